namespace Longshot.Game;

/// <summary>
/// The one copy of the player's progress in memory and the file it lives in, <c>player.json</c> in the data
/// folder. The record is read once and handed out to everyone who asks; every change is saved whole at once.
/// The file stays the source of truth across starts: when someone else has changed it since this store last
/// read or wrote it, the next look re-reads it.
/// </summary>
public sealed class ProgressStore
{
    private PlayerProgress? _record;
    private (DateTime Written, long Length) _seen;
    private int _checkedFrame = -1;

    public ProgressStore(string folder) => FilePath = Path.Combine(folder, "player.json");

    public string FilePath { get; }

    /// <summary>
    /// Runs with the temporary file's path once a new save is on disk and before it replaces the old one: the
    /// one moment at which a failure must leave the old save in place (tests stop the world there).
    /// </summary>
    public Action<string>? BeforeReplace { get; set; }

    /// <summary>The store of the game that runs on this thread, for its data folder.</summary>
    public static ProgressStore Current
    {
        get
        {
            var runtime = Runtime.Current ?? throw new InvalidOperationException("No runtime on this thread: create a Runtime first.");
            return runtime.Services.GetOrAdd(() => new ProgressStore(Application.persistentDataPath));
        }
    }

    /// <summary>
    /// The record. A missing file, or one that cannot be read (which is kept aside first), gives the first
    /// record of a new player, written at once.
    /// </summary>
    public PlayerProgress Record
    {
        get
        {
            if (_record is null || ChangedOnDisk())
                _record = Read();
            return _record;
        }
    }

    /// <summary>Makes <paramref name="record"/> the one copy (a record from elsewhere, such as a test's) without saving it.</summary>
    public void Replace(PlayerProgress record) => _record = record;

    /// <summary>Writes the whole record over the file; the previous file stays whole if the write fails.</summary>
    public void Save()
    {
        var record = Record;
        if (SaveFile.Write(FilePath, record, BeforeReplace))
            _seen = Stamp();
    }

    /// <summary>The one copy, as <see cref="Record"/> of the current store.</summary>
    public static PlayerProgress Load() => Current.Record;

    /// <summary>Saves <paramref name="record"/> as the one copy of the current store.</summary>
    public static void Save(PlayerProgress record)
    {
        var store = Current;
        store._record = record;
        store.Save();
    }

    /// <summary>Stores a changed ownership string, and optionally the award string with it, in one save.</summary>
    public static void SaveOwnership(string ownership, string? awards = null)
    {
        var store = Current;
        var record = store.Record;
        record.ItemOwnership = ownership;
        if (awards is not null)
            record.MapAwards = awards;
        store.Save();
    }

    private PlayerProgress Read()
    {
        Debug.Log(Path.GetDirectoryName(FilePath));
        if (File.Exists(FilePath))
        {
            if (SaveFile.TryRead(FilePath, out var record, out var failure))
            {
                _seen = Stamp();
                return record;
            }
            // Never write over a save we could not read: if it cannot be moved aside, play on unsaved.
            if (!SaveFile.SetAside(FilePath, failure))
                return FirstRecord();
        }
        else
        {
            Debug.LogError("Save file not found in  " + FilePath);
        }
        var first = FirstRecord();
        if (SaveFile.Write(FilePath, first, BeforeReplace))
            _seen = Stamp();
        return first;
    }

    /// <summary>Whether the file differs from what this store last read or wrote; looked at once a frame at most.</summary>
    private bool ChangedOnDisk()
    {
        var frame = Time.frameCount;
        if (frame == _checkedFrame)
            return false;
        _checkedFrame = frame;
        var now = Stamp();
        return now != _seen && now.Length >= 0;
    }

    private (DateTime Written, long Length) Stamp()
    {
        try
        {
            var info = new FileInfo(FilePath);
            return info.Exists ? (info.LastWriteTimeUtc, info.Length) : (default, -1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (default, -1);
        }
    }

    private static PlayerProgress FirstRecord() => new()
    {
        UnlockedMaps = 1,
        NewestMapBestDistance = 0,
        EquippedBody = 0,
        EquippedRoof = 0,
        EquippedExhaust = 0,
        EquippedHub = 0,
        EquippedNitroFlame = 0,
    };
}
