using PawLane.Engine;
using PawLane.Game.Data;

namespace PawLane.Desktop.Cli;

/// <summary>Save states the built-in runs (tour, bench) start from, written through the data object.</summary>
public static class DevSave
{
    /// <summary>The data object of the run, made (and kept across scenes) when there is none yet.</summary>
    public static DataManager Data(GameHost host)
    {
        if (DataManager.Instance.Exists() && DataManager.Instance.Host == host) return DataManager.Instance;
        host.CreateObject("DataManager").AddComponent<DataManager>();
        return DataManager.Instance!;
    }

    /// <summary>Unlocks and levels the team, selects it and opens the campaign up to unlockLevel.</summary>
    public static void Team(GameHost host, int[] team, int heroLevel, int unlockLevel)
    {
        var dm = Data(host);
        using var save = dm.Begin();
        for (int slot = 0; slot < team.Length && slot < 3; slot++)
        {
            int id = team[slot];
            dm.UnlockHero(id);
            for (int l = dm.HeroInfoOf(id).level; l < heroLevel; l++) dm.SetLevelHeroInfo(id);
            dm.SetSelectHero(slot, id);
        }
        host.Prefs.SetInt(DataManager.KeyLevelGamePlay, Math.Max(unlockLevel, dm.GetLevelGamePlay()));
        save.Commit();
    }

    /// <summary>Puts gem stones into the bag (each list keeps its limit of nine).</summary>
    public static void Gems(GameHost host, params int[] ids)
    {
        var dm = Data(host);
        foreach (int id in ids) dm.SetItemBag(id);
    }
}
