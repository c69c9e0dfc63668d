namespace PawLane.Engine;

/// <summary>
/// A scripted component. Awake runs when created (for Instantiate: after the whole asset is built and
/// placed); Start runs before its first Update, in the first frame in which it is enabled and active;
/// Update runs each frame while enabled and active; LateUpdate after every Update of the frame.
/// </summary>
public abstract class Behaviour : Component
{
    bool enabledValue = true;
    internal bool started, awoken, wasLive, queuedStart, ended;
    // Creation order (starts run in it) and start order (updates run in it).
    internal long createdSeq, startSeq;

    /// <summary>Disabled: no Start/Update. Routines and repeating calls keep running.</summary>
    public bool enabled
    {
        get => enabledValue;
        set
        {
            if (enabledValue == value) return;
            enabledValue = value;
            if (awoken) Host.RefreshLive(this);
        }
    }

    public bool isActiveAndEnabled => enabledValue && !IsDestroyed && gameObject.activeInHierarchy;

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    public virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Runs the routine up to its first yield now, then each frame in step 5.
    /// On an inactive object nothing runs (logged) and a finished routine comes back.</summary>
    public Routine StartRoutine(IEnumerator<object?> routine) => Host.StartRoutine(this, routine);
    public void StopRoutine(Routine? r) { if (r != null) r.Stop(); }
    public void StopAllRoutines() => Host.StopRoutines(this);

    /// <summary>Calls <paramref name="a"/> after <paramref name="delay"/> s of game time, then every <paramref name="period"/> s.</summary>
    public void InvokeRepeating(Action a, float delay, float period) => Host.AddInvoke(this, a, delay, period);
    public void Invoke(Action a, float delay) => Host.AddInvoke(this, a, delay, -1);
    public void CancelInvoke() => Host.CancelInvokes(this, null);
    public void CancelInvoke(Action a) => Host.CancelInvokes(this, a);
    public bool IsInvoking(Action a) => Host.IsInvoking(this, a);
}

/// <summary>A running timed routine. Yield it from another routine to wait for its end.</summary>
public sealed class Routine
{
    internal readonly Behaviour? owner;
    internal IEnumerator<object?>? body;
    internal object? wait;
    internal double waitUntil;
    internal int waitFrame;
    public bool IsDone { get; private set; }

    internal Routine(Behaviour? owner, IEnumerator<object?>? body) { this.owner = owner; this.body = body; IsDone = body == null; }

    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        var b = body;
        body = null;
        wait = null;
        try { b?.Dispose(); } catch { /* a finally block failing must not break the caller */ }
    }
}

/// <summary>Things a routine can yield. <c>null</c> waits one frame.</summary>
public static class Wait
{
    /// <summary>Game-time seconds (stops while paused).</summary>
    public static object Seconds(float s) => new WaitSeconds(s, false);
    /// <summary>Real seconds, ignoring the time scale.</summary>
    public static object Unscaled(float s) => new WaitSeconds(s, true);
    public static object Frames(int n) => new WaitFrames(n);
    public static object Until(Func<bool> condition) => new WaitUntil(condition);
    public static object While(Func<bool> condition) => new WaitUntil(() => !condition());
}

internal sealed record WaitSeconds(float seconds, bool unscaled);
internal sealed record WaitFrames(int frames);
internal sealed record WaitUntil(Func<bool> condition);
