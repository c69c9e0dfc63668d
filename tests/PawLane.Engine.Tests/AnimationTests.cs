/*
 * Pins how clip tables are parsed and how a skeleton's playback raises its notices, frame by
 * frame. Make parses the shared table into a headless host, hangs one clip set on a
 * SkeletonAnimation and returns a log that its Event and Complete handlers fill with the clip, the
 * notice and the frame number. A test then picks a clip, advances the host and compares the whole
 * log, so order and timing are both checked. The expected numbers rest on a frame of 1/60 s.
 */
using System.Numerics;

namespace PawLane.Engine.Tests;

public class AnimationTests
{
    const string Table = """
        # kind, clip, length, once|loop, events
        clip,Cat_7,hero_gongji1,0.5,once,attack@0.25
        clip,Cat_7,hero_daiji,1.0,loop,blink@0;step@0.5
        clip,Cat_7,hero7_skill_1,1.0,once,b@0.6;a@0.2;end@1.0
        skins,Ring,red|green|blue
        clip,Cat_7,broken,abc,once
        """;

    /// <summary>
    /// The log handlers are subscribed before the test can add its own, so a notice is recorded
    /// before a test's handler reacts to it.
    /// </summary>
    static (HeadlessHost, SkeletonAnimation, List<string>) Make()
    {
        var host = new HeadlessHost();
        var table = ClipTable.Parse(Table, host.Log);
        var anim = host.CreateObject("Cat").AddComponent<SkeletonAnimation>();
        anim.kind = "Cat_7";
        anim.clips = table.Get("Cat_7");
        var log = new List<string>();
        anim.Event += (e, name) => log.Add($"{e.Name}:{name}@{host.Time.frameCount}");
        anim.Complete += e => log.Add($"{e.Name}:complete@{host.Time.frameCount}");
        return (host, anim, log);
    }

    [Fact]
    public void Table_parses_clips_skins_and_defaults_and_logs_bad_rows()
    {
        var log = new GameLog();
        var t = ClipTable.Parse(Table, log);
        var cat = t.Get("Cat_7");
        Assert.Equal(0.5f, cat.Get("hero_gongji1").length);
        Assert.True(cat.Get("hero_daiji").loop);
        Assert.Equal(new[] { "a", "b", "end" }, cat.Get("hero7_skill_1").events.ConvertAll(e => e.name));
        Assert.Equal(new[] { "red", "green", "blue" }, t.Get("Ring").skins);
        // A kind and clip that the table lacks still give a usable clip: length 1 and no events,
        // not null or an exception.
        var unknown = t.Get("Dog_99").Get("whatever");
        Assert.Equal(1f, unknown.length);
        Assert.Empty(unknown.events);
        Assert.False(cat.Has("broken"));
        Assert.Contains(log.Lines, l => l.Contains("line 6"));
    }

    /// <summary>
    /// At 1/60 s a frame, 0.25 s is reached on frame 15 and the end, 0.5 s, on frame 30. The other
    /// 30 frames must add nothing, and the time stays clamped at 0.5 while the clip still counts as
    /// playing.
    /// </summary>
    [Fact]
    public void One_shot_fires_its_event_then_complete_and_holds_the_last_pose()
    {
        var (host, anim, log) = Make();
        anim.SetAnimation("hero_gongji1", false);
        host.RunFrames(60);
        Assert.Equal(new[] { "hero_gongji1:attack@15", "hero_gongji1:complete@30" }, log);
        Assert.Equal("hero_gongji1", anim.CurrentName);
        Assert.Equal(0.5f, anim.CurrentTime);
        Assert.True(anim.IsPlaying("hero_gongji1"));
    }

    /// <summary>
    /// An event at time 0 fires on the first frame, then again in the frame that wraps. Frame 60
    /// therefore logs complete before blink: the old loop is closed before the new one's events
    /// start.
    /// </summary>
    [Fact]
    public void Looping_clip_fires_events_and_complete_on_every_loop()
    {
        var (host, anim, log) = Make();
        anim.SetAnimation("hero_daiji", true);
        host.RunFrames(120);
        Assert.Equal(new[]
        {
            "hero_daiji:blink@1", "hero_daiji:step@30", "hero_daiji:complete@60",
            "hero_daiji:blink@60", "hero_daiji:step@90", "hero_daiji:complete@120", "hero_daiji:blink@120",
        }, log);
    }

    [Fact]
    public void A_big_step_fires_every_passed_event_in_order_and_time_scale_applies()
    {
        var (host, anim, log) = Make();
        anim.SetAnimation("hero7_skill_1", false);
        // One 2 s step passes the whole 1 s clip, so the three events and the completion share
        // frame 1 and only their order tells them apart.
        host.Step(2f);
        Assert.Equal(new[] { "hero7_skill_1:a@1", "hero7_skill_1:b@1", "hero7_skill_1:end@1", "hero7_skill_1:complete@1" }, log);

        var (host2, anim2, log2) = Make();
        anim2.timeScale = 2;
        anim2.SetAnimation("hero_gongji1", false);
        // At double speed a frame covers 2/60 s: 0.25 s is passed at 7.5 frames, hence frame 8,
        // and 0.5 s is reached at frame 15.
        host2.RunFrames(15);
        Assert.Equal(new[] { "hero_gongji1:attack@8", "hero_gongji1:complete@15" }, log2);
        // With game time stopped, 30 frames would otherwise finish the 0.5 s clip again, so an
        // unchanged count of 2 proves that the host's scale applies too.
        host2.Time.timeScale = 0;
        anim2.SetAnimation("hero_gongji1", false);
        host2.RunFrames(30);
        Assert.Equal(2, log2.Count);
    }

    [Fact]
    public void Setting_another_clip_from_a_notice_stops_the_old_clips_notices()
    {
        var (host, anim, log) = Make();
        // The switch happens inside the notice for "a", so b, end and complete of the old clip are
        // dropped. The new clip's blink at 0 is missing from the log as well: the rest of the 2 s
        // step is not spent on it.
        anim.Event += (e, name) => { if (name == "a") anim.SetAnimation("hero_daiji", true); };
        anim.SetAnimation("hero7_skill_1", false);
        host.Step(2f);
        Assert.Equal(new[] { "hero7_skill_1:a@1" }, log);
        Assert.Equal("hero_daiji", anim.CurrentName);
        Assert.True(anim.CurrentLoop);
    }

    [Fact]
    public void A_ui_skeleton_keeps_its_clip_going_on_real_time_while_the_game_is_paused()
    {
        var host = new HeadlessHost();
        var table = ClipTable.Parse(Table, host.Log);
        host.Assets.Register("Slot", h =>
        {
            var menu = h.CreateObject("Menu");
            menu.AddComponent<Canvas>();
            menu.AddComponent<RectTransform>();
            var o = h.CreateObject("Slot", menu);
            o.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(100, 50), new Vector2(200, 300), Vector2.Zero);
            // Played by the builder, before the figure's Awake has run.
            o.AddComponent<UiSkeleton>().Play("Cat_7", table.Get("Cat_7"), "hero_daiji", skin: "red");
            return menu;
        });
        var ui = host.Instantiate("Slot", Vector3.Zero).GetComponentInChildren<UiSkeleton>()!;
        var world = host.CreateObject("Cat").AddComponent<SkeletonAnimation>();
        world.clips = table.Get("Cat_7");
        world.SetAnimation("hero_daiji", true);
        var loops = new List<int>();
        ui.Anim.Complete += e => loops.Add(host.Time.frameCount);

        host.Time.timeScale = 0;
        // 90 frames are 1.5 s of real time: the 1 s loop completes once, on frame 60, and stands
        // at 0.5. The world skeleton runs on game time and stays at 0.
        host.RunFrames(90);
        Assert.Equal(0, world.CurrentTime);
        Assert.Equal(new[] { 60 }, loops);
        Assert.Equal(0.5f, ui.Anim.CurrentTime, 3);
        Assert.Equal(("Cat_7", "red"), (ui.Anim.kind, ui.Anim.skin));
        // Play came before Awake, so the figure already had its animation component; Awake must
        // reuse it and not add a second one.
        Assert.Single(ui.gameObject.Components.OfType<SkeletonAnimation>());

        // Hidden figures stand still.
        ui.gameObject.SetActive(false);
        host.RunFrames(30);
        Assert.Equal(0.5f, ui.Anim.CurrentTime, 3);

        // Feet at the bottom centre by default; the rect's 300 px span unitsTall (2) units.
        var r = ui.GetComponent<RectTransform>()!.WorldRect;
        Assert.Equal(new Vector2(200, 320), ui.FeetIn(r));
        Assert.Equal(150, ui.PixelsPerUnit(r.height));
    }
}
