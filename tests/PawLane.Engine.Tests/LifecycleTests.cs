/*
 * Pins the life of objects and behaviours: when Awake, OnEnable, Start, Update, OnDisable and
 * OnDestroy run, and what becomes of objects on destruction, scene change or error. Probe writes
 * each callback to a log, and its onStart and onUpdate hooks let a test act from inside a frame.
 * Starts run ahead of the frame's updates, and scene changes wait for its end, so tests run a
 * frame before checking either. Destruction and switching off take effect at once and are checked
 * without one.
 */
using System.Numerics;

namespace PawLane.Engine.Tests;

/// <summary>
/// AddComponent outside a builder runs Awake and OnEnable before the caller can set log, so those
/// tolerate null. Start and Update do not: log must be set before the first frame. With the id left
/// empty, entries read ".Update".
/// </summary>
sealed class Probe : Behaviour
{
    public List<string> log = null!;
    public string id = "";
    public Action<Probe>? onUpdate, onStart;
    public override void Awake() => log?.Add(id + ".Awake");
    public override void OnEnable() => log?.Add(id + ".OnEnable");
    public override void Start() { log.Add(id + ".Start"); onStart?.Invoke(this); }
    public override void Update() { log.Add(id + ".Update"); onUpdate?.Invoke(this); }
    public override void OnDisable() => log?.Add(id + ".OnDisable");
    public override void OnDestroy() => log?.Add(id + ".OnDestroy");
}

public class LifecycleTests
{
    [Fact]
    public void Instantiate_runs_awake_after_builder_sets_fields_and_start_before_first_update()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        string? seenInAwake = null;
        host.Assets.Register("Test/Thing", h =>
        {
            var o = h.CreateObject("Thing");
            var p = o.AddComponent<Probe>();
            p.log = log;      // set after AddComponent, as a builder does
            p.id = "a";
            seenInAwake = null;
            return o;
        });
        var obj = host.Instantiate(host.Assets.Load("Test/Thing"), new Vector3(2, 3, 0));
        Assert.Equal(new Vector3(2, 3, 0), obj.position);
        // Both callbacks are in the log although the builder set it after AddComponent, which
        // shows that they wait until the builder has returned.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, log);
        Assert.Null(seenInAwake);
        // The creator arms it before its first frame.
        obj.GetComponent<Probe>()!.onStart = p => log.Add("armed Start");
        host.RunFrames(2);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "armed Start", "a.Update", "a.Update" }, log);
    }

    [Fact]
    public void Behaviour_added_during_update_starts_next_frame_and_disabled_ones_wait_for_enable()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var a = host.CreateObject("A").AddComponent<Probe>();
        a.log = log; a.id = "a";
        Probe? b = null;
        a.onUpdate = _ =>
        {
            // a updates in each frame; the guard keeps it from making a second B.
            if (b != null) return;
            b = host.CreateObject("B").AddComponent<Probe>();
            b.log = log; b.id = "b";
        };
        var c = host.CreateObject("C").AddComponent<Probe>();
        c.log = log; c.id = "c";
        c.enabled = false;
        host.RunFrames(1);
        Assert.DoesNotContain("b.Start", log);
        Assert.DoesNotContain("b.Update", log);
        log.Clear();
        host.RunFrames(1);
        // b was made in the middle of the previous frame, so it starts in this one, and its Start
        // precedes even a's Update.
        Assert.Equal(new[] { "b.Start", "a.Update", "b.Update" }, log);
        log.Clear();
        c.enabled = true;
        host.RunFrames(1);
        Assert.Equal(new[] { "c.OnEnable", "c.Start", "a.Update", "b.Update", "c.Update" }, log);
    }

    [Fact]
    public void Destroy_reads_as_none_at_once_takes_children_and_is_safe_during_iteration()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var parent = host.CreateObject("P");
        var child = host.CreateObject("C", parent);
        var pc = child.AddComponent<Probe>(); pc.log = log; pc.id = "child";
        var killers = new List<Probe>();
        for (int i = 0; i < 5; i++)
        {
            var k = host.CreateObject("K" + i).AddComponent<Probe>();
            k.log = new List<string>();
            killers.Add(k);
        }
        // Each one destroys the next and itself during Update.
        for (int i = 0; i < 5; i++)
        {
            // A for loop has one shared i, so the lambda needs a copy of its own; with i itself
            // each would see 5 and destroy no neighbour.
            int j = i;
            // K0 removes K1 and itself, so K2 is next to run; it removes K3, and K4 has no
            // neighbour left to remove.
            killers[i].onUpdate = self => { if (j + 1 < 5) host.Destroy(killers[j + 1].gameObject); host.Destroy(self.gameObject); };
        }
        host.RunFrames(1);
        Assert.True(killers.TrueForAll(k => !k.gameObject.Exists()));
        // K0, K2 and K4 run; K1 and K3 were destroyed before their turn.
        Assert.Equal(new[] { true, false, true, false, true }, killers.ConvertAll(k => k.log.Contains(".Update")));
        host.Destroy(parent);
        // Checked with no frame in between: the parent, its child and the child's component are
        // all gone as soon as Destroy returns.
        Assert.False(parent.Exists());
        Assert.False(child.Exists());
        Assert.False(pc.Exists());
        Assert.Contains("child.OnDestroy", log);
        host.RunFrames(1);
        Assert.Empty(host.Roots);
        GameObject? none = null;
        // Exists can be called on a null reference and answers false, so callers need no separate
        // null check.
        Assert.False(none.Exists());
    }

    [Fact]
    public void Destroy_with_delay_uses_game_time_and_stops_while_paused()
    {
        var host = new HeadlessHost();
        var o = host.CreateObject("Fly");
        host.Destroy(o, 1f);
        // 59 frames are just under the 1 s delay. The 120 paused frames add nothing, and the
        // single frame after the pause brings it to 60/60.
        host.RunFrames(59);
        Assert.True(o.Exists());
        host.Time.timeScale = 0;
        host.RunFrames(120);
        Assert.True(o.Exists());
        host.Time.timeScale = 1;
        host.RunFrames(1);
        Assert.False(o.Exists());
    }

    [Fact]
    public void LoadScene_keeps_dont_destroy_objects_and_runs_the_builder_at_end_of_frame()
    {
        var host = new HeadlessHost();
        var app = host.CreateObject("App");
        host.DontDestroyOnLoad(app);
        var menu = host.CreateObject("Menu");
        host.RegisterScene("GamePlay", h => h.CreateObject("Field"));
        string? loaded = null;
        host.SceneLoaded += n => loaded = n;
        var trigger = host.CreateObject("Trigger").AddComponent<Probe>();
        trigger.log = new List<string>();
        // Only asks for the change. The rest of the frame runs first, then the scene is swapped,
        // so one RunFrames call is enough to see the result.
        trigger.onUpdate = _ => host.LoadScene("GamePlay");
        host.RunFrames(1);
        Assert.Equal("GamePlay", host.Scene.Name);
        Assert.Equal("GamePlay", loaded);
        Assert.True(app.Exists());
        Assert.False(menu.Exists());
        Assert.NotNull(host.Find("Field"));

        // Asked between frames (a UiDriver click): still at the end of the next frame.
        host.RegisterScene("Main", h => h.CreateObject("Menu"));
        trigger = host.CreateObject("T2").AddComponent<Probe>();
        trigger.log = new List<string>();
        host.LoadScene("Main");
        Assert.Equal("GamePlay", host.Scene.Name);
        host.RunFrames(1);
        Assert.Equal("Main", host.Scene.Name);
        // The old scene's probe still got its Update in the frame that ended with the swap, and
        // only then was it destroyed.
        Assert.Contains(".Update", trigger.log);
        Assert.False(trigger.Exists());
        // Switches without waiting for a frame. A scene with no builder still becomes the current
        // one, and the log names it.
        host.LoadSceneNow("Nowhere");
        Assert.Equal("Nowhere", host.Scene.Name);
        Assert.Contains(host.Log.Lines, l => l.Contains("\"Nowhere\" has no builder"));
    }

    [Fact]
    public void Hierarchy_positions_find_and_set_active()
    {
        var host = new HeadlessHost();
        var root = host.CreateObject("Root");
        root.position = new Vector3(10, 0, 0);
        var a = host.CreateObject("a", root);
        var b = host.CreateObject("b", a);
        b.localPosition = new Vector3(1, 2, 0);
        Assert.Equal(new Vector3(11, 2, 0), b.position);
        root.localScale = new Vector2(2, 2);
        // The parent's scale stretches the child's offset but not its own place: 10 + 2 * 1 = 12
        // and 2 * 2 = 4.
        Assert.Equal(new Vector3(12, 4, 0), b.position);
        Assert.Same(b, root.Find("a/b"));
        Assert.Same(b, root.FindDeep("b"));
        // Find follows a path of direct children, so a grandchild's bare name gives null, while
        // FindDeep searches the levels below.
        Assert.Null(root.Find("b"));
        var log = new List<string>();
        var p = b.AddComponent<Probe>(); p.log = log; p.id = "p";
        log.Clear();
        root.SetActive(false);
        Assert.False(b.activeInHierarchy);
        Assert.Equal(new[] { "p.OnDisable" }, log);
        // Start is withheld while an ancestor is inactive, even though b itself was never switched
        // off.
        host.RunFrames(1);
        Assert.DoesNotContain("p.Start", log);
        root.SetActive(true);
        host.RunFrames(1);
        Assert.Contains("p.Start", log);
    }

    /// <summary>
    /// The exception must carry the path, since that is what tells a reader which asset is missing;
    /// Has answers the same question without throwing.
    /// </summary>
    [Fact]
    public void Unknown_asset_path_names_the_path()
    {
        var host = new HeadlessHost();
        var e = Assert.Throws<AssetNotFoundException>(() => host.Assets.Load("HeroPrefabs/Cat_99"));
        Assert.Contains("HeroPrefabs/Cat_99", e.Message);
        Assert.False(host.Assets.Has("HeroPrefabs/Cat_99"));
    }
}

public class HostErrorTests
{
    sealed class Boom : Behaviour { public override void Update() => throw new InvalidOperationException("boom"); }

    [Fact]
    public void Caught_errors_are_logged_and_the_frame_goes_on_while_tests_see_them()
    {
        var host = new HeadlessHost();
        host.CreateObject("Bad").AddComponent<Boom>();
        var log = new List<string>();
        var good = host.CreateObject("Good").AddComponent<Probe>();
        good.log = log; good.id = "g";
        // CatchErrors is off unless set, so the exception leaves RunFrames and the test sees it.
        // Once it is on, the error is logged with type, method, object name and message, and later
        // behaviours still run.
        Assert.Throws<InvalidOperationException>(() => host.RunFrames(1));
        host.CatchErrors = true;
        // Good had its Start in the frame that was cut short, because starts come before updates.
        // That leaves just one Update for each of the next two frames.
        log.Clear();
        host.RunFrames(2);
        Assert.Equal(new[] { "g.Update", "g.Update" }, log);
        Assert.Contains(host.Log.Lines, l => l.Contains("Boom.Update") && l.Contains("\"Bad\"") && l.Contains("boom"));
    }

    [Fact]
    public void A_builder_that_fails_leaves_nothing_half_built_and_nested_builds_awake_after_the_outer_one()
    {
        var host = new HeadlessHost();
        host.Assets.Register("Bad", h =>
        {
            var o = h.CreateObject("Half");
            h.CreateObject("Child", o);
            throw new FormatException("bad row");
        });
        // The builder throws after making a parent and a child, and both must be cleaned up,
        // because the caller never receives a reference with which to destroy them.
        Assert.Throws<FormatException>(() => host.Instantiate("Bad", Vector3.Zero));
        host.RunFrames(1);
        Assert.Empty(host.Roots);

        var log = new List<string>();
        host.Assets.Register("Ring", h =>
        {
            var o = h.CreateObject("Ring");
            var p = o.AddComponent<Probe>(); p.log = log; p.id = "ring";
            return o;
        });
        host.Assets.Register("Hero", h =>
        {
            var o = h.CreateObject("Hero");
            var p = o.AddComponent<Probe>(); p.log = log; p.id = "hero";
            // A build within a build: Ring's Awake is held back until Hero's builder has returned,
            // so "built" is logged first, then hero's callbacks, then ring's.
            h.Instantiate("Ring", new Vector3(0, 0, 0), o);
            log.Add("built");
            return o;
        });
        var hero = host.Instantiate("Hero", new Vector3(3, 0, 0));
        Assert.Equal(new[] { "built", "hero.Awake", "hero.OnEnable", "ring.Awake", "ring.OnEnable" }, log);
        // Ring was placed at 0 under Hero, so Hero's own place at x 3 carries it along.
        Assert.Equal(3, hero.Find("Ring")!.position.X);
    }

    [Fact]
    public void A_required_component_is_returned_and_its_absence_or_destruction_names_the_object_and_type()
    {
        var host = new HeadlessHost();
        var o = host.CreateObject("Bullet");
        var p = o.AddComponent<Probe>();
        p.log = new List<string>();
        Assert.Same(p, o.RequireComponent<Probe>());
        // Asking through a component searches its object, and a base type matches a derived
        // component.
        Assert.Same(p, p.RequireComponent<Behaviour>());

        var missing = Assert.Throws<InvalidOperationException>(() => o.RequireComponent<CameraRig>());
        Assert.Equal("\"Bullet\" has no CameraRig", missing.Message);
        // Destroys the component alone. The object lives on and reports the same message as if it
        // had never had a Probe.
        host.Destroy(p);
        host.RunFrames(1);
        Assert.Equal("\"Bullet\" has no Probe", Assert.Throws<InvalidOperationException>(() => o.RequireComponent<Probe>()).Message);
    }
}
