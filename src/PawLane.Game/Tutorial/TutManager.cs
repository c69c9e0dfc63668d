using PawLane.Engine;
using PawLane.Game.Battle;
using PawLane.Game.Data;
using PawLane.Game.Economy;
using PawLane.Game.Menu;
using PawLane.Game.Platform;
using PawLane.Game.Ui;

namespace PawLane.Game.Tutorial;

/// <summary>
/// The first-time player's tutorial in the main scene: it resumes the saved stage each time the menu
/// starts (0 the scripted battle, 1 avatar and wheel, 2 hero upgrades, 3 kitchen), dims the menu and
/// lifts the one control the player should press above the shade, with an arrow under it.
/// </summary>
public sealed class TutManager : Behaviour, ITutorialSteps, IMenuTutorial, IEconomyTutorial
{
    public const int TutorialSkillLw = 4;
    public const int Stage2Gold = 10000, Stage2Fragments = 5, Stage2Cookies = 5;
    /// <summary>The shade's canvas draws above the menu and below notices and loading screens.</summary>
    public const int ShadeOrder = 101;

    public MainManager? _Main;
    public int TutIndex { get; private set; } = SkipTutorial.Stage;
    /// <summary>Step within the stage; it lives in the app context so the battle scene reads the same.</summary>
    public int countTut { get => GameContext.Of(Host).countTut; set => GameContext.Of(Host).countTut = value; }
    public GameObject? tempAddOjectCanvas;
    public GameObject? tempGameObject;
    public GameObject? parentTut;
    public GameObject? buttonDialObject;
    public GameObject?[] playTutObject1 = new GameObject?[1];
    public GameObject? tempArrowTut;
    public GameObject? buttonHeroObject;
    public GameObject? buttonKitchenTut;
    public string[] strTutGameSaid = new string[16];

    GameObject? layer;
    // The controls now above the shade: the one the arrow points at first, then any shown with it.
    readonly List<TutLift> lifts = new();
    bool pending;

    DataManager Data => DataManager.Instance ?? throw new InvalidOperationException("the tutorial needs the data object");

    public override void Awake()
    {
        ITutorialSteps.Current = this;
        TutIndex = Host.Prefs.GetInt(DataManager.KeyTut);
        // The tutorial battle's request (its own team) is over once the menu is back.
        var ctx = GameContext.Of(Host);
        if (ctx.battle.mode == BattleMode.Tutorial)
        {
            ctx.battle = new BattleRequest();
            ctx.countTut = 0;
        }
        for (int k = 0; k < strTutGameSaid.Length; k++) strTutGameSaid[k] = TutorialBattleSteps.Line(Host, k + 1);
    }

    // After the panels have moved this frame: the lifted controls follow their places, or go with their panel.
    public override void LateUpdate()
    {
        for (int i = lifts.Count - 1; i >= 0; i--)
        {
            if (lifts[i].Alive) { lifts[i].Follow(); continue; }
            lifts[i].PutBack(Host);
            if (lifts[i].target == tempAddOjectCanvas) tempAddOjectCanvas = null;
            lifts.RemoveAt(i);
        }
    }

    public override void OnDestroy()
    {
        if (GameHost.Current == Host && ITutorialSteps.Current == this) ITutorialSteps.Current = null;
    }

    /// <summary>The menu this manager guides, with its targets.</summary>
    public void GetObject(MainManager main)
    {
        _Main = main;
        main._Tut = this;
        playTutObject1[0] = main.buttonPlayTut;
        buttonHeroObject = main.gameObject.FindDeep(nameof(main.ButtonOpenPanelHero));
        buttonDialObject = main.gameObject.FindDeep(nameof(main.ButtonOpenPanelDial));
        buttonKitchenTut = main.gameObject.FindDeep(nameof(main.ButtonOpenPanelKitchen));
    }

    /// <summary>The data object loaded the save: the stage is read again and runs once the menu stands.</summary>
    public void CheckLoadTut()
    {
        countTut = 0;
        TutIndex = Data.GetTut();
        pending = TutIndex <= 3;
    }

    public override void Update()
    {
        if (!pending) return;
        pending = false;
        switch (TutIndex)
        {
            case 0: LoadTut1(); break;
            case 1: ShowTut2(); break;
            case 2: ShowTut3(); break;
            case 3: LoadTut4(); break;
        }
    }

    // ---- stage 0: the scripted battle ----

    public void LoadTut1()
    {
        var data = Data;
        // A save already under way would lose its line-up and special skills to the tutorial's team:
        // it moves past the tutorial instead (said once: the stage is then 4).
        if (!SkipTutorial.IsFresh(data.Prefs))
        {
            Host.Log.Info("This save is already under way: the tutorial battle is skipped and the tutorial ends");
            SkipTutorial.Apply(data.Prefs, data.Clock, Host.Log);
            TutIndex = data.GetTut();
            return;
        }
        using (var save = data.Begin())
        {
            foreach (int id in TutGameManager.Team) data.SetSkillLwHero(id, TutorialSkillLw);
            for (int slot = 0; slot < 3; slot++) data.SetSelectHero(slot, TutGameManager.Team[slot]);
            save.Commit();
        }
        StartBattle(replay: false);
    }

    /// <summary>
    /// Settings' "Replay tutorial": the scripted battle again on a save under way. It fights with the
    /// tutorial's own fresh heroes 1, 2 and 13 and writes nothing, so the line-up, the special skills,
    /// energy and the finished stage stay as they are; its win leads back to the menu with the tutorial done.
    /// </summary>
    public void ReplayTutorial()
    {
        if (TutIndex < SkipTutorial.Stage) return;
        RemoveOverlay();
        StartBattle(replay: true);
    }

    void StartBattle(bool replay)
    {
        var data = Data;
        var heroes = data.DefaultHeroInfoSave();
        foreach (int id in TutGameManager.Team)
        {
            heroes.heroInfo[id - 1].isUnlock = true;
            heroes.heroInfo[id - 1].idSkill_Lw = TutorialSkillLw;
        }
        countTut = 0;
        GameContext.Of(Host).battle = new BattleRequest
        {
            mode = BattleMode.Tutorial, team = (int[])TutGameManager.Team.Clone(), ownHeroes = heroes, replay = replay,
        };
        data.LoadScene(SceneIndex.GamePlay);
    }

    // ---- stage 1: avatar, lucky wheel, first campaign battle ----

    public void ShowTut2()
    {
        var data = Data;
        if (countTut == 0)
        {
            using (var save = data.Begin())
            {
                data.CheckEnergy();
                ResetHeroes(data);
                for (int id = 1; id <= 3; id++) data.SetSkillLwHero(id, 0);
                data.SetDiamondTut();
                for (int slot = 0; slot < 3; slot++) data.SetSelectHero(slot, 0);
                save.Commit();
            }
            ShowShade(true);
            tempGameObject = _Main?.ButtonOpenPanelSetAvatar();
        }
        else if (countTut == 1) PointAt(playTutObject1[0]);
    }

    // ---- stage 2: hero upgrades ----

    public void ShowTut3()
    {
        if (countTut != 0) return;
        var data = Data;
        using (var save = data.Begin())
        {
            data.CheckEnergy();
            ResetHeroes(data);
            int[] team = { 1, 2, 3 };
            for (int slot = 0; slot < 3; slot++) data.SetSelectHero(slot, team[slot]);
            SetExactly(data.HeroInfoOf(1).numberFragment, Stage2Fragments, d => data.AddFragment(1, d));
            SetExactly(data.GetGold(), Stage2Gold, d => { if (d > 0) data.AddGold(d); else data.SubGold(-d); });
            SetExactly(data.itemCookies.cookies[(int)Currency.Cookies - 5], Stage2Cookies, d => data.SetItemCookies((int)Currency.Cookies, d));
            save.Commit();
        }
        PointAt(buttonHeroObject);
        countTut = 1;
    }

    static void SetExactly(int now, int wanted, Action<int> change)
    {
        if (now != wanted) change(wanted - now);
    }

    // ---- stage 3: the kitchen ----

    public void LoadTut4()
    {
        if (countTut != 0) return;
        Data.ResetKitchen();
        PointAt(buttonKitchenTut);
    }

    static void ResetHeroes(DataManager data)
    {
        data.ResetHero("yourName");
        for (int id = 1; id <= 3; id++) data.UnlockHero(id);
    }

    // ---- the shade, the lift and the arrow ----

    void ShowShade(bool on)
    {
        if (on && parentTut == null) BuildShade();
        parentTut?.SetActive(on);
    }

    void BuildShade()
    {
        var root = Host.CreateObject("CanvasTut", gameObject);
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Canvas>().sortingOrder = ShadeOrder;
        // The shade takes every tap that misses the lifted control.
        var shade = UiKit.Stretch(Host, "ParentTut", root);
        var img = shade.AddComponent<UiImage>();
        img.color = new Color(10, 12, 24, 150);
        img.raycastTarget = true;
        layer = UiKit.Stretch(Host, "TutLayer", root);
        parentTut = root;
    }

    /// <summary>Lifts <paramref name="temp"/> above the shade, where it stays bright and takes taps.</summary>
    public void AddCanvas(GameObject temp)
    {
        RemoveCanvas();
        LiftAlso(temp);
        tempAddOjectCanvas = temp;
    }

    /// <summary>Lifts one more control beside the one already lifted.</summary>
    void LiftAlso(GameObject temp)
    {
        ShowShade(true);
        if (temp.parent == null || lifts.Any(l => l.target == temp)) return;
        lifts.Add(TutLift.Lift(Host, temp, layer!));
    }

    /// <summary>The lifted controls go back where they were (or away with their panel, if that closed).</summary>
    public void RemoveCanvas()
    {
        foreach (var lift in lifts) lift.PutBack(Host);
        lifts.Clear();
        tempAddOjectCanvas = null;
    }

    public void CreateArrowTut(GameObject ArrowParent)
    {
        DestroyArrow();
        tempArrowTut = TutPointer.CreateArrowTut(Host, ArrowParent);
    }

    public void CreateArrowTutGame(GameObject ArrowParent)
    {
        DestroyArrow();
        tempArrowTut = TutPointer.CreateArrowTutGame(Host, ArrowParent);
    }

    void DestroyArrow()
    {
        if (tempArrowTut.Exists()) Host.Destroy(tempArrowTut);
        tempArrowTut = null;
    }

    // ---- what the menu's screens ask (IMenuTutorial) ----

    public void RemoveOverlay()
    {
        RemoveCanvas();
        DestroyArrow();
        ShowShade(false);
    }

    public void PointAt(GameObject? target, params GameObject?[] alsoLifted)
    {
        if (target == null || !target.Exists()) { RemoveOverlay(); return; }
        AddCanvas(target);
        foreach (var also in alsoLifted) if (also.Exists()) LiftAlso(also!);
        CreateArrowTut(target);
    }

    public void EndTutorial()
    {
        RemoveOverlay();
        Data.SetTut(SkipTutorial.Stage);
        TutIndex = SkipTutorial.Stage;
        countTut = 0;
    }

    // ---- the wheel and the kitchen (IEconomyTutorial) ----

    public bool GuidedDraw => TutIndex == 1 && countTut == 0;
    public void DialOpened(GameObject? drawButton) { if (GuidedDraw) PointAt(drawButton); }
    public void DrawStarted() => RemoveOverlay();
    public void DrawResultShown(GameObject? okButton) { if (GuidedDraw) PointAt(okButton); }

    public void DrawResultClosed()
    {
        countTut = 1;
        ShowTut2();
    }

    public void KitchenOpened(GameObject? cookButton) { if (TutIndex == 3) PointAt(cookButton); }
    public void StoveStarted(int idStove) { if (TutIndex == 3 && idStove == 1) PointAt(_Main?.buttonBackTut); }
}
