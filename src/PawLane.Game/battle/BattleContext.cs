namespace PawLane.Game;

/// <summary>
/// What the menu scene left for the battle: tutorial stage and step, duel flag, battle mode and
/// the chosen level. Read through their holders; a battle started without the menu (tests, sim)
/// reads the saved tutorial stage and sensible defaults instead of failing.
/// </summary>
public static class BattleContext
{
    public static int TutIndex => TutManager.Instance != null ? TutManager.Instance.TutIndex : DataManager.Instance.GetTut();

    public static int CountTut
    {
        get => TutManager.Instance != null ? TutManager.Instance.countTut : 0;
        set { if (TutManager.Instance != null) TutManager.Instance.countTut = value; }
    }

    public static int IsPvP => MainManager.Instance != null ? MainManager.Instance.isPvP : 0;

    public static int IdMode => SelectHeroManager.idMode;

    public static int LevelNow => MapManager.Instance != null ? MapManager.Instance.LevelNow : 1;

    /// <summary>The duel opponent's saved record of a hero kind (the duel fills it in).</summary>
    public static HeroInfo OpponentHeroInfo(int idHero) => new HeroInfo();
}
