/*
 * Checks the battle screen, UIGameManager: the top bars, pause, boss warning, and what each win or
 * loss pays, saves and shows. BattleUiFixture supplies the screen (ui), the battle registry (reg),
 * the card bar (bar), the host and a UiDriver; a test calls a Show method directly instead of
 * playing a battle, then reads the save through TestData and the visible panels through the
 * driver. Rewards and the App counters are static, so they have to be set before the Show method
 * that uses them.
 */
using System.Globalization;
using PawLane.Engine;
using PawLane.Game.Pvp;
using PawLane.Game.Battle;
using PawLane.Game.Battle.Ui;
using PawLane.Game.Data;
using PawLane.Game.Platform;
using PawLane.Game.Selection;

namespace PawLane.Game.Tests.Battle;

public class BattleScreenTests
{
    /// <summary>
    /// Prepares a battle of levelNow while the save holds levelGamePlay as the highest level
    /// reached. The rewards go into static fields of SelectMapManager, where ShowWin takes them
    /// from. One hero is added so that the later checks for an empty lstHero prove that the result
    /// cleared it.
    /// </summary>
    static BattleUiFixture Campaign(int levelNow, int levelGamePlay, int gold = 100, int cookies = 3, int fragment = 0)
    {
        var f = new BattleUiFixture();
        BattleRequest.Of(f.host).level = levelNow;
        // Zero means the stored level is not written at all, which is how the unset case (1, 0, 2)
        // is staged.
        if (levelGamePlay > 0) TestData.SetLevelGamePlay(levelGamePlay);
        SelectMapManager.goldReward = gold;
        SelectMapManager.cookiesReward = cookies;
        SelectMapManager.fragmentReward = fragment;
        f.AddHero(1);
        return f;
    }

    [Theory]
    [InlineData(5, 5, 6)]    // winning the highest level unlocks the next
    [InlineData(3, 5, 5)]    // replaying an older level unlocks nothing
    [InlineData(1, 0, 2)]    // unset counts as level 1
    public void WinUnlocksTheNextLevelOnlyWhenTheHighestIsWon(int levelNow, int stored, int expected)
    {
        var f = Campaign(levelNow, stored);
        f.ui.ShowWin();
        Assert.Equal(expected, TestData.LevelGamePlay());
    }

    /// <summary>
    /// The bonus adds 30 percent and only whole gold is paid: 101 * 1.3 = 131.3 gives 131. A zero
    /// reward stays zero.
    /// </summary>
    [Theory]
    // gold reward, friend bonus 3 received -> gold paid (shown text is always the reward)
    [InlineData(100, false, 100)]
    [InlineData(100, true, 130)]
    [InlineData(101, true, 131)]
    [InlineData(0, true, 0)]
    public void WinPaysGoldWithTheFriendBonusButShowsTheBaseReward(int reward, bool bonus, int paid)
    {
        var f = Campaign(2, 2, gold: reward);
        TestData.SetFriendBonus(3, bonus);
        // The payment is measured as a difference, so the starting balance doesn't matter.
        int before = TestData.Gold();
        f.ui.ShowWin();
        Assert.Equal(paid, TestData.Gold() - before);
        Assert.Equal(reward.ToString(CultureInfo.InvariantCulture), f.ui.goldNumberText!.text);
    }

    [Fact]
    public void WinPaysCookiesAndTheLevelsFragmentOnlyOnce()
    {
        var f = Campaign(4, 4, cookies: 7, fragment: 12);
        f.ui.ShowWin();
        Assert.Equal(7, TestData.Cookies());
        Assert.Equal("7", f.ui.cookiesNumberText!.text);
        // Fragments are counted by fragment id (12), while the received mark is kept by level (4).
        Assert.Equal(1, TestData.Fragments(12));
        Assert.True(TestData.FragmentReceived(4));
        Assert.True(f.ui.fragmentImage!.gameObject.activeSelf);
        Assert.Equal("Fragment/fragment_12", f.ui.fragmentImage.sprite);
        Assert.Equal("1", f.ui.fragmentNumberText!.text);

        // The same level again, even with the reward still set: no second fragment, and it is not shown.
        f.reg.isWin = false;
        // The first win raised the stored level to 5, so this one is a replay of level 4. The
        // received mark, not the reward value, has to stop the second fragment.
        f.ui.ShowWin();
        Assert.Equal(1, TestData.Fragments(12));
        Assert.False(f.ui.fragmentImage.gameObject.activeSelf);
        // Cookies have no such mark and are paid on each win: 7 + 7.
        Assert.Equal(14, TestData.Cookies());
    }

    [Fact]
    public void WinEndsTheBattleCountsTheVictoryAndAsksForAnAdvertAndRating()
    {
        var f = Campaign(2, 2);
        // Seeded so that this win is the fifth, the count at which the test expects the rating
        // prompt.
        App.TimesLevelComplete = 4;
        f.ui.ShowWin();
        Assert.True(f.reg.isWin);
        Assert.Empty(f.reg.lstHero);
        Assert.True(f.driver.IsVisible("PanelWin"));
        Assert.Equal(5, App.TimesLevelComplete);
        Assert.Equal(1, App.Rate.promptsShown);
        Assert.Equal(1, App.Ad.interstitialRequests);
        Assert.True(f.host.RecordedAudio.MusicPaused);
        // LastSound holds only the latest sound, so ShowWin must not play another one after the
        // win jingle.
        Assert.Equal(("Button", "win"), f.host.RecordedAudio.LastSound);
    }

    /// <summary>
    /// Stages 1 and 2 move on by one and open the tutorial panel; stage 4 is past the tours and
    /// must stay as it is.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(4, 4)]
    public void WinDuringTheMenuToursSavesTheNextTutorialStage(int tut, int saved)
    {
        var f = Campaign(2, 2);
        TestData.Data.SetTut(tut);
        // A non-zero start tells a reset counter (0) from an untouched one (5).
        GameContext.Of(f.host).countTut = 5;
        var home = f.ui.buttonHomeWinObject!.GetComponent<RectTransform>()!;
        // The panel is opened before the button is measured, so a difference in the rect can only
        // come from ShowWin.
        f.ui.panelWin.SetActive(true);
        var before = home.WorldRect;
        f.ui.ShowWin();
        // The home button is lifted above the tutorial shade in place and stays pressable.
        Assert.Equal(before, home.WorldRect);
        // Hit testing at the old centre proves both points at once: the button hasn't moved, and
        // the shade doesn't cover it. A miss gives null and fails the comparison.
        Assert.Equal("ButtonHome", UiHitTest.SelectableAt(f.host, before.center)?.name);
        Assert.Equal(saved, TestData.Data.GetTut());
        Assert.Equal(saved, GameContext.Of(f.host).TutIndex);
        Assert.Equal(tut is 1 or 2 ? 0 : 5, GameContext.Of(f.host).countTut);
        Assert.Equal(tut is 1 or 2, f.ui.panelTut!.activeSelf);
    }

    [Fact]
    public void LossPaysNothingAndCountsTheDefeat()
    {
        // The rewards are set to non-zero values so that a wrong payout would show in the gold and
        // fragment checks below.
        var f = Campaign(3, 3, gold: 500, cookies: 5, fragment: 2);
        f.ui.ShowLose();
        Assert.True(f.reg.isLose);
        Assert.Empty(f.reg.lstHero);
        Assert.True(f.driver.IsVisible("PanelLose"));
        Assert.Equal(0, TestData.Gold());
        Assert.Equal(3, TestData.LevelGamePlay());
        Assert.Equal(0, TestData.Fragments(2));
        Assert.Equal(1, App.TimesLevelFailure);
        Assert.Equal(1, App.Ad.interstitialRequests);
        Assert.Equal(("Button", "lose"), f.host.RecordedAudio.LastSound);
    }

    /// <summary>
    /// All three buttons load the same scene, so the saved number is what tells the menu where to
    /// open: 0, 1 or 2.
    /// </summary>
    [Theory]
    [InlineData("ButtonHome", 0)]
    [InlineData("ButtonNextLevel", 1)]
    [InlineData("ButtonHero", 2)]
    public void WinPanelButtonsGoHomeAndSayWhereTheMenuOpens(string button, int nextLevel)
    {
        var f = Campaign(2, 2);
        f.ui.ShowWin();
        // Time is stopped by hand to prove that the button restores it; a scale left at 0 would
        // carry over into the next scene.
        f.host.Time.timeScale = 0;
        Assert.True(f.driver.Click(button), f.driver.LastError);
        Assert.Equal(1, f.host.Time.timeScale);
        Assert.Equal(nextLevel, TestData.Data.GetNextLevel());
        Assert.Equal(2, TestData.LastSceneIndex(f.host));
    }

    [Fact]
    public void PauseFreezesTheBattleAndBlocksTheCardsUntilContinue()
    {
        var f = Campaign(2, 2);
        var hero = f.reg.lstHero[0];
        // Puts one card of this hero on the right side of the bar; the test then tries to play it
        // during and after the pause.
        f.Put(left: false, 1, hero);
        f.Settle();
        Assert.True(f.driver.Click("ButtonPause"), f.driver.LastError);
        Assert.Equal(0, f.host.Time.timeScale);
        Assert.False(f.driver.Click("ButtonSkill_4"));          // under the pause shade
        // The shade blocks only the pointer, so the keyboard needs its own check. After a frame
        // the card must still be there.
        f.host.Input.PressKey(Key.Num5);
        f.host.RunFrames(1);
        Assert.Single(f.bar.lstRightFrame);
        Assert.True(f.driver.Click("ButtonContinue"), f.driver.LastError);
        Assert.Equal(1, f.host.Time.timeScale);
        // The same click succeeds after the pause, which shows that the earlier refusal came from
        // the pause and not from the card.
        Assert.True(f.driver.Click("ButtonSkill_4"), f.driver.LastError);

        // Leaving through the pause panel is the second way out, and it has to set the time scale
        // back to 1 as well.
        f.driver.Click("ButtonPause");
        Assert.True(f.driver.Click("ButtonHome"), f.driver.LastError);
        Assert.Equal(1, f.host.Time.timeScale);
        Assert.Equal(2, TestData.LastSceneIndex(f.host));
    }

    [Fact]
    public void EscapeTogglesThePause()
    {
        var f = Campaign(2, 2);
        f.host.Input.PressKey(Key.Escape);
        f.host.RunFrames(1);
        Assert.True(f.ui.panelPause.activeSelf);
        // The second press arrives while the time scale is 0, so the key must be handled per frame
        // and not by scaled time.
        f.host.Input.PressKey(Key.Escape);
        f.host.RunFrames(1);
        Assert.False(f.ui.panelPause.activeSelf);
        Assert.Equal(1, f.host.Time.timeScale);
    }

    [Fact]
    public void HeadUpDisplayShowsStageWaveAndTheTeam()
    {
        var f = new BattleUiFixture();
        // Slots follow the order of adding, not the hero id: hero 7 fills slot 0 and hero 2 slot
        // 1. Hero 2 has no level set and shows 1.
        f.AddHero(7); f.AddHero(2);
        TestData.SetHeroLevel(7, 12);
        f.ui.ShowStageNumbber(3, 25);
        f.ui.ShowWaveNumber(2, 5);
        f.ui.ShowHero();
        Assert.Equal("3-25", f.ui.stageNumberText!.text);
        Assert.Equal("2/5", f.ui.waveNumberText!.text);
        Assert.Equal("HeroAvatar/avatar_7", f.ui.avatarHeroImage[0]!.sprite);
        Assert.Equal("12", f.ui.levelHeroText[0]!.text);
        Assert.Equal("HeroAvatar/avatar_2", f.ui.avatarHeroImage[1]!.sprite);
        Assert.Equal("1", f.ui.levelHeroText[1]!.text);
        Assert.True(f.driver.IsVisible("TopGamePlay"));
        Assert.False(f.driver.IsVisible("TopPvP"));
    }

    [Fact]
    public void DuelShowsBothTeamsAndThePlayersHeroesDriveTheDuelBars()
    {
        var f = new BattleUiFixture(duel: true);
        TestData.SetHeroLevel(4, 3);
        var opponent = new DuelOpponent();
        // Hero info is stored at id - 1. The level id + 10 differs from the player's own levels,
        // so reading the wrong side would show: enemy hero 22 must read 32.
        for (int id = 1; id <= 30; id++) opponent.heroes.heroInfo[id - 1] = new HeroInfo { level = id + 10 };
        BattleRequest.Of(f.host).opponent = opponent;
        f.ui.ShowHeroPvP(new[] { 4, 5, 6 });
        f.ui.ShowEnemyPvP(new[] { 20, 21, 22 });
        Assert.True(f.driver.IsVisible("TopPvP"));
        Assert.False(f.driver.IsVisible("TopGamePlay"));
        Assert.Equal(("HeroAvatar/avatar_4", "3"), (f.ui.playerAvatarPvPImage[0]!.sprite, f.ui.playerLevelPvPText[0]!.text));
        Assert.Equal(("HeroAvatar/avatar_22", "32"), (f.ui.enemyAvatarPvPImage[2]!.sprite, f.ui.enemyLevelPvPText[2]!.text));
        // The shared bar arrays must point to the very same duel images, because the heroes write
        // health and rage through those arrays.
        Assert.Same(f.ui.playerHealthPvPImage[1], f.ui.healthBarHeroImage[1]);
        Assert.Same(f.ui.playerRageBarImage[2], f.ui.rageBarHeroImage[2]);
        Assert.True(f.ui.healthBarHeroImage[1]!.gameObject.activeInHierarchy);
    }

    [Fact]
    public void BossWaveSwapsTheTopBarWarnsForThreeSecondsThenSwitchesMusic()
    {
        var f = new BattleUiFixture();
        f.ui.ShowHPBoss(true, 18);
        Assert.False(f.ui.bgStage!.activeSelf);
        Assert.True(f.ui.bgBoss!.activeSelf);
        Assert.Equal("EnemyHead/head_18", f.ui.headBossImage!.sprite);
        Assert.Equal(("Button", "warning"), f.host.RecordedAudio.LastSound);
        var banner = f.ui.uiParent.Find("BossWarning");
        Assert.True(banner.Exists());
        // The two waits add up to 3.1 seconds, so the checks fall 0.1 seconds either side of the
        // three second mark and don't depend on the exact frame.
        f.host.RunSeconds(2.9f);
        Assert.True(banner.Exists());
        Assert.NotEqual("warnBGM", f.host.RecordedAudio.CurrentSong);
        f.host.RunSeconds(0.2f);
        Assert.False(banner.Exists());
        Assert.Equal(("ChallengeMusic", "warnBGM"), (f.host.RecordedAudio.CurrentPlaylist, f.host.RecordedAudio.CurrentSong));

        f.ui.ShowHPBoss(false, 0);
        Assert.True(f.ui.bgStage.activeSelf);
        Assert.False(f.ui.bgBoss.activeSelf);
    }

    /// <summary>
    /// The methods are called by name through reflection, so renaming one breaks this test at run
    /// time, not at compile time. GetMethod without flags finds public methods only.
    /// </summary>
    [Theory]
    [InlineData("ShowLoseChallenge", "PanelLoseChallenge", "ButtonOKChallenge", false, true)]
    [InlineData("ShowWinPvP", "PanelWinPvP", "ButtonOKPvP", true, false)]
    [InlineData("ShowLosePvP", "PanelLosePvP", "ButtonOKPvP", true, false)]   // a lost duel sets isWin too
    public void ChallengeAndDuelResultsOpenTheirPanelWithAWayHome(string method, string panel, string button, bool win, bool lose)
    {
        var f = Campaign(2, 2, gold: 100);
        typeof(UIGameManager).GetMethod(method)!.Invoke(f.ui, null);
        Assert.Equal((win, lose), (f.reg.isWin, f.reg.isLose));
        Assert.Empty(f.reg.lstHero);
        Assert.True(f.driver.IsVisible(panel));
        // Campaign set a reward of 100 gold, and none of these results may pay it.
        Assert.Equal(0, TestData.Gold());
        Assert.Equal(0, App.Ad.interstitialRequests);
        f.host.RunFrames(2);
        Assert.True(f.driver.Click(button), f.driver.LastError);
        Assert.Equal(2, TestData.LastSceneIndex(f.host));
    }

    [Theory]
    [InlineData("ShowWin")]
    [InlineData("ShowLose")]
    [InlineData("ShowWinChallenge")]
    [InlineData("ShowLoseChallenge")]
    [InlineData("ShowWinPvP")]
    [InlineData("ShowLosePvP")]
    public void EveryResultTakesTheCardBarOffTheScreen(string method)
    {
        var f = Campaign(2, 2);
        // The bar is switched on and checked first, otherwise a bar that was never shown would
        // pass.
        f.ui.ActiveSkillFrame();
        Assert.True(f.ui.skillFrameObject!.activeInHierarchy);
        typeof(UIGameManager).GetMethod(method)!.Invoke(f.ui, null);
        Assert.False(f.ui.skillFrameObject.activeInHierarchy);
    }

    /// <summary>
    /// Follows one duel result from sending to failure. The request is held open so that the
    /// waiting state can be checked, then answered with an error, after which the player must still
    /// be able to leave.
    /// </summary>
    [Fact]
    public void DuelResultIsSentWithTheWaitingOverlayAndAFailedSendKeepsTheWayHome()
    {
        var f = Campaign(2, 2);
        var http = new PendingHttp();
        f.host.Http = http;
        // The reply comes only when the test sets it further down, so the host must not wait for
        // pending requests in each frame.
        f.host.AwaitHttpEachFrame = false;
        var run = GameContext.Of(f.host);
        run.pvp.SetReady("http://pvp.test/Quillmont/PVPMode.php", "http://pvp.test/Flags/");
        run.battle.opponent = new DuelOpponent { rank = 17 };
        f.ui.ShowLosePvP();
        f.host.RunFrames(1);
        // Keys and values are compared as sequences, so the order of the form fields is fixed too.
        // A loss is sent as victory 0, with the opponent's rank of 17.
        Assert.Equal(new[] { "ChangeRank", "userID", "victory", "comperitRank" }, http.form!.Select(kv => kv.Key));
        Assert.Equal(new[] { "", TestData.Data.userID, "0", "17" }, http.form!.Select(kv => kv.Value));
        Assert.False(f.bar.isStartSpawnCart);
        Assert.True(f.driver.IsVisible("PanelLoadData"));
        f.host.RunFrames(3);
        http.answer.SetResult(HttpAnswer.Failed("timeout"));
        // The wait lets the request finish in real time; the frames after it let the game handle
        // the answer and remove the overlay.
        Assert.True(f.host.HttpPending.WaitIdle(TimeSpan.FromSeconds(5)));
        f.host.RunFrames(2);
        Assert.False(f.driver.IsVisible("PanelLoadData"));
        Assert.Contains("timeout", f.host.Log.Lines);
        // The battle screen object is gone by now, so the result panel and its button must work
        // without it.
        Assert.False(f.ui.Exists());
        Assert.True(f.driver.Click("ButtonOKPvP"), f.driver.LastError);
        Assert.Equal(2, TestData.LastSceneIndex(f.host));
    }

    /// <summary>
    /// Hands the same unfinished task to each request and keeps the last posted form. Nothing
    /// completes until the test sets the answer, and the cancel token is ignored.
    /// </summary>
    sealed class PendingHttp : IHttp
    {
        public readonly TaskCompletionSource<HttpAnswer> answer = new();
        public IReadOnlyList<KeyValuePair<string, string>>? form;
        public Task<HttpAnswer> Get(string url, bool bytes, CancellationToken cancel) => answer.Task;
        public Task<HttpAnswer> PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> form,
            IReadOnlyList<KeyValuePair<string, string>>? headers, CancellationToken cancel)
        {
            this.form = form;
            return answer.Task;
        }
    }

    /// <summary>
    /// No overlay was opened here, so the call must write a log line and return instead of
    /// throwing.
    /// </summary>
    [Fact]
    public void RemovingAMissingOverlayIsLogged()
    {
        var f = new BattleUiFixture();
        f.ui.DestroyPanelLoadData_PvP();
        Assert.Contains("Check Panel Load Data. Null", f.host.Log.Lines);
    }

    [Fact]
    public void EveryLabelOnTheScreenAndItsPanelsIsInTheLocalisationTable()
    {
        var f = new BattleUiFixture();
        var loc = new Localization();
        Assert.True(GameTexts.LoadShipped(loc));
        var roots = new List<GameObject> { f.ui.gameObject };
        foreach (var path in new[] { "Game/PanelWinChallenge", "Game/PanelLoseChallenge", "Game/PanelWinPvP", "Game/PanelLosePvP",
                     "Game/BossWarning", "Bot/PanelLoadData" })
            roots.Add(f.host.Instantiate(f.host.Assets.Load(path), default));
        // Cards are spawned before the labels are gathered, so that skill names are checked as
        // well as fixed texts.
        f.bar.SpawnBtn(30, null);
        f.bar.SpawnButtonSkill_Lw(15, null);
        // Inactive children are included because most panels start hidden. OfType drops labels
        // with a null term, which show plain text and need no table entry.
        var terms = roots.SelectMany(r => r.GetComponentsInChildren<UiText>(includeInactive: true))
            .Select(t => t.term).OfType<string>().Distinct().ToList();
        // These two checks make sure that the spawned cards really were gathered; without them an
        // empty list would pass the check below.
        Assert.Contains("Skill/skill_name_30", terms);
        Assert.Contains("SpecialSkill/special_skill_name_15", terms);
        Assert.All(terms, t => Assert.True(loc.Has(t), "missing term " + t));
    }
}
