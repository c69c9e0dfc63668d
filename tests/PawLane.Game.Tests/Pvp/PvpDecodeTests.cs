/*
 * Exercises the player-versus-player client in two halves. The first drives PvpClient through a
 * HeadlessHost whose FakePvpHttp records each request in `sent`; a test makes its call, runs one
 * frame, then compares the recorded fields, URL or key with what was passed in. The second feeds
 * texts straight to PvpDecode, whose Try methods report success as a bool and hand back a result,
 * and where asked an error text. Stored identity and reward tiers are checked along the way, with
 * no state shared between tests.
 */
using PawLane.Engine;
using PawLane.Game.Data;
using PawLane.Game.Pvp;

namespace PawLane.Game.Tests.Pvp;

/// <summary>What goes over the wire (escaping, field order) and how answers are read.</summary>
public class PvpWireTests
{
    [Theory]
    [InlineData("Al & Bo=1+2#3")]
    [InlineData("  Ann  ")]
    [InlineData("Nguyễn Thảo")]
    [InlineData("สมชาย ใจดี")]
    [InlineData("太郎")]
    [InlineData("50% off/?x")]
    public void A_name_reaches_the_server_as_typed_in_a_query_and_in_a_form(string name)
    {
        // Requests are recorded in call order, so index 0 is the GetUser query and index 1 the
        // InsertNewUser form.
        var fake = new FakePvpHttp();
        var host = new HeadlessHost { Http = fake };
        var client = new PvpClient(host, FakePvpHttp.Settings());
        client.GetUser(name);
        client.InsertNewUser("u1", name, "VN", "Asia/Ho_Chi_Minh", "{}", "{}", "{}");
        host.RunFrames(1);
        Assert.Equal(name, fake.sent[0].Fields["userID"]);
        // Names such as "  Ann  " contain spaces, which must be escaped in the URL and still come
        // back unchanged as the field value.
        Assert.DoesNotContain(' ', fake.sent[0].Url);
        Assert.Equal(name, fake.sent[1].Fields["userName"]);
    }

    [Fact]
    public void Queries_and_forms_carry_the_action_word_first_and_the_fields_in_order()
    {
        // The ampersand inside p&q becomes %26; left raw it would end the userID value and start a
        // new field called q.
        Assert.Equal("?GetCompetitor&userID=p%26q&isRefresh=1", PvpClient.Query("GetCompetitor", ("userID", "p&q"), ("isRefresh", "1")));
        var form = PvpClient.Form("ChangeRank", ("userID", "u"), ("victory", "1"), ("comperitRank", "17"));
        Assert.Equal(new[] { "ChangeRank", "userID", "victory", "comperitRank" }, form.Select(f => f.Key));
        // The action word travels in the form as a key with an empty value, ahead of the real
        // fields.
        Assert.Equal("", form[0].Value);
    }

    [Fact]
    public void A_request_with_no_server_fails_at_once_and_names_why()
    {
        var host = new HeadlessHost();
        var call = new PvpClient(host, new PvpSettings()).GetTop();
        // This host has no Http and the settings are left at their defaults, so the call is
        // finished on return, before a frame runs.
        Assert.True(call.IsDone);
        Assert.Contains("not reachable", call.Error);
    }

    [Fact]
    public void An_operator_request_sends_its_key_in_the_header_only()
    {
        var fake = new FakePvpHttp();
        var host = new HeadlessHost { Http = fake };
        new PvpClient(host, FakePvpHttp.Settings()).InsertBot("secret-key", "bot_501", "Ann", 501, "vn", "", "{}", "{}", "{}");
        host.RunFrames(1);
        var r = fake.sent.Single();
        Assert.Equal("secret-key", r.AdminKey);
        // The key may appear in AdminKey but in none of the field values, so putting it in the
        // form as well fails here.
        Assert.DoesNotContain(r.Fields.Values, v => v.Contains("secret"));
        Assert.Equal("501", r.Fields["rank"]);
    }

    [Fact]
    public void The_user_id_is_random_url_safe_and_kept()
    {
        var prefs = new MemoryPreferences();
        var a = PvpIdentity.UserId(prefs);
        Assert.Equal(a, PvpIdentity.UserId(prefs));
        Assert.Equal(a, prefs.GetString(PvpIdentity.KeyUserId));
        // A second, empty store yields another id, which rules out a constant; the same store
        // gives the same id back because the first call saved it.
        Assert.NotEqual(a, PvpIdentity.UserId(new MemoryPreferences()));
        Assert.NotEqual("123", a);
        Assert.Matches("^[A-Za-z0-9]{23}$", a);
        // A stored id the server would refuse is made anew.
        prefs.SetString(PvpIdentity.KeyUserId, "bot_7");
        // The underscore and the length of five both break the pattern of 23 letters or digits, so
        // the stored value is replaced rather than returned.
        Assert.NotEqual("bot_7", PvpIdentity.UserId(prefs));
    }
}

/// <summary>
/// Covers reading of server answers: a text is either decoded completely or refused with an error
/// and no partial result.
/// </summary>
public class PvpDecodeTests
{
    /// <summary>
    /// Builds one record whose teamInfo, heroInfo and pvpData are strings that themselves contain
    /// JSON, hence the doubled escaping. The user id follows the rank, so rank 12 gives u12.
    /// </summary>
    static string Record(string name, int rank, string team = "[4,5,6]", string country = "vn") =>
        "{\"id\":3,\"userID\":\"u" + rank + "\",\"userName\":\"" + name + "\",\"rank\":" + rank + ",\"country\":\"" + country + "\",\"energy\":4,"
        + "\"teamInfo\":\"{\\\"isReceive\\\":[true,false,false,false,false]}\","
        + "\"heroInfo\":\"{\\\"heroInfo\\\":[{\\\"level\\\":7,\\\"star\\\":2}],\\\"idAvatar\\\":5}\","
        + "\"pvpData\":\"{\\\"selected\\\":" + team + "}\"}";

    [Fact]
    public void A_record_decodes_with_its_three_team_texts()
    {
        Assert.True(PvpDecode.TryPlayer(Record("Ann", 12), out HeroPvP_Get p, out _));
        Assert.Equal(("Ann", 12, 4), (p.userName, p.rank, p.energy));
        Assert.Equal(new[] { 4, 5, 6 }, p.Team);
        Assert.True(p._teamInfo.isReceive[0]);
        // The text lists a single hero, yet the decoded array has 30 entries, so callers can index
        // heroes that the server left out.
        Assert.Equal(30, p._heroInfo.heroInfo.Length);
        Assert.Equal((7, 2), (p._heroInfo.heroInfo[0].level, p._heroInfo.heroInfo[0].star));
        Assert.Equal(5, p._heroInfo.idAvatar);
    }

    /// <summary>
    /// The cases fail at different depths: the outer text is not JSON, an inner text is cut off
    /// after its brace, and the inner texts are absent.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"userName\":\"x\",\"teamInfo\":\"{\",\"heroInfo\":\"{}\",\"pvpData\":\"{}\"}")]
    [InlineData("{\"userName\":\"x\"}")]
    public void A_record_that_does_not_read_gives_an_error_not_a_record(string text)
    {
        Assert.False(PvpDecode.TryPlayer(text, out HeroPvP_Get _, out var error));
        Assert.NotEmpty(error);
    }

    [Fact]
    public void One_bad_entry_spoils_the_whole_list()
    {
        var good = "{\"listCompetitor\":[" + Record("A", 1) + "," + Record("B", 2) + "]}";
        Assert.True(PvpDecode.TryCompetitors(good, out var list, out _));
        Assert.Equal(new[] { "A", "B" }, list.listCompetitor.Select(e => e.userName));
        // The second entry's teamInfo is not JSON. The list must come back empty, without the
        // sound entry A, and not null.
        var bad = "{\"listCompetitor\":[" + Record("A", 1) + ",{\"userName\":\"B\",\"teamInfo\":\"x\"}]}";
        Assert.False(PvpDecode.TryCompetitors(bad, out list, out _));
        Assert.Empty(list.listCompetitor);
    }

    [Fact]
    public void The_history_takes_every_battle_element_in_document_order()
    {
        // The first battle packs in padding, an escaped ampersand, a signed number, an unknown
        // element and a repeated userRank. The repeated value resolves to the last one, 4. The
        // second battle sits inside a group, and the third is empty.
        var xml = "<history><battle><idBattle> 7 </idBattle><nameComperit>Bo &amp; Co</nameComperit><victory>+1</victory>"
                + "<unknown>x</unknown><userRank>3</userRank><userRank>4</userRank></battle>"
                + "<group><battle><rankComperit>-2</rankComperit></battle></group><battle/></history>";
        Assert.True(PvpDecode.TryHistory(xml, out var list, out _));
        Assert.Equal(3, list.Count);
        Assert.Equal((7, "Bo & Co", 1, 4), (list[0].idBattle, list[0].nameComperit, list[0].victory, list[0].userRank));
        Assert.Equal(-2, list[1].rankComperit);
        // An empty battle keeps its defaults: zero for numbers and an empty string, not null, for
        // text.
        Assert.Equal((0, "", 0), (list[2].idBattle, list[2].heroInfo, list[2].victory));
        // Empty text means no battles and counts as success, unlike broken XML, which is refused.
        Assert.True(PvpDecode.TryHistory("", out list, out _));
        Assert.Empty(list);
    }

    [Theory]
    [InlineData("<!DOCTYPE h [<!ENTITY x \"boom\">]><h><battle><nameComperit>&x;</nameComperit></battle></h>")]
    [InlineData("<h><battle><victory>one</victory></battle></h>")]
    [InlineData("<h><battle>")]
    public void A_history_with_a_DTD_a_bad_number_or_broken_XML_is_refused_whole(string xml)
    {
        Assert.False(PvpDecode.TryHistory(xml, out var list, out var error));
        Assert.Empty(list);
        Assert.NotEmpty(error);
    }

    [Theory]
    [InlineData("1", true, 1)]
    [InlineData(" 1 ", true, 1)]
    [InlineData("+1", true, 1)]
    [InlineData("0", true, 0)]
    [InlineData("2", true, 2)]
    [InlineData("1.0", false, 0)]
    [InlineData("yes", false, 0)]
    [InlineData("", false, 0)]
    public void Whole_numbers_accept_white_space_and_a_sign_only(string text, bool ok, int value)
    {
        Assert.Equal(ok, PvpDecode.TryInt(text, out var n));
        // The out value is compared for accepted texts; refused ones are checked by the return
        // value.
        if (ok) Assert.Equal(value, n);
    }

    /// <summary>
    /// Places 10 and 10000 are the last of their tiers, as 11 and 10001 already pay less. Zero and
    /// negative places fall to the lowest tier rather than the top one.
    /// </summary>
    [Theory]
    [InlineData(1, 1500, 350)]
    [InlineData(2, 1200, 250)]
    [InlineData(3, 1000, 200)]
    [InlineData(10, 800, 170)]
    [InlineData(11, 650, 150)]
    [InlineData(100, 650, 150)]
    [InlineData(1000, 500, 100)]
    [InlineData(5000, 350, 75)]
    [InlineData(10000, 200, 50)]
    [InlineData(10001, 100, 20)]
    [InlineData(0, 100, 20)]
    [InlineData(-3, 100, 20)]
    public void The_reward_tier_follows_the_place(int rank, int tickets, int diamonds)
    {
        // The place is first turned into a tier, and the tier then looks up both amounts; passing
        // a place directly to Tickets or Diamonds would mix the two scales.
        int tier = PanelRewardPvP.ReturnPosReward(rank);
        Assert.Equal((tickets, diamonds), (PanelRewardPvP.Tickets(tier), PanelRewardPvP.Diamonds(tier)));
    }
}
