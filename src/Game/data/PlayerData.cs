namespace Longshot.Game;

/// <summary>
/// Reads and writes the progress file <c>player.json</c> in the persistent data folder. It keeps nothing in
/// memory: every load reads the file, every save writes the whole record.
/// </summary>
public static class PlayerData
{
    /// <summary>
    /// Returns a new record read from the file. A missing file, or one that cannot be read (which is kept
    /// aside first), is replaced by the first record of a new player, which is returned as read back.
    /// </summary>
    public static PlayerCarData LoadPlayerJson()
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
        SavePlayerJson(FirstRecord());
        // One read-back only: if the first record could not be written, play on from it unsaved.
        return SaveFile.TryRead(path, out var written, out _) ? written : FirstRecord();
    }

    /// <summary>Writes the whole record over the file; the previous file stays whole if the write fails.</summary>
    public static void SavePlayerJson(PlayerCarData player) => SaveFile.Write(PathIn(Application.persistentDataPath), player);

    /// <summary>Stores a changed ownership string into the record as it is in the file.</summary>
    public static void PlayerShopDataToData(string ShopData)
    {
        var record = LoadPlayerJson();
        record.BuyCarData = ShopData;
        SavePlayerJson(record);
    }

    /// <summary>Stores the ownership and award strings together, in one save.</summary>
    public static void PlayerShopDataToData(string ShopData, string AwardData)
    {
        var record = LoadPlayerJson();
        record.BuyCarData = ShopData;
        record.AwardData = AwardData;
        SavePlayerJson(record);
    }

    private static string PathIn(string folder) => folder + "/player.json";

    private static PlayerCarData FirstRecord() => new()
    {
        CanOpenMap = 1,
        NewMapMaxDis = 0,
        PlayerCarShowInfo_CarType = 0,
        PlayerCarShowInfo_Decorate = 0,
        PlayerCarShowInfo_Ejector = 0,
        PlayerCarShowInfo_Hub = 0,
        PlayerCarShowInfo_NitColor = 0,
    };
}
