using System.CommandLine;
using PawLane.Engine;

namespace PawLane.Desktop.Cli;

/// <summary>
/// "tour DIR": a built-in run through every screen there is, one PNG each: the start-up screen,
/// the main menu with its settings, avatar, coming-soon notice, free gift and reward pop-up, the map, a chapter's
/// levels, team selection, the loading screen, a battle, the pause panel, a win, the map reopened on the next
/// level, the hero panel with its stats page and dialogs, the hero group panel, a boss wave and a loss.
/// Between its script parts it sets the save up (a strong team for the boss level, a weak one for
/// the loss) the way a player would have it after some play.
/// </summary>
public sealed class TourCommand : CliCommand
{
    readonly Argument<string> folder = new("DIR") { Description = "the folder for the pictures", Arity = ArgumentArity.ZeroOrOne };

    public TourCommand() : base("tour", "a built-in script through every screen, one PNG each")
    {
        Add(folder);
        Validators.Add(r =>
        {
            if (r.GetResult(folder) is not { Tokens.Count: > 0 }) r.AddError("tour needs the folder for its pictures: tour DIR");
        });
    }

    public const string StartAndFirstWin = """
        wait 1.2
        shot 01-startup-loading
        until visible ButtonOpen 5
        wait 0.5
        shot 02-startup
        click ButtonOpen
        until scene Main 5
        wait 6
        shot 03-menu
        click ButtonOpenPanelSetting
        wait 0.6
        shot 03a-settings
        click ButtonClose
        click ButtonOpenPanelSetAvatar
        wait 0.6
        shot 03b-avatar
        click ButtonClose
        click ButtonOpenPanelKitchen
        wait 0.3
        shot 03c-coming-soon
        wait 1
        click ShowGift
        wait 0.6
        shot 03d-free-gift
        click WatchVideo
        wait 0.8
        shot 03e-reward
        click ButtonClose
        click ButtonPlayOpenMap
        wait 0.6
        shot 03f-map
        click ButtonStage01
        wait 0.6
        shot 03g-levels
        click ButtonOpenSelectHero
        wait 0.6
        shot 03h-team
        click ButtonPlayGame
        until scene GameLoading 2
        wait 1
        shot 04-loading
        until scene GamePlay 5
        cards none
        wait 10
        shot 05-battle
        cards auto
        click ButtonPause
        wait 0.6
        shot 06-pause
        click ButtonContinue
        until won 300
        wait 2
        shot 07-win
        click ButtonNextLevel
        until scene Main 5
        wait 1.2
        shot 07a-next-level
        click ButtonBackControl
        wait 0.3
        click ButtonBackControl
        wait 0.4
        """;

    /// <summary>The hero panel (grid, detail, stats page, its dialogs and a refusal) and the hero group panel.</summary>
    public const string HeroPanels = """
        click ButtonOpenPanelHero
        wait 0.8
        shot 07b-hero
        click ButtonGroupHero2
        wait 0.5
        click ButtonHeroInHero_6
        wait 0.4
        shot 07c-hero-locked
        click ButtonAllHero
        wait 0.3
        click ButtonHeroInHero_1
        click ButtonOpenStats
        wait 0.8
        shot 07d-stats
        click ButtonLevelUp
        wait 0.3
        shot 07e-level-up
        wait 1.2
        click ButtonLevelUp
        wait 0.3
        shot 07f-refused
        wait 1
        click ButtonMaxLevel
        wait 0.6
        shot 07g-max-level
        click ButtonCloseDialogUpgradeMaxLevel
        click ButtonOpenPanelStarUp
        wait 0.6
        shot 07h-star-up
        click ButtonCloseStarUp
        click ButtonOpenPanelInfoHero
        wait 0.6
        shot 07i-info
        click ButtonCloseInfoHero
        click ButtonRight
        wait 0.5
        shot 07j-browse
        click ButtonBackControl
        wait 0.3
        click ButtonOpenPanelGroupHero
        wait 0.8
        shot 07k-group
        click ButtonGroup3
        wait 0.4
        shot 07l-group-mystics
        click ButtonBackControl
        wait 0.3
        """;

    /// <summary>The bag with a gem equipped, a merge, and the special skills bought and put in use.</summary>
    public const string GemPages = """
        click ButtonOpenPanelHero
        wait 0.8
        click ButtonHeroInHero_1
        click ButtonOpenBag
        wait 0.8
        shot 07m-bag
        click ButtonAdd
        wait 0.35
        shot 07n-bag-equipped
        wait 0.8
        click ButtonMerge
        wait 0.8
        click ButtonItemMerge_0
        click ButtonItemMerge_1
        click ButtonItemMerge_2
        wait 0.3
        shot 07o-merge
        click ButtonMerge
        wait 0.5
        shot 07p-merged
        click ButtonBackControl
        wait 0.5
        click ButtonOpenFragmentSpecialSkill
        wait 0.8
        shot 07q-special-skills
        click ButtonBuy_3
        click ButtonUse_3
        wait 0.3
        shot 07r-skill-in-use
        click ButtonBackControl
        wait 0.3
        """;

    public const string BossWave = """
        wait 0.5
        click ButtonPlayOpenMap
        wait 0.6
        click ButtonStage01
        wait 0.6
        click SelectMap_10
        wait 0.3
        click ButtonOpenSelectHero
        wait 0.6
        click ButtonPlayGame
        until scene GamePlay 5
        cards auto
        until visible BgBoss 400
        wait 1.2
        shot 08-boss-wave
        click ButtonPause
        click ButtonHome
        until scene Main 5
        """;

    public const string Loss = """
        wait 0.5
        click ButtonPlayOpenMap
        wait 0.6
        click ButtonStage06
        wait 0.6
        click SelectMap_60
        wait 0.3
        click ButtonOpenSelectHero
        wait 0.6
        click ButtonPlayGame
        until scene GamePlay 5
        cards none
        until lost 400
        wait 2
        shot 09-lose
        """;

    public const string Pvp = """
        wait 0.5
        click ButtonOpenPanelPvP
        until visible PanelRegister 30
        wait 0.6
        shot 10-pvp-register
        type InputRegisterName Ann
        click ButtonOKRegister
        until visible ButtonStart_0 30
        wait 1
        shot 10a-pvp-lobby
        click ButtonOpenDialogBuyEnergy
        wait 0.6
        shot 10b-pvp-refill
        click ButtonCloseDialogBuyEnergy
        click ButtonShop
        wait 0.8
        shot 10c-pvp-shop
        click ButtonBuy_0
        wait 0.8
        shot 10d-pvp-shop-bought
        click ButtonClose
        click ButtonClose
        click ButtonReward
        wait 0.8
        shot 10e-pvp-reward
        click ButtonClose
        click ButtonStart_0
        until scene GamePlay 10
        cards auto
        wait 6
        shot 11-duel
        until over 300
        wait 2
        shot 11a-duel-result
        click ButtonOKPvP
        until scene Main 10
        wait 0.5
        click ButtonOpenPanelPvP
        until visible ButtonStart_0 30
        click ButtonHistory
        wait 1
        shot 12-pvp-history
        click ButtonClose
        click ButtonClose
        click ButtonOpenPanelRanking
        wait 1.5
        shot 13-ranking
        click ButtonClose
        """;

    /// <summary>A second duel with the team grown, so the tour shows the other result panel too.</summary>
    public const string SecondDuel = """
        wait 0.5
        click ButtonOpenPanelPvP
        until visible ButtonStart_0 30
        click ButtonStart_0
        until scene GamePlay 10
        cards auto
        until over 300
        wait 2
        shot 11b-duel-result-2
        click ButtonOKPvP
        until scene Main 10
        """;

    protected override int Run(CliArgs args)
    {
        var dir = args.Value(folder);
        int seed = args.Seed;
        var dataDir = args.ScratchDataDir;
        TextWriter output = args.Output, error = args.Error;
        var parts = new[] { Script.Parse(StartAndFirstWin), Script.Parse(HeroPanels), Script.Parse(GemPages), Script.Parse(BossWave), Script.Parse(Loss),
            Script.Parse(Pvp), Script.Parse(SecondDuel) };
        Directory.CreateDirectory(dir);

        using var heldFolder = DataFolder.Open(dataDir);
        using var host = new DesktopHost(seed, dataDir);
        if (!PlayCommand.TryOpen(host, error)) return 1;
        using var pvpLink = PawLane.Desktop.Pvp.EmbeddedPvp.ForRun(new PawLane.Desktop.Pvp.EmbeddedPvp.Options(), host, dataDir, startEmbedded: true);
        PlayCommand.Prepare(host, skipTutorial: true);
        host.UseFixedStep(ScriptRunner.Step);
        host.SetFrameCap(0);
        host.AwaitHttpEachFrame = true;
        var runner = new ScriptRunner(host, host.Frame, name =>
        {
            var path = PlayCommand.SaveShot(host, dir, name);
            output.WriteLine(path);
            return path;
        }, output);

        var failure = runner.Run(parts[0]);
        if (failure == null)
        {
            // Enough for one level-up of hero 1; the second is refused for gold.
            var data = DevSave.Data(host);
            using (var save = data.Begin())
            {
                data.SetItemCookies(5, 10);
                data.AddGold(300);
                save.Commit();
            }
            failure = runner.Run(parts[1]);
        }
        if (failure == null)
        {
            // Gems from a few challenges, gold for a skill, hero 1's special skills activated.
            DevSave.Gems(host, 8, 8, 8, 8, 9, 11, 11, 14);
            var data = DevSave.Data(host);
            data.AddGold(1000);
            data.SetUnlockSpecialSkill(1);
            failure = runner.Run(parts[2]);
        }
        if (failure == null)
        {
            // Chapter 1's boss level with a grown team.
            DevSave.Team(host, [1, 6, 13], heroLevel: 30, unlockLevel: 10);
            host.LoadScene("Main");
            failure = runner.Run(parts[3]);
        }
        if (failure == null)
        {
            // The last level with a fresh, weak team.
            DevSave.Team(host, [2, 3, 4], heroLevel: 1, unlockLevel: 60);
            host.LoadScene("Main");
            failure = runner.Run(parts[4]);
        }
        if (failure == null)
        {
            // The online mode: register, the lobby and its panels, a duel, history and ranking; tickets for the shop.
            DevSave.Data(host).AddTicket(500);
            host.LoadScene("Main");
            failure = runner.Run(parts[5]);
        }
        if (failure == null)
        {
            DevSave.Team(host, [1, 2, 3], heroLevel: 30, unlockLevel: 60);
            host.LoadScene("Main");
            failure = runner.Run(parts[6]);
        }
        if (failure != null) { error.WriteLine("tour: " + failure); return 1; }
        return 0;
    }
}
