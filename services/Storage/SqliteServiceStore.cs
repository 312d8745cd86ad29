using System.Collections.Concurrent;
using System.Data.Common;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace RailRush.Services.Storage;

/// <summary>
/// The embedded store: one SQLite file in write-ahead mode, so readers never wait for the writer. SQLite takes
/// one writer at a time, so this process writes through one connection on a thread of its own: writers queue
/// for their turn there, each turn runs on that thread as soon as the one before ends, and the turns that
/// queued together share one commit. Readers take pooled connections of their own.
/// </summary>
public sealed class SqliteServiceStore : SqlServiceStore
{
    /// <summary>Longest a statement waits for a database another program holds locked before it fails.</summary>
    public const int BusyTimeoutSeconds = 3;
    private static readonly TimeSpan CheckpointInterval = TimeSpan.FromMilliseconds(250);

    private readonly string _connectionString;
    private readonly string _file;
    private readonly BlockingCollection<WriterTurn> _turns = new();
    private readonly Lazy<Task> _writerThread;
    private SqliteConnection? _writer; // used on the writer thread, or by the holder of its turn
    private StatementCache? _statements; // the writer's prepared statements, same rule
    private readonly CancellationTokenSource _stopCheckpoints = new();
    private Task? _checkpoints;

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
        _writerThread = new Lazy<Task>(() => Task.Factory.StartNew(RunWriter, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default));
    }

    public override string Description => "SQLite file " + _file;

    public override async Task InitializeAsync(CancellationToken cancel = default)
    {
        string? folder = Path.GetDirectoryName(_file);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // Before any turn of the writer: the journal mode cannot change inside its transactions.
        await using (var connection = await OpenAsync(cancel))
        {
            await ExecuteAsync(connection, "PRAGMA busy_timeout = " + BusyTimeoutSeconds * 1000 + "; PRAGMA journal_mode = WAL");
            await CreateSchemaAsync(connection, null, "INTEGER PRIMARY KEY AUTOINCREMENT", "INTEGER", cancel);
        }
        _checkpoints ??= Task.Run(() => CheckpointLoopAsync(_stopCheckpoints.Token), CancellationToken.None);
    }

    /// <summary>
    /// Copies the write-ahead log into the database now and again, off the request path: left to the writer,
    /// the commit that crosses the log's limit does the copying while every write queued behind it waits.
    /// A passive checkpoint waits for no reader or writer; what it cannot copy yet is copied next time.
    /// </summary>
    private async Task CheckpointLoopAsync(CancellationToken stop)
    {
        using var timer = new PeriodicTimer(CheckpointInterval);
        try
        {
            while (await timer.WaitForNextTickAsync(stop))
            {
                try
                {
                    await using var connection = await OpenAsync(stop);
                    await ExecuteAsync(connection, "PRAGMA wal_checkpoint(PASSIVE)");
                }
                catch (SqliteException) { /* busy or locked by another program: tried again at the next tick */ }
            }
        }
        catch (OperationCanceledException) { }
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

    /// <summary>Most turns one transaction takes before it is committed.</summary>
    private const int MaxTurnsPerCommit = 64;

    /// <summary>One writer's turn: granted on the writer thread, over when its lease is disposed.</summary>
    private sealed class WriterTurn
    {
        // Completed on the writer thread without hopping: the holder's statements run right there.
        public readonly TaskCompletionSource<DbConnection> Granted = new();
        public readonly ManualResetEventSlim Over = new();
        // The holder hears of the commit on a pool thread, never on the writer's.
        public readonly TaskCompletionSource Committed = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    protected override async ValueTask<WriteLease> OpenForWriteAsync()
    {
        var turn = new WriterTurn();
        _ = _writerThread.Value;
        try { _turns.Add(turn); }
        catch (InvalidOperationException) { throw new ObjectDisposedException(nameof(SqliteServiceStore)); }
        var connection = await turn.Granted.Task;
        return WriteLease.InBatch(connection, _statements!, async () =>
        {
            turn.Over.Set();
            await turn.Committed.Task;
        });
    }

    /// <summary>
    /// The writer thread: grants the turns one after another, the turns waiting together inside one
    /// transaction, and commits it when no turn is left waiting (or after <see cref="MaxTurnsPerCommit"/>), so
    /// a crowd of writers pays for one commit rather than one each. A turn is answered only once its
    /// transaction is committed; a failed commit fails every turn in it.
    /// </summary>
    private void RunWriter()
    {
        var batch = new List<WriterTurn>(MaxTurnsPerCommit);
        foreach (var first in _turns.GetConsumingEnumerable())
        {
            try
            {
                if (_writer == null)
                {
                    _writer = OpenWriter();
                    _statements = new StatementCache(_writer);
                }
                Run("BEGIN IMMEDIATE");
            }
            catch (Exception e)
            {
                first.Granted.TrySetException(e);
                first.Committed.TrySetException(e);
                continue;
            }
            var turn = first;
            while (true)
            {
                turn.Granted.SetResult(_writer);
                turn.Over.Wait();
                turn.Over.Dispose();
                batch.Add(turn);
                // A failure that ended the transaction early (a full disk) ends the batch here.
                if (raw.sqlite3_get_autocommit(_writer.Handle) != 0) break;
                if (batch.Count >= MaxTurnsPerCommit || !_turns.TryTake(out turn!)) break;
            }
            Exception? failed = null;
            try
            {
                if (raw.sqlite3_get_autocommit(_writer.Handle) != 0) failed = new InvalidOperationException("the write was rolled back by the database");
                else Run("COMMIT");
            }
            catch (Exception e)
            {
                failed = e;
                try { Run(_writer, "ROLLBACK"); }
                catch (SqliteException) { /* already rolled back */ }
            }
            foreach (var done in batch)
                if (failed == null) done.Committed.TrySetResult();
                else done.Committed.TrySetException(failed);
            batch.Clear();
        }
    }

    private void Run(string sql) => _statements!.Get(sql, null, []).ExecuteNonQuery();

    private static void Run(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private SqliteConnection OpenWriter()
    {
        var connection = new SqliteConnection(_connectionString);
        try
        {
            connection.Open();
            // Wait a little for a writer of another process rather than fail at once; sync the log at checkpoints
            // only, which in write-ahead mode loses no committed data on a crash of this process, only on a power cut.
            // The log is checkpointed in the background (see CheckpointLoopAsync), never by a commit.
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA busy_timeout = " + BusyTimeoutSeconds * 1000 + "; PRAGMA synchronous = NORMAL; PRAGMA wal_autocheckpoint = 0";
            command.ExecuteNonQuery();
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    public override async ValueTask DisposeAsync()
    {
        await _stopCheckpoints.CancelAsync();
        if (_checkpoints != null) await _checkpoints;
        _turns.CompleteAdding();
        if (_writerThread.IsValueCreated) await _writerThread.Value;
        _statements?.Dispose();
        _statements = null;
        if (_writer != null) await _writer.DisposeAsync();
        _writer = null;
        // Pooled connections keep the file open; let it go so the file can be moved or deleted.
        using (var connection = new SqliteConnection(_connectionString)) SqliteConnection.ClearPool(connection);
    }
}
