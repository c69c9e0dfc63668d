using PawLane.Engine;
using PawLane.Game.Battle;
using PawLane.Game.Data;
using PawLane.Game.Menu;
using PawLane.Game.Platform;
using PawLane.Game.Selection;
using PawLane.Game.Tutorial;

namespace PawLane.Game.Tests.Battle;

/// <summary>Fresh player state (a real data object over the host's store) and cleared battle inputs.</summary>
static class TestData
{
    public static DataManager Data => DataManager.Instance!;

    public static void Reset(GameHost host)
    {
        host.CreateObject("DataManager").AddComponent<DataManager>();
        Data.SetSelectHero(0, 1);
        Data.SetSelectHero(1, 2);
        Data.SetSelectHero(2, 3);
        Data.SetTut(4);
        // A campaign battle of level 1 with no rewards, on this host's own context.
        host.Services.Set(new GameContext());
    }

    public static void Duel() => GameContext.Current.battle.mode = BattleMode.Duel;

    public static void SetLevelGamePlay(int level) => Data.Prefs.SetInt("LevelGamePlay", level);
    public static int LevelGamePlay() => Data.Prefs.GetInt("LevelGamePlay");
    public static int Gold() => Data.GetGold();

    // Read back from the store, so what counts is what was saved.
    public static int Cookies() { Data.GetItemCookies(); return Data.itemCookies.cookies[0]; }
    public static int Fragments(int idHero) { Data.GetHeroInfo(); return Data.heroInfoSave.heroInfo[idHero - 1].numberFragment; }
    public static bool FragmentReceived(int level) { Data.GetFragmentRewardGamePlay(); return Data.fragmentRewardGamePlay.fragmentReward[level - 1] == 1; }

    public static void SetFriendBonus(int id, bool on) { if (on) Data.SetFriendZone(id); }
    public static void SetHeroLevel(int idHero, int level) { for (int l = 1; l < level; l++) Data.SetLevelHeroInfo(idHero); }

    /// <summary>The scene index asked for through the loading scene, or 0 when none was.</summary>
    public static int LastSceneIndex(GameHost host) => host.PendingScene == LoadingControl.SceneName || host.Scene.Name == LoadingControl.SceneName ? LoadingControl.indexLoading : 0;
}
