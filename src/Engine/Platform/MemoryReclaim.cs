using System.Runtime.InteropServices;

namespace Longshot.Engine;

/// <summary>
/// Hands memory the game no longer uses back to the system: a full compacting collection that also gives back the
/// collector's free space, then, on Linux, glibc's trim of the native heap (the GL driver frees the buffers and
/// textures of an unloaded scene there, and malloc would otherwise keep their pages).
/// </summary>
public static class MemoryReclaim
{
    public static void Now()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        TrimNativeHeap();
    }

    /// <summary>glibc's malloc_trim: free pages inside its arenas go back to the system. Nothing elsewhere.</summary>
    public static void TrimNativeHeap()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            _ = MallocTrim(0);
        }
        catch (EntryPointNotFoundException)
        {
            // Not glibc (musl has no trim): nothing to do.
        }
        catch (DllNotFoundException)
        {
        }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);
}
