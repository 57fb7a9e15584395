namespace Longshot.Desktop.Tests;

/// <summary>The grain the lit shader works into the ground, read back from real frames.</summary>
[Collection("Window")]
public sealed class SurfaceDetailTests(WindowFixture window)
{
    private static readonly Vector3 s_eye = new(0f, 6f, -12f);

    /// <summary>A wide ground slab of one colour in an even light, seen from above and behind, with <paramref name="detail"/>.</summary>
    private PngPicture Draw(SurfaceDetail detail)
    {
        using var dir = new TempFolder();
        using var rt = new Runtime();
        RenderSettings.fog = false;
        RenderSettings.shadows = false;
        RenderSettings.ambientLight = new Color(0.4f, 0.4f, 0.4f);
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.clearColor = Color.black;
        cam.fieldOfView = 60f;
        cam.transform.position = s_eye;
        cam.transform.LookAt(new Vector3(0f, 0f, 6f));
        new GameObject("Sun").AddComponent<Light>().transform.rotation = Rotations.Euler(60f, 20f, 0f);
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 20f);
        ground.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(new Vector3(80f, 1f, 80f));
        ground.AddComponent<MeshRenderer>().sharedMaterial = new Material(new Color(0.45f, 0.6f, 0.35f)) { detail = detail };
        var shot = dir.File("ground.png");
        window.host!.renderer.RequestScreenshot(shot);
        window.host.renderer.Render(rt);
        return new PngPicture(shot);
    }

    /// <summary>Brightness (0..765) of every fourth pixel of the lower half of the picture, all of it near ground.</summary>
    private static List<int> NearGround(PngPicture p)
    {
        var values = new List<int>();
        for (var y = p.height / 2; y < p.height; y += 4)
        {
            for (var x = 0; x < p.width; x += 4)
            {
                var (r, g, b) = p[x, y];
                values.Add(r + g + b);
            }
        }
        return values;
    }

    [DisplayTheory]
    [InlineData(SurfaceDetail.Grass)]
    [InlineData(SurfaceDetail.Sand)]
    [InlineData(SurfaceDetail.Snow)]
    [InlineData(SurfaceDetail.Rock)]
    [InlineData(SurfaceDetail.Asphalt)]
    public void A_ground_with_grain_varies_about_its_own_colour_where_a_plain_one_is_even(SurfaceDetail detail)
    {
        var plain = NearGround(Draw(SurfaceDetail.None));
        var grained = NearGround(Draw(detail));
        var plainSpread = plain.Max() - plain.Min();
        var spread = grained.Max() - grained.Min();
        // Flat ground under one sun is one colour; the grain moves it by several steps either way.
        Assert.True(plainSpread <= 6, $"plain ground spreads over {plainSpread}");
        Assert.True(spread >= 18, $"{detail} ground spreads over only {spread}");
        // ...but the colour stays the material's: on average within a tenth of the plain ground's brightness.
        Assert.InRange(grained.Average(), plain.Average() * 0.9, plain.Average() * 1.1);
    }
}
