/*
 * Checks the bot data and generator at two levels. The static tables and BotSeeder.Bot run
 * directly, and the JSON strings a bot carries are parsed again to compare its strength with the
 * rank's tier. The last test goes through an embedded server from the shared Harness, where
 * seeding, registration and rank lookups must agree on one ladder.
 */
using System.Text.Json;
using PawLane.Server.Bots;
using Xunit.Abstractions;

namespace PawLane.Server.Tests;

public class BotTests(ITestOutputHelper output)
{
    [Fact]
    public void The_tables_hold_860_countries_and_names_in_the_stated_blocks()
    {
        Assert.Equal(860, BotTables.Country.Length);
        Assert.Equal(860, BotTables.Name.Length);
        // Total and per-code counts work together: as long as no code is listed twice, a stray
        // code in Country would leave the listed counts short of 860.
        Assert.Equal(860, BotTables.CountryCounts.Sum(c => c.count));
        foreach (var (code, count) in BotTables.CountryCounts)
            Assert.Equal(count, BotTables.Country.Count(c => c == code));
        Assert.All(BotTables.Name, n => Assert.True(WireCheck.Name(n), $"bot name '{n}' fails the name check"));

        // Thai block: 60 names after US (160) and Vietnamese (150), 57 of them in Thai script.
        var thai = BotTables.Name[310..370];
        Assert.Equal(57, thai.Count(n => n.Any(ch => ch is >= '\u0E00' and <= '\u0E7F')));
        Assert.Contains(BotTables.Name[160..310], n => n.Any(ch => "ăâđêôơư".Contains(char.ToLowerInvariant(ch)) || ch > '\u1E00'));
        // One Han character is enough for a name to pass, so mixed-script names are allowed in
        // this block.
        Assert.All(BotTables.Name[430..480], n => Assert.Contains(n, ch => ch is >= '\u4E00' and <= '\u9FFF'));
    }

    /// <summary>
    /// Ranks sit on both sides of each change: bonuses drop at 200, 500 and 1000, gems at 200 and
    /// 1000, stars at 500. Ranks 49 and 50 must give the same strength.
    /// </summary>
    public static TheoryData<int, int, int, int[]> Tiers => new()
    {
        // rank, star, bonus count, gems
        { 1, 2, 4, new[] { 10, 13, 16 } },
        { 49, 2, 4, new[] { 10, 13, 16 } },
        { 50, 2, 4, new[] { 10, 13, 16 } },
        { 199, 2, 4, new[] { 10, 13, 16 } },
        { 200, 2, 3, new[] { 9, 12, 15 } },
        { 499, 2, 3, new[] { 9, 12, 15 } },
        { 500, 1, 2, new[] { 9, 12, 15 } },
        { 999, 1, 2, new[] { 9, 12, 15 } },
        { 1000, 1, 1, new[] { 8, 11, 14 } },
        { 40000, 1, 1, new[] { 8, 11, 14 } },
    };

    [Theory, MemberData(nameof(Tiers))]
    public void A_bot_has_the_strength_of_its_tier(int rank, int star, int bonuses, int[] gems)
    {
        // Hero i gets class i % 3 + 1, so classes run 1, 2, 3, 1 and so on, and the skill check
        // below meets all three.
        int[] classes = Enumerable.Range(0, 30).Select(i => i % 3 + 1).ToArray();
        var bot = BotSeeder.Bot(rank, new Random(rank), classes);
        Assert.Equal("bot_" + rank, bot.userID);
        Assert.Equal("", bot.timeZone);
        Assert.Contains(bot.country, BotTables.Country);
        Assert.True(WireCheck.TeamInfo(bot.teamInfo) && WireCheck.HeroInfo(bot.heroInfo) && WireCheck.PvpData(bot.pvpData));

        var team = JsonDocument.Parse(bot.pvpData).RootElement.GetProperty("selected").EnumerateArray().Select(e => e.GetInt32()).ToArray();
        Assert.Equal(3, team.Distinct().Count());
        var received = JsonDocument.Parse(bot.teamInfo).RootElement.GetProperty("isReceive").EnumerateArray().Select(e => e.GetBoolean()).ToArray();
        Assert.Equal(bonuses, received.Count(b => b));
        Assert.True(received[0]);
        // Index 3 stays off even in the four-bonus tier, so there one of the granted bonuses has
        // to sit at index 4 or later.
        Assert.False(received[3]);

        var save = JsonDocument.Parse(bot.heroInfo).RootElement;
        Assert.Equal(team[0], save.GetProperty("idAvatar").GetInt32());
        var heroes = save.GetProperty("heroInfo").EnumerateArray().ToArray();
        for (int i = 0; i < 30; i++)
        {
            var hero = heroes[i];
            Assert.InRange(hero.GetProperty("level").GetInt32(), 1, 5);
            Assert.Equal(star, hero.GetProperty("star").GetInt32());
            Assert.True(hero.GetProperty("isUnlock").GetBoolean());
            Assert.True(hero.GetProperty("isUnlockSkill").GetBoolean());
            Assert.Equal(gems, hero.GetProperty("slot").EnumerateArray().Select(e => e.GetInt32()));
            int skill = hero.GetProperty("idSkill_Lw").GetInt32();
            // Skill ids come in blocks of five per class: class 1 allows 1 to 5, class 2 allows 6
            // to 10, class 3 allows 11 to 15.
            Assert.InRange(skill, (classes[i] - 1) * 5 + 1, classes[i] * 5);
        }
    }

    [Fact]
    public void Without_hero_classes_bots_carry_no_special_skill()
    {
        var bot = BotSeeder.Bot(600, new Random(1));
        Assert.All(JsonDocument.Parse(bot.heroInfo).RootElement.GetProperty("heroInfo").EnumerateArray(),
            h => Assert.Equal(0, h.GetProperty("idSkill_Lw").GetInt32()));
    }

    [Fact]
    public async Task An_embedded_server_reports_empty_then_seeds_bots_at_the_bottom()
    {
        await using var h = await Harness.StartAsync(Harness.Engine, output);
        Assert.True(await h!.server.IsEmptyAsync());
        Assert.StartsWith("http://127.0.0.1:", h.server.BaseUrl);
        Assert.EndsWith("/Quillmont/PVPMode.php", h.server.EndpointUrl);

        await h.server.SeedBotsAsync(120, seed: 3);
        Assert.False(await h.server.IsEmptyAsync());
        await h.AssertRanksIntact(120);
        Assert.Equal(1, await h.RankOf("bot_1"));
        Assert.Equal(120, await h.RankOf("bot_120"));

        await h.Register("me");
        // New bots join below whoever is already there, and their ids follow the rank, not the
        // number of bots: with 120 bots and one player present, ten more end at bot_131, not
        // bot_130.
        await h.server.SeedBotsAsync(10, seed: 4);
        Assert.Equal(121, await h.RankOf("me"));
        Assert.Equal(131, await h.RankOf("bot_131"));
        await h.AssertRanksIntact(131);
    }
}
