namespace Longshot.Engine.Tests.Rendering;

public sealed class BoundsTests
{
    /// <summary>A box from (0, 0, 0) to (2, 4, 6): how far points inside, beside, and off a corner are from it.</summary>
    [Theory]
    [InlineData(1f, 2f, 3f, 0f)]
    [InlineData(2f, 4f, 6f, 0f)]
    [InlineData(5f, 2f, 3f, 9f)]
    [InlineData(1f, -3f, 3f, 9f)]
    [InlineData(1f, 2f, 10f, 16f)]
    [InlineData(-1f, 6f, 8f, 9f)]
    public void Square_distance_is_to_the_nearest_point_of_the_box(float x, float y, float z, float expected)
    {
        var box = Bounds.FromMinMax(Vector3.Zero, new Vector3(2f, 4f, 6f));
        Assert.Equal(expected, box.SqrDistance(new Vector3(x, y, z)), 4);
    }
}
