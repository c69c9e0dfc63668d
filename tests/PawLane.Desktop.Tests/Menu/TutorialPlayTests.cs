using PawLane.Desktop.Cli;

namespace PawLane.Desktop.Tests.Menu;

/// <summary>A new player's tutorial played from a fresh data folder by tapping only what it highlights.</summary>
public sealed class TutorialPlayTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "pawlane-tut-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    (int code, string output, string error) Play(string script)
    {
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "run.script");
        File.WriteAllText(file, script);
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Commands.Run(["play", "--script", file, "--headless", "--tutorial", "--data-dir", dir], output, error);
        return (code, output.ToString().Trim(), error.ToString());
    }

    // The battle: four lines of talk, the team and the card bar, hero 1's card, the fight with the
    // cards played for the player, the boss's seven lines, the last dog's line and the way home.
    public const string Battle = """
        wait 3.1
        click ButtonOpen
        until scene GamePlay 15
        state
        until visible DialogSaid_0 10
        click PanelTut
        click PanelTut
        click PanelTut
        click PanelTut
        until visible DialogTut 30
        click PanelTut
        click PanelTut
        wait 0.5
        click ButtonSkill_4
        cards auto
        until visible DialogSaid_2 120
        click PanelTut
        click PanelTut
        click PanelTut
        click PanelTut
        click PanelTut
        click PanelTut
        click PanelTut
        until visible DialogSaid_2 120
        click PanelTut
        state
        click ButtonHome
        until scene Main 10
        state
        """;

    [Fact]
    public void The_tutorial_battle_plays_through_and_leaves_the_first_menu_tour_next()
    {
        var (code, output, error) = Play(Battle);
        Assert.True(code == 0, error + output);
        var lines = output.Split('\n');
        Assert.Contains("\"scene\":\"GamePlay\"", lines[0]);
        Assert.Contains("\"tut\":0", lines[0]);
        Assert.Contains("\"energy\":0", lines[0]);
        Assert.Contains("\"team\":[1,2,13]", lines[0]);
        Assert.Contains("\"tut\":1", lines[1]);
        Assert.Contains("\"tutStep\":30", lines[1]);
        // The first tour's opening: 100 energy and diamonds, an empty line-up, heroes 1-3.
        Assert.Contains("\"scene\":\"Main\",\"gold\":0,\"diamond\":100,\"energy\":100", lines[2]);
        Assert.Contains("\"tut\":1", lines[2]);
        Assert.Contains("\"team\":[0,0,0],\"unlocked\":[1,2,3]", lines[2]);
    }

    [Fact]
    public void The_first_menu_tour_lifts_a_portrait_and_leads_to_the_wheel_with_everything_else_covered()
    {
        var (code, output, error) = Play(Battle + "\n" + """
            wait 1
            state
            click ButtonOpenPanelHero
            """);
        Assert.NotEqual(0, code);
        var lines = output.Split('\n');
        Assert.Contains("\"tutTarget\":\"ButtonAvatar_", lines[3]);
        Assert.Contains("covered by \"ParentTut\"", error + output);
    }

    [Fact]
    public void Taps_on_the_shade_outside_the_highlighted_card_do_nothing()
    {
        var (code, output, error) = Play("""
            wait 3.1
            click ButtonOpen
            until scene GamePlay 15
            until visible DialogSaid_0 10
            click PanelTut
            click PanelTut
            click PanelTut
            click PanelTut
            until visible DialogTut 30
            click PanelTut
            click PanelTut
            wait 1
            state
            click ButtonSkill_5
            """);
        Assert.NotEqual(0, code);
        Assert.Contains("\"tutStep\":10", output);
        Assert.Contains("covered by \"PanelTut\"", error + output);
    }
}
