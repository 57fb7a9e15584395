/*
 * Checks the results screen's multiplier for an angle in degrees, with values close to both sides
 * of the sector bounds.
 */
namespace Longshot.Game.Tests.Run;

public sealed class MultiplierTests
{
    /// <summary>
    /// Each sector spans 180 / 7 = 25.714 degrees, so the bounds from 90 down are 64.286, 38.571
    /// and 12.857. The middle 5 runs through 0, and angles outside the half circle, such as 180,
    /// also give 5.
    /// </summary>
    [Theory]
    [InlineData(80f, 2)]
    [InlineData(300f, 3)]
    [InlineData(20f, 4)]
    [InlineData(0f, 5)]
    [InlineData(350f, 5)]
    [InlineData(359.99f, 5)]
    // Each bound belongs to the sector below it on the way from 90 down to 0 and from 270 up to 360.
    [InlineData(90f, 2)]
    [InlineData(90.01f, 5)]
    [InlineData(64.28571f, 3)]
    [InlineData(64.2858f, 2)]
    [InlineData(38.57143f, 4)]
    [InlineData(38.5715f, 3)]
    [InlineData(12.857147f, 5)]
    [InlineData(12.85715f, 4)]
    [InlineData(269.99f, 5)]
    [InlineData(270f, 2)]
    [InlineData(295.7143f, 2)]
    [InlineData(295.7144f, 3)]
    [InlineData(321.42856f, 3)]
    [InlineData(321.4286f, 4)]
    [InlineData(347.14285f, 4)]
    [InlineData(347.1429f, 5)]
    [InlineData(180f, 5)]
    public void Seven_sectors_of_the_half_circle_give_2_3_4_5_4_3_2(float angle, int multiplier)
        => Assert.Equal(multiplier, ResultsScreen.MultiplierForAngle(angle));
}
