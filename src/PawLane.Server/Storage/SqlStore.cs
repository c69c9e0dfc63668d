using System.Data.Common;

namespace PawLane.Server.Storage;

/// The storage both engines share: one schema, the same parameterised statements. The engines
/// differ only in how they open connections, create the identity columns and lock.
public abstract class SqlStore : IPvpStore
{
    public abstract string Engine { get; }
    protected abstract string IdColumn { get; }
    protected abstract string ForUpdate { get; }
    protected abstract Task<DbConnection> OpenAsync();
    protected abstract Task<DbTransaction> BeginAsync(DbConnection c, WriteScope scope);
    protected abstract bool IsRetryable(Exception e);
    /// A query counting the players table's columns of the name @c.
    protected abstract string ColumnCountSql { get; }
    public abstract ValueTask DisposeAsync();

    // The small, often-changed fields (position, energy, battle) live apart from the large team
    // texts, so a battle rewrites a few bytes, not the player's whole hero record.
    const string PlayerColumns =
        "p.id, p.user_id, p.user_name, p.rank_no, p.country, p.time_zone, p.rank_reward, p.is_reward, p.energy, p.energy_at, " +
        "t.team_info, t.hero_info, t.pvp_data, p.offer, p.battle_at, p.battle_offer, p.alias";

    const string PlayerFrom = "players p JOIN teams t ON t.user_id = p.user_id";

    const string HistoryColumns =
        "COALESCE(battle_id, id), user_id, other_id, user_rank, other_name, other_rank, hero_info, pvp_data, " +
        "com_hero_info, com_pvp_data, other_country, victory, is_attack, at_ms";

    protected IEnumerable<string> SchemaStatements()
    {
        yield return $@"CREATE TABLE IF NOT EXISTS players (
            id {IdColumn},
            user_id TEXT NOT NULL UNIQUE,
            user_name TEXT NOT NULL,
            rank_no INTEGER NOT NULL UNIQUE,
            country TEXT NOT NULL,
            time_zone TEXT NOT NULL,
            rank_reward INTEGER NOT NULL DEFAULT 0,
            is_reward INTEGER NOT NULL DEFAULT 0,
            energy INTEGER NOT NULL,
            energy_at BIGINT NOT NULL,
            offer TEXT NOT NULL DEFAULT '',
            battle_at BIGINT NOT NULL DEFAULT 0,
            battle_offer TEXT NOT NULL DEFAULT '',
            alias TEXT)";
        yield return @"CREATE TABLE IF NOT EXISTS teams (
            user_id TEXT NOT NULL PRIMARY KEY,
            team_info TEXT NOT NULL,
            hero_info TEXT NOT NULL,
            pvp_data TEXT NOT NULL)";
        yield return $@"CREATE TABLE IF NOT EXISTS history (
            id {IdColumn},
            battle_id BIGINT,
            user_id TEXT NOT NULL,
            other_id TEXT NOT NULL,
            user_rank INTEGER NOT NULL,
            other_name TEXT NOT NULL,
            other_rank INTEGER NOT NULL,
            hero_info TEXT NOT NULL,
            pvp_data TEXT NOT NULL,
            com_hero_info TEXT NOT NULL,
            com_pvp_data TEXT NOT NULL,
            other_country TEXT NOT NULL,
            victory INTEGER NOT NULL,
            is_attack INTEGER NOT NULL,
            at_ms BIGINT NOT NULL)";
        yield return "CREATE INDEX IF NOT EXISTS history_by_user ON history (user_id, id)";
        yield return "CREATE TABLE IF NOT EXISTS meta (key TEXT PRIMARY KEY, value TEXT NOT NULL)";
    }

    public virtual async Task InitAsync(string today)
    {
        await WriteAsync(WriteScope.Rows, async w =>
        {
            var c = ((Write)w).Connection;
            var tx = ((Write)w).Transaction;
            foreach (var sql in SchemaStatements())
                await Exec(c, tx, sql);
            await Exec(c, tx, "INSERT INTO meta (key, value) VALUES ('reward_day', @d) ON CONFLICT (key) DO NOTHING", ("@d", today));
            await AddAliasesAsync(c, tx);
            return 0;
        }, schemaReady: false);
    }

    /// Stores made before players had public aliases: give each one, and show aliases instead of
    /// the acting ids in the histories already written.
    async Task AddAliasesAsync(DbConnection c, DbTransaction tx)
    {
        bool added = await Scalar(c, tx, ColumnCountSql, ("@c", "alias")) == 0;
        if (added) await Exec(c, tx, "ALTER TABLE players ADD COLUMN alias TEXT");
        var missing = new List<string>();
        await using (var cmd = Command(c, tx, "SELECT user_id FROM players WHERE alias IS NULL"))
        await using (var r = await cmd.ExecuteReaderAsync())
            while (await r.ReadAsync()) missing.Add(r.GetString(0));
        await using (var set = Command(c, tx, "UPDATE players SET alias = @a WHERE user_id = @u", ("@a", ""), ("@u", "")))
            foreach (var id in missing)
            {
                set.Parameters["@a"].Value = PlayerRow.NewAlias();
                set.Parameters["@u"].Value = id;
                await set.ExecuteNonQueryAsync();
            }
        await Exec(c, tx, "CREATE UNIQUE INDEX IF NOT EXISTS players_by_alias ON players (alias)");
        if (added)
            await Exec(c, tx, "UPDATE history SET other_id = (SELECT alias FROM players WHERE players.user_id = history.other_id) " +
                "WHERE other_id IN (SELECT user_id FROM players)");
    }

    // ---- reads ----

    public async Task<PlayerRow?> FindAsync(string userID)
    {
        await using var c = await OpenAsync();
        var list = await ReadPlayers(c, null, $"SELECT {PlayerColumns} FROM {PlayerFrom} WHERE p.user_id = @u", ("@u", userID));
        return list.Count > 0 ? list[0] : null;
    }

    public async Task<List<PlayerRow>> ByRankAsync(int fromRank, int toRank)
    {
        await using var c = await OpenAsync();
        return await ReadPlayers(c, null,
            $"SELECT {PlayerColumns} FROM {PlayerFrom} WHERE p.rank_no BETWEEN @a AND @b ORDER BY p.rank_no", ("@a", fromRank), ("@b", toRank));
    }

    public async Task<List<PlayerRow>> FindManyAsync(IReadOnlyCollection<string> userIDs)
    {
        if (userIDs.Count == 0) return [];
        await using var c = await OpenAsync();
        return await ReadPlayers(c, null, $"SELECT {PlayerColumns} FROM {PlayerFrom} WHERE p.user_id IN ({Names(userIDs.Count)}) ORDER BY p.rank_no",
            Values(userIDs));
    }

    public async Task<List<HistoryRow>> HistoryAsync(string userID, int limit)
    {
        await using var c = await OpenAsync();
        return await ReadAll(c, null, $"SELECT {HistoryColumns} FROM history WHERE user_id = @u ORDER BY id DESC LIMIT @n",
            r => new HistoryRow
            {
                idBattle = r.GetInt64(0), userID = r.GetString(1), idComperit = r.GetString(2), userRank = r.GetInt32(3),
                nameComperit = r.GetString(4), rankComperit = r.GetInt32(5), heroInfo = r.GetString(6), pvpData = r.GetString(7),
                comHeroInfo = r.GetString(8), comPvpData = r.GetString(9), countryComperit = r.GetString(10),
                victory = r.GetInt32(11), isAttack = r.GetInt32(12), atMs = r.GetInt64(13),
            }, ("@u", userID), ("@n", limit));
    }

    public async Task<int> CountAsync()
    {
        await using var c = await OpenAsync();
        await using var cmd = Command(c, null, "SELECT COUNT(*) FROM players");
        return Convert.ToInt32(await cmd.ExecuteScalarAsync());
    }

    public async Task<RankCheck> CheckRanksAsync()
    {
        await using var c = await OpenAsync();
        await using var cmd = Command(c, null,
            "SELECT COUNT(*), COUNT(DISTINCT rank_no), COALESCE(MIN(rank_no), 0), COALESCE(MAX(rank_no), 0) FROM players");
        await using var r = await cmd.ExecuteReaderAsync();
        await r.ReadAsync();
        return new RankCheck
        {
            players = Convert.ToInt32(r.GetValue(0)), distinct = Convert.ToInt32(r.GetValue(1)),
            min = Convert.ToInt32(r.GetValue(2)), max = Convert.ToInt32(r.GetValue(3)),
        };
    }

    // ---- writes ----

    public Task<T> WriteAsync<T>(WriteScope scope, Func<IPvpWrite, Task<T>> work) => WriteAsync(scope, work, schemaReady: true);

    protected virtual async Task<T> WriteAsync<T>(WriteScope scope, Func<IPvpWrite, Task<T>> work, bool schemaReady)
    {
        for (int attempt = 1; ; attempt++)
        {
            var c = await OpenWriterAsync();
            try
            {
                await using var tx = await BeginAsync(c, schemaReady ? scope : WriteScope.Rows);
                try
                {
                    var result = await work(new Write(this, c, tx));
                    await tx.CommitAsync();
                    return result;
                }
                catch (Exception e) when (attempt < 8 && IsRetryable(e))
                {
                    await tx.RollbackAsync();
                }
            }
            finally
            {
                await ReleaseWriterAsync(c);
            }
            await Task.Delay(Random.Shared.Next(1, 5 * attempt));
        }
    }

    /// The connection a write transaction runs on; by default a fresh one from the pool.
    protected virtual Task<DbConnection> OpenWriterAsync() => OpenAsync();
    protected virtual ValueTask ReleaseWriterAsync(DbConnection c) => c.DisposeAsync();

    protected virtual Task InsertManyAsync(DbConnection c, DbTransaction tx, IReadOnlyList<PlayerRow> rows) =>
        InsertEachAsync(c, tx, rows);

    protected async Task InsertEachAsync(DbConnection c, DbTransaction tx, IReadOnlyList<PlayerRow> rows)
    {
        await using var player = Command(c, tx,
            "INSERT INTO players (user_id, user_name, rank_no, country, time_zone, rank_reward, is_reward, energy, energy_at, alias) " +
            "VALUES (@u, @n, @r, @c, @t, @rr, @ir, @e, @ea, @al)",
            ("@u", ""), ("@n", ""), ("@r", 0), ("@c", ""), ("@t", ""), ("@rr", 0), ("@ir", 0), ("@e", 0), ("@ea", 0L), ("@al", ""));
        await using var team = Command(c, tx, "INSERT INTO teams (user_id, team_info, hero_info, pvp_data) VALUES (@u, @ti, @hi, @pd)",
            ("@u", ""), ("@ti", ""), ("@hi", ""), ("@pd", ""));
        foreach (var p in rows)
        {
            var ps = player.Parameters;
            ps["@u"].Value = p.userID; ps["@n"].Value = p.userName; ps["@r"].Value = p.rank; ps["@c"].Value = p.country;
            ps["@t"].Value = p.timeZone; ps["@rr"].Value = p.rankReward; ps["@ir"].Value = p.isReward; ps["@e"].Value = p.energy;
            ps["@ea"].Value = p.energyAt;
            if (p.alias.Length == 0) p.alias = PlayerRow.NewAlias();
            ps["@al"].Value = p.alias;
            await player.ExecuteNonQueryAsync();
            var ts = team.Parameters;
            ts["@u"].Value = p.userID; ts["@ti"].Value = p.teamInfo; ts["@hi"].Value = p.heroInfo; ts["@pd"].Value = p.pvpData;
            await team.ExecuteNonQueryAsync();
        }
    }

    sealed class Write(SqlStore store, DbConnection c, DbTransaction tx) : IPvpWrite
    {
        public DbConnection Connection => c;
        public DbTransaction Transaction => tx;

        public async Task<List<PlayerRow>> LockAsync(params string[] userIDs)
        {
            // One statement in a fixed order, so two battles that lock the same pair cannot deadlock.
            var ids = userIDs.Distinct().OrderBy(x => x, StringComparer.Ordinal).ToArray();
            return await ReadPlayers(c, tx,
                $"SELECT {PlayerColumns} FROM {PlayerFrom} WHERE p.user_id IN ({Names(ids.Length)}) ORDER BY p.user_id{store.ForUpdate}", Values(ids));
        }

        public async Task<bool> ExistsAsync(string userID) =>
            await Scalar(c, tx, "SELECT COUNT(*) FROM players WHERE user_id = @u", ("@u", userID)) > 0;

        public async Task<HashSet<string>> IdsWithPrefixAsync(string prefix)
        {
            await using var cmd = Command(c, tx, "SELECT user_id FROM players WHERE substr(user_id, 1, @l) = @p",
                ("@l", prefix.Length), ("@p", prefix));
            var set = new HashSet<string>(StringComparer.Ordinal);
            await using var r = await cmd.ExecuteReaderAsync();
            while (await r.ReadAsync()) set.Add(r.GetString(0));
            return set;
        }

        public async Task<int> MaxRankAsync() => (int)await Scalar(c, tx, "SELECT COALESCE(MAX(rank_no), 0) FROM players");

        public Task InsertAsync(PlayerRow p) => store.InsertEachAsync(c, tx, [p]);

        public Task InsertManyAsync(IReadOnlyList<PlayerRow> rows) => store.InsertManyAsync(c, tx, rows);

        public Task SetRankAsync(string userID, int rank) =>
            Exec(c, tx, "UPDATE players SET rank_no = @r WHERE user_id = @u", ("@r", rank), ("@u", userID));

        public async Task ShiftDownAsync(int fromRank)
        {
            // Ranks are unique row by row, so move the block through negative numbers.
            await Exec(c, tx, "UPDATE players SET rank_no = -(rank_no + 1) WHERE rank_no >= @r", ("@r", fromRank));
            await Exec(c, tx, "UPDATE players SET rank_no = -rank_no WHERE rank_no < 0");
        }

        public Task SetEnergyAsync(string userID, int energy, long energyAt) =>
            Exec(c, tx, "UPDATE players SET energy = @e, energy_at = @a WHERE user_id = @u", ("@e", energy), ("@a", energyAt), ("@u", userID));

        public Task SetOfferAsync(string userID, string offer) =>
            Exec(c, tx, "UPDATE players SET offer = @o WHERE user_id = @u", ("@o", offer), ("@u", userID));

        public Task SetBattleAsync(string userID, long battleAt, string battleOffer) =>
            Exec(c, tx, "UPDATE players SET battle_at = @a, battle_offer = @o WHERE user_id = @u",
                ("@a", battleAt), ("@o", battleOffer), ("@u", userID));

        public Task SetTextAsync(string userID, TeamText which, string value)
        {
            string column = which switch
            {
                TeamText.TeamInfo => "team_info",
                TeamText.HeroInfo => "hero_info",
                _ => "pvp_data",
            };
            return Exec(c, tx, $"UPDATE teams SET {column} = @v WHERE user_id = @u", ("@v", value), ("@u", userID));
        }

        public async Task<bool> TakeRewardAsync(string userID) =>
            await Exec(c, tx, "UPDATE players SET is_reward = 0 WHERE user_id = @u AND is_reward <> 0", ("@u", userID)) == 1;

        public async Task<bool> SnapshotRewardsAsync(string today)
        {
            int changed = await Exec(c, tx, "UPDATE meta SET value = @d WHERE key = 'reward_day' AND value < @d", ("@d", today));
            if (changed == 0) return false;
            await Exec(c, tx, "UPDATE players SET rank_reward = rank_no, is_reward = 1");
            return true;
        }

        public async Task<long> AddHistoryAsync(HistoryRow h, long battleId)
        {
            await using var cmd = Command(c, tx,
                "INSERT INTO history (battle_id, user_id, other_id, user_rank, other_name, other_rank, hero_info, pvp_data, " +
                "com_hero_info, com_pvp_data, other_country, victory, is_attack, at_ms) " +
                "VALUES (@b, @u, @o, @ur, @on, @or, @hi, @pd, @chi, @cpd, @oc, @v, @ia, @at) RETURNING id",
                ("@b", battleId == 0 ? DBNull.Value : (object)battleId), ("@u", h.userID), ("@o", h.idComperit), ("@ur", h.userRank),
                ("@on", h.nameComperit), ("@or", h.rankComperit), ("@hi", h.heroInfo), ("@pd", h.pvpData), ("@chi", h.comHeroInfo),
                ("@cpd", h.comPvpData), ("@oc", h.countryComperit), ("@v", h.victory), ("@ia", h.isAttack), ("@at", h.atMs));
            return Convert.ToInt64(await cmd.ExecuteScalarAsync());
        }

        public Task TrimHistoryAsync(string userID, int keep) =>
            Exec(c, tx, "DELETE FROM history WHERE user_id = @u AND id <= " +
                "(SELECT id FROM history WHERE user_id = @u ORDER BY id DESC LIMIT 1 OFFSET @k)", ("@u", userID), ("@k", keep));

        public async Task ClearAsync()
        {
            await Exec(c, tx, "DELETE FROM history");
            await Exec(c, tx, "DELETE FROM teams");
            await Exec(c, tx, "DELETE FROM players");
        }
    }

    // ---- helpers ----

    static string Names(int n) => string.Join(", ", Enumerable.Range(0, n).Select(i => "@p" + i));

    static (string, object)[] Values(IEnumerable<string> ids) => ids.Select((id, i) => ("@p" + i, (object)id)).ToArray();

    protected static DbCommand Command(DbConnection c, DbTransaction? tx, string sql, params (string name, object value)[] ps)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        foreach (var (name, value) in ps)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            p.Value = value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    protected static async Task<int> Exec(DbConnection c, DbTransaction? tx, string sql, params (string, object)[] ps)
    {
        await using var cmd = Command(c, tx, sql, ps);
        return await cmd.ExecuteNonQueryAsync();
    }

    static async Task<long> Scalar(DbConnection c, DbTransaction? tx, string sql, params (string, object)[] ps)
    {
        await using var cmd = Command(c, tx, sql, ps);
        return Convert.ToInt64(await cmd.ExecuteScalarAsync());
    }

    static Task<List<PlayerRow>> ReadPlayers(DbConnection c, DbTransaction? tx, string sql, params (string, object)[] ps) =>
        ReadAll(c, tx, sql, r => new PlayerRow
        {
            id = r.GetInt64(0), userID = r.GetString(1), userName = r.GetString(2), rank = r.GetInt32(3),
            country = r.GetString(4), timeZone = r.GetString(5), rankReward = r.GetInt32(6), isReward = r.GetInt32(7),
            energy = r.GetInt32(8), energyAt = r.GetInt64(9), teamInfo = r.GetString(10), heroInfo = r.GetString(11),
            pvpData = r.GetString(12), offer = r.GetString(13), battleAt = r.GetInt64(14), battleOffer = r.GetString(15),
            alias = r.GetString(16),
        }, ps);

    static async Task<List<T>> ReadAll<T>(DbConnection c, DbTransaction? tx, string sql, Func<DbDataReader, T> row, params (string, object)[] ps)
    {
        await using var cmd = Command(c, tx, sql, ps);
        var list = new List<T>();
        await using var r = await cmd.ExecuteReaderAsync();
        while (await r.ReadAsync()) list.Add(row(r));
        return list;
    }
}
