using PawLane.Engine;
using PawLane.Game.Menu;
using PawLane.Game.Platform;

namespace PawLane.Game.Data;

// Gold, diamonds, energy, tickets in the wallet; energy periods; the day change.
public sealed partial class DataManager
{
    public const int EnergyCap = 100;

    /// <summary>The player's amounts and their change event (the counters on screen watch it).</summary>
    public Wallet Wallet => Wallet.Of(Host);

    /// <summary>Energy as shown: "57 / 100".</summary>
    public static string EnergyText(int value) => value + " / " + EnergyCap;

    public int GetGold() => prefs.GetInt(KeyGold);
    public int GetDiamond() => prefs.GetInt(KeyDiamond);
    public int GetEnergy() => prefs.GetInt(KeyEnergy);
    public int GetTicket() => prefs.GetInt(KeyTicket);

    public void AddGold(int _gold) => Change(Currency.Gold, KeyGold, _gold);
    public void SubGold(int _gold) => Change(Currency.Gold, KeyGold, -(long)_gold);
    public void AddDiamond(int _diamond) => Change(Currency.Diamond, KeyDiamond, _diamond);
    public void SubDiamond(int _diamond) => Change(Currency.Diamond, KeyDiamond, -(long)_diamond);
    public void AddEnergy(int _energy) => Change(Currency.Energy, KeyEnergy, _energy);

    /// <summary>Spending energy restarts the refill period.</summary>
    public void SubEnergy(int _energy)
    {
        using var save = Begin();
        SetTimeEnergy();
        Change(Currency.Energy, KeyEnergy, -(long)_energy);
        save.Commit();
    }

    /// <summary>The store takes the new amount at once; the counters count towards it.</summary>
    void Change(Currency currency, string key, long amount, bool counted = true)
    {
        int from = prefs.GetInt(key);
        int to = Amounts.Add(from, amount);
        prefs.SetInt(key, to);
        if (gameObject != null) Wallet.Tell(currency, from, to, counted);
    }

    public void AddTicket(int _ticket) => Change(Currency.Ticket, KeyTicket, _ticket, counted: false);
    public void SubTicket(int _ticket) => Change(Currency.Ticket, KeyTicket, -(long)_ticket, counted: false);

    // The counters show the stored amounts at once (the menu calls these when it starts).
    public void ShowGold() => Refresh(Currency.Gold);
    public void ShowDiamond() => Refresh(Currency.Diamond);
    public void ShowEnergy() => Refresh(Currency.Energy);
    public void ShowTicket() => Refresh(Currency.Ticket);

    void Refresh(Currency currency)
    {
        if (gameObject != null) Wallet.Refresh(currency);
    }

    /// <summary>Energy below 100 is raised to 100 (the texts are not refreshed).</summary>
    public void CheckEnergy()
    {
        if (GetEnergy() < EnergyCap) prefs.SetInt(KeyEnergy, EnergyCap);
    }

    /// <summary>Diamonds become exactly 100 (tutorial).</summary>
    public void SetDiamondTut()
    {
        using var save = Begin();
        SubDiamond(GetDiamond());
        AddDiamond(100);
        save.Commit();
    }

    // --- energy period -----------------------------------------------------------------------

    public void GetTimeEnergy()
    {
        if (!DateText.TryRead(prefs.GetString(KeyTimeEnergy), out timeEnergySave, out _))
        {
            WarnBadDate(KeyTimeEnergy);
            SetTimeEnergy();
        }
    }

    public void SetTimeEnergy()
    {
        prefs.SetString(KeyTimeEnergy, DateText.Write(clock.Now));
        DateText.TryRead(prefs.GetString(KeyTimeEnergy), out timeEnergySave, out _);
    }

    /// <summary>Start of the current energy period as a local date.</summary>
    public DateTime TimeEnergyStart => DateText.TryFromBinary(timeEnergySave, out var t) ? t : clock.Now;

    void WarnBadDate(string key)
    {
        var text = prefs.GetString(key);
        if (text.Length > 0) log.Info($"Stored date {key} \"{text}\" is not a date; it starts again from now");
    }

    // --- day change ----------------------------------------------------------------------------

    /// <summary>True when the stored day-change mark lies on an earlier calendar date than now.</summary>
    public bool NextDay()
    {
        if (!DateText.TryRead(prefs.GetString(KeyNextDay), out _, out _))
        {
            WarnBadDate(KeyNextDay);
            prefs.SetString(KeyNextDay, DateText.Write(clock.Now.AddDays(-1)));
        }
        DateText.TryRead(prefs.GetString(KeyNextDay), out nextDayTime, out var mark);
        if (!CheckNextDay(mark, clock.Now)) return false;
        if (signRewardSave.tickDay > 6) ResetSignReward();
        return true;
    }

    /// <summary>True when the calendar date of preTime is earlier than that of curTime.</summary>
    public bool CheckNextDay(DateTime preTime, DateTime curTime)
    {
        if (preTime.Year != curTime.Year) return preTime.Year < curTime.Year;
        if (preTime.Month != curTime.Month) return preTime.Month < curTime.Month;
        return preTime.Day < curTime.Day;
    }

    public void SetNextDay()
    {
        prefs.SetString(KeyNextDay, DateText.Write(clock.Now));
        DateText.TryRead(prefs.GetString(KeyNextDay), out nextDayTime, out _);
    }

    /// <summary>The daily reset, at most once per calendar date.</summary>
    public void ResetNextDay()
    {
        bool newDay;
        using (var save = Begin())
        {
            newDay = NextDay();
            if (newDay)
            {
                SetNextDay();
                CheckEnergy();
                ResetAllChallenge();
                ResetMission();
                ResetDaySignReward();
                RefreshShopPvP();
            }
            save.Commit();
        }
        if (newDay) Menu?.ButtonOpenPanelSignReward();
    }

    // --- PvP shop offers -------------------------------------------------------------------------

    public const int ShopOffers = 6, ShopFragments = 10;

    public void CheckRefreshShopPvP()
    {
        shopRewardPvP = LoadRecord(KeyShopPvP, DefaultShopPvP);
        if (!shopRewardPvP.isRefresh) RefreshShopPvP();
        SaveRecord(KeyShopPvP, shopRewardPvP);
    }

    /// <summary>Six different heroes in the order drawn, each with 10 fragments at its grade's price.</summary>
    public void RefreshShopPvP()
    {
        var record = new ShopRewardPvP();
        var ids = new List<int>();
        while (ids.Count < Math.Min(ShopOffers, heroDataGet.lstHeroGet.Count))
            ReturnIDHeroInShopPvP(ids);
        foreach (var id in ids)
            record.shopPvP.Add(new ShopPvP { idHero = id, price = ShopPrice(id), number = ShopFragments });
        record.isRefresh = true;
        shopRewardPvP = record;
        SaveRecord(KeyShopPvP, record);
    }

    /// <summary>Tickets for one fragment by grade: 1 costs 400, 2 costs 200, others 100.</summary>
    public int ShopPrice(int idHero) => heroDataGet.lstHeroGet[idHero - 1].typeHero2 switch { 1 => 400, 2 => 200, _ => 100 };

    /// <summary>Draws a hero 1..30; adds it and answers true when the list does not hold it yet.</summary>
    public bool ReturnIDHeroInShopPvP(List<int> lstIDHero)
    {
        int id = random.Range(1, heroDataGet.lstHeroGet.Count + 1);
        if (lstIDHero.Contains(id)) return false;
        lstIDHero.Add(id);
        return true;
    }

    // --- scenes --------------------------------------------------------------------------------

    /// <summary>Through the loading scene to the main menu or the battle.</summary>
    public void LoadScene(SceneIndex indexLoading)
    {
        GameContext.Of(Host).nextScene = indexLoading;
        Host.LoadScene(LoadingControl.SceneName);
    }

    public void ButtonLoadBot() => Host.LoadScene("LoadBot");
}
