using System.Globalization;

namespace Longshot.Game;

/// <summary>
/// A developer's look over the course (the program's --look-at): the camera leaves the car and stands off to the
/// left of the runway, above and before <see cref="Where"/> ("setpiece", "finish", or metres past the lip), looking
/// across it and on down the course. The game goes on as ever underneath: a self-played run flies through the picture.
/// </summary>
public class DeveloperView : Behaviour
{
    public string Where = "setpiece";

    /// <summary>Where the camera stands from the spot looked at (left, up, back), metres, and how far past it, and how high, it looks.</summary>
    public Vector3 Offset = new(-30f, 16f, -40f);
    public float LookPast = 14f;
    public float LookHeight = 2f;

    protected override void Awake() => DontDestroyOnLoad(gameObject);

    protected override void Update()
    {
        // The rig follows and measures the run as ever, but leaves the camera to this view.
        if (GameServices.Camera is { } rig)
            rig.CameraHeld = true;
    }

    protected override void LateUpdate()
    {
        var cam = Camera.main;
        if (cam is null || Spot() is not { } z)
            return;
        cam.transform.position = new Vector3(0f, 0f, z) + Offset;
        cam.transform.LookAt(new Vector3(0f, LookHeight, z + LookPast));
    }

    /// <summary>How far past the lip the spot lies on the map in play, or null while it has no course.</summary>
    private float? Spot() => Where switch
    {
        "setpiece" => GameObject.Find("SetPiece")?.transform.position.Z,
        "finish" => ProgressStore.Load().CurrentMapLength,
        _ => float.TryParse(Where, NumberStyles.Float, CultureInfo.InvariantCulture, out var z) ? z : null,
    };
}
