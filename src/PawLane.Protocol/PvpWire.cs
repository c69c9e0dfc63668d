namespace PawLane.Protocol;

/// The words both ends of the PvP wire agree on: where the endpoint lives, the action words, the
/// form and query field names, the operator header and the short answers that are not records.
public static class PvpWire
{
    /// The endpoint's path on the server; GET actions go in its query, POST actions in a form.
    public const string Path = "/Quillmont/PVPMode.php";
    /// Where the flag pictures live: this plus an upper-case country code plus ".png".
    public const string FlagsPath = "/Flags/";
    /// The header that carries the operator key of "ClearData" and "InsertBot".
    public const string AdminKeyHeader = "X-PawLane-Admin-Key";
    /// The media type of every POST body.
    public const string FormMediaType = "application/x-www-form-urlencoded";

    /// The first query word (GET) or first form field (POST) names the action.
    public static class Actions
    {
        public const string GetUser = "GetUser";
        public const string GetCompetitor = "GetCompetitor";
        public const string GetTop = "GetTop";
        public const string GetPvpHistory = "GetPVPHistory";
        public const string RankReward = "RankReward";

        public const string InsertNewUser = "InsertNewUser";
        public const string DecreaseEnergy = "DecreaseEnergy";
        public const string ResetEnergy = "ResetEnergy";
        public const string UpdatePvpData = "UpdatePvPData";
        public const string UpdateHeroInfo = "UpdateHeroInfo";
        public const string UpdateTeamInfo = "UpdateTeamInfo";
        public const string ChangeRank = "ChangeRank";
        public const string UserGetReward = "UserGetReward";
        public const string InsertBot = "InsertBot";
        public const string ClearData = "ClearData";
    }

    public static class Fields
    {
        public const string UserId = "userID";
        public const string UserName = "userName";
        public const string Country = "country";
        public const string TimeZone = "timeZone";
        public const string TeamInfo = "teamInfo";
        public const string HeroInfo = "heroInfo";
        /// The team; "UpdateTeamInfo" sends the hero-group bonuses under this name too.
        public const string PvpData = "pvpData";
        public const string IsRefresh = "isRefresh";
        public const string Victory = "victory";
        public const string ComperitRank = "comperitRank";
        /// The bot's place in "InsertBot".
        public const string Rank = "rank";
    }

    /// Whole answers compared as they stand (no trimming) before anything is parsed.
    public static class Answers
    {
        /// No such user.
        public const string NoUser = "-1";
        /// Refused or failed; nothing changed.
        public const string Fail = "0";
        /// Done (and, for "UserGetReward", the reward granted).
        public const string Ok = "1";
    }
}
