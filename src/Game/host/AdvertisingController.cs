namespace Longshot.Game;

/// <summary>
/// The one way from the game to its host (rewarded ads, vibration, usage events) and the receiver of the
/// host's answer to a rewarded ad. It holds no game state and keeps no record of requests.
/// </summary>
public class AdvertisingController : Behaviour
{
    /// <summary>The rewarded-ad kinds; they travel to and from the host by name, exactly spelled.</summary>
    public enum AdvertisingType
    {
        GoldUP = 0,
        CarGet = 1,
        CarCommodity = 2,
        SpeedLevelUP = 3,
        FuelLevelUP = 4,
        ExtraMoneyLevelUp = 5,
        GameAgain = 6,
        GamePlayIndex = 7,
    }

    public static AdvertisingController? Initional;

    /// <summary>The running host activity the calls go to; set by the program before the game starts.</summary>
    public static IHostActivity? Host;

    protected override void Awake() => Initional = this;

    protected override void OnDestroy()
    {
        if (Initional == this)
            Initional = null;
    }

    /// <summary>
    /// Calls <paramref name="javaFuncName"/> on the host. Any failure (no host, no such method, arguments that
    /// do not fit) is logged as "callSdk error:" with its message and goes no further.
    /// </summary>
    public void CallJavaFunc(string javaFuncName, object[] args)
    {
        try
        {
            var activity = Host ?? throw new InvalidOperationException($"no host activity to call {javaFuncName} on");
            activity.Call(javaFuncName, args);
        }
        catch (Exception e)
        {
            Debug.Log("callSdk error:" + e.Message);
        }
    }

    /// <summary>A short vibration; the callers decide whether the player wants it.</summary>
    public void Vibrator() => CallJavaFunc("vibrator", ["100"]);

    /// <summary>Hands one usage event (a JSON object text) to the host.</summary>
    public void StatisticsDataTO(string Data) => CallJavaFunc("sendEventLog", [Data]);

    /// <summary>Asks the host for a rewarded ad of the kind named <paramref name="advType"/>, then reports the request.</summary>
    public void AdvertisingPlayerOk(string advType)
    {
        CallJavaFunc("showReward", [advType]);
        StatisticsData.Inistional?.DataToStatistics_3(advType);
    }

    /// <summary>A diagnostic call; nothing in the game uses it.</summary>
    public void Test1() => CallJavaFunc("JavaFuncName", [1]);

    /// <summary>
    /// The host's answer: a rewarded ad of kind <paramref name="data"/> has earned its reward. A text that is
    /// not exactly a kind's name throws before anything is granted (the engine logs it).
    /// </summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The host sends its answer by this exact name.")]
    public void adRewardCb(string data)
    {
        Debug.Log("adRewardCb " + data);
        var type = ParseKind(data);
        GameUIStar.Inistation?.LookAdvertising(type);
        if (transform.childCount > 0 && transform.GetChild(0).GetComponent<Text>() is { } label)
            label.text = data;
    }

    /// <summary>The kind named exactly <paramref name="name"/>: no other letter case, no numbers, no lists of names.</summary>
    public static AdvertisingType ParseKind(string name)
    {
        foreach (var kind in Enum.GetValues<AdvertisingType>())
        {
            if (string.Equals(kind.WireName(), name, StringComparison.Ordinal))
                return kind;
        }
        throw new ArgumentException($"'{name}' is not the name of a reward kind.", nameof(name));
    }
}
