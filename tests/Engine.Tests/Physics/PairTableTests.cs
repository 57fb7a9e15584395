namespace Longshot.Engine.Tests.PhysicsLayer;

/// <summary>Jitter2's table of candidate pairs, walked whole every step, is kept as small as the pairs in it allow.</summary>
public class PairTableTests
{
    private static PhysicsWorld World(Runtime rt) => rt.FindSystem<PhysicsWorld>()!;

    /// <summary>
    /// A pile of <paramref name="boxes"/> boxes settles on the ground: the table has room for four times its pairs
    /// (and at least its fewest slots), every box stays up, and once the pile is gone the table is trimmed again.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(400)]
    public void The_pair_table_holds_four_slots_a_pair_through_a_pile_and_after_it(int boxes)
    {
        using var rt = new Runtime();
        PhysicsFixture.Ground();
        var pile = new List<GameObject>();
        for (var i = 0; i < boxes; i++)
            pile.Add(PhysicsFixture.Box("Box" + i, new Vector3(i % 20 * 1.01f - 10f, 0.5f + i / 200 * 1.01f, i / 20 % 10 * 1.01f), mass: 2f));
        rt.Steps(30);

        var (slots, pairs) = World(rt).PairTable;
        Assert.True(pairs >= boxes, $"{pairs} candidate pairs for {boxes} boxes on the ground");
        Assert.InRange(slots, Math.Max(PhysicsWorld.FewestPairSlots, pairs * 4), Math.Max(PhysicsWorld.FewestPairSlots, pairs * 8));
        Assert.All(pile, box => Assert.True(box.transform.position.Y > 0.4f, $"{box.name} sank to {box.transform.position.Y}"));

        foreach (var box in pile)
            EngineObject.Destroy(box);
        rt.Steps(200);

        Assert.Equal(PhysicsWorld.FewestPairSlots, World(rt).PairTable.Slots);
    }
}
