using Longshot.Content;

namespace Longshot.Game.Tests.Data;

/// <summary>A runtime whose persistent data folder is a fresh temporary folder, removed afterwards.</summary>
internal sealed class DataFolder : IDisposable
{
    public DataFolder(bool create = true)
    {
        ContentResources.Register();
        Folder = Path.Combine(Path.GetTempPath(), "longshot-tests", Guid.NewGuid().ToString("N"), "data");
        if (create)
            Directory.CreateDirectory(Folder);
        Runtime = new Runtime(new RuntimeOptions { DataPath = Folder });
    }

    public string Folder { get; }

    public Runtime Runtime { get; }

    public string SavePath => Folder + "/player.json";

    public string[] Warnings() => [.. Runtime.Logger.Entries.Where(e => e.Type == LogType.Warning).Select(e => e.Message)];

    public string[] ErrorsLogged() => [.. Runtime.Logger.Entries.Where(e => e.Type == LogType.Error).Select(e => e.Message)];

    /// <summary>Creates a service component on a new object; it wakes at once and starts on the next frame.</summary>
    public T AddService<T>() where T : Behaviour, new() => new GameObject(typeof(T).Name).AddComponent<T>();

    public void Dispose()
    {
        Runtime.Dispose();
        var root = Path.GetDirectoryName(Folder)!;
        if (Directory.Exists(root))
            Directory.Delete(root, recursive: true);
    }
}
