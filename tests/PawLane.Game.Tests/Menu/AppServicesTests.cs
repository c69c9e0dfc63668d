/*
 * Drives the home screen's settings, rating dialog, avatar panel, tutorial skip and app object
 * through headless runs. Each UI test builds a MenuGame, which prepares the save, creates the app
 * object and loads the main scene, then presses buttons by object name. Results are read back from
 * the data manager, the preferences, the recorded audio, the logged URLs or the panel's own
 * components. Save contents have to go in through the constructor's callback, because the managers
 * load them at start. Press also runs half a second, so panels have finished popping in before the
 * next step.
 */
using PawLane.Engine;
using PawLane.Game.Menu;
using PawLane.Game.Platform;
using PawLane.Game.Tutorial;

namespace PawLane.Game.Tests.Menu;

public class SettingsTests
{
    [Fact]
    public void Music_off_lasts_through_a_battle_and_back_while_the_data_object_lives()
    {
        using var g = new MenuGame();
        g.Press("ButtonOpenPanelSetting");
        g.Press("ButtonTurnOffMusic");
        Assert.Equal(0, g.Data.isMusic);
        Assert.Equal(0f, g.host.RecordedAudio.MusicVolume);
        g.Press("ButtonClose");
        Assert.Null(g.host.Find("PanelSetting"));

        // Through the loading scene and back: the live data object keeps the choice, the audio stays silent.
        g.Data.LoadScene(SceneIndex.Main);
        // One frame is enough to reach the loading scene, and the 2.1 seconds below outlast its
        // stay. A longer loading time would need a longer wait here.
        g.host.RunFrames(1);
        Assert.Equal(LoadingControl.SceneName, g.host.Scene.Name);
        g.host.RunSeconds(2.1f);
        Assert.Equal(MainScene.Name, g.host.Scene.Name);
        Assert.Equal(0f, g.host.RecordedAudio.MusicVolume);
        g.Press("ButtonOpenPanelSetting");
        // The toggles are looked up after the return, since the scene change built a new panel.
        // The same two objects then serve both checks, because pressing a toggle does not rebuild
        // the panel.
        var on = g.host.Find("ButtonTurnOnMusic")!.GetComponent<Toggle>()!;
        var off = g.host.Find("ButtonTurnOffMusic")!.GetComponent<Toggle>()!;
        Assert.Equal((false, true), (on.isOn, off.isOn));
        g.Press("ButtonTurnOnMusic");
        Assert.Equal((1, 1f), (g.Data.isMusic, g.host.RecordedAudio.MusicVolume));
        Assert.Equal((true, false), (on.isOn, off.isOn));
        // Sound effects are not touched by the music switch.
        g.Menu.CreateDialogNotification("Notification/notifi_fail");
        Assert.Equal(("Button", "fail"), g.host.RecordedAudio.LastSound);
    }

    /// <summary>
    /// The first game is disposed before the second starts, because the managers are reached
    /// through static instances. The 0 set in the first run must not leak into the second, which
    /// begins at the default of 1.
    /// </summary>
    [Fact]
    public void A_new_run_starts_with_music_on()
    {
        using (var g = new MenuGame())
        {
            g.Press("ButtonOpenPanelSetting");
            g.Press("ButtonTurnOffMusic");
        }
        using var next = new MenuGame();
        Assert.Equal(1, next.Data.isMusic);
        Assert.Equal(1f, next.host.RecordedAudio.MusicVolume);
    }

    /// <summary>
    /// Music is on at start, so this presses the toggle that is already chosen. A plain toggle
    /// would flip to false here and leave neither of the pair chosen.
    /// </summary>
    [Fact]
    public void Pressing_the_chosen_music_toggle_keeps_it_chosen()
    {
        using var g = new MenuGame();
        g.Press("ButtonOpenPanelSetting");
        g.Press("ButtonTurnOnMusic");
        Assert.True(g.host.Find("ButtonTurnOnMusic")!.GetComponent<Toggle>()!.isOn);
        Assert.Equal(1, g.Data.isMusic);
    }

    /// <summary>
    /// The panel stays open through both switches, so the title has to change on the live object,
    /// not on the next opening.
    /// </summary>
    [Fact]
    public void The_language_buttons_switch_every_shown_text()
    {
        using var g = new MenuGame();
        g.Press("ButtonOpenPanelSetting");
        g.Press("ButtonLanguageVietnamese");
        Assert.Equal("Cài đặt", g.Text("TitleText"));
        g.Press("ButtonLanguageEnglish");
        Assert.Equal("Settings", g.Text("TitleText"));
    }
}

public class RatingTests
{
    /// <summary>
    /// Plays one won battle. The counter goes up before the prompt is asked for, so the decision
    /// counts this win. ShowPrompt runs after every win and decides by itself whether the dialog
    /// appears.
    /// </summary>
    static void Win(MenuGame g)
    {
        App.TimesLevelComplete++;
        App.Rate.ShowPrompt();
        g.host.RunFrames(1);
    }

    [Fact]
    public void The_prompt_comes_after_the_fifth_win_and_rating_opens_the_store_page_once_for_good()
    {
        using var g = new MenuGame();
        for (int i = 0; i < 4; i++) Win(g);
        Assert.Null(g.host.Find("DialogRate"));
        Win(g);
        Assert.NotNull(g.host.Find("DialogRate"));
        // Win runs a single frame, so the dialog is still popping in; wait for it before pressing.
        g.host.RunSeconds(0.5f);
        g.Press("ButtonRate");
        Assert.Null(g.host.Find("DialogRate"));
        Assert.Equal(new[] { App.storePageUrl }, g.opener.opened);
        Assert.Equal(1, g.Prefs.GetInt("RateUs"));
        // Wins six to ten would bring the next prompt, as the test below shows, so no dialog here
        // means the stored RateUs of 1 holds it back.
        for (int i = 0; i < 5; i++) Win(g);
        Assert.Null(g.host.Find("DialogRate"));
    }

    /// <summary>
    /// Later leaves RateUs at 0, so the prompt returns at win ten. Feedback opens a mail link and
    /// does not count as a rating either.
    /// </summary>
    [Fact]
    public void Later_asks_again_after_five_more_wins_and_feedback_writes_a_mail()
    {
        using var g = new MenuGame();
        for (int i = 0; i < 5; i++) Win(g);
        g.host.RunSeconds(0.5f);
        g.Press("ButtonLater");
        Assert.Empty(g.opener.opened);
        for (int i = 0; i < 5; i++) Win(g);
        g.host.RunSeconds(0.5f);
        g.Press("ButtonFeedback");
        Assert.Equal(new[] { "mailto:" + App.supportEmail }, g.opener.opened);
        Assert.Equal(0, g.Prefs.GetInt("RateUs"));
    }

    /// <summary>
    /// The callback writes RateUs before the app object is created, which is how a value from an
    /// earlier run would be found.
    /// </summary>
    [Fact]
    public void A_stored_rating_is_remembered_by_the_next_run()
    {
        using var g = new MenuGame(p => p.SetInt("RateUs", 1));
        for (int i = 0; i < 5; i++) Win(g);
        Assert.Null(g.host.Find("DialogRate"));
    }

    /// <summary>
    /// No win is counted here: the settings button opens the dialog directly, without the check
    /// that ShowPrompt makes.
    /// </summary>
    [Fact]
    public void Settings_open_the_rating_dialog_whatever_the_wins()
    {
        using var g = new MenuGame();
        g.Press("ButtonOpenPanelSetting");
        g.Press("ButtonRateUs");
        Assert.True(g.ui.IsVisible("DialogRate"));
        g.Press("ButtonRate");
        Assert.Equal(new[] { App.storePageUrl }, g.opener.opened);
    }

    /// <summary>
    /// The refused rows cover other schemes, a space or line break inside the link, text shaped
    /// like a command-line option, a mail link with no address and empty text.
    /// </summary>
    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=com.pawlane.game", true)]
    [InlineData("mailto:support@pawlane.game", true)]
    [InlineData("http://example.com/a", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData("--help", false)]
    [InlineData("https://example.com/\n--x", false)]
    [InlineData("mailto:", false)]
    [InlineData("", false)]
    public void Only_web_pages_and_mail_links_may_leave_the_game(string url, bool allowed) =>
        Assert.Equal(allowed, SafeUrl.IsAllowed(url));
}

public class SkipTutorialTests
{
    /// <summary>
    /// The constructor applies SkipTutorial to an empty store before the managers load, so both the
    /// stored Tut and the loaded TutIndex must read 4.
    /// </summary>
    [Fact]
    public void A_fresh_save_starts_after_the_tutorial_with_energy_diamonds_and_the_first_three_heroes()
    {
        using var g = new MenuGame();
        Assert.Equal(4, g.Prefs.GetInt("Tut"));
        Assert.Equal(4, g.Data.TutIndex);
        Assert.Equal(100, g.Data.GetEnergy());
        Assert.Equal(100, g.Data.GetDiamond());
        Assert.Equal(new[] { 1, 2, 3 }, g.Data.selectedHero.selected);
        Assert.All(new[] { 1, 2, 3 }, id => Assert.True(g.Data.HeroInfoOf(id).isUnlock));
        Assert.False(g.Data.HeroInfoOf(4).isUnlock);
        // The day counts as started: no daily reset opens a panel on the first start.
        Assert.Empty(g.Notices());
        Assert.Null(g.Menu.TempPanelBot);
    }

    [Fact]
    public void A_save_under_way_keeps_its_amounts_and_a_save_in_the_tutorial_only_finishes_it()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("Tut", 4);
        prefs.SetInt("Diamond", 7);
        prefs.SetInt("Energy", 3);
        Assert.False(SkipTutorial.Apply(prefs, new FixedClock(MenuGame.Now)));
        Assert.Equal((7, 3), (prefs.GetInt("Diamond"), prefs.GetInt("Energy")));

        // A level with no Tut marks a save still in the tutorial. Tut becomes 4, the 7 diamonds
        // stay, and the missing energy still reads 0 because no starting amounts are granted.
        // Apply returns false here too, so its result does not tell whether Tut was changed.
        var started = new MemoryPreferences();
        started.SetInt("LevelGamePlay", 3);
        started.SetInt("Diamond", 7);
        Assert.False(SkipTutorial.Apply(started, new FixedClock(MenuGame.Now)));
        Assert.Equal((4, 7, 0), (started.GetInt("Tut"), started.GetInt("Diamond"), started.GetInt("Energy")));
    }
}

public class AvatarPanelTests
{
    /// <summary>
    /// Opens the avatar panel on a save the caller may prepare. The caller owns the returned game
    /// and disposes it.
    /// </summary>
    static MenuGame Open(Action<IPreferences>? stored = null)
    {
        var g = new MenuGame(stored);
        g.Press("ButtonOpenPanelSetAvatar");
        return g;
    }

    [Fact]
    public void Owned_heroes_come_first_and_a_pick_shows_at_once_but_close_undoes_it()
    {
        using var g = Open();
        var buttons = g.host.Find("PanelSetAvatar")!.GetComponent<PanelSetAvatar>()!.buttons;
        Assert.Equal(30, buttons.Count);
        // The ids are sorted before comparing, so the order among the owned heroes is left open;
        // what counts is that they fill the first three places.
        Assert.Equal(new[] { 1, 2, 3 }, buttons.Take(3).Select(b => b.idHero).OrderBy(i => i));
        Assert.True(buttons.Skip(3).All(b => b.heroImage!.grey));
        g.Press("ButtonAvatar_2");
        Assert.Equal("HeroAvatar/avatar_2", g.Menu.avatarImage!.sprite);
        g.Press("ButtonClose");
        Assert.Equal("HeroAvatar/avatar_1", g.Menu.avatarImage.sprite);
        // The pick changed the menu's picture but not the saved id, which is why closing can put
        // avatar 1 back.
        Assert.Equal(1, g.Data.heroInfoSave.idAvatar);
    }

    [Theory]
    [InlineData("Tom", "Tom")]
    [InlineData("", "Player")] // no name saved: the default the home screen shows
    public void The_name_field_opens_with_the_name_shown(string saved, string shown)
    {
        // The JSON is put together by hand, so a saved name in these rows must not contain quotes
        // or backslashes.
        using var g = Open(p => p.SetString("HeroInfo", "{\"nameUser\":\"" + saved + "\"}"));
        Assert.Equal(shown, g.Menu.userNameText!.DisplayText);
        Assert.Equal(shown, g.host.Find("InputName")!.GetComponent<InputField>()!.text);
    }

    [Fact]
    public void OK_saves_the_pick_and_the_name()
    {
        using var g = Open();
        g.Press("ButtonAvatar_3");
        Assert.True(g.ui.Type("InputName", "Mimi"));
        g.Press("ButtonOK");
        Assert.Null(g.host.Find("PanelSetAvatar"));
        Assert.Equal((3, "Mimi"), (g.Data.heroInfoSave.idAvatar, g.Data.heroInfoSave.nameUser));
        Assert.Equal("Mimi", g.Menu.userNameText!.DisplayText);
        Assert.Equal("HeroAvatar/avatar_3", g.Menu.avatarImage!.sprite);
    }

    /// <summary>
    /// Without a pick the saved avatar id stays 1, while the name in the field is still written.
    /// </summary>
    [Fact]
    public void OK_without_a_pick_keeps_the_avatar_and_saves_the_name()
    {
        using var g = Open();
        g.Press("ButtonRandomName");
        Assert.Equal("Your name", g.host.Find("InputName")!.GetComponent<InputField>()!.text);
        g.Press("ButtonOK");
        Assert.Equal((1, "Your name"), (g.Data.heroInfoSave.idAvatar, g.Data.heroInfoSave.nameUser));
    }

    /// <summary>
    /// Heroes 1 to 3 are unlocked on this save, so pressing 9 leaves the picture alone. Typing 26
    /// letters keeps the first 20, up to "t".
    /// </summary>
    [Fact]
    public void A_locked_hero_cannot_be_picked_and_a_name_stops_at_20_characters()
    {
        using var g = Open();
        g.Press("ButtonAvatar_9");
        Assert.Equal("HeroAvatar/avatar_1", g.Menu.avatarImage!.sprite);
        g.ui.Type("InputName", "Abcdefghijklmnopqrstuvwxyz");
        Assert.Equal("Abcdefghijklmnopqrst", g.host.Find("InputName")!.GetComponent<InputField>()!.text);
    }

    [Theory]
    [InlineData("cat \u202Eevil", "cat evil")]       // direction override
    [InlineData("\tMi\u0000mi\n", "Mimi")]          // control characters
    [InlineData("Nguyễn 猫", "Nguyễn 猫")]            // any script stays
    [InlineData("a\u200Db", "a\u200Db")]             // joiners stay (emoji, Indic scripts)
    public void OK_saves_the_name_without_control_or_direction_characters(string typed, string saved)
    {
        using var g = Open();
        g.ui.Type("InputName", typed);
        g.Press("ButtonOK");
        Assert.Equal(saved, g.Data.heroInfoSave.nameUser);
    }

    /// <summary>
    /// The third row holds nothing but direction marks, so it is empty once cleaned. A refusal
    /// keeps the stored name and leaves the panel open for another try.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("\u202E\u200E")]
    public void An_empty_name_is_refused_with_a_notice(string name)
    {
        using var g = Open(p => p.SetString("HeroInfo", "{\"nameUser\":\"Tom\"}"));
        g.ui.Type("InputName", name);
        g.Press("ButtonOK");
        Assert.Equal(new[] { "Please enter a name." }, g.Notices());
        Assert.NotNull(g.host.Find("PanelSetAvatar"));
        Assert.Equal("Tom", g.Data.heroInfoSave.nameUser);
    }
}

public class AppObjectTests
{
    [Fact]
    public void The_app_object_lives_across_scenes_and_its_controllers_register_themselves()
    {
        using var g = new MenuGame();
        var app = App.Instance!;
        Assert.Same(App.Ad, app.gameObject.GetComponent<AdsController>());
        Assert.Same(App.Rate, app.gameObject.GetComponent<RateController>());
        Assert.Same(App.Iap, app.gameObject.GetComponent<IapController>());
        g.Data.LoadScene(SceneIndex.Main);
        g.host.RunSeconds(2.2f);
        Assert.Equal(MainScene.Name, g.host.Scene.Name);
        Assert.Same(app, App.Instance);
        Assert.False(app.IsDestroyed);
    }

    /// <summary>
    /// Asking for the instance after its object is destroyed must not create a new one; the answer
    /// is null plus a log line.
    /// </summary>
    [Fact]
    public void After_the_app_object_is_gone_asking_for_it_logs_and_answers_nothing()
    {
        using var g = new MenuGame();
        g.host.Destroy(App.Instance!.gameObject);
        Assert.Null(App.Instance);
        Assert.True(g.LogHas("PawLane.Game.Platform.App [Singleton] is already destroyed. Returning null."));
    }

    [Fact]
    public void Rewarded_load_failures_retry_three_times_in_a_row()
    {
        var sdk = new FailingAdSdk();
        // The context callback runs before the app object is created, so the advert controller
        // starts with this network.
        using var g = new MenuGame(context: c => c.adSdk = () => sdk);
        g.host.RunFrames(10);
        Assert.Equal(4, sdk.rewardedLoads); // the first load and three retries
        // The counter covers failures in a row, so one successful load sets it back to 0.
        sdk.fail = false;
        App.Ad.LoadRewarded();
        g.host.RunFrames(3);
        Assert.Equal(0, App.Ad._rewardedLoadFailureCounter);
    }
}

/// <summary>An advert network whose loads fail until told otherwise.</summary>
sealed class FailingAdSdk : IAdSdk
{
    public bool fail = true;
    public int rewardedLoads;
    Action<bool, string>? init;
    public bool HasNetwork => true;
    /// <summary>
    /// Keeps the first callback, which Start calls at once with success. Starting before
    /// registering reports nothing.
    /// </summary>
    public void RegisterCallbacks(Action<bool, string> a, Action<string, string> b, Action<string, string> c) => init = a;
    public void Start(int argument) => init?.Invoke(true, "");
    public bool IsInterstitialReady(string placement) => false;
    public bool IsRewardedVideoReady() => !fail;
    public void LoadInterstitial(string placement, Action<string> success, Action<string, string> failure) => success(placement);
    /// <summary>
    /// Answers inside the call itself. The count goes up first, so a retry made from within the
    /// failure callback is counted in the right order.
    /// </summary>
    public void LoadRewardedVideo(Action<string> success, Action<string, string> failure)
    {
        rewardedLoads++;
        if (fail) failure("rewarded", "no fill"); else success("rewarded");
    }
    public void ShowInterstitial(string placement) { }
    public void ShowRewardedVideo(string placement) { }
}
