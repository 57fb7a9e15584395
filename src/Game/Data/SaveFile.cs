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
    public static bool TryRead(string path, out PlayerProgress record, out string failure)
    {
        record = null!;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e.Message;
            return false;
        }
        ReadOnlySpan<byte> json = bytes;
        if (json.StartsWith("\uFEFF"u8))
            json = json[3..];
        PlayerProgress? parsed;
        try
        {
            parsed = JsonSerializer.Deserialize<PlayerProgress>(json, GameJson.Options);
        }
        catch (JsonException e)
        {
            failure = e.Message;
            return false;
        }
        if (parsed is null)
        {
            failure = "the file holds no record";
            return false;
        }
        // The shop reads these strings digit by digit; anything else is a damaged save.
        if (!AllDigits(parsed.ItemOwnership) || !AllDigits(parsed.MapAwards))
        {
            failure = "an ownership string holds a character that is not a digit";
            return false;
        }
        record = parsed;
        failure = "";
        return true;
    }

    /// <summary>Writes <paramref name="record"/> over <paramref name="path"/> through a temporary file; false (and logged) if it could not.</summary>
    public static bool Write(string path, PlayerProgress record, Action<string>? beforeReplace = null)
    {
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var bytes = JsonSerializer.SerializeToUtf8Bytes(record, GameJson.Options);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                // On disk before the rename, or a power cut could leave the renamed file empty.
                stream.Flush(flushToDisk: true);
            }
            beforeReplace?.Invoke(temp);
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Could not save {path}: {e.Message}");
            TryDelete(temp);
            return false;
        }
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

    private static bool AllDigits(string text)
    {
        foreach (var c in text)
        {
            if (!char.IsAsciiDigit(c))
                return false;
        }
        return true;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is harmless: the next save truncates it.
        }
    }
}
