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
}

/// <summary>Preferences held in memory only (tests, tools).</summary>
public class MemoryPreferences : IPreferences
{
    protected readonly object gate = new();
    protected readonly SortedDictionary<string, int> ints = new(StringComparer.Ordinal);
    protected readonly SortedDictionary<string, string> strings = new(StringComparer.Ordinal);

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
            Changed();
        }
    }

    public void SetString(string key, string v)
    {
        ArgumentNullException.ThrowIfNull(v);
        lock (gate)
        {
            ints.Remove(key);
            strings[key] = v;
            Changed();
        }
    }

    public void DeleteKey(string key)
    {
        lock (gate)
        {
            bool removed = ints.Remove(key) | strings.Remove(key);
            if (removed) Changed();
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            ints.Clear();
            strings.Clear();
            Changed();
        }
    }

    public IReadOnlyCollection<string> Keys
    {
        get { lock (gate) return ints.Keys.Concat(strings.Keys).OrderBy(k => k, StringComparer.Ordinal).ToArray(); }
    }

    /// <summary>Called under the lock after every change.</summary>
    protected virtual void Changed() { }
}

/// <summary>
/// Preferences in one JSON file, rewritten atomically on every change: the new text goes to a
/// temporary file, is flushed to disk and renamed over the old one, so a crash leaves either the
/// old or the new file, never a torn one. A file that cannot be read is renamed aside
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

    protected override void Changed()
    {
        if (!canWrite) return;
        var text = JsonSerializer.Serialize(new FileShape { ints = ints, strings = strings }, Json.Options);
        var tmp = Path + ".tmp";
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Encoding.UTF8.GetBytes(text);
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, Path, overwrite: true);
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
}
