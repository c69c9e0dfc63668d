/*
 * Presses the shop and gift buttons of a headless menu and checks what the player's data gained or
 * lost. Offers priced in diamonds settle at once against the balance, while store purchases go
 * through a sandbox kit that raises a confirmation dialog and grants only after it is accepted.
 * Tests that pass no kit see the shop as it looks with no store. Outcomes are read from balances,
 * from which panels and buttons remain, and from the notices and alerts shown.
 */
using PawLane.Engine;
using PawLane.Game.Economy;
using PawLane.Game.Platform;

namespace PawLane.Game.Tests.Menu;

public class ShopTests
{
    /// <summary>
    /// Diamonds are written before the stored callback runs, so a test can add further preferences
    /// or overwrite the balance before the menu is built.
    /// </summary>
    static MenuGame Sandbox(int diamonds = 0, Action<IPreferences>? stored = null) => new(p =>
    {
        p.SetInt("Diamond", diamonds);
        stored?.Invoke(p);
    }, context: c => c.storeKit = () => new SandboxStoreKit());

    /// <summary>
    /// Reads the texts from the dialogs standing at the root, leaving out destroyed ones, so an
    /// alert counts until it is dismissed.
    /// </summary>
    List<string> Alerts(MenuGame g) => g.host.Roots.Select(r => r.GetComponent<DialogAlert>())
        .Where(a => a != null && !a.IsDestroyed).Select(a => a!.messageText!.text).ToList();

    /// <summary>
    /// Each offer is tried just below and at or above its price. Energy costs 20: 19 is refused, 20
    /// buys 50. The fifth gold offer costs 200: 199 is refused, while 250 leaves 50 and adds 150000
    /// gold.
    /// </summary>
    [Theory]
    [InlineData("ButtonOpenPanelShopEnergy", "ButtonBuy", 19, 19, 0)]
    [InlineData("ButtonOpenPanelShopEnergy", "ButtonBuy", 20, 0, 50)]
    [InlineData("ButtonOpenPanelShopGold", "ButtonBuyGold1", 0, 0, 0)]
    [InlineData("ButtonOpenPanelShopGold", "ButtonBuyGold1", 1, 0, 500)]
    [InlineData("ButtonOpenPanelShopGold", "ButtonBuyGold5", 199, 199, 0)]
    [InlineData("ButtonOpenPanelShopGold", "ButtonBuyGold5", 250, 50, 150000)]
    public void Diamond_priced_offers_refuse_short_balances_and_otherwise_trade_once(string shop, string buy, int diamonds, int diamondsAfter, int gained)
    {
        using var g = Sandbox(diamonds);
        int energy = g.Data.GetEnergy(), gold = g.Data.GetGold();
        g.Press(shop);
        g.Press(buy);
        Assert.Equal(diamondsAfter, g.Data.GetDiamond());
        // The shop name decides which balance must grow by the gain; the other must stay as it
        // was, so a purchase that pays into the wrong one fails here.
        bool energyShop = shop.EndsWith("Energy", StringComparison.Ordinal);
        Assert.Equal(energyShop ? energy + gained : energy, g.Data.GetEnergy());
        Assert.Equal(energyShop ? gold : gold + gained, g.Data.GetGold());
        if (gained == 0) Assert.Equal(new[] { "Not enough diamonds!" }, g.Notices());
        // A refusal leaves the shop panel open, and a completed trade removes it.
        Assert.Equal(gained == 0, g.Menu.mainParent!.Find(energyShop ? "PanelEnergyShop" : "PanelGoldShop") != null);
    }

    [Fact]
    public void The_starter_package_grants_once_and_its_button_is_gone_now_and_after_a_restart()
    {
        var file = Path.Combine(Path.GetTempPath(), "pawlane-shop-" + Guid.NewGuid().ToString("N") + ".json");
        // The block disposes the first game before the second opens the same file, which is what
        // makes the second one a restart.
        using (var g = new MenuGame(saveFile: file, context: c => c.storeKit = () => new SandboxStoreKit()))
        {
            int diamonds = g.Data.GetDiamond(), gold = g.Data.GetGold();
            g.Press("ButtonOpenPanelGiftGoldAndDiamond");
            Assert.Equal("$0.99", g.Text("Price"));
            g.Press("ButtonBuy");
            Assert.True(g.ui.IsVisible("DialogSandboxPurchase"));
            g.Press("ButtonConfirm");
            Assert.Equal((diamonds + 100, gold + 5000), (g.Data.GetDiamond(), g.Data.GetGold()));
            Assert.True(g.ui.IsVisible("PanelDialogReward"));
            Assert.False(g.ui.IsVisible("PanelGiftGoldAndDiamond"));
            Assert.False(g.ui.IsVisible("ButtonOpenPanelGiftGoldAndDiamond"));
            Assert.Contains("The purchase of product Starter Package has completed successfully.", Alerts(g));
        }
        // Only the file carries over from the first run, so the missing button must come from the
        // saved purchase. The cookie pack's button is still there, which shows that buying one
        // pack does not hide the other.
        using var again = new MenuGame(skipTutorial: false, saveFile: file);
        Assert.False(again.ui.IsVisible("ButtonOpenPanelGiftGoldAndDiamond"));
        Assert.True(again.ui.IsVisible("ButtonOpenPanelGiftCookies"));
        File.Delete(file);
    }

    [Fact]
    public void A_cancelled_purchase_grants_nothing_and_leaves_the_pack_on_offer()
    {
        using var g = Sandbox();
        g.Press("ButtonOpenPanelGiftCookies");
        g.Press("ButtonBuy");
        g.Press("ButtonCancel");
        // Cancelling runs the failure path: an alert names the product, the cookie count stays at
        // zero, and both the panel and its button remain for another try.
        Assert.Equal(0, g.Data.itemCookies.cookies[0]);
        Assert.True(g.ui.IsVisible("PanelGiftCookies"));
        Assert.True(g.ui.IsVisible("ButtonOpenPanelGiftCookies"));
        Assert.Contains("The purchase of product Small Package has failed.", Alerts(g));
    }

    [Fact]
    public void Two_purchases_back_to_back_each_grant_their_own_product_once()
    {
        using var g = Sandbox();
        int first = 0, second = 0;
        // Each call hands over its own callback, and the separate counters tell which purchase was
        // granted. The second call is made before the first is answered, so both are pending
        // together.
        App.Iap.Buy("100 Diamonds", () => first++);
        App.Iap.Buy("600 Diamonds", () => second++);
        g.host.RunFrames(2);
        // Two confirmations stand, the later on top: accept both, the later first.
        var dialogs = g.host.Roots.Select(r => r.GetComponent<DialogSandboxPurchase>()).Where(d => d != null).ToList();
        Assert.Equal(2, dialogs.Count);
        dialogs[1]!.ButtonConfirm();
        g.host.RunFrames(2);
        // Accepting the 600 pack first must run its callback and not the older one, so grants
        // follow the product confirmed and not the order of asking.
        Assert.Equal((0, 1), (first, second));
        dialogs[0]!.ButtonConfirm();
        g.host.RunFrames(2);
        Assert.Equal((1, 1), (first, second));
        // The alerts are compared in order of completion, so the 600 pack comes first although it
        // was asked for second.
        Assert.Equal(new[] { "The purchase of product 600 Diamonds has completed successfully.", "The purchase of product 100 Diamonds has completed successfully." },
            Alerts(g).Where(a => a.Contains("Diamonds")));
    }

    [Fact]
    public void A_gem_pack_with_no_room_in_the_bag_is_refused_before_any_purchase()
    {
        using var g = Sandbox();
        // Nine health gems fill their list; the pack brings one more.
        for (int i = 0; i < 9; i++) g.Data.SetItemBag(8);
        g.Press("ButtonOpenPanelGiftGemStone");
        g.Press("ButtonBuy");
        // The bag is checked before the store is asked: there is a notice but no confirmation
        // dialog, and the package flag stays false, so the player is not charged for a gem that
        // cannot be held.
        Assert.Equal(new[] { "Your bag is full." }, g.Notices());
        Assert.Null(g.host.Find("DialogSandboxPurchase"));
        Assert.False(g.Data.unlockPackage.package[4]);
    }

    [Fact]
    public void A_hero_pack_unlocks_its_hero_adds_five_fragments_and_stays_open()
    {
        using var g = Sandbox();
        // Balances are read first because the pack adds to what the player already has: 5
        // fragments and 200 diamonds on top.
        int diamonds = g.Data.GetDiamond(), fragments = g.Data.HeroInfoOf(10).numberFragment;
        g.Press("ButtonOpenPanelGiftHero_1");
        g.Press("ButtonBuy");
        g.Press("ButtonConfirm");
        Assert.True(g.Data.HeroInfoOf(10).isUnlock);
        Assert.Equal(fragments + 5, g.Data.HeroInfoOf(10).numberFragment);
        Assert.Equal(diamonds + 200, g.Data.GetDiamond());
        Assert.True(g.ui.IsVisible("PanelDialogRewardDial100"));
        // Unlike the starter package, this panel remains after the purchase; only the menu button
        // that opens it goes.
        Assert.True(g.ui.IsVisible("PanelGiftHero_1"));
        Assert.False(g.ui.IsVisible("ButtonOpenPanelGiftHero_1"));
    }

    [Fact]
    public void Without_a_store_prices_read_unavailable_and_a_purchase_grants_nothing()
    {
        // No store kit is passed here, so the price falls back to a text and the purchase ends in
        // an alert, with the shop still open.
        using var g = new MenuGame();
        int diamonds = g.Data.GetDiamond();
        g.Press("ButtonOpenPanelShopDiamond");
        Assert.Equal("Store unavailable", g.Text("Price"));
        g.Press("ButtonBuyDiamond1");
        Assert.Equal(diamonds, g.Data.GetDiamond());
        Assert.Equal(new[] { "The purchase of product has not been initialized." }, Alerts(g));
        Assert.True(g.ui.IsVisible("PanelDiamondShop"));
    }

    [Fact]
    public void The_stores_alert_speaks_the_players_language()
    {
        using var g = new MenuGame();
        g.host.Loc.Language = "Vietnamese";
        g.Press("ButtonOpenPanelShopDiamond");
        g.Press("ButtonBuyDiamond1");
        Assert.Equal(new[] { "Cửa hàng chưa sẵn sàng: chưa thể mua sản phẩm." }, Alerts(g));
    }

    [Fact]
    public void The_free_gift_pays_at_most_five_times_a_day()
    {
        using var g = new MenuGame();
        int paid = 0;
        // Seven visits are two more than the daily limit. The gift is looked for after 5.1 seconds
        // on the menu, and a visit where it stays inactive is skipped, so the count ends at 5.
        for (int visit = 0; visit < 7; visit++)
        {
            g.Open();
            g.host.RunSeconds(5.1f);
            if (!g.Menu._FreeGift!.activeSelf) continue;
            g.Press("ShowGift");
            g.Press("WatchVideo");
            g.host.RunSeconds(5.2f);
            paid++;
        }
        Assert.Equal(5, paid);
        // Moving the test clock on by one day brings the offer back without a new game or a
        // cleared save.
        g.clock.Now = g.clock.Now.AddDays(1);
        g.Open();
        g.host.RunSeconds(5.1f);
        Assert.True(g.Menu._FreeGift!.activeSelf);
    }
}
