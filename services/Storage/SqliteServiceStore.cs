using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace RailRush.Services.Storage;

/// <summary>
/// The embedded store: one SQLite file in write-ahead mode, so readers never wait for the writer. SQLite takes
/// one writer at a time; this process queues its writers on a gate instead of retrying on a busy database.
/// </summary>
public sealed class SqliteServiceStore : SqlServiceStore
{
    private readonly string _connectionString;
    private readonly string _file;
    private readonly SemaphoreSlim _writeGate = new(1, 1);

    public SqliteServiceStore(string file)
    {
        _file = Path.GetFullPath(file);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = _file,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
    }

    public override string Description => "SQLite file " + _file;

    public override async Task InitializeAsync(CancellationToken cancel = default)
    {
        string? folder = Path.GetDirectoryName(_file);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        await using var lease = await OpenForWriteAsync();
        await ExecuteAsync(lease.Connection, "PRAGMA journal_mode = WAL");
        await CreateSchemaAsync(lease.Connection, null, "INTEGER PRIMARY KEY AUTOINCREMENT", "INTEGER", cancel);
    }

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken cancel = default)
    {
        var connection = new SqliteConnection(_connectionString);
        try
        {
            await connection.OpenAsync(cancel);
            // Per connection: wait for a writer of another process rather than fail, and sync at checkpoints only.
            await ExecuteAsync(connection, "PRAGMA busy_timeout = 10000; PRAGMA synchronous = NORMAL");
            return connection;
        }
        catch
        {
            await connection.DisposeAsync();
            throw;
        }
    }

    protected override ValueTask<WriteLease> OpenForWriteAsync() => WriteLease.Open(this, _writeGate);

    public override ValueTask DisposeAsync()
    {
        // Pooled connections keep the file open; let it go so the file can be moved or deleted.
        using (var connection = new SqliteConnection(_connectionString)) SqliteConnection.ClearPool(connection);
        return ValueTask.CompletedTask;
    }
}
