using System.Data;
using System.Data.Common;
using System.Globalization;
using System.Text;
using System.Threading.Channels;
using Npgsql;
using NpgsqlTypes;

namespace PawLane.Server.Storage;

/// PostgreSQL, so that several server processes can share one ladder. Every process keeps its own
/// copy of the ladder in memory; each commit names the players it changed on a notification
/// channel, and the other processes read those players again. Writes still decide inside the
/// transaction on locked rows, so a copy a moment behind can never move a place wrongly. Battles
/// lock their rows in a fixed order; appending at the bottom takes one advisory lock; renumbering
/// or clearing the ladder also locks the table. A lock that waits too long (two batches crossing)
/// gives up and the write runs again in a later batch.
public sealed class PostgresStore : SqlStore
{
    // Advisory locks and notification channels are the database's, not the schema's: both are
    // named after the schema, so ladders in other schemas of one database never wait on each other.
    long ladderLock = 0x5061_774C_616E_65; // "PawLane"
    string channelName = "pawlane_players";
    const int MaxPayload = 7900;
    readonly NpgsqlDataSource source;
    readonly CancellationTokenSource stop = new();
    readonly Channel<string> heard = Channel.CreateUnbounded<string>();
    Task? listening, applying;
    int writerPid;

    public PostgresStore(string connectionString, long cacheBytes) : base(cacheBytes)
    {
        // Statements sent in batches are prepared by the driver once they repeat.
        var b = new NpgsqlConnectionStringBuilder(connectionString);
        if (b.MaxAutoPrepare == 0) b.MaxAutoPrepare = 64;
        source = NpgsqlDataSource.Create(b.ConnectionString);
    }

    public override string Engine => "postgres";
    protected override string IdColumn => "BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY";
    protected override string ForUpdate => " FOR UPDATE";
    protected override string LastInsertedId => "lastval()";
    protected override string ColumnCountSql =>
        "SELECT COUNT(*) FROM information_schema.columns WHERE table_schema = current_schema() AND table_name = @t AND column_name = @c";
    protected override bool Shared => true;
    // Checked at the end of each statement, so one statement can trade two players' places.
    protected override string PlaceUnique => "UNIQUE DEFERRABLE INITIALLY IMMEDIATE";
    // Room on each page, so a row rewritten in place (most writes keep the place) needs no new index entries.
    protected override string PlayersOptions => " WITH (fillfactor = 80)";

    protected override async Task MigrateEngineAsync(DbConnection c, DbTransaction tx)
    {
        // Stores made before places were checked per statement.
        await Exec(c, tx, """
            DO $$DECLARE n text; BEGIN
              SELECT conname INTO n FROM pg_constraint WHERE conrelid = 'players'::regclass AND contype = 'u' AND NOT condeferrable
                AND conkey = ARRAY[(SELECT attnum FROM pg_attribute WHERE attrelid = 'players'::regclass AND attname = 'rank_no')];
              IF n IS NOT NULL THEN
                EXECUTE format('ALTER TABLE players DROP CONSTRAINT %I, ADD CONSTRAINT %I UNIQUE (rank_no) DEFERRABLE INITIALLY IMMEDIATE', n, n);
              END IF;
              IF NOT EXISTS (SELECT FROM pg_class WHERE oid = 'players'::regclass AND reloptions @> '{fillfactor=80}') THEN
                ALTER TABLE players SET (fillfactor = 80);
              END IF;
            END$$
            """);
    }

    protected override async Task<DbConnection> OpenAsync() => await source.OpenConnectionAsync();

    protected override async Task<DbConnection> OpenWriterAsync()
    {
        var c = (NpgsqlConnection)await OpenAsync();
        Volatile.Write(ref writerPid, c.ProcessID);
        // Set once for the writer's session rather than in every batch.
        await Exec(c, null, "SET lock_timeout = '200ms'");
        // Its statements take arrays of every size; planning each anew costs more than a generic plan would.
        await Exec(c, null, "SET plan_cache_mode = force_generic_plan");
        return c;
    }

    protected override Task<DbTransaction> BeginAsync(DbConnection c) =>
        Task.FromResult<DbTransaction>(((NpgsqlConnection)c).BeginTransaction(IsolationLevel.ReadCommitted));

    protected override async Task LockScopeAsync(Write w, WriteScope scope)
    {
        await w.Exec("SELECT pg_advisory_xact_lock(@k)", ("@k", ladderLock));
        if (scope == WriteScope.Ladder) await w.Exec("LOCK TABLE players IN EXCLUSIVE MODE");
    }

    public override async Task InitAsync(string today)
    {
        // Listen first, so nothing committed between loading the ladder and listening is missed.
        var ready = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        listening = Task.Run(() => ListenAsync(ready));
        await ready.Task;
        applying = Task.Run(ApplyHeardAsync);
        // Two processes starting at once must not race on CREATE TABLE.
        await using var c = await source.OpenConnectionAsync();
        await Exec(c, null, "SELECT pg_advisory_lock(@k)", ("@k", ladderLock));
        try
        {
            await Exec(c, null, $"CREATE OR REPLACE FUNCTION {RowsChanged}() RETURNS integer LANGUAGE plpgsql AS " +
                $"$$BEGIN RAISE EXCEPTION 'rows changed meanwhile' USING ERRCODE = '{RowsChangedState}'; END$$");
            await base.InitAsync(today);
        }
        finally { await Exec(c, null, "SELECT pg_advisory_unlock(@k)", ("@k", ladderLock)); }
    }

    protected override bool IsRetryable(Exception e) =>
        e is PostgresException p && (p.SqlState == PostgresErrorCodes.DeadlockDetected || p.SqlState == PostgresErrorCodes.SerializationFailure
            || p.SqlState == PostgresErrorCodes.LockNotAvailable
            // Two batches moving places at once may meet on a place before either sees the other's version.
            || p.SqlState == PostgresErrorCodes.UniqueViolation);

    protected override async Task<List<PlayerRow>> LoadRowsAsync(DbConnection c, DbTransaction? tx, Dictionary<string, DbCommand> commands,
        IReadOnlyCollection<string> ids)
    {
        var list = new List<PlayerRow>(ids.Count);
        if (ids.Count == 0) return list;
        const string Sql = $"SELECT {SmallColumns} FROM players WHERE user_id = ANY(@ids)";
        if (!commands.TryGetValue(Sql, out var cmd))
        {
            cmd = new NpgsqlCommand(Sql, (NpgsqlConnection)c);
            cmd.Parameters.Add(new NpgsqlParameter("@ids", NpgsqlDbType.Array | NpgsqlDbType.Text) { Value = Array.Empty<string>() });
            await cmd.PrepareAsync();
            commands[Sql] = cmd;
        }
        cmd.Transaction = tx;
        cmd.Parameters[0].Value = ids.ToArray();
        using var r = cmd.ExecuteReader();
        while (r.Read()) list.Add(SmallRow(r));
        return list;
    }

    // ---- changes announced and heard ----

    /// "*" for the whole ladder, else one line per player: "v flags id userID base ver rank energy
    /// energyAt battleAt isReward offer battleOffer" for a row whose new fields travel along (to be
    /// applied on the version base), "r flags userID" for one to read again, "h h userID" when only
    /// the history changed. Flags: t the team texts changed, h the history, - neither. Long
    /// announcements go out in several notifications.
    protected override Task AnnounceAsync(Write w, Changes changes, IReadOnlyList<PlayerRow>? known)
    {
        if (changes.all || known is null) { w.Notify(channelName, "*"); return Task.CompletedTask; }
        var sb = new StringBuilder();
        var told = new HashSet<string>(StringComparer.Ordinal);
        void Line(string line)
        {
            if (sb.Length > 0 && sb.Length + line.Length + 1 > MaxPayload) { w.Notify(channelName, sb.ToString()); sb.Clear(); }
            if (sb.Length > 0) sb.Append('\n');
            sb.Append(line);
        }
        string Flags(string id) => (changes.texts.Contains(id) ? "t" : "") + (changes.history.Contains(id) ? "h" : "") is { Length: > 0 } f ? f : "-";
        foreach (var p in known)
        {
            if (!told.Add(p.userID)) continue;
            if (!changes.texts.Contains(p.userID) && w.BaseVersion(p.userID) is long was && Plain(p.offer) && Plain(p.battleOffer))
                Line(string.Create(CultureInfo.InvariantCulture,
                    $"v {Flags(p.userID)} {p.id} {p.userID} {was} {p.ver} {p.rank} {p.energy} {p.energyAt} {p.battleAt} {p.isReward} {p.offer} {p.battleOffer}"));
            else Line($"r {Flags(p.userID)} {p.userID}");
        }
        foreach (var id in changes.rows.Union(changes.texts))
            if (told.Add(id)) Line($"r {Flags(id)} {id}");
        // A defender who kept the place: only the history changed.
        foreach (var id in changes.history)
            if (told.Add(id)) Line($"h h {id}");
        if (sb.Length > 0) w.Notify(channelName, sb.ToString());
        return Task.CompletedTask;
    }

    static bool Plain(string s) => s.AsSpan().IndexOfAny(' ', '\n') < 0;

    async Task ListenAsync(TaskCompletionSource ready)
    {
        bool missed = false;
        while (!stop.IsCancellationRequested)
        {
            try
            {
                await using var c = await source.OpenConnectionAsync(stop.Token);
                await using (var schema = new NpgsqlCommand("SELECT current_schema()", c))
                {
                    var hash = System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(await schema.ExecuteScalarAsync(stop.Token) as string ?? "public"));
                    channelName = "pawlane_" + Convert.ToHexStringLower(hash)[..16];
                    ladderLock = BitConverter.ToInt64(hash, 8);
                }
                c.Notification += (_, e) =>
                {
                    // Our own commits are in our ladder already.
                    if (e.PID != Volatile.Read(ref writerPid)) heard.Writer.TryWrite(e.Payload);
                };
                await using (var cmd = new NpgsqlCommand("LISTEN " + channelName, c)) await cmd.ExecuteNonQueryAsync(stop.Token);
                ready.TrySetResult();
                if (missed) heard.Writer.TryWrite("*");
                while (true) await c.WaitAsync(stop.Token);
            }
            catch (OperationCanceledException) { break; }
            catch (Exception e) when (!ready.Task.IsCompleted)
            {
                // Whatever it is, the start that waits for the first LISTEN fails with it.
                ready.TrySetException(e);
                return;
            }
            catch (Exception e) when (e is NpgsqlException or IOException or InvalidOperationException)
            {
                missed = true;
                try { await Task.Delay(500, stop.Token); } catch (OperationCanceledException) { break; }
            }
        }
    }

    /// What was heard so far, in commit order: rows with their new fields, players to read again.
    sealed class Heard
    {
        public bool all;
        public readonly Dictionary<string, PlayerRow> rows = new(StringComparer.Ordinal);
        public readonly HashSet<string> read = new(StringComparer.Ordinal);
        public readonly HashSet<string> texts = new(StringComparer.Ordinal);
        public readonly HashSet<string> history = new(StringComparer.Ordinal);
    }

    /// Everything heard so far, or null when nothing was. A row's new fields are put on the row as
    /// this process holds it only when it holds the very version they were made from; otherwise the
    /// row is read again.
    Heard? Drain()
    {
        Heard? h = null;
        while (heard.Reader.TryRead(out var payload))
        {
            h ??= new Heard();
            if (payload == "*") { h.all = true; continue; }
            foreach (var line in payload.Split('\n'))
            {
                var f = line.Split(' ');
                if (f.Length < 3) continue;
                string id = f[0] == "v" && f.Length == 13 ? f[3] : f[2];
                if (f[1].Contains('t')) h.texts.Add(id);
                if (f[1].Contains('h')) h.history.Add(id);
                if (f[0] == "h") continue;
                if (f[0] == "v" && f.Length == 13 && Changed(h, f) is { } row) h.rows[id] = row;
                else { h.rows.Remove(id); h.read.Add(id); }
            }
        }
        return h;
    }

    PlayerRow? Changed(Heard h, string[] f)
    {
        var inv = CultureInfo.InvariantCulture;
        if (!long.TryParse(f[2], inv, out long rowId) || !long.TryParse(f[4], inv, out long was) || !long.TryParse(f[5], inv, out long ver)
            || !int.TryParse(f[6], inv, out int rank) || !int.TryParse(f[7], inv, out int energy) || !long.TryParse(f[8], inv, out long energyAt)
            || !long.TryParse(f[9], inv, out long battleAt) || !int.TryParse(f[10], inv, out int isReward)) return null;
        string id = f[3];
        if (h.read.Contains(id)) return null;
        var current = h.rows.GetValueOrDefault(id) ?? Ladder.Find(id)?.Row;
        if (current is null || current.id != rowId) return null;
        // Already read in at this version or later.
        if (current.ver >= ver) return current;
        if (current.ver != was) return null;
        var next = current.Copy();
        (next.ver, next.rank, next.energy, next.energyAt, next.battleAt, next.isReward, next.offer, next.battleOffer) =
            (ver, rank, energy, energyAt, battleAt, isReward, f[11], f[12]);
        return next;
    }

    /// Takes in what other processes committed as soon as it is heard, beside the writer, so a
    /// batch neither waits for it nor decides on a copy older than it need be. Rows carry their
    /// versions, so the ladder keeps the newer of two copies whichever comes in last.
    async Task ApplyHeardAsync()
    {
        try
        {
            while (await heard.Reader.WaitToReadAsync(stop.Token))
            {
                try { await TakeInAsync(); }
                catch (Exception e) when (e is NpgsqlException or IOException or InvalidOperationException)
                {
                    // Try again with everything once the database answers.
                    await Task.Delay(500, stop.Token);
                    heard.Writer.TryWrite("*");
                }
            }
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException) { }
    }

    async Task TakeInAsync()
    {
        if (Drain() is not { } h) return;
        // Not waited for past the stop: a store that failed to open has no writer to run it.
        if (h.all) { await ReloadOnWriterAsync().WaitAsync(stop.Token); return; }
        await takingIn.WaitAsync();
        try
        {
            var rows = new List<PlayerRow>(h.rows.Count + h.read.Count);
            rows.AddRange(h.rows.Values);
            if (h.read.Count > 0) rows.AddRange(await ReadAsync(r => LoadRowsAsync(r.Connection, null, r.Commands, h.read)));
            Ladder.Apply(rows, h.texts, h.history);
        }
        finally { takingIn.Release(); }
    }

    // A whole ladder read while a player who joined elsewhere is taken in would drop that player.
    readonly SemaphoreSlim takingIn = new(1, 1);

    protected override async Task ReloadAllAsync()
    {
        await takingIn.WaitAsync();
        try { await base.ReloadAllAsync(); }
        finally { takingIn.Release(); }
    }

    protected override async Task InsertManyAsync(Write w, IReadOnlyList<PlayerRow> rows)
    {
        if (rows.Count < 50) { await InsertEachAsync(w, rows); return; }
        var conn = (NpgsqlConnection)w.Connection;
        await using (var copy = await conn.BeginBinaryImportAsync(
            "COPY players (user_id, user_name, rank_no, country, time_zone, rank_reward, is_reward, energy, energy_at, alias, side_hero, pvp_data) FROM STDIN (FORMAT BINARY)"))
        {
            foreach (var p in rows)
            {
                Ready(p);
                await copy.StartRowAsync();
                await copy.WriteAsync(p.userID, NpgsqlDbType.Text);
                await copy.WriteAsync(p.userName, NpgsqlDbType.Text);
                await copy.WriteAsync(p.rank, NpgsqlDbType.Integer);
                await copy.WriteAsync(p.country, NpgsqlDbType.Text);
                await copy.WriteAsync(p.timeZone, NpgsqlDbType.Text);
                await copy.WriteAsync(p.rankReward, NpgsqlDbType.Integer);
                await copy.WriteAsync(p.isReward, NpgsqlDbType.Integer);
                await copy.WriteAsync(p.energy, NpgsqlDbType.Integer);
                await copy.WriteAsync(p.energyAt, NpgsqlDbType.Bigint);
                await copy.WriteAsync(p.alias, NpgsqlDbType.Text);
                await copy.WriteAsync(p.sideHero, NpgsqlDbType.Text);
                await copy.WriteAsync(p.pvpData, NpgsqlDbType.Text);
            }
            await copy.CompleteAsync();
        }
        await using (var copy = await conn.BeginBinaryImportAsync("COPY teams (user_id, team_info, hero_info, pvp_data) FROM STDIN (FORMAT BINARY)"))
        {
            foreach (var p in rows)
            {
                await copy.StartRowAsync();
                await copy.WriteAsync(p.userID, NpgsqlDbType.Text);
                await copy.WriteAsync(p.teamInfo, NpgsqlDbType.Text);
                await copy.WriteAsync(p.heroInfo, NpgsqlDbType.Text);
                await copy.WriteAsync(p.pvpData, NpgsqlDbType.Text);
            }
            await copy.CompleteAsync();
        }
    }

    public override async ValueTask DisposeAsync()
    {
        // Stop hearing first, so nothing heard queues a write after the writer has stopped.
        stop.Cancel();
        if (listening is not null) await listening;
        if (applying is not null) await applying;
        await StopWriterAsync();
        await source.DisposeAsync();
    }
}
