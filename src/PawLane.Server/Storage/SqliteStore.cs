using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace PawLane.Server.Storage;

/// SQLite in one file: write-ahead log so readers never wait for the writer, a busy timeout for
/// other processes on the same file, and one writer at a time inside this process so writers
/// queue here instead of spinning on the file lock.
public sealed class SqliteStore : SqlStore
{
    readonly string connectionString;
    readonly SemaphoreSlim writeGate = new(1, 1);

    public SqliteStore(string path)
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
    protected override string ColumnCountSql => "SELECT COUNT(*) FROM pragma_table_info('players') WHERE name = @c";

    public override async Task InitAsync(string today)
    {
        await using (var c = new SqliteConnection(connectionString))
        {
            await c.OpenAsync();
            await Exec(c, null, "PRAGMA journal_mode=WAL");
        }
        await base.InitAsync(today);
    }

    protected override async Task<DbConnection> OpenAsync()
    {
        var c = new SqliteConnection(connectionString);
        await c.OpenAsync();
        return c;
    }

    // Writes are one at a time here anyway, so they share one open connection with its settings
    // made once: wait up to 10 s for another process's writer, and sync at checkpoints only (the
    // log survives a crash of this process; a power cut may lose the last moments, never the file).
    SqliteConnection? writer;

    protected override async Task<DbConnection> OpenWriterAsync()
    {
        if (writer is null)
        {
            writer = new SqliteConnection(connectionString);
            await writer.OpenAsync();
            await Exec(writer, null, "PRAGMA busy_timeout=10000; PRAGMA synchronous=NORMAL");
        }
        return writer;
    }

    protected override ValueTask ReleaseWriterAsync(DbConnection c) => ValueTask.CompletedTask;

    protected override async Task<T> WriteAsync<T>(WriteScope scope, Func<IPvpWrite, Task<T>> work, bool schemaReady)
    {
        await writeGate.WaitAsync();
        try { return await base.WriteAsync(scope, work, schemaReady); }
        finally { writeGate.Release(); }
    }

    // BEGIN IMMEDIATE: take the write lock before the first read, so read-then-write is atomic.
    protected override Task<DbTransaction> BeginAsync(DbConnection c, WriteScope scope) =>
        Task.FromResult<DbTransaction>(((SqliteConnection)c).BeginTransaction(deferred: false));

    protected override bool IsRetryable(Exception e) =>
        e is SqliteException s && (s.SqliteErrorCode == 5 || s.SqliteErrorCode == 6); // busy, locked

    public override ValueTask DisposeAsync()
    {
        // Close the pooled connections so the file is released at once.
        writer?.Dispose();
        using (var c = new SqliteConnection(connectionString)) SqliteConnection.ClearPool(c);
        writeGate.Dispose();
        return ValueTask.CompletedTask;
    }
}
