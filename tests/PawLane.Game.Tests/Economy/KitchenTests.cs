/*
 * Follows the kitchen from an idle stove to a collected item, pressing its buttons and checking
 * the save and the panel text. Cooking time is measured on the game's clock, which the tests move
 * by hand before running frames so that the panel catches up. Diamonds are seeded for the tests
 * that pay to skip the wait. The last test restarts the game on the same save file to show that
 * cooking goes on while it is closed.
 */
using PawLane.Engine;
using PawLane.Game.Data;
using PawLane.Game.Economy;
using PawLane.Game.Tests.Menu;

namespace PawLane.Game.Tests.Economy;

public class KitchenTests
{
    static MenuGame Kitchen(int diamonds = 0)
    {
        var g = new MenuGame(p => p.SetInt("Diamond", diamonds));
        g.Press("ButtonOpenPanelKitchen");
        return g;
    }

    [Fact]
    public void An_idle_kitchen_shows_each_stove_s_full_time_and_its_cook_button()
    {
        using var g = Kitchen();
        var k = g.host.Find("PanelKitchen")!.GetComponent<PanelKitchen>()!;
        Assert.Equal(new[] { "10:00", "30:00", "60:00" }, k.kitchenTimeText.Select(t => t!.text));
        Assert.True(g.ui.IsVisible("ButtonCook1") && g.ui.IsVisible("ButtonCook2") && g.ui.IsVisible("ButtonCook3"));
        Assert.False(g.ui.IsVisible("ButtonReceive1"));
    }

    [Fact]
    public void A_stove_cooks_on_the_wall_clock_and_yields_one_to_nine_of_its_item()
    {
        using var g = Kitchen();
        var k = g.host.Find("PanelKitchen")!.GetComponent<PanelKitchen>()!;
        g.Press("ButtonCook3");
        Assert.Equal(3, g.Data.kitchenSave.idCooking);
        // Starting a stove is what counts for mission 4, not collecting from it.
        Assert.Equal(1, g.Data.missionSave.mission[4]);
        Assert.True(g.ui.IsVisible("ButtonReceiveByDiamond3"));
        g.clock.Advance(TimeSpan.FromSeconds(55));
        // Running frames does not move the fixed clock, so the remaining time stays exact while
        // the panel refreshes.
        g.host.RunSeconds(1.1f);
        // 3600 - 55 s left: minutes and seconds without leading zeros.
        Assert.Equal("59:5", k.kitchenTimeText[2]!.text);
        // With the earlier 55 seconds this passes the 60 minutes of stove 3, and the timer stops
        // at 00:00 instead of going negative.
        g.clock.Advance(TimeSpan.FromMinutes(61));
        g.host.RunSeconds(1.1f);
        Assert.Equal("00:00", k.kitchenTimeText[2]!.text);
        Assert.True(g.ui.IsVisible("ButtonReceive3"));
        Assert.True(g.Menu.redPointKitchen!.activeSelf);
        g.Press("ButtonReceive3");
        int flour = g.Data.itemCookies.cookies[2];
        // The yield is random, so only its range can be checked. Stove 3 fills index 2.
        Assert.InRange(flour, 1, 9);
        Assert.Equal(0, g.Data.kitchenSave.idCooking);
        Assert.Equal("x " + flour, g.Text("ItemReward_0"));
        Assert.True(g.ui.IsVisible("ButtonCook1"));
    }

    [Fact]
    public void A_second_stove_while_one_cooks_is_refused_and_nothing_changes()
    {
        using var g = Kitchen();
        g.Press("ButtonCook1");
        // Comparing the whole stored text also catches a changed start time, which the stove
        // number alone would not show.
        var saved = g.Prefs.GetString("Kitchen");
        g.Press("ButtonCook2");
        Assert.Equal(new[] { "A stove is already cooking." }, g.Notices());
        Assert.Equal(saved, g.Prefs.GetString("Kitchen"));
        Assert.Equal(1, g.Data.missionSave.mission[4]);
    }

    /// <summary>
    /// The purse holds exactly the price, 5 for stove 1 and 30 for stove 3, so paying must work
    /// down to a balance of 0. The item index is the stove number minus one.
    /// </summary>
    [Theory]
    [InlineData("ButtonCook1", "ButtonReceiveByDiamond1", 5, 5, 0)]
    [InlineData("ButtonCook3", "ButtonReceiveByDiamond3", 30, 30, 2)]
    public void Paying_diamonds_collects_at_once(string cook, string pay, int diamonds, int price, int item)
    {
        using var g = Kitchen(diamonds);
        g.Press(cook);
        g.Press(pay);
        Assert.Equal(diamonds - price, g.Data.GetDiamond());
        Assert.InRange(g.Data.itemCookies.cookies[item], 1, 9);
        Assert.Equal(0, g.Data.kitchenSave.idCooking);
    }

    [Fact]
    public void Paying_short_of_diamonds_is_refused_and_the_stove_cooks_on()
    {
        using var g = Kitchen(diamonds: 14);
        g.Press("ButtonCook2");
        g.Press("ButtonReceiveByDiamond2");
        Assert.Equal(new[] { "Not enough diamonds!" }, g.Notices());
        // Both halves matter: the 14 diamonds are kept, and stove 2 is still the one cooking.
        Assert.Equal((14, 2), (g.Data.GetDiamond(), g.Data.kitchenSave.idCooking));
        Assert.Equal(new[] { 0, 0, 0 }, g.Data.itemCookies.cookies);
    }

    [Fact]
    public void The_game_closed_while_a_stove_cooks_finds_it_ready_when_started_later()
    {
        // A unique folder keeps parallel or repeated runs from sharing a save.
        var dir = Path.Combine(Path.GetTempPath(), "pawlane-kitchen-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var clock = new FixedClock(MenuGame.Now);
            // The block disposes the first game before the second one opens the same file. Both
            // use one clock, so the time that passes between them is the 31 minutes added below,
            // just over the 30 that stove 2 needs.
            using (var first = new MenuGame(start: false, saveFile: Path.Combine(dir, "prefs.json"), clock: clock))
            {
                first.Open();
                first.Press("ButtonOpenPanelKitchen");
                first.Press("ButtonCook2");
            }
            clock.Advance(TimeSpan.FromMinutes(31));
            using var again = new MenuGame(skipTutorial: false, start: false, saveFile: Path.Combine(dir, "prefs.json"), clock: clock);
            again.Open();
            Assert.Equal(2, again.Data.kitchenSave.idCooking);
            again.host.RunSeconds(1.1f);
            Assert.True(again.Menu.redPointKitchen!.activeSelf);
            again.Press("ButtonOpenPanelKitchen");
            Assert.True(again.ui.IsVisible("ButtonReceive2"));
            again.Press("ButtonReceive2");
            Assert.InRange(again.Data.itemCookies.cookies[1], 1, 9);
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
