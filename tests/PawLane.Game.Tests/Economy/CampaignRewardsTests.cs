/*
 * Checks how a won campaign level is paid out through CampaignRewards.PayWin. The tests seed gold
 * and the highest unlocked level, pay a win, then compare the returned payout with what the data
 * manager and preferences hold. They also cover a repeated win, where the fragment is paid once
 * but gold again, and a win inside an uncommitted outer action, which leaves no trace.
 */
using PawLane.Engine;
using PawLane.Game.Battle;
using PawLane.Game.Data;
using PawLane.Game.Economy;
using PawLane.Game.Tests.Data;

namespace PawLane.Game.Tests.Economy;

public class CampaignRewardsTests
{
    static readonly DateTime Now = new(2024, 5, 10, 9, 0, 0);

    static TestGame Game(Action<IPreferences>? stored = null) => new(Now, p =>
    {
        p.SetInt("Tut", 4);
        p.SetString("NextDay", DateText.Write(Now));
        stored?.Invoke(p);
    });

    static BattleRequest Level(int level, int fragment, int gold, int cookies) =>
        BattleRequest.Campaign(level, rewards: new BattleRewards { fragment = fragment, gold = gold, cookies = cookies });

    /// <summary>
    /// A friend bonus of 3 adds 30 percent to gold and drops the fraction: 101 becomes 131.3, paid
    /// as 131. Winning the highest level, 5, unlocks 6, while replaying level 3 leaves 5 as it was.
    /// </summary>
    [Theory]
    // level, highest unlocked, friend bonus 3, offered gold -> paid gold; unlocked after
    [InlineData(5, 5, false, 100, 100, 6)]
    [InlineData(5, 5, true, 100, 130, 6)]
    [InlineData(3, 5, true, 101, 131, 5)]
    public void A_win_pays_and_returns_what_it_paid(int level, int highest, bool bonus, int offered, int paidGold, int unlocked)
    {
        using var g = Game(p => { p.SetInt("Gold", 40); p.SetInt("LevelGamePlay", highest); });
        if (bonus) g.dm.SetFriendZone(3);
        var paid = CampaignRewards.PayWin(g.dm, Level(level, fragment: 9, gold: offered, cookies: 4));
        // The payout carries both the gold paid and the gold offered, so the bonus is the
        // difference: 131 - 101 = 30.
        Assert.Equal(new CampaignPayout(level, 9, paidGold, offered, 4), paid);
        Assert.Equal(40 + paidGold, g.dm.GetGold());
        Assert.Equal(unlocked, g.Prefs.GetInt("LevelGamePlay"));
        g.dm.GetItemCookies();
        Assert.Equal(4, g.dm.itemCookies.cookies[0]);
        g.dm.GetHeroInfo();
        // Hero ids start at 1 and the array at 0, so hero 9 sits at index 8.
        Assert.Equal(1, g.dm.heroInfoSave.heroInfo[8].numberFragment);
    }

    [Fact]
    public void A_level_whose_fragment_was_paid_returns_no_fragment_and_pays_none()
    {
        using var g = Game();
        CampaignRewards.PayWin(g.dm, Level(2, fragment: 2, gold: 10, cookies: 1));
        var again = CampaignRewards.PayWin(g.dm, Level(2, fragment: 2, gold: 10, cookies: 1));
        Assert.Equal(0, again.fragmentHero);
        g.dm.GetHeroInfo();
        Assert.Equal(1, g.dm.heroInfoSave.heroInfo[1].numberFragment);
        // Only the fragment is limited to one payment; gold is paid on both wins, 10 + 10.
        Assert.Equal(20, g.dm.GetGold());
    }

    [Fact]
    public void A_win_that_fails_half_way_saves_nothing()
    {
        using var g = Game(p => p.SetInt("Gold", 40));
        // An outer action that never commits: the win inside it goes back with it.
        using (g.dm.Begin())
            CampaignRewards.PayWin(g.dm, Level(1, fragment: 2, gold: 10, cookies: 1));
        Assert.Equal(40, g.dm.GetGold());
        // A stored level of 0 or 1 passes here; 2 would mean the unlock had survived.
        Assert.Equal(1, Math.Max(1, g.Prefs.GetInt("LevelGamePlay")));
        g.dm.GetFragmentRewardGamePlay();
        // Slot 0 belongs to level 1. It must go back too, or a later win would be refused a
        // fragment that was never kept.
        Assert.Equal(0, g.dm.fragmentRewardGamePlay.fragmentReward[0]);
    }
}
