using System.Text;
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

    (int code, string output, string error) Play(string script, bool tutorial = true)
    {
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "run.script");
        File.WriteAllText(file, script);
        var output = new StringWriter();
        var error = new StringWriter();
        string[] args = ["play", "--script", file, "--headless", "--data-dir", dir];
        int code = Commands.Run(tutorial ? [.. args, "--tutorial"] : args, output, error);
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

    /// <summary>
    /// A play script that taps only what the tutorial highlights: before each tap a <c>state</c> line
    /// whose <c>tutTarget</c> must name the control tapped. A stray tap lands on something the tour
    /// dims; the state after it must be the state before it.
    /// </summary>
    sealed class TourScript
    {
        readonly StringBuilder text = new();
        // Per state line: the control it must point at, Same (unchanged since the line before), or a checkpoint's name.
        public readonly List<string> expect = new();
        public const string Same = "=";

        public TourScript Line(string line) { text.Append(line).Append('\n'); return this; }

        public TourScript Tap(string control, double settle = 1)
        {
            expect.Add(control);
            return Line("state").Line("click " + control).Line("wait " + settle.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        public TourScript Stray(string control)
        {
            expect.Add("stray " + control);
            expect.Add(Same);
            return Line("state").Line("tap " + control).Line("wait 0.5").Line("state");
        }

        public TourScript Check(string name)
        {
            expect.Add("check " + name);
            return Line("state");
        }

        /// <summary>A campaign level from the team screen: the battle, the advert after the win, the lifted home button.</summary>
        public TourScript Campaign() =>
            Tap("ButtonPlayGame", 0).Line("until scene GamePlay 15").Line("cards auto").Line("until won 300")
                .Line("wait 6").Line("cards none").Tap("ButtonHome", 0).Line("until scene Main 10").Line("wait 1");

        public override string ToString() => text.ToString();
    }

    // The scripted battle from a fresh start, to the win's lifted home button.
    static TourScript BattleTour() =>
        ScriptedBattle(new TourScript().Line("wait 3.1").Line("click ButtonOpen").Line("until scene GamePlay 15"));

    static TourScript ScriptedBattle(TourScript t) => t
        .Line("until visible DialogSaid_0 10")
        .Line("click PanelTut").Line("click PanelTut").Line("click PanelTut").Line("click PanelTut")
        .Line("until visible DialogTut 30").Line("click PanelTut").Line("click PanelTut").Line("wait 0.5")
        .Tap("ButtonSkill_4", 0).Line("cards auto")
        .Line("until visible DialogSaid_2 120")
        .Line("click PanelTut").Line("click PanelTut").Line("click PanelTut").Line("click PanelTut")
        .Line("click PanelTut").Line("click PanelTut").Line("click PanelTut")
        .Line("until visible DialogSaid_2 120").Line("click PanelTut").Line("cards none")
        .Tap("ButtonHome", 0).Line("until scene Main 10").Line("wait 1");

    // Stage 1: portrait, name, the wheel's guided draw, then the first campaign level.
    static TourScript AvatarAndWheelTour(TourScript t) => t
        .Stray("ButtonClose")
        .Tap("ButtonAvatar_3", 0).Tap("ButtonRandomName", 0)
        // The name field stays bright beside OK: it can be typed over.
        .Line("type InputName Mimi").Tap("ButtonOK")
        .Stray("ButtonOpenPanelHero")
        .Tap("ButtonOpenPanelDial").Tap("ButtonOpen100", 4).Check("drawn").Tap("ButtonClose")
        .Stray("ButtonOpenPanelKitchen")
        .Tap("ButtonPlayOpenMap").Tap("ButtonStage01").Tap("ButtonOpenSelectHero")
        .Tap("SelectHero_1", 0).Tap("SelectHero_2", 0).Tap("SelectHero_3", 0)
        .Campaign().Check("stage 2");

    // Stage 2: stats, a level, a star, the special skills, one bought and used, then level 2.
    static TourScript HeroTour(TourScript t) => t
        .Tap("ButtonOpenPanelHero").Stray("ButtonBackControl").Tap("ButtonOpenStats").Tap("ButtonLevelUp")
        .Tap("ButtonOpenPanelStarUp").Stray("ButtonCloseStarUp").Tap("ButtonUpgradeStar")
        .Tap("ButtonOpenPanelActiveSkill").Tap("ButtonActiveSkill").Tap("ButtonOpenFragmentSpecialSkill")
        .Tap("ButtonBuy_4").Tap("ButtonUse_4").Tap("ButtonBackControl")
        .Tap("ButtonPlayOpenMap").Tap("ButtonStage01").Tap("ButtonOpenSelectHero")
        .Campaign().Check("stage 3");

    // Stage 3: the kitchen's first stove, back, and the sign-in calendar that ends the tutorial.
    static TourScript KitchenTour(TourScript t) => t
        .Tap("ButtonOpenPanelKitchen").Stray("ButtonCook2").Tap("ButtonCook1").Tap("ButtonBackControl")
        .Tap("ButtonOpenPanelSignReward").Check("done")
        .Line("key Escape").Line("wait 1").Line("click ButtonOpenPanelHero");

    /// <summary>Plays the script and checks every tap was on the highlighted control; returns the checkpoints' state lines.</summary>
    Dictionary<string, string> PlayTour(TourScript t)
    {
        var (code, output, error) = Play(t.ToString());
        Assert.True(code == 0, error + output);
        var lines = output.Split('\n').Where(l => l.StartsWith("{\"scene\"", StringComparison.Ordinal)).ToArray();
        Assert.Equal(t.expect.Count, lines.Length);
        var checks = new Dictionary<string, string>();
        for (int i = 0; i < lines.Length; i++)
        {
            var e = t.expect[i];
            if (e == TourScript.Same) Assert.True(lines[i] == lines[i - 1], $"{t.expect[i - 1]} changed the game:\n{lines[i - 1]}\n{lines[i]}");
            else if (e.StartsWith("check ", StringComparison.Ordinal)) checks[e[6..]] = lines[i];
            else if (!e.StartsWith("stray ", StringComparison.Ordinal)) Assert.True(lines[i].Contains("\"tutTarget\":\"" + e + "\"", StringComparison.Ordinal), $"tap {i}: {e} is not highlighted: {lines[i]}");
            else Assert.DoesNotContain("\"tutTarget\":\"" + e[6..] + "\"", lines[i], StringComparison.Ordinal);
        }
        return checks;
    }

    [Fact]
    public void The_whole_tutorial_plays_by_tapping_only_what_it_highlights_and_ends_after_the_kitchen()
    {
        var checks = PlayTour(KitchenTour(HeroTour(AvatarAndWheelTour(BattleTour()))));
        // The guided draw: hero 1 again, so 5 of its fragments; 100 diamonds paid and no cookies.
        Assert.Contains("\"diamond\":0,", checks["drawn"]);
        Assert.Contains("\"cookies\":0,", checks["drawn"]);
        Assert.Contains("\"fragments\":{\"1\":5,\"2\":0,\"3\":0}", checks["drawn"]);
        // Level 1 won with heroes 1-3: 120 gold, the next stage's tour lifts the hero button on exactly 10000 gold.
        Assert.Contains("\"gold\":10000,", checks["stage 2"]);
        Assert.Contains("\"levelGamePlay\":2,\"tut\":2,\"team\":[1,2,3]", checks["stage 2"]);
        Assert.Contains("\"tutTarget\":\"ButtonOpenPanelHero\"", checks["stage 2"]);
        Assert.Contains("\"cookies\":5,", checks["stage 2"]);
        // 10000 - 220 (level 2) - 2000 (second star) - 5000 (special skills) - 500 (one skill) + 135 (level 2 won).
        Assert.Contains("\"gold\":2415,", checks["stage 3"]);
        Assert.Contains("\"levelGamePlay\":3,\"tut\":3", checks["stage 3"]);
        Assert.Contains("\"fragments\":{\"1\":0,", checks["stage 3"]);
        // The sign-in calendar ends it: stage 4, no highlight, stove 1 cooking; the hero button answers again.
        Assert.Contains("\"scene\":\"Main\",\"gold\":2415,\"diamond\":0,\"energy\":88,\"ticket\":0,\"levelGamePlay\":3,\"tut\":4,\"team\":[1,2,3]", checks["done"]);
        Assert.Contains("\"tutStep\":0,\"tutTarget\":null", checks["done"]);
        Assert.Contains("\"stove\":1", checks["done"]);
    }

    [Fact]
    public void Restarting_during_the_hero_tour_resets_gold_and_hero_1s_fragments()
    {
        var t = AvatarAndWheelTour(BattleTour())
            .Tap("ButtonOpenPanelHero").Tap("ButtonOpenStats").Tap("ButtonLevelUp").Tap("ButtonOpenPanelStarUp").Tap("ButtonUpgradeStar")
            .Check("spent").Line("restart").Line("wait 1").Check("restarted");
        var checks = PlayTour(t);
        Assert.Contains("\"gold\":7780,", checks["spent"]);
        Assert.Contains("\"fragments\":{\"1\":0,", checks["spent"]);
        Assert.Contains("\"gold\":10000,", checks["restarted"]);
        Assert.Contains("\"fragments\":{\"1\":5,", checks["restarted"]);
        Assert.Contains("\"cookies\":5,", checks["restarted"]);
        Assert.Contains("\"tut\":2,", checks["restarted"]);
        Assert.Contains("\"tutStep\":1,\"tutTarget\":\"ButtonOpenPanelHero\"", checks["restarted"]);
    }

    [Fact]
    public void Replaying_the_tutorial_from_the_settings_plays_its_battle_and_leaves_the_save_as_it_was()
    {
        // A save under way (the tutorial done, heroes 1-3 in the team), level 1 won first.
        var t = new TourScript().Line("wait 3.1").Line("click ButtonOpen").Line("until scene Main 10").Line("wait 1")
            .Line("click ButtonPlayOpenMap").Line("wait 1").Line("click ButtonStage01").Line("wait 1").Line("click ButtonOpenSelectHero").Line("wait 1").Line("click ButtonPlayGame")
            .Line("until scene GamePlay 15").Line("cards auto").Line("until won 300").Line("wait 6").Line("cards none")
            .Line("click ButtonHome").Line("until scene Main 10").Line("wait 1").Check("before")
            .Line("click ButtonOpenPanelSetting").Line("wait 1").Line("click ButtonReplayTutorial").Line("until scene GamePlay 15").Check("battle");
        t = ScriptedBattle(t).Check("after");
        var (code, output, error) = Play(t.ToString(), tutorial: false);
        Assert.True(code == 0, error + output);
        var lines = output.Split('\n');
        Assert.Contains("\"levelGamePlay\":2,\"tut\":4,\"team\":[1,2,3]", lines[0]);
        // The battle fights with the tutorial's team; the saved stage stays finished.
        Assert.Contains("\"scene\":\"GamePlay\"", lines[1]);
        Assert.Contains("\"tut\":4,\"team\":[1,2,3]", lines[1]);
        Assert.Contains("\"tutTarget\":\"ButtonSkill_4\"", lines[2]);
        Assert.Contains("\"scene\":\"Main\"", lines[^1]);
        Assert.Contains("\"tutTarget\":null", lines[^1]);
        // Back in the menu with everything as it was before the replay.
        Assert.Equal(lines[0], lines[^1]);
    }
}
