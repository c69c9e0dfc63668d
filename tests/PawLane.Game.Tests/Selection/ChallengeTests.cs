/*
 * Drives the challenge panel from the main menu, using saves built to sit just at or past each
 * rule's limit. The helper Save writes progress, money, used tries and hero levels into the
 * preferences before the game starts, and OpenPanel opens the panel on them. The tests then check
 * unlocking, paging, the two daily tries and their purchase, and follow a won and a lost boss
 * fight back to the menu. The panel's `count` is a zero-based page, so challenge N is page N - 1
 * and entry N - 1 of the saved tries.
 */
using PawLane.Engine;
using PawLane.Game.Battle;
using PawLane.Game.Battle.Ui;
using PawLane.Game.Data;
using PawLane.Game.Menu;
using PawLane.Game.Selection;

namespace PawLane.Game.Tests.Selection;

/// <summary>The challenge panel's rules and a boss fight played from the menu through its result.</summary>
public class ChallengeTests
{
    /// <summary>Campaign won up to levelGamePlay - 1; diamonds; tries used per challenge; heroes 1-3 at heroLevel.</summary>
    static Action<IPreferences> Save(int levelGamePlay, int diamond = 0, int[]? tries = null, int heroLevel = 1, int gold = 0) => p =>
    {
        p.SetInt(DataManager.KeyLevelGamePlay, levelGamePlay);
        p.SetInt(DataManager.KeyDiamond, diamond);
        p.SetInt(DataManager.KeyGold, gold);
        // Without given tries the key is left unset, so the game starts from its own default for a
        // new save.
        if (tries != null) p.SetString(DataManager.KeyChallenge, Json.Serialize(new Challenge_Save { challenge = tries }));
        var heroes = new HeroInfo_Save();
        for (int i = 0; i < 3; i++)
        {
            heroes.heroInfo[i].isUnlock = true;
            heroes.heroInfo[i].level = heroLevel;
        }
        p.SetString(DataManager.KeyHeroInfo, Json.Serialize(heroes));
    };

    /// <summary>
    /// The caller owns the returned game and must dispose it, which the tests do with `using var`.
    /// </summary>
    static SelectionGame OpenPanel(Action<IPreferences> save)
    {
        var s = new SelectionGame(save);
        s.Press("ButtonOpenPanelChallenge");
        return s;
    }

    /// <summary>
    /// Throws if the panel object or its component is missing, so it is for use while the main menu
    /// scene is loaded.
    /// </summary>
    static PanelChallenge Panel(SelectionGame s) => s.host.Find("PanelChallenge")!.GetComponent<PanelChallenge>()!;

    /// <summary>
    /// The limit is strict: challenge 5 is refused at stored level 50, as level 50 is still to be
    /// won, and opens at 51.
    /// </summary>
    [Theory]
    [InlineData(10, 1, "Challenge/challenge_request_10")]
    [InlineData(11, 1, null)]
    [InlineData(50, 5, "Challenge/challenge_request_50")]
    [InlineData(51, 5, null)]
    [InlineData(61, 6, null)]
    public void ChallengeNOpensOnceCampaignLevelTenTimesNIsWon(int levelGamePlay, int n, string? refusal)
    {
        using var s = OpenPanel(Save(levelGamePlay));
        // The panel starts on challenge 1, so reaching challenge n takes n - 1 presses.
        for (int i = 1; i < n; i++) s.Press("ButtonRight");
        Assert.Equal(n - 1, Panel(s).count);
        Assert.Equal(refusal != null, s.ui.IsVisible("Locked"));
        if (refusal != null)
        {
            s.Refused("ButtonStart", refusal);
            Assert.False(s.ui.IsVisible("PanelSelectHero"));
            return;
        }
        s.Press("ButtonStart");
        Assert.True(s.ui.IsVisible("PanelSelectHero"));
        var battle = BattleRequest.Of(s.host);
        // Boss, map and gold follow from n: challenge 5 asks for boss 19, map 5 and 5000 gold.
        Assert.Equal((BattleMode.Challenge, 14 + n, n, 1000 * n), (battle.mode, battle.challenge.idBoss, battle.challenge.idMapChallenge, battle.challenge.numberGoldReward));
        Assert.Equal(2, battle.challenge.idItemChallenge[2]);
        // Back from team selection returns to the panel, then closes it.
        s.Press("ButtonBackControl");
        Assert.False(s.ui.IsVisible("PanelSelectHero"));
        Assert.True(s.ui.IsVisible("PanelChallenge"));
        // Escape must act like the back button here, and closes the panel now that team selection
        // is gone.
        s.host.Input.PressKey(Key.Escape);
        s.host.RunFrames(2);
        Assert.False(s.ui.IsVisible("PanelChallenge"));
    }

    [Fact]
    public void TheArrowsWrapRoundTheSixChallenges()
    {
        // Stored level 70 is past the 60 that challenge 6 needs, so locking plays no part in the
        // paging.
        using var s = OpenPanel(Save(70));
        s.Press("ButtonLeft");
        Assert.Equal(5, Panel(s).count);
        Assert.Equal(s.Term("Challenge/challenge_des_6"), s.Shown("DesText"));
        s.Press("ButtonRight");
        Assert.Equal(0, Panel(s).count);
        Assert.Equal("1000", s.Shown("Reward_2", "Gold"));
    }

    [Fact]
    public void TwoTriesADayThenTenDiamondsBuyTwoMore()
    {
        // The saved array counts tries used, while the label shows tries left: one used reads "1 /
        // 2".
        using var s = OpenPanel(Save(11, diamond: 9, tries: new[] { 1, 0, 0, 0, 0, 0 }));
        var data = s.Data;
        Assert.Equal("1 / 2", s.Shown("StartNumber"));
        // A try is left: no purchase, no diamonds taken.
        data.AddDiamond(1);
        // Ten diamonds are in hand at this point, so the refusal comes from the remaining try and
        // not from the price.
        s.Refused("ButtonRefresh", "Notification/notifi_full_turn");
        Assert.Equal(10, data.GetDiamond());
        data.SetChallenge(1);
        // SetChallenge changed the data behind the panel's back; paging away and back redraws the
        // label.
        s.Press("ButtonLeft");
        s.Press("ButtonRight");
        Assert.Equal("0 / 2", s.Shown("StartNumber"));
        s.Refused("ButtonStart", "Notification/notifi_out_of_turn");
        // Nine diamonds are not enough; ten are.
        data.SubDiamond(1);
        s.Refused("ButtonRefresh", "Notification/notifi_not_enough_diamond");
        Assert.Equal(2, data.challengeSave.challenge[0]);
        data.AddDiamond(1);
        s.Press("ButtonRefresh");
        // The purchase takes all ten diamonds and sets the used count from 2 back to 0.
        Assert.Equal((0, 0), (data.GetDiamond(), data.challengeSave.challenge[0]));
        Assert.Equal("2 / 2", s.Shown("StartNumber"));
        s.Press("ButtonStart");
        Assert.True(s.ui.IsVisible("PanelSelectHero"));
    }

    [Fact]
    public void AWonChallengeCostsATryAndNoEnergyCountsTheMissionAndPaysItsGold()
    {
        // Level 15 heroes make the win dependable, and the starting 50 gold shows that the reward
        // is added rather than set.
        using var s = OpenPanel(Save(11, heroLevel: 15, gold: 50));
        var data = s.Data;
        int energy = data.GetEnergy();
        s.Press("ButtonStart");
        Assert.False(s.ui.IsVisible("PlayEnergy"));
        s.PlayToBattle();
        s.host.RunFrames(2);
        Assert.Equal(energy, data.GetEnergy());
        // The try is spent at the start of the fight, before any result, which is why a loss costs
        // one too.
        Assert.Equal(1, data.challengeSave.challenge[0]);
        Assert.Equal(1, data.missionSave.mission[1]);
        // The challenge counts towards mission 1 and must leave mission 0 untouched.
        Assert.Equal(0, data.missionSave.mission[0]);
        var reg = s.Registry;
        Assert.Single(reg.lstEnemy);
        Assert.Equal(15, reg.lstEnemy[0].GetComponent<EnemyControl>()!.idDog);
        Assert.True(s.ui.IsVisible("BgBoss"));
        Assert.True(s.FightToEnd(), "the boss of challenge 1 won against level-15 heroes");
        var panel = s.host.Find("PanelWinChallenge")!.GetComponent<PanelWinChallenge>()!;
        Assert.Equal(1000, panel.goldPaid);
        Assert.Equal(50 + 1000, data.GetGold());
        data.GetItemBags();
        // The save sets up no bag, so every gem in the list must have come from this win.
        Assert.Equal(panel.gemsPaid.Count, data.itemBags.lstItem1.Count);
        Assert.All(panel.gemsPaid, g => Assert.Equal(8, g));
        s.LeaveBattle("ButtonOKChallenge");
        Assert.Equal(MainScene.Name, s.host.Scene.Name);
        // The menu opens on the challenge panel again, showing the try spent.
        Assert.True(s.ui.IsVisible("PanelChallenge"));
        Assert.Equal((0, "1 / 2"), (Panel(s).count, s.Shown("StartNumber")));
    }

    [Fact]
    public void ALostChallengePaysNothingAndKeepsTheTrySpent()
    {
        // Five presses lead to challenge 6, where level 1 heroes are expected to lose.
        using var s = OpenPanel(Save(70, gold: 50));
        for (int i = 0; i < 5; i++) s.Press("ButtonRight");
        s.Press("ButtonStart");
        s.PlayToBattle();
        Assert.False(s.FightToEnd(), "level-1 heroes beat the last boss");
        Assert.True(s.ui.IsVisible("PanelLoseChallenge"));
        Assert.Equal(50, s.Data.GetGold());
        Assert.Equal(1, s.Data.challengeSave.challenge[5]);
        s.LeaveBattle("ButtonOKChallenge");
        // Leaving the result brings the panel back on the challenge just fought, not on the first
        // page.
        Assert.Equal(5, Panel(s).count);
        // Closed, it stays closed when the menu starts again.
        s.Press("ButtonClose");
        // Reloading the scene proves that closing cleared the request to reopen the panel.
        s.host.LoadSceneNow(MainScene.Name);
        s.host.RunFrames(3);
        Assert.False(s.ui.IsVisible("PanelChallenge"));
    }
}
