namespace Longshot.Content.Tests.Flow;

/// <summary>The map list and the garage lie over the home screen and hide what they cover.</summary>
public class HomeCoverTests
{
    // A home control left showing under a screen that takes the clicks around it (the list's backdrop, the garage's
    // car view) would take no click: the gear did, dimmed under the list and plain in the garage.
    [Theory]
    [InlineData("Home/MapButton")]
    [InlineData("Home/GarageButton")]
    public void No_home_screen_control_shows_under_a_screen_over_it_that_a_click_cannot_reach(string opener)
    {
        using var g = new GameFixture();
        g.ReachHome();
        g.ShowHome(100);
        g.Frames(2);
        g.Click(opener);
        g.Frames(2);
        var events = EventSystem.current!;
        // What a screen covers it hides as a group: see-through and taking no input.
        var controls = g.Home.Panel!.GetComponentsInChildren<Selectable>();
        var showing = controls.Where(s => s.isActiveAndEnabled && s.IsInteractable()).ToList();
        Assert.All(showing, s => Assert.True(events.IsReachable(s), $"{s.name} shows under the screen but takes no click"));

        g.Tap(KeyCode.Escape);
        Assert.True(g.Home.IsShown);
        var gear = controls.Single(s => s.name == "SettingsButton");
        Assert.True(events.IsReachable(gear), "the gear did not come back with the home screen");
    }
}
