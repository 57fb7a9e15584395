namespace Longshot.Bench.Look;

/// <summary>
/// A small outdoor scene that shows off the renderer without the game: a checkered ground, a car-sized body on
/// four wheels resting on it, a crate in the air, a wall of barriers, a pillar, a thin sign on posts, tumbled
/// debris, a sun, fog and sky, and dust, sparks and smoke. The shadow benchmark and the look command share it.
/// </summary>
internal static class LookScene
{
    /// <summary>Where the camera looks: the car's middle.</summary>
    public static readonly Vector3 Focus = new(0f, 0.8f, 0f);

    public static Camera Build(float sunPitch = 45f, float sunYaw = 30f, bool particles = true)
    {
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = Rotations.Euler(sunPitch, sunYaw, 0f);
        sun.color = new Color(1f, 0.97f, 0.9f);
        sun.intensity = 1.05f;
        var sky = new Color(0.56f, 0.79f, 0.95f);
        RenderSettings.ambientLight = Color.Lerp(sky, Color.white, 0.35f) * 0.55f;
        RenderSettings.fog = true;
        RenderSettings.fogColor = new Color(0.75f, 0.89f, 0.97f);
        RenderSettings.fogDensity = 0.0022f;

        var cam = new GameObject("Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.fieldOfView = 55f;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 1400f;
        cam.clearColor = sky;
        cam.transform.position = new Vector3(-6f, 5.5f, -13f);
        cam.transform.LookAt(Focus + new Vector3(0f, 0f, 4f));

        // Ground in 20 m bands of two greens, like a course, with a runway down the middle.
        var bands = new List<CombineInstance>();
        for (var z = -200; z < 600; z += 20)
        {
            var green = (z / 20 & 1) == 0 ? new Color(0.43f, 0.75f, 0.27f) : new Color(0.37f, 0.66f, 0.23f);
            bands.Add(new CombineInstance(MeshBuilder.Box(new Vector3(420f, 0.1f, 20f)), Matrix4x4.CreateTranslation(0f, -0.05f, z + 10f), green));
        }
        bands.Add(new CombineInstance(MeshBuilder.Box(new Vector3(14f, 0.02f, 600f)), Matrix4x4.CreateTranslation(0f, 0.01f, 300f), new Color(0.25f, 0.26f, 0.29f)));
        Solid("Ground", MeshBuilder.Combine([.. bands], "Ground"), Vector3.Zero, Quaternion.Identity, Color.white);
        // Nothing lies under the ground for it to shadow: like the game's ground, it only receives.
        GameObject.Find("Ground")!.GetComponent<MeshRenderer>()!.castShadows = false;

        // A car: body, cabin and wheels, sitting on the ground.
        var car = new GameObject("Car");
        Solid("Body", MeshBuilder.Box(new Vector3(1.8f, 0.6f, 4.2f)), new Vector3(0f, 0.65f, 0f), Quaternion.Identity, new Color(0.9f, 0.2f, 0.15f), car.transform);
        Solid("Cabin", MeshBuilder.Box(new Vector3(1.5f, 0.55f, 2f)), new Vector3(0f, 1.22f, -0.3f), Quaternion.Identity, new Color(0.2f, 0.25f, 0.35f), car.transform);
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-0.85f, 1.4f), (0.85f, 1.4f), (-0.85f, -1.4f), (0.85f, -1.4f)])
            Solid("Wheel", MeshBuilder.Cylinder(0.38f, 0.3f), new Vector3(x, 0.38f, z), Rotations.Euler(0f, 0f, 90f), new Color(0.1f, 0.1f, 0.1f), car.transform);

        // A crate two metres up: its shadow must lie apart from it, along the sun.
        Solid("Crate", MeshBuilder.Box(Vector3.One), new Vector3(4f, 2.5f, 3f), Rotations.Euler(0f, 20f, 0f), new Color(0.72f, 0.5f, 0.25f));
        // Barriers across the runway ahead.
        for (var i = 0; i < 6; i++)
            Solid("Barrier", MeshBuilder.Box(new Vector3(1.8f, 1.1f, 0.5f)), new Vector3(-5f + i * 2f, 0.55f, 12f), Quaternion.Identity, i % 2 == 0 ? new Color(0.95f, 0.8f, 0.2f) : new Color(0.9f, 0.9f, 0.9f));
        // A tall pillar, whose shadow reaches far across the ground.
        Solid("Pillar", MeshBuilder.Cylinder(0.5f, 9f), new Vector3(-7f, 4.5f, 8f), Quaternion.Identity, new Color(0.8f, 0.8f, 0.85f));
        // A thin sign, both sides drawn, on two posts.
        var sign = new Material(new Color(0.2f, 0.45f, 0.9f)) { doubleSided = true };
        Solid("Sign", MeshBuilder.PlaneStrip(4f, 1.5f), new Vector3(5f, 3.2f, 9f), Rotations.Euler(-90f, 0f, 0f), sign);
        Solid("Post", MeshBuilder.Box(new Vector3(0.15f, 3.2f, 0.15f)), new Vector3(5f, 1.6f, 9f), Quaternion.Identity, new Color(0.4f, 0.4f, 0.4f));
        Solid("Post", MeshBuilder.Box(new Vector3(0.15f, 3.2f, 0.15f)), new Vector3(9f, 1.6f, 9f), Quaternion.Identity, new Color(0.4f, 0.4f, 0.4f));
        // Debris lying about and tumbling.
        var rng = new RandomGenerator(5);
        for (var i = 0; i < 14; i++)
        {
            var size = 0.2f + rng.NextFloat() * 0.4f;
            var at = new Vector3(-4f + rng.NextFloat() * 8f, size / 2f + (i % 4 == 0 ? 1f + rng.NextFloat() : 0f), 5f + rng.NextFloat() * 5f);
            Solid("Debris", MeshBuilder.Box(new Vector3(size, size * 0.6f, size * 1.3f)), at, Rotations.Euler(0f, rng.NextFloat() * 360f, i % 4 == 0 ? 40f : 0f), new Color(0.55f, 0.55f, 0.6f));
        }
        // Rows of crates further down the course, so the shadow box's edge and fade show.
        for (var i = 0; i < 40; i++)
            Solid("Far", MeshBuilder.Box(new Vector3(2f, 2f, 2f)), new Vector3((i % 8 - 3.5f) * 6f, 1f, 30f + i / 8 * 18f), Quaternion.Identity, new Color(0.7f, 0.45f, 0.3f));

        if (particles)
        {
            Emitter("Dust", new Vector3(-1.2f, 0.2f, -2.3f), Rotations.Euler(-60f, 180f, 0f), e =>
            {
                e.emissionRate = 40f;
                e.startLifetime = 1.6f;
                e.startSpeed = 1.5f;
                e.spread = 40f;
                e.gravityModifier = -0.05f;
                e.startSize = 0.5f;
                e.endSize = 1.6f;
                e.startColor = new Color(0.78f, 0.7f, 0.55f, 0.55f);
                e.endColor = new Color(0.8f, 0.74f, 0.6f, 0f);
                e.glow = 0f;
            });
            Emitter("Sparks", new Vector3(1f, 0.6f, 2.2f), Rotations.Euler(-50f, 30f, 0f), e =>
            {
                e.emissionRate = 120f;
                e.startLifetime = 0.5f;
                e.startSpeed = 6f;
                e.spread = 35f;
                e.startSize = 0.12f;
                e.endSize = 0.04f;
                e.startColor = new Color(1f, 0.85f, 0.4f);
                e.endColor = new Color(1f, 0.4f, 0.1f, 0f);
                e.additive = true;
            });
            Emitter("Smoke", new Vector3(0.6f, 0.5f, -2.2f), Rotations.Euler(-90f, 0f, 0f), e =>
            {
                e.emissionRate = 14f;
                e.startLifetime = 2.5f;
                e.startSpeed = 1.2f;
                e.spread = 15f;
                e.gravityModifier = -0.08f;
                e.startSize = 0.6f;
                e.endSize = 2.4f;
                e.startColor = new Color(0.35f, 0.35f, 0.38f, 0.6f);
                e.endColor = new Color(0.5f, 0.5f, 0.52f, 0f);
                e.glow = 0f;
            });
        }
        return cam;
    }

    private static void Solid(string name, Mesh mesh, Vector3 position, Quaternion rotation, Color color, Transform? parent = null)
        => Solid(name, mesh, position, rotation, new Material(color), parent);

    private static void Solid(string name, Mesh mesh, Vector3 position, Quaternion rotation, Material material, Transform? parent = null)
    {
        var go = parent is null ? new GameObject(name) : new GameObject(name, parent);
        go.transform.SetPositionAndRotation(position, rotation);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
    }

    private static void Emitter(string name, Vector3 position, Quaternion rotation, Action<ParticleEmitter> setup)
    {
        var go = new GameObject(name);
        go.transform.SetPositionAndRotation(position, rotation);
        var e = go.AddComponent<ParticleEmitter>();
        e.seed = name.Length;
        setup(e);
    }
}
