namespace Longshot.Game;

/// <summary>
/// The game's long-lived pieces, found through the runtime that runs on this thread: each publishes itself
/// when it wakes and withdraws when it is destroyed, so two games in one process never see each other's.
/// </summary>
public static class GameServices
{
    public static GameFlow? Flow => Find<GameFlow>();

    public static HomeScreen? Home => Find<HomeScreen>();

    public static GarageScreen? Garage => Find<GarageScreen>();

    public static MapListScreen? MapList => Find<MapListScreen>();

    public static RunDisplay? RunDisplay => Find<RunDisplay>();

    public static RunEarnings? Earnings => Find<RunEarnings>();

    public static RunWatchdog? Watchdog => Find<RunWatchdog>();

    public static RunRecorder? Recorder => Find<RunRecorder>();

    public static CrashReplay? Replay => Find<CrashReplay>();

    public static BestRunGhost? Ghost => Find<BestRunGhost>();

    public static ResultsScreen? Results => Find<ResultsScreen>();

    public static SettingsScreen? Settings => Find<SettingsScreen>();

    public static RewardGrants? Rewards => Find<RewardGrants>();

    public static ShopCatalogue? Shop => Find<ShopCatalogue>();

    public static UpgradeTable? Upgrades => Find<UpgradeTable>();

    public static SpriteCatalogue? Sprites => Find<SpriteCatalogue>();

    public static UsageEvents? Events => Find<UsageEvents>();

    public static HostBridge? Bridge => Find<HostBridge>();

    public static BonusBreak? Break => Find<BonusBreak>();

    public static PauseMenu? Pause => Find<PauseMenu>();

    /// <summary>The player's settings of this game (read from its data folder on first use).</summary>
    public static SettingsStore SettingsStore => SettingsStore.Current;

    public static CarAssembly? Assembly => Find<CarAssembly>();

    public static CarSounds? Sounds => Find<CarSounds>();

    public static InterfaceSounds? InterfaceSounds => Find<InterfaceSounds>();

    public static CameraRig? Camera => Find<CameraRig>();

    public static ImpactEffects? Effects => Find<ImpactEffects>();

    public static MapAwardReveal? Awards => Find<MapAwardReveal>();

    public static TrackDrawingTool? TrackDrawing => Find<TrackDrawingTool>();

    public static MapStart? MapStart => Find<MapStart>();

    /// <summary>The host the game runs in (the desktop, or a test's); the program sets it once its runtime exists.</summary>
    public static IHostActivity? Host
    {
        get => Find<IHostActivity>();
        set
        {
            var services = Runtime.Current?.Services ?? throw new InvalidOperationException("No runtime on this thread: create a Runtime first.");
            if (value is null)
            {
                if (services.Find<IHostActivity>() is { } old)
                    services.Remove(old);
            }
            else
            {
                services.Add(value);
            }
        }
    }

    /// <summary>Makes <paramref name="service"/> the one of its type in the current runtime.</summary>
    public static void Publish<T>(T service) where T : class => Runtime.Current?.Services.Add(service);

    /// <summary>Withdraws <paramref name="service"/> if it is still the one of its type.</summary>
    public static void Withdraw<T>(T service) where T : class => Runtime.Current?.Services.Remove(service);

    private static T? Find<T>() where T : class => Runtime.Current?.Services.Find<T>();
}
