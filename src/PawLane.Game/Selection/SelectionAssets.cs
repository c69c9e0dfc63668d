/*
 * Builds the object trees of the campaign's choosing screens in code and registers each builder
 * under an asset path. A screen builder makes a stretched root, adds the screen's component,
 * creates the children and stores those the component changes later in its fields. The level list
 * and team selection load their row templates by path, and their managers instantiate these rows
 * at run time. A row builder therefore wires only what lies inside the row, while owner, id and
 * position come from the manager.
 */
using System.Numerics;
using PawLane.Engine;
using PawLane.Game.Data;
using PawLane.Game.Menu;
using static PawLane.Game.Ui.UiKit;

namespace PawLane.Game.Selection;

/// <summary>
/// Builders of the campaign's choosing screens: the chapter map, the level list of a chapter,
/// team selection and the hero group panel, with their row templates. The main scene places the
/// three scene screens under its panel parent (the screens find each other and the menu through
/// it); the top 84 px are left to its top bar.
/// </summary>
public static class SelectionAssets
{
    public const string PanelMap = "Main/PanelMap";
    public const string PanelSelectMap = "Main/PanelSelectMap";
    public const string PanelSelectHero = "Main/PanelSelectHero";
    /// <summary>
    /// The row paths are used twice, to register the builder and to load the template in the screen
    /// builders, so both must go through these constants.
    /// </summary>
    public const string SelectMapRow = "Main/SelectMap";
    public const string HeadEnemy = "Main/HeadEnemyMap";
    public const string SelectHeroRow = "Main/SelectHero";
    public const string PanelGroupHero = "Bot/PanelGroupHero";
    /// <summary>
    /// Upper edge of the panels in pixels: the 84 px of the top bar and a gap of 4.
    /// </summary>
    public const float Top = 88;

    /// <summary>Registers the screens, rows and panels (paths already registered are left alone), the hero panel too.</summary>
    public static void Register(AssetRegistry assets)
    {
        Add(assets, PanelMap, BuildMap);
        Add(assets, PanelSelectMap, BuildSelectMap);
        Add(assets, PanelSelectHero, BuildSelectHero);
        Add(assets, SelectMapRow, BuildSelectMapRow);
        Add(assets, HeadEnemy, BuildHeadEnemy);
        Add(assets, SelectHeroRow, BuildSelectHeroRow);
        Add(assets, PanelGroupHero, BuildGroupHero);
        HeroPanelAssets.Register(assets);
        ChallengeAssets.Register(assets);
    }

    static void Add(AssetRegistry assets, string path, Func<GameHost, GameObject> build)
    {
        if (!assets.Has(path)) assets.Register(path, build);
    }

    /// <summary>
    /// The root fills its parent, whereas the children below it are placed at fixed pixel offsets.
    /// </summary>
    static GameObject Screen(GameHost h, string name)
    {
        var o = h.CreateObject(name);
        o.AddComponent<RectTransform>().Stretch();
        return o;
    }

    // --- the chapter map -----------------------------------------------------------------------------

    static GameObject BuildMap(GameHost h)
    {
        var root = Screen(h, "PanelMap");
        var m = root.AddComponent<MapManager>();
        // Backdrop and sea are created before the cards, which lie over them.
        Backdrop(h, root, new Color(52, 104, 150));
        // Soft sea bands behind the chapter cards.
        Img(h, "Sea", root, 0, 150, 1280, 570, null, new Color(64, 128, 176));
        var banner = Img(h, "TitleBoard", root, 440, Top + 4, 400, 66, "UI/banner");
        Label(h, "Title", banner.gameObject, 40, 4, 320, 50, "UI/map", 34);

        var complete = Img(h, "CampaignComplete", root, 870, Top + 12, 380, 52, "UI/panel_dark");
        Label(h, "CompleteText", complete.gameObject, 12, 4, 356, 42, "UI/campaign_complete", 20, Gold);
        m.completeBoard = complete.gameObject;

        // handlers[i] serves chapter i + 1, so the array needs one entry, in order, for each of
        // MapManager.Chapters.
        Action[] handlers = { m.ButtonStage01, m.ButtonStage02, m.ButtonStage03, m.ButtonStage04, m.ButtonStage05, m.ButtonStage06 };
        for (int i = 0; i < MapManager.Chapters; i++)
        {
            // Three cards to a row: i = 4 is column 1, row 1, at x = 44 + 408 = 452 and y = 172 +
            // 272 = 444. Cards of 376 by 250 leave gaps of 32 and 22 px.
            float x = 44 + (i % 3) * 408, y = 172 + (i / 3) * 272;
            var b = Btn(h, root, x, y, 376, 250, "MapChapter/chapter_" + (i + 1), null, handlers[i]);
            var art = b.GetComponent<UiImage>()!;
            // MapManager's arrays count chapters from 0, while the sprite names and text terms
            // count from 1.
            m.btnStage[i] = b;
            m.chapterImage[i] = art;
            Img(h, "Frame", b.gameObject, -6, -6, 388, 262, "UI/frame_slot", new Color(255, 255, 255, 110));

            var board = Img(h, "NameBoard", b.gameObject, 38, 188, 300, 58, "UI/banner");
            Label(h, "Chapter", board.gameObject, 30, 2, 240, 24, "UI/chapter_" + (i + 1), 18, Gold);
            Label(h, "Name", board.gameObject, 30, 24, 240, 30, "Map/map_name_" + (i + 1), 22);
            m.nameBoard[i] = board.gameObject;

            // Shade, icon and caption hang under one object, so a single SetActive on lockStage[i]
            // switches the whole locked look.
            var lockObj = Stretch(h, "Lock", b.gameObject);
            // Rounded as the card's art is, inside its shadow margin.
            Img(h, "Shade", lockObj, 7, 7, 362, 236, "UI/round", new Color(20, 16, 36, 120));
            Icon(h, "LockIcon", lockObj, 188, 108, 96, "UI/lock");
            Label(h, "LockedChapter", lockObj, 38, 170, 300, 34, "UI/chapter_" + (i + 1), 24, Cream);
            m.lockStage[i] = lockObj;
        }
        m.mapObjectTut = m.btnStage[0]!.gameObject;
        return root;
    }

    // --- the level list of a chapter -----------------------------------------------------------------

    static GameObject BuildSelectMap(GameHost h)
    {
        var root = Screen(h, "PanelSelectMap");
        var s = root.AddComponent<SelectMapManager>();
        Backdrop(h, root, new Color(16, 10, 30, 228));
        // Loaded once here and instantiated by SpawnButtonSelectMap and ShowHeadBoss, which create
        // no rows when their template is null.
        s.btnSelectMapPrefabs = h.Assets.Load(SelectMapRow);
        s.headEnemyPrefabs = h.Assets.Load(HeadEnemy);

        var left = Panel(h, "BgLeftSelectMap", root, 36, Top, 548, 628, "UI/panel_dark").gameObject;
        // Ten rows of 120 px in a 605 px window: the list's glide ends (0..595) show the chosen rows.
        var (view, content) = Scroll(h, "ScrollSelectMap", left, 0, 12, 548, 605);
        // The content becomes 10 * 120 = 1200 px high, so 1200 - 605 = 595 px lie outside the
        // window; that is the largest value ScrollTarget returns. A change of the window height
        // has to be carried over there.
        s.scrollSelectMap = view;
        // SpawnButtonSelectMap destroys all children of this object before it adds the rows, so
        // nothing lasting may be placed in it.
        s.parentSelectMap = content;

        var right = Panel(h, "BgRightSelectMap", root, 604, Top, 640, 628).gameObject;
        var title = Img(h, "TitleBoard", right, 120, 16, 400, 74, "UI/banner");
        // Built without a text term, because ShowReward writes plain text into it, such as "2 - 3"
        // for level 13.
        s.levelTitleText = Label(h, "LevelTitle", title.gameObject, 40, 6, 320, 56, null, 40);
        s.stageNameText = Label(h, "StageName", right, 40, 96, 560, 40, null, 28, Ink, outline: false);

        Label(h, "EnemiesLabel", right, 40, 148, 560, 34, "UI/enemies", 26, Dusk, outline: false);
        // Placed at 320, the middle of the 640 px panel. The width of 200 is only a start:
        // ShowHeadBoss sets 90 px for each portrait plus 20, so four kinds give 380.
        var heads = Centered(h, "ParentHead", right, 320, 240, 200, 100);
        s.parentHead = heads;

        Label(h, "RewardsLabel", right, 40, 300, 560, 34, "UI/rewards", 26, Dusk, outline: false);
        var rewards = Img(h, "RewardRow", right, 40, 340, 560, 110, "UI/frame_slot");
        s.goldText = Amount(h, "GoldReward", rewards.gameObject, 30, 34, "UI/icon_gold", 30, 44);
        s.materialText = Amount(h, "CookiesReward", rewards.gameObject, 210, 34, "UI/icon_cookie", 30, 44);
        // Holds icon, count and caption together, so ShowReward can hide all three once the
        // level's fragment has been paid.
        var fragment = Box(h, "FragmentReward", rewards.gameObject, 380, 8, 170, 96);
        s.fragmentObject = fragment;
        s.fragmentRewardImage = Icon(h, "FragmentIcon", fragment, 34, 44, 62, "Fragment/fragment_2");
        s.numberFragmentText = Label(h, "FragmentCount", fragment, 70, 24, 40, 40, null, 28);
        s.numberFragmentText.text = "1";
        Label(h, "FirstWin", fragment, 36, 66, 134, 28, "UI/first_win", 16, new Color(206, 90, 36), outline: false);

        var cost = Box(h, "EnergyCost", right, 40, 470, 560, 50);
        Label(h, "EnergyCostLabel", cost, 0, 4, 300, 42, "UI/energy_cost", 26, Dusk, TextAlign.Right, outline: false);
        s.energyText = Amount(h, "EnergyCostValue", cost, 320, 4, "UI/icon_energy", 30, 42);
        s.energyText.color = Ink;
        s.energyText.outline = false;

        // The menu is looked up when the button is pressed, not while the panel is built; without
        // a menu the press does nothing.
        var ok = Btn(h, right, 170, 532, 300, 84, "UI/button_green", "UI/fight", () => MainManager.Instance?.ButtonOpenSelectHero(), 36);
        s.buttonOkTut = ok.gameObject;
        return root;
    }

    static GameObject BuildSelectMapRow(GameHost h)
    {
        var o = h.CreateObject("SelectMap");
        // With anchor and pivot at (0.5, 0) the manager places a row by its y alone. Row 3 starts
        // at 6 + 2 * 120 = 246 and ends at 354, which leaves 12 px before row 4.
        o.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(500, 108), new Vector2(0.5f, 0));
        var img = o.AddComponent<UiImage>();
        img.sprite = "UI/button_blue";
        img.raycastTarget = true;
        var row = o.AddComponent<SelectMap>();
        var b = o.AddComponent<Button>();
        // ButtonClick reads _SelectMap only when pressed, so it can be wired before the manager
        // has set that field.
        b.onClick = row.ButtonClick;
        row.btnSelectMap = b;
        row.selectMapImage = img;

        // Covers the whole button, so it is created before the texts and the lock, which must lie
        // over it. It starts hidden, and SetChosen shows it.
        var chosen = Img(h, "Choose", o, 0, 0, 500, 108, "UI/button_orange");
        Icon(h, "ChooseArrow", chosen.gameObject, -14, 54, 44, "UI/arrow_right");
        row.chooseObject = chosen.gameObject;
        chosen.gameObject.SetActive(false);

        row.levelText = Label(h, "LevelText", o, 22, 14, 130, 70, null, 40);
        row.stageNameText = Label(h, "StageName", o, 150, 14, 208, 70, null, 20, Cream, TextAlign.Left);
        var fish = Box(h, "Energy", o, 370, 28, 120, 48);
        Icon(h, "EnergyIcon", fish, 22, 24, 42, "UI/icon_energy");
        row.numberFishText = Label(h, "NumberFish", fish, 46, 2, 70, 42, null, 28, Color.White, TextAlign.Left);
        row.fishObject = fish;
        // Shares the right end of the row with the energy cost; SetUI shows one of the two,
        // depending on whether the level is locked.
        var lockIcon = Icon(h, "Lock", o, 440, 52, 58, "UI/lock");
        row.lockObject = lockIcon.gameObject;
        return o;
    }

    static GameObject BuildHeadEnemy(GameHost h)
    {
        var o = ItemRoot(h, "HeadEnemyMap", 84, 84);
        var head = o.AddComponent<HeadEnemyMap>();
        head.headImage = Img(h, "Head", o, 6, 6, 72, 72, "EnemyHead/head_1");
        head.headImage.preserveAspect = true;
        // Created after the head so that the frame lies over the picture's edge.
        head.borderImage = Img(h, "Border", o, 0, 0, 84, 84, "HeroBorder/border_3");
        return o;
    }

    // --- team selection ------------------------------------------------------------------------------

    static GameObject BuildSelectHero(GameHost h)
    {
        var root = Screen(h, "PanelSelectHero");
        var s = root.AddComponent<SelectHeroManager>();
        Backdrop(h, root, Night);
        s.btnSelectHeroPrefabs = h.Assets.Load(SelectHeroRow);

        var left = Panel(h, "HeroList", root, 24, Top, 612, 624, "UI/panel_dark").gameObject;
        var title = Img(h, "TitleBoard", left, 156, -4, 300, 58, "UI/banner");
        Label(h, "Title", title.gameObject, 30, 4, 240, 44, "UI/heroes", 28);
        var (view, content) = Scroll(h, "ScrollSelectHero", left, 6, 62, 600, 528);
        _ = view;
        // Rebuild fills this object and sets its height. Five cells of 114 px and the 10 px margin
        // take 580 of the 600 px width, so Columns and CellWidth in SelectHeroManager have to fit
        // this list.
        s.baseSelectHero = content;
        s.parentSelectHeroObjectTut = left;

        var right = Box(h, "Team", root, 652, Top, 604, 624);
        var hint = Img(h, "HintBoard", right, 32, 6, 540, 56, "UI/banner");
        Label(h, "Hint", hint.gameObject, 40, 4, 460, 44, "UI/select_team", 22);

        // slots[i] empties slot i, so the order must match the slot arrays filled in the loop.
        Action[] slots = { s.ButtonHero1, s.ButtonHero2, s.ButtonHero3 };
        for (int i = 0; i < SelectHeroManager.Slots; i++)
        {
            // Slots of 188 px stand 200 px apart: the third starts at 408 and ends at 596, inside
            // the 604 px box.
            var slot = Btn(h, right, 8 + i * 200, 80, 188, 330, "UI/frame_slot", null, slots[i]);
            s.heroButton[i] = slot;

            var empty = Stretch(h, "Empty", slot.gameObject);
            Icon(h, "Plus", empty, 94, 140, 76, "UI/plus").color = new Color(255, 255, 255, 170);
            Label(h, "EmptyText", empty, 10, 200, 168, 40, "UI/empty", 24, Dusk, outline: false);
            s.emptyObject[i] = empty;

            // The empty and the filled look are two layers of the same button, and ShowHero and
            // HideSlot show one at a time. The filled one is switched off below, so a new slot
            // looks empty until Rebuild draws the line-up.
            var hero = Stretch(h, "Hero", slot.gameObject);
            Icon(h, "Glow", hero, 94, 130, 190, "UI/glow");
            s.animHero[i] = HeroFigure.AddTo(h, Centered(h, "AnimHero", hero, 94, 136, 180, 170), 3.6f);
            // This first set is stored nowhere and stays as the backing. The second set, at the
            // same spot, gets the lit sprite and is the one ShowHero switches, so hiding a lit
            // star uncovers the backing.
            Stars(h, "StarSlot", hero, 94, 34, 30, 2);
            var stars = Stars(h, "Star", hero, 94, 34, 30, 2);
            var marks = stars.Select(x => (GameObject?)x.gameObject).ToArray();
            foreach (var st in stars) st.sprite = "UI/star_on";
            // Has to agree with StarsOf, which reads starHero1 for slot 0, starHero2 for slot 1
            // and starHero3 for the last.
            if (i == 0) s.starHero1 = marks; else if (i == 1) s.starHero2 = marks; else s.starHero3 = marks;
            s.typeImage[i] = Icon(h, "Type", hero, 30, 74, 44, "HeroType/type_1");
            s.nameText[i] = Label(h, "Name", hero, 8, 210, 172, 56, null, 20, Ink, outline: false);
            s.powerText[i] = Label(h, "Power", hero, 8, 266, 172, 40, null, 20, Dusk, outline: false);
            s.heroObject[i] = hero;
            hero.SetActive(false);
        }

        var power = Img(h, "TeamPower", right, 132, 424, 340, 60, "UI/frame_card");
        s.teamPowerText = Label(h, "TeamPowerText", power.gameObject, 10, 8, 320, 44, null, 26, Gold);

        // Made without a label of its own: the text needs its own field because ShowCaption
        // changes its term for PvP, and it is kept narrow to leave room for the energy cost.
        var play = Btn(h, right, 152, 508, 300, 92, "UI/button_green", null, s.ButtonPlayGame);
        s.btnStartText = Label(h, "Label", play.gameObject, 20, 8, 170, 70, "Main/map_btn_start", 36);
        var energy = Box(h, "PlayEnergy", play.gameObject, 186, 22, 100, 48);
        Icon(h, "EnergyIcon", energy, 20, 24, 40, "UI/icon_energy");
        s.energyText = Label(h, "PlayEnergyCost", energy, 40, 2, 60, 44, null, 28, Color.White, TextAlign.Left);
        s.energyObject = energy;
        s.buttonStartGameTut = play.gameObject;
        return root;
    }

    static GameObject BuildSelectHeroRow(GameHost h)
    {
        var o = ItemRoot(h, "SelectHero", 104, 104);
        HitArea(o);
        var row = o.AddComponent<SelectHero>();
        var b = o.AddComponent<Button>();
        b.onClick = row.OnClick;
        row.selectHeroButton = b;
        row.headImage = Img(h, "Head", o, 7, 7, 90, 90, "HeroAvatar/avatar_1");
        row.border = Img(h, "Border", o, 0, 0, 104, 104, "HeroBorder/border_3");
        // Neither the lock nor the tick is switched off here; ShowUI sets both from the saved data
        // once Rebuild has given the cell its id.
        row.lockObject = Icon(h, "Lock", o, 80, 80, 36, "UI/lock").gameObject;
        row.chooseObject = Icon(h, "Choose", o, 84, 20, 40, "UI/check").gameObject;
        return o;
    }

    // --- the hero group panel ------------------------------------------------------------------------

    static GameObject BuildGroupHero(GameHost h)
    {
        var root = Screen(h, "PanelGroupHero");
        var g = root.AddComponent<GroupHero>();
        Backdrop(h, root, Night);
        var body = Panel(h, "Body", root, 120, Top + 34, 1040, 592).gameObject;

        // tabs[i] belongs to class i + 1, as do the icon and label of the tab, so the array needs
        // an entry for each of GroupHero.Pages.
        Action[] tabs = { g.ButtonGroup1, g.ButtonGroup2, g.ButtonGroup3 };
        for (int i = 0; i < GroupHero.Pages; i++)
        {
            var tab = Btn(h, body, 40 + i * 250, -30, 236, 74, "UI/tab_off", null, tabs[i]);
            Icon(h, "ClassIcon", tab.gameObject, 40, 36, 44, "HeroType/type_" + (i + 1));
            Label(h, "Label", tab.gameObject, 66, 8, 160, 54, "UI/class_" + (i + 1), 26);
            g.btnGroup[i] = tab.GetComponent<UiImage>();
        }
        Btn(h, body, 980, -24, 64, 64, "UI/close", null, g.ClosePanelGroupHero);

        // May be null while the panel is built; ClassOf, GradeOf and GradeBorder then use fixed
        // values, so the cells are still made. Classes and grades are read once here, so the
        // layout reflects the tables present at that time.
        var data = DataManager.Instance;
        for (int page = 0; page < GroupHero.Pages; page++)
        {
            var p = Box(h, "Group" + (page + 1), body, 0, 56, 1040, 560);
            g.panelGroup[page] = p;
            // Each page scans all hero ids and keeps those of its class in id order. A hero whose
            // class lies outside 1 to Pages gets no cell.
            var ids = Enumerable.Range(1, HeroInfo_Save.HeroCount).Where(id => ClassOf(data, id) == page + 1).ToList();
            for (int k = 0; k < ids.Count; k++)
            {
                int id = ids[k];
                // Five cells to a row: k = 7 is column 2, row 1, at x = 40 + 2 * 196 = 432 and y =
                // 8 + 250 = 258. The second row ends at 494, so a 560 px page has room for ten
                // heroes.
                float x = 40 + (k % 5) * 196, y = 8 + (k / 5) * 250;
                var cell = Box(h, "GroupHero_" + id, p, x, y, 176, 236);
                Img(h, "Card", cell, 0, 0, 176, 236, "UI/frame_slot");
                var head = Img(h, "Head", cell, 28, 16, 120, 120, "HeroAvatar/avatar_" + id);
                // Indexed by hero id and not by cell, so the pages share one array.
                g.heroImage[id - 1] = head;
                Img(h, "Border", cell, 20, 8, 136, 136, GradeBorder(data, id));
                Label(h, "Name", cell, 6, 144, 164, 46, "Hero/hero_name_" + id, 18, Ink, outline: false);
                Icon(h, "Grade", cell, 88, 206, 40, "HeroGrade/grade_" + GradeOf(data, id));
            }
        }
        return root;
    }

    /// <summary>
    /// Ids must start at 1, as there is no lower check. An id past the end of a loaded table also
    /// takes the rule below: id 7 gives (6 / 5) % 3 + 1 = 2, and id 16 starts again at class 1.
    /// </summary>
    static int ClassOf(DataManager? data, int id)
    {
        var heroes = data?.heroDataGet.lstHeroGet;
        if (heroes != null && id <= heroes.Count) return heroes[id - 1].typeHero1;
        // Without tables: five and five of each class in turn.
        return ((id - 1) / 5) % 3 + 1;
    }

    /// <summary>
    /// The clamp keeps the result at 1 to 3, since it becomes the end of a sprite name: a stored 0
    /// reads as 1 and a 5 as 3. Without a table row the grade is 3.
    /// </summary>
    static int GradeOf(DataManager? data, int id)
    {
        var heroes = data?.heroDataGet.lstHeroGet;
        return heroes != null && id <= heroes.Count ? Math.Clamp(heroes[id - 1].typeHero2, 1, 3) : 3;
    }

    /// <summary>
    /// Takes the border named in the hero's row and does not derive it from GradeOf; without a row
    /// it is border 3, in line with the fallback grade.
    /// </summary>
    static string GradeBorder(DataManager? data, int id)
    {
        var heroes = data?.heroDataGet.lstHeroGet;
        return heroes != null && id <= heroes.Count ? heroes[id - 1].border : "HeroBorder/border_3";
    }
}
