namespace Longshot.Game;

/// <summary>The screen or moment an analytics event reports; sent by name.</summary>
public enum AnalyticsScreen
{
    AfterLoading = 0,
    Home = 1,
    Game = 2,
    LevelSelect = 3,
    Shop = 4,
    Garage = 5,
    Settings = 6,
    Results = 7,
}

/// <summary>The step of a run an analytics event reports; sent by name.</summary>
public enum RunStep
{
    Enter = 0,
    Results = 1,
    Success = 2,
    Quit = 3,
}

/// <summary>What a rewarded ad was asked for; sent by name.</summary>
public enum RewardPurpose
{
    SpeedLevelUp = 0,
    FuelLevelUp = 1,
    ExtraGoldLevelUp = 2,
    BuyCar = 3,
    BuyPart = 4,
    MultiplyGold = 5,
}
