/*
 * Checks that ProgressStore does not lose a player's save when a write breaks off or the file
 * cannot be parsed. A save is written to a temporary file beside player.json and then moved over
 * it, and BeforeReplace lets a test step in between the two. Content that cannot be read is set
 * aside under a new name before play starts from the first record. The tests therefore look at the
 * names and bytes in the folder as well as at the loaded record and the logged errors.
 */
using System.Text;

namespace Longshot.Game.Tests.Data;

public sealed class SaveFileMendTests
{
    /// <summary>
    /// Each case is a label for the failure message and the bytes of the file. 5000000000 is past
    /// the int limit of 2147483647. In the last case 0xC3 opens a two-byte UTF-8 sequence, but 0x28
    /// cannot be its second byte.
    /// </summary>
    public static TheoryData<string, byte[]> Unreadable => new()
    {
        { "cut off mid-write", "{\n  \"NowOpenMap\": 3,\n  \"PlayerHave"u8.ToArray() },
        { "empty", [] },
        { "the JSON null", "null"u8.ToArray() },
        { "not an object", "[1, 2]"u8.ToArray() },
        { "gold as text", """{ "PlayerHaveGold": "lots" }"""u8.ToArray() },
        { "a 32-bit field beyond 32 bits", """{ "NowOpenMap": 5000000000 }"""u8.ToArray() },
        { "no award string", """{ "AwardData": null }"""u8.ToArray() },
        { "bytes that are not UTF-8", [.. "{ \"BuyCarData\": \""u8, 0xC3, 0x28, .. "\" }"u8] },
    };

    [Fact]
    public void ASaveBrokenOffBeforeTheMoveLeavesThePreviousFileWhole()
    {
        using var data = new DataFolder();
        var before = new PlayerProgress { Gold = 1234, SpeedLevel = 5, ItemOwnership = "0110" };
        ProgressStore.Save(before);
        var previousBytes = File.ReadAllBytes(data.SavePath);
        string? temp = null;
        var written = "";
        // By the time the hook runs the new text is complete on disk, so it can be read back here
        // before the exception stops the move.
        ProgressStore.Current.BeforeReplace = path =>
        {
            temp = path;
            written = File.ReadAllText(path);
            throw new IOException("No space left on device");
        };

        ProgressStore.Save(before with { Gold = 99 });
        ProgressStore.Current.BeforeReplace = null;

        // The temporary file must be in the folder of the save: a move within one folder is a
        // rename, while one across volumes would be a copy that can break off halfway.
        Assert.Equal(data.Folder, Path.GetDirectoryName(temp));
        Assert.Contains("\"PlayerHaveGold\": 99", written, StringComparison.Ordinal);
        Assert.Equal(previousBytes, File.ReadAllBytes(data.SavePath));
        // The gold stays in play even though the disk refused it; the next save tries again.
        Assert.Equal(99, ProgressStore.Load().Gold);
        Assert.Contains(data.ErrorsLogged(), e => e.Contains(data.SavePath, StringComparison.Ordinal) && e.Contains("No space left", StringComparison.Ordinal));
        // The failed save must also clear away its temporary file.
        Assert.Equal(["player.json"], Directory.GetFileSystemEntries(data.Folder).Select(Path.GetFileName));
    }

    [Fact]
    public void ATemporaryFileLeftByACrashIsNeitherReadNorInTheWay()
    {
        using var data = new DataFolder();
        var before = new PlayerProgress { Gold = 40 };
        ProgressStore.Save(before);
        // Half a record, as a crash in the middle of a write would leave it. The load must ignore
        // it, and the next save must get past it and leave no trace of it.
        File.WriteAllText(data.SavePath + ".tmp", "{ \"PlayerHaveGold\": 9");

        Assert.Equal(before, ProgressStore.Load());

        var after = before with { Gold = 41 };
        ProgressStore.Save(after);

        Assert.Equal(after, ProgressStore.Load());
        Assert.Equal(["player.json"], Directory.GetFileSystemEntries(data.Folder).Select(Path.GetFileName));
        Assert.Empty(data.ErrorsLogged());
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void AnUnreadableSaveIsKeptAsideAndPlayStartsFromTheFirstRecord(string what, byte[] content)
    {
        using var data = new DataFolder();
        File.WriteAllBytes(data.SavePath, content);

        var record = ProgressStore.Load();

        // Comparing with == inside Assert.True lets the label of the case appear in the failure
        // message.
        Assert.True(new PlayerProgress() == record, what);
        var aside = Assert.Single(Directory.GetFiles(data.Folder, "player.json.unreadable-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        var error = Assert.Single(data.ErrorsLogged());
        Assert.Contains(data.SavePath, error, StringComparison.Ordinal);
        Assert.Contains(aside, error, StringComparison.Ordinal);
        Assert.Equal(new PlayerProgress(), ProgressStore.Load());
        // The count is unchanged after a second load, so the damage is reported once and not on
        // every load.
        Assert.Single(data.ErrorsLogged());
    }

    [Fact]
    public void TwoUnreadableSavesInTheSameSecondAreBothKept()
    {
        using var data = new DataFolder();
        File.WriteAllText(data.SavePath, "first broken");
        ProgressStore.Load();
        File.WriteAllText(data.SavePath, "second broken");
        ProgressStore.Load();

        // The order of a directory listing is not guaranteed, so the texts are sorted before they
        // are compared.
        var kept = Directory.GetFiles(data.Folder, "player.json.unreadable-*").Select(File.ReadAllText).Order().ToArray();

        Assert.Equal(["first broken", "second broken"], kept);
    }

    [Fact]
    public void AFirstRecordThatCannotBeWrittenIsPlayedUnsavedWithoutRetrying()
    {
        using var data = new DataFolder();
        // A directory in the place of the file looks like a missing save, because there is no file
        // there, and it cannot be replaced by one either. This makes the write fail without
        // touching permissions.
        Directory.CreateDirectory(data.SavePath);

        var record = ProgressStore.Load();

        Assert.Equal(new PlayerProgress(), record);
        Assert.True(Directory.Exists(data.SavePath));
        var errors = data.ErrorsLogged();
        Assert.Single(errors);
        Assert.StartsWith("Could not save " + data.SavePath, errors[0], StringComparison.Ordinal);
        Assert.Contains(data.Runtime.Logger.Entries, e => e.Type == LogType.Log && e.Message == "Save file not found in  " + data.SavePath);
    }

    [Fact]
    public void AByteOrderMarkAddedByAnEditorIsAccepted()
    {
        using var data = new DataFolder();
        var saved = new PlayerProgress { Gold = 3 };
        ProgressStore.Save(saved);
        var bytes = File.ReadAllBytes(data.SavePath);

        File.WriteAllBytes(data.SavePath, [.. Encoding.UTF8.GetPreamble(), .. bytes]);

        Assert.Equal(saved, ProgressStore.Load());
        Assert.Empty(data.ErrorsLogged());
    }
}
