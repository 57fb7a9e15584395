namespace Longshot.Engine;

/// <summary>The meshes that the renderers of a hierarchy draw, active or not: what a scene unload may let the renderer free.</summary>
internal static class DrawnMeshes
{
    /// <summary>Adds the meshes drawn below <paramref name="roots"/> (inactive objects included) to <paramref name="meshes"/>.</summary>
    public static void Add(List<GameObject> roots, HashSet<Mesh> meshes)
    {
        foreach (var root in roots)
            Walk(root.transform, meshes, true);
    }

    /// <summary>Takes the meshes drawn below <paramref name="roots"/> out of <paramref name="meshes"/>.</summary>
    public static void Remove(List<GameObject> roots, HashSet<Mesh> meshes)
    {
        foreach (var root in roots)
        {
            if (meshes.Count == 0)
                return;
            Walk(root.transform, meshes, false);
        }
    }

    private static void Walk(Transform t, HashSet<Mesh> meshes, bool add)
    {
        foreach (var c in t.gameObject.components)
        {
            switch (c)
            {
                case MeshFilter { sharedMesh: { } mesh }:
                    Note(mesh, meshes, add);
                    break;
                case MeshRenderer { farMesh: { } far }:
                    Note(far, meshes, add);
                    break;
                case SkinnedMeshRenderer s:
                    if (s.sharedMesh is { } shared)
                        Note(shared, meshes, add);
                    if (s.DrawnMesh is { } drawn)
                        Note(drawn, meshes, add);
                    break;
            }
        }
        foreach (var child in t.Children)
            Walk(child, meshes, add);
    }

    private static void Note(Mesh mesh, HashSet<Mesh> meshes, bool add)
    {
        if (add)
            meshes.Add(mesh);
        else
            meshes.Remove(mesh);
    }
}
