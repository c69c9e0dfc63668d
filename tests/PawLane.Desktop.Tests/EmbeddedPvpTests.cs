/*
 * Runs the game's own PvP server in process and checks what a player's game would see of it. Each
 * test parses flags, calls EmbeddedPvp.Start with a fresh PvpSettings and awaits Started, which
 * gives a non-null result when a server of its own is running and null otherwise. Start reports
 * through the settings object, so its state, addresses and key are read after that await. Tests
 * that need a live server then send it real HTTP requests. Disposing the returned object stops the
 * server, while the ladder file stays in the data folder for the next start.
 */
using System.Text.Json;
using PawLane.Desktop.Cli;
using PawLane.Desktop.Pvp;
using PawLane.Engine;
using PawLane.Game.Data;
using PawLane.Game.Pvp;

namespace PawLane.Desktop.Tests;

public sealed class EmbeddedPvpTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "pawlane-embed-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// A server that hangs fails the test after 30 seconds instead of HttpClient's default 100.
    /// </summary>
    readonly HttpClient http = new() { Timeout = TimeSpan.FromSeconds(30) };

    public EmbeddedPvpTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        http.Dispose();
        // A file still held open must not turn a passed test into a failed one; the folder is then
        // left behind.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Reads flags through the same parser types as a command line. Parse collects errors instead
    /// of throwing, so they are turned into a CliError here. That message names no flag, so the
    /// bad-URL test passes only when Read itself refuses the value.
    /// </summary>
    static EmbeddedPvp.Options Flags(params string[] argv)
    {
        var flags = new EmbeddedPvp.Flags();
        var command = new System.CommandLine.RootCommand();
        flags.AddTo(command);
        command.Add(new System.CommandLine.Option<int>(CliArgs.SeedFlag));
        var parse = command.Parse(argv);
        if (parse.Errors.Count > 0 || parse.UnmatchedTokens.Count > 0) throw new CliError("bad flags");
        return flags.Read(new CliArgs(parse, "play"));
    }

    /// <summary>
    /// The query is added as it stands, so callers pass it ready for a URL. GetStringAsync throws
    /// HttpRequestException on a failed connection or an error status; an unknown user is a normal
    /// reply with the body -1.
    /// </summary>
    async Task<string> Get(PvpSettings s, string query) => await http.GetStringAsync(s.pvpEndpoint + "?" + query);

    [Fact]
    public async Task The_games_own_server_starts_on_loopback_seeds_bots_once_and_stops()
    {
        var log = new GameLog();
        // Sorted by id so that position i here is the same hero as position i in a bot's heroInfo
        // list below.
        var classes = CSVReader.FromResources().catData.OrderBy(r => r.id).Select(r => r.typeHero1).ToArray();
        string firstBotName;

        var settings = new PvpSettings();
        using (var pvp = EmbeddedPvp.Start(Flags(), settings, dir, log, startEmbedded: true, botSeed: 5))
        {
            Assert.NotNull(await pvp.Started);
            Assert.Equal(PvpLinkState.Ready, settings.state);
            var endpoint = new Uri(settings.pvpEndpoint!);
            Assert.Equal("127.0.0.1", endpoint.Host);
            Assert.Equal("/Quillmont/PVPMode.php", endpoint.AbsolutePath);
            // GetLeftPart keeps scheme, host and port, so the flags must come from the same
            // running server, at its root.
            Assert.Equal(endpoint.GetLeftPart(UriPartial.Authority) + "/Flags/", settings.flagImageBase);
            Assert.True(File.Exists(Path.Combine(dir, EmbeddedPvp.FileName)));

            using var top = JsonDocument.Parse(await Get(settings, "GetTop"));
            var rows = top.RootElement.GetProperty("topRank").EnumerateArray().ToList();
            Assert.Equal(20, rows.Count);
            Assert.Equal(Enumerable.Range(1, 20), rows.Select(r => r.GetProperty("rank").GetInt32()));
            // Lists show public aliases, never the ids that act for players.
            Assert.All(rows, r => Assert.Matches("^[0-9a-f]{16}$", r.GetProperty("userID").GetString()));
            firstBotName = rows[0].GetProperty("userName").GetString()!;

            // Each bot hero's special skill is one of its class's five.
            using var heroes = JsonDocument.Parse(rows[0].GetProperty("heroInfo").GetString()!);
            var skills = heroes.RootElement.GetProperty("heroInfo").EnumerateArray().Select(h => h.GetProperty("idSkill_Lw").GetInt32()).ToArray();
            // Skills are numbered in blocks of five by class: class 1 has 1 to 5, class 3 has (3 -
            // 1) * 5 + 1 = 11 to 15. InRange includes both ends.
            for (int i = 0; i < 30; i++) Assert.InRange(skills[i], (classes[i] - 1) * 5 + 1, classes[i] * 5);

            // Bot ids run up to bot_ plus BotCount, so the last one is found and the next one
            // answers -1.
            Assert.NotEqual("-1", await Get(settings, "GetUser&userID=bot_" + EmbeddedPvp.BotCount));
            Assert.Equal("-1", await Get(settings, "GetUser&userID=bot_" + (EmbeddedPvp.BotCount + 1)));
            using var flag = await http.GetAsync(settings.FlagUrl("vn"));
            Assert.Equal("image/png", flag.Content.Headers.ContentType?.MediaType);
        }
        Assert.Equal(PvpLinkState.Unreachable, settings.state);
        // The old address has to stay in the settings after the stop: with a null endpoint the
        // request would have no host and throw InvalidOperationException instead.
        await Assert.ThrowsAsync<HttpRequestException>(() => Get(settings, "GetTop"));

        // The ladder is kept in the data folder: a second start finds it and adds no bots.
        var again = new PvpSettings();
        // The seed differs from the first start's, so a ladder filled again would be likely to
        // show another name in first place.
        using (var pvp = EmbeddedPvp.Start(Flags(), again, dir, log, startEmbedded: true, botSeed: 6))
        {
            Assert.NotNull(await pvp.Started);
            Assert.Equal("-1", await Get(again, "GetUser&userID=bot_" + (EmbeddedPvp.BotCount + 1)));
            using var top = JsonDocument.Parse(await Get(again, "GetTop"));
            Assert.Equal(firstBotName, top.RootElement.GetProperty("topRank")[0].GetProperty("userName").GetString());
        }
        // Both starts write to this log, so a single line shows that only the first one seeded.
        Assert.Single(log.Lines, l => l.Contains("seeded"));
    }

    [Fact]
    public async Task A_game_not_holding_the_data_folder_seeds_no_bots()
    {
        var log = new GameLog();
        var settings = new PvpSettings();
        using (var pvp = EmbeddedPvp.Start(Flags(), settings, dir, log, startEmbedded: true, botSeed: 5, seedBots: false))
        {
            Assert.NotNull(await pvp.Started);
            Assert.Equal("-1", await Get(settings, "GetUser&userID=bot_1"));
        }
        Assert.DoesNotContain(log.Lines, l => l.Contains("seeded"));
    }

    [Fact]
    public async Task A_start_held_until_the_first_frame_waits_for_it_and_one_stopped_before_never_begins()
    {
        var frame = new TaskCompletionSource();
        var settings = new PvpSettings();
        using (var pvp = EmbeddedPvp.Start(Flags(), settings, dir, new GameLog(), startEmbedded: true, botSeed: 5, after: frame.Task))
        {
            // Gives a start that ignores the held task time to show itself before the checks that
            // nothing has happened.
            await Task.Delay(300);
            Assert.False(pvp.Started.IsCompleted);
            Assert.Equal(PvpLinkState.Starting, settings.state);
            Assert.Null(settings.adminKey);
            Assert.False(File.Exists(Path.Combine(dir, EmbeddedPvp.FileName)));
            frame.SetResult();
            Assert.NotNull(await pvp.Started);
            Assert.Equal(PvpLinkState.Ready, settings.state);
            // 32 hex digits are 16 bytes. The key was null above, so it is made by the start and
            // not by the settings.
            Assert.Matches("^[0-9A-F]{32}$", settings.adminKey);
        }

        var never = new TaskCompletionSource();
        var other = Path.Combine(dir, "other");
        var stopped = EmbeddedPvp.Start(Flags(), new PvpSettings(), other, new GameLog(), startEmbedded: true, after: never.Task);
        stopped.Dispose();
        // The held task never completes, so Dispose has to finish Started itself, before it
        // returns; otherwise the await below would hang.
        Assert.True(stopped.Started.IsCompleted);
        Assert.Null(await stopped.Started);
        Assert.False(Directory.Exists(other));
    }

    /// <summary>
    /// A bare server address gets the endpoint path added, while a full endpoint is kept with its
    /// /paw prefix. Flags default to the server's root even then. Port 80 drops out as the http
    /// default, and a flag address without a final slash gains one.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--pvp-url", "http://pvp.example:5080" }, "http://pvp.example:5080/Quillmont/PVPMode.php", "http://pvp.example:5080/Flags/")]
    [InlineData(new[] { "--pvp-url", "https://pvp.example/" }, "https://pvp.example/Quillmont/PVPMode.php", "https://pvp.example/Flags/")]
    [InlineData(new[] { "--pvp-url", "https://pvp.example/paw/Quillmont/PVPMode.php" }, "https://pvp.example/paw/Quillmont/PVPMode.php", "https://pvp.example/Flags/")]
    [InlineData(new[] { "--pvp-url", "http://10.0.0.2:80/", "--flag-url", "https://cdn.example/flags" }, "http://10.0.0.2/Quillmont/PVPMode.php", "https://cdn.example/flags/")]
    public async Task A_pvp_url_points_at_that_server_and_starts_none(string[] argv, string endpoint, string flags)
    {
        var settings = new PvpSettings();
        // startEmbedded is true here, so this also shows that a given address wins over the game's
        // own server.
        using (var pvp = EmbeddedPvp.Start(Flags([.. argv, "--geo-url", "http://geo.example/check?format=1"]), settings, dir, new GameLog(), startEmbedded: true))
        {
            Assert.Null(await pvp.Started);
            Assert.Equal(PvpLinkState.Ready, settings.state);
            Assert.Equal(endpoint, settings.pvpEndpoint);
            Assert.Equal(flags, settings.flagImageBase);
            Assert.Equal("http://geo.example/check?format=1", settings.geolocationUrl);
        }
        Assert.False(File.Exists(Path.Combine(dir, EmbeddedPvp.FileName)));
    }

    [Fact]
    public async Task Headless_runs_start_no_server_unless_asked()
    {
        var settings = new PvpSettings();
        using (var pvp = EmbeddedPvp.Start(Flags(), settings, dir, new GameLog(), startEmbedded: false))
            Assert.Null(await pvp.Started);
        Assert.Equal(PvpLinkState.Off, settings.state);
        Assert.False(File.Exists(Path.Combine(dir, EmbeddedPvp.FileName)));
        // Only parses the flag; no server is started from it.
        Assert.True(Flags("--pvp-embedded").embedded);
    }

    [Fact]
    public async Task A_server_that_cannot_start_leaves_pvp_unreachable_and_is_logged()
    {
        // The data "folder" is a file: the ladder cannot be created there.
        var notADir = Path.Combine(dir, "file");
        File.WriteAllText(notADir, "x");
        var log = new GameLog();
        var settings = new PvpSettings();
        // A failed start ends Started with null instead of an exception, so the game learns of it
        // from the state and problem text in the settings.
        using (var pvp = EmbeddedPvp.Start(Flags(), settings, notADir, log, startEmbedded: true))
            Assert.Null(await pvp.Started);
        Assert.Equal(PvpLinkState.Unreachable, settings.state);
        Assert.False(string.IsNullOrEmpty(settings.problem));
        Assert.Contains(log.Lines, l => l.Contains("did not start"));
    }

    /// <summary>
    /// Being well formed is not enough: ftp and javascript are the wrong schemes, pvp.example:5080
    /// parses with pvp.example as its scheme, and /Flags/ names no host.
    /// </summary>
    [Theory]
    [InlineData("--pvp-url", "pvp.example:5080")]
    [InlineData("--pvp-url", "ftp://pvp.example/")]
    [InlineData("--flag-url", "/Flags/")]
    [InlineData("--geo-url", "javascript:alert(1)")]
    public void A_bad_url_is_a_command_line_error(string flag, string value)
    {
        var e = Assert.Throws<CliError>(() => Flags(flag, value));
        Assert.Contains(flag, e.Message);
    }
}
