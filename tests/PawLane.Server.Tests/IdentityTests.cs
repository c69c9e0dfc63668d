/*
 * Checks who may act for whom, and how the server and its command line treat awkward input. Most
 * tests start a Harness, register players and send requests over HTTP; the alias upgrade test
 * instead writes a SQLite file by hand and starts a server on it, and the slow-body test speaks
 * raw TCP. TryToAct sends a set of player actions for one id and returns the answers, so a caller
 * can require that every one is "0". The operator key test calls Cli directly and needs no server.
 */
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using System.Xml.Linq;
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;

namespace PawLane.Server.Tests;

/// Only the id a player's own game holds acts for them: lists and histories show public aliases,
/// bots act for nobody, and the operator key never travels on a command line.
public class IdentityTests(ITestOutputHelper output)
{
    /// Every player action a hostile client could try with an id it has read.
    static async Task<string[]> TryToAct(Harness h, string id) =>
    [
        await h.PostText("DecreaseEnergy", ("userID", id)),
        await h.PostText("ResetEnergy", ("userID", id)),
        await h.PostText("UpdatePvPData", ("userID", id), ("pvpData", "{\"selected\":[7,8,9]}")),
        await h.PostText("UpdateHeroInfo", ("userID", id), ("heroInfo", Teams.Heroes(level: 30))),
        await h.PostText("UpdateTeamInfo", ("userID", id), ("pvpData", Teams.Bonuses(0, 1, 2, 3, 4))),
        await h.PostText("ChangeRank", ("userID", id), ("victory", "1"), ("comperitRank", "1")),
        await h.PostText("UserGetReward", ("userID", id)),
    ];

    /// <summary>
    /// Runs once per engine; the skippable form lets the PostgreSQL run be skipped when no test
    /// database is configured.
    /// </summary>
    [SkippableTheory, MemberData(nameof(Harness.Engines), MemberType = typeof(Harness))]
    public async Task A_client_that_reads_lists_and_histories_cannot_act_as_anyone_listed(string engine)
    {
        await using var h = await Harness.StartAsync(engine, output);
        await h.SeedBots(6);
        foreach (var id in new[] { "alice", "bob", "carol" }) await h.Register(id);
        // A battle, so that histories name players too.
        var foe = (await h.Competitors("carol"))[0];
        // Same order as a game client: fetch opponents, pay one energy, then report the result
        // against a rank from that offer.
        Assert.Equal("1", await h.PostText("DecreaseEnergy", ("userID", "carol")));
        Assert.Equal("1", await h.PostText("ChangeRank", ("userID", "carol"), ("victory", "1"), ("comperitRank", foe.GetProperty("rank").GetInt32().ToString())));

        // Collects the ids shown by the three public sources: the top list, an opponent list and
        // battle histories. A set, because the same player turns up in several of them.
        var seen = new HashSet<string>();
        var top = JsonDocument.Parse(await h.GetText("GetTop")).RootElement.GetProperty("topRank");
        seen.UnionWith(top.EnumerateArray().Select(e => e.GetProperty("userID").GetString()!));
        seen.UnionWith((await h.Competitors("alice")).Select(e => e.GetProperty("userID").GetString()!));
        // History is asked for by real id, so the foe's alias is first turned back into its id
        // through the store. Reading both sides covers the attacker's and the defender's view of
        // the battle.
        foreach (var id in new[] { "carol", await h.IdOf(foe.GetProperty("userID").GetString()!) })
            seen.UnionWith(XDocument.Parse(await h.GetText("GetPVPHistory&userID=" + id)).Descendants("idComperit").Select(e => e.Value));
        // Six bots and three registered players, all within the top list, so every player's shown
        // id is tried below.
        Assert.Equal(9, top.GetArrayLength());
        Assert.Contains(await h.AliasOf("carol"), seen);

        // Taken before the attempts and compared as text afterwards. The list's records hold rank,
        // energy and team texts, and the manual clock stands still, so any effect of an attempt
        // would show as a difference.
        string before = await h.GetText("GetTop");
        foreach (var shown in seen)
        {
            Assert.DoesNotContain(shown, new[] { "alice", "bob", "carol" });
            // "-1" is the answer for an unknown user: a shown alias is not accepted as an id even
            // for reading.
            Assert.Equal("-1", await h.GetText("GetUser&userID=" + shown));
            Assert.All(await TryToAct(h, shown), a => Assert.Equal("0", a));
        }
        // The bots' ids are easy to guess, so they act for nobody either.
        Assert.All(await TryToAct(h, "bot_2"), a => Assert.Equal("0", a));
        Assert.Equal(before, await h.GetText("GetTop"));
        await h.AssertRanksIntact(9);
    }

    [Fact]
    public async Task A_store_from_before_aliases_gets_them_and_its_histories_name_players_by_alias()
    {
        // The harness starts its server on an empty store, so this test makes its own folder: the
        // file must already hold old tables when the server first opens it.
        string dir = Path.Combine(Path.GetTempPath(), "pawlane-old-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string file = Path.Combine(dir, "pvp.db");
        try
        {
            await using (var c = new SqliteConnection("Data Source=" + file))
            {
                await c.OpenAsync();
                await using var cmd = c.CreateCommand();
                // The players table has no alias column, and the single battle names its opponent
                // by raw id. Braces start an interpolation in this string, so {"{}"} is how a
                // literal {} gets into the SQL.
                cmd.CommandText = $"""
                    CREATE TABLE players (id INTEGER PRIMARY KEY AUTOINCREMENT, user_id TEXT NOT NULL UNIQUE, user_name TEXT NOT NULL,
                      rank_no INTEGER NOT NULL UNIQUE, country TEXT NOT NULL, time_zone TEXT NOT NULL, rank_reward INTEGER NOT NULL DEFAULT 0,
                      is_reward INTEGER NOT NULL DEFAULT 0, energy INTEGER NOT NULL, energy_at BIGINT NOT NULL, offer TEXT NOT NULL DEFAULT '',
                      battle_at BIGINT NOT NULL DEFAULT 0, battle_offer TEXT NOT NULL DEFAULT '');
                    CREATE TABLE teams (user_id TEXT NOT NULL PRIMARY KEY, team_info TEXT NOT NULL, hero_info TEXT NOT NULL, pvp_data TEXT NOT NULL);
                    CREATE TABLE history (id INTEGER PRIMARY KEY AUTOINCREMENT, battle_id BIGINT, user_id TEXT NOT NULL, other_id TEXT NOT NULL,
                      user_rank INTEGER NOT NULL, other_name TEXT NOT NULL, other_rank INTEGER NOT NULL, hero_info TEXT NOT NULL, pvp_data TEXT NOT NULL,
                      com_hero_info TEXT NOT NULL, com_pvp_data TEXT NOT NULL, other_country TEXT NOT NULL, victory INTEGER NOT NULL,
                      is_attack INTEGER NOT NULL, at_ms BIGINT NOT NULL);
                    INSERT INTO players (user_id, user_name, rank_no, country, time_zone, energy, energy_at) VALUES
                      ('old-one', 'One', 1, 'vn', '', 5, 0), ('old-two', 'Two', 2, 'fr', '', 5, 0);
                    INSERT INTO teams VALUES ('old-one', '{Teams.Bonuses()}', '{Teams.Heroes()}', '{Teams.Starter}'),
                      ('old-two', '{Teams.Bonuses()}', '{Teams.Heroes()}', '{Teams.Starter}');
                    INSERT INTO history (user_id, other_id, user_rank, other_name, other_rank, hero_info, pvp_data, com_hero_info,
                      com_pvp_data, other_country, victory, is_attack, at_ms) VALUES
                      ('old-one', 'old-two', 2, 'Two', 1, '{"{}"}', '{Teams.Starter}', '{"{}"}', '{Teams.Starter}', 'fr', 1, 1, 0);
                    """;
                await cmd.ExecuteNonQueryAsync();
            }
            // Closing a pooled connection keeps the file open underneath; clearing the pools
            // releases it before the server takes over.
            SqliteConnection.ClearAllPools();

            // Declared inside the try block, so the server is disposed before the finally block
            // clears the pools and deletes the folder.
            await using var server = await PvpServer.StartAsync(new ServerOptions { SqlitePath = file, ConsoleLog = false });
            using var http = new HttpClient();
            var top = JsonDocument.Parse(await http.GetStringAsync(server.EndpointUrl + "?GetTop")).RootElement.GetProperty("topRank");
            var shown = top.EnumerateArray().Select(e => e.GetProperty("userID").GetString()!).ToArray();
            Assert.Equal(2, shown.Length);
            // Sixteen lowercase hex digits. "old-one" and "old-two" cannot match, so this also
            // proves that the raw ids are no longer shown.
            Assert.All(shown, a => Assert.Matches("^[0-9a-f]{16}$", a));
            Assert.NotEqual(shown[0], shown[1]);
            var history = XDocument.Parse(await http.GetStringAsync(server.EndpointUrl + "?GetPVPHistory&userID=old-one"));
            // The top list is in rank order, so shown[1] is old-two, the opponent in old-one's
            // only battle. The stored row still had the raw id, yet the history answers with the
            // alias.
            Assert.Equal(shown[1], history.Descendants("idComperit").Single().Value);
            // The old ids still act for their own players.
            var own = JsonDocument.Parse(await http.GetStringAsync(server.EndpointUrl + "?GetUser&userID=old-two")).RootElement;
            Assert.Equal("old-two", own.GetProperty("userID").GetString());
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public async Task A_number_with_a_trailing_nul_is_refused_on_the_wire()
    {
        // .NET's integer parsing tolerates trailing NUL characters, so "1\0" would pass as 1
        // unless the server looks at the text itself.
        await using var h = await Harness.StartAsync(Harness.Engine, output);
        await h.SeedBots(5);
        await h.Register("me");
        var foe = (await h.Competitors("me"))[0];
        Assert.Equal("1", await h.PostText("DecreaseEnergy", ("userID", "me")));
        string rank = foe.GetProperty("rank").GetInt32().ToString();
        // Form encoding sends the NUL as %00, so it reaches the server as part of the value. The
        // next two requests try the same with the victory flag and with a query parameter.
        Assert.Equal("0", await h.PostText("ChangeRank", ("userID", "me"), ("victory", "1"), ("comperitRank", rank + "\0")));
        Assert.Equal("0", await h.PostText("ChangeRank", ("userID", "me"), ("victory", "1\0"), ("comperitRank", rank)));
        Assert.Equal("0", await h.GetText("GetCompetitor&userID=me&isRefresh=1%00"));
        // Five bots hold places 1 to 5, so a new player is sixth; a battle accepted by mistake
        // would have moved it up.
        Assert.Equal(6, await h.RankOf("me"));
        // The same report without the NUL is accepted, which shows that the refusals came from
        // that character and did not use up the battle already paid for.
        Assert.Equal("1", await h.PostText("ChangeRank", ("userID", "me"), ("victory", "1"), ("comperitRank", rank)));
    }

    [Fact]
    public async Task The_operator_key_comes_from_the_environment_or_a_file_never_the_command_line()
    {
        // Console.Error belongs to the whole process, so the old writer is kept and put back in a
        // finally block even when the assertion fails.
        var error = Console.Error;
        var captured = new StringWriter();
        Console.SetError(captured);
        // The run must end with exit code 2, and the message has to name both accepted ways to
        // pass the key.
        try { Assert.Equal(2, await Cli.RunAsync(["--admin-key", "secret-on-the-command-line"])); }
        finally { Console.SetError(error); }
        Assert.Contains("--admin-key is refused", captured.ToString());
        Assert.Contains("PAWLANE_ADMIN_KEY", captured.ToString());
        Assert.Contains("--admin-key-file", captured.ToString());

        string file = Path.GetTempFileName();
        try
        {
            // Surrounding blanks and the line end are trimmed, so a key file written by an
            // ordinary editor works. A file with nothing but white space counts as having no key
            // and throws.
            await File.WriteAllTextAsync(file, "  from-the-file \n");
            Assert.Equal("from-the-file", Cli.AdminKey(Cli.Options(["--admin-key-file", file])));
            await File.WriteAllTextAsync(file, "\n");
            Assert.Throws<ArgumentException>(() => Cli.AdminKey(Cli.Options(["--admin-key-file", file])));
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public async Task A_body_sent_too_slowly_is_dropped_with_one_short_log_line()
    {
        await using var h = await Harness.StartAsync(Harness.Engine, output);
        await h.Register("me");
        // A raw socket is used because the test has to promise a body and then stop halfway, which
        // an ordinary HttpClient post does not do.
        var url = new Uri(h.server.EndpointUrl);
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(url.Host, url.Port);
        var stream = tcp.GetStream();
        // Announces 4000 bytes but sends 25. Those 25 already form a complete DecreaseEnergy
        // request, so a server acting on a partial body would spend energy, which the last
        // assertion would notice.
        string head = $"POST {url.AbsolutePath} HTTP/1.1\r\nHost: {url.Authority}\r\nContent-Type: application/x-www-form-urlencoded\r\nContent-Length: 4000\r\n\r\nDecreaseEnergy=&userID=me";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
        // Kestrel allows 5 s of grace, then wants 240 bytes a second; send nothing more.
        var buffer = new byte[1024];
        // Waits for the server to hang up: a read of 0 bytes or an IOException means it did. The
        // 20 seconds only keep the test from hanging; after a timeout the log checks below still
        // decide.
        using var cut = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        try { while (await stream.ReadAsync(buffer, cut.Token) > 0) { } }
        catch (Exception e) when (e is IOException or OperationCanceledException) { }

        var lines = h.log.lines.Where(l => l.Contains("body", StringComparison.OrdinalIgnoreCase)).ToArray();
        // Exactly one line about the body, without "   at ", the prefix of .NET stack frames.
        // LogLines appends the exception text, so a logged stack trace would be caught here.
        Assert.Single(lines);
        Assert.DoesNotContain("   at ", lines[0]);
        Assert.True(lines[0].Length < 300, lines[0]);
        Assert.Equal(5, (await h.User("me")).GetProperty("energy").GetInt32());
    }
}
