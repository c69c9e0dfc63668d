using PawLane.Engine;

namespace PawLane.Game;

/// <summary>Settings: music on or off (sound effects stay). The choice lasts while the data object lives.</summary>
public sealed class PanelSetting : Behaviour
{
    public GameObject? bgParent;
    public Toggle? toggleTurnOnMusic, toggleTurnOffMusic;

    public override void Start()
    {
        MainManager.Instance?.SetScaleAnimTransition(bgParent);
        bool on = (DataManager.Instance?.isMusic ?? 1) == 1;
        toggleTurnOnMusic?.SetIsOnWithoutNotify(on);
        toggleTurnOffMusic?.SetIsOnWithoutNotify(!on);
    }

    public void ButtonTurnOnMusic() => SetMusic(true);
    public void ButtonTurnOffMusic() => SetMusic(false);

    void SetMusic(bool on)
    {
        var data = DataManager.Instance;
        if (data != null) data.isMusic = on ? 1 : 0;
        Host.Audio.MusicVolume = on ? 1 : 0;
        // One group: the other toggle goes off.
        toggleTurnOnMusic?.SetIsOnWithoutNotify(on);
        toggleTurnOffMusic?.SetIsOnWithoutNotify(!on);
    }

    public void ButtonClose() => Host.Destroy(gameObject);
}
