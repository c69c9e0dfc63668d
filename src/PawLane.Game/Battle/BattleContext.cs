using PawLane.Game.Data;
namespace PawLane.Game.Battle;

/// <summary>
/// What the menu scene leaves for the battle and the battle reads while it runs: the tutorial
/// stage and step, the duel flag, the battle mode and the chosen campaign level. The menu's
/// holders (the tutorial manager's countTut, MainManager.isPvP, SelectHeroManager.idMode,
/// MapManager.LevelNow) write these; a battle started without the menu (tests, sim) sets them itself.
/// </summary>
public static class BattleContext
{
    /// <summary>Tutorial stage: 0 the tutorial battle, 1-3 menu tours, 4 or more done.</summary>
    public static int TutIndex => DataManager.Instance != null ? DataManager.Instance.TutIndex : 4;

    /// <summary>Step within the tutorial stage.</summary>
    public static int CountTut;

    /// <summary>1 in a duel.</summary>
    public static int IsPvP;

    /// <summary>0 campaign, 1 challenge.</summary>
    public static int IdMode;

    /// <summary>The campaign level being fought (1-60).</summary>
    public static int LevelNow = 1;

    /// <summary>Back to a campaign battle of level 1 outside the tutorial's steps (tests).</summary>
    public static void Reset()
    {
        CountTut = 0;
        IsPvP = 0;
        IdMode = 0;
        LevelNow = 1;
    }

    /// <summary>The player's line-up in a duel (the duel fills it in); the saved line-up otherwise.</summary>
    public static Func<int[]>? playerPvPLineUp;

    public static int[] PlayerPvPLineUp() => playerPvPLineUp?.Invoke() ?? DataManager.Instance!.selectedHero.selected;

    /// <summary>The duel opponent's saved record of a hero kind (the duel fills it in).</summary>
    public static Func<int, HeroInfo>? opponentHeroInfo;

    public static HeroInfo OpponentHeroInfo(int idHero) =>
        opponentHeroInfo?.Invoke(idHero) ?? DataManager.Instance!.heroInfoSave.heroInfo[idHero - 1];
}
