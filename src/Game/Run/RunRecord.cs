using System.Text.Json;
using System.Text.Json.Serialization;

namespace Longshot.Game;

/// <summary>
/// One run as it was played: the seed, the progress record at the press, and what reached the car at every
/// physics step from the press on, so that the run can be played again step for step.
/// </summary>
/// <remarks>
/// <see cref="Inputs"/> is run-length encoded: each entry is <c>[steps, accelerator]</c> (1 held, 0 let go) for that
/// many steps in a row, or <c>[steps, accelerator, angle...]</c> when in each of those steps the steering wheel
/// was turned to the given angles (degrees, in the order they reached the car).
/// </remarks>
public sealed class RunRecord
{
    /// <summary>The file layout; a newer one is refused.</summary>
    public const int CurrentVersion = 1;

    [JsonPropertyName("version")] public int Version { get; set; } = CurrentVersion;
    [JsonPropertyName("seed")] public int Seed { get; set; }
    [JsonPropertyName("map")] public int Map { get; set; }
    [JsonPropertyName("distance")] public long Distance { get; set; }
    [JsonPropertyName("gold")] public long Gold { get; set; }
    [JsonPropertyName("steps")] public int Steps { get; set; }

    /// <summary>The save file's text as it stood at the press.</summary>
    [JsonPropertyName("save")] public string Save { get; set; } = "";

    [JsonPropertyName("inputs")] public List<float[]> Inputs { get; set; } = [];

    /// <summary>The run was given up (or restarted) at <see cref="Steps"/>: it paid nothing and is never a map's best.</summary>
    [JsonPropertyName("gaveUp")] public bool GaveUp { get; set; }

    /// <summary>
    /// The car body's pose after each step from the press on (the first at the press itself), seven numbers a step:
    /// position x, y, z in metres and the rotation quaternion x, y, z, w. The best run's ghost drives from these.
    /// </summary>
    [JsonPropertyName("car")] public List<float> CarPoses { get; set; } = [];

    /// <summary>
    /// The car the run was driven with, its body and parts; the best run's ghost wears them. Records written before
    /// the looks were kept have none: <see cref="CarSet"/> reads them from the save text at the press instead.
    /// </summary>
    [JsonPropertyName("looks")] public CarLooks? Looks { get; set; }

    /// <summary>The body and parts the run was driven with, body first; null when neither the looks nor the save text say.</summary>
    public List<KeyValuePair<CustomisationSlot, int>>? CarSet() => Looks?.Set() ?? StartingProgress()?.EquippedSet();

    /// <summary>Numbers kept for each step in <see cref="CarPoses"/>.</summary>
    public const int PoseFloats = 7;

    /// <summary>Steps whose car pose the record holds.</summary>
    [JsonIgnore] public int PoseCount => CarPoses.Count / PoseFloats;

    /// <summary>Adds the car pose after the next step, rounded to a millimetre and a ten-thousandth so the file stays small.</summary>
    public void AddCarPose(Vector3 position, Quaternion rotation)
    {
        CarPoses.Add(MathF.Round(position.X, 3));
        CarPoses.Add(MathF.Round(position.Y, 3));
        CarPoses.Add(MathF.Round(position.Z, 3));
        CarPoses.Add(MathF.Round(rotation.X, 4));
        CarPoses.Add(MathF.Round(rotation.Y, 4));
        CarPoses.Add(MathF.Round(rotation.Z, 4));
        CarPoses.Add(MathF.Round(rotation.W, 4));
    }

    /// <summary>The car's pose after <paramref name="step"/> steps, held at the last one kept; false when the record has none.</summary>
    public bool TryCarPose(int step, out Vector3 position, out Quaternion rotation)
    {
        var count = PoseCount;
        if (count == 0)
        {
            position = Vector3.Zero;
            rotation = Quaternion.Identity;
            return false;
        }
        var i = Math.Clamp(step, 0, count - 1) * PoseFloats;
        var p = CarPoses;
        position = new Vector3(p[i], p[i + 1], p[i + 2]);
        var q = new Quaternion(p[i + 3], p[i + 4], p[i + 5], p[i + 6]);
        rotation = q.LengthSquared() > 1e-6f ? Quaternion.Normalize(q) : Quaternion.Identity;
        return true;
    }

    /// <summary>Game seconds from the press to the results.</summary>
    [JsonIgnore] public float Seconds => Steps * RunRecorder.StepSeconds;

    /// <summary>Adds one step's input, joining it to the last entry when that held the same.</summary>
    public void Add(bool accelerator, IReadOnlyList<float> angles)
    {
        var gas = accelerator ? 1f : 0f;
        if (Inputs.Count > 0)
        {
            var last = Inputs[^1];
            if (last[1] == gas && HoldsAngles(last, angles))
            {
                last[0]++;
                return;
            }
        }
        var entry = new float[angles.Count + 2];
        entry[0] = 1f;
        entry[1] = gas;
        for (var i = 0; i < angles.Count; i++)
            entry[i + 2] = angles[i];
        Inputs.Add(entry);
    }

    /// <summary>Whether <paramref name="entry"/> turned the wheel by exactly <paramref name="angles"/> (a loop: this runs every physics step).</summary>
    private static bool HoldsAngles(float[] entry, IReadOnlyList<float> angles)
    {
        if (entry.Length != angles.Count + 2)
            return false;
        for (var i = 0; i < angles.Count; i++)
        {
            if (entry[i + 2] != angles[i])
                return false;
        }
        return true;
    }

    /// <summary>The steps one after another: the accelerator and the wheel angles of each.</summary>
    public IEnumerable<(bool Accelerator, float[] Angles)> StepInputs()
    {
        foreach (var entry in Inputs)
        {
            var angles = entry[2..];
            for (var n = 0; n < (int)entry[0]; n++)
                yield return (entry[1] != 0f, angles);
        }
    }

    /// <summary>The progress record the run set off with, or null when <see cref="Save"/> cannot be read.</summary>
    public PlayerProgress? StartingProgress()
    {
        try
        {
            return JsonSerializer.Deserialize<PlayerProgress>(Save, GameJson.Options);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    // The file is never shown in a page: quotes in the save text are written plainly, not as \u0022.
    private static readonly JsonSerializerOptions s_options = new() { WriteIndented = false, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public string ToJson() => JsonSerializer.Serialize(this, s_options);

    /// <summary>
    /// What keeping the runs folder needs of a record's text: its map, distance and whether it was given up, read
    /// without going through its inputs and poses; null when it is no record (or one made by a newer version, or
    /// one without a progress record).
    /// </summary>
    public static (int Map, long Distance, bool GaveUp)? ReadSummary(ReadOnlySpan<byte> utf8)
    {
        try
        {
            var reader = new Utf8JsonReader(utf8);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                return null;
            var (version, map, distance, gaveUp, save) = (CurrentVersion, 0, 0L, false, false);
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var property = reader.ValueSpan;
                reader.Read();
                if (property.SequenceEqual("version"u8))
                    version = reader.GetInt32();
                else if (property.SequenceEqual("map"u8))
                    map = reader.GetInt32();
                else if (property.SequenceEqual("distance"u8))
                    distance = reader.GetInt64();
                else if (property.SequenceEqual("gaveUp"u8))
                    gaveUp = reader.GetBoolean();
                else if (property.SequenceEqual("save"u8))
                    save = reader.TokenType == JsonTokenType.String && reader.ValueSpan.Length > 0;
                else
                    reader.Skip();
            }
            if (reader.TokenType != JsonTokenType.EndObject || version > CurrentVersion || !save)
                return null;
            return (map, distance, gaveUp);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    /// <summary>Reads a record, or says in <paramref name="problem"/> why it cannot.</summary>
    public static RunRecord? Parse(string json, out string? problem)
    {
        RunRecord? record;
        try
        {
            record = JsonSerializer.Deserialize<RunRecord>(json, s_options);
        }
        catch (JsonException e)
        {
            problem = $"not a run record ({e.Message})";
            return null;
        }
        problem = record switch
        {
            null => "not a run record",
            { Version: > CurrentVersion } r => $"made by a newer version (layout {r.Version})",
            { Save: "" } => "it holds no progress record",
            _ when record.Inputs.Exists(e => e.Length < 2 || e[0] < 1f || e[0] != MathF.Floor(e[0])) => "its inputs are damaged",
            _ when record.CarPoses.Count % PoseFloats != 0 => "its car poses are damaged",
            _ => null,
        };
        return problem is null ? record : null;
    }
}

/// <summary>A car's looks as a run record keeps them: the body and the part in each slot, by their indices in the shop.</summary>
public sealed class CarLooks
{
    [JsonPropertyName("body")] public int Body { get; set; }
    [JsonPropertyName("roof")] public int Roof { get; set; }
    [JsonPropertyName("hub")] public int Hub { get; set; }
    [JsonPropertyName("wing")] public int Wing { get; set; }
    [JsonPropertyName("exhaust")] public int Exhaust { get; set; }
    [JsonPropertyName("nitroFlame")] public int NitroFlame { get; set; }

    /// <summary>The looks of the car <paramref name="progress"/> has equipped.</summary>
    public static CarLooks Of(PlayerProgress progress) => new()
    {
        Body = progress.EquippedBody,
        Roof = progress.EquippedRoof,
        Hub = progress.EquippedHub,
        Wing = progress.EquippedWing,
        Exhaust = progress.EquippedExhaust,
        NitroFlame = progress.EquippedNitroFlame,
    };

    /// <summary>Slot by slot, body first, in the order <see cref="PlayerProgress.EquippedSet"/> gives them.</summary>
    public List<KeyValuePair<CustomisationSlot, int>> Set() =>
    [
        new(CustomisationSlot.Body, Body),
        new(CustomisationSlot.Exhaust, Exhaust),
        new(CustomisationSlot.Wing, Wing),
        new(CustomisationSlot.Hub, Hub),
        new(CustomisationSlot.Roof, Roof),
        new(CustomisationSlot.NitroFlame, NitroFlame),
    ];
}
