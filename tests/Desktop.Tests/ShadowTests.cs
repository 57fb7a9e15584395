namespace Longshot.Desktop.Tests;

/// <summary>The sun's shadows, read back from real frames: where they fall, what casts and receives them, and where they must not be.</summary>
[Collection("Window")]
public sealed class ShadowTests(WindowFixture window)
{
    private const int Width = 640;
    private const int Height = 360;

    // The light travels towards +X and down at 45 degrees: a shadow lies one height to the +X side of what casts it.
    private static readonly Vector3 s_sunTravel = Vector3.Normalize(new Vector3(1f, -1f, 0f));
    private static readonly Vector3 s_eye = new(0f, 11f, -11f);

    private sealed record Scene(bool Shadows = true, bool Casts = true, bool GroundReceives = true, float BoxBottom = 2f);

    /// <summary>A ground slab (top at y 0) and a 2 m box above it, lit by the sun, seen from above and behind.</summary>
    private PngPicture Draw(Scene scene)
    {
        using var dir = new TempFolder();
        using var rt = new Runtime();
        SunlitStage();
        RenderSettings.shadows = scene.Shadows;

        var ground = Solid(MeshBuilder.Box(new Vector3(60f, 1f, 60f)), new Vector3(0f, -0.5f, 0f), new Color(0.8f, 0.8f, 0.8f));
        ground.receiveShadows = scene.GroundReceives;
        var box = Solid(MeshBuilder.Box(new Vector3(2f, 2f, 2f)), new Vector3(0f, scene.BoxBottom + 1f, 0f), new Color(0.9f, 0.3f, 0.2f));
        box.castShadows = scene.Casts;

        var shot = dir.File("frame.png");
        var renderer = window.host!.renderer;
        renderer.RequestScreenshot(shot);
        renderer.Render(rt);
        return new PngPicture(shot);
    }

    /// <summary>A camera at the eye looking at the origin, over black, no fog, a dim ambient light and the sun.</summary>
    private static void SunlitStage()
    {
        RenderSettings.fog = false;
        RenderSettings.ambientLight = new Color(0.35f, 0.35f, 0.35f);
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.clearColor = Color.black;
        cam.fieldOfView = 60f;
        cam.transform.position = s_eye;
        cam.transform.LookAt(Vector3.Zero);
        new GameObject("Sun").AddComponent<Light>().transform.rotation = Rotations.LookRotation(s_sunTravel, Vector3.UnitY);
    }

    /// <summary>
    /// A box that stands still long enough has its shadow drawn once into the cached map and reused; moved, its
    /// shadow goes with it at once (none left behind where it stood), and once it has rested a while it is cached there.
    /// </summary>
    [DisplayFact]
    public void A_still_box_casts_from_the_cached_map_and_its_shadow_follows_it_when_it_moves()
    {
        using var dir = new TempFolder();
        using var rt = new Runtime();
        SunlitStage();
        Solid(MeshBuilder.Box(new Vector3(60f, 1f, 60f)), new Vector3(0f, -0.5f, 0f), new Color(0.8f, 0.8f, 0.8f));
        var box = Solid(MeshBuilder.Box(new Vector3(2f, 2f, 2f)), new Vector3(0f, 3f, 0f), new Color(0.9f, 0.3f, 0.2f));
        var renderer = window.host!.renderer;

        PngPicture Frame(int n, string name)
        {
            for (var i = 1; i < n; i++)
                renderer.Render(rt);
            var shot = dir.File(name);
            renderer.RequestScreenshot(shot);
            renderer.Render(rt);
            return new PngPicture(shot);
        }

        // The box 3 m up throws its shadow 3 m along +X; 6 m to the left it throws it to -3 m.
        var right = new Vector3(3f, 0f, 0f);
        var left = new Vector3(-3f, 0f, 0f);
        var cached = Frame(120, "cached.png");
        Assert.False(renderer.stillShadowsRedrawnLastFrame, "a scene that keeps still should reuse its cached shadows");
        Assert.Equal((2, 2), (renderer.shadowCastersLastFrame, renderer.cachedShadowCastersLastFrame));
        Assert.Equal(0, renderer.shadowPassLastFrame.movingDraws);
        Assert.True(Brightness(cached, right) < Brightness(cached, left) * 0.7, $"cached: shadow {Brightness(cached, right)} against sun {Brightness(cached, left)}");

        box.transform.position = new Vector3(-6f, 3f, 0f);
        var moved = Frame(1, "moved.png");
        Assert.Equal(1, renderer.cachedShadowCastersLastFrame);
        Assert.Equal((1, 12), (renderer.shadowPassLastFrame.movingDraws, renderer.shadowPassLastFrame.movingTriangles));
        Assert.True(Brightness(moved, left) < Brightness(moved, right) * 0.7, $"moved: shadow {Brightness(moved, left)} against where it was {Brightness(moved, right)}");

        var settled = Frame(120, "settled.png");
        Assert.False(renderer.stillShadowsRedrawnLastFrame);
        Assert.Equal(2, renderer.cachedShadowCastersLastFrame);
        Assert.True(Brightness(settled, left) < Brightness(settled, right) * 0.7, $"settled: shadow {Brightness(settled, left)} against where it was {Brightness(settled, right)}");
    }

    /// <summary>
    /// A scene just made (a map loaded) has nothing in the cached map: once its casters have kept still long enough
    /// they are drawn into it straight away, not a second later as casters settling one by one are.
    /// </summary>
    [DisplayFact]
    public void A_scene_that_has_come_to_rest_casts_from_the_cached_map_as_soon_as_it_has_kept_still()
    {
        using var rt = new Runtime();
        RenderSettings.fog = false;
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.transform.position = s_eye;
        cam.transform.LookAt(Vector3.Zero);
        new GameObject("Sun").AddComponent<Light>().transform.rotation = Rotations.LookRotation(s_sunTravel, Vector3.UnitY);
        Solid(MeshBuilder.Box(new Vector3(60f, 1f, 60f)), new Vector3(0f, -0.5f, 0f), new Color(0.8f, 0.8f, 0.8f));
        Solid(MeshBuilder.Box(new Vector3(2f, 2f, 2f)), new Vector3(0f, 3f, 0f), new Color(0.9f, 0.3f, 0.2f));
        var renderer = window.host!.renderer;
        var cachedAt = 0;
        for (var frame = 1; frame <= 40 && cachedAt == 0; frame++)
        {
            renderer.Render(rt);
            if (renderer.cachedShadowCastersLastFrame == 2)
                cachedAt = frame;
        }
        // Thirty frames kept still, then the next draw of the cached map.
        Assert.InRange(cachedAt, 30, 33);
        Assert.Equal(0, renderer.shadowPassLastFrame.movingDraws);
    }

    /// <summary>
    /// What a moving ball 2 m up puts into the shadow map by its size, a map texel here being some 18 cm: a ball
    /// under a texel across casts nothing, one under three texels its box (twelve triangles, however finely the ball
    /// is made), a bigger one its own mesh; the boxed ball's shadow still darkens the ground where it falls.
    /// </summary>
    [DisplayTheory]
    [InlineData(0.08f, "nothing")]
    [InlineData(0.2f, "box")]
    [InlineData(0.75f, "mesh")]
    public void A_caster_a_few_texels_wide_draws_its_box_into_the_shadow_map_and_one_under_a_texel_nothing(float radius, string drawn)
    {
        using var dir = new TempFolder();
        using var rt = new Runtime();
        SunlitStage();
        Solid(MeshBuilder.Box(new Vector3(60f, 1f, 60f)), new Vector3(0f, -0.5f, 0f), new Color(0.8f, 0.8f, 0.8f)).castShadows = false;
        var ball = MeshBuilder.Sphere(radius, 32, 16);
        Solid(ball, new Vector3(0f, 2f, 0f), new Color(0.9f, 0.3f, 0.2f));

        var shot = dir.File("frame.png");
        var renderer = window.host!.renderer;
        renderer.RequestScreenshot(shot);
        // The first frame it is drawn in: it has not kept still, so it is drawn into the map as a moving caster.
        renderer.Render(rt);
        var picture = new PngPicture(shot);
        var pass = renderer.shadowPassLastFrame;
        var expected = drawn switch
        {
            "nothing" => (0, 0, 0),
            "box" => (1, 1, 12),
            _ => (1, 1, ball.triangles.Length / 3),
        };
        Assert.Equal(expected, (renderer.shadowCastersLastFrame, pass.movingDraws, pass.movingTriangles));
        if (drawn == "nothing")
            return;
        // The ball's shadow falls 2 m along +X; the same spot on the -X side is in the sun.
        var inShadow = Brightness(picture, new Vector3(2f, 0f, 0f));
        var inSun = Brightness(picture, new Vector3(-2f, 0f, 0f));
        Assert.True(inShadow < inSun * 0.9, $"shadow {inShadow} against sun {inSun}");
    }

    private static MeshRenderer Solid(Mesh mesh, Vector3 position, Color color)
    {
        var go = new GameObject("Solid");
        go.transform.position = position;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material(color);
        return r;
    }

    /// <summary>Brightness (0..765) of the pixel a ground point is drawn at.</summary>
    private static int Brightness(PngPicture p, Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f),
            Camera.ViewMatrix(s_eye, Rotations.LookRotation(-s_eye, Vector3.UnitY)) * Camera.PerspectiveMatrix(60f, (float)Width / Height, 0.3f, 1000f));
        var x = (int)((clip.X / clip.W + 1f) * 0.5f * p.width);
        var y = (int)((1f - (clip.Y / clip.W + 1f) * 0.5f) * p.height);
        var (r, g, b) = p[Math.Clamp(x, 0, p.width - 1), Math.Clamp(y, 0, p.height - 1)];
        return r + g + b;
    }

    [DisplayTheory]
    [InlineData(true, true, true, true)]
    [InlineData(false, true, true, false)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, false, false)]
    public void A_box_above_the_ground_darkens_the_ground_one_height_down_the_sun_only_when_it_casts_and_the_ground_receives(
        bool shadows, bool casts, bool groundReceives, bool shadowed)
    {
        var p = Draw(new Scene(shadows, casts, groundReceives));
        Assert.Equal((Width, Height), (p.width, p.height));
        // The box's middle is 3 m up: its shadow is centred 3 m along +X; the same spot on the -X side is in the sun.
        var inShadow = Brightness(p, new Vector3(3f, 0f, 0f));
        var inSun = Brightness(p, new Vector3(-3f, 0f, 0f));
        if (shadowed)
            Assert.True(inShadow < inSun * 0.7, $"shadow {inShadow} against sun {inSun}");
        else
            Assert.InRange(inShadow, inSun - 12, inSun + 12);
    }

    /// <summary>
    /// The view's shadow map and the cached map of still casters are made at 16 bits of depth a texel, half what the
    /// driver picks by itself; the test below holds that the shadows still keep to their casters at that depth.
    /// </summary>
    [DisplayFact]
    public void Both_shadow_maps_hold_sixteen_bits_of_depth_a_texel()
    {
        Draw(new Scene());
        Assert.Equal((16, 16), window.host!.renderer.shadowDepthBits);
    }

    [DisplayFact]
    public void Shadows_keep_to_their_casters_no_speckles_on_lit_ground_and_no_gap_where_a_box_stands()
    {
        var lit = Draw(new Scene(Shadows: false, BoxBottom: 0f));
        var shadowed = Draw(new Scene(BoxBottom: 0f));

        // Ground the box cannot shade looks just as it does without shadows, everywhere (no self-shadowing acne).
        var worst = 0;
        for (var x = -12f; x <= -2f; x += 0.5f)
        {
            for (var z = -6f; z <= 6f; z += 0.5f)
            {
                var at = new Vector3(x, 0f, z);
                worst = Math.Max(worst, Math.Abs(Brightness(shadowed, at) - Brightness(lit, at)));
            }
        }
        Assert.True(worst <= 12, $"lit ground changed by up to {worst} with shadows on");

        // Right at the foot of the box's sunless side the ground is in shadow: the shadow starts where the box stands.
        var foot = new Vector3(1.15f, 0f, 0f);
        Assert.True(Brightness(shadowed, foot) < Brightness(lit, foot) * 0.7, $"at the foot: {Brightness(shadowed, foot)} against {Brightness(lit, foot)}");
        // And it ends where the box's top edge throws it (2 m further along the light), not far beyond.
        var past = new Vector3(3.6f, 0f, 0f);
        Assert.InRange(Brightness(shadowed, past), Brightness(lit, past) - 12, Brightness(lit, past) + 12);
        Assert.True(window.host!.renderer.shadowedLastFrame);
        Assert.Equal(2, window.host!.renderer.shadowCastersLastFrame);
    }
}
