namespace Longshot.Game;

/// <summary>The screen or moment an analytics event reports; sent by name.</summary>
public enum Scene_name
{
    after_loading = 0,
    home = 1,
    game = 2,
    level_select = 3,
    shop = 4,
    refit = 5,
    setting = 6,
    result = 7,
}

/// <summary>The step of a run an analytics event reports; sent by name.</summary>
public enum LevelPla_OP
{
    enter = 0,
    result = 1,
    success = 2,
    quit = 3,
}

/// <summary>What a rewarded ad was asked for; sent by name.</summary>
public enum Scene_name_Statistics_3
{
    level_up_speed = 0,
    level_up_fuel = 1,
    level_up_extra = 2,
    buy_car = 3,
    buy_refit_parts = 4,
    result_double = 5,
}
