using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Longshot.Engine.Raylib;

/// <summary>
/// Where a frame's draw time goes, for the benchmarks' timing report only: at each mark the GL is made to finish
/// everything sent so far (glFinish) before the clock is read, so each stage's time is the time its own work took
/// from submission to the last pixel. The finishes change how the GL overlaps its work, so the stages add up to more
/// than an unmarked frame; the game never sets one.
/// </summary>
internal sealed class PassTimer
{
    /// <summary>The points of a frame a stage ends at, in the order they come.</summary>
    public enum Stage
    {
        /// <summary>Collecting, sorting and uploading the instances, and whatever the GL still had to do before.</summary>
        Prepare,

        /// <summary>The still casters drawn into the cached map (only on the frames it is redrawn).</summary>
        StillMap,

        /// <summary>The cached map's part copied into the view's map.</summary>
        Copy,

        /// <summary>The moving casters drawn into the view's map.</summary>
        MovingCasters,

        /// <summary>The opaque things of the view, lit and shadowed.</summary>
        Opaque,

        /// <summary>The sky, then the transparent things and particles.</summary>
        SkyAndTransparent,

        /// <summary>The interface over the frame, and the frame shown.</summary>
        OverlayAndShow,
    }

    public const int Stages = (int)Stage.OverlayAndShow + 1;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly double[] _frame = new double[Stages];
    private long _last;

    /// <summary>Milliseconds each stage took in the frames since the last <see cref="Restart"/>, one row per frame.</summary>
    public List<double[]> Frames { get; } = [];

    /// <summary>Starts a frame's timing: everything the GL had been given before is finished first.</summary>
    public void BeginFrame()
    {
        Finish();
        Array.Clear(_frame);
        _last = _clock.ElapsedTicks;
    }

    /// <summary>Ends <paramref name="stage"/>: the GL finishes, and the time since the last mark is put down to it.</summary>
    public void Mark(Stage stage)
    {
        Finish();
        var now = _clock.ElapsedTicks;
        _frame[(int)stage] += (now - _last) * 1000.0 / Stopwatch.Frequency;
        _last = now;
    }

    public void EndFrame()
    {
        Mark(Stage.OverlayAndShow);
        Frames.Add((double[])_frame.Clone());
    }

    public void Restart() => Frames.Clear();

    private static void Finish()
    {
        if (OperatingSystem.IsLinux())
            GlFinish();
    }

    [DllImport("libGL.so.1", EntryPoint = "glFinish")]
    private static extern void GlFinish();
}
