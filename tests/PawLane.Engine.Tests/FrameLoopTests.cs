/*
 * Pins the order in which a frame calls Start and Update while behaviours are switched, moved or
 * destroyed, and checks that a settled frame allocates nothing. The order tests share one log
 * among several Probes: each callback appends its id and name, and the whole list is compared.
 * Logs are cleared between phases, so each list covers only the calls since the last clear. The
 * allocation test uses its own small behaviours, which do their work without touching the heap.
 */
using System.Numerics;

namespace PawLane.Engine.Tests;

/// <summary>The frame touches only what runs; switching behaviours on and off mid-frame keeps the order.</summary>
public class FrameLoopTests
{
    /// <summary>
    /// The log is set after AddComponent, by which time Awake and OnEnable have already run with a
    /// null log. That is why neither shows up in the expected lists for new probes.
    /// </summary>
    static Probe Make(HeadlessHost host, List<string> log, string id, GameObject? parent = null)
    {
        var p = host.CreateObject(id, parent).AddComponent<Probe>();
        p.log = log;
        p.id = id;
        return p;
    }

    [Fact]
    public void Switching_behaviours_during_update_runs_them_as_if_every_one_were_visited()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var a = Make(host, log, "a");
        var b = Make(host, log, "b");
        var c = Make(host, log, "c");
        var d = Make(host, log, "d");
        host.RunFrames(1);
        log.Clear();

        // b switches c off (later: skipped) and a off and on again (earlier: no second Update).
        b.onUpdate = _ => { c.enabled = false; a.enabled = false; a.enabled = true; };
        // OnDisable and OnEnable are logged inside b's Update, so they run at once. Only c's
        // Update is lost, and a, already visited, is not visited again.
        host.RunFrames(1);
        Assert.Equal(new[] { "a.Update", "b.Update", "c.OnDisable", "a.OnDisable", "a.OnEnable", "d.Update" }, log);

        // Back on, c runs in its old place between b and d, not at the end.
        b.onUpdate = null;
        log.Clear();
        c.enabled = true;
        host.RunFrames(1);
        Assert.Equal(new[] { "c.OnEnable", "a.Update", "b.Update", "c.Update", "d.Update" }, log);

        // A behaviour that destroys itself and the next one: the walk goes straight on to the one after.
        b.onUpdate = _ => { host.Destroy(b.gameObject); host.Destroy(c.gameObject); };
        log.Clear();
        host.RunFrames(2);
        // Both objects get OnDisable and OnDestroy inside the Destroy call, before d's turn. The
        // second frame then holds just a and d, the two behaviours still counted.
        Assert.Equal(new[] { "a.Update", "b.Update", "b.OnDisable", "b.OnDestroy", "c.OnDisable", "c.OnDestroy", "d.Update", "a.Update", "d.Update" }, log);
        Assert.Equal(2, host.Counts().behaviours);
    }

    [Fact]
    public void Deactivating_a_parent_stops_its_subtree_and_starts_wait_in_creation_order()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var root = host.CreateObject("root");
        var early = Make(host, log, "early", root);
        // Switched off before its first frame, early gets OnDisable at once but no Start until its
        // parent is active again.
        root.SetActive(false);
        var later = Make(host, log, "later");
        host.RunFrames(1);
        Assert.Equal(new[] { "early.OnDisable", "later.Start", "later.Update" }, log);
        Assert.False(early.gameObject.activeInHierarchy);

        // Made active again, it starts; reparenting under an inactive object stops it again.
        log.Clear();
        root.SetActive(true);
        host.RunFrames(1);
        // early was made first but updates after later, because later started a frame sooner: the
        // place in the Update walk comes from the order of starting. A behaviour that has already
        // started keeps its place when switched off and on.
        Assert.Equal(new[] { "early.OnEnable", "early.Start", "later.Update", "early.Update" }, log);
        var shelf = host.CreateObject("shelf");
        shelf.SetActive(false);
        log.Clear();
        later.transform.SetParent(shelf);
        host.RunFrames(1);
        Assert.Equal(new[] { "later.OnDisable", "early.Update" }, log);
        Assert.False(later.isActiveAndEnabled);

        // Two waiting behaviours that go live in the same frame start in the order they were made.
        log.Clear();
        var x = Make(host, log, "x", shelf);
        var y = Make(host, log, "y");
        y.enabled = false;
        y.enabled = true;
        shelf.SetActive(true);
        host.RunFrames(1);
        // later gets OnEnable but no second Start. x starts before y although y was enabled first,
        // since waiting starts go by creation.
        Assert.Equal(new[] { "y.OnDisable", "y.OnEnable", "later.OnEnable", "x.OnEnable",
            "x.Start", "y.Start", "later.Update", "early.Update", "x.Update", "y.Update" }, log);
    }

    /// <summary>
    /// Walks back and forth between -10 and 10, so the actors keep meeting for as long as the test
    /// runs.
    /// </summary>
    sealed class Mover : Behaviour
    {
        public float speed;
        public override void Update()
        {
            var p = transform.localPosition;
            p.X += speed * Host.Time.deltaTime;
            if (p.X > 10 || p.X < -10) speed = -speed;
            transform.localPosition = p;
        }
    }

    /// <summary>
    /// Only counts, because a growing list of names would itself allocate.
    /// </summary>
    sealed class Hits : Behaviour
    {
        public int count;
        public override void OnTriggerEnter(Collider other) => count++;
    }

    [Fact]
    public void A_steady_frame_of_a_hundred_actors_allocates_nothing()
    {
        var host = new HeadlessHost();
        var clips = ClipTable.Parse("clip,Cat,run,0.5,loop,step@0.25\nclip,Cat,attack,0.8,once,hit@0.4").Get("Cat");
        var hits = new List<Hits>();
        for (int i = 0; i < 100; i++)
        {
            var o = host.CreateObject("Actor" + i);
            // Rows of 20 with neighbours 1 apart and radii adding up to 0.8, so nobody touches at
            // first. Even actors go right at 3 and odd ones left at 2, which closes the gap within
            // a few frames.
            o.localPosition = new Vector3(i % 20 - 10, i / 20, 0);
            o.AddComponent<Mover>().speed = i % 2 == 0 ? 3 : -2;
            var anim = o.AddComponent<SkeletonAnimation>();
            anim.clips = clips;
            anim.SetAnimation("run", true);
            anim.Event += (_, _) => { };
            o.AddComponent<CircleCollider>().radius = 0.4f;
            hits.Add(o.AddComponent<Hits>());
            var label = host.CreateObject("Label", o);
            label.AddComponent<SpriteRenderer>();
        }
        int ticks = 0;
        hits[0].InvokeRepeating(() => ticks++, 0.1f, 0.1f);
        // Lets buffers grow and code be compiled before measuring; otherwise these one-time costs
        // would count as allocations of a steady frame.
        host.RunFrames(120);

        // The counter covers this thread only, so work on other threads does not disturb the zero.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(hits.Sum(h => h.count) > 0, "the actors never met: the contact pass was not exercised");
        // Shows that the repeating timer was really running: 720 frames are 12 s, or about 120
        // ticks at 0.1 s.
        Assert.True(ticks > 50);
    }
}
