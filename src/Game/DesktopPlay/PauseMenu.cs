namespace Longshot.Game;

/// <summary>
/// The pause menu of a run (Esc, the gamepad's Start, or the window losing the focus) and the yes-or-no
/// question it and the home screen ask before anything that loses progress. While paused the run is frozen:
/// game time stands still (so no physics step runs and no game-time wait ends) and the motor sound holds.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    /// <summary>The menu: RESUME, RESTART RUN, SETTINGS, GIVE UP, QUIT TO DESKTOP.</summary>
    public GameObject? Panel;

    /// <summary>The question card with its yes and no buttons.</summary>
    public GameObject? Confirm;

    public Text? Question;
    public Text? Note;
    public Text? YesLabel;

    [NotCopied] private Action? _onYes;
    [NotCopied] private float _resumeTimeScale = 1f;
    [NotCopied] private bool _wasFocused = true;
    [NotCopied] private bool _restartPending;

    /// <summary>The run is paused (the menu shows, perhaps under a question or the settings).</summary>
    public bool IsPaused { get; private set; }

    /// <summary>A question is showing.</summary>
    public bool IsAsking => Visibility.Shown(Confirm);

    /// <summary>The menu or a question is up: nothing else takes the keys.</summary>
    public bool IsOpen => IsPaused || IsAsking;

    /// <summary>A run pauses when the window loses the focus; off where nobody is at the window to resume it (the self-playing pilot).</summary>
    public bool PausesWhenFocusLost { get; set; } = true;

    protected override void Awake() => GameServices.Publish(this);

    protected override void OnDestroy() => GameServices.Withdraw(this);

    /// <summary>A run can pause once it is under way and until its results show.</summary>
    public static bool CanPause()
        => GameServices.RunDisplay is { IsShown: true } && GameServices.Flow is { Session.IsFirstPlay: false }
           && GameServices.Results is not { IsShown: true };

    protected override void Update()
    {
        var focused = Application.isFocused;
        if (_wasFocused && !focused && PausesWhenFocusLost && !IsOpen && CanPause())
            Pause();
        _wasFocused = focused;

        if (_restartPending && RestartCanLaunch())
        {
            _restartPending = false;
            GameServices.Flow?.StartRun();
        }
    }

    /// <summary>Freezes the run and shows the menu.</summary>
    public void Pause()
    {
        if (IsPaused)
            return;
        GetComponent<DesktopControls>()?.ReleaseGas();
        _resumeTimeScale = Time.timeScale;
        Time.timeScale = 0f;
        IsPaused = true;
        GameServices.Sounds?.Source?.Pause();
        Visibility.Show(Panel, true);
    }

    /// <summary>RESUME: the run goes on from exactly where it stood, at the speed it had (slow motion included).</summary>
    public void Resume()
    {
        if (!IsPaused)
            return;
        Close();
        Time.timeScale = _resumeTimeScale;
        GameServices.Sounds?.Source?.UnPause();
    }

    /// <summary>
    /// RESTART RUN (after asking): the run is given up and the next one starts as soon as the car stands on the ramp.
    /// Once the car has come to rest the run is over: its gold is paid first, as its results would pay it.
    /// </summary>
    public void OnClickRestart()
        => Ask("RESTART  THIS  RUN?", LeaveNote(), "RESTART", () =>
        {
            GiveUpNow();
            _restartPending = true;
        });

    /// <summary>GIVE UP (after asking): the run is abandoned (or, once the car has come to rest, paid) and the home screen comes back.</summary>
    public void OnClickGiveUp()
        => Ask("GIVE  UP  THIS  RUN?", LeaveNote(), "GIVE UP", GiveUpNow);

    /// <summary>GIVE UP's and RESTART RUN's note while the car is still going.</summary>
    public const string LeaveNoteRunUnderWay = "No gold is paid for an abandoned run.";

    /// <summary>GIVE UP's and RESTART RUN's note once the car has come to rest.</summary>
    public const string LeaveNoteRunEnded = "This run is over: its gold is paid.";

    private static string LeaveNote() => GameServices.Flow is { Session.EndDeclared: true } ? LeaveNoteRunEnded : LeaveNoteRunUnderWay;

    /// <summary>
    /// QUIT TO DESKTOP (after asking): the run is given up (written down, and a map it opened is the next run's) and the
    /// program closes; the run's gold is lost, the saved progress is kept. Once the car has come to rest the run is
    /// over and its gold is paid at the close, as its results would pay it.
    /// </summary>
    public void OnClickQuit()
        => Ask("QUIT  TO  DESKTOP?", GameServices.Flow is { Session.EndDeclared: true } ? QuitNoteRunEnded : QuitNoteRunUnderWay, "QUIT", () =>
        {
            Close();
            GameServices.Flow?.Quit();
        });

    /// <summary>QUIT TO DESKTOP's note while the car is still going.</summary>
    public const string QuitNoteRunUnderWay = "This run's gold is lost; your progress is saved.";

    /// <summary>QUIT TO DESKTOP's note once the car has come to rest.</summary>
    public const string QuitNoteRunEnded = "This run's gold is paid; your progress is saved.";

    /// <summary>Esc on the home screen: close the game, after asking.</summary>
    public void AskQuitFromHome()
        => Ask("QUIT  LONGSHOT?", "Your progress is saved.", "QUIT", () =>
        {
            if (GameServices.Flow is { } flow)
                flow.Quit();
            else
                Application.Quit();
        });

    /// <summary>SETTINGS: the settings panel opens over the menu; closing it comes back here.</summary>
    public void OnClickSettings() => GameServices.Settings?.SetOpen(true);

    /// <summary>Esc while open: a question goes away, else the run resumes.</summary>
    public void Back()
    {
        if (IsAsking)
            OnClickNo();
        else
            Resume();
    }

    public void OnClickYes()
    {
        var yes = _onYes;
        _onYes = null;
        Visibility.Show(Confirm, false);
        yes?.Invoke();
    }

    public void OnClickNo()
    {
        _onYes = null;
        Visibility.Show(Confirm, false);
    }

    /// <summary>Shows <paramref name="question"/> with its note; the yes button (labelled <paramref name="yes"/>) runs <paramref name="onYes"/>.</summary>
    public void Ask(string question, string note, string yes, Action onYes)
    {
        if (Question is not null)
            Question.text = question;
        if (Note is not null)
            Note.text = note;
        if (YesLabel is not null)
            YesLabel.text = yes;
        _onYes = onYes;
        Visibility.Show(Confirm, true);
    }

    private void Close()
    {
        IsPaused = false;
        Visibility.Show(Panel, false);
        Visibility.Show(Confirm, false);
    }

    private void GiveUpNow()
    {
        Close();
        GameServices.Sounds?.Source?.UnPause();
        GameServices.Flow?.AbandonRun();
    }

    /// <summary>The next run's map has taken over and its home screen shows with the car on the ramp.</summary>
    private static bool RestartCanLaunch()
        => GameServices.Home is { IsShown: true } && GameServices.Flow?.PlayerCar is not null
           && SceneManager.GetActiveScene().buildIndex >= SceneIndex.FirstMap && GameServices.Awards is not { IsOpen: true };
}
