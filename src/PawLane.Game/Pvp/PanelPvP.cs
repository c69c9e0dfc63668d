/*
 * Drives the lobby as a chain of server requests, each in a routine that yields until its call
 * finishes and then checks for a transport error before it reads the answer. GetUser is the hub:
 * Start, a finished registration and a refused duel all reach it through CheckOpenPanelRegister,
 * and it stores the record and then the opponents in Data, where the duel and refill steps read
 * them. Each opponent row is a FrameSelectEnemy that writes its index to countEnemy and then calls
 * the panel's ButtonStart, in that order, because SpendEnergy looks the opponent up by that index.
 */
using System.Globalization;
using PawLane.Engine;
using PawLane.Game.Battle;
using PawLane.Game.Data;
using PawLane.Game.Platform;
using static PawLane.Protocol.PvpWire;

namespace PawLane.Game.Pvp;

/// <summary>
/// The online lobby: asks the server who the player is, registers a new player under a typed name,
/// shows the uploaded team with its power, place and PvP energy, lists the opponents, refills
/// energy for diamonds and starts a duel against the opponent picked. Each request runs in one of
/// its routines; closing the panel ends them.
/// </summary>
public sealed class PanelPvP : PvpPanel
{
    public const string strPanelShopPvP = "Bot/PvP/PanelShopPvP";
    public const string strPanelHistoryPvP = "Bot/PvP/PanelHistoryPvP";
    public const string strPanelRewardPvP = "Bot/PvP/PanelRewardPvP";
    public const string strFrameSelectEnemy = "Bot/PvP/FrameSelectEnemy";

    /// <summary>
    /// NameLimit caps the input field, spaces included, while MinNameLetters is compared with a
    /// count that leaves out spaces, tabs and line breaks.
    /// </summary>
    public const int RefillPrice = 50, FullEnergy = 5, MinNameLetters = 3, NameLimit = 20;
    /// <summary>
    /// Sent as the last argument of InsertNewUser, so a new player is registered with ids 1, 2 and
    /// 3 whatever the local selection is.
    /// </summary>
    public static readonly string StarterTeam = "{\"selected\":[1,2,3]}";

    public PanelPvP? _PanelPvP;
    /// <summary>Index in the opponent list of the opponent chosen for the next battle (kept in the
    /// app context, so it outlives the lobby; the duel's request carries it as its opponent's index).</summary>
    public static int countEnemy
    {
        get => GameContext.Current.duelChoice;
        set => GameContext.Current.duelChoice = value;
    }
    public readonly List<GameObject> lstFrameEnemy = new();
    public GameObject? parentFrameSelectEnemy;
    public UiImage?[] heroImage = new UiImage?[3];
    public UiText? myRankText, myPowerText, myEnergyText;
    public GameObject? panelDialogBuyEnergy, dialogBuyEnergy, panelRegister, bgParent;
    public InputField? nameRegisterText;
    /// <summary>
    /// Filled by Register from the geolocation answer; a field missing there becomes an empty
    /// string.
    /// </summary>
    public string country = "", timeZone = "";

    /// <summary>
    /// True while a DecreaseEnergy request is pending, and again from the server's yes until the
    /// scene changes. ButtonStart returns while it is set, so a double press cannot spend energy
    /// twice.
    /// </summary>
    bool starting;

    public override void Start()
    {
        _PanelPvP ??= this;
        // ButtonClose sets this back to 0, but ButtonSelectHero leaves it at 1 because it goes on
        // to the PvP hero selection.
        if (Main != null) Main.isPvP = 1;
        Main?.SetScaleAnimTransition(bgParent);
        panelDialogBuyEnergy?.SetActive(false);
        panelRegister?.SetActive(false);
        if (nameRegisterText != null) nameRegisterText.characterLimit = NameLimit;
        CheckOpenPanelRegister();
    }

    public void CheckOpenPanelRegister() => StartRoutine(GetUser());

    // ---- the player's record and the opponents ----

    IEnumerator<object?> GetUser()
    {
        var call = Client.GetUser(Data.userID);
        foreach (var w in Await(call)) yield return w;
        if (call.Error != null) { TransportFailed(call, "GetUser"); yield break; }
        // NoUser is a normal answer for a new player and not a record, so it is tested before
        // decoding. The routine ends here, and Register starts a fresh one once the insert has
        // been answered.
        if (call.Text == Answers.NoUser)
        {
            panelRegister?.SetActive(true);
            yield break;
        }
        if (call.Text == Answers.Fail)
        {
            Notify(TermFail);
            ButtonClose();
            yield break;
        }
        if (!PvpDecode.TryPlayer(call.Text, out HeroPvP_Get me, out var error))
        {
            Host.Log.Info("GetUser: " + error);
            Notify(TermFail);
            yield break;
        }
        // Stored and shown before the opponents are requested, so the player's own figures do not
        // depend on the second request.
        Data.heroPvP_Get = me;
        ShowRecord(me);

        var list = Client.GetCompetitor(Data.userID, Data.isRefresh);
        foreach (var w in Await(list)) yield return w;
        if (list.Error != null) { TransportFailed(list, "GetCompetitor"); yield break; }
        if (IsSentinel(list))
        {
            Host.Log.Info("GetCompetitor: " + list.Text);
            Notify(TermFail);
            ButtonClose();
            yield break;
        }
        if (!PvpDecode.TryCompetitors(list.Text, out var competitors, out error))
        {
            Host.Log.Info("GetCompetitor: " + error);
            Notify(TermFail);
            yield break;
        }
        // Cleared only after a readable list has arrived; a request that fails earlier keeps the
        // flag, and the next GetCompetitor sends it again.
        Data.isRefresh = 0;
        ShowCompetitors(competitors);
    }

    /// <summary>Place, power and energy; the portraits only while the local team has no empty slot.</summary>
    public void ShowRecord(HeroPvP_Get me)
    {
        // Stays 0 when the local selection has an empty slot: with 1, 0, 3 selected the panel
        // shows power 0 and leaves the portraits as they were. The selection is only the
        // condition; the portraits and the power come from the server's team in the record, which
        // must hold at least three ids.
        int power = 0;
        if (Data.selectedHero.selected.All(id => id != 0))
        {
            for (int i = 0; i < 3; i++)
            {
                int id = me.Team[i];
                if (heroImage[i] != null) heroImage[i]!.sprite = Avatar(id);
            }
            power = PvpDecode.TeamPower(me);
        }
        if (myRankText != null) myRankText.text = me.rank.ToString(CultureInfo.InvariantCulture);
        if (myPowerText != null) myPowerText.text = power.ToString(CultureInfo.InvariantCulture);
        ShowEnergy(me.energy);
    }

    void ShowEnergy(int energy)
    {
        // FullEnergy is a fixed denominator, so energy 3 reads "3/5".
        if (myEnergyText != null) myEnergyText.text = energy + "/" + FullEnergy;
    }

    void ShowCompetitors(Competitor_Get list)
    {
        foreach (var f in lstFrameEnemy) if (f.Exists()) Host.Destroy(f);
        // SpendEnergy later takes its opponent from this list by index, so row i must stand for
        // listCompetitor[i], as the loop below ensures.
        Data.enemyPvP_Get = list;
        var parent = parentFrameSelectEnemy ?? gameObject;
        for (int i = 0; i < list.listCompetitor.Length; i++)
        {
            var o = Spawn(strFrameSelectEnemy, parent);
            o.name = "FrameSelectEnemy_" + i;
            o.GetComponent<FrameSelectEnemy>()?.GetObject(this, list, i);
            lstFrameEnemy.Add(o);
        }
        FrameSelectEnemy.Layout(parent, lstFrameEnemy);
    }

    // ---- a duel ----

    /// <summary>From an opponent frame: needs PvP energy, then the server must take one.</summary>
    public void ButtonStart()
    {
        if (starting) return;
        // Checks the last known record to spare a pointless request; the server still has the
        // final say in SpendEnergy.
        if (Data.heroPvP_Get.energy <= 0)
        {
            Notify("Notification/notifi_not_enough_energy");
            return;
        }
        StartRoutine(SpendEnergy());
    }

    IEnumerator<object?> SpendEnergy()
    {
        // The reference is taken before the wait and used after it, so the opponent comes from the
        // same list object that was checked here.
        var list = Data.enemyPvP_Get.listCompetitor;
        // countEnemy outlives the lobby and may not fit the current list: index 4 with three
        // opponents ends here, before the starting flag is set and before any energy is asked for.
        if (countEnemy < 0 || countEnemy >= list.Length) yield break;
        starting = true;
        var call = Client.DecreaseEnergy(Data.userID);
        foreach (var w in Await(call)) yield return w;
        // Released before the answer is examined, so a transport error or a refusal leaves the
        // fight button usable.
        starting = false;
        if (call.Error != null) { TransportFailed(call, "DecreaseEnergy", TermFail); yield break; }
        Host.Log.Info("DecreaseEnergy: " + call.Text);
        // Only the server's yes opens a battle; a refusal shows the record as the server has it.
        if (call.Text != Answers.Ok)
        {
            Notify(TermFail);
            CheckOpenPanelRegister();
            yield break;
        }
        starting = true;
        // The battle gets the opponent as the lobby showed it, and the team the server holds for the player.
        var e = list[countEnemy];
        // The request must be in place before the scene loads, because PvPManager.Start reads it
        // and goes back to the menu if it has no opponent. Both team arrays are cloned, so later
        // changes to the lobby's records do not reach the battle's teams; the hero info is passed
        // as the same reference.
        GameContext.Of(Host).battle = BattleRequest.Duel(
            new DuelOpponent { index = countEnemy, rank = e.rank, team = (int[])e.Team.Clone(), heroes = e._heroInfo },
            team: (int[])Data.heroPvP_Get.Team.Clone());
        Data.LoadScene(SceneIndex.GamePlay);
    }

    // ---- energy refill ----

    public void ButtonOpenDialogBuyEnergy()
    {
        if (panelDialogBuyEnergy == null) return;
        panelDialogBuyEnergy.SetActive(true);
        Main?.SetScaleAnimTransition(dialogBuyEnergy);
    }

    public void ButtonCloseDialogBuyEnergy() => panelDialogBuyEnergy?.SetActive(false);

    public void ButtonBuyEnergy()
    {
        if (Data.GetDiamond() < RefillPrice)
        {
            Notify("Notification/notifi_not_enough_diamond");
            return;
        }
        StartRoutine(Refill());
    }

    /// <summary>
    /// The diamond balance is tested in ButtonBuyEnergy and again after the wait, since it may have
    /// changed while the request was pending.
    /// </summary>
    IEnumerator<object?> Refill()
    {
        var call = Client.ResetEnergy(Data.userID);
        foreach (var w in Await(call)) yield return w;
        if (call.Error != null) { TransportFailed(call, "ResetEnergy", TermFail); yield break; }
        Host.Log.Info("ResetEnergy: " + call.Text);
        // Closes on a yes and on a refusal alike, before the answer is judged.
        panelDialogBuyEnergy?.SetActive(false);
        // A refusal takes no diamonds and says so.
        if (call.Text != Answers.Ok || Data.GetDiamond() < RefillPrice)
        {
            Notify(TermFail);
            yield break;
        }
        // The local balance and energy change only after the server's yes. The record is patched
        // in place instead of being fetched again: with 70 diamonds, 20 remain and the display
        // reads "5/5".
        Data.SubDiamond(RefillPrice);
        Data.heroPvP_Get.energy = FullEnergy;
        ShowEnergy(FullEnergy);
        Notify("Notification/notifi_by_energy_success");
    }

    // ---- registration ----

    public void ButtonOKRegister()
    {
        var typed = ShownName(nameRegisterText?.text);
        // Counts what is left after ShownName: "a b" has two letters and is refused, while "a b c"
        // has three and passes with its spaces kept.
        if (typed.Count(c => c is not (' ' or '\n' or '\t')) < MinNameLetters)
        {
            Notify("Notification/notifi_name_too_short");
            return;
        }
        panelRegister?.SetActive(false);
        Data.SetUserName(typed);
        StartRoutine(Register(typed));
    }

    /// <summary>The name as typed, spaces kept, without control or direction characters (the server refuses them).</summary>
    public static string ShownName(string? text)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var ch in text ?? "")
        {
            // Tab and line feed belong to the Control category, so they must be let through before
            // the category test below would drop them.
            if (ch is '\t' or '\n') { sb.Append(ch); continue; }
            var cat = char.GetUnicodeCategory(ch);
            if (cat == System.Globalization.UnicodeCategory.Control || ch == '\uFFFD') continue;
            // The Format category holds the invisible direction marks, but also the zero-width
            // non-joiner and joiner (U+200C and U+200D), which some scripts and combined emoji
            // need; those two are kept.
            if (cat == System.Globalization.UnicodeCategory.Format && ch != '\u200C' && ch != '\u200D') continue;
            sb.Append(ch);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Asks for the location first because the insert carries the country and time zone. The
    /// insert's answer is only logged: the GetUser that follows decides, and if the server still
    /// answers NoUser the registration panel opens again.
    /// </summary>
    IEnumerator<object?> Register(string name)
    {
        // The id, team and hero data are read before the first wait, so the insert sends them as
        // they were when the name was confirmed.
        string id = Data.userID;
        string teamInfo = Json.Serialize(Data.friendZoneSave);
        string heroInfo = Json.Serialize(Data.heroInfoSave);

        var geo = Client.Geolocation(PvpCountry.Chosen(Host.Prefs));
        foreach (var w in Await(geo)) yield return w;
        if (geo.Error != null) { TransportFailed(geo, "Geolocation"); yield break; }
        if (!Json.TryDeserialize(geo.Text, out TimeServer? place) || place == null)
        {
            Host.Log.Info("Geolocation: not a readable answer");
            Notify(TermServerError);
            ButtonClose();
            yield break;
        }
        country = place.country_code ?? "";
        timeZone = place.time_zone?.id ?? "";

        var insert = Client.InsertNewUser(id, name, country, timeZone, teamInfo, heroInfo, StarterTeam);
        foreach (var w in Await(insert)) yield return w;
        if (insert.Error != null) { TransportFailed(insert, "InsertNewUser"); yield break; }
        Host.Log.Info("InsertNewUser: " + insert.Text);
        CheckOpenPanelRegister();
    }

    public void ButtonClosePanelRegister() => ButtonClose();

    // ---- other panels ----

    public void ButtonSelectHero()
    {
        Main?.ButtonOpenSelectHeroPvP();
        Host.Destroy(gameObject);
    }

    public void ButtonShop() => OpenOverlay(strPanelShopPvP)?.GetComponent<PanelShopPvP>()?.GetObject(this);
    public void ButtonHistory() => OpenOverlay(strPanelHistoryPvP)?.GetComponent<PanelHistoryPvP>()?.GetObject(this);
    public void ButtonReward() => OpenOverlay(strPanelRewardPvP)?.GetComponent<PanelRewardPvP>()?.GetObject(this);

    public override void ButtonClose()
    {
        if (Main != null) Main.isPvP = 0;
        Host.Destroy(gameObject);
    }
}

/// <summary>One opponent of the lobby's list: avatar, name, place, team power and the fight button.</summary>
public sealed class FrameSelectEnemy : Behaviour
{
    public const float RowHeight = 96, Gap = 8;

    public PanelPvP? _PanelPvP;
    public Competitor_Get? enemyPvP_Get;
    public int count;
    public UiImage? avatarImage;
    public UiText? nameUserText, rankText, powerText;
    public UiImage? flagImage;
    public Button? startButton;

    public void GetObject(PanelPvP panel, Competitor_Get list, int count)
    {
        _PanelPvP = panel;
        enemyPvP_Get = list;
        this.count = count;
        // Gives each row's button a distinct object name, such as "ButtonStart_2" for the third
        // opponent.
        if (startButton != null) startButton.gameObject.name = "ButtonStart_" + count;
        ShowUI();
    }

    public void ShowUI()
    {
        var data = DataManager.Instance;
        if (enemyPvP_Get == null || data == null) return;
        var e = enemyPvP_Get.listCompetitor[count];
        var heroes = data.heroDataGet.lstHeroGet;
        int avatar = e._heroInfo.idAvatar;
        // Hero ids start at 1 and the list at 0, so avatar 1 is heroes[0]. An id of 0 or one
        // beyond the list leaves the image unchanged.
        if (avatarImage != null && avatar >= 1 && avatar <= heroes.Count)
        {
            avatarImage.sprite = heroes[avatar - 1].avatar;
        }
        if (nameUserText != null) nameUserText.text = e.userName;
        if (rankText != null) rankText.text = e.rank.ToString(CultureInfo.InvariantCulture);
        if (powerText != null) powerText.text = PvpDecode.TeamPower(e).ToString(CultureInfo.InvariantCulture);
        _PanelPvP?.SetFlag(this, e.country, flagImage);
    }

    public void ButtonStart()
    {
        if (_PanelPvP == null) return;
        // Must come before the call below, which starts the routine that reads the index.
        PanelPvP.countEnemy = count;
        _PanelPvP.ButtonStart();
    }

    /// <summary>Rows one under the other from the top of the list; the list is as tall as its rows.</summary>
    public static void Layout(GameObject parent, List<GameObject> rows) => PvpLists.Stack(parent, rows, RowHeight, Gap);
}
