/*
 * Assembles the demo scene in code. Build sets the ambient light and fog, then creates the camera
 * rig, sun, scenery, sparks, box spawner and user interface. Solid makes the visible objects, and
 * only the ground and the ramp are also passed to DemoPhysics. The ramp's size and centre are
 * shared with DemoPhysics.SurfaceAt, which computes where boxes come to rest.
 */
namespace Longshot.Content.Demo;

/// <summary>
/// A small lit scene that shows the engine working: a ramp on a meadow under a clear sky, boxes that drop
/// onto it, a spark fountain at the lip, a camera that drifts around, and a user-interface panel.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>The ramp: a wedge 6 m wide, 12 m long, rising to 3 m along +Z, its foot at z = 0.</summary>
    public static readonly Vector3 RampSize = new(6f, 3f, 12f);

    /// <summary>
    /// Y and Z must stay half of RampSize, so that the base lies on the ground and the foot at z =
    /// 0; SurfaceAt counts the slope's height from 0.
    /// </summary>
    public static readonly Vector3 RampCentre = new(0f, 1.5f, 6f);

    public static void Build(Scene scene)
    {
        RenderSettings.ambientLight = new Color(0.40f, 0.45f, 0.55f);
        RenderSettings.fog = true;
        RenderSettings.fogColor = new Color(0.66f, 0.79f, 0.93f);
        RenderSettings.fogDensity = 0.0075f;

        var cameraRig = new GameObject("CameraRig");
        cameraRig.AddComponent<DemoOrbit>();
        // DemoOrbit moves the rig only in physics steps; this smooths the motion for the frames in
        // between.
        cameraRig.AddComponent<PoseInterpolator>();
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.SetParent(cameraRig.transform, false);
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.nearClipPlane = 0.2f;
        camera.farClipPlane = 600f;
        camera.clearColor = new Color(0.55f, 0.73f, 0.92f);

        var sun = new GameObject("Sun");
        sun.transform.rotation = Rotations.Euler(new Vector3(48f, -35f, 0f));
        var light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.95f, 0.86f);
        light.intensity = 0.88f;

        Ground();
        Ramp();
        Trees();
        Sparks();
        var spawner = new GameObject("BoxSpawner").AddComponent<DemoSpawner>();
        spawner.transform.position = new Vector3(0f, 14f, 6f);
        DemoUi.Build(scene);
    }

    private static GameObject Solid(string name, Mesh mesh, Color color, Vector3 position, Quaternion? rotation = null)
    {
        var go = new GameObject(name);
        go.transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(color, name);
        return go;
    }

    private static void Ground()
    {
        // The box is 1 m thick and centred at -0.5, which puts its top at y = 0, the ground height
        // SurfaceAt returns.
        var ground = Solid("Ground", MeshBuilder.Box(new Vector3(400f, 1f, 400f)), new Color(0.40f, 0.62f, 0.33f), new Vector3(0f, -0.5f, 60f));
        DemoPhysics.AddStatic(ground, new Vector3(400f, 1f, 400f));
        Solid("Road", MeshBuilder.PlaneStrip(7f, 180f, 1), new Color(0.30f, 0.31f, 0.34f), new Vector3(0f, 0.01f, 12f));
        var stripe = MeshBuilder.PlaneStrip(0.25f, 180f, 1);
        Solid("RoadLineLeft", stripe, new Color(0.95f, 0.95f, 0.9f), new Vector3(-3.1f, 0.02f, 12f));
        Solid("RoadLineRight", stripe, new Color(0.95f, 0.95f, 0.9f), new Vector3(3.1f, 0.02f, 12f));
    }

    private static void Ramp()
    {
        var ramp = Solid("Ramp", MeshBuilder.Wedge(RampSize), new Color(0.95f, 0.56f, 0.18f), RampCentre);
        DemoPhysics.AddStaticWedge(ramp, RampSize);
        var rail = MeshBuilder.Box(new Vector3(0.3f, 0.5f, 12.4f));
        // atan2(3, 12) is about 14 degrees, negated below because a negative X rotation lifts the
        // +Z end. The slope is 12.37 m long, hence the 12.4 m rails.
        var pitch = MathF.Atan2(RampSize.Y, RampSize.Z) * 180f / MathF.PI;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            Solid("RampRail", rail, new Color(0.92f, 0.92f, 0.95f), RampCentre + new Vector3(side * 3.15f, 0.25f, 0f), Rotations.Euler(new Vector3(-pitch, 0f, 0f)));
    }

    private static void Trees()
    {
        var trunk = MeshBuilder.Cylinder(0.25f, 2f, 12);
        var crown = MeshBuilder.Sphere(1.3f, 16, 10);
        // The fixed seed repeats the same wood on each run. Adding or reordering draws in the loop
        // changes the trees that follow.
        var rng = new RandomGenerator(7);
        for (var i = 0; i < 26; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var x = side * (9f + rng.NextFloat() * 30f);
            var z = -20f + rng.NextFloat() * 160f;
            var s = 0.8f + rng.NextFloat() * 0.7f;
            // The trunk is 2 m high about its centre, so at scale s a height of s stands it on the
            // ground.
            var tree = Solid("Tree", trunk, new Color(0.45f, 0.30f, 0.18f), new Vector3(x, s, z));
            tree.transform.localScale = new Vector3(s, s, s);
            var top = Solid("Crown", crown, new Color(0.20f + rng.NextFloat() * 0.1f, 0.50f + rng.NextFloat() * 0.15f, 0.22f), Vector3.Zero);
            top.transform.SetParent(tree.transform, false);
            top.transform.localPosition = new Vector3(0f, 1.9f, 0f);
        }
    }

    private static void Sparks()
    {
        var go = new GameObject("Sparks");
        // This is (0, 3.1, 12.2), just above and beyond the lip, aimed 70 degrees upwards.
        go.transform.SetPositionAndRotation(RampCentre + new Vector3(0f, 1.6f, 6.2f), Rotations.Euler(new Vector3(-70f, 0f, 0f)));
        var e = go.AddComponent<ParticleEmitter>();
        e.shape = ParticleShape.Cube;
        e.emissionRate = 60f;
        // 60 sparks a second living 1.4 s make about 84 at once, well under this cap.
        e.maxParticles = 240;
        e.startSpeed = 7f;
        e.spread = 18f;
        e.startLifetime = 1.4f;
        e.startSize = 0.18f;
        e.endSize = 0.04f;
        e.startColor = new Color(1f, 0.62f, 0.18f);
        e.endColor = new Color(1f, 0.25f, 0.05f, 0f);
        e.glow = 1f;
        e.additive = true;
        e.seed = 11;
    }
}
