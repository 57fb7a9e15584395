/*
 * Fades the materials of its own object by elapsed time, and switches itself off when there is no
 * material to fade.
 */
namespace Longshot.Game;

/// <summary>One ghost: its alpha is its remaining life in seconds; at the end it is destroyed.</summary>
public class FadInOut : Behaviour
{
    public float lifeCycle = 2f;
    public float startTime;
    public Material[]? mat;

    protected override void Awake()
    {
        startTime = Time.time;
        var r = GetComponent<MeshRenderer>();
        if (r is not null && r.sharedMaterial is not null)
            mat = r.materials;
        else
            enabled = false;
    }

    protected override void Update()
    {
        if (mat is null)
            return;
        var e = Time.time - startTime;
        if (e > lifeCycle)
        {
            Destroy(gameObject);
            return;
        }
        foreach (var m in mat)
        {
            var c = m.GetColor("_Color");
            // Alpha equals the seconds left, not a share of the life: a ghost given 0.5 seconds
            // starts at 0.5 and reaches 0.2 after 0.3 seconds.
            m.SetColor("_Color", new Color(c.r, c.g, c.b, lifeCycle - e));
        }
    }
}
