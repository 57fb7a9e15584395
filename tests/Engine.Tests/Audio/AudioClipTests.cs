namespace Longshot.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    [Theory]
    [InlineData(1, 0.01f)]
    [InlineData(2, 0.25f)]
    public void A_generated_clip_knows_its_length_at_once_and_holds_the_generator_values_in_order(int channels, float seconds)
    {
        // A generator with a state of its own (as the crash noises have): each value depends on every call before it,
        // so values worked out out of order, twice, or by two threads at once would not match the count.
        var calls = 0;
        var times = new List<float>();
        var clip = AudioClip.FromGenerator("counter", seconds, t =>
        {
            lock (times)
                times.Add(t);
            return ++calls / 100000f;
        }, channels, 8000);

        var frames = (int)MathF.Round(seconds * 8000);
        Assert.Equal(frames, clip.samples);
        Assert.Equal(seconds, clip.length, 4);

        var data = new float[frames * channels];
        clip.GetData(data);
        Assert.Equal(frames, calls);
        for (var f = 0; f < frames; f++)
        {
            Assert.Equal((float)((double)f / 8000), times[f]);
            for (var c = 0; c < channels; c++)
                Assert.Equal((f + 1) / 100000f, data[f * channels + c]);
        }
    }

    [Fact]
    public void A_generator_that_fails_fails_the_first_read_of_the_clip()
    {
        var clip = AudioClip.FromGenerator("broken", 0.1f, t => t < 0.05f ? 0f : throw new InvalidDataException("no sound"));
        Assert.Equal(4410, clip.samples);
        Assert.Throws<InvalidDataException>(() => clip.GetData(new float[10]));
    }
}
