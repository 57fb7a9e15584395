namespace Longshot.Game;

/// <summary>A barrier: a trigger until the car strikes it, then a loose solid body (with its whole group when asked).</summary>
public class Barrier : Behaviour
{
    public int Mass = 20;
    public bool IsSolid;
    public bool TakesGroupDown;
    public List<Barrier>? Group;

    /// <summary>The car struck this barrier (<paramref name="carMass"/>, the car's mass, does not change the result).</summary>
    public void Strike(float carMass)
    {
        if (IsSolid)
            return;
        Solidify.FirstCollider(gameObject);
        if (Solidify.IsLoose(gameObject))
            return;
        Solidify.Loosen(gameObject, Mass);
        IsSolid = true;
        if (TakesGroupDown)
            KnockOverGroup();
        GameServices.Camera?.AwardGold(GoldSource.Barrier, Mass / 20);
    }

    private void KnockOverGroup()
    {
        Group ??= [];
        var parent = transform.parent;
        if (parent is not null)
        {
            for (var i = 0; i < parent.childCount; i++)
            {
                if (parent.GetChild(i).GetComponent<Barrier>() is { } b)
                    Group.Add(b);
            }
        }
        foreach (var b in Group)
            b.KnockOver();
        Group.Clear();
    }

    /// <summary>Knocked over as part of its group.</summary>
    public void KnockOver()
    {
        if (IsSolid)
            return;
        Solidify.FirstCollider(gameObject);
        Solidify.Loosen(gameObject, Mass);
        GameServices.Camera?.AwardGold(GoldSource.Barrier, Mass / 20);
        transform.SetParent(null, true);
    }
}
