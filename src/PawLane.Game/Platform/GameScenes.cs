using System.Numerics;
using PawLane.Engine;
using PawLane.Game.Battle;
using PawLane.Game.Data;
using PawLane.Game.Menu;

namespace PawLane.Game.Platform;

/// <summary>
/// Every scene of the game and the assets they load, registered on a host; the same on the desktop
/// and headless. The run starts on the start-up screen.
/// </summary>
public static class GameScenes
{
    public const string StartScene = PanelFirstLoading.SceneName;

    public static void Register(GameHost host)
    {
        if (host.Loc.Count == 0) GameTexts.LoadShipped(host.Loc);
        AppFrameAssets.Register(host.Assets);
        host.RegisterScene(PanelFirstLoading.SceneName, h => h.Instantiate(h.Assets.Load(AppFrameAssets.FirstLoading), Vector3.Zero));
        MainScene.Register(host);
        host.RegisterScene(LoadingControl.SceneName, h => h.Instantiate(h.Assets.Load(AppFrameAssets.GameLoading), Vector3.Zero));
        GamePlayScene.Register(host);
        PawLane.Game.Pvp.LoadBot.Register(host);
    }

    /// <summary>The save as the finished tutorial leaves it (a fresh save gets its energy, diamonds and team too).</summary>
    public static void SkipTutorial(IPreferences prefs, IClock? clock = null, GameLog? log = null) =>
        PawLane.Game.Tutorial.SkipTutorial.Apply(prefs, clock ?? new SystemClock(), log);

    /// <summary>Registers everything, makes the run-long app object and opens the start-up screen.</summary>
    public static void Start(GameHost host)
    {
        Ready(host);
        host.LoadSceneNow(StartScene);
    }

    /// <summary>Start without opening the start-up screen: nothing here draws, so a window can be
    /// opening on another thread meanwhile (nothing else may use the host until it returns).</summary>
    public static void Ready(GameHost host)
    {
        Register(host);
        App.Create(host);
    }
}
