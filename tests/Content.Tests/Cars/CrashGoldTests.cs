using Longshot.Content.Tests.Flow;

namespace Longshot.Content.Tests.Cars;

/// <summary>Gold for barriers knocked over and for the staged cabin, with the real launch car in the real game.</summary>
public class CrashGoldTests
{
    private static long Recorded(GoldSource source) => GameServices.Events!.RunGold.GetValueOrDefault(source);

    /// <summary>The run's gold as it stands: the tally and the record of every source.</summary>
    private sealed record Books(long Tally, Dictionary<GoldSource, long> Sources)
    {
        public static Books Of(GameFixture g) => new(g.Session.RunGold, new(GameServices.Events!.RunGold));

        public long Recorded(GoldSource source) => Sources.GetValueOrDefault(source);
    }

    /// <summary>
    /// What barriers added to the tally since <paramref name="before"/>. Car pieces the barriers shook loose
    /// pay 20 each, which the tally takes as it is; no other source may have paid in between.
    /// </summary>
    private static long BarrierTally(GameFixture g, Books before)
    {
        var now = Books.Of(g);
        foreach (var source in Enum.GetValues<GoldSource>())
        {
            if (source is not (GoldSource.Barrier or GoldSource.BrokenPart))
                Assert.Equal(before.Recorded(source), now.Recorded(source));
        }
        return now.Tally - before.Tally - (now.Recorded(GoldSource.BrokenPart) - before.Recorded(GoldSource.BrokenPart));
    }

    /// <summary>A holder for test barriers at the launch car's centre: barriers put in it stand over the car.</summary>
    private static Transform OverTheCar(GameFixture g)
    {
        var holder = new GameObject("TestBarriers").transform;
        holder.position = g.Car!.Body!.worldCenterOfMass;
        return holder;
    }

    [Theory]
    [InlineData(20, 1, 1)]
    [InlineData(100, 5, 5)]
    [InlineData(19, 0, 1)] // 19 / 20 truncates to 0; the tally raises it to 1
    public void A_barrier_pays_a_twentieth_of_its_mass_once_however_many_pieces_touch_it(int mass, long recorded, long tallied)
    {
        using var g = new GameFixture();
        g.ReachHome();
        var before = Books.Of(g);
        // Large enough to take in every breakable piece of the car at once.
        var barrier = CourseKit.Barrier(OverTheCar(g), "Barrier", Vector3.Zero, new Vector3(4f, 4f, 7f), mass, Palette.Barrier);

        Assert.True(g.Until(() => barrier.IsSolid, 10), "the car never touched the barrier");
        g.Frames(5);

        Assert.Equal(recorded, Recorded(GoldSource.Barrier) - before.Recorded(GoldSource.Barrier));
        Assert.Equal(tallied, BarrierTally(g, before));
        Assert.Equal(mass, barrier.GetComponent<Rigidbody>()!.mass);
        Assert.False(barrier.GetComponent<BoxCollider>()!.isTrigger);
    }

    [Theory]
    [InlineData(40, 2, 2)]
    [InlineData(19, 0, 1)]
    public void Striking_one_crate_of_a_wall_pays_every_crate_of_the_wall_once(int mass, long recordedEach, long talliedEach)
    {
        using var g = new GameFixture();
        g.ReachHome();
        var before = Books.Of(g);
        // A 3 x 2 wall of 1.5 m crates centred on the car: several pieces touch several crates in the same step.
        var wall = CourseKit.CrateWall(OverTheCar(g), "Wall", new Vector3(0f, -1.5f, 0f), 3, 2, 1.5f, mass);
        var crates = wall.GetComponentsInChildren<Game.Barrier>();
        Assert.Equal(6, crates.Length);

        Assert.True(g.Until(() => crates.Any(c => c.IsSolid), 10), "the car never touched the wall");
        g.Frames(5);

        Assert.Equal(6 * recordedEach, Recorded(GoldSource.Barrier) - before.Recorded(GoldSource.Barrier));
        Assert.Equal(6 * talliedEach, BarrierTally(g, before));
        // The struck crate stays in the wall; the others went over with it and left it.
        var struck = Assert.Single(crates, c => c.IsSolid);
        Assert.Same(wall.transform, struck.transform.parent);
        Assert.All(crates.Where(c => c != struck), c => Assert.Null(c.transform.parent));
        Assert.All(crates, c => Assert.Equal(mass, c.GetComponent<Rigidbody>()!.mass));
        Assert.All(crates, c => Assert.False(c.GetComponent<BoxCollider>()!.isTrigger));

        // A crate already knocked over pays nothing when it is struck itself.
        var paid = Recorded(GoldSource.Barrier);
        var tally = g.Session.RunGold;
        crates.First(c => c != struck).Strike(g.Car!.Body!.mass);
        Assert.Equal(paid, Recorded(GoldSource.Barrier));
        Assert.Equal(tally, g.Session.RunGold);
    }

    private static (GameFixture Game, BreakablePart Cabin) CarOfMass(float mass)
    {
        var g = new GameFixture();
        g.ReachHome();
        g.Car!.Body!.mass = mass;
        var cabin = g.Car.transform.Find("Body/Cabin")!.GetComponent<BreakablePart>()!;
        Assert.Equal(BreakablePartKind.ThreeStage, cabin.Kind);
        return (g, cabin);
    }

    private static int ActiveStage(BreakablePart cabin)
    {
        var active = Enumerable.Range(0, cabin.transform.childCount).Where(i => cabin.transform.GetChild(i).gameObject.activeSelf).ToList();
        return Assert.Single(active);
    }

    [Fact]
    public void The_cabin_of_a_500_kg_car_goes_past_400_then_past_200_and_sheds_its_loose_pieces_at_the_last_stage()
    {
        var (g, cabin) = CarOfMass(500f);
        using var game = g;
        var loose = g.Car!.transform.Find("Body/LoosePieces")!;
        var pieces = Enumerable.Range(0, loose.childCount).Select(i => loose.GetChild(i).GetComponent<BreakablePart>()!).ToList();
        Assert.Equal(3, pieces.Count);
        Assert.Equal(3, cabin.transform.childCount);
        var gold = Recorded(GoldSource.BrokenPart);

        cabin.TakeImpact(400f);
        Assert.Equal((0, 0, gold), (cabin.Stage, ActiveStage(cabin), Recorded(GoldSource.BrokenPart)));

        cabin.TakeImpact(401f);
        Assert.Equal((1, 1, gold + 20), (cabin.Stage, ActiveStage(cabin), Recorded(GoldSource.BrokenPart)));
        Assert.All(pieces, p => Assert.Same(loose, p.transform.parent));

        cabin.TakeImpact(200f);
        Assert.Equal((1, 1, gold + 20), (cabin.Stage, ActiveStage(cabin), Recorded(GoldSource.BrokenPart)));

        cabin.TakeImpact(201f);
        Assert.Equal((2, 2, gold + 40 + 3 * 20), (cabin.Stage, ActiveStage(cabin), Recorded(GoldSource.BrokenPart)));
        Assert.False(cabin.IsOff);
        Assert.Equal(0, loose.childCount);
        Assert.All(pieces, p =>
        {
            Assert.True(p.IsOff);
            Assert.Null(p.transform.parent);
            Assert.Equal(10f, p.GetComponent<Rigidbody>()!.mass);
            Assert.False(p.GetComponent<BoxCollider>()!.isTrigger);
        });

        // Past the last stage: any impact above 0 wrecks it for good, without gold, and nothing changes after.
        cabin.TakeImpact(0f);
        Assert.False(cabin.IsOff);
        cabin.TakeImpact(0.5f);
        Assert.True(cabin.IsOff);
        Assert.Equal((3, 2, gold + 100), (cabin.Stage, ActiveStage(cabin), Recorded(GoldSource.BrokenPart)));
        cabin.TakeImpact(5000f);
        Assert.Equal((3, 2, gold + 100), (cabin.Stage, ActiveStage(cabin), Recorded(GoldSource.BrokenPart)));
        Assert.Same(g.Car.transform.Find("Body"), cabin.transform.parent);
    }

    [Theory]
    [InlineData(460f, 400f)] // lighter than 500 kg counts as 500
    [InlineData(650f, 280f)]
    [InlineData(1000f, 0f)]
    public void A_heavier_car_wrecks_its_cabin_sooner(float mass, float threshold)
    {
        var (g, cabin) = CarOfMass(mass);
        using var game = g;
        cabin.TakeImpact(threshold);
        Assert.Equal(0, cabin.Stage);
        cabin.TakeImpact(threshold + 1f);
        Assert.Equal(1, cabin.Stage);
        Assert.Equal(1, ActiveStage(cabin));
    }
}
