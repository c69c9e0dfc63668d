using System.Globalization;
using PawLane.Game.Platform;
using PawLane.Game.Battle;
using System.Numerics;
using PawLane.Engine;
using PawLane.Game.Data;
using PawLane.Game.Menu;

namespace PawLane.Game.Selection;

/// <summary>
/// The level list of one chapter: ten level buttons, the chosen level's rewards and enemy
/// portraits. The rewards of the chosen level are shared with the battle's win.
/// </summary>
public sealed class SelectMapManager : Behaviour
{
    public const float ScrollStart = -300f, ScrollSeconds = 0.7f;
    public const float RowHeight = 120f, HeadWidth = 90f;

    // Rewards of the chosen level, read by the campaign win.
    // They are the rewards of the battle request the menu is preparing.
    static BattleRewards Rewards => GameContext.Current.battle.rewards;
    public static int fragmentReward { get => Rewards.fragment; set => Rewards.fragment = value; }
    public static int goldReward { get => Rewards.gold; set => Rewards.gold = value; }
    public static int cookiesReward { get => Rewards.cookies; set => Rewards.cookies = value; }

    public MainManager? _Main;
    public MapManager? _Map;
    public SelectMapManager? _SelectMap;

    /// <summary>Hero whose fragment each level pays once.</summary>
    public int[] idFragmentReward = BuildFragmentRewards();

    public List<GameObject> lstButtonSelectMap = new();
    public GameObject? ButtonSelectingMap;
    /// <summary>Holds the level buttons; the scroll view moves it.</summary>
    public GameObject? parentSelectMap;
    public ScrollView? scrollSelectMap;
    public Asset? btnSelectMapPrefabs;
    public GameObject? parentHead;
    public Asset? headEnemyPrefabs;
    public List<int> lstIDBoss = new();
    public List<GameObject> lstHead = new();
    /// <summary>Level button backgrounds: [0] open, [1] locked.</summary>
    public string[] sprGroundSelectMap = { "UI/button_blue", "UI/button_grey" };
    /// <summary>Portrait borders: [0] bosses, [1] kinds beyond the enemy table, [2] the others.</summary>
    public string[] sprBorderHeadBoss = { "HeroBorder/border_1", "HeroBorder/border_2", "HeroBorder/border_3" };
    public GameObject? panelSelectMap, panelSelectHero;

    public GameObject? fragmentObject;
    public UiImage? fragmentRewardImage;
    public UiText? numberFragmentText, goldText, materialText, energyText, levelTitleText, stageNameText;

    /// <summary>Energy cost of a campaign battle, charged by team selection.</summary>
    public int energy;
    public GameObject? buttonOkTut;
    /// <summary>Vertical scroll of the level list; each open starts at -300 and glides to the chosen level.</summary>
    public float scrollMap = ScrollStart;
    Tween? scrollTween;

    static DataManager Data => DataManager.Instance ?? throw new InvalidOperationException("the level list needs the data object");

    public static int[] BuildFragmentRewards()
    {
        int[] heroes = { 2, 9, 12, 14, 25, 30 };
        var ids = new int[MapManager.LastLevel];
        for (int i = 0; i < ids.Length; i++) ids[i] = heroes[i / MapManager.LevelsPerChapter];
        return ids;
    }

    public override void Awake()
    {
        _SelectMap = this;
        panelSelectMap = gameObject;
    }

    public MapManager Map => _Map.Exists() ? _Map! : _Map = MapManager.Instance ?? throw new InvalidOperationException("the level list needs the map");
    MainManager? Main => _Main.Exists() ? _Main : _Main = MainManager.Instance;

    /// <summary>The stage row of a level; levels past the table read its last row.</summary>
    static Stage_Get? StageRow(int level)
    {
        var rows = Data.stageDataGet.lstStageGet;
        if (rows.Count == 0) return null;
        return rows[Math.Clamp(level, 1, rows.Count) - 1];
    }

    /// <summary>Rebuilds the ten level buttons of the map's chapter, chooses a level and scrolls to it.</summary>
    public void SpawnButtonSelectMap()
    {
        var map = Map;
        SetScroll(ScrollStart);
        foreach (var b in lstButtonSelectMap) Host.Destroy(b);
        lstButtonSelectMap.Clear();
        ButtonSelectingMap = null;
        if (parentSelectMap.Exists())
            foreach (var child in parentSelectMap.children.ToArray()) Host.Destroy(child);

        // Every level of the list costs what the highest unlocked level costs.
        energy = StageRow(map.MaxLevel)?.fishs ?? 0;
        if (energyText.Exists()) energyText.text = energy.ToString(CultureInfo.InvariantCulture);

        for (int p = 1; p <= MapManager.LevelsPerChapter; p++)
        {
            if (btnSelectMapPrefabs == null || !parentSelectMap.Exists()) break;
            var o = Host.Instantiate(btnSelectMapPrefabs, Vector3.Zero, parentSelectMap);
            o.localScale = Vector2.One;
            var row = o.GetComponent<SelectMap>()!;
            row._SelectMap = this;
            row.stage = map.StageNow;
            row.levelShow = p;
            row.levelMap = (map.StageNow - 1) * MapManager.LevelsPerChapter + p;
            row.numberFish = energy;
            o.name = "SelectMap_" + row.levelMap;
            o.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0, 6 + (p - 1) * RowHeight);
            row.SetUI();
            lstButtonSelectMap.Add(o);

            if (row.levelMap == map.MaxLevel || (p == MapManager.LevelsPerChapter && row.levelMap < map.MaxLevel))
            {
                Choose(row);
                map.LevelNow = row.levelMap;
                ShowReward(row.levelMap);
                ShowHeadBoss(row.levelMap);
            }
        }
        if (parentSelectMap.Exists())
            parentSelectMap.GetComponent<RectTransform>()!.sizeDelta = new Vector2(0, MapManager.LevelsPerChapter * RowHeight);

        int d = map.MaxLevel - (map.StageNow - 1) * MapManager.LevelsPerChapter;
        scrollTween?.Kill();
        scrollTween = Tween.Value(gameObject, ScrollStart, ScrollTarget(d), ScrollSeconds, SetScroll);

        if (buttonOkTut.Exists() && Main?._Tut != null && Main._Tut.TutIndex is 1 or 2) Main._Tut.PointAt(buttonOkTut);
    }

    /// <summary>Where the list glides to: the rows of the chosen level come into view.</summary>
    public static float ScrollTarget(int d) => d switch
    {
        <= 3 => 0,
        4 => 120,
        5 => 240,
        6 => 360,
        7 => 480,
        _ => 595,
    };

    void SetScroll(float y)
    {
        scrollMap = y;
        if (scrollSelectMap.Exists()) scrollSelectMap.scrollOffset = new Vector2(0, y);
    }

    /// <summary>A level button was pressed.</summary>
    public void ChooseLevel(SelectMap row)
    {
        var map = Map;
        if (map.LevelNow == row.levelMap) return;
        map.LevelNow = row.levelMap;
        ShowReward(row.levelMap);
        ShowHeadBoss(row.levelMap);
        Choose(row);
        if (Main?._Tut != null && Main._Tut.TutIndex == 1) Main._Tut.RemoveOverlay();
    }

    void Choose(SelectMap row)
    {
        if (ButtonSelectingMap.Exists()) ButtonSelectingMap.GetComponent<SelectMap>()?.SetChosen(false);
        row.SetChosen(true);
        ButtonSelectingMap = row.gameObject;
    }

    /// <summary>The chosen level's pay: its fragment (until paid once), gold, and cookies (more for the newest level).</summary>
    public void ShowReward(int _levelMap)
    {
        var data = Data;
        int i = _levelMap - 1;
        var flags = data.fragmentRewardGamePlay.fragmentReward;
        bool paid = i < 0 || i >= flags.Length || flags[i] != 0 || i >= idFragmentReward.Length;
        if (paid)
        {
            fragmentReward = 0;
            if (fragmentObject.Exists()) fragmentObject.SetActive(false);
        }
        else
        {
            fragmentReward = idFragmentReward[i];
            if (fragmentObject.Exists()) fragmentObject.SetActive(true);
            var heroes = data.heroDataGet.lstHeroGet;
            if (fragmentRewardImage.Exists())
                fragmentRewardImage.sprite = fragmentReward <= heroes.Count ? heroes[fragmentReward - 1].fragment : "Fragment/fragment_" + fragmentReward;
            if (numberFragmentText.Exists()) numberFragmentText.text = "1";
        }

        var stage = StageRow(_levelMap);
        goldReward = stage?.golds ?? 0;
        if (goldText.Exists()) goldText.text = goldReward.ToString(CultureInfo.InvariantCulture);
        cookiesReward = stage == null ? 0 : _levelMap >= Map.MaxLevel ? stage.materials[1] : stage.materials[0];
        if (materialText.Exists()) materialText.text = cookiesReward.ToString(CultureInfo.InvariantCulture);

        int chapter = MapManager.ChapterOf(_levelMap);
        if (levelTitleText.Exists()) levelTitleText.text = chapter + " - " + ((_levelMap - 1) % MapManager.LevelsPerChapter + 1);
        if (stageNameText.Exists()) stageNameText.term = "Stage/stage_name_" + Math.Clamp(_levelMap, 1, MapManager.LastLevel);
    }

    /// <summary>Portraits of every enemy kind of the level, highest kind first.</summary>
    public void ShowHeadBoss(int _levelMap)
    {
        lstIDBoss.Clear();
        foreach (var h in lstHead) Host.Destroy(h);
        lstHead.Clear();

        var stage = StageRow(_levelMap);
        if (stage != null)
            foreach (var wave in stage.lstStage)
                foreach (var id in wave.lstIdEnemy)
                    if (!lstIDBoss.Contains(id)) lstIDBoss.Add(id);
        SortHighestFirst(lstIDBoss);

        for (int k = 0; k < lstIDBoss.Count; k++)
        {
            if (headEnemyPrefabs == null || !parentHead.Exists()) break;
            var o = Host.Instantiate(headEnemyPrefabs, Vector3.Zero, parentHead);
            o.localScale = Vector2.One;
            o.name = "HeadEnemyMap_" + lstIDBoss[k];
            o.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(10 + HeadWidth * k + HeadWidth / 2, 50);
            o.GetComponent<HeadEnemyMap>()?.GetObject(this, lstIDBoss[k]);
            lstHead.Add(o);
        }
        if (parentHead.Exists())
            parentHead.GetComponent<RectTransform>()!.sizeDelta = new Vector2(HeadWidth * lstIDBoss.Count + 20, 100);
    }

    /// <summary>Repeated passes that swap the first adjacent pair out of order.</summary>
    public static void SortHighestFirst(List<int> ids)
    {
        bool swapped = true;
        while (swapped)
        {
            swapped = false;
            for (int i = 0; i + 1 < ids.Count; i++)
            {
                if (ids[i] >= ids[i + 1]) continue;
                (ids[i], ids[i + 1]) = (ids[i + 1], ids[i]);
                swapped = true;
                break;
            }
        }
    }

    /// <summary>Bosses by the enemy table's flag; a kind the table does not hold takes the second border.</summary>
    public string BorderOf(int idBoss) =>
        idBoss < 1 || idBoss > BattleTables.EnemyCount ? sprBorderHeadBoss[1]
        : BattleTables.Enemy(idBoss).IsBoss ? sprBorderHeadBoss[0]
        : sprBorderHeadBoss[2];
}
