/*
 * Checks what a reported battle does to places, energy and both players' histories. A battle has a
 * fixed order: Competitors draws an offer, DecreaseEnergy spends energy and opens the battle, and
 * Report closes it by naming the opponent's offered place. The server answers "1" when it accepts
 * a step and "0" when it refuses. Each test starts its own harness and seeds bots, which take the
 * first places, so players registered afterwards follow them and the expected places come from
 * simple counting. Two tests work on the store more directly, to check write order and an older
 * table constraint.
 */
using System.Text.Json;
using System.Xml.Linq;
using Npgsql;
using PawLane.Server.Storage;
using Xunit.Abstractions;

namespace PawLane.Server.Tests;

/// Reporting results: what counts, what moves, what is written to the history.
public class BattleTests(ITestOutputHelper output)
{
    /// <summary>
    /// Compared as a sequence with the children of a battle element, so a missing, extra or
    /// reordered element fails the test.
    /// </summary>
    static readonly string[] BattleChildren =
    [
        "idBattle", "idComperit", "userRank", "nameComperit", "rankComperit", "heroInfo", "pvpData", "comHeroInfo",
        "comPvpData", "countryComperit", "victory", "isAttack",
    ];

    /// <summary>
    /// Names the opponent by the place shown in the offer, not by an id. It opens nothing itself,
    /// and hands back the raw answer so that callers can expect either "1" or "0".
    /// </summary>
    static async Task<string> Report(Harness h, string id, int victory, int rank) =>
        await h.PostText("ChangeRank", ("userID", id), ("victory", victory.ToString()), ("comperitRank", rank.ToString()));

    static async Task<XElement[]> History(Harness h, string id)
    {
        string xml = await h.GetText("GetPVPHistory&userID=" + id);
        // A player without battles gets an empty body, not an empty document. XDocument.Parse
        // would throw on that, so it is turned into an empty array first.
        return xml.Length == 0 ? [] : XDocument.Parse(xml).Descendants("battle").ToArray();
    }

    [SkippableTheory, MemberData(nameof(Harness.Engines), MemberType = typeof(Harness))]
    public async Task A_won_battle_swaps_places_and_both_histories_record_it(string engine)
    {
        await using var h = await Harness.StartAsync(engine, output);
        await h.SeedBots(10);
        // Ten bots hold places 1 to 10, so this player enters at 11. The name holds characters
        // that XML must escape, and is read back below from the opponent's history.
        await h.Register("me", name: "Tom & <Jerry>", country: "fr");
        Assert.Equal("1", await h.PostText("UpdatePvPData", ("userID", "me"), ("pvpData", "{\"selected\":[4,5,6]}")));
        Assert.Equal("1", await h.PostText("UpdateHeroInfo", ("userID", "me"), ("heroInfo", Teams.Heroes(level: 7, star: 1))));

        var foe = (await h.Competitors("me"))[0];
        // Offers carry an alias in userID, while RankOf and History are asked with the id that
        // IdOf finds for it. AliasOf goes the other way.
        string foeAlias = foe.GetProperty("userID").GetString()!;
        string foeId = await h.IdOf(foeAlias);
        int foeRank = foe.GetProperty("rank").GetInt32();
        Assert.Equal("1", await h.PostText("DecreaseEnergy", ("userID", "me")));
        Assert.Equal("1", await Report(h, "me", 1, foeRank));

        // The winner takes the opponent's place and the opponent drops to 11, the winner's former
        // one; nobody else should move.
        Assert.Equal(foeRank, await h.RankOf("me"));
        Assert.Equal(11, await h.RankOf(foeId));
        await h.AssertRanksIntact(11);

        var mine = Assert.Single(await History(h, "me"));
        Assert.Equal(BattleChildren, mine.Elements().Select(e => e.Name.LocalName));
        Assert.Equal(foeAlias, (string?)mine.Element("idComperit"));
        // The history holds the places from before the swap: 11 for the attacker here, and foeRank
        // for the defender in the other row.
        Assert.Equal("11", (string?)mine.Element("userRank"));
        Assert.Equal(foe.GetProperty("userName").GetString(), (string?)mine.Element("nameComperit"));
        Assert.Equal(foeRank.ToString(), (string?)mine.Element("rankComperit"));
        Assert.Equal(foe.GetProperty("country").GetString(), (string?)mine.Element("countryComperit"));
        Assert.Equal(foe.GetProperty("pvpData").GetString(), (string?)mine.Element("comPvpData"));
        Assert.Equal("{\"selected\":[4,5,6]}", (string?)mine.Element("pvpData"));
        Assert.Equal("1", (string?)mine.Element("victory"));
        Assert.Equal("1", (string?)mine.Element("isAttack"));
        // The recorded heroInfo has level and star at its root, and both must match the upload
        // made before the battle: 7 and 1.
        var side = JsonDocument.Parse((string)mine.Element("heroInfo")!).RootElement;
        Assert.Equal(7, side.GetProperty("level").GetInt32());
        Assert.Equal(1, side.GetProperty("star").GetInt32());
        Assert.True(JsonDocument.Parse((string)mine.Element("comHeroInfo")!).RootElement.TryGetProperty("level", out _));

        var theirs = Assert.Single(await History(h, foeId));
        // Both rows carry the same idBattle, while the rest is mirrored: the defender's row names
        // the attacker as opponent and has victory and isAttack at 0.
        Assert.Equal((string?)mine.Element("idBattle"), (string?)theirs.Element("idBattle"));
        Assert.Equal(await h.AliasOf("me"), (string?)theirs.Element("idComperit"));
        Assert.Equal("Tom & <Jerry>", (string?)theirs.Element("nameComperit"));
        Assert.Equal("fr", (string?)theirs.Element("countryComperit"));
        Assert.Equal("0", (string?)theirs.Element("victory"));
        Assert.Equal("0", (string?)theirs.Element("isAttack"));
        Assert.Equal(foeRank.ToString(), (string?)theirs.Element("userRank"));
    }

    [SkippableTheory, MemberData(nameof(Harness.Engines), MemberType = typeof(Harness))]
    public async Task A_lost_battle_moves_nobody_but_is_recorded(string engine)
    {
        await using var h = await Harness.StartAsync(engine, output);
        // Four bots put the new player at 5. After a loss both places must read as they did before
        // the battle.
        await h.SeedBots(4);
        await h.Register("me");
        var foe = (await h.Competitors("me"))[1];
        string foeId = await h.IdOf(foe.GetProperty("userID").GetString()!);
        Assert.Equal("1", await h.PostText("DecreaseEnergy", ("userID", "me")));
        Assert.Equal("1", await Report(h, "me", 0, foe.GetProperty("rank").GetInt32()));
        Assert.Equal(5, await h.RankOf("me"));
        Assert.Equal(foe.GetProperty("rank").GetInt32(), await h.RankOf(foeId));
        Assert.Equal("0", (string?)Assert.Single(await History(h, "me")).Element("victory"));
        // Victory is written from the row owner's point of view, so a battle the attacker lost is
        // a 1 in the defender's history.
        Assert.Equal("1", (string?)Assert.Single(await History(h, foeId)).Element("victory"));
    }

    [SkippableTheory, MemberData(nameof(Harness.Engines), MemberType = typeof(Harness))]
    public async Task Forged_results_are_refused_and_change_nothing(string engine)
    {
        await using var h = await Harness.StartAsync(engine, output);
        // Twelve bots, then "me" at 13 and "other" at 14. The place 13 checked after the refusals
        // shows that none of them moved the player.
        await h.SeedBots(12);
        await h.Register("me");
        await h.Register("other");

        // No battle opened at all.
        Assert.Equal("0", await Report(h, "me", 1, 1));
        // Offered, but no energy spent.
        var offer = await h.Competitors("me");
        Assert.Equal("0", await Report(h, "me", 1, offer[0].GetProperty("rank").GetInt32()));

        Assert.Equal("1", await h.PostText("DecreaseEnergy", ("userID", "me")));
        var offered = offer.Select(o => o.GetProperty("rank").GetInt32()).ToHashSet();
        // Finds the best place missing from the offer. First would throw if the offer covered all
        // twelve bots; an offer of five leaves at least seven to choose from.
        int notOffered = Enumerable.Range(1, 12).First(r => !offered.Contains(r));
        Assert.Equal("0", await Report(h, "me", 1, notOffered));
        // A victory other than 0 or 1, and below it a place that is not a number, are answered
        // with "0" like other refusals.
        Assert.Equal("0", await Report(h, "me", 2, offer[0].GetProperty("rank").GetInt32()));
        Assert.Equal("0", await h.PostText("ChangeRank", ("userID", "me"), ("victory", "1"), ("comperitRank", "one")));
        // Someone else's battle cannot be reported under this id.
        Assert.Equal("0", await Report(h, "other", 1, offer[0].GetProperty("rank").GetInt32()));
        Assert.Equal(13, await h.RankOf("me"));
        Assert.Empty(await History(h, "me"));

        // The real result still counts, once.
        Assert.Equal("1", await Report(h, "me", 1, offer[0].GetProperty("rank").GetInt32()));
        // That the report before this line was accepted also shows that the refusals had not used
        // up the open battle. The place gained is kept, because sending the same report again must
        // neither move the player nor add a second history entry.
        int won = await h.RankOf("me");
        Assert.Equal("0", await Report(h, "me", 1, offer[0].GetProperty("rank").GetInt32()));
        Assert.Equal(won, await h.RankOf("me"));
        Assert.Single(await History(h, "me"));

        // A battle left open for more than an hour no longer counts.
        await h.Competitors("me");
        Assert.Equal("1", await h.PostText("DecreaseEnergy", ("userID", "me")));
        var again = await h.Competitors("me", isRefresh: 1);
        // The harness clock is moved 61 minutes, just past the hour, so the test does not wait.
        // The report that follows must leave the place won earlier as it was.
        h.time.Advance(TimeSpan.FromMinutes(61));
        Assert.Equal("0", await Report(h, "me", 1, again[0].GetProperty("rank").GetInt32()));
        Assert.Equal(won, await h.RankOf("me"));
        await h.AssertRanksIntact(14);
    }

    [SkippableTheory, MemberData(nameof(Harness.Engines), MemberType = typeof(Harness))]
    public async Task Beating_a_lower_placed_opponent_keeps_both_places(string engine)
    {
        await using var h = await Harness.StartAsync(engine, output);
        await h.SeedBots(5);
        await h.Register("me");
        // Place 6 of 6: the offer is exactly 1..5. Raise "me" to the top first.
        // No offer drawn yet: nothing to fight, so no energy is taken and no battle opens.
        Assert.Equal("0", await h.PostText("DecreaseEnergy", ("userID", "me")));
        // Energy still stands at the full 5, which shows that the refused request took nothing.
        Assert.Equal(5, (await h.User("me")).GetProperty("energy").GetInt32());
        Assert.Equal("0", await Report(h, "me", 1, 1));
        await h.Competitors("me");
        Assert.Equal("1", await h.PostText("DecreaseEnergy", ("userID", "me")));
        // Winning against place 1 brings the player from 6 to 1, so that everyone in the next
        // offer is placed lower.
        Assert.Equal("1", await Report(h, "me", 1, 1));
        Assert.Equal(1, await h.RankOf("me"));

        var below = await h.Competitors("me");
        // An offer leaves out the player who asks: from the top of six, the five others are 2 to
        // 6.
        Assert.Equal([2, 3, 4, 5, 6], below.Select(o => o.GetProperty("rank").GetInt32()));
        Assert.Equal("1", await h.PostText("DecreaseEnergy", ("userID", "me")));
        Assert.Equal("1", await Report(h, "me", 1, 4));
        // A plain swap would drop the winner from 1 to 4. Both keep their places instead, below[2]
        // being the opponent shown at 4.
        Assert.Equal(1, await h.RankOf("me"));
        Assert.Equal(4, await h.RankOf(await h.IdOf(below[2].GetProperty("userID").GetString()!)));
        // The battle that moved nobody is recorded all the same, beside the first. The report
        // refused at the start left no entry.
        Assert.Equal(2, (await History(h, "me")).Length);
    }

    [SkippableTheory, MemberData(nameof(Harness.Engines), MemberType = typeof(Harness))]
    public async Task An_opponent_who_moved_since_the_offer_is_still_the_one_fought(string engine)
    {
        await using var h = await Harness.StartAsync(engine, output);
        await h.SeedBots(4);
        await h.Register("u1"); // 5
        await h.Register("u2"); // 6
        // Both offers are drawn before either battle is reported, so the first result makes the
        // other player's offer out of date.
        Assert.Equal([1, 2, 3, 4, 6], (await h.Competitors("u1")).Select(o => o.GetProperty("rank").GetInt32()));
        Assert.Equal([1, 2, 3, 4, 5], (await h.Competitors("u2")).Select(o => o.GetProperty("rank").GetInt32()));
        Assert.Equal("1", await h.PostText("DecreaseEnergy", ("userID", "u1")));
        Assert.Equal("1", await h.PostText("DecreaseEnergy", ("userID", "u2")));

        Assert.Equal("1", await Report(h, "u2", 1, 5)); // u2 beats u1
        Assert.Equal(5, await h.RankOf("u2"));
        Assert.Equal(6, await h.RankOf("u1"));
        // u1's offer showed bot_4 at 4 and u2 at 6; the position shown names the opponent.
        Assert.Equal("1", await Report(h, "u1", 1, 4));
        Assert.Equal(4, await h.RankOf("u1"));
        // Players u1 and u2 have traded 5 and 6, so u1 fights from 6. Beating bot_4 sends that bot
        // to 6, the place u1 holds at the time of the report, and not to 5, which u1 held when the
        // offer was drawn. The order ends as u1 at 4, u2 at 5 and bot_4 at 6.
        Assert.Equal(6, await h.RankOf("bot_4"));
        await h.AssertRanksIntact(6);
    }

    [SkippableTheory, MemberData(nameof(Harness.Engines), MemberType = typeof(Harness))]
    public async Task The_history_keeps_the_newest_fifty_battles_of_each_side(string engine)
    {
        await using var h = await Harness.StartAsync(engine, output);
        await h.SeedBots(5);
        await h.Register("me");
        // Three battles more than the fifty that are kept, so the oldest three must be missing
        // from both histories.
        for (int i = 0; i < 53; i++)
        {
            // Each battle costs one energy and a full store holds 5, so it is refilled before
            // battles 0, 5, 10 and so on; without that the sixth spend would be refused.
            if (i % 5 == 0) Assert.Equal("1", await h.PostText("ResetEnergy", ("userID", "me")));
            await h.Competitors("me");
            Assert.Equal("1", await h.PostText("DecreaseEnergy", ("userID", "me")));
            // Reported as lost, so nobody moves and bot_1 stays at place 1. Each battle thus falls
            // on the same opponent, whose history must reach the limit too.
            Assert.Equal("1", await Report(h, "me", 0, 1));
        }
        var mine = await History(h, "me");
        Assert.Equal(50, mine.Length);
        var ids = mine.Select(b => long.Parse((string)b.Element("idBattle")!)).ToArray();
        // Ids grow with each battle, so descending ids mean newest first. The first entry must be
        // the same battle on both sides.
        Assert.Equal(ids.OrderByDescending(x => x), ids);
        Assert.Equal(50, (await History(h, "bot_1")).Length);
        Assert.Equal(ids[0], long.Parse((string)(await History(h, "bot_1"))[0].Element("idBattle")!));
    }

    [SkippableTheory, MemberData(nameof(Harness.Engines), MemberType = typeof(Harness))]
    public async Task Battles_written_in_one_write_keep_their_order_and_pairs_and_go_with_a_clear_after_them(string engine)
    {
        await using var h = await Harness.StartAsync(engine, output);
        await h.SeedBots(3);
        // Builds one side's row for the store directly, without the offer and energy steps. The
        // attack flag also fills victory, so the attacker is the winner in each pair.
        static HistoryRow Entry(string user, string foe, int attack) =>
            new() { userID = user, idComperit = foe, nameComperit = foe, isAttack = attack, victory = attack, heroInfo = "{}", comHeroInfo = "{}" };
        // bot_2 defends against bot_1, then attacks bot_3, within one write.
        await h.server.Rules.Store.WriteAsync(WriteScope.Rows, async w =>
        {
            await w.AddBattleAsync(Entry("bot_1", "two", 1), Entry("bot_2", "one", 0));
            await w.AddBattleAsync(Entry("bot_2", "three", 1), Entry("bot_3", "two", 0));
            return 0;
        });
        string Field(XElement e, string name) => (string)e.Element(name)!;
        var two = await History(h, "bot_2");
        // The second battle comes first for bot_2, although both were added in one write: order
        // within the write counts, not just order between writes.
        Assert.Equal(["three", "one"], two.Select(e => Field(e, "idComperit")));
        // Entry 1 of bot_2 is its older battle, against bot_1, and entry 0 the one against bot_3.
        // Each must share its id with the opponent's row, and the two ids must differ.
        Assert.Equal(Field((await History(h, "bot_1"))[0], "idBattle"), Field(two[1], "idBattle"));
        Assert.Equal(Field((await History(h, "bot_3"))[0], "idBattle"), Field(two[0], "idBattle"));
        Assert.NotEqual(Field(two[0], "idBattle"), Field(two[1], "idBattle"));

        // A battle written before the ladder is cleared in the same write is cleared with it.
        await h.server.Rules.Store.WriteAsync(WriteScope.Ladder, async w =>
        {
            await w.AddBattleAsync(Entry("bot_1", "two", 1), Entry("bot_2", "one", 0));
            // Runs after the add in the same callback, so the clear must also catch a row that was
            // only just added. Nothing may remain for bot_1, including its battle from the earlier
            // write.
            await w.ClearAsync();
            return 0;
        });
        Assert.Empty(await h.server.Rules.Store.HistoryAsync("bot_1", 50));
    }

    [SkippableFact]
    public async Task A_postgres_store_made_when_places_were_checked_row_by_row_still_trades_them()
    {
        await using var h = await Harness.StartAsync("postgres", output);
        await h.SeedBots(5);
        await h.Register("me");
        await using (var c = new NpgsqlConnection(h.PostgresConnection))
        {
            await c.OpenAsync();
            // A plain UNIQUE constraint is checked by PostgreSQL as each row changes, so one
            // statement that trades two places can fail halfway, when both rows briefly hold the
            // same number.
            await using var cmd = new NpgsqlCommand(
                "ALTER TABLE players DROP CONSTRAINT players_rank_no_key, ADD CONSTRAINT players_rank_no_key UNIQUE (rank_no)", c);
            await cmd.ExecuteNonQueryAsync();
        }
        // The server has to start on the altered table, because the test is about a store that
        // already has this constraint when the process opens it.
        await h.RestartAsync();
        await h.Competitors("me");
        Assert.Equal("1", await h.PostText("DecreaseEnergy", ("userID", "me")));
        Assert.Equal("1", await Report(h, "me", 1, 1));
        Assert.Equal(1, await h.RankOf("me"));
        // A full swap across the table: the player goes from 6 to 1 and bot_1 from 1 to 6.
        Assert.Equal(6, await h.RankOf("bot_1"));
        await h.AssertRanksIntact(6);
    }
}
