namespace PawLane.Engine;

/// <summary>Runs the real frames with a fixed 1/60 s step, a seeded random source, no drawing.</summary>
public sealed class HeadlessHost : GameHost
{
    public const float FixedStep = 1f / 60f;

    public HeadlessHost(int seed = 1, string? dataDir = null, IClock? clock = null)
        : base(seed, dataDir ?? NewTempDir(), clock ?? new SystemClock(), new MemoryPreferences(), new RecordingAudio())
    {
        AwaitHttpEachFrame = true;
    }

    public RecordingAudio RecordedAudio => (RecordingAudio)Audio;

    static readonly List<string> tempDirs = new();

    // Test runs make many hosts: their scratch folders go when the process ends.
    static string NewTempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "pawlane-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        lock (tempDirs)
        {
            if (tempDirs.Count == 0) AppDomain.CurrentDomain.ProcessExit += (_, _) => DeleteTempDirs();
            tempDirs.Add(dir);
        }
        return dir;
    }

    static void DeleteTempDirs()
    {
        lock (tempDirs)
        {
            foreach (var d in tempDirs)
            {
                try { Directory.Delete(d, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
            tempDirs.Clear();
        }
    }

    public void RunFrames(int n)
    {
        for (int i = 0; i < n; i++) Step(FixedStep);
    }

    /// <summary>Runs until at least <paramref name="gameSeconds"/> of game time have passed (at time scale 0 it runs
    /// the same number of frames as at scale 1).</summary>
    public void RunSeconds(float gameSeconds)
    {
        float scale = Time.timeScale > 0 ? Time.timeScale : 1;
        int frames = (int)Math.Ceiling(gameSeconds / (FixedStep * scale) - 1e-4);
        RunFrames(Math.Max(0, frames));
    }

    /// <summary>Steps until <paramref name="cond"/> holds (checked before each frame and after the last);
    /// false if <paramref name="maxGameSeconds"/> of frames ran out first.</summary>
    public bool RunUntil(Func<bool> cond, float maxGameSeconds)
    {
        int max = (int)Math.Ceiling(maxGameSeconds / FixedStep - 1e-4);
        for (int i = 0; i < max; i++)
        {
            if (cond()) return true;
            Step(FixedStep);
        }
        return cond();
    }
}
