namespace Longshot.Content;

/// <summary>Scenes 1 and 2: the loading screen, which counts to 100 % while the current map loads behind it.</summary>
public static class LoadingScene
{
    private static readonly string[] s_tips =
    [
        "Nitro only burns in the air: keep the gas held after the lip.",
        "Every barrier you smash and every part you lose pays gold.",
        "A full flip pays 20 gold, a full roll 10.",
        "Reach the finish arch to open the next map and win a car part.",
        "Extra money pays a share of every run on top.",
        "Heavier cars break parts sooner, but plough through walls.",
    ];

    private static int s_tip;

    public static void Build(Scene scene)
    {
        Showroom.Build(new GameObject("Backdrop").transform);
        var root = new GameObject("LoadingScreen");
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 20;
        canvas.expand = true;
        var t = root.transform;
        // Clicks must not reach the interface underneath while the map loads.
        UiKit.Image(t, "Blocker", Anchor.Stretch, Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0f), null, raycast: true);
        UiKit.Image(t, "Glow", Anchor.Bottom, Vector2.Zero, new Vector2(3000f, 420f), new Color(0.05f, 0.08f, 0.15f, 0.85f), Sprites.Fade);
        UiKit.Shadowed(t, "Logo", "LONGSHOT", 120, Anchor.Top, new Vector2(0f, -60f), new Vector2(1000f, 150f), UiKit.Accent);
        UiKit.Text(t, "Tip", s_tips[s_tip++ % s_tips.Length], 34, Anchor.Bottom, new Vector2(0f, 200f), new Vector2(1400f, 50f), UiKit.Ink);
        UiKit.Image(t, "BarBack", Anchor.Bottom, new Vector2(0f, 120f), new Vector2(900f, 34f), new Color(1f, 1f, 1f, 0.18f), Sprites.Rounded);
        var bar = UiKit.Filled(t, "Bar", Anchor.Bottom, new Vector2(0f, 120f), new Vector2(900f, 34f), UiKit.Accent, FillMethod.Horizontal, Sprites.Rounded);
        bar.fillAmount = 0f;
        var text = UiKit.Text(t, "Percent", "0%", 48, Anchor.Bottom, new Vector2(0f, 50f), new Vector2(400f, 60f), UiKit.Ink, TextAnchor.MiddleCenter, true);
        root.AddComponent<HideInterface>();
        var loader = root.AddComponent<LoadingScreen>();
        loader.PercentText = text;
        loader.ProgressBar = bar;
        // At the start the player has waited for the program already: once the map is built the counter takes two
        // frames to 100 %, not four.
        if (scene.buildIndex == SceneIndex.LoadingFirst)
            loader.ReadyStep = 50;
    }
}
