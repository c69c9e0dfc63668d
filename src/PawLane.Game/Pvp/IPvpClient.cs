using PawLane.Engine;

namespace PawLane.Game.Pvp;

/// <summary>A request in flight: done once an answer text or a transport error is known.</summary>
public sealed class PvPRequest
{
    public bool IsDone;
    public string? Text;
    public string? Error;
}

/// <summary>
/// What the menu and the battle screen ask of the PvP server. The PvP client plugs itself into the
/// app context; without one a request is done at once with an error.
/// </summary>
public interface IPvpClient
{
    /// <summary>"ChangeRank" with the result of the duel against the opponent shown at that rank.</summary>
    PvPRequest ChangeRank(GameHost host, string userID, int victory, int rank);

    /// <summary>One line-up upload ("UpdatePvPData", "UpdateHeroInfo", "UpdateTeamInfo") with its JSON.</summary>
    PvPRequest Upload(GameHost host, string action, string json);
}
