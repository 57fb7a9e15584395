namespace Longshot.Content.Tests.Flow;

/// <summary>A save that fails is shown to the player until one succeeds, and the gold earned meanwhile is kept.</summary>
public class SaveNoticeTests
{
    public enum Breakage { ReplaceThrows, FileIsAFolder }

    private static SaveNotice Notice => GameServices.Flow!.transform.Find("SaveNotice")!.GetComponent<SaveNotice>()!;

    private static GameObject Plate => Notice.Panel!;

    private static string PlateText => Notice.Message!.text;

    /// <summary>Makes every save fail the way <paramref name="breakage"/> says; the action returned mends it.</summary>
    private static Action Break(GameFixture g, Breakage breakage)
    {
        var store = ProgressStore.Current;
        var file = Path.Combine(g.DataPath, "player.json");
        switch (breakage)
        {
            case Breakage.ReplaceThrows:
                store.BeforeReplace = _ => throw new IOException("the disk is full");
                return () => store.BeforeReplace = null;
            default:
                File.Delete(file);
                Directory.CreateDirectory(file);
                return () => Directory.Delete(file);
        }
    }

    [Theory]
    [InlineData(Breakage.ReplaceThrows, "Progress cannot be saved: the disk is full")]
    [InlineData(Breakage.FileIsAFolder, "Progress cannot be saved: ")]
    public void A_failed_save_shows_the_notice_on_every_screen_keeps_the_gold_and_clears_once_a_save_succeeds(Breakage breakage, string shown)
    {
        using var g = new GameFixture();
        g.ReachHome();
        g.ShowHome(300);
        g.Frames(20);
        Assert.False(Plate.activeSelf, "the notice shows while saves succeed");

        var mend = Break(g, breakage);
        g.EndQuickRun(40, 200);
        var credited = g.Session.CreditedGold;
        Assert.True(credited >= 200);
        Assert.NotNull(ProgressStore.Current.SaveProblem);

        // A few looks a second: up within a quarter of a second or so.
        g.Frames(20);
        Assert.True(Plate.activeInHierarchy, "no notice after a failed save");
        Assert.StartsWith(shown, PlateText, StringComparison.Ordinal);
        Assert.True(PlateText.Length > "Progress cannot be saved: ".Length, $"the notice gives no reason: '{PlateText}'");
        Assert.True(g.Results.Panel!.activeSelf);
        Assert.Equal(300 + credited, ProgressStore.Load().Gold);

        // The notice sits across the top of the screen, where no screen's own parts are covered by it.
        var plate = Plate.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.InRange(plate.yMax, Screen.height * 0.95f, Screen.height); // Y up: the top edge is the screen's
        Assert.InRange(plate.height, 40f * Screen.height / 1080f, Screen.height * 0.15f);
        Assert.False(Plate.GetComponent<Image>()!.raycastTarget);

        // Every later change tries again: while it still fails the notice stays, over the garage too.
        g.Results.Panel.SetActive(false);
        g.Home.Panel!.SetActive(true);
        g.Click("Home/GarageButton");
        g.Frames(20);
        Assert.True(g.Garage.Panel!.activeSelf);
        Assert.True(Plate.activeInHierarchy, "the notice went with the screen it was shown over");
        Assert.Equal(300 + credited, ProgressStore.Load().Gold);

        mend();
        ProgressStore.Load().Gold += 1;
        ProgressStore.Current.Save();
        Assert.Null(ProgressStore.Current.SaveProblem);
        g.Frames(20);
        Assert.False(Plate.activeSelf, "the notice stayed after a save succeeded");
        Assert.Equal(300 + credited + 1, g.SavedOnDisk().Gold);
        Assert.Contains(g.Runtime.Logger.Entries, e => e.Message == "Progress is saved again");
    }

    [Fact]
    public void Gold_credited_near_the_cap_stops_at_the_cap_instead_of_turning_negative()
    {
        using var g = new GameFixture();
        g.ReachHome();
        g.ShowHome(ProgressRepair.GoldCap - 10);
        ResultsScreen.CreditGold(long.MaxValue / 2);
        Assert.Equal(ProgressRepair.GoldCap, ProgressStore.Load().Gold);
        Assert.Equal(ProgressRepair.GoldCap, g.SavedOnDisk().Gold);
    }
}
