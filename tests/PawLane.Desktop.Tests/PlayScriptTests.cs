/*
 * Drives the game from text scripts through the play command, without a window, and checks the
 * exit code, the error text and the JSON line that each state command prints. Play stores the
 * script beside the save in one folder per test, so successive calls in a test share that save,
 * while Dispose removes it at the end. States are read by index, in the order of the state
 * commands in the script, so adding or removing one shifts the checks that follow.
 */
using System.Globalization;
using PawLane.Desktop.Cli;
using PawLane.Game.Battle;
using PawLane.Game.Data;
using PawLane.Game.Platform;

namespace PawLane.Desktop.Tests;

/// <summary>Scripts played headless through the real scenes: start-up, menu entry, loading, battle.</summary>
public sealed class PlayScriptTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "pawlane-play-" + Guid.NewGuid().ToString("N"));

    public PlayScriptTests()
    {
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    (int code, string output, string error) Play(string script, params string[] extra)
    {
        // Does nothing when the folder exists, so a later Play finds the save an earlier one left.
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "run.script");
        File.WriteAllText(file, script);
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Commands.Run(["play", "--script", file, "--headless", "--data-dir", dir, .. extra], output, error);
        // The exit code is returned unchecked, because some tests expect the script to fail and
        // read its message.
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void A_player_goes_from_the_start_up_screen_through_loading_into_a_battle()
    {
        // The loading scene is caught by waiting 1.5 s of its 2 s before the third state. The next
        // line then allows 1 s more, 2.5 s in all, which is enough to reach the battle.
        var (code, output, error) = Play("""
            state
            until visible ButtonOpen 5
            click ButtonOpen
            until scene Main 2
            state
            click ButtonPlayOpenMap
            wait 0.5
            click ButtonStage01
            wait 0.5
            click ButtonOpenSelectHero
            wait 0.5
            click ButtonPlayGame
            until scene GameLoading 1
            wait 1.5
            state
            until scene GamePlay 1
            cards auto
            wait 6
            state
            """, "--skip-tutorial");
        Assert.True(code == 0, error);
        var states = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Guards the indexes below: four state commands must give four lines.
        Assert.Equal(4, states.Length);
        // StartsWith also pins the scene as the first field of the line.
        Assert.StartsWith("{\"scene\":\"FirstLoading\",", states[0]);
        Assert.Contains("\"tut\":4", states[0]);
        Assert.StartsWith("{\"scene\":\"Main\",", states[1]);
        Assert.Contains("\"team\":[1,2,3],\"unlocked\":[1,2,3],\"notice\":null", states[1]);
        // The loading screen waits its 2 s before the battle.
        Assert.StartsWith("{\"scene\":\"GameLoading\",", states[2]);
        Assert.StartsWith("{\"scene\":\"GamePlay\",", states[3]);
    }

    [Fact]
    public void A_script_finds_the_first_challenge_closed_until_level_ten_is_won_and_its_tries_full()
    {
        // Each refusal is read from the notice in the state right after the click: first the
        // closed challenge, then the refresh with full tries. The last state shows that closing
        // the panel leaves the player in the menu.
        var (code, output, error) = Play("""
            until visible ButtonOpen 5
            click ButtonOpen
            until scene Main 2
            click ButtonOpenPanelChallenge
            wait 0.6
            click ButtonStart
            state
            wait 1.2
            click ButtonRefresh
            state
            wait 1.2
            click ButtonClose
            wait 0.3
            state
            """, "--skip-tutorial");
        Assert.True(code == 0, error);
        var states = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, states.Length);
        Assert.Contains("\"notice\":\"Challenge/challenge_request_10\"", states[0]);
        Assert.Contains("\"notice\":\"Notification/notifi_full_turn\"", states[1]);
        // Still the 100 diamonds of a fresh start, so the refused refresh cost nothing.
        Assert.Contains("\"diamond\":100,", states[1]);
        Assert.Contains("\"scene\":\"Main\"", states[2]);
    }

    [Fact]
    public void The_start_button_appears_only_after_the_three_second_wait()
    {
        var (code, _, error) = Play("wait 2.5\nclick ButtonOpen");
        Assert.Equal(1, code);
        Assert.Contains("line 2: click ButtonOpen: No active button named \"ButtonOpen\"", error);
        (code, _, error) = Play("wait 3.1\nclick ButtonOpen\nuntil scene Main 1");
        Assert.True(code == 0, error);
    }

    [Fact]
    public void A_condition_that_never_holds_fails_with_the_scene_it_is_in()
    {
        // Nothing clicks the start button, so the game stays in FirstLoading until the limit of
        // 1.5 s runs out.
        var (code, _, error) = Play("until scene GamePlay 1.5");
        Assert.Equal(1, code);
        Assert.Contains("line 1: until scene GamePlay 1.5: \"scene GamePlay\" did not happen within 1.5 s (scene is \"FirstLoading\")", error);
    }

    [Fact]
    public void The_save_lives_in_the_data_folder_between_runs()
    {
        Assert.Equal(0, Play("wait 3.1\nclick ButtonOpen\nuntil scene Main 1\nclick ButtonPlayOpenMap").code);
        // The file has to be there once the command returns, as the next run has nothing else to
        // load from.
        Assert.True(File.Exists(Path.Combine(dir, "prefs.json")));
        var (code, output, _) = Play("state");
        Assert.Equal(0, code);
        Assert.Contains("\"team\":[1,2,3]", output);
    }

    [Fact]
    public void The_daily_loop_plays_from_a_script_by_moving_the_clock()
    {
        // Moving the clock replaces real waiting: 11 minutes let the first stove finish, and a day
        // followed by a restart brings the menu's daily reset. The restart matters, because the
        // second day is claimed only after the menu has opened again.
        var (code, output, error) = Play("""
            wait 3.1
            click ButtonOpen
            until scene Main 2
            click ButtonOpenPanelSignReward
            wait 0.5
            click ButtonDay1
            key Escape
            click ButtonDay2
            state
            key Escape
            click ButtonOpenPanelKitchen
            wait 0.5
            click ButtonCook1
            click ButtonCook2
            state
            clock +11m
            wait 1.2
            click ButtonReceive1
            state
            key Escape
            clock +1d
            restart
            wait 0.5
            click ButtonDay2
            state
            """, "--skip-tutorial");
        Assert.True(code == 0, error);
        var states = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(4, states.Length);
        // Day 1 claimed (10 energy), day 2 refused the same day.
        Assert.Contains("\"energy\":110,", states[0]);
        Assert.Contains("\"signIn\":{\"week\":0,\"days\":1,\"today\":true}", states[0]);
        // One stove at a time: the second is refused while the first cooks.
        Assert.Contains("\"stove\":1}", states[1]);
        Assert.Contains("\"notice\":\"Notification/notifi_cooking\"", states[1]);
        // The fifth counter stands at 1 although two stoves were tapped, so the refused one is not
        // counted.
        Assert.Contains("\"missions\":[0,0,0,0,1,0]", states[1]);
        // The reward is not one fixed number, so it is parsed and held to the range 1 to 9. If the
        // field is missing, the parse throws and the test fails.
        var cookies = System.Text.RegularExpressions.Regex.Match(states[2], "\"cookies\":(\\d+)");
        Assert.InRange(int.Parse(cookies.Groups[1].Value, CultureInfo.InvariantCulture), 1, 9);
        Assert.Contains("\"stove\":0}", states[2]);
        // A day later the menu's reset opens day 2 (missions cleared with it).
        Assert.Contains("\"signIn\":{\"week\":0,\"days\":2,\"today\":true}", states[3]);
        Assert.Contains("\"missions\":[0,0,0,0,0,0]", states[3]);
    }
}
