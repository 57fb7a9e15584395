namespace Longshot.Game;

/// <summary>A copy of an object that only looks like it: transforms, meshes and renderers, nothing that moves, collides or thinks.</summary>
public static class VisualCopy
{
    /// <summary>Copies <paramref name="original"/> under <paramref name="parent"/> and strips everything but its looks.</summary>
    public static GameObject Of(GameObject original, Transform? parent)
    {
        // Built under an inactive holder so that nothing of the copy wakes before it is stripped.
        var holder = new GameObject("VisualCopy");
        holder.SetActive(false);
        var copy = EngineObject.Instantiate(original, holder.transform, false);
        StripToLooks(copy);
        copy.transform.SetParent(parent, false);
        EngineObject.DestroyImmediate(holder);
        copy.SetActive(true);
        return copy;
    }

    /// <summary>Removes every component but transforms, mesh filters and renderers, below <paramref name="go"/> too.</summary>
    public static void StripToLooks(GameObject go)
    {
        var doomed = new List<Component>();
        foreach (var c in go.GetComponentsInChildren<Component>(true))
        {
            if (c is not (Transform or MeshFilter or Renderer or ParticleEmitter))
                doomed.Add(c);
        }
        // Joints and wheels go before the bodies they hang on.
        foreach (var c in doomed.OrderBy(c => c is Rigidbody ? 1 : 0))
            EngineObject.DestroyImmediate(c);
    }
}
