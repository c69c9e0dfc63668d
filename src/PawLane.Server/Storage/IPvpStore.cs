namespace PawLane.Server.Storage;

/// One player as the server keeps it. The first sixteen fields travel on the wire; the rest are
/// the server's own bookkeeping (energy clock, the last offered opponents, the open battle).
public sealed class PlayerRow
{
    public long id;
    /// Acts for the player: only the player's own game knows it and only its own record shows it.
    public string userID = "";
    /// What other players see in the user-id field of lists and histories; it cannot act.
    public string alias = "";
    public string userName = "";
    public int rank;
    public string country = "";
    public string timeZone = "";
    public int rankReward;
    public int isReward;
    public int energy;
    public long energyAt;
    public string teamInfo = "";
    public string heroInfo = "";
    public string pvpData = "";
    public string offer = "";
    public long battleAt;
    public string battleOffer = "";
    /// The team's first hero with the team's mean level and star, as the history shows a side;
    /// worked out when the texts arrive, so a battle parses no JSON.
    public string sideHero = "{}";
    /// Counts the row's changes, so a late report of an older state is recognised and ignored.
    public long ver = 1;

    public PlayerRow Copy() => (PlayerRow)MemberwiseClone();

    /// 64 random bits as 16 hex digits: not guessable, and unique in the store.
    public static string NewAlias() => Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(8));
}

/// One entry of a player's battle history, seen from that player's side.
public sealed class HistoryRow
{
    public long idBattle;
    public string userID = "";
    /// The other player's public alias.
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
    public long atMs;
}

/// How much of the ladder a write may change; the engines lock accordingly.
public enum WriteScope
{
    /// Changes fields (or swaps ranks) of the rows it locks.
    Rows,
    /// Appends players at the bottom of the ladder.
    Append,
    /// Renumbers or clears the ladder, or touches every row.
    Ladder,
}

public sealed class RankCheck
{
    public int players;
    public int distinct;
    public int min;
    public int max;
    public bool Intact => players == 0 ? max == 0 : players == distinct && min == 1 && max == players;
}

/// The PvP storage. Reads are answered from the process's ladder (and, for the large texts and the
/// histories, from the store on a cache miss); every change runs inside WriteAsync, one step of a
/// transaction that commits together with the other writes queued at that moment. A step may be
/// run again from the start (after a deadlock, or when another step of its batch failed), so it
/// must not keep state outside the transaction between tries.
public interface IPvpStore : IAsyncDisposable
{
    string Engine { get; }
    Ladder Ladder { get; }
    Task InitAsync(string today);
    /// The three team texts as stored, or null for an unknown player.
    Task<(string teamInfo, string heroInfo, string pvpData)?> TextsAsync(string userID);
    /// Every player's texts in turn, best places first, until each returns false.
    Task ScanTextsAsync(Func<string, string, string, string, bool> each, CancellationToken stop);
    /// The newest entries first: the battle number and the encoded rest of the entry.
    Task<List<(long idBattle, string rest)>> HistoryAsync(string userID, int limit);
    Task<int> CountAsync();
    Task<RankCheck> CheckRanksAsync();
    Task<T> WriteAsync<T>(WriteScope scope, Func<IPvpWrite, Task<T>> work);
    /// Remembers the opponents just drawn: in memory when this process owns the store, stored
    /// (and committed with the next batch) when several processes share it, whatever this
    /// process's copy shows.
    Task SaveOfferAsync(string userID, string offer);
}

/// The operations available inside one write transaction.
public interface IPvpWrite
{
    /// Reads and locks the given players (missing ones are left out), without their team texts.
    Task<List<PlayerRow>> LockAsync(params string[] userIDs);
    /// Reads a player without locking, to learn which rows to lock.
    Task<PlayerRow?> PeekAsync(string userID);
    Task<bool> ExistsAsync(string userID);
    Task<HashSet<string>> IdsWithPrefixAsync(string prefix);
    Task<int> MaxRankAsync();
    Task InsertAsync(PlayerRow p);
    Task InsertManyAsync(IReadOnlyList<PlayerRow> rows);
    /// a takes place rankB and b takes place rankA.
    Task SwapRanksAsync(string a, int rankA, string b, int rankB);
    /// Moves every player at fromRank or below one place down, leaving fromRank free.
    Task ShiftDownAsync(int fromRank);
    Task SetEnergyAsync(string userID, int energy, long energyAt);
    Task SetOfferAsync(string userID, string offer);
    Task SetBattleAsync(string userID, long battleAt, string battleOffer);
    Task SetTextAsync(string userID, TeamText which, string value, string sideHero);
    /// Clears a pending reward; true when there was one.
    Task<bool> TakeRewardAsync(string userID);
    /// Turns every position into a pending reward once per day; true when this call did it.
    Task<bool> SnapshotRewardsAsync(string today);
    /// Both players' entries of one battle; the defender's entry carries the attacker's entry number as the battle's.
    Task AddBattleAsync(HistoryRow attack, HistoryRow defence);
    /// Keeps only the player's newest entries.
    Task TrimHistoryAsync(string userID, int keep);
    Task ClearAsync();
}

public enum TeamText { TeamInfo, HeroInfo, PvpData }
