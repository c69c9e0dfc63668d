namespace PawLane.Engine;

/// <summary>
/// Development log: plain lines, kept in memory (bounded) and copied to any sinks.
/// Safe to call from any thread (server and SDK-like callbacks may log).
/// </summary>
public sealed class GameLog
{
    public const int MaxLines = 5000;

    readonly object gate = new();
    readonly List<string> lines = new();
    readonly HashSet<string> onceKeys = new();
    readonly List<Action<string>> sinks = new();

    public GameLog(Action<string>? sink = null)
    {
        if (sink != null) sinks.Add(sink);
    }

    /// <summary>A snapshot of the kept lines, oldest first.</summary>
    public IReadOnlyList<string> Lines
    {
        get { lock (gate) return lines.ToArray(); }
    }

    public void AddSink(Action<string> sink)
    {
        lock (gate) sinks.Add(sink);
    }

    public void Info(string line)
    {
        Action<string>[] targets;
        lock (gate)
        {
            lines.Add(line);
            if (lines.Count > MaxLines) lines.RemoveRange(0, lines.Count - MaxLines);
            targets = sinks.ToArray();
        }
        foreach (var sink in targets)
        {
            try { sink(line); }
            catch (Exception) { /* a broken sink must not take the game down */ }
        }
    }

    /// <summary>Logs the line only the first time this key is seen; returns true when it logged.</summary>
    public bool InfoOnce(string key, string line)
    {
        lock (gate)
        {
            if (!onceKeys.Add(key)) return false;
        }
        Info(line);
        return true;
    }

    public bool Contains(string fragment)
    {
        lock (gate) return lines.Any(l => l.Contains(fragment, StringComparison.Ordinal));
    }
}
