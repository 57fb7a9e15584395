namespace Longshot.Content.Tests.Flow;

/// <summary>The upgrade panel at the upgrade table's last row: MAX on the button, nothing sold, nothing granted.</summary>
public class UpgradeMaxTests
{
    private static string PriceText(GameObject button) => button.transform.Find("Price")!.GetComponent<Text>()!.text;

    [Fact]
    public void A_track_at_the_last_row_shows_MAX_sells_nothing_and_a_free_level_raises_nothing()
    {
        using var g = new GameFixture();
        g.ReachHome();
        var top = GameServices.Upgrades!.HighestLevel(UpgradeTrack.Speed);
        var d = ProgressStore.Load();
        d.SpeedLevel = top;
        d.FuelLevel = top - 1;
        ProgressStore.Save(d);
        g.ShowHome(10_000_000);
        var home = g.Home;
        var speed = home.SpeedLevelButton!;

        Assert.Equal(HomeScreen.MaxText, PriceText(speed));
        Assert.False(speed.GetComponent<Button>()!.interactable);
        Assert.False(speed.transform.Find("AdOffer")!.gameObject.activeSelf);
        home.OnClickSpeedLevelUp();
        home.GrantFreeLevel(UpgradeTrack.Speed);
        Assert.Equal((top, 10_000_000L), (ProgressStore.Load().SpeedLevel, ProgressStore.Load().Gold));

        // The level before the last is still sold, and then the track shows MAX too.
        var fuel = home.FuelLevelButton!;
        Assert.NotEqual(HomeScreen.MaxText, PriceText(fuel));
        home.OnClickFuelLevelUp();
        Assert.Equal(top, ProgressStore.Load().FuelLevel);
        Assert.True(ProgressStore.Load().Gold < 10_000_000L);
        Assert.Equal(HomeScreen.MaxText, PriceText(fuel));
        Assert.False(fuel.GetComponent<Button>()!.interactable);
    }
}
