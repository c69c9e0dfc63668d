/*
 * Builds in code the hero panel, the button for one hero in its grid, and the stats page. Register
 * ties their asset paths to the builders and then registers the bag, merge and special-skill
 * pages. The panel has two layouts over the same area: the grid with the chosen hero's detail, and
 * a right frame with a header and a slot sized for a page, which starts inactive. Builders add the
 * controlling component first, then fill its fields and bind buttons to its methods as children
 * are made. Many positions depend on one another, notably the stats dialog, which undoes the
 * offset of the page slot.
 */
using System.Numerics;
using PawLane.Engine;
using PawLane.Game.Selection;
using PawLane.Game.Ui;
using static PawLane.Game.Ui.UiKit;

namespace PawLane.Game.Menu;

/// <summary>Builders of the hero panel, its grid button and its stats page.</summary>
public static class HeroPanelAssets
{
    public const string PanelHeroPath = "Bot/PanelHero";
    public const string ButtonHeroPath = "Bot/PanelHero/ButtonHeroInHero";
    /// <summary>
    /// Vertical start of the content area, shared with the selection screens. BuildStats also uses
    /// it to move its dialog back to the screen's origin.
    /// </summary>
    const float Top = SelectionAssets.Top;

    public static void Register(AssetRegistry assets)
    {
        Add(assets, PanelHeroPath, BuildPanelHero);
        Add(assets, ButtonHeroPath, BuildButtonHero);
        Add(assets, PanelHero.strBGStats, BuildStats);
        // Registers the remaining pages and their rows too, so callers need only this one
        // Register.
        HeroPagesAssets.Register(assets);
    }

    static void Add(AssetRegistry assets, string path, Func<GameHost, GameObject> build)
    {
        // Skips a path that is already registered, so an earlier builder stays in force and
        // repeated calls do no harm.
        if (!assets.Has(path)) assets.Register(path, build);
    }

    static readonly string[] PageTabTerms = { "UI/heroes", "UI/special_skill", "UI/bag" };
    /// <summary>
    /// Parallel to PageTabTerms and to the pages array in BuildPanelHero: 0 heroes, 1 special
    /// skill, 2 bag.
    /// </summary>
    static readonly string[] PageTabIcons = { "HeroAvatar/avatar_1", "SkillLw/skill_lw_1", "Item/item_9" };
    /// <summary>
    /// Index 0 is the unfiltered tab and 1 to 3 are the classes, in the same order as the grids
    /// array of handlers.
    /// </summary>
    static readonly string[] GridTabTerms = { "UI/all", "UI/class_1", "UI/class_2", "UI/class_3" };

    static GameObject BuildPanelHero(GameHost h)
    {
        var root = h.CreateObject("PanelHero");
        root.AddComponent<RectTransform>().Stretch();
        var p = root.AddComponent<PanelHero>();
        Backdrop(h, root, Night);
        // The grid button's path must be registered before the panel is built; Register adds both.
        p.buttonHeroPrefab = h.Assets.Load(ButtonHeroPath);

        // Page tabs down the left edge.
        Action[] pages = { p.ButtonOpenFragmentHero, p.ButtonOpenFragmentSpecialSkill, p.ButtonOpenBag };
        for (int i = 0; i < 3; i++)
        {
            // Tabs are 120 high at a step of 128, leaving gaps of 8. They end at x 114, ten units
            // short of the frames that start at 124.
            var tab = Btn(h, root, 10, Top + 8 + i * 128, 104, 120, "UI/tab_off", null, pages[i]);
            Icon(h, "Icon", tab.gameObject, 52, 46, 62, PageTabIcons[i]);
            Label(h, "Label", tab.gameObject, 2, 80, 100, 32, PageTabTerms[i], 14);
            p.buttonImage[i] = tab.GetComponent<UiImage>();
        }
        // Index 1 is the special-skill tab. This has to follow the loop, which fills the array;
        // the null-forgiving mark relies on that.
        p.buttonSpecialSkillTut = p.buttonImage[1]!.gameObject;

        // The grid of heroes with its class tabs.
        var left = Panel(h, "LeftFrame", root, 124, Top + 8, 484, 616, "UI/panel_dark").gameObject;
        p.leftFrame = left;
        // Repeats the position given to the Panel call above, so moving the frame means changing
        // both.
        p.leftFrameRest = new Vector2(124, Top + 8);
        Action[] grids = { p.ButtonAllHero, p.ButtonGroupHero1, p.ButtonGroupHero2, p.ButtonGroupHero3 };
        for (int i = 0; i < 4; i++)
        {
            // Starts at 12, 128, 244 and 360. With a width of 112 the last tab ends at 472, inside
            // the 484-wide frame.
            var tab = Btn(h, left, 12 + i * 116, 10, 112, 52, "UI/tab_off", GridTabTerms[i], grids[i], 18);
            p.buttonImage1[i] = tab.GetComponent<UiImage>();
        }
        // Scroll returns two objects with different roles: the view is the window, and the content
        // is the parent for the hero buttons. The window's 468 units fit three 140-wide buttons
        // side by side.
        var (view, content) = Scroll(h, "ScrollButtonHero", left, 8, 70, 468, 508);
        p.scrollButtonHero = view;
        p.parentButtonHero = content;

        // The chosen hero's detail.
        var detail = Panel(h, "FrameHero", root, 620, Top + 8, 648, 616).gameObject;
        // Starts 12 units after the left frame, which ends at 608, and reaches x 1268.
        p.frameHero = detail;
        var nameBoard = Img(h, "NameBoard", detail, 144, -20, 360, 72, "UI/banner");
        p.nameFragmentHeroText = Label(h, "HeroName", nameBoard.gameObject, 40, 8, 280, 52, null, 30);
        p.typeHeroImage1 = Icon(h, "Grade", detail, 64, 96, 72, "HeroGrade/grade_1");
        p.classImage1 = Icon(h, "Class", detail, 584, 90, 60, "HeroType/type_1");
        p.classText1 = Label(h, "ClassName", detail, 524, 122, 120, 30, null, 20, Dusk, outline: false);
        p.levelText1 = Label(h, "LevelDetail", detail, 16, 130, 96, 30, null, 20, Dusk, outline: false);
        var glow = Icon(h, "Glow", detail, 324, 250, 360, "UI/glow");
        // Slot 0 is the glow behind the detail figure; slot 1, set further down, is the one in the
        // page header. Both show the same kind of effect in different layouts.
        p.effectTypeHero[0] = glow;
        // The rect is 300 high and spans 2.1 actor units, about 143 screen units each. The
        // header's figure has 260 for 2.2, about 118 each, so the same hero stands smaller there.
        p.animFragmentHero = HeroFigure.AddTo(h, Centered(h, "AnimFragmentHero", detail, 324, 244, 320, 300), 2.1f);
        p.starImage1 = Stars(h, "Star", detail, 324, 404, 46, 6);
        p.powerText = Label(h, "Power", detail, 124, 432, 400, 40, null, 26, Dusk, outline: false);
        var fragment = Box(h, "Fragments", detail, 224, 474, 200, 44);
        // Keeps the box rather than its parts, so icon and count can be shown or hidden together.
        p.fragmentHeroObject = fragment;
        p.fragmentHeroImage = Icon(h, "FragmentIcon", fragment, 22, 22, 42, "Fragment/fragment_1");
        p.fragmentHeroText = Label(h, "FragmentCount", fragment, 48, 2, 150, 40, null, 26, Ink, TextAlign.Left, outline: false);
        // The caption is null because the label is added separately and kept in nameBtnStatsText,
        // where it can be changed. The button itself is held three ways: as Button, as image and
        // as object.
        var stats = Btn(h, detail, 164, 526, 240, 76, "UI/button_green", null, p.ButtonOpenStats);
        p.btnStats = stats;
        p.btnStatsImage = stats.GetComponent<UiImage>();
        p.nameBtnStatsText = Label(h, "Label", stats.gameObject, 10, 6, 220, 56, "Main/hero_btn_stats_stats", 30);
        p.buttonStatsTut = stats.gameObject;
        Btn(h, detail, 420, 530, 140, 68, "UI/button_blue", "UI/info", p.ButtonOpenPanelInfoHero, 24);

        // The pages' side: header with the arrows, and the page slot.
        var right = Box(h, "RightFrame", root, 124, Top + 8, 1144, 616);
        // Covers 124 to 1268, the same area as the left frame and the detail frame together, so
        // the two layouts are alternatives.
        p.rightFrameParent = right;
        var header = Panel(h, "FrameSpecialSkillAndBag", right, 0, 0, 392, 616).gameObject;
        p.frameSpecialSkillAndBag = header;
        var board = Img(h, "NameBoard", header, 26, -18, 340, 70, "UI/banner");
        p.nameText = Label(h, "HeroName", board.gameObject, 50, 8, 240, 50, null, 28);
        p.levelText = Label(h, "Level", header, 40, 58, 312, 40, null, 28, Dusk, outline: false);
        p.typeHeroImage2 = Icon(h, "Grade", header, 52, 122, 60, "HeroGrade/grade_1");
        p.effectTypeHero[1] = Icon(h, "Glow", header, 196, 268, 320, "UI/glow");
        // Has its own HeroFigure, so it needs its own Show call; showing a hero in the detail
        // frame does not update this one.
        p.animSpecialAndBag = HeroFigure.AddTo(h, Centered(h, "AnimSpecialAndBag", header, 196, 262, 240, 260), 2.2f);
        p.starImage2 = Stars(h, "Star", header, 196, 418, 44, 6);
        var locked = Box(h, "NotUnlock", header, 96, 180, 200, 170);
        Icon(h, "Lock", locked, 100, 70, 96, "UI/lock");
        Label(h, "LockedText", locked, 0, 124, 200, 40, "UI/locked", 26, Cream);
        // Groups the lock and its caption under one object so that a single switch covers both.
        p.notUnlockObject = locked;
        // Only the burst's object is stored here, not the Burst component.
        p.animEffectLevelUp = Burst.AddTo(h, "EffectLevelUp", header, 196, 264, 300, 118, 5, "UI/level_up").gameObject;
        // Index 0 is left and 1 is right. Both sit 6 units from the header's edges: the right one
        // ends at 386 of 392.
        p.buttonLeftRight[0] = Btn(h, header, 6, 230, 64, 80, "UI/arrow_left", null, p.ButtonLeft);
        p.buttonLeftRight[1] = Btn(h, header, 322, 230, 64, 80, "UI/arrow_right", null, p.ButtonRight);
        // The header is 392 wide, then a gap of 12, then this slot. Its 740 by 616 is the size the
        // pages are laid out for, and its offset of 404 is part of the 528 used in BuildStats.
        var slot = Box(h, "SubPanel", right, 404, 0, 740, 616);
        p.subPanelParent = slot;
        // Starts hidden, since it would otherwise lie over the grid and the detail frame.
        right.SetActive(false);

        // The dialogs hang from the root, not from the right frame, so they can open while that
        // frame is inactive.
        BuildDialogs(h, root, p);
        return root;
    }

    static void BuildDialogs(GameHost h, GameObject root, PanelHero p)
    {
        // Dialog returns the outer object, which the panel keeps, and the body, which takes the
        // contents. Positions below are relative to the body.
        var (star, starBody) = Dialog(h, "PanelStarUp", root, 560, 380, "UI/star_up");
        p.panelStarUp = star;
        Label(h, "Question", starBody, 40, 60, 480, 50, "UI/star_up_confirm", 26, Ink, outline: false);
        p.starUpStars = Stars(h, "Star", starBody, 280, 136, 50, 8);
        var costs = Img(h, "Costs", starBody, 60, 176, 440, 90, "UI/frame_slot").gameObject;
        p.fragmentActiveSkillImage = Icon(h, "Fragment", costs, 56, 45, 64, "Fragment/fragment_1");
        p.numberFragmentText = Label(h, "FragmentCount", costs, 94, 24, 120, 42, null, 28, Ink, TextAlign.Left, outline: false);
        p.starUpGoldText = Amount(h, "StarUpGold", costs, 250, 24, "UI/icon_gold", 28, 42);
        // Amount creates the text together with its icon and takes no colour or outline here, so
        // both are changed afterwards.
        p.starUpGoldText.color = Ink;
        p.starUpGoldText.outline = false;
        var up = Btn(h, starBody, 160, 286, 240, 76, "UI/button_green", "UI/star_up", p.ButtonUpgradeStar, 28);
        p.buttonStarUpTut = up.gameObject;
        // The 560 repeats the dialog's width; the two have to change together for the close button
        // to stay in the corner.
        CornerClose(h, starBody, 560, p.ButtonCloseStarUp);

        var (active, activeBody) = Dialog(h, "PanelActiveSkill", root, 560, 360, "UI/special_skill");
        p.panelActiveSkill = active;
        Icon(h, "SkillIcon", activeBody, 280, 118, 100, "SkillLw/skill_lw_1");
        Label(h, "Question", activeBody, 30, 176, 500, 60, "UI/activate_skill", 24, Ink, outline: false);
        p.activeSkillGoldText = Amount(h, "ActiveSkillGold", activeBody, 210, 232, "UI/icon_gold", 28, 40);
        p.activeSkillGoldText.color = Ink;
        p.activeSkillGoldText.outline = false;
        var activate = Btn(h, activeBody, 160, 276, 240, 72, "UI/button_green", "UI/activate", p.ButtonActiveSkill, 28);
        p.buttonEvoutionTut = activate.gameObject;
        CornerClose(h, activeBody, 560, p.ButtonCloseActiveSkill);

        var (info, infoBody) = Dialog(h, "PanelInfoHero", root, 700, 400, "UI/info");
        p.panelInfoHero = info;
        p.headInfoHeroImage = Img(h, "Head", infoBody, 40, 70, 200, 200, "HeroAvatar/avatar_1");
        // Text starts at 260, 20 units right of the portrait (40 + 200), and its 400 units leave a
        // margin of 40 in the 700-wide dialog.
        p.nameInfoHeroText = Label(h, "Name", infoBody, 260, 64, 400, 50, null, 32, Dusk, TextAlign.Left, outline: false);
        p.desInfoHeroText = Label(h, "Description", infoBody, 260, 120, 400, 200, null, 22, Ink, TextAlign.Left, bold: false, outline: false);
        CornerClose(h, infoBody, 700, p.ButtonCloseInfoHero);
    }

    static GameObject BuildButtonHero(GameHost h)
    {
        var o = ItemRoot(h, "ButtonHeroInHero", 140, 136);
        HitArea(o);
        // Created before the Button's onClick is set, because the handler is a method of this
        // instance.
        var b = o.AddComponent<ButtonHeroInHero>();
        var btn = o.AddComponent<Button>();
        btn.onClick = b.ButtonClick;
        // The glow is larger than the 140 by 136 cell, reaching 28 units past each side, 38 above
        // and 16 below. It starts hidden.
        var chosen = Img(h, "Choose", o, -28, -38, 196, 190, "UI/glow", new Color(255, 196, 30));
        b.chooseObject = chosen.gameObject;
        chosen.gameObject.SetActive(false);
        b.headHeroImage = Img(h, "Head", o, 20, 6, 100, 100, "HeroAvatar/avatar_1");
        // The 116-unit border surrounds the 100-unit head by 8 on every side: 20 - 8 = 12 and 6 -
        // 8 = -2. Move or resize the two together.
        b.borderHeroImage = Img(h, "Border", o, 12, -2, 116, 116, "HeroBorder/border_3");
        b.stars = Stars(h, "Star", o, 70, 116, 24, 0);
        // The bar occupies the foot of the cell from 104 to 134, the same strip where the stars
        // are centred at 116, so the two overlap if both are visible.
        var frag = Box(h, "Fragment", o, 10, 104, 120, 30);
        Img(h, "Bar", frag, 0, 2, 120, 26, "UI/panel_dark");
        b.fragmentImage = Icon(h, "FragmentIcon", frag, 14, 15, 30, "Fragment/fragment_1");
        b.numberFragmentText = Label(h, "FragmentCount", frag, 30, 0, 88, 30, null, 18, Cream);
        b.fragmentObject = frag;
        b.lockObject = Icon(h, "Lock", o, 110, 20, 34, "UI/lock").gameObject;
        return o;
    }

    // --- the stats page ------------------------------------------------------------------------------

    static readonly string[] StatTerms = { "UI/health", "UI/damage", "UI/crit", "UI/rage", "UI/agile" };
    /// <summary>
    /// Matches StatTerms by index. BuildStats reads both up to PanelStats.Stats, so raising that
    /// count without extending both arrays throws an index error.
    /// </summary>
    static readonly string[] StatBars = { "UI/bar_health", "UI/bar_boss", "UI/bar_rage", "UI/bar_exp", "UI/bar_health" };

    static GameObject BuildStats(GameHost h)
    {
        var root = h.CreateObject("PanelStats");
        // The tag repeats the object's name, as Page does for the other hero pages.
        root.tag = "PanelStats";
        root.AddComponent<RectTransform>().Stretch();
        var s = root.AddComponent<PanelStats>();

        var top = Panel(h, "BgStats", root, 0, 0, 740, 372).gameObject;
        s.bgStats = top;
        var title = Img(h, "TitleBoard", top, 200, -18, 340, 66, "UI/banner");
        Label(h, "Title", title.gameObject, 40, 6, 260, 50, "UI/stats", 30);
        s.typeImage = Icon(h, "Type", top, 58, 58, 56, "HeroType/type_1");
        Label(h, "PowerLabel", top, 430, 40, 150, 40, "UI/power", 24, Dusk, TextAlign.Right, outline: false);
        Icon(h, "PowerIcon", top, 604, 60, 36, "UI/star_on");
        s.powerText = Label(h, "PowerValue", top, 626, 40, 100, 40, null, 28, Dusk, TextAlign.Left, outline: false);
        for (int i = 0; i < PanelStats.Stats; i++)
        {
            // Rows are 50 apart, so the fifth starts at 288 and ends at 330, inside the 372-high
            // panel.
            float y = 88 + i * 50;
            Label(h, "StatName_" + i, top, 28, y, 128, 42, StatTerms[i], 24, Ink, TextAlign.Left, outline: false);
            var bar = Img(h, "StatBar_" + i, top, 156, y + 8, 300, 28, "UI/bar_bg").gameObject;
            var fillObj = Stretch(h, "Fill", bar);
            // On a stretched rect sizeDelta is added to the parent's size, so -6 turns the 300 by
            // 28 bar into a 294 by 22 fill.
            fillObj.GetComponent<RectTransform>()!.sizeDelta = new Vector2(-6, -6);
            var fill = fillObj.AddComponent<FillImage>();
            fill.sprite = StatBars[i];
            fill.raycastTarget = false;
            s.statsBarImage[i] = fill;
            s.statsText[i] = Label(h, "Stat_" + i, top, 466, y, 110, 42, null, 26, Dusk, TextAlign.Right, outline: false);
            // The arrow and the next value are separate objects per stat, so hiding the preview of
            // a level-up means handling both. The y + 21 centres the arrow on the 42-high text.
            s.statsArrowObject[i] = Icon(h, "Arrow_" + i, top, 596, y + 21, 28, "UI/arrow_right").gameObject;
            s.statsLevelUpText[i] = Label(h, "StatNext_" + i, top, 614, y, 110, 42, null, 26, new Color(40, 150, 60), TextAlign.Left, outline: false);
        }

        var bot = Panel(h, "BgBot", root, 0, 384, 740, 232, "UI/panel_dark").gameObject;
        s.bgBot = bot;
        var mats = Box(h, "Materials", bot, 24, 12, 460, 56);
        s.parentMaterial = mats;
        s.iconMaterialImage1 = Icon(h, "Material1", mats, 24, 28, 46, "Item/item_5");
        s.numberMaterialText1 = Label(h, "NumberMaterial1", mats, 50, 6, 70, 44, null, 28, Mint, TextAlign.Right);
        // The count is right-aligned and ends at 120, while this text is left-aligned from 118, so
        // the two meet and read as one figure whatever their lengths.
        s.maxNumberMaterialText1 = Label(h, "MaxNumberMaterial1", mats, 118, 6, 84, 44, null, 28, Cream, TextAlign.Left);
        var m2 = Box(h, "MaterialObject2", mats, 220, 0, 220, 56);
        // The second material has its own box, so it can be hidden when a level-up needs just one.
        s.materialObject2 = m2;
        s.iconMaterialImage2 = Icon(h, "Material2", m2, 24, 28, 46, "Item/item_6");
        s.numberMaterialText2 = Label(h, "NumberMaterial2", m2, 50, 6, 70, 44, null, 28, Mint, TextAlign.Right);
        s.maxNumberMaterialText2 = Label(h, "MaxNumberMaterial2", m2, 118, 6, 84, 44, null, 28, Cream, TextAlign.Left);
        var maxed = Label(h, "MaxLevelReached", bot, 24, 12, 460, 56, "UI/max_level", 30, Gold);
        // Occupies exactly the rectangle of the Materials box, so the two are alternatives and
        // should not be visible together.
        s.maxLevelObject = maxed.gameObject;

        var frag = Box(h, "Fragments", bot, 504, 12, 220, 56);
        s.fragmentImage = Icon(h, "FragmentIcon", frag, 26, 28, 48, "Fragment/fragment_1");
        s.numberFragmentText = Label(h, "FragmentCount", frag, 56, 6, 160, 44, null, 28, Cream, TextAlign.Left);

        // No caption is passed because the button holds two lines: the label in the upper half and
        // the gold price below it, the latter in its own box so it can be hidden separately.
        var up = Btn(h, bot, 24, 72, 260, 84, "UI/button_green", null, s.ButtonLevelUp);
        Label(h, "Label", up.gameObject, 10, 4, 240, 40, "UI/level_up", 28);
        var price = Box(h, "Price", up.gameObject, 60, 40, 150, 36);
        s.priceObject = price;
        Icon(h, "GoldIcon", price, 16, 18, 32, "UI/icon_gold");
        s.priceUpgradeText = Label(h, "PriceUpgrade", price, 36, 0, 110, 36, null, 24, Gold, TextAlign.Left);
        s.levelUpButton = up;
        var max = Btn(h, bot, 296, 72, 196, 84, "UI/button_orange", "UI/max_level", s.ButtonMaxLevel, 26);
        s.maxLevelButton = max;
        s.starUpButton = Btn(h, bot, 504, 72, 212, 84, "UI/button_blue", "UI/star_up", s.ButtonOpenPanelStarUp, 26);
        // Bound one by one instead of through DialogButtons, since here the star-up, activation
        // and info buttons differ in size and row.
        s.activeSkillButton = Btn(h, bot, 24, 162, 340, 50, "UI/button_orange", "UI/activate_special", s.ButtonOpenPanelActiveSkill, 21);
        Btn(h, bot, 376, 162, 340, 50, "UI/button_blue", "UI/info", s.ButtonOpenPanelInfoHero, 21);

        var (dlg, body) = Dialog(h, "PanelDialogUpgrateMaxLevel", root, 560, 340, "UI/max_level");
        // The dialog covers the whole screen, not only the page.
        var drt = dlg.GetComponent<RectTransform>()!;
        // Equal anchors end any stretching to the page, so sizeDelta below becomes the actual
        // size; with the zero pivot, the position refers to the rect's corner.
        drt.anchorMin = drt.anchorMax = Vector2.Zero;
        drt.pivot = Vector2.Zero;
        drt.sizeDelta = new Vector2(1280, 720);
        // Cancels the page's offset on screen: the right frame starts at 124 and the slot 404
        // further, which makes 528, and both start at Top + 8 vertically. Moving either of them
        // means changing these numbers.
        drt.anchoredPosition = new Vector2(-528, -(Top + 8));
        s.panelDialogUpgrateMaxLevel = dlg;
        Label(h, "Question", body, 30, 64, 500, 60, "UI/max_level_confirm", 26, Ink, outline: false);
        s.priceUpgradeMaxLevelText = Amount(h, "PriceMaxLevel", body, 200, 140, "UI/icon_diamond", 34, 50);
        s.priceUpgradeMaxLevelText.color = Ink;
        s.priceUpgradeMaxLevelText.outline = false;
        // The purchase handler is bound to this confirm button; the page's own max-level button
        // calls ButtonMaxLevel instead.
        Btn(h, body, 160, 236, 240, 76, "UI/button_green", "UI/confirm", s.ButtonUpgradeMaxLevel, 28);
        CornerClose(h, body, 560, s.ButtonCloseDialogUpgradeMaxLevel);
        return root;
    }
}
