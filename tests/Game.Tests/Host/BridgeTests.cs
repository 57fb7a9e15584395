/*
 * Checks what HostBridge sends to the host in GameServices.Host, what it logs when that host
 * throws or is null, and which texts ParseKind accepts. Each test gets its own bridge, added as a
 * service to a DataFolder, and the call tests set the static host before they use it. One host
 * records the calls for comparison; the other throws, so its message can be looked up in the
 * runtime's log.
 */
using Longshot.Game.Tests.Data;

namespace Longshot.Game.Tests.Host;

/// <summary>The calls to the host: their names and arguments, and what a failing host costs (a log line).</summary>
public sealed class BridgeTests : IDisposable
{
    private sealed class RecordingHost : IHostActivity
    {
        public readonly List<(string Method, object[] Args)> calls = [];

        public void Call(string method, object[] args) => calls.Add((method, args));
    }

    private sealed class ThrowingHost : IHostActivity
    {
        public void Call(string method, object[] args) => throw new MissingMethodException("no " + method);
    }

    private readonly DataFolder _folder = new();
    private readonly HostBridge _bridge;

    public BridgeTests() => _bridge = _folder.AddService<HostBridge>();

    public void Dispose()
    {
        // The host is static and outlives this instance, so it is cleared here, or a later test
        // could still call into this one's host.
        GameServices.Host = null;
        _folder.Dispose();
    }

    [Fact]
    public void Each_call_names_its_host_method_with_exactly_its_arguments()
    {
        var host = new RecordingHost();
        GameServices.Host = host;

        _bridge.Vibrate();
        _bridge.RequestReward("SpeedLevelUP");
        _bridge.SendEvent("{\"evt_name\":\"gtc_level_play\"}");
        _bridge.PingHost();

        Assert.Equal(["vibrator", "showReward", "sendEventLog", "JavaFuncName"], host.calls.Select(c => c.Method));
        // The vibration length travels as text, never as a number.
        Assert.Equal(["100"], host.calls[0].Args);
        Assert.IsType<string>(host.calls[0].Args[0]);
        Assert.Equal(["SpeedLevelUP"], host.calls[1].Args);
        Assert.Equal(["{\"evt_name\":\"gtc_level_play\"}"], host.calls[2].Args);
        // The argument travels as an object, so its exact type counts: a long 1 or the text "1"
        // would fail here.
        Assert.IsType<int>(Assert.Single(host.calls[3].Args));
        Assert.Equal(1, host.calls[3].Args[0]);
    }

    [Fact]
    public void A_failing_host_or_none_logs_the_call_error_and_the_caller_goes_on()
    {
        GameServices.Host = new ThrowingHost();
        _bridge.Vibrate();
        _bridge.RequestReward("GoldUP");
        _bridge.SendEvent("{}");
        _bridge.PingHost();
        var logged = _folder.Runtime.Logger.Entries.Select(e => e.Message).ToList();
        Assert.Contains("callSdk error:no vibrator", logged);
        Assert.Contains("callSdk error:no showReward", logged);
        Assert.Contains("callSdk error:no sendEventLog", logged);
        Assert.Contains("callSdk error:no JavaFuncName", logged);
        // Assert.All passes on an empty sequence; the four Contains checks above make sure there
        // are lines to look at.
        Assert.All(_folder.Runtime.Logger.Entries.Where(e => e.Message.StartsWith("callSdk error:", StringComparison.Ordinal)), e => Assert.Equal(LogType.Log, e.Type));

        GameServices.Host = null;
        _bridge.RequestReward("GoldUP");
        Assert.True(_folder.Runtime.Logger.Contains("callSdk error:no host activity to call showReward on"));
        // Frames run before the check, so an error logged only in a later update would fail the
        // test too.
        _folder.Runtime.RunFrames(3);
        Assert.Empty(_folder.ErrorsLogged());
    }

    [Theory]
    [InlineData("GoldUP", HostBridge.RewardKind.GoldMultiplier)]
    [InlineData("GamePlayIndex", HostBridge.RewardKind.NextScene)]
    [InlineData("ExtraMoneyLevelUp", HostBridge.RewardKind.FreeExtraGoldLevel)]
    public void A_kind_is_read_back_from_its_exact_name(string name, HostBridge.RewardKind kind)
        => Assert.Equal(kind, HostBridge.ParseKind(name));

    /// <summary>
    /// Enum.Parse would take a number such as "0", a comma list of names or a trailing space, and a
    /// case-blind match would take "goldup"; ParseKind has to refuse them.
    /// </summary>
    [Theory]
    [InlineData("goldup")]
    [InlineData("ExtraMoneyLevelUP")]
    [InlineData("0")]
    [InlineData("GoldUP,CarGet")]
    [InlineData("GoldUP ")]
    public void Any_other_text_is_refused(string name)
        => Assert.Throws<ArgumentException>(() => HostBridge.ParseKind(name));
}
