namespace Longshot.Game;

/// <summary>
/// Held while a game runs on a data folder: one game per folder, so two copies never save over each other's
/// progress. The lock is the operating system's on an open file, so it goes with the process however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "longshot.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>, or says why not: another copy holds it, or the folder cannot
    /// be written. Nothing in the folder is changed when it fails.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out string problem)
    {
        var path = Path.Combine(folder, FileName);
        var existed = File.Exists(path);
        try
        {
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            problem = "";
            return new DataFolderLock(file);
        }
        catch (UnauthorizedAccessException e)
        {
            problem = $"the data folder {folder} cannot be written ({e.Message})";
        }
        catch (IOException e)
        {
            problem = existed
                ? $"another copy of the game is already using the data folder {folder}"
                : $"the data folder {folder} cannot be written ({e.Message})";
        }
        return null;
    }

    public void Dispose() => _file.Dispose();
}
