/*
 * Registers the menu's builders and builds the scene "Main" as a tree of objects made in code.
 * Register only stores builders under their paths; Build later creates the tutorial manager, the
 * data object and the menu asset, whose builder is BuildMenu. BuildMenu puts one MainManager on
 * the canvas and passes it to the other build methods, which wire buttons to its handlers and
 * store the widgets they create in its fields. That manager is the state they all share, so a
 * field is usable only after the step that fills it has run.
 */
using System.Numerics;
using PawLane.Engine;
using PawLane.Game.Data;
using PawLane.Game.Platform;
using PawLane.Game.Pvp;
using PawLane.Game.Selection;
using PawLane.Game.Ui;
using static PawLane.Game.Ui.UiKit;

namespace PawLane.Game.Menu;

/// <summary>
/// The main scene "Main": the data object, then the menu (home screen, the map screens of the stage
/// selection when they are built, the top bar) with its controller. Every button object is named
/// after the handler it calls.
/// </summary>
public static class MainScene
{
    public const string Name = "Main";
    /// <summary>
    /// Build loads the menu by this path, so the path has to be registered before the scene is
    /// built.
    /// </summary>
    public const string MenuAsset = "Main/Menu";
    // Screens of the stage and team selection, instantiated when registered.
    public const string MapAsset = "Main/PanelMap", SelectMapAsset = "Main/PanelSelectMap", SelectHeroAsset = "Main/PanelSelectHero";

    /// <summary>
    /// Height of the bar in canvas units. BuildTopBar centres the bar at half of it, 42 below the
    /// top edge, so the bar covers 0 to 84.
    /// </summary>
    public const float TopBarHeight = 84;

    /// <summary>
    /// Has to run before the scene is built. Screen asks the registry for the map and team screens
    /// while the menu is being built, so a screen registered later than that stays out of this
    /// menu.
    /// </summary>
    public static void Register(GameHost host)
    {
        MenuAssets.Register(host.Assets);
        SelectionAssets.Register(host.Assets);
        PvpAssets.Register(host.Assets);
        Economy.EconomyAssets.Register(host.Assets);
        host.Assets.Register(MenuAsset, BuildMenu);
        host.RegisterScene(Name, Build);
    }

    public static void Build(GameHost h)
    {
        // Coming back to this scene finds the App that already exists and keeps it; only the first
        // build creates one.
        if (!App.HasInstance) App.Create(h);
        // The tutorial manager comes first: the data object asks it to resume its stage.
        var tut = h.CreateObject("TutManager").AddComponent<Tutorial.TutManager>();
        // Created before the menu because BuildMenu reads DataManager.Instance for the player's
        // level. With no instance the menu would fall back to level 1 and leave out the bot
        // button.
        h.CreateObject("DataManager").AddComponent<DataManager>();
        var menu = h.Instantiate(h.Assets.Load(MenuAsset), Vector3.Zero);
        // The tutorial manager is older than the menu, so it can only be given the MainManager
        // here, once the whole menu tree exists.
        if (menu.GetComponent<MainManager>() is { } main) tut.GetObject(main);
    }

    static GameObject BuildMenu(GameHost h)
    {
        var data = DataManager.Instance;
        var canvasObj = h.CreateObject("CanvasMain");
        canvasObj.AddComponent<RectTransform>();
        canvasObj.AddComponent<Canvas>().sortingOrder = 0;
        var main = canvasObj.AddComponent<MainManager>();

        // Without data the level is 1, and the clamp keeps it within 1 to 60. Ten levels make a
        // chapter: levels 1 to 10 give chapter 1, level 11 gives (11 - 1) / 10 + 1 = 2, and 60
        // gives 6. A stored 61 is cut to 60, so no art or title is asked for beyond chapter 6.
        int level = Math.Clamp(data?.GetLevelGamePlay() ?? 1, 1, 60);
        int chapter = (level - 1) / 10 + 1;
        var bg = Stretch(h, "Background", canvasObj).AddComponent<UiImage>();
        bg.sprite = "UI/menu_bg";
        bg.raycastTarget = true;
        Image(h, "Glow", canvasObj, Center, new Vector2(0, -30), new Vector2(900, 560), "UI/glow", new Color(255, 250, 220, 120));

        var parent = Stretch(h, "MainParent", canvasObj);
        main.mainParent = parent;

        // The home screen is built before the map screens and the top bar, so the fields assigned
        // below are not filled yet while it runs. Code called from BuildHome, such as ShowStage,
        // cannot count on them.
        BuildHome(h, main, parent, level, chapter);

        main.panelMap = Screen(h, MapAsset, parent);
        main.panelSelectMap = Screen(h, SelectMapAsset, parent);
        main.panelSelectHero = Screen(h, SelectHeroAsset, parent);
        // Screen has already switched the object off, so the search is told to include inactive
        // objects. If the screen is not registered, the panel and its interface are both null.
        main._Map = main.panelMap?.GetComponentInChildren<IStageMap>(true);
        main._SelectHero = main.panelSelectHero?.GetComponentInChildren<ITeamSelection>(true);
        // These two are found by object name inside the selection screen; renaming them in its
        // builder would leave the fields null.
        main.bgLeftSelectMap = main.panelSelectMap?.FindDeep("BgLeftSelectMap");
        main.bgRightSelectMap = main.panelSelectMap?.FindDeep("BgRightSelectMap");

        BuildTopBar(h, main, parent);
        // The operator's bot tool, in --dev runs only.
        if (GameContext.Of(h).devMode && data != null)
            Button(h, parent, BottomLeft, new Vector2(100, -30), new Vector2(180, 52), "UI/button_grey", "PvP/loadbot_title", data.ButtonLoadBot, 20);
        return canvasObj;
    }

    /// <summary>
    /// Returns null for a path that is not registered, which is why the callers above use "?.".
    /// Otherwise the screen is created under the parent, stretched over it and left hidden.
    /// </summary>
    static GameObject? Screen(GameHost h, string path, GameObject parent)
    {
        if (!h.Assets.Has(path)) return null;
        var o = h.Instantiate(h.Assets.Load(path), Vector3.Zero, parent);
        o.GetComponent<RectTransform>()?.Stretch();
        // A screen inside the menu draws and takes clicks as part of the menu's canvas.
        var own = o.GetComponent<Canvas>();
        if (own != null) h.Destroy(own);
        // Switched off last, so that the menu opens on the home screen with these screens waiting
        // behind it.
        o.SetActive(false);
        return o;
    }

    // --- home -----------------------------------------------------------------------------------------

    static void BuildHome(GameHost h, MainManager main, GameObject parent, int level, int chapter)
    {
        // Positions are offsets from the given anchor with y running downwards, so items hung from
        // the bottom or right edge use negative values.
        var home = Stretch(h, "Home", parent);
        var data = DataManager.Instance;

        // Avatar and name.
        var avatar = Node(h, nameof(main.ButtonOpenPanelSetAvatar), home, TopLeft, new Vector2(62, 56), new Vector2(96, 96));
        avatar.AddComponent<UiImage>().sprite = "UI/avatar_frame";
        var avatarButton = avatar.AddComponent<Button>();
        avatarButton.onClick = () => main.ButtonOpenPanelSetAvatar();
        // This button is put together by hand, so its handler name is set here to match the name
        // of its object.
        avatarButton.handler = nameof(main.ButtonOpenPanelSetAvatar);
        main.avatarImage = Image(h, "Avatar", avatar, Center, Vector2.Zero, new Vector2(76, 76), "HeroAvatar/avatar_1");
        main.avatarImage.round = true;
        // The pivot (0, 0.5) makes the x position the plate's left edge: it runs from 118 to 348
        // and starts 8 units right of the avatar frame, which ends at 62 + 48 = 110.
        var plate = Image(h, "NamePlate", home, TopLeft, new Vector2(118, 36), new Vector2(230, 40), "UI/pill", null, new Vector2(0, 0.5f));
        main.userNameText = Text(h, "UserName", plate.gameObject, Left, new Vector2(18, 0), new Vector2(200, 36), null, "", 22, Color.White,
            TextAlign.Left, bold: true, pivot: new Vector2(0, 0.5f));
        main.userNameText.outlineColor = Ink;
        // A name may be 20 wide letters: shrink it further than other texts, and never past the board.
        main.userNameText.minScale = 0.4f;
        main.userNameText.clip = true;
        // On a pill of its own: the sky behind it is white cloud as often as blue.
        var progress = PillText(h, "Progress", home, TopLeft, new Vector2(124, 80), new Vector2(140, 28), 19, Gold, new Vector2(0, 0.5f));
        main.progressText = progress;

        // Amounts: energy (with its countdown), gold, diamonds, tickets; settings in the corner.
        var energy = Pill(h, "Energy", home, TopRight, new Vector2(-811, 40), "UI/icon_energy", main.ButtonOpenPanelShopEnergy);
        var gold = Pill(h, "Gold", home, TopRight, new Vector2(-600, 40), "UI/icon_gold", main.ButtonOpenPanelShopGold);
        var diamond = Pill(h, "Diamond", home, TopRight, new Vector2(-389, 40), "UI/icon_diamond", main.ButtonOpenPanelShopDiamond);
        // The ticket pill gets no action, so unlike the other three it opens no shop.
        var ticket = Pill(h, "Ticket", home, TopRight, new Vector2(-178, 40), "UI/icon_ticket", null, 150);
        var countdown = Countdown(h, home, TopRight, new Vector2(-811, 78));
        Button(h, home, TopRight, new Vector2(-44, 42), new Vector2(64, 64), "UI/button_round", null, main.ButtonOpenPanelSetting);
        // Button names its object after the handler, and this lookup relies on it. Renaming
        // ButtonOpenPanelSetting without changing this string would make Find return null.
        Image(h, "Gear", home.Find("ButtonOpenPanelSetting")!, Center, Vector2.Zero, new Vector2(44, 44), "UI/icon_settings");
        CounterText.Watch(energy, Currency.Energy);
        CounterText.Watch(gold, Currency.Gold);
        CounterText.Watch(diamond, Currency.Diamond);
        CounterText.Watch(ticket, Currency.Ticket);
        // Slot 0 is the home countdown and BuildTopBar fills slot 1, so the manager can reach
        // both.
        main.timeEnergyText[0] = countdown;

        // Offer packs, in the order of the bought-pack record.
        var packIcons = new[] { "UI/icon_diamond", "Item/item_5", "Item/item_6", "Item/item_7", "Item/item_10", "HeroAvatar/avatar_10", "HeroAvatar/avatar_18" };
        // Entries 5 and 6 share one title; only their icons and handlers tell the two hero packs
        // apart.
        var packTerms = new[] { "UI/starter_pack", "UI/small_pack", "UI/medium_pack", "UI/big_pack", "UI/gem_pack", "UI/hero_pack", "UI/hero_pack" };
        Action[] packOpen =
        {
            main.ButtonOpenPanelGiftGoldAndDiamond, main.ButtonOpenPanelGiftCookies, main.ButtonOpenPanelGiftComboCookies,
            main.ButtonOpenPanelGiftComboCookies_2, main.ButtonOpenPanelGiftGemStone, main.ButtonOpenPanelGiftHero_1, main.ButtonOpenPanelGiftHero_2,
        };
        var offers = Image(h, "Offers", home, TopRight, new Vector2(-122, 330), new Vector2(224, 430), "UI/panel_dark", new Color(255, 255, 255, 200));
        var offersTitle = Image(h, "OffersTitle", offers.gameObject, Top, new Vector2(0, 0), new Vector2(210, 52), "UI/banner");
        Label(h, "OffersText", offersTitle.gameObject, Center, new Vector2(0, -3), new Vector2(180, 40), "UI/offers", 24, light: true);
        for (int i = 0; i < 7; i++)
        {
            // Fills two columns row by row. Index 5 gives column 1, row 2, at x 52 and y 74 + 190
            // = 264; the seventh tile, index 6, stands alone in the left column at y 359.
            int col = i % 2, row = i / 2;
            var tile = Tile(h, offers.gameObject, Top, new Vector2(col == 0 ? -52 : 52, 74 + row * 95), packIcons[i], packTerms[i], packOpen[i], 64);
            var label = tile.gameObject.Find("Label")!.GetComponent<UiText>()!;
            label.fontSize = 15;
            // The columns are 104 apart, so a label 100 wide leaves 4 units to its neighbour.
            label.GetComponent<RectTransform>()!.sizeDelta = new Vector2(100, 24);
            main.packageObject[i] = tile.gameObject;
        }

        // Daily features on the left.
        var signIn = Tile(h, home, TopLeft, new Vector2(66, 190), "UI/icon_calendar", "UI/sign_in", main.ButtonOpenPanelSignReward);
        var mission = Tile(h, home, TopLeft, new Vector2(66, 310), "UI/icon_mission", "UI/missions", main.ButtonOpenPanelMission);
        Tile(h, home, TopLeft, new Vector2(66, 430), "UI/icon_giftcode", "UI/gift_code", main.ButtonOpenPanelGiftCode);
        Tile(h, home, TopLeft, new Vector2(190, 310), "UI/icon_friends", "UI/friend_zone", main.ButtonOpenPanelFriendZone, 80);
        // Tile creates the marker as a child with this name. The result is stored without a null
        // check, so the field is null if the child is missing.
        main.redPointMission = mission.gameObject.Find("RedPoint");
        main.redPointSignIn = signIn.gameObject.Find("RedPoint");
        main.buttonSignInRewardTut = signIn.gameObject;

        // Free gift: hidden until an advert is ready.
        var gift = Tile(h, home, TopLeft, new Vector2(190, 190), main._iconFreeGift[0], "UI/free_gift", main.ShowGift, 80);
        main._FreeGift = gift.gameObject;
        // Despite the field's name, this is the image of the icon inside the tile, not the tile's
        // Button.
        main._buttonFreeGift = gift.gameObject.Find("Icon")!.GetComponent<UiImage>();
        main.posDialog = parent;

        // The chapter and the play button.
        var card = Image(h, "Chapter", home, Center, new Vector2(0, -60), new Vector2(540, 300), "UI/panel");
        // The chapter number from BuildMenu completes both the art path and the title term:
        // chapter 3 uses "MapChapter/chapter_3" and "UI/chapter_3".
        Image(h, "ChapterArt", card.gameObject, Center, new Vector2(0, 8), new Vector2(500, 250), "MapChapter/chapter_" + chapter);
        var ribbon = Image(h, "ChapterRibbon", card.gameObject, Top, new Vector2(0, -6), new Vector2(380, 72), "UI/banner");
        Label(h, "ChapterName", ribbon.gameObject, Center, new Vector2(0, -4), new Vector2(340, 48), "UI/chapter_" + chapter, 30, light: true);
        var stagePlate = Image(h, "StagePlate", card.gameObject, Bottom, new Vector2(0, -30), new Vector2(420, 42), "UI/pill");
        main.stageNameText = Label(h, "StageName", stagePlate.gameObject, Center, Vector2.Zero, new Vector2(400, 38), null, 21, light: true);
        // Called only after stageNameText is assigned, because that label was made without a term
        // and has no wording of its own.
        main.ShowStage();
        var play = Button(h, home, Center, new Vector2(0, 165), new Vector2(320, 100), "UI/button_green", "UI/play", main.ButtonPlayOpenMap, 46);
        main.buttonPlayTut = play.gameObject;

        // The feature bar along the bottom.
        var bar = Image(h, "FeatureBar", home, Bottom, new Vector2(0, -62), new Vector2(1140, 118), "UI/panel_dark", new Color(255, 255, 255, 215));
        bar.raycastTarget = true;
        (string name, string icon, string term, Action a)[] features =
        {
            (nameof(main.ButtonOpenPanelHero), "UI/icon_hero", "UI/heroes", main.ButtonOpenPanelHero),
            (nameof(main.ButtonOpenPanelGroupHero), "UI/icon_group", "UI/hero_book", main.ButtonOpenPanelGroupHero),
            (nameof(main.ButtonOpenPanelDial), "UI/icon_wheel", "UI/wheel", main.ButtonOpenPanelDial),
            (nameof(main.ButtonOpenPanelKitchen), "Item/item_5", "UI/kitchen", main.ButtonOpenPanelKitchen),
            (nameof(main.ButtonOpenPanelChallenge), "EnemyHead/head_15", "UI/challenge", () => main.ButtonOpenPanelChallenge()),
            (nameof(main.ButtonOpenPanelPvP), "UI/icon_pvp", "UI/arena", main.ButtonOpenPanelPvP),
            (nameof(main.ButtonOpenPanelRanking), "UI/icon_trophy", "UI/ranking", main.ButtonOpenPanelRanking),
        };
        for (int i = 0; i < features.Length; i++)
        {
            var f = features[i];
            // Seven tiles stand 156 apart around the centre: index 0 at -468, index 3 at 0, index
            // 6 at 468. An eighth would land at 624, outside the bar's half width of 570, so the 3
            // has to change with the count. The handler name is passed explicitly because the
            // challenge entry is a lambda, which does not carry that name.
            var t = Tile(h, f.name, bar.gameObject, Center, new Vector2((i - 3) * 156, -14), f.icon, f.term, f.a, 84, handler: f.name);
            if (f.name == nameof(main.ButtonOpenPanelDial)) main.redPointDial = t.gameObject.Find("RedPoint");
            if (f.name == nameof(main.ButtonOpenPanelKitchen)) main.redPointKitchen = t.gameObject.Find("RedPoint");
        }
    }

    /// <summary>The energy countdown on a dark pill of its own, readable over any backdrop.</summary>
    static UiText Countdown(GameHost h, GameObject parent, Vector2 anchor, Vector2 pos) =>
        PillText(h, "TimeEnergy", parent, anchor, pos, new Vector2(84, 26), 18, Cream);

    // --- top bar --------------------------------------------------------------------------------------

    static void BuildTopBar(GameHost h, MainManager main, GameObject parent)
    {
        // The bar has its own pills and countdown, separate from those on the home screen, and
        // shows no tickets.
        var top = Node(h, "PanelTop", parent, Top, new Vector2(0, TopBarHeight / 2), new Vector2(1280, TopBarHeight));
        var bg = top.AddComponent<UiImage>();
        bg.sprite = "UI/panel_dark";
        bg.color = new Color(255, 255, 255, 230);
        var back = Node(h, "ButtonBackControl", top, Left, new Vector2(52, 0), new Vector2(68, 68));
        back.AddComponent<UiImage>().sprite = "UI/back";
        // The behaviour is added before the Button so that its ButtonClick can be assigned as the
        // click action.
        var control = back.AddComponent<ButtonBackControl>();
        back.AddComponent<Button>().onClick = control.ButtonClick;
        // Both fields hold the same object, so hiding it through one also hides it for the other.
        main.buttonBackObject = back;
        main.buttonBackTut = back;

        var data = DataManager.Instance;
        var energy = Pill(h, "Energy", top, Right, new Vector2(-640, 0), "UI/icon_energy", main.ButtonOpenPanelShopEnergy);
        var gold = Pill(h, "Gold", top, Right, new Vector2(-420, 0), "UI/icon_gold", main.ButtonOpenPanelShopGold);
        var diamond = Pill(h, "Diamond", top, Right, new Vector2(-200, 0), "UI/icon_diamond", main.ButtonOpenPanelShopDiamond);
        // Sits 38 below the centre of the energy pill, the same distance as on the home screen.
        var countdown = Countdown(h, top, Right, new Vector2(-640, 38));
        CounterText.Watch(energy, Currency.Energy);
        CounterText.Watch(gold, Currency.Gold);
        CounterText.Watch(diamond, Currency.Diamond);
        main.timeEnergyText[1] = countdown;
        main.panelTopMap = top;
        // Hidden once it is complete; panelTopMap is the manager's handle for showing it.
        top.SetActive(false);
    }
}
