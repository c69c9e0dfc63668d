/*
 * Gives each test a private server, store, clock and log, plus helpers that speak the game's HTTP
 * protocol. StartAsync creates the store, then starts the server in the test process, so tests can
 * use both its URL and its Rules.Store directly. The options built there are kept, which lets
 * RestartAsync and StartAnotherAsync reach the same store. DisposeAsync stops the servers first
 * and removes the schema or folder last. Starts and stops go through Within, so a hang becomes a
 * named failure.
 */
using System.Text.Json;
using Npgsql;
using Xunit.Abstractions;

namespace PawLane.Server.Tests;

/// A clock the tests move by hand; the server's midnight is UTC midnight.
public sealed class ManualTime : TimeProvider
{
    /// <summary>
    /// Held as UTC ticks and touched only through Interlocked, because server threads read the
    /// clock while a test moves it. It starts at noon, so advancing 12 hours reaches midnight.
    /// </summary>
    long ticks = new DateTimeOffset(2030, 5, 10, 12, 0, 0, TimeSpan.Zero).UtcTicks;
    public override DateTimeOffset GetUtcNow() => new(Interlocked.Read(ref ticks), TimeSpan.Zero);
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    public void Advance(TimeSpan t) => Interlocked.Add(ref ticks, t.Ticks);
    public void Set(DateTimeOffset t) => Interlocked.Exchange(ref ticks, t.UtcTicks);
}

/// A real server on 127.0.0.1 with a fresh store: a SQLite file in a temp folder, or its own schema
/// in the PostgreSQL database named by PAWLANE_TEST_POSTGRES.
public sealed class Harness : IAsyncDisposable
{
    public const string AdminKey = "op-key-for-tests";
    public const string Engine = "sqlite";
    public static readonly TheoryData<string> Engines = new() { "sqlite", "postgres" };

    public RunningServer server = null!;
    public readonly HttpClient http = new() { Timeout = TimeSpan.FromSeconds(30) };
    public readonly ManualTime time = new();
    /// <summary>
    /// Either dir is set (SQLite) or schema and pgBase are (PostgreSQL). DisposeAsync decides what
    /// to clean up by which of them is not null.
    /// </summary>
    string? dir, schema, pgBase;
    ServerOptions options = null!;
    readonly List<RunningServer> others = [];

    /// Another server process's stand-in on the same store (PostgreSQL only: several share one).
    public async Task<RunningServer> StartAnotherAsync()
    {
        // Shares the connection and the clock, but gets neither the admin key nor the log
        // provider, so its log lines do not reach this harness's log.
        var o = new ServerOptions { PostgresConnection = options.PostgresConnection, Time = time, ConsoleLog = false, CacheBytes = options.CacheBytes };
        var s = await Within(PvpServer.StartAsync(o), "starting another server");
        others.Add(s);
        return s;
    }

    public readonly LogLines log = new();

    /// The PostgreSQL store's connection string (null on SQLite).
    public string? PostgresConnection => options.PostgresConnection;

    /// Stops the server and starts a new one on the same store, which knows only what was stored.
    public async Task RestartAsync()
    {
        await Within(server.StopAsync(), "stopping the server");
        // Reuses the same options object, so the store, clock, admin key and log carry over while
        // whatever the old server held in memory is gone.
        server = await Within(PvpServer.StartAsync(options), "starting the server again");
    }

    /// Skips the calling test when the engine is PostgreSQL and no test database is configured.
    public static async Task<Harness> StartAsync(string engine, ITestOutputHelper? output = null, string? adminKey = AdminKey,
        long cacheBytes = 512L << 20)
    {
        var h = new Harness();
        // o and h.options are one object; the store settings filled in below are therefore seen by
        // later restarts too.
        var o = h.options = new ServerOptions { AdminKey = adminKey, Time = h.time, ConsoleLog = false, LogProvider = h.log, CacheBytes = cacheBytes };
        if (engine == "postgres")
        {
            h.pgBase = Environment.GetEnvironmentVariable("PAWLANE_TEST_POSTGRES");
            // Throws to skip the test before anything has been created. The caller never receives
            // a harness, so there is nothing to dispose.
            Skip.If(string.IsNullOrEmpty(h.pgBase), "PAWLANE_TEST_POSTGRES is not set");
            // The letter prefix keeps the name a valid unquoted identifier, as the hex digits may
            // begin with a number.
            h.schema = "t_" + Guid.NewGuid().ToString("N");
            await using (var c = new NpgsqlConnection(h.pgBase))
            {
                await c.OpenAsync();
                await using var cmd = new NpgsqlCommand($"CREATE SCHEMA {h.schema}", c);
                await cmd.ExecuteNonQueryAsync();
            }
            // The search path sends unqualified table names to this test's schema, which is how
            // tests share one database without meeting. The pool cap limits the connections held
            // through this connection string.
            o.PostgresConnection = h.pgBase + $";Search Path={h.schema};Maximum Pool Size=12";
        }
        else
        {
            h.dir = Path.Combine(Path.GetTempPath(), "pawlane-pvp-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(h.dir);
            o.SqlitePath = Path.Combine(h.dir, "pvp.db");
        }
        h.server = await Within(PvpServer.StartAsync(o), "starting the server");
        return h;
    }

    public async ValueTask DisposeAsync()
    {
        // Prints log lines about failures and refusals, each cut to 1500 characters, to help
        // explain a failed test.
        foreach (var line in log.lines.Where(l => l.Contains("failed") || l.Contains("refused"))) Console.WriteLine("server log: " + line[..Math.Min(line.Length, 1500)]);
        http.Dispose();
        // Servers stop before the schema is dropped or the folder deleted, since they still use
        // the store until then.
        foreach (var o in others) await Within(o.StopAsync(), "stopping another server");
        await Within(server.StopAsync(), "stopping the server");
        if (schema is not null)
        {
            await using var c = new NpgsqlConnection(pgBase);
            await c.OpenAsync();
            await using var cmd = new NpgsqlCommand($"DROP SCHEMA {schema} CASCADE", c);
            await cmd.ExecuteNonQueryAsync();
        }
        // A folder that cannot be deleted is left in the temp directory; that should not fail a
        // test which has otherwise passed.
        if (dir is not null)
            try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// How long a start, a stop or a child process may take before its test fails, naming it,
    /// instead of holding up the whole run.
    public static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    public static async Task Within(Task work, string what)
    {
        // WaitAsync gives up waiting but does not cancel the work. The filter tells the two
        // timeouts apart: if the work has itself ended with a TimeoutException, that one passes
        // through unchanged.
        try { await work.WaitAsync(Patience); }
        catch (TimeoutException) when (!work.IsCompleted) { throw new TimeoutException($"{what} did not end within {Patience.TotalSeconds:0} s"); }
    }

    public static async Task<T> Within<T>(Task<T> work, string what)
    {
        // The cast selects the non-generic overload; without it this method would call itself
        // endlessly. The task has finished by the next line, which only fetches the result.
        await Within((Task)work, what);
        return await work;
    }

    // ---- requests ----

    public async Task<(int status, string body)> Get(string query)
    {
        // The query is appended as given, with the action as a bare first name, such as
        // "GetUser&userID=p1". Callers must escape values that need it.
        using var r = await http.GetAsync(server.EndpointUrl + "?" + query);
        return ((int)r.StatusCode, await r.Content.ReadAsStringAsync());
    }

    public async Task<string> GetText(string query)
    {
        var (status, body) = await Get(query);
        Assert.Equal(200, status);
        return body;
    }

    public Task<(int status, string body)> Post(string action, params (string name, string value)[] fields) =>
        PostAs(null, action, fields);

    public async Task<(int status, string body)> PostAs(string? key, string action, params (string name, string value)[] fields)
    {
        // The action travels as the first form field, its name being the action and its value
        // empty.
        var all = new[] { new KeyValuePair<string, string>(action, "") }
            .Concat(fields.Select(f => new KeyValuePair<string, string>(f.name, f.value)));
        using var req = new HttpRequestMessage(HttpMethod.Post, server.EndpointUrl) { Content = new FormUrlEncodedContent(all) };
        // A null key sends no admin header at all, which is how ordinary player requests are made.
        if (key is not null) req.Headers.Add(PvpServer.AdminHeader, key);
        using var r = await http.SendAsync(req);
        return ((int)r.StatusCode, await r.Content.ReadAsStringAsync());
    }

    public async Task<string> PostText(string action, params (string name, string value)[] fields)
    {
        // Checks only the HTTP status. The game's own refusals, such as "0", also come with status
        // 200, so the caller has to check the returned text.
        var (status, body) = await Post(action, fields);
        Assert.Equal(200, status);
        return body;
    }

    /// <summary>
    /// Team and hero texts default to null because a default parameter value must be a constant;
    /// the real defaults are built in the body.
    /// </summary>
    public static (string, string)[] Registration(string id, string name = "Player One", string country = "vn",
        string timeZone = "Asia/Ho_Chi_Minh", string? teamInfo = null, string? heroInfo = null, string pvpData = Teams.Starter) =>
    [
        ("userID", id), ("userName", name), ("country", country), ("timeZone", timeZone),
        ("teamInfo", teamInfo ?? Teams.Bonuses()), ("heroInfo", heroInfo ?? Teams.Heroes()), ("pvpData", pvpData),
    ];

    public async Task Register(string id, string name = "Player One", string country = "vn")
    {
        Assert.Equal("1", await PostText("InsertNewUser", Registration(id, name, country)));
    }

    public async Task<JsonElement> User(string id)
    {
        string body = await GetText("GetUser&userID=" + id);
        // A body of "-1" counts as user not found and fails here, before it could be parsed as a
        // JSON number.
        Assert.NotEqual("-1", body);
        // The clone does not depend on its JsonDocument, so the element can safely outlive it.
        return JsonDocument.Parse(body).RootElement.Clone();
    }

    public async Task<int> RankOf(string id) => (await User(id)).GetProperty("rank").GetInt32();

    public async Task<JsonElement[]> Competitors(string id, int isRefresh = 0)
    {
        string body = await GetText($"GetCompetitor&userID={id}&isRefresh={isRefresh}");
        return JsonDocument.Parse(body).RootElement.GetProperty("listCompetitor").EnumerateArray().Select(e => e.Clone()).ToArray();
    }

    /// The public alias others see for a player, and back (test-side look-ups in the store).
    public Task<string> AliasOf(string id) => Task.FromResult(server.Rules.Store.Ladder.Find(id)!.Row.alias);

    /// <summary>
    /// Single throws if the alias matches no player or more than one, so a wrong alias fails the
    /// test at once.
    /// </summary>
    public Task<string> IdOf(string alias) =>
        Task.FromResult(server.Rules.Store.Ladder.All.Single(s => s.Row.alias == alias).UserID);

    /// <summary>
    /// The fixed seed passes the same input to the bot generator in every test.
    /// </summary>
    public Task SeedBots(int n) => server.SeedBotsAsync(n, seed: 7);

    /// <summary>
    /// Ranks must be exactly 1..N with no gap or repeat. The separate count catches a player lost
    /// or added while the ranks still look whole.
    /// </summary>
    public async Task AssertRanksIntact(int expectedPlayers)
    {
        var check = await server.Rules.Store.CheckRanksAsync();
        Assert.True(check.Intact, $"ranks not 1..N: {check.players} players, {check.distinct} distinct, {check.min}..{check.max}");
        Assert.Equal(expectedPlayers, check.players);
    }
}

/// Every log line the server writes, with its exception text.
public sealed class LogLines : Microsoft.Extensions.Logging.ILoggerProvider, Microsoft.Extensions.Logging.ILogger
{
    /// <summary>
    /// A concurrent queue, because server threads may log at the same time as each other and as the
    /// test reads.
    /// </summary>
    public readonly System.Collections.Concurrent.ConcurrentQueue<string> lines = new();
    /// <summary>
    /// One object acts as both provider and logger for all categories, so the lines mix in one
    /// queue and the category name is dropped.
    /// </summary>
    public Microsoft.Extensions.Logging.ILogger CreateLogger(string categoryName) => this;
    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
    public bool IsEnabled(Microsoft.Extensions.Logging.LogLevel logLevel) => true;
    public void Log<TState>(Microsoft.Extensions.Logging.LogLevel logLevel, Microsoft.Extensions.Logging.EventId eventId, TState state,
        Exception? exception, Func<TState, Exception?, string> formatter) => lines.Enqueue(formatter(state, exception) + " " + exception);
    public void Dispose() { }
}

/// Team texts as the game writes them.
public static class Teams
{
    public const string Starter = "{\"selected\":[1,2,3]}";

    /// <summary>
    /// Lists the indexes to mark as true among five: Bonuses(1, 3) gives
    /// [false,true,false,true,false]. Indexes outside 0 to 4 have no effect.
    /// </summary>
    public static string Bonuses(params int[] collected) =>
        "{\"isReceive\":[" + string.Join(",", Enumerable.Range(0, 5).Select(i => collected.Contains(i) ? "true" : "false")) + "]}";

    /// <summary>
    /// Builds 30 heroes sharing one level and star, the first three unlocked. Skill ids run 1 to 15
    /// and then repeat, so hero index 14 gets 15 and index 15 gets 1 again.
    /// </summary>
    public static string Heroes(int level = 1, int star = 0, string nameUser = "yourName") =>
        JsonSerializer.Serialize(new
        {
            heroInfo = Enumerable.Range(0, 30).Select(i => new
            {
                level = level, star = star, idSkill_Lw = i % 15 + 1, numberFragment = 0, maxFragment = 20, isUnlock = i < 3,
                slot = new[] { 0, 0, 0 }, isUnlockSkill = false, buySkill = new[] { 0, 0, 0, 0, 0 },
            }),
            idAvatar = 1, nameUser = nameUser, pointPvP = 0,
        });
}
