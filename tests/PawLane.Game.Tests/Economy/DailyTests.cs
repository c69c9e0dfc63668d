/*
 * Drives the daily features of the menu by pressing buttons in a hosted game and reading back the
 * save, the panels and the notices. The sign-in tests seed a calendar record, claim days and move
 * the clock to trigger the daily reset. The mission tests seed progress counters and follow a
 * reward from ready to received, including the mission that counts collections. The last class
 * covers the friend zone's hero groups and the gift code panel. Records must be seeded before the
 * menu is built, because the game starts from them.
 */
using PawLane.Engine;
using PawLane.Game.Data;
using PawLane.Game.Economy;
using PawLane.Game.Menu;
using PawLane.Game.Tests.Menu;

namespace PawLane.Game.Tests.Economy;

public class SignInTests
{
    /// <summary>
    /// With no record the calendar starts from the game's own default, which the claim-order test
    /// relies on as day 0 of the first week.
    /// </summary>
    static MenuGame SignIn(string? record = null, Action<IPreferences>? more = null)
    {
        var g = new MenuGame(p =>
        {
            if (record != null) p.SetString("SignReward", record);
            more?.Invoke(p);
        });
        g.Press("ButtonOpenPanelSignReward");
        return g;
    }

    /// <summary>A new calendar day: the clock moves on and the menu starts again (its daily reset runs).</summary>
    static void NextDay(MenuGame g)
    {
        // The clock has to move before the menu opens, because the reset runs at that opening. The
        // half second afterwards lets the calendar appear.
        g.clock.Advance(TimeSpan.FromDays(1));
        g.Open();
        g.host.RunSeconds(0.5f);
    }

    // Days 2 and 4 used to show one reward and grant another: the calendar now grants what it shows.
    [Theory]
    [InlineData(1, "Energy:   x10", 1, 10)]
    [InlineData(2, "Damage Gem Lv.3:   x1", 13, 1)]
    [InlineData(3, "Diamond:   x100", 3, 100)]
    [InlineData(4, "Gold:   x1000", 2, 1000)]
    [InlineData(5, "Cookie:   x10", 5, 10)]
    [InlineData(6, "Damage Gem Lv.1:   x1", 11, 1)]
    public void Each_day_shows_pops_up_and_grants_the_same_reward(int day, string shown, int item, int number)
    {
        // tickDay counts the days already claimed, so day 4 is claimable when the record says 3
        // and isTicked is false.
        using var g = SignIn("{\"tickDay\":" + (day - 1) + ",\"isTicked\":false,\"numberWeek\":0}");
        var panel = g.host.Find("PanelSignReward")!.GetComponent<PanelSignReward>()!;
        Assert.Equal(shown, panel.nameText[day - 1]!.text);
        // Energy does not start at zero, so these amounts are read before the claim and compared
        // as differences.
        int energy = g.Data.GetEnergy(), gold = g.Data.GetGold(), diamond = g.Data.GetDiamond();
        g.Press("ButtonDay" + day);
        var popup = g.host.Find("PanelDialogReward")!.GetComponent<PanelDialogReward>()!;
        // The popup holds arrays, which a tuple would compare by reference, so a comparer that
        // looks at their contents is passed in.
        Assert.Equal((new[] { item }, new[] { number }), (popup.idItem, popup.numberItem), new ArraysEqual());
        // The item id picks where to look for the gain. Cookies and gems start empty here, so
        // their amounts are used as they stand; gem ids such as 11 and 13 are counted in the
        // second bag list.
        var gained = item switch
        {
            1 => g.Data.GetEnergy() - energy,
            2 => g.Data.GetGold() - gold,
            3 => g.Data.GetDiamond() - diamond,
            5 => g.Data.itemCookies.cookies[0],
            _ => g.Data.itemBags.lstItem2.Count(i => i.id == item),
        };
        Assert.Equal(number, gained);
        Assert.Equal(day, g.Data.signRewardSave.tickDay);
    }

    [Fact]
    public void One_claim_per_day_in_order_and_the_next_day_opens_the_next()
    {
        using var g = SignIn();
        // Day 2 comes before its turn, so the press leaves tickDay at 0.
        g.Press("ButtonDay2");
        Assert.Equal(0, g.Data.signRewardSave.tickDay);
        g.Press("ButtonDay1");
        Assert.Equal((1, true), (g.Data.signRewardSave.tickDay, g.Data.signRewardSave.isTicked));
        Assert.False(g.Menu.redPointSignIn!.activeSelf);
        g.Press("ButtonClose");
        // Day 2 is now next in order, but isTicked blocks it until the reset. Energy confirms that
        // only day 1 was paid: 100 + 10 = 110.
        g.Press("ButtonDay2");
        Assert.Equal(1, g.Data.signRewardSave.tickDay);
        Assert.Equal(110, g.Data.GetEnergy());

        NextDay(g);
        // The reset opened the calendar by itself.
        Assert.True(g.ui.IsVisible("ButtonDay2"));
        g.Press("ButtonDay2");
        Assert.Equal(2, g.Data.signRewardSave.tickDay);
        // The single entry is the gem of day 2.
        Assert.Single(g.Data.itemBags.lstItem2);
    }

    [Fact]
    public void Day_seven_gives_the_week_s_hero_and_the_next_reset_starts_week_two()
    {
        // Six claimed days in week 0 make day 7 claimable. Its hero depends on the week: 4 in week
        // 0 and 5 in week 1.
        using var g = SignIn("{\"tickDay\":6,\"isTicked\":false,\"numberWeek\":0}");
        g.Press("ButtonDay7");
        Assert.True(g.Data.HeroInfoOf(4).isUnlock);
        var result = g.host.Find("PanelDialogRewardDial100")!.GetComponent<PanelRewardDial100>()!;
        Assert.Equal((4, true), (result.idHero, result.isNew));
        NextDay(g);
        // The reset, not the seventh claim, moves the calendar on: the week goes up by one and the
        // day count returns to 0.
        Assert.Equal((1, 0), (g.Data.signRewardSave.numberWeek, g.Data.signRewardSave.tickDay));
        var panel = g.host.Find("PanelSignReward")!.GetComponent<PanelSignReward>()!;
        Assert.Equal(5, panel.WeekHero);
        Assert.Equal("Smudge", panel.nameText[6]!.text);
    }

    [Fact]
    public void After_four_weeks_the_calendar_says_so_and_closes()
    {
        // Weeks count from 0, so 4 means weeks 0 to 3 are done. The red point stays off although
        // isTicked is false.
        using var g = SignIn("{\"tickDay\":0,\"isTicked\":false,\"numberWeek\":4}");
        Assert.Equal(new[] { "You have collected every sign-in reward." }, g.Notices());
        Assert.Null(g.host.Find("PanelSignReward"));
        Assert.False(g.Menu.redPointSignIn!.activeSelf);
    }

    [Fact]
    public void A_gem_day_with_a_full_bag_holds_the_gem_until_there_is_room()
    {
        // Nine gems fill the second bag list, leaving no slot for the gem of day 2.
        using var g = SignIn("{\"tickDay\":1,\"isTicked\":false,\"numberWeek\":0}", p =>
            p.SetString("ItemBags", "{\"lstItem1\":[],\"lstItem2\":[" + string.Join(",", Enumerable.Repeat("{\"id\":11,\"name\":\"g\",\"health\":0,\"damage\":10,\"crit\":0}", 9)) + "],\"lstItem3\":[]}"));
        g.Press("ButtonDay2");
        Assert.Equal(new[] { "Your bag is full: the gem waits until there is room." }, g.Notices());
        // The claim counts even though the gem does not fit. The gem goes to the held list, so the
        // day cannot be claimed twice.
        Assert.Equal((2, true), (g.Data.signRewardSave.tickDay, g.Data.signRewardSave.isTicked));
        Assert.Equal(new[] { 13 }, g.Data.HeldGems());
    }

    sealed class ArraysEqual : IEqualityComparer<(int[], int[])>
    {
        public bool Equals((int[], int[]) a, (int[], int[]) b) => a.Item1.SequenceEqual(b.Item1) && a.Item2.SequenceEqual(b.Item2);
        /// <summary>
        /// A constant hash is valid because equal values must share one; the comparison itself is
        /// done by Equals.
        /// </summary>
        public int GetHashCode((int[], int[]) o) => 0;
    }
}

public class MissionTests
{
    /// <summary>
    /// The record holds six counters and six received flags under the same index. Index 5 is the
    /// mission that counts collected rewards.
    /// </summary>
    static MenuGame Missions(string record)
    {
        var g = new MenuGame(p => p.SetString("Mission", record));
        g.Press("ButtonOpenPanelMission");
        return g;
    }

    static PanelMission Panel(MenuGame g) => g.host.Find("PanelMission")!.GetComponent<PanelMission>()!;

    [Fact]
    public void A_mission_at_its_target_pays_once_and_counts_toward_collecting()
    {
        using var g = Missions("{\"mission\":[0,0,0,0,1,0],\"isReceived\":[false,false,false,false,false,false]}");
        Assert.True(g.Menu.redPointMission!.activeSelf);
        g.Press("ButtonMission_4");
        Assert.True(g.ui.IsVisible("ButtonReceive"));
        g.Press("ButtonReceive");
        // Energy starts at 100, so mission 4 pays 30 energy along with 1000 gold.
        Assert.Equal((1000, 130), (g.Data.GetGold(), g.Data.GetEnergy()));
        Assert.True(g.Data.missionSave.isReceived[4]);
        Assert.Equal(1, g.Data.missionSave.mission[5]);
        Assert.False(g.Menu.redPointMission.activeSelf);
        g.Press("ButtonClose");
        Assert.False(g.ui.IsVisible("ButtonReceive"));
        Assert.True(g.ui.IsVisible("Received"));
        // Calls the handler directly, since its button is now hidden. The received flag must stop
        // a second payment by itself.
        Panel(g).ButtonReceive();
        Assert.Equal(1000, g.Data.GetGold());
    }

    [Fact]
    public void Progress_past_the_target_shows_the_target_and_the_state_colours_the_text()
    {
        // Mission 0 has 7 plays against a target of 5, so the text is capped at 5 / 5; mission 1
        // is still open at 1 / 2.
        using var g = Missions("{\"mission\":[7,1,0,0,0,0],\"isReceived\":[false,false,false,false,false,false]}");
        var p = Panel(g);
        Assert.Equal("Play 5 campaign battles (5 / 5)", g.Text("Description"));
        Assert.Equal(PanelMission.ColorReady, p.descriptionText!.color);
        g.Press("ButtonDown");
        Assert.Equal("Play 2 challenge battles (1 / 2)", g.Text("Description"));
        Assert.Equal(PanelMission.ColorOpen, p.descriptionText.color);
        Assert.True(g.ui.IsVisible("ButtonGo"));
        g.Press("ButtonUp");
        g.Press("ButtonUp");
        // The selection wraps round: from 1, the first Up gives 0 and the second gives 5, the last
        // mission.
        Assert.Equal(5, p.count);
    }

    [Fact]
    public void Five_collections_complete_the_collecting_mission()
    {
        using var g = Missions("{\"mission\":[5,2,3,1,1,0],\"isReceived\":[false,false,false,false,false,false]}");
        // The counters of missions 0 to 4 already meet their targets. The reward popup is closed
        // on each pass before the next mission is chosen, and each collection raises counter 5 by
        // one, from 0 to 5.
        for (int i = 0; i < 5; i++)
        {
            g.Press("ButtonMission_" + i);
            g.Press("ButtonReceive");
            g.Press("ButtonClose");
        }
        Assert.Equal(5, g.Data.missionSave.mission[5]);
        g.Press("ButtonMission_5");
        g.Press("ButtonReceive");
        Assert.Equal(5000 + 1000, g.Data.GetGold());
        Assert.Equal(100 + 20, g.Data.GetDiamond());
    }

    [Fact]
    public void The_go_button_opens_the_feature_the_mission_counts()
    {
        using var g = Missions("{\"mission\":[0,0,0,0,0,0],\"isReceived\":[false,false,false,false,false,false]}");
        g.Press("ButtonMission_4");
        g.Press("ButtonGo");
        Assert.Equal("PanelKitchen", g.Menu.TempPanelBot!.name);
        Assert.Equal(ButtonBackControl.Kitchen, ButtonBackControl.idButton);
        // Cooking from the opened kitchen raises the same counter that the Go button was pressed
        // for, which ties the shortcut to the right feature.
        g.Press("ButtonCook1");
        Assert.Equal(1, g.Data.missionSave.mission[4]);
    }
}

public class FriendZonePanelTests
{
    [Fact]
    public void Groups_show_owned_heroes_in_colour_and_a_paid_group_as_active()
    {
        using var g = new MenuGame();
        g.Data.UnlockHero(18);
        g.Data.UnlockHero(14);
        // Gold starts at 0 and no button was pressed: unlocking 18 and 14 completes the fifth
        // group, which pays its 10000 at once.
        Assert.Equal(10000, g.Data.GetGold());
        g.Press("ButtonOpenPanelFriendZone");
        var f = g.host.Find("PanelFriendZone")!.GetComponent<PanelFriendZone>()!;
        Assert.Equal(new[] { false, false }, f.groupImage5.Select(i => i!.grey));
        // Grey marks a hero not owned. One of three is in colour, matching the progress text 1 /
        // 3.
        Assert.Equal(new[] { false, true, true }, f.groupImage1.Select(i => i!.grey));
        Assert.Equal(new[] { false, false, false, false, true }, f.activeObject.Select(o => o!.activeSelf));
        Assert.Equal("1 / 3", f.progressText[0]!.text);
        g.host.Input.PressKey(Key.Escape);
        // The panel is looked up only after two frames, so that the key press and the removal have
        // been processed.
        g.host.RunFrames(2);
        Assert.Null(g.host.Find("PanelFriendZone"));
    }

    [Fact]
    public void The_gift_code_panel_opens_and_closes()
    {
        using var g = new MenuGame();
        g.Press("ButtonOpenPanelGiftCode");
        Assert.True(g.ui.IsVisible("PanelGiftCode"));
        g.Press("ButtonClose");
        Assert.Null(g.host.Find("PanelGiftCode"));
    }
}
