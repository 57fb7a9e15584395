using System.Text.Json;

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
    private byte[]? _original;
    private bool _inMemoryOnly;

    /// <summary>The record as it was when last read or written, to tell at the close whether anything is unsaved.</summary>
    private byte[]? _lastKept;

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
            if (_record is null || (!_inMemoryOnly && ChangedOnDisk()))
                _record = Read();
            return _record;
        }
    }

    /// <summary>Makes <paramref name="record"/> the one copy (a record from elsewhere, such as a test's) without saving it.</summary>
    public void Replace(PlayerProgress record) => _record = record;

    /// <summary>
    /// Plays on <paramref name="record"/> without ever touching the file (a run played back from its record): the
    /// player's own save is neither read nor written.
    /// </summary>
    public void KeepInMemory(PlayerProgress record)
    {
        _record = record;
        _inMemoryOnly = true;
    }

    /// <summary>Why the last save did not reach the disk, or null when it did (the game shows it to the player).</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>
    /// Writes the whole record over the file; the previous file stays whole if the write fails. A save file
    /// that could not be read is never written over; a repaired or incomplete one is first copied aside once.
    /// </summary>
    public void Save()
    {
        var record = Record;
        if (_inMemoryOnly)
            return;
        if (SaveProblem is { } problem && problem.StartsWith("the save file cannot be read", StringComparison.Ordinal))
            return;
        var snapshot = Snapshot(record);
        if (IsOnDisk(snapshot))
            return;
        if (_original is { } original && !KeepOriginal(original))
            return;
        SaveProblem = SaveFile.Write(FilePath, record, BeforeReplace);
        if (SaveProblem is null)
        {
            _seen = Stamp();
            _lastKept = snapshot;
        }
    }

    /// <summary>
    /// Whether the file already holds exactly <paramref name="snapshot"/>: this store wrote or read those very bytes
    /// last, nothing has touched the file since, the last save went through and no repair waits to be kept aside. The
    /// home screen stores its prices on every visit; a save that would write the same bytes again is left out (each
    /// costs a flush to the disk).
    /// </summary>
    private bool IsOnDisk(byte[] snapshot)
        => SaveProblem is null && _original is null && _lastKept is { } kept && kept.AsSpan().SequenceEqual(snapshot) && Stamp() == _seen;

    /// <summary>
    /// The game is closing: the record is saved if it holds anything the file does not, a change made without a save
    /// or a save that failed. A record never looked at, played in memory only, or whose file could not be read is
    /// left alone, and so is one the file already holds.
    /// </summary>
    public void SaveUnsaved()
    {
        if (_record is not { } record || _inMemoryOnly)
            return;
        if (SaveProblem is null && _lastKept is { } kept && kept.AsSpan().SequenceEqual(Snapshot(record)))
            return;
        Save();
    }

    private static byte[] Snapshot(PlayerProgress record) => JsonSerializer.SerializeToUtf8Bytes(record, GameJson.Options);

    /// <summary>Copies the file as first read beside it, under a name of its own; false if that could not be done.</summary>
    private bool KeepOriginal(byte[] original)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var kept = $"{FilePath}.before-repair-{stamp}";
        try
        {
            for (var n = 2; File.Exists(kept); n++)
                kept = $"{FilePath}.before-repair-{stamp}-{n}";
            File.WriteAllBytes(kept, original);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SaveProblem = $"the save file could not be copied aside before its repair ({e.Message})";
            Debug.LogError($"Save file {FilePath}: {SaveProblem}; not saving over it");
            return false;
        }
        Debug.LogWarning($"Save file {FilePath} as it was is kept as {kept}");
        _original = null;
        return true;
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
        if (File.Exists(FilePath))
        {
            var outcome = ReadWithRetries(out var record, out var failure, out var missing, out var bytes);
            if (outcome == SaveFile.ReadOutcome.Read)
            {
                _seen = Stamp();
                var repairs = ProgressRepair.Repair(record);
                foreach (var note in repairs)
                    Debug.LogWarning($"Save file {FilePath}: {note}");
                if (missing.Count > 0)
                    Debug.LogWarning($"Save file {FilePath} has no {string.Join(", ", missing)}; they start from their defaults");
                // The file as it was is kept once, before the first save that changes what it says.
                if (repairs.Count > 0 || missing.Count > 0)
                    _original = bytes;
                // A repair alone is not a change to save at the close: the file is only written over for a real one.
                _lastKept = Snapshot(record);
                return record;
            }
            if (outcome == SaveFile.ReadOutcome.Unavailable)
            {
                // Someone else holds it, or we may not read it: it is not damaged, so it is left exactly as it is.
                SaveProblem = $"the save file cannot be read ({failure})";
                Debug.LogError($"Save file {FilePath} cannot be read ({failure}); it is left untouched and nothing is saved over it");
                return _record ?? FirstRecord();
            }
            // Never write over a save we could not read: if it cannot be moved aside, play on unsaved.
            if (!SaveFile.SetAside(FilePath, failure))
            {
                // Nor at the close, unless something was played and saved over it first.
                var unsaved = FirstRecord();
                _lastKept = Snapshot(unsaved);
                return unsaved;
            }
        }
        else
        {
            // A first start has no save yet: worth a line, not an error.
            Debug.Log("Save file not found in  " + FilePath);
        }
        var first = FirstRecord();
        SaveProblem = SaveFile.Write(FilePath, first, BeforeReplace);
        if (SaveProblem is null)
        {
            _seen = Stamp();
            _lastKept = Snapshot(first);
        }
        return first;
    }

    /// <summary>A read that fails for want of access is tried again a few times, a moment apart, before it counts.</summary>
    private SaveFile.ReadOutcome ReadWithRetries(out PlayerProgress record, out string failure, out List<string> missing, out byte[] bytes)
    {
        for (var attempt = 1; ; attempt++)
        {
            var outcome = SaveFile.TryRead(FilePath, out record, out failure, out missing, out bytes);
            if (outcome != SaveFile.ReadOutcome.Unavailable || attempt == ReadAttempts)
                return outcome;
            Thread.Sleep(RetryPause);
        }
    }

    private const int ReadAttempts = 3;
    private static readonly TimeSpan RetryPause = TimeSpan.FromMilliseconds(50);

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

    // Looked at again each time (Refresh), not made anew: the look once a frame allocates nothing in a run.
    private FileInfo? _file;

    private (DateTime Written, long Length) Stamp()
    {
        try
        {
            var info = _file ??= new FileInfo(FilePath);
            info.Refresh();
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
