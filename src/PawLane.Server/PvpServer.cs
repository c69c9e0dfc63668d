using System.Buffers;
using PawLane.Protocol;
using PawLane.Server.Bots;
using PawLane.Server.Flags;
using PawLane.Server.Storage;

namespace PawLane.Server;

public sealed class ServerOptions
{
    /// Where to listen; port 0 lets the system pick one (see RunningServer.BaseUrl).
    public string Urls = "http://127.0.0.1:0";
    /// The SQLite file, used unless a PostgreSQL connection string is set.
    public string SqlitePath = "pawlane-pvp.db";
    public string? PostgresConnection;
    /// The operator key for "ClearData" and "InsertBot"; none set means both are refused.
    public string? AdminKey;
    public TimeProvider Time = TimeProvider.System;
    public bool ConsoleLog = true;
    /// Where else the log goes (the embedding program's own log, for example).
    public ILoggerProvider? LogProvider;
    /// False when running inside another program: Ctrl+C and SIGTERM stay the host's.
    public bool HandleSignals;
    public long MaxBodyBytes = 64 * 1024;
    /// How many bytes of encoded team texts and histories the process keeps; beyond it the oldest
    /// are dropped and read again from the store when asked for.
    public long CacheBytes = 512L * 1024 * 1024;
    /// Also serve "/bare", which answers "0" to GET and POST and does nothing else: the floor the
    /// bench measures the real actions against, with the same server settings.
    public bool BareEndpoint;
}

/// A started server. Dispose (or StopAsync) shuts it down and closes the store.
public sealed class RunningServer : IAsyncDisposable, IDisposable
{
    readonly WebApplication app;
    readonly PvpRules rules;
    int stopped;

    readonly CancellationTokenSource stopping = new();
    readonly Task warming;

    internal RunningServer(WebApplication app, PvpRules rules, Records records, string baseUrl)
    {
        this.app = app;
        this.rules = rules;
        BaseUrl = baseUrl;
        warming = Task.Run(async () =>
        {
            try { await records.WarmAsync(stopping.Token); }
            catch (Exception e) when (e is OperationCanceledException or System.Data.Common.DbException or InvalidOperationException) { }
        });
    }

    /// Done when the record cache has been filled at start (or the filling stopped).
    public Task Warmed => warming;

    /// For example "http://127.0.0.1:53117" (no trailing slash).
    public string BaseUrl { get; }
    public string EndpointUrl => BaseUrl + PvpServer.EndpointPath;
    public string FlagBaseUrl => BaseUrl + PvpServer.FlagsPath;
    public string Engine => rules.Store.Engine;
    internal PvpRules Rules => rules;

    public async Task<bool> IsEmptyAsync() => await rules.Store.CountAsync() == 0;

    /// Adds count bots at the bottom of the ladder with the tiers of their positions, ids "bot_" + position.
    /// heroClasses[i] is the class (1-3) of hero i + 1; it picks each hero's special skill.
    public Task SeedBotsAsync(int count, int[]? heroClasses = null, int? seed = null) =>
        SeedBots(rules, count, heroClasses, seed);

    internal static async Task SeedBots(PvpRules rules, int count, int[]? heroClasses, int? seed)
    {
        var random = seed is null ? new Random() : new Random(seed.Value);
        int first = (await rules.Store.CheckRanksAsync()).max + 1;
        // Built for the positions they will most likely take; AppendAsync fixes the final numbers.
        var bots = Enumerable.Range(first, count).Select(r => BotSeeder.Bot(r, random, heroClasses)).ToList();
        await rules.AppendAsync(bots, rank => PvpRules.BotPrefix + rank);
    }

    /// Waits until the server is stopped (Ctrl+C when it handles signals, or StopAsync).
    public Task WaitForShutdownAsync() => app.WaitForShutdownAsync();

    public async Task StopAsync()
    {
        if (Interlocked.Exchange(ref stopped, 1) != 0) return;
        stopping.Cancel();
        await warming;
        await app.StopAsync();
        await app.DisposeAsync();
        await rules.Store.DisposeAsync();
    }

    public ValueTask DisposeAsync() => new(StopAsync());

    public void Dispose() => StopAsync().GetAwaiter().GetResult();
}

public static class PvpServer
{
    public const string EndpointPath = PvpWire.Path;
    public const string FlagsPath = PvpWire.FlagsPath;
    public const string AdminHeader = PvpWire.AdminKeyHeader;
    public const string BarePath = "/bare";

    public static async Task<RunningServer> StartAsync(ServerOptions o)
    {
        IPvpStore store = string.IsNullOrWhiteSpace(o.PostgresConnection)
            ? new SqliteStore(o.SqlitePath, o.CacheBytes)
            : new PostgresStore(o.PostgresConnection, o.CacheBytes);
        var rules = new PvpRules(store, o.Time);
        try
        {
            await store.InitAsync(rules.Today);
            var records = new Records(rules);
            var app = Build(o, rules, records);
            await app.StartAsync();
            return new RunningServer(app, rules, records, app.Urls.First().TrimEnd('/'));
        }
        catch
        {
            await store.DisposeAsync();
            throw;
        }
    }

    static WebApplication Build(ServerOptions o, PvpRules rules, Records records)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [], ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.ClearProviders();
        if (o.ConsoleLog)
            builder.Logging.AddSimpleConsole(c => { c.SingleLine = true; c.TimestampFormat = "HH:mm:ss "; });
        if (o.LogProvider is not null) builder.Logging.AddProvider(o.LogProvider);
        builder.Logging.SetMinimumLevel(LogLevel.Information);
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.WebHost.UseUrls(o.Urls);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = o.MaxBodyBytes;
        });
        if (!o.HandleSignals) builder.Services.AddSingleton<IHostLifetime, QuietLifetime>();

        var app = builder.Build();
        var endpoint = new PvpEndpoint(rules, records, o.AdminKey, o.MaxBodyBytes, app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("PvP"));
        app.MapGet(EndpointPath, endpoint.GetAsync);
        app.MapPost(EndpointPath, endpoint.PostAsync);
        if (o.BareEndpoint)
        {
            static Task Zero(HttpContext ctx)
            {
                ctx.Response.ContentType = "text/plain; charset=utf-8";
                ctx.Response.ContentLength = 1;
                ctx.Response.BodyWriter.Write("0"u8);
                return ctx.Response.BodyWriter.FlushAsync().AsTask();
            }
            app.MapGet(BarePath, Zero);
            app.MapPost(BarePath, Zero);
        }
        app.MapGet(FlagsPath + "{file}", (string file, HttpContext ctx) =>
        {
            if (file.Length != 6 || !file.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || !WireCheck.Country(file[..2]))
                return Results.NotFound();
            ctx.Response.Headers.CacheControl = "public, max-age=86400";
            return Results.Bytes(FlagPainter.Png(file[..2]), "image/png");
        });
        return app;
    }

    /// Leaves process signals to the program that embeds the server.
    sealed class QuietLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;
        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
