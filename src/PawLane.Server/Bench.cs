using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text.Json;
using Npgsql;
using PawLane.Server.Bots;
using PawLane.Server.Storage;

namespace PawLane.Server;

/// `bench`: seeds a ladder, drives the lobby-and-battle mix over HTTP on loopback from many
/// clients for a fixed time and prints one JSON line of figures. SQLite runs one embedded server
/// on a temporary file; PostgreSQL runs separate server processes on one database (a schema of
/// its own, "pawlane_bench", dropped afterwards).
public static class Bench
{
    const string Schema = "pawlane_bench";

    public static async Task<int> RunAsync(Dictionary<string, string> o)
    {
        int players = Number(o, "--players", 10_000, 2);
        int seconds = Number(o, "--seconds", 10, 1);
        int concurrency = Number(o, "--concurrency", 32, 1);
        int servers = Number(o, "--servers", 2, 1);
        string engine = o.GetValueOrDefault("--engine") ?? "sqlite";
        if (engine is not ("sqlite" or "postgres")) throw new ArgumentException("--engine must be sqlite or postgres");

        string? dir = null, pgBase = null;
        var children = new List<Process>();
        RunningServer? embedded = null;
        IPvpStore store;
        var urls = new List<string>();
        try
        {
            if (engine == "sqlite")
            {
                dir = Path.Combine(Path.GetTempPath(), "pawlane-bench-" + Guid.NewGuid().ToString("N"));
                embedded = await PvpServer.StartAsync(new ServerOptions { SqlitePath = Path.Combine(dir, "pvp.db"), ConsoleLog = false });
                store = embedded.Rules.Store;
                urls.Add(embedded.EndpointUrl);
                servers = 1;
            }
            else
            {
                pgBase = o.GetValueOrDefault("--postgres") ?? Environment.GetEnvironmentVariable("PAWLANE_POSTGRES")
                    ?? Environment.GetEnvironmentVariable("PAWLANE_TEST_POSTGRES")
                    ?? throw new ArgumentException("postgres bench needs --postgres CONNSTR (or PAWLANE_POSTGRES)");
                await Sql(pgBase, $"DROP SCHEMA IF EXISTS {Schema} CASCADE; CREATE SCHEMA {Schema}");
                store = new PostgresStore(pgBase + $";Search Path={Schema}", 64L << 20);
            }
            var rules = new PvpRules(store, TimeProvider.System);
            if (engine == "postgres") await store.InitAsync(rules.Today);

            var seedWatch = Stopwatch.StartNew();
            await Seed(rules, players);
            double seedSeconds = seedWatch.Elapsed.TotalSeconds;

            if (engine == "postgres")
                for (int i = 0; i < servers; i++)
                {
                    var (process, url) = await StartChild(pgBase! + $";Search Path={Schema};Maximum Pool Size={Math.Max(10, concurrency)}");
                    children.Add(process);
                    urls.Add(url + PvpServer.EndpointPath);
                }

            var result = await Drive(urls, players, seconds, concurrency);
            var ranks = await store.CheckRanksAsync();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{{\"engine\":\"{engine}\",\"servers\":{servers},\"players\":{players},\"seconds\":{seconds},\"concurrency\":{concurrency}," +
                $"\"requests\":{result.requests},\"rps\":{result.requests / result.elapsed:F0},\"p50ms\":{result.p50:F2},\"p99ms\":{result.p99:F2}," +
                $"\"errors\":{result.errors},\"battles\":{result.battles},\"ranksIntact\":{(ranks.Intact && ranks.players == players ? "true" : "false")}," +
                $"\"seedSeconds\":{seedSeconds:F1}}}"));
            if (engine == "postgres") await store.DisposeAsync();
            return result.errors == 0 && ranks.Intact ? 0 : 1;
        }
        finally
        {
            foreach (var p in children)
            {
                try { p.Kill(); p.WaitForExit(10_000); } catch (InvalidOperationException) { }
                p.Dispose();
            }
            if (embedded is not null) await embedded.StopAsync();
            if (pgBase is not null) await Sql(pgBase, $"DROP SCHEMA IF EXISTS {Schema} CASCADE");
            if (dir is not null) try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static int Number(Dictionary<string, string> o, string name, int fallback, int min)
    {
        if (!o.TryGetValue(name, out var text)) return fallback;
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int v) || v < min)
            throw new ArgumentException($"{name} needs a whole number of at least {min}");
        return v;
    }

    static async Task Sql(string connectionString, string sql)
    {
        await using var c = new NpgsqlConnection(connectionString);
        await c.OpenAsync();
        await using var cmd = new NpgsqlCommand(sql, c);
        await cmd.ExecuteNonQueryAsync();
    }

    /// Players "p1".."pN" at positions 1..N, with team texts shared from a small pool of bots.
    static async Task Seed(PvpRules rules, int players)
    {
        var random = new Random(1);
        var pool = Enumerable.Range(0, 64).Select(i => BotSeeder.Bot(1 + i * 31, random)).ToArray();
        for (int start = 1; start <= players; start += 10_000)
        {
            int count = Math.Min(10_000, players - start + 1);
            var rows = Enumerable.Range(start, count).Select(i =>
            {
                var look = pool[random.Next(pool.Length)];
                return new PlayerRow
                {
                    userID = "p" + i, userName = BotTables.Name[random.Next(BotTables.Name.Length)],
                    country = BotTables.Country[random.Next(BotTables.Country.Length)], timeZone = "",
                    teamInfo = look.teamInfo, heroInfo = look.heroInfo, pvpData = look.pvpData,
                };
            }).ToList();
            await rules.AppendAsync(rows);
        }
    }

    static async Task<(Process, string)> StartChild(string connectionString)
    {
        var exe = Environment.ProcessPath ?? throw new InvalidOperationException("no process path");
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet") psi.ArgumentList.Add(typeof(Bench).Assembly.Location);
        psi.ArgumentList.Add("--urls");
        psi.ArgumentList.Add("http://127.0.0.1:0");
        // The connection string goes by environment, not the command line that any user can list.
        psi.Environment["PAWLANE_POSTGRES"] = connectionString;
        psi.Environment.Remove("PAWLANE_ADMIN_KEY");
        var process = Process.Start(psi) ?? throw new InvalidOperationException("could not start a server process");
        var ready = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        const string Marker = "PawLane PvP server listening on ";
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && line.StartsWith(Marker, StringComparison.Ordinal))
                ready.TrySetResult(line[Marker.Length..].Split(' ')[0]);
        };
        process.ErrorDataReceived += (_, e) => { if (e.Data is { Length: > 0 }) Console.Error.WriteLine("server: " + e.Data); };
        process.Exited += (_, _) => ready.TrySetException(new InvalidOperationException("a server process ended early"));
        process.EnableRaisingEvents = true;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var url = await ready.Task.WaitAsync(TimeSpan.FromSeconds(60));
        return (process, url);
    }

    sealed class Figures
    {
        public long requests, errors, battles;
        public double elapsed, p50, p99;
    }

    /// Each client owns every C-th player and plays them in turn: look at the own record, ask for
    /// opponents, spend energy (or refill it when empty) and report a win or a loss.
    static async Task<Figures> Drive(List<string> urls, int players, int seconds, int concurrency)
    {
        using var http = new HttpClient(new SocketsHttpHandler
        {
            MaxConnectionsPerServer = concurrency * 2,
            PooledConnectionIdleTimeout = TimeSpan.FromMinutes(1),
            AutomaticDecompression = DecompressionMethods.None,
        }) { Timeout = TimeSpan.FromSeconds(30) };
        var figures = new Figures();
        var latencies = new List<double>[concurrency];
        var clock = Stopwatch.StartNew();
        var deadline = TimeSpan.FromSeconds(seconds);
        int errorsShown = 0;

        await Task.WhenAll(Enumerable.Range(0, concurrency).Select(w => Task.Run(async () =>
        {
            var mine = latencies[w] = new List<double>(1 << 16);
            int owned = w < players ? (players - w - 1) / concurrency + 1 : 0;
            if (owned == 0) return;
            var random = new Random(w);
            long n = 0;
            void Error(string what)
            {
                Interlocked.Increment(ref figures.errors);
                if (Interlocked.Increment(ref errorsShown) <= 5) Console.Error.WriteLine("bench error: " + what);
            }
            async Task<string?> Call(string? query, params (string, string)[] form)
            {
                string url = urls[(int)(n++ % urls.Count)];
                long start = Stopwatch.GetTimestamp();
                try
                {
                    using var r = query is not null
                        ? await http.GetAsync(url + "?" + query)
                        : await http.PostAsync(url, new FormUrlEncodedContent(form.Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2))));
                    string body = await r.Content.ReadAsStringAsync();
                    mine.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                    if (r.StatusCode != HttpStatusCode.OK) { Error($"{(int)r.StatusCode} for {query ?? form[0].Item1}"); return null; }
                    return body;
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
                {
                    Error(e.Message);
                    return null;
                }
            }

            for (int turn = 0; clock.Elapsed < deadline; turn++)
            {
                string id = "p" + (w + 1 + turn % owned * concurrency);
                var user = await Call("GetUser&userID=" + id);
                if (user is null) continue;
                if (!user.StartsWith('{')) { Error("GetUser answered " + user); continue; }
                var list = await Call($"GetCompetitor&userID={id}&isRefresh=0");
                if (list is null) continue;
                int[] ranks;
                try
                {
                    ranks = JsonDocument.Parse(list).RootElement.GetProperty("listCompetitor").EnumerateArray()
                        .Select(e => e.GetProperty("rank").GetInt32()).ToArray();
                }
                catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
                {
                    Error("GetCompetitor answered " + list[..Math.Min(40, list.Length)]);
                    continue;
                }
                if (ranks.Length == 0) { Error("no opponents"); continue; }
                var spent = await Call(null, ("DecreaseEnergy", ""), ("userID", id));
                if (spent is null) continue;
                if (spent != "1")
                {
                    if (await Call(null, ("ResetEnergy", ""), ("userID", id)) is { } reset && reset != "1") Error("ResetEnergy answered " + reset);
                    continue;
                }
                var result = await Call(null, ("ChangeRank", ""), ("userID", id), ("victory", random.Next(3) == 0 ? "0" : "1"),
                    ("comperitRank", ranks[random.Next(ranks.Length)].ToString(CultureInfo.InvariantCulture)));
                if (result is null) continue;
                if (result != "1") Error("ChangeRank answered " + result);
                else Interlocked.Increment(ref figures.battles);
            }
        })));

        figures.elapsed = clock.Elapsed.TotalSeconds;
        var all = latencies.SelectMany(l => l ?? []).ToArray();
        Array.Sort(all);
        figures.requests = all.Length;
        figures.p50 = all.Length > 0 ? all[all.Length / 2] : 0;
        figures.p99 = all.Length > 0 ? all[Math.Min(all.Length - 1, (int)(all.Length * 0.99))] : 0;
        return figures;
    }
}
