namespace Longshot.Content;

/// <summary>
/// The map award panel and its gift. The reveal component sits on a full-screen holder whose child 0 is the
/// panel; the panel's card holds, in this order, the title, the OPEN, NEXT and TO GARAGE buttons (children 1 to
/// 3, the order the component finds them by), the picture, the waiting counter, the part's name and the gift.
/// The gift is a box, a lid with its bow, a burst of rays and sparks, each an image that the gift's armature
/// moves: it rocks, harder and faster, hops, and flies open.
/// </summary>
public static class AwardPanel
{
    /// <summary>Side of the picture area, which the gift fills exactly.</summary>
    public const float PictureSize = 360f;

    /// <summary>Where the lid meets the box, as a fraction of the gift's height.</summary>
    private const float LidSeam = 0.56f;

    private const int Sparks = 8;

    private static readonly Color s_red = Palette.Hex(0xE5484D);
    private static readonly Color s_redDark = Palette.Hex(0xB8323A);

    /// <summary>The whole closed gift: box, lid and bow.</summary>
    public static readonly Sprite ClosedGift = Sprites.Draw("ClosedGift", 192, 192, (u, v) => Gift(u, v, true, true));

    /// <summary>The box below the seam, as the gift's armature moves it.</summary>
    public static readonly Sprite GiftBox = Sprites.Draw("GiftBox", 192, (int)(192 * LidSeam), (u, v) => Gift(u, v * LidSeam, true, false));

    /// <summary>The lid and bow above the seam.</summary>
    public static readonly Sprite GiftLid = Sprites.Draw("GiftLid", 192, (int)(192 * (1f - LidSeam)), (u, v) => Gift(u, LidSeam + v * (1f - LidSeam), false, true));

    /// <summary>Twelve soft rays of light.</summary>
    public static readonly Sprite Rays = Sprites.Draw("Rays", 256, 256, (u, v) =>
    {
        var x = u - 0.5f;
        var y = v - 0.5f;
        var r = MathF.Sqrt(x * x + y * y) * 2f;
        var ray = MathF.Max(0f, MathF.Cos(MathF.Atan2(y, x) * 6f));
        var a = MathF.Pow(ray, 3f) * Math.Clamp(1f - r, 0f, 1f) + Math.Clamp(0.35f - r, 0f, 0.35f) * 2f;
        return new Color(1f, 0.93f, 0.6f, Math.Clamp(a, 0f, 1f));
    });

    /// <summary>The gift at (<paramref name="u"/>, <paramref name="v"/>) of its square, v upwards.</summary>
    private static Color Gift(float u, float v, bool box, bool lid)
    {
        const float px = 1f / 192f;
        var colour = new Color(0f, 0f, 0f, 0f);
        void Over(Color c, float cover)
        {
            if (cover <= 0f)
                return;
            var a = cover + colour.a * (1f - cover);
            colour = new Color(
                Mathf.Lerp(colour.r, c.r, cover), Mathf.Lerp(colour.g, c.g, cover), Mathf.Lerp(colour.b, c.b, cover), a);
        }
        var band = Sprites.Cover(MathF.Abs(u - 0.5f) - 0.06f, px);
        var shade = 0.82f + 0.18f * v;
        if (box)
        {
            var body = Sprites.Cover(Sprites.RoundedBoxDistance(u - 0.5f, v - 0.3f, 0.35f, 0.26f, 0.03f), px);
            Over(Scaled(s_red, shade), body);
            Over(Scaled(UiKit.Accent, shade), body * band);
        }
        if (lid)
        {
            var top = Sprites.Cover(Sprites.RoundedBoxDistance(u - 0.5f, v - 0.63f, 0.41f, 0.07f, 0.025f), px);
            Over(Scaled(s_redDark, shade + 0.1f), top);
            Over(Scaled(UiKit.Accent, shade), top * band);
            foreach (var side in (float[])[-1f, 1f])
            {
                var cx = 0.5f + side * 0.13f;
                var ex = (u - cx) / 0.13f;
                var ey = (v - 0.8f) / 0.085f;
                var loop = Sprites.Cover((MathF.Sqrt(ex * ex + ey * ey) - 1f) * 0.085f, px);
                var hole = Sprites.Cover((MathF.Sqrt(ex * ex * 2.2f + ey * ey * 2.2f) - 1f) * 0.05f, px);
                Over(Scaled(UiKit.Accent, 1f), loop);
                Over(Scaled(UiKit.Accent, 0.7f), hole * loop);
            }
            var kx = u - 0.5f;
            var ky = v - 0.74f;
            Over(Scaled(UiKit.Accent, 1.05f), Sprites.Cover(MathF.Sqrt(kx * kx + ky * ky) - 0.05f, px));
        }
        return colour;
    }

    private static Color Scaled(Color c, float k) => new(Math.Min(1f, c.r * k), Math.Min(1f, c.g * k), Math.Min(1f, c.b * k), 1f);

    public static MapAwardReveal Build(Transform parent)
    {
        var holder = UiKit.Fill(parent, "MapAward");
        var dim = UiKit.Image(holder.transform, "Panel", Anchor.Stretch, Vector2.Zero, Vector2.Zero, new Color(0.01f, 0.02f, 0.05f, 0.8f), null, raycast: true); // 0
        var card = UiKit.Image(dim.transform, "Card", Anchor.Center, Vector2.Zero, new Vector2(860f, 860f), new Color(0.06f, 0.09f, 0.16f, 0.97f), Sprites.Rounded);
        var c = card.transform;

        UiKit.Text(c, "Title", "MAP  AWARD!", 64, Anchor.Top, new Vector2(0f, -36f), new Vector2(820f, 80f), UiKit.Accent, TextAnchor.MiddleCenter, true); // 0
        var open = UiKit.Button(c, "OpenButton", "OPEN", Anchor.Bottom, new Vector2(0f, 44f), new Vector2(440f, 120f), UiKit.Go, null, 52);            // 1
        open.gameObject.AddComponent<Animator>().runtimeAnimatorController = Animations.Pulse(0.05f, 1f);
        var next = UiKit.Button(c, "NextButton", "NEXT", Anchor.Bottom, new Vector2(0f, 44f), new Vector2(440f, 120f), UiKit.Accent, null, 52);        // 2
        var garage = UiKit.Button(c, "GarageButton", "TO  GARAGE", Anchor.Bottom, new Vector2(0f, 44f), new Vector2(440f, 120f),
            new Color(0.55f, 0.36f, 0.95f, 1f), null, 48);                                                                                            // 3
        var picture = UiKit.Image(c, "Picture", Anchor.Center, new Vector2(0f, 60f), new Vector2(PictureSize, PictureSize), Color.white, ClosedGift); // 4
        picture.preserveAspect = true;
        var count = UiKit.Text(c, "Count", "X1", 60, Anchor.Center, new Vector2(250f, 200f), new Vector2(160f, 80f), UiKit.Ink, TextAnchor.MiddleCenter, true); // 5
        var name = UiKit.Text(c, "Name", string.Empty, 48, Anchor.Center, new Vector2(0f, -158f), new Vector2(820f, 60f), UiKit.Ink, TextAnchor.MiddleCenter, true); // 6
        var gift = GiftArmature(c, new Vector2(0f, 60f));                                                                                                       // 7
        foreach (var button in (Button[])[open, next, garage])
            UiKit.FocusFirst(button);
        var hint = UiKit.Text(dim.transform, "Hint", string.Empty, 28, Anchor.Center, new Vector2(0f, -470f), new Vector2(600f, 40f), UiKit.Muted, TextAnchor.MiddleCenter, true);
        UiKit.Hint("ESC  -  LATER", "B  -  LATER", "ESC  -  LATER", hint);

        var reveal = holder.gameObject.AddComponent<MapAwardReveal>();
        reveal.ClosedGiftSprite = ClosedGift;
        reveal.AwardPicture = picture;
        reveal.PanelBackground = card.gameObject;
        reveal.GiftAnimation = gift;
        reveal.WaitingCountText = count;
        reveal.AwardNameText = name;
        reveal.ItemNames = ItemNames.All;
        open.onClick.Add(reveal.OnClickOpenGift);
        next.onClick.Add(reveal.OnClickNextAward);
        garage.onClick.Add(reveal.OnClickShowInGarage);
        next.gameObject.SetActive(false);
        garage.gameObject.SetActive(false);
        gift.gameObject.SetActive(false);
        dim.gameObject.SetActive(false);
        return reveal;
    }

    /// <summary>The gift: the armature's bones are "Burst", the sparks, "Box" and its "Lid".</summary>
    private static Armature GiftArmature(Transform parent, Vector2 at)
    {
        var root = UiKit.Rect(parent, "Gift", Anchor.Center, at, new Vector2(PictureSize, PictureSize));
        var r = root.transform;
        var burst = UiKit.Image(r, "Burst", Anchor.Center, Vector2.Zero, new Vector2(PictureSize * 1.6f, PictureSize * 1.6f), new Color(1f, 1f, 1f, 0f), Rays);
        _ = burst;
        for (var i = 0; i < Sparks; i++)
            UiKit.Image(r, "Spark" + i, Anchor.Center, Vector2.Zero, new Vector2(26f, 26f), new Color(1f, 0.85f, 0.3f, 0f), Sprites.Disc);
        // The box rocks about the middle of its bottom edge, and the lid rides on it.
        var boxHeight = PictureSize * LidSeam;
        var box = UiKit.Image(r, "Box", Anchor.Bottom, Vector2.Zero, new Vector2(PictureSize, boxHeight), Color.white, GiftBox);
        var lid = UiKit.Image(box.transform, "Lid", Anchor.Top, Vector2.Zero, new Vector2(PictureSize, PictureSize - boxHeight), Color.white, GiftLid);
        lid.rectTransform.pivot = new Vector2(0.5f, 0f);

        var armature = root.gameObject.AddComponent<Armature>();
        armature.animations.Add(new ArmatureAnimation("Open", OpenClip(), 1));
        armature.defaultAnimation = "Open";
        armature.completeMessage = null;
        return armature;
    }

    /// <summary>
    /// 1.7 s: the box rocks, each swing wider and quicker, for 1.05 s; it squats, the lid flies up and spins away,
    /// the rays flare and turn, the sparks fly out, and box and light fade.
    /// </summary>
    public static AnimationClip OpenClip()
    {
        static AnimationCurve Line(params (float t, float v)[] keys) => AnimationCurve.Linear(keys);
        const float pop = 1.05f;
        const float end = 1.7f;
        var clip = new AnimationClip("Open")
            .SetCurve("Box", AnimatedProperty.LocalEulerZ, Line((0f, 0f), (0.22f, 4f), (0.42f, -5f), (0.58f, 7f), (0.72f, -8f), (0.83f, 10f),
                (0.92f, -11f), (0.99f, 9f), (pop, 0f), (end, 0f)))
            .SetCurve("Box", AnimatedProperty.LocalScaleX, Line((0f, 1f), (0.9f, 1f), (pop, 1.12f), (pop + 0.1f, 0.95f), (pop + 0.25f, 1.05f), (end, 1.05f)))
            .SetCurve("Box", AnimatedProperty.LocalScaleY, Line((0f, 1f), (0.9f, 1f), (pop, 0.86f), (pop + 0.1f, 1.06f), (pop + 0.25f, 1f), (end, 1f)))
            .SetCurve("Box", AnimatedProperty.ColorA, Line((0f, 1f), (pop + 0.2f, 1f), (end - 0.1f, 0f), (end, 0f)))
            .SetCurve("Box/Lid", AnimatedProperty.AnchoredPositionY, Line((0f, 0f), (0.5f, 0f), (0.56f, 10f), (0.62f, 0f), (0.8f, 0f), (0.86f, 16f),
                (0.92f, 0f), (pop, 0f), (pop + 0.4f, 330f), (end, 420f)))
            .SetCurve("Box/Lid", AnimatedProperty.AnchoredPositionX, Line((0f, 0f), (pop, 0f), (pop + 0.4f, 120f), (end, 170f)))
            .SetCurve("Box/Lid", AnimatedProperty.LocalEulerZ, Line((0f, 0f), (pop, 0f), (pop + 0.4f, -50f), (end, -75f)))
            .SetCurve("Box/Lid", AnimatedProperty.ColorA, Line((0f, 1f), (pop + 0.25f, 1f), (end - 0.15f, 0f), (end, 0f)))
            .SetCurve("Burst", AnimatedProperty.ColorA, Line((0f, 0f), (pop - 0.05f, 0f), (pop + 0.12f, 1f), (end - 0.2f, 0.8f), (end, 0f)))
            .SetCurve("Burst", AnimatedProperty.LocalScaleX, Line((0f, 0.2f), (pop - 0.05f, 0.2f), (pop + 0.2f, 1.1f), (end, 1.25f)))
            .SetCurve("Burst", AnimatedProperty.LocalScaleY, Line((0f, 0.2f), (pop - 0.05f, 0.2f), (pop + 0.2f, 1.1f), (end, 1.25f)))
            .SetCurve("Burst", AnimatedProperty.LocalEulerZ, Line((0f, 0f), (pop, 0f), (end, 40f)));
        for (var i = 0; i < Sparks; i++)
        {
            var angle = (i + 0.5f) * MathF.Tau / Sparks;
            var far = PictureSize * (i % 2 == 0 ? 0.72f : 0.55f);
            var path = "Spark" + i;
            clip.SetCurve(path, AnimatedProperty.AnchoredPositionX, Line((0f, 0f), (pop, 0f), (pop + 0.45f, MathF.Cos(angle) * far), (end, MathF.Cos(angle) * far * 1.1f)))
                .SetCurve(path, AnimatedProperty.AnchoredPositionY, Line((0f, 0f), (pop, 0f), (pop + 0.45f, MathF.Sin(angle) * far), (end, MathF.Sin(angle) * far * 1.1f - 30f)))
                .SetCurve(path, AnimatedProperty.ColorA, Line((0f, 0f), (pop - 0.01f, 0f), (pop + 0.05f, 1f), (pop + 0.35f, 1f), (end, 0f)));
        }
        return clip;
    }
}
