using PawLane.Engine;

namespace PawLane.Game.Menu;

/// <summary>The loading scene: music, a 2 s wait, then the scene recorded in indexLoading.</summary>
public sealed class LoadingControl : Behaviour
{
    public const string SceneName = "GameLoading";
    public const float WaitSeconds = 2f;

    /// <summary>Where to go after loading: 3 the battle ("GamePlay"), 2 the main menu ("Main").</summary>
    public static int indexLoading;

    public override void Awake()
    {
        Host.Audio.PlayPlaylist("GameLoadingMusic");
        if (!Host.Audio.IsPlaying("loading")) Host.Audio.PlaySong("loading");
        StartRoutine(LoadNext());
    }

    IEnumerator<object?> LoadNext()
    {
        yield return Wait.Seconds(WaitSeconds);
        if (indexLoading == 3) Host.LoadScene("GamePlay");
        else if (indexLoading == 2) Host.LoadScene("Main");
    }
}
