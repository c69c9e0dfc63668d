/*
 * Presses through the hero panel's pages for the gem bag, merging, sockets and special skills,
 * checking both what is shown and what is saved. Each test builds a save, opens a hero's page from
 * the menu and then works by button names. Gem ids 8, 9 and 10 are health gems of levels 1 to 3
 * and live in one bag list, while damage gems such as 11 live in another; a list is full at nine.
 * The open page is reached through Hero.TempResourceObject, so it must be fetched while that page
 * is on screen.
 */
using System.Globalization;
using PawLane.Game.Economy;
using PawLane.Engine;
using PawLane.Game.Data;
using PawLane.Game.Menu;

namespace PawLane.Game.Tests.Selection;

/// <summary>The hero panel's bag, merge and special-skill pages, pressed through their buttons.</summary>
public class GemAndSkillPageTests
{
    /// <summary>Heroes 1-3 and 6 unlocked; the bag lists given by gem id; gold.</summary>
    static Action<IPreferences> Save(int[]? health = null, int[]? damage = null, int gold = 0, bool activated6 = false,
        int[]? socketsOf1 = null) => p =>
    {
        var heroes = new HeroInfo_Save();
        // Array positions are hero ids minus one, so position 5 is hero 6.
        foreach (int i in new[] { 0, 1, 2, 5 }) heroes.heroInfo[i].isUnlock = true;
        heroes.heroInfo[5].isUnlockSkill = activated6;
        // Hero 6 has skill 6 set as its chosen skill although no purchase is recorded, a state the
        // skill tests rely on.
        heroes.heroInfo[5].idSkill_Lw = 6;
        if (socketsOf1 != null) heroes.heroInfo[0].slot = socketsOf1;
        p.SetString(DataManager.KeyHeroInfo, Json.Serialize(heroes));
        var bag = new ItemBags_Save();
        // A missing list becomes an empty one; the order given here is the order of the bag
        // buttons.
        foreach (int id in health ?? Array.Empty<int>()) bag.lstItem1.Add(new Item { id = id });
        foreach (int id in damage ?? Array.Empty<int>()) bag.lstItem2.Add(new Item { id = id });
        p.SetString(DataManager.KeyItemBags, Json.Serialize(bag));
        p.SetInt(DataManager.KeyGold, gold);
    };

    /// <summary>
    /// Follows the player's path: hero list, then the hero, then the button of the wanted page. The
    /// caller disposes the game.
    /// </summary>
    static SelectionGame Open(Action<IPreferences> save, int idHero, string page)
    {
        var s = new SelectionGame(save);
        s.Press("ButtonOpenPanelHero");
        s.Press("ButtonHeroInHero_" + idHero);
        s.Press(page);
        return s;
    }

    /// <summary>
    /// Reads the ids in bag order, so comparisons also catch a gem put in the wrong position.
    /// </summary>
    static int[] Bag(SelectionGame s, GemKind kind) => s.Data.itemBags.ListOfKind(kind).Select(i => i.id).ToArray();
    /// <summary>
    /// Counts as not shown when the place is not active or has no Gem child, so a false result does
    /// not prove that the place exists.
    /// </summary>
    static bool GemShown(SelectionGame s, string place) => s.ui.FindActive(place)?.Find("Gem")?.activeSelf ?? false;

    /// <summary>Every text shown now (the floating add and remove texts among them).</summary>
    static List<string> Texts(SelectionGame s) => s.host.Roots.Where(r => !r.IsDestroyed && r.activeSelf)
        .SelectMany(r => r.GetComponentsInChildren<UiText>()).Where(t => t.gameObject.activeInHierarchy).Select(t => t.DisplayText).ToList();

    /// <summary>
    /// Valid after the merge page has been opened; on another page the component is missing and the
    /// lookup throws.
    /// </summary>
    static PanelMerge Merge(SelectionGame s) => s.Hero.TempResourceObject!.GetComponent<PanelMerge>()!;

    [Fact]
    public void ThreeLevelOneGemsMergeIntoOneOfLevelTwoAndTheBagHoldsTwoFewer()
    {
        // Nine equal gems fill the health list, so every button from 0 to 8 has a gem behind it.
        using var s = Open(Save(health: Enumerable.Repeat(8, 9).ToArray()), 1, "ButtonOpenBag");
        s.Press("ButtonMerge");
        Assert.True(s.ui.IsVisible("PanelMerge"));
        Assert.Equal(ButtonBackControl.Merge, ButtonBackControl.idButton);
        // Tapping the same gem twice places it once.
        s.Press("ButtonItemMerge_4");
        s.Press("ButtonItemMerge_4");
        Assert.Equal(1, Merge(s).ReturnNumberSlotMerge());
        // A placed gem disappears from its bag button while it is in a merge place, though the
        // saved bag changes only on merging.
        Assert.False(GemShown(s, "ButtonItemMerge_4"));
        s.Press("ButtonItemMerge_0");
        s.Press("ButtonItemMerge_8");
        // The result appears once the third place is filled, before the merge itself is pressed.
        Assert.True(s.ui.IsVisible("Result"));
        // A fourth is refused: the places are full.
        s.Press("ButtonItemMerge_1");
        // This refusal is seen in the log rather than as a notice.
        Assert.Contains("Full Slot", s.host.Log.Lines);
        s.Press("ButtonMerge");
        // Nine gems lose three and gain one: six of id 8 remain, and the new 9 goes to the end.
        Assert.Equal(new[] { 8, 8, 8, 8, 8, 8, 9 }, Bag(s, GemKind.Health));
        Assert.Equal(0, Merge(s).ReturnNumberSlotMerge());
        // The new gem pops out of the result socket in a burst that then goes.
        Assert.True(s.ui.IsVisible("MergeBurst"));
        Assert.Equal("Item/item_9", Merge(s).mergeBurstGem!.sprite);
        s.host.RunSeconds(0.7f);
        Assert.False(s.ui.IsVisible("MergeBurst"));
        // Seven gems now occupy buttons 0 to 6, so button 7 must be empty.
        Assert.True(GemShown(s, "ButtonItemMerge_6"));
        Assert.False(GemShown(s, "ButtonItemMerge_7"));
        // Back returns to the bag.
        s.Press("ButtonBackControl");
        Assert.True(s.ui.IsVisible("PanelBag"));
        Assert.Equal(ButtonBackControl.Hero, ButtonBackControl.idButton);
    }

    [Fact]
    public void MergePlacesTakeOnlyEqualGemsOfLevelOneOrTwo()
    {
        // Buttons 0, 3 and 4 hold level 1 gems, button 1 a level 2 gem and button 2 a level 3 gem.
        using var s = Open(Save(health: new[] { 8, 9, 10, 8, 8 }), 1, "ButtonOpenBag");
        s.Press("ButtonMerge");
        s.Press("ButtonItemMerge_0");
        s.Press("ButtonItemMerge_1");
        // The first gem placed sets the kind to match; gem 9 is turned away and the count stays at
        // one.
        Assert.Contains("another", s.host.Log.Lines);
        Assert.Equal(1, Merge(s).ReturnNumberSlotMerge());
        // A merge with two places filled does nothing.
        s.Press("ButtonItemMerge_3");
        s.Press("ButtonMerge");
        Assert.Contains("Error", s.host.Log.Lines);
        // The failed merge must leave the saved bag whole, with both placed gems still in it.
        Assert.Equal(new[] { 8, 9, 10, 8, 8 }, Bag(s, GemKind.Health));
        // Taking a gem back out shows it in the bag again.
        s.Press("ButtonSlotMerge2");
        // The second place holds the gem from button 3, so emptying it brings that button's gem
        // back.
        Assert.Equal(1, Merge(s).ReturnNumberSlotMerge());
        Assert.True(GemShown(s, "ButtonItemMerge_3"));
        // A level-3 gem cannot be placed, even into empty places.
        s.Press("ButtonSlotMerge1");
        // All places are empty by now, so the refusal rests on the gem's own level and not on a
        // mismatch.
        s.Press("ButtonItemMerge_2");
        Assert.Equal(0, Merge(s).ReturnNumberSlotMerge());
        // Another tab empties the places.
        s.Press("ButtonItemMerge_1");
        s.Press("ButtonBag2");
        Assert.Equal(0, Merge(s).ReturnNumberSlotMerge());
    }

    [Fact]
    public void AnEquippedGemRaisesTheHerosStatsEverywhereAndComesBackToTheEndOfTheBag()
    {
        using var s = Open(Save(health: new[] { 9, 8 }, damage: new[] { 11 }), 1, "ButtonOpenStats");
        // Base values are read before anything is equipped, so the later checks measure the gems'
        // share alone.
        int health = int.Parse(s.Shown("Stat_0"), CultureInfo.InvariantCulture);
        int power = int.Parse(s.Shown("PowerValue"), CultureInfo.InvariantCulture);
        s.Press("ButtonOpenBag");
        Assert.False(GemShown(s, "ButtonSlot1"));
        // The first gem of the open tab is chosen and described.
        Assert.Equal(s.Term("Item/item_name_9"), s.Shown("NameGemStone"));
        s.Press("ButtonAdd");
        // Health gems go to the first socket and damage gems to the second; zero marks an empty
        // socket.
        Assert.Equal(new[] { 9, 0, 0 }, s.Data.HeroInfoOf(1).slot);
        Assert.Equal(new[] { 8 }, Bag(s, GemKind.Health));
        Assert.True(GemShown(s, "ButtonSlot1"));
        Assert.Contains(s.Term("Main/hero_ui_hero_addGem_9"), Texts(s));
        // A second health gem stays in the bag: the socket is taken.
        s.Press("ButtonAdd");
        // Gem 8 is the one left in the tab and would fit the kind, but it must neither replace gem
        // 9 nor vanish.
        Assert.Equal(new[] { 8 }, Bag(s, GemKind.Health));
        s.Press("ButtonBag2");
        s.Press("ButtonAdd");
        Assert.Equal(new[] { 9, 11, 0 }, s.Data.HeroInfoOf(1).slot);

        s.Press("ButtonOpenFragmentHero");
        s.Press("ButtonOpenStats");
        // The stats page is opened anew before reading. Gem 9 adds 300 health, and power rises by
        // that 300 plus 100 from gem 11.
        Assert.Equal(health + 300, int.Parse(s.Shown("Stat_0"), CultureInfo.InvariantCulture));
        Assert.Equal(power + 300 + 100, int.Parse(s.Shown("PowerValue"), CultureInfo.InvariantCulture));
        int teamPower = s.Team.TeamPower();

        s.Press("ButtonOpenBag");
        s.Press("ButtonSlot1");
        Assert.Equal(new[] { 0, 11, 0 }, s.Data.HeroInfoOf(1).slot);
        // Gem 9 was first in the bag at the start and returns behind gem 8, since removal appends.
        Assert.Equal(new[] { 8, 9 }, Bag(s, GemKind.Health));
        Assert.Contains(s.Term("Main/hero_ui_hero_removeGem_9"), Texts(s));
        // Team power drops by the same 300, so the team screen's figure is kept in step with the
        // sockets.
        Assert.Equal(teamPower - 300, s.Team.TeamPower());
    }

    [Fact]
    public void AGemComesOutOfItsSocketOnlyWhenItsBagListHasRoom()
    {
        // Nine health gems in the bag leave no room for the level 3 gem in the socket; a removal
        // here would lose it or overfill the list.
        using var s = Open(Save(health: Enumerable.Repeat(8, 9).ToArray(), socketsOf1: new[] { 10, 0, 0 }), 1, "ButtonOpenBag");
        s.Refused("ButtonSlot1", "Notification/notifi_full_bag");
        Assert.Equal(new[] { 10, 0, 0 }, s.Data.HeroInfoOf(1).slot);
        Assert.Equal(9, Bag(s, GemKind.Health).Length);
    }

    [Fact]
    public void ALockedHeroCannotBeEquipped()
    {
        using var s = Open(Save(health: new[] { 8 }), 1, "ButtonOpenBag");
        while (s.Hero.isUnlockHero) s.Press("ButtonRight");
        // The id is read from the panel after paging to the first locked hero, so the test does
        // not depend on which hero that is.
        int locked = s.Hero.idHeroNow;
        s.Refused("ButtonAdd", "Notification/notifi_not_unlock_hero");
        Assert.Equal(new[] { 0, 0, 0 }, s.Data.HeroInfoOf(locked).slot);
        Assert.Equal(new[] { 8 }, Bag(s, GemKind.Health));
    }

    [Fact]
    public void AClassTwoHeroBuysAndUsesItsSpecialSkills()
    {
        // Enough gold for two skills at 500 each, leaving 200, which is too little for a third.
        using var s = Open(Save(gold: 1200, activated6: true), 6, "ButtonOpenFragmentSpecialSkill");
        var page = s.Hero.TempResourceObject!.GetComponent<PanelSpecialSkill>()!;
        Assert.Equal(new[] { 6, 7, 8, 9, 10 }, page.lstSkill.Select(r => r.idSkill));
        // Row 6 also shows Buy: being the chosen skill does not count as owning it.
        Assert.All(page.lstSkill, r => Assert.Equal(ButtonSpecialSkill.Buy, r.state));
        Assert.Equal("500", s.Shown("ButtonBuy_8", "Price"));

        s.Press("ButtonBuy_8");
        // Purchases are stored by position from the hero's first skill, so skill 8 sets entry 8 -
        // 6 = 2.
        Assert.Equal(new[] { 0, 0, 1, 0, 0 }, s.Data.HeroInfoOf(6).buySkill);
        Assert.Equal(700, s.Data.GetGold());
        s.Press("ButtonUse_8");
        // Buying does not select a skill; it takes the separate use button to change the chosen
        // id.
        Assert.Equal(8, s.Data.HeroInfoOf(6).idSkill_Lw);
        var rows = page.lstSkill;
        Assert.Equal(ButtonSpecialSkill.InUse, rows[2].state);
        Assert.Equal("0", rows[2].priceText!.text);

        s.Press("ButtonBuy_10");
        s.Press("ButtonUse_10");
        // The rows are read again after the presses, and using skill 10 must return skill 8 from
        // in use to usable.
        rows = page.lstSkill;
        Assert.Equal((ButtonSpecialSkill.Use, ButtonSpecialSkill.InUse), (rows[2].state, rows[4].state));
        Assert.Equal(10, s.Data.HeroInfoOf(6).idSkill_Lw);
        Assert.Equal(200, s.Data.GetGold());

        // Short of gold the gold shop is asked for and nothing is bought.
        s.host.RunSeconds(1.1f);
        s.Press("ButtonBuy_7");
        Assert.Equal(new[] { 0, 0, 1, 0, 1 }, s.Data.HeroInfoOf(6).buySkill);
        Assert.Equal(200, s.Data.GetGold());
        // The shop may sit anywhere in the scene, so all live roots are searched.
        Assert.Contains(s.host.Roots, r => !r.IsDestroyed && r.GetComponentInChildren<PanelGoldShop>() != null);
    }

    [Fact]
    public void BeforeActivationEveryRowIsLockedAndActivationOpensBuying()
    {
        // The save leaves the skill unactivated, and 6000 gold covers the activation price of 5000
        // with 1000 left.
        using var s = Open(Save(gold: 6000), 6, "ButtonOpenFragmentSpecialSkill");
        var page = s.Hero.TempResourceObject!.GetComponent<PanelSpecialSkill>()!;
        Assert.All(page.lstSkill, r => Assert.Equal(ButtonSpecialSkill.NotActivated, r.state));
        Assert.False(s.ui.IsVisible("ButtonBuy_6"));
        s.Press("ButtonOpenPanelActiveSkill");
        s.Press("ButtonActiveSkill");
        Assert.Equal(1000, s.Data.GetGold());
        // The same page object is checked again, so the rows have to refresh without the page
        // being reopened.
        Assert.All(page.lstSkill, r => Assert.Equal(ButtonSpecialSkill.Buy, r.state));
        Assert.False(s.Interactable("ButtonOpenPanelActiveSkill"));
    }

    [Fact]
    public void AGemWonForAFullListWaitsAndComesInOnceAMergeMakesRoom()
    {
        using var s = new SelectionGame(Save(health: Enumerable.Repeat(8, 9).ToArray()));
        var data = s.Data;
        // False means that the gem did not enter the bag; it is kept in the held list instead of
        // being lost.
        Assert.False(data.GiveGem(8));
        // The damage list has its own room, so gem 11 goes in although the health list is full.
        Assert.True(data.GiveGem(11));
        Assert.Equal(new[] { 8 }, data.HeldGems());
        Assert.Equal(new[] { 11 }, Bag(s, GemKind.Damage));
        s.Press("ButtonOpenPanelHero");
        s.Press("ButtonOpenBag");
        // Opening the bag with the list still full keeps the gem waiting.
        Assert.Equal(new[] { 8 }, data.HeldGems());
        s.Press("ButtonMerge");
        foreach (int i in new[] { 0, 1, 2 }) s.Press("ButtonItemMerge_" + i);
        s.Press("ButtonMerge");
        Assert.Empty(data.HeldGems());
        // The merge leaves six gems and appends the new 9; the held 8 then follows it, giving
        // eight in total.
        Assert.Equal(new[] { 8, 8, 8, 8, 8, 8, 9, 8 }, Bag(s, GemKind.Health));
        Assert.Contains(s.Term(PanelBag.TermHeldAdded), s.Notices());
    }

    [Fact]
    public void EveryLabelOfThePagesIsInTheLocalisationTable()
    {
        using var s = new SelectionGame(Save());
        var loc = new Localization();
        Assert.True(GameTexts.LoadShipped(loc));
        // Instantiates the pages directly, without opening them, and includes inactive children so
        // that labels hidden at first are checked too.
        var terms = new[] { PanelHero.strBGBag, PanelBag.strMerge, PanelHero.strBGSpecialSkill, HeroPagesAssets.ButtonSpecialSkillPath }
            .Select(p => s.host.Instantiate(s.host.Assets.Load(p), default))
            .SelectMany(r => r.GetComponentsInChildren<UiText>(includeInactive: true))
            .Select(t => t.term).OfType<string>().Distinct().ToList();
        // Makes sure the collection really found labels; with an empty list the loop below would
        // pass without testing anything.
        Assert.Contains("UI/merge_hint", terms);
        // Two notice texts are shown from code rather than held by a label, so they are added by
        // hand.
        foreach (var t in terms.Append(PanelBag.TermHeldAdded).Append("Notification/notifi_gem_held"))
            Assert.True(loc.Has(t), "missing term " + t);
    }
}
