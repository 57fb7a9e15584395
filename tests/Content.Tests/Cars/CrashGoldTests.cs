using Longshot.Content.Tests.Flow;

namespace Longshot.Content.Tests.Cars;

/// <summary>Gold for barriers knocked over and for the staged cabin, with the real launch car in the real game.</summary>
public class CrashGoldTests
{
    private static long Recorded(AddGoldType source) => StatisticsData.Inistional!.RunGold.GetValueOrDefault(source);

    /// <summary>The run's gold as it stands: the tally and the record of every source.</summary>
    private sealed record Books(long Tally, Dictionary<AddGoldType, long> Sources)
    {
        public static Books Of(GameFixture g) => new(g.Ui.SelfAddGoldNum, new(StatisticsData.Inistional!.RunGold));

        public long Recorded(AddGoldType source) => Sources.GetValueOrDefault(source);
    }

    /// <summary>
    /// What barriers added to the tally since <paramref name="before"/>. Car pieces the barriers shook loose
    /// pay 20 each, which the tally takes as it is; no other source may have paid in between.
    /// </summary>
    private static long BarrierTally(GameFixture g, Books before)
    {
        var now = Books.Of(g);
        foreach (var source in Enum.GetValues<AddGoldType>())
        {
            if (source is not (AddGoldType.barrierCollider or AddGoldType.selfOut))
                Assert.Equal(before.Recorded(source), now.Recorded(source));
        }
        return now.Tally - before.Tally - (now.Recorded(AddGoldType.selfOut) - before.Recorded(AddGoldType.selfOut));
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

        Assert.True(g.Until(() => barrier.isClolider, 10), "the car never touched the barrier");
        g.Frames(5);

        Assert.Equal(recorded, Recorded(AddGoldType.barrierCollider) - before.Recorded(AddGoldType.barrierCollider));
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
        var crates = wall.GetComponentsInChildren<BerrierTirgger>();
        Assert.Equal(6, crates.Length);

        Assert.True(g.Until(() => crates.Any(c => c.isClolider), 10), "the car never touched the wall");
        g.Frames(5);

        Assert.Equal(6 * recordedEach, Recorded(AddGoldType.barrierCollider) - before.Recorded(AddGoldType.barrierCollider));
        Assert.Equal(6 * talliedEach, BarrierTally(g, before));
        // The struck crate stays in the wall; the others went over with it and left it.
        var struck = Assert.Single(crates, c => c.isClolider);
        Assert.Same(wall.transform, struck.transform.parent);
        Assert.All(crates.Where(c => c != struck), c => Assert.Null(c.transform.parent));
        Assert.All(crates, c => Assert.Equal(mass, c.GetComponent<Rigidbody>()!.mass));
        Assert.All(crates, c => Assert.False(c.GetComponent<BoxCollider>()!.isTrigger));

        // A crate already knocked over pays nothing when it is struck itself.
        var paid = Recorded(AddGoldType.barrierCollider);
        var tally = g.Ui.SelfAddGoldNum;
        crates.First(c => c != struck).StrikeCarDispose(g.Car!.Body!.mass);
        Assert.Equal(paid, Recorded(AddGoldType.barrierCollider));
        Assert.Equal(tally, g.Ui.SelfAddGoldNum);
    }

    private static (GameFixture Game, CarOnClliderOutTo Cabin) CarOfMass(float mass)
    {
        var g = new GameFixture();
        g.ReachHome();
        g.Car!.Body!.mass = mass;
        var cabin = g.Car.transform.Find("Body/Cabin")!.GetComponent<CarOnClliderOutTo>()!;
        Assert.Equal(ColloderType.CarThreeState, cabin.CarType);
        return (g, cabin);
    }

    private static int ActiveStage(CarOnClliderOutTo cabin)
    {
        var active = Enumerable.Range(0, cabin.transform.childCount).Where(i => cabin.transform.GetChild(i).gameObject.activeSelf).ToList();
        return Assert.Single(active);
    }

    [Fact]
    public void The_cabin_of_a_500_kg_car_goes_past_400_then_past_200_and_sheds_its_loose_pieces_at_the_last_stage()
    {
        var (g, cabin) = CarOfMass(500f);
        using var game = g;
        var loose = g.Car!.transform.Find("Body/CanOutModes")!;
        var pieces = Enumerable.Range(0, loose.childCount).Select(i => loose.GetChild(i).GetComponent<CarOnClliderOutTo>()!).ToList();
        Assert.Equal(3, pieces.Count);
        Assert.Equal(3, cabin.transform.childCount);
        var gold = Recorded(AddGoldType.selfOut);

        cabin.StrikeDispose(400f);
        Assert.Equal((0, 0, gold), (cabin.CarInt, ActiveStage(cabin), Recorded(AddGoldType.selfOut)));

        cabin.StrikeDispose(401f);
        Assert.Equal((1, 1, gold + 20), (cabin.CarInt, ActiveStage(cabin), Recorded(AddGoldType.selfOut)));
        Assert.All(pieces, p => Assert.Same(loose, p.transform.parent));

        cabin.StrikeDispose(200f);
        Assert.Equal((1, 1, gold + 20), (cabin.CarInt, ActiveStage(cabin), Recorded(AddGoldType.selfOut)));

        cabin.StrikeDispose(201f);
        Assert.Equal((2, 2, gold + 40 + 3 * 20), (cabin.CarInt, ActiveStage(cabin), Recorded(AddGoldType.selfOut)));
        Assert.False(cabin.IsOut);
        Assert.Equal(0, loose.childCount);
        Assert.All(pieces, p =>
        {
            Assert.True(p.IsOut);
            Assert.Null(p.transform.parent);
            Assert.Equal(10f, p.GetComponent<Rigidbody>()!.mass);
            Assert.False(p.GetComponent<BoxCollider>()!.isTrigger);
        });

        // Past the last stage: any impact above 0 wrecks it for good, without gold, and nothing changes after.
        cabin.StrikeDispose(0f);
        Assert.False(cabin.IsOut);
        cabin.StrikeDispose(0.5f);
        Assert.True(cabin.IsOut);
        Assert.Equal((3, 2, gold + 100), (cabin.CarInt, ActiveStage(cabin), Recorded(AddGoldType.selfOut)));
        cabin.StrikeDispose(5000f);
        Assert.Equal((3, 2, gold + 100), (cabin.CarInt, ActiveStage(cabin), Recorded(AddGoldType.selfOut)));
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
        cabin.StrikeDispose(threshold);
        Assert.Equal(0, cabin.CarInt);
        cabin.StrikeDispose(threshold + 1f);
        Assert.Equal(1, cabin.CarInt);
        Assert.Equal(1, ActiveStage(cabin));
    }
}
