namespace PawLane.Engine;

/// <summary>
/// Lock-guarded first-in-first-out queue of actions: other threads post outcomes here and the
/// host runs them on the main thread once a frame.
/// </summary>
public sealed class MainThreadQueue
{
    readonly object gate = new();
    readonly Queue<Action> actions = new();
    readonly GameLog? log;

    public MainThreadQueue(GameLog? log = null) { this.log = log; }

    public int Count { get { lock (gate) return actions.Count; } }

    public void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (gate) actions.Enqueue(action);
    }

    /// <summary>
    /// Runs the actions queued so far, in order. Actions queued while draining wait for the next
    /// frame, so a callback that re-posts itself cannot stall the frame. A failing action is logged
    /// and the rest still run.
    /// </summary>
    public int Drain()
    {
        Action[] batch;
        lock (gate)
        {
            if (actions.Count == 0) return 0;
            batch = actions.ToArray();
            actions.Clear();
        }
        foreach (var action in batch)
        {
            try { action(); }
            catch (Exception e) { log?.Info("Queued action failed: " + e.Message); }
        }
        return batch.Length;
    }
}
