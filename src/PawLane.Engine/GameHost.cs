using System.Numerics;

namespace PawLane.Engine;

public sealed class Scene
{
    public string Name = "";
}

/// <summary>
/// Owns the scene and runs frames. Frame order (one <see cref="Step"/>):
/// 1 input, 2 main-thread queue, 3 Start of new behaviours, 4 Update (then LateUpdate),
/// 5 due routines and repeating calls, 6 tweens, 7 animation clocks, 8 trigger contacts,
/// 9 delayed destroys fall due and destroyed objects are removed; then a pending scene load.
/// Drawing (desktop) follows the step.
/// </summary>
public abstract class GameHost
{
    public readonly Scene Scene = new();
    public readonly GameTime Time = new();
    public GameRandom Random;
    public IClock Clock;
    public IPreferences Prefs;
    public Localization Loc;
    public IAudio Audio;
    public readonly MainThreadQueue Queue;
    public readonly GameLog Log;
    public readonly AssetRegistry Assets = new();
    public readonly InputState Input = new();
    /// <summary>The run's own services (one per type), so hosts side by side share nothing.</summary>
    public readonly HostServices Services = new();
    public readonly string DataDir;
    /// <summary>True: an exception in game code is logged and the frame goes on (desktop).
    /// False: it propagates (tests see it at once).</summary>
    public bool CatchErrors;
    public event Action<string>? SceneLoaded;

    /// <summary>The HTTP client of this run (made on first use).</summary>
    public IHttp Http { get => http ??= new HttpService(); set => http = value; }
    IHttp? http;
    public readonly HttpPending HttpPending = new();
    /// <summary>Pictures fetched at run time (country flags), by sprite key.</summary>
    public readonly PictureStore Pictures = new();
    /// <summary>True: each frame first waits for the HTTP calls in flight (up to the client's timeout),
    /// so a scripted run at a fixed step sees an answer in the next frame, as fast or slow as the
    /// server. Headless hosts do; a window playing for real never waits.</summary>
    public bool AwaitHttpEachFrame;

    internal readonly List<GameObject> roots = new();
    // Behaviours that may start next frame (awake, enabled, active, not started), and the ones
    // that run Update: both kept as behaviours are enabled, disabled, (de)activated and destroyed,
    // so a frame touches only what runs. Starting swaps the two start lists rather than copying.
    List<Behaviour> startQueue = new(), starting = new();
    bool startQueueSorted = true;
    // Only behaviours that write an Update (or LateUpdate) are in its list: most UI parts have none.
    readonly RunList updating = new(), lateUpdating = new();
    int startedCount, waitingCount;
    long nextBehaviourSeq, nextStartSeq;
    internal readonly List<SkeletonAnimation> skeletons = new();
    internal readonly List<Collider> colliders = new();
    internal readonly List<Canvas> canvases = new();
    internal readonly List<CameraRig> cameras = new();
    readonly List<Routine> routines = new();
    readonly List<Invocation> invokes = new();
    internal readonly List<Tween> tweens = new();
    readonly List<DelayedDestroy> delayedDestroys = new();
    readonly List<GameObject> destroyedThisFrame = new();
    readonly List<Component> removedComponents = new();
    readonly List<Behaviour> pendingAwake = new();
    readonly List<GameObject> builtObjects = new();
    readonly Dictionary<string, Action<GameHost>> sceneBuilders = new();
    readonly ContactSystem contacts = new();
    internal readonly UiEvents ui;
    long nextId;
    int buildDepth;
    bool inStep;
    string? pendingScene;

    protected GameHost(int seed, string dataDir, IClock clock, IPreferences prefs, IAudio audio, GameLog? log = null)
    {
        Log = log ?? new GameLog();
        Queue = new MainThreadQueue(Log);
        Random = new GameRandom(seed);
        DataDir = dataDir;
        Clock = clock;
        Prefs = prefs;
        Audio = audio;
        Loc = new Localization(Log);
        ui = new UiEvents(this);
        MakeCurrent();
    }

    static readonly AsyncLocal<GameHost?> current = new();
    [ThreadStatic] static GameHost? threadCurrent;

    /// <summary>
    /// The host working on this thread or flow: the last one made or stepped here. Class-wide
    /// accessors of the game (a manager's Instance) read their host's services through it, so
    /// tests on their own hosts run side by side.
    /// </summary>
    public static GameHost? Current => current.Value ?? threadCurrent;

    /// <summary>Makes this host the one <see cref="Current"/> answers on this thread and flow.</summary>
    public void MakeCurrent()
    {
        threadCurrent = this;
        current.Value = this;
    }

    public IReadOnlyList<GameObject> Roots => roots;
    /// <summary>The scene's camera rig (the first one alive), or null.</summary>
    public CameraRig? MainCamera
    {
        get
        {
            for (int i = 0; i < cameras.Count; i++) if (!cameras[i].IsDestroyed) return cameras[i];
            return null;
        }
    }
    public IReadOnlyList<Canvas> Canvases => canvases;
    public UiEvents Ui => ui;

    /// <summary>Step 1: the desktop fills <see cref="Input"/> here; headless input is set by the script before the step.</summary>
    protected virtual void PollInput() { }

    public void Step(float realDt)
    {
        MakeCurrent();
        inStep = true;
        try
        {
            Time.Advance(realDt);
            PollInput();
            ui.ProcessInput();
            if (AwaitHttpEachFrame && HttpPending.Count > 0)
                HttpPending.WaitIdle((http as HttpService)?.Timeout + TimeSpan.FromSeconds(2) ?? TimeSpan.FromSeconds(12));
            DrainQueue();
            RunStarts();
            RunUpdates();
            RunRoutines();
            RunInvokes();
            RunTweens();
            RunAnimations();
            contacts.Step(this);
            RunDelayedDestroys();
            RemoveDestroyed();
            if (pendingScene != null)
            {
                var name = pendingScene;
                pendingScene = null;
                DoLoadScene(name);
            }
        }
        finally
        {
            inStep = false;
            Input.EndFrame();
        }
    }

    // ---------- objects ----------

    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        var o = new GameObject(this, name, nextId++);
        if (parent != null && parent.IsDestroyed) parent = null;
        if (parent == null) roots.Add(o); else o.AttachInitial(parent);
        if (buildDepth > 0) builtObjects.Add(o);
        return o;
    }

    public GameObject Instantiate(Asset asset, Vector3 position, GameObject? parent = null)
    {
        buildDepth++;
        GameObject root;
        try
        {
            root = asset.Build(this) ?? throw new InvalidOperationException($"Asset \"{asset.Path}\" built nothing");
        }
        catch
        {
            buildDepth--;
            if (buildDepth == 0) AbandonBuild();
            throw;
        }
        buildDepth--;
        if (parent != null && !parent.IsDestroyed) root.SetParent(parent, false);
        root.position = position;
        if (buildDepth == 0) FlushAwake();
        return root;
    }

    public GameObject Instantiate(string assetPath, Vector3 position, GameObject? parent = null)
        => Instantiate(Assets.Load(assetPath), position, parent);

    void AbandonBuild()
    {
        for (int i = 0; i < pendingAwake.Count; i++) Uncount(pendingAwake[i]);
        pendingAwake.Clear();
        for (int i = 0; i < builtObjects.Count; i++) MarkDestroyed(builtObjects[i], callbacks: false);
        builtObjects.Clear();
    }

    void FlushAwake()
    {
        builtObjects.Clear();
        // Awake may instantiate more; those run their own Awake inside that call.
        for (int i = 0; i < pendingAwake.Count; i++)
        {
            var b = pendingAwake[i];
            if (b.IsDestroyed) continue;
            b.awoken = true;
            try { b.Awake(); }
            catch (Exception e) when (CatchErrors) { ReportError(e, b, "Awake"); }
            RefreshLive(b);
        }
        pendingAwake.Clear();
    }

    internal void ComponentAdded(Component c)
    {
        switch (c)
        {
            case SkeletonAnimation s: skeletons.Add(s); break;
            case Collider col: colliders.Add(col); break;
            case Canvas cv: canvases.Add(cv); break;
            case CameraRig cam: cameras.Add(cam); break;
        }
        if (c is not Behaviour b) return;
        b.createdSeq = nextBehaviourSeq++;
        waitingCount++;
        if (buildDepth > 0) { pendingAwake.Add(b); return; }
        b.awoken = true;
        try { b.Awake(); }
        catch (Exception e) when (CatchErrors) { ReportError(e, b, "Awake"); }
        RefreshLive(b);
    }

    /// <summary>Destroys now (delay 0: handles read as none at once, removal at the end of the frame,
    /// children too) or after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(GameObject? obj, float delay = 0)
    {
        if (!obj.Exists()) return;
        if (delay > 0) { delayedDestroys.Add(new DelayedDestroy(obj!, Time.timeD + delay)); return; }
        MarkDestroyed(obj!, callbacks: true);
    }

    /// <summary>Removes one component (its OnDisable/OnDestroy run now).</summary>
    public void Destroy(Component? c)
    {
        if (!c.Exists()) return;
        c.removed = true;
        removedComponents.Add(c);
        if (c is Behaviour b) EndBehaviour(b);
        anyRemoval = true;
    }

    bool anyRemoval;

    void MarkDestroyed(GameObject o, bool callbacks)
    {
        if (o.IsDestroyed) return;
        SetDestroyedFlags(o);
        anyRemoval = true;
        if (callbacks) EndSubtree(o);
    }

    void SetDestroyedFlags(GameObject o)
    {
        o.IsDestroyed = true;
        destroyedThisFrame.Add(o);
        for (int i = 0; i < o.children.Count; i++)
            if (!o.children[i].IsDestroyed) SetDestroyedFlags(o.children[i]);
    }

    void EndSubtree(GameObject o)
    {
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && !b.removed) EndBehaviour(b);
        for (int i = 0; i < o.children.Count; i++) EndSubtree(o.children[i]);
    }

    void EndBehaviour(Behaviour b)
    {
        StopRoutines(b);
        CancelInvokes(b, null);
        Uncount(b);
        if (b.wasLive)
        {
            SetLive(b, false);
            try { b.OnDisable(); }
            catch (Exception e) when (CatchErrors) { ReportError(e, b, "OnDisable"); }
        }
        if (b.awoken)
        {
            try { b.OnDestroy(); }
            catch (Exception e) when (CatchErrors) { ReportError(e, b, "OnDestroy"); }
        }
    }

    public void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj;
        while (root.parent != null) root = root.parent;
        root.keepOnLoad = true;
    }

    /// <summary>First active object with this name (depth first over the scene).</summary>
    public GameObject? Find(string name)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var r = roots[i];
            if (r.IsDestroyed || !r.activeSelf) continue;
            if (r.name == name) return r;
            var f = FindActive(r, name);
            if (f != null) return f;
        }
        return null;
    }

    static GameObject? FindActive(GameObject o, string name)
    {
        for (int i = 0; i < o.children.Count; i++)
        {
            var c = o.children[i];
            if (c.IsDestroyed || !c.activeSelf) continue;
            if (c.name == name) return c;
            var f = FindActive(c, name);
            if (f != null) return f;
        }
        return null;
    }

    // ---------- scenes ----------

    public void RegisterScene(string name, Action<GameHost> build) => sceneBuilders[name] = build;
    public bool HasScene(string name) => sceneBuilders.ContainsKey(name);

    /// <summary>At the end of the current (or, between frames, the next) frame: destroys every object not
    /// kept by DontDestroyOnLoad, then runs the scene's builder. The same wherever it is called from,
    /// so a UiDriver click and a mouse click load alike.</summary>
    public void LoadScene(string name) => pendingScene = name;

    /// <summary>Loads at once (start-up, tests). Not for use inside a frame.</summary>
    public void LoadSceneNow(string name)
    {
        if (inStep) throw new InvalidOperationException("LoadSceneNow inside a frame; use LoadScene");
        MakeCurrent();
        pendingScene = null;
        DoLoadScene(name);
    }

    public string? PendingScene => pendingScene;

    void DoLoadScene(string name)
    {
        for (int i = 0; i < roots.Count; i++)
            if (!roots[i].keepOnLoad) MarkDestroyed(roots[i], callbacks: true);
        RemoveDestroyed();
        Scene.Name = name;
        if (sceneBuilders.TryGetValue(name, out var build))
        {
            try { build(this); }
            catch (Exception e) when (CatchErrors) { Log.Info($"Error building scene {name}: {e}"); }
        }
        else Log.Info($"Scene \"{name}\" has no builder; it is empty");
        SceneLoaded?.Invoke(name);
    }

    // ---------- lifecycle ----------

    internal void RefreshLive(Behaviour b)
    {
        bool now = b.awoken && b.isActiveAndEnabled;
        if (now == b.wasLive) return;
        SetLive(b, now);
        if (now)
        {
            try { b.OnEnable(); }
            catch (Exception e) when (CatchErrors) { ReportError(e, b, "OnEnable"); }
        }
        else
        {
            try { b.OnDisable(); }
            catch (Exception e) when (CatchErrors) { ReportError(e, b, "OnDisable"); }
        }
    }

    internal void RefreshActive(GameObject o, bool byDeactivation)
    {
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && !b.removed)
            {
                // Switching the object off ends its routines even when the behaviour was already disabled.
                if (byDeactivation && !o.activeInHierarchy) StopRoutines(b);
                RefreshLive(b);
            }
        for (int i = 0; i < o.children.Count; i++)
            if (!o.children[i].IsDestroyed) RefreshActive(o.children[i], byDeactivation);
    }

    void DrainQueue()
    {
        try { Queue.Drain(); }
        catch (Exception e) when (CatchErrors) { Log.Info($"Error in queued action: {e}"); }
    }

    void Uncount(Behaviour b)
    {
        if (b.ended) return;
        b.ended = true;
        if (b.started) startedCount--; else waitingCount--;
    }

    /// <summary>Keeps the start queue and the running list in step with a behaviour going live or not.</summary>
    void SetLive(Behaviour b, bool live)
    {
        b.wasLive = live;
        if (!b.started)
        {
            if (!live || b.queuedStart) return;
            b.queuedStart = true;
            if (startQueue.Count > 0 && startQueue[^1].createdSeq > b.createdSeq) startQueueSorted = false;
            startQueue.Add(b);
            return;
        }
        var hooks = FrameHooks.Of(b);
        if (hooks.update) updating.Set(b, live);
        if (hooks.lateUpdate) lateUpdating.Set(b, live);
    }

    static readonly Comparison<Behaviour> ByCreation = static (a, b) => a.createdSeq.CompareTo(b.createdSeq);

    void RunStarts()
    {
        if (startQueue.Count == 0) return;
        // Behaviours made by a Start wait for the next frame: they go to the other list.
        (starting, startQueue) = (startQueue, starting);
        if (!startQueueSorted) starting.Sort(ByCreation);
        startQueueSorted = true;
        try
        {
            for (int i = 0; i < starting.Count; i++)
            {
                var b = starting[i];
                b.queuedStart = false;
                // Disabled since it was queued: it queues again when it goes live.
                if (b.started || !b.wasLive) continue;
                b.started = true;
                b.startSeq = nextStartSeq++;
                waitingCount--;
                startedCount++;
                var hooks = FrameHooks.Of(b);
                if (hooks.update) updating.Add(b);
                if (hooks.lateUpdate) lateUpdating.Add(b);
                try { b.Start(); }
                catch (Exception e) when (CatchErrors) { ReportError(e, b, "Start"); }
            }
        }
        finally { starting.Clear(); }
    }

    void RunUpdates()
    {
        for (var r = updating.Begin(); r.Next(out var b);)
        {
            try { b.Update(); }
            catch (Exception e) when (CatchErrors) { ReportError(e, b, "Update"); }
        }
        for (var r = lateUpdating.Begin(); r.Next(out var b);)
        {
            try { b.LateUpdate(); }
            catch (Exception e) when (CatchErrors) { ReportError(e, b, "LateUpdate"); }
        }
    }

    void RunAnimations()
    {
        int n = skeletons.Count;
        float dt = Time.deltaTime, realDt = Time.unscaledDeltaTime;
        for (int i = 0; i < n; i++)
        {
            var s = skeletons[i];
            if (!s.enabled || s.IsDestroyed || !s.gameObject.activeInHierarchy) continue;
            try { s.Advance(s.unscaledTime ? realDt : dt); }
            catch (Exception e) when (CatchErrors) { ReportError(e, s, "animation notice"); }
        }
    }

    void RunTweens()
    {
        int n = tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = tweens[i];
            if (!t.IsActive) continue;
            try { t.Advance(this); }
            catch (Exception e) when (CatchErrors) { t.KillSilently(); Log.Info($"Error in tween: {e}"); }
        }
        tweens.RemoveAll(static t => !t.IsActive);
    }

    void RunDelayedDestroys()
    {
        if (delayedDestroys.Count == 0) return;
        double now = Time.timeD + 1e-6;
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            var d = delayedDestroys[i];
            if (d.obj.IsDestroyed) { delayedDestroys.RemoveAt(i); continue; }
            if (d.at <= now) { delayedDestroys.RemoveAt(i); MarkDestroyed(d.obj, callbacks: true); }
        }
    }

    void RemoveDestroyed()
    {
        // Finished routines and spent calls go every frame, destroyed or not, so the lists never grow.
        routines.RemoveAll(static r => r.IsDone);
        invokes.RemoveAll(static v => v.cancelled);
        if (!anyRemoval) return;
        anyRemoval = false;
        for (int i = 0; i < destroyedThisFrame.Count; i++)
        {
            var o = destroyedThisFrame[i];
            var p = o.parent;
            if (p != null && !p.IsDestroyed) p.children.Remove(o);
        }
        destroyedThisFrame.Clear();
        for (int i = 0; i < removedComponents.Count; i++)
            removedComponents[i].gameObject.components.Remove(removedComponents[i]);
        removedComponents.Clear();
        roots.RemoveAll(static o => o.IsDestroyed);
        skeletons.RemoveAll(static s => s.IsDestroyed);
        colliders.RemoveAll(static c => c.IsDestroyed);
        canvases.RemoveAll(static c => c.IsDestroyed);
        cameras.RemoveAll(static c => c.IsDestroyed);
        for (int i = 0; i < tweens.Count; i++)
            if (tweens[i].owner.IsDestroyed) tweens[i].KillSilently();
        tweens.RemoveAll(static t => !t.IsActive);
    }

    internal void ReportError(Exception e, Component c, string where)
        => Log.Info($"Error in {c.GetType().Name}.{where} on \"{c.gameObject.name}\": {e}");

    // ---------- routines ----------

    internal Routine StartRoutine(Behaviour owner, IEnumerator<object?> body)
    {
        if (owner.IsDestroyed) return new Routine(owner, null);
        if (!owner.gameObject.activeInHierarchy)
        {
            Log.Info($"Routine not started: \"{owner.gameObject.name}\" is inactive");
            return new Routine(owner, null);
        }
        var r = new Routine(owner, body);
        routines.Add(r);
        AdvanceRoutine(r);
        return r;
    }

    internal void StopRoutines(Behaviour owner)
    {
        for (int i = 0; i < routines.Count; i++)
            if (routines[i].owner == owner) routines[i].Stop();
    }

    void RunRoutines()
    {
        int n = routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = routines[i];
            if (r.IsDone) continue;
            if (r.owner != null && r.owner.IsDestroyed) { r.Stop(); continue; }
            bool ready;
            try { ready = IsReady(r); }
            catch (Exception e) when (CatchErrors) { r.Stop(); ReportError(e, r.owner!, "routine wait"); continue; }
            if (ready) AdvanceRoutine(r);
        }
    }

    bool IsReady(Routine r)
    {
        switch (r.wait)
        {
            case null: return Time.frameCount >= r.waitFrame;
            case WaitSeconds ws: return (ws.unscaled ? Time.unscaledTimeD : Time.timeD) >= r.waitUntil - 1e-6;
            case WaitFrames: return Time.frameCount >= r.waitFrame;
            case WaitUntil wu: return wu.condition();
            case Routine other: return other.IsDone;
            case Tween t: return !t.IsActive;
            case Task task: return task.IsCompleted;
            default: return Time.frameCount >= r.waitFrame;
        }
    }

    void AdvanceRoutine(Routine r)
    {
        bool more;
        try { more = r.body!.MoveNext(); }
        catch (Exception e) when (CatchErrors) { r.Stop(); ReportError(e, r.owner!, "routine"); return; }
        if (r.IsDone) return; // stopped itself while running
        if (!more) { r.Stop(); return; }
        var w = r.body!.Current;
        r.wait = w;
        switch (w)
        {
            case WaitSeconds ws: r.waitUntil = (ws.unscaled ? Time.unscaledTimeD : Time.timeD) + ws.seconds; break;
            case WaitFrames wf: r.waitFrame = Time.frameCount + Math.Max(1, wf.frames); break;
            default: r.waitFrame = Time.frameCount + 1; break;
        }
    }

    // ---------- repeating calls ----------

    sealed class Invocation
    {
        public Behaviour owner = null!;
        public Action action = null!;
        public double due;
        public float period;
        public bool cancelled;
    }

    readonly record struct DelayedDestroy(GameObject obj, double at);

    internal void AddInvoke(Behaviour owner, Action a, float delay, float period)
    {
        if (owner.IsDestroyed) return;
        invokes.Add(new Invocation { owner = owner, action = a, due = Time.timeD + Math.Max(0, delay), period = period });
    }

    internal void CancelInvokes(Behaviour owner, Action? a)
    {
        for (int i = 0; i < invokes.Count; i++)
        {
            var v = invokes[i];
            if (v.owner == owner && (a == null || v.action.Equals(a))) v.cancelled = true;
        }
    }

    internal bool IsInvoking(Behaviour owner, Action a)
    {
        for (int i = 0; i < invokes.Count; i++)
        {
            var v = invokes[i];
            if (!v.cancelled && v.owner == owner && v.action.Equals(a)) return true;
        }
        return false;
    }

    void RunInvokes()
    {
        int n = invokes.Count;
        double now = Time.timeD + 1e-6;
        for (int i = 0; i < n; i++)
        {
            var v = invokes[i];
            if (v.cancelled) continue;
            if (v.owner.IsDestroyed) { v.cancelled = true; continue; }
            if (v.due > now) continue;
            if (v.period < 0) v.cancelled = true;
            else v.due += v.period;
            try { v.action(); }
            catch (Exception e) when (CatchErrors) { ReportError(e, v.owner, "repeating call"); }
        }
    }

    internal void AddTween(Tween t) => tweens.Add(t);
    internal int RoutineSlots => routines.Count;
    internal int InvokeSlots => invokes.Count;

    /// <summary>Counts for benchmarks and leak checks.</summary>
    public (int objects, int behaviours, int routines, int tweens, int invokes, int colliders) Counts()
    {
        int objs = 0;
        for (int i = 0; i < roots.Count; i++) objs += CountTree(roots[i]);
        int rs = 0; for (int i = 0; i < routines.Count; i++) if (!routines[i].IsDone) rs++;
        int vs = 0; for (int i = 0; i < invokes.Count; i++) if (!invokes[i].cancelled) vs++;
        return (objs, startedCount + waitingCount, rs, tweens.Count, vs, colliders.Count);
    }

    static int CountTree(GameObject o)
    {
        if (o.IsDestroyed) return 0;
        int n = 1;
        for (int i = 0; i < o.children.Count; i++) n += CountTree(o.children[i]);
        return n;
    }
}
