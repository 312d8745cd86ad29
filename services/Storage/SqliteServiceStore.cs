using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace RailRush.Services.Storage;

/// <summary>
/// The embedded store: one SQLite file in write-ahead mode, so readers never wait for the writer. SQLite takes
/// one writer at a time, so this process writes through one connection that its writers queue for, rather
/// than many that retry on a busy database. Readers take pooled connections of their own.
/// </summary>
public sealed class SqliteServiceStore : SqlServiceStore
{
    /// <summary>Longest a statement waits for a database another program holds locked before it fails.</summary>
    public const int BusyTimeoutSeconds = 3;

    private readonly string _connectionString;
    private readonly string _file;
    private readonly SemaphoreSlim _writeGate = new(1, 1);
    private SqliteConnection? _writer; // guarded by _writeGate

    public SqliteServiceStore(string file)
    {
        _file = Path.GetFullPath(file);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = _file,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = BusyTimeoutSeconds,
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
            return connection;
        }
        catch
        {
            await connection.DisposeAsync();
            throw;
        }
    }

    protected override ValueTask<WriteLease> OpenForWriteAsync() => WriteLease.Shared(_writeGate, OpenWriterAsync);

    /// <summary>The writer connection, opened on first use (under the gate).</summary>
    private async ValueTask<DbConnection> OpenWriterAsync()
    {
        if (_writer != null) return _writer;
        var connection = (SqliteConnection)await OpenAsync();
        // Wait a little for a writer of another process rather than fail at once; sync the log at checkpoints
        // only, which in write-ahead mode loses no committed data on a crash of this process, only on a power cut.
        await ExecuteAsync(connection, "PRAGMA busy_timeout = " + BusyTimeoutSeconds * 1000 + "; PRAGMA synchronous = NORMAL");
        _writer = connection;
        return connection;
    }

    public override async ValueTask DisposeAsync()
    {
        await _writeGate.WaitAsync();
        try
        {
            if (_writer != null) await _writer.DisposeAsync();
            _writer = null;
        }
        finally { _writeGate.Release(); }
        // Pooled connections keep the file open; let it go so the file can be moved or deleted.
        using (var connection = new SqliteConnection(_connectionString)) SqliteConnection.ClearPool(connection);
    }
}
