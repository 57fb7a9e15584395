namespace Longshot.Desktop.Tests;

/// <summary>The sky behind an outdoor scene, read back from real frames: its colours at the zenith and the horizon, its clouds, and fog meeting it.</summary>
[Collection("Window")]
public sealed class SkyTests(WindowFixture window)
{
    private static readonly Color s_clear = new(0.2f, 0.4f, 0.9f);
    private static readonly Color s_fog = new(0.9f, 0.8f, 0.6f);

    /// <summary>One frame from a camera 2 m up, pitched by <paramref name="pitch"/> degrees (negative looks up), with fog on and no sun.</summary>
    private PngPicture Draw(float pitch, Action? settings = null, Action? build = null)
    {
        using var dir = new TempFolder();
        using var rt = new Runtime();
        RenderSettings.fog = true;
        RenderSettings.fogColor = s_fog;
        RenderSettings.cloudCover = 0f;
        settings?.Invoke();
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.clearColor = s_clear;
        cam.fieldOfView = 60f;
        cam.farClipPlane = 3000f;
        cam.transform.SetPositionAndRotation(new Vector3(0f, 2f, 0f), Rotations.Euler(pitch, 0f, 0f));
        build?.Invoke();
        var shot = dir.File("frame.png");
        window.host!.renderer.RequestScreenshot(shot);
        window.host.renderer.Render(rt);
        return new PngPicture(shot);
    }

    private static void Near((int R, int G, int B) pixel, Color expected, string where)
    {
        var e = (R: (int)MathF.Round(expected.r * 255f), G: (int)MathF.Round(expected.g * 255f), B: (int)MathF.Round(expected.b * 255f));
        var off = Math.Max(Math.Abs(pixel.R - e.R), Math.Max(Math.Abs(pixel.G - e.G), Math.Abs(pixel.B - e.B)));
        Assert.True(off <= 6, $"{where}: {pixel} where {e} was expected");
    }

    [DisplayTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_sky_runs_from_the_horizon_colour_up_to_the_zenith_colour(bool setColours)
    {
        var top = setColours ? new Color(0.1f, 0.6f, 0.3f) : s_clear;
        var horizon = setColours ? new Color(0.7f, 0.3f, 0.5f) : s_fog;
        void Colours()
        {
            if (!setColours)
                return;
            RenderSettings.skyTop = top;
            RenderSettings.skyHorizon = horizon;
        }

        // Pitched up 60 degrees, the top row looks straight up; level, the middle rows look at the horizon.
        var up = Draw(-60f, Colours);
        Near(up[up.width / 2, 0], top, "zenith");
        var level = Draw(0f, Colours);
        Near(level[level.width / 2, level.height / 2 - 2], horizon, "just above the horizon");
        Near(level[level.width / 2, level.height - 1], horizon, "below the horizon");

        // In between, the colour moves steadily from one to the other.
        var previous = double.MaxValue;
        for (var y = level.height / 2 - 2; y >= 0; y -= 20)
        {
            var (r, g, b) = level[level.width / 2, y];
            var fromTop = Math.Abs(r - top.r * 255) + Math.Abs(g - top.g * 255) + Math.Abs(b - top.b * 255);
            Assert.True(fromTop <= previous + 3, $"row {y} went back towards the horizon colour");
            previous = fromTop;
        }
    }

    [DisplayFact]
    public void An_overcast_sky_shows_the_cloud_colour()
    {
        var cloud = new Color(0.9f, 0.1f, 0.1f);
        var clear = Draw(-45f);
        var overcast = Draw(-45f, () =>
        {
            RenderSettings.cloudCover = 1f;
            RenderSettings.cloudColor = cloud;
        });
        var (r0, _, b0) = clear[clear.width / 2, clear.height / 2];
        var (r1, g1, b1) = overcast[overcast.width / 2, overcast.height / 2];
        Assert.True(b0 > r0, $"clear sky {(r0, b0)}");
        Assert.True(r1 > 150 && g1 < 80 && b1 < 80, $"overcast sky {(r1, g1, b1)}");
    }

    [DisplayFact]
    public void Distant_ground_fades_into_the_horizon_colour_without_a_seam()
    {
        var horizon = new Color(0.7f, 0.3f, 0.5f);
        var p = Draw(0f, () =>
        {
            RenderSettings.skyHorizon = horizon;
            RenderSettings.fogDensity = 0.004f;
        }, () =>
        {
            var ground = new GameObject("Ground");
            ground.transform.position = new Vector3(0f, -0.5f, 1400f);
            ground.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(new Vector3(6000f, 1f, 2800f));
            ground.AddComponent<MeshRenderer>().sharedMaterial = new Material(new Color(0.1f, 0.6f, 0.1f));
        });
        // The first row below the horizon sees the ground more than a kilometre off: fog has made it the horizon's colour.
        Near(p[p.width / 2, p.height / 2], horizon, "far ground");
        Near(p[p.width / 2, p.height / 2 - 3], horizon, "sky over it");
        // Near the camera the ground keeps its own green.
        var (r, g, b) = p[p.width / 2, p.height - 1];
        Assert.True(g > r + 40 && g > b + 40, $"near ground {(r, g, b)}");
    }
}
