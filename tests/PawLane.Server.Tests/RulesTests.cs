/*
 * Pins the pure rules behind player-versus-player play and request parsing: energy refill, the
 * text form of an opponent offer, form bodies, integer fields and the averaged side hero. Each
 * test calls static helpers directly with literal inputs and shares no mutable state, so order
 * does not matter.
 */
using PawLane.Server.Storage;

namespace PawLane.Server.Tests;

public class RulesTests
{
    /// <summary>
    /// Attribute arguments must be compile-time constants, so the rows below compile only while
    /// EnergyStepMs is a const.
    /// </summary>
    const long H = PvpRules.EnergyStepMs;

    [Theory]
    [InlineData(5, 0, 10 * H, 5, 10 * H)]      // full stays full; the clock restarts at now
    [InlineData(0, 0, H - 1, 0, 0)]
    [InlineData(0, 0, H, 1, H)]
    [InlineData(2, 0, 2 * H + 5, 4, 2 * H)]    // the part-hour already earned is kept
    [InlineData(3, 0, 7 * H, 5, 7 * H)]        // never above five
    [InlineData(1, 10 * H, 2 * H, 1, 10 * H)]  // a clock that went back gives nothing
    public void Energy_refills_one_an_hour_up_to_five(int energy, long at, long now, int expected, long expectedAt)
    {
        Assert.Equal((expected, expectedAt), PvpRules.EnergyNow(energy, at, now));
    }

    [Fact]
    public void Offers_round_trip_and_skip_broken_parts()
    {
        var rows = new[] { new PlayerRow { userID = "bot_4", rank = 4 }, new PlayerRow { userID = "a.b-c", rank = 17 } };
        string text = PvpRules.FormatOffer(rows);
        Assert.Equal("bot_4:4,a.b-c:17", text);
        Assert.Equal([("bot_4", 4), ("a.b-c", 17)], PvpRules.ParseOffer(text));
        // Only x:2 survives: the others are an empty part, a negative rank, a missing colon and a
        // missing number.
        Assert.Equal([("x", 2)], PvpRules.ParseOffer("x:2,,y:-1,z,w:"));
    }

    [Fact]
    public void Form_pairs_keep_their_order_and_refuse_repeats()
    {
        // %2B decodes to a plus but a bare + becomes a space, so +7 arrives as " 7", which
        // WireCheck.Int refuses.
        var pairs = Wire.Pairs("ChangeRank&userID=a%2Bb&victory=1&comperitRank=+7")!;
        Assert.Equal(["ChangeRank", "userID", "victory", "comperitRank"], pairs.Select(p => p.Key));
        Assert.Equal("a+b", pairs[1].Value);
        Assert.Equal(" 7", pairs[3].Value);
        Assert.Null(Wire.Pairs("A&x=1&x=2"));
    }

    /// <summary>
    /// C# has no octal escapes, so "\03" is a NUL followed by the digit 3.
    /// </summary>
    [Theory]
    [InlineData("7", true, 7)]
    [InlineData("-3", true, -3)]
    [InlineData(" 7", false, 0)]
    [InlineData("7.0", false, 0)]
    [InlineData("1e3", false, 0)]
    [InlineData("99999999999", false, 0)]
    [InlineData("", false, 0)]
    [InlineData("3\0", false, 0)]
    [InlineData("\03", false, 0)]
    [InlineData("+3", false, 0)]
    [InlineData("-", false, 0)]
    [InlineData("٣", false, 0)]
    public void Integers_are_plain_decimals(string text, bool ok, int value)
    {
        Assert.Equal(ok, WireCheck.Int(text, out int v));
        // Refused text must also leave the out value at 0.
        Assert.Equal(value, v);
    }

    [Fact]
    public void The_side_hero_of_a_history_entry_carries_the_team_average()
    {
        // Replace does nothing if the JSON's field order or spacing changes, and the averages
        // would then fail. With teammates at level 1, star 0, they are (10+1+1)/3 = 4 and
        // (3+0+0)/3 = 1.
        string heroes = Teams.Heroes(level: 1).Replace("{\"level\":1,\"star\":0,\"idSkill_Lw\":4", "{\"level\":10,\"star\":3,\"idSkill_Lw\":4");
        Assert.Equal("{\"level\":4,\"star\":1,\"idSkill_Lw\":4,\"numberFragment\":0,\"maxFragment\":20,\"isUnlock\":false,\"slot\":[0,0,0],\"isUnlockSkill\":false,\"buySkill\":[0,0,0,0,0]}",
            PvpRules.SideHero(heroes, "{\"selected\":[4,1,2]}"));
        Assert.Equal("{}", PvpRules.SideHero("x", "y"));
    }
}
