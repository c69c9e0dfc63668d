/*
 * Checks which chapters and levels the map and the level list offer for a given saved progress,
 * and what they show for the chosen level. The stored number is the newest unlocked level, and
 * from it follow the open chapters, the level chosen on entry, the scroll position and the energy
 * cost. Chapters hold ten levels each, and stage data is indexed by level minus one. The tests
 * walk from the home screen to the map and on to a chapter's list, and two of them go as far as
 * the team panel or the battle.
 */
using System.Globalization;
using PawLane.Engine;
using PawLane.Game.Battle;
using PawLane.Game.Data;
using PawLane.Game.Menu;
using PawLane.Game.Selection;

namespace PawLane.Game.Tests.Selection;

/// <summary>The chapter map and the level list of a chapter.</summary>
public class StageMapTests
{
    /// <summary>
    /// The number is the newest level open to the player, so 23 means that 22 are won. 61 stands
    /// for a finished campaign, one past the last level.
    /// </summary>
    static Action<IPreferences> Reached(int level) => p => p.SetInt(DataManager.KeyLevelGamePlay, level);

    /// <summary>
    /// Element 0 is chapter 1. A button that is missing or inactive counts as closed, so the map
    /// has to be open before this is called.
    /// </summary>
    static bool[] OpenChapters(SelectionGame s) =>
        Enumerable.Range(1, 6).Select(i => s.Interactable("ButtonStage0" + i)).ToArray();

    [Fact]
    public void AFreshSaveOpensChapterOneWithLevelOneChosenAndTheRestLocked()
    {
        using var s = new SelectionGame();
        s.Press("ButtonPlayOpenMap");
        Assert.Equal(ButtonBackControl.Map, ButtonBackControl.idButton);
        Assert.Equal(new[] { true, false, false, false, false, false }, OpenChapters(s));
        Assert.False(s.ui.FindActive("ButtonStage01")!.Find("Lock")!.activeSelf);
        Assert.True(s.ui.FindActive("ButtonStage02")!.Find("Lock")!.activeSelf);
        Assert.False(s.ui.IsVisible("CampaignComplete"));

        s.Press("ButtonStage01");
        Assert.Equal(ButtonBackControl.SelectMap, ButtonBackControl.idButton);
        Assert.Equal(1, s.Map.LevelNow);
        Assert.True(s.Interactable("SelectMap_1"));
        for (int level = 2; level <= 10; level++) Assert.False(s.Interactable("SelectMap_" + level));
        Assert.True(s.ui.FindActive("SelectMap_1")!.Find("Choose")!.activeSelf);
        // The label is the chapter followed by the place within it, so level 10 reads "1 - 10".
        Assert.Equal("1 - 1", s.Shown("SelectMap_1", "LevelText"));
        Assert.Equal("1 - 10", s.Shown("SelectMap_10", "LevelText"));
        // Pressing a locked level does nothing.
        Assert.False(s.ui.Click("SelectMap_2"));
        Assert.Equal(1, s.Map.LevelNow);
    }

    /// <summary>
    /// Level 23 lies in chapter 3, which therefore chooses 23 as its third row and needs no
    /// scrolling. The chapters already finished choose their last level, 10 or 20, at the bottom of
    /// the list.
    /// </summary>
    [Theory]
    [InlineData(3, 23, 0f)]
    [InlineData(2, 20, 595f)]
    [InlineData(1, 10, 595f)]
    public void AtLevelTwentyThreeEachChapterChoosesItsLevelAndScrollsToIt(int chapter, int chosen, float scroll)
    {
        using var s = new SelectionGame(Reached(23));
        s.Press("ButtonPlayOpenMap");
        Assert.Equal(new[] { true, true, true, false, false, false }, OpenChapters(s));
        s.Press("ButtonStage0" + chapter);
        // The list glides into place, so its final offset can only be read after a wait.
        s.host.RunSeconds(0.5f);
        Assert.Equal(chosen, s.Map.LevelNow);
        // Choosing a level also writes it into the battle request, which is what the battle will
        // later load.
        Assert.Equal(chosen, BattleRequest.Of(s.host).level);
        Assert.Equal(scroll, s.List.scrollMap);
        Assert.Equal(scroll, s.List.scrollSelectMap!.scrollOffset.Y);
        Assert.True(s.ui.FindActive("SelectMap_" + chosen)!.Find("Choose")!.activeSelf);
    }

    /// <summary>
    /// The offset is 120 for each row past the third, kept between 0 and 595. Level 7 gives 4 * 120
    /// = 480, while level 8 would give 600 and is held at 595.
    /// </summary>
    [Theory]
    [InlineData(4, 120f)]
    [InlineData(5, 240f)]
    [InlineData(6, 360f)]
    [InlineData(7, 480f)]
    [InlineData(8, 595f)]
    [InlineData(3, 0f)]
    public void TheListGlidesFromBelowToTheRowsOfTheChosenLevel(int reached, float scroll)
    {
        using var s = new SelectionGame(Reached(reached));
        s.Press("ButtonPlayOpenMap");
        s.ui.Press("ButtonStage01");
        // Only two frames are run, so the glide is caught near its start, while the offset is
        // still negative.
        s.host.RunFrames(2);
        Assert.True(s.List.scrollMap < 0);
        s.host.RunSeconds(0.8f);
        Assert.Equal(scroll, s.List.scrollMap);
    }

    [Fact]
    public void EveryLevelOfTheListCostsTheEnergyOfTheHighestUnlockedLevel()
    {
        using var s = new SelectionGame(Reached(15));
        // Index 14 is level 15, the newest one. The list opened below is chapter 1, yet its ten
        // rows must show this cost and not their own.
        int cost = s.Data.stageDataGet.lstStageGet[14].fishs;
        s.Press("ButtonPlayOpenMap");
        s.Press("ButtonStage01");
        Assert.Equal(cost, s.List.energy);
        for (int level = 1; level <= 10; level++)
            Assert.Equal(cost.ToString(CultureInfo.InvariantCulture), s.Shown("SelectMap_" + level, "NumberFish"));
        Assert.Equal(cost.ToString(CultureInfo.InvariantCulture), s.Shown("EnergyCostValue"));
    }

    [Fact]
    public void RewardsFollowTheChosenLevelAndAPaidFragmentIsNotOfferedAgain()
    {
        using var s = new SelectionGame(p =>
        {
            p.SetInt(DataManager.KeyLevelGamePlay, 5);
            var flags = new int[60];
            // Index 2 marks the fragment of level 3 as paid, while those of levels 4 and 5 are
            // still owed.
            flags[2] = 1;
            p.SetString(DataManager.KeyFragmentRewardGamePlay, Json.Serialize(new FragmentRewardGamePlay_Save { fragmentReward = flags }));
        });
        var stages = s.Data.stageDataGet.lstStageGet;
        s.Press("ButtonPlayOpenMap");
        s.Press("ButtonStage01");
        // The newest level: first-win cookies, its fragment.
        Assert.Equal(5, s.Map.LevelNow);
        // The 2 is the hero whose fragment chapter 1 pays. materials[1] is the amount for a first
        // win and materials[0] the one for a replay, so the newest level uses index 1.
        Assert.Equal((2, stages[4].golds, stages[4].materials[1]),
            (SelectMapManager.fragmentReward, SelectMapManager.goldReward, SelectMapManager.cookiesReward));
        Assert.Equal(stages[4].golds.ToString(CultureInfo.InvariantCulture), s.Shown("GoldReward"));
        Assert.True(s.ui.IsVisible("FragmentReward"));
        // Level 3's fragment was paid: none shown; replay cookies.
        s.Press("SelectMap_3");
        // A reward of 0 means that no fragment is offered, and its icon is hidden.
        Assert.Equal((0, stages[2].golds, stages[2].materials[0]),
            (SelectMapManager.fragmentReward, SelectMapManager.goldReward, SelectMapManager.cookiesReward));
        Assert.False(s.ui.IsVisible("FragmentReward"));
        Assert.Equal(stages[2].materials[0].ToString(CultureInfo.InvariantCulture), s.Shown("CookiesReward"));
        // Level 4 still pays its own.
        s.Press("SelectMap_4");
        // Level 4 has been won before but its flag is unset, so the offer depends on the flag and
        // not on whether the level is new.
        Assert.Equal(2, SelectMapManager.fragmentReward);
        Assert.True(s.ui.IsVisible("FragmentReward"));
        Assert.False(s.ui.FindActive("SelectMap_3")!.Find("Choose")!.activeSelf);
        Assert.True(s.ui.FindActive("SelectMap_4")!.Find("Choose")!.activeSelf);
    }

    /// <summary>
    /// The rows take the first level of chapters 1 to 5 and the last level of chapter 6.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(11, 9)]
    [InlineData(21, 12)]
    [InlineData(31, 14)]
    [InlineData(41, 25)]
    [InlineData(60, 30)]
    public void EachChapterPaysTheFragmentOfItsOwnHero(int level, int hero)
    {
        Assert.Equal(hero, SelectMapManager.BuildFragmentRewards()[level - 1]);
    }

    [Fact]
    public void EnemyKindsAreShownOnceEachHighestFirstWithBossBorders()
    {
        var ids = new List<int> { 3, 15, 3, 7, 21 };
        var distinct = ids.Distinct().ToList();
        // The list is sorted in place and has to be free of duplicates beforehand, as sorting does
        // not remove them.
        SelectMapManager.SortHighestFirst(distinct);
        Assert.Equal(new[] { 21, 15, 7, 3 }, distinct);

        using var s = new SelectionGame(Reached(10));
        s.Press("ButtonPlayOpenMap");
        s.Press("ButtonStage01");
        Assert.Equal(10, s.Map.LevelNow);
        // Level 10 is at index 9. Its enemies are gathered over all waves, reduced to one of each
        // kind and put highest first, which must match the row of heads one for one.
        var expected = s.Data.stageDataGet.lstStageGet[9].lstStage.SelectMany(w => w.lstIdEnemy).Distinct().OrderByDescending(k => k).ToList();
        Assert.Equal(expected, s.List.lstIDBoss);
        Assert.Equal(expected.Count, s.List.lstHead.Count);
        foreach (var head in s.List.lstHead)
        {
            var h = head.GetComponent<HeadEnemyMap>()!;
            // Kinds 15 to 20, both included, get the boss border; a kind of 21 is outside the
            // range and gets the ordinary one.
            Assert.Equal(h.idBoss is >= 15 and <= 20 ? "HeroBorder/border_1" : "HeroBorder/border_3", h.borderImage!.sprite);
            Assert.Equal("EnemyHead/head_" + h.idBoss, h.headImage!.sprite);
        }
        Assert.Contains(expected, k => k >= 15);
        // Each head takes 90 units of width plus 20 for the whole row, so three kinds need 290.
        Assert.Equal(90 * expected.Count + 20, s.List.parentHead!.GetComponent<RectTransform>()!.sizeDelta.X);
    }

    [Fact]
    public void AfterTheLastLevelIsWonEveryChapterStaysOpenAndLevelSixtyCanBeReplayed()
    {
        using var s = new SelectionGame(Reached(61));
        // Level 61 has no stage of its own, so the chosen level, the cost and the rewards must all
        // fall back to level 60 at index 59.
        var last = s.Data.stageDataGet.lstStageGet[59];
        s.Press("ButtonPlayOpenMap");
        Assert.Equal(Enumerable.Repeat(true, 6), OpenChapters(s));
        Assert.True(s.ui.IsVisible("CampaignComplete"));
        s.Press("ButtonStage06");
        Assert.Equal(60, s.Map.LevelNow);
        for (int level = 51; level <= 60; level++) Assert.True(s.Interactable("SelectMap_" + level));
        Assert.Equal(last.fishs, s.List.energy);
        // Level 60 has already been won here, so it offers the replay amount.
        Assert.Equal(last.materials[0], SelectMapManager.cookiesReward);
        s.Press("SelectMap_52");
        Assert.Equal(52, s.Map.LevelNow);

        int energy = s.Data.GetEnergy();
        s.Press("ButtonOpenSelectHero");
        s.PlayToBattle();
        Assert.Equal(52, BattleRequest.Of(s.host).level);
        // Level 52 is fought, but the energy taken is that of level 60, in keeping with the single
        // cost shown for the whole list.
        Assert.Equal(energy - last.fishs, s.Data.GetEnergy());
    }

    [Fact]
    public void NextLevelAfterAChapterBossOpensTheNextChapter()
    {
        using var s = new SelectionGame(p =>
        {
            p.SetInt(DataManager.KeyLevelGamePlay, 11);
            // This flag makes the menu open the level list straight away, without a press. It must
            // read 0 afterwards, or the list would open again on the next visit.
            p.SetInt(DataManager.KeyNextLevel, 1);
        });
        Assert.Equal(0, s.Data.GetNextLevel());
        Assert.True(s.ui.IsVisible("PanelSelectMap"));
        // Level 11 is the first of chapter 2, so the chapter has to come from the new level and
        // not from the boss just beaten.
        Assert.Equal(2, s.Map.StageNow);
        Assert.Equal(11, s.Map.LevelNow);
        Assert.True(s.Interactable("SelectMap_11"));
        Assert.False(s.Interactable("SelectMap_12"));
    }

    [Fact]
    public void TheBackButtonWalksBackFromTheTeamToTheListToTheMapToHome()
    {
        using var s = new SelectionGame();
        s.OpenTeamFor(1);
        Assert.True(s.ui.IsVisible("PanelSelectHero"));
        s.Press("ButtonBackControl");
        Assert.False(s.ui.IsVisible("PanelSelectHero"));
        Assert.True(s.ui.IsVisible("PanelSelectMap"));
        s.Press("ButtonBackControl");
        Assert.False(s.ui.IsVisible("PanelSelectMap"));
        Assert.True(s.ui.IsVisible("PanelMap"));
        s.Press("ButtonBackControl");
        Assert.False(s.ui.IsVisible("PanelMap"));
        // The last step back leaves the target at Map; it is not reset to 0 as it is when the hero
        // panel closes.
        Assert.Equal(ButtonBackControl.Map, ButtonBackControl.idButton);
    }
}
