/*
 * Drives one in-process server with overlapping requests and then checks the stored ranking and
 * battle history. The first three tests go through HTTP on each engine: they seed bots, register
 * players, start the tasks together and call AssertRanksIntact once all have finished. The last
 * test bypasses HTTP and queues writes straight on the store, using a gate to decide which writes
 * wait together. Each test starts its own Harness, so no state passes between them.
 */
using Microsoft.Data.Sqlite;
using PawLane.Server.Storage;
using Xunit.Abstractions;

namespace PawLane.Server.Tests;

/// Many players at once: the ranking stays exactly 1..N and every battle counts once.
public class ConcurrencyTests(ITestOutputHelper output)
{
    [SkippableTheory, MemberData(nameof(Harness.Engines), MemberType = typeof(Harness))]
    public async Task Parallel_battles_keep_the_ranks_a_permutation(string engine)
    {
        await using var h = await Harness.StartAsync(engine, output);
        await h.SeedBots(40);
        var players = Enumerable.Range(0, 24).Select(i => "p" + i).ToArray();
        foreach (var p in players) await h.Register(p);

        var answers = await Task.WhenAll(players.Select(async (p, i) =>
        {
            // Seeding by player index repeats each player's choices from run to run; only the
            // interleaving of the requests varies.
            var random = new Random(i);
            var got = new List<string>();
            for (int round = 0; round < 5; round++)
            {
                // The offer is fetched anew each round because other players' battles move the
                // ranks, and ChangeRank names the opponent by rank.
                var offer = await h.Competitors(p);
                var foe = offer[random.Next(offer.Length)];
                got.Add(await h.PostText("DecreaseEnergy", ("userID", p)));
                got.Add(await h.PostText("ChangeRank", ("userID", p), ("victory", random.Next(4) == 0 ? "0" : "1"),
                    ("comperitRank", foe.GetProperty("rank").GetInt32().ToString())));
            }
            return got;
        }));

        // Every spend of energy and every battle has to be accepted, lost ones included: 24
        // players x 5 rounds x 2 posts make 240 answers of "1".
        Assert.All(answers.SelectMany(a => a), a => Assert.Equal("1", a));
        // 40 bots plus 24 registered players; battles may reorder the places but not add or remove
        // any.
        await h.AssertRanksIntact(64);
        foreach (var p in players.Take(4))
        {
            string xml = await h.GetText("GetPVPHistory&userID=" + p);
            // The isAttack filter leaves out battles in which this player was the one attacked, so
            // exactly the five rounds fought remain.
            Assert.Equal(5, System.Xml.Linq.XDocument.Parse(xml).Descendants("battle").Count(b => (string?)b.Element("isAttack") == "1"));
        }
    }

    [SkippableTheory, MemberData(nameof(Harness.Engines), MemberType = typeof(Harness))]
    public async Task Registrations_bot_inserts_and_battles_at_once_leave_no_gap(string engine)
    {
        await using var h = await Harness.StartAsync(engine, output);
        await h.SeedBots(20);
        var fighters = Enumerable.Range(0, 8).Select(i => "f" + i).ToArray();
        foreach (var f in fighters) await h.Register(f);

        var work = new List<Task>();
        work.AddRange(Enumerable.Range(0, 30).Select(i => h.Register("new" + i)));
        // Bots ask for ranks 1, 4, 7 up to 28, all within the 28 places taken before the tasks
        // start (20 bots and 8 fighters), so inserts land among players who are fighting.
        work.AddRange(Enumerable.Range(0, 10).Select(async i =>
        {
            var (status, body) = await h.PostAs(Harness.AdminKey, "InsertBot",
                ("userID", "bot_x" + i), ("userName", "Extra"), ("rank", (1 + i * 3).ToString()), ("country", "de"), ("timeZone", ""),
                ("teamInfo", Teams.Bonuses()), ("heroInfo", Teams.Heroes()), ("pvpData", Teams.Starter));
            Assert.Equal((200, "1"), (status, body));
        }));
        work.AddRange(fighters.Select(async f =>
        {
            for (int round = 0; round < 3; round++)
            {
                var offer = await h.Competitors(f);
                Assert.Equal("1", await h.PostText("DecreaseEnergy", ("userID", f)));
                // Positions may shift under us; a refusal is fine, a broken ladder is not.
                await h.PostText("ChangeRank", ("userID", f), ("victory", "1"), ("comperitRank", offer[0].GetProperty("rank").GetInt32().ToString()));
            }
        }));
        // Assertions that fail inside the tasks surface here, so the rank check is reached only
        // when all of the work succeeded.
        await Task.WhenAll(work);
        await h.AssertRanksIntact(20 + 8 + 30 + 10);
    }

    [SkippableTheory, MemberData(nameof(Harness.Engines), MemberType = typeof(Harness))]
    public async Task One_battle_reported_many_times_at_once_counts_once(string engine)
    {
        await using var h = await Harness.StartAsync(engine, output);
        await h.SeedBots(10);
        await h.Register("me");
        var foe = (await h.Competitors("me"))[0];
        // Energy is spent once, before the burst, so the twelve identical reports below have a
        // single spend behind them.
        Assert.Equal("1", await h.PostText("DecreaseEnergy", ("userID", "me")));
        string rank = foe.GetProperty("rank").GetInt32().ToString();

        var answers = await Task.WhenAll(Enumerable.Range(0, 12).Select(_ =>
            h.PostText("ChangeRank", ("userID", "me"), ("victory", "1"), ("comperitRank", rank))));
        // Whichever report comes first gets "1" and the other eleven get "0"; the history must
        // then hold one battle, not twelve.
        Assert.Single(answers, "1");
        Assert.Equal(11, answers.Count(a => a == "0"));
        string xml = await h.GetText("GetPVPHistory&userID=me");
        Assert.Single(System.Xml.Linq.XDocument.Parse(xml).Descendants("battle"));
        await h.AssertRanksIntact(11);
    }
    [Fact]
    public async Task A_write_that_waits_out_a_lock_is_answered_by_its_own_retry_not_by_the_batch_it_left()
    {
        // SQLite only, since the test provokes the retry with SQLite's own exception type.
        await using var h = await Harness.StartAsync(Harness.Engine, output);
        await h.Register("me");
        var store = h.server.Rules.Store;
        // The writer is held, so the next two writes go in one batch of their own.
        var running = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // Signals that it is running, then waits on the gate. Awaiting that signal before queuing
        // more ensures that this write already occupies the writer.
        var held = store.WriteAsync(WriteScope.Rows, async _ => { running.TrySetResult(); await gate.Task; return 0; });
        await running.Task;
        int runs = 0;
        var retried = store.WriteAsync(WriteScope.Rows, async w =>
        {
            // Error 5 is SQLite's "busy" code. Only the first run throws it, so the second run
            // does the write and returns 1.
            if (++runs == 1) throw new SqliteException("database is locked", 5);
            await w.SetEnergyAsync("me", 2, h.time.GetUtcNow().ToUnixTimeMilliseconds());
            return 1;
        });
        // Then the rest of the batch fails as a whole (its connection gone, say).
        var failing = store.WriteAsync<int>(WriteScope.Rows, _ => throw new ObjectDisposedException("connection"));
        // Opened only after both writes are queued; opening it earlier could let them run in
        // separate batches.
        gate.SetResult();
        await held;
        await Assert.ThrowsAsync<ObjectDisposedException>(() => failing);
        Assert.Equal(1, await retried);
        Assert.Equal(2, runs);
        // Reads the value back through the server, showing that the retry's write took effect and
        // not merely that its task returned 1. The manual clock has not moved in between.
        Assert.Equal(2, (await h.User("me")).GetProperty("energy").GetInt32());
    }
}
