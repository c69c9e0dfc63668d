using System.CommandLine;
using System.Security.Cryptography;
using Microsoft.Extensions.Logging;
using PawLane.Desktop.Cli;
using PawLane.Engine;
using PawLane.Game.Data;
using PawLane.Game.Platform;
using PawLane.Game.Pvp;
using PawLane.Server;

namespace PawLane.Desktop.Pvp;

/// <summary>
/// Where PvP goes in this run: a shared server named by --pvp-url (or PAWLANE_PVP_URL), else the
/// game's own server on 127.0.0.1 with its ladder in DATA/pvp.sqlite, started in the background so
/// the first frame never waits for it, and seeded with bots the first time so a fresh machine has
/// opponents. A server that will not start is logged and leaves PvP "unreachable"; the game plays on.
/// </summary>
public sealed class EmbeddedPvp : IDisposable
{
    public const string FileName = "pvp.sqlite";
    public const int BotCount = 200;
    static readonly TimeSpan StopWait = TimeSpan.FromSeconds(15);

    public readonly PvpSettings Settings;
    /// <summary>The running server once started; null with a shared server or after a failed start.</summary>
    public readonly Task<RunningServer?> Started;
    readonly GameLog log;
    /// <summary>Cancelled on stop: a start still waiting for its turn does not begin.</summary>
    readonly CancellationTokenSource stopping;

    EmbeddedPvp(PvpSettings settings, Task<RunningServer?> started, GameLog log, CancellationTokenSource? stopping = null)
    {
        Settings = settings;
        Started = started;
        this.log = log;
        this.stopping = stopping ?? new CancellationTokenSource();
    }

    /// <summary>The flags every PvP-capable command takes: add them to the command, read them from its parse.</summary>
    public sealed class Flags
    {
        readonly Option<string?> pvpUrl = Cli.Flags.Text("--pvp-url", "URL", "a shared PvP server (else PAWLANE_PVP_URL; none: the game's own)");
        readonly Option<string?> flagUrl = Cli.Flags.Text("--flag-url", "URL", "the flag image base (else PAWLANE_FLAG_URL)");
        readonly Option<string?> geoUrl = Cli.Flags.Text("--geo-url", "URL", "the IP-geolocation lookup (else PAWLANE_GEO_URL)");
        readonly Option<bool> embedded = Cli.Flags.Switch("--pvp-embedded", "headless runs: keep the game's own ladder in DATA/pvp.sqlite instead of a fresh temporary one");

        public void AddTo(Command c)
        {
            c.Add(pvpUrl);
            c.Add(flagUrl);
            c.Add(geoUrl);
            c.Add(embedded);
        }

        public Options Read(CliArgs args) => new()
        {
            pvpUrl = Options.Setting(args.Value(pvpUrl), "--pvp-url", "PAWLANE_PVP_URL"),
            flagUrl = Options.Setting(args.Value(flagUrl), "--flag-url", "PAWLANE_FLAG_URL"),
            geoUrl = Options.Setting(args.Value(geoUrl), "--geo-url", "PAWLANE_GEO_URL"),
            // A secret: from the environment only, never the command line (other users see it there).
            adminKey = Options.NonBlank(Environment.GetEnvironmentVariable("PAWLANE_PVP_ADMIN_KEY")),
            embedded = args.Value(embedded),
        };
    }

    /// <summary>The PvP settings of a run.</summary>
    public sealed class Options
    {
        public string? pvpUrl, flagUrl, geoUrl, adminKey;
        public bool embedded;

        internal static string? Setting(string? flagValue, string flag, string env)
        {
            var v = NonBlank(flagValue);
            if (v != null) return CheckUrl(v, flag);
            v = NonBlank(Environment.GetEnvironmentVariable(env));
            return v == null ? null : CheckUrl(v, env);
        }

        internal static string? NonBlank(string? s) => string.IsNullOrWhiteSpace(s) ? null : s.Trim();

        static string CheckUrl(string v, string name)
        {
            if (!Uri.TryCreate(v, UriKind.Absolute, out var u) || (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) || u.Host.Length == 0)
                throw new CliError($"{name} must be an http:// or https:// URL (got \"{v}\")");
            return v;
        }
    }

    /// <summary>The PvP settings of this run's app context, made afresh. seedBots: only the game
    /// holding the data folder's lock fills an empty ladder, so two never seed it twice.</summary>
    public static EmbeddedPvp ForRun(Options o, GameHost host, string dataDir, bool startEmbedded, bool seedBots = true, Task? after = null) =>
        Start(o, GameContext.Of(host).pvp = new PvpSettings(), dataDir, host.Log, startEmbedded, seedBots: seedBots, after: after);

    /// <summary>
    /// Fills settings for this run. With a PvP URL nothing starts here. Without one the game's own
    /// server starts in the background when startEmbedded (windowed play; headless runs only when asked),
    /// once <paramref name="after"/> is done (the window's first frame: the server's start is a lot of
    /// code to load and run that the start-up screen need not wait for).
    /// </summary>
    public static EmbeddedPvp Start(Options o, PvpSettings settings, string dataDir, GameLog log, bool startEmbedded, int? botSeed = null, bool seedBots = true, Task? after = null)
    {
        settings.geolocationUrl = o.geoUrl;
        if (o.pvpUrl != null)
        {
            var endpoint = EndpointOf(o.pvpUrl);
            var flags = o.flagUrl ?? Origin(endpoint) + PvpServer.FlagsPath;
            if (!flags.EndsWith('/')) flags += "/";
            settings.adminKey = o.adminKey;
            settings.SetReady(endpoint, flags);
            log.Info("PvP: server " + endpoint);
            return new EmbeddedPvp(settings, Task.FromResult<RunningServer?>(null), log);
        }
        if (!startEmbedded)
        {
            settings.state = PvpLinkState.Off;
            return new EmbeddedPvp(settings, Task.FromResult<RunningServer?>(null), log);
        }
        settings.state = PvpLinkState.Starting;
        var path = Path.Combine(dataDir, FileName);
        var stopping = new CancellationTokenSource();
        var started = Task.Run(async () =>
        {
            try { await (after ?? Task.CompletedTask).WaitAsync(stopping.Token); }
            catch (OperationCanceledException) { return null; }
            // A fresh key each run: the development key's "ClearData" works against this server only.
            var key = settings.adminKey = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
            return await Run(path, key, o.flagUrl, settings, log, botSeed, seedBots);
        });
        return new EmbeddedPvp(settings, started, log, stopping);
    }

    /// <summary>A bare origin ("http://host:5080" or ".../") gets the protocol's path; any other path is kept (a proxy's prefix).</summary>
    public static string EndpointOf(string url)
    {
        var u = new Uri(url);
        return u.AbsolutePath is "" or "/" ? Origin(url) + PvpServer.EndpointPath : url;
    }

    static string Origin(string url) => new Uri(url).GetLeftPart(UriPartial.Authority);

    static async Task<RunningServer?> Run(string path, string adminKey, string? flagUrl, PvpSettings settings, GameLog log, int? botSeed, bool seedBots)
    {
        RunningServer server;
        try
        {
            server = await PvpServer.StartAsync(new ServerOptions
            {
                Urls = "http://127.0.0.1:0",
                SqlitePath = path,
                AdminKey = adminKey,
                ConsoleLog = false,
                LogProvider = new LogToGame(log),
            });
        }
        catch (Exception e)
        {
            log.Info("PvP: the game's own server did not start (" + path + "): " + e.GetBaseException().Message);
            settings.SetUnreachable(e.GetBaseException().Message);
            return null;
        }
        try
        {
            if (!seedBots) log.Info("PvP: this game does not hold the data folder, so it seeds no bots");
            else if (await server.IsEmptyAsync())
            {
                await server.SeedBotsAsync(BotCount, HeroClasses(), botSeed);
                log.Info($"PvP: seeded {BotCount} bots");
            }
        }
        catch (Exception e)
        {
            // An empty ladder still plays; the next start tries again.
            log.Info("PvP: seeding bots failed: " + e.GetBaseException().Message);
        }
        var flags = flagUrl ?? server.FlagBaseUrl;
        settings.SetReady(server.EndpointUrl, flags.EndsWith('/') ? flags : flags + "/");
        log.Info("PvP: the game's own server at " + server.EndpointUrl + " (" + path + ")");
        return server;
    }

    /// <summary>typeHero1 of heroes 1..30: the class that picks each bot hero's special skill.</summary>
    static int[] HeroClasses() =>
        CSVReader.FromResources().catData.OrderBy(r => r.id).Select(r => r.typeHero1).ToArray();

    /// <summary>Stops the game's own server (waiting for a start still under way).</summary>
    public void Dispose()
    {
        stopping.Cancel();
        Stop();
        stopping.Dispose();
    }

    void Stop()
    {
        if (!Started.Wait(StopWait))
        {
            log.Info("PvP: the server is still starting; it stops with the game");
            _ = Started.ContinueWith(t => { if (t.IsCompletedSuccessfully) t.Result?.Dispose(); }, TaskScheduler.Default);
            return;
        }
        var server = Started.Result;
        if (server == null) return;
        try
        {
            server.StopAsync().Wait(StopWait);
            log.Info("PvP: server stopped");
        }
        catch (Exception e)
        {
            log.Info("PvP: stopping the server failed: " + e.GetBaseException().Message);
        }
        if (Settings.state == PvpLinkState.Ready && Settings.pvpEndpoint == server.EndpointUrl)
            Settings.SetUnreachable("the game's own server has stopped");
    }

    /// <summary>The server's log lines into the game's log (and so DATA/pawlane.log).</summary>
    sealed class LogToGame(GameLog log) : ILoggerProvider, ILogger
    {
        public ILogger CreateLogger(string categoryName) => this;
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Information;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            var line = "PvP server: " + formatter(state, exception);
            if (exception != null) line += " (" + exception.GetBaseException().Message + ")";
            log.Info(line);
        }

        public void Dispose() { }
    }
}
