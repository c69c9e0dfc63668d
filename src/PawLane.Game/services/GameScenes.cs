using System.Numerics;
using PawLane.Engine;

namespace PawLane.Game;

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
        host.RegisterScene("Main", BuildMain);
        host.RegisterScene(LoadingControl.SceneName, h => h.Instantiate(h.Assets.Load(AppFrameAssets.GameLoading), Vector3.Zero));
        GamePlayScene.Register(host);
    }

    /// <summary>The main scene: the data object (which hands over to a living one), the menu controller, the campaign entry.</summary>
    static void BuildMain(GameHost h)
    {
        h.CreateObject("DataManager").AddComponent<DataManager>();
        h.CreateObject("MainManager").AddComponent<MainManager>();
        h.Instantiate(h.Assets.Load(AppFrameAssets.MainEntry), Vector3.Zero);
    }

    /// <summary>Marks the tutorial as done (stage 4) unless the save is already past it.</summary>
    public static void SkipTutorial(IPreferences prefs)
    {
        if (prefs.GetInt(DataManager.KeyTut) < 4) prefs.SetInt(DataManager.KeyTut, 4);
    }

    /// <summary>Registers everything and opens the start-up screen.</summary>
    public static void Start(GameHost host)
    {
        Register(host);
        App.Create(host);
        host.LoadSceneNow(StartScene);
    }
}
