namespace Longshot.Engine;

/// <summary>
/// The behaviours that receive one per-frame callback, in registration order. Removal leaves a hole that is
/// closed before the next pass, so callbacks may enable and disable behaviours while the list runs.
/// </summary>
internal sealed class BehaviourList(BehaviourList.SlotAccessor slot)
{
    public delegate ref int SlotAccessor(Behaviour b);

    private Behaviour?[] _items = new Behaviour?[64];
    private int _count;
    private int _holes;

    public int Count => _count - _holes;

    public void Add(Behaviour b)
    {
        ref var s = ref slot(b);
        if (s >= 0)
            return;
        if (_count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        s = _count;
        _items[_count++] = b;
    }

    public void Remove(Behaviour b)
    {
        ref var s = ref slot(b);
        if (s < 0)
            return;
        _items[s] = null;
        s = -1;
        _holes++;
    }

    /// <summary>Closes the holes left by removals; call only between passes.</summary>
    public void Compact()
    {
        if (_holes == 0)
            return;
        var w = 0;
        for (var r = 0; r < _count; r++)
        {
            var b = _items[r];
            if (b is null)
                continue;
            slot(b) = w;
            _items[w++] = b;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }

    /// <summary>The number of slots to walk in a pass; items added during the pass lie beyond it.</summary>
    public int PassLength => _count;

    public Behaviour? this[int index] => _items[index];
}
