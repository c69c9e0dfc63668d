using PawLane.Game.Battle;
using PawLane.Game.Data;

namespace PawLane.Game.Economy;

/// <summary>
/// What a campaign win paid: the hero whose fragment came (0 none), gold paid and gold as the level
/// offers it (without the friend bonus), cookies.
/// </summary>
public sealed record CampaignPayout(int level, int fragmentHero, int gold, int goldOffered, int cookies);

/// <summary>Pays a won campaign level: the next level opens, the one-time fragment, gold and cookies.</summary>
public static class CampaignRewards
{
    /// <summary>The friend-zone reward that adds 30 % to a level's gold.</summary>
    public const int FriendGoldBonus = 3;
    public const int GoldBonusPercent = 30;

    /// <summary>Saves the win of the request's level as one action and returns what it paid.</summary>
    public static CampaignPayout PayWin(DataManager data, BattleRequest request)
    {
        int level = request.level;
        var rewards = request.rewards;
        using var save = data.Begin();
        data.SetLevelGamePlay(level);

        // A level's fragment is paid once: the map zeroes the reward after that, and the saved flag
        // guards a stale reward left over from an earlier choice.
        int fragment = rewards.fragment;
        if (fragment != 0 && !FragmentPaid(data, level))
        {
            data.AddFragment(fragment, 1);
            data.SetFragmentRewardGamePlay(level);
        }
        else fragment = 0;

        var bonus = data.friendZoneSave.isReceive;
        int gold = rewards.gold + (bonus.Length > FriendGoldBonus && bonus[FriendGoldBonus] ? (int)((long)rewards.gold * GoldBonusPercent / 100) : 0);
        data.AddGold(gold);
        data.SetItemCookies((int)Currency.Cookies, rewards.cookies);
        save.Commit();
        return new CampaignPayout(level, fragment, gold, rewards.gold, rewards.cookies);
    }

    static bool FragmentPaid(DataManager data, int level)
    {
        var flags = data.fragmentRewardGamePlay.fragmentReward;
        return level >= 1 && level <= flags.Length && flags[level - 1] != 0;
    }
}
