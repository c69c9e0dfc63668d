using PawLane.Engine;

namespace PawLane.Game.Battle.Ui;

/// <summary>A request in flight: done once an answer text or a transport error is known.</summary>
public sealed class PvPRequest
{
    public bool IsDone;
    public string? Text;
    public string? Error;
}

/// <summary>
/// What the battle screen needs from the PvP client: the "ChangeRank" report and the chosen
/// opponent's rank. The client plugs itself in; until it does, a result is not sent (logged).
/// </summary>
public static class PvPLink
{
    public static Func<GameHost, string, int, int, PvPRequest>? changeRank;
    /// <summary>Rank of the chosen opponent.</summary>
    public static Func<int>? opponentRank;

    public static PvPRequest Send(GameHost host, string userID, int victory, int rank)
    {
        if (changeRank != null) return changeRank(host, userID, victory, rank);
        host.Log.Info("ChangeRank not sent: no PvP client");
        return new PvPRequest { IsDone = true, Text = "" };
    }

    public static int OpponentRank() => opponentRank?.Invoke() ?? 0;
}
