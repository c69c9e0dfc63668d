using System.Collections.Concurrent;
using System.Data;
using System.Data.Common;

namespace PawLane.Server.Storage;

/// The storage both engines share: one schema, the same parameterised statements, one writer per
/// process. Writes queue; the writer takes every write waiting, runs them one after another in one
/// transaction on its own connection (statements prepared once and kept), commits, reads back the
/// players they changed, puts those into the ladder and only then answers them. Reads use a small
/// pool of connections with their own prepared statements.
public abstract class SqlStore : IPvpStore
{
    public abstract string Engine { get; }
    protected abstract string IdColumn { get; }
    protected abstract string ForUpdate { get; }
    /// The id the connection's last insert gave its row.
    protected abstract string LastInsertedId { get; }
    /// A query counting the columns named @c of table @t.
    protected abstract string ColumnCountSql { get; }
    protected abstract Task<DbConnection> OpenAsync();
    /// How the place column is kept unique, and the players table's storage options.
    protected virtual string PlaceUnique => "UNIQUE";
    protected virtual string PlayersOptions => "";
    /// Brings an older store's engine-specific parts up to date.
    protected virtual Task MigrateEngineAsync(DbConnection c, DbTransaction tx) => Task.CompletedTask;
    protected abstract Task<DbTransaction> BeginAsync(DbConnection c);

    /// Takes the locks a write of this scope needs beyond its rows, once per batch.
    protected abstract Task LockScopeAsync(Write w, WriteScope scope);
    protected abstract bool IsRetryable(Exception e);
    /// True when several processes share the store: offers are stored, changes announced.
    protected abstract bool Shared { get; }
    bool Owned => !Shared;
    public abstract ValueTask DisposeAsync();

    public Ladder Ladder { get; }
    const int MaxBatch = 256;
    readonly WriteQueue queue = new();
    Task? writerLoop;
    DbConnection? writer;
    readonly Dictionary<string, DbCommand> writerCommands = new(StringComparer.Ordinal);
    readonly ConcurrentBag<Reader> readers = new();

    protected SqlStore(long cacheBytes) { Ladder = new Ladder(cacheBytes); }

    // The small, often-changed fields live apart from the large team texts, so a battle reads and
    // rewrites a few bytes, not the player's whole hero record.
    protected const string SmallColumns =
        "id, user_id, user_name, rank_no, country, time_zone, rank_reward, is_reward, energy, energy_at, " +
        "offer, battle_at, battle_offer, alias, side_hero, pvp_data, ver";

    protected IEnumerable<string> SchemaStatements()
    {
        yield return $@"CREATE TABLE IF NOT EXISTS players (
            id {IdColumn},
            user_id TEXT NOT NULL UNIQUE,
            user_name TEXT NOT NULL,
            rank_no INTEGER NOT NULL {PlaceUnique},
            country TEXT NOT NULL,
            time_zone TEXT NOT NULL,
            rank_reward INTEGER NOT NULL DEFAULT 0,
            is_reward INTEGER NOT NULL DEFAULT 0,
            energy INTEGER NOT NULL,
            energy_at BIGINT NOT NULL,
            offer TEXT NOT NULL DEFAULT '',
            battle_at BIGINT NOT NULL DEFAULT 0,
            battle_offer TEXT NOT NULL DEFAULT ''){PlayersOptions}";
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
        await using (var c = await OpenAsync())
        await using (var tx = await c.BeginTransactionAsync())
        {
            foreach (var sql in SchemaStatements())
                await Exec(c, tx, sql);
            await Exec(c, tx, "INSERT INTO meta (key, value) VALUES ('reward_day', @d) ON CONFLICT (key) DO NOTHING", ("@d", today));
            await MigrateAsync(c, tx);
            await MigrateEngineAsync(c, tx);
            await tx.CommitAsync();
        }
        await ReloadAllAsync();
        StartWriter();
    }

    // ---- migrations of stores made by earlier versions ----

    async Task<bool> AddColumnAsync(DbConnection c, DbTransaction tx, string table, string column, string type)
    {
        if (await Scalar(c, tx, ColumnCountSql, ("@t", table), ("@c", column)) > 0) return false;
        await Exec(c, tx, $"ALTER TABLE {table} ADD COLUMN {column} {type}");
        return true;
    }

    async Task MigrateAsync(DbConnection c, DbTransaction tx)
    {
        // Public aliases: every player gets one, and the histories already written show aliases
        // instead of the acting ids.
        bool aliasesNew = await AddColumnAsync(c, tx, "players", "alias", "TEXT");
        await FillAsync(c, tx, "SELECT user_id FROM players WHERE alias IS NULL", "UPDATE players SET alias = @a WHERE user_id = @u",
            r => [("@a", PlayerRow.NewAlias()), ("@u", r.GetString(0))]);
        await Exec(c, tx, "CREATE UNIQUE INDEX IF NOT EXISTS players_by_alias ON players (alias)");
        if (aliasesNew)
            await Exec(c, tx, "UPDATE history SET other_id = (SELECT alias FROM players WHERE players.user_id = history.other_id) " +
                "WHERE other_id IN (SELECT user_id FROM players)");

        // What a battle needs of the team texts, beside the small fields.
        await AddColumnAsync(c, tx, "players", "side_hero", "TEXT");
        await AddColumnAsync(c, tx, "players", "pvp_data", "TEXT");
        await AddColumnAsync(c, tx, "players", "ver", "BIGINT NOT NULL DEFAULT 1");
        await FillAsync(c, tx, "SELECT p.user_id, t.hero_info, t.pvp_data FROM players p JOIN teams t ON t.user_id = p.user_id WHERE p.side_hero IS NULL",
            "UPDATE players SET side_hero = @s, pvp_data = @p WHERE user_id = @u",
            r => [("@s", PvpRules.SideHero(r.GetString(1), r.GetString(2))), ("@p", r.GetString(2)), ("@u", r.GetString(0))]);

        // History entries encoded once, when written.
        await AddColumnAsync(c, tx, "history", "entry_xml", "TEXT");
        await FillAsync(c, tx,
            "SELECT id, other_id, user_rank, other_name, other_rank, hero_info, pvp_data, com_hero_info, com_pvp_data, other_country, victory, is_attack " +
            "FROM history WHERE entry_xml IS NULL", "UPDATE history SET entry_xml = @x WHERE id = @i",
            r => [("@x", Wire.HistoryRest(new HistoryRow
            {
                idComperit = r.GetString(1), userRank = r.GetInt32(2), nameComperit = r.GetString(3), rankComperit = r.GetInt32(4),
                heroInfo = r.GetString(5), pvpData = r.GetString(6), comHeroInfo = r.GetString(7), comPvpData = r.GetString(8),
                countryComperit = r.GetString(9), victory = r.GetInt32(10), isAttack = r.GetInt32(11),
            })), ("@i", r.GetInt64(0))]);
    }

    static async Task FillAsync(DbConnection c, DbTransaction tx, string select, string update, Func<DbDataReader, (string, object)[]> values)
    {
        var rows = new List<(string, object)[]>();
        await using (var cmd = Command(c, tx, select))
        await using (var r = await cmd.ExecuteReaderAsync())
            while (await r.ReadAsync()) rows.Add(values(r));
        foreach (var ps in rows) await Exec(c, tx, update, ps);
    }

    // ---- reads ----

    /// A read connection with its statements kept prepared.
    protected sealed class Reader(DbConnection c) : IAsyncDisposable
    {
        public readonly DbConnection Connection = c;
        public readonly Dictionary<string, DbCommand> Commands = new(StringComparer.Ordinal);
        public ValueTask DisposeAsync() => Connection.DisposeAsync();
    }

    /// At most this many read connections at once (the writer and a listener come on top).
    protected const int ReadConnections = 8;
    readonly SemaphoreSlim readGate = new(ReadConnections, ReadConnections);

    protected async Task<T> ReadAsync<T>(Func<Reader, Task<T>> read)
    {
        await readGate.WaitAsync();
        Reader? r = null;
        bool healthy = false;
        try
        {
            if (!readers.TryTake(out r)) r = new Reader(await OpenAsync());
            var result = await read(r);
            healthy = true;
            return result;
        }
        finally
        {
            if (r is not null && healthy) readers.Add(r);
            // Before closing a failed connection, so a close that throws cannot keep the place.
            readGate.Release();
            if (r is not null && !healthy) await r.DisposeAsync();
        }
    }

    public Task<(string teamInfo, string heroInfo, string pvpData)?> TextsAsync(string userID) => ReadAsync(async r =>
    {
        var cmd = Prepared(r.Connection, null, r.Commands, "SELECT team_info, hero_info, pvp_data FROM teams WHERE user_id = @u", ("@u", userID));
        await using var rd = await cmd.ExecuteReaderAsync();
        return await rd.ReadAsync() ? (rd.GetString(0), rd.GetString(1), rd.GetString(2)) : ((string, string, string)?)null;
    });

    public Task ScanTextsAsync(Func<string, string, string, string, bool> each, CancellationToken stop) => ReadAsync(async r =>
    {
        await using var cmd = Command(r.Connection, null,
            "SELECT t.user_id, t.team_info, t.hero_info, t.pvp_data FROM teams t JOIN players p ON p.user_id = t.user_id ORDER BY p.rank_no");
        await using var rd = await cmd.ExecuteReaderAsync(stop);
        while (await rd.ReadAsync(stop))
            if (!each(rd.GetString(0), rd.GetString(1), rd.GetString(2), rd.GetString(3))) break;
        return 0;
    });

    public Task<List<(long idBattle, string rest)>> HistoryAsync(string userID, int limit) => ReadAsync(async r =>
    {
        var cmd = Prepared(r.Connection, null, r.Commands,
            "SELECT COALESCE(battle_id, id), entry_xml FROM history WHERE user_id = @u ORDER BY id DESC LIMIT @n", ("@u", userID), ("@n", limit));
        var list = new List<(long, string)>();
        await using var rd = await cmd.ExecuteReaderAsync();
        while (await rd.ReadAsync()) list.Add((rd.GetInt64(0), rd.GetString(1)));
        return list;
    });

    public Task<int> CountAsync() => ReadAsync(async r =>
    {
        await using var cmd = Command(r.Connection, null, "SELECT COUNT(*) FROM players");
        return Convert.ToInt32(await cmd.ExecuteScalarAsync());
    });

    public Task<RankCheck> CheckRanksAsync() => ReadAsync(async r =>
    {
        await using var cmd = Command(r.Connection, null,
            "SELECT COUNT(*), COUNT(DISTINCT rank_no), COALESCE(MIN(rank_no), 0), COALESCE(MAX(rank_no), 0) FROM players");
        await using var rd = await cmd.ExecuteReaderAsync();
        await rd.ReadAsync();
        return new RankCheck
        {
            players = Convert.ToInt32(rd.GetValue(0)), distinct = Convert.ToInt32(rd.GetValue(1)),
            min = Convert.ToInt32(rd.GetValue(2)), max = Convert.ToInt32(rd.GetValue(3)),
        };
    });

    /// Loads the whole ladder anew into memory.
    protected virtual async Task ReloadAllAsync()
    {
        var rows = await ReadAsync(async r =>
        {
            var list = new List<PlayerRow>();
            await using var cmd = Command(r.Connection, null, $"SELECT {SmallColumns} FROM players");
            await using var rd = await cmd.ExecuteReaderAsync();
            while (await rd.ReadAsync()) list.Add(SmallRow(rd));
            return list;
        });
        Ladder.ReplaceAll(rows);
    }

    /// Reads players' small fields by id; the engines may do it in one statement.
    protected virtual async Task<List<PlayerRow>> LoadRowsAsync(DbConnection c, DbTransaction? tx, Dictionary<string, DbCommand> commands,
        IReadOnlyCollection<string> ids)
    {
        var list = new List<PlayerRow>(ids.Count);
        foreach (var id in ids)
        {
            var cmd = Prepared(c, tx, commands, $"SELECT {SmallColumns} FROM players WHERE user_id = @u", ("@u", id));
            await using var rd = await cmd.ExecuteReaderAsync();
            if (await rd.ReadAsync()) list.Add(SmallRow(rd));
        }
        return list;
    }

    /// Has the writer load the whole ladder anew between two batches, so that no player it adds
    /// meanwhile is dropped by a copy read before the add.
    protected Task ReloadOnWriterAsync()
    {
        var job = new Reload();
        ObjectDisposedException.ThrowIf(!queue.TryAdd(job), this);
        return job.Done.Task;
    }

    protected static PlayerRow SmallRow(DbDataReader r) => new()
    {
        id = r.GetInt64(0), userID = r.GetString(1), userName = r.GetString(2), rank = r.GetInt32(3),
        country = Interned(r.GetString(4)), timeZone = Interned(r.GetString(5)), rankReward = r.GetInt32(6), isReward = r.GetInt32(7),
        energy = r.GetInt32(8), energyAt = r.GetInt64(9), offer = r.GetString(10), battleAt = r.GetInt64(11), battleOffer = r.GetString(12),
        alias = r.GetString(13), sideHero = Interned(r.GetString(14)), pvpData = Interned(r.GetString(15)), ver = r.GetInt64(16),
    };

    // Countries, time zones, teams and side heroes repeat across many players; keep one copy each.
    static readonly ConcurrentDictionary<string, string> Pool = new(StringComparer.Ordinal);
    static string Interned(string s) => s.Length > 512 || Pool.Count > 200_000 ? s : Pool.GetOrAdd(s, s);

    // ---- writes ----

    /// What a batch changed: players whose small fields changed, whose texts or history changed,
    /// or the whole ladder.
    protected sealed class Changes
    {
        public readonly HashSet<string> rows = new(StringComparer.Ordinal);
        public readonly HashSet<string> texts = new(StringComparer.Ordinal);
        public readonly HashSet<string> history = new(StringComparer.Ordinal);
        public bool all;
        public bool Any => all || rows.Count > 0 || history.Count > 0;
    }

    abstract class Job(WriteScope scope)
    {
        public readonly WriteScope Scope = scope;
        public int attempts;
        public abstract Task RunAsync(IPvpWrite w);
        public abstract void Complete();
        public abstract void Fail(Exception e);
    }

    class Job<T>(WriteScope scope, Func<IPvpWrite, Task<T>> work) : Job(scope)
    {
        public readonly TaskCompletionSource<T> Done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        T result = default!;
        public override async Task RunAsync(IPvpWrite w) => result = await work(w);
        public override void Complete() => Done.TrySetResult(result);
        public override void Fail(Exception e) => Done.TrySetException(e);
    }

    /// The writes waiting for the writer. A writer that finds none sleeps until the next one comes,
    /// and is woken once for all that come meanwhile.
    sealed class WriteQueue : IDisposable
    {
        readonly Queue<Job> jobs = new();
        readonly SemaphoreSlim wake = new(0);
        bool sleeping, closed;

        public bool TryAdd(Job job)
        {
            lock (jobs)
            {
                if (closed) return false;
                jobs.Enqueue(job);
                if (!sleeping) return true;
                sleeping = false;
            }
            wake.Release();
            return true;
        }

        /// Takes no more writes; those queued are still run.
        public void Close()
        {
            lock (jobs)
            {
                closed = true;
                if (!sleeping) return;
                sleeping = false;
            }
            wake.Release();
        }

        /// Moves up to max waiting writes into the batch: true when it got some, false when closed
        /// and empty, null when the writer must sleep first.
        bool? Take(List<Job> batch, int max)
        {
            lock (jobs)
            {
                while (batch.Count < max && jobs.TryDequeue(out var job)) batch.Add(job);
                if (batch.Count > 0) return true;
                if (closed) return false;
                sleeping = true;
                return null;
            }
        }

        public bool TakeWaiting(List<Job> batch, int max)
        {
            bool? got;
            while ((got = Take(batch, max)) is null) wake.Wait();
            return got.Value;
        }

        /// Once closed and drained: no writer waits on the signal any more.
        public void Dispose() => wake.Dispose();
    }

    /// Writes nothing: the batch that takes it loads the whole ladder first.
    sealed class Reload() : Job<int>(WriteScope.Rows, _ => Task.FromResult(0));

    public Task<T> WriteAsync<T>(WriteScope scope, Func<IPvpWrite, Task<T>> work)
    {
        var job = new Job<T>(scope, work);
        ObjectDisposedException.ThrowIf(!queue.TryAdd(job), this);
        return job.Done.Task;
    }

    public Task SaveOfferAsync(string userID, string offer)
    {
        if (Shared) return WriteAsync(WriteScope.Rows, async w => { await w.SetOfferAsync(userID, offer); return 0; });
        if (Ladder.Find(userID) is { } slot) slot.Offer = offer;
        return Task.CompletedTask;
    }

    // The writer has a thread of its own and waits on the engine there (its calls on the writer's
    // connection are the blocking ones), so a batch never queues behind requests on the pool.
    void StartWriter()
    {
        var stopped = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        new Thread(() =>
        {
            var batch = new List<Job>(MaxBatch);
            while (queue.TakeWaiting(batch, MaxBatch)) RunTakenAsync(batch).GetAwaiter().GetResult();
            stopped.SetResult();
        }) { IsBackground = true, Name = "pvp writer" }.Start();
        writerLoop = stopped.Task;
    }

    async Task RunTakenAsync(List<Job> batch)
    {
        try { await RunBatchAsync(batch); }
        catch (Exception e)
        {
            foreach (var job in batch) job.Fail(e);
        }
        batch.Clear();
    }

    /// Runs the jobs in one transaction. A job that throws is taken out (to a later batch when the
    /// error is a lock conflict, else it fails) and the others run again from the start.
    async Task RunBatchAsync(List<Job> batch)
    {
        if (batch.Exists(j => j is Reload))
        {
            var reloads = batch.FindAll(j => j is Reload);
            batch.RemoveAll(j => j is Reload);
            try
            {
                await ReloadAllAsync();
                foreach (var job in reloads) job.Complete();
            }
            catch (Exception e) { foreach (var job in reloads) job.Fail(e); }
            if (batch.Count == 0) return;
        }
        var pending = new List<Job>(batch);
        HashSet<string>? again = null;
        for (int attempt = 1; pending.Count > 0; attempt++)
        {
            var c = writer ??= await OpenWriterAsync();
            var changes = new Changes();
            Job? bad = null;
            Exception? error = null;
            DbTransaction? tx = null;
            List<PlayerRow>? rows = null;
            bool committed = false, split = false;
            try
            {
                tx = await BeginAsync(c);
                var w = new Write(this, c, tx, changes);
                // A batch that met rows changed by another process runs again on those rows locked
                // and read anew first, so they cannot change again before it commits.
                if (again is not null) Ladder.Apply(await w.LockCurrentAsync(again));
                var locked = new HashSet<WriteScope>();
                foreach (var job in pending)
                {
                    if (job.Scope != WriteScope.Rows && locked.Add(job.Scope)) await LockScopeAsync(w, job.Scope);
                    try { await job.RunAsync(w); }
                    catch (Exception e) when (e is not ObjectDisposedException and not StaleRowsException)
                    {
                        (bad, error) = (job, e);
                        break;
                    }
                }
                if (bad is null && pending.Count > 1 && !await TryFlushAsync(w))
                {
                    // A row write refused (a place taken twice, say): find the write that did it.
                    tx.Rollback();
                    split = true;
                }
                else if (bad is null)
                {
                    await w.FlushAsync();
                    if (!changes.all) rows = w.KnownChanged();
                    if (Shared && changes.Any) await AnnounceAsync(w, changes, rows);
                    var unknown = rows is null ? [] : w.UnknownChanged();
                    if (unknown.Count == 0 && w.CanDefer) w.SendAndCommit();
                    else
                    {
                        await w.SendAsync();
                        rows?.AddRange(await LoadRowsAsync(c, tx, writerCommands, unknown));
                        tx.Commit();
                    }
                    committed = true;
                }
                else tx.Rollback();
            }
            catch (StaleRowsException e) when (attempt < 16)
            {
                // Another process changed rows this batch read: run it again on them.
                await SafeRollback(tx);
                again = [.. again ?? [], .. e.Rows];
                continue;
            }
            catch (Exception e) when (IsRetryable(e) && attempt < 8)
            {
                await SafeRollback(tx);
                await Task.Delay(Random.Shared.Next(1, 5 * attempt));
                continue;
            }
            catch
            {
                await SafeRollback(tx);
                await ResetWriterAsync();
                throw;
            }
            finally
            {
                if (tx is not null) await tx.DisposeAsync();
            }

            if (split)
            {
                foreach (var job in pending)
                {
                    try { await RunBatchAsync([job]); }
                    catch (Exception e) { job.Fail(e); }
                }
                return;
            }
            if (committed)
            {
                // Durable now; the ladder shows it before anyone is answered.
                if (rows is null) await ReloadAllAsync();
                else Ladder.Apply(rows, changes.texts, changes.history);
                foreach (var job in pending) job.Complete();
                return;
            }
            pending.Remove(bad!);
            if (IsRetryable(error!) && ++bad!.attempts < 8)
            {
                // Answered by its later run alone, even if this batch fails after all.
                var later = bad;
                batch.Remove(later);
                _ = Task.Delay(Random.Shared.Next(1, 5 * later.attempts)).ContinueWith(_ =>
                {
                    if (!queue.TryAdd(later)) later.Fail(new ObjectDisposedException(nameof(SqlStore)));
                }, TaskScheduler.Default);
            }
            else bad!.Fail(error!);
        }
    }

    /// Fails the statement it is called in with RowsChangedState (a shared store has it).
    protected const string RowsChanged = "pawlane_rows_changed";
    protected const string RowsChangedState = "PW001";

    /// Rows another process changed since this one read them.
    protected sealed class StaleRowsException(IReadOnlyCollection<string> rows) : Exception("rows changed meanwhile: " + string.Join(",", rows))
    {
        public IReadOnlyCollection<string> Rows => rows;
    }

    static async Task<bool> TryFlushAsync(Write w)
    {
        try { await w.FlushAsync(); return true; }
        catch (DbException) { return false; }
    }

    static async Task SafeRollback(DbTransaction? tx)
    {
        if (tx is null) return;
        try { tx.Rollback(); } catch (Exception e) when (e is DbException or InvalidOperationException) { }
    }

    async Task ResetWriterAsync()
    {
        foreach (var cmd in writerCommands.Values) await cmd.DisposeAsync();
        writerCommands.Clear();
        ForgetWriterStatements();
        if (writer is not null) await writer.DisposeAsync();
        writer = null;
    }

    /// The writer's connection, with the engine's settings made once.
    protected virtual Task<DbConnection> OpenWriterAsync() => OpenAsync();

    /// Runs one of the writer's statements that returns no rows (values in the same order on every
    /// run of that text); the count of rows it changed.
    protected virtual Task<int> WriterExecAsync(DbConnection c, DbTransaction tx, string sql, (string name, object value)[] ps) =>
        Task.FromResult(Prepared(c, tx, writerCommands, sql, ps).ExecuteNonQuery());

    /// Drops what the engine kept on the writer's connection, before that connection closes.
    protected virtual void ForgetWriterStatements() { }

    /// Tells the other processes which players changed (part of the transaction, so they hear of
    /// it exactly when it commits); known holds the rows as this batch leaves them, null when the
    /// whole ladder changed.
    protected virtual Task AnnounceAsync(Write w, Changes changes, IReadOnlyList<PlayerRow>? known) => Task.CompletedTask;

    /// Stops taking writes, lets the queued ones finish, then closes the connections.
    protected async Task StopWriterAsync()
    {
        queue.Close();
        if (writerLoop is not null) await writerLoop;
        queue.Dispose();
        await ResetWriterAsync();
        while (readers.TryTake(out var r)) await r.DisposeAsync();
    }

    protected virtual Task InsertManyAsync(Write w, IReadOnlyList<PlayerRow> rows) => InsertEachAsync(w, rows);

    protected async Task InsertEachAsync(Write w, IReadOnlyList<PlayerRow> rows)
    {
        foreach (var p in rows)
        {
            Ready(p);
            await w.Exec("INSERT INTO players (user_id, user_name, rank_no, country, time_zone, rank_reward, is_reward, energy, energy_at, alias, side_hero, pvp_data) " +
                "VALUES (@u, @n, @r, @c, @t, @rr, @ir, @e, @ea, @al, @sh, @pd)",
                ("@u", p.userID), ("@n", p.userName), ("@r", p.rank), ("@c", p.country), ("@t", p.timeZone), ("@rr", p.rankReward),
                ("@ir", p.isReward), ("@e", p.energy), ("@ea", p.energyAt), ("@al", p.alias), ("@sh", p.sideHero), ("@pd", p.pvpData));
            await w.Exec("INSERT INTO teams (user_id, team_info, hero_info, pvp_data) VALUES (@u, @ti, @hi, @pd)",
                ("@u", p.userID), ("@ti", p.teamInfo), ("@hi", p.heroInfo), ("@pd", p.pvpData));
        }
    }

    /// The fields an insert needs that the caller may have left out.
    protected static void Ready(PlayerRow p)
    {
        if (p.alias.Length == 0) p.alias = PlayerRow.NewAlias();
        if (p.sideHero == "{}") p.sideHero = PvpRules.SideHero(p.heroInfo, p.pvpData);
    }

    protected sealed class Write(SqlStore store, DbConnection c, DbTransaction tx, Changes changes) : IPvpWrite
    {
        public DbConnection Connection => c;
        public DbTransaction Transaction => tx;

        public async Task<int> Exec(string sql, params (string, object)[] ps)
        {
            await SendAsync();
            return await store.WriterExecAsync(c, tx, sql, ps);
        }

        async Task<long> Scalar(string sql, params (string, object)[] ps)
        {
            await SendAsync();
            return Convert.ToInt64(Prepared(c, tx, store.writerCommands, sql, ps).ExecuteScalar());
        }

        // On a store across the network (PostgreSQL) a statement whose answer no one needs waits
        // here and goes out with the next one that is awaited, so a batch costs a round trip per
        // read, not per statement. Locks are all taken by reads, so a held-back write never waits.
        readonly List<(string sql, List<string>? rows, (string, object)[] ps)> later = [];
        // A shared store's driver (Npgsql) sends batches of statements.
        internal bool CanDefer => store.Shared;

        internal Task Later(string sql, params (string, object)[] ps) => Later(sql, null, ps);

        // Statements held back that must run before the batch's others: the row locks and version
        // check, made at the end of the batch but sent ahead of the writes held before them, so
        // that two batches of two processes that share a player meet on that player's row first.
        int ahead;

        /// A statement held back to run before those held back so far that were not sent ahead.
        internal Task Ahead(string sql, params (string, object)[] ps)
        {
            if (!CanDefer) return Later(sql, null, ps);
            later.Insert(ahead++, (sql, null, ps));
            return Task.CompletedTask;
        }

        /// A statement held back; when it names rows, it must change exactly those.
        async Task Later(string sql, List<string>? rows, params (string, object)[] ps)
        {
            if (CanDefer) { later.Add((sql, rows, ps)); return; }
            int changed = await Exec(sql, ps);
            if (rows is not null && changed != rows.Count) throw new StaleRowsException(rows);
        }

        /// Sends the held-back writes, followed by the given query if any, in one round trip.
        DbBatch Batch(string? query, params (string, object)[] ps)
        {
            HistoryOut();
            var batch = c.CreateBatch();
            batch.Transaction = tx;
            foreach (var (sql, _, values) in later) batch.BatchCommands.Add(BatchCommand(batch, sql, values));
            if (query is not null) batch.BatchCommands.Add(BatchCommand(batch, query, ps));
            later.Clear();
            ahead = 0;
            return batch;
        }

        /// Tells other processes of the batch's changes when it commits.
        public void Notify(string channel, string payload) => later.Add(("SELECT pg_notify(@c, @p)", null, [("@c", channel), ("@p", payload)]));

        /// A shared store's batch checks, ahead of its writes, that every row it read is locked and
        /// current (else the check fails and nothing after it runs), so its writes cannot miss a row
        /// and the commit can go out with them: the whole batch is one round trip.
        internal void SendAndCommit()
        {
            later.Add(("COMMIT", null, []));
            // Cannot happen on locked rows; if it did, the commit has gone through and only a restart
            // (which reads the store) would show it, so it fails loudly rather than answer wrongly.
            if (SendHeld().Count > 0) throw new InvalidOperationException("a locked row was not written");
        }

        internal Task SendAsync()
        {
            // The history gathered goes first, so a statement sent now runs after it, as it came.
            HistoryOut();
            if (later.Count > 0 && SendHeld() is { Count: > 0 } stale) throw new StaleRowsException(stale);
            return Task.CompletedTask;
        }

        /// Sends the held-back statements; the rows of those that did not change exactly their rows.
        List<string> SendHeld()
        {
            var expected = later.Select(l => l.rows).ToList();
            using var batch = Batch(null);
            Run(batch);
            return expected.Where((rows, i) => rows is not null && batch.BatchCommands[i].RecordsAffected != rows.Count)
                .SelectMany(rows => rows!).ToList();
        }

        // The ladder holds every row as last committed (on a shared store, as last heard of). So a
        // batch reads rows from the ladder, keeps its own changes to them here, writes them at the
        // end and hands them to the ladder after the commit: no row is read back from the store.
        // Rows changed in a way not kept here (inserts, renumbering) are read back after the batch.
        readonly Dictionary<string, PlayerRow> seen = new(StringComparer.Ordinal);
        readonly HashSet<string> unknown = new(StringComparer.Ordinal);
        // Rows read on a shared store, with the version each had.
        readonly Dictionary<string, long> check = new(StringComparer.Ordinal);

        /// Locks these players' rows in the order of their ids and reads them as they are now.
        internal async Task<List<PlayerRow>> LockCurrentAsync(IReadOnlyCollection<string> userIDs)
        {
            var list = new List<PlayerRow>(userIDs.Count);
            await using var batch = Batch($"SELECT {SmallColumns} FROM players WHERE user_id = ANY(@u) ORDER BY id FOR UPDATE", ("@u", userIDs.ToArray()));
            using var r = Reader(batch);
            while (r.Read()) list.Add(SmallRow(r));
            return list;
        }

        void Row(string id)
        {
            changes.rows.Add(id);
            seen.Remove(id);
            unknown.Add(id);
        }

        // Rows changed here and not yet written, with the place each holds in the store.
        readonly Dictionary<string, int> unwritten = new(StringComparer.Ordinal);
        /// The version a row changed by this batch had before it, as read and checked (a shared store).
        internal long? BaseVersion(string id) => checkedRows.TryGetValue(id, out long v) ? v : null;

        /// Makes a change to the batch's copy of the row (read first if need be), counting its
        /// version; the row is written once, at the end of the batch, however many changes it took.
        async Task Mirror(string id, Action<PlayerRow> change)
        {
            if (!seen.TryGetValue(id, out var known))
            {
                known = await Read(id, "");
                if (known is null) return;
            }
            unwritten.TryAdd(id, known.rank);
            var next = known.Copy();
            change(next);
            next.ver++;
            seen[id] = next;
            changes.rows.Add(id);
        }

        // A row write of a store this process owns (its offers live in the ladder), with or without the team texts.
        static readonly string[] RowUpdates = new[] { false, true }.Select(texts =>
            "UPDATE players SET rank_no = @r, energy = @e, energy_at = @ea, battle_at = @ba, battle_offer = @bo, is_reward = @ir, " +
            (texts ? "pvp_data = @pd, side_hero = @sh, " : "") + "ver = @v WHERE id = @i").ToArray();

        /// Writes every row changed in memory. On a store this process owns (SQLite, places checked
        /// row by row) one statement a row, rows that moved going to their place negated first and
        /// all of them flipping together; on a shared store one statement for all, after the rows
        /// read are locked and checked, so a row another process changed fails the batch, which runs again.
        internal Task FlushAsync() => CanDefer ? FlushTogetherAsync() : FlushEachAsync();

        async Task FlushEachAsync()
        {
            var moved = new List<PlayerRow>();
            foreach (var (id, stored) in unwritten)
            {
                var p = seen[id];
                int rank = p.rank == stored ? p.rank : -p.rank;
                if (rank < 0) moved.Add(p);
                bool texts = changes.texts.Contains(id);
                var values = new List<(string, object)>
                {
                    ("@r", rank), ("@e", p.energy), ("@ea", p.energyAt), ("@ba", p.battleAt), ("@bo", p.battleOffer), ("@ir", p.isReward),
                };
                if (texts) { values.Add(("@pd", p.pvpData)); values.Add(("@sh", p.sideHero)); }
                values.Add(("@v", p.ver));
                values.Add(("@i", p.id));
                await Later(RowUpdates[texts ? 1 : 0], [.. values]);
            }
            if (moved.Count > 0) await Exec("UPDATE players SET rank_no = -rank_no WHERE rank_no < 0");
            unwritten.Clear();
        }

        // Every changed row in one statement over arrays, places too: a shared store checks that
        // places are unique at the end of each statement, so two rows can trade theirs in one.
        const string RowsTogether = "UPDATE players AS p SET rank_no = v.r, energy = v.e, energy_at = v.ea, battle_at = v.ba, " +
            "battle_offer = v.bo, is_reward = v.ir, offer = v.o, pvp_data = COALESCE(v.pd, p.pvp_data), side_hero = COALESCE(v.sh, p.side_hero), ver = v.v " +
            "FROM unnest(@i, @r, @e, @ea, @ba, @bo, @ir, @o, @pd, @sh, @v) AS v(i, r, e, ea, ba, bo, ir, o, pd, sh, v) WHERE p.id = v.i";
        // Locks the rows in the order of their ids (every process takes a batch's rows so), then
        // fails unless each has the version read (a missing row counts as changed). A row locked
        // after waiting is seen as the other batch committed it.
        const string LockAndCheck = "WITH l AS MATERIALIZED (SELECT id, ver FROM players WHERE id = ANY(@i) ORDER BY id FOR UPDATE) " +
            "SELECT " + RowsChanged + "() FROM unnest(@i, @was) AS v(i, was) LEFT JOIN l ON l.id = v.i WHERE l.ver IS DISTINCT FROM v.was";

        async Task FlushTogetherAsync()
        {
            var rows = new List<(PlayerRow p, bool texts)>(unwritten.Count);
            foreach (var id in unwritten.Keys) rows.Add((seen[id], changes.texts.Contains(id)));
            // Every row the batch read, changed or not, is locked and checked before anything is
            // written, so the batch decided on current rows only and none of its writes waits on
            // another process. Locked in the order of their ids, two batches that share rows meet
            // on the first of them, and the later one waits for the earlier one's commit.
            if (check.Count > 0)
            {
                var read = check.Select(kv => (id: seen[kv.Key].id, was: kv.Value)).OrderBy(r => r.id).ToArray();
                await Ahead(LockAndCheck, ("@i", read.Select(r => r.id).ToArray()), ("@was", read.Select(r => r.was).ToArray()));
                foreach (var (id, was) in check) checkedRows[id] = was;
                check.Clear();
            }
            if (rows.Count > 0)
                await Later(RowsTogether, rows.Select(r => r.p.userID).ToList(),
                    ("@i", rows.Select(r => r.p.id).ToArray()), ("@r", rows.Select(r => r.p.rank).ToArray()),
                    ("@e", rows.Select(r => r.p.energy).ToArray()), ("@ea", rows.Select(r => r.p.energyAt).ToArray()),
                    ("@ba", rows.Select(r => r.p.battleAt).ToArray()), ("@bo", rows.Select(r => r.p.battleOffer).ToArray()),
                    ("@ir", rows.Select(r => r.p.isReward).ToArray()), ("@o", rows.Select(r => r.p.offer).ToArray()),
                    ("@pd", rows.Select(r => r.texts ? r.p.pvpData : null).ToArray()), ("@sh", rows.Select(r => r.texts ? r.p.sideHero : null).ToArray()),
                    ("@v", rows.Select(r => r.p.ver).ToArray()));
            unwritten.Clear();
            HistoryOut();
        }

        DbDataReader Reader(DbBatch batch)
        {
            try { return batch.ExecuteReader(); }
            catch (DbException e) when (e.SqlState == RowsChangedState) { throw new StaleRowsException([.. checkedRows.Keys]); }
        }

        // The rows checked by the statements held back or sent, with the versions read: named when
        // the check fails, and the versions the batch's changes were made from.
        readonly Dictionary<string, long> checkedRows = new(StringComparer.Ordinal);

        /// Runs a batch of statements; a failed row check becomes the rows to read again.
        int Run(DbBatch batch)
        {
            try { return batch.ExecuteNonQuery(); }
            catch (DbException e) when (e.SqlState == RowsChangedState) { throw new StaleRowsException([.. checkedRows.Keys]); }
        }

        internal List<PlayerRow> KnownChanged()
        {
            var list = new List<PlayerRow>(changes.rows.Count);
            foreach (var id in changes.rows)
                if (!unknown.Contains(id) && seen.TryGetValue(id, out var p))
                {
                    // A store this process owns keeps offers in the ladder alone, set as they are drawn: the
                    // copy's was read for this batch and the ladder's may be newer. A shared store's
                    // offers reach the ladder only with their commits, so the copy's is the one committed.
                    if (store.Owned && p.offer.Length > 0) { p = p.Copy(); p.offer = ""; }
                    list.Add(p);
                }
            return list;
        }

        internal List<string> UnknownChanged() => changes.rows.Where(id => unknown.Contains(id) || !seen.ContainsKey(id)).ToList();


        public async Task<List<PlayerRow>> LockAsync(params string[] userIDs)
        {
            // One statement per row in a fixed order, so two battles that lock the same pair cannot deadlock.
            var list = new List<PlayerRow>(userIDs.Length);
            foreach (var id in userIDs.Distinct().OrderBy(x => x, StringComparer.Ordinal))
                if (await Read(id, store.ForUpdate) is { } p) list.Add(p);
            return list;
        }

        public Task<PlayerRow?> PeekAsync(string userID) => Read(userID, "");

        async Task<PlayerRow?> Read(string id, string suffix)
        {
            if (seen.TryGetValue(id, out var known)) return known;
            if (!changes.all && !unknown.Contains(id) && store.Ladder.Find(id) is { } slot)
            {
                var copy = slot.Row.Copy();
                copy.offer = slot.Offer;
                seen[id] = copy;
                // Another process may have changed the row since this copy was made: the batch
                // commits only if the row still has the version read.
                if (store.Shared) check[id] = copy.ver;
                return copy;
            }
            string sql = $"SELECT {SmallColumns} FROM players WHERE user_id = @u{suffix}";
            PlayerRow? p = null;
            if (later.Count > 0 && later.All(l => l.rows is null))
            {
                await using var batch = Batch(sql, ("@u", id));
                using var r = Reader(batch);
                if (r.Read()) p = SmallRow(r);
            }
            else
            {
                await SendAsync();
                using var r = Prepared(c, tx, store.writerCommands, sql, ("@u", id)).ExecuteReader();
                if (r.Read()) p = SmallRow(r);
            }
            if (p is not null)
            {
                // This process alone keeps the offers of a store it owns.
                if (store.Owned) p.offer = store.Ladder.Find(id)?.Offer ?? "";
                seen[id] = p;
                // A row read unlocked may change before the batch locks it.
                if (store.Shared) check[id] = p.ver;
                unknown.Remove(id);
            }
            return p;
        }

        public async Task<bool> ExistsAsync(string userID) =>
            await Scalar("SELECT COUNT(*) FROM players WHERE user_id = @u", ("@u", userID)) > 0;

        public async Task<HashSet<string>> IdsWithPrefixAsync(string prefix)
        {
            await SendAsync();
            var cmd = Prepared(c, tx, store.writerCommands, "SELECT user_id FROM players WHERE substr(user_id, 1, @l) = @p",
                ("@l", prefix.Length), ("@p", prefix));
            var set = new HashSet<string>(StringComparer.Ordinal);
            using var r = cmd.ExecuteReader();
            while (r.Read()) set.Add(r.GetString(0));
            return set;
        }

        public async Task<int> MaxRankAsync() => (int)await Scalar("SELECT COALESCE(MAX(rank_no), 0) FROM players");

        public Task InsertAsync(PlayerRow p) => InsertManyAsync([p]);

        public async Task InsertManyAsync(IReadOnlyList<PlayerRow> rows)
        {
            await SendAsync();
            await store.InsertManyAsync(this, rows);
            foreach (var p in rows) { Row(p.userID); changes.texts.Add(p.userID); }
        }

        public Task SwapRanksAsync(string a, int rankA, string b, int rankB) =>
            Task.WhenAll(Mirror(a, p => p.rank = rankB), Mirror(b, p => p.rank = rankA));

        public async Task ShiftDownAsync(int fromRank)
        {
            await FlushAsync();
            await Exec("UPDATE players SET rank_no = -(rank_no + 1), ver = ver + 1 WHERE rank_no >= @r", ("@r", fromRank));
            await Exec("UPDATE players SET rank_no = -rank_no WHERE rank_no < 0");
            changes.all = true;
            seen.Clear();
            check.Clear();
        }

        public Task SetEnergyAsync(string userID, int energy, long energyAt) =>
            Mirror(userID, p => { p.energy = energy; p.energyAt = energyAt; });

        public Task SetOfferAsync(string userID, string offer) => Mirror(userID, p => p.offer = offer);

        public Task SetBattleAsync(string userID, long battleAt, string battleOffer) =>
            Mirror(userID, p => { p.battleAt = battleAt; p.battleOffer = battleOffer; });

        public async Task SetTextAsync(string userID, TeamText which, string value, string sideHero)
        {
            string column = which switch
            {
                TeamText.TeamInfo => "team_info",
                TeamText.HeroInfo => "hero_info",
                _ => "pvp_data",
            };
            await Later($"UPDATE teams SET {column} = @v WHERE user_id = @u", ("@v", value), ("@u", userID));
            changes.texts.Add(userID);
            await Mirror(userID, p => { if (which == TeamText.PvpData) p.pvpData = value; p.sideHero = sideHero; });
        }

        public async Task<bool> TakeRewardAsync(string userID)
        {
            var p = await Read(userID, "");
            if (p is null || p.isReward == 0) return false;
            await Mirror(userID, q => q.isReward = 0);
            return true;
        }

        public async Task<bool> SnapshotRewardsAsync(string today)
        {
            int changed = await Exec("UPDATE meta SET value = @d WHERE key = 'reward_day' AND value < @d", ("@d", today));
            if (changed == 0) return false;
            await FlushAsync();
            await Exec("UPDATE players SET rank_reward = rank_no, is_reward = 1, ver = ver + 1");
            changes.all = true;
            seen.Clear();
            return true;
        }

        // The texts travel in the encoded entry; the columns that held them stay, empty, for older stores.
        const string HistoryColumns = "battle_id, user_id, other_id, user_rank, other_name, other_rank, other_country, victory, is_attack, at_ms, " +
            "entry_xml, hero_info, pvp_data, com_hero_info, com_pvp_data";

        // In the order of the columns after battle_id.
        static readonly string[] HistoryNames = ["u", "o", "ur", "on", "or", "oc", "v", "ia", "at", "x"];

        static (string name, object value)[] HistoryValues(HistoryRow h) =>
        [
            ("@u", h.userID), ("@o", h.idComperit), ("@ur", h.userRank), ("@on", h.nameComperit), ("@or", h.rankComperit),
            ("@oc", h.countryComperit), ("@v", h.victory), ("@ia", h.isAttack), ("@at", h.atMs), ("@x", Wire.HistoryRest(h)),
        ];

        static readonly string HistoryParams = string.Join(", ", HistoryNames.Select(n => "@" + n)) + ", '', '', '', ''";

        // The attacker's entry has no battle number of its own; the defender's carries the attacker's entry number.
        static readonly string InsertFirst = $"INSERT INTO history ({HistoryColumns}) VALUES (NULL, {HistoryParams})";
        string InsertSecond => $"INSERT INTO history ({HistoryColumns}) VALUES ({store.LastInsertedId}, {HistoryParams})";

        // A shared store writes a batch's history in one statement over arrays, however many battles
        // it holds: both entries' ids are drawn in battle order, attacker first, so each player's
        // entries keep the order of the battles. The sequence is looked up once per statement, not per entry.
        static readonly string InsertBattles =
            "WITH q AS MATERIALIZED (SELECT pg_get_serial_sequence('history', 'id')::regclass AS seq), " +
            "b AS MATERIALIZED (SELECT nextval(q.seq) AS aid, nextval(q.seq) AS did, v.* FROM q, (SELECT * FROM unnest(" +
            string.Join(", ", HistoryNames.Select(n => "@" + n).Concat(HistoryNames.Select(n => "@" + n + "2"))) + ") WITH ORDINALITY AS v(" +
            string.Join(", ", HistoryNames.Select(n => "a_" + n).Concat(HistoryNames.Select(n => "d_" + n))) + ", n) ORDER BY n) v) " +
            $"INSERT INTO history (id, {HistoryColumns}) OVERRIDING SYSTEM VALUE " +
            $"SELECT aid, NULL, {string.Join(", ", HistoryNames.Select(n => "a_" + n))}, '', '', '', '' FROM b UNION ALL " +
            $"SELECT did, aid, {string.Join(", ", HistoryNames.Select(n => "d_" + n))}, '', '', '', '' FROM b";
        // Everything older than each named player's newest entries, in one statement.
        const string TrimMany = "DELETE FROM history h USING (SELECT t.u, c.id FROM (SELECT DISTINCT u, k FROM unnest(@u, @k) AS t(u, k)) t " +
            "CROSS JOIN LATERAL (SELECT id FROM history WHERE user_id = t.u ORDER BY id DESC LIMIT 1 OFFSET t.k) c) cut " +
            "WHERE h.user_id = cut.u AND h.id <= cut.id";

        // The history a shared store's batch has yet to write, and the players whose history it trims after.
        readonly List<(HistoryRow attack, HistoryRow defence)> battles = [];
        readonly List<(string userID, int keep)> trims = [];

        public async Task AddBattleAsync(HistoryRow attack, HistoryRow defence)
        {
            changes.history.Add(attack.userID);
            changes.history.Add(defence.userID);
            if (CanDefer)
            {
                battles.Add((attack, defence));
                return;
            }
            await Exec(InsertFirst, HistoryValues(attack));
            await Exec(InsertSecond, HistoryValues(defence));
        }

        public Task TrimHistoryAsync(string userID, int keep)
        {
            if (CanDefer) { trims.Add((userID, keep)); return Task.CompletedTask; }
            return Later("DELETE FROM history WHERE user_id = @u AND id <= " +
                "(SELECT id FROM history WHERE user_id = @u ORDER BY id DESC LIMIT 1 OFFSET @k)", ("@u", userID), ("@k", keep));
        }

        /// Holds back the history gathered so far as its two statements, behind the statements held before them.
        void HistoryOut()
        {
            if (battles.Count > 0)
            {
                var ps = new List<(string, object)>(HistoryNames.Length * 2);
                foreach (var (side, suffix) in new[] { (battles.Select(b => HistoryValues(b.attack)).ToList(), ""), (battles.Select(b => HistoryValues(b.defence)).ToList(), "2") })
                    for (int k = 0; k < HistoryNames.Length; k++)
                    {
                        // One array per column, of the column's own type.
                        var column = Array.CreateInstance(side[0][k].value.GetType(), side.Count);
                        for (int i = 0; i < side.Count; i++) column.SetValue(side[i][k].value, i);
                        ps.Add(("@" + HistoryNames[k] + suffix, column));
                    }
                later.Add((InsertBattles, null, [.. ps]));
                battles.Clear();
            }
            if (trims.Count > 0)
            {
                later.Add((TrimMany, null, [("@u", trims.Select(t => t.userID).ToArray()), ("@k", trims.Select(t => t.keep).ToArray())]));
                trims.Clear();
            }
        }

        public async Task ClearAsync()
        {
            unwritten.Clear();
            check.Clear();
            await Exec("DELETE FROM history");
            await Exec("DELETE FROM teams");
            await Exec("DELETE FROM players");
            changes.all = true;
            seen.Clear();
        }
    }

    // ---- helpers ----

    /// The statement for this text on this connection, prepared on first use and kept; later
    /// calls only set the values.
    protected static DbCommand Prepared(DbConnection c, DbTransaction? tx, Dictionary<string, DbCommand> cache, string sql,
        params (string name, object value)[] ps)
    {
        if (!cache.TryGetValue(sql, out var cmd))
        {
            cmd = Command(c, tx, sql, ps);
            cmd.Prepare();
            cache[sql] = cmd;
            return cmd;
        }
        cmd.Transaction = tx;
        for (int i = 0; i < ps.Length; i++) cmd.Parameters[i].Value = ps[i].value;
        return cmd;
    }

    protected static DbCommand Command(DbConnection c, DbTransaction? tx, string sql, params (string name, object value)[] ps)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        AddParameters(cmd.Parameters, cmd.CreateParameter, ps);
        return cmd;
    }

    static DbBatchCommand BatchCommand(DbBatch batch, string sql, (string name, object value)[] ps)
    {
        var cmd = batch.CreateBatchCommand();
        cmd.CommandText = sql;
        AddParameters(cmd.Parameters, cmd.CreateParameter, ps);
        return cmd;
    }

    static void AddParameters(DbParameterCollection into, Func<DbParameter> create, (string name, object value)[] ps)
    {
        foreach (var (name, value) in ps)
        {
            var p = create();
            p.ParameterName = name;
            // Arrays take the engine's array type of their elements.
            if (value is not Array)
                p.DbType = value switch
                {
                    int => DbType.Int32,
                    long => DbType.Int64,
                    _ => DbType.String,
                };
            p.Value = value;
            into.Add(p);
        }
    }

    protected static async Task<int> Exec(DbConnection c, DbTransaction? tx, string sql, params (string, object)[] ps)
    {
        await using var cmd = Command(c, tx, sql, ps);
        return await cmd.ExecuteNonQueryAsync();
    }

    protected static async Task<long> Scalar(DbConnection c, DbTransaction? tx, string sql, params (string, object)[] ps)
    {
        await using var cmd = Command(c, tx, sql, ps);
        return Convert.ToInt64(await cmd.ExecuteScalarAsync());
    }
}
