/*
 * Builds, in code, the object trees of the diamond, gold and energy shops, the offer packs, the
 * sandbox purchase dialog and the house advert. Register hands the builders to the asset registry
 * under their paths, and a builder gets its GameHost when it is called. A shop or pack builder
 * makes a dialog, adds the component that runs it, wires the buttons to that component's methods,
 * fills its fields and returns the root. What is sold comes from StoreOffers. Gold and energy
 * prices are written here, while diamond and pack price labels stay empty until the panel's
 * ShowPrices asks the store.
 */
using System.Globalization;
using System.Numerics;
using PawLane.Engine;
using PawLane.Game.Data;
using PawLane.Game.Menu;
using PawLane.Game.Platform;
using static PawLane.Game.Ui.UiKit;

namespace PawLane.Game.Economy;

/// <summary>Builders of the three shops, the seven offer packs and the sandbox store's confirmation.</summary>
public static class ShopAssets
{
    /// <summary>
    /// Title terms by pack index, in step with StoreOffers.Packs: BuildPack reads both with the
    /// same number. A pack added there without a title here still registers, then throws an index
    /// error when it is built.
    /// </summary>
    static readonly string[] PackTitles =
        { "UI/pack_starter", "UI/pack_small", "UI/pack_medium", "UI/pack_big", "UI/pack_gem", "UI/pack_hero_1", "UI/pack_hero_2" };

    public static void Register(AssetRegistry assets)
    {
        assets.Register(MainManager.strShopDiamond, BuildDiamondShop);
        assets.Register(MainManager.strShopGold, BuildGoldShop);
        assets.Register(MainManager.strShopEnergy, BuildEnergyShop);
        for (int i = 0; i < StoreOffers.Packs.Length; i++)
        {
            // A for loop has one i shared by its lambdas, and a builder can run after the loop has
            // ended. Without this copy it would see the final value, 7 with seven packs, and index
            // past the end of Packs.
            int pack = i;
            assets.Register(StoreOffers.Packs[i].path, h => BuildPack(h, pack));
        }
        assets.Register(AppDialogs.SandboxPurchase, BuildSandboxConfirm);
        assets.Register(AppDialogs.HouseAdvert, BuildHouseAdvert);
    }

    /// <summary>
    /// Offer cards side by side, one per handler: a growing pile of the item, its amount and a buy
    /// button named prefix + number; the buttons are returned for their price labels.
    /// </summary>
    static Button[] OfferCards(GameHost h, GameObject box, string icon, string[] amounts, Action[] buy, string prefix, string buttonSprite)
    {
        // The number of handlers decides the number of cards; amounts is read by the same index,
        // so it needs at least as many entries.
        var buttons = new Button[buy.Length];
        for (int i = 0; i < buy.Length; i++)
        {
            // Cards are 184 wide at a step of 200, which leaves gaps of 16. Five of them start at
            // 36, 236, 436, 636 and 836, and the last ends at 1020, inside the 1080-wide box; a
            // sixth would run to 1220.
            var card = Panel(h, "Offer_" + (i + 1), box, 36 + i * 200, 110, 184, 300, "UI/frame_card").gameObject;
            // The glow gets stronger and the pile larger with the index: alpha 120 to 220 and size
            // 90 to 138 over five cards. Alpha has to fit a byte: a seventh card would give 270,
            // which an unchecked cast wraps to 14.
            Image(h, "Glow", card, Top, new Vector2(0, 20), new Vector2(170, 150), "UI/glow", new Color(255, 250, 200, (byte)(120 + i * 25)));
            Icon(h, "Pile", card, 92, 100, 90 + i * 12, icon);
            Label(h, "Amount", card, 10, 170, 164, 44, null, 28, Gold).text = amounts[i];
            buttons[i] = Btn(h, prefix + (i + 1), card, 17, 224, 150, 62, buttonSprite, null, buy[i]);
        }
        return buttons;
    }

    /// <summary>
    /// Groups thousands with a comma whatever the device language, so 35000 reads 35,000.
    /// </summary>
    static string Amount(int n) => n.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);

    static GameObject BuildDiamondShop(GameHost h)
    {
        var (root, box) = Dialog(h, "PanelDiamondShop", new Vector2(1080, 470), "UI/shop_diamond", null);
        var p = root.AddComponent<PanelDiamondShop>();
        p.bgParent = box;
        CloseButton(h, box, p.ButtonClose);
        // Position ties card and sale together: handler i calls Buy(i), which sells
        // StoreOffers.Diamonds[i], and card i shows that offer's amount. Reordering only one of
        // the two would label a card with something it does not sell.
        Action[] buy = { p.ButtonBuyDiamond1, p.ButtonBuyDiamond2, p.ButtonBuyDiamond3, p.ButtonBuyDiamond4, p.ButtonBuyDiamond5 };
        // Store amounts read without separators, as the product names write them.
        var amounts = StoreOffers.Diamonds.Select(o => o.numberItem[0].ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        var buttons = OfferCards(h, box, "Item/item_3", amounts, buy, "ButtonBuyDiamond", "UI/button_green");
        // txtPriceProduct has one slot per diamond offer, so there cannot be more handlers than
        // offers. The labels stay empty until ShowPrices, called from Start, fills them.
        for (int i = 0; i < buttons.Length; i++)
            p.txtPriceProduct[i] = Label(h, "Price", buttons[i].gameObject, 6, 6, 138, 46, null, 22, Color.White);
        return root;
    }

    static GameObject BuildGoldShop(GameHost h)
    {
        var (root, box) = Dialog(h, "PanelGoldShop", new Vector2(1080, 470), "UI/shop_gold", null);
        var p = root.AddComponent<PanelGoldShop>();
        p.bgParent = box;
        CloseButton(h, box, p.ButtonClose);
        // Same order as StoreOffers.Gold: the second card shows 5,000 gold for 10 diamonds, and
        // ButtonBuyGold2 charges and grants from that same row.
        Action[] buy = { p.ButtonBuyGold1, p.ButtonBuyGold2, p.ButtonBuyGold3, p.ButtonBuyGold4, p.ButtonBuyGold5 };
        var buttons = OfferCards(h, box, "Item/item_2", StoreOffers.Gold.Select(o => Amount(o.gold)).ToArray(), buy, "ButtonBuyGold", "UI/button_blue");
        for (int i = 0; i < buttons.Length; i++)
        {
            Icon(h, "Diamond", buttons[i].gameObject, 42, 30, 36, "UI/icon_diamond");
            Label(h, "Price", buttons[i].gameObject, 62, 6, 80, 46, null, 26, Color.White, TextAlign.Left).text =
                StoreOffers.Gold[i].price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return root;
    }

    static GameObject BuildEnergyShop(GameHost h)
    {
        var (root, box) = Dialog(h, "PanelEnergyShop", new Vector2(560, 460), "UI/shop_energy", null);
        var p = root.AddComponent<PanelEnergyShop>();
        p.bgParent = box;
        CloseButton(h, box, p.ButtonClose);
        Image(h, "Glow", box, Center, new Vector2(0, -40), new Vector2(300, 220), "UI/glow", new Color(200, 255, 180, 170));
        Image(h, "Energy", box, Center, new Vector2(0, -50), new Vector2(150, 150), "Item/item_1");
        var amount = Label(h, "Amount", box, Center, new Vector2(0, 50), new Vector2(300, 50), null, 36, light: true);
        amount.color = Mint;
        // This label, the price below and PanelEnergyShop.ButtonBuy read the same two constants,
        // so the +50 for 20 diamonds on show is what is granted and charged.
        amount.text = "+" + StoreOffers.EnergyAmount;
        var b = Button(h, box, Bottom, new Vector2(0, -62), new Vector2(220, 80), "UI/button_blue", null, p.ButtonBuy);
        Image(h, "Diamond", b.gameObject, Left, new Vector2(56, 0), new Vector2(44, 44), "UI/icon_diamond");
        var price = Label(h, "Price", b.gameObject, Center, new Vector2(24, -3), new Vector2(110, 56), null, 32, light: true);
        price.text = StoreOffers.EnergyPrice.ToString(CultureInfo.InvariantCulture);
        return root;
    }

    /// <summary>An offer pack: its contents in a row (a hero pack shows the hero), a one-time badge and the store price.</summary>
    static GameObject BuildPack(GameHost h, int pack)
    {
        var (path, offer) = StoreOffers.Packs[pack];
        // Names the root after the last part of the path. Without a slash LastIndexOf gives -1,
        // the range starts at 0 and the whole path is kept.
        var name = path[(path.LastIndexOf('/') + 1)..];
        var (root, box) = Dialog(h, name, new Vector2(820, 520), PackTitles[pack], null);
        var p = root.AddComponent<PanelGift>();
        // PanelGift holds the first pack as its default offer, so this has to be set before the
        // panel shows a price or sells; otherwise any pack's dialog would sell the Starter
        // Package.
        p.offer = offer;
        p.bgParent = box;
        CloseButton(h, box, p.ButtonClose);
        Image(h, "Rays", box, Center, new Vector2(0, -30), new Vector2(640, 320), "UI/glow", new Color(255, 236, 160, 160));
        var row = Node(h, "Items", box, Center, new Vector2(0, -30), new Vector2(760, 240));
        // A hero pack gets one more cell, after its items, for the hero: Hero Package 1 has one
        // item, so n is 2.
        int n = offer.idItem.Length + (offer.IsHeroPack ? 1 : 0);
        // The row's width of 760 is split evenly and each 170-wide cell is centred in its share.
        // Two cells give a step of 380 and x at 105 and 485. Four still fit at 190 each; with five
        // the step drops to 152 and the cells overlap.
        float step = 760f / n;
        for (int i = 0; i < n; i++)
        {
            var cell = Box(h, "Item_" + i, row, i * step + (step - 170) / 2, 10, 170, 220);
            Panel(h, "Frame", cell, 0, 0, 170, 170, "UI/frame_slot");
            var amount = Label(h, "Amount", cell, 0, 172, 170, 44, null, 28, Gold);
            if (i < offer.idItem.Length)
            {
                Icon(h, "Icon", cell, 85, 85, 120, "Item/item_" + offer.idItem[i]);
                amount.text = "x" + Amount(offer.numberItem[i]);
            }
            else
            {
                // Only a hero pack gets here, on its last cell. The label under it names the hero
                // through a term instead of showing an amount.
                var figure = Box(h, "Hero", cell, -10, -40, 190, 210);
                HeroFigure.AddTo(h, figure, 2.6f, 0.9f).Show(offer.idHero, "HeroUI/hero_" + offer.idHero + "_lh/hero_" + offer.idHero + "_lh_SkeletonData", HeroFigure.Idle, 1f);
                amount.term = "Hero/hero_name_" + offer.idHero;
                amount.text = "";
            }
        }
        var badge = Image(h, "OneTime", box, TopLeft, new Vector2(150, 96), new Vector2(220, 46), "UI/pill");
        Label(h, "Label", badge.gameObject, Center, new Vector2(0, -2), new Vector2(206, 40), "UI/one_time_offer", 22, light: true);
        var b = Button(h, box, Bottom, new Vector2(0, -62), new Vector2(260, 84), "UI/button_green", null, p.ButtonBuy);
        // Left empty here; PanelGift.ShowPrices writes the store's price of the offer.
        p.txtPrice = Label(h, "Price", b.gameObject, Center, new Vector2(0, -3), new Vector2(240, 60), null, 30, light: true);
        return root;
    }

    static GameObject BuildSandboxConfirm(GameHost h)
    {
        // As tall as the store's alert: its ribbon then sits under the shop's own, not across it.
        var (root, box) = Dialog(h, "DialogSandboxPurchase", new Vector2(680, 340), "UI/sandbox_title", null);
        root.AddComponent<Canvas>().sortingOrder = 880;
        var d = root.AddComponent<DialogSandboxPurchase>();
        d.messageText = Label(h, "Message", box, Center, new Vector2(0, -24), new Vector2(600, 150), null, 26);
        Button(h, box, Bottom, new Vector2(-130, -56), new Vector2(220, 76), "UI/button_green", "UI/confirm", d.ButtonConfirm, 30);
        Button(h, box, Bottom, new Vector2(130, -56), new Vector2(220, 76), "UI/button_red", "UI/cancel", d.ButtonCancel, 30);
        return root;
    }

    /// <summary>A house advert: the whole screen for one hero, its name and skill, a countdown in the corner.</summary>
    static GameObject BuildHouseAdvert(GameHost h)
    {
        var root = Canvas(h, "HouseAdvert", 950);
        var ad = root.AddComponent<HouseAdvert>();
        // An opaque sky first: the battlefield picture has open sky that would show the menu through.
        Backdrop(h, root, new Color(120, 190, 240, 255), name: "Sky").raycastTarget = true;
        // Later layers cover earlier ones: the picture hides the sky, the tint (alpha 150 of 255)
        // darkens the picture, and the glow, hero and board come after it so they are not dimmed.
        Backdrop(h, root, Color.White, "Map/map_2");
        Backdrop(h, root, new Color(20, 14, 40, 150), name: "Tint");
        Image(h, "Glow", root, Center, new Vector2(-260, 20), new Vector2(640, 560), "UI/glow", new Color(255, 240, 190, 200));
        var stage = Node(h, "Hero", root, Center, new Vector2(-260, 30), new Vector2(420, 520));
        // No hero is chosen here: the figure and the name, skill and countdown labels are handed
        // to HouseAdvert without content.
        ad.figure = HeroFigure.AddTo(h, stage, 3.6f, 0.9f);
        var board = Image(h, "Board", root, Center, new Vector2(290, 0), new Vector2(560, 290), "UI/panel_dark").gameObject;
        var tag = Image(h, "Tag", board, Top, new Vector2(0, -24), new Vector2(300, 56), "UI/banner");
        Label(h, "TagText", tag.gameObject, Center, new Vector2(0, -3), new Vector2(280, 46), "UI/advert_meet", 26, light: true);
        ad.nameText = Label(h, "Name", board, Top, new Vector2(0, 60), new Vector2(520, 60), null, 44, light: true);
        ad.nameText.color = Gold;
        ad.skillText = Label(h, "Skill", board, Top, new Vector2(0, 140), new Vector2(500, 130), null, 24, light: true, bold: false);
        var badge = Image(h, "Countdown", root, TopRight, new Vector2(-70, 70), new Vector2(96, 96), "UI/button_round");
        ad.countdownText = Label(h, "Seconds", badge.gameObject, Center, new Vector2(0, -3), new Vector2(80, 70), null, 44, light: true);
        var note = Label(h, "AdNote", root, Bottom, new Vector2(0, -40), new Vector2(900, 40), "UI/advert_note", 22, light: true, bold: false);
        note.color = Cream;
        return root;
    }
}
