/*
 * Checks the render settings that are adjusted or derived instead of stored as given: the shadow
 * map size, the shadow flags on renderers and the colour of the clouds. The settings are static,
 * and each test makes its own Runtime before it touches them.
 */
namespace Longshot.Engine.Tests.Rendering;

public sealed class RenderSettingsTests
{
    [Theory]
    [InlineData(1000, 1024)]
    [InlineData(1024, 1024)]
    [InlineData(1025, 2048)]
    [InlineData(10, 256)]
    [InlineData(100_000, 8192)]
    public void The_shadow_map_is_a_power_of_two_between_256_and_8192_texels(int asked, int used)
    {
        using var rt = new Runtime();
        RenderSettings.shadowResolution = asked;
        // The size is rounded up to a power of two and then held in range: 1025 gives 2048, 10
        // would give 16 and is raised to 256, and 100,000 would give 131,072 and is cut to 8192.
        Assert.Equal(used, RenderSettings.shadowResolution);
    }

    [Fact]
    public void Copies_of_a_template_keep_its_shadow_flags_and_new_renderers_cast_and_receive()
    {
        using var rt = new Runtime();
        var template = new GameObject("Sign");
        template.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(Vector3.One);
        var r = template.AddComponent<MeshRenderer>();
        Assert.True(r.castShadows && r.receiveShadows);
        r.castShadows = false;
        r.receiveShadows = false;
        var copy = EngineObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        Assert.False(copy.castShadows);
        Assert.False(copy.receiveShadows);
    }

    [Fact]
    public void Clouds_follow_the_horizon_and_stay_dim_under_a_night_sky()
    {
        using var rt = new Runtime();
        var registry = rt.GetSystem<RenderRegistry>();
        RenderSettings.fogColor = new Color(0.2f, 0.25f, 0.4f);
        var night = registry.Clouds(new Color(0.05f, 0.07f, 0.15f));
        var day = registry.Clouds(new Color(0.5f, 0.7f, 0.95f));
        Assert.True(night.r < day.r && night.g < day.g, $"night {night}, day {day}");
        // 0.2 is the red of the fog colour set above, which stands for the horizon.
        Assert.True(night.r > 0.2f, "clouds are lighter than the horizon behind them");

        // A cloud colour set by hand replaces the derived one whatever the sky, so it has to come
        // after the night and day checks.
        RenderSettings.cloudColor = Color.red;
        Assert.Equal(Color.red, registry.Clouds(new Color(0.05f, 0.07f, 0.15f)));
    }
}
