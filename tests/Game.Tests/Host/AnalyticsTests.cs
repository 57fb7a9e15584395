/*
 * Follows usage events from UsageEvents through HostBridge to a recording host and checks the JSON
 * text that arrives. An event combines its own fields with a snapshot of the saved progress, such
 * as gold, upgrade levels and newest map, and the name of the screen. Run events also carry state
 * kept between calls: the enter time, the gold tallied by source and the current run record, all
 * renewed by the next enter step. Tests drive time through a replaceable clock. EventJsonWriter
 * and the event records are also tested directly, since member order, escaping and number format
 * are part of what the host receives.
 */
using System.Reflection;
using System.Text.Json;
using Longshot.Game.Tests.Data;

namespace Longshot.Game.Tests.Host;

/// <summary>The usage events as the host receives them: their texts, their members and their figures.</summary>
public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// Stands in for the host activity. It notes the name of each call, but keeps the first
    /// argument only for sendEventLog, so other calls such as showReward do not mix with the
    /// events.
    /// </summary>
    private sealed class EventHost : IHostActivity
    {
        public readonly List<string> events = [];
        public readonly List<string> methods = [];

        public void Call(string method, object[] args)
        {
            methods.Add(method);
            if (method == "sendEventLog")
                events.Add((string)args[0]);
        }
    }

    private readonly DataFolder _folder = new();
    private readonly EventHost _host = new();
    private readonly UsageEvents _events;
    /// <summary>
    /// The events service reads this field through a closure, so a test moves time on by assigning
    /// to it.
    /// </summary>
    private DateTime _now = new(2024, 5, 1, 12, 0, 0, DateTimeKind.Local);

    public AnalyticsTests()
    {
        // The host is set before the bridge and the events service are added, so both find it in
        // place from the start.
        GameServices.Host = _host;
        _folder.AddService<HostBridge>();
        _events = _folder.AddService<UsageEvents>();
        _events.Now = () => _now;
    }

    public void Dispose()
    {
        // The host is held in a static, so it has to be cleared or it would remain set for tests
        // that run later.
        GameServices.Host = null;
        _folder.Dispose();
    }

    /// <summary>
    /// Returns a list rather than a dictionary because several tests check the order of the
    /// members.
    /// </summary>
    private static List<(string Name, JsonElement Value)> Members(string json)
    {
        using var doc = JsonDocument.Parse(json);
        // An element reads from its document's memory, which is released when this method returns,
        // so each value is cloned first.
        return [.. doc.RootElement.EnumerateObject().Select(p => (p.Name, p.Value.Clone()))];
    }

    private static JsonElement Get(string json, string name) => Members(json).Single(m => m.Name == name).Value;

    /// <summary>
    /// Also asserts that exactly one event was sent, so a test using it fails on a duplicate as
    /// well as on a missing event.
    /// </summary>
    private string Single() => Assert.Single(_host.events);

    /// <summary>
    /// Changes the stored record by a load and save, so fields the caller does not touch keep their
    /// values.
    /// </summary>
    private void Save(Action<PlayerProgress> change)
    {
        var d = ProgressStore.Load();
        change(d);
        ProgressStore.Save(d);
    }

    [Fact]
    public void A_fresh_save_on_the_home_screen_gives_exactly_these_members_in_this_order()
    {
        // Makes sure no save file exists, so the figures below come from the defaults of a new
        // player: upgrade levels and map at 1, gold and distance at 0.
        Assert.False(File.Exists(_folder.SavePath));
        _events.ReportScreenChange(AnalyticsScreen.Home);
        Assert.Equal(
            """{"evt_name":"gtc_module_conversion","module_name":"home","money":0,"max_speed_level":1,"max_fuel_level":1,"max_extra_money_level":1,"max_level_id":"1","max_distance":0,"scene_name":"home"}""",
            Single());
    }

    /// <summary>
    /// The characters kept run from space to tilde, so U+007F is escaped although it is ASCII.
    /// Escapes use upper-case hex and go by UTF-16 unit, which is why the emoji becomes two of
    /// them.
    /// </summary>
    [Theory]
    [InlineData("plain text 123", "\"plain text 123\"")]
    [InlineData("say \"hi\"", "\"say \\\"hi\\\"\"")]
    [InlineData("C:\\cars\\", "\"C:\\\\cars\\\\\"")]
    [InlineData("\n\r\t\f\b", "\"\\n\\r\\t\\f\\b\"")]
    [InlineData("\u0000\u0001\u001f", "\"\\u0000\\u0001\\u001F\"")]
    [InlineData("\u007f", "\"\\u007F\"")]
    [InlineData(" ~", "\" ~\"")]
    [InlineData("a/b <i> & 'x' +1", "\"a/b <i> & 'x' +1\"")] // a general-purpose writer would escape some of these
    [InlineData("é", "\"\\u00E9\"")]
    [InlineData("帽子", "\"\\u5E3D\\u5B50\"")]
    [InlineData("排气管", "\"\\u6392\\u6C14\\u7BA1\"")]
    [InlineData("😀", "\"\\uD83D\\uDE00\"")]
    [InlineData("", "\"\"")]
    public void Texts_keep_printable_ascii_and_escape_everything_else(string text, string quoted)
    {
        Assert.Equal(quoted, EventJsonWriter.Quote(text));
        // Whatever the escaping, a JSON reader gets the text back.
        Assert.Equal(text, JsonDocument.Parse(quoted).RootElement.GetString());
    }

    /// <summary>
    /// 1234567 has just seven digits and is written in full. 12345678 has eight, so it is rounded
    /// and moves to exponent form, 1.234568E+07, which is still a valid JSON number.
    /// </summary>
    [Theory]
    [InlineData(3000f, "3000")]
    [InlineData(0f, "0")]
    [InlineData(4f, "4")]
    [InlineData(2.5f, "2.5")]
    [InlineData(0.1f, "0.1")]
    [InlineData(1234567f, "1234567")]
    [InlineData(12345678f, "1.234568E+07")]
    [InlineData(-7.25f, "-7.25")]
    public void A_price_has_at_most_seven_significant_digits_and_no_forced_point(float price, string written)
    {
        var json = new EventJsonWriter();
        json.Member("cost_num", price);
        Assert.Equal("{\"cost_num\":" + written + "}", json.ToString());
    }

    [Fact]
    public void Whole_numbers_are_plain_decimal_and_members_are_separated_by_commas_only()
    {
        var json = new EventJsonWriter();
        json.Member("a", int.MinValue);
        json.Member("b", 0);
        json.Member("c", "x");
        json.Member("d", int.MaxValue);
        Assert.Equal("{\"a\":-2147483648,\"b\":0,\"c\":\"x\",\"d\":2147483647}", json.ToString());
        // A writer without members still gives a complete object, so the braces do not depend on a
        // first member having been written.
        Assert.Equal("{}", new EventJsonWriter().ToString());
    }

    /// <summary>
    /// The second value is the member expected first. PartObtainedEvent declares its own type
    /// field, and a record's own fields precede inherited ones, so type comes before evt_name
    /// there.
    /// </summary>
    public static TheoryData<UsageEvent, string> Records() => new()
    {
        { new ScreenChangeEvent(), "evt_name" },
        { new RunEvent(), "evt_name" },
        { new RewardRequestEvent(), "evt_name" },
        { new CarObtainedEvent(), "evt_name" },
        { new PartObtainedEvent(), "type" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Every_record_writes_its_own_fields_in_declared_order_then_those_of_its_bases(UsageEvent record, string first)
    {
        // Each field gets a value no other field has, so the written values show which field went where.
        var expected = new List<string>();
        var n = 0;
        // Walks from the record's own type up to its bases, the same order in which the JSON must
        // list the fields.
        for (var type = record.GetType(); type != typeof(object); type = type.BaseType!)
        {
            // DeclaredOnly keeps inherited fields from being counted again at each level.
            // Reflection promises no order, so sorting by metadata token restores the order of
            // declaration.
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly).OrderBy(f => f.MetadataToken))
            {
                n++;
                if (field.FieldType == typeof(string))
                    field.SetValue(record, "v" + n);
                else if (field.FieldType == typeof(float))
                    field.SetValue(record, (float)n);
                else
                    field.SetValue(record, n);
                expected.Add(field.FieldType == typeof(string) ? "v" + n : n.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        var json = record.ToJson();
        var written = Members(json).Select(m => m.Value.ValueKind == JsonValueKind.String ? m.Value.GetString()! : m.Value.GetRawText());
        // Compares the full sequence of values, so a field that is left out, written twice or put
        // in the wrong place fails here, also when a new field is added to a record but not to its
        // JSON.
        Assert.Equal(expected, written);
        Assert.StartsWith("{\"" + first + "\":", json, StringComparison.Ordinal);
    }

    [Fact]
    public void The_defaults_of_each_record_are_as_the_host_knows_them()
    {
        // The trailing spaces in "button_show " and "pass " are part of the expected text and must
        // not be trimmed. The levels are 0 here, not 1, because a bare record has not been filled
        // from saved progress.
        Assert.Equal(
            """{"evt_name":"gtc_reward_ad","scene":"button_show ","op":"button_show","status":"0","duration":0,"level_id":"0","money":0,"max_speed_level":0,"max_fuel_level":0,"max_extra_money_level":0,"max_level_id":"1","max_distance":0,"scene_name":"home"}""",
            new RewardRequestEvent().ToJson());
        Assert.DoesNotContain(' ', new RunEvent().ToJson());
        Assert.Equal(
            """{"type":"gtc_shop","evt_name":"gtc_shop","name":"pass ","cost_type":"money","cost_num":0,"money":0,"max_speed_level":0,"max_fuel_level":0,"max_extra_money_level":0,"max_level_id":"1","max_distance":0,"scene_name":"home"}""",
            new PartObtainedEvent().ToJson());
        var run = new RunEvent().ToJson();
        // Compares only up to the money member, which covers the run's own fields; the snapshot
        // members after it are left to other tests.
        Assert.StartsWith(
            """{"evt_name":"gtc_level_play","op":"enter","duration":0,"level_id":"1","distance":0,"acter_name":"Sedan","total_money":0,"speed_money":0,"distance_money":0,"destroy_money":0,"roll_money":0,"extra_money":0,"double_x":1,"money":0,""",
            run, StringComparison.Ordinal);
    }

    /// <summary>
    /// Values beyond 32 bits wrap instead of being clamped: 5000000000 - 4294967296 is 705032704,
    /// and 3000000000 - 4294967296 is -1294967296. Exactly 4294967296 gives 0.
    /// </summary>
    [Theory]
    [InlineData(5000000000L, 705032704)]
    [InlineData(3000000000L, -1294967296)]
    [InlineData(2147483647L, 2147483647)]
    [InlineData(4294967296L, 0)]
    [InlineData(1234L, 1234)]
    public void The_balance_is_sent_as_its_low_32_bits(long gold, int money)
    {
        Save(d => d.Gold = gold);
        _events.ReportScreenChange(AnalyticsScreen.LevelSelect);
        Assert.Equal(money, Get(Single(), "money").GetInt32());
    }

    [Fact]
    public void The_snapshot_is_the_players_progress_as_it_stands()
    {
        Save(d =>
        {
            d.SpeedLevel = 7;
            d.FuelLevel = 3;
            d.ExtraGoldLevel = 12;
            d.UnlockedMaps = 5;
            d.NewestMapBestDistance = 412;
            d.Gold = 900;
        });
        _events.ReportScreenChange(AnalyticsScreen.Settings);
        // ToString makes texts and numbers look alike, so the kind of max_level_id, a string among
        // numbers, is checked separately below.
        var m = Members(Single()).ToDictionary(x => x.Name, x => x.Value.ToString());
        Assert.Equal("setting", m["module_name"]);
        Assert.Equal("setting", m["scene_name"]);
        Assert.Equal("900", m["money"]);
        Assert.Equal("7", m["max_speed_level"]);
        Assert.Equal("3", m["max_fuel_level"]);
        Assert.Equal("12", m["max_extra_money_level"]);
        Assert.Equal(JsonValueKind.String, Get(Single(), "max_level_id").ValueKind);
        Assert.Equal("5", m["max_level_id"]);
        Assert.Equal("412", m["max_distance"]);
    }

    [Fact]
    public void A_control_reports_its_screen_by_number()
    {
        _events.ReportScreenNumber(3);
        Assert.Equal("level_select", Get(Single(), "module_name").GetString());
    }

    [Fact]
    public void A_run_reports_enter_result_and_quit_with_the_seconds_since_enter_and_its_gold()
    {
        Save(d =>
        {
            d.CurrentMap = 4;
            d.CurrentCar = 8;
        });
        _events.AddRunGold(GoldSource.Barrier, 999); // left over from before the run
        // Entering clears the tally, so the 999 added before must not appear in any figure of this
        // run.
        _events.ReportRunStep(AnalyticsScreen.Game, RunStep.Enter);
        Assert.Empty(_events.RunGold);

        _events.AddRunGold(GoldSource.Barrier, 30);
        _events.AddRunGold(GoldSource.Barrier, 50);
        _events.AddRunGold(GoldSource.TakeOffSpeed, 30);
        _events.AddRunGold(GoldSource.TakeOffSpeed, 50);
        _events.AddRunGold(GoldSource.Flip, 40);
        _events.AddRunGold(GoldSource.Roll, 25);
        _events.AddRunGold(GoldSource.BrokenPart, 20);
        _events.AddRunGold(GoldSource.Distance, 1890);
        // An undefined source is accepted without an exception, and its 7 shows up in none of the
        // figures checked below.
        _events.AddRunGold((GoldSource)42, 7);
        // Total and extra gold are sent as set on the run record, not worked out from the tally:
        // the reported parts add up to 2135, while the total stays 2130.
        _events.CurrentRun.TotalGold = 2130;
        _events.CurrentRun.ExtraGold = 51;
        // Seconds are cut off, not rounded, so 12.9 is reported as 12.
        _now = _now.AddSeconds(12.9);
        _events.ReportRunStep(AnalyticsScreen.Results, RunStep.Results);
        // Set after the result was sent and before quitting, so the result event still says 1 and
        // the quit event says 3. Both steps work on the same run record.
        _events.CurrentRun.GoldMultiplier = 3;
        // The time is counted from the enter step: 12.9 + 2.2 is 15.1 and gives 15. Counting from
        // the result would give 2, and adding truncated parts would give 14.
        _now = _now.AddSeconds(2.2);
        _events.ReportRunStep(AnalyticsScreen.Results, RunStep.Quit);

        Assert.Equal(3, _host.events.Count);
        var runs = _host.events.Select(e => Members(e).ToDictionary(x => x.Name, x => x.Value.ToString())).ToList();
        Assert.Equal(["enter", "result", "quit"], runs.Select(r => r["op"]));
        Assert.Equal(["0", "12", "15"], runs.Select(r => r["duration"]));
        Assert.All(runs, r => Assert.Equal("4", r["level_id"]));
        Assert.All(runs, r => Assert.Equal("GT911", r["acter_name"]));
        // The distance member stays 0 although distance gold was added; the gold appears in
        // distance_money instead.
        Assert.All(runs, r => Assert.Equal("0", r["distance"]));
        Assert.All(runs, r => Assert.Equal("gtc_level_play", r["evt_name"]));
        Assert.Equal(["game", "result", "result"], runs.Select(r => r["scene_name"]));
        Assert.Equal("0", runs[0]["destroy_money"]);
        foreach (var r in runs.Skip(1))
        {
            // Speed, destruction (barriers and parts) and stunt (flips and rolls) gold each add up over the run.
            Assert.Equal("100", r["destroy_money"]);
            Assert.Equal("80", r["speed_money"]);
            Assert.Equal("65", r["roll_money"]);
            Assert.Equal("1890", r["distance_money"]);
            Assert.Equal("2130", r["total_money"]);
            Assert.Equal("51", r["extra_money"]);
        }
        Assert.Equal("1", runs[1]["double_x"]);
        Assert.Equal("3", runs[2]["double_x"]);
        // Reporting the result and quitting leave the tally in place; it is the next enter step
        // that empties it.
        Assert.Equal(80, _events.RunGold[GoldSource.Barrier]);
        Assert.Equal(80, _events.RunGold[GoldSource.TakeOffSpeed]);

        // The next run starts from a fresh record and a fresh clock.
        _events.ReportRunStep(AnalyticsScreen.Game, RunStep.Enter);
        var next = Members(_host.events[^1]).ToDictionary(x => x.Name, x => x.Value.ToString());
        Assert.Equal("0", next["duration"]);
        Assert.Equal("0", next["speed_money"]);
        Assert.Equal("1", next["double_x"]);
        Assert.Equal("0", next["total_money"]);
    }

    [Theory]
    [InlineData(GoldSource.Barrier, "destroy_money")]
    [InlineData(GoldSource.BrokenPart, "destroy_money")]
    [InlineData(GoldSource.Flip, "roll_money")]
    [InlineData(GoldSource.Backflip, "roll_money")]
    [InlineData(GoldSource.Roll, "roll_money")]
    [InlineData(GoldSource.TakeOffSpeed, "speed_money")]
    public void Two_gold_events_of_a_source_report_their_sum(GoldSource source, string member)
    {
        // Entering first matters, since it clears the tally. The second amount must then add to
        // the first, 30 + 50, and not replace it.
        _events.ReportRunStep(AnalyticsScreen.Game, RunStep.Enter);
        _events.AddRunGold(source, 30);
        _events.AddRunGold(source, 50);
        _events.ReportRunStep(AnalyticsScreen.Results, RunStep.Results);
        Assert.Equal(80, Get(_host.events[^1], member).GetInt32());
    }

    [Theory]
    [InlineData("GoldUP", "result", "result_double")]
    [InlineData("SpeedLevelUP", "home", "level_up_speed")]
    [InlineData("FuelLevelUP", "home", "level_up_fuel")]
    [InlineData("ExtraMoneyLevelUp", "home", "level_up_extra")]
    public void An_ad_request_by_kind_reports_its_purpose(string kind, string screen, string purpose)
    {
        Save(d => d.CurrentMap = 6);
        // The kind alone decides both the purpose and the screen name: GoldUP belongs to the
        // results screen and the three level-up kinds to the home screen.
        _events.ReportRewardRequest(kind);
        var m = Members(Single()).ToDictionary(x => x.Name, x => x.Value.ToString());
        Assert.Equal("gtc_reward_ad", m["evt_name"]);
        Assert.Equal(purpose, m["scene"]);
        Assert.Equal("button_show", m["op"]);
        Assert.Equal("0", m["status"]);
        Assert.Equal("0", m["duration"]);
        Assert.Equal("6", m["level_id"]);
        Assert.Equal(screen, m["scene_name"]);
    }

    [Theory]
    [InlineData("CarGet")]
    [InlineData("CarCommodity")]
    [InlineData("GameAgain")]
    [InlineData("GamePlayIndex")]
    public void The_other_kinds_send_no_request_event_of_their_own(string kind)
    {
        // Goes through the bridge rather than UsageEvents, so the method list shows the whole
        // exchange with the host: one showReward call and no sendEventLog.
        GameServices.Bridge!.RequestReward(kind);
        Assert.Equal(["showReward"], _host.methods);
    }

    /// <summary>
    /// Names must match exactly in case. "0" is in the list because Enum.Parse would accept it as a
    /// number, while here it has to be refused.
    /// </summary>
    [Theory]
    [InlineData("goldup")]
    [InlineData("0")]
    [InlineData("")]
    public void A_name_that_is_no_kind_stops_before_any_event_is_built(string kind)
    {
        Assert.Throws<ArgumentException>(() => _events.ReportRewardRequest(kind));
        Assert.Empty(_host.events);
    }

    /// <summary>
    /// A body without a name of its own is sent as its number, as 15 and 12 are, and an unknown pay
    /// way such as 7 likewise. The other slots send the item number and add a word for the slot.
    /// </summary>
    [Theory]
    [InlineData(CustomisationSlot.Body, 3, 1, 0, "gtc_shop", "Compact", "money", null)]
    [InlineData(CustomisationSlot.Body, 15, 1, 0, "gtc_shop", "15", "money", null)]
    [InlineData(CustomisationSlot.Body, 12, 2, 3, "gtc_shop", "12", "ad", null)]
    [InlineData(CustomisationSlot.Body, 1, 0, 0, "gtc_shop", "Pickup", "None", null)]
    [InlineData(CustomisationSlot.Roof, 4, 1, 0, "gtc_refit", "4", "money", "帽子")]
    [InlineData(CustomisationSlot.Hub, 2, 2, 5, "gtc_refit", "2", "ad", "轮胎")]
    [InlineData(CustomisationSlot.Wing, 9, 1, 0, "gtc_refit", "9", "money", "翅膀")]
    [InlineData(CustomisationSlot.Exhaust, 3, 2, 0, "gtc_refit", "3", "ad", "排气管")]
    [InlineData(CustomisationSlot.NitroFlame, 6, 7, 0, "gtc_refit", "6", "7", "火焰")]
    public void An_item_obtained_in_the_garage_reports_its_name_way_and_price_as_it_stands(
        CustomisationSlot slot, int id, int buyWay, int price, string eventName, string name, string costType, string? word)
    {
        _events.ReportItemObtained(slot, new ShopItem { SlotId = id, PayWay = buyWay, Price = price });
        var json = Single();
        var m = Members(json);
        Assert.Equal(eventName, m.Single(x => x.Name == "evt_name").Value.GetString());
        Assert.Equal(name, m.Single(x => x.Name == "name").Value.GetString());
        Assert.Equal(costType, m.Single(x => x.Name == "cost_type").Value.GetString());
        // The price is sent as the item holds it at the time of the call, so a gold item whose
        // price is already 0 reports 0.
        Assert.Equal(price, m.Single(x => x.Name == "cost_num").Value.GetInt32());
        Assert.Equal("refit", m.Single(x => x.Name == "scene_name").Value.GetString());
        if (word is null)
        {
            // Bodies use the event without a type member, so evt_name comes first. Other slots put
            // type in front of it.
            Assert.Equal("evt_name", m[0].Name);
            Assert.DoesNotContain(m, x => x.Name == "type");
        }
        else
        {
            Assert.Equal("type", m[0].Name);
            Assert.Equal(word, m[0].Value.GetString());
            // The slot word travels escaped, and the whole text is plain ASCII.
            Assert.StartsWith("{\"type\":" + EventJsonWriter.Quote(word) + ",\"evt_name\":", json, StringComparison.Ordinal);
            // Checks the raw text, because parsing has already undone the escapes and would hide a
            // character sent unescaped.
            Assert.All(json, c => Assert.InRange(c, ' ', '~'));
        }
    }

    [Fact]
    public void A_slot_outside_the_six_reports_nothing()
    {
        // Slot values run from 0 to 5, so 6 is the first one outside. It is dropped without an
        // exception and without a half-filled event.
        _events.ReportItemObtained((CustomisationSlot)6, new ShopItem { SlotId = 1, PayWay = 1, Price = 0 });
        Assert.Empty(_host.events);
    }

    [Fact]
    public void Without_a_bridge_an_event_is_lost_and_nothing_fails()
    {
        EngineObject.Destroy(GameServices.Bridge!.gameObject);
        // The destroyed bridge leaves GameServices once a frame has run, so the check for null has
        // to come after it.
        _folder.Runtime.RunFrames(1);
        Assert.Null(GameServices.Bridge);
        // The host is still set, so the empty list shows that events travel by way of the bridge
        // and are neither sent directly nor kept for later.
        _events.ReportScreenChange(AnalyticsScreen.Home);
        Assert.Empty(_host.events);
    }
}
