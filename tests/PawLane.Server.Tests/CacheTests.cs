/*
 * Checks that answers built from kept parts stay true to the data after uploads, battles, passing
 * time, a restart and writes by another server process. The first tests change something and read
 * it back through several queries, since one change can show in more than one answer. The tests
 * with two processes share a PostgreSQL store, write through one endpoint and poll the other,
 * because news of a write arrives with a delay. The last ones ask for the same answer plain and
 * gzipped and compare the decoded bytes.
 */
using System.Text.Json;
using Xunit.Abstractions;

namespace PawLane.Server.Tests;

/// Answers come from encoded parts kept in memory: they must change exactly when what they show
/// changes, whether the parts are kept or (with no cache budget) read again every time; and on
/// PostgreSQL every process's copy follows the others' writes.
public class CacheTests(ITestOutputHelper output)
{
    /// <summary>
    /// Each engine runs with 512L &lt;&lt; 20, which is 536,870,912 bytes, and with a budget of a
    /// single byte, too small to keep parts. The same assertions must hold in both cases.
    /// </summary>
    public static TheoryData<string, long> EnginesAndBudgets => new()
    {
        { "sqlite", 512L << 20 }, { "sqlite", 1 }, { "postgres", 512L << 20 }, { "postgres", 1 },
    };

    /// <summary>
    /// Returns the top list in the order sent, so index 3 is place 4. Clone detaches each element
    /// from the parsed document, so it can outlive it.
    /// </summary>
    static JsonElement[] Top(string body) =>
        JsonDocument.Parse(body).RootElement.GetProperty("topRank").EnumerateArray().Select(e => e.Clone()).ToArray();

    [SkippableTheory, MemberData(nameof(EnginesAndBudgets))]
    public async Task Cached_answers_change_when_what_they_show_changes(string engine, long cacheBytes)
    {
        await using var h = await Harness.StartAsync(engine, output, cacheBytes: cacheBytes);
        await h.SeedBots(3);
        await h.Register("me");
        Assert.Equal(4, Top(await h.GetText("GetTop")).Length);
        // Two reads with no change between them must be identical, whether the second is served
        // from memory or built again.
        Assert.Equal(await h.GetText("GetTop"), await h.GetText("GetTop"));

        // An upload shows in the own record, the top list and the next offer that holds the player.
        string heroes = Teams.Heroes(level: 12, star: 2);
        Assert.Equal("1", await h.PostText("UpdateHeroInfo", ("userID", "me"), ("heroInfo", heroes)));
        Assert.Equal(heroes, (await h.User("me")).GetProperty("heroInfo").GetString());
        // Three bots come first, so the player is at place 4: index 3 here, and rank 4 in the
        // offer made to bot_3.
        Assert.Equal(heroes, Top(await h.GetText("GetTop"))[3].GetProperty("heroInfo").GetString());
        Assert.Equal(heroes, (await h.Competitors("bot_3")).Single(e => e.GetProperty("rank").GetInt32() == 4).GetProperty("heroInfo").GetString());

        // Spending energy shows in the top list; a won battle moves both places in it.
        var foe = (await h.Competitors("me")).First(e => e.GetProperty("rank").GetInt32() == 1);
        Assert.Equal("1", await h.PostText("DecreaseEnergy", ("userID", "me")));
        // Down from 5 to 4 by the one spend. The list was read before it, so an entry kept from
        // then would still say 5.
        Assert.Equal(4, Top(await h.GetText("GetTop"))[3].GetProperty("energy").GetInt32());
        // Reading the empty history before the battle gives the server a chance to keep that
        // answer; the read after the battle must show one entry all the same.
        Assert.Equal("", await h.GetText("GetPVPHistory&userID=me"));
        Assert.Equal("1", await h.PostText("ChangeRank", ("userID", "me"), ("victory", "1"), ("comperitRank", "1")));
        var top = Top(await h.GetText("GetTop"));
        // The two entries trade ends of the list: the winner goes from index 3 to 0, the beaten
        // opponent from 0 to 3.
        Assert.Equal(await h.AliasOf("me"), top[0].GetProperty("userID").GetString());
        Assert.Equal(foe.GetProperty("userID").GetString(), top[3].GetProperty("userID").GetString());
        Assert.Equal([1, 2, 3, 4], top.Select(e => e.GetProperty("rank").GetInt32()));
        Assert.Single(System.Xml.Linq.XDocument.Parse(await h.GetText("GetPVPHistory&userID=me")).Descendants("battle"));

        // The hourly refill shows without any write.
        h.time.Advance(TimeSpan.FromHours(1));
        // One hour on the harness clock brings back one energy, 4 to 5. Nothing was stored in
        // between, so the answer has to depend on the time as well as on the rows.
        Assert.Equal(5, Top(await h.GetText("GetTop"))[0].GetProperty("energy").GetInt32());
        await h.AssertRanksIntact(4);
    }

    [SkippableTheory, MemberData(nameof(Harness.Engines), MemberType = typeof(Harness))]
    public async Task A_restarted_server_answers_as_the_one_before_it(string engine)
    {
        await using var h = await Harness.StartAsync(engine, output);
        await h.SeedBots(30);
        var players = Enumerable.Range(0, 12).Select(i => "p" + i).ToArray();
        foreach (var p in players) await h.Register(p);
        // Battles at once, so one batch holds several changes of the same rows.
        await Task.WhenAll(players.Select(async (p, i) =>
        {
            // Seeding with the player's index makes each player's picks repeatable, though the
            // players still interleave freely. Next(5) gives 0 to 4 and so relies on an offer of
            // at least five.
            var random = new Random(i);
            for (int round = 0; round < 3; round++)
            {
                var foe = (await h.Competitors(p))[random.Next(5)].GetProperty("rank").GetInt32();
                Assert.Equal("1", await h.PostText("DecreaseEnergy", ("userID", p)));
                // Rounds 0 and 2 are won and round 1 is lost. Others may have moved the opponent
                // since the offer was drawn, yet the report must still be accepted.
                Assert.Equal("1", await h.PostText("ChangeRank", ("userID", p), ("victory", round == 1 ? "0" : "1"), ("comperitRank", foe.ToString())));
            }
        }));
        Assert.Equal("1", await h.PostText("UpdateHeroInfo", ("userID", "p1"), ("heroInfo", Teams.Heroes(level: 9, star: 1))));
        int open = (await h.Competitors("p0"))[0].GetProperty("rank").GetInt32();
        // Three rounds left p0 with 2 of its 5 energy. This spend leaves 1, the number expected
        // after the restart, and opens a battle that stays unreported until then.
        Assert.Equal("1", await h.PostText("DecreaseEnergy", ("userID", "p0")));
        // Taken after the last write, so the answers on both sides of the restart describe the
        // same data and can be compared as whole texts.
        var before = new List<string> { await h.GetText("GetTop") };
        foreach (var p in players) before.Add(await h.GetText("GetUser&userID=" + p));

        await h.RestartAsync();

        var after = new List<string> { await h.GetText("GetTop") };
        foreach (var p in players) after.Add(await h.GetText("GetUser&userID=" + p));
        Assert.Equal(before, after);
        Assert.Equal(1, (await h.User("p0")).GetProperty("energy").GetInt32());
        // The battle opened before the restart is still the one a report may close.
        Assert.Equal("1", await h.PostText("ChangeRank", ("userID", "p0"), ("victory", "1"), ("comperitRank", open.ToString())));
        await h.AssertRanksIntact(42);
    }

    [SkippableFact]
    public async Task Processes_sharing_a_postgres_store_follow_each_others_writes()
    {
        await using var h = await Harness.StartAsync("postgres", output);
        // A second server on the same store, with its own copy in memory. The helpers below send
        // reads to it, while h posts to the first.
        var other = await h.StartAnotherAsync();
        using var http = new HttpClient();
        async Task<string> OnOther(string query) => await http.GetStringAsync(other.EndpointUrl + "?" + query);
        async Task Eventually(Func<Task<bool>> seen)
        {
            // Asks up to 100 times with 50 ms between tries, about five seconds plus the time of
            // the requests, then once more in the assertion. The check must therefore be
            // repeatable and change nothing.
            for (int i = 0; i < 100 && !await seen(); i++) await Task.Delay(50);
            Assert.True(await seen());
        }

        await h.SeedBots(5);
        await h.Register("me");
        // The answer -1 stands for a user this process does not know, so the test waits until the
        // registration has reached it before reading the place.
        await Eventually(async () => await OnOther("GetUser&userID=me") != "-1");
        Assert.Equal(6, JsonDocument.Parse(await OnOther("GetUser&userID=me")).RootElement.GetProperty("rank").GetInt32());

        // Offer drawn on one process, battle opened and reported on the other.
        var offer = JsonDocument.Parse(await OnOther("GetCompetitor&userID=me&isRefresh=0")).RootElement.GetProperty("listCompetitor");
        int rank = offer[0].GetProperty("rank").GetInt32();
        // No waiting here, unlike for the reads: the first process must accept the spend at once,
        // although the offer was drawn on the other.
        Assert.Equal("1", await h.PostText("DecreaseEnergy", ("userID", "me")));
        Assert.Equal("1", await h.PostText("ChangeRank", ("userID", "me"), ("victory", "1"), ("comperitRank", rank.ToString())));
        await Eventually(async () => JsonDocument.Parse(await OnOther("GetUser&userID=me")).RootElement.GetProperty("rank").GetInt32() == rank);
        // The list starts at place 1, so the winner is expected at index rank - 1. Place, top list
        // and history are polled one by one, as each is a separate answer.
        await Eventually(async () => Top(await OnOther("GetTop"))[rank - 1].GetProperty("userID").GetString() == await h.AliasOf("me"));
        await Eventually(async () => (await OnOther("GetPVPHistory&userID=me")).Contains("<battle>"));
        await h.AssertRanksIntact(6);
    }

    [SkippableFact]
    public async Task What_a_process_hears_of_the_others_writes_is_what_the_store_holds()
    {
        await using var h = await Harness.StartAsync("postgres", output);
        var other = await h.StartAnotherAsync();
        using var http = new HttpClient();
        // Sends the action as a form field with an empty value next to its arguments, so the same
        // helper works for either process's URL.
        async Task<string> Post(string url, params (string, string)[] fields)
        {
            using var body = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2)));
            using var r = await http.PostAsync(url, body);
            return await r.Content.ReadAsStringAsync();
        }
        // Collects the top list and then each user in the order given, so the lists from different
        // processes can be compared entry by entry.
        async Task<List<string>> Answers(string url, IEnumerable<string> ids)
        {
            var list = new List<string> { await http.GetStringAsync(url + "?GetTop") };
            foreach (var id in ids) list.Add(await http.GetStringAsync(url + "?GetUser&userID=" + id));
            return list;
        }

        await h.SeedBots(12);
        string[] players = ["a", "b", "c", "d"];
        foreach (var p in players) await h.Register(p);
        // Each step of a battle on the other process than the one before, players at once, so
        // each process takes in rows the other changed, some of them more than once per batch.
        var urls = new[] { h.server.EndpointUrl, other.EndpointUrl };
        await Task.WhenAll(players.Select(async (p, i) =>
        {
            for (int round = 0; round < 4; round++)
            {
                // Player 0 draws and reports on the first process in round 0 and spends on the
                // second; in round 1 the roles are reversed. Odd-numbered players start the other
                // way round, so both processes write at the same time.
                string url = urls[(i + round) % 2], next = urls[(i + round + 1) % 2];
                var offer = JsonDocument.Parse(await http.GetStringAsync(url + $"?GetCompetitor&userID={p}&isRefresh=0")).RootElement.GetProperty("listCompetitor");
                Assert.Equal("1", await Post(next, ("DecreaseEnergy", ""), ("userID", p)));
                // The round number picks the opponent, and the modulo keeps the index inside a
                // shorter offer. Only round 2 is reported as lost.
                Assert.Equal("1", await Post(url, ("ChangeRank", ""), ("userID", p), ("victory", round == 2 ? "0" : "1"),
                    ("comperitRank", offer[round % offer.GetArrayLength()].GetProperty("rank").GetInt32().ToString())));
            }
        }));
        Assert.Equal("1", await Post(other.EndpointUrl, ("UpdateHeroInfo", ""), ("userID", "a"), ("heroInfo", Teams.Heroes(level: 7, star: 2))));
        // Player b has spent four of its five energy in the rounds above, so this one is the last
        // that can be accepted.
        Assert.Equal("1", await Post(h.server.EndpointUrl, ("DecreaseEnergy", ""), ("userID", "b")));

        // A process started now reads everything from the store.
        var fresh = await h.StartAnotherAsync();
        var ids = players.Concat(Enumerable.Range(1, 12).Select(i => "bot_" + i)).ToList();
        // The new process has no earlier copy that could be stale, which makes its answers the
        // reference for the two older ones. It starts after the final writes, so the reference no
        // longer changes.
        var stored = await Answers(fresh.EndpointUrl, ids);
        for (int i = 0; i < 100; i++)
        {
            // Leaves the loop only when both processes match in the same pass. If they never do,
            // the assertions after the loop fail and show which answer differs.
            if ((await Answers(h.server.EndpointUrl, ids)).SequenceEqual(stored) && (await Answers(other.EndpointUrl, ids)).SequenceEqual(stored)) break;
            await Task.Delay(50);
        }
        Assert.Equal(stored, await Answers(h.server.EndpointUrl, ids));
        Assert.Equal(stored, await Answers(other.EndpointUrl, ids));
        await h.AssertRanksIntact(16);
    }

    [SkippableFact]
    public async Task Energy_spent_at_once_on_two_postgres_processes_counts_every_spend()
    {
        await using var h = await Harness.StartAsync("postgres", output);
        var other = await h.StartAnotherAsync();
        using var http = new HttpClient();
        async Task<string> Spend(string url)
        {
            using var body = new FormUrlEncodedContent([new("DecreaseEnergy", ""), new("userID", "me")]);
            using var r = await http.PostAsync(url, body);
            return await r.Content.ReadAsStringAsync();
        }

        await h.SeedBots(5);
        await h.Register("me");
        // Without an offer there is nothing to fight and a spend is refused, so one is drawn
        // before the spends begin.
        await h.Competitors("me");
        // Each process may still hold the row as it was before the other's spend: a write made
        // on such a copy must not count, or two spends would take one energy.
        var answers = new List<string>();
        // Four rounds of two simultaneous requests make eight spends on 5 energy. Five must
        // succeed and three be refused, whichever process wins each round.
        for (int i = 0; i < 4; i++) answers.AddRange(await Task.WhenAll(Spend(other.EndpointUrl), Spend(h.server.EndpointUrl)));
        Assert.Equal(5, answers.Count(a => a == "1"));
        Assert.Equal(3, answers.Count(a => a == "0"));
        // Zero left agrees with the five accepted spends. Had two accepted spends taken one energy
        // between them, the counts above would not add up.
        Assert.Equal(0, (await h.User("me")).GetProperty("energy").GetInt32());
    }

    [SkippableFact]
    public async Task A_process_that_cannot_start_while_another_writes_gives_up()
    {
        await using var h = await Harness.StartAsync("postgres", output);
        await h.Register("me");
        // One connection, taken by its listener: the start fails once the pool's wait is over,
        // after hearing some of the other process's writes.
        var start = Task.Run(() => PvpServer.StartAsync(new ServerOptions
        {
            PostgresConnection = h.PostgresConnection + ";Maximum Pool Size=1;Timeout=1", ConsoleLog = false,
        }));
        // The start runs as its own task while these writes go on, so news keeps arriving during
        // the attempt. The loop ends when the start does, or after 1000 writes; each write must
        // succeed, as the failing process may not disturb the running one.
        for (int i = 0; i < 1000 && !start.IsCompleted; i++) Assert.Equal("1", await h.PostText("ResetEnergy", ("userID", "me")));
        await Assert.ThrowsAnyAsync<Npgsql.NpgsqlException>(() => Harness.Within(start, "the start that failed"));
    }

    /// Every read answer as plain bytes and as the client would decode its gzip form.
    /// Either form may be asked for first: the other is then made from it (or read again).
    static async Task<(byte[] plain, byte[] decoded, string? encoding)> BothForms(Harness h, string query, string acceptEncoding = "gzip", bool gzipFirst = false)
    {
        // Fetching the plain form now or only after the gzip one decides which form the server has
        // to make first.
        var plain = gzipFirst ? null : await h.http.GetByteArrayAsync(h.server.EndpointUrl + "?" + query);
        using var ask = new HttpRequestMessage(HttpMethod.Get, h.server.EndpointUrl + "?" + query);
        // Added without validation so that the header goes out exactly as the test wrote it, odd
        // spacing and weights included.
        ask.Headers.TryAddWithoutValidation("Accept-Encoding", acceptEncoding);
        using var r = await h.http.SendAsync(ask);
        var body = await r.Content.ReadAsByteArrayAsync();
        // Null when the answer came plain. The header is visible only if the client does not
        // unpack by itself, since HttpClient removes it when it decompresses automatically.
        string? encoding = r.Content.Headers.ContentEncoding.SingleOrDefault();
        plain ??= await h.http.GetByteArrayAsync(h.server.EndpointUrl + "?" + query);
        // An answer that was not compressed is returned as received, so callers can compare both
        // forms without a special case.
        if (encoding != "gzip") return (plain, body, encoding);
        // The decoder checks the trailer's CRC and length.
        using var gzip = new System.IO.Compression.GZipStream(new MemoryStream(body), System.IO.Compression.CompressionMode.Decompress);
        var decoded = new MemoryStream();
        await gzip.CopyToAsync(decoded);
        // Vary tells caches between client and server to keep the two forms apart; without it a
        // client that cannot unpack gzip could be given the compressed one.
        Assert.Contains("Accept-Encoding", r.Headers.Vary);
        return (plain, decoded.ToArray(), encoding);
    }

    [SkippableTheory, MemberData(nameof(EnginesAndBudgets))]
    public async Task Gzip_answers_decode_to_the_plain_answers_before_and_after_changes(string engine, long cacheBytes)
    {
        await using var h = await Harness.StartAsync(engine, output, cacheBytes: cacheBytes);
        await h.SeedBots(25);
        await h.Register("me");
        string[] queries = ["GetUser&userID=me", "GetCompetitor&userID=me&isRefresh=1", "GetTop", "GetPVPHistory&userID=me", "GetPVPHistory&userID=bot_1"];
        // Reads the queries array afresh on each call, so an entry replaced between calls is
        // picked up. The two forms come from separate requests, so an answer that changed from one
        // to the next would fail here.
        async Task Compare(bool battled, bool gzipFirst)
        {
            foreach (var q in queries)
            {
                var (plain, decoded, encoding) = await BothForms(h, q, gzipFirst: gzipFirst);
                Assert.Equal(plain, decoded);
                // Only the empty history (nothing to compress) comes plain.
                Assert.Equal(plain.Length > 0 ? "gzip" : null, encoding);
                // Only the history queries may be empty, and only before the battle. This keeps
                // the comparison from passing on two empty answers.
                Assert.Equal(q.StartsWith("GetPVPHistory", StringComparison.Ordinal) && !battled, plain.Length == 0);
            }
        }

        await h.Competitors("me");
        await Compare(battled: false, gzipFirst: false);
        // A battle moves places in the top list and writes histories; an upload changes the texts.
        var foe = (await h.Competitors("me", isRefresh: 1)).First();
        Assert.Equal("1", await h.PostText("DecreaseEnergy", ("userID", "me")));
        Assert.Equal("1", await h.PostText("ChangeRank", ("userID", "me"), ("victory", "1"), ("comperitRank", foe.GetProperty("rank").GetInt32().ToString())));
        Assert.Equal("1", await h.PostText("UpdateHeroInfo", ("userID", "me"), ("heroInfo", Teams.Heroes(level: 9, star: 1))));
        // The opponent need not be bot_1, so the last query is pointed at the player really
        // fought. Otherwise its history could still be empty, which Compare does not accept once a
        // battle has taken place.
        queries[4] = "GetPVPHistory&userID=" + await h.IdOf(foe.GetProperty("userID").GetString()!);
        await Compare(battled: true, gzipFirst: true);
        // The hour gives back the energy spent, so the user and top answers change without a
        // write, and both forms must follow.
        h.time.Advance(TimeSpan.FromHours(1));
        await Compare(battled: true, gzipFirst: false);
        Assert.Equal((await h.GetText("GetUser&userID=nobody")), System.Text.Encoding.UTF8.GetString((await BothForms(h, "GetUser&userID=nobody")).decoded));
    }

    [Theory]
    [InlineData("gzip", "gzip")]
    [InlineData("GZIP;q=0.5, br", "gzip")]
    [InlineData("deflate, x-gzip", "gzip")]
    [InlineData("*", "gzip")]
    [InlineData("gzip;q=0", null)]
    [InlineData("gzip; q=0.000", null)]
    [InlineData("br, deflate", null)]
    [InlineData("gzipped", null)]
    public async Task Gzip_is_sent_only_to_clients_that_take_it(string acceptEncoding, string? expected)
    {
        await using var h = await Harness.StartAsync(Harness.Engine, output);
        await h.SeedBots(3);
        var (plain, decoded, encoding) = await BothForms(h, "GetTop", acceptEncoding);
        // Null means the answer must come plain. The cases cover letter case, weights, the x-gzip
        // alias and the wildcard; a weight of zero refuses gzip however it is written, and
        // "gzipped" is a different token despite its first letters.
        Assert.Equal(expected, encoding);
        Assert.Equal(plain, decoded);
    }
}
