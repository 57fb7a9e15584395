using System.Runtime.InteropServices;

namespace Longshot.Engine;

/// <summary>
/// Where the resident memory of this process sits, from /proc/self/smaps and glibc's malloc statistics: the managed
/// heap (what the collector has committed), the native heap (malloc: raylib, the GL driver's buffers and textures, the
/// runtime's own), the GL driver's code (Mesa and LLVM libraries) and everything else (other libraries, the runtime's
/// code and stacks, the driver's compiled shaders). Linux only; elsewhere it reports the resident total and the managed heap alone.
/// </summary>
public readonly record struct MemorySplit(long Resident, long Managed, long NativeHeap, long NativeFree, long DriverCode, long OtherCode, long Anonymous)
{
    private const long MB = 1024 * 1024;

    public static MemorySplit Now()
    {
        var resident = Environment.WorkingSet;
        var managed = GC.GetGCMemoryInfo().TotalCommittedBytes;
        if (!OperatingSystem.IsLinux() || !File.Exists("/proc/self/smaps"))
            return new MemorySplit(resident, managed, 0, 0, 0, 0, 0);
        long driverCode = 0, otherCode = 0, anonymous = 0;
        var path = "";
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && line.Contains('-'))
            {
                // "start-end perms offset dev inode   path": the path is the sixth field, if any.
                var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                path = fields.Length == 6 ? fields[5].Trim() : "";
                continue;
            }
            if (!line.StartsWith("Rss:", StringComparison.Ordinal))
                continue;
            var kb = long.Parse(line.AsSpan(4).Trim().TrimEnd("kB").Trim()) * 1024;
            if (path.StartsWith('/'))
            {
                if (IsDriver(path))
                    driverCode += kb;
                else
                    otherCode += kb;
            }
            else
            {
                anonymous += kb;
            }
        }
        var (held, free) = MallocHeld();
        return new MemorySplit(resident, managed, held, free, driverCode, otherCode, anonymous);
    }

    private static bool IsDriver(string path)
        => path.Contains("/dri/", StringComparison.Ordinal) || path.Contains("libLLVM", StringComparison.Ordinal)
            || path.Contains("gallium", StringComparison.Ordinal) || path.Contains("mesa", StringComparison.OrdinalIgnoreCase)
            || path.Contains("libGL", StringComparison.Ordinal) || path.Contains("libEGL", StringComparison.Ordinal);

    /// <summary>Bytes malloc has taken from the system (arenas and mmapped blocks), and of those the free ones it keeps.</summary>
    private static (long Held, long Free) MallocHeld()
    {
        try
        {
            var m = mallinfo2();
            return ((long)(m.arena + m.hblkhd), (long)m.fordblks);
        }
        catch (EntryPointNotFoundException)
        {
            return (0, 0);
        }
        catch (DllNotFoundException)
        {
            return (0, 0);
        }
    }

    /// <summary>Of the native heap, the bytes in use: its free chunks may have gone back to the system (a trim), so they are told apart.</summary>
    public long NativeInUse => NativeHeap - NativeFree;

    public override string ToString()
        => $"resident {Resident / MB} MB = managed {Managed / MB} + native heap in use {NativeInUse / MB} + GL driver code {DriverCode / MB} + other code {OtherCode / MB}"
            + $" + the rest {(Anonymous - Managed - NativeInUse) / MB} (the native heap's free chunks, of {NativeFree / MB} MB, still resident, thread stacks, compiled code)";

    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint arena;
        public nuint ordblks;
        public nuint smblks;
        public nuint hblks;
        public nuint hblkhd;
        public nuint usmblks;
        public nuint fsmblks;
        public nuint uordblks;
        public nuint fordblks;
        public nuint keepcost;
    }

    [DllImport("libc", EntryPoint = "mallinfo2")]
    private static extern MallInfo2 mallinfo2();
}
