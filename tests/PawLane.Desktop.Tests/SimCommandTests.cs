/*
 * Runs the sim command and checks its three results: the JSON line on output, the messages on
 * error and the exit code. Nearly all tests call Commands.Run in this process with a StringWriter
 * for each stream. One test also starts the built executable and expects the same three results
 * from both routes. The sweep tests write a small table to a temporary file or parse it straight
 * from a string. Battles use fixed seeds, so a line can be compared with another run's once its
 * speed figure is cut out.
 */
using System.Diagnostics;
using PawLane.Desktop.Cli;

namespace PawLane.Desktop.Tests;

public class SimCommandTests
{
    [Fact]
    public void Sim_prints_the_result_line()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Commands.Run(new[] { "sim", "--level", "1", "--team", "1,2,3", "--battles", "1", "--seed", "7", "--cards", "none" }, output, error);
        // Checked before the exit code, so that a failing run shows its own message in the test
        // report.
        Assert.Equal("", error.ToString());
        Assert.Equal(0, code);
        Assert.StartsWith("{\"level\":1,\"team\":[1,2,3],\"battles\":1,", output.ToString());
        // Only the two ends of the line are pinned, and the end includes the platform's line
        // break.
        Assert.EndsWith("}" + Environment.NewLine, output.ToString());
    }

    [Fact]
    public void Sim_fights_a_challenge_with_gems_and_a_special_skill()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Commands.Run(new[] { "sim", "--challenge", "1", "--team", "1,2,3", "--hero-level", "12", "--gems", "10,13", "--skill-lw", "2", "--seed", "5" }, output, error);
        Assert.Equal("", error.ToString());
        Assert.Equal(0, code);
        // No --battles is passed, so this also pins the count of 1 the command falls back to. The
        // win depends on the seed, the team and the gems, so a change to the battle rules can
        // break it.
        Assert.StartsWith("{\"challenge\":1,\"boss\":15,\"team\":[1,2,3],\"battles\":1,\"wins\":1,", output.ToString());
        Assert.Contains("\"gems\":[10,13],\"skillLw\":2,\"goldPaid\":1000,", output.ToString());
    }

    [Fact]
    public void Sweep_prints_one_line_per_cell_in_table_order_and_a_cell_line_is_the_plain_sims()
    {
        // The random name keeps runs going on at the same time from sharing a table; the finally
        // block deletes it even when an assert fails.
        var file = Path.Combine(Path.GetTempPath(), "pawlane-sweep-" + Guid.NewGuid().ToString("N") + ".txt");
        // Two levels times two teams times one hero level make 4 cells, and with --battles 2 that
        // is 8 battles. The table holds a comment on its own line and one after a setting.
        File.WriteAllText(file, "# two levels, two teams\nlevels 1-2\nteams 1,2,3 4,5,6 # second team\nhero-levels 2\n");
        try
        {
            var output = new StringWriter();
            var error = new StringWriter();
            int code = Commands.Run(["sim", "--sweep", file, "--battles", "2", "--seed", "5", "--cards", "none", "--jobs", "3"], output, error);
            Assert.Equal(0, code);
            var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(4, lines.Length);
            // Levels are the outer order and teams the inner one. The lines must keep it although
            // three jobs share the work.
            string[] heads = ["{\"level\":1,\"team\":[1,2,3],\"heroLevel\":2,", "{\"level\":1,\"team\":[4,5,6],\"heroLevel\":2,",
                "{\"level\":2,\"team\":[1,2,3],\"heroLevel\":2,", "{\"level\":2,\"team\":[4,5,6],\"heroLevel\":2,"];
            for (int i = 0; i < 4; i++) Assert.StartsWith(heads[i], lines[i]);
            // Redirected, progress is plain lines: one per cell and a summary.
            Assert.Contains("sim --sweep: cell 4/4: level 2, team 4,5,6, hero level 2", error.ToString());
            Assert.Contains("4 cells, 8 battles", error.ToString());

            var single = new StringWriter();
            // The last cell again as a plain sim, with one job instead of three: neither the sweep
            // nor the number of jobs may change a result.
            Commands.Run(["sim", "--level", "2", "--team", "4,5,6", "--hero-level", "2", "--battles", "2", "--seed", "5", "--cards", "none", "--jobs", "1"], single, new StringWriter());
            // The plain line carries no heroLevel here, so it is cut from the sweep's line before
            // the two are compared.
            Assert.Equal(WithoutSpeed(single.ToString().Trim()), WithoutSpeed(lines[3].Replace(",\"heroLevel\":2", "")));
        }
        finally { File.Delete(file); }
    }

    [Theory]
    [InlineData(0, "--level", "1", "--team", "1,2,3", "--battles", "2", "--seed", "7", "--cards", "none", "--jobs", "2")]
    [InlineData(2, "--level", "61", "--team", "1,2,3")]
    public async Task The_executable_runs_sim_apart_and_passes_on_its_line_its_messages_and_its_exit_code(int exitCode, params string[] args)
    {
        // The executable is looked for beside the test assembly, so it has to be built into the
        // same folder.
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "PawLane.exe" : "PawLane"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add("sim");
        foreach (var a in args) start.ArgumentList.Add(a);
        // A child inherits this process's environment; with the variable removed, the run does not
        // depend on what the tester's shell has set.
        start.Environment.Remove("PAWLANE_SIM_RUNTIME");
        using var child = Process.Start(start)!;
        // Both reads start before the wait. A child that fills a pipe nobody reads would block,
        // and the wait would never end.
        var output = child.StandardOutput.ReadToEndAsync();
        var error = child.StandardError.ReadToEndAsync();
        await child.WaitForExitAsync();

        var here = new StringWriter();
        var hereError = new StringWriter();
        // The same arguments run in this process give the expected texts, for the good run (exit
        // code 0) and the refused level 61 (exit code 2) alike.
        Assert.Equal(exitCode, Commands.Run(["sim", .. args], here, hereError));
        Assert.Equal(exitCode, child.ExitCode);
        Assert.Equal(WithoutSpeed(here.ToString()), WithoutSpeed(await output));
        Assert.Equal(hereError.ToString(), await error);
    }

    /// <summary>
    /// Cuts out the one figure measured against the wall clock, which differs from run to run:
    /// "simSecondsPerWallSecond":12.5 becomes nothing, and the commas around it stay on both sides.
    /// </summary>
    static string WithoutSpeed(string json) => System.Text.RegularExpressions.Regex.Replace(json, "\"simSecondsPerWallSecond\":[0-9.]+", "");

    /// <summary>
    /// A mistake within one line is reported with its number, counted from 1. A missing setting, a
    /// repeated hero and a hero level out of range are matched by text without a line number.
    /// </summary>
    [Theory]
    [InlineData("levels 1-3\n", "the sweep has no \"teams\" line")]
    [InlineData("levels 1 x\nteams 1,2,3\n", "sweep line 1: levels takes numbers and ranges like 1-10 (got \"x\")")]
    [InlineData("levels 0-2\nteams 1,2,3\n", "sweep line 1: levels must be 1-60 (got 0)")]
    [InlineData("levels 1\nteams 1,2,3\nheroes 4\n", "sweep line 3: unknown setting \"heroes\"")]
    [InlineData("levels 1\nteams 1,2,2\n", "team 1,2,2: --team needs three different heroes")]
    [InlineData("levels 1\nteams 1,2,3\nhero-levels 31\n", "hero-levels must be 1-30 (got 31)")]
    public void Bad_sweep_tables_are_refused_naming_the_line(string table, string message)
    {
        var e = Assert.Throws<CliError>(() => SweepTable.Parse(table, new PawLane.Game.Battle.BattleSim.Options()));
        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// The first string is a part of the expected message and the rest are the arguments after
    /// "sim". In the first case the clash of flags has to be reported, not a missing x.txt.
    /// </summary>
    [Theory]
    [InlineData("--level is given by the --sweep file", "--sweep", "x.txt", "--level", "3")]
    [InlineData("--jobs must be a whole number from 1", "--level", "3", "--team", "1,2,3", "--jobs", "0")]
    [InlineData("cannot read the sweep", "--sweep", "/nonexistent/sweep.txt")]
    [InlineData("unknown hero 31", "--level", "3", "--team", "1,2,31")]
    [InlineData("outside 1-60", "--level", "61", "--team", "1,2,3")]
    [InlineData("exactly three", "--level", "3", "--team", "1,2")]
    [InlineData("hero ids like", "--level", "3", "--team", "1,two,3")]
    [InlineData("--level is required", "--team", "1,2,3")]
    [InlineData("do not go together", "--level", "3", "--challenge", "1", "--team", "1,2,3")]
    [InlineData("--challenge must be a whole number from 1 to 6", "--challenge", "7", "--team", "1,2,3")]
    [InlineData("--gems needs gem ids", "--challenge", "2", "--team", "1,2,3", "--gems", "10,x")]
    [InlineData("not a special skill any hero", "--challenge", "2", "--team", "1,2,3", "--skill-lw", "7")]
    [InlineData("--cards must be auto or none", "--level", "3", "--team", "1,2,3", "--cards", "some")]
    [InlineData("unknown flag --levle", "--levle", "3", "--team", "1,2,3")]
    public void Bad_arguments_exit_non_zero_with_a_clear_message(string message, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Commands.Run(new[] { "sim" }.Concat(args).ToArray(), output, error);
        Assert.NotEqual(0, code);
        // A refused run leaves output empty, so a script reading it never takes a message for a
        // result.
        Assert.Equal("", output.ToString());
        Assert.Contains(message, error.ToString());
    }
}
