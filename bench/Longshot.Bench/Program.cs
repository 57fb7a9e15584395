/*
 * Runs one hand-written measurement when the first argument names it, and otherwise hands the
 * whole command line to BenchmarkDotNet's switcher.
 */
using BenchmarkDotNet.Running;
using Longshot.Bench.Look;

namespace Longshot.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        // Matches only this word alone: with anything after it, the arguments fall through to the
        // switcher.
        if (args is ["frame-allocations"])
        {
            FrameAllocations.Run();
            return;
        }
        if (args is ["triangles"])
        {
            Rendering.TriangleCounts.Run();
            return;
        }
        if (args is ["shadow-draws"])
        {
            Rendering.ShadowDraws.Run();
            return;
        }
        if (args is ["shadow-times", ..])
        {
            // "shadow-times 8" plays 8 rounds, a bare "shadow-times" 5; a non-integer throws.
            Rendering.ShadowTimes.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 5);
            return;
        }
        if (args is ["memory", ..])
        {
            Game.MemoryLaps.Run(args.Contains("window"), args.Contains("flights"), args.Contains("msaa"));
            return;
        }
        if (args is ["look", ..])
        {
            LookCommand.Run(args.Length > 1 ? args[1] : "look");
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
