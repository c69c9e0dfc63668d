using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using PawLane.Desktop.Render;
using PawLane.Engine;
using PawLane.Game.Battle;
using PawLane.Game.Platform;

namespace PawLane.Desktop.Cli;

/// <summary>
/// "bench --seconds T": a busy battle in the window (a late level, a strong team, cards played by the
/// sim's policy), frames as fast as they draw with a fixed 1/60 s game step. Prints one JSON line:
/// frames, median and 99th-percentile frame ms, the shares of update and drawing, peak memory.
/// </summary>
public sealed class BenchCommand : CliCommand
{
    readonly Option<float> seconds = Flags.Float("--seconds", "T", "how long to measure", 20, 1, 3600);

    public BenchCommand() : base("bench", "a busy battle in the window drawn as fast as it goes; frame figures as one JSON line")
    {
        Add(seconds);
    }

    public const int Level = 17;
    public static readonly int[] Team = [1, 6, 13];
    public const int HeroLevel = 14;

    protected override int Run(CliArgs args)
    {
        float seconds = args.Value(this.seconds);
        int seed = args.Seed;
        var dataDir = args.ScratchDataDir;
        TextWriter output = args.Output, error = args.Error;

        using var heldFolder = DataFolder.Open(dataDir);
        using var host = new DesktopHost(seed, dataDir);
        if (!PlayCommand.TryOpen(host, error)) return 1;
        host.SetFrameCap(0);
        host.UseFixedStep(ScriptRunner.Step);
        // The floor: what an empty frame of this window costs on this machine right now, so the
        // battle's figures can be read as ratios that do not depend on how busy the machine is.
        var floor = EmptyFrames(300);
        double floorRss = Environment.WorkingSet / (1024.0 * 1024.0);
        var probe = new GameProbe(host);
        // As the start-up screen does: every UI picture painted ahead.
        Warmup.Start(host.Renderer.Art, host.Log).Wait(TimeSpan.FromSeconds(60));
        if (Stats) error.WriteLine($"bench: window open, {Environment.WorkingSet / 1048576} MB, managed {GC.GetTotalMemory(false) / 1048576} MB");
        PrepareBattle(host, probe);
        probe.SetAutoCards(true);

        // Warm up: painted textures and the first wave's arrival are not the steady state.
        RunUntil(host, probe, () => probe.BattleStarted && host.Time.time > 6, 30);

        if (Stats) error.WriteLine($"bench: warmed up, {Environment.WorkingSet / 1048576} MB, managed {GC.GetTotalMemory(false) / 1048576} MB");
        var frames = new List<double>();
        double update = 0, draw = 0, filled = 0, blended = 0;
        var wall = Stopwatch.StartNew();
        long last = Stopwatch.GetTimestamp();
        while (wall.Elapsed.TotalSeconds < seconds && !host.ShouldClose)
        {
            if (probe.Won || probe.Lost) PrepareBattle(host, probe);
            probe.PlayCards();
            host.Frame();
            long now = Stopwatch.GetTimestamp();
            frames.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
            update += host.LastUpdateMs;
            draw += host.LastDrawMs;
            filled += host.Renderer.FilledCanvases;
            blended += host.Renderer.BlendedCanvases;
        }
        double total = frames.Sum();
        frames.Sort();
        var c = CultureInfo.InvariantCulture;
        string F(double v) => Math.Round(v, 2).ToString(c);
        long peak = Process.GetCurrentProcess().PeakWorkingSet64;
        double median = Percentile(frames, 0.5), p99 = Percentile(frames, 0.99);
        double floorMedian = Percentile(floor, 0.5), floorP99 = Percentile(floor, 0.99);
        output.WriteLine("{\"frames\":" + frames.Count.ToString(c) +
            ",\"seconds\":" + F(wall.Elapsed.TotalSeconds) +
            ",\"medianMs\":" + F(median) +
            ",\"p99Ms\":" + F(p99) +
            ",\"updateShare\":" + F(total > 0 ? update / total : 0) +
            ",\"drawShare\":" + F(total > 0 ? draw / total : 0) +
            ",\"objects\":" + host.Counts().objects.ToString(c) +
            ",\"filledCanvases\":" + F(filled / Math.Max(1, frames.Count)) +
            ",\"blendedCanvases\":" + F(blended / Math.Max(1, frames.Count)) +
            ",\"peakRssMb\":" + F(peak / (1024.0 * 1024.0)) +
            ",\"floorMedianMs\":" + F(floorMedian) +
            ",\"floorP99Ms\":" + F(floorP99) +
            ",\"floorRssMb\":" + F(floorRss) +
            ",\"medianRatio\":" + F(median / Math.Max(1e-6, floorMedian)) +
            ",\"p99Ratio\":" + F(p99 / Math.Max(1e-6, floorP99)) +
            ",\"rssRatio\":" + F(peak / (1024.0 * 1024.0) / Math.Max(1e-6, floorRss)) + "}");
        return 0;
    }

    /// <summary>Clear-and-swap frames of the open window, sorted frame times in ms.</summary>
    static List<double> EmptyFrames(int count)
    {
        var times = new List<double>(count);
        long last = Stopwatch.GetTimestamp();
        for (int i = 0; i < count; i++)
        {
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(Renderer.Backdrop);
            Raylib_cs.Raylib.EndDrawing();
            long now = Stopwatch.GetTimestamp();
            times.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
        }
        times.Sort();
        return times;
    }

    static readonly bool Stats = Environment.GetEnvironmentVariable("PAWLANE_RENDER_STATS") == "1";

    static double Percentile(List<double> sorted, double q) =>
        sorted.Count == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Count) - 1, 0, sorted.Count - 1)];

    static void RunUntil(DesktopHost host, GameProbe probe, Func<bool> done, float maxGameSeconds)
    {
        float end = host.Time.unscaledTime + maxGameSeconds;
        while (!done() && host.Time.unscaledTime < end && !host.ShouldClose)
        {
            probe.PlayCards();
            host.Frame();
        }
    }

    /// <summary>A save with the tutorial done and a strong team, then straight into the battle.</summary>
    static void PrepareBattle(DesktopHost host, GameProbe probe)
    {
        GameScenes.SkipTutorial(host.Prefs);
        if (!host.HasScene(GamePlayScene.Name)) GameScenes.Register(host);
        DevSave.Team(host, Team, heroLevel: HeroLevel, unlockLevel: Level);
        GameContext.Of(host).battle = BattleRequest.Campaign(Level);
        // As the loading screen does.
        Warmup.Battle(host.Renderer.Art, host).Wait(TimeSpan.FromSeconds(60));
        host.LoadScene(GamePlayScene.Name);
        host.Frame();
        probe.Reset();
    }
}
