/*
 * Runs the command line in-process through Cli.RunAsync, with string writers as output and error,
 * and checks the exit code and the text. The two remaining tests call the pure helpers
 * Bench.Scaling and Cli.Options directly, so nothing here needs a running server or a store.
 */
namespace PawLane.Server.Tests;

/// The server's command line: help names every flag, a bad line exits 2 naming what is wrong.
public class CliTests
{
    [Theory]
    [InlineData(new[] { "--help" }, new[] { "--urls", "--sqlite", "--postgres", "--admin-key-file", "--bare-endpoint", "bench" })]
    [InlineData(new[] { "bench", "--help" }, new[] { "--players", "--seconds", "--concurrency", "--mix", "--engine", "--postgres", "--servers", "--pin" })]
    public async Task Help_lists_every_flag_and_hides_the_refused_key_flag(string[] args, string[] flags)
    {
        var output = new StringWriter();
        Assert.Equal(0, await Cli.RunAsync(args, output, new StringWriter()));
        foreach (var f in flags) Assert.Contains(f, output.ToString());
        // The trailing space matters: without it the check would also match "--admin-key-file",
        // which the help has to list.
        Assert.DoesNotContain("--admin-key ", output.ToString());
    }

    [Theory]
    [InlineData(new[] { "--ulrs", "http://127.0.0.1:1" }, "PawLane.Server: unknown option '--ulrs'")]
    [InlineData(new[] { "bench", "--urls", "x" }, "PawLane.Server bench: unknown option '--urls'")]
    [InlineData(new[] { "--bare-endpoint", "maybe" }, "maybe")]
    [InlineData(new[] { "--sqlite" }, "--sqlite")]
    [InlineData(new[] { "bench", "--servers", "1,0" }, "--servers needs")]
    public async Task Bad_lines_exit_2_in_one_style(string[] args, string message)
    {
        var error = new StringWriter();
        Assert.Equal(2, await Cli.RunAsync(args, new StringWriter(), error));
        Assert.Contains(message, error.ToString());
        Assert.Contains("--help\" lists the flags", error.ToString());
    }

    [Fact]
    public void Numbers_of_servers_are_compared_round_by_round()
    {
        // Against each round's own first figure (1.7, 2.0, 1.3), not the medians' ratio (160 / 90).
        var line = Bench.Scaling([(1, 1, 100), (1, 2, 170), (2, 2, 160), (2, 1, 80), (3, 1, 90), (3, 2, 117)], [1, 2]);
        // Each tuple is (round, servers, figure). Round 2 is passed with two servers first, yet
        // the figures come out in round order: 100, 80, 90 for one server, whose sorted middle is
        // 90.
        Assert.Equal("""{"servers":1,"figures":[100,80,90],"median":90,"againstFirst":1.000},""" +
            """{"servers":2,"figures":[170,160,117],"median":160,"againstFirst":1.700}""", line);
    }

    [Fact]
    public void The_flags_given_are_read_by_name()
    {
        // Both spellings are covered, "--name=value" and "--name value". Keys keep their dashes,
        // and a flag not given has no entry at all.
        var o = Cli.Options(["--urls=http://127.0.0.1:9", "--sqlite", "a.db"]);
        Assert.Equal("http://127.0.0.1:9", o["--urls"]);
        Assert.Equal("a.db", o["--sqlite"]);
        Assert.False(o.ContainsKey("--postgres"));
    }
}
