namespace Longshot.Content;

/// <summary>Shared building steps of the part templates: one merged mesh a piece, and a trigger for the breakable ones.</summary>
internal static class PartKit
{
    private static Material? s_paint;

    /// <summary>One vertex-coloured material for every part: colours live in the meshes.</summary>
    public static Material Paint => s_paint ??= Palette.VertexLit("Parts");

    /// <summary>A template piece drawn by <paramref name="shapes"/>, with a trigger box and the damage rule of <paramref name="kind"/>.</summary>
    public static GameObject Piece(string name, ShapeSet shapes, Vector3 triggerCentre, Vector3 triggerSize, BreakablePartKind kind, GameObject? parent = null)
    {
        var go = parent is null ? GameObject.CreateTemplate(name) : new GameObject(name, parent.transform);
        Draw(go, shapes, name);
        var trigger = go.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = triggerCentre;
        trigger.size = triggerSize;
        go.AddComponent<BreakablePart>().Kind = kind;
        return go;
    }

    public static void Draw(GameObject go, ShapeSet shapes, string name)
    {
        go.AddComponent<MeshFilter>().sharedMesh = shapes.Build(name);
        go.AddComponent<MeshRenderer>().sharedMaterial = Paint;
    }

    /// <summary>
    /// Radial bars on both faces of a wheel piece (wheel pieces are copied to left and right wheels alike,
    /// so every look is mirrored across the wheel).
    /// </summary>
    public static ShapeSet Spokes(this ShapeSet set, int count, float faceX, float inner, float outer, float thickness, Color color, float twist = 0f)
    {
        var length = outer - inner;
        for (var i = 0; i < count; i++)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, i * MathF.Tau / count);
            var lean = Quaternion.CreateFromAxisAngle(Vector3.UnitY, twist * MathF.PI / 180f);
            var centre = Vector3.Transform(new Vector3(0f, inner + length / 2f, 0f), turn);
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                set.Box(centre with { X = side * faceX }, new Vector3(0.03f, length, thickness), color, lean * turn);
        }
        return set;
    }

    /// <summary>Studs in a ring on both faces of a wheel piece.</summary>
    public static ShapeSet Studs(this ShapeSet set, int count, float faceX, float ring, float size, Color color)
    {
        for (var i = 0; i < count; i++)
        {
            var a = i * MathF.Tau / count;
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                set.Sphere(new Vector3(side * faceX, MathF.Cos(a) * ring, MathF.Sin(a) * ring), new Vector3(size), color);
        }
        return set;
    }
}
