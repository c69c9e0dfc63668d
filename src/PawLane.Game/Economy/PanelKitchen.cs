using PawLane.Engine;
using PawLane.Game.Data;
using PawLane.Game.Menu;

namespace PawLane.Game.Economy;

/// <summary>
/// The kitchen: three stoves cooking cookies (10 min), flowers (30 min) and flour (60 min) on the
/// wall clock, one at a time. A ready stove yields 1-9 of its item; a cooking one can be collected
/// at once for diamonds. The state lives in the save, so cooking goes on while the panel or the
/// game is closed.
/// </summary>
public sealed class PanelKitchen : Behaviour
{
    public const string TermCooking = "Notification/notifi_cooking";
    public const string TermNoDiamond = "Notification/notifi_not_enough_diamond";
    public const int Stoves = 3, MinYield = 1, MaxYield = 9;

    /// <summary>Per stove: the item it yields and the diamonds to collect it early.</summary>
    public static readonly int[] StoveItem = { (int)Currency.Cookies, (int)Currency.Flowers, (int)Currency.Flour };
    public static readonly int[] StovePrice = { 5, 15, 30 };

    public UiText?[] kitchenTimeText = new UiText?[Stoves];
    public GameObject?[] buttonCookObject = new GameObject?[Stoves];
    public GameObject?[] buttonReceiveObject = new GameObject?[Stoves];
    public GameObject?[] buttonReceiveByDiamondObject = new GameObject?[Stoves];
    /// <summary>Per stove: the cooking look (steam, glow) and the progress bar.</summary>
    public GameObject?[] cookingObject = new GameObject?[Stoves];
    public FillImage?[] progressImage = new FillImage?[Stoves];
    /// <summary>Per stove: the glow and goods shown while it waits to be collected.</summary>
    public GameObject?[] readyObject = new GameObject?[Stoves];
    public int idStove;
    public long time;
    /// <summary>Cooking time per stove as (minutes, seconds).</summary>
    public static readonly int[,] DefaultTimeStove = { { 10, 0 }, { 30, 0 }, { 60, 0 } };
    public int[,] timeStove = (int[,])DefaultTimeStove.Clone();
    public int minutes, second, sumSecond;
    public GameObject? bgKitchen, bgDes, buttonCookTut;

    static DataManager Data => DataManager.Instance ?? throw new InvalidOperationException("the kitchen needs the data object");
    MainManager? Main => MainManager.Instance;

    public override void Start()
    {
        Main?.SetMoveAnimTransition(bgKitchen, SlideFrom.Right);
        Main?.SetMoveAnimTransition(bgDes, SlideFrom.Left);
        ShowUI();
        IEconomyTutorial.Of(Main).KitchenOpened(buttonCookTut);
    }

    /// <summary>Seconds the stove's cooking takes.</summary>
    public int CookSeconds(int stove) => timeStove[stove - 1, 0] * 60 + timeStove[stove - 1, 1];

    /// <summary>A stove has finished cooking (the menu's red point on the kitchen).</summary>
    public static bool IsReady(DataManager data, DateTime now)
    {
        var save = data.kitchenSave;
        int stove = save.idCooking;
        if (stove < 1 || stove > Stoves) return false;
        var times = DefaultTimeStove;
        if (!DateText.TryFromBinary(save.timeKitchen[stove - 1], out var start)) return false;
        return (now - start).TotalSeconds >= times[stove - 1, 0] * 60 + times[stove - 1, 1];
    }

    public void ShowUI()
    {
        var data = Data;
        data.GetKitchen();
        int cooking = data.kitchenSave.idCooking;
        if (cooking >= 1 && cooking <= Stoves)
        {
            for (int i = 0; i < Stoves; i++) ShowButtonCook(i);
            Load(cooking, data.kitchenSave.timeKitchen[cooking - 1]);
            ShowButtonReceiveByDiamond(cooking - 1);
            CancelInvoke(CoolDownTime);
            CoolDownTime();
            InvokeRepeating(CoolDownTime, 1f, 1f);
        }
        else ResetKitchen();
    }

    void Load(int stove, long start)
    {
        idStove = stove;
        time = start;
        minutes = timeStove[stove - 1, 0];
        second = timeStove[stove - 1, 1];
        sumSecond = minutes * 60 + second;
    }

    /// <summary>Idle: the save reset, every cook button shown, each stove showing its full time.</summary>
    public void ResetKitchen()
    {
        Data.ResetKitchen();
        ShowIdle();
    }

    void ShowIdle()
    {
        for (int i = 0; i < Stoves; i++)
        {
            ShowButtonCook(i);
            if (kitchenTimeText[i].Exists()) kitchenTimeText[i]!.text = timeStove[i, 0] + ":" + timeStove[i, 1] + "0";
            SetCooking(i, false, 0);
        }
        idStove = 0;
        time = 0;
        minutes = second = sumSecond = 0;
    }

    public void ButtonCook1() => Cook(1);
    public void ButtonCook2() => Cook(2);
    public void ButtonCook3() => Cook(3);

    void Cook(int stove)
    {
        if (idStove != 0)
        {
            Main?.CreateDialogNotification(TermCooking);
            return;
        }
        var data = Data;
        Rewards.InOneSave(data, () =>
        {
            data.SetKitchen(stove);
            data.SetMission((int)MissionKind.Cook);
        });
        Load(stove, data.kitchenSave.timeKitchen[stove - 1]);
        CancelInvoke(CoolDownTime);
        InvokeRepeating(CoolDownTime, 1.1f, 1f);
        ShowButtonReceiveByDiamond(stove - 1);
        SetCooking(stove - 1, true, 0);
        Host.Audio.PlaySound("Button", "upgrade");
        IEconomyTutorial.Of(Main).StoveStarted(stove);
    }

    /// <summary>Once a second: the time left on the cooking stove; at zero its collect button.</summary>
    public void CoolDownTime()
    {
        if (idStove < 1 || idStove > Stoves) return;
        int i = idStove - 1;
        DateText.TryFromBinary(time, out var start);
        var span = Data.Clock.Now - start;
        int elapsed = span.Days * 86400 + span.Hours * 3600 + span.Minutes * 60 + span.Seconds;
        int left = sumSecond - elapsed;
        if (left <= 0)
        {
            ShowButtonReceive(i);
            if (kitchenTimeText[i].Exists()) kitchenTimeText[i]!.text = "00:00";
            SetCooking(i, false, 1);
            return;
        }
        if (kitchenTimeText[i].Exists()) kitchenTimeText[i]!.text = left / 60 + ":" + left % 60;
        SetCooking(i, true, Math.Clamp(elapsed / (float)sumSecond, 0, 1));
    }

    public void ButtonReceive1() => Receive(StoveItem[0]);
    public void ButtonReceive2() => Receive(StoveItem[1]);
    public void ButtonReceive3() => Receive(StoveItem[2]);

    public void ButtonReceiveByDiamond1() => ReceiveByDiamond(StoveItem[0], StovePrice[0]);
    public void ButtonReceiveByDiamond2() => ReceiveByDiamond(StoveItem[1], StovePrice[1]);
    public void ButtonReceiveByDiamond3() => ReceiveByDiamond(StoveItem[2], StovePrice[2]);

    /// <summary>Collects the stove: 1-9 of its item, the kitchen idle again.</summary>
    public void Receive(int idItem) => Collect(idItem, 0);

    public void ReceiveByDiamond(int idItem, int priceDiamond)
    {
        if (Data.GetDiamond() < priceDiamond)
        {
            Main?.CreateDialogNotification(TermNoDiamond);
            return;
        }
        Collect(idItem, priceDiamond);
    }

    void Collect(int idItem, int priceDiamond)
    {
        var data = Data;
        int amount = Host.Random.Range(MinYield, MaxYield + 1);
        Rewards.InOneSave(data, () =>
        {
            if (priceDiamond > 0) data.SubDiamond(priceDiamond);
            data.ResetKitchen();
            data.SetItemCookies(idItem, amount);
        });
        CancelInvoke(CoolDownTime);
        ShowIdle();
        Main?.RefreshRedPoints();
        Main?.CreateDialogReward(new[] { idItem }, new[] { amount });
    }

    public void ShowButtonCook(int id) => Show(id, cook: true, receive: false, pay: false);
    public void ShowButtonReceive(int id) => Show(id, cook: false, receive: true, pay: false);
    public void ShowButtonReceiveByDiamond(int id) => Show(id, cook: false, receive: false, pay: true);

    void Show(int id, bool cook, bool receive, bool pay)
    {
        if (buttonCookObject[id].Exists()) buttonCookObject[id]!.SetActive(cook);
        if (buttonReceiveObject[id].Exists()) buttonReceiveObject[id]!.SetActive(receive);
        if (buttonReceiveByDiamondObject[id].Exists()) buttonReceiveByDiamondObject[id]!.SetActive(pay);
        if (readyObject[id].Exists()) readyObject[id]!.SetActive(receive);
    }

    void SetCooking(int i, bool on, float progress)
    {
        if (cookingObject[i].Exists()) cookingObject[i]!.SetActive(on);
        if (progressImage[i].Exists())
        {
            progressImage[i]!.fillAmount = progress;
            progressImage[i]!.gameObject.parent?.SetActive(on || progress >= 1);
        }
    }
}
