/*
 * Checks the home screen from its start to its panels, back navigation and animations, on a
 * headless host whose frames the tests advance by hand. Two kinds of time are in play: RunSeconds
 * moves animations and timers, while the fixed clock behind dates and energy moves when a test
 * calls Advance. Navigation rests on ButtonBackControl.idButton, a static number that names what
 * the back button closes next; opening a screen sets it and going back usually lowers or clears
 * it. Fake screens replace the larger panels and record the calls the menu makes on them, and
 * scripted advert and HTTP objects give answers on demand.
 */
using System.Numerics;
using PawLane.Engine;
using PawLane.Game.Data;
using PawLane.Game.Economy;
using PawLane.Game.Menu;
using PawLane.Game.Platform;

namespace PawLane.Game.Tests.Menu;

/// <summary>
/// Covers what the menu shows and starts on load: amounts, energy countdown, pack buttons, the free
/// gift and the development keys.
/// </summary>
public class MenuStartTests
{
    /// <summary>
    /// A fresh save has 100 energy, which is full, so both countdown labels are switched off and
    /// not just left empty.
    /// </summary>
    [Fact]
    public void The_menu_starts_with_music_amounts_avatar_and_no_countdown_at_full_energy()
    {
        using var g = new MenuGame();
        var audio = g.host.RecordedAudio;
        Assert.Equal(("MainMusic", "ZJM"), (audio.CurrentPlaylist, audio.CurrentSong));
        Assert.Equal(1f, audio.MusicVolume);
        Assert.Equal("100 / 100", g.Text("Energy"));
        Assert.Equal("100", g.Text("Diamond"));
        Assert.Equal("0", g.Text("Gold"));
        Assert.Equal("HeroAvatar/avatar_1", g.Menu.avatarImage!.sprite);
        Assert.Equal("Player", g.Menu.userNameText!.DisplayText);
        Assert.All(g.Menu.timeEnergyText, t => Assert.False(t!.gameObject.activeSelf));
        Assert.Equal(0, g.Menu.isPvP);
        Assert.Equal(0, ButtonBackControl.idButton);
        Assert.False(g.ui.IsVisible("PanelTop"));
        Assert.True(g.ui.IsVisible("ButtonPlayOpenMap"));
    }

    /// <summary>
    /// An energy point takes 180 seconds. The mark lies 170 seconds back, so 10 remain, and they
    /// stay 10 while frames run because the clock is fixed. Advancing it by 10 completes the period
    /// and turns 40 into 41.
    /// </summary>
    [Fact]
    public void Below_100_energy_both_countdowns_run_and_a_finished_period_pays_one()
    {
        using var g = new MenuGame(p =>
        {
            p.SetInt("Energy", 40);
            p.SetString("TimeEnergy", DateText.Write(MenuGame.Now.AddSeconds(-170)));
        });
        g.host.RunSeconds(1.2f);
        Assert.Equal("0:10", g.Menu.timeEnergyText[0]!.text);
        Assert.Equal("0:10", g.Menu.timeEnergyText[1]!.text);
        g.clock.Advance(TimeSpan.FromSeconds(10));
        // The countdown looks at the clock from time to time, so the payment needs host time after
        // the jump. The label follows later than the data, hence the further wait below.
        g.host.RunSeconds(1f);
        Assert.Equal(41, g.Data.GetEnergy());
        g.host.RunSeconds(0.6f);
        Assert.Equal("41 / 100", g.Text("Energy"));
    }

    /// <summary>
    /// Seven packs exist. Three bought ones leave four buttons, and all seven bought leave none.
    /// </summary>
    [Theory]
    [InlineData(new bool[0], 7)]
    [InlineData(new[] { true, false, true, false, false, false, true }, 4)]
    [InlineData(new[] { true, true, true, true, true, true, true }, 0)]
    public void Bought_packs_have_no_button(bool[] bought, int shown)
    {
        using var g = new MenuGame(p =>
        {
            // The empty row stores nothing at all, so it covers a save without the key, which
            // counts as no pack bought.
            if (bought.Length > 0) p.SetString("UnlockPackage", Json.Serialize(new UnlockPackage_Save { package = bought }));
        });
        Assert.Equal(shown, g.Menu.packageObject.Count(o => o!.activeSelf));
    }

    /// <summary>
    /// Readiness is polled, not signalled. It turns true at about 4.8 seconds and the button stays
    /// hidden until the check at five seconds, which the last 0.4 seconds pass.
    /// </summary>
    [Fact]
    public void The_free_gift_button_waits_for_an_advert_asked_every_five_seconds()
    {
        var sdk = new ScriptedAdSdk();
        using var g = new MenuGame(context: c => c.adSdk = () => sdk);
        Assert.False(g.Menu._FreeGift!.activeSelf);
        g.host.RunSeconds(4.8f);
        sdk.rewardedReady = true;
        Assert.False(g.Menu._FreeGift.activeSelf);
        g.host.RunSeconds(0.4f);
        Assert.True(g.ui.IsVisible("ShowGift"));
    }

    /// <summary>
    /// No advert network is given, so the house advert plays. Its length is about five seconds, and
    /// the amounts may change only after it ends.
    /// </summary>
    [Fact]
    public void Watching_the_free_gift_advert_pays_the_gift_once_and_hides_the_button()
    {
        using var g = new MenuGame();
        g.host.RunSeconds(5.1f);
        int gold = g.Data.GetGold(), diamonds = g.Data.GetDiamond();
        // The gift kind is read before the button is pressed. The checks below then hold for
        // either kind: 0 pays 5000 gold and 1 pays 10 diamonds, with the other amount unchanged.
        int kind = g.Menu.typeGift;
        g.Press("ShowGift");
        Assert.False(g.Menu._FreeGift!.activeSelf);
        g.Press("WatchVideo");
        // The house advert plays first, counting down on screen; the gift comes when it ends.
        Assert.True(g.ui.IsVisible("HouseAdvert"));
        Assert.Equal((gold, diamonds), (g.Data.GetGold(), g.Data.GetDiamond()));
        g.host.RunSeconds(5.1f);
        Assert.False(g.ui.IsVisible("HouseAdvert"));
        Assert.Equal(kind == 0 ? gold + 5000 : gold, g.Data.GetGold());
        Assert.Equal(kind == 1 ? diamonds + 10 : diamonds, g.Data.GetDiamond());
        Assert.False(g.host.Find("DialogFreeGift") != null);
        Assert.True(g.ui.IsVisible("PanelDialogReward"));
        // Six seconds span at least one more five-second check, which must not bring the button
        // back after the gift was taken.
        g.host.RunSeconds(6);
        Assert.False(g.Menu._FreeGift.activeSelf);
    }

    /// <summary>
    /// The advert is ready but the network is off, so watching ends in the alert. The gift dialog
    /// closes all the same, and neither amount moves.
    /// </summary>
    [Fact]
    public void Offline_the_free_gift_shows_the_connection_alert_and_pays_nothing()
    {
        var sdk = new ScriptedAdSdk { rewardedReady = true, HasNetwork = false };
        using var g = new MenuGame(context: c => c.adSdk = () => sdk);
        int gold = g.Data.GetGold(), diamonds = g.Data.GetDiamond();
        g.Press("ShowGift");
        g.Press("WatchVideo");
        g.host.RunFrames(2);
        Assert.Equal("Check your internet connection and try again.", g.ui.TextOf("Message"));
        Assert.Equal((gold, diamonds), (g.Data.GetGold(), g.Data.GetDiamond()));
        Assert.Null(g.host.Find("DialogFreeGift"));
    }

    /// <summary>
    /// Key 1 selects Vietnamese, 2 selects English and 9 asks for the data to be cleared. With no
    /// server set, that last request ends in a log line and the menu stays.
    /// </summary>
    [Fact]
    public void Development_keys_switch_the_language_and_clear_data_without_a_server_changes_nothing()
    {
        using var g = new MenuGame();
        GameContext.Of(g.host).devMode = true;
        g.host.Input.PressKey(Key.Num1);
        g.host.RunFrames(1);
        Assert.Equal("Vietnamese", g.host.Loc.Language);
        Assert.Equal("Chơi", g.Text("ButtonPlayOpenMap"));
        g.host.Input.PressKey(Key.Num2);
        g.host.RunFrames(1);
        Assert.Equal("English", g.host.Loc.Language);

        g.host.Input.PressKey(Key.Num9);
        g.host.RunFrames(1);
        Assert.True(g.LogHas("ClearData: no PvP server link"));
        Assert.NotNull(MainManager.Instance);
    }

    /// <summary>
    /// Two separate guards are checked: first development mode off, then development mode on with
    /// the name field focused.
    /// </summary>
    [Fact]
    public void Development_keys_do_nothing_without_dev_nor_while_a_name_field_takes_the_typing()
    {
        using var g = new MenuGame();
        g.host.Input.PressKey(Key.Num1);
        g.host.Input.PressKey(Key.Num9);
        g.host.RunFrames(1);
        Assert.Equal("English", g.host.Loc.Language);
        Assert.False(g.LogHas("ClearData"));

        GameContext.Of(g.host).devMode = true;
        g.Press("ButtonOpenPanelSetAvatar");
        // A click gives the field the focus, which is what keeps the development keys quiet below.
        Assert.True(g.ui.Click("InputName"), g.ui.LastError);
        g.host.RunFrames(1);
        g.host.Input.PressKey(Key.Num1);
        g.host.Input.PressKey(Key.Num9);
        // Key presses and typed characters reach the input separately, so both are fed, as a real
        // keyboard would do. The characters must land in the field while the keys have no effect.
        g.host.Input.typed.Append("19");
        g.host.RunFrames(1);
        Assert.EndsWith("19", g.host.Find("InputName")!.GetComponent<InputField>()!.text);
        Assert.Equal("English", g.host.Loc.Language);
        Assert.False(g.LogHas("ClearData"));
    }

    /// <summary>An HTTP seam whose answer the test gives when it likes.</summary>
    sealed class PendingHttp : IHttp
    {
        /// <summary>
        /// Both request methods hand out this one task, so a request stays open until the test sets
        /// the result.
        /// </summary>
        public readonly TaskCompletionSource<HttpAnswer> answer = new();
        public Task<HttpAnswer> Get(string url, bool bytes, CancellationToken cancel) => answer.Task;
        public Task<HttpAnswer> PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> form,
            IReadOnlyList<KeyValuePair<string, string>>? headers, CancellationToken cancel) => answer.Task;
    }

    [Fact]
    public void Clear_data_shows_the_overlay_until_the_answer_and_a_failed_request_keeps_the_menu()
    {
        using var g = new MenuGame();
        var http = new PendingHttp();
        g.host.Http = http;
        // Frames have to go on while the request is unanswered, otherwise the overlay could not be
        // seen.
        g.host.AwaitHttpEachFrame = false;
        // ClearData needs a server link that is ready; without this it would log and stop before
        // sending anything.
        GameContext.Of(g.host).pvp.SetReady("http://pvp.test/Quillmont/PVPMode.php", "http://pvp.test/Flags/");
        g.Menu.ClearData();
        g.host.RunFrames(2);
        Assert.True(g.ui.IsVisible("PanelLoadData"));
        http.answer.SetResult(HttpAnswer.Failed("connection refused"));
        // The answer is completed off the frame loop, so wait in real time until no request is
        // pending, then run frames to let the menu react to it.
        Assert.True(g.host.HttpPending.WaitIdle(TimeSpan.FromSeconds(5)));
        g.host.RunFrames(2);
        Assert.False(g.ui.IsVisible("PanelLoadData"));
        Assert.True(g.LogHas("connection refused"));
        Assert.NotNull(MainManager.Instance);
    }
}

public class NotificationAndRewardTests
{
    /// <summary>
    /// Timeline: the first notice starts at 0 with scale 0.1, has full size by 0.55, sees the
    /// second one appear at 0.85 and is gone by 1.05. The second is then 0.2 seconds old and goes
    /// after another 0.85.
    /// </summary>
    [Fact]
    public void A_notification_shows_its_term_pops_in_plays_fail_and_goes_after_one_second()
    {
        using var g = new MenuGame();
        var n = g.Menu.CreateDialogNotification("Notification/notifi_not_enough_gold")!;
        Assert.Equal(new Vector2(0.1f, 0.1f), n.localScale);
        Assert.Equal(("Button", "fail"), g.host.RecordedAudio.LastSound);
        Assert.Equal(new[] { "Not enough gold!" }, g.Notices());
        g.host.RunSeconds(0.55f);
        Assert.Equal(Vector2.One, n.localScale);
        g.host.RunSeconds(0.3f);
        // A new notice joins the one still shown and does not replace it; each has its own second
        // to live.
        var second = g.Menu.CreateDialogNotification("Notification/notifi_not_enough_diamond")!;
        Assert.Equal(2, g.Notices().Count);
        g.host.RunSeconds(0.2f);
        Assert.True(n.IsDestroyed);
        Assert.False(second.IsDestroyed);
        g.host.RunSeconds(0.85f);
        Assert.True(second.IsDestroyed);
    }

    /// <summary>
    /// The pop-up displays what the caller has paid or will pay. Gold is compared before and after,
    /// since adding it here as well would pay twice.
    /// </summary>
    [Fact]
    public void The_reward_pop_up_shows_each_item_and_count_and_grants_nothing()
    {
        using var g = new MenuGame();
        int gold = g.Data.GetGold();
        var panel = g.Menu.CreateDialogReward(new[] { 2, 3, 50 }, new[] { 5000, 10, 5 })!;
        g.host.RunFrames(1);
        Assert.Equal(("Button", "receive_reward"), g.host.RecordedAudio.LastSound);
        var rows = panel.gameObject.GetComponentsInChildren<ItemReward>();
        Assert.Equal(new[] { "Item/item_2", "Item/item_3", "Fragment/fragment_4" }, rows.Select(r => r.itemImage!.sprite));
        Assert.Equal(new[] { "x 5000", "x 10", "x 5" }, rows.Select(r => r.numberItemText!.text));
        Assert.Equal("Gold", g.ui.TextOf("NameItem"));
        Assert.Equal(gold, g.Data.GetGold());
        g.host.RunSeconds(0.5f);
        g.Press("ButtonClose");
        Assert.True(panel.IsDestroyed);
    }

    /// <summary>
    /// Items are paired with counts by position and the shorter list decides: three items with one
    /// count give one row.
    /// </summary>
    [Fact]
    public void A_reward_list_with_fewer_counts_than_items_shows_the_pairs()
    {
        using var g = new MenuGame();
        var panel = g.Menu.CreateDialogReward(new[] { 2, 3, 4 }, new[] { 1 })!;
        Assert.Single(panel.gameObject.GetComponentsInChildren<ItemReward>());
    }

    [Fact]
    public void Reward_rows_are_centred_in_lines_of_five()
    {
        Assert.Equal(Vector2.Zero, PanelDialogReward.RowPosition(0, 1));
        Assert.Equal(new Vector2(-70, 0), PanelDialogReward.RowPosition(0, 2));
        Assert.Equal(new Vector2(-280, -90), PanelDialogReward.RowPosition(0, 7));
        Assert.Equal(new Vector2(-70, 90), PanelDialogReward.RowPosition(5, 7));
    }
}

public class ComingSoonTests
{
    // Every shop and offer-pack button of the menu, and the panel it opens.
    public static TheoryData<string, string> Shops => new()
    {
        { "ButtonOpenPanelShopEnergy", "PanelEnergyShop" }, { "ButtonOpenPanelShopGold", "PanelGoldShop" },
        { "ButtonOpenPanelShopDiamond", "PanelDiamondShop" }, { "ButtonOpenPanelGiftGoldAndDiamond", "PanelGiftGoldAndDiamond" },
        { "ButtonOpenPanelGiftCookies", "PanelGiftCookies" }, { "ButtonOpenPanelGiftComboCookies", "PanelGiftComboCookies" },
        { "ButtonOpenPanelGiftComboCookies_2", "PanelGiftComboCookies_2" }, { "ButtonOpenPanelGiftGemStone", "PanelGiftGemStone" },
        { "ButtonOpenPanelGiftHero_1", "PanelGiftHero_1" }, { "ButtonOpenPanelGiftHero_2", "PanelGiftHero_2" },
    };

    [Theory]
    [MemberData(nameof(Shops))]
    public void Every_shop_button_opens_its_panel_and_its_close_button_shuts_it(string button, string panel)
    {
        using var g = new MenuGame();
        g.Press(button);
        // A missing panel would raise a notice that lives one second. Press has run for half a
        // second, so that notice would still be listed here.
        Assert.Empty(g.Notices());
        Assert.True(g.ui.IsVisible(panel));
        g.Press("ButtonClose");
        Assert.False(g.ui.IsVisible(panel));
    }

    /// <summary>
    /// Asking for a path with no registered asset must give the player a notice instead of an
    /// exception or an empty screen.
    /// </summary>
    [Fact]
    public void A_panel_missing_from_the_build_opens_a_coming_soon_notice_in_both_languages()
    {
        using var g = new MenuGame();
        g.Menu.SpawnByResource_2("Bot/PanelNotInThisBuild", g.Menu.mainParent);
        Assert.Equal(new[] { "Coming soon!" }, g.Notices());
        // Let the English notice run out first, so that the next list holds the Vietnamese one
        // alone.
        g.host.RunSeconds(1.1f);
        Assert.Empty(g.Notices());
        g.host.Loc.Language = "Vietnamese";
        g.Menu.SpawnByResource_2("Bot/PanelNotInThisBuild", g.Menu.mainParent);
        Assert.Equal(new[] { "Sắp ra mắt!" }, g.Notices());
    }

    /// <summary>
    /// The stored day mark is one day old, so the start runs the daily reset, moves the mark to the
    /// present and opens the calendar without a notice.
    /// </summary>
    [Fact]
    public void The_daily_reset_at_start_opens_the_sign_in_calendar()
    {
        using var g = new MenuGame(p => p.SetString("NextDay", DateText.Write(MenuGame.Now.AddDays(-1))));
        // An unreadable mark becomes the default date, so it fails this comparison as well.
        Assert.Equal(MenuGame.Now, DateText.TryRead(g.Prefs.GetString("NextDay"), out _, out var mark) ? mark : default);
        Assert.Empty(g.Notices());
        Assert.True(g.ui.IsVisible("ButtonDay1"));
    }

    /// <summary>
    /// These labels are built from a number and translated parts, so a language change has to
    /// compose them again while the menu stays open.
    /// </summary>
    [Fact]
    public void The_stage_texts_of_the_home_screen_follow_a_language_change()
    {
        using var g = new MenuGame();
        Assert.Equal("Stage 1", g.Text("Progress"));
        Assert.Equal("Stage 1 - Sunny Meadow 1-1", g.Text("StageName"));
        g.host.Loc.Language = "Vietnamese";
        Assert.Equal("Màn 1", g.Text("Progress"));
        Assert.Equal("Màn 1 - Đồng Cỏ Nắng 1-1", g.Text("StageName"));
        g.host.Loc.Language = "English";
        Assert.Equal("Stage 1 - Sunny Meadow 1-1", g.Text("StageName"));
    }
}

public class BackButtonTests
{
    /// <summary>
    /// Starts a menu whose slot panels and map screens are fakes. The registration runs after the
    /// main scene's own and before that scene loads, so these paths yield the fakes.
    /// </summary>
    static MenuGame WithPanels() => new(assets: h =>
    {
        foreach (var p in new[] { MainManager.strHero, MainManager.strGroupHero, MainManager.strDial, MainManager.strKitchen, MainManager.strMission })
            FakeScreen.Register(h, p);
        FakeScreen.Register(h, MainScene.MapAsset);
        FakeScreen.Register(h, MainScene.SelectMapAsset, "BgLeftSelectMap");
        FakeScreen.Register(h, MainScene.SelectHeroAsset);
    });

    [Fact]
    public void Back_at_the_main_menu_does_nothing()
    {
        using var g = WithPanels();
        g.Press("ButtonPlayOpenMap");
        g.Press("ButtonBackControl");
        Assert.False(g.Menu.panelMap!.activeSelf);
        Assert.Equal(1, ButtonBackControl.idButton); // closing the map leaves the id as it was
        // Closing the map leaves the id at 1, so the home value of 0 is set by hand to reach the
        // case under test.
        ButtonBackControl.idButton = 0;
        ButtonBackControl.Click(g.host);
        Assert.True(g.ui.IsVisible("ButtonPlayOpenMap"));
    }

    /// <summary>
    /// Each row gives the button, the back id it sets and whether the top bar comes with the panel.
    /// The group panel is the one without the bar.
    /// </summary>
    [Theory]
    [InlineData("ButtonOpenPanelHero", 11, true)]
    [InlineData("ButtonOpenPanelDial", 16, true)]
    [InlineData("ButtonOpenPanelKitchen", 17, true)]
    [InlineData("ButtonOpenPanelMission", 18, true)]
    [InlineData("ButtonOpenPanelGroupHero", 13, false)]
    public void A_slot_panel_sets_its_back_id_and_back_closes_it(string button, int id, bool topBar)
    {
        using var g = WithPanels();
        g.Press(button);
        var panel = g.Menu.TempPanelBot!;
        // The list is taken while the panel lives, because the panel is destroyed before the calls
        // are compared.
        var calls = FakeScreen.CallsOn(panel);
        Assert.Equal(id, ButtonBackControl.idButton);
        Assert.Equal(topBar, g.Menu.panelTopMap!.activeSelf);
        ButtonBackControl.Click(g.host);
        g.host.RunFrames(1);
        Assert.True(panel.IsDestroyed);
        Assert.Equal(0, ButtonBackControl.idButton);
        Assert.False(g.Menu.panelTopMap.activeSelf);
        if (button == "ButtonOpenPanelGroupHero") Assert.Equal(new[] { "GetObject main" }, calls);
    }

    /// <summary>
    /// Merge is a view inside the hero panel with its own back id. The ids run 11, 19, 11, 0: the
    /// first back tells the same panel to show its bag, and the second destroys it.
    /// </summary>
    [Fact]
    public void Back_from_merge_returns_to_the_bag_and_a_second_back_closes_the_hero_panel()
    {
        using var g = WithPanels();
        g.Press("ButtonOpenPanelHero");
        var hero = g.Menu.TempPanelBot!;
        g.Menu.ButtonOpenMerge();
        Assert.Equal(19, ButtonBackControl.idButton);
        g.Press("ButtonBackControl");
        Assert.Equal(11, ButtonBackControl.idButton);
        Assert.Equal(new[] { "ButtonOpenBag" }, FakeScreen.CallsOn(hero));
        Assert.False(hero.IsDestroyed);
        g.Press("ButtonBackControl");
        Assert.True(hero.IsDestroyed);
        Assert.Equal(0, ButtonBackControl.idButton);
    }

    /// <summary>
    /// Ids 1, 2 and 3 stand for map, map selection and hero selection, and each back steps down by
    /// one screen. Unlike the slot panels, these screens are switched off and kept. The deeper ones
    /// are opened by direct calls because the fakes carry no buttons.
    /// </summary>
    [Fact]
    public void The_map_chain_opens_and_closes_screen_by_screen()
    {
        using var g = WithPanels();
        var m = g.Menu;
        g.Press("ButtonPlayOpenMap");
        Assert.Equal((1, true, true), (ButtonBackControl.idButton, m.panelMap!.activeSelf, m.panelTopMap!.activeSelf));
        Assert.Equal(new[] { "ActiveStage" }, FakeScreen.CallsOn(m.panelMap));
        m.ButtonOpenSelectMap();
        Assert.Equal((2, true), (ButtonBackControl.idButton, m.panelSelectMap!.activeSelf));
        m.ButtonOpenSelectHero();
        Assert.Equal((3, true), (ButtonBackControl.idButton, m.panelSelectHero!.activeSelf));
        Assert.Equal(new[] { "GetObject" }, FakeScreen.CallsOn(m.panelSelectHero));
        g.Press("ButtonBackControl");
        Assert.Equal((2, false), (ButtonBackControl.idButton, m.panelSelectHero.activeSelf));
        g.Press("ButtonBackControl");
        Assert.Equal((1, false), (ButtonBackControl.idButton, m.panelSelectMap.activeSelf));
        g.Press("ButtonBackControl");
        Assert.False(m.panelMap.activeSelf);
        Assert.False(m.panelTopMap.activeSelf);
    }

    [Fact]
    public void Escape_presses_the_back_button()
    {
        using var g = WithPanels();
        g.Press("ButtonOpenPanelDial");
        var dial = g.Menu.TempPanelBot!;
        g.host.Input.PressKey(Key.Escape);
        g.host.RunFrames(1);
        Assert.True(dial.IsDestroyed);
    }

    /// <summary>
    /// The back id is set to Map so that Escape would also have a screen to act on. The open
    /// overlay must take the key, and the id must still read Map afterwards.
    /// </summary>
    [Theory]
    [InlineData("ButtonOpenPanelSetting", "PanelSetting")]
    [InlineData("ButtonOpenPanelSetAvatar", "PanelSetAvatar")]
    public void Escape_closes_an_open_overlay_before_the_screen_beneath(string open, string overlay)
    {
        using var g = WithPanels();
        g.Press("ButtonPlayOpenMap");
        g.Menu.ButtonBackMapToMain();   // back at home, back id still 1: the overlay must go first
        ButtonBackControl.idButton = ButtonBackControl.Map;
        g.Press(open);
        g.host.RunFrames(1);
        g.host.Input.PressKey(Key.Escape);
        g.host.RunFrames(2);
        Assert.Null(g.host.Find(overlay));
        Assert.Equal(ButtonBackControl.Map, ButtonBackControl.idButton);
    }

    [Fact]
    public void A_second_slot_panel_replaces_the_first_and_the_top_bar_stays_above_it()
    {
        using var g = WithPanels();
        g.Press("ButtonOpenPanelHero");
        var first = g.Menu.TempPanelBot!;
        // Called directly while the first panel is open. There is a single slot, so the old panel
        // has to be destroyed at once, before any frame runs.
        g.Menu.ButtonOpenPanelKitchen();
        Assert.True(first.IsDestroyed);
        Assert.True(g.LogHas("!!!!"));
        var second = g.Menu.TempPanelBot!;
        // Later siblings are drawn on top and receive the clicks, so the bar needs the higher
        // index. The click below confirms that the new panel does not cover the back button.
        Assert.True(second.GetSiblingIndex() < g.Menu.panelTopMap!.GetSiblingIndex());
        Assert.True(g.ui.Click("ButtonBackControl"), g.ui.LastError);
    }

    /// <summary>
    /// The stored number picks the screen: 2 opens the hero panel on hero 3, the first of the saved
    /// selection, and 1 opens the map and moves on to the next level. The value is set back to 0,
    /// so a later start does not open the screen again.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(1)]
    public void The_stored_next_screen_opens_after_a_battle_and_is_cleared(int next)
    {
        using var g = new MenuGame(p =>
        {
            p.SetInt("NextLevel", next);
            p.SetString("Selected_Hero", "{\"selected\":[3,1,2]}");
        }, assets: h =>
        {
            FakeScreen.Register(h, MainManager.strHero);
            FakeScreen.Register(h, MainScene.MapAsset);
        });
        Assert.Equal(0, g.Prefs.GetInt("NextLevel"));
        if (next == 2)
        {
            Assert.Equal(11, ButtonBackControl.idButton);
            Assert.Equal(new[] { "OpenStats 3" }, FakeScreen.CallsOn(g.Menu.TempPanelBot));
        }
        else
        {
            Assert.Equal(2, ButtonBackControl.idButton);
            Assert.Equal(new[] { "ActiveStage", "SelectMapNextLevel" }, FakeScreen.CallsOn(g.Menu.panelMap));
        }
        Assert.True(g.Menu.panelTopMap!.activeSelf);
    }
}

public class TransitionTests
{
    /// <summary>
    /// The overshoot point lies 20 past the resting place, away from the starting side, and the
    /// start is one full size back from there. From the right: 100 - 20 = 80, then 80 + 200 = 280.
    /// From above, the same sums on y give 120 and -80.
    /// </summary>
    [Theory]
    [InlineData(SlideFrom.Right, 80, 100, 280, 100)]
    [InlineData(SlideFrom.Left, 120, 100, -80, 100)]
    [InlineData(SlideFrom.Above, 100, 120, 100, -80)]
    [InlineData(SlideFrom.Below, 100, 80, 100, 280)]
    public void A_slide_starts_off_its_side_overshoots_by_20_and_settles(SlideFrom type, float ox, float oy, float fx, float fy)
    {
        var (over, from) = MainManager.SlideStart(type, new Vector2(100, 100), new Vector2(200, 200));
        Assert.Equal(new Vector2(ox, oy), over);
        Assert.Equal(new Vector2(fx, fy), from);
    }

    /// <summary>
    /// The first slide starts at 40 - 20 + 300 = 320. The second begins while the box is still
    /// moving, so the resting place must be remembered; reading the current position would leave
    /// the box displaced.
    /// </summary>
    [Fact]
    public void A_slide_started_during_another_comes_back_to_the_same_place()
    {
        using var g = new MenuGame();
        var o = g.host.CreateObject("Box", g.Menu.mainParent);
        var rt = o.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(40, 10), new Vector2(300, 100));
        g.Menu.SetMoveAnimTransition(o, SlideFrom.Right);
        Assert.Equal(new Vector2(320, 10), rt.anchoredPosition);
        g.host.RunSeconds(0.15f);
        g.Menu.SetMoveAnimTransition(o, SlideFrom.Above);
        g.host.RunSeconds(0.5f);
        Assert.Equal(new Vector2(40, 10), rt.anchoredPosition);
    }

    /// <summary>
    /// The pop-in works relative to the object's own scale: from 0 up to 1.1 times 2, which is 2.2,
    /// and back to 2. The largest value is sampled once a frame, so a frame has to land on the peak
    /// for the three-decimal match.
    /// </summary>
    [Fact]
    public void A_pop_in_grows_past_its_scale_and_returns_to_it()
    {
        using var g = new MenuGame();
        var o = g.host.CreateObject("Box", g.Menu.mainParent);
        o.AddComponent<RectTransform>();
        o.localScale = new Vector2(2, 2);
        g.Menu.SetScaleAnimTransition(o);
        Assert.Equal(Vector2.Zero, o.localScale);
        float largest = 0;
        for (int i = 0; i < 30; i++)
        {
            g.host.RunFrames(1);
            largest = MathF.Max(largest, o.localScale.X);
        }
        Assert.Equal(2.2f, largest, 3);
        Assert.Equal(new Vector2(2, 2), o.localScale);
    }

    /// <summary>
    /// The buttons are blocked from the moment of the call, before any frame, so they cannot be
    /// pressed during the first leg. They work again within 0.33 seconds.
    /// </summary>
    [Fact]
    public void Held_buttons_come_back_when_the_first_leg_ends()
    {
        using var g = new MenuGame();
        var o = g.host.CreateObject("Box", g.Menu.mainParent);
        o.AddComponent<RectTransform>();
        var b1 = g.host.CreateObject("L").AddComponent<Button>();
        var b2 = g.host.CreateObject("R").AddComponent<Button>();
        g.Menu.SetMoveAnimTransition_2(o, SlideFrom.Right, b1, b2);
        Assert.False(b1.interactable || b2.interactable);
        g.host.RunSeconds(0.33f);
        Assert.True(b1.interactable && b2.interactable);
    }
}

/// <summary>An advert network whose readiness and network the test sets.</summary>
sealed class ScriptedAdSdk : IAdSdk
{
    /// <summary>
    /// Read anew at each query, so a test can change it in the middle of a run.
    /// </summary>
    public bool rewardedReady;
    public bool HasNetwork { get; set; } = true;
    Action<string, string>? reward;
    /// <summary>
    /// Keeps the third callback, the one that reports a watched advert; the other two are dropped.
    /// </summary>
    public void RegisterCallbacks(Action<bool, string> a, Action<string, string> b, Action<string, string> c) => reward = c;
    public void Start(int argument) { }
    public bool IsInterstitialReady(string placement) => false;
    public bool IsRewardedVideoReady() => rewardedReady;
    public void LoadInterstitial(string placement, Action<string> success, Action<string, string> failure) { }
    /// <summary>
    /// Calls neither callback, so a load changes nothing and readiness depends on the field alone.
    /// </summary>
    public void LoadRewardedVideo(Action<string> success, Action<string, string> failure) { }
    public void ShowInterstitial(string placement) { }
    /// <summary>
    /// Reports the reward inside the call, as if the advert were watched to its end in no time.
    /// </summary>
    public void ShowRewardedVideo(string placement) => reward?.Invoke(placement, "");
}
