namespace Longshot.Game;

/// <summary>
/// The player's progress as it stands in the save file, the tail of every usage event. Each record writes its
/// own fields first, in the order they are declared, then hands over to its base type.
/// </summary>
public class UsageEvent
{
    public int Gold = 0;
    public int SpeedLevel = 0;
    public int FuelLevel = 0;
    public int ExtraGoldLevel = 0;
    public string UnlockedMaps = "1";
    public int BestDistance = 0;
    public string Screen = "home";

    /// <summary>The event as the host receives it: one compact JSON object.</summary>
    public string ToJson()
    {
        var json = new EventJsonWriter();
        WriteMembers(json);
        return json.ToString();
    }

    protected internal virtual void WriteMembers(EventJsonWriter json)
    {
        json.Member("money", Gold);
        json.Member("max_speed_level", SpeedLevel);
        json.Member("max_fuel_level", FuelLevel);
        json.Member("max_extra_money_level", ExtraGoldLevel);
        json.Member("max_level_id", UnlockedMaps);
        json.Member("max_distance", BestDistance);
        json.Member("scene_name", Screen);
    }
}

/// <summary>The player moved to another screen.</summary>
public class ScreenChangeEvent : UsageEvent
{
    public string EventName = "gtc_module_conversion";
    public string NewScreen = "home";

    protected internal override void WriteMembers(EventJsonWriter json)
    {
        json.Member("evt_name", EventName);
        json.Member("module_name", NewScreen);
        base.WriteMembers(json);
    }
}

/// <summary>The course of one run: its start, its results and leaving them, with the run's gold by source.</summary>
public class RunEvent : UsageEvent
{
    public string EventName = "gtc_level_play";
    public string Step = "enter";
    public int Duration = 0;
    public string Map = "1";
    public int Distance = 0;
    public string CarName = "Sedan";
    public int TotalGold = 0;
    public int SpeedGold = 0;
    public int DistanceGold = 0;
    public int DestructionGold = 0;
    public int StuntGold = 0;
    public int ExtraGold = 0;
    public int GoldMultiplier = 1;

    protected internal override void WriteMembers(EventJsonWriter json)
    {
        json.Member("evt_name", EventName);
        json.Member("op", Step);
        json.Member("duration", Duration);
        json.Member("level_id", Map);
        json.Member("distance", Distance);
        json.Member("acter_name", CarName);
        json.Member("total_money", TotalGold);
        json.Member("speed_money", SpeedGold);
        json.Member("distance_money", DistanceGold);
        json.Member("destroy_money", DestructionGold);
        json.Member("roll_money", StuntGold);
        json.Member("extra_money", ExtraGold);
        json.Member("double_x", GoldMultiplier);
        base.WriteMembers(json);
    }
}

/// <summary>A rewarded ad was asked for.</summary>
public class RewardRequestEvent : UsageEvent
{
    public string EventName = "gtc_reward_ad";
    public string Purpose = "button_show ";
    public string Step = "button_show";
    public string Status = "0";
    public int Duration = 0;
    public string Map = "0";

    protected internal override void WriteMembers(EventJsonWriter json)
    {
        json.Member("evt_name", EventName);
        json.Member("scene", Purpose);
        json.Member("op", Step);
        json.Member("status", Status);
        json.Member("duration", Duration);
        json.Member("level_id", Map);
        base.WriteMembers(json);
    }
}

/// <summary>A car was bought, or one ad towards it was watched.</summary>
public class CarObtainedEvent : UsageEvent
{
    public string EventName = "gtc_shop";
    public string ItemName = "pass ";
    public string PayWay = "money";
    public float Price = 0;

    protected internal override void WriteMembers(EventJsonWriter json)
    {
        json.Member("evt_name", EventName);
        json.Member("name", ItemName);
        json.Member("cost_type", PayWay);
        json.Member("cost_num", Price);
        base.WriteMembers(json);
    }
}

/// <summary>A car part was bought, or one ad towards it was watched; <see cref="Slot"/> is the slot's word.</summary>
public class PartObtainedEvent : CarObtainedEvent
{
    public string Slot = "gtc_shop";

    protected internal override void WriteMembers(EventJsonWriter json)
    {
        json.Member("type", Slot);
        base.WriteMembers(json);
    }
}
