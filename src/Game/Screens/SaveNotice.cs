namespace Longshot.Game;

/// <summary>
/// The strip at the top of every screen that says the progress is not reaching the disk, and why. It looks
/// at the store a few times a second and stays up until a save succeeds; the record itself lives on in
/// memory and every later change tries the save again. It sits on an object that stays active;
/// <see cref="Panel"/> below it is what shows.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    /// <summary>Seconds of real time between two looks at the store.</summary>
    public const float LookInterval = 0.25f;

    /// <summary>What the notice says before the reason.</summary>
    public const string Lead = "Progress cannot be saved: ";

    /// <summary>The backing plate with the message on it.</summary>
    public GameObject? Panel;

    public Text? Message;

    private float _untilLook;
    private string? _shown;

    /// <summary>The reason on show, or null while saves reach the disk.</summary>
    public string? ShownProblem => _shown;

    protected override void Start() => Look();

    protected override void Update()
    {
        // Real time: slow motion and a paused game must not hold the notice back.
        _untilLook -= Time.unscaledDeltaTime;
        if (_untilLook > 0f)
            return;
        Look();
    }

    private void Look()
    {
        _untilLook = LookInterval;
        var problem = ProgressStore.Current.SaveProblem;
        if (problem == _shown)
            return;
        if (problem is null)
            Debug.Log("Progress is saved again");
        _shown = problem;
        if (Message is not null)
            Message.text = problem is null ? string.Empty : Lead + problem;
        Visibility.Show(Panel, problem is not null);
    }
}
