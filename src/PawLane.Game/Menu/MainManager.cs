using System.Numerics;
using PawLane.Engine;
using PawLane.Game.Battle;
using PawLane.Game.Data;
using PawLane.Game.Economy;
using PawLane.Game.Platform;
using PawLane.Game.Pvp;

namespace PawLane.Game.Menu;

/// <summary>
/// Controller of the main scene: starts the menu, opens every panel from its asset path, runs the
/// slide and pop transitions, shows the notification and reward pop-ups and drives the back button.
/// Panels whose asset does not exist yet open as a "coming soon" notice.
/// </summary>
public partial class MainManager : Behaviour
{
    /// <summary>The menu of the running host, while its main scene is open.</summary>
    public static MainManager? Instance => GameHost.Current?.Services.Get<MainManager>();

    /// <summary>1 while a PvP team is being prepared or fought; cleared when the menu starts. It is the
    /// mode of the battle request, so the battle scene reads it after the menu is gone.</summary>
    public int isPvP
    {
        get => Battle.IsDuel ? 1 : 0;
        set
        {
            if (value == 1) Battle.mode = BattleMode.Duel;
            else if (Battle.IsDuel) Battle.mode = BattleMode.Campaign;
        }
    }

    /// <summary>The battle this menu is preparing (handed to the battle scene).</summary>
    BattleRequest Battle => GameContext.Of(Host).battle;

    // The two legs of every transition.
    public float durationFirst = 0.3f, durationSecond = 0.1f;

    public const string strSetAvatar = "Bot/PanelSetAvatar";
    public const string strHero = "Bot/PanelHero";
    public const string strGroupHero = "Bot/PanelGroupHero";
    public const string strFriendZone = "Bot/PanelFriendZone";
    public const string strSignReward = "Bot/PanelSignReward";
    public const string strDial = "Bot/PanelDial";
    public const string strGiftCode = "Bot/PanelGiftCode";
    public const string strKitchen = "Bot/PanelKitchen";
    public const string strPanelPvP = "Bot/PvP/PanelPvP";
    public const string strMission = "Bot/PanelMission";
    public const string strChallenge = "Bot/PanelChallenge";
    public const string strDialogReward = "Bot/PanelDialogReward";
    public const string strShopEnergy = "Bot/PanelEnergyShop";
    public const string strShopGold = "Bot/PanelGoldShop";
    public const string strShopDiamond = "Bot/PanelDiamondShop";
    public const string strPanelSetting = "Bot/PanelSetting";
    public const string strGiftGoldAndDiamond = "Bot/Gift/PanelGiftGoldAndDiamond";
    public const string strPanelGiftCookies = "Bot/Gift/PanelGiftCookies";
    public const string strPanelGiftComboCookies = "Bot/Gift/PanelGiftComboCookies";
    public const string strPanelGiftComboCookies_2 = "Bot/Gift/PanelGiftComboCookies_2";
    public const string strPanelGiftGemStone = "Bot/Gift/PanelGiftGemStone";
    public const string strPanelGiftHero_1 = "Bot/Gift/PanelGiftHero_1";
    public const string strPanelGiftHero_2 = "Bot/Gift/PanelGiftHero_2";
    public const string strPanelLoadData = "Bot/PanelLoadData";
    public const string strPanelRanking = "Bot/PvP/PanelRanking";
    /// <summary>The notification pop-up: its first child holds the text.</summary>
    public const string strDialogNotification = "Bot/DialogNotification";
    /// <summary>The free-gift dialog.</summary>
    public const string strDialogFreeGift = "Bot/DialogFreeGift";

    public const string TermComingSoon = "Notification/notifi_coming_soon";
    public const float NotificationSeconds = 1f;
    public const string TermDefaultName = "UI/default_name";

    /// <summary>The seven offer packs in the order of the bought-pack record.</summary>
    public static readonly string[] PackPaths =
    {
        strGiftGoldAndDiamond, strPanelGiftCookies, strPanelGiftComboCookies, strPanelGiftComboCookies_2,
        strPanelGiftGemStone, strPanelGiftHero_1, strPanelGiftHero_2,
    };

    /// <summary>Parent of spawned panels and dialogs; the panel in the bottom slot; the loading overlay.</summary>
    public GameObject? mainParent;
    public GameObject? TempPanelBot;
    public GameObject? TempPanelLoadData;

    // Scene screens: the map, the top bar, the stage details (two halves) and team selection.
    public GameObject? panelMap, panelTopMap, panelSelectMap, panelSelectHero;
    public GameObject? bgLeftSelectMap, bgRightSelectMap;

    /// <summary>The seven offer-pack buttons, same order as <see cref="PackPaths"/>.</summary>
    public GameObject?[] packageObject = new GameObject?[7];
    public UiImage? avatarImage;
    public UiText? userNameText;
    // "Stage N" under the name and "Stage N - name" on the chapter card: composed texts, so they are
    // written again when the language changes.
    public UiText? progressText, stageNameText;
    public GameObject? redPointMission;
    // Red points of the daily sign-in (today's reward waits), the wheel (a draw can be paid in goods)
    // and the kitchen (a stove is ready).
    public GameObject? redPointSignIn, redPointDial, redPointKitchen;

    // Free gift.
    public GameObject? _FreeGift;
    public UiImage? _buttonFreeGift;
    // By gift kind: DialogFreeGift.KindGold, KindDiamond.
    public string[] _iconFreeGift = { "UI/icon_gold", "UI/icon_diamond" };
    public int typeGift, typeGem;
    public GameObject? posDialog;
    public const float FreeGiftCheckSeconds = 5f;

    // Screens of other modules, found on their objects by the scene.
    public IStageMap? _Map;
    public ITeamSelection? _SelectHero;
    public IMenuTutorial? _Tut;
    public GameObject? buttonBackTut, buttonPlayTut, buttonSignInRewardTut, buttonBackObject;

    bool menuStarted;

    static DataManager Data => DataManager.Instance ?? throw new InvalidOperationException("the main menu needs the data object");

    public override void Awake()
    {
        var live = Host.Services.Get<MainManager>();
        if (live.Exists() && live != this)
        {
            Host.Destroy(gameObject);
            return;
        }
        Host.Services.Set(this);
        Host.Loc.LanguageChanged += ShowStage;
        typeGift = Host.Random.Range(DialogFreeGift.KindGold, DialogFreeGift.KindDiamond + 1);
        typeGem = Host.Random.Range(0, 2);
        if (_buttonFreeGift.Exists()) _buttonFreeGift.sprite = _iconFreeGift[typeGift];
        if (_FreeGift.Exists()) _FreeGift.SetActive(true);
    }

    public override void OnDestroy()
    {
        Host.Loc.LanguageChanged -= ShowStage;
        Host.Services.RemoveIf(this);
    }

    /// <summary>Menu start, in order: music, packs, amounts, avatar, friend zone, the stored next screen, energy, free gift.</summary>
    public override void Start()
    {
        var data = DataManager.Instance;
        if (data == null) return;
        menuStarted = true;
        Host.Audio.PlayPlaylist("MainMusic");
        if (!Host.Audio.IsPlaying("ZJM")) Host.Audio.PlaySong("ZJM");
        Host.Audio.MusicVolume = data.isMusic == 1 ? 1 : 0;

        isPvP = 0;
        // A battle may have been entered from a screen whose id is still set; the menu opens at home.
        SetIDBackButton(ButtonBackControl.Main);
        CheckShowPackage();

        data.ShowEnergy();
        data.ShowGold();
        data.ShowDiamond();
        data.ShowTicket();
        ShowAvatar();

        CheckRewardFriendZone();

        switch (data.GetNextLevel())
        {
            case 2: OpenUpgradeHero(); break;
            case 1: OpenSelectMapInNextLevel(); break;
            default: OpenChallengeAgain(); break;
        }

        ShowUIEnergy();
        StartRoutine(WaitForRewardedAdReady());
        InvokeRepeating(RefreshRedPoints, 0f, 1f);
    }

    /// <summary>The red points follow the state they stand for (the mission one also on every mission change).</summary>
    public void RefreshRedPoints()
    {
        var data = DataManager.Instance;
        if (data == null) return;
        if (data.CheckShowRedPointMission()) ShowRedPoint(); else HideRedPointMission();
        // Each feature owns the rule of its red point.
        if (redPointSignIn.Exists()) redPointSignIn.SetActive(PanelSignReward.CanClaimToday(data));
        if (redPointDial.Exists()) redPointDial.SetActive(PanelDial.CanDrawWithGoods(data));
        if (redPointKitchen.Exists()) redPointKitchen.SetActive(PanelKitchen.IsReady(data, data.Clock.Now));
    }

    public override void Update()
    {
        var input = Host.Input;
        // Development keys: only in a --dev run, and never while a text field takes the typing.
        if (GameContext.Of(Host).devMode && Host.Ui.Focused == null)
        {
            if (input.KeyDown(Key.Num1)) Host.Loc.Language = "Vietnamese";
            if (input.KeyDown(Key.Num2)) Host.Loc.Language = "English";
            if (input.KeyDown(Key.Num9)) ClearData();
        }
        if (input.KeyDown(Key.Escape) || input.backPressed)
        {
            if (!CloseTopDialog()) ButtonBackControl.Click(Host);
        }
    }

    /// <summary>The back key first closes the topmost open dialog (settings, avatar, rewards, the hero panel's
    /// own dialogs); only with none open does it walk back a screen.</summary>
    public bool CloseTopDialog()
    {
        if (!mainParent.Exists()) return false;
        var children = mainParent.children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var c = children[i];
            if (!c.Exists() || !c.activeInHierarchy) continue;
            var closable = c.GetComponent<IBackClosable>();
            if (closable != null) return closable.CloseOnBack();
        }
        return false;
    }

    // --- spawning panels ---------------------------------------------------------------------------

    /// <summary>True when the panel at path can be built; false shows the "coming soon" notice.</summary>
    public bool PanelReady(string path)
    {
        if (Host.Assets.Has(path)) return true;
        Host.Log.Info("Panel " + path + " is not built yet");
        CreateDialogNotification(TermComingSoon);
        return false;
    }

    /// <summary>The bottom slot: an older panel is destroyed first ("!!!!"). Null (with the notice) when the panel does not exist.</summary>
    public GameObject? SpawnByResource(string path, GameObject? parent)
    {
        if (!PanelReady(path)) return null;
        if (TempPanelBot.Exists())
        {
            Host.Destroy(TempPanelBot);
            Host.Log.Info("!!!!");
        }
        TempPanelBot = Place(Host.Instantiate(Host.Assets.Load(path), default, parent ?? mainParent));
        // The top bar stays above the slot panel (its back button closes it).
        if (panelTopMap.Exists() && TempPanelBot.parent == panelTopMap.parent)
            TempPanelBot.SetSiblingIndex(panelTopMap.GetSiblingIndex());
        return TempPanelBot;
    }

    /// <summary>An overlay: any number may be open; each closes itself.</summary>
    public void SpawnByResource_2(string path, GameObject? parent) => SpawnByResource_3(path, parent);

    public GameObject? SpawnByResource_3(string path, GameObject? parent)
    {
        if (!PanelReady(path)) return null;
        return Place(Host.Instantiate(Host.Assets.Load(path), default, parent ?? mainParent));
    }

    /// <summary>Scale 1, position 0, filling the parent.</summary>
    static GameObject Place(GameObject o)
    {
        o.localScale = Vector2.One;
        o.localPosition = Vector3.Zero;
        var rt = o.GetComponent<RectTransform>();
        rt?.Stretch();
        return o;
    }

    public void CreatePanelLoadData()
    {
        if (TempPanelLoadData.Exists()) Host.Destroy(TempPanelLoadData);
        TempPanelLoadData = null;
        if (!Host.Assets.Has(strPanelLoadData)) return;
        TempPanelLoadData = Place(Host.Instantiate(Host.Assets.Load(strPanelLoadData), default, mainParent));
        TempPanelLoadData.SetAsLastSibling();
    }

    public void DestroyPanelLoadData_PvP()
    {
        if (!TempPanelLoadData.Exists())
        {
            Host.Log.Info("Check Panel Load Data. Null");
            return;
        }
        Host.Destroy(TempPanelLoadData);
        TempPanelLoadData = null;
    }

    // --- dialogs -------------------------------------------------------------------------------------

    /// <summary>A short notice by term key: pops in over 0.5 s, gone after 1 s, with the "fail" sound.</summary>
    public GameObject? CreateDialogNotification(string titles)
    {
        Host.Audio.PlaySound("Button", "fail");
        GameContext.Of(Host).lastNotice = titles;
        if (!Host.Assets.Has(strDialogNotification))
        {
            Host.Log.Info("Notice: " + Host.Loc.Get(titles));
            return null;
        }
        var o = Host.Instantiate(Host.Assets.Load(strDialogNotification), default, mainParent);
        o.SetAsLastSibling();
        o.localScale = new Vector2(0.1f, 0.1f);
        if (o.childCount > 0)
        {
            var text = o.children[0].GetComponent<UiText>() ?? o.children[0].GetComponentInChildren<UiText>();
            if (text != null)
            {
                text.term = null;
                text.text = Host.Loc.Get(titles);
            }
        }
        Tween.Scale(o, Vector2.One, 0.5f).Ease(Ease.OutQuad);
        Host.Destroy(o, NotificationSeconds);
        return o;
    }

    /// <summary>The reward pop-up for items and their counts; the caller grants them.</summary>
    public PanelDialogReward? CreateDialogReward(int[] idItem, int[] numberItem)
    {
        if (!Host.Assets.Has(strDialogReward)) return null;
        var o = Place(Host.Instantiate(Host.Assets.Load(strDialogReward), default, mainParent));
        o.SetAsLastSibling();
        var panel = o.GetComponent<PanelDialogReward>();
        panel?.GetObject(idItem, numberItem);
        Host.Audio.PlaySound("Button", "receive_reward");
        return panel;
    }

    // --- transitions ---------------------------------------------------------------------------------

    /// <summary>Slide in with overshoot from one side.</summary>
    public void SetMoveAnimTransition(GameObject? transitionTransform, SlideFrom type) =>
        Slide(transitionTransform, type, null, null, null);

    /// <summary>The same, with two buttons held until the first leg ends.</summary>
    public void SetMoveAnimTransition_2(GameObject? transitionTransform, SlideFrom type, Button? btn1, Button? btn2) =>
        Slide(transitionTransform, type, null, btn1, btn2);

    /// <summary>From the left towards the given position.</summary>
    public void SetMoveAnimTransition_3(GameObject? transitionTransform, Vector2 prePos) =>
        Slide(transitionTransform, SlideFrom.Left, prePos, null, null);

    void Slide(GameObject? o, SlideFrom type, Vector2? target, Button? btn1, Button? btn2)
    {
        if (!o.Exists()) return;
        var state = Transition.Of(o!);
        var rest = target ?? state.RestPosition;
        state.restPosition = rest;
        var size = state.Size;
        var (over, from) = SlideStart(type, rest, size);
        state.Kill();
        state.SetPosition(from);
        if (btn1.Exists()) btn1.interactable = false;
        if (btn2.Exists()) btn2.interactable = false;
        state.tween = state.MoveTo(over, durationFirst).OnComplete(() =>
        {
            if (btn1.Exists()) btn1.interactable = true;
            if (btn2.Exists()) btn2.interactable = true;
            MoveComplete(state, rest);
        });
    }

    /// <summary>Overshoot point and start point of a slide (UI space, y down: "above" is smaller y).</summary>
    public static (Vector2 over, Vector2 from) SlideStart(SlideFrom type, Vector2 p, Vector2 size) => type switch
    {
        SlideFrom.Right => (new Vector2(p.X - 20, p.Y), new Vector2(p.X - 20 + size.X, p.Y)),
        SlideFrom.Left => (new Vector2(p.X + 20, p.Y), new Vector2(p.X + 20 - size.X, p.Y)),
        SlideFrom.Above => (new Vector2(p.X, p.Y + 20), new Vector2(p.X, p.Y + 20 - size.Y)),
        _ => (new Vector2(p.X, p.Y - 20), new Vector2(p.X, p.Y - 20 + size.Y)),
    };

    void MoveComplete(Transition state, Vector2 rest)
    {
        if (state.IsDestroyed) return;
        state.tween = state.MoveTo(rest, durationSecond);
    }

    public void MoveComplete() { }
    public void MoveComplete_2() { }
    public void MoveComplete_3() { }
    public void ScaleComplete() { }

    /// <summary>Pop-in: from 0 to 1.1 of the scale over 0.3 s, back to it over 0.1 s.</summary>
    public void SetScaleAnimTransition(GameObject? transitionTransform)
    {
        if (!transitionTransform.Exists()) return;
        var state = Transition.Of(transitionTransform!);
        var s = state.RestScale;
        state.Kill();
        transitionTransform.localScale = Vector2.Zero;
        state.tween = Tween.Scale(transitionTransform, s * 1.1f, durationFirst).Ease(Ease.OutQuad).OnComplete(() =>
        {
            if (!state.IsDestroyed) state.tween = Tween.Scale(transitionTransform, s, durationSecond).Ease(Ease.OutQuad);
        });
    }

    public void ShowPanelTop()
    {
        if (!panelTopMap.Exists()) return;
        panelTopMap.SetActive(true);
        panelTopMap.SetAsLastSibling();
        SetMoveAnimTransition(panelTopMap, SlideFrom.Above);
    }

    public void HidePanelTop()
    {
        if (panelTopMap.Exists()) panelTopMap.SetActive(false);
    }

    // --- avatar, red point, packs ------------------------------------------------------------------

    public void ShowAvatar()
    {
        var data = Data;
        SetAvatar(data.heroInfoSave.idAvatar);
    }

    /// <summary>The portrait of a hero as the avatar (the avatar panel's pick) and the saved name.</summary>
    public void SetAvatar(int idHero)
    {
        var data = Data;
        var heroes = data.heroDataGet.lstHeroGet;
        if (avatarImage.Exists() && idHero >= 1 && idHero <= heroes.Count)
            avatarImage.sprite = heroes[idHero - 1].avatar;
        if (userNameText.Exists())
        {
            var name = data.heroInfoSave.nameUser;
            if (string.IsNullOrWhiteSpace(name)) { userNameText.term = TermDefaultName; }
            else { userNameText.term = null; userNameText.text = name; }
        }
    }

    /// <summary>The level to play next, in the current language.</summary>
    public void ShowStage()
    {
        int level = Math.Clamp(DataManager.Instance?.GetLevelGamePlay() ?? 1, 1, 60);
        var stage = Host.Loc.Get("UI/stage") + " " + level;
        if (progressText.Exists()) progressText.text = stage;
        if (stageNameText.Exists()) stageNameText.text = stage + " - " + Host.Loc.Get("Stage/stage_name_" + level);
    }

    public void SetIDBackButton(int idButton) => GameContext.Of(Host).backId = idButton;

    public void ShowRedPoint()
    {
        if (redPointMission.Exists()) redPointMission.SetActive(true);
    }

    public void HideRedPointMission()
    {
        if (redPointMission.Exists()) redPointMission.SetActive(false);
    }

    /// <summary>Hides the button of every bought offer pack.</summary>
    public void CheckShowPackage()
    {
        var bought = Data.unlockPackage.package;
        for (int i = 0; i < packageObject.Length && i < bought.Length; i++)
            if (packageObject[i].Exists()) packageObject[i]!.SetActive(!bought[i]);
    }

    // --- free gift -----------------------------------------------------------------------------------

    /// <summary>Hides the free-gift button, then asks every 5 s whether a rewarded advert is ready.</summary>
    public IEnumerator<object?> WaitForRewardedAdReady()
    {
        if (_FreeGift.Exists()) _FreeGift.SetActive(false);
        while (true)
        {
            if (GameContext.Of(Host).Ad.IsRewardedAdReady()) break;
            yield return Wait.Seconds(FreeGiftCheckSeconds);
        }
        if (_FreeGift.Exists()) _FreeGift.SetActive(true);
    }

    public void ShowGift()
    {
        if (_FreeGift.Exists()) _FreeGift.SetActive(false);
        if (!PanelReady(strDialogFreeGift)) return;
        var o = Host.Instantiate(Host.Assets.Load(strDialogFreeGift), default, posDialog ?? mainParent);
        Place(o);
        o.SetAsLastSibling();
        o.GetComponent<DialogFreeGift>()?.RefreshUI(typeGift, typeGem);
    }

    // --- development keys ---------------------------------------------------------------------------

    /// <summary>Key 9: asks the PvP server to clear its data (with the operator key), the loading overlay shown meanwhile.</summary>
    public void ClearData()
    {
        var context = GameContext.Of(Host);
        if (!context.pvp.IsReady)
        {
            Host.Log.Info("ClearData: no PvP server link");
            return;
        }
        CreatePanelLoadData();
        StartRoutine(ClearDataRoutine(context.Pvp(Host).ClearData(null)));
    }

    IEnumerator<object?> ClearDataRoutine(HttpCall request)
    {
        while (!request.IsDone) yield return null;
        DestroyPanelLoadData_PvP();
        // An error is logged; the menu stays usable.
        Host.Log.Info(request.Error == null ? request.Text : "ClearData refused: " + request.Error);
    }
}
