/*
 * Checks what ProgressStore.Load does with a save that parses but holds missing, unknown or
 * impossible values. Most tests start from Sound, change a part of its text, write it to the
 * folder and load it. Load repairs the record and logs a warning with the member's name as it
 * stands in the file. The next save writes the repaired values, after the file as it was has been
 * copied to a before-repair name. The last test covers the gold arithmetic by itself.
 */
namespace Longshot.Game.Tests.Data;

/// <summary>Saves the loader only half understands, or whose values the game cannot play: repaired, reported, nothing lost.</summary>
public sealed class SaveRepairTests
{
    /// <summary>The members of a sound save, each replaced in turn by a bad value.</summary>
    private const string Sound = """
        { "NowOpenMap": 1, "NowOpenMapDis": 710, "PlayerCarShowInfo_CarType": 0, "SpeedLevel": 4, "FuelLevel": 2,
          "OtherGoldLevel": 3, "PlayerHaveGold": 500, "CanOpenMap": 2, "NewMapMaxDis": 120, "BuyCarData": "", "AwardData": "011111" }
        """;

    /// <summary>
    /// Each case gives a member, its bad JSON text, a function that reads the result and the value
    /// expected. Sound has 2 maps unlocked, so map 13 falls to 1, the last of them; with CanOpenMap
    /// at -5 one map remains and the current map falls to 0. A body out of range goes to 0, even
    /// 17, which is just past the top. Expected values are boxed, so gold needs 0L: a boxed int
    /// does not equal a boxed long.
    /// </summary>
    public static TheoryData<string, string, Func<PlayerProgress, object>, object> BadValues => new()
    {
        { "NowOpenMap", "13", p => p.CurrentMap, 1 },
        { "NowOpenMap", "999", p => p.CurrentMap, 1 },
        { "NowOpenMap", "-1", p => p.CurrentMap, 0 },
        { "CanOpenMap", "-5", p => (p.UnlockedMaps, p.CurrentMap), (1, 0) },
        { "CanOpenMap", "999", p => p.UnlockedMaps, 13 },
        { "PlayerCarShowInfo_CarType", "17", p => p.EquippedBody, 0 },
        { "PlayerCarShowInfo_CarType", "-1", p => p.EquippedBody, 0 },
        { "PlayerHaveGold", "9223372036854775807", p => p.Gold, ProgressRepair.GoldCap },
        { "PlayerHaveGold", "-40", p => p.Gold, 0L },
        { "SpeedLevel", "0", p => p.SpeedLevel, 1 },
        { "FuelLevel", "-5", p => p.FuelLevel, 1 },
        { "OtherGoldLevel", "1000000", p => p.ExtraGoldLevel, 30 },
        { "NewMapMaxDis", "-3", p => p.NewestMapBestDistance, 0 },
        { "AwardData", "\"01x1z1\"", p => p.MapAwards, "011111" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_value_out_of_range_is_set_to_the_nearest_playable_one_with_a_warning_naming_it(string member, string bad, Func<PlayerProgress, object> read, object expected)
    {
        using var data = new DataFolder();
        // The pattern takes everything after the colon up to the next comma or closing brace, so
        // it suits plain values but not nested ones. The doubled brace is the escape for a single
        // one in an interpolated string.
        var text = System.Text.RegularExpressions.Regex.Replace(Sound, $"\"{member}\": [^,}}]+", $"\"{member}\": {bad}");
        File.WriteAllText(data.SavePath, text);

        var record = ProgressStore.Load();

        Assert.Equal(expected, read(record));
        Assert.Contains(data.Warnings(), w => w.Contains(member + " was", StringComparison.Ordinal));
        // Such a file was readable, so it must not be set aside as a broken one.
        Assert.Empty(Directory.GetFiles(data.Folder, "player.json.unreadable-*"));
    }

    [Fact]
    public void The_map_length_follows_the_map_and_a_repaired_save_keeps_the_file_as_it_was_once()
    {
        using var data = new DataFolder();
        // Map 1 is 710 long, so the 5 contradicts the map and must be put right from it.
        var text = Sound.Replace("\"NowOpenMapDis\": 710", "\"NowOpenMapDis\": 5", StringComparison.Ordinal);
        File.WriteAllText(data.SavePath, text);

        Assert.Equal(710, ProgressStore.Load().CurrentMapLength);
        ProgressStore.Current.Save();
        // The second save must not make another copy; the Assert.Single below would then find two.
        ProgressStore.Current.Save();

        var kept = Assert.Single(Directory.GetFiles(data.Folder, "player.json.before-repair-*"));
        Assert.Equal(text, File.ReadAllText(kept));
        Assert.Contains("\"NowOpenMapDis\": 710", File.ReadAllText(data.SavePath), StringComparison.Ordinal);
    }

    [Fact]
    public void Members_this_version_does_not_know_are_written_back_unchanged_after_the_known_ones()
    {
        using var data = new DataFolder();
        // Cuts off the closing brace of Sound so that two more members can be added before the
        // object is closed again.
        File.WriteAllText(data.SavePath, Sound.TrimEnd().TrimEnd('}') + """, "GhostCar": { "laps": [1, 2] }, "Theme": "dusk" }""");

        var record = ProgressStore.Load();
        // Gives the save something new to write: 500 becomes 501.
        record.Gold += 1;
        ProgressStore.Current.Save();

        var saved = File.ReadAllText(data.SavePath);
        Assert.Contains("\"PlayerHaveGold\": 501", saved, StringComparison.Ordinal);
        Assert.Contains("\"Theme\": \"dusk\"", saved, StringComparison.Ordinal);
        Assert.Contains("\"laps\"", saved, StringComparison.Ordinal);
        Assert.True(saved.IndexOf("\"AwardData\"", StringComparison.Ordinal) < saved.IndexOf("\"GhostCar\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Lower_case_names_are_not_taken_for_the_real_ones_and_the_file_is_kept_before_the_defaults_are_saved()
    {
        using var data = new DataFolder();
        var text = """{ "playerhavegold": 900, "canopenmap": 5 }""";
        File.WriteAllText(data.SavePath, text);

        var record = ProgressStore.Load();
        ProgressStore.Current.Save();

        // Names are matched by case, so no known member is found and the record has its defaults,
        // not the 900 and 5 of the file.
        Assert.Equal((0L, 1), (record.Gold, record.UnlockedMaps));
        Assert.Contains(data.Warnings(), w => w.Contains("has no NowOpenMap", StringComparison.Ordinal));
        var kept = Assert.Single(Directory.GetFiles(data.Folder, "player.json.before-repair-*"));
        Assert.Equal(text, File.ReadAllText(kept));
        // The player's own members stay in the file for a later version (or a person) to recover.
        Assert.Contains("\"playerhavegold\": 900", File.ReadAllText(data.SavePath), StringComparison.Ordinal);
    }

    [Fact]
    public void Ownership_digits_are_repaired_one_by_one_and_an_unowned_equipped_part_falls_back_to_the_first()
    {
        using var data = new DataFolder();
        var items = ShopCatalogue.LoadItems();
        // Builds one digit per item from the catalogue itself, so the expected string follows the
        // shop table when that changes.
        var sound = string.Concat(items.Select(i => (char)('0' + OwnershipDigits.FirstDigit(i))));
        // The indexers overwrite the second and third characters: x is not a digit, and 9 is one
        // but too high for its item.
        var bad = new System.Text.StringBuilder(sound) { [1] = 'x', [2] = '9' };
        // Picks a wing whose first digit is not 0, which the repair must treat as not owned. The
        // save counts parts from 0, hence the SlotId - 1 below.
        var wing = items.First(i => i.Slot == (int)CustomisationSlot.Wing && OwnershipDigits.FirstDigit(i) != 0);
        var text = Sound.Replace("\"BuyCarData\": \"\"", $"\"BuyCarData\": \"{bad}\", \"PlayerCarShowInfo_wing\": {wing.SlotId - 1}", StringComparison.Ordinal);
        File.WriteAllText(data.SavePath, text);

        var record = ProgressStore.Load();

        Assert.Equal(sound[1], record.ItemOwnership[1]);
        // A 9 past what item 3 ever asks for goes back to its first digit.
        Assert.Equal(sound[2], record.ItemOwnership[2]);
        Assert.Equal(sound[3..], record.ItemOwnership[3..]);
        Assert.Equal(0, record.EquippedWing);
    }

    /// <summary>
    /// Plain addition would overflow in the second case and wrap to a negative number. The sum must
    /// stop at GoldCap above and at 0 below, so 5 - 10 gives 0.
    /// </summary>
    [Theory]
    [InlineData(10L, 5L, 15L)]
    [InlineData(ProgressRepair.GoldCap - 1, long.MaxValue, ProgressRepair.GoldCap)]
    [InlineData(5L, -10L, 0L)]
    [InlineData(0L, long.MinValue, 0L)]
    public void Gold_arithmetic_saturates(long gold, long amount, long expected)
        => Assert.Equal(expected, ProgressRepair.AddGold(gold, amount));
}
