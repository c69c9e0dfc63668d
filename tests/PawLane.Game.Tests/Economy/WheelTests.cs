/*
 * Covers the hero wheel, from the weight table that turns a number into a hero to the panels that
 * show the result. Most tests seed diamonds, flowers or flour, press a draw button and compare the
 * price, the heroes or fragments granted and any goods returned. Payment and grant happen at the
 * press, while the result panel follows after the wheel has turned, so the tests check the save
 * first and run time before looking for the panel. A recording tutorial checks the guided first
 * draw.
 */
using PawLane.Engine;
using PawLane.Game.Economy;
using PawLane.Game.Menu;
using PawLane.Game.Tests.Menu;

namespace PawLane.Game.Tests.Economy;

public class WheelTests
{
    static MenuGame Wheel(int diamonds = 100, int flowers = 0, int flour = 0)
    {
        var g = new MenuGame(p =>
        {
            p.SetInt("Diamond", diamonds);
            // The stored array is ordered cookies, flowers, flour.
            p.SetString("ItemCookies", "{\"cookies\":[0," + flowers + "," + flour + "]}");
        });
        g.Press("ButtonOpenPanelDial");
        return g;
    }

    /// <summary>What a draw granted in the save: heroes unlocked beyond 1-3 and fragments gained.</summary>
    static (int unlocked, int fragments) Granted(MenuGame g) =>
        (g.Data.heroInfoSave.heroInfo.Count(h => h.isUnlock) - 3, g.Data.heroInfoSave.heroInfo.Sum(h => h.numberFragment));

    /// <summary>
    /// The number is scaled to a total weight of 180 and an upper bound belongs to the lower hero.
    /// Hero 1 covers up to 3 and hero 2 up to 8, so 3 gives hero 1 and 3.01 gives hero 2. The last
    /// hero takes what lies above 175, including 1 itself.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(3f / 180, 1)]
    [InlineData(3.01f / 180, 2)]
    [InlineData(8f / 180, 2)]
    [InlineData(15f / 180, 3)]
    [InlineData(175f / 180, 29)]
    [InlineData(175.5f / 180, 30)]
    [InlineData(1f, 30)]
    public void A_number_maps_to_a_hero_by_the_weight_table(float rd, int hero)
    {
        Assert.Equal(hero, HeroDraw.ReturnIDHero(HeroDraw.DefaultRate(), rd));
    }

    [Fact]
    public void A_single_draw_takes_100_diamonds_grants_one_hero_and_10_cookies_then_shows_it()
    {
        using var g = Wheel(diamonds: 100);
        // One frame is enough for the payment but not for the wheel, so the save can be checked
        // while no result panel exists yet.
        g.ui.Press("ButtonOpen100");
        g.host.RunFrames(1);
        // Paid and granted at once, so closing the game while the wheel turns loses nothing.
        Assert.Equal(0, g.Data.GetDiamond());
        Assert.Equal(10, g.Data.itemCookies.cookies[0]);
        var (unlocked, fragments) = Granted(g);
        // Draws are random, so either outcome is accepted: a new hero, or five fragments of one
        // already owned, but not both.
        Assert.True(unlocked == 1 && fragments == 0 || unlocked == 0 && fragments == 5, $"{unlocked} heroes, {fragments} fragments");
        Assert.Null(g.host.Find("PanelDialogRewardDial100"));
        g.host.RunSeconds(2.9f);
        var result = g.host.Find("PanelDialogRewardDial100")!.GetComponent<PanelRewardDial100>()!;
        Assert.Equal(unlocked == 1, result.isNew);
        Assert.Equal(g.host.Loc.Get("Hero/hero_name_" + result.idHero), g.Text("HeroName"));
        g.Press("ButtonClose");
        Assert.Null(g.host.Find("PanelDialogRewardDial100"));
    }

    /// <summary>
    /// Each row is one short of its price: 100 or 900 diamonds, 10 flowers, 100 flour.
    /// </summary>
    [Theory]
    [InlineData("ButtonOpen100", 99, 0, 0, "Not enough diamonds!")]
    [InlineData("ButtonOpen900", 899, 0, 0, "Not enough diamonds!")]
    [InlineData("OpenWithFlower", 0, 9, 0, "Not enough materials!")]
    [InlineData("OpenWithFlour", 0, 0, 99, "Not enough materials!")]
    public void A_draw_short_of_its_price_is_refused_and_nothing_changes(string button, int diamonds, int flowers, int flour, string notice)
    {
        using var g = Wheel(diamonds, flowers, flour);
        g.Press(button);
        Assert.Equal(new[] { notice }, g.Notices());
        Assert.Equal(diamonds, g.Data.GetDiamond());
        Assert.Equal(new[] { 0, flowers, flour }, g.Data.itemCookies.cookies);
        Assert.Equal((0, 0), Granted(g));
        // Waits longer than a draw takes, so a result that was wrongly started would have appeared
        // by now.
        g.host.RunSeconds(3f);
        Assert.Null(g.host.Find("PanelDialogRewardDial100"));
    }

    [Fact]
    public void Ten_flowers_buy_a_single_draw()
    {
        using var g = Wheel(diamonds: 0, flowers: 10);
        g.Press("OpenWithFlower");
        // The ten flowers are spent, and the single draw adds its 10 cookies whichever way it was
        // paid for.
        Assert.Equal(new[] { 10, 0, 0 }, g.Data.itemCookies.cookies);
        Assert.Equal("0", g.Text("CountFlower"));
        Assert.NotEqual((0, 0), Granted(g));
    }

    [Fact]
    public void A_hundred_flour_buys_ten_heroes_and_returns_ten_flowers()
    {
        using var g = Wheel(diamonds: 0, flour: 100);
        g.Press("OpenWithFlour");
        // The ten-hero draw returns flowers in place of cookies: index 0 stays at 0 and index 1
        // becomes 10.
        Assert.Equal(new[] { 0, 10, 0 }, g.Data.itemCookies.cookies);
        var (unlocked, fragments) = Granted(g);
        // Each repeat is worth five fragments, so 7 new heroes and 15 fragments make 7 + 3 = 10.
        Assert.Equal(10, unlocked + fragments / 5);
        g.host.RunSeconds(2.5f);
        var tiles = g.host.Find("PanelDialogRewardDial900")!.GetComponent<PanelRewardDial900>()!.tiles;
        Assert.Equal(10, tiles.Count);
        Assert.Equal(unlocked, tiles.Count(t => t.isNew));
        // The tiles show new heroes by name, owned ones as fragments.
        var owned = tiles.First(t => !t.isNew || t == tiles[^1]);
        // The tile checked is the first one already owned, or the last tile if none is. The
        // assertion holds for both cases, so the random outcome does not matter.
        Assert.Equal(owned.isNew, owned.nameHeroText!.gameObject.activeSelf);
        // Enough flowers for another single draw.
        g.Press("ButtonClose");
        g.Press("OpenWithFlower");
        Assert.Empty(g.Notices());
    }

    [Fact]
    public void A_hero_drawn_twice_is_unlocked_by_the_first_and_gives_five_fragments_for_the_second()
    {
        using var g = new MenuGame();
        // Grants hero 7 directly, without a draw, so the repeat is certain.
        Assert.Equal(new DrawnHero(7, true), HeroDraw.Grant(g.Data, 7));
        Assert.Equal(new DrawnHero(7, false), HeroDraw.Grant(g.Data, 7));
        Assert.True(g.Data.HeroInfoOf(7).isUnlock);
        Assert.Equal(5, g.Data.HeroInfoOf(7).numberFragment);
    }

    [Fact]
    public void The_wheel_red_point_follows_the_goods_that_pay_a_draw()
    {
        // Both goods are one short of a draw, 9 of 10 flowers and 99 of 100 flour, so the point
        // starts dark.
        using var g = new MenuGame(p => p.SetString("ItemCookies", "{\"cookies\":[0,9,99]}"));
        Assert.False(g.Menu.redPointDial!.activeSelf);
        g.Data.SetItemCookies(6, 1);
        // The point is not read straight after the change; the menu gets just over a second to
        // refresh it.
        g.host.RunSeconds(1.1f);
        Assert.True(g.Menu.redPointDial.activeSelf);
    }

    [Fact]
    public void The_guided_draw_of_the_tutorial_shows_the_first_hero_without_cookies_and_closes_the_wheel()
    {
        var tut = new GuidedTutorial();
        using var g = new MenuGame(p => p.SetInt("Diamond", 100));
        // The tutorial has to be in place before the wheel is opened and used.
        g.Menu._Tut = tut;
        g.Press("ButtonOpenPanelDial");
        var wheel = g.Menu.TempPanelBot!;
        g.ui.Press("ButtonOpen100");
        g.host.RunSeconds(3f);
        // The order is part of the check: the start is reported first, then the result together
        // with the button that closes it.
        Assert.Equal(new[] { "DrawStarted", "DrawResultShown ButtonClose" }, tut.calls);
        Assert.True(wheel.IsDestroyed);
        Assert.Equal(0, g.Data.itemCookies.cookies[0]);
        // Hero 1 is owned from the start, so the guided draw gives five fragments instead of
        // unlocking it.
        Assert.Equal(5, g.Data.HeroInfoOf(1).numberFragment);
        Assert.Equal(1, g.host.Find("PanelDialogRewardDial100")!.GetComponent<PanelRewardDial100>()!.idHero);
        g.Press("ButtonClose");
        Assert.Equal("DrawResultClosed", tut.calls[^1]);
    }

    /// <summary>
    /// Stands in for the real tutorial and records the draw calls in order. GuidedDraw is true,
    /// which selects the guided path; the members with empty bodies only satisfy the interfaces.
    /// </summary>
    sealed class GuidedTutorial : IMenuTutorial, IEconomyTutorial
    {
        public readonly List<string> calls = new();
        public int TutIndex => 4;
        public void RemoveOverlay() { }
        public void PointAt(GameObject? target, params GameObject?[] alsoLifted) { }
        public void EndTutorial() { }
        public bool GuidedDraw => true;
        public void DrawStarted() => calls.Add("DrawStarted");
        public void DrawResultShown(GameObject? okButton) => calls.Add("DrawResultShown " + okButton?.name);
        public void DrawResultClosed() => calls.Add("DrawResultClosed");
    }
}
