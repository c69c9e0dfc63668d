/*
 * Sends requests the server must refuse and then reads its state back to show that nothing moved.
 * Two kinds of refusal are told apart: an HTTP error status for a bad key, shape, type or size,
 * and status 200 with body 0 for a well-formed request whose values are not acceptable. GetUser
 * answering -1 means the player does not exist, which the tests use as proof that nothing was
 * stored. Bot builds the InsertBot fields and SendOversized evens out the two ways a large body
 * can fail.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Xunit.Abstractions;

namespace PawLane.Server.Tests;

/// Operator actions need the key; malformed, hostile and oversized requests change nothing.
public class GuardTests(ITestOutputHelper output)
{
    /// <summary>
    /// Builds a complete, acceptable InsertBot form, so a test can spoil one thing, such as the
    /// key, the rank or heroInfo, and know that the refusal comes from it.
    /// </summary>
    static (string, string)[] Bot(string id, int rank, string? heroInfo = null) =>
    [
        ("userID", id), ("userName", "Robo " + id), ("rank", rank.ToString()), ("country", "jp"), ("timeZone", ""),
        ("teamInfo", Teams.Bonuses(0, 1)), ("heroInfo", heroInfo ?? Teams.Heroes(level: 3)), ("pvpData", "{\"selected\":[9,8,7]}"),
    ];

    [SkippableTheory, MemberData(nameof(Harness.Engines), MemberType = typeof(Harness))]
    public async Task Operator_actions_need_the_configured_key(string engine)
    {
        await using var h = await Harness.StartAsync(engine, output);
        await h.SeedBots(3);
        await h.Register("me");

        // The near misses matter most: the right key with one character added, and the right key
        // in another case. Both must fail like a wrong one.
        foreach (var key in new string?[] { null, "", "wrong", Harness.AdminKey + "x", Harness.AdminKey.ToUpperInvariant() })
        {
            Assert.Equal((403, "0"), await h.PostAs(key, "ClearData"));
            Assert.Equal((403, "0"), await h.PostAs(key, "InsertBot", Bot("bot_900", 1)));
        }
        // Three bots and then the player: still rank 4, so the refused inserts at rank 1 pushed
        // nobody down.
        Assert.Equal(4, await h.RankOf("me"));
        Assert.Equal("-1", await h.GetText("GetUser&userID=bot_900"));

        // An insert takes the requested place and shifts that place and those below by one: bot_2
        // goes from 2 to 3 and the player from 4 to 5.
        Assert.Equal((200, "1"), await h.PostAs(Harness.AdminKey, "InsertBot", Bot("bot_900", 2)));
        Assert.Equal(2, await h.RankOf("bot_900"));
        Assert.Equal(3, await h.RankOf("bot_2"));
        Assert.Equal(5, await h.RankOf("me"));
        // A rank past the end is not refused but lands at the bottom, here place 6 after five
        // rows.
        Assert.Equal((200, "1"), await h.PostAs(Harness.AdminKey, "InsertBot", Bot("bot_901", 500)));
        Assert.Equal(6, await h.RankOf("bot_901"));
        // With the right key, an id already in use, a rank below 1 and a hero of level 31 are each
        // turned down, so the ladder keeps six rows.
        Assert.Equal((200, "0"), await h.PostAs(Harness.AdminKey, "InsertBot", Bot("bot_901", 1)));
        Assert.Equal((200, "0"), await h.PostAs(Harness.AdminKey, "InsertBot", Bot("bot_902", 0)));
        Assert.Equal((200, "0"), await h.PostAs(Harness.AdminKey, "InsertBot", Bot("bot_903", 1, Teams.Heroes(level: 31))));
        await h.AssertRanksIntact(6);

        Assert.Equal((200, "1"), await h.PostAs(Harness.AdminKey, "ClearData"));
        Assert.Equal("-1", await h.GetText("GetUser&userID=me"));
        Assert.Contains(h.log.lines, l => l.Contains("refused"));
        // The comparison ignores case because the upper-case variant was sent as well, and neither
        // form may reach the log.
        Assert.DoesNotContain(h.log.lines, l => l.Contains(Harness.AdminKey, StringComparison.OrdinalIgnoreCase));
        Assert.Equal("{\"topRank\":[]}", await h.GetText("GetTop"));
        await h.Register("me");
        Assert.Equal(1, await h.RankOf("me"));
    }

    [Fact]
    public async Task Without_a_configured_key_operator_actions_are_always_refused()
    {
        await using var h = await Harness.StartAsync(Harness.Engine, output, adminKey: null);
        await h!.Register("me");
        Assert.Equal((403, "0"), await h.PostAs("", "ClearData"));
        // With no key configured there is nothing to match, so even the key the other tests use is
        // refused.
        Assert.Equal((403, "0"), await h.PostAs(Harness.AdminKey, "ClearData"));
        Assert.Equal((403, "0"), await h.PostAs("", "InsertBot", Bot("bot_1", 1)));
        Assert.Equal(1, await h.RankOf("me"));
    }

    [Fact]
    public async Task Malformed_requests_get_an_error_and_change_nothing()
    {
        await using var h = await Harness.StartAsync(Harness.Engine, output);
        await h!.Register("me");
        // The whole record is kept as text and compared at the end, so a change to any field it
        // shows would fail the test.
        string before = await h.GetText("GetUser&userID=me");
        string url = h.server.EndpointUrl;

        Assert.Equal(HttpStatusCode.BadRequest, (await h.http.GetAsync(url)).StatusCode);
        Assert.Equal(400, (await h.Get("DropTables&userID=me")).status);
        Assert.Equal(400, (await h.Post("SetRank", ("userID", "me"), ("rank", "1"))).status);
        // A field sent twice is ambiguous.
        Assert.Equal(400, (await h.Post("DecreaseEnergy", ("userID", "me"), ("userID", "me"))).status);
        Assert.Equal(400, (await h.Get("GetUser&userID=me&userID=other")).status);
        // The value decodes to me' OR '1'='1. The answer is 0, for an id that is not acceptable,
        // and not the -1 given for an unknown player.
        Assert.Equal("0", await h.GetText("GetUser&userID=me%27%20OR%20%271%27=%271"));
        Assert.Equal("0", await h.GetText("GetUser"));

        // The fields are the right ones, but the endpoint takes url-encoded forms; JSON and
        // multipart bodies are refused by their content type.
        using (var json = new StringContent("{\"DecreaseEnergy\":\"\",\"userID\":\"me\"}", Encoding.UTF8, "application/json"))
            Assert.Equal(HttpStatusCode.UnsupportedMediaType, (await h.http.PostAsync(url, json)).StatusCode);
        using (var form = new MultipartFormDataContent { { new StringContent(""), "DecreaseEnergy" }, { new StringContent("me"), "userID" } })
            Assert.Equal(HttpStatusCode.UnsupportedMediaType, (await h.http.PostAsync(url, form)).StatusCode);
        Assert.Equal(HttpStatusCode.MethodNotAllowed, (await h.http.PutAsync(url, new StringContent(""))).StatusCode);

        Assert.Equal(before, await h.GetText("GetUser&userID=me"));
    }

    /// The answer to an oversized body: 413, or no answer at all when the server cuts the connection
    /// rather than read the rest (both are fine; what matters is that nothing is stored).
    static async Task<int> SendOversized(Harness h, HttpContent content, bool chunked)
    {
        // Disposing the request also disposes its content, so a caller needs new content for each
        // call.
        using var req = new HttpRequestMessage(HttpMethod.Post, h.server.EndpointUrl) { Content = content };
        // Chunked sending omits Content-Length, so the server cannot refuse by the announced size
        // and has to notice the limit while reading.
        req.Headers.TransferEncodingChunked = chunked;
        try
        {
            using var r = await h.http.SendAsync(req);
            Assert.Equal("0", await r.Content.ReadAsStringAsync());
            return (int)r.StatusCode;
        }
        catch (HttpRequestException)
        {
            return 413;
        }
    }

    [Fact]
    public async Task An_oversized_body_is_refused_before_anything_is_stored()
    {
        await using var h = await Harness.StartAsync(Harness.Engine, output);
        // JSON allows trailing white space, so the padding adds size without breaking the hero
        // data. A space is form-encoded as a single plus sign, which keeps the body at a little
        // over 200,000 bytes.
        string huge = Teams.Heroes(nameUser: new string('x', 40)) + new string(' ', 200_000);
        var form = new FormUrlEncodedContent(new[] { new KeyValuePair<string, string>("InsertNewUser", "") }
            .Concat(Harness.Registration("big", heroInfo: huge).Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2))));
        Assert.Equal(413, await SendOversized(h!, form, chunked: false));

        // Chunked, without a length up front.
        var stream = new StreamContent(new MemoryStream(Encoding.ASCII.GetBytes("InsertNewUser=&userID=big&pad=" + new string('a', 200_000))));
        // Without this content type the request could be refused for its type before its size came
        // into play.
        stream.Headers.ContentType = new("application/x-www-form-urlencoded");
        Assert.Equal(413, await SendOversized(h!, stream, chunked: true));

        Assert.Equal("-1", await h!.GetText("GetUser&userID=big"));
        // The server is still fine afterwards.
        await h.Register("small");
        Assert.Equal(1, await h.RankOf("small"));
    }

    [Fact]
    public async Task Hostile_text_is_stored_as_text()
    {
        await using var h = await Harness.StartAsync(Harness.Engine, output);
        const string name = "Robert'); DROP TABLE players;--";
        await h!.Register("bobby", name: name);
        await h.Register("alice");
        var user = await h.User("bobby");
        // The name must come back character for character, neither escaped nor cut, and the top
        // list must still hold both players.
        Assert.Equal(name, user.GetProperty("userName").GetString());
        var top = JsonDocument.Parse(await h.GetText("GetTop")).RootElement.GetProperty("topRank");
        Assert.Equal(2, top.GetArrayLength());
    }
}
