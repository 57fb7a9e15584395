namespace Longshot.Engine.Raylib;

/// <summary>
/// Hands the native heap's free pages back to the system on a pool thread. A software GL sorts each frame's
/// triangles in blocks it takes from the heap and frees again; blocks freed between longer-lived ones leave holes
/// the heap keeps (some 10 MB on map 13 in flight). The trim takes a few milliseconds, too long for the frame
/// itself; only one runs at a time.
/// </summary>
internal sealed class NativeTrim : IThreadPoolWorkItem
{
    private static readonly NativeTrim s_work = new();
    private static int s_running;

    public static void Start()
    {
        if (Interlocked.Exchange(ref s_running, 1) == 0)
            ThreadPool.UnsafeQueueUserWorkItem(s_work, preferLocal: false);
    }

    public void Execute()
    {
        try
        {
            MemoryReclaim.TrimNativeHeap();
        }
        finally
        {
            Volatile.Write(ref s_running, 0);
        }
    }
}
