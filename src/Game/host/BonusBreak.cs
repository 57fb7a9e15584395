using System.Globalization;

namespace Longshot.Game;

/// <summary>
/// The desktop's rewarded break: a short pause with the reward's name and a countdown ring. Sitting it
/// out to the end earns the reward; Esc, the gamepad's B button or the cancel button end it with nothing.
/// It runs on real time, so slow motion does not stretch it. The component sits on an object that stays
/// active; <see cref="Panel"/> below it is what shows.
/// </summary>
public class BonusBreak : Behaviour
{
    /// <summary>Seconds the break lasts.</summary>
    public const float Seconds = 5f;

    public static BonusBreak? Inistation;

    /// <summary>The break's screen, shown while it runs.</summary>
    public GameObject? Panel;

    /// <summary>The ring that empties as the break runs (a radial fill).</summary>
    public Image? Ring;

    /// <summary>The reward's name.</summary>
    public Text? Title;

    /// <summary>Whole seconds left, in the ring.</summary>
    public Text? Count;

    private Action? m_watched;
    private double m_elapsed;
    private int m_closedFrame = -1;

    /// <summary>The kind name of the break under way; null when none runs.</summary>
    public string? kind { get; private set; }

    public bool isOpen => kind is not null;

    public float remaining => (float)Math.Max(0.0, Seconds - m_elapsed);

    /// <summary>True while a break runs, and in the frame it ended (its Esc must not reach the screen below).</summary>
    public static bool BlocksInput => Inistation is { } b && (b.isOpen || b.m_closedFrame == Time.frameCount);

    protected override void Awake() => Inistation = this;

    protected override void OnDestroy()
    {
        if (Inistation == this)
            Inistation = null;
    }

    /// <summary>Starts a break for <paramref name="kindName"/>; <paramref name="watched"/> runs if it is sat out. A break under way is replaced and earns nothing.</summary>
    public void Open(string kindName, string title, Action watched)
    {
        kind = kindName;
        m_watched = watched;
        m_elapsed = 0.0;
        if (Title is not null)
            Title.text = title;
        Panel?.SetActive(true);
        Show();
    }

    /// <summary>Ends the break under way without its reward.</summary>
    public void Cancel()
    {
        if (!isOpen)
            return;
        Debug.Log("bonus break cancelled: " + kind);
        Close();
    }

    protected override void Update()
    {
        if (!isOpen)
            return;
        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.JoystickButton1))
        {
            Cancel();
            return;
        }
        m_elapsed += Time.unscaledDeltaTime;
        Show();
        if (m_elapsed + 1e-6 < Seconds)
            return;
        var watched = m_watched;
        Close();
        watched?.Invoke();
    }

    private void Show()
    {
        if (Ring is not null)
            Ring.fillAmount = remaining / Seconds;
        if (Count is not null)
            Count.text = ((int)MathF.Ceiling(remaining)).ToString(CultureInfo.InvariantCulture);
    }

    private void Close()
    {
        kind = null;
        m_watched = null;
        m_closedFrame = Time.frameCount;
        Panel?.SetActive(false);
    }
}
