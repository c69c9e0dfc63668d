/*
 * Builds in code the object trees for the hero panel's bag, merge and special-skill pages, along
 * with the smaller objects those pages load by path. Register ties each asset path to a builder. A
 * page builder makes a stretched root, adds the page component, then creates the children, storing
 * them in the component's fields and binding buttons to its methods. The component therefore has
 * to exist before any child that uses it. Pages load their row objects through the asset registry,
 * so those paths must be registered by the time a page is built.
 */
using System.Numerics;
using PawLane.Engine;
using PawLane.Game.Ui;
using static PawLane.Game.Ui.UiKit;

namespace PawLane.Game.Menu;

/// <summary>The three buttons every page of the hero panel shares.</summary>
public interface IHeroPageButtons
{
    /// <summary>
    /// DialogButtons reaches the page only through this interface, so a page passed to it has to
    /// implement all three handlers.
    /// </summary>
    void ButtonOpenPanelStarUp();
    void ButtonOpenPanelActiveSkill();
    void ButtonOpenPanelInfoHero();
}

/// <summary>Builders of the hero panel's bag, merge and special-skill pages and their rows.</summary>
public static class HeroPagesAssets
{
    public const string ButtonItemPath = "Bot/PanelHero/ButtonItem";
    public const string ButtonItemMergePath = "Bot/PanelHero/ButtonItemMerge";
    public const string ButtonSpecialSkillPath = "Bot/PanelHero/ButtonSpecialSkill";
    public const string FloatingTextPath = "Bot/PanelHero/FloatingText";

    /// <summary>
    /// Index 0 is health, 1 damage and 2 crit. The same index selects the icon in KindIcons, the
    /// bag and slot handlers, and the slot images, so a new order has to be applied to all of them
    /// together.
    /// </summary>
    static readonly string[] KindTerms = { "UI/health", "UI/damage", "UI/crit" };
    /// <summary>
    /// Appended to "Item/item_", so the three kinds show item_8, item_11 and item_14.
    /// </summary>
    static readonly int[] KindIcons = { 8, 11, 14 };

    public static void Register(AssetRegistry assets)
    {
        Add(assets, PanelHero.strBGBag, BuildBag);
        Add(assets, PanelBag.strMerge, BuildMerge);
        Add(assets, PanelHero.strBGSpecialSkill, BuildSpecialSkill);
        // One builder serves both kinds of place. The lambdas fix the merge flag because Add
        // accepts only a function of the host.
        Add(assets, ButtonItemPath, h => BuildPlace(h, merge: false));
        Add(assets, ButtonItemMergePath, h => BuildPlace(h, merge: true));
        Add(assets, ButtonSpecialSkillPath, BuildSkillRow);
        Add(assets, FloatingTextPath, BuildFloatingText);
    }

    /// <summary>
    /// The first registration of a path wins: a path already present keeps its builder. Calling
    /// Register again changes nothing, and a replacement builder has to be registered before this
    /// runs.
    /// </summary>
    static void Add(AssetRegistry assets, string path, Func<GameHost, GameObject> build)
    {
        if (!assets.Has(path)) assets.Register(path, build);
    }

    /// <summary>
    /// The root stretches to its parent and carries its name as its tag too. The page contents are
    /// laid out for 740 by 616, the size of the hero panel's SubPanel box, so panel heights plus
    /// the 12-unit gap between them add up to 616.
    /// </summary>
    static GameObject Page(GameHost h, string name)
    {
        var root = h.CreateObject(name);
        root.tag = name;
        root.AddComponent<RectTransform>().Stretch();
        return root;
    }

    /// <summary>Three gem tabs named ButtonBag1..3, each with its kind's gem and name.</summary>
    static UiImage?[] GemTabs(GameHost h, GameObject parent, float y, Action[] handlers)
    {
        // The handlers array needs at least three entries, since handlers[i] is bound to tab i.
        // The returned images keep that order.
        var tabs = new UiImage?[3];
        for (int i = 0; i < 3; i++)
        {
            // Tabs start at x 40, 266 and 492. Each is 206 wide with a gap of 20, so the last ends
            // at 698 inside the 740-wide panel. The caption is null because the icon and label are
            // added separately below.
            var tab = Btn(h, parent, 40 + i * 226, y, 206, 60, "UI/tab_on", null, handlers[i]);
            Icon(h, "Icon", tab.gameObject, 38, 30, 48, "Item/item_" + KindIcons[i]);
            Label(h, "Label", tab.gameObject, 62, 6, 136, 46, KindTerms[i], 24);
            tabs[i] = tab.GetComponent<UiImage>();
        }
        return tabs;
    }

    /// <summary>The bag's row of nine places, on a darker shelf.</summary>
    static GameObject Shelf(GameHost h, GameObject parent, float y)
    {
        var shelf = Img(h, "Shelf", parent, 20, y, 700, 96, "UI/frame_card").gameObject;
        // Returns the inner box, not the shelf image, so the places are parented inside the 8-unit
        // rim. Its width of 684 gives each of nine places 76 units, enough for the 72-unit place
        // made by BuildPlace.
        return Box(h, "BagParent", shelf, 8, 8, 684, 80);
    }

    /// <summary>The page's three shared buttons: star up, activation, info.</summary>
    static (Button star, Button active) DialogButtons(GameHost h, GameObject bot, float x, float y, IHeroPageButtons p)
    {
        // Three buttons of 150 with gaps of 10 take 470 units. In the bag they run from 18 to 488,
        // clear of the merge button at 502; on the special-skill page they run from 240 to 710.
        var s = Btn(h, bot, x, y, 150, 56, "UI/button_blue", "UI/star_up", p.ButtonOpenPanelStarUp, 20);
        var a = Btn(h, bot, x + 160, y, 150, 56, "UI/button_orange", "UI/activate", p.ButtonOpenPanelActiveSkill, 20);
        Btn(h, bot, x + 320, y, 150, 56, "UI/button_blue", "UI/info", p.ButtonOpenPanelInfoHero, 20);
        // Only the star-up and activation buttons are handed back, for the page to keep in its
        // fields; the info button is fully wired here.
        return (s, a);
    }

    // --- the bag ------------------------------------------------------------------------------------

    static GameObject BuildBag(GameHost h)
    {
        var root = Page(h, "PanelBag");
        // Added before the children because the handler arrays and buttons below bind to methods
        // of this instance.
        var p = root.AddComponent<PanelBag>();
        p.itemPrefab = h.Assets.Load(ButtonItemPath);
        p.floatingTextPrefab = h.Assets.Load(FloatingTextPath);

        var bag = Panel(h, "BgBag", root, 0, 0, 740, 420).gameObject;
        p.bgBag = bag;
        var title = Img(h, "TitleBoard", bag, 200, -18, 340, 66, "UI/banner");
        Label(h, "Title", title.gameObject, 40, 6, 260, 50, "UI/gems", 30);

        Action[] slots = { p.ButtonSlot1, p.ButtonSlot2, p.ButtonSlot3 };
        for (int i = 0; i < 3; i++)
        {
            // Centres fall at 150, 370 and 590, symmetric about 370, the middle of the 740-wide
            // panel. Subtracting 62, half the socket's width, turns a centre into a left edge.
            float cx = 150 + i * 220;
            // Socket sprites count from 1 while the loop counts from 0, so i = 0 uses UI/socket_1
            // and ButtonSlot1.
            var socket = Btn(h, bag, cx - 62, 56, 124, 124, "UI/socket_" + (i + 1), null, slots[i]);
            var gem = Icon(h, "Gem", socket.gameObject, 62, 60, 92, "Item/item_" + KindIcons[i]);
            // Only assigns elements: PanelBag must already hold a slotImage array with room for
            // three.
            p.slotImage[i] = gem;
            Label(h, "SocketName_" + i, bag, cx - 90, 182, 180, 34, KindTerms[i], 22, Dusk, outline: false);
        }

        p.buttonGemBag = GemTabs(h, bag, 226, new Action[] { p.ButtonBag1, p.ButtonBag2, p.ButtonBag3 });
        p.bagParent = Shelf(h, bag, 300);

        var bot = Panel(h, "BgBot", root, 0, 432, 740, 184, "UI/panel_dark").gameObject;
        p.bgBot = bot;
        var info = Img(h, "BgInfoGemStone", bot, 18, 14, 470, 92, "UI/frame_slot").gameObject;
        p.bgInfoGemStoneObject = info;
        p.iconGemStoneImage = Icon(h, "GemIcon", info, 46, 46, 66, "Item/item_8");
        // This label and the next get a null term, so their text has to be set later through the
        // fields.
        p.nameGemStoneText = Label(h, "NameGemStone", info, 86, 8, 370, 32, null, 22, Dusk, TextAlign.Left, outline: false);
        p.infoGemStoneText = Label(h, "InfoGemStone", info, 86, 40, 376, 46, null, 16, Ink, TextAlign.Left, bold: false, outline: false);
        Btn(h, bot, 502, 14, 220, 92, "UI/button_green", "UI/equip", p.ButtonAdd, 30);
        (p.starUpButton, p.activeSkillButton) = DialogButtons(h, bot, 18, 116, p);
        Btn(h, bot, 502, 116, 220, 56, "UI/button_orange", "UI/merge", p.ButtonMerge, 24);
        return root;
    }

    /// <summary>A bag place: its frame, the gem, the chosen highlight.</summary>
    static GameObject BuildPlace(GameHost h, bool merge)
    {
        var o = ItemRoot(h, merge ? "ButtonItemMerge" : "ButtonItem", 72, 72);
        HitArea(o);
        var btn = o.AddComponent<Button>();
        Img(h, "Frame", o, 0, 0, 72, 72, "UI/frame_slot");
        // Starting at -8 and measuring 88, the glow shows as an 8-unit rim on every side of the
        // 72-unit frame.
        var chosen = Img(h, "Selected", o, -8, -8, 88, 88, "UI/glow", new Color(255, 214, 60));
        var gem = Icon(h, "Gem", o, 36, 36, 60, "Item/item_8");
        // Each variant binds the click to its own component and starts with the highlight off. The
        // bag's component also receives the highlight as selectedObject, so it can switch it.
        if (merge)
        {
            var m = o.AddComponent<ButtonItemMerge>();
            m.itemImage = gem;
            btn.onClick = m.ButtonClick;
            chosen.gameObject.SetActive(false);
        }
        else
        {
            var b = o.AddComponent<ButtonItem>();
            b.itemImage = gem;
            b.selectedObject = chosen.gameObject;
            btn.onClick = b.ButtonClick;
            chosen.gameObject.SetActive(false);
        }
        return o;
    }

    static GameObject BuildFloatingText(GameHost h)
    {
        var o = ItemRoot(h, "FloatingText", 420, 60);
        // The text is a child of the root and starts without a term, so whoever creates one has to
        // set the child's text.
        var t = Label(h, "Text", o, 0, 0, 420, 60, null, 34, PanelBag.AddColor);
        t.outlineColor = Ink;
        return o;
    }

    // --- the merge ----------------------------------------------------------------------------------

    static GameObject BuildMerge(GameHost h)
    {
        var root = Page(h, "PanelMerge");
        var p = root.AddComponent<PanelMerge>();
        p.itemPrefab = h.Assets.Load(ButtonItemMergePath);

        var top = Panel(h, "BgMerge", root, 0, 0, 740, 300).gameObject;
        p.bgMerge = top;
        var title = Img(h, "TitleBoard", top, 200, -18, 340, 66, "UI/banner");
        Label(h, "Title", title.gameObject, 40, 6, 260, 50, "UI/merge", 30);
        Action[] places = { p.ButtonSlotMerge1, p.ButtonSlotMerge2, p.ButtonSlotMerge3 };
        for (int i = 0; i < 3; i++)
        {
            // Centres are 100, 240 and 380. Places are 112 wide, which leaves 28 units between
            // neighbours for the plus sign.
            float cx = 100 + i * 140;
            var place = Btn(h, top, cx - 56, 66, 112, 112, "UI/socket_0", null, places[i]);
            var gem = Icon(h, "Gem", place.gameObject, 56, 56, 86, "Item/item_8");
            p.slotMergeImage[i] = gem;
            // Hidden from the start, so an empty place shows only its socket.
            gem.gameObject.SetActive(false);
            // Three places need two plus signs, hence i < 2. The first label spans 154 to 186,
            // centred on the gap from 156 to 184. The sign is set directly as text, with no term.
            if (i < 2) Label(h, "Plus_" + i, top, cx + 54, 100, 32, 44, null, 34, Gold).text = "+";
        }
        Icon(h, "Arrow", top, 500, 122, 56, "UI/arrow_right");
        var result = Img(h, "Result", top, 540, 60, 124, 124, "UI/socket_4").gameObject;
        p.resultImage = Icon(h, "Gem", result, 62, 62, 100, "Item/item_9");
        p.resultImage.gameObject.SetActive(false);
        // The merged gem pops out of the result socket in a ring of sparks.
        // Four sparks on the diagonals: none lands on the arrow left of the socket.
        p.mergeBurst = Burst.AddTo(h, "MergeBurst", top, 602, 122, 220, 88, 4, turn: 0.125f);
        // The burst is 220 wide and centred on 602, 122, the middle of the result socket (540 +
        // 62, 60 + 62). Position 110, 110 inside it is that same point, and the size of 100
        // matches the result gem, so the two coincide.
        p.mergeBurstGem = Icon(h, "NewGem", p.mergeBurst.gameObject, 110, 110, 100, "Item/item_9");
        Label(h, "Hint", top, 30, 196, 440, 76, "UI/merge_hint", 18, Ink, TextAlign.Left, bold: false, outline: false);
        Btn(h, top, 500, 206, 220, 76, "UI/button_green", "UI/merge", p.ButtonMerge, 28);

        var bag = Panel(h, "BgBag", root, 0, 312, 740, 304).gameObject;
        p.bgBag = bag;
        p.buttonGemBag = GemTabs(h, bag, 30, new Action[] { p.ButtonBag1, p.ButtonBag2, p.ButtonBag3 });
        p.bagParent = Shelf(h, bag, 116);
        Label(h, "BagHint", bag, 30, 224, 680, 50, "UI/merge_bag_hint", 18, Dusk, bold: false, outline: false);
        return root;
    }

    // --- special skills -----------------------------------------------------------------------------

    static GameObject BuildSpecialSkill(GameHost h)
    {
        var root = Page(h, "PanelSpecialSkill");
        var p = root.AddComponent<PanelSpecialSkill>();
        p.skillRowPrefab = h.Assets.Load(ButtonSpecialSkillPath);

        var top = Panel(h, "BgSpecialSkill", root, 0, 0, 740, 508).gameObject;
        p.bgSpecialSkill = top;
        var title = Img(h, "TitleBoard", top, 200, -18, 340, 66, "UI/banner");
        Label(h, "Title", title.gameObject, 40, 6, 260, 50, "UI/special_skill", 28);
        var own = Img(h, "OwnSkill", top, 20, 52, 700, 78, "UI/frame_slot").gameObject;
        p.skillImage = Icon(h, "SkillImage", own, 42, 39, 66, "SkillCard/skill_1");
        p.skillNameText = Label(h, "SkillName", own, 84, 4, 600, 32, null, 22, Dusk, TextAlign.Left, outline: false);
        p.skillDesText = Label(h, "SkillDes", own, 84, 34, 606, 40, null, 15, Ink, TextAlign.Left, bold: false, outline: false);
        // Holds five rows. The panel is 508 high and the box starts at 138, so RowHeight can be at
        // most 74 before the last row leaves the panel.
        p.skillParent = Box(h, "SkillParent", top, 20, 138, 700, 5 * PanelSpecialSkill.RowHeight);

        var bot = Panel(h, "BgBot", root, 0, 520, 740, 96, "UI/panel_dark").gameObject;
        p.bgBot = bot;
        var frag = Box(h, "Fragments", bot, 18, 20, 200, 56);
        p.fragmentImage = Icon(h, "FragmentIcon", frag, 26, 28, 48, "Fragment/fragment_1");
        p.numberFragmentText = Label(h, "FragmentCount", frag, 56, 6, 140, 44, null, 26, Cream, TextAlign.Left);
        (p.starUpButton, p.activeSkillButton) = DialogButtons(h, bot, 240, 20, p);
        return root;
    }

    /// <summary>A skill row: icon, name, description, price and the four state objects.</summary>
    static GameObject BuildSkillRow(GameHost h)
    {
        // Six units shorter than the height SkillParent reserves for each row, which leaves a gap
        // between rows.
        var o = ItemRoot(h, "ButtonSpecialSkill", 700, PanelSpecialSkill.RowHeight - 6);
        var rt = o.GetComponent<RectTransform>()!;
        // With a zero pivot the row's position refers to its corner instead of its middle, so code
        // that places rows depends on this.
        rt.pivot = Vector2.Zero;
        var b = o.AddComponent<ButtonSpecialSkill>();
        Img(h, "Frame", o, 0, 0, 700, PanelSpecialSkill.RowHeight - 6, "UI/frame_card");
        b.iconImage = Icon(h, "Icon", o, 38, 34, 58, "SkillLw/skill_lw_1");
        b.nameSkilText = Label(h, "Name", o, 76, 4, 300, 30, null, 21, Gold, TextAlign.Left);
        b.descriptionText = Label(h, "Description", o, 76, 32, 420, 34, null, 13, Cream, TextAlign.Left, bold: false, outline: false);

        // 0: not activated yet; 1: buy; 2: use; 3: in use.
        var locked = Box(h, "StateLocked", o, 510, 8, 184, 52);
        Img(h, "Bg", locked, 0, 0, 184, 52, "UI/button_grey");
        Icon(h, "Lock", locked, 28, 24, 34, "UI/lock");
        // The locked state has its own price text, separate from the one on the buy button, so
        // both fields need filling for the price to appear in either state.
        var lockedPrice = Amount(h, "PriceLocked", locked, 48, 6, "UI/icon_gold", 22, 32);
        var buy = Btn(h, o, 510, 8, 184, 52, "UI/button_green", null, b.ButtonBuy);
        Label(h, "Label", buy.gameObject, 6, 4, 76, 40, "UI/buy", 22);
        var price = Amount(h, "Price", buy.gameObject, 80, 6, "UI/icon_gold", 22, 32);
        var use = Btn(h, o, 510, 8, 184, 52, "UI/button_blue", "UI/use", b.ButtonUse, 24);
        var inUse = Box(h, "StateInUse", o, 510, 8, 184, 52);
        Img(h, "Bg", inUse, 0, 0, 184, 52, "UI/frame_slot");
        Icon(h, "Check", inUse, 30, 26, 40, "UI/check");
        Label(h, "Label", inUse, 50, 6, 128, 40, "UI/in_use", 22, Dusk, outline: false);
        // The index is the state number listed above, so the order must not change. All four
        // objects cover the same 184 by 52 area at 510, 8 and would overlap if shown together.
        b.buttonObject = new GameObject?[] { locked, buy.gameObject, use.gameObject, inUse };
        b.priceText = price;
        b.lockedPriceText = lockedPrice;
        return o;
    }
}
