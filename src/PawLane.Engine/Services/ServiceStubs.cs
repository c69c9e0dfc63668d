// Minimal service types so the engine builds before the real ones land.
// The services owner replaces this file with the full implementations.
namespace PawLane.Engine;

public sealed class GameLog
{
    readonly List<string> lines = new();
    public Action<string>? Sink;
    public IReadOnlyList<string> Lines => lines;
    /// <summary>
    /// The line is stored under the lock but Sink is called after it is released, on the caller's
    /// thread, so a slow sink does not hold up other writers, and two threads may be inside Sink at
    /// once.
    /// </summary>
    public void Info(string line) { lock (lines) lines.Add(line); Sink?.Invoke(line); }
}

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

public sealed class MemoryPreferences : IPreferences
{
    /// <summary>
    /// One dictionary serves both kinds, so a key holds a single value: after SetInt("a", 1) and
    /// SetString("a", "x"), GetInt("a", 7) finds a string and returns 7, while HasKey("a") stays
    /// true.
    /// </summary>
    readonly Dictionary<string, object> values = new();
    public int GetInt(string key, int def = 0) => values.TryGetValue(key, out var v) && v is int i ? i : def;
    public void SetInt(string key, int v) => values[key] = v;
    public string GetString(string key, string def = "") => values.TryGetValue(key, out var v) && v is string s ? s : def;
    public void SetString(string key, string v) => values[key] = v;
    public bool HasKey(string key) => values.ContainsKey(key);
    public void DeleteKey(string key) => values.Remove(key);
    public void DeleteAll() => values.Clear();
}

public interface IClock { DateTime Now { get; } }
public sealed class SystemClock : IClock { public DateTime Now => DateTime.Now; }
public sealed class FixedClock : IClock
{
    public DateTime Now { get; set; }
    public FixedClock(DateTime now) { Now = now; }
    /// <summary>
    /// Time moves only when told to; a negative span moves it back.
    /// </summary>
    public void Advance(TimeSpan by) => Now += by;
}

public sealed class GameRandom
{
    readonly Random rng;
    public GameRandom(int seed) { rng = new Random(seed); }
    /// <summary>
    /// The upper bound is excluded: Range(2, 5) gives 2, 3 or 4. An empty or reversed range returns
    /// min without a draw, so the seeded sequence does not advance.
    /// </summary>
    public int Range(int min, int max) => max <= min ? min : rng.Next(min, max);
    /// <summary>
    /// Takes one draw even when min equals max, unlike the int overload. A draw of 0.25 turns
    /// Range(2f, 4f) into 2.5.
    /// </summary>
    public float Range(float min, float max) => min + (float)rng.NextDouble() * (max - min);
    public float Value => (float)rng.NextDouble();
}

public sealed class Localization
{
    readonly GameLog log;
    public string Language = "English";
    public event Action? LanguageChanged;
    public Localization(GameLog log) { this.log = log; }
    public string Get(string term) => term;
    /// <summary>
    /// Assigning the Language field notifies nobody; listeners hear of a change through this call,
    /// so set the field first.
    /// </summary>
    internal void RaiseChanged() => LanguageChanged?.Invoke();
    internal GameLog Log => log;
}

public interface IAudio
{
    void PlayPlaylist(string playlist);
    void PlaySong(string song);
    string? CurrentSong { get; }
    bool IsPlaying(string song);
    void PauseMusic();
    void ResumeMusic();
    bool MusicPaused { get; }
    float MusicVolume { get; set; }
    void PlaySound(string group, string variation);
}

public sealed class RecordingAudio : IAudio
{
    public readonly List<string> Calls = new();
    public string? CurrentSong { get; private set; }
    public bool MusicPaused { get; private set; }
    public float MusicVolume { get; set; } = 1;
    /// <summary>
    /// Only logged: CurrentSong stays as it was, so IsPlaying does not react to playlists.
    /// </summary>
    public void PlayPlaylist(string playlist) => Calls.Add("playlist " + playlist);
    public void PlaySong(string song) { CurrentSong = song; MusicPaused = false; Calls.Add("song " + song); }
    public bool IsPlaying(string song) => CurrentSong == song && !MusicPaused;
    public void PauseMusic() { MusicPaused = true; Calls.Add("pause"); }
    public void ResumeMusic() { MusicPaused = false; Calls.Add("resume"); }
    public void PlaySound(string group, string variation) => Calls.Add("sound " + group + "/" + variation);
}

public sealed class MainThreadQueue
{
    readonly Queue<Action> queue = new();
    public void Enqueue(Action a) { lock (queue) queue.Enqueue(a); }
    /// <summary>
    /// Runs until the queue is empty, including actions queued by the ones it runs. If an action
    /// throws, the exception reaches the caller and the later actions stay queued for the next
    /// call.
    /// </summary>
    public void Drain()
    {
        while (true)
        {
            Action a;
            // The lock covers only the dequeue, so other threads can post while an action runs.
            lock (queue) { if (queue.Count == 0) return; a = queue.Dequeue(); }
            a();
        }
    }
}
