/*
 * Checks the stored amounts, the texts that show them, the energy countdown and the resets that
 * come with a new date. Each game runs headless on a fixed clock: preferences are filled first,
 * then the data object starts and reads them, then frames are run to let counters and repeated
 * calls proceed. Frames and clock are separate, so a test moves the clock itself when it needs
 * real time to pass. CurrencyTests keeps the daily reset out of the way, while DayChangeTests
 * stores yesterday's state to provoke it.
 */
using System.Globalization;
using PawLane.Engine;
using PawLane.Game.Data;
using PawLane.Game.Menu;
using PawLane.Game.Ui;

namespace PawLane.Game.Tests.Data;

public class CurrencyTests
{
    static readonly DateTime Now = new(2024, 5, 10, 9, 0, 0);

    /// <summary>A game past the tutorial whose day-change mark is today (no daily reset).</summary>
    static TestGame Game(Action<IPreferences>? stored = null, bool start = true) => new(Now, p =>
    {
        // Tut 4 and a mark of today keep the daily reset from setting energy to 100 over the
        // stored amount. The test's own values come last, so they can replace these, and all are
        // in place before the data object starts.
        p.SetInt("Tut", 4);
        p.SetString("NextDay", DateText.Write(Now));
        stored?.Invoke(p);
    }, start: start);

    [Fact]
    public void AddGold_stores_at_once_and_counts_the_texts_over_half_a_second()
    {
        using var g = Game(p => p.SetInt("Gold", 50));
        var gold1 = g.Counter("gold1", Currency.Gold);
        var gold2 = g.Counter("gold2", Currency.Gold);
        g.dm.ShowGold();
        g.dm.AddGold(100);
        Assert.Equal(150, g.dm.GetGold());
        // The store already holds 150, but the text moves only when frames run.
        Assert.Equal("50", gold1.text);
        g.host.RunSeconds(0.25f);
        int mid = int.Parse(gold1.text, CultureInfo.InvariantCulture);
        Assert.InRange(mid, 51, 149);
        Assert.Equal(gold1.text, gold2.text);
        Assert.Equal(mid, gold1.GetComponent<CounterText>()!.shown);
        g.host.RunSeconds(0.3f);
        Assert.Equal("150", gold1.text);
        Assert.Equal(150, gold1.GetComponent<CounterText>()!.shown);
    }

    [Fact]
    public void A_second_change_while_counting_ends_on_the_exact_amount_without_going_back()
    {
        using var g = Game(p => p.SetInt("Diamond", 0));
        var d1 = g.Counter("d1", Currency.Diamond);
        g.dm.AddDiamond(100);
        g.host.RunSeconds(0.25f);
        g.dm.SubDiamond(30);
        Assert.Equal(70, g.dm.GetDiamond());
        var seen = new List<int>();
        for (int i = 0; i < 40; i++)
        {
            g.host.RunFrames(1);
            seen.Add(int.Parse(d1.text, CultureInfo.InvariantCulture));
        }
        // Sorting a list that does not rise leaves it unchanged, so equality proves there was no
        // step up. The second count therefore starts from 100, the target of the first; starting
        // from a midway value below 70 would have to climb.
        Assert.Equal(seen.OrderByDescending(v => v), seen); // counts down from 100 to 70 only
        Assert.Equal(70, seen[^1]);
    }

    [Theory]
    [InlineData(100, 0, "100 / 100")]
    [InlineData(70, 50, "120 / 100")]
    [InlineData(0, 57, "57 / 100")]
    public void Energy_shows_against_100_and_is_not_capped(int stored, int add, string shown)
    {
        using var g = Game(p => p.SetInt("Energy", stored));
        var e1 = g.Counter("e1", Currency.Energy);
        var e2 = g.Counter("e2", Currency.Energy);
        g.dm.ShowEnergy();
        g.dm.AddEnergy(add);
        g.host.RunSeconds(0.6f);
        Assert.Equal(shown, e1.text);
        Assert.Equal(shown, e2.text);
        Assert.Equal(stored + add, g.dm.GetEnergy());
    }

    [Fact]
    public void Tickets_change_their_text_at_once()
    {
        using var g = Game(p => p.SetInt("Ticket", 5));
        var t = g.Counter("t", Currency.Ticket);
        g.dm.AddTicket(10);
        // No frame runs between the change and this check, so the text cannot be counting up as
        // the gold texts do.
        Assert.Equal("15", t.text);
        g.dm.SubTicket(20);
        Assert.Equal(-5, g.dm.GetTicket()); // callers check first; the store is not clamped
        Assert.Equal("-5", t.text);
    }

    [Fact]
    public void Amounts_stop_at_the_ends_of_the_int_range_instead_of_wrapping()
    {
        using var g = Game(p => p.SetInt("Gold", int.MaxValue - 5));
        g.dm.AddGold(100);
        Assert.Equal(int.MaxValue, g.dm.GetGold());
        // Subtracting int.MinValue adds 2147483648, which an int cannot hold; negating it as an
        // int would give int.MinValue again. The result must still stop at int.MaxValue.
        g.dm.SubGold(int.MinValue);
        Assert.Equal(int.MaxValue, g.dm.GetGold());
    }

    [Fact]
    public void SetDiamondTut_makes_exactly_100_and_CheckEnergy_fills_to_100_only_from_below()
    {
        using var g = Game(p => { p.SetInt("Diamond", 37); p.SetInt("Energy", 30); });
        g.dm.SetDiamondTut();
        Assert.Equal(100, g.dm.GetDiamond());
        g.dm.CheckEnergy();
        Assert.Equal(100, g.dm.GetEnergy());
        g.Prefs.SetInt("Energy", 130);
        g.dm.CheckEnergy();
        Assert.Equal(130, g.dm.GetEnergy());
    }

    [Fact]
    public void Spending_energy_restarts_the_refill_period()
    {
        using var g = Game(p => p.SetInt("Energy", 50));
        g.clock.Advance(TimeSpan.FromMinutes(2));
        g.dm.SubEnergy(5);
        Assert.Equal(45, g.dm.GetEnergy());
        Assert.Equal(Now.AddMinutes(2), g.dm.TimeEnergyStart);
        // The stored text is checked too, since a missing start also reads as the present time and
        // would hide a start that was not saved.
        Assert.Equal(DateText.Write(Now.AddMinutes(2)), g.Prefs.GetString("TimeEnergy"));
    }

    /// <summary>
    /// The last value is a valid long but more ticks than a DateTime can hold, so it must be
    /// refused without throwing.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("yesterday")]
    [InlineData("9223372036854775807")]
    public void A_missing_or_unreadable_period_start_is_now(string stored)
    {
        using var g = Game(p => p.SetString("TimeEnergy", stored));
        Assert.Equal(Now, g.dm.TimeEnergyStart);
    }

    (TestGame g, MainManager menu, UiText[] texts) Menu(int energy, TimeSpan sinceStart)
    {
        // Builds a game whose energy period began sinceStart ago; a negative span puts the start
        // in the future. The caller owns the returned game and must dispose it. ShowUIEnergy is
        // left to the caller, after the menu has been given its texts.
        var g = Game(p =>
        {
            p.SetInt("Energy", energy);
            p.SetString("TimeEnergy", DateText.Write(Now - sinceStart));
        });
        var menu = g.Menu();
        var texts = new[] { g.Text("timeA"), g.Text("timeB") };
        menu.timeEnergyText = texts;
        return (g, menu, texts);
    }

    [Fact]
    public void Back_after_ten_minutes_pays_one_energy_then_counts_a_fresh_period()
    {
        // Ten minutes contain three full periods of three minutes, yet one energy is paid and the
        // period restarts from the present.
        var (g, menu, texts) = Menu(40, TimeSpan.FromMinutes(10));
        using var _ = g;
        menu.ShowUIEnergy();
        Assert.Equal("", texts[0].text);
        g.host.RunSeconds(1.0f);
        Assert.Equal(40, g.dm.GetEnergy());
        g.host.RunSeconds(0.15f); // first tick at 1.1 s
        Assert.Equal(41, g.dm.GetEnergy());
        Assert.Equal("3:0", texts[0].text);
        Assert.True(texts[1].gameObject.activeSelf);
        Assert.Equal(Now, g.dm.TimeEnergyStart);

        // The clock stands still while frames run, so the time is added by hand: 180 - 55 = 125
        // seconds remain, shown as 2:5 because seconds are not padded. Another 125 seconds
        // complete the period and pay the next energy.
        g.clock.Advance(TimeSpan.FromSeconds(55));
        g.host.RunSeconds(1.15f);
        Assert.Equal("2:5", texts[1].text);
        g.clock.Advance(TimeSpan.FromSeconds(125));
        g.host.RunSeconds(1f);
        Assert.Equal(42, g.dm.GetEnergy());
    }

    [Fact]
    public void Time_away_of_more_than_a_day_counts_only_its_hours_minutes_and_seconds()
    {
        // The whole day is ignored and 60 seconds count, so no energy is paid and 180 - 60 leaves
        // two minutes.
        var (g, menu, texts) = Menu(40, TimeSpan.FromDays(1) + TimeSpan.FromSeconds(60));
        using var _ = g;
        menu.ShowUIEnergy();
        g.host.RunSeconds(1.15f);
        Assert.Equal(40, g.dm.GetEnergy());
        Assert.Equal("2:0", texts[0].text);
    }

    [Fact]
    public void Full_energy_shows_no_countdown_until_some_is_spent()
    {
        var (g, menu, texts) = Menu(100, TimeSpan.Zero);
        using var _ = g;
        menu.ShowUIEnergy();
        Assert.All(texts, t => Assert.False(t.gameObject.activeSelf));
        g.host.RunSeconds(2f);
        Assert.False(menu.IsInvoking(menu.CoolDownTimeEnergy));

        // Spending starts a new period at the present time, so ten seconds later 2:50 remains.
        g.dm.SubEnergy(5);
        foreach (var t in texts) t.gameObject.SetActive(true); // the menu shows them when it reopens
        menu.ShowUIEnergy();
        g.clock.Advance(TimeSpan.FromSeconds(10));
        g.host.RunSeconds(1.15f);
        Assert.Equal("2:50", texts[0].text);
    }

    [Fact]
    public void Reaching_100_by_the_countdown_hides_it_and_stops()
    {
        // Exactly three minutes already complete a period, which takes 99 to 100 and ends the
        // repeated call.
        var (g, menu, texts) = Menu(99, TimeSpan.FromMinutes(3));
        using var _ = g;
        menu.ShowUIEnergy();
        g.host.RunSeconds(1.15f);
        Assert.Equal(100, g.dm.GetEnergy());
        Assert.All(texts, t => Assert.False(t.gameObject.activeSelf));
        Assert.False(menu.IsInvoking(menu.CoolDownTimeEnergy));
    }

    [Fact]
    public void A_clock_set_back_shows_more_than_three_minutes_and_waits()
    {
        // The period starts one minute ahead of the clock, so 180 + 60 seconds remain. Several
        // ticks pass without paying energy or moving the start.
        var (g, menu, texts) = Menu(40, TimeSpan.FromSeconds(-60));
        using var _ = g;
        menu.ShowUIEnergy();
        g.host.RunSeconds(3.15f);
        Assert.Equal("4:0", texts[0].text);
        Assert.Equal(40, g.dm.GetEnergy());
    }
}

public class DayChangeTests
{
    static readonly DateTime Today = new(2024, 5, 10, 9, 0, 0);

    /// <summary>
    /// Only a later calendar date counts, not the hours between: one minute across midnight is a
    /// new day, while nearly 24 hours within one date are not. An earlier date, as after setting
    /// the clock back, is not new either, even where its day or month number is higher.
    /// </summary>
    [Theory]
    [InlineData("2024-05-10 23:59", "2024-05-11 00:00", true)]
    [InlineData("2024-05-10 00:00", "2024-05-10 23:59", false)]
    [InlineData("2024-12-31 12:00", "2025-01-01 01:00", true)]
    [InlineData("2025-01-01 01:00", "2024-12-31 12:00", false)]
    [InlineData("2024-05-31 10:00", "2024-06-01 09:00", true)]
    [InlineData("2024-06-01 10:00", "2024-05-31 09:00", false)]
    [InlineData("2024-05-30 10:00", "2024-06-02 09:00", true)]
    public void CheckNextDay_compares_calendar_dates(string pre, string cur, bool next) =>
        Assert.Equal(next, new DataManager().CheckNextDay(DateTime.Parse(pre, System.Globalization.CultureInfo.InvariantCulture), DateTime.Parse(cur, System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>
    /// A refresh makes six offers, so this single one cannot be mistaken for a fresh shop.
    /// </summary>
    const string OldShop = "{\"isRefresh\":true,\"shopPvP\":[{\"idHero\":1,\"price\":1,\"number\":0}]}";

    static void Yesterday(IPreferences p, int tut = 4)
    {
        p.SetInt("Tut", tut);
        // The mark is 14:00 yesterday, only 19 hours before Today, so a rule that waited for 24
        // hours would fail these tests.
        p.SetString("NextDay", DateText.Write(Today.AddDays(-1).AddHours(5)));
        p.SetInt("Energy", 30);
        p.SetString("Challenge", "{\"challenge\":[2,1,0,0,0,3]}");
        p.SetString("Mission", "{\"mission\":[5,2,3,1,1,1],\"isReceived\":[true,false,false,false,false,false]}");
        p.SetString("SignReward", "{\"tickDay\":3,\"isTicked\":true,\"numberWeek\":2}");
        p.SetString("Shop_PvP", OldShop);
    }

    static TestGame GameWithMenu(Action<IPreferences> stored)
    {
        // The start is held back because the daily reset opens the sign-in panel in the menu: the
        // panel asset and the MainManager must exist before the data object runs.
        var g = new TestGame(Today, stored, start: false);
        g.host.Assets.Register(MainManager.strSignReward, h => h.CreateObject("PanelSignReward"));
        g.Menu();
        g.Start();
        return g;
    }

    [Fact]
    public void A_new_date_refills_energy_and_restarts_the_daily_features_once()
    {
        using var g = GameWithMenu(p => Yesterday(p));
        Assert.Equal(100, g.dm.GetEnergy());
        Assert.Equal(new int[6], g.dm.challengeSave.challenge);
        Assert.Equal(new int[6], g.dm.missionSave.mission);
        // Only the tick of the day is cleared; the day count and the week number carry over.
        Assert.Equal((3, false, 2), (g.dm.signRewardSave.tickDay, g.dm.signRewardSave.isTicked, g.dm.signRewardSave.numberWeek));
        Assert.NotEqual(OldShop, g.Json("Shop_PvP"));
        Assert.Equal(6, g.dm.shopRewardPvP.shopPvP.Count);
        Assert.Equal("PanelSignReward", MainManager.Instance!.TempPanelBot!.name);
        Assert.Equal(Today, DateText.TryRead(g.Json("NextDay"), out _, out var mark) ? mark : default);

        // Same date, next start: nothing resets.
        g.Prefs.SetInt("Energy", 30);
        g.dm.SetChallenge(1);
        var shop = g.Json("Shop_PvP");
        // Cleared so that a panel opened again by the second start would be noticed. Ten hours
        // later is 19:00 on the same date.
        MainManager.Instance.TempPanelBot = null;
        g.clock.Advance(TimeSpan.FromHours(10));
        g.Start();
        Assert.Equal(30, g.dm.GetEnergy());
        Assert.Equal(1, g.dm.challengeSave.challenge[0]);
        Assert.Equal(shop, g.Json("Shop_PvP"));
        Assert.Null(MainManager.Instance.TempPanelBot);
    }

    [Fact]
    public void No_daily_reset_during_the_tutorial_and_one_on_the_first_start_after_it()
    {
        using var g = GameWithMenu(p => Yesterday(p, tut: 3));
        Assert.Equal(30, g.dm.GetEnergy());
        Assert.Equal(2, g.dm.challengeSave.challenge[0]);
        Assert.Equal(OldShop, g.Json("Shop_PvP")); // offers exist: the shop check keeps them

        // The clock has not moved, so a reset now shows that the start during the tutorial left
        // yesterday's mark in place.
        g.dm.SetTut(4);
        g.Start();
        Assert.Equal(100, g.dm.GetEnergy());
        Assert.Equal(0, g.dm.challengeSave.challenge[0]);
    }

    [Fact]
    public void A_full_week_starts_a_new_week_on_the_next_date()
    {
        using var g = GameWithMenu(p =>
        {
            Yesterday(p);
            p.SetString("SignReward", "{\"tickDay\":7,\"isTicked\":true,\"numberWeek\":0}");
        });
        // Day 7 was the last of the week, so the count returns to 0 and the week number goes from
        // 0 to 1.
        Assert.Equal((0, false, 1), (g.dm.signRewardSave.tickDay, g.dm.signRewardSave.isTicked, g.dm.signRewardSave.numberWeek));
    }

    [Fact]
    public void First_start_marks_yesterday_so_the_first_day_counts_as_new()
    {
        using var g = new TestGame(Today, start: false);
        // No frame is run, so the mark is read just as start-up wrote it.
        g.Start(firstFrame: false);
        Assert.True(DateText.TryRead(g.Json("NextDay"), out _, out var mark));
        Assert.Equal(Today.AddDays(-1), mark);
    }

    [Fact]
    public void Shop_always_offers_six_different_heroes_with_ten_fragments_at_grade_prices()
    {
        for (int seed = 1; seed <= 20; seed++)
        {
            using var g = new TestGame(Today);
            // The generator is replaced after start-up and before the refresh, so each seed gives
            // its own repeatable set of offers.
            g.host.Random = new GameRandom(seed);
            g.dm.RefreshShopPvP();
            var offers = g.dm.shopRewardPvP.shopPvP;
            Assert.True(g.dm.shopRewardPvP.isRefresh);
            Assert.Equal(6, offers.Select(o => o.idHero).Distinct().Count());
            Assert.Equal(6, offers.Count);
            foreach (var o in offers)
            {
                Assert.InRange(o.idHero, 1, 30);
                Assert.Equal(10, o.number);
                // Hero ids start at 1 and the list at 0. Grade 1 costs 400, grade 2 costs 200 and
                // the rest 100.
                int grade = g.dm.heroDataGet.lstHeroGet[o.idHero - 1].typeHero2;
                Assert.Equal(grade == 1 ? 400 : grade == 2 ? 200 : 100, o.price);
            }
            Assert.Equal(Json.Serialize(g.dm.shopRewardPvP), g.Json("Shop_PvP"));
        }
    }

    [Fact]
    public void ReturnIDHeroInShopPvP_adds_only_new_ids()
    {
        using var g = new TestGame(Today);
        var ids = Enumerable.Range(1, 29).ToList();
        int added = 0;
        // Only id 30 is free, so a call returns true once, when it is drawn; a duplicate returns
        // false and leaves the list alone. Many calls are needed because the id is random, and the
        // host's fixed seed makes the outcome repeatable.
        for (int i = 0; i < 200; i++)
            if (g.dm.ReturnIDHeroInShopPvP(ids)) added++;
        Assert.Equal(1, added);
        Assert.Equal(30, ids[^1]);
    }
}
