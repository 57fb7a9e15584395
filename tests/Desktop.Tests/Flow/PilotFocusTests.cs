using Longshot.Content.Tests.Flow;

namespace Longshot.Desktop.Tests.Flow;

/// <summary>The self-playing pilot in a window that loses the focus (another window opened over it, say).</summary>
public class PilotFocusTests
{
    // A player's run pauses when the window loses the focus; nobody resumes the pilot's, which stood paused for ever.
    [Fact]
    public void A_self_played_run_whose_window_loses_the_focus_plays_on_to_its_results()
    {
        using var g = new GameFixture();
        g.Runtime.Boot();
        var pilot = new GameObject("AutoPilot").AddComponent<AutoPilot>();
        EngineObject.DontDestroyOnLoad(pilot.gameObject);
        Assert.True(g.Until(() => GameServices.Recorder?.RunStep > 50, 60 * 60), "the pilot never launched");

        g.Runtime.IsFocused = false;

        Assert.True(g.Until(() => GameServices.Results?.Panel is { activeInHierarchy: true }, 60 * 120), "the run never reached the results");
        Assert.False(GameServices.Pause!.IsPaused);
        Assert.Empty(g.ErrorsLogged());
    }
}
