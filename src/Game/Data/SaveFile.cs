using System.Globalization;
using System.Text.Json;

namespace Longshot.Game;

/// <summary>
/// The file side of the progress record. A save goes to a temporary file beside the real one and is moved
/// over it only when complete, so a crash or a full disk leaves the previous save whole; a save that cannot
/// be read is renamed aside, never overwritten, so the player's progress can still be recovered by hand.
/// </summary>
internal static class SaveFile
{
    /// <summary>What reading the save came to.</summary>
    public enum ReadOutcome
    {
        /// <summary>Read and parsed.</summary>
        Read,

        /// <summary>Read whole, but it is not a record: safe to set aside.</summary>
        Damaged,

        /// <summary>Could not be opened or read (sharing, permissions, I/O): to be left alone.</summary>
        Unavailable,
    }

    /// <summary>
    /// Reads the save at <paramref name="path"/>. <paramref name="missing"/> names the members the file lacks
    /// (they take their defaults); <paramref name="bytes"/> is the file as read.
    /// </summary>
    public static ReadOutcome TryRead(string path, out PlayerProgress record, out string failure, out List<string> missing, out byte[] bytes)
    {
        record = null!;
        missing = [];
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            bytes = [];
            failure = e.Message;
            return ReadOutcome.Unavailable;
        }
        ReadOnlySpan<byte> json = bytes;
        if (json.StartsWith("\uFEFF"u8))
            json = json[3..];
        PlayerProgress? parsed;
        try
        {
            parsed = JsonSerializer.Deserialize<PlayerProgress>(json, GameJson.Options);
            if (parsed is not null)
            {
                using var doc = JsonDocument.Parse(json.ToArray());
                var present = doc.RootElement.EnumerateObject().Select(m => m.Name).ToHashSet(StringComparer.Ordinal);
                missing = [.. MemberNames.Where(n => !present.Contains(n))];
            }
        }
        catch (JsonException e)
        {
            failure = e.Message;
            return ReadOutcome.Damaged;
        }
        if (parsed is null)
        {
            failure = "the file holds no record";
            return ReadOutcome.Damaged;
        }
        record = parsed;
        failure = "";
        return ReadOutcome.Read;
    }

    /// <summary>The members a save file has, in the order they are written.</summary>
    public static readonly string[] MemberNames =
    [
        .. typeof(PlayerProgress).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance)
            .OrderBy(f => f.MetadataToken)
            .Select(f => f.GetCustomAttributes(typeof(System.Text.Json.Serialization.JsonPropertyNameAttribute), false)
                .OfType<System.Text.Json.Serialization.JsonPropertyNameAttribute>().FirstOrDefault()?.Name)
            .OfType<string>(),
    ];

    /// <summary>Writes <paramref name="record"/> over <paramref name="path"/> through a temporary file; null, or why it could not (logged).</summary>
    public static string? Write(string path, PlayerProgress record, Action<string>? beforeReplace = null)
    {
        var failure = AtomicFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(record, GameJson.Options), beforeReplace);
        if (failure is not null)
            Debug.LogError($"Could not save {path}: {failure}");
        return failure;
    }

    /// <summary>Renames an unreadable save to a free name beside it; false if it cannot be moved.</summary>
    public static bool SetAside(string path, string failure)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.unreadable-{stamp}";
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
            aside = $"{path}.unreadable-{stamp}-{n}";
        try
        {
            File.Move(path, aside, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Save file {path} cannot be read ({failure}) nor moved aside ({e.Message}); playing from a new record without saving over it");
            return false;
        }
        Debug.LogError($"Save file {path} cannot be read ({failure}); kept as {aside}; starting from a new record");
        return true;
    }
}
