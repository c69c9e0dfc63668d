/*
 * Runs the battle screen: it fills the top bars, pauses the game, turns keys into card taps and
 * shows the result of a battle. Awake and Start choose between the campaign and duel displays, and
 * Update then handles keys each frame. The result methods mark the battle as over through isWin or
 * isLose on _ObjectGame and empty its hero list; Update reads the same flags to stop card keys and
 * pausing. A campaign win is paid and saved here, while a duel result is sent by a routine that
 * outlasts the call. The buttons that leave for the Main scene restore the time scale first.
 */
using System.Globalization;
using System.Numerics;
using PawLane.Engine;
using PawLane.Game.Data;
using PawLane.Game.Economy;
using PawLane.Game.Platform;
using PawLane.Game.Selection;
using PawLane.Game.Ui;

namespace PawLane.Game.Battle.Ui;

/// <summary>
/// The battle screen: head-up display, pause, and the end of a battle — result panels, and what a
/// campaign win pays and saves. Built by <see cref="BattleScreenBuilder"/>.
/// </summary>
public class UIGameManager : Behaviour
{
    /// <summary>
    /// Throws instead of returning null, so a method that reads Data stops at once when no
    /// DataManager exists.
    /// </summary>
    static DataManager Data => DataManager.Instance ?? throw new InvalidOperationException("the battle needs the data object");

    public UIGameManager _UIGame = null!;
    public ObjectGameManager _ObjectGame = null!;
    public CameraControl _Cam = null!;
    public SkillFrameManager _SkillFrame = null!;

    public GameObject uiParent = null!;
    public GameObject? skillFrameObject;
    public GameObject panelWin = null!, panelLose = null!, panelPause = null!;
    public Asset bossWarning = null!;
    public UiText? waveNumberText, stageNumberText;
    /// <summary>
    /// Indexed by hero slot, 0 to 2. In a duel Awake replaces the entries of this array and of
    /// rageBarHeroImage with the duel display's bars.
    /// </summary>
    public FillImage?[] healthBarHeroImage = new FillImage?[3];
    public FillImage?[] rageBarHeroImage = new FillImage?[3];
    public UiImage?[] avatarHeroImage = new UiImage?[3];
    public UiText?[] levelHeroText = new UiText?[3];
    public GameObject? bgStage, bgBoss;
    public FillImage? healthBarBossImage, rageBarBossImage;
    public UiImage? headBossImage;
    public UiImage? fragmentImage;
    public UiText? fragmentNumberText, goldNumberText, cookiesNumberText;
    /// <summary>
    /// Asset paths of panels that are loaded only when shown, unlike panelWin and panelLose, which
    /// are already part of the screen.
    /// </summary>
    public string strPanelWinChallenge = "Game/PanelWinChallenge";
    public string strPanelLoseChallenge = "Game/PanelLoseChallenge";
    public string strPanelWinPvP = "Game/PanelWinPvP";
    public string strPanelLosePvP = "Game/PanelLosePvP";
    public string strPanelLoadData = "Bot/PanelLoadData";
    /// <summary>
    /// The loading panel now on screen. CreatePanelLoadData destroys an earlier one before it
    /// stores a new one, so a second request leaves no panel without an owner.
    /// </summary>
    public GameObject? TempPanelLoadData;
    public GameObject? topGamePlayObject, topPvPObject;
    public UiImage?[] playerAvatarPvPImage = new UiImage?[3];
    public UiText?[] playerLevelPvPText = new UiText?[3];
    public FillImage?[] playerHealthPvPImage = new FillImage?[3];
    public FillImage?[] playerRageBarImage = new FillImage?[3];
    public UiImage?[] enemyAvatarPvPImage = new UiImage?[3];
    public UiText?[] enemyLevelPvPText = new UiText?[3];
    public FillImage?[] enemyHealthPvPImage = new FillImage?[3];
    public FillImage?[] enemyRageBarImage = new FillImage?[3];
    public GameObject? buttonHomeWinObject;
    public GameObject?[] hideTopTut = new GameObject?[3];
    public GameObject? waveObject;

    // Tutorial pieces of the screen; the tutorial script drives them.
    public GameObject? panelTut;
    public GameObject? dialogTutObject;
    public UiText? tutText;
    public GameObject?[] dialogSaidObject = new GameObject?[3];
    public UiText?[] saidText = new UiText?[3];
    public int countNumberHero;
    public bool isTut1;
    public GameObject?[] preParentTut = new GameObject?[3];
    /// <summary>
    /// Entry 0 is the layer that TutHighlight moves controls into; while it is null, highlighting
    /// does nothing.
    /// </summary>
    public GameObject?[] curParentTut = new GameObject?[3];
    public GameObject?[] chidrenTut = new GameObject?[2];
    public GameObject? buttonHomeTut;
    /// <summary>The win panel's rewards title, and the line the tutorial's win shows in the rewards' place.</summary>
    public GameObject? rewardsLabelObject, tutWinObject;

    /// <summary>The result panel loaded for a challenge or duel, if any.</summary>
    public GameObject? resultPanel;

    /// <summary>
    /// Copies references, not values: in a duel healthBarHeroImage[1] and playerHealthPvPImage[1]
    /// become the same object, so code that fills the first moves the duel bar. An element put into
    /// the duel arrays after this point is not picked up.
    /// </summary>
    public override void Awake()
    {
        _UIGame = this;
        // In a duel the campaign top bar is hidden, so the player's heroes drive the duel display's bars.
        if (BattleRequest.Of(Host).IsDuel)
            for (int i = 0; i < 3; i++)
            {
                healthBarHeroImage[i] = playerHealthPvPImage[i];
                rageBarHeroImage[i] = playerRageBarImage[i];
            }
    }

    /// <summary>
    /// Shows one top bar and hides the other; either object may be absent.
    /// </summary>
    public override void Start()
    {
        bool pvp = BattleRequest.Of(Host).IsDuel;
        topPvPObject?.SetActive(pvp);
        topGamePlayObject?.SetActive(!pvp);
    }

    public override void Update()
    {
        var input = Host.Input;
        // A missing _ObjectGame counts as a battle that is not over.
        bool over = _ObjectGame != null && (_ObjectGame.isWin || _ObjectGame.isLose);
        // Read once, before the toggle below. The frame that closes the pause panel therefore
        // still counts as paused, and number keys work again from the next frame.
        bool paused = panelPause.activeSelf;
        // An open pause panel is closed even if the battle has ended meanwhile, but a finished
        // battle can't be paused anew.
        if (input.KeyDown(Key.Escape) || input.backPressed)
        {
            if (paused) ButtonContinue();
            else if (!over) ButtonPause();
        }
        if (paused || over || _SkillFrame == null) return;
        // A card bar hidden by itself or by a parent blocks the number keys; a screen with no card
        // bar object does not.
        if (skillFrameObject != null && !skillFrameObject.activeInHierarchy) return;
        // Slots count from 0 and keys from Num1, so slot 0 answers to Num1 and slot 2 to the key
        // two places after it.
        for (int i = 0; i < SkillFrameManager.SlotCount; i++)
            if (input.KeyDown(Key.Num1 + i)) _SkillFrame.TapSlot(i);
    }

    // ---- display ----

    public void ShowStageNumbber(int _map, int _stageNumber)
    {
        // Map 2 and stage 5 give "2-5".
        if (stageNumberText != null) stageNumberText.text = _map + "-" + _stageNumber;
    }

    public void ShowWaveNumber(int _waveNumber, int _maxWaveNumber)
    {
        if (waveNumberText != null) waveNumberText.text = _waveNumber + "/" + _maxWaveNumber;
    }

    /// <summary>
    /// Hero i of lstHero goes to slot i. A destroyed hero, or one without HeroControl, is skipped
    /// without moving the others up, so its slot keeps what it showed before.
    /// </summary>
    public void ShowHero()
    {
        var data = Data;
        var heroes = _ObjectGame.lstHero;
        // Stops at the shorter of the two lists: five heroes fill three slots, and two heroes
        // leave the third untouched.
        for (int i = 0; i < heroes.Count && i < avatarHeroImage.Length; i++)
        {
            var hc = heroes[i].Exists() ? heroes[i].GetComponent<HeroControl>() : null;
            if (hc == null) continue;
            // Levels come from the request's own heroes when it carries them, otherwise from the
            // save.
            ShowSlot(avatarHeroImage[i], levelHeroText[i], hc.idHero, LevelOf((BattleRequest.Of(Host).ownHeroes ?? data.heroInfoSave).heroInfo, hc.idHero));
        }
    }

    /// <summary>
    /// Takes ids, not battle objects, so it doesn't depend on lstHero. Ids after the third are
    /// ignored, and the levels are those in the save.
    /// </summary>
    public void ShowHeroPvP(int[] _idHero)
    {
        var info = Data.heroInfoSave.heroInfo;
        for (int i = 0; i < _idHero.Length && i < 3; i++)
            ShowSlot(playerAvatarPvPImage[i], playerLevelPvPText[i], _idHero[i], LevelOf(info, _idHero[i]));
    }

    /// <summary>
    /// Fills the opponent's side. The levels come from the battle request, because the save's
    /// levels belong to the player.
    /// </summary>
    public void ShowEnemyPvP(int[] _idHero)
    {
        for (int i = 0; i < _idHero.Length && i < 3; i++)
            ShowSlot(enemyAvatarPvPImage[i], enemyLevelPvPText[i], _idHero[i], BattleRequest.Of(Host).OpponentHero(DataManager.Instance!, _idHero[i]).level);
    }

    /// <summary>
    /// Shared by all three hero displays. For id 4 it reads row index 3; an avatar path "A/cat.png"
    /// gives the key "A/cat", while a missing row or empty path gives "HeroAvatar/avatar_4".
    /// </summary>
    void ShowSlot(UiImage? avatar, UiText? level, int idHero, int lv)
    {
        var row = SpriteKeys.Row(Data.heroDataGet.lstHeroGet, idHero);
        if (avatar != null) avatar.sprite = SpriteKeys.Cut(row?.avatar, "HeroAvatar/avatar_" + idHero);
        if (level != null) level.text = lv.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Ids are 1-based: id 3 reads info[2]. An id of 0, or one past the end of the array, gives
    /// level 1 instead of an exception.
    /// </summary>
    static int LevelOf(HeroInfo[] info, int idHero) =>
        idHero >= 1 && idHero <= info.Length ? info[idHero - 1].level : 1;

    /// <summary>
    /// With isBoss false it only swaps the backgrounds back and never reads idBoss. With true it
    /// also resets the boss bars and starts the warning, so each such call plays the warning again.
    /// </summary>
    public void ShowHPBoss(bool isBoss, int idBoss)
    {
        bgStage?.SetActive(!isBoss);
        bgBoss?.SetActive(isBoss);
        if (!isBoss) return;
        var row = SpriteKeys.Row(Data.enemyDatatGet.lstEnemyGet, idBoss);
        if (headBossImage != null) headBossImage.sprite = SpriteKeys.Cut(row?.strHeadImage, "EnemyHead/head_" + idBoss);
        // Fill amounts are fractions: the boss starts with full health and an empty rage bar.
        if (healthBarBossImage != null) healthBarBossImage.fillAmount = 1;
        if (rageBarBossImage != null) rageBarBossImage.fillAmount = 0;
        Host.Audio.PlaySound("Button", "warning");
        var banner = Host.Instantiate(bossWarning, Vector3.Zero, uiParent);
        banner.localPosition = Vector3.Zero;
        banner.localScale = Vector2.One;
        // The banner lives for 3 seconds, the same time BossMusic waits before it changes the
        // music. Change both together to keep them in step.
        Host.Destroy(banner, 3f);
        StartRoutine(BossMusic());
    }

    /// <summary>
    /// Runs as a routine, so ShowHPBoss returns at once. The song is started by name only if it
    /// isn't already playing after the playlist call, which avoids starting it twice.
    /// </summary>
    IEnumerator<object?> BossMusic()
    {
        yield return Wait.Seconds(3f);
        Host.Audio.PlayPlaylist("ChallengeMusic");
        if (!Host.Audio.IsPlaying("warnBGM")) Host.Audio.PlaySong("warnBGM");
    }

    /// <summary>
    /// Undoes HideCardBar. Update accepts number keys only while this object is active.
    /// </summary>
    public void ActiveSkillFrame() => skillFrameObject?.SetActive(true);

    public void HideTopTut()
    {
        foreach (var o in hideTopTut) o?.SetActive(false);
    }

    // ---- campaign results ----

    /// <summary>A result panel covers the battle: the card bar goes, so no card shows (or plays) behind it.</summary>
    void HideCardBar() => skillFrameObject?.SetActive(false);

    /// <summary>
    /// Ends a campaign battle. The payment comes before ShowPayout, which displays what was really
    /// paid, and the tutorial step comes before the commit so that it joins the same save.
    /// </summary>
    public void ShowWin()
    {
        HideCardBar();
        panelWin.SetActive(true);
        _ObjectGame.isWin = true;
        // After this ShowHero finds no heroes and leaves the slots as they are.
        _ObjectGame.lstHero.Clear();

        var data = Data;
        var ctx = GameContext.Of(Host);
        // The whole win (next level, fragment, gold, cookies, tutorial stage) is one save.
        using var save = data.Begin();
        var paid = CampaignRewards.PayWin(data, ctx.battle);

        ctx.TimesLevelComplete++;
        ctx.Rate.ShowPrompt();
        ctx.Ad.ShowInterstitialAd(null);

        ShowPayout(data, paid);

        // Only stages 1 and 2 advance on a win: 1 becomes 2 and 2 becomes 3. Any other stage skips
        // the arrow and stays unchanged.
        int tut = GameContext.Of(Host).TutIndex;
        if (tut == 1 || tut == 2)
        {
            panelTut?.SetActive(true);
            TutHighlight(buttonHomeWinObject);
            if (buttonHomeWinObject != null) TutPointer.CreateArrowTutGame(Host, buttonHomeWinObject);
            // The stage is read back from the store (and by the tutorial manager when it loads it).
            data.SetTut(tut + 1);
            GameContext.Of(Host).countTut = 0;
        }
        // Reached only if nothing above has thrown. A change to the saved data that belongs to the
        // win must go before this line.
        save.Commit();

        Host.Audio.PauseMusic();
        Host.Audio.PlaySound("Button", "win");
    }

    /// <summary>The win panel shows what the win paid; the level's gold is shown without the friend bonus.</summary>
    void ShowPayout(DataManager data, CampaignPayout paid)
    {
        // A fragmentHero of 0 means that the win gave no fragment, and the image is hidden.
        if (paid.fragmentHero != 0)
        {
            var row = SpriteKeys.Row(data.heroDataGet.lstHeroGet, paid.fragmentHero);
            if (fragmentImage != null)
            {
                fragmentImage.sprite = SpriteKeys.Cut(row?.fragment, "Fragment/fragment_" + paid.fragmentHero);
                fragmentImage.gameObject.SetActive(true);
            }
            if (fragmentNumberText != null) fragmentNumberText.text = "1";
        }
        else fragmentImage?.gameObject.SetActive(false);
        // Called after the fragment image has been switched on or off, so the row is arranged for
        // the final set of rewards.
        panelWin.GetComponent<RewardRow>()?.Arrange();
        if (goldNumberText != null) goldNumberText.text = paid.goldOffered.ToString(CultureInfo.InvariantCulture);
        if (cookiesNumberText != null) cookiesNumberText.text = paid.cookies.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Lifts a control above the tutorial shade, where it stays on screen and can be pressed.</summary>
    void TutHighlight(GameObject? target)
    {
        var layer = curParentTut[0];
        if (target == null || layer == null) return;
        UiKit.Reparent(target, layer);
    }

    /// <summary>
    /// Pays and saves nothing here; it counts the failure and shows the panel that is already part
    /// of the screen.
    /// </summary>
    public void ShowLose()
    {
        _ObjectGame.isLose = true;
        HideCardBar();
        panelLose.SetActive(true);
        _ObjectGame.lstHero.Clear();
        var ctx = GameContext.Of(Host);
        ctx.TimesLevelFailure++;
        ctx.Ad.ShowInterstitialAd(null);
        Host.Audio.PauseMusic();
        Host.Audio.PlaySound("Button", "lose");
    }

    // ---- challenge and duel results ----

    public void ShowWinChallenge()
    {
        // Opening the panel calls GetObject on its components before this method sets isWin and
        // clears lstHero, so a panel can still read the heroes at that moment. The other challenge
        // and duel results keep the same order.
        OpenResultPanel(strPanelWinChallenge);
        _ObjectGame.isWin = true;
        _ObjectGame.lstHero.Clear();
        Host.Audio.PlaySound("Button", "win");
    }

    public void ShowLoseChallenge()
    {
        OpenResultPanel(strPanelLoseChallenge);
        _ObjectGame.isLose = true;
        _ObjectGame.lstHero.Clear();
        Host.Audio.PlaySound("Button", "lose");
    }

    public void ShowWinPvP()
    {
        _SkillFrame.isStartSpawnCart = false;
        OpenResultPanel(strPanelWinPvP);
        _ObjectGame.isWin = true;
        _ObjectGame.lstHero.Clear();
        Host.Audio.PlaySound("Button", "win");
        // Sends 1 for a victory; ShowLosePvP sends 0. The panel is already open, so the player
        // sees the result before the answer arrives.
        StartRoutine(SendResult(Data.userID, 1, OpponentRank()));
    }

    /// <summary>A lost duel also sets isWin: it is the battle-over flag under which the opponent's heroes celebrate.</summary>
    public void ShowLosePvP()
    {
        _SkillFrame.isStartSpawnCart = false;
        OpenResultPanel(strPanelLosePvP);
        _ObjectGame.isWin = true;
        _ObjectGame.lstHero.Clear();
        Host.Audio.PlaySound("Button", "lose");
        StartRoutine(SendResult(Data.userID, 0, OpponentRank()));
    }

    /// <summary>Rank of the chosen duel opponent.</summary>
    int OpponentRank() => BattleRequest.Of(Host).opponent?.rank ?? 0;

    /// <summary>
    /// Keeps the panel in resultPanel, because SendResult may have to move it to another canvas
    /// later.
    /// </summary>
    GameObject OpenResultPanel(string path)
    {
        HideCardBar();
        var panel = SpawnStretched(path);
        foreach (var c in panel.GetComponentsInChildren<IResultPanel>()) c.GetObject(this);
        resultPanel = panel;
        return panel;
    }

    /// <summary>
    /// The new panel goes under uiParent at scale 1, and is stretched only if it has a
    /// RectTransform.
    /// </summary>
    GameObject SpawnStretched(string path)
    {
        var panel = Host.Instantiate(Host.Assets.Load(path), Vector3.Zero, uiParent);
        panel.localScale = Vector2.One;
        panel.GetComponent<RectTransform>()?.Stretch();
        return panel;
    }

    /// <summary>Reports a duel's result; the answer is only logged.</summary>
    public IEnumerator<object?> SendResult(string userID, int victory, int comperitRank)
    {
        CreatePanelLoadData();
        // The loop below yields once per frame until the request is done, so the game keeps
        // running under the loading panel. A null user id is sent as an empty string.
        var request = GameContext.Of(Host).Pvp(Host).ChangeRank(userID ?? "", victory, comperitRank);
        while (!request.IsDone) yield return null;
        // Comes before the error check so that the loading panel goes away on success and on
        // failure alike.
        DestroyPanelLoadData_PvP();
        if (request.Error != null)
        {
            Host.Log.Info(request.Error);
            // The screen removes itself; the result panel and its way home move to a canvas of their own.
            if (resultPanel.Exists())
            {
                var keep = Host.CreateObject("ResultCanvas");
                keep.AddComponent<RectTransform>().Stretch();
                // One above the battle canvas, so the moved panel is drawn over it.
                keep.AddComponent<Canvas>().sortingOrder = BattleScreenBuilder.CanvasOrder + 1;
                resultPanel.SetParent(keep, keepWorld: false);
            }
            // Must follow the move above, or the result panel would be lost along with the screen.
            Host.Destroy(gameObject);
        }
        else Host.Log.Info(request.Text ?? "");
    }

    public void CreatePanelLoadData()
    {
        if (TempPanelLoadData.Exists()) Host.Destroy(TempPanelLoadData);
        TempPanelLoadData = SpawnStretched(strPanelLoadData);
        TempPanelLoadData.localPosition = Vector3.Zero;
    }

    public void DestroyPanelLoadData_PvP()
    {
        // A call with no panel on screen only logs, so a repeated call does no harm.
        if (!TempPanelLoadData.Exists()) { Host.Log.Info("Check Panel Load Data. Null"); return; }
        Host.Destroy(TempPanelLoadData);
        TempPanelLoadData = null;
    }

    // ---- buttons ----

    public void ButtonPause()
    {
        // Sets the time scale to 0; ButtonContinue and the buttons that leave the battle set it
        // back to 1.
        panelPause.SetActive(true);
        Host.Time.timeScale = 0;
    }

    public void ButtonContinue()
    {
        panelPause.SetActive(false);
        Host.Time.timeScale = 1;
    }

    public void ButtonHome()
    {
        Host.Time.timeScale = 1;
        Data.LoadScene(SceneIndex.Main);
    }

    public void ButtonNextLevel()
    {
        Host.Time.timeScale = 1;
        // Stored before the scene is loaded. ButtonHero does the same with 2, and that value is
        // the only difference between the two.
        Data.SetNextLevel(1);
        Data.LoadScene(SceneIndex.Main);
    }

    public void ButtonHero()
    {
        Host.Time.timeScale = 1;
        Data.SetNextLevel(2);
        Data.LoadScene(SceneIndex.Main);
    }

    public void ButtonOKChallenge()
    {
        Host.Time.timeScale = 1;
        // Set before loading, so that the request already carries the flag when the Main scene
        // starts.
        BattleRequest.Of(Host).challenge.backToPanel = true;
        Data.LoadScene(SceneIndex.Main);
    }

    public void ButtonOKPvP()
    {
        Host.Time.timeScale = 1;
        Data.LoadScene(SceneIndex.Main);
    }

    // ---- tutorial ----

    /// <summary>Advances the battle tutorial's script (its steps live with the registry's tutorial).</summary>
    public void ShowTut() => _ObjectGame.tutorial.ShowTut();

    public void ButtonPanelTut() => ShowTut();

    /// <summary>The tutorial battle's win: the campaign win panel with only its home button to press.</summary>
    public void ShowWinTut()
    {
        // Unlike ShowWin, it opens no save, calls no PayWin and leaves the tutorial stage alone.
        panelWin.SetActive(true);
        _ObjectGame.isWin = true;
        _ObjectGame.lstHero.Clear();
        // The tutorial battle pays nothing: the panel shows no rewards.
        if (panelWin.GetComponent<RewardRow>() is { items: [{ parent: { } row }, ..] }) row.SetActive(false);
        rewardsLabelObject?.SetActive(false);
        tutWinObject?.SetActive(true);
        // The button is lifted first and the arrow is created afterwards, on the button in its new
        // place.
        TutHighlight(buttonHomeTut);
        if (buttonHomeTut != null) TutPointer.CreateArrowTutGame(Host, buttonHomeTut);
        Host.Audio.PauseMusic();
        Host.Audio.PlaySound("Button", "win");
    }
}

/// <summary>A result panel loaded by the battle screen; it is handed the screen when it opens.</summary>
public interface IResultPanel
{
    /// <summary>
    /// Called by OpenResultPanel for each such component in the new panel, once the panel is in
    /// place but before resultPanel is set.
    /// </summary>
    void GetObject(UIGameManager _UIGame);
}
