/*
 * Runs the team selection screen: a grid of hero buttons, three team slots and the play button,
 * which all show the line-up saved in DataManager, where 0 marks an empty slot. OnEnable and
 * GetObject go through Rebuild, which recreates the grid and redraws the slots; later clicks save
 * one slot with SetSelectHero and redraw what it touched. ButtonPlayGame needs a full line-up,
 * then either uploads it for PvP or fills the battle request and loads the battle scene. The
 * static properties forward to the battle request of the current game context.
 */
using System.Globalization;
using PawLane.Game.Platform;
using PawLane.Game.Pvp;
using System.Numerics;
using PawLane.Engine;
using PawLane.Game.Battle;
using PawLane.Game.Battle.Ui;
using PawLane.Game.Data;
using PawLane.Game.Menu;

namespace PawLane.Game.Selection;

/// <summary>
/// Team selection: every hero (unlocked first, locked greyed out) and the three slots of the saved
/// line-up. Play starts the battle of the current mode once all three slots are filled.
/// </summary>
public sealed class SelectHeroManager : Behaviour, ITeamSelection
{
    public const int Slots = 3, Columns = 5;
    public const float CellWidth = 114, CellHeight = 118;

    // Battle mode shared by the whole game: 0 campaign, 1 challenge (with its boss and rewards). They
    // are the battle request the menu is preparing, so the battle reads them after the menu is gone.
    static BattleRequest Battle => GameContext.Current.battle;

    public static int idMode
    {
        get => Battle.IsChallenge ? 1 : 0;
        set
        {
            // A nonzero value selects Challenge. Zero changes the mode only if it is Challenge
            // now, so a request in another mode keeps it.
            if (value != 0) Battle.mode = BattleMode.Challenge;
            else if (Battle.IsChallenge) Battle.mode = BattleMode.Campaign;
        }
    }
    public static int idBoss { get => Battle.challenge.idBoss; set => Battle.challenge.idBoss = value; }
    public static int idMapChallenge { get => Battle.challenge.idMapChallenge; set => Battle.challenge.idMapChallenge = value; }
    public static int[] idItemChallenge { get => Battle.challenge.idItemChallenge; set => Battle.challenge.idItemChallenge = value; }
    public static int numberGoldReward { get => Battle.challenge.numberGoldReward; set => Battle.challenge.numberGoldReward = value; }

    public const string TermFullSlot = "Notification/notifi_you_must_choose_full_slot";
    public const string TermNoEnergy = "Notification/notifi_not_enough_energy";

    public MainManager? _Main;
    public SelectMapManager? _SelectMap;
    public SelectHeroManager? _SelectHeroManager;
    public List<GameObject> lstSelectHero = new();
    public Asset? btnSelectHeroPrefabs;
    public GameObject? baseSelectHero;
    public GameObject?[] starHero1 = new GameObject?[3], starHero2 = new GameObject?[3], starHero3 = new GameObject?[3];
    public UiImage?[] typeImage = new UiImage?[Slots];
    public Button?[] heroButton = new Button?[Slots];
    public UiText?[] nameText = new UiText?[Slots], powerText = new UiText?[Slots];
    public HeroFigure?[] animHero = new HeroFigure?[Slots];
    /// <summary>Slot contents, shown when the slot is filled; the empty look otherwise.</summary>
    public GameObject?[] heroObject = new GameObject?[Slots], emptyObject = new GameObject?[Slots];
    public string strAdd = "_SkeletonData";
    public GameObject? parentSelectHeroObjectTut, buttonStartGameTut;
    public int countTut;
    public UiText? btnStartText, teamPowerText, energyText;
    /// <summary>The energy cost beside the play button (campaign only).</summary>
    public GameObject? energyObject;

    /// <summary>
    /// Set once the battle is being started, so a second press of play cannot charge energy again;
    /// OnEnable clears it for the next visit.
    /// </summary>
    bool starting;

    static DataManager Data => DataManager.Instance ?? throw new InvalidOperationException("team selection needs the data object");

    public override void Awake() => _SelectHeroManager = this;

    // Built apart from the level list by the main scene: both are found through the menu.
    MainManager? Main => _Main.Exists() ? _Main : _Main = MainManager.Instance;
    /// <summary>
    /// Looked up on use and cached; a cached object that fails Exists is looked up again. The
    /// result is null while the menu or its level list is missing, so callers use a cost of 0 then.
    /// </summary>
    SelectMapManager? List => _SelectMap.Exists() ? _SelectMap : _SelectMap = Main?.panelSelectMap?.GetComponent<SelectMapManager>();

    public override void OnEnable()
    {
        starting = false;
        if (DataManager.Instance != null) Rebuild();
    }

    /// <summary>Opened by the menu for a campaign or PvP line-up: campaign mode, list and slots rebuilt.</summary>
    public void GetObject()
    {
        // Reset before Rebuild, because the caption and energy display depend on the mode.
        // OnEnable leaves the mode alone, so a challenge chosen beforehand is kept there.
        idMode = 0;
        Rebuild();
    }

    GameObject?[] StarsOf(int slot) => slot switch { 0 => starHero1, 1 => starHero2, _ => starHero3 };

    bool IsPvP => Main != null && Main.isPvP == 1;

    /// <summary>The hero buttons (unlocked, then locked) and the three slots of the saved line-up.</summary>
    public void Rebuild()
    {
        var data = Data;
        // Rebuild runs on each enable and on GetObject, so the old buttons must go first or a
        // second grid would lie over them.
        foreach (var o in lstSelectHero) Host.Destroy(o);
        lstSelectHero.Clear();
        var order = new List<int>();
        // Either group may be missing from the sort data, which only shortens the grid.
        if (data.sortHero.lstIDHero.Count > 0) order.AddRange(data.sortHero.lstIDHero[0].lstAllHero);
        if (data.sortHero.lstIDHero.Count > 1) order.AddRange(data.sortHero.lstIDHero[1].lstAllHero);
        // Without a template or a parent no buttons are made, but the slots below are still drawn.
        for (int i = 0; i < order.Count && btnSelectHeroPrefabs != null && baseSelectHero.Exists(); i++)
        {
            var o = Host.Instantiate(btnSelectHeroPrefabs, Vector3.Zero, baseSelectHero);
            o.localScale = Vector2.One;
            o.name = "SelectHero_" + order[i];
            // Cells run five to a row, with half a cell added to reach the middle: i = 7 is column
            // 2, row 1, so x = 10 + 2 * 114 + 57 = 295 and y = 10 + 118 + 59 = 187.
            o.GetComponent<RectTransform>()!.anchoredPosition =
                new Vector2(10 + (i % Columns) * CellWidth + CellWidth / 2, 10 + (i / Columns) * CellHeight + CellHeight / 2);
            var btn = o.GetComponent<SelectHero>()!;
            // Owner and id come before ShowUI, which looks up the hero by idHero.
            btn._SelectHeroManager = this;
            btn.idHero = order[i];
            btn.ShowUI();
            lstSelectHero.Add(o);
        }
        // Adding Columns - 1 rounds the division up, so a part-filled row gets its full height: 11
        // heroes make (11 + 4) / 5 = 3 rows and 20 + 3 * 118 = 374 px.
        if (baseSelectHero.Exists())
            baseSelectHero.GetComponent<RectTransform>()!.sizeDelta =
                new Vector2(0, 20 + (order.Count + Columns - 1) / Columns * CellHeight);

        var team = data.selectedHero.selected;
        for (int s = 0; s < Slots; s++)
        {
            if (team[s] != 0) ShowHero(s, team[s]);
            else HideSlot(s);
        }
        ShowCaption();
        ShowTeamPower();
        // Must follow the grid and slots, since it switches off buttons that ShowUI has just
        // enabled.
        TutorialOnBuild();
    }

    void ShowCaption()
    {
        if (btnStartText.Exists()) btnStartText.term = IsPvP ? "Main/game_btn_confirm" : "Main/map_btn_start";
        // Neither PvP nor challenge: the one case in which ButtonPlayGame charges energy, so the
        // cost is shown only then.
        bool campaign = !IsPvP && idMode == 0;
        if (energyObject.Exists()) energyObject.SetActive(campaign);
        if (energyText.Exists()) energyText.text = (List?.energy ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// In tutorial step 1 only the first hero button stays open, and the slot buttons are off so
    /// that a hero cannot be taken out again. Step 2 just points at the play button.
    /// </summary>
    void TutorialOnBuild()
    {
        var tut = Main?._Tut;
        if (tut == null) return;
        if (tut.TutIndex == 1)
        {
            countTut = 0;
            foreach (var b in heroButton) if (b.Exists()) b.interactable = false;
            for (int i = 1; i < lstSelectHero.Count; i++) SetInteractable(i, false);
            tut.PointAt(lstSelectHero.Count > 0 ? lstSelectHero[0] : parentSelectHeroObjectTut);
        }
        else if (tut.TutIndex == 2) tut.PointAt(buttonStartGameTut);
    }

    /// <summary>
    /// An index outside the list is ignored, so the tutorial may ask for a next button that the
    /// grid does not have.
    /// </summary>
    void SetInteractable(int index, bool on)
    {
        if (index < 0 || index >= lstSelectHero.Count) return;
        var b = lstSelectHero[index].GetComponent<SelectHero>()?.selectHeroButton;
        if (b.Exists()) b.interactable = on;
    }

    /// <summary>A hero button: out of its slot when chosen, else into the first free slot.</summary>
    public void OnClick(SelectHero btn)
    {
        var data = Data;
        var team = data.selectedHero.selected;
        int s = Array.IndexOf(team, btn.idHero);
        if (s >= 0)
        {
            // Saved before ShowTeamPower, which sums the saved line-up and not the slots on
            // screen.
            data.SetSelectHero(s, 0);
            btn.SetChosen(false);
            HideSlot(s);
            ShowTeamPower();
            return;
        }
        // Searching for 0 finds the first empty slot: a team of 4, 0, 9 gives s = 1. A full team
        // gives -1 and the click changes nothing.
        s = Array.IndexOf(team, 0);
        if (s < 0) return;
        data.SetSelectHero(s, btn.idHero);
        btn.SetChosen(true);
        ShowHero(s, btn.idHero);
        ShowTeamPower();
        TutorialAfterAdd();
    }

    /// <summary>
    /// Moves the tutorial on after each added hero. countTut is the index of the button due to be
    /// pressed: it is switched off so its hero stays in, and the next one is opened. After index 2
    /// the pointer goes to the play button and countTut becomes 3, which stops this method until
    /// TutorialOnBuild resets it.
    /// </summary>
    void TutorialAfterAdd()
    {
        var tut = Main?._Tut;
        if (tut == null || tut.TutIndex != 1 || countTut > 2) return;
        SetInteractable(countTut, false);
        if (countTut < 2)
        {
            SetInteractable(countTut + 1, true);
            tut.PointAt(lstSelectHero.Count > countTut + 1 ? lstSelectHero[countTut + 1] : null);
        }
        else tut.PointAt(buttonStartGameTut);
        countTut++;
    }

    /// <summary>Fills slot idSlot with hero idHero: picture, name, power, class badge and stars.</summary>
    public void ShowHero(int idSlot, int idHero)
    {
        var data = Data;
        var heroes = data.heroDataGet.lstHeroGet;
        if (idHero < 1 || idHero > heroes.Count) { HideSlot(idSlot); return; }
        var row = heroes[idHero - 1];
        var info = data.HeroInfoOf(idHero);
        ShowCaption();
        if (heroObject[idSlot].Exists()) heroObject[idSlot]!.SetActive(true);
        if (emptyObject[idSlot].Exists()) emptyObject[idSlot]!.SetActive(false);
        if (animHero[idSlot].Exists()) animHero[idSlot]!.Show(idHero, row.asset + strAdd, HeroFigure.Idle, row.scale * 1.6f);
        var loc = Host.Loc;
        if (nameText[idSlot].Exists()) nameText[idSlot]!.text = loc.Get("Main/hero_ui_name") + " " + loc.Get("Hero/hero_name_" + idHero);
        // The same formula and inputs as in TeamPower, so the slot figures agree with the team
        // total.
        int power = HeroRecipe.Instance.ReturnPowerHero(idHero, info.level, info.star, info.slot);
        if (powerText[idSlot].Exists()) powerText[idSlot]!.text = loc.Get("Main/hero_ui_power") + " " + power;
        if (typeImage[idSlot].Exists())
        {
            typeImage[idSlot]!.sprite = row.typeImage;
            typeImage[idSlot]!.SetNativeSize();
        }
        var stars = StarsOf(idSlot);
        // Star k is lit when k < info.star, so a hero with 2 stars lights marks 0 and 1 and hides
        // mark 2.
        for (int k = 0; k < stars.Length; k++)
            if (stars[k].Exists()) stars[k]!.SetActive(k < info.star);
    }

    void HideSlot(int s)
    {
        if (heroObject[s].Exists()) heroObject[s]!.SetActive(false);
        if (emptyObject[s].Exists()) emptyObject[s]!.SetActive(true);
    }

    /// <summary>The power of the line-up: the sum of its heroes' powers.</summary>
    public int TeamPower()
    {
        var data = Data;
        int sum = 0;
        foreach (var id in data.selectedHero.selected)
        {
            // Empty slots hold 0 and drop out here, so a part-filled team counts only the heroes
            // it has.
            if (id < 1 || id > HeroInfo_Save.HeroCount) continue;
            var info = data.HeroInfoOf(id);
            sum += HeroRecipe.Instance.ReturnPowerHero(id, info.level, info.star, info.slot);
        }
        return sum;
    }

    void ShowTeamPower()
    {
        if (teamPowerText.Exists()) teamPowerText.text = Host.Loc.Get("Main/hero_ui_power") + " " + TeamPower();
    }

    public void ButtonHero1() => EmptySlot(0);
    public void ButtonHero2() => EmptySlot(1);
    public void ButtonHero3() => EmptySlot(2);

    /// <summary>Tapping a filled slot empties it and clears its hero's chosen mark.</summary>
    void EmptySlot(int s)
    {
        var data = Data;
        HideSlot(s);
        int id = data.selectedHero.selected[s];
        // For an empty slot id is 0, so no button matches and the method returns without saving.
        var btn = lstSelectHero.Select(o => o.GetComponent<SelectHero>()).FirstOrDefault(b => b != null && id != 0 && b.idHero == id);
        if (btn == null) return;
        data.SetSelectHero(s, 0);
        btn.SetChosen(false);
        ShowTeamPower();
    }

    /// <summary>True when no slot of the saved line-up is empty.</summary>
    public bool CheckFullSlot() => Data.selectedHero.selected.All(id => id != 0);

    /// <summary>
    /// The refusals come before anything is spent: a repeated press, an empty slot, the PvP branch
    /// and too little energy each return first. Energy is taken only on the path that goes on to
    /// load the battle.
    /// </summary>
    public void ButtonPlayGame()
    {
        if (starting) return;
        var data = Data;
        if (!CheckFullSlot())
        {
            Notify(TermFullSlot);
            return;
        }
        if (IsPvP)
        {
            StartRoutine(UploadLineUp());
            return;
        }
        if (idMode == 0)
        {
            int cost = List?.energy ?? 0;
            // Energy equal to the cost is enough: 5 against a cost of 5 passes and leaves nothing,
            // while 4 is refused.
            if (data.GetEnergy() < cost)
            {
                Notify(TermNoEnergy);
                return;
            }
            data.SubEnergy(cost);
        }
        starting = true;
        var battle = BattleRequest.Of(Host);
        // Cloned so that later edits of the saved line-up do not reach the team of this battle.
        battle.team = (int[])data.selectedHero.selected.Clone();
        // Without a map object the request keeps the level it already holds.
        if (MapManager.Instance != null) battle.level = MapManager.Instance.LevelNow;
        data.LoadScene(SceneIndex.GamePlay);
    }

    void Notify(string term)
    {
        // The dialog belongs to the menu, so without one a sound is the only feedback.
        if (Main != null) Main.CreateDialogNotification(term);
        else Host.Audio.PlaySound("Button", "fail");
    }

    // --- PvP line-up upload ------------------------------------------------------------------------

    /// <summary>The line-up, the hero records and the friend bonuses, one request after the other; each must
    /// be taken by the server (its "1") before the next is sent, so a refusal is never reported as success.</summary>
    IEnumerator<object?> UploadLineUp()
    {
        var data = Data;
        var client = GameContext.Of(Host).Pvp(Host);
        // A line-up with an empty slot is sent as heroes 1, 2 and 3; the saved line-up itself is
        // not changed.
        var lineUp = CheckFullSlot() ? data.selectedHero : new SelectedHero { selected = new[] { 1, 2, 3 } };
        string id = data.userID;

        HttpCall? answer = null;
        // The loop passes Await's waiting steps on to the routine. An iterator cannot have out
        // parameters, so the finished call comes back through the callback, which runs before the
        // loop ends; answer is therefore set when Taken reads it.
        foreach (var step in Await(client.UpdatePvpData(id, Json.Serialize(lineUp)), "UpdatePvPData", r => answer = r)) yield return step;
        if (!Taken(answer!)) { UploadFailed(answer!, reopenLobby: true); yield break; }

        foreach (var step in Await(client.UpdateHeroInfo(id, Json.Serialize(data.heroInfoSave)), "UpdateHeroInfo", r => answer = r)) yield return step;
        if (!Taken(answer!)) { UploadFailed(answer!, reopenLobby: false); yield break; }

        foreach (var step in Await(client.UpdateTeamInfo(id, Json.Serialize(data.friendZoneSave)), "UpdateTeamInfo", r => answer = r)) yield return step;
        if (!Taken(answer!)) { UploadFailed(answer!, reopenLobby: true); yield break; }

        Main?.ButtonBackPvP();
        Main?.ButtonOpenPanelPvP();
        Notify("Notification/notifi_success");
    }

    /// <summary>
    /// Both tests are needed: a call can fail outright, or finish without an error and still carry
    /// an answer other than Ok.
    /// </summary>
    static bool Taken(HttpCall call) => call.Error == null && call.Text == PawLane.Protocol.PvpWire.Answers.Ok;

    /// <summary>
    /// Shows the loading panel while the request runs. The finally block also runs when the
    /// enumerator is disposed early, so the panel is removed and an unfinished request is
    /// cancelled; done is called only after the request has finished.
    /// </summary>
    IEnumerable<object?> Await(HttpCall request, string action, Action<HttpCall> done)
    {
        Main?.CreatePanelLoadData();
        try
        {
            while (!request.IsDone) yield return null;
        }
        finally
        {
            if (!request.IsDone) request.Cancel();
            Main?.DestroyPanelLoadData_PvP();
        }
        Host.Log.Info(action + ": " + (request.Error ?? request.Text));
        done(request);
    }

    /// <summary>
    /// Leaves the line-up screen as the success path does, but reopens the PvP panel only when
    /// reopenLobby is true.
    /// </summary>
    void UploadFailed(HttpCall call, bool reopenLobby)
    {
        Notify("Notification/notifi_fail");
        Main?.ButtonBackPvP();
        if (reopenLobby) Main?.ButtonOpenPanelPvP();
    }
}
