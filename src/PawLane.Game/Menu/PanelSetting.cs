using PawLane.Engine;
using PawLane.Game.Data;
using PawLane.Game.Platform;
using PawLane.Game.Pvp;
using PawLane.Game.Tutorial;

namespace PawLane.Game.Menu;

/// <summary>
/// Settings: music on or off (sound effects stay), the language, the way to rate the game or
/// write to us, and the tutorial's battle once more. The music choice lasts while the data object lives.
/// </summary>
public sealed class PanelSetting : Behaviour, IBackClosable
{
    public GameObject? bgParent;
    public Toggle? toggleTurnOnMusic, toggleTurnOffMusic;
    public Toggle? toggleEnglish, toggleVietnamese;
    public UiText? countryText;
    public GameObject? buttonReplayTutorial;

    public override void Start()
    {
        MainManager.Instance?.SetScaleAnimTransition(bgParent);
        Refresh();
    }

    public void ButtonTurnOnMusic() => SetMusic(true);
    public void ButtonTurnOffMusic() => SetMusic(false);

    void SetMusic(bool on)
    {
        var data = DataManager.Instance;
        if (data != null) data.isMusic = on ? 1 : 0;
        Host.Audio.MusicVolume = on ? 1 : 0;
        Refresh();
    }

    public void ButtonCountryPrevious() { PvpCountry.Next(Host.Prefs, -1); Refresh(); }
    public void ButtonCountryNext() { PvpCountry.Next(Host.Prefs, 1); Refresh(); }

    public void ButtonLanguageEnglish() { Host.Loc.Language = "English"; Refresh(); }
    public void ButtonLanguageVietnamese() { Host.Loc.Language = "Vietnamese"; Refresh(); }

    /// <summary>The rating dialog, whatever the number of wins.</summary>
    public void ButtonRateUs() => GameContext.Of(Host).Rate.OpenDialog();

    public void ButtonFeedback() => GameContext.Of(Host).Rate.OnChoice(RateChoice.Feedback);

    /// <summary>The tutorial's battle again; offered once the tutorial is finished.</summary>
    public void ButtonReplayTutorial()
    {
        if (MainManager.Instance?._Tut is not { } tut || tut.TutIndex < SkipTutorial.Stage) return;
        ButtonClose();
        tut.ReplayTutorial();
    }

    /// <summary>Each pair shows one choice on (the group's rule), in green.</summary>
    void Refresh()
    {
        if (buttonReplayTutorial != null) buttonReplayTutorial.SetActive((MainManager.Instance?._Tut?.TutIndex ?? 0) >= SkipTutorial.Stage);
        bool music = (DataManager.Instance?.isMusic ?? 1) == 1;
        Show(toggleTurnOnMusic, music);
        Show(toggleTurnOffMusic, !music);
        bool english = !string.Equals(Host.Loc.Language, "Vietnamese", StringComparison.OrdinalIgnoreCase);
        Show(toggleEnglish, english);
        Show(toggleVietnamese, !english);
        if (countryText != null)
        {
            var code = PvpCountry.Chosen(Host.Prefs);
            if (code.Length == 0) countryText.term = "PvP/pvp_country_auto";
            else { countryText.term = null; countryText.text = code; }
        }
    }

    static void Show(Toggle? t, bool on)
    {
        if (t == null) return;
        t.SetIsOnWithoutNotify(on);
        var img = t.GetComponent<UiImage>();
        if (img != null) img.sprite = on ? "UI/button_green" : "UI/button_grey";
    }

    public void ButtonClose() => Host.Destroy(gameObject);

    public bool CloseOnBack() { ButtonClose(); return true; }
}
