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
        var root = new GameObject("LoadingScreen");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().sortingOrder = 20;
        var t = root.transform;
        var bg = UiKit.Image(t, "Background", Anchor.Stretch, Vector2.Zero, Vector2.Zero, Palette.Hex(0x0E1726), null, raycast: true);
        UiKit.Image(bg.transform, "Glow", Anchor.Bottom, Vector2.Zero, new Vector2(3000f, 600f), new Color(1f, 0.71f, 0.15f, 0.16f), Sprites.Fade);
        UiKit.Shadowed(t, "Logo", "LONGSHOT", 130, Anchor.Center, new Vector2(0f, 150f), new Vector2(1000f, 160f), UiKit.Accent);
        UiKit.Text(t, "Tip", s_tips[s_tip++ % s_tips.Length], 34, Anchor.Center, new Vector2(0f, 10f), new Vector2(1400f, 50f), UiKit.Muted);
        UiKit.Image(t, "BarBack", Anchor.Center, new Vector2(0f, -120f), new Vector2(900f, 34f), new Color(1f, 1f, 1f, 0.12f), Sprites.Rounded);
        var bar = UiKit.Filled(t, "Bar", Anchor.Center, new Vector2(0f, -120f), new Vector2(900f, 34f), UiKit.Accent, FillMethod.Horizontal, Sprites.Rounded);
        bar.fillAmount = 0f;
        var text = UiKit.Text(t, "Percent", "0%", 48, Anchor.Center, new Vector2(0f, -190f), new Vector2(400f, 60f), UiKit.Ink, TextAnchor.MiddleCenter, true);
        var loader = root.AddComponent<AsyncLoadScene>();
        loader.loadingText = text;
        loader.progressBar = bar;
    }
}
