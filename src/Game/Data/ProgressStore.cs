namespace Longshot.Game;

/// <summary>
/// Reads and writes the progress file <c>player.json</c> in the persistent data folder. It keeps nothing in
/// memory: every load reads the file, every save writes the whole record.
/// </summary>
public static class ProgressStore
{
    /// <summary>
    /// Returns a new record read from the file. A missing file, or one that cannot be read (which is kept
    /// aside first), is replaced by the first record of a new player, which is returned as read back.
    /// </summary>
    public static PlayerProgress Load()
    {
        var folder = Application.persistentDataPath;
        Debug.Log(folder);
        var path = PathIn(folder);
        if (File.Exists(path))
        {
            if (SaveFile.TryRead(path, out var record, out var failure))
                return record;
            // Never write over a save we could not read: if it cannot be moved aside, play on unsaved.
            if (!SaveFile.SetAside(path, failure))
                return FirstRecord();
        }
        else
        {
            Debug.LogError("Save file not found in  " + path);
        }
        Save(FirstRecord());
        // One read-back only: if the first record could not be written, play on from it unsaved.
        return SaveFile.TryRead(path, out var written, out _) ? written : FirstRecord();
    }

    /// <summary>Writes the whole record over the file; the previous file stays whole if the write fails.</summary>
    public static void Save(PlayerProgress progress) => SaveFile.Write(PathIn(Application.persistentDataPath), progress);

    /// <summary>Stores a changed ownership string into the record as it is in the file.</summary>
    public static void SaveOwnership(string ownership)
    {
        var record = Load();
        record.ItemOwnership = ownership;
        Save(record);
    }

    /// <summary>Stores the ownership and award strings together, in one save.</summary>
    public static void SaveOwnership(string ShopData, string awards)
    {
        var record = Load();
        record.ItemOwnership = ShopData;
        record.MapAwards = awards;
        Save(record);
    }

    private static string PathIn(string folder) => folder + "/player.json";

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
