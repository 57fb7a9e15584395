/*
 * Pins down when coroutines start, resume and end. Waiter supplies routines that count steps or
 * write a trace, and each test starts them on a fresh object, advances the Runtime by a known
 * number of frames and compares the record. Starting a routine runs it to its first yield inside
 * the call, so the counts are one higher than the number of frames it was resumed in.
 * Time.timeScale is changed in some tests to separate waits on game time from waits on real time.
 */
using System.Collections;

namespace Longshot.Engine.Tests.Timing;

public class CoroutineTests
{
    public class Waiter : Behaviour
    {
        /// <summary>
        /// Negative means not resumed yet, which is what the RunUntil condition tests for.
        /// </summary>
        public float resumedAtRealTime = -1f;
        public int steps;
        public bool waitUntilFlag;
        public List<string> trace = [];

        public IEnumerator WaitGameSeconds(float s)
        {
            yield return new WaitForSeconds(s);
            // Stored in real time although the wait is in game time, so the test can see the
            // effect of the time scale.
            resumedAtRealTime = Time.realtimeSinceStartup;
        }

        public IEnumerator Count()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }

        public IEnumerator Sequence()
        {
            trace.Add("begin");
            yield return new WaitUntil(() => waitUntilFlag);
            trace.Add("flag");
            // Inner runs to its own first yield during this call. Sequence then stays suspended
            // until Inner has ended, which puts "inner" before "after inner" in the trace.
            yield return StartCoroutine(Inner());
            trace.Add("after inner");
            yield return new WaitForSecondsRealtime(0.5f);
            trace.Add("realtime");
        }

        private IEnumerator Inner()
        {
            yield return null;
            trace.Add("inner");
        }
    }

    private static Waiter Make() => new GameObject("w").AddComponent<Waiter>();

    /// <summary>
    /// The real wait is the game wait divided by the scale: 0.3 / 0.15 = 2 s in the second case.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 0.3f)]
    [InlineData(0.15f, 2.0f)]
    public void WaitForSeconds_counts_game_time(float timeScale, float expectedRealSeconds)
    {
        using var rt = new Runtime();
        var w = Make();
        Time.timeScale = timeScale;
        w.StartCoroutine(w.WaitGameSeconds(0.3f));
        rt.RunUntil(() => w.resumedAtRealTime >= 0f, 1000, 1f / 60f);
        // A routine can resume only on a frame, so the result may be off by one frame of 1/60 s,
        // plus a little for rounding.
        Assert.Equal(expectedRealSeconds, w.resumedAtRealTime, 1f / 60f + 1e-3f);
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_then_once_per_frame()
    {
        using var rt = new Runtime();
        var w = Make();
        w.StartCoroutine(w.Count());
        Assert.Equal(1, w.steps);
        rt.RunFrames(3);
        Assert.Equal(4, w.steps);
    }

    [Fact]
    public void A_stopped_routine_never_resumes()
    {
        using var rt = new Runtime();
        var w = Make();
        var co = w.StartCoroutine(w.Count());
        rt.Frame(1f / 60f);
        w.StopCoroutine(co);
        rt.RunFrames(5);
        // One step from StartCoroutine and one from the single frame before the stop. The five
        // later frames add none.
        Assert.Equal(2, w.steps);
        Assert.False(co.isRunning);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_routines_for_good()
    {
        using var rt = new Runtime();
        var w = Make();
        w.StartCoroutine(w.Count());
        w.gameObject.SetActive(false);
        rt.RunFrames(3);
        // Reactivating does not revive the routine: the count stays at the one step made by
        // StartCoroutine.
        w.gameObject.SetActive(true);
        rt.RunFrames(3);
        Assert.Equal(1, w.steps);
    }

    [Fact]
    public void Destroying_the_object_stops_its_routines()
    {
        using var rt = new Runtime();
        var w = Make();
        var co = w.StartCoroutine(w.Count());
        EngineObject.Destroy(w.gameObject);
        rt.RunFrames(3);
        Assert.Equal(2, w.steps); // it still ran in the frame it was destroyed in
        Assert.False(co.isRunning);
    }

    [Fact]
    public void Routines_wait_for_conditions_nested_routines_and_real_time()
    {
        using var rt = new Runtime();
        var w = Make();
        // Slows game time tenfold so that the real-time wait in Sequence can be told apart.
        // Measured in game time, its half second would need ten times as many frames.
        Time.timeScale = 0.1f;
        w.StartCoroutine(w.Sequence());
        rt.RunFrames(5);
        Assert.Equal(["begin"], w.trace);
        w.waitUntilFlag = true;
        // Three frames cover noticing the flag, resuming Inner and returning to Sequence, with
        // game time playing no part.
        rt.RunFrames(3);
        Assert.Equal(["begin", "flag", "inner", "after inner"], w.trace);
        rt.RunFrames(29);
        Assert.DoesNotContain("realtime", w.trace);
        // The wait ends within these two frames, so the 0.1 time scale did not stretch it.
        rt.RunFrames(2);
        Assert.Contains("realtime", w.trace);
    }

    [Fact]
    public void An_exception_ends_only_that_routine()
    {
        using var rt = new Runtime();
        var w = Make();
        // Started before the counter, so the exception is thrown while another routine is still
        // waiting for its turn in that frame. The counter reaches 4 all the same, and RunFrames
        // does not rethrow.
        w.StartCoroutine(Throwing());
        w.StartCoroutine(w.Count());
        rt.RunFrames(3);
        Assert.Equal(4, w.steps);
        Assert.True(rt.Logger.Contains("Exception in coroutine of Waiter on 'w'"));

        static IEnumerator Throwing()
        {
            yield return null;
            throw new InvalidOperationException("bad routine");
        }
    }
}
