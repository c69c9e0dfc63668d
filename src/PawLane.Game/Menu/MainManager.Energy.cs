using PawLane.Engine;
using PawLane.Game.Data;
using PawLane.Game.Economy;

namespace PawLane.Game.Menu;

// The energy refill countdown on screen and the friend-zone rewards.
public partial class MainManager
{
    // Energy refill countdown: the period as minutes and seconds.
    public int[] timeEnergy = { 3, 0 };
    public int minutesEnergy, secondsEnergy, summTimeEnergy;
    public UiText?[] timeEnergyText = new UiText?[2];

    // Friend-zone groups: every hero of a group unlocked pays its reward once.
    public int[] group1 = FriendZone.Heroes[0], group2 = FriendZone.Heroes[1], group3 = FriendZone.Heroes[2],
        group4 = FriendZone.Heroes[3], group5 = FriendZone.Heroes[4];

    // --- energy countdown ------------------------------------------------------------------------

    /// <summary>Starts the countdown when energy is below 100; first tick after 1.1 s, then every 1 s.</summary>
    public void ShowUIEnergy()
    {
        // Starting twice must not run two countdowns.
        CancelInvoke(CoolDownTimeEnergy);
        if (Data.GetEnergy() >= DataManager.EnergyCap)
        {
            SetEnergyTextsActive(false);
            return;
        }
        CopyPeriod();
        SetEnergyTextsActive(true);
        SetEnergyTexts("");
        InvokeRepeating(CoolDownTimeEnergy, 1.1f, 1f);
    }

    void CopyPeriod()
    {
        minutesEnergy = timeEnergy[0];
        secondsEnergy = timeEnergy[1];
        summTimeEnergy = minutesEnergy * 60 + secondsEnergy;
    }

    /// <summary>One tick: show what is left; at the end of a period pay one energy and start the next.</summary>
    public void CoolDownTimeEnergy()
    {
        var data = Data;
        var span = data.Clock.Now - data.TimeEnergyStart;
        // Whole days are not counted: time away pays at most one point.
        int elapsed = span.Hours * 3600 + span.Minutes * 60 + span.Seconds;
        int remaining = summTimeEnergy - elapsed;
        SetEnergyTexts(remaining / 60 + ":" + remaining % 60);
        if (elapsed < summTimeEnergy) return;

        CancelInvoke(CoolDownTimeEnergy);
        SetEnergyTextsActive(false);
        // The point and the new period in one save: a crash between them would pay the point twice.
        bool full;
        using (var save = data.Begin())
        {
            data.AddEnergy(1);
            full = data.GetEnergy() >= DataManager.EnergyCap;
            if (!full) data.SetTimeEnergy();
            save.Commit();
        }
        if (full) return;

        SetEnergyTextsActive(true);
        CopyPeriod();
        SetEnergyTexts(minutesEnergy + ":" + secondsEnergy);
        InvokeRepeating(CoolDownTimeEnergy, 1.1f, 1f);
    }

    void SetEnergyTexts(string text)
    {
        foreach (var t in timeEnergyText)
            if (t.Exists()) t.text = text;
    }

    void SetEnergyTextsActive(bool on)
    {
        foreach (var t in timeEnergyText)
            if (t.Exists()) t.gameObject.SetActive(on);
    }

    // --- friend zone -----------------------------------------------------------------------------

    public int[][] FriendGroups => new[] { group1, group2, group3, group4, group5 };

    /// <summary>Pays each group's reward once when all its heroes are unlocked (the rule lives with the hero groups).</summary>
    public void CheckRewardFriendZone() => FriendZone.PayOwnedGroups(Data, FriendGroups);

    /// <summary>True when every hero of the group is unlocked.</summary>
    public bool checkUnlockHero(int[] group) => FriendZone.Owns(Data, group);
}
