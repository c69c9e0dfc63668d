/*
 * Checks the text the desktop program takes in: play scripts with their key names and clock steps,
 * and the command line with its flags, help and version. Script.Parse either returns the parsed
 * lines or throws one CliError that names the bad lines. Command lines go through Commands.Run,
 * with StringWriters standing where the console would be, and are judged by exit code and text.
 * Commands.ParseFor gives the parsed values without running the command.
 */
using PawLane.Desktop.Cli;

namespace PawLane.Desktop.Tests;

/// <summary>The play-script language: what it accepts and how it reports mistakes before anything runs.</summary>
public sealed class ScriptTests
{
    [Fact]
    public void A_script_keeps_every_command_with_its_arguments()
    {
        var lines = Script.Parse("""
            # comment lines and blanks are skipped

            click ButtonOpen
            type InputName  Miu   the Cat
            key Escape
            key 3
            wait 2.5
            until scene GamePlay 10
            until visible PanelWin 60
            until won 120
            cards auto
            shot battle
            state
            """);
        Assert.Equal(["click", "type", "key", "key", "wait", "until", "until", "until", "cards", "shot", "state"], lines.Select(l => l.Verb));
        // The first run of spaces ends the object name, and everything after it is one argument
        // whose inner spaces are kept.
        Assert.Equal(["InputName", "Miu   the Cat"], lines[1].Args);
        Assert.Equal(3, lines[0].Number);
        // A bare digit means the number key, and key names match in any letter case.
        Assert.Equal(Engine.Key.Num3, ScriptRunner.KeyOf(lines[3].Args[0]));
        Assert.Equal(Engine.Key.Escape, ScriptRunner.KeyOf("escape"));
    }

    /// <summary>
    /// The last argument of until is its time limit, so in "until scene 5" the 5 is the limit and
    /// the name is missing. The clock rows cover a missing plus sign, a minus sign, an unknown
    /// unit, a zero step, a step that is too long and a second argument.
    /// </summary>
    [Theory]
    [InlineData("jump 3", "unknown command \"jump\"")]
    [InlineData("click", "click needs one object name")]
    [InlineData("wait soon", "wait needs seconds")]
    [InlineData("wait -1", "wait needs seconds")]
    [InlineData("until scene 5", "until scene needs a name")]
    [InlineData("until dawn 5", "unknown condition \"dawn\"")]
    [InlineData("until won", "until needs a condition and a time limit")]
    [InlineData("key F13", "unknown key \"F13\"")]
    [InlineData("cards some", "cards takes auto or none")]
    [InlineData("shot ../../etc/passwd", "a shot name must be a plain file name")]
    [InlineData("shot a/b", "a shot name must be a plain file name")]
    [InlineData("clock 61m", "clock needs a step forward")]
    [InlineData("clock -1d", "clock needs a step forward")]
    [InlineData("clock +1w", "clock needs a step forward")]
    [InlineData("clock +0m", "clock needs a step forward")]
    [InlineData("clock +400d", "clock needs a step forward")]
    [InlineData("clock +1d 2h", "clock needs a step forward")]
    [InlineData("restart now", "restart takes nothing")]
    public void A_bad_line_fails_the_whole_script_naming_line_and_reason(string bad, string reason)
    {
        var e = Assert.Throws<CliError>(() => Script.Parse("wait 1\n" + bad + "\nstate"));
        Assert.Contains("line 2: " + reason, e.Message);
    }

    /// <summary>
    /// The parts add up, so +1d2h30m is 86400 + 7200 + 1800 = 95400 seconds. A part may exceed its
    /// usual range, as 61 minutes does.
    /// </summary>
    [Theory]
    [InlineData("+61m", 61 * 60)]
    [InlineData("+2h", 7200)]
    [InlineData("+1d", 86400)]
    [InlineData("+1d2h30m", 86400 + 7200 + 1800)]
    [InlineData("+90s", 90)]
    public void A_clock_step_reads_days_hours_minutes_and_seconds(string text, int seconds)
    {
        Assert.True(Script.TryDuration(text, out var span));
        Assert.Equal(TimeSpan.FromSeconds(seconds), span);
    }

    [Fact]
    public void Every_mistake_is_reported_at_once()
    {
        var e = Assert.Throws<CliError>(() => Script.Parse("wait x\nstate\nclick"));
        Assert.Contains("line 1:", e.Message);
        Assert.Contains("line 3:", e.Message);
    }
}

/// <summary>Flags: typos and bad values stop the run with a message, before any window opens.</summary>
public sealed class CliArgsTests
{
    [Theory]
    [InlineData(new[] { "play", "--scirpt", "a.txt" }, "unknown flag --scirpt")]
    [InlineData(new[] { "play", "--headless" }, "--headless and --shots need --script FILE")]
    [InlineData(new[] { "play", "--script", "/nonexistent/pawlane.script" }, "cannot read the script")]
    [InlineData(new[] { "bench", "--seconds", "-3" }, "--seconds must be")]
    [InlineData(new[] { "tour" }, "tour needs the folder")]
    [InlineData(new[] { "fly" }, "unknown command \"fly\"")]
    [InlineData(new[] { "play", "--seed", "abc" }, "--seed must be a whole number")]
    public void Bad_command_lines_exit_with_code_2(string[] argv, string message)
    {
        // A folder name of its own keeps each case away from the player's real data and from other
        // cases.
        var dir = Path.Combine(Path.GetTempPath(), "pawlane-cli-" + Guid.NewGuid().ToString("N"));
        var error = new StringWriter();
        // The folder goes in as the value of --data-dir, so "tour" still lacks its own folder
        // argument and must be refused.
        int code = Commands.Run([.. argv, "--data-dir", dir], new StringWriter(), error);
        Assert.Equal(2, code);
        Assert.Contains(message, error.ToString());
        // A refused command may stop before it creates the folder, and Directory.Delete throws on
        // a missing one.
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    [Fact]
    public void Values_can_follow_flags_with_a_space_or_an_equals_sign_and_common_flags_go_anywhere()
    {
        var a = Commands.ParseFor("sim", "--seed=7", "--level", "3", "--data-dir", "/tmp/x", "--team=1,2,3");
        Assert.Equal("sim", a.Command);
        Assert.Equal(7, a.Seed);
        Assert.Equal("/tmp/x", a.GivenDataDir);
        // With no --seed given the seed is 1; "shots" is the folder that tour takes without a
        // flag.
        Assert.Equal(1, Commands.ParseFor("tour", "shots").Seed);
    }

    [Theory]
    [InlineData("")]
    [InlineData("sim")]
    [InlineData("play")]
    [InlineData("tour")]
    [InlineData("bench")]
    [InlineData("data")]
    public void Every_command_has_help_naming_each_of_its_flags(string command)
    {
        var output = new StringWriter();
        // An empty command runs --help alone, which must list the commands themselves.
        Assert.Equal(0, Commands.Run(command.Length == 0 ? ["--help"] : [command, "--help"], output, new StringWriter()));
        var help = output.ToString();
        Assert.Contains("--data-dir", help);
        Assert.Contains("--seed", help);
        // This list is kept by hand, so a new flag is checked only once it is added here. "data"
        // falls to the empty default because only the two common flags above are expected of it.
        var flags = command switch
        {
            "sim" => new[] { "--level", "--team", "--battles", "--hero-level", "--cards" },
            "play" => new[] { "--script", "--headless", "--shots", "--skip-tutorial", "--pvp-url", "--flag-url", "--geo-url", "--pvp-embedded" },
            "bench" => new[] { "--seconds" },
            "tour" => new[] { "DIR" },
            "" => new[] { "sim", "play", "tour", "bench", "data", "--version" },
            _ => Array.Empty<string>(),
        };
        foreach (var f in flags) Assert.Contains(f, help);
    }

    [Fact]
    public void Version_prints_the_version()
    {
        var output = new StringWriter();
        Assert.Equal(0, Commands.Run(["--version"], output, new StringWriter()));
        // The pattern is tied to the start only, so text may follow the three numbers.
        Assert.Matches(@"^\d+\.\d+\.\d+", output.ToString());
    }
}
