/*
 * Requests without a delay join a queue at once, while delayed ones wait with their due game time.
 * Process moves what is due into the queue and empties it; Runtime.Frame calls it before and after
 * scene loads. DestroyNow bypasses the queue, as scene changes and disposal do. Destroying a
 * GameObject deactivates and unlinks it, then tears down its subtree, with Lifecycle running the
 * behaviours' callbacks.
 */
namespace Longshot.Engine;

/// <summary>Carries out destruction requests at the end of the frame, or once their delay in game time has passed.</summary>
internal sealed class Destroyer(Runtime runtime)
{
    private readonly List<EngineObject> _now = [];
    private readonly List<(EngineObject Obj, double Due)> _later = [];

    public void Request(EngineObject obj, float delay)
    {
        if (delay <= 0f)
        {
            if (!obj.destroyRequested)
            {
                obj.destroyRequested = true;
                _now.Add(obj);
            }
        }
        else
        {
            // destroyRequested stays clear during the delay, so an immediate request can still
            // overtake this one; Process then finds the object dead and drops the entry.
            _later.Add((obj, runtime.Clock.time + delay));
        }
    }

    /// <summary>Destroys what is due; destructions requested by OnDisable/OnDestroy run in the same pass.</summary>
    public void Process()
    {
        if (_later.Count > 0)
        {
            var now = runtime.Clock.time + 1e-9;
            // Walking backwards keeps RemoveAt from shifting entries not yet checked.
            for (var i = _later.Count - 1; i >= 0; i--)
            {
                if (_later[i].Due <= now)
                {
                    var obj = _later[i].Obj;
                    _later.RemoveAt(i);
                    if (obj.IsAlive && !obj.destroyRequested)
                    {
                        obj.destroyRequested = true;
                        _now.Add(obj);
                    }
                }
            }
        }
        // Count is read afresh each turn because callbacks may append to _now; a foreach would
        // throw.
        for (var i = 0; i < _now.Count; i++)
            DestroyNow(_now[i]);
        _now.Clear();
    }

    public void DestroyNow(EngineObject obj)
    {
        if (!obj.IsAlive)
            return;
        switch (obj)
        {
            case GameObject go:
                DestroyGameObject(go);
                break;
            case Transform t:
                DestroyGameObject(t.gameObject);
                break;
            case Component c:
                DestroyComponent(c);
                break;
        }
    }

    private void DestroyGameObject(GameObject go)
    {
        // Deactivate first, so every enabled behaviour below gets OnDisable, then OnDestroy for those that woke.
        go.UpdateActiveInHierarchy(false);
        var parent = go.transform.parent;
        if (parent is not null)
            parent.RemoveChildOnDestroy(go.transform);
        else
            go.scene?.RemoveRoot(go);
        Tear(go);
    }

    /// <summary>
    /// Only the top object is unlinked from its parent. Components stay alive until the behaviours
    /// here and the whole subtree below have had OnDestroy, so those callbacks can still use them.
    /// </summary>
    private void Tear(GameObject go)
    {
        var list = go.components;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i] is Behaviour b)
                runtime.Lifecycle.DestroyBehaviour(b);
        }
        var children = go.transform.Children;
        for (var i = 0; i < children.Count; i++)
            Tear(children[i].gameObject);
        foreach (var c in list)
        {
            c.IsAlive = false;
            c.OnDetached();
        }
        runtime.Tags.Remove(go);
        go.IsAlive = false;
    }

    private void DestroyComponent(Component c)
    {
        if (c is Behaviour b)
            runtime.Lifecycle.DestroyBehaviour(b);
        c.IsAlive = false;
        c.gameObject.RemoveComponent(c);
        c.OnDetached();
    }
}
