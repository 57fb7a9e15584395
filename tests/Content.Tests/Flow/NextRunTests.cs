namespace Longshot.Content.Tests.Flow;

/// <summary>From the results to the next run on the real interface: the cover, the loading screen, the home screen.</summary>
public class NextRunTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Again_covers_the_screen_then_the_loading_screen_counts_up_as_the_map_builds_and_the_next_run_waits_on_the_ramp(int map)
    {
        using var g = new GameFixture();
        g.ReachHome();
        var d = ProgressStore.Load();
        d.CurrentMap = map;
        d.UnlockedMaps = map + 1;
        ProgressStore.Save(d);
        g.EndQuickRun(30, 150);
        var credited = ProgressStore.Load().Gold;
        // A fresh save has no gold: the balance is this run's credit, the tally plus extra money.
        Assert.Equal(g.Session.CreditedGold, credited);
        Assert.InRange(credited, 150, 160);
        g.Frames(90);

        var cover = g.Flow.TransitionAnimator!.GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, cover.alpha);
        g.Results.OnClickNextRun();
        // The next run's scenes load only once the cover's fade (0.4 s) has covered the screen.
        var frames = 0;
        while (SceneManager.GetActiveScene().buildIndex != SceneIndex.LoadingNext && frames < 120)
        {
            Assert.True(SceneManager.GetActiveScene().buildIndex >= SceneIndex.FirstMap, "the run's map went before the loading screen came");
            g.Frames(1);
            frames++;
        }
        Assert.Equal(SceneIndex.LoadingNext, SceneManager.GetActiveScene().buildIndex);
        Assert.InRange(frames, 24, 27);
        Assert.Equal(1f, cover.alpha);

        var percent = GameObject.Find("LoadingScreen/Percent")!.GetComponent<Text>()!;
        // The counter goes no faster than the map is built, and no slower once it is: well short of 100 frames.
        var loading = 0;
        while (percent.text != "100%" && loading < 200)
        {
            Assert.Equal(SceneIndex.LoadingNext, SceneManager.GetActiveScene().buildIndex);
            g.Frames(1);
            loading++;
        }
        Assert.Equal("100%", percent.text);
        Assert.InRange(loading, 2, 60);
        Assert.Equal(SceneIndex.MapScene(map), SceneManager.GetActiveScene().buildIndex);
        Assert.Null(GameObject.Find("LoadingScreen"));

        // The cover opens on the home screen, with the balance the results saved, and a fresh car on the ramp.
        g.Frames(60);
        Assert.Equal(0f, cover.alpha);
        Assert.True(g.Home.Panel!.activeSelf);
        Assert.False(g.Results.Panel!.activeSelf);
        Assert.Equal(credited.ToString(System.Globalization.CultureInfo.InvariantCulture), g.Home.GoldBalanceText!.text);
        Assert.Equal(credited, ProgressStore.Load().Gold);
        var car = g.Car!;
        Assert.Equal(RigidbodyConstraints.FreezeRotation, car.Body!.constraints);
        Assert.False(car.IsDriving);
    }
}
