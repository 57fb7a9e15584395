/*
 * Exercises the garage's car assembly service by asking it to show items and to build the launch
 * car, then reading the outcome from the scene tree. xUnit makes a new instance for each test
 * case, so the constructor starts a runtime over an empty data folder and Dispose ends both. The
 * tests follow pieces between a car's anchors and the per-slot storage, and cars on the turntable.
 * They compare object references, because a rebuilt copy with the same name would otherwise pass
 * for the original.
 */
namespace Longshot.Content.Tests.Cars;

/// <summary>The car assembly service with the game's real body and part templates, on a fresh save.</summary>
public sealed class GarageDressingTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "longshot-tests", Guid.NewGuid().ToString("N"));
    private readonly Runtime _rt;
    private readonly CarAssembly _garage;

    public GarageDressingTests()
    {
        Directory.CreateDirectory(_data);
        _rt = new Runtime(new RuntimeOptions { DataPath = _data });
        _garage = Garage.Build(new GameObject("Services").transform);
        // One frame runs before a test touches the service; the check after it makes sure the
        // tests drive the same instance that the game reaches through GameServices.
        _rt.RunFrames(1, 1f / 60f);
        Assert.Same(_garage, GameServices.Assembly);
    }

    public void Dispose()
    {
        _rt.Dispose();
        // The runtime is ended before its folder is removed. An IOException, such as from a file
        // still open, is swallowed so that cleanup can't fail a test, and the unique folder name
        // keeps leftovers away from later cases.
        try
        {
            Directory.Delete(_data, true);
        }
        catch (IOException)
        {
        }
    }

    private Transform Storage(CustomisationSlot slot) => _garage.SlotStorage[(int)slot]!;

    [Fact]
    public void Showing_body_3_then_5_then_3_reuses_the_first_garage_car()
    {
        _garage.ShowItem(CustomisationSlot.Body, 3);
        var first = _garage.CarOnShow!;
        _garage.ShowItem(CustomisationSlot.Body, 5);
        Assert.False(first.gameObject.activeSelf);
        _garage.ShowItem(CustomisationSlot.Body, 3);

        // Three calls leave two entries in the order first shown, so child 0 is body 3 and child 1
        // is body 5, hidden but kept.
        Assert.Equal([3, 5], _garage.TurntableBodies);
        Assert.Same(first, _garage.CarOnShow);
        Assert.True(first.gameObject.activeSelf);
        Assert.Equal(2, _garage.Turntable!.childCount);
        Assert.False(_garage.Turntable.GetChild(1).gameObject.activeSelf);
    }

    [Theory]
    [InlineData(CustomisationSlot.Wing, "Model/WingMount")]
    [InlineData(CustomisationSlot.Exhaust, "Model/ExhaustMount")]
    [InlineData(CustomisationSlot.Roof, "Model/Roof/Top")]
    [InlineData(CustomisationSlot.NitroFlame, "NitroFlame")]
    public void A_part_switched_2_to_4_and_back_is_parked_and_the_same_piece_returns(CustomisationSlot slot, string anchor)
    {
        _garage.ShowItem(CustomisationSlot.Body, 0);
        _garage.ShowItem(slot, 2);
        var at = _garage.CarOnShow!.transform.Find(anchor)!;
        var two = at.GetChild(0);
        Assert.Equal("2", two.gameObject.name);

        _garage.ShowItem(slot, 4);
        // The displaced piece must be moved to storage, not destroyed, or the same reference could
        // not come back below.
        Assert.Same(Storage(slot), two.parent);
        Assert.Equal(1, at.childCount);
        Assert.Equal("4", at.GetChild(0).gameObject.name);

        _garage.ShowItem(slot, 2);
        Assert.Same(two, at.GetChild(0));
        Assert.Equal(1, at.childCount);
        Assert.Equal(["4"], Enumerable.Range(0, Storage(slot).childCount).Select(i => Storage(slot).GetChild(i).gameObject.name));
    }

    [Theory]
    [InlineData(0, 0)]  // a plain wheel: the hub is the visual's child 0
    [InlineData(13, 0)] // big wheels of radius 0.6 scale the hub by 1.5
    [InlineData(15, 1)] // the racer's own hub keeps child 0; the chosen one goes behind it
    public void One_hub_piece_goes_to_all_four_wheels_and_all_four_come_back_to_its_group(int body, int slotInVisual)
    {
        _garage.ShowItem(CustomisationSlot.Body, body);
        _garage.ShowItem(CustomisationSlot.Hub, 1);
        var wheels = _garage.CarOnShow!.transform.Find("Wheels")!;
        var group = Storage(CustomisationSlot.Hub).Find("1")!;
        Assert.Equal(0, group.childCount);
        // The hub is scaled by wheel radius over 0.4, so a radius of 0.4 gives 1.
        var scale = CarStyles.All[body].WheelRadius / 0.4f;
        for (var i = 0; i < 4; i++)
        {
            var visual = wheels.GetChild(i).GetChild(0);
            Assert.Equal(slotInVisual + 1, visual.childCount);
            var piece = visual.GetChild(slotInVisual);
            Assert.Equal(BreakablePartKind.Hub, piece.GetComponent<BreakablePart>()!.Kind);
            Assert.Equal(scale, piece.localScale.X, 4);
        }

        _garage.ShowItem(CustomisationSlot.Hub, 3);
        // The group stays in storage while its pieces are on the wheels, which gives all four a
        // place to return to.
        Assert.Equal(4, group.childCount);
        var taken = Enumerable.Range(0, 4).Select(group.GetChild).ToList();
        for (var i = 0; i < 4; i++)
        {
            var visual = wheels.GetChild(i).GetChild(0);
            Assert.Equal(slotInVisual + 1, visual.childCount);
            Assert.DoesNotContain(visual.GetChild(slotInVisual), taken);
        }
        if (slotInVisual == 1)
            Assert.Equal(BreakablePartKind.FixedHub, wheels.GetChild(0).GetChild(0).GetChild(0).GetComponent<BreakablePart>()!.Kind);
    }

    [Fact]
    public void Leaving_the_garage_dresses_the_launch_car_with_the_saved_set_not_the_one_tried_on()
    {
        var saved = ProgressStore.Load();
        saved.EquippedBody = 6;
        saved.EquippedWing = 1;
        ProgressStore.Save(saved);
        _garage.ShowItem(CustomisationSlot.Body, 6);
        _garage.ShowItem(CustomisationSlot.Wing, 4);
        _garage.ShowItem(CustomisationSlot.Body, 2);
        // What is on show now, body 2 with wing 3, differs from the saved 6 and 1 in both slots,
        // so a launch car copied from the turntable would fail.
        _garage.ShowItem(CustomisationSlot.Wing, 3);

        _garage.BuildLaunchCar(2, true);

        var launch = _garage.LaunchCar!;
        Assert.True(launch.activeSelf);
        Assert.StartsWith(CarStyles.All[6].Name, launch.name, StringComparison.Ordinal);
        var wing = launch.transform.Find("Model/WingMount")!;
        Assert.Equal(1, wing.childCount);
        Assert.Equal("1", wing.GetChild(0).gameObject.name);
        Assert.Equal("PlayerCar", launch.tag);
    }
}
