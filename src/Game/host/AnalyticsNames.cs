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
