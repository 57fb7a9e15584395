/*
 * Records lifecycle callbacks for tests to compare: each override passes its own name to Note,
 * which appends it, so list order is call order.
 */
namespace Longshot.Engine.Tests.Core;

/// <summary>Writes every callback it receives into a shared journal, as "name.Callback".</summary>
public class Probe : Behaviour
{
    /// <summary>
    /// Replaceable, so that a test can give two probes the same list.
    /// </summary>
    public List<string> journal = [];

    private void Note(string what) => journal.Add($"{name}.{what}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}
