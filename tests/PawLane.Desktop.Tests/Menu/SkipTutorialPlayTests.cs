/*
 * Runs play scripts headless against a data folder under the temp path and checks the save state
 * they print. Play writes the script, runs the play command and returns its trimmed output;
 * because it reuses the same folder, a second Play in one test continues the save of the first.
 * The last test builds its host by hand, since it needs a build setting that has to be in place
 * before the save is prepared. xUnit creates a new instance per case, so the folder and its save
 * are not shared between cases.
 */
using PawLane.Desktop.Cli;
using PawLane.Engine;
using PawLane.Game.Data;
using PawLane.Game.Platform;
using PawLane.Game.Tutorial;

namespace PawLane.Desktop.Tests.Menu;

/// <summary>How a run starts a save: --skip-tutorial, the plain start while there is no tutorial, and the script line.</summary>
public sealed class SkipTutorialPlayTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "pawlane-skip-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that was never created also ends up here, as DirectoryNotFoundException is an
        // IOException.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    string Play(string script, params string[] extra)
    {
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "run.script");
        File.WriteAllText(file, script);
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Commands.Run(["play", "--script", file, "--headless", "--data-dir", dir, .. extra], output, error);
        Assert.True(code == 0, error.ToString());
        return output.ToString().Trim();
    }

    /// <summary>
    /// Matched as one substring, so the order and adjacency of these fields in the state line
    /// matter as well as their values.
    /// </summary>
    const string AfterTutorial = "\"diamond\":100,\"energy\":100,\"ticket\":0,\"levelGamePlay\":1,\"tut\":4,\"team\":[1,2,3]";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fresh_save_starts_as_after_the_tutorial_with_the_flag_or_while_there_is_no_tutorial(bool flag)
    {
        var state = flag ? Play("state", "--skip-tutorial") : Play("state");
        Assert.Contains(AfterTutorial, state);
    }

    [Fact]
    public void A_save_under_way_keeps_its_amounts_whatever_the_start()
    {
        // Reaching the menu puts the save under way; the amounts are then changed in the same
        // prefs.json that the next runs load.
        Play("wait 3.1\nclick ButtonOpen\nuntil scene Main 1", "--skip-tutorial");
        var prefs = new FilePreferences(Path.Combine(dir, "prefs.json"), new GameLog());
        prefs.SetInt("Diamond", 7);
        prefs.SetInt("Energy", 12);
        Assert.Contains("\"diamond\":7,\"energy\":12", Play("state", "--skip-tutorial"));
        Assert.Contains("\"diamond\":7,\"energy\":12", Play("state"));
    }

    [Fact]
    public void The_script_line_skips_the_tutorial_of_a_fresh_save_and_reopens_the_menu()
    {
        // A build with the tutorial: a fresh save starts in it, as the script line then skips.
        Directory.CreateDirectory(dir);
        var host = PlayCommand.NewHeadless(1, dir);
        // Has to come before Prepare, which sets up the save's start.
        GameContext.Of(host).tutorialBuilt = true;
        PlayCommand.Prepare(host, skipTutorial: false);
        var output = new StringWriter();
        // Script time advances through this delegate, one fixed step per call, so the waits do not
        // depend on the wall clock.
        var runner = new ScriptRunner(host, () => host.Step(HeadlessHost.FixedStep), null, output);
        var failure = runner.Run(Script.Parse("state\nwait 3.1\nclick ButtonOpen\nuntil scene GamePlay 5\nskip-tutorial\nuntil scene Main 1\nstate"));
        Assert.Null(failure);
        // One line per state command: the first from before the skip, the second from the reopened
        // menu.
        var lines = output.ToString().Trim().Split('\n');
        Assert.Contains("\"tut\":0", lines[0]);
        Assert.Contains(AfterTutorial, lines[1]);
        Assert.Contains("\"scene\":\"Main\"", lines[1]);
        Assert.Contains("\"team\":[1,2,3]", lines[1]);
    }
}
