using System.Globalization;
using System.Text.Json;

namespace Longshot.Game;

/// <summary>
/// Writes down every run as it is played, into <c>runs/run-&lt;n&gt;.json</c> in the data folder: the seed, the
/// progress record at the press and, step by step, the accelerator and the wheel angles that reached the car.
/// The last <see cref="KeptRuns"/> runs are kept, and the longest of each map. Given a record to play back, it feeds
/// that run's inputs to the car instead, each before the step that read it, and writes nothing.
/// </summary>
/// <remarks>
/// The recorder wakes with the interface, before any car, so its step comes first in every physics step: what it
/// feeds in a step is what the car reads in that step.
/// </remarks>
public sealed class RunRecorder : Behaviour
{
    /// <summary>Runs kept besides the best of each map.</summary>
    public const int KeptRuns = 20;

    public const float StepSeconds = 0.02f;

    private RunRecord? _recording;
    private bool _accelerator;
    private readonly List<float> _angles = [];
    private RunRecord? _playback;
    private IEnumerator<(bool Accelerator, float[] Angles)>? _feed;

    /// <summary>The run last finished (or played back), with its inputs.</summary>
    public RunRecord? LastRun { get; private set; }

    /// <summary>The file the last run was written to, or null when it was not.</summary>
    public string? LastFile { get; private set; }

    /// <summary>True while a recorded run is fed to the car: nothing else may drive it.</summary>
    public bool IsFeeding => _feed is not null;

    /// <summary>Where the records go: <c>runs</c> in the data folder.</summary>
    public static string Folder => Path.Combine(Application.persistentDataPath, "runs");

    protected override void Awake() => GameServices.Publish(this);

    protected override void OnDestroy() => GameServices.Withdraw(this);

    /// <summary>Plays <paramref name="record"/> back as the next run instead of recording it.</summary>
    public void PlayBack(RunRecord record) => _playback = record;

    /// <summary>The accelerator went down or up.</summary>
    public void NoteAccelerator(bool held) => _accelerator = held;

    /// <summary>The steering wheel turned the car to <paramref name="angle"/> degrees.</summary>
    public void NoteSteer(float angle)
    {
        if (_recording is not null)
            _angles.Add(angle);
    }

    /// <summary>The press: the run's steps are counted from here.</summary>
    public void BeginRun(int map)
    {
        _recording = new RunRecord
        {
            Seed = Runtime.Current?.Seed ?? 1,
            Map = map,
            Save = JsonSerializer.Serialize(ProgressStore.Load(), GameJson.Options),
        };
        _angles.Clear();
        if (_playback is not null)
        {
            _feed = _playback.StepInputs().GetEnumerator();
            _recording.Save = _playback.Save;
        }
    }

    protected override void FixedUpdate()
    {
        if (_recording is null)
            return;
        if (_feed is not null && _feed.MoveNext())
        {
            var (accelerator, angles) = _feed.Current;
            var display = GameServices.RunDisplay;
            if (accelerator != _accelerator)
                display?.FeedAccelerator(accelerator);
            foreach (var angle in angles)
                display?.FeedSteeringWheel(angle);
        }
        _recording.Add(_accelerator, _angles);
        _angles.Clear();
        _recording.Steps++;
    }

    /// <summary>The results show: the run is written down (a played-back run is not).</summary>
    public void EndRun(RunSession session)
    {
        if (_recording is not { } record)
            return;
        _recording = null;
        record.Distance = session.FinalDistance;
        record.Gold = session.CreditedGold;
        LastRun = record;
        LastFile = null;
        if (_playback is not null)
        {
            _playback = null;
            _feed = null;
            return;
        }
        LastFile = WriteInto(Folder, record);
    }

    /// <summary>A run given up or restarted is not written down.</summary>
    public void AbandonRun()
    {
        _recording = null;
        _feed = null;
        _playback = null;
    }

    /// <summary>
    /// Writes <paramref name="record"/> into <paramref name="folder"/> as the next <c>run-&lt;n&gt;.json</c> and deletes the
    /// records no longer kept; returns the new file's path, or null (with a warning in the log) when it could not be written.
    /// </summary>
    public static string? WriteInto(string folder, RunRecord record)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var kept = Kept(folder);
            var number = kept.Count == 0 ? 1 : kept.Max(k => k.Number) + 1;
            var path = Path.Combine(folder, FileName(number));
            var temporary = path + ".tmp";
            File.WriteAllText(temporary, record.ToJson());
            File.Move(temporary, path, true);
            kept.Add((number, record.Map, record.Distance, path));
            Prune(kept);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The run record could not be written to {folder}: {e.Message}");
            return null;
        }
    }

    private static string FileName(int number) => string.Create(CultureInfo.InvariantCulture, $"run-{number}.json");

    /// <summary>The records in <paramref name="folder"/>: number, map and distance of each readable one.</summary>
    private static List<(int Number, int Map, long Distance, string Path)> Kept(string folder)
    {
        var kept = new List<(int, int, long, string)>();
        foreach (var path in Directory.EnumerateFiles(folder, "run-*.json"))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            if (!int.TryParse(name.AsSpan(4), NumberStyles.None, CultureInfo.InvariantCulture, out var number))
                continue;
            var record = RunRecord.Parse(File.ReadAllText(path), out _);
            if (record is not null)
                kept.Add((number, record.Map, record.Distance, path));
        }
        return kept;
    }

    /// <summary>Deletes every record but the last <see cref="KeptRuns"/> and the longest run of each map (the first of equals).</summary>
    private static void Prune(List<(int Number, int Map, long Distance, string Path)> records)
    {
        var keep = records.OrderByDescending(r => r.Number).Take(KeptRuns).Select(r => r.Number).ToHashSet();
        foreach (var best in records.GroupBy(r => r.Map).Select(g => g.OrderByDescending(r => r.Distance).ThenBy(r => r.Number).First()))
            keep.Add(best.Number);
        foreach (var record in records)
        {
            if (!keep.Contains(record.Number))
                File.Delete(record.Path);
        }
    }
}
