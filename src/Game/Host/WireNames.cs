namespace Longshot.Game;

/// <summary>
/// The exact texts the host and the usage-event files see for the game's enums. They are part of what the
/// host speaks, so they are spelled here once and never follow a rename of the C# names.
/// </summary>
public static class WireNames
{
    public static string WireName(this AnalyticsScreen screen) => screen switch
    {
        AnalyticsScreen.AfterLoading => "after_loading",
        AnalyticsScreen.Home => "home",
        AnalyticsScreen.Game => "game",
        AnalyticsScreen.LevelSelect => "level_select",
        AnalyticsScreen.Shop => "shop",
        AnalyticsScreen.Garage => "refit",
        AnalyticsScreen.Settings => "setting",
        AnalyticsScreen.Results => "result",
        _ => ((int)screen).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    public static string WireName(this RunStep step) => step switch
    {
        RunStep.Enter => "enter",
        RunStep.Results => "result",
        RunStep.Success => "success",
        RunStep.Quit => "quit",
        _ => ((int)step).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    public static string WireName(this RewardPurpose purpose) => purpose switch
    {
        RewardPurpose.SpeedLevelUp => "level_up_speed",
        RewardPurpose.FuelLevelUp => "level_up_fuel",
        RewardPurpose.ExtraGoldLevelUp => "level_up_extra",
        RewardPurpose.BuyCar => "buy_car",
        RewardPurpose.BuyPart => "buy_refit_parts",
        RewardPurpose.MultiplyGold => "result_double",
        _ => ((int)purpose).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    public static string WireName(this HostBridge.RewardKind kind) => kind switch
    {
        HostBridge.RewardKind.GoldMultiplier => "GoldUP",
        HostBridge.RewardKind.GarageUnlock => "CarGet",
        HostBridge.RewardKind.CarPart => "CarCommodity",
        HostBridge.RewardKind.FreeSpeedLevel => "SpeedLevelUP",
        HostBridge.RewardKind.FreeFuelLevel => "FuelLevelUP",
        HostBridge.RewardKind.FreeExtraGoldLevel => "ExtraMoneyLevelUp",
        HostBridge.RewardKind.PlayAgain => "GameAgain",
        HostBridge.RewardKind.NextScene => "GamePlayIndex",
        _ => ((int)kind).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>The car bodies' names in usage events, by body number; a number past the list is sent as its digits.</summary>
    public static readonly string[] CarNames =
        ["Sedan", "Pickup", "Ambulance", "Compact", "Truck", "Jeep", "Limo", "SchoolBus", "GT911", "Truck02", "Roadster", "Turck03"];

    /// <summary>How a shop item is paid for, by its pay-way number (0 none, 1 gold, 2 bonus breaks).</summary>
    public static readonly string[] PayWayNames = ["None", "money", "ad"];
}
