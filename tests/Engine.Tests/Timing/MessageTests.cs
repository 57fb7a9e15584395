/*
 * Tests calling component methods by name, either later through Invoke or at once through
 * SendMessage and BroadcastMessage. Receiver writes each call into its own list, prefixed with its
 * object's name, so a call that reaches the wrong owner shows up in the comparison. Timed calls
 * need frames to be run before they fire, while messages arrive before the sending call returns.
 */
namespace Longshot.Engine.Tests.Timing;

public class MessageTests
{
    public class Receiver : Behaviour
    {
        public List<string> calls = [];

        public void Ping() => calls.Add($"{name}:Ping");

        public void Amount(int value) => calls.Add($"{name}:Amount {value}");

        /// <summary>
        /// Private on purpose: the name lookup has to find methods that are not public, as the
        /// SendMessage test shows.
        /// </summary>
        private void Hidden() => calls.Add($"{name}:Hidden");
    }

    /// <summary>
    /// Has no methods to call. It stands for a component that a message passes over, or that leaves
    /// an object without a receiver.
    /// </summary>
    public class Other : Behaviour;

    [Fact]
    public void Invoke_calls_the_named_method_after_that_much_game_time()
    {
        using var rt = new Runtime();
        var r = new GameObject("r").AddComponent<Receiver>();
        Time.timeScale = 0.5f;
        r.Invoke("Ping", 0.3f);
        Assert.True(r.IsInvoking("Ping"));
        rt.RunFrames(35, 1f / 60f); // 0.29 s of game time
        Assert.Empty(r.calls);
        // At half speed 0.3 s of game time is 36 frames, so frame 36 lands right on the due time,
        // where rounding decides. The second frame takes the clock clearly past it.
        rt.RunFrames(2, 1f / 60f);
        Assert.Equal(["r:Ping"], r.calls);
        rt.RunFrames(60);
        // The call fires once and does not repeat in the next 60 frames.
        Assert.Single(r.calls);
        Assert.False(r.IsInvoking("Ping"));
    }

    [Fact]
    public void Cancelled_and_deactivated_timed_calls_never_fire()
    {
        using var rt = new Runtime();
        var a = new GameObject("a").AddComponent<Receiver>();
        var b = new GameObject("b").AddComponent<Receiver>();
        a.Invoke("Ping", 0.1f);
        b.Invoke("Hidden", 0.1f);
        a.CancelInvoke("Ping");
        // Deactivating the object drops its pending call just as CancelInvoke does.
        b.gameObject.SetActive(false);
        rt.RunFrames(30);
        Assert.Empty(a.calls);
        Assert.Empty(b.calls);
    }

    [Theory]
    [InlineData(false)] // the first call ran
    [InlineData(true)]  // the first call was cancelled
    public void A_timed_call_made_after_another_has_gone_calls_only_its_own_owner_and_allocates_nothing(bool cancelFirst)
    {
        using var rt = new Runtime();
        var a = new GameObject("a").AddComponent<Receiver>();
        var b = new GameObject("b").AddComponent<Receiver>();
        // Besides leaving a used or cancelled call behind, this first Invoke gets one-time setup
        // costs out of the way before allocations are measured.
        a.Invoke("Ping", 0.1f);
        if (cancelFirst)
            a.CancelInvoke("Ping");
        rt.RunFrames(10);
        Assert.Equal(cancelFirst ? [] : ["a:Ping"], a.calls);

        // The counter covers this thread alone, so nothing but the Invoke call may stand between
        // the two readings.
        var before = GC.GetAllocatedBytesForCurrentThread();
        b.Invoke("Ping", 0.2f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Both calls use the same method name, so this shows that pending calls are told apart by
        // owner as well as by name.
        Assert.False(a.IsInvoking("Ping"));
        Assert.True(b.IsInvoking("Ping"));
        rt.RunFrames(15);
        // Unchanged since the first check: b's call did not reach a, even though a had used the
        // same name before.
        Assert.Equal(cancelFirst ? [] : ["a:Ping"], a.calls);
        Assert.Equal(["b:Ping"], b.calls);
    }

    [Fact]
    public void BroadcastMessage_reaches_every_receiver_on_active_objects_below_and_SendMessage_only_the_object()
    {
        using var rt = new Runtime();
        var root = new GameObject("root");
        var rootReceiver = root.AddComponent<Receiver>();
        root.AddComponent<Other>();
        var child = new GameObject("child", root.transform);
        var childReceiver = child.AddComponent<Receiver>();
        var off = new GameObject("off", root.transform);
        var offReceiver = off.AddComponent<Receiver>();
        // Deactivated after its receiver is added, so the component exists and is skipped only
        // because its object is inactive.
        off.SetActive(false);
        var grandchild = new GameObject("grandchild", child.transform);
        var grandReceiver = grandchild.AddComponent<Receiver>();

        root.BroadcastMessage("Amount", 5);
        Assert.Equal(["root:Amount 5"], rootReceiver.calls);
        Assert.Equal(["child:Amount 5"], childReceiver.calls);
        Assert.Equal(["grandchild:Amount 5"], grandReceiver.calls);
        Assert.Empty(offReceiver.calls);

        child.SendMessage("Hidden");
        Assert.Equal(["child:Amount 5", "child:Hidden"], childReceiver.calls);
        // Still just the broadcast: SendMessage to child did not go down to its own child.
        Assert.Single(grandReceiver.calls);
    }

    [Fact]
    public void A_message_without_receiver_is_logged_only_when_one_is_required()
    {
        using var rt = new Runtime();
        var go = new GameObject("lonely");
        go.AddComponent<Other>();
        // The silent case has to come first. The log keeps its entries, so after the required send
        // a search for "Nothing" would succeed.
        go.SendMessage("Nothing", null, SendMessageOptions.DontRequireReceiver);
        Assert.False(rt.Logger.Contains("Nothing"));
        go.SendMessage("Nothing");
        Assert.True(rt.Logger.Contains("SendMessage Nothing has no receiver on 'lonely'"));
    }
}
