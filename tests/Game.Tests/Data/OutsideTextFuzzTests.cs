/*
 * Damages a sound save, two resource tables and the reward names, and checks how their parsers
 * take it. Mutate makes the broken text for the three tests. The save goes to disk and through
 * SaveFile.TryRead and ProgressRepair, the tables are swapped in as resources, and a reward name
 * is handed straight to HostBridge.ParseKind. Each test starts its own generator from a constant
 * seed, so a failing round comes back on the next run; adding or removing a generator call changes
 * the mutations that follow it.
 */
using System.Text;

namespace Longshot.Game.Tests.Data;

/// <summary>
/// Every parser of text from outside the program, fed mutations of good text from a seeded generator: none
/// throws anything but its own refusal, and whatever a save parser accepts comes out playable.
/// </summary>
public sealed class OutsideTextFuzzTests
{
    /// <summary>How many mutations each parser meets; LONGSHOT_FULL_FAULTS=1 runs many more.</summary>
    private static int Rounds => Environment.GetEnvironmentVariable("LONGSHOT_FULL_FAULTS") == "1" ? 200_000 : 4_000;

    private const string GoodSave = """
        {
          "NowOpenMap": 2,
          "NowOpenMapDis": 740,
          "NowOpenCar": 0,
          "PlayerCarShowInfo_CarType": 3,
          "PlayerCarShowInfo_Decorate": 1,
          "PlayerCarShowInfo_Hub": 0,
          "PlayerCarShowInfo_wing": 0,
          "PlayerCarShowInfo_Ejector": 0,
          "PlayerCarShowInfo_NitColor": 0,
          "SpeedLevel": 7,
          "SpeedLevel_Gold": 420,
          "FuelLevel": 4,
          "FuelLevel_Gold": 300,
          "OtherGoldLevel": 2,
          "OtherGoldLevel_Gold": 360,
          "PlayerHaveGold": 12345,
          "IsHaveNewMap": false,
          "CanOpenMap": 3,
          "NewMapMaxDis": 310,
          "BuyCarData": "0130111213011101110111011102",
          "AwardData": "001111"
        }
        """;

    private const string Alphabet = "0123456789-\"{}[],:.eE x\u00e9";

    /// <summary>One random edit: a character changed, dropped, doubled, or a slice of the text moved.</summary>
    private static string Mutate(string text, System.Random rng)
    {
        var s = new StringBuilder(text);
        // The upper bound of Next is exclusive, so this makes one to three edits. It stops early
        // once removals empty the text, because there is then no character at index 0 to edit.
        for (var edits = rng.Next(1, 4); edits > 0 && s.Length > 0; edits--)
        {
            var at = rng.Next(s.Length);
            switch (rng.Next(5))
            {
                case 0:
                    s[at] = Alphabet[rng.Next(Alphabet.Length)];
                    break;
                case 1:
                    s.Remove(at, 1);
                    break;
                case 2:
                    s.Insert(at, s[at]);
                    break;
                case 3:
                    // 9999999999 is past the 32-bit limit of 2147483647 but fits in 64 bits, so it
                    // overflows an int member and not a long one.
                    s.Insert(at, rng.Next(3) switch { 0 => "9999999999", 1 => "-1", _ => "null" });
                    break;
                default:
                    var length = Math.Min(rng.Next(1, 12), s.Length - at);
                    var slice = s.ToString(at, length);
                    s.Remove(at, length);
                    // The + 1 lets the slice land at the very end. It also covers a slice that was
                    // the whole text: the length is then 0 and the only place left is 0.
                    s.Insert(rng.Next(s.Length + 1), slice);
                    break;
            }
        }
        return s.ToString();
    }

    [Fact]
    public void A_mutated_save_is_read_repaired_and_playable_or_refused_as_damaged_never_thrown()
    {
        using var data = new DataFolder();
        var rng = new System.Random(20261225);
        var read = 0;
        for (var i = 0; i < Rounds; i++)
        {
            var text = Mutate(GoodSave, rng);
            File.WriteAllText(data.SavePath, text);
            var outcome = SaveFile.TryRead(data.SavePath, out var record, out _, out _, out _);
            // The file was written just before, so it must count as sound or damaged; being unable
            // to open it would mean the test itself went wrong.
            Assert.NotEqual(SaveFile.ReadOutcome.Unavailable, outcome);
            if (outcome != SaveFile.ReadOutcome.Read)
                continue;
            read++;
            ProgressRepair.Repair(record);
            // The upper bound comes from the repaired record itself: with 3 maps unlocked, the
            // current map may be 0, 1 or 2.
            Assert.InRange(record.CurrentMap, 0, record.UnlockedMaps - 1);
            Assert.InRange(record.UnlockedMaps, 1, 13);
            Assert.InRange(record.Gold, 0, ProgressRepair.GoldCap);
            Assert.InRange(record.SpeedLevel, 1, 30);
            Assert.InRange(record.EquippedBody, 0, 16);
            Assert.All(record.ItemOwnership, c => Assert.True(char.IsAsciiDigit(c), text));
            Assert.All(record.MapAwards, c => Assert.True(c is '0' or '1', text));
            // The repaired record is a fixed point: repairing it again changes nothing.
            Assert.Empty(ProgressRepair.Repair(record));
        }
        // Without this the test could pass by having nearly everything refused. With 4,000 rounds,
        // at least 201 saves must reach the repair.
        Assert.True(read > Rounds / 20, $"only {read} of {Rounds} mutations parsed: the mutator no longer exercises the repair");
    }

    [Fact]
    public void A_mutated_table_is_read_or_refused_with_a_message_never_thrown()
    {
        using var data = new DataFolder();
        var rng = new System.Random(7);
        var shop = Resources.Load<TextAsset>("CarShopData")!.text;
        var upgrades = Resources.Load<TextAsset>("GoldUpRule")!.text;
        for (var i = 0; i < Rounds / 10; i++)
        {
            using (new SwappedResource("CarShopData", Mutate(shop, rng)))
                Assert.All(ShopCatalogue.LoadItems(), item => Assert.True(item.Price >= 0 && item.Mass >= 0));
            using (new SwappedResource("GoldUpRule", Mutate(upgrades, rng)))
                Assert.All(UpgradeTable.LoadRows(), row => Assert.True(row.Level >= 1 && row.Cost >= 0));
        }
    }

    [Fact]
    public void A_mutated_host_answer_is_a_kind_or_refused_with_an_argument_exception()
    {
        var rng = new System.Random(3);
        var names = Enum.GetValues<HostBridge.RewardKind>().Select(k => k.WireName()).ToArray();
        for (var i = 0; i < Rounds; i++)
        {
            var answer = Mutate(names[rng.Next(names.Length)], rng);
            try
            {
                // The kind must map back to a known name, and the answer itself must be one too,
                // so a near miss that ParseKind quietly accepted would fail. An edit can also
                // leave the name as it was, for example by replacing an e with an e.
                Assert.Contains(HostBridge.ParseKind(answer).WireName(), names);
                Assert.Contains(answer, names);
            }
            catch (ArgumentException e)
            {
                // The message tells the parser's own refusal from another ArgumentException. A
                // failed assert above is not an ArgumentException, so it passes this catch and
                // fails the test.
                Assert.Contains("is not the name of a reward kind", e.Message, StringComparison.Ordinal);
            }
        }
    }
}
