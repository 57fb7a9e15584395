namespace Longshot.Game;

/// <summary>The way to the host: rewarded ads by kind, vibration. The desktop host answers these requests.</summary>
public class AdvertisingController : Behaviour
{
    /// <summary>The rewarded-ad kinds; they travel to and from the host by name.</summary>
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

    /// <summary>The host that shows ads and vibrates; none means requests are only logged.</summary>
    public static IHostActivity? Host;

    protected override void Awake() => Initional = this;

    protected override void OnDestroy()
    {
        if (Initional == this)
            Initional = null;
    }

    /// <summary>Asks the host to show a rewarded ad of the kind named <paramref name="advType"/>.</summary>
    public void AdvertisingPlayerOk(string advType)
    {
        if (Host is null)
        {
            Debug.Log("showReward " + advType);
            return;
        }
        try
        {
            Host.Call("showReward", advType);
        }
        catch (Exception e)
        {
            Debug.Log("callSdk error:" + e.Message);
        }
    }

    /// <summary>A short vibration.</summary>
    public void Vibrator()
    {
        try
        {
            Host?.Call("vibrator", null);
        }
        catch (Exception e)
        {
            Debug.Log("callSdk error:" + e.Message);
        }
    }
}
