using System.CommandLine;
using PawLane.Engine;
using PawLane.Game.Platform;

namespace PawLane.Desktop.Cli;

/// <summary>
/// "tour DIR": a built-in run through every screen there is, one PNG each: the start-up screen,
/// the main menu with its settings, avatar, shops and packs (the store unavailable), free gift with its house advert and reward pop-up, the map, a chapter's
/// levels, team selection, the loading screen, a battle, the pause panel, a win, the map reopened on the next
/// level, the hero panel with its stats page and dialogs, the bag, merge and special-skill pages, the hero
/// group panel, the lucky wheel with a single and a tenfold result, the kitchen cooking and ready, the sign-in
/// calendar, missions, hero groups, the gift code, a boss wave, the challenge panel with a boss fight won, a loss
/// (behind its advert, then alone) and a challenge lost, the online mode, the tutorial's battle replayed from the
/// settings, the sandbox store's confirmation, and last the first menu tour's highlights.
/// Between its script parts it sets the save up (gems for the bag, a strong team for the boss level and
/// the challenge, a weak one for the losses) the way a player would have it after some play.
/// </summary>
public sealed class TourCommand : CliCommand
{
    readonly Argument<string> folder = new("DIR") { Description = "the folder for the pictures", Arity = ArgumentArity.ZeroOrOne };
    readonly Option<string?> language = Flags.Text("--language", "en|vi", "the language of the pictures: English (default) or Vietnamese, chosen in the settings as a player would");

    public TourCommand() : base("tour", "a built-in script through every screen, one PNG each")
    {
        Add(folder);
        Add(language);
        Validators.Add(r =>
        {
            if (r.GetResult(folder) is not { Tokens.Count: > 0 }) r.AddError("tour needs the folder for its pictures: tour DIR");
            if (r.GetValue(language) is { } l && l is not ("en" or "vi")) r.AddError($"--language must be en or vi (got \"{l}\")");
        });
    }

    /// <summary>Played once the menu is up when the pictures are to be in Vietnamese.</summary>
    public const string ChooseVietnamese = """
        click ButtonOpenPanelSetting
        wait 0.6
        click ButtonLanguageVietnamese
        click ButtonClose
        wait 0.6
        """;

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
        click ButtonOpenPanelShopGold
        wait 0.6
        shot 03c-gold-shop
        click ButtonClose
        click ButtonOpenPanelShopEnergy
        wait 0.6
        shot 03c-energy-shop
        click ButtonClose
        click ButtonOpenPanelShopDiamond
        wait 0.6
        shot 03c-diamond-shop
        click ButtonBuyDiamond1
        wait 0.3
        shot 03c-store-unavailable
        click ButtonOk
        click ButtonClose
        click ButtonOpenPanelGiftHero_1
        wait 0.6
        shot 03c-hero-pack
        click ButtonClose
        click ButtonOpenPanelGiftComboCookies_2
        wait 0.6
        shot 03c-goods-pack
        click ButtonClose
        wait 1
        click ShowGift
        wait 0.6
        shot 03d-free-gift
        click WatchVideo
        wait 1.5
        shot 03d-house-advert
        wait 4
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
        wait 0.15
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

    /// <summary>The daily economy: the wheel (spinning, a single and a tenfold result), the kitchen from
    /// cooking to ready an hour later, the sign-in calendar, missions, hero groups and the gift code.</summary>
    public const string Economy = """
        click ButtonOpenPanelDial
        wait 0.8
        shot 10a-wheel
        click ButtonOpen100
        wait 1.3
        shot 10b-wheel-spinning
        wait 2.2
        shot 10c-wheel-single
        click ButtonClose
        wait 0.3
        click OpenWithFlour
        wait 3.3
        shot 10d-wheel-ten-turning
        wait 2
        shot 10e-wheel-ten
        click ButtonClose
        wait 0.3
        click ButtonBackControl
        wait 0.3
        click ButtonOpenPanelKitchen
        wait 0.8
        shot 11a-kitchen
        click ButtonCook3
        wait 2.2
        shot 11b-kitchen-cooking
        clock +61m
        wait 1.2
        shot 11c-kitchen-ready
        click ButtonReceive3
        wait 0.8
        shot 11d-kitchen-collected
        key Escape
        click ButtonBackControl
        wait 0.3
        click ButtonOpenPanelSignReward
        wait 0.8
        shot 12a-sign-in
        click ButtonDay1
        wait 0.8
        shot 12b-sign-in-reward
        key Escape
        wait 0.3
        shot 12c-sign-in-claimed
        key Escape
        click ButtonOpenPanelMission
        wait 0.8
        shot 13a-missions
        click ButtonMission_4
        click ButtonReceive
        wait 0.8
        shot 13b-mission-reward
        key Escape
        wait 0.3
        shot 13c-mission-collected
        click ButtonBackControl
        wait 0.3
        click ButtonOpenPanelFriendZone
        wait 0.8
        shot 14-hero-groups
        key Escape
        click ButtonOpenPanelGiftCode
        wait 0.6
        shot 15-gift-code
        key Escape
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

    /// <summary>The challenge panel (open, locked and refused), its team selection, a boss fight and its win.</summary>
    public const string ChallengeWin = """
        wait 0.5
        click ButtonOpenPanelChallenge
        wait 1.2
        shot 08a-challenge
        click ButtonRight
        wait 0.8
        click ButtonStart
        wait 0.35
        shot 08b-challenge-locked
        wait 1
        click ButtonLeft
        wait 0.6
        click ButtonStart
        wait 0.8
        shot 08c-challenge-team
        click ButtonPlayGame
        until scene GamePlay 5
        cards auto
        wait 7
        shot 08d-challenge-battle
        until won 300
        wait 1.5
        shot 08e-challenge-win
        click ButtonOKChallenge
        until scene Main 5
        wait 1
        """;

    /// <summary>A boss far too strong for the team: the challenge's loss panel.</summary>
    public const string ChallengeLoss = """
        wait 0.5
        click ButtonOpenPanelChallenge
        wait 1
        click ButtonLeft
        wait 0.4
        click ButtonLeft
        wait 0.6
        click ButtonStart
        wait 0.8
        click ButtonPlayGame
        until scene GamePlay 5
        cards none
        until lost 400
        wait 2
        shot 09a-challenge-lose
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
        shot 09-lose-advert
        wait 5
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
        click ButtonSelectHero
        wait 0.6
        shot 10f-pvp-team
        click ButtonPlayGame
        until visible ButtonStart_0 30
        wait 0.6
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
        shot 11a-duel-lost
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
        shot 11b-duel-won
        click ButtonOKPvP
        until scene Main 10
        """;

    /// <summary>The sandbox store's confirmation over the diamond shop, cancelled.</summary>
    public const string SandboxStore = """
        wait 0.5
        click ButtonOpenPanelShopDiamond
        wait 0.6
        click ButtonBuyDiamond1
        wait 0.3
        shot 16-sandbox-confirm
        click ButtonCancel
        wait 0.3
        """;

    /// <summary>The first part switches the language in the settings once the menu is up.</summary>
    static string Localised(string script, string? language)
    {
        const string menuUp = "until scene Main 5\n";
        if (language != "vi" || script != StartAndFirstWin) return script;
        int at = script.IndexOf(menuUp, StringComparison.Ordinal) + menuUp.Length;
        return script[..at] + ChooseVietnamese + "\n" + script[at..];
    }

    // The tutorial's battle, replayed from the settings of the save the tour has made by then:
    // the first bubble, the highlighted first card, the special card's freeze, the boss's talk and the win.
    public const string TutorialBattle = """
        wait 1
        click ButtonOpenPanelSetting
        wait 0.6
        click ButtonReplayTutorial
        until scene GamePlay 15
        until visible DialogSaid_0 10
        wait 0.5
        shot 17-tutorial-first-bubble
        click PanelTut
        click PanelTut
        click PanelTut
        click PanelTut
        until visible DialogTut 30
        click PanelTut
        click PanelTut
        wait 0.5
        shot 17a-tutorial-card
        click ButtonSkill_4
        cards auto
        until visible DialogTut 90
        shot 17b-tutorial-special-card
        until visible DialogSaid_2 120
        wait 0.3
        shot 17c-tutorial-boss-talk
        click PanelTut
        click PanelTut
        click PanelTut
        click PanelTut
        click PanelTut
        click PanelTut
        click PanelTut
        until visible DialogSaid_2 120
        click PanelTut
        cards none
        wait 1
        shot 17d-tutorial-win
        click ButtonHome
        until scene Main 10
        """;

    // The first menu tour (its stage set back): the lifted portrait, the name step, and the arrow on the wheel.
    public const string TutorialMenu = """
        wait 1.5
        shot 18-tutorial-menu-portrait
        click ButtonAvatar_3
        click ButtonRandomName
        wait 0.3
        shot 18a-tutorial-menu-name
        click ButtonOK
        wait 0.5
        shot 18b-tutorial-menu-arrow
        """;

    protected override int Run(CliArgs args)
    {
        var dir = args.Value(folder);
        int seed = args.Seed;
        var dataDir = args.ScratchDataDir;
        TextWriter output = args.Output, error = args.Error;
        // Each part with the save it starts from, set up as a player would have it by then.
        var parts = new (Action<GameHost>? setup, bool reload, string script)[]
        {
            (null, false, StartAndFirstWin),
            (h =>
            {
                // Enough for one level-up of hero 1; the second is refused for gold.
                var data = DevSave.Data(h);
                using var save = data.Begin();
                data.SetItemCookies(5, 10);
                data.AddGold(300);
                save.Commit();
            }, false, HeroPanels),
            (h =>
            {
                // Gems from a few challenges, gold for a skill, hero 1's special skills activated.
                DevSave.Gems(h, 8, 8, 8, 8, 9, 11, 11, 14);
                var data = DevSave.Data(h);
                data.AddGold(1000);
                data.SetUnlockSpecialSkill(1);
            }, false, GemPages),
            (h =>
            {
                // A single draw's diamonds and a tenfold draw's flour; one hero group owned.
                var data = DevSave.Data(h);
                using var save = data.Begin();
                data.AddDiamond(100);
                data.SetItemCookies(7, 100);
                data.UnlockHero(18);
                data.UnlockHero(14);
                save.Commit();
            }, false, Economy),
            // Chapter 1's boss level with a grown team.
            (h => DevSave.Team(h, [1, 6, 13], heroLevel: 30, unlockLevel: 10), true, BossWave),
            // The same team once level 10 is won: challenge 1 is open, challenge 2 not yet.
            (h => DevSave.Team(h, [1, 6, 13], heroLevel: 30, unlockLevel: 11), true, ChallengeWin),
            // The last level with a fresh, weak team, then the fifth boss against it.
            (h => DevSave.Team(h, [2, 3, 4], heroLevel: 1, unlockLevel: 60), true, Loss),
            (null, true, ChallengeLoss),
            // The online mode: register, the lobby and its panels, the weak team uploaded, a lost duel, history
            // and ranking; tickets for the shop.
            (h => { DevSave.Team(h, [2, 3, 4], heroLevel: 1, unlockLevel: 60); DevSave.Data(h).AddTicket(500); }, true, Pvp),
            // The uploaded weak team grown, so the second duel is won.
            (h => DevSave.Team(h, [2, 3, 4], heroLevel: 30, unlockLevel: 60), true, SecondDuel),
            (null, true, TutorialBattle),
            // It changes the store for the rest of the run: the sandbox asks before it sells.
            (h => App.Instance!.UseStore(new SandboxStoreKit()), true, SandboxStore),
            // Last, as it puts the save back into the tutorial: the first menu tour once more (it resets
            // the heroes and amounts as it does for a new player).
            (h => DevSave.Data(h).SetTut(1), true, TutorialMenu),
        }.Select(p => (p.setup, p.reload, script: Script.Parse(Localised(p.script, args.Value(language))))).ToArray();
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

        string? failure = null;
        for (int i = 0; i < parts.Length && failure == null; i++)
        {
            var (setup, reload, script) = parts[i];
            if (setup != null) setup(host);
            // Parts after a battle start from a fresh main menu.
            if (reload) host.LoadScene("Main");
            failure = runner.Run(script);
        }
        if (failure != null) { error.WriteLine("tour: " + failure); return 1; }
        return 0;
    }
}
