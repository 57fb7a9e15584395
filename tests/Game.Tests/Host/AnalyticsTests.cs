using System.Reflection;
using System.Text.Json;
using Longshot.Game.Tests.Data;

namespace Longshot.Game.Tests.Host;

/// <summary>The usage events as the host receives them: their texts, their members and their figures.</summary>
public sealed class AnalyticsTests : IDisposable
{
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

    private readonly DataFolder m_folder = new();
    private readonly EventHost m_host = new();
    private readonly StatisticsData m_stats;
    private DateTime m_now = new(2024, 5, 1, 12, 0, 0, DateTimeKind.Local);

    public AnalyticsTests()
    {
        AdvertisingController.Host = m_host;
        m_folder.AddService<AdvertisingController>();
        m_stats = m_folder.AddService<StatisticsData>();
        m_stats.Now = () => m_now;
    }

    public void Dispose()
    {
        AdvertisingController.Host = null;
        m_folder.Dispose();
    }

    private static List<(string Name, JsonElement Value)> Members(string json)
    {
        using var doc = JsonDocument.Parse(json);
        return [.. doc.RootElement.EnumerateObject().Select(p => (p.Name, p.Value.Clone()))];
    }

    private static JsonElement Get(string json, string name) => Members(json).Single(m => m.Name == name).Value;

    private string Single() => Assert.Single(m_host.events);

    private void Save(Action<PlayerCarData> change)
    {
        var d = PlayerData.LoadPlayerJson();
        change(d);
        PlayerData.SavePlayerJson(d);
    }

    [Fact]
    public void A_fresh_save_on_the_home_screen_gives_exactly_these_members_in_this_order()
    {
        Assert.False(File.Exists(m_folder.SavePath));
        m_stats.DataToStatistics_1(Scene_name.home);
        Assert.Equal(
            """{"evt_name":"gtc_module_conversion","module_name":"home","money":0,"max_speed_level":1,"max_fuel_level":1,"max_extra_money_level":1,"max_level_id":"1","max_distance":0,"scene_name":"home"}""",
            Single());
    }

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
        Assert.Equal("{}", new EventJsonWriter().ToString());
    }

    public static TheoryData<BasicsData, string> Records() => new()
    {
        { new Statistics_1(), "evt_name" },
        { new Statistics_2(), "evt_name" },
        { new Statistics_3(), "evt_name" },
        { new Statistics_Car(), "evt_name" },
        { new Statistics_CarCommodity(), "type" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Every_record_writes_its_own_fields_in_declared_order_then_those_of_its_bases(BasicsData record, string first)
    {
        // Each field gets a value no other field has, so the written values show which field went where.
        var expected = new List<string>();
        var n = 0;
        for (var type = record.GetType(); type != typeof(object); type = type.BaseType!)
        {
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
        Assert.Equal(expected, written);
        Assert.StartsWith("{\"" + first + "\":", json, StringComparison.Ordinal);
    }

    [Fact]
    public void The_defaults_of_each_record_are_as_the_host_knows_them()
    {
        Assert.Equal(
            """{"evt_name":"gtc_reward_ad","scene":"button_show ","op":"button_show","status":"0","duration":0,"level_id":"0","money":0,"max_speed_level":0,"max_fuel_level":0,"max_extra_money_level":0,"max_level_id":"1","max_distance":0,"scene_name":"home"}""",
            new Statistics_3().ToJson());
        Assert.DoesNotContain(' ', new Statistics_2().ToJson());
        Assert.Equal(
            """{"type":"gtc_shop","evt_name":"gtc_shop","name":"pass ","cost_type":"money","cost_num":0,"money":0,"max_speed_level":0,"max_fuel_level":0,"max_extra_money_level":0,"max_level_id":"1","max_distance":0,"scene_name":"home"}""",
            new Statistics_CarCommodity().ToJson());
        var run = new Statistics_2().ToJson();
        Assert.StartsWith(
            """{"evt_name":"gtc_level_play","op":"enter","duration":0,"level_id":"1","distance":0,"acter_name":"Sedan","total_money":0,"speed_money":0,"distance_money":0,"destroy_money":0,"roll_money":0,"extra_money":0,"double_x":1,"money":0,""",
            run, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(5000000000L, 705032704)]
    [InlineData(3000000000L, -1294967296)]
    [InlineData(2147483647L, 2147483647)]
    [InlineData(4294967296L, 0)]
    [InlineData(1234L, 1234)]
    public void The_balance_is_sent_as_its_low_32_bits(long gold, int money)
    {
        Save(d => d.PlayerHaveGold = gold);
        m_stats.DataToStatistics_1(Scene_name.level_select);
        Assert.Equal(money, Get(Single(), "money").GetInt32());
    }

    [Fact]
    public void The_snapshot_is_read_from_the_save_file_not_from_the_record_in_memory()
    {
        Save(d =>
        {
            d.SpeedLevel = 7;
            d.FuelLevel = 3;
            d.OtherGoldLevel = 12;
            d.CanOpenMap = 5;
            d.NewMapMaxDis = 412;
            d.PlayerHaveGold = 900;
        });
        var held = PlayerData.LoadPlayerJson();
        held.PlayerHaveGold = 1;
        m_stats.DataToStatistics_1(Scene_name.setting);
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
        m_stats.OnClickDataTo_0(3);
        Assert.Equal("level_select", Get(Single(), "module_name").GetString());
    }

    [Fact]
    public void A_run_reports_enter_result_and_quit_with_the_seconds_since_enter_and_its_gold()
    {
        Save(d =>
        {
            d.NowOpenMap = 4;
            d.NowOpenCar = 8;
        });
        m_stats.DataStatistics_2_InfoUp(AddGoldType.barrierCollider, 999); // left over from before the run
        m_stats.DataToStatistics_2(Scene_name.game, LevelPla_OP.enter);
        Assert.Empty(m_stats.RunGold);

        m_stats.DataStatistics_2_InfoUp(AddGoldType.barrierCollider, 30);
        m_stats.DataStatistics_2_InfoUp(AddGoldType.barrierCollider, 50);
        m_stats.DataStatistics_2_InfoUp(AddGoldType.flyCarSpeed, 30);
        m_stats.DataStatistics_2_InfoUp(AddGoldType.flyCarSpeed, 50);
        m_stats.DataStatistics_2_InfoUp(AddGoldType.carStunt_UP, 40);
        m_stats.DataStatistics_2_InfoUp(AddGoldType.carStunt_LR, 25);
        m_stats.DataStatistics_2_InfoUp(AddGoldType.selfOut, 20);
        m_stats.DataStatistics_2_InfoUp(AddGoldType.endDis, 1890);
        m_stats.DataStatistics_2_InfoUp((AddGoldType)42, 7);
        m_stats.DataStatistics_2.total_money = 2130;
        m_stats.DataStatistics_2.extra_money = 51;
        m_now = m_now.AddSeconds(12.9);
        m_stats.DataToStatistics_2(Scene_name.result, LevelPla_OP.result);
        m_stats.DataStatistics_2.double_x = 3;
        m_now = m_now.AddSeconds(2.2);
        m_stats.DataToStatistics_2(Scene_name.result, LevelPla_OP.quit);

        Assert.Equal(3, m_host.events.Count);
        var runs = m_host.events.Select(e => Members(e).ToDictionary(x => x.Name, x => x.Value.ToString())).ToList();
        Assert.Equal(["enter", "result", "quit"], runs.Select(r => r["op"]));
        Assert.Equal(["0", "12", "15"], runs.Select(r => r["duration"]));
        Assert.All(runs, r => Assert.Equal("4", r["level_id"]));
        Assert.All(runs, r => Assert.Equal("GT911", r["acter_name"]));
        Assert.All(runs, r => Assert.Equal("0", r["distance"]));
        Assert.All(runs, r => Assert.Equal("gtc_level_play", r["evt_name"]));
        Assert.Equal(["game", "result", "result"], runs.Select(r => r["scene_name"]));
        Assert.Equal("0", runs[0]["destroy_money"]);
        foreach (var r in runs.Skip(1))
        {
            // The destroy and stunt figures are the latest events, not sums; speed gold adds up.
            Assert.Equal("20", r["destroy_money"]);
            Assert.Equal("80", r["speed_money"]);
            Assert.Equal("25", r["roll_money"]);
            Assert.Equal("1890", r["distance_money"]);
            Assert.Equal("2130", r["total_money"]);
            Assert.Equal("51", r["extra_money"]);
        }
        Assert.Equal("1", runs[1]["double_x"]);
        Assert.Equal("3", runs[2]["double_x"]);
        Assert.Equal(80, m_stats.RunGold[AddGoldType.barrierCollider]);
        Assert.Equal(80, m_stats.RunGold[AddGoldType.flyCarSpeed]);

        // The next run starts from a fresh record and a fresh clock.
        m_stats.DataToStatistics_2(Scene_name.game, LevelPla_OP.enter);
        var next = Members(m_host.events[^1]).ToDictionary(x => x.Name, x => x.Value.ToString());
        Assert.Equal("0", next["duration"]);
        Assert.Equal("0", next["speed_money"]);
        Assert.Equal("1", next["double_x"]);
        Assert.Equal("0", next["total_money"]);
    }

    [Fact]
    public void Two_barrier_hits_leave_the_latest_and_two_speed_awards_their_sum()
    {
        m_stats.DataStatistics_2_InfoUp(AddGoldType.barrierCollider, 30);
        m_stats.DataStatistics_2_InfoUp(AddGoldType.barrierCollider, 50);
        m_stats.DataStatistics_2_InfoUp(AddGoldType.flyCarSpeed, 30);
        m_stats.DataStatistics_2_InfoUp(AddGoldType.flyCarSpeed, 50);
        Assert.Equal(50, m_stats.DataStatistics_2.destroy_money);
        Assert.Equal(80, m_stats.DataStatistics_2.speed_money);
        Assert.Empty(m_host.events);
    }

    [Theory]
    [InlineData("GoldUP", "result", "result_double")]
    [InlineData("SpeedLevelUP", "home", "level_up_speed")]
    [InlineData("FuelLevelUP", "home", "level_up_fuel")]
    [InlineData("ExtraMoneyLevelUp", "home", "level_up_extra")]
    public void An_ad_request_by_kind_reports_its_purpose(string kind, string screen, string purpose)
    {
        Save(d => d.NowOpenMap = 6);
        m_stats.DataToStatistics_3(kind);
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
        AdvertisingController.Initional!.AdvertisingPlayerOk(kind);
        Assert.Equal(["showReward"], m_host.methods);
    }

    [Theory]
    [InlineData("goldup")]
    [InlineData("0")]
    [InlineData("")]
    public void A_name_that_is_no_kind_stops_before_any_event_is_built(string kind)
    {
        Assert.Throws<ArgumentException>(() => m_stats.DataToStatistics_3(kind));
        Assert.Empty(m_host.events);
    }

    [Theory]
    [InlineData(CarShowType.carType, 3, 1, 0, "gtc_shop", "Compact", "money", null)]
    [InlineData(CarShowType.carType, 15, 1, 0, "gtc_shop", "15", "money", null)]
    [InlineData(CarShowType.carType, 12, 2, 3, "gtc_shop", "12", "ad", null)]
    [InlineData(CarShowType.carType, 1, 0, 0, "gtc_shop", "Pickup", "None", null)]
    [InlineData(CarShowType.decorate, 4, 1, 0, "gtc_refit", "4", "money", "帽子")]
    [InlineData(CarShowType.hub, 2, 2, 5, "gtc_refit", "2", "ad", "轮胎")]
    [InlineData(CarShowType.wing, 9, 1, 0, "gtc_refit", "9", "money", "翅膀")]
    [InlineData(CarShowType.ejector, 3, 2, 0, "gtc_refit", "3", "ad", "排气管")]
    [InlineData(CarShowType.nitColor, 6, 7, 0, "gtc_refit", "6", "7", "火焰")]
    public void An_item_obtained_in_the_garage_reports_its_name_way_and_price_as_it_stands(
        CarShowType slot, int id, int buyWay, int price, string evt, string name, string costType, string? word)
    {
        m_stats.DataCarTo(slot, new CommodityBuyGold { CommodityID = id, BuyWay = buyWay, BuyPrice = price });
        var json = Single();
        var m = Members(json);
        Assert.Equal(evt, m.Single(x => x.Name == "evt_name").Value.GetString());
        Assert.Equal(name, m.Single(x => x.Name == "name").Value.GetString());
        Assert.Equal(costType, m.Single(x => x.Name == "cost_type").Value.GetString());
        Assert.Equal(price, m.Single(x => x.Name == "cost_num").Value.GetInt32());
        Assert.Equal("refit", m.Single(x => x.Name == "scene_name").Value.GetString());
        if (word is null)
        {
            Assert.Equal("evt_name", m[0].Name);
            Assert.DoesNotContain(m, x => x.Name == "type");
        }
        else
        {
            Assert.Equal("type", m[0].Name);
            Assert.Equal(word, m[0].Value.GetString());
            // The slot word travels escaped, and the whole text is plain ASCII.
            Assert.StartsWith("{\"type\":" + EventJsonWriter.Quote(word) + ",\"evt_name\":", json, StringComparison.Ordinal);
            Assert.All(json, c => Assert.InRange(c, ' ', '~'));
        }
    }

    [Fact]
    public void A_slot_outside_the_six_reports_nothing()
    {
        m_stats.DataCarTo((CarShowType)6, new CommodityBuyGold { CommodityID = 1, BuyWay = 1, BuyPrice = 0 });
        Assert.Empty(m_host.events);
    }

    [Fact]
    public void Without_a_bridge_an_event_is_lost_and_nothing_fails()
    {
        EngineObject.Destroy(AdvertisingController.Initional!.gameObject);
        m_folder.Runtime.RunFrames(1);
        Assert.Null(AdvertisingController.Initional);
        m_stats.DataToStatistics_1(Scene_name.home);
        Assert.Empty(m_host.events);
    }
}
