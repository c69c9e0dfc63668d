using PawLane.Engine;
using PawLane.Game.Battle;
using PawLane.Game.Platform;

namespace PawLane.Game.Menu;

/// <summary>The loading scene: music, a 2 s wait, then the scene recorded in indexLoading.</summary>
public sealed class LoadingControl : Behaviour
{
    public const string SceneName = "GameLoading";
    public const float WaitSeconds = 2f;

    /// <summary>Where to go after loading: 3 the battle ("GamePlay"), 2 the main menu ("Main"); the
    /// app context keeps it, so the desktop renderer can paint ahead for it.</summary>
    public static int indexLoading
    {
        get => (int)GameContext.Current.nextScene;
        set => GameContext.Current.nextScene = (SceneIndex)value;
    }

    public override void Awake()
    {
        Host.Audio.PlayPlaylist("GameLoadingMusic");
        if (!Host.Audio.IsPlaying("loading")) Host.Audio.PlaySong("loading");
        StartRoutine(LoadNext());
    }

    IEnumerator<object?> LoadNext()
    {
        yield return Wait.Seconds(WaitSeconds);
        switch (GameContext.Of(Host).nextScene)
        {
            case SceneIndex.GamePlay: Host.LoadScene(GamePlayScene.Name); break;
            case SceneIndex.Main: Host.LoadScene(MainScene.Name); break;
        }
    }
}
