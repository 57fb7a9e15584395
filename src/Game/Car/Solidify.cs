namespace Longshot.Game;

/// <summary>Shared by car pieces and barriers that turn from trigger volumes into loose solid bodies.</summary>
internal static class Solidify
{
    /// <summary>Makes the first of box, sphere and mesh collider on <paramref name="go"/> solid.</summary>
    public static void FirstCollider(GameObject go)
    {
        Collider? c = go.GetComponent<BoxCollider>();
        c ??= go.GetComponent<SphereCollider>();
        c ??= go.GetComponent<MeshCollider>();
        if (c is not null)
            c.isTrigger = false;
    }
}
