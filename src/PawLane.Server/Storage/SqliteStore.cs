using System.Data.Common;
using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace PawLane.Server.Storage;

/// SQLite in one file, owned by one server process: write-ahead log so readers never wait for the
/// writer, and the one writer connection of the batch writer.
public sealed class SqliteStore : SqlStore
{
    readonly string connectionString;
    readonly CancellationTokenSource stop = new();
    Task? checkpoints;

    static SqliteStore()
    {
        // SQLite's memory statistics take a global mutex on every allocation, which many threads
        // preparing statements at once queue on. Off, before the library starts; a no-op if another
        // part of this process started it first.
        SQLitePCL.Batteries_V2.Init();
        SQLitePCL.raw.sqlite3_config(SQLitePCL.raw.SQLITE_CONFIG_MEMSTATUS, 0);
    }

    public SqliteStore(string path, long cacheBytes) : base(cacheBytes)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = full,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
    }

    public override string Engine => "sqlite";
    protected override string IdColumn => "INTEGER PRIMARY KEY AUTOINCREMENT";
    protected override string ForUpdate => "";
    protected override string LastInsertedId => "last_insert_rowid()";
    protected override string ColumnCountSql => "SELECT COUNT(*) FROM pragma_table_info(@t) WHERE name = @c";
    protected override bool Shared => false;

    public override async Task InitAsync(string today)
    {
        await using (var c = new SqliteConnection(connectionString))
        {
            await c.OpenAsync();
            await Exec(c, null, "PRAGMA journal_mode=WAL");
        }
        await base.InitAsync(today);
        checkpoints = Task.Run(CheckpointLoopAsync);
    }

    // The log is copied into the file by a connection of its own, beside the writer, so no
    // commit waits for a checkpoint; the writer checkpoints itself only if this falls far behind.
    async Task CheckpointLoopAsync()
    {
        try
        {
            await using var c = new SqliteConnection(connectionString);
            await c.OpenAsync(stop.Token);
            await Exec(c, null, "PRAGMA busy_timeout=10000; PRAGMA synchronous=NORMAL");
            while (!stop.IsCancellationRequested)
            {
                await Task.Delay(100, stop.Token);
                await Exec(c, null, "PRAGMA wal_checkpoint(PASSIVE)");
            }
        }
        catch (OperationCanceledException) { }
        catch (SqliteException e)
        {
            // The writer's own checkpoints still run; only the head start is lost.
            Console.Error.WriteLine("sqlite: background checkpoints stopped: " + e.Message);
        }
    }

    protected override async Task<DbConnection> OpenAsync()
    {
        var c = new SqliteConnection(connectionString);
        await c.OpenAsync();
        return c;
    }

    // Sync at checkpoints only: the log survives a crash of this process; a power cut may lose the
    // last moments, never the file. Checkpoints are the background loop's; the writer takes one
    // itself only when the log passes 64 MB.
    protected override async Task<DbConnection> OpenWriterAsync()
    {
        var c = await OpenAsync();
        await Exec(c, null, "PRAGMA busy_timeout=10000; PRAGMA synchronous=NORMAL; PRAGMA wal_autocheckpoint=16384");
        return c;
    }

    // The writer's statements are stepped on its connection's handle directly: prepared once, bound
    // by position from a reused buffer, with no command, reader or task around each run.
    readonly Dictionary<string, (sqlite3_stmt stmt, int[] slots)> statements = new(StringComparer.Ordinal);
    byte[] text = new byte[4096];

    protected override Task<int> WriterExecAsync(DbConnection c, DbTransaction tx, string sql, (string name, object value)[] ps)
    {
        var db = ((SqliteConnection)c).Handle!;
        if (!statements.TryGetValue(sql, out var s))
        {
            SqliteException.ThrowExceptionForRC(raw.sqlite3_prepare_v2(db, sql, out var stmt, out var rest), db);
            if (rest.Trim().Length > 0) { stmt.Dispose(); throw new ArgumentException("one statement at a time: " + sql); }
            s = (stmt, ps.Select(p => raw.sqlite3_bind_parameter_index(stmt, p.name)).ToArray());
            statements[sql] = s;
        }
        try
        {
            for (int i = 0; i < ps.Length; i++)
            {
                int slot = s.slots[i];
                int rc = ps[i].value switch
                {
                    int v => raw.sqlite3_bind_int(s.stmt, slot, v),
                    long v => raw.sqlite3_bind_int64(s.stmt, slot, v),
                    string v => BindText(s.stmt, slot, v),
                    _ => raw.sqlite3_bind_null(s.stmt, slot),
                };
                SqliteException.ThrowExceptionForRC(rc, db);
            }
            int step = raw.sqlite3_step(s.stmt);
            if (step != raw.SQLITE_DONE && step != raw.SQLITE_ROW) SqliteException.ThrowExceptionForRC(step, db);
            return Task.FromResult(raw.sqlite3_changes(db));
        }
        finally
        {
            raw.sqlite3_reset(s.stmt);
        }
    }

    int BindText(sqlite3_stmt stmt, int slot, string value)
    {
        int length = Encoding.UTF8.GetMaxByteCount(value.Length);
        if (length > text.Length) text = new byte[Math.Max(length, text.Length * 2)];
        int n = Encoding.UTF8.GetBytes(value, text);
        return raw.sqlite3_bind_text(stmt, slot, text.AsSpan(0, n));
    }

    protected override void ForgetWriterStatements()
    {
        foreach (var (stmt, _) in statements.Values) stmt.Dispose();
        statements.Clear();
    }

    // BEGIN IMMEDIATE: take the write lock before the first read, so read-then-write is atomic.
    protected override Task<DbTransaction> BeginAsync(DbConnection c) =>
        Task.FromResult<DbTransaction>(((SqliteConnection)c).BeginTransaction(deferred: false));

    protected override Task LockScopeAsync(Write w, WriteScope scope) => Task.CompletedTask;

    protected override bool IsRetryable(Exception e) =>
        e is SqliteException s && (s.SqliteErrorCode == 5 || s.SqliteErrorCode == 6); // busy, locked

    public override async ValueTask DisposeAsync()
    {
        stop.Cancel();
        if (checkpoints is not null) await checkpoints;
        await StopWriterAsync();
        // Close the pooled connections so the file is released at once.
        using var c = new SqliteConnection(connectionString);
        SqliteConnection.ClearPool(c);
    }
}
