/*
 * Checks the desktop host from the game's side: calls go through a HostBridge to whatever
 * GameServices.Host holds, and the effects are read from the events file, the recorded rumbles and
 * the runtime's log. The constructor builds that chain afresh for each test case, with a temporary
 * folder as the data path. A refusal is expected to show up as a "callSdk error:" log entry, so
 * tests read CallErrors instead of catching exceptions.
 */
namespace Longshot.Desktop.Tests.Host;

/// <summary>The desktop host's methods: events to a file, vibration to the gamepad, refusals that the bridge logs.</summary>
public sealed class DesktopHostTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Runtime _runtime;
    private readonly List<float> _rumbles = [];
    private readonly DesktopHost _host;
    private readonly HostBridge _bridge;

    public DesktopHostTests()
    {
        _runtime = new Runtime(new RuntimeOptions { DataPath = _folder.Path });
        _host = new DesktopHost(_rumbles.Add);
        GameServices.Host = _host;
        _bridge = new GameObject(nameof(HostBridge)).AddComponent<HostBridge>();
    }

    public void Dispose()
    {
        // The host slot is static, so it is emptied to keep this host from reaching later tests.
        // The folder goes last because the runtime's data path points into it.
        GameServices.Host = null;
        _runtime.Dispose();
        _folder.Dispose();
    }

    private string[] CallErrors() => [.. _runtime.Logger.Entries.Select(e => e.Message).Where(m => m.StartsWith("callSdk error:", StringComparison.Ordinal))];

    [Fact]
    public void A_full_events_file_is_put_aside_and_only_one_old_file_is_kept()
    {
        // Takes the place of the constructor's host; the bridge already made must pick it up for
        // the small limit to count.
        GameServices.Host = new DesktopHost { EventsLimit = 200 };
        for (var i = 0; i < 30; i++)
            _bridge.SendEvent($"{{\"event\":{i},\"pad\":\"xxxxxxxxxx\"}}");
        var path = _folder.File("events.log");
        var old = File.ReadAllLines(path + ".old");
        var current = File.ReadAllLines(path);
        Assert.Equal(["events.log", "events.log.old"], Directory.GetFiles(Path.GetDirectoryName(path)!, "events.log*").Select(Path.GetFileName).Order());
        // An event takes 30 or 31 characters plus its newline, so seven of them (217 to 224 bytes)
        // first pass the limit of 200. The range therefore demands a file put aside once full, not
        // one cut short or left growing.
        Assert.InRange(new FileInfo(path + ".old").Length, 200, 260);
        Assert.Equal("{\"event\":29,\"pad\":\"xxxxxxxxxx\"}", current[^1]);
        // Numbers run on from the old file to the current one, for example 27 then 28, so no event
        // is lost or repeated at the switch.
        Assert.Equal(int.Parse(old[^1].Split(',')[0].Split(':')[1]) + 1, int.Parse(current[0].Split(',')[0].Split(':')[1]));
        Assert.Empty(CallErrors());
    }

    [Fact]
    public void Events_are_appended_one_a_line_to_the_events_file_in_the_data_folder()
    {
        _bridge.SendEvent("{\"a\":1}");
        // The line break inside this event must become a space, or one event would fill two lines.
        _bridge.SendEvent("{\"b\":\n2}");
        var path = _folder.File("events.log");
        Assert.Equal(path, DesktopHost.EventsPath);
        Assert.Equal(["{\"a\":1}", "{\"b\": 2}"], File.ReadAllLines(path));
        Assert.Empty(CallErrors());
    }

    [Fact]
    public void A_vibration_of_100_ms_rumbles_the_gamepad_for_a_tenth_of_a_second()
    {
        _bridge.Vibrate();
        Assert.Equal([0.1f], _rumbles);
        // Without a gamepad to drive the call does nothing and fails nothing.
        _host.Rumble = null;
        _bridge.Vibrate();
        Assert.Empty(CallErrors());
    }

    [Theory]
    [InlineData("vibrator", new object[] { 100 }, "callSdk error:vibrator takes one text, not Int32.")]
    [InlineData("vibrator", new object[] { "soon" }, "callSdk error:vibrator expects a length in milliseconds, not 'soon'.")]
    [InlineData("sendEventLog", new object[0], "callSdk error:sendEventLog takes one text, not nothing.")]
    [InlineData("JavaFuncName", new object[] { "1" }, "callSdk error:JavaFuncName takes one whole number, not String.")]
    [InlineData("openStore", new object[] { "x" }, "callSdk error:The desktop host has no method openStore.")]
    [InlineData("showReward", new object[] { "GoldUP" }, "callSdk error:there is no bonus break screen")]
    public void A_method_it_lacks_or_arguments_that_do_not_fit_are_refused_and_logged_by_the_bridge(string method, object[] args, string logged)
    {
        _bridge.CallHost(method, args);
        // Comparing the whole list also fails on a second logged error.
        Assert.Equal([logged], CallErrors());
        Assert.Empty(_rumbles);
        Assert.False(File.Exists(DesktopHost.EventsPath));
    }

    [Fact]
    public void The_diagnostic_call_with_one_whole_number_is_accepted()
    {
        _bridge.PingHost();
        Assert.Empty(CallErrors());
        // An empty error list would also result from a call that reached nothing; this entry shows
        // that it arrived.
        Assert.True(_runtime.Logger.Contains("host check 1"));
    }
}
