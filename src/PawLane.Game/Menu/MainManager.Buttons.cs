using PawLane.Engine;
using PawLane.Game.Data;

namespace PawLane.Game.Menu;

// The menu's buttons. Slot panels go into the bottom slot under mainParent, overlays stack on top.
// A panel that does not exist yet shows the "coming soon" notice and changes nothing else.
public partial class MainManager
{
    void RemoveTutOverlay(params int[] steps)
    {
        if (_Tut != null && steps.Contains(_Tut.TutIndex)) _Tut.RemoveOverlay();
    }

    /// <summary>A slot panel with the top bar and a back id; false when it does not exist.</summary>
    bool OpenSlot(string path, int backId, bool topBar = true)
    {
        if (SpawnByResource(path, mainParent) == null) return false;
        if (topBar) ShowPanelTop();
        SetIDBackButton(backId);
        return true;
    }

    void CloseSlot()
    {
        if (TempPanelBot.Exists()) Host.Destroy(TempPanelBot);
        TempPanelBot = null;
        HidePanelTop();
        SetIDBackButton(ButtonBackControl.Main);
    }

    /// <summary>A scene screen; a screen that is not part of this build shows the notice.</summary>
    bool Show(GameObject? screen)
    {
        if (screen.Exists())
        {
            screen.SetActive(true);
            return true;
        }
        Host.Log.Info("Screen is not built yet");
        CreateDialogNotification(TermComingSoon);
        return false;
    }

    static void Hide(GameObject? screen)
    {
        if (screen.Exists()) screen.SetActive(false);
    }

    // --- map, stage details, team selection ---------------------------------------------------------

    public void ButtonPlayOpenMap()
    {
        RemoveTutOverlay(1, 2);
        if (!Show(panelMap)) return;
        ShowPanelTop();
        SetIDBackButton(ButtonBackControl.Map);
        _Map?.ActiveStage();
    }

    public void ButtonBackMapToMain()
    {
        Hide(panelMap);
        HidePanelTop();
    }

    public void ButtonOpenSelectMap()
    {
        if (!Show(panelSelectMap)) return;
        SetMoveAnimTransition(bgLeftSelectMap, SlideFrom.Left);
        SetMoveAnimTransition(bgRightSelectMap, SlideFrom.Right);
        SetIDBackButton(ButtonBackControl.SelectMap);
    }

    public void ButtonBackSelectMapToMap()
    {
        Hide(panelSelectMap);
        SetIDBackButton(ButtonBackControl.Map);
    }

    public void ButtonOpenSelectHero()
    {
        RemoveTutOverlay(1, 2);
        if (!Show(panelSelectHero)) return;
        _SelectHero?.GetObject();
        SetIDBackButton(ButtonBackControl.SelectHero);
    }

    public void ButtonBackSelectHeroToSelectMap()
    {
        Hide(panelSelectHero);
        SetIDBackButton(ButtonBackControl.SelectMap);
    }

    /// <summary>After a won level left through "next level": the map with the next level's chapter open.</summary>
    public void OpenSelectMapInNextLevel()
    {
        DataManager.Instance?.ResetNextLevel();
        if (!Show(panelMap)) return;
        ShowPanelTop();
        SetIDBackButton(ButtonBackControl.SelectMap);
        _Map?.ActiveStage();
        _Map?.SelectMapNextLevel();
    }

    /// <summary>After a battle left through the hero button: the stats page of the first team hero.</summary>
    public void OpenUpgradeHero()
    {
        var data = DataManager.Instance;
        data?.ResetNextLevel();
        ButtonOpenPanelHero();
        int id = data?.selectedHero.selected[0] ?? 0;
        if (id == 0) id = 1;
        TempPanelBot?.GetComponentsInChildren<Behaviour>(true).OfType<IHeroPanel>().FirstOrDefault()?.OpenStats(id);
    }

    // --- hero, group, dial, kitchen, missions, merge -------------------------------------------------

    public void ButtonOpenPanelHero()
    {
        RemoveTutOverlay(2);
        OpenSlot(strHero, ButtonBackControl.Hero);
    }

    public void ClosePanelHero()
    {
        CloseSlot();
        if (_Tut != null && _Tut.TutIndex == 2) _Tut.PointAt(buttonPlayTut);
    }

    public void ButtonOpenPanelGroupHero()
    {
        if (!OpenSlot(strGroupHero, ButtonBackControl.GroupHero, topBar: false)) return;
        foreach (var p in TempPanelBot!.GetComponentsInChildren<Behaviour>(true).OfType<IMenuPanel>()) p.GetObject(this);
    }

    public void ClosePanelGroupHero() => CloseSlot();

    public void ButtonOpenPanelDial()
    {
        RemoveTutOverlay(1);
        OpenSlot(strDial, ButtonBackControl.Dial);
    }

    public void ButtonClosePanelDial() => CloseSlot();

    public void ButtonOpenPanelKitchen() => OpenSlot(strKitchen, ButtonBackControl.Kitchen);

    public void ButtonClosePanelKitchen()
    {
        CloseSlot();
        if (_Tut != null && _Tut.TutIndex == 3) _Tut.PointAt(buttonSignInRewardTut);
    }

    public void ButtonOpenPanelMission() => OpenSlot(strMission, ButtonBackControl.Mission);

    public void ButtonClosePanelMission() => CloseSlot();

    /// <summary>The bag opens the merge panel itself; the menu only records the back id.</summary>
    public void ButtonOpenMerge() => SetIDBackButton(ButtonBackControl.Merge);

    public void ButtonCloseMerge()
    {
        var hero = TempPanelBot?.GetComponentsInChildren<Behaviour>(true).OfType<IHeroPanel>().FirstOrDefault();
        hero?.ButtonOpenBag();
        SetIDBackButton(ButtonBackControl.Hero);
    }

    // --- challenge, PvP ------------------------------------------------------------------------------

    public GameObject? ButtonOpenPanelChallenge() => SpawnByResource_3(strChallenge, mainParent);

    /// <summary>Back from a challenge's result: its panel again, on the challenge just fought (once).</summary>
    void OpenChallengeAgain()
    {
        var battle = PawLane.Game.Battle.BattleRequest.Of(Host);
        if (!battle.IsChallenge || !battle.challenge.backToPanel) return;
        battle.challenge.backToPanel = false;
        ButtonOpenPanelChallenge()?.GetComponentsInChildren<Behaviour>(true).OfType<IChallengePanel>().FirstOrDefault()?.Show(battle.challenge.idMapChallenge);
    }

    public void ButtonOpenPanelSlectHeroInChallenge()
    {
        if (!Show(panelSelectHero)) return;
        // Over the challenge panel, which stays open beneath for the way back.
        panelSelectHero!.SetAsLastSibling();
        ShowPanelTop();
        SetIDBackButton(ButtonBackControl.SelectHeroChallenge);
    }

    public void ButtonBackSelectHeroToChallenge()
    {
        Hide(panelSelectHero);
        HidePanelTop();
        SetIDBackButton(ButtonBackControl.Main);
    }

    public void ButtonOpenPanelPvP() => SpawnByResource(strPanelPvP, mainParent);

    public void ButtonOpenSelectHeroPvP()
    {
        if (!Show(panelSelectHero)) return;
        _SelectHero?.GetObject();
        // The top bar's back arrow (and Escape) leave it for the lobby without uploading.
        ShowPanelTop();
        ButtonBackControl.idButton = ButtonBackControl.SelectHeroPvP;
    }

    public void ButtonBackPvP()
    {
        Hide(panelSelectHero);
        HidePanelTop();
        ButtonBackControl.idButton = ButtonBackControl.Main;
    }

    /// <summary>Back from the PvP team selection: the lobby again.</summary>
    public void ButtonBackSelectHeroToPvP()
    {
        ButtonBackPvP();
        ButtonOpenPanelPvP();
    }

    public void ButtonOpenPanelRanking() => SpawnByResource_2(strPanelRanking, mainParent);

    // --- daily features, avatar, settings ------------------------------------------------------------

    public virtual void ButtonOpenPanelSignReward()
    {
        // The daily reset opens it before the menu has started: with no panel yet, say nothing then.
        if (!menuStarted && !Host.Assets.Has(strSignReward)) return;
        SpawnByResource(strSignReward, mainParent);
        if (_Tut != null && _Tut.TutIndex == 3) _Tut.EndTutorial();
    }

    public void ButtonOpenPanelFriendZone() => SpawnByResource(strFriendZone, mainParent);

    public void ButtonOpenPanelGiftCode() => SpawnByResource(strGiftCode, mainParent);

    public GameObject? ButtonOpenPanelSetAvatar() => SpawnByResource_3(strSetAvatar, mainParent);

    public void ButtonOpenPanelSetting() => SpawnByResource_2(strPanelSetting, mainParent);

    // --- shops and offer packs -----------------------------------------------------------------------

    public void ButtonOpenPanelShopEnergy() => SpawnByResource_2(strShopEnergy, mainParent);
    public void ButtonOpenPanelShopGold() => SpawnByResource_2(strShopGold, mainParent);
    public void ButtonOpenPanelShopDiamond() => SpawnByResource_2(strShopDiamond, mainParent);

    public void ButtonOpenPanelGiftGoldAndDiamond() => SpawnByResource_2(strGiftGoldAndDiamond, mainParent);
    public void ButtonOpenPanelGiftCookies() => SpawnByResource_2(strPanelGiftCookies, mainParent);
    public void ButtonOpenPanelGiftComboCookies() => SpawnByResource_2(strPanelGiftComboCookies, mainParent);
    public void ButtonOpenPanelGiftComboCookies_2() => SpawnByResource_2(strPanelGiftComboCookies_2, mainParent);
    public void ButtonOpenPanelGiftGemStone() => SpawnByResource_2(strPanelGiftGemStone, mainParent);
    public void ButtonOpenPanelGiftHero_1() => SpawnByResource_2(strPanelGiftHero_1, mainParent);
    public void ButtonOpenPanelGiftHero_2() => SpawnByResource_2(strPanelGiftHero_2, mainParent);
}
