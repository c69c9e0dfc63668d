using System.Text.Json.Serialization;
using PawLane.Game.Data;

namespace PawLane.Game.Pvp;

// The server's answers. Wire fields are the JSON keys; the three team texts are JSON of save
// records and are decoded into the underscore fields, which never come from the wire.

/// <summary>A player as the server keeps them: the own record, an opponent and a ranking entry share it.</summary>
public class PlayerPvP
{
    public int id;
    public string userID = "";
    public string userName = "";
    public int rank;
    public string country = "";
    public int rankReward;
    public int isReward;
    public string timeZone = "";
    public string competitor = "";
    public int energy;
    public int isBoss;
    public int isBlock;
    public string pvpHistory = "";
    public string teamInfo = "";
    public string heroInfo = "";
    public string pvpData = "";

    [JsonIgnore] public FriendZone_Save _teamInfo = new();
    [JsonIgnore] public HeroInfo_Save _heroInfo = new();
    [JsonIgnore] public SelectedHero _pvpData = new();

    /// <summary>The team hero ids, three of them (0 where the record holds none).</summary>
    public int[] Team => _pvpData.selected;

    /// <summary>The record's saved hero of a kind (a fresh level-1 record for an id out of range).</summary>
    public HeroInfo HeroOf(int idHero) =>
        idHero >= 1 && idHero <= _heroInfo.heroInfo.Length ? _heroInfo.heroInfo[idHero - 1] : new HeroInfo();
}

public sealed class HeroPvP_Get : PlayerPvP { }
public sealed class EnemPvP_Get : PlayerPvP { }
public sealed class Rank : PlayerPvP { }

public sealed class Competitor_Get
{
    public EnemPvP_Get[] listCompetitor = Array.Empty<EnemPvP_Get>();
}

public sealed class TopRank_Get
{
    public Rank[] topRank = Array.Empty<Rank>();
}

public sealed class RankRewardPvP
{
    public int rankReward;
    public int isReward;
}

/// <summary>One past battle, read from the history XML.</summary>
public sealed class HistoryPvP
{
    public int idBattle;
    public string idComperit = "";
    public int userRank;
    public string nameComperit = "";
    public int rankComperit;
    public string heroInfo = "";
    public string pvpData = "";
    public string comHeroInfo = "";
    public string comPvpData = "";
    public string countryComperit = "";
    public int victory;
    public int isAttack;
}

/// <summary>The geolocation answer; the game keeps the country code and the time zone id.</summary>
public sealed class TimeServer
{
    public string country_code = "";
    public Location location = new();
    public TimeZone time_zone = new();
}

public sealed class Location
{
    public string country_flag = "";
}

public sealed class TimeZone
{
    public string id = "";
}
