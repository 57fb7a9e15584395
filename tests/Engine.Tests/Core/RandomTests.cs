/*
 * Checks that draws repeat for a given seed and stay within the asked range. Random is called
 * statically, so each test first builds a Runtime, whose options can carry the seed.
 */
namespace Longshot.Engine.Tests.Core;

public class RandomTests
{
    private static int[] Draw(int seed)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = seed });
        return [.. Enumerable.Range(0, 50).Select(_ => Random.Range(0, 1000))];
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_another_seed_another()
    {
        Assert.Equal(Draw(42), Draw(42));
        Assert.NotEqual(Draw(42), Draw(43));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    [InlineData(2, 3)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void Integer_ranges_cover_min_and_never_reach_max(int min, int max)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 7 });
        var values = Enumerable.Range(0, 5000).Select(_ => Random.Range(min, max)).ToList();
        Assert.All(values, v => Assert.InRange(v, min, max - 1));
        // Only narrow ranges must be covered in full: -5 to 5 has to yield all 10 values. Without
        // the cast to long, int.MaxValue - int.MinValue would wrap to -1 and count as narrow.
        if ((long)max - min <= 10)
            Assert.Equal(max - min, values.Distinct().Count());
    }

    [Fact]
    public void An_empty_range_gives_its_minimum_and_float_ranges_stay_inside()
    {
        using var rt = new Runtime();
        Assert.Equal(4, Random.Range(4, 4));
        Assert.Equal(4, Random.Range(4, 1));
        for (var i = 0; i < 1000; i++)
            Assert.InRange(Random.Range(-2f, 3f), -2f, 3f);
    }
}
