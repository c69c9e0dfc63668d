using PawLane.Engine;
using PawLane.Game.Data;
using PawLane.Game.Menu;
using PawLane.Game.Tests.Menu;
using PawLane.Game.Tests.Selection;
using SaveStep = PawLane.Engine.FilePreferences.SaveStep;

namespace PawLane.Game.Tests.Data;

/// <summary>
/// The game dies at a step of a save during a player's action (the save fails there and nothing
/// after it runs); after the restart the action is wholly there or wholly absent, never half.
/// </summary>
public sealed class SaveCrashTests : IDisposable
{
    sealed class Crash() : Exception("the game died here");

    readonly string dir = Path.Combine(Path.GetTempPath(), "pawlane-crash-" + Guid.NewGuid().ToString("N"));
    string SaveFile => Path.Combine(dir, "prefs.json");

    public SaveCrashTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>Every step of a save, and no crash at all (null).</summary>
    public static TheoryData<SaveStep?> CrashPoints()
    {
        var d = new TheoryData<SaveStep?> { (SaveStep?)null };
        foreach (var s in Enum.GetValues<SaveStep>()) d.Add(s);
        return d;
    }

    /// <summary>
    /// Plays the action once as it should go, then once for each of its saves, dying at the step
    /// in that save. play builds the game and calls arm(store) right before the action. After each
    /// run the stored state must be one of the two: the action wholly there, or wholly absent; a
    /// crash in the first save leaves it absent.
    /// </summary>
    void DieInEachSave<T>(SaveStep? dieAt, Action<Action<IPreferences>> play, Func<IPreferences, T> stored, T before, T after)
    {
        int saves = 0;
        ResetSave();
        play(p => ((FilePreferences)p).BeforeStep = s => { if (s == SaveStep.OpenTemp) saves++; });
        Assert.Equal(after, stored(Restart()));
        Assert.True(saves >= 1, "the action saved nothing");
        if (dieAt == null) return;

        for (int n = 1; n <= saves; n++)
        {
            ResetSave();
            play(p =>
            {
                var file = (FilePreferences)p;
                int started = 0;
                file.BeforeStep = s =>
                {
                    if (s == SaveStep.OpenTemp) started++;
                    if (started != n || s != dieAt) return;
                    file.BeforeStep = null;
                    throw new Crash();
                };
            });
            var got = stored(Restart());
            if (n == 1) Assert.Equal(before, got);
            else Assert.True(Equals(got, before) || Equals(got, after), $"died in save {n} of {saves} at {dieAt}: {got}");
        }
    }

    void ResetSave()
    {
        foreach (var f in Directory.GetFiles(dir)) File.Delete(f);
    }

    static void Survive(Action act)
    {
        try { act(); }
        catch (Crash) { }
    }

    /// <summary>The save as the next start of the game reads it.</summary>
    FilePreferences Restart()
    {
        var p = new FilePreferences(SaveFile, new GameLog());
        Assert.Null(p.BrokenCopyPath); // the file always loads
        return p;
    }

    static T Record<T>(IPreferences p, string key) where T : class, new() =>
        Json.TryDeserialize<T>(p.GetString(key), out var r) && r != null ? r : new T();

    [Theory]
    [MemberData(nameof(CrashPoints))]
    public void A_level_up_is_saved_whole_or_not_at_all(SaveStep? dieAt)
    {
        // Hero 1 at level 3: the level-up costs 291 gold and 3 cookies and counts for mission 3.
        DieInEachSave(dieAt, arm =>
        {
            using var s = new SelectionGame(p =>
            {
                var heroes = new HeroInfo_Save();
                for (int i = 0; i < 3; i++) heroes.heroInfo[i].isUnlock = true;
                heroes.heroInfo[0].level = 3;
                p.SetString(DataManager.KeyHeroInfo, Json.Serialize(heroes));
                p.SetInt(DataManager.KeyGold, 1000);
                p.SetString(DataManager.KeyItemCookies, Json.Serialize(new ItemCookies_Save { cookies = new[] { 10, 0, 0 } }));
            }, saveFile: SaveFile);
            s.Press("ButtonOpenPanelHero");
            s.Press("ButtonHeroInHero_1");
            s.Press("ButtonOpenStats");
            arm(s.host.Prefs);
            Survive(() => s.ui.Press("ButtonLevelUp"));
        }, p => (Record<HeroInfo_Save>(p, DataManager.KeyHeroInfo).heroInfo[0].level, p.GetInt(DataManager.KeyGold),
                Record<ItemCookies_Save>(p, DataManager.KeyItemCookies).cookies[0], Record<Mission_Save>(p, DataManager.KeyMission).mission[3]),
            before: (3, 1000, 10, 0), after: (4, 709, 7, 1));
    }

    [Theory]
    [MemberData(nameof(CrashPoints))]
    public void Hero_group_rewards_are_paid_once_whatever_save_of_the_menu_start_dies(SaveStep? dieAt)
    {
        // Heroes 2, 3, 17 make group 1 (a crit gem 16), heroes 17, 1, 19 group 3 (5000 gold); each once.
        DieInEachSave(dieAt, arm =>
        {
            using var g = new MenuGame(p =>
            {
                var heroes = new HeroInfo_Save();
                foreach (var id in new[] { 1, 2, 3, 17, 19 }) heroes.heroInfo[id - 1].isUnlock = true;
                p.SetString(DataManager.KeyHeroInfo, Json.Serialize(heroes));
            }, start: false, saveFile: SaveFile);
            arm(g.Prefs);
            Survive(g.Open);
        }, p => Rewards(p).gold is var gold && Rewards(p).gem is var gem && gold is (0, false) or (5000, true) && gem is (0, false) or (1, true)
                ? (gold.Item2, gem.Item2) : throw new Xunit.Sdk.XunitException($"half paid: gold {gold}, gem {gem}"),
            before: (false, false), after: (true, true));

        // The next start pays what is still owed, and only that.
        using (new MenuGame(null, skipTutorial: false, saveFile: SaveFile)) { }
        Assert.Equal(((5000, true), (1, true)), Rewards(Restart()));
    }

    static ((int, bool) gold, (int, bool) gem) Rewards(IPreferences p)
    {
        var claimed = Record<FriendZone_Save>(p, DataManager.KeyFriendZone).isReceive;
        var critGems = Record<ItemBags_Save>(p, DataManager.KeyItemBags).lstItem3.Count(i => i.id == 16);
        return ((p.GetInt(DataManager.KeyGold), claimed[3]), (critGems, claimed[1]));
    }

    [Theory]
    [MemberData(nameof(CrashPoints))]
    public void A_campaign_win_is_saved_whole_or_not_at_all(SaveStep? dieAt)
    {
        int gold = 0;
        DieInEachSave(dieAt, arm =>
        {
            using var s = new SelectionGame(saveFile: SaveFile);
            s.OpenTeamFor(1);
            s.PlayToBattle();
            gold = s.Data.GetGold();
            arm(s.host.Prefs);
            Survive(() => Assert.True(s.FightToEnd(), "level 1 was lost"));
        }, p => (p.GetInt(DataManager.KeyLevelGamePlay) - 1, p.GetInt(DataManager.KeyGold) - gold,
                Record<ItemCookies_Save>(p, DataManager.KeyItemCookies).cookies[0],
                Record<HeroInfo_Save>(p, DataManager.KeyHeroInfo).heroInfo[1].numberFragment,
                Record<FragmentRewardGamePlay_Save>(p, DataManager.KeyFragmentRewardGamePlay).fragmentReward[0]),
            // Level 1 opens level 2 and pays its gold, its cookies and one fragment of hero 2, once.
            before: (0, 0, 0, 0, 0), after: (1, 120, 15, 1, 1));
    }

    [Fact]
    public void An_action_that_fails_half_way_leaves_the_store_and_the_data_object_as_they_were()
    {
        using var g = new TestGame(prefs: new FilePreferences(SaveFile, new GameLog()));
        var dm = g.dm;
        dm.AddGold(1000);
        var file = (FilePreferences)g.Prefs;
        int saves = file.Saves;
        Assert.Throws<InvalidOperationException>((Action)(() =>
        {
            using var save = dm.Begin();
            dm.SetLevelHeroInfo(1);
            dm.SubGold(220);
            throw new InvalidOperationException("a fault half way through the level-up");
        }));
        Assert.Equal((1, 1000), (dm.HeroInfoOf(1).level, dm.GetGold()));
        Assert.Equal(saves, file.Saves);
        var p = Restart();
        Assert.Equal((1, 1000), (Record<HeroInfo_Save>(p, DataManager.KeyHeroInfo).heroInfo[0].level, p.GetInt(DataManager.KeyGold)));
    }
}
