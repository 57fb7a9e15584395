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

    /// <summary>The break's screen, shown while it runs.</summary>
    public GameObject? Panel;

    /// <summary>The ring that empties as the break runs (a radial fill).</summary>
    public Image? Ring;

    /// <summary>The reward's name.</summary>
    public Text? Title;

    /// <summary>Whole seconds left, in the ring.</summary>
    public Text? Countdown;

    private Action? _watched;
    private double _elapsed;
    private int _closedFrame = -1;

    /// <summary>The kind name of the break under way; null when none runs.</summary>
    public string? Kind { get; private set; }

    public bool IsOpen => Kind is not null;

    public float Remaining => (float)Math.Max(0.0, Seconds - _elapsed);

    /// <summary>True while a break runs, and in the frame it ended (its Esc must not reach the screen below).</summary>
    public static bool BlocksInput => GameServices.Break is { } b && (b.IsOpen || b._closedFrame == Time.frameCount);

    protected override void Awake() => GameServices.Publish(this);

    protected override void OnDestroy()
    {
        GameServices.Withdraw(this);
    }

    /// <summary>Starts a break for <paramref name="kindName"/>; <paramref name="watched"/> runs if it is sat out. A break under way is replaced and earns nothing.</summary>
    public void Open(string kindName, string title, Action watched)
    {
        Kind = kindName;
        _watched = watched;
        _elapsed = 0.0;
        if (Title is not null)
            Title.text = title;
        Panel?.SetActive(true);
        Show();
    }

    /// <summary>
    /// A rewarded ad as the desktop plays it: a break titled for <paramref name="kind"/> whose end sends the
    /// reward answer back to the bridge's object, delivered between frames. Throws when the game has no break screen.
    /// </summary>
    public static void StandInForAd(string kind)
    {
        var pause = GameServices.Break ?? throw new InvalidOperationException("there is no bonus break screen");
        Debug.Log("showReward " + kind);
        pause.Open(kind, TitleFor(kind), () => SendReward(kind));
    }

    /// <summary>The break's heading for a kind of reward.</summary>
    public static string TitleFor(string kind) => kind switch
    {
        "GoldUP" => GameServices.Flow is { } flow
            ? string.Format(CultureInfo.InvariantCulture, "BONUS:  x{0}  GOLD", flow.Session.GoldMultiplier)
            : "BONUS:  GOLD",
        "CarGet" => "BONUS:  GARAGE  UNLOCK",
        "SpeedLevelUP" => "FREE  LEVEL:  SPEED",
        "FuelLevelUP" => "FREE  LEVEL:  NITRO",
        "ExtraMoneyLevelUp" => "FREE  LEVEL:  EXTRA  GOLD",
        "GameAgain" or "GamePlayIndex" => "BONUS:  NEXT  RUN",
        _ => "BONUS",
    };

    /// <summary>The break was sat out: the answer goes to the bridge's object, delivered between frames.</summary>
    private static void SendReward(string kind)
    {
        var bridge = GameServices.Bridge;
        var messages = HostMessages.Current;
        if (bridge is null || messages is null)
        {
            Debug.LogWarning("A bonus break ended with no game to reward.");
            return;
        }
        messages.Post(bridge.gameObject, HostBridge.RewardAnswerMessage, kind);
    }

    /// <summary>Ends the break under way without its reward.</summary>
    public void Cancel()
    {
        if (!IsOpen)
            return;
        var kind = Kind!;
        Debug.Log("bonus break cancelled: " + kind);
        Close();
        GameServices.Rewards?.Decline(kind);
    }

    protected override void Update()
    {
        if (!IsOpen)
            return;
        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.JoystickButton1))
        {
            Cancel();
            return;
        }
        _elapsed += Time.unscaledDeltaTime;
        Show();
        if (_elapsed + 1e-6 < Seconds)
            return;
        var watched = _watched;
        Close();
        watched?.Invoke();
    }

    private void Show()
    {
        if (Ring is not null)
            Ring.fillAmount = Remaining / Seconds;
        if (Countdown is not null)
            Countdown.text = ((int)MathF.Ceiling(Remaining)).ToString(CultureInfo.InvariantCulture);
    }

    private void Close()
    {
        Kind = null;
        _watched = null;
        _closedFrame = Time.frameCount;
        Panel?.SetActive(false);
    }
}
