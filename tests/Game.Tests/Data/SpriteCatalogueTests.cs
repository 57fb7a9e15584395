/*
 * Checks how SpriteCatalogue turns a name and an item index into a picture. Pictures are assigned
 * first and filed by name on the first frame, or on the first lookup if that comes earlier. An
 * exact name wins; a missing name gets the fallback picture at index 0 and null at other indexes.
 */
namespace Longshot.Game.Tests.Data;

public sealed class SpriteCatalogueTests
{
    private static Sprite Picture(string name) => new(name, new Texture2D(2, 2, name));

    /// <summary>The catalogue of a garage with six car pictures, the fallback, and the first wheel.</summary>
    private static SpriteCatalogue Catalogue(Runtime rt)
    {
        var catalogue = new GameObject("Sprites").AddComponent<SpriteCatalogue>();
        catalogue.Sprites = [.. Enumerable.Range(0, 6).Select(i => Picture($"Car_{i}")), Picture("Aerlet_0"), Picture("CarWheel_0")];
        rt.Frame(1f / 60f);
        return catalogue;
    }

    /// <summary>
    /// Matching is exact in case and spacing, so "car_3" and "Car_3 " find nothing. "CarNit_0" is
    /// missing too, but its index 0 earns the fallback.
    /// </summary>
    [Theory]
    [InlineData("Car_3", 3, "Car_3")]
    [InlineData("Car_7", 7, null)]
    [InlineData("car_3", 3, null)]
    [InlineData("CarNit_0", 0, "Aerlet_0")]
    [InlineData("CarWheel_0", 0, "CarWheel_0")]
    [InlineData("CarNit_1", 1, null)]
    [InlineData("Car_3 ", 3, null)]
    public void A_name_finds_its_own_picture_and_only_a_first_item_falls_back(string name, int index, string? found)
    {
        using var rt = new Runtime();
        var catalogue = Catalogue(rt);

        Assert.Equal(found, catalogue.FindSprite(name, index)?.name);
        Assert.Same(catalogue, GameServices.Sprites);
    }

    [Fact]
    public void A_repeated_name_keeps_the_first_picture()
    {
        using var rt = new Runtime();
        var first = Picture("Car_0");
        var catalogue = new GameObject("Sprites").AddComponent<SpriteCatalogue>();
        catalogue.Sprites = [first, Picture("Car_0")];

        // Asked before its first frame, it files the pictures there and then.
        Assert.Same(first, catalogue.FindSprite("Car_0", 0));
        // The first frame must not file the pictures a second time or let the later duplicate
        // replace the first.
        rt.Frame(1f / 60f);
        Assert.Single(catalogue.SpritesByName!);
        Assert.Same(first, catalogue.FindSprite("Car_0", 0));
    }
}
