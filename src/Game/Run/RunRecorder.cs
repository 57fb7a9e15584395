using System.Globalization;
using System.Text.Json;

namespace Longshot.Game;

/// <summary>
/// Writes down every run as it is played, into <c>runs/run-&lt;n&gt;.json</c> in the data folder: the seed, the
/// progress record at the press and, step by step, the accelerator and the wheel angles that reached the car, and the
/// car's pose after each step; runs given up are written too, marked so. The last <see cref="KeptRuns"/> runs are
/// kept, and the longest finished run of each map. Given a record to play back, it feeds that run's inputs to the car
/// instead, each before the step that read it (giving up where it was given up), and writes nothing. Either way it
/// films the run's <see cref="Footage"/> for the results' crash replay.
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

    /// <summary>Seconds allowed from the press to the launch when room is made for a run's poses.</summary>
    private const float RampSeconds = 30f;

    /// <summary>
    /// Poses of everything but the car kept ready at the press: a heavy crash on the longest course (barriers struck,
    /// debris, parts and traffic moving) films about a thousand, and a run that needs more keeps the room for the next.
    /// </summary>
    private const int OtherPoses = 4096;

    private RunRecord? _recording;
    private bool _accelerator;
    private readonly List<float> _angles = [];
    private RunRecord? _playback;
    private IEnumerator<(bool Accelerator, float[] Angles)>? _feed;

    /// <summary>The first fields of the records this recorder has read in the folder, by path, kept while a file stays as it was.</summary>
    private readonly SummaryCache _summaries = new();

    /// <summary>The run last finished (or played back), with its inputs.</summary>
    public RunRecord? LastRun { get; private set; }

    /// <summary>The file the last run was written to, or null when it was not.</summary>
    public string? LastFile { get; private set; }

    /// <summary>The poses of the run under way, or of the last one once it has ended (null before the first).</summary>
    public RunFootage? Footage { get; private set; }

    /// <summary>Steps since the press of the run under way, or null between runs.</summary>
    public int? RunStep => _recording?.Steps;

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
            Looks = CarLooks.Of(ProgressStore.Load()),
        };
        _angles.Clear();
        if (GameServices.Flow?.PlayerCar is not { } car)
            Footage = null;
        else if (Footage is { } footage)
            footage.Restart(car.transform);
        else
            Footage = new RunFootage(car.transform);
        // Room for the car's pose after every step of the longest run, taken now: lists doubling mid-flight would
        // allocate tens of kilobytes in the middle of a frame.
        var longest = (int)MathF.Ceiling(((GameServices.Watchdog?.TimeLimit ?? 180f) + RampSeconds) / StepSeconds);
        _recording.CarPoses.EnsureCapacity(longest * RunRecord.PoseFloats);
        Footage?.Car.Samples.EnsureCapacity(longest);
        Footage?.Reserve(OtherPoses);
        if (_playback is not null)
        {
            _feed = _playback.StepInputs().GetEnumerator();
            _recording.Save = _playback.Save;
            _recording.Looks = _playback.Looks;
        }
    }

    protected override void FixedUpdate()
    {
        if (_recording is null)
            return;
        Film(_recording.Steps);
        if (_feed is not null)
        {
            if (_feed.MoveNext())
            {
                var (accelerator, angles) = _feed.Current;
                var display = GameServices.RunDisplay;
                if (accelerator != _accelerator)
                    display?.FeedAccelerator(accelerator);
                foreach (var angle in angles)
                    display?.FeedSteeringWheel(angle);
            }
            else if (_playback is { GaveUp: true })
            {
                // The recorded run was given up here: so is this one.
                GameServices.Flow?.AbandonRun();
                return;
            }
        }
        _recording.Add(_accelerator, _angles);
        _angles.Clear();
        _recording.Steps++;
    }

    /// <summary>The poses after <paramref name="step"/> steps: into the run's footage, and the car's into the record.</summary>
    private void Film(int step)
    {
        if (_recording is null || Footage is not { } footage || footage.LastStep >= step)
            return;
        footage.Capture(step, Runtime.Current?.GetSystem<PhysicsWorld>().bodies ?? []);
        var car = footage.Car.Transform;
        if (car.IsAlive)
            _recording.AddCarPose(car.position, car.rotation);
    }

    /// <summary>
    /// The map is going (the next run's loading screen comes up): its run can no longer be shown again, so the footage
    /// lets go of the map's objects, which it would otherwise hold, the whole map with them, until the next press. It
    /// keeps the room its poses took, its tracks pointed at the recorder until the next run.
    /// </summary>
    public void LetGoOfMap() => Footage?.Restart(transform);

    /// <summary>The results show: the run is written down (a played-back run is not).</summary>
    public void EndRun(RunSession session)
    {
        if (_recording is not { } record)
            return;
        Film(record.Steps);
        _recording = null;
        record.Distance = session.FinalDistance;
        record.Gold = session.CreditedGold;
        Finish(record);
    }

    /// <summary>A run given up or restarted is written down too, as given up: it paid nothing and is never a map's best.</summary>
    public void AbandonRun()
    {
        if (_recording is not { } record)
            return;
        Film(record.Steps);
        _recording = null;
        record.GaveUp = true;
        Finish(record);
    }

    private void Finish(RunRecord record)
    {
        LastRun = record;
        LastFile = null;
        var playedBack = _playback is not null;
        _playback = null;
        _feed = null;
        if (!playedBack)
            LastFile = WriteInto(Folder, record, _summaries);
    }

    /// <summary>The best run of <paramref name="map"/> in the data folder's records (see <see cref="BestOf(string, int)"/>).</summary>
    public (RunRecord Record, string Path)? BestKept(int map) => BestOf(Folder, map, _summaries);

    /// <summary>
    /// The best run of <paramref name="map"/> kept in <paramref name="folder"/>: the longest finished one (the first of
    /// equals), or null when there is none.
    /// </summary>
    public static (RunRecord Record, string Path)? BestOf(string folder, int map) => BestOf(folder, map, null);

    private static (RunRecord Record, string Path)? BestOf(string folder, int map, SummaryCache? summaries)
    {
        try
        {
            if (!Directory.Exists(folder))
                return null;
            // The first of the longest that reads whole: a record damaged past its first few fields is passed over.
            foreach (var best in Kept(folder, summaries).Where(r => r.Map == map && !r.GaveUp).OrderByDescending(r => r.Distance).ThenBy(r => r.Number))
            {
                if (Parsed(best.Path, summaries) is { } record)
                    return (record, best.Path);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The run records in {folder} could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Writes <paramref name="record"/> into <paramref name="folder"/> as the next <c>run-&lt;n&gt;.json</c> and deletes the
    /// records no longer kept; returns the new file's path, or null (with a warning in the log) when it could not be written.
    /// </summary>
    public static string? WriteInto(string folder, RunRecord record) => WriteInto(folder, record, null);

    private static string? WriteInto(string folder, RunRecord record, SummaryCache? summaries)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var kept = Kept(folder, summaries);
            var number = kept.Count == 0 ? 1 : kept.Max(k => k.Number) + 1;
            var path = Path.Combine(folder, FileName(number));
            var temporary = path + ".tmp";
            File.WriteAllText(temporary, record.ToJson());
            File.Move(temporary, path, true);
            kept.Add((number, record.Map, record.Distance, record.GaveUp, path));
            Prune(kept, summaries);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The run record could not be written to {folder}: {e.Message}");
            return null;
        }
    }

    private static string FileName(int number) => string.Create(CultureInfo.InvariantCulture, $"run-{number}.json");

    /// <summary>
    /// The records in <paramref name="folder"/>: number, map, distance and whether it was given up, of each readable one.
    /// With <paramref name="summaries"/>, a file read before and unchanged since (same length and write time) is not
    /// read again: a run is written once and never changed, and the folder is looked through twice a run.
    /// </summary>
    private static List<(int Number, int Map, long Distance, bool GaveUp, string Path)> Kept(string folder, SummaryCache? summaries)
    {
        var kept = new List<(int, int, long, bool, string)>();
        foreach (var path in Directory.EnumerateFiles(folder, "run-*.json"))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            if (!int.TryParse(name.AsSpan(4), NumberStyles.None, CultureInfo.InvariantCulture, out var number))
                continue;
            // Only the few fields the keeping needs: a folder full of long runs is read in a few milliseconds.
            if (Summary(path, summaries) is var (map, distance, gaveUp))
                kept.Add((number, map, distance, gaveUp, path));
        }
        return kept;
    }

    private static (int Map, long Distance, bool GaveUp)? Summary(string path, SummaryCache? summaries)
    {
        if (summaries is null)
            return RunRecord.ReadSummary(File.ReadAllBytes(path));
        var file = new FileInfo(path);
        var stamp = (file.Length, file.LastWriteTimeUtc);
        if (summaries.TryGetValue(path, out var known) && known.Stamp == stamp)
            return known.Summary;
        var summary = RunRecord.ReadSummary(File.ReadAllBytes(path));
        summaries[path] = (stamp, summary);
        return summary;
    }

    /// <summary>
    /// The record in the file at <paramref name="path"/>, or null when it does not read; the last one read whole is kept
    /// (while its file stays as it was) for the next run's ghost, which would otherwise read the same file at every launch.
    /// </summary>
    private static RunRecord? Parsed(string path, SummaryCache? summaries)
    {
        if (summaries is null)
            return RunRecord.Parse(File.ReadAllText(path), out _);
        var file = new FileInfo(path);
        var stamp = (file.Length, file.LastWriteTimeUtc);
        if (summaries.LastRead is var (keptPath, keptStamp, kept) && keptPath == path && keptStamp == stamp)
            return kept;
        var record = RunRecord.Parse(File.ReadAllText(path), out _);
        summaries.LastRead = record is null ? null : (path, stamp, record);
        return record;
    }

    private sealed class SummaryCache : Dictionary<string, ((long Length, DateTime Written) Stamp, (int Map, long Distance, bool GaveUp)? Summary)>
    {
        public SummaryCache()
            : base(StringComparer.Ordinal)
        {
        }

        /// <summary>The record last read whole, with its file's stamp: a map's best, for its ghost.</summary>
        public (string Path, (long Length, DateTime Written) Stamp, RunRecord Record)? LastRead { get; set; }
    }

    /// <summary>Deletes every record but the last <see cref="KeptRuns"/> and the longest finished run of each map (the first of equals).</summary>
    private static void Prune(List<(int Number, int Map, long Distance, bool GaveUp, string Path)> records, SummaryCache? summaries)
    {
        var keep = records.OrderByDescending(r => r.Number).Take(KeptRuns).Select(r => r.Number).ToHashSet();
        foreach (var best in records.Where(r => !r.GaveUp).GroupBy(r => r.Map).Select(g => g.OrderByDescending(r => r.Distance).ThenBy(r => r.Number).First()))
            keep.Add(best.Number);
        foreach (var record in records)
        {
            if (!keep.Contains(record.Number))
            {
                File.Delete(record.Path);
                summaries?.Remove(record.Path);
            }
        }
    }
}
