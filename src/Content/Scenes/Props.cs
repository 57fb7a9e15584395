/*
 * Holds the helpers that put a mesh and material on an object, used by the garage and showroom as
 * well, and the builders of particle effects. Mesh is the base: DrawnOnly flags the mesh and then
 * calls it, and FarLook works on an object that already went through it. The effect builders pair
 * ParticleEmitters with an EffectBurst on the root object.
 */
namespace Longshot.Content;

/// <summary>Templates of the course's effects and markers: the end flag, fireworks, the water splash, the blast.</summary>
public static class Props
{
    /// <summary>
    /// Made on first use and then shared by every mesh given no material of its own, so altering it
    /// changes all of them.
    /// </summary>
    private static Material? s_painted;

    internal static Material Painted => s_painted ??= Palette.VertexLit("Props");

    /// <summary>
    /// Adds new components on each call, so pass an object that has no mesh yet. It returns the
    /// same object, which lets calls be nested.
    /// </summary>
    internal static GameObject Mesh(GameObject go, Mesh mesh, Material? material = null)
    {
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material ?? Painted;
        return go;
    }

    /// <summary>
    /// A mesh of the course that is only ever drawn (scenery, fences, the ramp's looks): nothing reads it back, no
    /// collider shares its arrays and it goes with its map, so the window keeps only its GPU copy.
    /// </summary>
    internal static GameObject DrawnOnly(GameObject go, Mesh mesh, Material? material = null)
    {
        // The flag belongs to the mesh, not the object, so it applies wherever else that mesh is
        // used.
        mesh.releaseArraysAfterUpload = true;
        return Mesh(go, mesh, material);
    }

    /// <summary>Gives a drawn-only object <paramref name="far"/> as its look from <paramref name="distance"/> metres off (nothing when null).</summary>
    internal static GameObject FarLook(GameObject go, Mesh? far, float distance)
    {
        if (far is null)
            return go;
        far.releaseArraysAfterUpload = true;
        // Needs the MeshRenderer that Mesh adds, so call this afterwards; without one the next
        // line throws.
        var drawn = go.GetComponent<MeshRenderer>()!;
        drawn.farMesh = far;
        drawn.farDistance = distance;
        return go;
    }

    public static GameObject EndFlag()
    {
        var flag = GameObject.CreateTemplate("EndFlag");
        var shapes = new ShapeSet()
            .Cylinder(new Vector3(0f, 2f, 0f), 0.12f, 4f, Palette.Chrome)
            .Sphere(new Vector3(0f, 4.05f, 0f), new Vector3(0.22f), Palette.Gold);
        // Lays out a 4 by 3 chequered cloth beside the pole. Columns are centred at x 0.25 to 1.45
        // and rows step down from 3.55; cells touch because the steps equal the box size. An even
        // x + y is dark, so the top left cell is dark and its neighbours are white.
        for (var x = 0; x < 4; x++)
        {
            for (var y = 0; y < 3; y++)
            {
                var dark = (x + y) % 2 == 0;
                shapes.Box(new Vector3(0.25f + x * 0.4f, 3.55f - y * 0.35f, 0f), new Vector3(0.4f, 0.35f, 0.04f), dark ? Palette.Trim : Palette.White);
            }
        }
        Mesh(flag, shapes.Build("End flag"));
        var sparkle = new GameObject("Sparkle", flag.transform);
        sparkle.transform.localPosition = new Vector3(0f, 4f, 0f);
        sparkle.transform.localRotation = Rotations.Euler(-90f, 0f, 0f);
        var e = sparkle.AddComponent<ParticleEmitter>();
        e.startColor = UiKit.Accent;
        e.endColor = new Color(1f, 1f, 1f, 0f);
        e.startSpeed = 5f;
        e.spread = 60f;
        e.startLifetime = 1.2f;
        e.gravityModifier = 0.5f;
        e.startSize = 0.2f;
        e.additive = true;
        flag.AddComponent<EffectBurst>().Lifetime = 0f;
        return flag;
    }

    /// <summary>
    /// Four coloured bursts stand side by side at x -6, -2, 2 and 6, with heights alternating
    /// between 6 and 9. A spread of 180 throws the particles in all directions.
    /// </summary>
    public static GameObject Fireworks()
    {
        var root = GameObject.CreateTemplate("Fireworks");
        Color[] colours = [Palette.Hex(0xFF4F6D), Palette.Hex(0xFFD23F), Palette.Hex(0x3FC1FF), Palette.Hex(0x7CFF6B)];
        for (var i = 0; i < colours.Length; i++)
        {
            var burst = new GameObject("Burst" + i, root.transform);
            burst.transform.localPosition = new Vector3(-6f + i * 4f, 6f + (i % 2) * 3f, 6f);
            var e = burst.AddComponent<ParticleEmitter>();
            e.maxParticles = 160;
            e.startColor = colours[i];
            e.endColor = colours[i].WithAlpha(0f);
            e.startSpeed = 12f;
            e.speedVariation = 0.5f;
            e.spread = 180f;
            e.startLifetime = 1.6f;
            e.gravityModifier = 0.4f;
            e.drag = 1.2f;
            e.startSize = 0.35f;
            e.endSize = 0.1f;
            e.additive = true;
            e.glow = 2f;
        }
        var b = root.AddComponent<EffectBurst>();
        // Keep this at or below each emitter's cap of 160, or particles would be cut. The 3 s
        // lifetime outlasts the 1.6 s particles.
        b.Particles = 140;
        b.Lifetime = 3f;
        return root;
    }

    public static GameObject WaterSplash()
    {
        var root = GameObject.CreateTemplate("WaterSplash");
        var e = root.AddComponent<ParticleEmitter>();
        // The upward aim lives in the template root's own rotation, so placing a copy with a
        // different rotation changes where the water goes.
        root.transform.localRotation = Rotations.Euler(-90f, 0f, 0f);
        e.maxParticles = 200;
        e.startColor = new Color(0.85f, 0.95f, 1f, 0.9f);
        e.endColor = new Color(0.6f, 0.8f, 1f, 0f);
        e.startSpeed = 9f;
        e.spread = 35f;
        e.startLifetime = 1.1f;
        e.gravityModifier = 1.2f;
        e.startSize = 0.5f;
        e.endSize = 0.2f;
        var b = root.AddComponent<EffectBurst>();
        b.Particles = 160;
        b.Lifetime = 2f;
        return root;
    }

    /// <summary>The blast of a bomb group: a fireball burst, shown when the group goes off.</summary>
    public static void Blast(GameObject go)
    {
        var e = go.AddComponent<ParticleEmitter>();
        // Overwrites the rotation of the object passed in, which also turns any children it has.
        go.transform.localRotation = Rotations.Euler(-90f, 0f, 0f);
        e.maxParticles = 240;
        e.startColor = new Color(1f, 0.85f, 0.4f, 1f);
        e.endColor = new Color(0.3f, 0.3f, 0.3f, 0f);
        e.startSpeed = 14f;
        e.spread = 180f;
        e.startLifetime = 0.9f;
        e.gravityModifier = -0.2f;
        e.drag = 2f;
        e.startSize = 1.4f;
        e.endSize = 2.5f;
        e.additive = true;
        e.glow = 1.8f;
        var b = go.AddComponent<EffectBurst>();
        b.Particles = 200;
        b.Lifetime = 0f;
    }
}
