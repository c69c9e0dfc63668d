/*
 * Drives the hero panel through a headless game, pressing buttons by name and then reading the
 * saved data, the visible objects and the notices. Save builds the stored preferences before the
 * game starts, and OpenStatsOfHero1 walks to the stats page, which has to be open before s.Stats
 * can be read. Most purchases are tried with exactly the price or one unit less, so the outcome
 * pins the limit as well as the amount. Refusals go through s.Refused, which first lets older
 * notices run out, then expects a single notice and the fail sound.
 */
using System.Globalization;
using PawLane.Engine;
using PawLane.Game.Data;
using PawLane.Game.Menu;
using PawLane.Game.Selection;

namespace PawLane.Game.Tests.Selection;

/// <summary>The hero panel: grid tabs, browsing, the stats page, levelling, stars, activation and the dialogs.</summary>
public class HeroPanelTests
{
    /// <summary>A save with hero 1 at the given level and stars, the amounts given and hero 4 locked with 7 fragments.</summary>
    static Action<IPreferences> Save(int level = 1, int star = 0, int gold = 0, int diamond = 0, int[]? cookies = null, int fragments = 0) => p =>
    {
        // The entries are indexed by hero id minus one, so index 0 is hero 1 and index 3 is hero
        // 4. The loop unlocks heroes 1 to 3 and leaves hero 4 locked.
        var heroes = new HeroInfo_Save();
        for (int i = 0; i < 3; i++) heroes.heroInfo[i].isUnlock = true;
        heroes.heroInfo[0].level = level;
        heroes.heroInfo[0].star = star;
        heroes.heroInfo[0].numberFragment = fragments;
        // Hero 4 stays locked with these 7 fragments, which the grid test later reads back as
        // "7/20".
        heroes.heroInfo[3].numberFragment = 7;
        p.SetString(DataManager.KeyHeroInfo, Json.Serialize(heroes));
        p.SetInt(DataManager.KeyGold, gold);
        p.SetInt(DataManager.KeyDiamond, diamond);
        // The three counts belong to item ids 5, 6 and 7 in that order, so cookies[0] is what a
        // level up takes as its first material. Without an argument all three are zero.
        p.SetString(DataManager.KeyItemCookies, Json.Serialize(new ItemCookies_Save { cookies = cookies ?? new int[3] }));
    };

    /// <summary>
    /// The order matters: the hero has to be chosen in the grid before the stats page opens for it,
    /// and s.Stats reads the page object that the last press creates. The caller disposes the
    /// returned game.
    /// </summary>
    static SelectionGame OpenStatsOfHero1(Action<IPreferences> save)
    {
        var s = new SelectionGame(save);
        s.Press("ButtonOpenPanelHero");
        s.Press("ButtonHeroInHero_1");
        s.Press("ButtonOpenStats");
        return s;
    }

    /// <summary>
    /// Each row pairs a button with the dialog it opens. Level 3 is used because at level 30
    /// ButtonMaxLevel refuses instead of opening its dialog.
    /// </summary>
    [Theory]
    [InlineData("ButtonOpenPanelStarUp", "PanelStarUp")]
    [InlineData("ButtonOpenPanelActiveSkill", "PanelActiveSkill")]
    [InlineData("ButtonOpenPanelInfoHero", "PanelInfoHero")]
    [InlineData("ButtonMaxLevel", "PanelDialogUpgrateMaxLevel")]
    public void Back_closes_the_open_dialog_first_then_the_panel(string open, string dialog)
    {
        using var s = OpenStatsOfHero1(Save(level: 3));
        s.Press(open);
        Assert.True(s.ui.IsVisible(dialog));
        // The key is only acted on when a frame runs, hence the single frame after each press.
        // ButtonLevelUp serves as the sign that the stats page behind the dialog is still there.
        s.host.Input.PressKey(Key.Escape);
        s.host.RunFrames(1);
        Assert.False(s.ui.IsVisible(dialog));
        Assert.True(s.ui.IsVisible("ButtonLevelUp"));
        // With no dialog left, the same key now closes the panel itself.
        s.host.Input.PressKey(Key.Escape);
        s.host.RunFrames(1);
        Assert.False(s.ui.IsVisible("ButtonLevelUp"));
    }

    /// <summary>
    /// The rows sit on the edges of the cost bands. The cookies needed equal the level; from level
    /// 20 item 6 is added at level minus 19, and from level 25 item 7 replaces it at level minus
    /// 24. So level 24 needs 24 cookies and 5 of item 6, while level 25 needs 25 cookies and 1 of
    /// item 7.
    /// </summary>
    [Theory]
    [InlineData(19, 0, 0, 19)]
    [InlineData(20, 6, 1, 20)]
    [InlineData(24, 6, 5, 24)]
    [InlineData(25, 7, 1, 25)]
    [InlineData(29, 7, 5, 29)]
    public void ALevelUpCostsGoldCookiesAndFlowersOrFlourByLevel(int level, int item2, int need2, int cookies)
    {
        // The price for leaving a level is stored at level minus one. It is read from the panel's
        // own table, so this test proves that the price is shown and charged, not what it amounts
        // to.
        int price = new PanelStats().priceGold[level - 1];
        // The surplus of 10 gold and 3 cookies must be exactly what remains, which catches both a
        // wrong amount and a double charge.
        using var s = OpenStatsOfHero1(Save(level, gold: price + 10, cookies: new[] { cookies + 3, 9, 9 }));
        var st = s.Stats;
        Assert.Equal((5, cookies, item2, need2), (st.idMaterial1, st.MaxNumberMaterial1, st.idMaterial2, st.MaxNumberMaterial2));
        Assert.Equal(price.ToString(CultureInfo.InvariantCulture), s.Shown("PriceUpgrade"));
        // An item id of 0 means there is no second material, and its object is then hidden.
        Assert.Equal(item2 != 0, s.ui.IsVisible("MaterialObject2"));
        s.Press("ButtonLevelUp");
        var data = s.Data;
        Assert.Equal(level + 1, data.HeroInfoOf(1).level);
        Assert.Equal(10, data.GetGold());
        Assert.Equal(3, data.itemCookies.cookies[0]);
        // Only the item named by item2 may shrink. At level 24 this leaves 9 - 5 = 4 of item 6 and
        // all 9 of item 7; at level 19 both stay at 9.
        Assert.Equal(9 - (item2 == 6 ? need2 : 0), data.itemCookies.cookies[1]);
        Assert.Equal(9 - (item2 == 7 ? need2 : 0), data.itemCookies.cookies[2]);
        Assert.Equal(("Button", "upgrade"), ((RecordingAudio)s.host.Audio).Sounds.Last(x => x.variation == "upgrade"));
        Assert.Equal(s.Term("Main/hero_btn_level") + ": " + (level + 1), s.Hero.levelText!.text);
        // The save starts without mission progress, so one level up must bring this counter to
        // exactly 1.
        Assert.Equal(1, data.missionSave.mission[3]);
    }

    /// <summary>
    /// Three reasons to refuse are met in turn on one game, and the balances are compared after the
    /// first two to show that a refusal charges nothing.
    /// </summary>
    [Fact]
    public void LevelUpRefusalsShowOneNoticeEachAndTakeNothing()
    {
        // At level 3 the 1000 gold passes the price check but the 100 left after SubGold does not,
        // so the two steps depend on the price table staying between those amounts.
        using var s = OpenStatsOfHero1(Save(level: 3, gold: 1000, cookies: new[] { 2, 0, 0 }));
        var data = s.Data;
        Assert.True(s.ui.IsVisible("Arrow_0") && s.ui.IsVisible("Price"));
        // Enough gold, 2 of 3 cookies.
        s.Refused("ButtonLevelUp", "Notification/notifi_not_enough_material");
        Assert.Equal((3, 1000, 2), (data.HeroInfoOf(1).level, data.GetGold(), data.itemCookies.cookies[0]));
        // The count of the missing material is also coloured as short, so the player can see the
        // reason before pressing.
        Assert.Equal(PanelStats.Short, s.Stats.numberMaterialText1!.color);
        // Short of gold (checked before the goods).
        data.SubGold(900);
        s.Refused("ButtonLevelUp", "Notification/notifi_not_enough_gold");
        Assert.Equal((3, 100, 2), (data.HeroInfoOf(1).level, data.GetGold(), data.itemCookies.cookies[0]));
        // A locked hero (browse to one).
        while (s.Hero.isUnlockHero) s.Press("ButtonRight");
        // Gold and cookies are still too low here, yet the notice is about the lock, so the lock
        // has to be checked before either of them.
        s.Refused("ButtonLevelUp", "Notification/notifi_not_unlock_hero");
        s.Refused("ButtonMaxLevel", "Notification/notifi_not_unlock_hero");
        Assert.True(s.ui.IsVisible("NotUnlock"));
    }

    /// <summary>
    /// Gold, diamonds and goods are all plentiful, which leaves the level itself as the only
    /// possible reason for the refusals.
    /// </summary>
    [Fact]
    public void AtLevelThirtyLevellingRefusesWithMaxLevel()
    {
        using var s = OpenStatsOfHero1(Save(level: 30, gold: 100000, diamond: 1000, cookies: new[] { 99, 99, 99 }));
        Assert.False(s.ui.IsVisible("Materials"));
        Assert.True(s.ui.IsVisible("MaxLevelReached"));
        // No arrow to a next level and no price for a level up that cannot happen.
        Assert.False(s.ui.IsVisible("Arrow_0"));
        Assert.False(s.ui.IsVisible("Price"));
        // The buttons look grey but a tap still says why nothing happens.
        s.Refused("ButtonLevelUp", "Notification/notifi_max_level");
        s.Refused("ButtonMaxLevel", "Notification/notifi_max_level");
        Assert.Equal((30, 100000, 1000), (s.Data.HeroInfoOf(1).level, s.Data.GetGold(), s.Data.GetDiamond()));
    }

    /// <summary>
    /// The balance equals the price of the row, so the jump must accept an exact match and leave 0
    /// diamonds. Whatever the starting level, the hero lands on level 30.
    /// </summary>
    [Theory]
    [InlineData(29, 77)]
    [InlineData(1, 500)]
    [InlineData(20, 385)]
    public void TheJumpToLevelThirtyCostsTheDiamondsOfTheLevel(int level, int price)
    {
        using var s = OpenStatsOfHero1(Save(level, diamond: price));
        s.Press("ButtonMaxLevel");
        Assert.True(s.ui.IsVisible("PanelDialogUpgrateMaxLevel"));
        Assert.Equal(price.ToString(CultureInfo.InvariantCulture), s.Shown("PriceMaxLevel"));
        s.Press("ButtonUpgradeMaxLevel");
        Assert.False(s.ui.IsVisible("PanelDialogUpgrateMaxLevel"));
        Assert.Equal((30, 0), (s.Data.HeroInfoOf(1).level, s.Data.GetDiamond()));
        // The purchase goes through silently; a notice here would mean that some refusal ran as
        // well.
        Assert.Empty(s.Notices());
    }

    /// <summary>
    /// Level 29 costs 77 diamonds, so 76 is one too few.
    /// </summary>
    [Fact]
    public void TheJumpWithTooFewDiamondsRefusesAndClosesTheDialog()
    {
        using var s = OpenStatsOfHero1(Save(level: 29, diamond: 76));
        // The dialog opens even though the diamonds fall short, because the balance is only
        // checked when the jump is confirmed.
        s.Press("ButtonMaxLevel");
        s.Refused("ButtonUpgradeMaxLevel", "Notification/notifi_not_enough_diamond");
        Assert.False(s.ui.IsVisible("PanelDialogUpgrateMaxLevel"));
        Assert.Equal((29, 76), (s.Data.HeroInfoOf(1).level, s.Data.GetDiamond()));
    }

    /// <summary>
    /// The fragments needed are star times 5 plus 5, so a hero with 2 stars needs 15. Gold and
    /// fragments are set to exactly the cost and must both end at zero.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(1, 10)]
    [InlineData(2, 15)]
    public void StarUpTakesTwoThousandGoldAndStarTimesFivePlusFiveFragments(int star, int need)
    {
        using var s = OpenStatsOfHero1(Save(star: star, gold: 2000, fragments: need));
        s.Press("ButtonOpenPanelStarUp");
        // The text reads owned over needed, and the two are equal here because the save holds just
        // enough.
        Assert.Equal(need + "/" + need, s.Hero.numberFragmentText!.text);
        s.Press("ButtonUpgradeStar");
        var info = s.Data.HeroInfoOf(1);
        Assert.Equal((star + 1, 0, 0), (info.star, info.numberFragment, s.Data.GetGold()));
        Assert.False(s.ui.IsVisible("PanelStarUp"));
        // The lit stars are counted by sprite, so the picture has to agree with the saved star
        // count.
        Assert.Equal(star + 1, s.Hero.starImage2.Count(i => i!.sprite == "UI/star_on"));
        // Going from 2 to 3 stars reaches the limit and turns the button off; after the two lower
        // rows it stays usable.
        Assert.Equal(star + 1 < 3, s.Stats.starUpButton!.interactable);
    }

    [Fact]
    public void StarUpRefusalsCloseTheDialogAndTakeNothing()
    {
        // One gold short of 2000, with the 15 fragments that 2 stars require, so gold is the only
        // thing missing.
        using var s = OpenStatsOfHero1(Save(star: 2, gold: 1999, fragments: 15));
        s.Press("ButtonOpenPanelStarUp");
        s.Refused("ButtonUpgradeStar", "Notification/notifi_not_enough_gold");
        Assert.False(s.ui.IsVisible("PanelStarUp"));
        // Now the shortage is swapped: gold reaches 2000 and the fragments drop to 14. The dialog
        // has to be opened again because the refusal closed it.
        s.Data.AddGold(1);
        s.Data.SubFragment(1, 1);
        s.Press("ButtonOpenPanelStarUp");
        s.Refused("ButtonUpgradeStar", "Notification/notifi_not_enough_fragment");
        var info = s.Data.HeroInfoOf(1);
        Assert.Equal((2, 14, 2000), (info.star, info.numberFragment, s.Data.GetGold()));
        // A locked hero cannot open it.
        while (s.Hero.isUnlockHero) s.Press("ButtonRight");
        s.Refused("ButtonOpenPanelStarUp", "Notification/notifi_not_unlock_hero");
        Assert.False(s.ui.IsVisible("PanelStarUp"));
    }

    [Fact]
    public void AtThreeStarsTheStarUpButtonIsOff()
    {
        using var s = OpenStatsOfHero1(Save(star: 3, gold: 5000, fragments: 50));
        Assert.False(s.Interactable("ButtonOpenPanelStarUp"));
        // The handler is called directly because the button is off. It must refuse by itself, with
        // a notice and without opening the dialog, however it is reached.
        s.Hero.ButtonOpenPanelStarUp();
        Assert.False(s.ui.IsVisible("PanelStarUp"));
        Assert.Equal(new[] { s.Term("Notification/notifi_max_star") }, s.Notices());
    }

    /// <summary>
    /// The save starts one gold short of 5000, so adding a single coin turns the refusal into a
    /// purchase.
    /// </summary>
    [Fact]
    public void ActivationCostsFiveThousandGoldOnce()
    {
        using var s = OpenStatsOfHero1(Save(gold: 4999));
        s.Press("ButtonOpenPanelActiveSkill");
        s.Refused("ButtonActiveSkill", "Notification/notifi_not_enough_gold");
        // Unlike the star dialog, this one stays open after a refusal, which is why the second
        // attempt below can press the same button without reopening it.
        Assert.True(s.ui.IsVisible("PanelActiveSkill"));
        Assert.False(s.Data.HeroInfoOf(1).isUnlockSkill);
        s.Data.AddGold(1);
        s.Press("ButtonActiveSkill");
        Assert.True(s.Data.HeroInfoOf(1).isUnlockSkill);
        Assert.Equal(0, s.Data.GetGold());
        Assert.False(s.ui.IsVisible("PanelActiveSkill"));
        Assert.False(s.Interactable("ButtonOpenPanelActiveSkill"));
        // Asked again some other way, it takes nothing.
        s.Data.AddGold(6000);
        // 6000 gold would pay for another activation, so an unchanged balance shows that the
        // already unlocked skill stops the charge, not a lack of money.
        s.Hero.ButtonActiveSkill();
        Assert.Equal(6000, s.Data.GetGold());
    }

    [Fact]
    public void TheInfoDialogShowsTheHerosNameAndDescription()
    {
        // The dialog is opened from the detail page of hero 2, without going through the stats
        // page, and must take its name, text and avatar from that hero.
        using var s = new SelectionGame(Save());
        s.Press("ButtonOpenPanelHero");
        s.Press("ButtonHeroInHero_2");
        s.Press("ButtonOpenPanelInfoHero");
        Assert.Equal(s.Term("Hero/hero_name_2"), s.Hero.nameInfoHeroText!.DisplayText);
        Assert.Equal(s.Term("Hero/hero_des_2"), s.Hero.desInfoHeroText!.DisplayText);
        Assert.Equal("HeroAvatar/avatar_2", s.Hero.headInfoHeroImage!.sprite);
        s.Press("ButtonCloseInfoHero");
        Assert.False(s.ui.IsVisible("PanelInfoHero"));
    }

    [Fact]
    public void StatsShowNowAndNextLevelWithHundredthsForCritAndAgile()
    {
        // Crit and agile are kept as whole hundredths and divided by 100 for display, with
        // trailing zeros dropped: 12 gives 0.12 and 150 gives 1.5. Health is printed as it is.
        Assert.Equal("0.12", PanelStats.StatText(HeroRecipe.Crit, 12));
        Assert.Equal("0.05", PanelStats.StatText(HeroRecipe.Agile, 5));
        Assert.Equal("1.5", PanelStats.StatText(HeroRecipe.Crit, 150));
        Assert.Equal("1240", PanelStats.StatText(HeroRecipe.Health, 1240));

        using var s = OpenStatsOfHero1(Save(level: 5, star: 1));
        // Hero 1 with one star (+186|9|1), no gems: health, damage, crit, rage, agile at levels 5, 6
        // and 100 (the bars' full length).
        int[] now = { 1832, 97, 10, 21, 5 }, top = { 11465, 640, 29, 50, 15 };
        // A crit of 10 hundredths prints as 0.1 at both levels, since that stat does not grow
        // between 5 and 6, while agile goes from 5 to 6 hundredths.
        string[] nowText = { "1832", "97", "0.1", "21", "0.05" }, nextText = { "1933", "103", "0.1", "22", "0.06" };
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(nowText[i], s.Stats.statsText[i]!.text);
            Assert.Equal(nextText[i], s.Stats.statsLevelUpText[i]!.text);
            // The bar is filled by the current value over the one at level 100; health gives 1832
            // / 11465, about 0.16. The cast comes first because dividing the integers would give
            // 0.
            Assert.Equal((float)now[i] / top[i], s.Stats.statsBarImage[i]!.fillAmount, 4);
        }
        Assert.Equal("3162", s.Stats.powerText!.text);
    }

    [Fact]
    public void GridTabsListEachClassUnlockedFirstAndLockedHeroesShowTheirFragments()
    {
        using var s = new SelectionGame(Save());
        s.Press("ButtonOpenPanelHero");
        // Index 0 holds the unlocked heroes and index 1 the locked ones, each split into a full
        // list and one per class. Joining the two lists gives the order expected in the grid.
        var sort = s.Data.sortHero.lstIDHero;
        // The ids are read afresh on each call because switching tabs changes the buttons in the
        // list.
        List<int> Grid() => s.Hero.lstButtonHero.Select(o => o.GetComponent<ButtonHeroInHero>()!.idHero).ToList();
        Assert.Equal(sort[0].lstAllHero.Concat(sort[1].lstAllHero), Grid());
        Assert.Equal(1460f, s.Hero.parentButtonHero!.GetComponent<RectTransform>()!.sizeDelta.Y);

        s.Press("ButtonGroupHero2");
        Assert.Equal(sort[0].lstGroup2.Concat(sort[1].lstGroup2), Grid());
        // Switching to a tab also chooses its first hero, so the detail never shows someone who is
        // missing from the grid.
        Assert.Equal(Grid()[0], s.Hero.idHeroNow);
        Assert.Equal("UI/tab_on", s.Hero.buttonImage1[2]!.sprite);

        s.Press("ButtonGroupHero1");
        Assert.Equal(sort[0].lstGroup1.Concat(sort[1].lstGroup1), Grid());
        // Hero 4 belongs to class 1, so its button can only be found while that tab is open.
        var locked = s.ui.FindActive("ButtonHeroInHero_4")!.GetComponent<ButtonHeroInHero>()!;
        Assert.Equal("7/20", locked.numberFragmentText!.text);
        Assert.True(locked.headHeroImage!.grey);
        Assert.True(locked.fragmentObject!.activeSelf);
        var open = s.ui.FindActive("ButtonHeroInHero_1")!.GetComponent<ButtonHeroInHero>()!;
        Assert.False(open.fragmentObject!.activeSelf);
        Assert.False(open.headHeroImage!.grey);

        // A locked hero's detail: the stats button is off and says so.
        s.Press("ButtonHeroInHero_4");
        Assert.Equal(4, s.Hero.idHeroNow);
        // The press on hero 4 still selects it; only the way on to the stats page is barred.
        Assert.False(s.Interactable("ButtonOpenStats"));
        Assert.Equal(s.Term("Main/hero_ui_hero_locked"), s.Hero.nameBtnStatsText!.DisplayText);
        Assert.True(locked.chooseObject!.activeSelf);
    }

    [Fact]
    public void TheArrowsWrapAroundAllHeroesAndTheOpenPageFollows()
    {
        using var s = OpenStatsOfHero1(Save());
        var all = s.Hero.lstAllHeroID;
        Assert.Equal(30, all.Count);
        // The position in the list and the hero id are two separate fields and must be set
        // together. Starting from index 29 of 30, the right arrow has to reach index 0, and the
        // left arrow then goes back to 29.
        s.Hero.countIDHero = all.Count - 1;
        s.Hero.idHeroNow = all[^1];
        s.Press("ButtonRight");
        Assert.Equal(all[0], s.Hero.idHeroNow);
        s.Press("ButtonLeft");
        Assert.Equal(all[^1], s.Hero.idHeroNow);
        Assert.Equal(s.Term("Hero/hero_name_" + all[^1]), s.Hero.nameText!.DisplayText);
        // The stats page shows the hero the arrows reached.
        var info = s.Data.HeroInfoOf(all[^1]);
        // The expected health is worked out again from the saved level, stars and slots of the
        // hero reached, so a page still showing hero 1 would fail.
        var now = HeroRecipe.Instance.GetHeroProperty(all[^1], info.level, info.star, info.slot);
        Assert.Equal(now[0].ToString(CultureInfo.InvariantCulture), s.Stats.statsText[0]!.text);
    }

    [Fact]
    public void TheDetailAndTheHeaderShowTheChosenHeroStandingAndALockedOneInShadow()
    {
        using var s = new SelectionGame(Save());
        s.Press("ButtonOpenPanelHero");
        s.Press("ButtonHeroInHero_4");
        var detail = s.Hero.animFragmentHero!;
        Assert.Equal("HeroUI/hero_4_lh/hero_4_lh_SkeletonData", detail.skeletonDataAsset);
        Assert.Equal(("Cat_4", HeroFigure.Idle), (detail.body!.Anim.kind, detail.body.Anim.CurrentName));
        // The tint is what marks the locked hero. The same figure is reused for hero 2 below, so
        // it must be set back to white there.
        Assert.Equal(HeroFigure.LockedTint, detail.body.color);
        s.Press("ButtonHeroInHero_2");
        Assert.Equal(Color.White, detail.body.color);
        s.Press("ButtonOpenStats");
        s.Press("ButtonRight");
        // The header is checked after an arrow press, which shows that it follows the arrows and
        // not just the choice made in the grid.
        var header = s.Hero.animSpecialAndBag!;
        Assert.Equal("Cat_" + s.Hero.idHeroNow, header.body!.Anim.kind);
        Assert.Equal(s.Hero.strHeroUIAsset, header.skeletonDataAsset);
        Assert.Equal(HeroFigure.RingSkin(s.Data.heroDataGet.lstHeroGet[s.Hero.idHeroNow - 1].typeHero2), header.ring!.Anim.skin);
    }

    /// <summary>
    /// The number after hero_ gives a Cat figure and the one after npc_ a Dog figure. Missing
    /// digits, a number too large for an int such as 99999999999, a path without a skeleton and
    /// null must all give null instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("HeroUI/hero_7_lh/hero_7_lh_SkeletonData", "Cat_7")]
    [InlineData("HeroSpine/hero_30_SkeletonData", "Cat_30")]
    [InlineData("Enemy/npc_15/npc_15_SkeletonData", "Dog_15")]
    [InlineData("HeroUI/hero_/x", null)]
    [InlineData("HeroSpine/hero_99999999999_SkeletonData", null)]
    [InlineData("Bot/PanelHero", null)]
    [InlineData(null, null)]
    public void ASkeletonPathNamesTheFigureItShows(string? path, string? kind) => Assert.Equal(kind, HeroFigure.KindOf(path));

    [Fact]
    public void APathNamingNoSkeletonStillShowsTheHeroAskedForAndSaysSo()
    {
        using var s = new SelectionGame(Save());
        s.Press("ButtonOpenPanelHero");
        var detail = s.Hero.animFragmentHero!;
        // The path yields no figure, so the id passed beside it decides and Cat_5 appears. The bad
        // path must still reach the log, or the fallback would hide the mistake.
        detail.Show(5, "HeroSpine/missing");
        Assert.Equal("Cat_5", detail.body!.Anim.kind);
        Assert.Contains(s.host.Log.Lines, l => l.Contains("HeroSpine/missing"));
    }

    [Fact]
    public void ArrowsGoOnFromTheHeroChosenInTheGrid()
    {
        using var s = new SelectionGame(Save());
        s.Press("ButtonOpenPanelHero");
        s.Press("ButtonHeroInHero_3");
        s.Press("ButtonOpenStats");
        var all = s.Hero.lstAllHeroID;
        s.Press("ButtonRight");
        // Choosing in the grid must also move the arrows' own position. The remainder covers hero
        // 3 standing last: index 29 gives (29 + 1) % 30 = 0.
        Assert.Equal(all[(all.IndexOf(3) + 1) % all.Count], s.Hero.idHeroNow);
    }

    /// <summary>
    /// The pages share one slot, TempResourceObject, so opening one must remove the one before. The
    /// hero tab is the state in which that slot is null and LeftFrame is visible.
    /// </summary>
    [Fact]
    public void EachPageReplacesTheLastAndTheHeroTabComesBack()
    {
        using var s = new SelectionGame(Save());
        s.Press("ButtonOpenPanelHero");
        s.Press("ButtonOpenFragmentSpecialSkill");
        Assert.False(s.ui.IsVisible("LeftFrame"));
        Assert.True(s.ui.IsVisible("PanelSpecialSkill"));
        s.Press("ButtonOpenBag");
        Assert.True(s.ui.IsVisible("PanelBag"));
        Assert.False(s.ui.IsVisible("PanelSpecialSkill"));
        s.Press("ButtonOpenFragmentHero");
        s.Press("ButtonOpenStats");
        Assert.False(s.ui.IsVisible("LeftFrame"));
        Assert.True(s.ui.IsVisible("PanelStats"));
        s.Press("ButtonOpenFragmentHero");
        Assert.True(s.ui.IsVisible("LeftFrame"));
        Assert.False(s.ui.IsVisible("PanelStats"));
        Assert.Null(s.Hero.TempResourceObject);
        // Back closes the panel.
        s.Press("ButtonBackControl");
        Assert.Null(s.Menu.TempPanelBot);
        // Closing the panel also resets the static back target to 0, so it does not keep pointing
        // at a panel that is gone.
        Assert.Equal(0, ButtonBackControl.idButton);
    }

    [Fact]
    public void TheHeroGroupPanelShowsOneClassPerTabWithLockedHeroesGrey()
    {
        using var s = new SelectionGame(Save());
        s.Press("ButtonOpenPanelGroupHero");
        var g = s.Menu.TempPanelBot!.GetComponent<GroupHero>()!;
        Assert.Equal(ButtonBackControl.GroupHero, ButtonBackControl.idButton);
        Assert.True(s.ui.IsVisible("PanelTop"));
        // Panels, tab buttons and hero images are indexed from zero, so ButtonGroup3 below
        // switches on index 2, and heroImage[3] is the locked hero 4.
        Assert.True(g.panelGroup[0]!.activeSelf);
        Assert.Equal("UI/tab_on", g.btnGroup[0]!.sprite);
        Assert.False(g.heroImage[0]!.grey);
        Assert.True(g.heroImage[3]!.grey);
        s.Press("ButtonGroup3");
        Assert.Equal(new[] { false, false, true }, g.panelGroup.Select(p => p!.activeSelf));
        Assert.Equal(new[] { "UI/tab_off", "UI/tab_off", "UI/tab_on" }, g.btnGroup.Select(b => b!.sprite));
        // Class 3 is picked by typeHero1 from the hero data, so the test follows the data if
        // heroes change class.
        foreach (var id in s.Data.heroDataGet.lstHeroGet.Where(h => h.typeHero1 == 3).Select(h => h.id))
            Assert.True(s.ui.IsVisible("GroupHero_" + id));
        s.Press("ButtonBackControl");
        Assert.Null(s.Menu.TempPanelBot);
    }
}
