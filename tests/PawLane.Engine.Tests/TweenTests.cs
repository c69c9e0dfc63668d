/*
 * Checks tweens, which change a value over time on behalf of an owner object, by stepping a
 * headless host and reading the result. Thirty frames make half a second, so the tests can stop at
 * exact points of a tween. Together they cover the easing curves, delays, pausing, completion
 * callbacks, and how a tween ends when it is killed or its owner is destroyed.
 */
using System.Numerics;

namespace PawLane.Engine.Tests;

public class TweenTests
{
    /// <summary>
    /// The second number is the eased progress at half time: InQuad gives 0.5 × 0.5 = 0.25, and
    /// OutCubic gives 1 − 0.5³ = 0.875.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    public void Value_tween_follows_its_ease_and_completes_once_at_the_end_value(Ease ease, float halfway)
    {
        var host = new HeadlessHost();
        var o = host.CreateObject("Bar");
        // The value -1 lies outside the tween's range of 0 to 10, so it shows that the setter has
        // not been called yet.
        float v = -1;
        int completes = 0;
        var t = Tween.Value(o, 0, 10, 1f, x => v = x).Ease(ease).OnComplete(() => completes++);
        Assert.Equal(-1, v); // tweens start the frame after they are made
        host.RunFrames(30);
        Assert.Equal(halfway * 10, v, 2);
        host.RunFrames(30);
        Assert.Equal(10, v);
        Assert.Equal(1, completes);
        Assert.False(t.IsActive);
        host.RunFrames(5);
        Assert.Equal(1, completes);
    }

    /// <summary>
    /// These curves bounce or swing past their ends on the way, so their end points are checked
    /// directly.
    /// </summary>
    [Theory]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InBack)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.OutElastic)]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0, Tween.Evaluate(ease, 0), 4);
        Assert.Equal(1, Tween.Evaluate(ease, 1), 4);
    }

    [Fact]
    public void Move_reads_its_start_after_the_delay_and_pause_stops_it_unless_unscaled()
    {
        var host = new HeadlessHost();
        var o = host.CreateObject("Hero");
        Tween.MoveX(o, 10, 1f).Delay(0.5f);
        host.RunFrames(10);
        o.position = new Vector3(2, 1, 0); // moved before the tween begins
        host.RunFrames(50);                // the rest of the 0.5 s delay, then half the move
        // The move starts from the 2 set during the delay, so halfway to 10 is 6. A start read
        // when the tween was made would give 5.
        Assert.Equal(6, o.position.X, 1);
        Assert.Equal(1, o.position.Y);

        var ui = host.CreateObject("Panel");
        // This needs 30 unscaled frames and gets 40 below, so it finishes while the scaled tween
        // on the other object has not moved at all.
        Tween.Scale(ui, new Vector2(2, 2), 0.5f).Unscaled();
        var world = host.CreateObject("Fly");
        Tween.MoveY(world, 5, 0.5f);
        host.Time.timeScale = 0;
        host.RunFrames(40);
        Assert.Equal(new Vector2(2, 2), ui.localScale);
        Assert.Equal(0, world.position.Y);
    }

    [Fact]
    public void Tweens_end_silently_with_their_owner_and_kill_can_complete()
    {
        var host = new HeadlessHost();
        var o = host.CreateObject("Owner");
        bool completed = false;
        Tween.Value(o, 0, 1, 1f, _ => { }).OnComplete(() => completed = true);
        host.RunFrames(10);
        host.Destroy(o);
        // This is well past the tween's full second, so a callback that was merely late would
        // still be caught.
        host.RunFrames(120);
        Assert.False(completed);
        Assert.Equal(0, host.Counts().tweens);

        var o2 = host.CreateObject("Owner2");
        float v = 0;
        var t = Tween.Value(o2, 0, 5, 1f, x => v = x).OnComplete(() => completed = true);
        // No frame has run yet, so Kill itself must set the end value and call the completion
        // before it returns.
        t.Kill(complete: true);
        Assert.Equal(5, v);
        Assert.True(completed);
        completed = false;
        var t2 = Tween.Value(o2, 0, 5, 1f, x => v = x).OnComplete(() => completed = true);
        t2.Kill();
        host.RunFrames(120);
        Assert.False(completed);
    }

    [Fact]
    public void Fill_tween_chains_with_its_completion_and_routines_can_wait_for_it()
    {
        var host = new HeadlessHost();
        var bar = host.CreateObject("Health").AddComponent<FillImage>();
        var steps = new List<string>();
        Tween.Fill(bar, 0.4f, 0.3f).OnComplete(() => steps.Add("filled " + bar.fillAmount));
        IEnumerator<object?> Body()
        {
            // The routine starts a second tween on the same bar and resumes when that one ends.
            // Both need about 18 frames, and the tween made first must report first.
            yield return Tween.Fill(bar, 0.4f, 0.3f);
            steps.Add("routine after");
        }
        bar.StartRoutine(Body());
        host.RunSeconds(0.35f);
        Assert.Equal(new[] { "filled 0.4", "routine after" }, steps);
    }
}
