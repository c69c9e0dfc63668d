using System.CommandLine;
using PawLane.Desktop.Pvp;
using PawLane.Desktop.Render;
using PawLane.Engine;
using PawLane.Game.Platform;
using PawLane.Game.Tutorial;
using Raylib_cs;

namespace PawLane.Desktop.Cli;

/// <summary>
/// "play": the game in a window; with --script, driven by a play script (headless or windowed,
/// --shots saving a PNG at each shot line). One game per data folder: a second one is refused
/// (exit 3; the plain window says so in a dialog first). A folder that cannot be made is exit 2;
/// a read-only one is exit 2 headless, while a window plays on under "Progress cannot be saved".
/// </summary>
public sealed class PlayCommand : CliCommand
{
    readonly Option<string?> scriptFlag = Flags.Text("--script", "FILE", "play this script, one command a line");
    readonly Option<bool> headlessFlag = Flags.Switch("--headless", "play the script with no window");
    readonly Option<string?> shotsFlag = Flags.Text("--shots", "DIR", "save the script's shot lines as DIR/NAME.png");
    readonly Option<bool> skipTutorialFlag = Flags.Switch("--skip-tutorial", "start a fresh save as the finished tutorial leaves it");
    readonly Option<bool> tutorialFlag = Flags.Switch("--tutorial", "start a fresh save in the tutorial, as the window without a script does");
    readonly Option<bool> devFlag = Flags.Switch("--dev", "development keys (1, 2, 9 in the menu) and the bot tool's scene");
    readonly EmbeddedPvp.Flags pvpFlags = new();
    readonly PlatformFlags platformFlags = new();

    public PlayCommand() : base("play", "the game in a window (also with no command), or a play script")
    {
        Add(scriptFlag);
        Add(headlessFlag);
        Add(shotsFlag);
        Add(skipTutorialFlag);
        Add(tutorialFlag);
        Add(devFlag);
        pvpFlags.AddTo(this);
        platformFlags.AddTo(this);
    }

    protected override int Run(CliArgs args)
    {
        var scriptPath = args.Value(scriptFlag);
        bool headless = args.Value(headlessFlag);
        var shots = args.Value(shotsFlag);
        bool skipTutorial = args.Value(skipTutorialFlag);
        // A player in the window meets the tutorial; scripts start after it unless they ask.
        bool tutorial = args.Value(tutorialFlag) || scriptPath == null;
        bool dev = args.Value(devFlag);
        int seed = args.Seed;
        var dataDir = args.DataDir;
        var pvp = pvpFlags.Read(args);
        var platform = platformFlags.Read(args);
        TextWriter output = args.Output, error = args.Error;
        if (scriptPath == null && (headless || shots != null))
            throw new CliError("--headless and --shots need --script FILE");
        if (headless && shots != null) throw new CliError("--shots needs the window (drop --headless)");

        List<ScriptLine>? script = null;
        if (scriptPath != null)
        {
            string text;
            try { text = File.ReadAllText(scriptPath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new CliError($"cannot read the script \"{scriptPath}\": {e.Message}");
            }
            script = Script.Parse(text);
        }
        if (shots != null) Directory.CreateDirectory(shots);

        if (headless)
        {
            using var held = DataFolder.Open(dataDir);
            return RunHeadless(script!, seed, held, skipTutorial, tutorial, dev, pvp, platform, output, error);
        }

        DataFolder folder;
        try
        {
            folder = DataFolder.Open(dataDir, readOnlyOk: true);
        }
        catch (DataFolderInUse e) when (script == null)
        {
            error.WriteLine(e.Message);
            return TellInUse(seed, dataDir, error);
        }
        using var _ = folder;
        // The start-up screen's pictures come from the build's folder beside the game (else the data
        // folder's, else they paint) on worker threads while the window and the fonts come up.
        Art.SpriteAtlas.Shared.Store = new Art.PictureStore(Path.Combine(dataDir, "art-cache"), Warmup.StartupKeys, shipped: Art.PictureStore.Shipped);
        using var host = new DesktopHost(seed, dataDir, readSave: false);
        if (folder.ReadOnlyReason != null) host.Log.Info($"Data folder {dataDir} {folder.ReadOnlyReason}: progress is not saved");
        using var pvpLink = EmbeddedPvp.ForRun(pvp, host, dataDir, startEmbedded: true, seedBots: folder.HoldsLock, after: host.FirstFrameDrawn);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The save is read and the game's texts, scenes and app object are made on a worker while the
        // window opens (the host is not used here until that is done).
        Task readied = Task.CompletedTask;
        bool open;
        try
        {
            open = TryOpen(host, error, () =>
            {
                readied = Task.Run(() => Ready(host, skipTutorial, dev, platform, tutorial));
                Warmup.StartupScreen();
            });
        }
        catch
        {
            try { readied.Wait(); } catch (AggregateException) { }
            throw;
        }
        long opened = clock.ElapsedMilliseconds;
        readied.GetAwaiter().GetResult();
        if (!open) return 1;
        long ready = clock.ElapsedMilliseconds;
        host.LoadSceneNow(GameScenes.StartScene);
        host.Log.Info($"Start-up: window {opened} ms, then waited {ready - opened} ms for the game, start-up screen {clock.ElapsedMilliseconds - ready} ms");
        if (script == null)
        {
            host.Run();
            return 0;
        }
        host.UseFixedStep(ScriptRunner.Step);
        host.SetFrameCap(0);
        // At a fixed step a script sees each PvP answer in the next frame, however fast the server is.
        host.AwaitHttpEachFrame = true;
        var runner = new ScriptRunner(host, () =>
        {
            if (host.ShouldClose) throw new OperationCanceledException("the window was closed");
            host.Frame();
        }, shots == null ? null : name => SaveShot(host, shots, name), output);
        return Finish(runner.Run(script), host.Log, error);
    }

    /// <summary>The second game's window: one dialog saying the folder is in use; its button (or closing the window) ends the run.</summary>
    static int TellInUse(int seed, string dataDir, TextWriter error)
    {
        using var host = new DesktopHost(seed, dataDir, useDataFolder: false);
        if (!TryOpen(host, error)) return Commands.InUse;
        FolderInUseScreen.Show(host, host.Quit);
        host.Run();
        return Commands.InUse;
    }

    static int RunHeadless(List<ScriptLine> script, int seed, DataFolder folder, bool skipTutorial, bool tutorial, bool dev, EmbeddedPvp.Options pvp, PlatformFlags.Choice platform, TextWriter output, TextWriter error)
    {
        var dataDir = folder.Path;
        var host = NewHeadless(seed, dataDir);
        using var log = LogFile.Open(host.Log, dataDir, error);
        // The game's own server on a fresh temporary ladder (removed after) unless --pvp-url names one
        // or --pvp-embedded keeps it in the data folder.
        var ladder = pvp.embedded ? dataDir : Directory.CreateTempSubdirectory("pawlane-pvp-").FullName;
        try
        {
            using var pvpLink = EmbeddedPvp.ForRun(pvp, host, ladder, startEmbedded: true, seedBots: ladder != dataDir || folder.HoldsLock);
            Prepare(host, skipTutorial, dev, platform, tutorial);
            var runner = new ScriptRunner(host, () => host.Step(HeadlessHost.FixedStep), null, output);
            return Finish(runner.Run(script), host.Log, error);
        }
        finally
        {
            if (ladder != dataDir) try { Directory.Delete(ladder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>A headless host whose save lives in the data folder, as in the window.</summary>
    public static HeadlessHost NewHeadless(int seed, string dataDir)
    {
        // Real time that a script's "clock +DURATION" can push ahead.
        var host = new HeadlessHost(seed, dataDir, new ShiftedClock(new SystemClock()));
        host.Prefs = new FilePreferences(Path.Combine(dataDir, "prefs.json"), host.Log);
        host.CatchErrors = true;
        return host;
    }

    public static void Prepare(GameHost host, bool skipTutorial, bool dev = false, PlatformFlags.Choice? platform = null, bool tutorial = false)
    {
        Ready(host, skipTutorial, dev, platform, tutorial);
        host.LoadSceneNow(GameScenes.StartScene);
    }

    /// <summary>Prepare up to the start-up screen, which is not opened (see <see cref="GameScenes.Ready"/>).</summary>
    static void Ready(GameHost host, bool skipTutorial, bool dev, PlatformFlags.Choice? platform, bool tutorial)
    {
        (host as DesktopHost)?.ReadSave();
        GameContext.Of(host).devMode = dev;
        if (dev) GameContext.Of(host).botMaker = BotMaker(host.Random.Range(0, int.MaxValue));
        (platform ?? PlatformFlags.Choice.Default).Apply(GameContext.Of(host));
        if (tutorial) GameContext.Of(host).tutorialBuilt = true;
        SkipTutorial.AtStart(host.Prefs, host.Clock, host.Log, skipTutorial, GameContext.Of(host).tutorialBuilt);
        if (host is DesktopHost) GameContext.Of(host).urlOpener = new Platform.XdgOpener(host.Log);
        GameScenes.Ready(host);
    }

    /// <summary>The bot tool's bots: the server's own seeder, with the name and country tables it seeds the game's own ladder with.</summary>
    public static Func<int, PawLane.Game.Pvp.BotUpload> BotMaker(int seed)
    {
        var random = new Random(seed);
        var classes = PawLane.Game.Data.CSVReader.FromResources().catData.OrderBy(r => r.id).Select(r => r.typeHero1).ToArray();
        return rank =>
        {
            var b = PawLane.Server.Bots.BotSeeder.Bot(rank, random, classes);
            return new PawLane.Game.Pvp.BotUpload(b.userID, b.userName, rank, b.country, b.timeZone, b.teamInfo, b.heroInfo, b.pvpData);
        };
    }

    public static bool TryOpen(DesktopHost host, TextWriter error, Action? alongside = null)
    {
        try
        {
            host.Open(alongside: alongside);
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException)
        {
            error.WriteLine("cannot open the window: " + e.Message + " (use --headless to play a script without a screen)");
            return false;
        }
    }

    static int Finish(string? failure, GameLog log, TextWriter error)
    {
        if (failure == null) return 0;
        log.Info("Script failed: " + failure);
        error.WriteLine(failure);
        return 1;
    }

    /// <summary>Draws the current frame again and saves it as DIR/NAME.png.</summary>
    public static string SaveShot(DesktopHost host, string dir, string name)
    {
        var path = Path.Combine(dir, name + ".png");
        host.Renderer.Draw(img => Raylib.ExportImage(img, path));
        return path;
    }
}
