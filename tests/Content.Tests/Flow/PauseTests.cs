/*
 * Plays the real scenes through a GameFixture, sending keys and clicks, stepping frames, then
 * reading the panels, Time.timeScale and the saved progress. Runs that need a car in the air start
 * with Fly, and Menu and Question look up the two panels the tests check. Pausing is judged by the
 * time scale dropping to 0 and, in the side-by-side test, by the step count standing still. That
 * test holds two games at once and calls MakeCurrent before driving each, because Time and the
 * scene are reached through statics.
 */
namespace Longshot.Content.Tests.Flow;

/// <summary>The pause menu on the real interface: Esc freezes a run and RESUME carries it on; its questions; Esc at home.</summary>
public class PauseTests
{
    /// <summary>Launches, holds the gas until the car is in the air, then lets go.</summary>
    private static PlayerCar Fly(GameFixture g)
    {
        // Two games sent through here must come out on the same step, so everything is counted in
        // frames. The gas stays down for ten frames after take-off, and the last frame runs with
        // the key already released.
        g.ReachHome();
        var car = g.Car!;
        g.Input.Press(KeyCode.Space);
        Assert.True(g.Until(() => car.IsFlying, 600), "the car never took off");
        g.Frames(10);
        g.Input.Release(KeyCode.Space);
        g.Frames(1);
        return car;
    }

    /// <summary>
    /// The lookup has to find the panel while it is closed too, since the tests read activeSelf as
    /// false from it.
    /// </summary>
    private static GameObject Menu(GameFixture g) => g.Flow.transform.Find("Pause")!.gameObject;

    private static GameObject Question(GameFixture g) => g.Flow.transform.Find("Question")!.gameObject;

    [Fact]
    public void A_paused_run_stands_still_and_resume_carries_it_on_step_for_step_as_if_never_paused()
    {
        // Both games get the same input up to the pause, so the one that never pauses shows where
        // the car should be at any given step.
        using var paused = new GameFixture();
        using var straight = new GameFixture();

        straight.Runtime.MakeCurrent();
        var straightCar = Fly(straight);
        paused.Runtime.MakeCurrent();
        var car = Fly(paused);
        // Equal counts here are the precondition for comparing the two cars by step number later.
        Assert.Equal(straight.Runtime.StepCount, paused.Runtime.StepCount);

        paused.Tap(KeyCode.Escape);
        Assert.True(Menu(paused).activeSelf);
        Assert.Equal(0f, Time.timeScale);
        // These are compared exactly after 180 paused frames: a single step slipping through would
        // change the count.
        var steps = paused.Runtime.StepCount;
        var position = car.transform.position;
        var distance = paused.RunDisplay.DistanceText!.text;
        var gameTime = Time.time;
        paused.Frames(180);
        Assert.Equal(steps, paused.Runtime.StepCount);
        Assert.Equal(position, car.transform.position);
        Assert.Equal(distance, paused.RunDisplay.DistanceText.text);
        Assert.Equal(gameTime, Time.time);
        Assert.False(paused.Results.IsShown);
        // The gas does nothing under the menu.
        paused.Input.Press(KeyCode.Space);
        paused.Frames(5);
        paused.Input.Release(KeyCode.Space);
        Assert.False(car.IsDriving);
        Assert.Equal(steps, paused.Runtime.StepCount);

        paused.Click("Pause/Card/Resume");
        Assert.False(Menu(paused).activeSelf);
        Assert.Equal(1f, Time.timeScale);
        // The target is a step count, not a frame count, because the paused game has spent many
        // frames without stepping. If the pause fell on step 500, both cars would be read once
        // their game reached step 560.
        var target = paused.Runtime.StepCount + 60;
        Assert.True(paused.Until(() => paused.Runtime.StepCount >= target, 200));
        var resumedAt = car.transform.position;
        // Without this, a car that stayed frozen after the resume could go unnoticed until the
        // comparison below.
        Assert.NotEqual(position, resumedAt);

        straight.Runtime.MakeCurrent();
        Assert.True(straight.Until(() => straight.Runtime.StepCount >= target, 400));
        // No tolerance is given: any step lost, added or altered by the pause would show as a
        // different position.
        Assert.Equal(resumedAt, straightCar.transform.position);
        paused.Runtime.MakeCurrent();
    }

    [Fact]
    public void Pausing_in_slow_motion_resumes_in_slow_motion()
    {
        using var g = new GameFixture();
        Fly(g);
        g.RunDisplay.StartSlowMotion();
        g.Tap(KeyCode.Escape);
        Assert.Equal(0f, Time.timeScale);
        g.Frames(60);
        // The second Esc closes the menu, and the scale must return to the 0.15 that was running,
        // not to 1.
        g.Tap(KeyCode.Escape);
        Assert.False(Menu(g).activeSelf);
        Assert.Equal(0.15f, Time.timeScale);
        // The slow motion must still run out by itself, so the pause may neither cancel its ending
        // nor leave the game slow.
        Assert.True(g.Until(() => Time.timeScale == 1f, 300), "the slow motion never ended");
    }

    public enum Choice { GiveUp, Restart }

    [Theory]
    [InlineData(Choice.GiveUp)]
    [InlineData(Choice.Restart)]
    public void Give_up_and_restart_ask_first_and_then_end_the_run(Choice choice)
    {
        using var g = new GameFixture();
        Fly(g);
        g.Tap(KeyCode.Escape);
        g.Click(choice == Choice.GiveUp ? "Pause/Card/GiveUp" : "Pause/Card/Restart");
        Assert.True(Question(g).activeSelf);
        Assert.Equal(PauseMenu.LeaveNoteRunUnderWay, GameServices.Pause!.Note!.text);
        // Cancel: still paused, nothing lost.
        g.Click("Question/Card/No");
        Assert.False(Question(g).activeSelf);
        Assert.True(Menu(g).activeSelf);
        Assert.Equal(0f, Time.timeScale);

        // The question is raised again after the cancel, which shows that No leaves the menu able
        // to ask a second time.
        g.Click(choice == Choice.GiveUp ? "Pause/Card/GiveUp" : "Pause/Card/Restart");
        g.Click("Question/Card/Yes");
        Assert.False(Menu(g).activeSelf);
        Assert.Equal(1f, Time.timeScale);
        // With the old run's display hidden here, the wait below cannot be met by the run just
        // left.
        Assert.False(g.RunDisplay.IsShown);
        Assert.True(g.Until(() => g.Car is not null && SceneManager.GetActiveScene().buildIndex >= SceneIndex.FirstMap && (g.Home.IsShown || g.RunDisplay.IsShown), 900),
            "the next run never came");
        g.Frames(5);
        // A restart goes straight to the next launch; giving up shows the home screen.
        Assert.Equal(choice == Choice.Restart, g.RunDisplay.IsShown);
        Assert.Equal(choice == Choice.GiveUp, g.Home.IsShown);
        Assert.False(g.Results.IsShown);
        Assert.False(g.Runtime.QuitRequested);
        // The car was still flying: the run is given up, its gold not paid.
        Assert.Equal(0, g.SavedOnDisk().Gold);
        Assert.Equal(0, ProgressStore.Load().Gold);
    }

    [Fact]
    public void Quit_to_desktop_asks_first_and_escape_at_home_asks_to_quit()
    {
        using var g = new GameFixture();
        Fly(g);
        g.Tap(KeyCode.Escape);
        g.Click("Pause/Card/Quit");
        Assert.True(Question(g).activeSelf);
        // Esc backs out of the question, then out of the menu.
        g.Tap(KeyCode.Escape);
        Assert.False(Question(g).activeSelf);
        Assert.True(Menu(g).activeSelf);
        Assert.False(g.Runtime.QuitRequested);
        g.Click("Pause/Card/Quit");
        g.Click("Question/Card/Yes");
        Assert.True(g.Runtime.QuitRequested);

        using var home = new GameFixture();
        home.ReachHome();
        // A fresh save starts on the run display, so the home screen is brought up explicitly
        // before Esc is tried there.
        home.ShowHome(100);
        home.Frames(2);
        home.Tap(KeyCode.Escape);
        Assert.True(Question(home).activeSelf);
        Assert.False(Menu(home).activeSelf);
        // The launch key does nothing under the question.
        home.Input.Press(KeyCode.Space);
        home.Frames(3);
        home.Input.Release(KeyCode.Space);
        // A launch would have replaced the home screen, so its still being shown proves the key
        // was ignored.
        Assert.True(home.Home.IsShown);
        home.Click("Question/Card/No");
        Assert.False(home.Runtime.QuitRequested);
        home.Tap(KeyCode.Escape);
        home.Click("Question/Card/Yes");
        Assert.True(home.Runtime.QuitRequested);
    }

    [Fact]
    public void Losing_the_window_focus_pauses_a_run_but_not_the_home_screen()
    {
        using var g = new GameFixture();
        g.ReachHome();
        g.ShowHome(100);
        g.Runtime.IsFocused = false;
        g.Frames(2);
        Assert.False(Menu(g).activeSelf);
        // Focus is given back before the launch, so that losing it during the run is a new change.
        g.Runtime.IsFocused = true;
        g.Frames(1);

        g.Input.Press(KeyCode.Space);
        g.Frames(30);
        Assert.True(g.RunDisplay.IsShown);
        g.Runtime.IsFocused = false;
        g.Frames(2);
        Assert.True(Menu(g).activeSelf);
        Assert.Equal(0f, Time.timeScale);
        // Space is still held down at this point, so it is the pause that stops the driving, not a
        // released key.
        Assert.False(g.Car!.IsDriving);
        g.Input.Release(KeyCode.Space);
        // Coming back leaves the menu up until the player resumes.
        g.Runtime.IsFocused = true;
        g.Frames(2);
        Assert.True(Menu(g).activeSelf);
    }
}
