namespace Longshot.Game;

/// <summary>A barrier: a trigger until the car strikes it, then a loose solid body (with its whole group when asked).</summary>
public class BerrierTirgger : Behaviour
{
    public int OBJmass = 20;
    public bool isClolider;
    public bool IsAllColloder;
    public List<BerrierTirgger>? AllBT;

    /// <summary>The car struck this barrier (<paramref name="Feul"/>, the car's mass, does not change the result).</summary>
    public void StrikeCarDispose(float Feul)
    {
        if (isClolider)
            return;
        Solidify.FirstCollider(gameObject);
        if (GetComponent<Rigidbody>() is not null)
            return;
        var body = gameObject.AddComponent<Rigidbody>();
        body.mass = OBJmass;
        isClolider = true;
        if (IsAllColloder)
            AddOutTo();
        MainCameraMove.Initaion?.OutBarrierAddGold(AddGoldType.barrierCollider, OBJmass / 20);
    }

    private void AddOutTo()
    {
        AllBT ??= [];
        var parent = transform.parent;
        if (parent is not null)
        {
            for (var i = 0; i < parent.childCount; i++)
            {
                if (parent.GetChild(i).GetComponent<BerrierTirgger>() is { } b)
                    AllBT.Add(b);
            }
        }
        foreach (var b in AllBT)
            b.AllOutTo();
        AllBT.Clear();
    }

    /// <summary>Knocked over as part of its group.</summary>
    public void AllOutTo()
    {
        if (isClolider)
            return;
        Solidify.FirstCollider(gameObject);
        var body = GetComponent<Rigidbody>() ?? gameObject.AddComponent<Rigidbody>();
        body.mass = OBJmass;
        MainCameraMove.Initaion?.OutBarrierAddGold(AddGoldType.barrierCollider, OBJmass / 20);
        transform.SetParent(null, true);
    }
}
