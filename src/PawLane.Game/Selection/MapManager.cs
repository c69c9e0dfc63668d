using PawLane.Engine;
using PawLane.Game.Battle;
using PawLane.Game.Data;
using PawLane.Game.Menu;

namespace PawLane.Game.Selection;

/// <summary>
/// The chapter map: six chapters of ten levels, open up to the chapter of the highest unlocked
/// level. Its single instance holds the chosen level, which the battle reads.
/// </summary>
public sealed class MapManager : Behaviour, IStageMap
{
    public const int Chapters = 6, LevelsPerChapter = 10, LastLevel = Chapters * LevelsPerChapter;

    /// <summary>The map of the running game (kept after its scene ends so the battle can still read it).</summary>
    public static MapManager? Instance => GameHost.Current?.Services.Get<MapManager>();

    public MainManager? _Main;
    public SelectMapManager? _SelectMap;
    public GameObject?[] lockStage = new GameObject?[Chapters];
    public GameObject?[] nameBoard = new GameObject?[Chapters];
    public Button?[] btnStage = new Button?[Chapters];
    /// <summary>Chapter artwork, greyed while its chapter is locked.</summary>
    public UiImage?[] chapterImage = new UiImage?[Chapters];
    /// <summary>Shown once every level has been won.</summary>
    public GameObject? completeBoard;
    public GameObject? mapObjectTut;

    public int MaxLevel = 1;
    public int StageNow = 1;

    /// <summary>The chosen level: the level of the battle request the menu is preparing.</summary>
    public int LevelNow
    {
        get => BattleRequest.Of(Host).level;
        set => BattleRequest.Of(Host).level = value;
    }

    public override void Awake() => Host.Services.Set(this);

    // The main scene builds the map and the level list apart; each finds the other through the menu.
    MainManager? Main => _Main.Exists() ? _Main : _Main = MainManager.Instance;
    SelectMapManager? List => _SelectMap.Exists() ? _SelectMap : _SelectMap = Main?.panelSelectMap?.GetComponent<SelectMapManager>();

    static DataManager Data => DataManager.Instance ?? throw new InvalidOperationException("the map needs the data object");

    /// <summary>Chapter (1-6) of a level; levels past the last belong to the last chapter.</summary>
    public static int ChapterOf(int level) => Math.Clamp((level - 1) / LevelsPerChapter + 1, 1, Chapters);

    /// <summary>Reads the progress and opens the chapters up to the one holding the highest unlocked level.</summary>
    public void ActiveStage()
    {
        MaxLevel = Data.GetLevelGamePlay();
        // Once level 60 is won the progress reads 61: every chapter stays open and the last one is shown.
        StageNow = ChapterOf(MaxLevel);
        for (int i = 0; i < Chapters; i++)
        {
            bool open = i < StageNow;
            if (btnStage[i].Exists()) btnStage[i]!.interactable = open;
            if (lockStage[i].Exists()) lockStage[i]!.SetActive(!open);
            if (nameBoard[i].Exists()) nameBoard[i]!.SetActive(open);
            if (chapterImage[i].Exists()) chapterImage[i]!.grey = !open;
        }
        if (completeBoard.Exists()) completeBoard.SetActive(MaxLevel > LastLevel);
        if (InTutorial(1, 2)) Main!._Tut!.PointAt(mapObjectTut);
    }

    bool InTutorial(params int[] steps) =>
        Main?._Tut != null && steps.Contains(Main._Tut.TutIndex);

    public void ButtonStage01() => OpenChapter(1);
    public void ButtonStage02() => OpenChapter(2);
    public void ButtonStage03() => OpenChapter(3);
    public void ButtonStage04() => OpenChapter(4);
    public void ButtonStage05() => OpenChapter(5);
    public void ButtonStage06() => OpenChapter(6);

    /// <summary>Shows the level list of chapter n.</summary>
    public void OpenChapter(int n)
    {
        if (n < 1 || n > Chapters) return;
        if (n == 1 && InTutorial(1, 2)) Main!._Tut!.RemoveOverlay();
        StageNow = n;
        Main?.ButtonOpenSelectMap();
        List?.SpawnButtonSelectMap();
    }

    /// <summary>Opens chapter StageNow as if its button had been pressed (after a won level's "next level").</summary>
    public void SelectMapNextLevel() => OpenChapter(StageNow);
}
