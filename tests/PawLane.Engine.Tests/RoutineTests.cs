/*
 * Checks how routines and delayed calls started on a component advance as a headless host is
 * stepped frame by frame. Each test builds its own host and component through Make, starts work on
 * the component, then moves time on with RunFrames or RunSeconds and compares what was recorded.
 * The expected frame numbers rest on 60 frames to one second of unpaused game time. Nothing is
 * shared between tests, so they can run in any order.
 */
namespace PawLane.Engine.Tests;

sealed class Runner : Behaviour { }

public class RoutineTests
{
    static (HeadlessHost host, Runner r) Make()
    {
        var host = new HeadlessHost();
        return (host, host.CreateObject("R").AddComponent<Runner>());
    }

    /// <summary>
    /// Each mark pairs a name with the frame on which the body resumed, so a wait that ends a frame
    /// early or late shows up as a wrong number.
    /// </summary>
    [Fact]
    public void Waits_resume_on_the_right_frame_and_pause_stops_game_time_only()
    {
        var (host, r) = Make();
        var marks = new List<(string, int)>();
        IEnumerator<object?> Body()
        {
            marks.Add(("begin", host.Time.frameCount));
            yield return null;
            marks.Add(("next", host.Time.frameCount));
            yield return Wait.Frames(3);
            marks.Add(("frames", host.Time.frameCount));
            yield return Wait.Seconds(1f);
            marks.Add(("seconds", host.Time.frameCount));
            yield return Wait.Unscaled(0.5f);
            marks.Add(("unscaled", host.Time.frameCount));
        }
        // The body runs to its first yield inside StartRoutine, which is why "begin" is already
        // marked at frame 0 before any frame has run.
        r.StartRoutine(Body());
        Assert.Equal(("begin", 0), marks[0]);
        // The null yield resumes on frame 1, and Frames(3) from there ends on frame 1 + 3 = 4.
        host.RunFrames(4);
        Assert.Equal(new[] { ("begin", 0), ("next", 1), ("frames", 4) }, marks);
        host.RunFrames(30);
        host.Time.timeScale = 0;          // paused half way through the 1 s wait
        host.RunFrames(100);
        Assert.Equal(3, marks.Count);
        host.Time.timeScale = 1;
        // The wait began at frame 4 and had 30 running frames before the pause. The 100 paused
        // frames still raise frameCount but add no game time, so the remaining 30 end it at 4 + 30
        // + 100 + 30 = 164.
        host.RunFrames(30);
        Assert.Equal(("seconds", 164), marks[3]);
        host.Time.timeScale = 0;          // unscaled waits ignore the pause
        host.RunFrames(30);
        Assert.Equal(("unscaled", 194), marks[4]);
    }

    [Fact]
    public void Routines_wait_for_each_other_and_conditions_and_end_with_their_object()
    {
        var (host, r) = Make();
        var log = new List<string>();
        bool go = false;
        IEnumerator<object?> Inner() { yield return Wait.Frames(2); log.Add("inner done"); }
        IEnumerator<object?> Outer()
        {
            // Yielding a started routine holds Outer until Inner has finished, so "inner done"
            // must come first in the log.
            yield return r.StartRoutine(Inner());
            log.Add("outer after inner");
            yield return Wait.Until(() => go);
            log.Add("condition met");
            while (true) { yield return null; log.Add("tick"); }
        }
        r.StartRoutine(Outer());
        host.RunFrames(5);
        Assert.Equal(new[] { "inner done", "outer after inner" }, log);
        go = true;
        // The first frame sees the condition true and runs on to the next yield; the second logs
        // one "tick".
        host.RunFrames(2);
        Assert.Equal(new[] { "inner done", "outer after inner", "condition met", "tick" }, log);
        host.Destroy(r.gameObject);
        host.RunFrames(3);
        Assert.Equal(4, log.Count);
        // Destroying the object must also release the routine's entry, not merely stop resuming
        // it.
        Assert.Equal(0, host.Counts().routines);
    }

    [Fact]
    public void Stop_routine_and_deactivation_end_it_but_disable_does_not()
    {
        var (host, r) = Make();
        int ticks = 0;
        IEnumerator<object?> Loop() { while (true) { ticks++; yield return null; } }
        var a = r.StartRoutine(Loop());
        r.enabled = false;
        // One tick comes from the start itself and two from these frames, although the component
        // is disabled: 1 + 2 = 3.
        host.RunFrames(2);
        Assert.Equal(3, ticks);
        r.StopRoutine(a);
        Assert.True(a.IsDone);
        host.RunFrames(2);
        Assert.Equal(3, ticks);
        r.StartRoutine(Loop());
        // The new loop ticked once on starting, giving 4. Deactivating the object ends it, so the
        // next frames add nothing.
        r.gameObject.SetActive(false);
        host.RunFrames(2);
        Assert.Equal(4, ticks);
    }

    [Fact]
    public void Repeating_calls_follow_delay_and_period_and_cancel()
    {
        var (host, r) = Make();
        var at = new List<int>();
        void Tick() => at.Add(host.Time.frameCount);
        r.InvokeRepeating(Tick, 0.5f, 1f);
        int once = 0;
        r.Invoke(() => once++, 0.25f);
        // Three seconds are 180 frames. The first call falls at 0.5 s, frame 30, and the rest
        // follow 60 frames apart; the next would be frame 210, after the cancel.
        host.RunSeconds(3f);
        Assert.Equal(new[] { 30, 90, 150 }, at);
        Assert.Equal(1, once);
        Assert.True(r.IsInvoking(Tick));
        r.CancelInvoke(Tick);
        host.RunSeconds(2f);
        Assert.Equal(3, at.Count);
        // One-shot calls and short routines leave nothing behind.
        IEnumerator<object?> Short() { yield return null; }
        for (int i = 0; i < 50; i++) { r.Invoke(() => { }, 0); r.StartRoutine(Short()); host.RunFrames(2); }
        Assert.Equal(0, host.RoutineSlots);
        Assert.Equal(0, host.InvokeSlots);
        r.InvokeRepeating(Tick, 0, 0.2f);
        // The object goes before a frame has run, so even a repeating call with zero delay gets no
        // chance to fire.
        host.Destroy(r.gameObject);
        host.RunSeconds(1f);
        Assert.Equal(3, at.Count);
    }
}
