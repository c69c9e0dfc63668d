/*
 * Fixes the wire protocol: what each action answers on success, on refusal and for an unknown
 * user. Each test starts its own Harness, seeds bots to get known ranks, sends requests and
 * compares the answers, often as exact text. Most run on both engines, while the table of bad
 * registration fields runs on SQLite alone. Time moves only when a test moves the harness clock,
 * so energy and midnight rewards can be checked to the minute.
 */
using System.Text.Json;
using Xunit.Abstractions;

namespace PawLane.Server.Tests;

/// Every action's answers and sentinels, through HTTP on a real server.
public class ProtocolTests(ITestOutputHelper output)
{
    /// <summary>
    /// The field names in wire order. Tests compare them as a sequence, so a renamed, added,
    /// dropped or reordered field fails.
    /// </summary>
    static readonly string[] RecordFields =
    [
        "id", "userID", "userName", "rank", "country", "rankReward", "isReward", "timeZone", "competitor", "energy",
        "isBoss", "isBlock", "pvpHistory", "teamInfo", "heroInfo", "pvpData",
    ];

    [SkippableTheory, MemberData(nameof(Harness.Engines), MemberType = typeof(Harness))]
    public async Task An_unknown_user_gets_the_sentinels_and_changes_nothing(string engine)
    {
        await using var h = await Harness.StartAsync(engine, output);

        // The sentinel depends on the action: "-1" for a user or opponent look-up, an empty body
        // for the history, a zero reward record, and "0" for actions that would change something.
        Assert.Equal("-1", await h.GetText("GetUser&userID=fresh-install"));
        Assert.Equal("-1", await h.GetText("GetCompetitor&userID=fresh-install&isRefresh=1"));
        Assert.Equal("", await h.GetText("GetPVPHistory&userID=fresh-install"));
        Assert.Equal("{\"rankReward\":0,\"isReward\":0}", await h.GetText("RankReward&userID=fresh-install"));
        foreach (var action in new[] { "DecreaseEnergy", "ResetEnergy", "UserGetReward" })
            Assert.Equal("0", await h.PostText(action, ("userID", "fresh-install")));
        Assert.Equal("0", await h.PostText("UpdatePvPData", ("userID", "fresh-install"), ("pvpData", Teams.Starter)));
        Assert.Equal("0", await h.PostText("ChangeRank", ("userID", "fresh-install"), ("victory", "1"), ("comperitRank", "1")));
        Assert.Equal("{\"topRank\":[]}", await h.GetText("GetTop"));
        // Zero players and an empty top list show that none of the requests created a record for
        // the unknown id.
        await h.AssertRanksIntact(0);
    }

    [SkippableTheory, MemberData(nameof(Harness.Engines), MemberType = typeof(Harness))]
    public async Task Registration_puts_the_player_at_the_bottom_with_every_wire_field(string engine)
    {
        await using var h = await Harness.StartAsync(engine, output);
        // The bots take places 1 to 3, which makes the new player's expected rank 4.
        await h.SeedBots(3);
        string heroes = Teams.Heroes(level: 2);
        Assert.Equal("1", await h.PostText("InsertNewUser",
            Harness.Registration("a1b2-c3", name: " Mèo  Béo ", country: "vn", timeZone: "Asia/Ho_Chi_Minh", heroInfo: heroes)));

        // The raw text is kept so that the later comparison covers the whole record, not only the
        // fields checked here.
        string body = await h.GetText("GetUser&userID=a1b2-c3");
        var user = JsonDocument.Parse(body).RootElement;
        Assert.Equal(RecordFields, user.EnumerateObject().Select(p => p.Name));
        Assert.Equal("a1b2-c3", user.GetProperty("userID").GetString());
        // Accents and leading, trailing and double spaces must come back as sent; names are
        // checked but not tidied.
        Assert.Equal(" Mèo  Béo ", user.GetProperty("userName").GetString());
        Assert.Equal(4, user.GetProperty("rank").GetInt32());
        Assert.Equal("vn", user.GetProperty("country").GetString());
        Assert.Equal("Asia/Ho_Chi_Minh", user.GetProperty("timeZone").GetString());
        Assert.Equal(5, user.GetProperty("energy").GetInt32());
        Assert.Equal(0, user.GetProperty("rankReward").GetInt32());
        Assert.Equal(0, user.GetProperty("isReward").GetInt32());
        Assert.Equal(Teams.Bonuses(), user.GetProperty("teamInfo").GetString());
        Assert.Equal(heroes, user.GetProperty("heroInfo").GetString());
        Assert.Equal(Teams.Starter, user.GetProperty("pvpData").GetString());

        // A second registration under the same id is refused and leaves the record as it was.
        Assert.Equal("0", await h.PostText("InsertNewUser", Harness.Registration("a1b2-c3", name: "Someone Else")));
        Assert.Equal(body, await h.GetText("GetUser&userID=a1b2-c3"));
        // Bot ids belong to the operator.
        Assert.Equal("0", await h.PostText("InsertNewUser", Harness.Registration("bot_77")));
        // Three bots and one player: neither the repeated registration nor the one with a bot id
        // added anybody.
        await h.AssertRanksIntact(4);
    }

    public static TheoryData<string, string> BadRegistrationFields => new()
    {
        { "userID", "" },
        { "userID", "has space" },
        { "userID", "x'; DROP TABLE players;--" },
        { "userID", new string('a', 65) },
        { "userName", "" },
        { "userName", "   " },
        { "userName", "tab\tname" },
        { "userName", "evil\u202Ename" },
        { "userName", new string('n', 33) },
        { "country", "vnm" },
        { "country", "v1" },
        { "timeZone", "Asia/<script>" },
        { "teamInfo", "{\"isReceive\":[true,false]}" },
        { "teamInfo", "not json" },
        { "heroInfo", "{\"heroInfo\":[]}" },
        { "heroInfo", Teams.Heroes(level: 99) },
        { "heroInfo", Teams.Heroes(star: 4) },
        { "heroInfo", Teams.Heroes().Replace("\"slot\":[0,0,0]", "\"slot\":[0,0,7]") },
        { "heroInfo", Teams.Heroes().Replace("\"isUnlock\":false", "\"isUnlock\":\"no\"") },
        { "pvpData", "{\"selected\":[1,2]}" },
        { "pvpData", "{\"selected\":[0,2,3]}" },
        { "pvpData", "{\"selected\":[1,2,31]}" },
        { "pvpData", "[1,2,3]" },
    };

    [Theory, MemberData(nameof(BadRegistrationFields))]
    public async Task A_registration_with_a_bad_field_is_refused(string field, string value)
    {
        await using var h = await Harness.StartAsync(Harness.Engine, output);
        // Swaps the value of the named field and leaves the others valid, so a refusal can only
        // come from that field.
        var fields = Harness.Registration("good-id").Select(f => f.Item1 == field ? (f.Item1, value) : f).ToArray();
        Assert.Equal("0", await h!.PostText("InsertNewUser", fields));
        // The answer alone would not show a half-finished registration, so the id must still be
        // unknown and the ladder empty.
        Assert.Equal("-1", await h.GetText("GetUser&userID=good-id"));
        await h.AssertRanksIntact(0);
    }

    [SkippableTheory, MemberData(nameof(Harness.Engines), MemberType = typeof(Harness))]
    public async Task Team_uploads_store_the_texts_unchanged_and_refuse_bad_ones(string engine)
    {
        await using var h = await Harness.StartAsync(engine, output);
        await h.Register("u1");

        // Hero 30 is the highest number used here, next to 31, which the registration table shows
        // to be refused.
        string team = "{\"selected\":[7,12,30]}", heroes = Teams.Heroes(level: 9, star: 2), bonuses = Teams.Bonuses(0, 2);
        Assert.Equal("1", await h.PostText("UpdatePvPData", ("userID", "u1"), ("pvpData", team)));
        Assert.Equal("1", await h.PostText("UpdateHeroInfo", ("userID", "u1"), ("heroInfo", heroes)));
        // The bonus record travels under the name "pvpData".
        Assert.Equal("1", await h.PostText("UpdateTeamInfo", ("userID", "u1"), ("pvpData", bonuses)));
        var user = await h.User("u1");
        Assert.Equal(team, user.GetProperty("pvpData").GetString());
        Assert.Equal(heroes, user.GetProperty("heroInfo").GetString());
        Assert.Equal(bonuses, user.GetProperty("teamInfo").GetString());

        // Sent under the name "teamInfo" the upload lacks the field the action reads, so it is
        // refused. The following calls send well-formed texts to the wrong action, a level of 0,
        // and no text at all.
        Assert.Equal("0", await h.PostText("UpdateTeamInfo", ("userID", "u1"), ("teamInfo", Teams.Bonuses())));
        Assert.Equal("0", await h.PostText("UpdateTeamInfo", ("userID", "u1"), ("pvpData", team)));
        Assert.Equal("0", await h.PostText("UpdatePvPData", ("userID", "u1"), ("pvpData", bonuses)));
        Assert.Equal("0", await h.PostText("UpdateHeroInfo", ("userID", "u1"), ("heroInfo", Teams.Heroes(level: 0))));
        Assert.Equal("0", await h.PostText("UpdatePvPData", ("userID", "u1")));
        var after = await h.User("u1");
        // Comparing the raw JSON shows that the refused uploads left every field as it was.
        Assert.Equal(user.GetRawText(), after.GetRawText());
    }

    [SkippableTheory, MemberData(nameof(Harness.Engines), MemberType = typeof(Harness))]
    public async Task Opponents_come_from_just_above_and_stay_while_isRefresh_is_1(string engine)
    {
        await using var h = await Harness.StartAsync(engine, output);
        await h.SeedBots(30);
        // With 30 bots ahead, this player is 31st, and offers must come from the ten places just
        // above, 21 to 30.
        await h.Register("me");

        // Draws several times, since one lucky draw could fall within the range by chance.
        for (int draw = 0; draw < 4; draw++)
        {
            var offer = await h.Competitors("me", isRefresh: 0);
            var ranks = offer.Select(o => o.GetProperty("rank").GetInt32()).ToArray();
            Assert.Equal(5, ranks.Length);
            Assert.All(ranks, r => Assert.InRange(r, 21, 30));
            // Sorting and removing duplicates must change nothing, so one comparison checks that
            // ranks ascend and that no opponent appears twice.
            Assert.Equal(ranks.OrderBy(r => r).Distinct(), ranks);
            Assert.All(offer, o => Assert.Equal(RecordFields, o.EnumerateObject().Select(p => p.Name)));
        }
        // A new draw with isRefresh 0 becomes the stored offer; asking with 1 must return that
        // same offer each time, in the same order.
        var last = (await h.Competitors("me", 0)).Select(o => o.GetProperty("userID").GetString()).ToArray();
        for (int i = 0; i < 3; i++)
            Assert.Equal(last, (await h.Competitors("me", 1)).Select(o => o.GetProperty("userID").GetString()));

        // The top player gets the five just below; the third gets the two above and three below.
        Assert.Equal([2, 3, 4, 5, 6], (await h.Competitors("bot_1")).Select(o => o.GetProperty("rank").GetInt32()));
        Assert.Equal([1, 2, 4, 5, 6], (await h.Competitors("bot_3")).Select(o => o.GetProperty("rank").GetInt32()));
        // Only 0 and 1 are accepted: another number or a missing parameter is answered with "0".
        Assert.Equal("0", await h.GetText("GetCompetitor&userID=me&isRefresh=2"));
        Assert.Equal("0", await h.GetText("GetCompetitor&userID=me"));
    }

    [SkippableTheory, MemberData(nameof(Harness.Engines), MemberType = typeof(Harness))]
    public async Task The_top_list_is_the_best_twenty_in_order(string engine)
    {
        await using var h = await Harness.StartAsync(engine, output);
        // With fewer than twenty players the list is simply shorter: seven bots, places 1 to 7.
        await h.SeedBots(7);
        var seven = JsonDocument.Parse(await h.GetText("GetTop")).RootElement.GetProperty("topRank");
        Assert.Equal(Enumerable.Range(1, 7), seven.EnumerateArray().Select(e => e.GetProperty("rank").GetInt32()));

        await h.SeedBots(20);
        var top = JsonDocument.Parse(await h.GetText("GetTop")).RootElement.GetProperty("topRank");
        Assert.Equal(Enumerable.Range(1, 20), top.EnumerateArray().Select(e => e.GetProperty("rank").GetInt32()));
        Assert.All(top.EnumerateArray(), e => Assert.Equal(RecordFields, e.EnumerateObject().Select(p => p.Name)));
    }

    [SkippableTheory, MemberData(nameof(Harness.Engines), MemberType = typeof(Harness))]
    public async Task Energy_is_spent_one_at_a_time_and_comes_back_hourly(string engine)
    {
        await using var h = await Harness.StartAsync(engine, output);
        await h.SeedBots(3);
        await h.Register("u1");
        await h.Competitors("u1");
        // Reads the energy through GetUser at each call, so the checks see what a client would see
        // at the current clock time.
        async Task<int> Energy() => (await h.User("u1")).GetProperty("energy").GetInt32();

        // A new player starts with 5, so five requests succeed and the sixth is refused without
        // going below zero.
        for (int i = 0; i < 5; i++) Assert.Equal("1", await h.PostText("DecreaseEnergy", ("userID", "u1")));
        Assert.Equal("0", await h.PostText("DecreaseEnergy", ("userID", "u1")));
        Assert.Equal(0, await Energy());
        // 59 minutes give nothing; one more completes the hour and gives the first point.
        h.time.Advance(TimeSpan.FromMinutes(59));
        Assert.Equal(0, await Energy());
        h.time.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal(1, await Energy());
        // 90 minutes on top of 1 give 2, with 30 minutes left towards the next point.
        h.time.Advance(TimeSpan.FromMinutes(90));
        Assert.Equal(2, await Energy());
        // The half hour already earned still counts after spending.
        Assert.Equal("1", await h.PostText("DecreaseEnergy", ("userID", "u1")));
        // Spending left 1; these 30 minutes join the 30 already earned and make a full hour, so
        // the energy is 2 again.
        h.time.Advance(TimeSpan.FromMinutes(30));
        Assert.Equal(2, await Energy());
        // Ten hours would bring 2 up to 12, but the energy stops at 5.
        h.time.Advance(TimeSpan.FromHours(10));
        Assert.Equal(5, await Energy());

        Assert.Equal("1", await h.PostText("DecreaseEnergy", ("userID", "u1")));
        Assert.Equal(4, await Energy());
        Assert.Equal("1", await h.PostText("ResetEnergy", ("userID", "u1")));
        Assert.Equal(5, await Energy());
    }

    [SkippableTheory, MemberData(nameof(Harness.Engines), MemberType = typeof(Harness))]
    public async Task At_midnight_every_position_becomes_a_reward_collected_once(string engine)
    {
        await using var h = await Harness.StartAsync(engine, output);
        // Two minutes before midnight, so the registration falls on the day before and the
        // three-minute step below crosses to 00:01.
        h.time.Set(new DateTimeOffset(2030, 5, 10, 23, 58, 0, TimeSpan.Zero));
        await h.SeedBots(9);
        await h.Register("u1");
        // Before the first midnight there is no reward, and trying to collect is refused.
        Assert.Equal("{\"rankReward\":0,\"isReward\":0}", await h.GetText("RankReward&userID=u1"));
        Assert.Equal("0", await h.PostText("UserGetReward", ("userID", "u1")));

        h.time.Advance(TimeSpan.FromMinutes(3));
        // Nine bots put the player at rank 10, and the reward record carries the rank held at
        // midnight. bot_3 gets 3 in the same way.
        Assert.Equal("{\"rankReward\":10,\"isReward\":1}", await h.GetText("RankReward&userID=u1"));
        Assert.Equal(10, (await h.User("u1")).GetProperty("rankReward").GetInt32());
        Assert.Equal(3, (await h.User("bot_3")).GetProperty("rankReward").GetInt32());
        Assert.Equal("1", await h.PostText("UserGetReward", ("userID", "u1")));
        Assert.Equal("0", await h.PostText("UserGetReward", ("userID", "u1")));
        // Collecting clears isReward but keeps rankReward at 10, so a client can still show which
        // place was rewarded.
        Assert.Equal("{\"rankReward\":10,\"isReward\":0}", await h.GetText("RankReward&userID=u1"));

        // Later that day nothing new; the next midnight brings the next reward.
        h.time.Advance(TimeSpan.FromHours(20));
        Assert.Equal("0", await h.PostText("UserGetReward", ("userID", "u1")));
        // 00:01 plus 20 hours is 20:01, still the same day; four more hours reach 00:01 of the
        // next day, and the reward can be collected again.
        h.time.Advance(TimeSpan.FromHours(4));
        Assert.Equal("{\"rankReward\":10,\"isReward\":1}", await h.GetText("RankReward&userID=u1"));
    }
}
