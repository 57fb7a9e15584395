namespace Longshot.Game;

/// <summary>
/// The exact texts the host and the usage-event files see for the game's enums. They are part of what the
/// host speaks, so they are spelled here once and never follow a rename of the C# names.
/// </summary>
public static class WireNames
{
    public static string WireName(this Scene_name screen) => screen switch
    {
        Scene_name.after_loading => "after_loading",
        Scene_name.home => "home",
        Scene_name.game => "game",
        Scene_name.level_select => "level_select",
        Scene_name.shop => "shop",
        Scene_name.refit => "refit",
        Scene_name.setting => "setting",
        Scene_name.result => "result",
        _ => ((int)screen).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    public static string WireName(this LevelPla_OP step) => step switch
    {
        LevelPla_OP.enter => "enter",
        LevelPla_OP.result => "result",
        LevelPla_OP.success => "success",
        LevelPla_OP.quit => "quit",
        _ => ((int)step).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    public static string WireName(this Scene_name_Statistics_3 purpose) => purpose switch
    {
        Scene_name_Statistics_3.level_up_speed => "level_up_speed",
        Scene_name_Statistics_3.level_up_fuel => "level_up_fuel",
        Scene_name_Statistics_3.level_up_extra => "level_up_extra",
        Scene_name_Statistics_3.buy_car => "buy_car",
        Scene_name_Statistics_3.buy_refit_parts => "buy_refit_parts",
        Scene_name_Statistics_3.result_double => "result_double",
        _ => ((int)purpose).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    public static string WireName(this AdvertisingController.AdvertisingType kind) => kind switch
    {
        AdvertisingController.AdvertisingType.GoldUP => "GoldUP",
        AdvertisingController.AdvertisingType.CarGet => "CarGet",
        AdvertisingController.AdvertisingType.CarCommodity => "CarCommodity",
        AdvertisingController.AdvertisingType.SpeedLevelUP => "SpeedLevelUP",
        AdvertisingController.AdvertisingType.FuelLevelUP => "FuelLevelUP",
        AdvertisingController.AdvertisingType.ExtraMoneyLevelUp => "ExtraMoneyLevelUp",
        AdvertisingController.AdvertisingType.GameAgain => "GameAgain",
        AdvertisingController.AdvertisingType.GamePlayIndex => "GamePlayIndex",
        _ => ((int)kind).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>The car bodies' names in usage events, by body number; a number past the list is sent as its digits.</summary>
    public static readonly string[] CarNames =
        ["Sedan", "Pickup", "Ambulance", "Compact", "Truck", "Jeep", "Limo", "SchoolBus", "GT911", "Truck02", "Roadster", "Turck03"];

    /// <summary>How a shop item is paid for, by its pay-way number (0 none, 1 gold, 2 bonus breaks).</summary>
    public static readonly string[] PayWayNames = ["None", "money", "ad"];
}
