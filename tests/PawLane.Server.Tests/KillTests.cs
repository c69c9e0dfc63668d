/*
 * Checks what survives in the store when server processes die without a shutdown. An in-process
 * server first seeds bots and fighters and is closed; child processes then open the same store and
 * serve the battles. Fighter tasks count the battles answered "1" until the children are killed. A
 * new in-process server reopens the store, and its ranks and histories are compared with those
 * counts. The order matters: the children must have exited and the fighter tasks ended before
 * anything is compared.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Xml.Linq;
using Npgsql;
using Xunit.Abstractions;

namespace PawLane.Server.Tests;

/// Server processes killed (SIGKILL) in the middle of battles: after a restart the places are still
/// 1..N, every battle answered "1" is in the history, and each battle sits in both fighters'
/// histories or in neither.
public class KillTests(ITestOutputHelper output)
{
    /// <summary>
    /// PostgreSQL runs two server processes on one schema, so battles also cross between servers;
    /// SQLite runs a single process on its file.
    /// </summary>
    [SkippableTheory]
    [InlineData("sqlite", 1)]
    [InlineData("postgres", 2)]
    public async Task Killed_mid_battle_the_store_keeps_every_answered_battle_and_a_whole_ladder(string engine, int processes)
    {
        string? pg = Environment.GetEnvironmentVariable("PAWLANE_TEST_POSTGRES");
        Skip.If(engine == "postgres" && string.IsNullOrEmpty(pg), "PAWLANE_TEST_POSTGRES is not set");
        string dir = Path.Combine(Path.GetTempPath(), "pawlane-kill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string schema = "k_" + Guid.NewGuid().ToString("N");
        var env = new Dictionary<string, string>();
        var options = new ServerOptions { ConsoleLog = false };
        if (engine == "postgres")
        {
            await Sql(pg!, $"CREATE SCHEMA {schema}");
            // One assignment fills both the options of the in-process servers and the children's
            // environment, so all of them open the same store.
            options.PostgresConnection = env["PAWLANE_POSTGRES"] = pg + $";Search Path={schema};Maximum Pool Size=12";
        }
        else options.SqlitePath = env["PAWLANE_SQLITE"] = Path.Combine(dir, "pvp.db");
        var fighters = Enumerable.Range(0, 12).Select(i => "f" + i).ToArray();
        var children = new List<Process>();
        try
        {
            // The block ends by disposing this server, so the seeded data is stored and the server
            // gone before the children open the store.
            await using (var seed = await PvpServer.StartAsync(options))
            {
                await seed.SeedBotsAsync(30, seed: 3);
                using var http = new HttpClient();
                foreach (var f in fighters)
                    await http.PostAsync(seed.EndpointUrl, new FormUrlEncodedContent(
                        new[] { KeyValuePair.Create("InsertNewUser", "") }.Concat(Harness.Registration(f).Select(p => KeyValuePair.Create(p.Item1, p.Item2)))));
            }

            var urls = new List<string>();
            for (int i = 0; i < processes; i++)
            {
                var (process, origin) = await Bench.StartChild(env);
                children.Add(process);
                urls.Add(origin + PvpServer.EndpointPath);
            }

            var counted = new ConcurrentDictionary<string, int>();
            using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
            // Bounds the battle phase at 20 seconds, ending both the fighters' loops and the wait
            // for 40 battles, so a stalled server cannot hang the test.
            var stop = new CancellationTokenSource(TimeSpan.FromSeconds(20));
            // One task per fighter sends its requests one after another, so at most one battle per
            // fighter is unanswered at any moment. The kill reaches it as a connection, timeout or
            // JSON error, which quietly ends that loop; other exceptions surface when the tasks
            // are awaited.
            var fights = fighters.Select((f, i) => Task.Run(async () =>
            {
                var random = new Random(i);
                try
                {
                    for (int turn = 0; turn < 40 && !stop.IsCancellationRequested; turn++)
                    {
                        // Picks a server for each request, so with two processes a fighter's
                        // energy may be spent on one and the battle reported to the other.
                        string Url() => urls[random.Next(urls.Count)];
                        var list = System.Text.Json.JsonDocument.Parse(await client.GetStringAsync(Url() + $"?GetCompetitor&userID={f}&isRefresh=0"));
                        var ranks = list.RootElement.GetProperty("listCompetitor").EnumerateArray().Select(e => e.GetProperty("rank").GetInt32()).ToArray();
                        // With no energy left, the turn goes to refilling it and no battle is
                        // reported.
                        if (await Post(client, Url(), ("DecreaseEnergy", ""), ("userID", f)) != "1")
                        {
                            await Post(client, Url(), ("ResetEnergy", ""), ("userID", f));
                            continue;
                        }
                        string answer = await Post(client, Url(), ("ChangeRank", ""), ("userID", f), ("victory", random.Next(3) == 0 ? "0" : "1"),
                            ("comperitRank", ranks[random.Next(ranks.Length)].ToString()));
                        // Counted only once the answer has arrived, so the count never exceeds
                        // what the servers confirmed.
                        if (answer == "1") counted.AddOrUpdate(f, 1, (_, n) => n + 1);
                    }
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException or System.Text.Json.JsonException) { }
            })).ToArray();

            // Let battles run, then kill every server process without warning.
            while (counted.Values.Sum() < 40 && !stop.IsCancellationRequested) await Task.Delay(20);
            foreach (var p in children) p.Kill();
            // Waits until the processes are really gone, so none of them still has the store open
            // when it is reopened.
            foreach (var p in children) await Harness.Within(p.WaitForExitAsync(), "a killed server process's exit");
            // Replies already received may still be being counted; the totals are final only after
            // these tasks end.
            await Task.WhenAll(fights);
            int answered = counted.Values.Sum();
            output.WriteLine($"{answered} battles answered before the kill");
            // If the time limit ended the wait early, the test fails here and does not pass on too
            // little evidence.
            Assert.True(answered >= 40, "too few battles before the kill");

            await using var after = await PvpServer.StartAsync(options);
            var check = await after.Rules.Store.CheckRanksAsync();
            // 30 bots plus 12 fighters make 42; registration ended before the kill, so no player
            // may be missing.
            Assert.True(check.Intact && check.players == 42, $"ranks {check.min}..{check.max} over {check.players} players");
            using var http2 = new HttpClient();
            var attacks = new Dictionary<string, List<(string foe, string id)>>();
            var defences = new HashSet<(string who, string id)>();
            foreach (var slot in after.Rules.Store.Ladder.All)
            {
                string xml = await http2.GetStringAsync(after.EndpointUrl + "?GetPVPHistory&userID=" + slot.UserID);
                // An empty body is taken as no history, and parsing it as XML would throw.
                if (xml.Length == 0) continue;
                foreach (var b in XDocument.Parse(xml).Descendants("battle"))
                {
                    string id = (string)b.Element("idBattle")!, foe = (string)b.Element("idComperit")!;
                    // Attacks are filed under the attacker's user id, with the opponent's alias
                    // and the battle id. Defences are filed under the defender's alias and the
                    // battle id, so both sides of one battle yield the same pair.
                    if ((string?)b.Element("isAttack") == "1")
                        (attacks.TryGetValue(slot.UserID, out var l) ? l : attacks[slot.UserID] = []).Add((foe, id));
                    else defences.Add((slot.Row.alias, id));
                }
            }
            foreach (var f in fighters)
            {
                // With 7 answers counted, 7 or 8 stored attacks pass: 6 would mean a confirmed
                // battle was lost, 9 more than the single request in flight can explain.
                int stored = attacks.GetValueOrDefault(f)?.Count ?? 0;
                // The one in flight at the kill may have been committed without its answer arriving.
                Assert.InRange(stored, counted.GetValueOrDefault(f), counted.GetValueOrDefault(f) + 1);
            }
            // Each attack must have its defence. The equal totals below then expose the reverse, a
            // defence stored without its attack: 45 attacks against 46 defences would fail.
            foreach (var (attacker, list) in attacks)
                foreach (var (foe, id) in list)
                    Assert.Contains((foe, id), defences);
            Assert.Equal(attacks.Values.Sum(l => l.Count), defences.Count);
        }
        finally
        {
            // Children may still be running if an earlier step failed, so they are killed here
            // before the schema or folder is removed.
            foreach (var p in children) { if (!p.HasExited) p.Kill(); p.Dispose(); }
            if (engine == "postgres") await Sql(pg!, $"DROP SCHEMA IF EXISTS {schema} CASCADE");
            // Pooled SQLite connections can keep the database file open after use; clearing them
            // lets the folder be deleted.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Returns the body whatever the HTTP status, so an error reply simply differs from "1" and is
    /// not counted.
    /// </summary>
    static async Task<string> Post(HttpClient http, string url, params (string, string)[] form)
    {
        using var r = await http.PostAsync(url, new FormUrlEncodedContent(form.Select(f => KeyValuePair.Create(f.Item1, f.Item2))));
        return await r.Content.ReadAsStringAsync();
    }

    /// <summary>
    /// Opens its own connection, apart from any server, since the schema is created before the
    /// first one starts and dropped after the last has stopped.
    /// </summary>
    static async Task Sql(string connection, string sql)
    {
        await using var c = new NpgsqlConnection(connection);
        await c.OpenAsync();
        await using var cmd = new NpgsqlCommand(sql, c);
        await cmd.ExecuteNonQueryAsync();
    }
}
