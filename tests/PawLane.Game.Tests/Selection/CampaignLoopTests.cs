/*
 * Plays whole campaign rounds by pressing named buttons on a SelectionGame and checks the saved
 * data after each stage. A round goes from the map through team selection to a battle, whose
 * result buttons choose where the menu opens next. Balances are read before a step and compared
 * with the stage table afterwards, so the checks follow the shipped stage data instead of fixed
 * amounts. The steps within a test build on each other, since later ones spend what earlier ones
 * won.
 */
using PawLane.Game.Battle;
using PawLane.Game.Data;
using PawLane.Game.Menu;
using PawLane.Game.Selection;

namespace PawLane.Game.Tests.Selection;

/// <summary>The campaign loop played through the screens: menu, map, level, team, loading, battle, result, menu.</summary>
public class CampaignLoopTests
{
    /// <summary>
    /// One long run on a single save: levels 1 and 2 are won, level 1 is offered for replay, and
    /// the takings are spent on hero 1.
    /// </summary>
    [Fact]
    public void TwoLevelsArePlayedFromAFreshSaveWithEnergyChargedRewardsPaidAndTheHeroGrown()
    {
        using var s = new SelectionGame();
        var data = s.Data;
        var stages = data.stageDataGet.lstStageGet;
        Assert.Equal(100, data.GetEnergy());
        Assert.Equal(new[] { 1, 2, 3 }, data.selectedHero.selected);

        // Level 1: the newest level pays the first-win cookies and hero 2's fragment.
        s.OpenTeamFor(1);
        Assert.Equal(1, s.Map.LevelNow);
        // Stages are indexed from zero, so level 1 reads stages[0]; its fishs value is the energy
        // price.
        Assert.Equal(stages[0].fishs, s.List.energy);
        // materials[1] is the first-win cookie amount, while materials[0] is the replay amount
        // checked further down.
        Assert.Equal((2, stages[0].golds, stages[0].materials[1]),
            (SelectMapManager.fragmentReward, SelectMapManager.goldReward, SelectMapManager.cookiesReward));
        int gold = data.GetGold();
        s.PlayToBattle();
        // Energy has been charged by the time the battle is reached, before its outcome is known.
        Assert.Equal(100 - stages[0].fishs, data.GetEnergy());
        Assert.Equal(1, BattleRequest.Of(s.host).level);
        Assert.True(s.FightToEnd(), "level 1 was lost");
        Assert.Equal(gold + stages[0].golds, data.GetGold());
        Assert.Equal(stages[0].materials[1], data.itemCookies.cookies[0]);
        Assert.Equal(1, data.HeroInfoOf(2).numberFragment);
        // The stored level is the next one to win, so it moves from 1 to 2 and level 3 stays
        // closed on the map.
        Assert.Equal(2, data.GetLevelGamePlay());

        // "Next level" reopens the map on chapter 1 with level 2 chosen.
        s.LeaveBattle("ButtonNextLevel");
        // The request to open the next level reads zero once the map is showing, so it cannot
        // reopen the map later.
        Assert.Equal(0, data.GetNextLevel());
        Assert.True(s.ui.IsVisible("PanelSelectMap"));
        Assert.Equal(2, s.Map.LevelNow);
        Assert.True(s.Interactable("SelectMap_2"));
        Assert.False(s.Interactable("SelectMap_3"));
        Assert.Equal(ButtonBackControl.SelectMap, ButtonBackControl.idButton);

        // Level 2, then home.
        int energy = data.GetEnergy();
        gold = data.GetGold();
        int cookies = data.itemCookies.cookies[0];
        s.Press("ButtonOpenSelectHero");
        s.PlayToBattle();
        Assert.Equal(energy - stages[1].fishs, data.GetEnergy());
        Assert.Equal(2, BattleRequest.Of(s.host).level);
        Assert.True(s.FightToEnd(), "level 2 was lost");
        Assert.Equal(gold + stages[1].golds, data.GetGold());
        Assert.Equal(cookies + stages[1].materials[1], data.itemCookies.cookies[0]);
        Assert.Equal(2, data.HeroInfoOf(2).numberFragment);
        Assert.Equal(3, data.GetLevelGamePlay());
        s.LeaveBattle("ButtonHome");
        Assert.False(s.ui.IsVisible("PanelMap"));
        Assert.True(s.ui.IsVisible("ButtonPlayOpenMap"));

        // Replaying level 1 now offers the replay cookies and no fragment.
        s.Press("ButtonPlayOpenMap");
        s.Press("ButtonStage01");
        // Opening the chapter selects the newest level, 3, so level 1 has to be picked by hand to
        // see its replay reward.
        Assert.Equal(3, s.Map.LevelNow);
        s.Press("SelectMap_1");
        Assert.Equal((0, stages[0].materials[0]), (SelectMapManager.fragmentReward, SelectMapManager.cookiesReward));
        Assert.False(s.ui.IsVisible("FragmentReward"));
        s.Press("ButtonBackControl");
        s.Press("ButtonBackControl");

        // The winnings level hero 1 up once; its star waits for fragments.
        s.Press("ButtonOpenPanelHero");
        s.Press("ButtonHeroInHero_1");
        s.Press("ButtonOpenStats");
        gold = data.GetGold();
        cookies = data.itemCookies.cookies[0];
        s.Press("ButtonLevelUp");
        Assert.Equal(2, data.HeroInfoOf(1).level);
        // Going from level 1 to level 2 costs 220 gold and one cookie.
        Assert.Equal(gold - 220, data.GetGold());
        Assert.Equal(cookies - 1, data.itemCookies.cookies[0]);
        s.Press("ButtonOpenPanelStarUp");
        // Gold is topped up first so that the refusal is about fragments and not about money.
        data.AddGold(2000);
        s.Refused("ButtonUpgradeStar", "Notification/notifi_not_enough_fragment");
        data.AddFragment(1, 5);
        s.Press("ButtonOpenPanelStarUp");
        s.Press("ButtonUpgradeStar");
        Assert.Equal(1, data.HeroInfoOf(1).star);
        // The five fragments just added are used up by the first star.
        Assert.Equal(0, data.HeroInfoOf(1).numberFragment);
    }

    [Fact]
    public void TheHeroButtonOfTheResultOpensTheStatsOfTheFirstTeamHero()
    {
        // The saved team starts with hero 3, so opening hero 1 by default would be caught below.
        using var s = new SelectionGame(p => p.SetString(DataManager.KeySelectedHero, "{\"selected\":[3,1,2]}"));
        s.OpenTeamFor(1);
        s.PlayToBattle();
        Assert.True(s.FightToEnd());
        s.LeaveBattle("ButtonHero");
        Assert.Equal(0, s.Data.GetNextLevel());
        Assert.Equal(ButtonBackControl.Hero, ButtonBackControl.idButton);
        Assert.Equal(3, s.Hero.idHeroNow);
        Assert.True(s.ui.IsVisible("PanelStats"));
    }
}
