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
        services.AddComponent<GoldLevelData>();
        services.AddComponent<CarModelShopData>();
        services.AddComponent<StatisticsData>();
        var sprites = services.AddComponent<SpriteData>();
        sprites.AgainGameBtn = Sprites.AgainGameBtn;
        sprites.NextLevelBtn = Sprites.NextLevelBtn;
        sprites.SpreteOBJS = ItemPictures.All(Runtime.Current?.Renderer as IIconBaker);
        new GameObject("EventSystem", root.transform).AddComponent<EventSystem>();

        // The host's answers to rewarded breaks are addressed to this object; its label shows the last one.
        var ads = new GameObject("AdvertisingController", root.transform);
        ads.AddComponent<AdvertisingController>();
        UiKit.Text(ads.transform, "RewardLabel", string.Empty, 24, Anchor.Center, Vector2.Zero, new Vector2(400f, 40f));

        var audio = new GameObject("Audio", root.transform);
        var service = audio.AddComponent<AudioSoureClipShow>();
        service.Adios = audio.AddComponent<AudioSource>();
        service.Adios.volume = 0.8f;
        service.CarTypeClip = Sounds.Motor;
        service.BoomClip = Sounds.Crashes;

        Garage.Build(root.transform);
        CameraRig.Build(root.transform);

        var canvasGo = new GameObject("GameUI", root.transform) { tag = "GameUI" };
        canvasGo.AddComponent<RectTransform>();
        canvasGo.AddComponent<Canvas>().sortingOrder = 10;
        var ui = canvasGo.AddComponent<GameUIStar>();
        var c = canvasGo.transform;

        // Pressing anywhere on the view works the accelerator (screens above take their own clicks).
        var touch = UiKit.Image(c, "TouchArea", Anchor.Stretch, Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0f), null, raycast: true);
        UiKit.Pointer(touch.gameObject, ui.OnTriggerDwonCarStar, ui.OnTriggerUpCarStar);

        ui.MainUiOBJ = HomePanel.Build(c, ui, sprites.SpreteOBJS.FirstOrDefault(p => p.name == "Car_0"));
        ui.CarShowUiOBJ = GaragePanel.Build(c, ui, ui.MainUiOBJ, sprites.SpreteOBJS);
        ui.MapShowUiOBJ = MapPanel.Build(c, ui, ui.MainUiOBJ);
        ui.StarUiOBJ = RunPanel.Build(c, ui);
        ui.OilUiOBJ = RunPanel.Pedal(c, ui);
        ui.FristPlayUI = Overlays.FirstPlay(c);
        ui.StopUIOBJ = ResultsPanel.Build(c, ui);
        ui.AddGoldUpUIOBJ = ResultsPanel.GoldUp(c, ui);
        ui.SetUiOBJ = SettingsPanel.Build(c, ui);
        AwardPanel.Build(c);
        ui.GameStarUi = UiKit.Text(c, "Starting", "starting...", 40, Anchor.Bottom, new Vector2(0f, 40f), new Vector2(600f, 60f), UiKit.Muted).gameObject;

        var controls = canvasGo.AddComponent<DesktopControls>();
        controls.QuitConfirm = Overlays.QuitConfirm(c, controls.ConfirmQuit, controls.CancelQuit);
        Overlays.RewardBreak(c);
        ui.NextSceneUiAnimation = Overlays.Transition(c);

        ui.GoldTipAnimaton = Overlays.GoldTip();
        ui.EndToQizhi = Props.EndFlag();
        ui.NewDisYanhua = Props.Fireworks();

        foreach (var panel in (GameObject?[])[ui.CarShowUiOBJ, ui.MapShowUiOBJ, ui.StarUiOBJ, ui.OilUiOBJ, ui.FristPlayUI, ui.StopUIOBJ, ui.AddGoldUpUIOBJ, ui.SetUiOBJ])
            panel?.SetActive(false);
    }
}
