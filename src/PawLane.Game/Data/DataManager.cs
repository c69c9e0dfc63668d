using PawLane.Engine;
using PawLane.Game.Menu;
using PawLane.Game.Pvp;
using PawLane.Game.Tutorial;

namespace PawLane.Game.Data;

/// <summary>
/// The one shared object through which player state is read and changed. It loads every table
/// and record each time the main scene starts and writes every change straight through to the
/// preferences store. It lives on across scenes, so battles read the same instance.
/// </summary>
public sealed partial class DataManager : Behaviour
{
    /// <summary>The live instance of the running host, or null before its main scene made one.</summary>
    public static DataManager? Instance => GameHost.Current?.Services.Get<DataManager>();

    // Services, taken from the host when created.
    IPreferences prefs = new MemoryPreferences();
    IClock clock = new SystemClock();
    GameRandom random = new(1);
    GameLog log = new();

    public IPreferences Prefs => prefs;
    public IClock Clock => clock;
    public GameLog Log => log;

    /// <summary>The main menu of this game, when one is open.</summary>
    MainManager? Menu =>
        gameObject != null && MainManager.Instance is { } m && m.Exists() && m.Host == Host ? m : null;

    /// <summary>The tutorial manager consulted at start-up (see <see cref="ITutorialSteps"/>).</summary>
    public ITutorialSteps? _Tut;

    public CSVReader? csvReader;

    // Tables (Part of the data: read, never written).
    public HeroData_Get heroDataGet = new();
    public SkillHeroData_Get skillHeroDataGet = new();
    public SkillHeroData_Lw_Get skillHeroData_Lw_Get = new();
    public EnemyData_Get enemyDatatGet = new();
    public StageData_Get stageDataGet = new();
    public Produce_Get produceDataGet = new();

    /// <summary>1 music on, 0 off; memory only.</summary>
    public int isMusic = 1;

    // PvP identity (the server records themselves are declared with the PvP code).
    /// <summary>This installation's PvP identity: made at random on first need and kept under "PvPUserID",
    /// so every copy of the game is its own player and a fresh one is unknown to the server.</summary>
    public string userID => PvpIdentity.UserId(prefs);
    /// <summary>1 until this data object's first opponent list has arrived.</summary>
    public int isRefresh = 1;
    /// <summary>The player's own server record, the opponent list and the ranking, as last answered.</summary>
    public HeroPvP_Get heroPvP_Get = new();
    public Competitor_Get enemyPvP_Get = new();
    public TopRank_Get topRankGet = new();

    bool handsOver;

    public override void Awake()
    {
        var live = Host.Services.Get<DataManager>();
        if (live.Exists() && live != this)
        {
            // A newer data object: the live one reloads for this main scene, this one leaves
            // after handing over the first-frame checks.
            handsOver = true;
            live.StartUp();
            return;
        }
        Host.Services.Set(this);
        Host.DontDestroyOnLoad(gameObject);
        StartUp();
    }

    public override void Start()
    {
        var live = handsOver ? Host.Services.Get<DataManager>() : this;
        live?.FirstFrameChecks();
        if (handsOver) Host.Destroy(gameObject);
    }

    public override void OnDestroy()
    {
        Host.Services.RemoveIf(this);
    }

    void TakeServices()
    {
        prefs = Host.Prefs;
        clock = Host.Clock;
        random = Host.Random;
        log = Host.Log;
    }

    /// <summary>Start-up of a main scene: load everything, sort heroes, unlock 1-3, resume the tutorial.</summary>
    public void StartUp()
    {
        TakeServices();
        // The host normally loads the texts at launch; make sure the menu never shows bare keys.
        if (Host.Loc.Count == 0) GameTexts.LoadShipped(Host.Loc);
        // Each main scene makes its own tutorial manager; the one of an earlier scene is gone.
        _Tut = ITutorialSteps.Current ?? LiveTut;
        // Loading writes every absent record back and may pay hero-group rewards: one save.
        using (var save = Begin())
        {
            LoadData();
            SortHero();
            for (int id = 1; id <= 3; id++) UnlockHero(id);
            save.Commit();
        }
        if (TutIndex <= 3) LiveTut?.CheckLoadTut();
    }

    /// <summary>Before the first frame: the daily reset (after the tutorial) and the PvP shop check.</summary>
    public void FirstFrameChecks()
    {
        using var save = Begin();
        if (TutIndex > 3) ResetNextDay();
        CheckRefreshShopPvP();
        save.Commit();
    }

    /// <summary>The tutorial stage: the tutorial manager's, else the stored "Tut".</summary>
    public int TutIndex => (ITutorialSteps.Current ?? LiveTut)?.TutIndex ?? GetTut();

    /// <summary>The tutorial manager this object was handed, unless its scene is gone.</summary>
    ITutorialSteps? LiveTut => _Tut is Behaviour b && b.IsDestroyed ? null : _Tut;

    public void LoadData()
    {
        userName = GetUserName();
        // The shipped tables never change: every data object of this host (each main scene
        // makes one) takes the first one's conversion, and a sim hands each battle's host its own.
        UseTables(Host.Services.GetOrAdd(() =>
        {
            LoadTables(CSVReader.FromResources());
            return Tables;
        }));
        GetHeroInfo();
        GetSelectHero();
        GetItemBags();
        GetItemCookies();
        GetKitchen();
        GetSignReward();
        NextDay();
        GetChallenge();
        GetMisson();
        GetUnlockPackage();
        GetFragmentRewardGamePlay();
        GetTimeEnergy();
        GetFriendZone();
    }

    /// <summary>Converts the parsed rows into fresh holders (heroes, skills, special skills, enemies, stages, items).</summary>
    public void LoadTables(CSVReader csv)
    {
        csvReader = csv;
        heroDataGet = new HeroData_Get();
        skillHeroDataGet = new SkillHeroData_Get();
        skillHeroData_Lw_Get = new SkillHeroData_Lw_Get();
        enemyDatatGet = new EnemyData_Get();
        produceDataGet = new Produce_Get();
        GetHeroData();
        GetSkillHeroData();
        GetSkillHeroData_Lw();
        GetDataEnemy();
        GetStageData();
        GetProduceData();
        DataTables.Check(this);
    }

    /// <summary>The tables as <see cref="LoadTables"/> converted them, to hand to another data object.</summary>
    public TableSet Tables => new(csvReader!, heroDataGet, skillHeroDataGet, skillHeroData_Lw_Get, enemyDatatGet, stageDataGet, produceDataGet);

    public void UseTables(TableSet t)
    {
        csvReader = t.csv;
        heroDataGet = t.heroes;
        skillHeroDataGet = t.skills;
        skillHeroData_Lw_Get = t.specialSkills;
        enemyDatatGet = t.enemies;
        stageDataGet = t.stages;
        produceDataGet = t.items;
    }

    // --- table conversions ------------------------------------------------------------------

    public void GetHeroData()
    {
        foreach (var r in csvReader!.catData)
        {
            heroDataGet.lstHeroGet.Add(new Hero_Get
            {
                id = r.id,
                name = r.name,
                typeImage = DataTables.CutAtDot(DataTables.Part(r, r.strImage1, 1, 2, "strImage1")),
                asset = r.strAssetGame,
                border = DataTables.CutAtDot(r.strAvatarBaseImage),
                avatar = DataTables.CutAtDot(r.strAvatarImage),
                typeAttack = r.farAttack,
                distanceAttack = r.attackDistance,
                timeBetweenAttack = r.attackSpeed,
                property = DataTables.Ints(r, r.strProperty, 5, 15, "strProperty"),
                propertyIndex = DataTables.Floats(r, r.strPropertyIndex, 5, 16, "strPropertyIndex"),
                scale = r.scale,
                distanceFindY = r.findEnemyY,
                fragment = DataTables.CutAtDot(r.strFragmentImage),
                typeHero1 = r.typeHero1,
                typeHero2 = r.typeHero2,
                star1 = DataTables.Floats(r, r.strRewardStar1, 3, 30, "strRewardStar1"),
                star2 = DataTables.Floats(r, r.strRewardStar2, 3, 31, "strRewardStar2"),
                star3 = DataTables.Floats(r, r.strRewardStar3, 3, 32, "strRewardStar3"),
            });
        }
    }

    public void GetSkillHeroData()
    {
        foreach (var r in csvReader!.catSkillData)
        {
            skillHeroDataGet.lstSkillGet.Add(new Skill_Get
            {
                id = r.id,
                group = r.group,
                name = r.name,
                strSkillImage = DataTables.CutAtDot(r.strSkillImage),
                strNameSkillImage = DataTables.CutAtDot(r.strSkillNameImage),
                hurt = r.aaa == "1" ? 1 : 0,
                skillPoint = DataTables.Floats(r, r.buildPosSkill, 2, 9, "buildPosSkill"),
                objectType = r.typeAction,
                counts = DataTables.Ints(r, r.strNumber, 3, 12, "strNumber"),
                seriesGap = r.delay,
                rainGap = r.timeSpawn,
                effectTime = r.timeEffectSkill,
                waveSpeed = r.skillSpeed,
                action = r.strAction,
                percent = DataTables.Ints(r, r.strPercent, 3, 18, "strPercent"),
                values = DataTables.Ints(r, r.valueAttribute, r.valueAttribute.Split('|').Length, 19, "valueAttribute"),
                shake = r.effectScreen == 1,
            });
        }
    }

    public void GetSkillHeroData_Lw()
    {
        foreach (var r in csvReader!.catSkillData_Lw)
        {
            skillHeroData_Lw_Get.lstSkill_Lw_Get.Add(new Skill_Lw_Get
            {
                id = r.id,
                group = r.group,
                name = r.name,
                strSkillImage = DataTables.CutAtDot(r.strD),
                strNameSkillImage = DataTables.CutAtDot(r.strF),
                percentIndex = r.L,
                target = r.strH,
                duration = r.I,
                count = r.K,
                second = r.M,
            });
        }
    }

    public void GetDataEnemy()
    {
        foreach (var r in csvReader!.dogData)
        {
            var hp = DataTables.Ints(r, r.strP, 2, 15, "strP");
            enemyDatatGet.lstEnemyGet.Add(new Enemy_Get
            {
                id = r.id,
                typeBoss = r.typeBoss,
                name = r.name,
                strHeadImage = DataTables.CutAtDot(r.strG),
                distanceAttack = r.M,
                timeBetweenAttack = r.N,
                speed = r.O,
                health = hp[0],
                damage = hp[1],
                distanceFindY = r.S,
                ranged = r.H == 1,
                attackClips = r.L,
            });
        }
    }

    public void GetStageData()
    {
        var list = new List<Stage_Get>();
        foreach (var r in csvReader!.stageData)
        {
            var materials = new int[2];
            var parts = r.ac.Split('|');
            if (parts.Length >= 2)
            {
                materials[0] = DataTables.IntCell(r, parts[0], 28, "ac");
                materials[1] = DataTables.IntCell(r, parts[1], 28, "ac");
            }
            list.Add(new Stage_Get
            {
                id = r.ID,
                nameStage = r.nameStage,
                idMap = r.idMap,
                level = r.level,
                lstStage = DataTables.Waves(r),
                lvEnemy = r.t,
                golds = r.v,
                materials = materials,
                fishs = r.af,
                timeBeforeWave = r.p,
                timeBetweenSpawns = r.q,
                playlist = r.strR,
                song = r.s,
            });
        }
        stageDataGet = new StageData_Get { lstStageGet = list };
    }

    public void GetProduceData()
    {
        foreach (var r in csvReader!.produceData)
        {
            produceDataGet.lstProduce.Add(new Produce
            {
                id = r.id,
                name = r.name,
                pathAsset = DataTables.CutAtDot(r.pathAsset),
            });
        }
    }

    /// <summary>Row counts of the loaded tables as the "data" command prints them.</summary>
    public (int heroes, int heroSkills, int specialSkills, int enemies, int stages, int items) Counts() => (
        heroDataGet.lstHeroGet.Count, skillHeroDataGet.lstSkillGet.Count, skillHeroData_Lw_Get.lstSkill_Lw_Get.Count,
        enemyDatatGet.lstEnemyGet.Count, stageDataGet.lstStageGet.Count, produceDataGet.lstProduce.Count);

    // --- localised texts --------------------------------------------------------------------

    public void ShowUITextType1(UiText? txt, string str)
    {
        if (txt.Exists()) txt.text = Host.Loc.Get(str);
    }

    public void ShowUITextType2(UiText? txt, string str1, string str2)
    {
        if (txt.Exists()) txt.text = Host.Loc.Get(str1) + ": " + str2;
    }
}
