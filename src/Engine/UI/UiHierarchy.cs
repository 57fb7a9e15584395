namespace Longshot.Engine;

/// <summary>Hierarchy order of transforms: the order a depth-first walk of the scene meets them.</summary>
internal static class UiHierarchy
{
    /// <summary>Negative when <paramref name="a"/> comes before <paramref name="b"/> in a depth-first walk.</summary>
    public static int Compare(Transform a, Transform b)
    {
        if (a == b)
            return 0;
        int da = Depth(a), db = Depth(b);
        var x = a;
        var y = b;
        while (da > db)
        {
            x = x.parent!;
            da--;
        }
        while (db > da)
        {
            y = y.parent!;
            db--;
        }
        if (x == y)
            return Depth(a).CompareTo(Depth(b));
        while (x.parent != y.parent)
        {
            x = x.parent!;
            y = y.parent!;
        }
        return x.GetSiblingIndex().CompareTo(y.GetSiblingIndex());
    }

    private static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t.parent; p is not null; p = p.parent)
            d++;
        return d;
    }
}
