/*
 * Shows the place a pending reward is for and pays it out in two separate steps. GetObject hides
 * the button and the text, then ShowReward asks the server and keeps its answer in rankReward.
 * Collect asks the server to grant the reward and, on a yes, turns the kept place into a tier and
 * adds that tier's tickets and diamonds locally. The server's answer carries only the grant; the
 * amounts come from the two tables here.
 */
using PawLane.Engine;
using PawLane.Game.Data;
using static PawLane.Protocol.PvpWire;

namespace PawLane.Game.Pvp;

/// <summary>The ranking reward: which place the pending reward is for, and collecting it (tickets and diamonds by tier).</summary>
public sealed class PanelRewardPvP : PvpPanel
{
    /// <summary>Tickets and diamonds by tier (see <see cref="ReturnPosReward"/>).</summary>
    static readonly int[] ticketReward = { 1500, 1200, 1000, 800, 650, 500, 350, 200, 100 };
    /// <summary>
    /// Parallel to ticketReward: both are indexed by the same tier and must stay equally long, with
    /// one entry for each tier ReturnPosReward can return.
    /// </summary>
    static readonly int[] diamondReward = { 350, 250, 200, 170, 150, 100, 75, 50, 20 };

    public PanelPvP? _PanelPvP;
    public GameObject? btnReceiveObject, bgParent;
    /// <summary>
    /// Replaced by ShowReward; Collect reads the place from it to choose the tier.
    /// </summary>
    public RankRewardPvP rankReward = new();
    public UiText? yourRankText;
    /// <summary>The tier table's texts, one per tier (filled once).</summary>
    public UiText?[] tierTexts = new UiText?[9];

    /// <summary>
    /// Takes a tier from 0 to 8, as ReturnPosReward gives it, not a place; anything else throws.
    /// </summary>
    public static int Tickets(int tier) => ticketReward[tier];
    public static int Diamonds(int tier) => diamondReward[tier];
    public static int TierCount => ticketReward.Length;

    /// <summary>Place 1, 2, 3, 4-10, 11-100, 101-1000, 1001-5000, 5001-10000; anything else (beyond, or 0 and below) the last tier.</summary>
    public static int ReturnPosReward(int rank) => rank switch
    {
        1 => 0,
        2 => 1,
        3 => 2,
        >= 4 and <= 10 => 3,
        >= 11 and <= 100 => 4,
        >= 101 and <= 1000 => 5,
        >= 1001 and <= 5000 => 6,
        >= 5001 and <= 10000 => 7,
        _ => 8,
    };

    public void GetObject(PanelPvP lobby)
    {
        _PanelPvP = lobby;
        Main?.SetScaleAnimTransition(bgParent);
        btnReceiveObject?.SetActive(false);
        yourRankText?.gameObject.SetActive(false);
        StartRoutine(ShowReward());
    }

    IEnumerator<object?> ShowReward()
    {
        var call = Client.GetRankReward(Data.userID);
        foreach (var w in Await(call)) yield return w;
        if (call.Error != null) { TransportFailed(call, "RankReward", TermFail); yield break; }
        if (!PvpDecode.TryRankReward(call.Text, out var reward, out var error))
        {
            Host.Log.Info("RankReward: " + error);
            yield break;
        }
        rankReward = reward;
        // The button depends on a reward being pending, but the place is shown either way.
        btnReceiveObject?.SetActive(reward.isReward != 0);
        if (yourRankText != null)
        {
            yourRankText.text = Host.Loc.Get("PvP/pvp_ui_reward_your_rank") + ": " + reward.rankReward;
            yourRankText.gameObject.SetActive(true);
        }
    }

    public void ButtonReceiveReward() => StartRoutine(Collect());

    IEnumerator<object?> Collect()
    {
        var call = Client.UserGetReward(Data.userID);
        foreach (var w in Await(call)) yield return w;
        if (call.Error != null)
        {
            Host.Log.Info("UserGetReward: " + call.Error);
            yield break;
        }
        if (!PvpDecode.TryInt(call.Text, out int granted))
        {
            Host.Log.Info("UserGetReward: not a whole number: \"" + call.Text + "\"");
            yield break;
        }
        // Only the answer 1 pays out; any other number ends here with nothing added and the button
        // left as it was.
        if (granted != 1) yield break;
        // Place 57 falls in 11-100, which is tier 4: 650 tickets and 150 diamonds.
        int tier = ReturnPosReward(rankReward.rankReward);
        int tickets = ticketReward[tier], diamonds = diamondReward[tier];
        // Both currencies are added within one save scope and committed together, before the
        // reward dialog is shown.
        using (var save = Data.Begin())
        {
            Data.AddTicket(tickets);
            Data.AddDiamond(diamonds);
            save.Commit();
        }
        Main?.CreateDialogReward(new[] { (int)Currency.Ticket, (int)Currency.Diamond }, new[] { tickets, diamonds });
        btnReceiveObject?.SetActive(false);
    }
}
