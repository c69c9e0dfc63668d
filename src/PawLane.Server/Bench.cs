using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Runtime.InteropServices;
using System.Text.Json;
using Npgsql;
using PawLane.Protocol;
using PawLane.Server.Bots;
using PawLane.Server.Storage;

namespace PawLane.Server;

/// `bench`: seeds a ladder, drives one mix of requests over HTTP on loopback from many clients for a
/// fixed time, then drives the same shape of requests against the bare endpoint of the same
/// servers (it answers "0" and does nothing) and prints one JSON line with both figures and their
/// ratio. SQLite runs one embedded server on a temporary file; PostgreSQL runs separate server
/// processes on one database (a schema of its own, "pawlane_bench", dropped afterwards).
public static class Bench
{
    const string Schema = "pawlane_bench";
    /// <summary>
    /// RunAsync accepts only these names. Drive has a case for each but "mixed", which is its
    /// default branch, so a name added here without a case would run as "mixed".
    /// </summary>
    static readonly string[] Mixes = ["get-user", "get-competitor", "get-top", "history", "change-rank", "mixed"];
    /// Players whose history the history mix reads, warmed up with battles first.
    const int HistoryPlayers = 200;

    public static async Task<int> RunAsync(Dictionary<string, string> o)
    {
        int players = Number(o, "--players", 10_000, 30);
        int seconds = Number(o, "--seconds", 10, 1);
        int concurrency = Number(o, "--concurrency", 32, 1);
        var counts = ServerCounts(o.GetValueOrDefault("--servers") ?? "2");
        int rounds = Number(o, "--rounds", 1, 1);
        int pin = Number(o, "--pin", 0, 0);
        int hold = Number(o, "--hold", 0, 0);
        int warmup = Number(o, "--warmup", 3, 0);
        string route = o.GetValueOrDefault("--route") ?? "spread";
        if (route is not ("spread" or "sticky")) throw new ArgumentException("--route must be spread or sticky");
        bool sticky = route == "sticky";
        string? pinDb = o.GetValueOrDefault("--pin-db"), pinClient = o.GetValueOrDefault("--pin-client");
        string mix = o.GetValueOrDefault("--mix") ?? "mixed";
        if (!Mixes.Contains(mix)) throw new ArgumentException("--mix must be one of " + string.Join(", ", Mixes));
        string engine = o.GetValueOrDefault("--engine") ?? "sqlite";
        if (engine is not ("sqlite" or "postgres")) throw new ArgumentException("--engine must be sqlite or postgres");

        string? dir = null, pgBase = null;
        var children = new List<Process>();
        List<int>? dbProcesses = null;
        string? dbCores = null;
        IPvpStore store;
        // Children get their store by environment, not on a command line any user can list.
        var env = new Dictionary<string, string>();
        // Stopping the bench (Ctrl+C, a kill) stops its servers too, or they would serve on.
        void StopChildren(PosixSignalContext _) { lock (children) foreach (var p in children) Stop(p); }
        using var onTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, StopChildren);
        using var onInt = PosixSignalRegistration.Create(PosixSignal.SIGINT, StopChildren);
        try
        {
            long before = GC.GetTotalMemory(true);
            if (engine == "sqlite")
            {
                dir = Path.Combine(Path.GetTempPath(), "pawlane-bench-" + Guid.NewGuid().ToString("N"));
                env["PAWLANE_SQLITE"] = Path.Combine(dir, "pvp.db");
                store = new SqliteStore(env["PAWLANE_SQLITE"], 64L << 20);
                counts = [1];
            }
            else
            {
                pgBase = o.GetValueOrDefault("--postgres") ?? Environment.GetEnvironmentVariable("PAWLANE_POSTGRES")
                    ?? Environment.GetEnvironmentVariable("PAWLANE_TEST_POSTGRES")
                    ?? throw new ArgumentException("postgres bench needs --postgres CONNSTR (or PAWLANE_POSTGRES)");
                await Sql(pgBase, $"DROP SCHEMA IF EXISTS {Schema} CASCADE; CREATE SCHEMA {Schema}");
                store = new PostgresStore(pgBase + $";Search Path={Schema}", 64L << 20);
                env["PAWLANE_POSTGRES"] = pgBase + $";Search Path={Schema};Maximum Pool Size=20";
            }
            var rules = new PvpRules(store, TimeProvider.System);
            await store.InitAsync(rules.Today);

            var seedWatch = Stopwatch.StartNew();
            await Seed(rules, players);
            if (mix == "history" || hold > 0) await WarmHistories(rules, Math.Min(HistoryPlayers, players));
            double seedSeconds = seedWatch.Elapsed.TotalSeconds;
            long ladderBytes = GC.GetTotalMemory(true) - before;
            if (o.GetValueOrDefault("--in-process") == "on")
            {
                // The store and its writer alone: the battle turns call the rules directly, no HTTP.
                var direct = await DriveRules(rules, players, seconds, concurrency);
                var check = await store.CheckRanksAsync();
                await store.DisposeAsync();
                bool whole = check.Intact && check.players == players;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{{\"engine\":\"{engine}\",\"inProcess\":true,\"players\":{players},\"seconds\":{seconds},\"concurrency\":{concurrency}," +
                    $"\"battlesPerSecond\":{direct.battles / direct.elapsed:F0},\"writesPerSecond\":{direct.requests / direct.elapsed:F0},\"ranksIntact\":{(whole ? "true" : "false")}}}"));
                return whole ? 0 : 1;
            }
            // One process owns a SQLite file: hand it over to the server. On PostgreSQL this process
            // would hear every commit of the servers and read the rows again, beside them on the database.
            await store.DisposeAsync();

            // Cores are handed out from those this bench may use (as `taskset` gave them): each
            // server its own, the database and the client theirs, so each figure shows what one
            // more machine of that size would give.
            var allowed = AllowedCores();
            if (pinDb is not null && pgBase is not null && await PinDatabase(pgBase, pinDb) is { } db) (dbProcesses, dbCores) = db;
            // The client keeps the same cores whatever number of servers runs beside it.
            int most = counts.Max();
            async Task<List<string>> StartServers(int n)
            {
                var origins = new List<string>();
                for (int i = 0; i < n; i++)
                {
                    string? cores = pin > 0 ? string.Join(",", Enumerable.Range(i * pin, pin).Select(k => allowed[k % allowed.Count])) : null;
                    var (process, url) = await StartChild(env, cores);
                    lock (children) children.Add(process);
                    origins.Add(url);
                }
                if (pinClient is not null) Taskset("-a", "-p", "-c", pinClient, Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
                else if (pin > 0 && allowed.Count > most * pin)
                    Taskset("-a", "-p", "-c", string.Join(",", allowed.Skip(most * pin)), Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
                return origins;
            }
            void StopServers()
            {
                lock (children)
                {
                    foreach (var p in children) { Stop(p); p.Dispose(); }
                    children.Clear();
                }
            }

            if (hold > 0)
            {
                // An outside load tool drives the servers meanwhile.
                var origins = await StartServers(counts[0]);
                Console.Error.WriteLine($"bench: serving {string.Join(" ", origins.Select(u => u + PvpWire.Path))} (bare: {origins[0] + PvpServer.BarePath}) for {hold} s");
                await Task.Delay(TimeSpan.FromSeconds(hold));
                StopServers();
                var held = await CheckAfter(engine, env, rules);
                Console.WriteLine($"{{\"engine\":\"{engine}\",\"held\":{hold},\"players\":{players},\"ranksIntact\":{(held.Intact && held.players == players ? "true" : "false")}}}");
                return held.Intact ? 0 : 1;
            }

            // Several numbers of servers, or several rounds, take turns on the one ladder, every other
            // round in the opposite order, so that a machine's drift and the ladder's own (histories
            // fill up) fall on each of them alike.
            var runs = new List<(int round, int servers, Figures real, Figures bare)>();
            for (int round = 1; round <= rounds; round++)
                foreach (int n in round % 2 == 1 ? counts : Enumerable.Reverse(counts))
                {
                    var origins = await StartServers(n);
                    // An unmeasured run first, so neither figure includes the servers' warm-up: they run as they
                    // ship, and tier their hot code up while they serve (slowly on a single core: --warmup).
                    if (warmup > 0)
                    {
                        await Drive(origins.Select(u => u + PvpWire.Path).ToList(), mix, players, warmup, concurrency, floor: false, sticky);
                        await Drive(origins.Select(u => u + PvpServer.BarePath).ToList(), mix, players, Math.Max(1, warmup / 2), concurrency, floor: true, sticky);
                    }
                    var real = await Drive(origins.Select(u => u + PvpWire.Path).ToList(), mix, players, seconds, concurrency, floor: false, sticky);
                    var bare = await Drive(origins.Select(u => u + PvpServer.BarePath).ToList(), mix, players, seconds, concurrency, floor: true, sticky);
                    StopServers();
                    runs.Add((round, n, real, bare));
                }
            var ranks = await CheckAfter(engine, env, rules);
            bool intact = ranks.Intact && ranks.players == players;
            long errors = runs.Sum(r => r.real.errors);
            string Common(int n) => string.Create(CultureInfo.InvariantCulture,
                $"\"engine\":\"{engine}\",\"servers\":{n},\"mix\":\"{mix}\",\"players\":{players},\"seconds\":{seconds},\"concurrency\":{concurrency}");
            string Run(Figures real, Figures bare) => string.Create(CultureInfo.InvariantCulture,
                $"\"rps\":{real.Rps:F0},\"p50ms\":{real.p50:F2},\"p99ms\":{real.p99:F2},\"errors\":{real.errors}," +
                $"\"battlesPerSecond\":{real.battles / real.elapsed:F0},\"floorRps\":{bare.Rps:F0},\"floorP99ms\":{bare.p99:F2}," +
                $"\"ratio\":{(bare.Rps > 0 ? real.Rps / bare.Rps : 0):F3}");
            string Tail() => string.Create(CultureInfo.InvariantCulture,
                $"\"ranksIntact\":{(intact ? "true" : "false")},\"seedSeconds\":{seedSeconds:F1},\"ladderBytesPerPlayer\":{ladderBytes / players}");
            if (runs.Count == 1)
                Console.WriteLine($"{{{Common(runs[0].servers)},{Run(runs[0].real, runs[0].bare)},{Tail()}}}");
            else
            {
                foreach (var (round, n, real, bare) in runs.OrderBy(r => r.round).ThenBy(r => counts.IndexOf(r.servers))) Console.WriteLine($"{{\"round\":{round},{Common(n)},{Run(real, bare)}}}");
                Console.WriteLine($"{{{Common(counts[0])},\"rounds\":{rounds},\"scaling\":[{Scaling(runs.Select(r => (r.round, r.servers, Figure(mix, r.real))).ToList(), counts)}],\"errors\":{errors},{Tail()}}}");
            }
            return errors == 0 && intact ? 0 : 1;
        }
        finally
        {
            foreach (var p in children) { Stop(p); p.Dispose(); }
            if (dbProcesses is not null && dbCores is not null) RestoreDatabase(dbProcesses, dbCores);
            if (pgBase is not null) await Sql(pgBase, $"DROP SCHEMA IF EXISTS {Schema} CASCADE");
            if (dir is not null) try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// "--servers K" or "K,L,...": the numbers of server processes to compare.
    static List<int> ServerCounts(string text)
    {
        var list = new List<int>();
        foreach (var part in text.Split(','))
        {
            if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1 || n > 64)
                throw new ArgumentException("--servers needs a number of processes from 1 to 64, or several separated by commas");
            list.Add(n);
        }
        return list;
    }

    /// What a run is compared by: answered battles where the mix fights them, else answers.
    static double Figure(string mix, Figures f) => mix == "change-rank" ? f.battles / f.elapsed : f.Rps;

    /// Per number of servers its figure in each round, the median, and the median over rounds of
    /// its figure against the first number's in the same round.
    internal static string Scaling(List<(int round, int servers, double figure)> runs, List<int> counts)
    {
        static double Median(List<double> v)
        {
            v.Sort();
            return v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
        }
        var parts = new List<string>();
        foreach (int n in counts.Distinct())
        {
            var mine = runs.Where(r => r.servers == n).ToList();
            var against = mine.Select(r => runs.First(f => f.round == r.round && f.servers == counts[0]).figure is var first && first > 0 ? r.figure / first : 0).ToList();
            parts.Add(string.Create(CultureInfo.InvariantCulture,
                $"{{\"servers\":{n},\"figures\":[{string.Join(",", mine.Select(r => r.figure.ToString("F0", CultureInfo.InvariantCulture)))}]," +
                $"\"median\":{Median(mine.Select(r => r.figure).ToList()):F0},\"againstFirst\":{Median(against):F3}}}"));
        }
        return string.Join(",", parts);
    }

    static void Stop(Process p)
    {
        // The process may exit between the test and the kill, and one without a live process
        // behind it throws InvalidOperationException; both mean there is nothing left to stop. The
        // wait is limited to 10 seconds.
        try { if (!p.HasExited) { p.Kill(); p.WaitForExit(10_000); } } catch (InvalidOperationException) { }
    }

    /// <summary>
    /// Returns the fallback when the option is missing, without testing it against min.
    /// </summary>
    static int Number(Dictionary<string, string> o, string name, int fallback, int min)
    {
        if (!o.TryGetValue(name, out var text)) return fallback;
        // NumberStyles.None takes digits only, so "-5", "+5", "10,000" and " 5" are refused, as is
        // a number too large for an int. With a minimum of 30, "20" is refused too.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int v) || v < min)
            throw new ArgumentException($"{name} needs a whole number of at least {min}");
        return v;
    }

    /// The ranks as stored once the servers have stopped.
    static async Task<RankCheck> CheckAfter(string engine, Dictionary<string, string> env, PvpRules rules)
    {
        IPvpStore store = engine == "sqlite" ? new SqliteStore(env["PAWLANE_SQLITE"], 64L << 20) : new PostgresStore(env["PAWLANE_POSTGRES"], 64L << 20);
        await store.InitAsync(rules.Today);
        var ranks = await store.CheckRanksAsync();
        await store.DisposeAsync();
        return ranks;
    }

    /// The cores this process may run on, in order.
    static List<int> AllowedCores()
    {
        var list = new List<int>();
        // Bit n of the mask stands for core n, so binary 1101 gives cores 0, 2 and 3. Other
        // systems report no mask, and the zero falls through to numbering all processors from 0.
        long mask = OperatingSystem.IsLinux() || OperatingSystem.IsWindows() ? (long)Process.GetCurrentProcess().ProcessorAffinity : 0;
        for (int i = 0; i < 64; i++) if ((mask & (1L << i)) != 0) list.Add(i);
        return list.Count > 0 ? list : Enumerable.Range(0, Environment.ProcessorCount).ToList();
    }

    /// Runs `taskset` (util-linux); pinning is skipped with a note where it is missing.
    static string Taskset(params string[] args) => Taskset(false, args);

    /// <summary>
    /// Returns what the tool printed, or an empty string when it could not be started. With quiet
    /// set, a non-zero exit goes unmentioned, but a missing tool is still reported.
    /// </summary>
    static string Taskset(bool quiet, params string[] args)
    {
        var psi = new ProcessStartInfo("taskset") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Each argument is passed on its own, so none needs quoting.
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi)!;
            // The output is read before waiting, as a child blocks once its pipe is full and would
            // then never exit.
            string output = p.StandardOutput.ReadToEnd();
            string error = p.StandardError.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0 && !quiet) Console.Error.WriteLine("bench: taskset " + string.Join(" ", args) + ": " + error.Trim());
            return output;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Console.Error.WriteLine("bench: could not pin (taskset: " + e.Message + ")");
            return "";
        }
    }

    /// Pins a database on this machine (its postmaster and every process it has started; those it
    /// starts later inherit the cores). Returns the processes and the cores they had, to restore.
    static async Task<(List<int>, string)?> PinDatabase(string connectionString, string cores)
    {
        int backend;
        await using (var c = new NpgsqlConnection(connectionString))
        {
            await c.OpenAsync();
            // Npgsql reports the id of the server process behind this connection. That process is
            // a child of the postmaster, so one step up in /proc leads to the process that starts
            // all the others.
            backend = c.ProcessID;
        }
        int postmaster = Parent(backend);
        // 0 means that /proc has no readable entry for the id, as with a database on another
        // machine. 1 is the init process, which must not be taken for a postmaster.
        if (postmaster <= 1)
        {
            Console.Error.WriteLine("bench: the database does not run on this machine; it is not pinned");
            return null;
        }
        // Read before anything is changed, as this is what gets restored. The tool prints a
        // sentence ending in a colon and the list, so the last part of the split is something like
        // "0-7".
        string was = Taskset("-c", "-p", postmaster.ToString(CultureInfo.InvariantCulture)).Split(':').Last().Trim();
        var all = DatabaseProcesses(postmaster, Parent);
        foreach (var pid in all) Taskset("-p", "-c", cores, pid.ToString(CultureInfo.InvariantCulture));
        Console.Error.WriteLine($"bench: database ({all.Count} processes) pinned to cores {cores} (was {was})");
        return (all, was);
    }

    /// The parent of a process, from /proc (0 when unknown).
    static int Parent(int pid)
    {
        try
        {
            string stat = File.ReadAllText($"/proc/{pid}/stat");
            // The name in brackets may itself hold spaces or brackets, so the fields are counted
            // from the last ')'. From "42 (my prog) S 7 1" this leaves "S 7 1", whose second word,
            // 7, is the parent.
            return int.Parse(stat[(stat.LastIndexOf(')') + 2)..].Split(' ')[1], CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException) { return 0; }
    }

    /// <summary>
    /// The postmaster comes first, and RestoreDatabase relies on that when it takes pinned[0].
    /// Names in /proc that are not numbers become 0 and drop out; only direct children are found.
    /// </summary>
    static List<int> DatabaseProcesses(int postmaster, Func<int, int> parent) =>
        [postmaster, .. Directory.GetDirectories("/proc").Select(Path.GetFileName)
            .Select(n => int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int pid) ? pid : 0)
            .Where(pid => pid > 0 && parent(pid) == postmaster)];

    static void RestoreDatabase(List<int> pinned, string cores)
    {
        // Backends started meanwhile inherited the pinning too: restore every child of the postmaster.
        // (Backends that ended meanwhile are gone; no note for those.)
        foreach (var pid in DatabaseProcesses(pinned[0], Parent)) Taskset(true, "-p", "-c", cores, pid.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Opens a connection for each call and runs the text as given, so it may hold several
    /// statements split by semicolons.
    /// </summary>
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
        using var progress = ConsoleProgress.Start(Console.Error, "bench: seeding", players);
        // A fixed seed makes the choice of names, countries and teams repeat from run to run.
        var random = new Random(1);
        var pool = Enumerable.Range(0, 64).Select(i => BotSeeder.Bot(1 + i * 31, random)).ToArray();
        // Rows go in by batches of 10,000, so 25,000 players make batches from 1, 10,001 and
        // 20,001, the last with 5,000 rows. The order matters: the load later builds ids "p1" to
        // "pN" by number alone.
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
            progress.Advance(count);
            progress.Note($"{start + count - 1}/{players} players");
        }
        progress.Done($"{players} players seeded");
    }

    /// Battles among the first players until each has a few dozen history entries.
    static async Task WarmHistories(PvpRules rules, int count)
    {
        // The players run side by side, but the 20 battles of one player follow each other. Each
        // player loses every third battle from the first, so 7 are losses and 13 wins.
        await Task.WhenAll(Enumerable.Range(1, count).Select(async i =>
        {
            string id = "p" + i;
            for (int b = 0; b < 20; b++)
            {
                var offer = await rules.CompetitorsAsync(id, keepLast: false);
                if (offer is null || offer.Count == 0) return;
                // A refusal means the energy is used up, so it is refilled and spent once more
                // before the result is reported.
                if (!await rules.DecreaseEnergyAsync(id)) { await rules.ResetEnergyAsync(id); await rules.DecreaseEnergyAsync(id); }
                await rules.ChangeRankAsync(id, b % 3 == 0 ? 0 : 1, offer[b % offer.Count].row.rank);
            }
        }));
    }

    /// Starts a server process on the store the environment names; its origin once it listens.
    internal static async Task<(Process, string)> StartChild(Dictionary<string, string> env, string? cores = null)
    {
        // The bench starts its own program again as a server. When it was launched through the
        // dotnet host, the process path is that host, so the assembly has to be added as its first
        // argument.
        var exe = Environment.ProcessPath ?? throw new InvalidOperationException("no process path");
        // Pinned from its start, so every thread it makes is on those cores.
        var psi = new ProcessStartInfo(cores is null ? exe : "taskset") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The tool replaces itself with the command it runs, so the Process held here is the
        // server itself and killing it leaves no orphan.
        if (cores is not null) { psi.ArgumentList.Add("-c"); psi.ArgumentList.Add(cores); psi.ArgumentList.Add(exe); }
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet") psi.ArgumentList.Add(typeof(Bench).Assembly.Location);
        // Port 0 lets the system choose a free port, so several servers can run together; the
        // address is then read from the server's output.
        foreach (var a in new[] { "--urls", "http://127.0.0.1:0", "--bare-endpoint", "on" }) psi.ArgumentList.Add(a);
        foreach (var (k, v) in env) psi.Environment[k] = v;
        // A child inherits the whole environment of the bench, so the operator key is taken out
        // and the server starts without it.
        psi.Environment.Remove("PAWLANE_ADMIN_KEY");
        var process = Process.Start(psi) ?? throw new InvalidOperationException("could not start a server process");
        // Continuations run elsewhere, so the code awaiting these does not hold up the thread that
        // delivers the server's output.
        var ready = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        var cached = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        const string Marker = "PawLane PvP server listening on ";
        process.OutputDataReceived += (_, e) =>
        {
            // The address is the text after the marker up to the next space. A null line marks the
            // end of the output and matches neither test.
            if (e.Data is { } line && line.StartsWith(Marker, StringComparison.Ordinal))
                ready.TrySetResult(line[Marker.Length..].Split(' ')[0]);
            else if (e.Data == "PawLane PvP server: records cached") cached.TrySetResult();
        };
        process.ErrorDataReceived += (_, e) => { if (e.Data is { Length: > 0 }) Console.Error.WriteLine("server: " + e.Data); };
        // Turns an early exit into an immediate error instead of a wait for the time limit. Once a
        // task is complete its TrySetException does nothing, so a normal stop later is harmless.
        process.Exited += (_, _) =>
        {
            ready.TrySetException(new InvalidOperationException("a server process ended early"));
            cached.TrySetException(new InvalidOperationException("a server process ended early"));
        };
        // Exited is raised only with this set. The handlers are all attached before reading
        // begins, so the first lines cannot be missed.
        process.EnableRaisingEvents = true;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // A server that says nothing for 60 seconds fails the run with a TimeoutException, whereas
        // a slow cache below only earns a note.
        var url = await ready.Task.WaitAsync(TimeSpan.FromSeconds(60));
        // Measure the served ladder, not the filling of its cache.
        try { await cached.Task.WaitAsync(TimeSpan.FromSeconds(180)); }
        catch (TimeoutException) { Console.Error.WriteLine("bench: a server was still filling its cache after 180 s"); }
        return (process, url);
    }

    sealed class Figures
    {
        /// <summary>
        /// Plain fields rather than properties, because Interlocked needs a reference to them.
        /// </summary>
        public long requests, errors, battles;
        public double elapsed, p50, p99;
        public double Rps => elapsed > 0 ? requests / elapsed : 0;
    }

    /// One client: one kept-alive HTTP/1.1 connection per server, written and read by hand, so the
    /// client costs little beside the server it measures. Every request carries the headers the
    /// game's HTTP client sends (it takes gzip); on the bare endpoint the same requests go out.
    /// Answers are read whole but only decoded where the mix looks into them.
    // sticky: the client (and so the players it acts for) keeps to one server, as behind a load
    // balancer that routes by player; else each request goes to the next server.
    sealed class Client(List<Uri> urls, Figures figures, bool floor, int seed, bool sticky) : IDisposable
    {
        public readonly List<double> latencies = new(1 << 16);
        public readonly Random random = new(seed);
        readonly System.Net.Sockets.NetworkStream?[] streams = new System.Net.Sockets.NetworkStream?[urls.Count];
        // Per server: "GET /path?" and " HTTP/1.1\r\nHost: ...\r\nAccept-Encoding: gzip\r\n\r\n".
        readonly string[] paths = urls.Select(u => u.AbsolutePath).ToArray();
        readonly string[] hosts = urls.Select(u => $"Host: {u.Authority}\r\nAccept-Encoding: gzip\r\n").ToArray();
        readonly byte[] request = new byte[8192];
        long n;
        byte[] buffer = new byte[256 * 1024];
        int length;
        bool gzipped;
        static int errorsShown;
        /// Marks an answer longer than a sentinel; its bytes are in Answer.
        const string Body = "{";
        public bool Floor => floor;
        public void Battle() => Interlocked.Increment(ref figures.battles);

        /// The last answer's body, decompressed when it came as gzip (as the game's client does).
        public ReadOnlyMemory<byte> Answer
        {
            get
            {
                if (!gzipped) return buffer.AsMemory(0, length);
                using var gzip = new System.IO.Compression.GZipStream(new MemoryStream(buffer, 0, length), System.IO.Compression.CompressionMode.Decompress);
                var plain = new MemoryStream();
                gzip.CopyTo(plain);
                return plain.GetBuffer().AsMemory(0, (int)plain.Length);
            }
        }

        public void Error(string what)
        {
            Interlocked.Increment(ref figures.errors);
            if (Interlocked.Increment(ref errorsShown) <= 5) Console.Error.WriteLine("bench error: " + what);
        }

        public async Task<string?> Call(string? query, params (string, string)[] form)
        {
            int which = sticky ? seed % urls.Count : (int)(n++ % urls.Count);
            long start = Stopwatch.GetTimestamp();
            try
            {
                var stream = streams[which] ??= await Connect(urls[which]);
                int size;
                if (query is not null)
                    size = Ascii(request, $"GET {paths[which]}?{query} HTTP/1.1\r\n{hosts[which]}\r\n");
                else
                {
                    string body = string.Join("&", form.Select(f => WebUtility.UrlEncode(f.Item1) + "=" + WebUtility.UrlEncode(f.Item2)));
                    size = Ascii(request, $"POST {paths[which]} HTTP/1.1\r\n{hosts[which]}Content-Type: {PvpWire.FormMediaType}\r\n" +
                        $"Content-Length: {body.Length}\r\n\r\n{body}");
                }
                await stream.WriteAsync(request.AsMemory(0, size));
                int status = await ReadResponse(stream);
                latencies.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                if (status != 200) { Error($"{status} for {query ?? form[0].Item1}"); return null; }
                return length <= 2 && !gzipped ? System.Text.Encoding.UTF8.GetString(buffer, 0, length) : Body;
            }
            catch (Exception e) when (e is IOException or System.Net.Sockets.SocketException or FormatException or InvalidDataException)
            {
                streams[which]?.Dispose();
                streams[which] = null;
                Error(e.Message);
                return null;
            }
        }

        static int Ascii(byte[] to, string text) => System.Text.Encoding.ASCII.GetBytes(text, to);

        static async Task<System.Net.Sockets.NetworkStream> Connect(Uri url)
        {
            var socket = new System.Net.Sockets.Socket(System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp) { NoDelay = true };
            await socket.ConnectAsync(url.Host, url.Port);
            return new System.Net.Sockets.NetworkStream(socket, ownsSocket: true);
        }

        /// Reads one answer whole (the server always sends its length); the body ends in buffer[0..length).
        async Task<int> ReadResponse(System.Net.Sockets.NetworkStream stream)
        {
            int have = 0, headEnd;
            while ((headEnd = buffer.AsSpan(0, have).IndexOf("\r\n\r\n"u8)) < 0)
            {
                int got = await stream.ReadAsync(buffer.AsMemory(have));
                if (got == 0) throw new IOException("connection closed");
                have += got;
            }
            var (status, bodyLength, gzip) = Head(buffer.AsSpan(0, headEnd + 2));
            gzipped = gzip;
            int bodyStart = headEnd + 4;
            if (bodyStart + bodyLength > buffer.Length) Array.Resize(ref buffer, bodyStart + bodyLength);
            while (have < bodyStart + bodyLength)
            {
                int got = await stream.ReadAsync(buffer.AsMemory(have, bodyStart + bodyLength - have));
                if (got == 0) throw new IOException("connection closed");
                have += got;
            }
            buffer.AsSpan(bodyStart, bodyLength).CopyTo(buffer);
            length = bodyLength;
            return status;
        }

        /// The status, the body's length and whether it is gzip, from the head's lines.
        static (int status, int length, bool gzip) Head(ReadOnlySpan<byte> head)
        {
            if (head.Length < 12 || !System.Buffers.Text.Utf8Parser.TryParse(head.Slice(9, 3), out int status, out _))
                throw new FormatException("not an HTTP answer");
            int length = -1;
            bool gzip = false;
            while (head.IndexOf("\r\n"u8) is int end and >= 0)
            {
                var line = head[..end];
                head = head[(end + 2)..];
                int colon = line.IndexOf((byte)':');
                if (colon < 0) continue;
                var name = line[..colon];
                var value = line[(colon + 1)..].Trim((byte)' ');
                if (System.Text.Ascii.EqualsIgnoreCase(name, "Content-Length"u8) && !System.Buffers.Text.Utf8Parser.TryParse(value, out length, out _))
                    throw new FormatException("bad length");
                if (System.Text.Ascii.EqualsIgnoreCase(name, "Content-Encoding"u8)) gzip = System.Text.Ascii.EqualsIgnoreCase(value, "gzip"u8);
            }
            if (length < 0) throw new FormatException("answer without a length");
            return (status, length, gzip);
        }

        public void Dispose()
        {
            foreach (var s in streams) s?.Dispose();
        }
    }

    static async Task<Figures> Drive(List<string> urls, string mix, int players, int seconds, int concurrency, bool floor, bool sticky)
    {
        var figures = new Figures();
        var uris = urls.Select(u => new Uri(u)).ToList();
        var clients = Enumerable.Range(0, concurrency).Select(w => new Client(uris, figures, floor, w, sticky)).ToArray();
        var clock = Stopwatch.StartNew();
        var deadline = TimeSpan.FromSeconds(seconds);

        await Task.WhenAll(clients.Select((c, w) => Task.Run(async () =>
        {
            // In the battle mixes each client owns every C-th player, so no two clients fight as one.
            int owned = Math.Max(1, (players - w - 1) / concurrency + 1);
            for (int turn = 0; clock.Elapsed < deadline; turn++)
            {
                string own = "p" + (w + 1 + turn % owned * concurrency);
                string any = "p" + (1 + c.random.Next(players));
                switch (mix)
                {
                    case "get-user": await c.Call("GetUser&userID=" + any); break;
                    case "get-competitor": await c.Call($"GetCompetitor&userID={any}&isRefresh={c.random.Next(2)}"); break;
                    case "get-top": await c.Call("GetTop"); break;
                    case "history": await c.Call("GetPVPHistory&userID=p" + (1 + c.random.Next(Math.Min(HistoryPlayers, players)))); break;
                    case "change-rank": await BattleTurn(c, own, lookFirst: false); break;
                    default: await BattleTurn(c, own, lookFirst: true); break;
                }
            }
        })));

        figures.elapsed = clock.Elapsed.TotalSeconds;
        foreach (var c in clients) c.Dispose();
        var all = clients.SelectMany(c => c.latencies).ToArray();
        Array.Sort(all);
        figures.requests = all.Length;
        figures.p50 = all.Length > 0 ? all[all.Length / 2] : 0;
        figures.p99 = all.Length > 0 ? all[Math.Min(all.Length - 1, (int)(all.Length * 0.99))] : 0;
        return figures;
    }

    /// The battle turn of the change-rank mix on the rules themselves: each worker owns every C-th
    /// player; requests counts the writes (energy spent or refilled, results reported).
    static async Task<Figures> DriveRules(PvpRules rules, int players, int seconds, int concurrency)
    {
        var figures = new Figures();
        var clock = Stopwatch.StartNew();
        var deadline = TimeSpan.FromSeconds(seconds);
        await Task.WhenAll(Enumerable.Range(0, concurrency).Select(w => Task.Run(async () =>
        {
            var random = new Random(w);
            int owned = Math.Max(1, (players - w - 1) / concurrency + 1);
            for (int turn = 0; clock.Elapsed < deadline; turn++)
            {
                string id = "p" + (w + 1 + turn % owned * concurrency);
                var offer = await rules.CompetitorsAsync(id, keepLast: false);
                if (offer is null || offer.Count == 0) continue;
                Interlocked.Increment(ref figures.requests);
                // A refused spend and the refill after it count as two writes, and the turn ends
                // without a battle.
                if (!await rules.DecreaseEnergyAsync(id)) { await rules.ResetEnergyAsync(id); Interlocked.Increment(ref figures.requests); continue; }
                var outcome = await rules.ChangeRankAsync(id, random.Next(3) == 0 ? 0 : 1, offer[random.Next(offer.Count)].row.rank);
                Interlocked.Increment(ref figures.requests);
                // A result the rules did not count is still a write, but not a battle.
                if (outcome == PvpRules.Outcome.Counted) Interlocked.Increment(ref figures.battles);
            }
        })));
        figures.elapsed = clock.Elapsed.TotalSeconds;
        return figures;
    }

    /// The lobby and battle: (look at the own record,) ask for opponents, spend energy (or refill it
    /// when empty) and report a win or a loss against one of them.
    static async Task BattleTurn(Client c, string id, bool lookFirst)
    {
        if (lookFirst)
        {
            var user = await c.Call("GetUser&userID=" + id);
            if (user is null) return;
            // Records come back from Call as "{", so anything else is a short refusal such as
            // "-1". The bare endpoint gives a short answer by design and is let through.
            if (!c.Floor && !user.StartsWith('{')) { c.Error("GetUser answered " + user); return; }
        }
        var list = await c.Call($"GetCompetitor&userID={id}&isRefresh=0");
        if (list is null) return;
        // The bare endpoint offers no opponents, so rank 1 stands in and the later request has the
        // same shape.
        int rank = 1;
        if (!c.Floor)
        {
            try
            {
                // Must be parsed before the next call, which overwrites the buffer behind Answer.
                using var doc = JsonDocument.Parse(c.Answer);
                var ranks = doc.RootElement.GetProperty("listCompetitor").EnumerateArray()
                    .Select(e => e.GetProperty("rank").GetInt32()).ToArray();
                if (ranks.Length == 0) { c.Error("no opponents"); return; }
                rank = ranks[c.random.Next(ranks.Length)];
            }
            catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
            {
                c.Error("GetCompetitor answered " + System.Text.Encoding.UTF8.GetString(c.Answer.Span[..Math.Min(40, c.Answer.Length)]));
                return;
            }
        }
        var spent = await c.Call(null, ("DecreaseEnergy", ""), ("userID", id));
        if (spent is null) return;
        // A refusal means no energy: refill it and leave the battle to a later turn. On the bare
        // endpoint the answer is ignored, so the result is still sent.
        if (spent != "1" && !c.Floor)
        {
            if (await c.Call(null, ("ResetEnergy", ""), ("userID", id)) is { } reset && reset != "1") c.Error("ResetEnergy answered " + reset);
            return;
        }
        var result = await c.Call(null, ("ChangeRank", ""), ("userID", id), ("victory", c.random.Next(3) == 0 ? "0" : "1"),
            ("comperitRank", rank.ToString(CultureInfo.InvariantCulture)));
        // Bare runs stop here, so they never count battles.
        if (result is null || c.Floor) return;
        if (result != "1") c.Error("ChangeRank answered " + result);
        else c.Battle();
    }
}
