namespace Longshot.Content;

/// <summary>
/// Scene 0: the user interface and every service that lives as long as the game runs. "UIRoot" is kept across
/// scene loads; below it the canvas "GameUI" carries the main controller and every screen, beside it the
/// services, the car assembly with its templates, the audio, and the camera rig.
/// </summary>
public static class UiScene
{
    public static void Build(Scene scene)
    {
        var root = new GameObject("UIRoot");

        var services = new GameObject("Services", root.transform);
        services.AddComponent<UpgradeTable>();
        services.AddComponent<ShopCatalogue>();
        services.AddComponent<UsageEvents>();
        var sprites = services.AddComponent<SpriteCatalogue>();
        sprites.AgainButtonSprite = Sprites.AgainButton;
        sprites.NextMapButtonSprite = Sprites.NextMapButton;
        sprites.Sprites = ItemPictures.All(Runtime.Current?.Renderer as IIconBaker);
        new GameObject("EventSystem", root.transform).AddComponent<EventSystem>();

        // The host's answers to rewarded breaks are addressed to this object; its label shows the last one.
        var bridge = new GameObject("AdvertisingController", root.transform);
        bridge.AddComponent<HostBridge>();
        UiKit.Text(bridge.transform, "RewardLabel", string.Empty, 24, Anchor.Center, Vector2.Zero, new Vector2(400f, 40f));

        var audio = new GameObject("Audio", root.transform);
        var carSounds = audio.AddComponent<CarSounds>();
        carSounds.Source = audio.AddComponent<AudioSource>();
        carSounds.Source.volume = 0.8f;
        carSounds.MotorClips = Sounds.Motor;
        carSounds.CrashClips = Sounds.Crashes;

        Garage.Build(root.transform);
        CameraRigBuilder.Build(root.transform);

        var canvasGo = new GameObject("GameUI", root.transform) { tag = "GameUI" };
        canvasGo.AddComponent<RectTransform>();
        canvasGo.AddComponent<Canvas>().sortingOrder = 10;
        var ui = canvasGo.AddComponent<GameScreens>();
        var c = canvasGo.transform;

        // Pressing anywhere on the view works the accelerator (screens above take their own clicks).
        var touch = UiKit.Image(c, "TouchArea", Anchor.Stretch, Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0f), null, raycast: true);
        UiKit.Pointer(touch.gameObject, ui.OnAcceleratorDown, ui.OnAcceleratorUp);

        ui.HomeScreen = HomePanel.Build(c, ui, sprites.Sprites.FirstOrDefault(p => p.name == "Car_0"));
        ui.GarageScreen = GaragePanel.Build(c, ui, ui.HomeScreen, sprites.Sprites);
        ui.MapListScreen = MapPanel.Build(c, ui, ui.HomeScreen);
        ui.RunScreen = RunPanel.Build(c, ui);
        ui.PedalPanel = RunPanel.Pedal(c, ui);
        ui.FirstPlayOverlay = Overlays.FirstPlay(c);
        ui.ResultsScreen = ResultsPanel.Build(c, ui);
        ui.GoldMultiplierPanel = ResultsPanel.GoldUp(c, ui);
        ui.SettingsPanel = SettingsPanel.Build(c, ui);
        AwardPanel.Build(c);
        ui.StartingText = UiKit.Text(c, "Starting", "starting...", 40, Anchor.Bottom, new Vector2(0f, 40f), new Vector2(600f, 60f), UiKit.Muted).gameObject;

        var controls = canvasGo.AddComponent<DesktopControls>();
        controls.QuitConfirm = Overlays.QuitConfirm(c, controls.ConfirmQuit, controls.CancelQuit);
        Overlays.RewardBreak(c);
        ui.TransitionAnimator = Overlays.Transition(c);

        ui.GoldTipPrefab = Overlays.GoldTip();
        ui.EndFlagPrefab = Props.EndFlag();
        ui.FireworksPrefab = Props.Fireworks();

        foreach (var panel in (GameObject?[])[ui.GarageScreen, ui.MapListScreen, ui.RunScreen, ui.PedalPanel, ui.FirstPlayOverlay, ui.ResultsScreen, ui.GoldMultiplierPanel, ui.SettingsPanel])
            panel?.SetActive(false);
    }
}
