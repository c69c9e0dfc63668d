using System.Data;
using System.Data.Common;
using Npgsql;
using NpgsqlTypes;

namespace PawLane.Server.Storage;

/// PostgreSQL, so that several server processes can share one ladder. Battles lock just their two
/// rows (in a fixed order); appending at the bottom takes one advisory lock; renumbering or
/// clearing the ladder also locks the table against row changes. Deadlocks and serialisation
/// failures are retried from the start of the transaction.
public sealed class PostgresStore : SqlStore
{
    const long LadderLock = 0x5061_774C_616E_65; // "PawLane"
    readonly NpgsqlDataSource source;

    public PostgresStore(string connectionString)
    {
        source = NpgsqlDataSource.Create(connectionString);
    }

    public override string Engine => "postgres";
    protected override string IdColumn => "BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY";
    protected override string ForUpdate => " FOR UPDATE OF p";
    protected override string ColumnCountSql =>
        "SELECT COUNT(*) FROM information_schema.columns WHERE table_schema = current_schema() AND table_name = 'players' AND column_name = @c";

    protected override async Task<DbConnection> OpenAsync() => await source.OpenConnectionAsync();

    protected override async Task<DbTransaction> BeginAsync(DbConnection c, WriteScope scope)
    {
        var tx = await ((NpgsqlConnection)c).BeginTransactionAsync(IsolationLevel.ReadCommitted);
        if (scope != WriteScope.Rows)
            await Exec(c, tx, "SELECT pg_advisory_xact_lock(@k)", ("@k", LadderLock));
        if (scope == WriteScope.Ladder)
            await Exec(c, tx, "LOCK TABLE players IN EXCLUSIVE MODE");
        return tx;
    }

    public override async Task InitAsync(string today)
    {
        // Two processes starting at once must not race on CREATE TABLE.
        await using var c = await source.OpenConnectionAsync();
        await Exec(c, null, "SELECT pg_advisory_lock(@k)", ("@k", LadderLock));
        try { await base.InitAsync(today); }
        finally { await Exec(c, null, "SELECT pg_advisory_unlock(@k)", ("@k", LadderLock)); }
    }

    protected override bool IsRetryable(Exception e) =>
        e is PostgresException p && (p.SqlState == PostgresErrorCodes.DeadlockDetected || p.SqlState == PostgresErrorCodes.SerializationFailure);

    protected override async Task InsertManyAsync(DbConnection c, DbTransaction tx, IReadOnlyList<PlayerRow> rows)
    {
        if (rows.Count < 50) { await InsertEachAsync(c, tx, rows); return; }
        var conn = (NpgsqlConnection)c;
        await using (var copy = await conn.BeginBinaryImportAsync(
            "COPY players (user_id, user_name, rank_no, country, time_zone, rank_reward, is_reward, energy, energy_at, alias) FROM STDIN (FORMAT BINARY)"))
        {
            foreach (var p in rows)
            {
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
                if (p.alias.Length == 0) p.alias = PlayerRow.NewAlias();
                await copy.WriteAsync(p.alias, NpgsqlDbType.Text);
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

    public override ValueTask DisposeAsync() => source.DisposeAsync();
}
