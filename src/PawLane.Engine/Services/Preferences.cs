using System.Text;
using System.Text.Json;

namespace PawLane.Engine;

/// <summary>Persistent key-value store of ints and strings. A key holds one value of one kind.</summary>
public interface IPreferences
{
    int GetInt(string key, int def = 0);
    void SetInt(string key, int v);
    string GetString(string key, string def = "");
    void SetString(string key, string v);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>
    /// Opens one player action on the store (see <see cref="SaveBatch"/>). onRollback runs when
    /// the batch ends without a commit and the values have gone back to where they were.
    /// </summary>
    SaveBatch Begin(Action? onRollback = null);

    /// <summary>Why the last save failed, or null while saving works (memory stores never fail).</summary>
    string? SaveProblem { get; }
}

/// <summary>
/// One player action on the store: every change between Begin and Commit stays in memory and
/// reaches the disk in one atomic write, or not at all. Ended without Commit (an early return or
/// an exception), the values go back to what they were at Begin. Batches nest: an inner one
/// joins the outer one and only the outermost Commit writes; an inner one left uncommitted
/// makes the whole action roll back. Main thread only, like every change of player state.
/// </summary>
public sealed class SaveBatch : IDisposable
{
    readonly MemoryPreferences store;
    bool ended;

    internal SaveBatch(MemoryPreferences store) => this.store = store;

    /// <summary>Writes the action (when this is the outermost batch). False when it was rolled back instead.</summary>
    public bool Commit()
    {
        if (ended) return false;
        ended = true;
        return store.EndBatch(commit: true);
    }

    public void Dispose()
    {
        if (ended) return;
        ended = true;
        store.EndBatch(commit: false);
    }
}

/// <summary>Preferences held in memory only (tests, tools).</summary>
public class MemoryPreferences : IPreferences
{
    protected readonly object gate = new();
    protected readonly SortedDictionary<string, int> ints = new(StringComparer.Ordinal);
    protected readonly SortedDictionary<string, string> strings = new(StringComparer.Ordinal);

    // The open batch: its depth, the values at its start, whether anything changed, whether an
    // inner batch gave up, and who to tell on a rollback.
    int batchDepth;
    bool batchChanged, batchAbandoned;
    SortedDictionary<string, int>? intsAtBegin;
    SortedDictionary<string, string>? stringsAtBegin;
    readonly List<Action> onRollbacks = new();

    public int GetInt(string key, int def = 0)
    {
        lock (gate) return ints.TryGetValue(key, out var v) ? v : def;
    }

    public string GetString(string key, string def = "")
    {
        lock (gate) return strings.TryGetValue(key, out var v) ? v : def;
    }

    public bool HasKey(string key)
    {
        lock (gate) return ints.ContainsKey(key) || strings.ContainsKey(key);
    }

    public void SetInt(string key, int v)
    {
        lock (gate)
        {
            strings.Remove(key);
            ints[key] = v;
            Touched();
        }
    }

    public void SetString(string key, string v)
    {
        ArgumentNullException.ThrowIfNull(v);
        lock (gate)
        {
            ints.Remove(key);
            strings[key] = v;
            Touched();
        }
    }

    public void DeleteKey(string key)
    {
        lock (gate)
        {
            bool removed = ints.Remove(key) | strings.Remove(key);
            if (removed) Touched();
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            ints.Clear();
            strings.Clear();
            Touched();
        }
    }

    public IReadOnlyCollection<string> Keys
    {
        get { lock (gate) return ints.Keys.Concat(strings.Keys).OrderBy(k => k, StringComparer.Ordinal).ToArray(); }
    }

    public virtual string? SaveProblem => null;

    /// <summary>A memory store holding the values as they are now (one starting save handed to many hosts).</summary>
    public MemoryPreferences Copy()
    {
        var copy = new MemoryPreferences();
        lock (gate)
        {
            foreach (var (k, v) in ints) copy.ints[k] = v;
            foreach (var (k, v) in strings) copy.strings[k] = v;
        }
        return copy;
    }

    public SaveBatch Begin(Action? onRollback = null)
    {
        lock (gate)
        {
            if (batchDepth++ == 0)
            {
                intsAtBegin = new SortedDictionary<string, int>(ints, StringComparer.Ordinal);
                stringsAtBegin = new SortedDictionary<string, string>(strings, StringComparer.Ordinal);
                batchChanged = batchAbandoned = false;
            }
            if (onRollback != null) onRollbacks.Add(onRollback);
            return new SaveBatch(this);
        }
    }

    /// <summary>Ends one batch level; the outermost writes the action or puts the old values back.</summary>
    internal bool EndBatch(bool commit)
    {
        Action[] tell;
        lock (gate)
        {
            if (batchDepth == 0) return false;
            if (!commit) batchAbandoned = true;
            if (--batchDepth > 0) return !batchAbandoned;
            bool rollback = batchAbandoned;
            bool write = batchChanged && !rollback;
            tell = rollback ? onRollbacks.ToArray() : Array.Empty<Action>();
            if (rollback)
            {
                ints.Clear();
                strings.Clear();
                foreach (var (k, v) in intsAtBegin!) ints[k] = v;
                foreach (var (k, v) in stringsAtBegin!) strings[k] = v;
            }
            intsAtBegin = null;
            stringsAtBegin = null;
            onRollbacks.Clear();
            batchChanged = batchAbandoned = false;
            if (write) Changed();
            if (!rollback) return true;
        }
        foreach (var a in tell) a();
        return false;
    }

    /// <summary>A value changed: write now, or at the end of the open batch.</summary>
    void Touched()
    {
        if (batchDepth > 0) batchChanged = true;
        else Changed();
    }

    /// <summary>Called under the lock after every change outside a batch and once per committed batch.</summary>
    protected virtual void Changed() { }
}

/// <summary>
/// Preferences in one JSON file, rewritten atomically on every change outside a batch and once per
/// committed batch: the new text goes to a temporary file, is flushed to disk (one fsync) and renamed
/// over the old one, so a crash leaves either the old or the new file, never a torn one. A file that cannot be read is renamed aside
/// (name.broken-ticks) and logged; the game starts from empty values and never overwrites it.
/// </summary>
public sealed class FilePreferences : MemoryPreferences
{
    sealed class FileShape
    {
        public SortedDictionary<string, int>? ints;
        public SortedDictionary<string, string>? strings;
    }

    readonly GameLog log;
    bool canWrite = true;
    string? lastWriteError;

    public string Path { get; }
    /// <summary>Where an unreadable file was moved on load, if that happened.</summary>
    public string? BrokenCopyPath { get; private set; }

    public FilePreferences(string path, GameLog log)
    {
        Path = System.IO.Path.GetFullPath(path);
        this.log = log;
        var dir = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Load();
    }

    void Load()
    {
        // A save cut short before its rename leaves only its temporary file: the old file holds.
        try { if (File.Exists(TempPath)) File.Delete(TempPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        if (!File.Exists(Path)) return;
        string text;
        try
        {
            text = File.ReadAllText(Path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KeepAside("cannot be read: " + e.Message);
            return;
        }
        if (!Json.TryDeserialize<FileShape>(text, out var shape) || shape == null)
        {
            KeepAside("is not a preferences file");
            return;
        }
        foreach (var (k, v) in shape.ints ?? new()) ints[k] = v;
        foreach (var (k, v) in shape.strings ?? new())
            if (v != null && !ints.ContainsKey(k)) strings[k] = v;
    }

    void KeepAside(string why)
    {
        var aside = Path + ".broken-" + DateTime.UtcNow.Ticks;
        try
        {
            File.Move(Path, aside);
            BrokenCopyPath = aside;
            log.Info($"Preferences file {Path} {why}; kept it as {aside} and started fresh");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The unreadable file stays where it is and nothing is written over it.
            canWrite = false;
            log.Info($"Preferences file {Path} {why} and could not be moved aside ({e.Message}); changes are kept in memory only");
        }
    }

    /// <summary>The steps of one save, in order; <see cref="BeforeStep"/> sees each.</summary>
    public enum SaveStep { OpenTemp, WriteFirstHalf, WriteRest, Sync, Rename }

    /// <summary>
    /// Test seam: called before each step of a save. Throwing an IOException there is a failed
    /// write (the game plays on); throwing anything else stands for the process dying at that point.
    /// </summary>
    public Action<SaveStep>? BeforeStep { get; set; }

    /// <summary>Completed saves of this store (one per change outside a batch, one per committed batch).</summary>
    public int Saves { get; private set; }

    public override string? SaveProblem => lastWriteError;

    string TempPath => Path + ".tmp";

    protected override void Changed()
    {
        if (!canWrite) return;
        var bytes = Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new FileShape { ints = ints, strings = strings }, Json.Options));
        try
        {
            Step(SaveStep.OpenTemp);
            using (var fs = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                int half = bytes.Length / 2;
                Step(SaveStep.WriteFirstHalf);
                fs.Write(bytes, 0, half);
                Step(SaveStep.WriteRest);
                fs.Write(bytes, half, bytes.Length - half);
                Step(SaveStep.Sync);
                fs.Flush(flushToDisk: true);
            }
            Step(SaveStep.Rename);
            File.Move(TempPath, Path, overwrite: true);
            Saves++;
            lastWriteError = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep playing on the in-memory values; say so once per distinct failure.
            if (lastWriteError != e.Message)
            {
                lastWriteError = e.Message;
                log.Info($"Preferences could not be saved to {Path}: {e.Message}");
            }
        }
    }

    void Step(SaveStep step) => BeforeStep?.Invoke(step);
}
