using PawLane.Engine;
using PawLane.Game.Data;

namespace PawLane.Game.Tutorial;

/// <summary>
/// A fresh save as the finished tutorial leaves it: tutorial stage 4, 100 energy, 100 diamonds and
/// heroes 1 to 3 in the team. The tutorial ends on today's sign-in, so the day counts as started.
/// A save that is already under way keeps its amounts and team.
/// </summary>
public static class SkipTutorial
{
    public const int Stage = 4, Energy = 100, Diamonds = 100;

    /// <summary>At the start of a run: skips when asked, or for a fresh save of a run without the tutorial (said once in the log).</summary>
    public static void AtStart(IPreferences prefs, IClock clock, GameLog log, bool asked, bool tutorialBuilt)
    {
        if (!asked && (tutorialBuilt || !IsFresh(prefs))) return;
        if (!asked) log.Info("This run starts a new save as after the tutorial (play --tutorial plays it)");
        Apply(prefs, clock, log);
    }

    /// <summary>
    /// True when the save was fresh and now stands after the tutorial. A save in the middle of the
    /// tutorial only has its stage raised to 4 (its amounts are the player's); a later one is left alone.
    /// </summary>
    public static bool Apply(IPreferences prefs, IClock clock, GameLog? log = null)
    {
        if (!IsFresh(prefs))
        {
            if (prefs.GetInt(DataManager.KeyTut) < Stage) prefs.SetInt(DataManager.KeyTut, Stage);
            else log?.Info("The tutorial is already finished in this save");
            return false;
        }
        using var save = prefs.Begin();
        prefs.SetInt(DataManager.KeyTut, Stage);
        prefs.SetInt(DataManager.KeyEnergy, Energy);
        prefs.SetInt(DataManager.KeyDiamond, Diamonds);
        prefs.SetString(DataManager.KeySelectedHero, Json.Serialize(new SelectedHero { selected = new[] { 1, 2, 3 } }));
        prefs.SetString(DataManager.KeyNextDay, DateText.Write(clock.Now));
        prefs.SetString(DataManager.KeyTimeEnergy, DateText.Write(clock.Now));
        return save.Commit();
    }

    /// <summary>Nothing played yet: no tutorial stage, no amounts, no level won (loading the menu alone writes only defaults).</summary>
    public static bool IsFresh(IPreferences prefs) =>
        prefs.GetInt(DataManager.KeyTut) == 0 && prefs.GetInt(DataManager.KeyLevelGamePlay) <= 1
        && new[] { DataManager.KeyGold, DataManager.KeyDiamond, DataManager.KeyEnergy, DataManager.KeyTicket }.All(k => prefs.GetInt(k) == 0);
}
