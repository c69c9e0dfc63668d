/*
 * Drives the hero panel: it shows one current hero, lets the player change it through grid
 * buttons, class tabs or arrows, and runs the dialogs that spend gold and fragments on it. The
 * hero id in idHeroNow is the state shared by nearly all methods, while countIDHero is its
 * position in lstAllHeroID for the arrows. The left side shows the grid and detail; opening a page
 * hides it and puts a spawned page in TempResourceObject, which talks back through IHeroSubPanel.
 * A purchase checks its cost, changes the data inside one save scope, commits, and only then
 * refreshes the display.
 */
using System.Globalization;
using System.Numerics;
using PawLane.Engine;
using PawLane.Game.Data;
using PawLane.Game.Ui;

namespace PawLane.Game.Menu;

/// <summary>A right-hand page of the hero panel (stats, special skills, bag).</summary>
public interface IHeroSubPanel
{
    /// <summary>Starts the page for the panel's hero.</summary>
    void GetObject(PanelHero hero);
    /// <summary>Shows hero idHero again (after a change, or the arrows moved on).</summary>
    void ShowUI(int idHero);
}

/// <summary>
/// The hero panel: a grid of every hero filtered by class, the chosen hero's detail, and a right
/// side with one page at a time (stats, special skills, bag) plus the star-up, activation and
/// info dialogs those pages share. Every change goes through the data object at once.
/// </summary>
public sealed class PanelHero : Behaviour, IHeroPanel, IBackClosable
{
    /// <summary>
    /// The three page paths are asset keys. OpenPage asks Host.Assets for them first and shows the
    /// coming-soon notice when one is absent.
    /// </summary>
    public const string strBGStats = "Bot/PanelHero/PanelStats";
    public const string strBGSpecialSkill = "Bot/PanelHero/PanelSpecialSkill";
    public const string strBGBag = "Bot/PanelHero/PanelBag";
    public const int StarUpGold = 2000, ActivateGold = 5000, GridColumns = 3;
    /// <summary>
    /// Distances between neighbouring grid buttons: GridCell across, GridRow down. FillGrid uses
    /// them for button centres and for the height of the scrolled content.
    /// </summary>
    public const float GridRow = 144f, GridCell = 150f;

    public const string TermNotUnlock = "Notification/notifi_not_unlock_hero";
    public const string TermNoGold = "Notification/notifi_not_enough_gold";
    public const string TermNoFragment = "Notification/notifi_not_enough_fragment";
    public const string TermMaxStar = "Notification/notifi_max_star";

    public MainManager? _Main;
    /// <summary>
    /// Ids count from 1. The methods that take no id read this field, so set it before calling
    /// ShowInfoAll_2, SyncCount or ChooseShown.
    /// </summary>
    public int idHeroNow = 1;
    /// <summary>
    /// Index of the shown hero in lstAllHeroID, moved by the arrows. After setting idHeroNow in
    /// another way, SyncCount has to bring it back in line.
    /// </summary>
    public int countIDHero;
    public List<int> lstAllHeroID = new();
    /// <summary>
    /// Lock state of the hero last drawn by ShowInfoAll_1 or ShowInfoAll_2; the purchase methods
    /// read the hero's data again instead of relying on it.
    /// </summary>
    public bool isUnlockHero;
    public List<GameObject> lstButtonHero = new();
    /// <summary>
    /// The highlight object inside the chosen grid button, kept so that MoveHighlight can switch it
    /// off and scale its button back.
    /// </summary>
    public GameObject? chooseHeroObject;
    /// <summary>
    /// The page now open in the right-hand slot, or null when there is none. SpawnByResource and
    /// DestroySubPanel set it.
    /// </summary>
    public GameObject? TempResourceObject;
    public string strHeroUIAsset = "";

    // The grid and its templates.
    public GameObject? parentButtonHero;
    public ScrollView? scrollButtonHero;
    public Asset? buttonHeroPrefab;
    public string borderNotUnlock = "HeroBorder/border_3";
    public Button?[] buttonLeftRight = new Button?[2];

    // Left detail (the hero tab) and right header (the pages).
    public UiText? levelText, nameText, nameFragmentHeroText, nameBtnStatsText, powerText, levelText1, classText1;
    public UiImage? typeHeroImage1, typeHeroImage2, classImage1;
    public string[] typeHeroSprite = { "HeroGrade/grade_1", "HeroGrade/grade_2", "HeroGrade/grade_3" };
    public UiImage?[] effectTypeHero = new UiImage?[2];
    /// <summary>
    /// Indexed by the same grade as typeHeroSprite, so the two arrays must keep matching lengths
    /// and order.
    /// </summary>
    public Color[] effectTypeHeroSprite = { new(255, 214, 90, 200), new(206, 128, 255, 190), new(110, 190, 255, 180) };
    public UiImage?[] starImage1 = new UiImage?[3], starImage2 = new UiImage?[3];
    /// <summary>[0] empty star, [1] full star.</summary>
    public string[] starSprite = { "UI/star_off", "UI/star_on" };
    public UiImage? btnStatsImage;
    public Button? btnStats;
    public HeroFigure? animFragmentHero, animSpecialAndBag;
    public GameObject? frameHero, frameSpecialSkillAndBag, rightFrameParent, leftFrame, notUnlockObject, subPanelParent;
    public GameObject? fragmentHeroObject;
    public UiImage? fragmentHeroImage;
    public UiText? fragmentHeroText;

    // Dialogs.
    public GameObject? panelStarUp, panelActiveSkill, panelInfoHero;
    public UiImage? fragmentActiveSkillImage, headInfoHeroImage;
    public UiText? numberFragmentText, nameInfoHeroText, desInfoHeroText, starUpGoldText, activeSkillGoldText;
    public UiImage?[] starUpStars = new UiImage?[3];
    public GameObject? animEffectLevelUp;

    // Tabs: three page tabs, four grid tabs.
    public UiImage?[] buttonImage = new UiImage?[3], buttonImage1 = new UiImage?[4];
    /// <summary>Tab looks: [0] not selected, [1] selected.</summary>
    public string[] spriteButton = { "UI/tab_off", "UI/tab_on" };
    public GameObject? buttonStatsTut, buttonLevelUpTut, buttonStarUpTut, buttonEvoutionTut, buttonSpecialSkillTut;

    public Vector2 leftFrameRest = new(124, 96);
    bool started;

    static DataManager Data => DataManager.Instance ?? throw new InvalidOperationException("the hero panel needs the data object");
    /// <summary>
    /// Can be null when neither the field nor the singleton is set, so callers use a null check and
    /// go without animations or dialogs.
    /// </summary>
    MainManager? Main => _Main ?? MainManager.Instance;

    public override void Start()
    {
        // Set before the list and grid are built, so Started already reads true while the rest of
        // Start runs.
        started = true;
        BuildHeroList();
        ButtonOpenFragmentHero();
        // Comes after the hero tab is opened, because that step can change idHeroNow and the right
        // header must show the final hero.
        ShowInfoAll_2();
        if (InTutorial()) Main!._Tut!.PointAt(buttonStatsTut);
    }

    /// <summary>
    /// True only when both the main manager and its _Tut exist, which is what makes the
    /// null-forgiving access after this check valid.
    /// </summary>
    bool InTutorial() => Main?._Tut != null && Main._Tut.TutIndex == 2;

    void PointTut(GameObject? target)
    {
        if (InTutorial()) Main!._Tut!.PointAt(target);
    }

    /// <summary>Panel order: the sorted unlocked heroes, then the sorted locked ones.</summary>
    public void BuildHeroList()
    {
        // Entry 0 holds the unlocked heroes and entry 1 the locked ones. The ids are copied, and
        // SyncCount and Browse rebuild the copy only when it is empty.
        var sort = Data.sortHero.lstIDHero;
        lstAllHeroID.Clear();
        if (sort.Count > 0) lstAllHeroID.AddRange(sort[0].lstAllHero);
        if (sort.Count > 1) lstAllHeroID.AddRange(sort[1].lstAllHero);
    }

    HeroInfo InfoNow => Data.HeroInfoOf(idHeroNow);
    /// <summary>
    /// Turns a 1-based id into a 0-based row: id 1 reads heroes[0]. An id of 0 or beyond the list
    /// gives null, and callers then leave their display as it was.
    /// </summary>
    Hero_Get? RowOf(int idHero)
    {
        var heroes = Data.heroDataGet.lstHeroGet;
        return idHero >= 1 && idHero <= heroes.Count ? heroes[idHero - 1] : null;
    }

    void Notify(string term)
    {
        // Without a main manager there is no dialog to show, so the fail sound is the only
        // feedback.
        if (Main != null) Main.CreateDialogNotification(term);
        else Host.Audio.PlaySound("Button", "fail");
    }

    // --- tabs and grid -------------------------------------------------------------------------------

    void HighlightTab(UiImage?[] tabs, int n)
    {
        for (int i = 0; i < tabs.Length; i++)
            if (tabs[i].Exists()) tabs[i]!.sprite = spriteButton[i == n ? 1 : 0];
    }

    /// <summary>The hero tab: the grid of every hero and the chosen hero's detail.</summary>
    public void ButtonOpenFragmentHero()
    {
        HighlightTab(buttonImage, 0);
        // The open page goes before the frames are swapped, so TempResourceObject is null on the
        // hero tab and the back key finds no page to ask.
        DestroySubPanel();
        if (rightFrameParent.Exists()) rightFrameParent.SetActive(false);
        if (leftFrame.Exists()) leftFrame.SetActive(true);
        if (frameHero.Exists()) frameHero.SetActive(true);
        Main?.SetMoveAnimTransition_3(leftFrame, leftFrameRest);
        ButtonAllHero();
    }

    public void ButtonAllHero()
    {
        HighlightTab(buttonImage1, 0);
        var sort = Data.sortHero.lstIDHero;
        var ids = new List<int>();
        if (sort.Count > 0) ids.AddRange(sort[0].lstAllHero);
        if (sort.Count > 1) ids.AddRange(sort[1].lstAllHero);
        FillGrid(ids);
        // Id 1 is also the starting value of idHeroNow; with it, the tab moves on to the first
        // hero in panel order. Another id is kept, so coming back from a page leaves that hero
        // shown.
        if (idHeroNow == 1 && ids.Count > 0) idHeroNow = ids[0];
        ChooseShown();
        ShowInfoAll_1(idHeroNow);
    }

    public void ButtonGroupHero1() => ShowGroup(1);
    public void ButtonGroupHero2() => ShowGroup(2);
    public void ButtonGroupHero3() => ShowGroup(3);

    /// <summary>Grid tab of one class: its unlocked heroes, then its locked ones; the first is chosen.</summary>
    void ShowGroup(int n)
    {
        HighlightTab(buttonImage1, n);
        var sort = Data.sortHero.lstIDHero;
        var ids = new List<int>();
        // Take(2) goes through the unlocked entry and then the locked one, and copes with a
        // shorter list. Any n other than 1 or 2 reads the third group.
        foreach (var s in sort.Take(2)) ids.AddRange(n switch { 1 => s.lstGroup1, 2 => s.lstGroup2, _ => s.lstGroup3 });
        FillGrid(ids);
        // An empty class keeps the earlier hero: the grid has no buttons, nothing is highlighted,
        // and the detail still shows that hero.
        if (ids.Count > 0) idHeroNow = ids[0];
        SyncCount();
        ChooseShown();
        ShowInfoAll_1(idHeroNow);
    }

    /// <summary>
    /// Replaces all grid buttons. It has to run before ChooseShown, which looks for the shown hero
    /// among the buttons made here.
    /// </summary>
    void FillGrid(List<int> ids)
    {
        foreach (var b in lstButtonHero) Host.Destroy(b);
        lstButtonHero.Clear();
        // The old highlight belonged to a button just destroyed, so MoveHighlight must not try to
        // reset it.
        chooseHeroObject = null;
        if (!parentButtonHero.Exists() || buttonHeroPrefab == null) return;
        for (int i = 0; i < ids.Count; i++)
        {
            var o = Host.Instantiate(buttonHeroPrefab, Vector3.Zero, parentButtonHero);
            o.localScale = Vector2.One;
            o.name = "ButtonHeroInHero_" + ids[i];
            // Column is i % 3 and row is i / 3. For i = 4 that is column 1, row 1, so the centre
            // lies at x = 10 + 150 + 75 = 235 and y = 10 + 144 + 72 = 226.
            o.GetComponent<RectTransform>()!.anchoredPosition =
                new Vector2(10 + (i % GridColumns) * GridCell + GridCell / 2, 10 + (i / GridColumns) * GridRow + GridRow / 2);
            o.GetComponent<ButtonHeroInHero>()!.GetObject(ids[i], this);
            lstButtonHero.Add(o);
        }
        // Integer division rounds the row count up: 7 heroes give (7 + 2) / 3 = 3 rows, so the
        // height is 3 × 144 + 20 = 452. The 20 covers the offset of 10 at both ends.
        parentButtonHero.GetComponent<RectTransform>()!.sizeDelta =
            new Vector2(0, (ids.Count + GridColumns - 1) / GridColumns * GridRow + 20);
        if (scrollButtonHero.Exists()) scrollButtonHero.scrollOffset = Vector2.Zero;
    }

    /// <summary>The highlight sits on the button of the hero shown (the first button when that hero is not listed).</summary>
    void ChooseShown()
    {
        // The fallback moves only the highlight; idHeroNow stays unchanged. With an empty grid
        // both searches give null and nothing is highlighted.
        var btn = lstButtonHero.Select(o => o.GetComponent<ButtonHeroInHero>()).FirstOrDefault(b => b != null && b.idHero == idHeroNow)
            ?? lstButtonHero.Select(o => o.GetComponent<ButtonHeroInHero>()).FirstOrDefault();
        if (btn != null) MoveHighlight(btn);
    }

    /// <summary>
    /// Undoes the old choice before making the new one, so clicking the same button twice ends with
    /// it highlighted.
    /// </summary>
    public void MoveHighlight(ButtonHeroInHero btn)
    {
        if (chooseHeroObject.Exists())
        {
            chooseHeroObject.SetActive(false);
            // The scale is reset on the highlight's parent but set on the button's own object, so
            // chooseObject has to be a direct child of the button.
            if (chooseHeroObject.parent != null) chooseHeroObject.parent.localScale = Vector2.One;
        }
        chooseHeroObject = btn.chooseObject;
        // Leaves before the button is enlarged when it has no highlight object, since the next
        // call could not find that button to shrink it again.
        if (!chooseHeroObject.Exists()) return;
        chooseHeroObject.SetActive(true);
        // The chosen button stands out a little from the grid.
        btn.gameObject.localScale = new Vector2(1.08f, 1.08f);
    }

    /// <summary>A grid button: that hero is shown, and the arrows go on from it.</summary>
    public void ChooseHero(ButtonHeroInHero btn)
    {
        idHeroNow = btn.idHero;
        SyncCount();
        ShowInfoAll_1(idHeroNow);
        MoveHighlight(btn);
    }

    /// <summary>
    /// Finds the shown hero's place in the arrow order. When the id is not in the list, countIDHero
    /// keeps its old value.
    /// </summary>
    void SyncCount()
    {
        if (lstAllHeroID.Count == 0) BuildHeroList();
        int i = lstAllHeroID.IndexOf(idHeroNow);
        if (i >= 0) countIDHero = i;
    }

    // --- browsing ------------------------------------------------------------------------------------

    public void ButtonLeft() => Browse(-1);
    public void ButtonRight() => Browse(1);

    void Browse(int step)
    {
        if (lstAllHeroID.Count == 0) BuildHeroList();
        int n = lstAllHeroID.Count;
        if (n == 0) return;
        // The remainder keeps the sign of the left side in C#, hence the added n. With 12 heroes,
        // going left from 0 gives (-1 % 12 + 12) % 12 = 11, the last hero; going right from 11
        // gives 0.
        countIDHero = ((countIDHero + step) % n + n) % n;
        idHeroNow = lstAllHeroID[countIDHero];
        ShowInfoAll_2();
        // The open page is kept and only told to show another hero, so it stays on screen while
        // browsing.
        TempResourceObject?.GetComponent<IHeroSubPanel>()?.ShowUI(idHeroNow);
    }

    // --- pages ---------------------------------------------------------------------------------------

    public void ButtonOpenStats() => OpenPage(strBGStats, 0);
    public void ButtonOpenFragmentSpecialSkill() => OpenPage(strBGSpecialSkill, 1);
    public void ButtonOpenBag() => OpenPage(strBGBag, 2);

    void OpenPage(string path, int tab)
    {
        // Checked before anything is touched, so an absent page leaves the current view and tab
        // highlight as they are.
        if (!Host.Assets.Has(path))
        {
            Host.Log.Info("Panel " + path + " is not built yet");
            Notify(MainManager.TermComingSoon);
            return;
        }
        HighlightTab(buttonImage, tab);
        if (leftFrame.Exists()) leftFrame.SetActive(false);
        if (frameHero.Exists()) frameHero.SetActive(false);
        if (rightFrameParent.Exists()) rightFrameParent.SetActive(true);
        // The hero may have been set without the arrow index, for example by ButtonOpenStats_2, so
        // the index is matched here before the arrows are used.
        SyncCount();
        ShowInfoAll_2();
        var page = SpawnByResource(path, subPanelParent);
        // The page is started only after it has been spawned and stored; GetObject hands it this
        // panel, from which it reads idHeroNow.
        page?.GetComponent<IHeroSubPanel>()?.GetObject(this);
        if (path != strBGStats) return;
        // The level-up button belongs to the stats page just made.
        if (page?.GetComponent<PanelStats>()?.levelUpButton is { } up) buttonLevelUpTut = up.gameObject;
        PointTut(buttonLevelUpTut);
    }

    /// <summary>Opened from the menu (back from a battle): the stats page of the hero in the first team slot.</summary>
    public void ButtonOpenStats_2()
    {
        int first = Data.selectedHero.selected[0];
        // A first slot holding 0 names no hero, so the current one stays.
        if (first != 0) idHeroNow = first;
        // Start opens the hero tab and destroys the open page, so a page opened before Start has
        // run would be lost. The call is therefore put off by 0.1 s.
        Invoke(ButtonOpenStats, 0.1f);
    }

    /// <summary>The stats page of the given hero, a moment after the panel opened.</summary>
    public void OpenStats(int idHero)
    {
        // An id outside 1 to HeroCount is ignored, and the stats page then opens for the current
        // hero.
        if (idHero >= 1 && idHero <= HeroInfo_Save.HeroCount) idHeroNow = idHero;
        Invoke(ButtonOpenStats, 0.1f);
    }

    /// <summary>The right-hand slot: one page at a time, placed to fill it.</summary>
    public GameObject? SpawnByResource(string path, GameObject? parent)
    {
        // The old page is removed even when the new path turns out to be absent; the result is
        // then null and the slot stays empty. The bag page also calls this to replace itself with
        // the merge page.
        DestroySubPanel();
        if (!Host.Assets.Has(path)) return null;
        var o = Host.Instantiate(Host.Assets.Load(path), Vector3.Zero, parent ?? subPanelParent ?? gameObject);
        o.localScale = Vector2.One;
        o.localPosition = Vector3.Zero;
        o.GetComponent<RectTransform>()?.Stretch();
        TempResourceObject = o;
        return o;
    }

    void DestroySubPanel()
    {
        if (TempResourceObject.Exists()) Host.Destroy(TempResourceObject);
        // Cleared as well as destroyed, because several callers test this field with ?. only and
        // would otherwise reach the destroyed page.
        TempResourceObject = null;
    }

    /// <summary>The open page shows the hero again after a change.</summary>
    public void RefreshSubPanel()
    {
        if (!TempResourceObject.Exists()) return;
        foreach (var page in TempResourceObject.GetComponentsInChildren<Behaviour>(true).OfType<IHeroSubPanel>())
            page.ShowUI(idHeroNow);
    }

    // --- the shown hero ------------------------------------------------------------------------------

    static string UiAsset(int idHero) => "HeroUI/hero_" + idHero + "_lh/hero_" + idHero + "_lh_SkeletonData";

    /// <summary>
    /// Fills stars from the left: count 2 makes indexes 0 and 1 full and index 2 empty. A count
    /// above the array length simply fills them all.
    /// </summary>
    void ShowStars(UiImage?[] stars, int count)
    {
        for (int i = 0; i < stars.Length; i++)
            if (stars[i].Exists()) stars[i]!.sprite = starSprite[i < count ? 1 : 0];
    }

    void ShowGrade(UiImage? badge, UiImage? glow, int typeHero2)
    {
        // Grades count from 1, so grade 2 reads index 1. Values outside the range fall to the
        // nearest end: 0 gives index 0 and 5 gives index 2.
        int g = Math.Clamp(typeHero2 - 1, 0, typeHeroSprite.Length - 1);
        if (badge.Exists()) badge.sprite = typeHeroSprite[g];
        if (glow.Exists()) glow.color = effectTypeHeroSprite[g];
    }

    /// <summary>The hero tab's detail: name, portrait, grade, stars, and the stats button (locked heroes cannot open it).</summary>
    public void ShowInfoAll_1(int idHero)
    {
        var row = RowOf(idHero);
        if (row == null) return;
        var info = Data.HeroInfoOf(idHero);
        isUnlockHero = info.isUnlock;
        if (nameFragmentHeroText.Exists()) nameFragmentHeroText.term = "Hero/hero_name_" + idHero;
        strHeroUIAsset = UiAsset(idHero);
        if (animFragmentHero.Exists()) animFragmentHero.Show(idHero, strHeroUIAsset, HeroFigure.Idle, row.scale, locked: !info.isUnlock);
        ShowGrade(typeHeroImage1, effectTypeHero[0], row.typeHero2);
        if (classImage1.Exists()) classImage1.sprite = row.typeImage;
        if (classText1.Exists()) classText1.term = "UI/class_" + row.typeHero1;
        if (levelText1.Exists()) levelText1.text = Host.Loc.Get("Main/hero_btn_level") + ": " + info.level;
        ShowStars(starImage1, info.star);
        if (powerText.Exists())
            powerText.text = Host.Loc.Get("Main/hero_ui_power") + " " + HeroRecipe.Instance.ReturnPowerHero(idHero, info.level, info.star, info.slot);
        if (btnStats.Exists()) btnStats.interactable = info.isUnlock;
        if (btnStatsImage.Exists()) btnStatsImage.grey = !info.isUnlock;
        if (nameBtnStatsText.Exists()) nameBtnStatsText.term = info.isUnlock ? "Main/hero_btn_stats_stats" : "Main/hero_ui_hero_locked";
        if (fragmentHeroObject.Exists()) fragmentHeroObject.SetActive(!info.isUnlock);
        // The fragment group is hidden for unlocked heroes, so its contents are filled only for
        // locked ones.
        if (!info.isUnlock) ShowFragmentHero(fragmentHeroImage, fragmentHeroText, idHero);
    }

    /// <summary>The right header for the hero now shown: stars, name, level, grade, portrait, the locked mark.</summary>
    public void ShowInfoAll_2()
    {
        var row = RowOf(idHeroNow);
        if (row == null) return;
        var info = InfoNow;
        isUnlockHero = info.isUnlock;
        ShowStars(starImage2, info.star);
        if (nameText.Exists()) nameText.term = "Hero/hero_name_" + idHeroNow;
        if (levelText.Exists()) levelText.text = Host.Loc.Get("Main/hero_btn_level") + ": " + info.level;
        ShowGrade(typeHeroImage2, effectTypeHero[1], row.typeHero2);
        strHeroUIAsset = UiAsset(idHeroNow);
        if (animSpecialAndBag.Exists()) animSpecialAndBag.Show(idHeroNow, strHeroUIAsset, HeroFigure.Idle, row.scale, locked: !info.isUnlock);
        if (notUnlockObject.Exists()) notUnlockObject.SetActive(!info.isUnlock);
    }

    /// <summary>The hero's fragment icon and how many are held (locked heroes: held / needed to unlock).</summary>
    public void ShowFragmentHero(UiImage? fragmentImage, UiText? numberFragment) =>
        ShowFragmentHero(fragmentImage, numberFragment, idHeroNow);

    void ShowFragmentHero(UiImage? fragmentImage, UiText? numberFragment, int idHero)
    {
        var row = RowOf(idHero);
        var info = Data.HeroInfoOf(idHero);
        // Without a data row the icon stays as it was, but the count is still written from the
        // hero's info.
        if (fragmentImage.Exists() && row != null) fragmentImage.sprite = row.fragment;
        if (numberFragment.Exists())
            numberFragment.text = info.isUnlock ? info.numberFragment.ToString(CultureInfo.InvariantCulture) : info.numberFragment + "/" + info.maxFragment;
    }

    public void EffectLevelUp() => animEffectLevelUp?.GetComponent<Burst>()?.Play();

    // --- dialogs -------------------------------------------------------------------------------------

    public static int FragmentsForStar(int star) => star * 5 + 5;

    /// <summary>
    /// Refuses a locked hero or one at the star limit. Too little gold or too few fragments does
    /// not stop the dialog; it only colours the numbers, and ButtonUpgradeStar does the refusing.
    /// </summary>
    public void ButtonOpenPanelStarUp()
    {
        var info = InfoNow;
        if (!info.isUnlock) { Notify(TermNotUnlock); return; }
        if (info.star >= DataManager.MaxStar) { Notify(TermMaxStar); return; }
        var row = RowOf(idHeroNow);
        if (fragmentActiveSkillImage.Exists() && row != null) fragmentActiveSkillImage.sprite = row.fragment;
        if (numberFragmentText.Exists())
        {
            // With star 1 and 7 fragments this reads 7/10 in the Short colour; from 10 fragments
            // on it is drawn in Ink.
            numberFragmentText.text = info.numberFragment + "/" + FragmentsForStar(info.star);
            numberFragmentText.color = info.numberFragment < FragmentsForStar(info.star) ? PanelStats.Short : PanelStats.Ink;
        }
        if (starUpGoldText.Exists()) starUpGoldText.color = Data.GetGold() < StarUpGold ? PanelStats.Short : PanelStats.Ink;
        if (starUpGoldText.Exists()) starUpGoldText.text = StarUpGold.ToString(CultureInfo.InvariantCulture);
        // Previews the result, one star more than now. The limit check above keeps this within
        // MaxStar.
        ShowStars(starUpStars, info.star + 1);
        ShowDialog(panelStarUp);
        PointTut(buttonStarUpTut);
    }

    public void ButtonCloseStarUp() => HideDialog(panelStarUp);

    /// <summary>Star up for 2000 gold and star × 5 + 5 fragments.</summary>
    public void ButtonUpgradeStar()
    {
        var data = Data;
        var info = InfoNow;
        int s = info.star;
        if (s >= DataManager.MaxStar) { Notify(TermMaxStar); ButtonCloseStarUp(); return; }
        if (data.GetGold() < StarUpGold) { Notify(TermNoGold); ButtonCloseStarUp(); return; }
        // Taken from the star before the raise, since the price belongs to the current star: going
        // from 1 to 2 costs 10 fragments, not 15.
        int need = FragmentsForStar(s);
        if (info.numberFragment < need) { Notify(TermNoFragment); ButtonCloseStarUp(); return; }
        // Star, gold and fragments change in one save scope, with Commit last, so an exception in
        // any of the three steps leaves the block without committing.
        using (var save = data.Begin())
        {
            data.StarUp(idHeroNow);
            data.SubGold(StarUpGold);
            data.SubFragment(idHeroNow, need);
            save.Commit();
        }
        Host.Audio.PlaySound("Button", "upgrade");
        // The star is read again after the commit, so the header shows the raised value.
        ShowStars(starImage2, InfoNow.star);
        ButtonCloseStarUp();
        // Pages set their own buttons from the hero's data; the bag page, for one, disables its
        // star-up button at MaxStar, so this must follow the change.
        RefreshSubPanel();
        PointTut(TempResourceObject?.GetComponent<PanelStats>()?.activeSkillButton?.gameObject);
    }

    public void ButtonOpenPanelActiveSkill()
    {
        var info = InfoNow;
        if (!info.isUnlock) { Notify(TermNotUnlock); return; }
        if (activeSkillGoldText.Exists()) activeSkillGoldText.text = ActivateGold.ToString(CultureInfo.InvariantCulture);
        ShowDialog(panelActiveSkill);
        PointTut(buttonEvoutionTut);
    }

    public void ButtonCloseActiveSkill() => HideDialog(panelActiveSkill);

    /// <summary>Activates the hero's special skills for 5000 gold (once).</summary>
    public void ButtonActiveSkill()
    {
        var data = Data;
        // Comes before the payment, so pressing again once the skills are active closes the dialog
        // and costs nothing.
        if (InfoNow.isUnlockSkill) { ButtonCloseActiveSkill(); return; }
        // Too little gold leaves this dialog open, whereas ButtonUpgradeStar closes its own.
        if (data.GetGold() < ActivateGold) { Notify(TermNoGold); return; }
        using (var save = data.Begin())
        {
            data.SubGold(ActivateGold);
            data.SetUnlockSpecialSkill(idHeroNow);
            save.Commit();
        }
        Host.Audio.PlaySound("Button", "upgrade");
        ButtonCloseActiveSkill();
        RefreshSubPanel();
        PointTut(buttonSpecialSkillTut);
    }

    /// <summary>
    /// Has no lock check, so the description can be read for locked heroes too.
    /// </summary>
    public void ButtonOpenPanelInfoHero()
    {
        if (headInfoHeroImage.Exists() && RowOf(idHeroNow) is { } row) headInfoHeroImage.sprite = row.avatar;
        if (nameInfoHeroText.Exists()) nameInfoHeroText.term = "Hero/hero_name_" + idHeroNow;
        if (desInfoHeroText.Exists()) desInfoHeroText.term = "Hero/hero_des_" + idHeroNow;
        ShowDialog(panelInfoHero);
    }

    public void ButtonCloseInfoHero() => HideDialog(panelInfoHero);

    /// <summary>The back key closes an open dialog of this panel or of its page before the panel itself.</summary>
    public bool CloseOnBack()
    {
        // Closes at most one dialog per press and returns true to report the press as used.
        foreach (var d in new[] { panelStarUp, panelActiveSkill, panelInfoHero })
            if (d.Exists() && d.activeSelf) { HideDialog(d); return true; }
        // Of the pages, only the stats page is asked to close something of its own. A false result
        // tells the caller that nothing was open here.
        var stats = TempResourceObject.Exists() ? TempResourceObject.GetComponent<PanelStats>() : null;
        return stats != null && stats.CloseOnBack();
    }

    void ShowDialog(GameObject? dialog)
    {
        if (!dialog.Exists()) return;
        dialog.SetActive(true);
        dialog.SetAsLastSibling();
        // Only the child named Body gets the scale animation; a dialog without one appears at
        // once.
        var body = dialog.Find("Body");
        if (body != null) Main?.SetScaleAnimTransition(body);
    }

    static void HideDialog(GameObject? dialog)
    {
        if (dialog.Exists()) dialog.SetActive(false);
    }

    public bool Started => started;
}
