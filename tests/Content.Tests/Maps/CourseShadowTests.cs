namespace Longshot.Content.Tests.Maps;

/// <summary>What casts shadows on the built courses.</summary>
public sealed class CourseShadowTests
{
    /// <summary>
    /// Above this height only the flying car should throw a shadow: the ramp's top and the tallest set piece stay
    /// well under it, the clouds float well over it.
    /// </summary>
    private const float SkyLine = 60f;

    public static TheoryData<int> Maps() => [.. Enumerable.Range(0, ShopCatalogue.MapLengths.Count)];

    [Theory]
    [MemberData(nameof(Maps))]
    public void Nothing_hung_in_the_sky_casts_a_shadow_onto_the_field(int map)
    {
        ContentResources.Register();
        using var rt = new Runtime(new RuntimeOptions { Headless = true });
        CourseBuilder.Build(map);
        var casters = SceneManager.GetActiveScene().GetRootGameObjects()
            .SelectMany(r => r.GetComponentsInChildren<MeshRenderer>(true))
            .Where(r => r.castShadows && r.GetComponent<MeshFilter>()?.sharedMesh is not null)
            .ToArray();
        Assert.NotEmpty(casters);
        foreach (var caster in casters)
        {
            var world = caster.transform.localToWorldMatrix;
            var top = caster.GetComponent<MeshFilter>()!.sharedMesh!.vertices.Max(v => Vector3.Transform(v, world).Y);
            // A cloud 70 m up throws a blob wider than a car onto the ground, which a player takes for the car's own shadow.
            Assert.True(top < SkyLine, $"map {map}: {caster.gameObject.name} casts a shadow from {top:0} m up");
        }
    }
}
