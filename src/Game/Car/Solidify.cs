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

    /// <summary>
    /// At the press: every barrier and bomb of the course and every part of <paramref name="car"/> that can come off gets
    /// its rigidbody now, switched off, with its collision shapes and a physics body made ready, so that whatever a
    /// crash knocks loose joins the world without allocating (<see cref="Loosen"/> switches it on).
    /// </summary>
    public static void MakeReady(GameObject? car)
    {
        var bodies = new List<Rigidbody>();
        var barriers = new List<Barrier>();
        var bombs = new List<Bomb>();
        foreach (var root in SceneManager.GetActiveScene().GetRootGameObjects())
        {
            root.GetComponentsInChildren(true, barriers);
            foreach (var barrier in barriers)
            {
                if (!barrier.IsSolid)
                    bodies.Add(Waiting(barrier.gameObject));
                // The group a barrier knocks over is gathered into a list of room enough.
                if (barrier.TakesGroupDown && barrier.transform.parent is { } group)
                    (barrier.Group ??= new List<Barrier>(group.childCount)).EnsureCapacity(group.childCount);
            }
            root.GetComponentsInChildren(true, bombs);
            foreach (var bomb in bombs)
            {
                if (!bomb.HasGoneOff)
                    bodies.Add(Waiting(bomb.gameObject));
            }
        }
        if (car is not null)
        {
            var parts = new List<BreakablePart>();
            car.GetComponentsInChildren(true, parts);
            foreach (var part in parts)
            {
                if (!part.IsOff && part.Kind != BreakablePartKind.UnbreakableFixedHub && part.Kind != BreakablePartKind.ThreeStage)
                    bodies.Add(Waiting(part.gameObject));
            }
        }
        var waiting = 0;
        foreach (var body in bodies)
        {
            if (body.enabled)
                continue;
            waiting++;
            Physics.PrepareShapes(body);
        }
        Physics.ReserveBodies(waiting);
    }

    /// <summary>The rigidbody of <paramref name="go"/>, made now and switched off when it has none.</summary>
    private static Rigidbody Waiting(GameObject go)
    {
        if (go.GetComponent<Rigidbody>() is { } body)
            return body;
        body = go.AddComponent<Rigidbody>();
        body.enabled = false;
        return body;
    }

    /// <summary>The rigidbody of <paramref name="go"/> switched on (the one made ready at the press, or a new one), weighing <paramref name="mass"/>.</summary>
    public static Rigidbody Loosen(GameObject go, float mass)
    {
        var body = go.GetComponent<Rigidbody>() ?? go.AddComponent<Rigidbody>();
        body.mass = mass;
        body.enabled = true;
        return body;
    }

    /// <summary>Whether <paramref name="go"/> moves on a rigidbody of its own (one made ready and still off does not count).</summary>
    public static bool IsLoose(GameObject go) => go.GetComponent<Rigidbody>() is { enabled: true };
}
