/*
 * Checks the number texts that NumberTexts.Current hands out: their digits, their reuse, and that
 * they stay right past MostKept values. Current changes when a Runtime is made, so each test
 * creates its runtime first and fetches the texts after it.
 */
using System.Globalization;

namespace Longshot.Game.Tests.Presentation;

public sealed class NumberTextsTests
{
    [Theory]
    [InlineData(0L, "0", "0m")]
    [InlineData(7L, "7", "7m")]
    [InlineData(-12L, "-12", "-12m")]
    [InlineData(1234567L, "1234567", "1234567m")]
    [InlineData(long.MaxValue, "9223372036854775807", "9223372036854775807m")]
    public void A_number_reads_as_its_digits_with_or_without_the_metre_sign(long value, string whole, string metres)
    {
        using var runtime = new Runtime();
        var texts = NumberTexts.Current;

        Assert.Equal(whole, texts.Whole(value));
        Assert.Equal(metres, texts.Metres(value));
        // Asked again, the same text comes back rather than a new one.
        Assert.Same(texts.Whole(value), texts.Whole(value));
        Assert.Same(texts.Metres(value), texts.Metres(value));
    }

    [Fact]
    public void Every_runtime_has_texts_of_its_own_and_a_label_shown_every_frame_allocates_nothing_once_its_values_were_seen()
    {
        using var first = new Runtime();
        var firstTexts = NumberTexts.Current;
        using var second = new Runtime();
        Assert.NotSame(firstTexts, NumberTexts.Current);

        var texts = NumberTexts.Current;
        // The first pass makes the 500 texts and the second is measured; the counter covers this
        // thread alone, so tests running in parallel do not disturb it.
        for (var metres = 0; metres < 500; metres++)
            _ = texts.Metres(metres);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var metres = 0; metres < 500; metres++)
            _ = texts.Metres(metres);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Past_the_most_kept_values_the_texts_are_still_right()
    {
        using var runtime = new Runtime();
        var texts = NumberTexts.Current;
        for (var v = 0; v < NumberTexts.MostKept; v++)
            _ = texts.Whole(v);

        // The loop above asked for 0 to MostKept - 1, so these 50 values are the first beyond that
        // count; the 3 afterwards shows that an early one still reads right.
        for (long v = NumberTexts.MostKept; v < NumberTexts.MostKept + 50; v++)
            Assert.Equal(v.ToString(CultureInfo.InvariantCulture), texts.Whole(v));
        Assert.Equal("3", texts.Whole(3));
    }
}
