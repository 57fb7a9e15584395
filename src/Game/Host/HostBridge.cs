namespace Longshot.Game;

/// <summary>
/// The one way from the game to its host (rewarded ads, vibration, usage events) and the receiver of the
/// host's answer to a rewarded ad. It holds no game state; it remembers the one rewarded ad asked for and not
/// yet answered, so that an answer grants only what was asked, and only once.
/// </summary>
public class HostBridge : Behaviour
{
    /// <summary>The rewarded-ad kinds; they travel to and from the host by name, exactly spelled.</summary>
    public enum RewardKind
    {
        GoldMultiplier = 0,
        GarageUnlock = 1,
        CarPart = 2,
        FreeSpeedLevel = 3,
        FreeFuelLevel = 4,
        FreeExtraGoldLevel = 5,
        PlayAgain = 6,
        NextScene = 7,
    }

    private string? _pendingKind;

    /// <summary>The kind name of the rewarded ad asked for and not yet answered, or null.</summary>
    public string? PendingKind => _pendingKind;

    protected override void Awake() => GameServices.Publish(this);

    protected override void OnDestroy()
    {
        GameServices.Withdraw(this);
    }

    /// <summary>
    /// Calls <paramref name="method"/> on the host. Any failure (no host, no such method, arguments that
    /// do not fit) is logged as "callSdk error:" with its message and goes no further.
    /// </summary>
    public void CallHost(string method, object[] args)
    {
        try
        {
            var activity = GameServices.Host ?? throw new InvalidOperationException($"no host activity to call {method} on");
            activity.Call(method, args);
        }
        catch (Exception e)
        {
            Debug.Log("callSdk error:" + e.Message);
        }
    }

    // The vibration's one argument, the same every time: a crash rumbling at every hit makes no new array.
    private static readonly object[] s_vibrationArgs = ["100"];

    /// <summary>A short vibration; the callers decide whether the player wants it.</summary>
    public void Vibrate() => CallHost("vibrator", s_vibrationArgs);

    /// <summary>Hands one usage event (a JSON object text) to the host.</summary>
    public void SendEvent(string json) => CallHost("sendEventLog", [json]);

    /// <summary>
    /// Asks the host for a rewarded ad of the kind named <paramref name="kind"/>, then reports the request. It
    /// replaces any request still unanswered: the host shows one ad at a time.
    /// </summary>
    public void RequestReward(string kind)
    {
        _pendingKind = kind;
        CallHost("showReward", [kind]);
        GameServices.Events?.ReportRewardRequest(kind);
    }

    /// <summary>A diagnostic call; nothing in the game uses it.</summary>
    public void PingHost() => CallHost("JavaFuncName", [1]);

    /// <summary>
    /// The host's answer: a rewarded ad of kind <paramref name="data"/> has earned its reward. It is granted
    /// once, for the request pending of that kind; an answer nobody asked for, a second answer to one request
    /// or an answer of another kind is logged and grants nothing (the request pending stays). A text that is
    /// not exactly a kind's name throws before anything is granted (the engine logs it).
    /// </summary>
    public void OnRewardAnswer(string data)
    {
        Debug.Log("adRewardCb " + data);
        var kind = ParseKind(data);
        if (!string.Equals(_pendingKind, data, StringComparison.Ordinal))
        {
            Debug.LogWarning(_pendingKind is null
                ? $"Reward answer {data} with no rewarded ad asked for: nothing is granted"
                : $"Reward answer {data} while {_pendingKind} was asked for: nothing is granted");
            return;
        }
        _pendingKind = null;
        GameServices.Rewards?.Grant(kind);
        if (transform.Find("RewardLabel")?.GetComponent<Text>() is { } label)
            label.text = data;
    }

    /// <summary>The host's name of the message that answers a rewarded break.</summary>
    public const string RewardAnswerMessage = "adRewardCb";

    /// <summary>The method a message from the host is delivered to: the host's names stay its own.</summary>
    public static string ReceiverOf(string hostMessage) => hostMessage == RewardAnswerMessage ? nameof(OnRewardAnswer) : hostMessage;

    /// <summary>The kind named exactly <paramref name="name"/>: no other letter case, no numbers, no lists of names.</summary>
    public static RewardKind ParseKind(string name)
    {
        foreach (var kind in Enum.GetValues<RewardKind>())
        {
            if (string.Equals(kind.WireName(), name, StringComparison.Ordinal))
                return kind;
        }
        throw new ArgumentException($"'{name}' is not the name of a reward kind.", nameof(name));
    }
}
