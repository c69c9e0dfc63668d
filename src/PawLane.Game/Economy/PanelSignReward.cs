using PawLane.Engine;
using PawLane.Game.Data;
using PawLane.Game.Menu;

namespace PawLane.Game.Economy;

/// <summary>
/// The daily sign-in: seven days a week for four weeks, one claim per daily reset and in order.
/// Days 1-6 give items, day 7 the week's hero. One table says what each day shows, what its pop-up
/// shows and what it grants.
/// </summary>
public sealed class PanelSignReward : Behaviour, IBackClosable
{
    public const string strDialogReward100 = PanelDial.strDialogReward100;
    public const string TermAllCollected = "Notification/notifi_signIn_Reward";
    public const int Days = 7, Weeks = 4;

    public UiImage?[] bgDayImage = new UiImage?[Days];
    public UiImage?[] iconImage = new UiImage?[Days];
    public UiText?[] nameText = new UiText?[Days];
    public GameObject?[] tickedObject = new GameObject?[Days];
    public UiText? weekText;
    /// <summary>Days 1-6: (item id, number), shown and granted alike.</summary>
    public int[,] dataSignReward = DefaultRewards;
    /// <summary>The day-7 hero of weeks 1-4.</summary>
    public int[] idHero = { 4, 5, 7, 8 };
    public GameObject? bgParent;

    /// <summary>Day 2 a damage gem (level 3), day 4 1000 gold: what the calendar shows is what it grants.</summary>
    public static readonly int[,] DefaultRewards = { { 1, 10 }, { 13, 1 }, { 3, 100 }, { 2, 1000 }, { 5, 10 }, { 11, 1 } };

    static DataManager Data => DataManager.Instance ?? throw new InvalidOperationException("sign-in needs the data object");
    MainManager? Main => MainManager.Instance;

    /// <summary>Today's day can be claimed: the menu's red point on the sign-in button.</summary>
    public static bool CanClaimToday(DataManager data)
    {
        var s = data.signRewardSave;
        return s.numberWeek < Weeks && !s.isTicked && s.tickDay < Days;
    }

    public override void Start()
    {
        if (Data.signRewardSave.numberWeek >= Weeks)
        {
            Main?.CreateDialogNotification(TermAllCollected);
            Host.Destroy(gameObject);
            return;
        }
        Main?.SetScaleAnimTransition(bgParent);
        ShowUI();
    }

    public int WeekHero => idHero[Math.Clamp(Data.signRewardSave.numberWeek, 0, idHero.Length - 1)];

    public void ShowUI()
    {
        var data = Data;
        var save = data.signRewardSave;
        var loc = Host.Loc;
        for (int d = 0; d < Days - 1; d++)
        {
            int item = dataSignReward[d, 0], number = dataSignReward[d, 1];
            if (iconImage[d].Exists()) iconImage[d]!.sprite = ItemPicture(data, item);
            if (nameText[d].Exists()) nameText[d]!.text = loc.Get("Item/item_name_" + item) + ": " + "  x" + number;
        }
        int hero = WeekHero;
        var heroes = data.heroDataGet.lstHeroGet;
        if (iconImage[Days - 1].Exists() && hero <= heroes.Count) iconImage[Days - 1]!.sprite = heroes[hero - 1].avatar;
        if (nameText[Days - 1].Exists()) nameText[Days - 1]!.text = loc.Get("Hero/hero_name_" + hero);
        if (weekText.Exists()) weekText.text = loc.Get("UI/week") + " " + (save.numberWeek + 1) + " / " + Weeks;
        for (int d = 0; d < Days; d++)
        {
            bool ticked = d < save.tickDay;
            bool next = d == save.tickDay && !save.isTicked;
            if (tickedObject[d].Exists()) tickedObject[d]!.SetActive(ticked);
            if (bgDayImage[d].Exists())
                bgDayImage[d]!.sprite = (d == Days - 1 ? "Sign/day7" : "Sign/day") + (ticked ? "_done" : next ? "_today" : "");
        }
    }

    static string ItemPicture(DataManager data, int item)
    {
        var items = data.produceDataGet.lstProduce;
        return item >= 1 && item <= items.Count ? items[item - 1].pathAsset : "";
    }

    /// <summary>True when day id (0-based) is the next one and nothing was claimed since the last reset.</summary>
    public bool Tick(int id)
    {
        var save = Data.signRewardSave;
        return !save.isTicked && id == save.tickDay && save.numberWeek < Weeks;
    }

    public void ButtonDay1() => Claim(1);
    public void ButtonDay2() => Claim(2);
    public void ButtonDay3() => Claim(3);
    public void ButtonDay4() => Claim(4);
    public void ButtonDay5() => Claim(5);
    public void ButtonDay6() => Claim(6);
    public void ButtonDay7() => Claim(7);

    void Claim(int day)
    {
        if (!Tick(day - 1)) return;
        var data = Data;
        if (day < Days)
        {
            int item = dataSignReward[day - 1, 0], number = dataSignReward[day - 1, 1];
            bool inBag = true;
            Rewards.InOneSave(data, () =>
            {
                data.SetSignReward();
                data.SetNextDay();
                inBag = Rewards.Pay(data, item, number);
            });
            ShowUI();
            Main?.RefreshRedPoints();
            Main?.CreateDialogReward(new[] { item }, new[] { number });
            // A gem that found the bag full waits for room instead of being lost.
            if (!inBag) Main?.CreateDialogNotification(Rewards.TermGemHeld);
            return;
        }
        int hero = WeekHero;
        DrawnHero drawn = default;
        Rewards.InOneSave(data, () =>
        {
            data.SetSignReward();
            data.SetNextDay();
            drawn = HeroDraw.Grant(data, hero);
        });
        ShowUI();
        Main?.RefreshRedPoints();
        if (!Host.Assets.Has(strDialogReward100)) return;
        var o = Host.Instantiate(Host.Assets.Load(strDialogReward100), default, Main?.mainParent ?? gameObject.parent);
        o.GetComponent<RectTransform>()?.Stretch();
        o.SetAsLastSibling();
        o.GetComponent<PanelRewardDial100>()?.GetObject(drawn);
    }

    public void ButtonClose() => Host.Destroy(gameObject);

    public bool CloseOnBack()
    {
        ButtonClose();
        return true;
    }
}
