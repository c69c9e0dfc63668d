/*
 * Lets the player browse the daily missions, collect a finished one and jump to the feature that
 * advances an unfinished one. The selected index `count` is shared by everything here: the arrows
 * and the list rows (`ButtonMission`, through `Choose`) change it, and `ShowUI` then redraws both
 * the detail side and the list from `missionSave`. Progress and collected marks live in that save,
 * while targets and rewards come from the parallel tables below. `ButtonReceive` pays and marks
 * the mission before redrawing, and `ButtonGo` closes the panel before opening another.
 */
using PawLane.Engine;
using PawLane.Game.Data;
using PawLane.Game.Menu;

namespace PawLane.Game.Economy;

/// <summary>
/// The six daily missions: each pays 1000 gold and a second reward once a day when it reaches its
/// target. The list on the left picks the mission shown on the right; its go button opens the
/// feature that counts it.
/// </summary>
public sealed class PanelMission : Behaviour
{
    public const int Missions = 6;
    public static readonly Color ColorCollected = new(214, 62, 52), ColorOpen = new(52, 110, 214), ColorReady = new(40, 150, 60);

    /// <summary>
    /// Zero-based index of the mission shown. It indexes the save arrays and the reward tables
    /// without a check, so it must stay within 0 to 5; the arrows wrap it and `Choose` clamps it.
    /// </summary>
    public int count;
    public UiText? descriptionText;
    public UiImage?[] iconImage = new UiImage?[2];
    public UiText?[] numberText = new UiText?[2];
    public GameObject? buttonGo, buttonReceive, receivedObject, redPoint;
    public GameObject? bgMission, bgDes;
    /// <summary>The list rows: progress text, bar and state mark of each mission.</summary>
    public UiText?[] rowProgressText = new UiText?[Missions];
    public FillImage?[] rowBar = new FillImage?[Missions];
    public GameObject?[] rowReady = new GameObject?[Missions], rowDone = new GameObject?[Missions], rowChosen = new GameObject?[Missions];
    public FillImage? progressBar;
    public UiImage? missionIcon;

    /// <summary>
    /// Row is the mission and column the reward slot; `numberReward` holds the amount at the same
    /// position. Row 1, for example, pays 1000 of item 2 and 1 of item 8.
    /// </summary>
    public int[,] idItemReward = { { 2, 5 }, { 2, 8 }, { 2, 6 }, { 2, 5 }, { 2, 1 }, { 2, 3 } };
    public int[,] numberReward = { { 1000, 10 }, { 1000, 1 }, { 1000, 10 }, { 1000, 10 }, { 1000, 30 }, { 1000, 20 } };
    /// <summary>
    /// Count needed per mission. `ShowUI` also divides by it for the bars, so an entry must stay
    /// above zero.
    /// </summary>
    public int[] maxTimesReward = { 5, 2, 3, 1, 1, 5 };
    public static readonly string[] Icons = { "MapChapter/chapter_1", "EnemyHead/head_15", "UI/icon_pvp", "UI/icon_hero", "Item/item_5", "UI/icon_mission" };

    static DataManager Data => DataManager.Instance ?? throw new InvalidOperationException("missions need the data object");
    MainManager? Main => MainManager.Instance;

    public override void Start()
    {
        Main?.SetMoveAnimTransition(bgMission, SlideFrom.Right);
        Main?.SetMoveAnimTransition(bgDes, SlideFrom.Left);
        ShowUI();
    }

    /// <summary>
    /// Adding `Missions - 1` instead of subtracting 1 keeps the remainder from going negative: from
    /// 0 it gives 5 % 6 = 5, the last mission.
    /// </summary>
    public void ButtonUp() { count = (count + Missions - 1) % Missions; ShowUI(); }
    public void ButtonDown() { count = (count + 1) % Missions; ShowUI(); }

    /// <summary>Shows mission n (a row of the list).</summary>
    public void Choose(int n) { count = Math.Clamp(n, 0, Missions - 1); ShowUI(); }

    public void ShowUI()
    {
        var data = Data;
        var save = data.missionSave;
        ShowRedPoint();
        var items = data.produceDataGet.lstProduce;
        for (int k = 0; k < 2; k++)
        {
            int id = idItemReward[count, k];
            // Item ids start at 1 while the list starts at 0, hence the shift; an id outside the
            // list leaves the icon as it was.
            if (iconImage[k].Exists() && id >= 1 && id <= items.Count) iconImage[k]!.sprite = items[id - 1].pathAsset;
            if (numberText[k].Exists()) numberText[k]!.text = "x" + numberReward[count, k];
        }
        int target = maxTimesReward[count];
        // The saved count can exceed the target, so it is capped for display: 7 against a target
        // of 5 shows 5 / 5 and a full bar.
        int shown = Math.Min(save.mission[count], target);
        if (descriptionText.Exists())
        {
            descriptionText.text = Host.Loc.Get("Main/mission_btn_des_" + (count + 1)) + "(" + shown + " / " + target + ")";
            descriptionText.color = save.isReceived[count] ? ColorCollected : shown < target ? ColorOpen : ColorReady;
        }
        if (missionIcon.Exists()) missionIcon.sprite = Icons[count];
        if (progressBar.Exists()) progressBar.fillAmount = shown / (float)target;
        // These two flags split the mission into three exclusive states: collected, ready to
        // collect, or still open, and each one shows its own object or button. At 3 of 5 both are
        // false, so the go button appears.
        bool done = save.isReceived[count], ready = !done && shown >= target;
        if (receivedObject.Exists()) receivedObject.SetActive(done);
        if (buttonGo.Exists()) buttonGo.SetActive(!done && !ready);
        if (buttonReceive.Exists()) buttonReceive.SetActive(ready);
        for (int i = 0; i < Missions; i++)
        {
            int t = maxTimesReward[i], p = Math.Min(save.mission[i], t);
            if (rowProgressText[i].Exists()) rowProgressText[i]!.text = p + " / " + t;
            if (rowBar[i].Exists()) rowBar[i]!.fillAmount = p / (float)t;
            if (rowDone[i].Exists()) rowDone[i]!.SetActive(save.isReceived[i]);
            if (rowReady[i].Exists()) rowReady[i]!.SetActive(!save.isReceived[i] && p >= t);
            if (rowChosen[i].Exists()) rowChosen[i]!.SetActive(i == count);
        }
    }

    public void ShowRedPoint()
    {
        if (redPoint.Exists()) redPoint.SetActive(Data.CheckShowRedPointMission());
    }

    /// <summary>Pays the mission shown (gold and its second reward), marks it collected and counts mission 5.</summary>
    public void ButtonReceive()
    {
        var data = Data;
        var save = data.missionSave;
        // Checked again here rather than relying on the button being hidden, so a second call
        // after collecting pays nothing.
        if (save.isReceived[count] || save.mission[count] < maxTimesReward[count]) return;
        var ids = new[] { idItemReward[count, 0], idItemReward[count, 1] };
        var numbers = new[] { numberReward[count, 0], numberReward[count, 1] };
        int shown = count;
        bool inBag = true;
        // The reward, the collected mark and the step for the collecting mission share one save,
        // so the mark is not stored apart from the payment it guards.
        Rewards.InOneSave(data, () =>
        {
            inBag = Rewards.Pay(data, ids, numbers);
            data.SetReceiveMission(shown);
            data.SetMission((int)MissionKind.CollectMission);
        });
        Main?.CreateDialogReward(ids, numbers);
        // `inBag` is set inside the save callback, so it is read after that has run; false adds a
        // notice that the gem is being held.
        if (!inBag) Main?.CreateDialogNotification(Rewards.TermGemHeld);
        ShowUI();
    }

    /// <summary>Closes the panel and opens what counts the mission shown.</summary>
    public void ButtonGo()
    {
        var main = Main;
        if (main == null) return;
        int shown = count;
        main.ButtonClosePanelMission();
        switch ((MissionKind)shown)
        {
            case MissionKind.CampaignBattle: main.ButtonPlayOpenMap(); break;
            case MissionKind.ChallengeBattle: main.ButtonOpenPanelChallenge(); break;
            case MissionKind.PvPBattle: main.ButtonOpenPanelPvP(); break;
            case MissionKind.HeroLevelUp:
                main.ButtonOpenPanelHero();
                int id = Data.selectedHero.selected[0];
                // Goes straight to the stats of the hero in the first selected slot, with 0
                // (nothing selected) falling back to hero 1. If no hero panel is found, the null
                // checks skip this step.
                main.TempPanelBot?.GetComponentsInChildren<Behaviour>(true).OfType<IHeroPanel>().FirstOrDefault()?.OpenStats(id == 0 ? 1 : id);
                break;
            case MissionKind.Cook: main.ButtonOpenPanelKitchen(); break;
            // Any remaining kind has no feature of its own to open, so the mission panel just
            // closed is opened again.
            default: main.ButtonOpenPanelMission(); break;
        }
    }
}

/// <summary>A row of the mission list: pressing it shows that mission.</summary>
public sealed class ButtonMission : Behaviour
{
    public PanelMission? _PanelMission;
    /// <summary>
    /// Zero-based, matching `PanelMission.count`; `Choose` clamps a value outside the range.
    /// </summary>
    public int idMission;

    public void ButtonClick() => _PanelMission?.Choose(idMission);
}
