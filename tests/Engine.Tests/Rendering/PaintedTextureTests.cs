/*
 * Checks textures whose pixels are made on demand, either one by one by a painter or as a whole
 * array by a producer. Nothing runs when the texture is created; the first read of its pixels
 * fills it, and later reads use the stored result. Counters inside the callbacks show how often
 * the work was done, and isPainted tells whether it has happened yet. Results are compared with a
 * texture filled directly through SetPixel.
 */
namespace Longshot.Engine.Tests.Rendering;

public sealed class PaintedTextureTests
{
    /// <summary>
    /// Red climbs with x over 8 columns, green with y over 5 rows, and alpha alternates like a
    /// chessboard, so swapped or shifted pixels show up.
    /// </summary>
    private static Color Gradient(int x, int y) => new(x / 7f, y / 4f, 0.5f, (x + y) % 2 == 0 ? 1f : 0.25f);

    [Fact]
    public void A_painted_texture_holds_the_same_bytes_as_one_set_pixel_by_pixel_and_paints_only_when_first_read()
    {
        var calls = 0;
        var painted = Texture2D.Painted(8, 5, "Painted", (x, y) =>
        {
            calls++;
            return Gradient(x, y);
        });
        var direct = new Texture2D(8, 5, "Direct");
        for (var y = 0; y < 5; y++)
        {
            for (var x = 0; x < 8; x++)
                direct.SetPixel(x, y, Gradient(x, y));
        }

        // These two checks must come before any read of pixels, since that read runs the painter.
        Assert.False(painted.isPainted);
        Assert.Equal(0, calls);
        Assert.Equal(direct.pixels, painted.pixels);
        Assert.True(painted.isPainted);
        _ = painted.GetPixel(3, 2);
        // 8 * 5 = 40 calls, one a pixel: the later GetPixel did not paint again.
        Assert.Equal(40, calls);
    }

    [Fact]
    public void A_painted_texture_counts_as_changed_so_a_backend_uploads_it_and_can_be_drawn_over_afterwards()
    {
        var painted = Texture2D.Painted(2, 2, "Painted", (_, _) => Color.white);
        Assert.NotEqual(painted.nativeVersion, painted.version);

        // Drawing on a texture not yet read has to paint it first, or the white at (0, 0) would be
        // missing or would later cover the black.
        painted.SetPixel(1, 1, Color.black);
        painted.Apply();

        Assert.Equal(Color.white, painted.GetPixel(0, 0));
        Assert.Equal(Color.black, painted.GetPixel(1, 1));
    }

    [Fact]
    public void Readers_on_several_threads_at_once_all_get_the_one_whole_picture()
    {
        var calls = 0;
        var painted = Texture2D.Painted(64, 64, "Painted", (x, y) =>
        {
            // Were the painter run by several threads at once, a plain increment could lose counts
            // and hide the repeated work.
            Interlocked.Increment(ref calls);
            return Gradient(x % 8, y % 5);
        });
        using var start = new Barrier(8);
        var seen = new byte[8][];
        var threads = Enumerable.Range(0, 8).Select(i => new Thread(() =>
        {
            // The barrier lets all eight threads go together, so that their first reads collide as
            // closely as possible.
            start.SignalAndWait();
            seen[i] = painted.pixels;
        })).ToArray();
        foreach (var t in threads)
            t.Start();
        foreach (var t in threads)
            t.Join();

        Assert.Equal(64 * 64, calls);
        Assert.All(seen, s => Assert.Same(seen[0], s));
        var direct = new Texture2D(64, 64, "Direct");
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
                direct.SetPixel(x, y, Gradient(x % 8, y % 5));
        }
        Assert.Equal(direct.pixels, seen[0]);
    }

    [Fact]
    public void A_produced_texture_takes_its_pixels_whole_from_the_producer_once_on_the_first_read()
    {
        var calls = 0;
        var bytes = Enumerable.Range(0, 3 * 2 * 4).Select(i => (byte)(i * 7)).ToArray();
        var produced = Texture2D.Produced(3, 2, "Produced", () =>
        {
            calls++;
            return bytes;
        });

        Assert.False(produced.isPainted);
        Assert.NotEqual(produced.nativeVersion, produced.version);
        Assert.Equal(0, calls);
        // Pixel (1, 0) starts at byte 4, and byte i holds i * 7, which gives 28, 35, 42, 49.
        Assert.Equal(Color.FromBytes(28, 35, 42, 49), produced.GetPixel(1, 0));
        // The producer's array is kept, not copied, so a producer must not go on using it for
        // something else.
        Assert.Same(bytes, produced.pixels);
        Assert.True(produced.isPainted);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_producer_that_gives_the_wrong_number_of_bytes_is_refused_and_asked_again()
    {
        var calls = 0;
        // The first call gives 48 bytes, three a pixel, where 4 * 4 * 4 = 64 are needed; the
        // second call gives the right number.
        var produced = Texture2D.Produced(4, 4, "Short", () => new byte[++calls == 1 ? 4 * 4 * 3 : 4 * 4 * 4]);

        Assert.Throws<InvalidOperationException>(() => produced.pixels);
        // A refused array leaves the texture unpainted, which is why the next read asks the
        // producer again.
        Assert.False(produced.isPainted);
        Assert.Equal(64, produced.pixels.Length);
        Assert.Equal(2, calls);
    }
}
