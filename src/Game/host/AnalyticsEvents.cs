namespace Longshot.Game;

/// <summary>
/// The player's progress as it stands in the save file, the tail of every usage event. Each record writes its
/// own fields first, in the order they are declared, then hands over to its base type.
/// </summary>
public class BasicsData
{
    public int money = 0;
    public int max_speed_level = 0;
    public int max_fuel_level = 0;
    public int max_extra_money_level = 0;
    public string max_level_id = "1";
    public int max_distance = 0;
    public string scene_name = "home";

    /// <summary>The event as the host receives it: one compact JSON object.</summary>
    public string ToJson()
    {
        var json = new EventJsonWriter();
        WriteMembers(json);
        return json.ToString();
    }

    protected internal virtual void WriteMembers(EventJsonWriter json)
    {
        json.Member("money", money);
        json.Member("max_speed_level", max_speed_level);
        json.Member("max_fuel_level", max_fuel_level);
        json.Member("max_extra_money_level", max_extra_money_level);
        json.Member("max_level_id", max_level_id);
        json.Member("max_distance", max_distance);
        json.Member("scene_name", scene_name);
    }
}

/// <summary>The player moved to another screen.</summary>
public class Statistics_1 : BasicsData
{
    public string evt_name = "gtc_module_conversion";
    public string module_name = "home";

    protected internal override void WriteMembers(EventJsonWriter json)
    {
        json.Member("evt_name", evt_name);
        json.Member("module_name", module_name);
        base.WriteMembers(json);
    }
}

/// <summary>The course of one run: its start, its results and leaving them, with the run's gold by source.</summary>
public class Statistics_2 : BasicsData
{
    public string evt_name = "gtc_level_play";
    public string op = "enter";
    public int duration = 0;
    public string level_id = "1";
    public int distance = 0;
    public string acter_name = "Sedan";
    public int total_money = 0;
    public int speed_money = 0;
    public int distance_money = 0;
    public int destroy_money = 0;
    public int roll_money = 0;
    public int extra_money = 0;
    public int double_x = 1;

    protected internal override void WriteMembers(EventJsonWriter json)
    {
        json.Member("evt_name", evt_name);
        json.Member("op", op);
        json.Member("duration", duration);
        json.Member("level_id", level_id);
        json.Member("distance", distance);
        json.Member("acter_name", acter_name);
        json.Member("total_money", total_money);
        json.Member("speed_money", speed_money);
        json.Member("distance_money", distance_money);
        json.Member("destroy_money", destroy_money);
        json.Member("roll_money", roll_money);
        json.Member("extra_money", extra_money);
        json.Member("double_x", double_x);
        base.WriteMembers(json);
    }
}

/// <summary>A rewarded ad was asked for.</summary>
public class Statistics_3 : BasicsData
{
    public string evt_name = "gtc_reward_ad";
    public string scene = "button_show ";
    public string op = "button_show";
    public string status = "0";
    public int duration = 0;
    public string level_id = "0";

    protected internal override void WriteMembers(EventJsonWriter json)
    {
        json.Member("evt_name", evt_name);
        json.Member("scene", scene);
        json.Member("op", op);
        json.Member("status", status);
        json.Member("duration", duration);
        json.Member("level_id", level_id);
        base.WriteMembers(json);
    }
}

/// <summary>A car was bought, or one ad towards it was watched.</summary>
public class Statistics_Car : BasicsData
{
    public string evt_name = "gtc_shop";
    public string name = "pass ";
    public string cost_type = "money";
    public float cost_num = 0;

    protected internal override void WriteMembers(EventJsonWriter json)
    {
        json.Member("evt_name", evt_name);
        json.Member("name", name);
        json.Member("cost_type", cost_type);
        json.Member("cost_num", cost_num);
        base.WriteMembers(json);
    }
}

/// <summary>A car part was bought, or one ad towards it was watched; <see cref="type"/> is the slot's word.</summary>
public class Statistics_CarCommodity : Statistics_Car
{
    public string type = "gtc_shop";

    protected internal override void WriteMembers(EventJsonWriter json)
    {
        json.Member("type", type);
        base.WriteMembers(json);
    }
}
