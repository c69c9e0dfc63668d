/*
 * Builds player rows for bots, one per ranking position. Bot looks up the tier for the rank, draws
 * a team, a name and a country, and has TeamInfo, HeroInfo and PvpData write the rest as JSON text
 * through the shared Json helper. All chance comes from the caller's Random, so the same seed,
 * rank and classes give the same bot only while the order of draws stays: team, name, country,
 * then hero by hero.
 */
using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using PawLane.Server.Storage;

namespace PawLane.Server.Bots;

/// Builds computer-made players the way the bot seeding tool does: a random team of three distinct
/// heroes, all 30 heroes unlocked at a random level 1-5, and stars, gem stones and hero-group
/// bonuses by the ranking tier.
public static class BotSeeder
{
    public sealed class Tier
    {
        public int[] bonuses = [];
        public int star;
        public int[] gems = [];
    }

    /// <summary>
    /// Arms are tried from the top, so each needs only its lower bound: 1000 takes the first, 999
    /// the second, and a rank below 50, zero and negatives included, the last.
    /// </summary>
    public static Tier TierOf(int rank) => rank switch
    {
        >= 1000 => new Tier { bonuses = [0], star = 1, gems = [8, 11, 14] },
        >= 500 => new Tier { bonuses = [0, 1], star = 1, gems = [9, 12, 15] },
        >= 200 => new Tier { bonuses = [0, 1, 2], star = 2, gems = [9, 12, 15] },
        >= 50 => new Tier { bonuses = [0, 1, 2, 4], star = 2, gems = [10, 13, 16] },
        _ => new Tier { bonuses = [0, 1, 2, 4], star = 2, gems = [10, 13, 16] },
    };

    /// One bot for a ranking position. heroClasses[i] is the class (1-3) of hero i + 1, which picks
    /// its special-skill group; without it the heroes carry no special skill.
    public static PlayerRow Bot(int rank, Random random, int[]? heroClasses = null)
    {
        var tier = TierOf(rank);
        var team = new List<int>(3);
        while (team.Count < 3)
        {
            // Next leaves out its upper bound, so ids run from 1 to 30; an id already in the team
            // is dropped and drawn again.
            int id = random.Next(1, 31);
            if (!team.Contains(id)) team.Add(id);
        }
        string name = BotTables.Name[random.Next(BotTables.Name.Length)];
        return new PlayerRow
        {
            userID = PvpRules.BotPrefix + rank,
            userName = name,
            rank = rank,
            country = BotTables.Country[random.Next(BotTables.Country.Length)],
            timeZone = "",
            teamInfo = TeamInfo(tier.bonuses),
            heroInfo = HeroInfo(tier, team[0], name, random, heroClasses),
            pvpData = PvpData(team),
        };
    }

    public static string TeamInfo(int[] collected) => Json(w =>
    {
        // Writes five flags by index, however long the input is: [0, 1, 2, 4] gives true, true,
        // true, false, true.
        w.WriteStartObject();
        w.WriteStartArray("isReceive");
        for (int i = 0; i < 5; i++) w.WriteBooleanValue(collected.Contains(i));
        w.WriteEndArray();
        w.WriteEndObject();
    });

    public static string PvpData(IReadOnlyList<int> team) => Json(w =>
    {
        w.WriteStartObject();
        w.WriteStartArray("selected");
        foreach (var id in team) w.WriteNumberValue(id);
        w.WriteEndArray();
        w.WriteEndObject();
    });

    static string HeroInfo(Tier tier, int avatar, string name, Random random, int[]? heroClasses) => Json(w =>
    {
        w.WriteStartObject();
        w.WriteStartArray("heroInfo");
        for (int i = 0; i < 30; i++)
        {
            // An array of any other length counts as none. Class 0 takes no skill draw from
            // random, so passing classes also changes the levels a given seed yields.
            int cls = heroClasses is { Length: 30 } ? heroClasses[i] : 0;
            // Each class owns five skill ids: 1 to 5, 6 to 10 and 11 to 15.
            int skill = cls switch { 3 => random.Next(11, 16), 2 => random.Next(6, 11), 1 => random.Next(1, 6), _ => 0 };
            w.WriteStartObject();
            w.WriteNumber("level", random.Next(1, 6));
            w.WriteNumber("star", tier.star);
            w.WriteNumber("idSkill_Lw", skill);
            w.WriteNumber("numberFragment", 0);
            w.WriteNumber("maxFragment", 0);
            w.WriteBoolean("isUnlock", true);
            w.WriteStartArray("slot");
            foreach (var g in tier.gems) w.WriteNumberValue(g);
            w.WriteEndArray();
            w.WriteBoolean("isUnlockSkill", true);
            w.WriteStartArray("buySkill");
            for (int k = 0; k < 5; k++) w.WriteNumberValue(0);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteNumber("idAvatar", avatar);
        w.WriteString("nameUser", name);
        w.WriteNumber("pointPvP", 0);
        w.WriteEndObject();
    });

    static string Json(Action<Utf8JsonWriter> write)
    {
        var buffer = new ArrayBufferWriter<byte>(4096);
        // Disposing the writer flushes it, so the buffer is read only after this statement. The
        // encoder keeps letters such as those in "Hùng" as they are instead of escaping them.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping })) write(w);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
