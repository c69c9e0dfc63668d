using PawLane.Engine;

namespace PawLane.Game;

/// <summary>
/// A fresh save as the finished tutorial leaves it: tutorial stage 4, 100 energy, 100 diamonds and
/// heroes 1 to 3 in the team. The tutorial ends on today's sign-in, so the day counts as started.
/// A save that is already under way keeps its amounts and team.
/// </summary>
public static class SkipTutorial
{
    public const int Stage = 4, Energy = 100, Diamonds = 100;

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
        prefs.SetInt(DataManager.KeyTut, Stage);
        prefs.SetInt(DataManager.KeyEnergy, Energy);
        prefs.SetInt(DataManager.KeyDiamond, Diamonds);
        prefs.SetString(DataManager.KeySelectedHero, Json.Serialize(new SelectedHero { selected = new[] { 1, 2, 3 } }));
        prefs.SetString(DataManager.KeyNextDay, DateText.Write(clock.Now));
        prefs.SetString(DataManager.KeyTimeEnergy, DateText.Write(clock.Now));
        return true;
    }

    /// <summary>No tutorial progress and no heroes stored yet.</summary>
    public static bool IsFresh(IPreferences prefs) =>
        prefs.GetInt(DataManager.KeyTut) == 0 && !prefs.HasKey(DataManager.KeyHeroInfo);
}
