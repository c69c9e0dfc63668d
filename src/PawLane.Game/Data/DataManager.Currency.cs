using PawLane.Engine;
using PawLane.Game.Menu;
using PawLane.Game.Platform;

namespace PawLane.Game.Data;

// Gold, diamonds, energy, tickets with their animated counters; energy periods; the day change.
public sealed partial class DataManager
{
    public const float CounterSeconds = 0.5f;
    public const int EnergyCap = 100;

    /// <summary>The values now shown, animated towards the stored amounts.</summary>
    public int gold, diamond, energy;

    // Two places show each of gold, diamonds and energy; one shows tickets. Set by the menu.
    public UiText? goldText1, goldText2, diamondText1, diamondText2, energyText1, energyText2, ticketText;

    Tween? goldTween, diamondTween, energyTween;

    public int GoldValue
    {
        get => gold;
        set { gold = value; Show(goldText1, goldText2, value.ToString()); }
    }

    public int DiamondValue
    {
        get => diamond;
        set { diamond = value; Show(diamondText1, diamondText2, value.ToString()); }
    }

    public int EnergyValue
    {
        get => energy;
        set { energy = value; Show(energyText1, energyText2, EnergyText(value)); }
    }

    /// <summary>Energy as shown: "57 / 100".</summary>
    public static string EnergyText(int value) => value + " / " + EnergyCap;

    static void Show(UiText? a, UiText? b, string text)
    {
        if (a.Exists()) a!.text = text;
        if (b.Exists()) b!.text = text;
    }

    public int GetGold() => prefs.GetInt(KeyGold);
    public int GetDiamond() => prefs.GetInt(KeyDiamond);
    public int GetEnergy() => prefs.GetInt(KeyEnergy);
    public int GetTicket() => prefs.GetInt(KeyTicket);

    public void AddGold(int _gold) => Change(KeyGold, _gold, ref gold, ref goldTween, v => GoldValue = v);
    public void SubGold(int _gold) => Change(KeyGold, -(long)_gold, ref gold, ref goldTween, v => GoldValue = v);
    public void AddDiamond(int _diamond) => Change(KeyDiamond, _diamond, ref diamond, ref diamondTween, v => DiamondValue = v);
    public void SubDiamond(int _diamond) => Change(KeyDiamond, -(long)_diamond, ref diamond, ref diamondTween, v => DiamondValue = v);
    public void AddEnergy(int _energy) => Change(KeyEnergy, _energy, ref energy, ref energyTween, v => EnergyValue = v);

    /// <summary>Spending energy restarts the refill period.</summary>
    public void SubEnergy(int _energy)
    {
        using var save = Begin();
        SetTimeEnergy();
        Change(KeyEnergy, -(long)_energy, ref energy, ref energyTween, v => EnergyValue = v);
        save.Commit();
    }

    /// <summary>
    /// The store takes the new amount at once; the shown number counts from the old amount to
    /// the new one over 0.5 s. A change while counting restarts the count from the old stored
    /// amount (the running count is stopped, so two counts never fight over the text).
    /// </summary>
    void Change(string key, long amount, ref int mirror, ref Tween? tween, Action<int> show)
    {
        mirror = prefs.GetInt(key);
        int to = Amounts.Add(mirror, amount);
        prefs.SetInt(key, to);
        tween?.Kill();
        tween = null;
        if (gameObject == null || IsDestroyed)
        {
            show(to);
            return;
        }
        int from = mirror;
        tween = Tween.Value(gameObject, from, to, CounterSeconds, v => show((int)MathF.Round(v))).Ease(Ease.OutQuad);
    }

    public void AddTicket(int _ticket) => SetTicket(Amounts.Add(GetTicket(), _ticket));
    public void SubTicket(int _ticket) => SetTicket(Amounts.Add(GetTicket(), -(long)_ticket));

    void SetTicket(int value)
    {
        prefs.SetInt(KeyTicket, value);
        if (ticketText.Exists()) ticketText!.text = value.ToString();
    }

    public void ShowGold() { goldTween?.Kill(); GoldValue = GetGold(); }
    public void ShowDiamond() { diamondTween?.Kill(); DiamondValue = GetDiamond(); }
    public void ShowEnergy() { energyTween?.Kill(); EnergyValue = GetEnergy(); }
    public void ShowTicket() { if (ticketText.Exists()) ticketText!.text = GetTicket().ToString(); }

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
