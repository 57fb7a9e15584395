namespace Longshot.Content;

/// <summary>
/// Scene 0: the user interface and every service that lives as long as the game runs. "UIRoot" is kept across
/// scene loads; below it the canvas "GameUI" carries the game flow, a component for each screen and every screen's panel, beside it the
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
        CrashEffects.AddTo(services);
        new GameObject("EventSystem", root.transform).AddComponent<EventSystem>();

        // The host's answers to rewarded breaks are addressed to this object; its label shows the last one.
        var bridge = new GameObject("HostBridge", root.transform);
        bridge.AddComponent<HostBridge>();
        UiKit.Text(bridge.transform, "RewardLabel", string.Empty, 24, Anchor.Center, Vector2.Zero, new Vector2(400f, 40f));

        var audio = new GameObject("Audio", root.transform);
        var carSounds = audio.AddComponent<CarSounds>();
        carSounds.Source = audio.AddComponent<AudioSource>();
        carSounds.Source.volume = 0.8f;
        carSounds.MotorClips = Sounds.Motor;
        carSounds.CrashClips = Sounds.Crashes;
        var interfaceSounds = new GameObject("Interface", audio.transform).AddComponent<InterfaceSounds>();
        interfaceSounds.Source = interfaceSounds.gameObject.AddComponent<AudioSource>();
        interfaceSounds.ClickClip = Sounds.Click;
        var music = new GameObject("MenuMusic", audio.transform).AddComponent<MenuMusic>();
        music.Source = music.gameObject.AddComponent<AudioSource>();
        music.Source.clip = Sounds.MenuLoop;
        music.Source.loop = true;

        Garage.Build(root.transform);
        CameraRigBuilder.Build(root.transform);

        var canvasGo = new GameObject("GameUI", root.transform) { tag = "GameUI" };
        canvasGo.AddComponent<RectTransform>();
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.sortingOrder = 10;
        // Every screen is laid out on 1920 x 1080: at 4:3 or 16:10 the layout keeps its width and gains height, at 21:9 it gains width.
        canvas.expand = true;
        var flow = canvasGo.AddComponent<GameFlow>();
        // Before any car: the recorder's step comes first in each physics step.
        canvasGo.AddComponent<RunRecorder>();
        var home = canvasGo.AddComponent<HomeScreen>();
        var garage = canvasGo.AddComponent<GarageScreen>();
        var mapList = canvasGo.AddComponent<MapListScreen>();
        var run = canvasGo.AddComponent<RunDisplay>();
        canvasGo.AddComponent<RunEarnings>();
        canvasGo.AddComponent<RunWatchdog>();
        var results = canvasGo.AddComponent<ResultsScreen>();
        var settings = canvasGo.AddComponent<SettingsScreen>();
        canvasGo.AddComponent<RewardGrants>();
        var replay = canvasGo.AddComponent<CrashReplay>();
        canvasGo.AddComponent<BestRunGhost>();
        var c = canvasGo.transform;

        // Pressing anywhere on the view works the accelerator (screens above take their own clicks).
        var touch = UiKit.Image(c, "TouchArea", Anchor.Stretch, Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0f), null, raycast: true);
        UiKit.Pointer(touch.gameObject, run.OnAcceleratorDown, run.OnAcceleratorUp);

        home.Panel = HomePanel.Build(c, home, garage, mapList, settings, sprites.Sprites.FirstOrDefault(p => p.name == "Car_0"));
        garage.Panel = GaragePanel.Build(c, garage, home.Panel, sprites.Sprites);
        mapList.Panel = MapPanel.Build(c, mapList, home.Panel);
        run.Panel = RunPanel.Build(c, run);
        run.PedalPanel = RunPanel.Pedal(c, run);
        run.FirstPlayOverlay = Overlays.FirstPlay(c);
        results.Panel = ResultsPanel.Build(c, results);
        results.GoldMultiplierPanel = ResultsPanel.GoldUp(c, results);
        replay.Panel = ReplayPanel.Build(c, replay);
        // The pause menu lies over the run; the settings it opens and the question it asks lie over it.
        var pause = canvasGo.AddComponent<PauseMenu>();
        PausePanel.Build(c, pause);
        settings.Panel = SettingsPanel.Build(c, settings);
        pause.Confirm!.transform.SetAsLastSibling();
        AwardPanel.Build(c);
        flow.StartingText = UiKit.Text(c, "Starting", "starting...", 40, Anchor.Bottom, new Vector2(0f, 40f), new Vector2(600f, 60f), UiKit.Muted).gameObject;

        canvasGo.AddComponent<DesktopControls>();
        Overlays.RewardBreak(c);
        flow.TransitionAnimator = Overlays.Transition(c);
        Overlays.SaveNotice(c);
        Overlays.FocusRing(root.transform);

        run.GoldTipPrefab = Overlays.GoldTip();
        run.EndFlagPrefab = Props.EndFlag();
        run.FireworksPrefab = Props.Fireworks();

        foreach (var panel in (GameObject?[])[garage.Panel, mapList.Panel, run.Panel, run.PedalPanel, run.FirstPlayOverlay, results.Panel, results.GoldMultiplierPanel, replay.Panel, settings.Panel])
            panel?.SetActive(false);
    }
}
