namespace Longshot.Engine;

/// <summary>
/// Keeps a growing text file (the log, the usage events) to a size: once it reaches the limit it becomes
/// "<c>name.old</c>" (replacing the one before) and the next line starts a new file, so at most two files of
/// about the limit each are ever kept.
/// </summary>
public static class FileRotation
{
    /// <summary>The size a log or events file may reach before it is put aside: a few megabytes.</summary>
    public const long DefaultLimit = 4L * 1024 * 1024;

    /// <summary>The name the file at <paramref name="path"/> takes once put aside.</summary>
    public static string OldPath(string path) => path + ".old";

    /// <summary>Puts the file aside when it holds <paramref name="limit"/> bytes or more; true when it did. A file in use elsewhere is left for the next time.</summary>
    public static bool RotateIfFull(string path, long limit = DefaultLimit)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length < limit)
                return false;
            File.Move(path, OldPath(path), overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
