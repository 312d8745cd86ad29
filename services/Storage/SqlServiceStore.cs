/*
 * Keeps users, devices, values, score boards, JSON entries, event counts and redeem codes in SQL
 * tables that have to be created from SchemaTemplate before other calls. Reads open a connection
 * with OpenAsync. Writes take a WriteLease from OpenForWriteAsync, and those whose statements must
 * hold together open a WriteScope on that lease. A dialect can thus replace the connection per
 * write with a turn in a shared batch without changes to the methods here. Rows with an expiry
 * count as gone from expires_at <= now on, whether or not PurgeExpiredAsync has deleted them, so
 * lookups filter by the caller's nowMs.
 */
using System.Buffers;
using System.Data.Common;
using System.Text;
using System.Text.Json;

namespace RailRush.Services.Storage;

/// <summary>
/// The store on an SQL database; the dialects differ only in how they open connections, in the column types
/// of the schema and in how they guard concurrent writers. Every statement takes its values as parameters;
/// the only text put together is the list of parameter names for an IN list and the sort direction.
/// </summary>
public abstract class SqlServiceStore : IServiceStore
{
    private const string LiveScore = "(s.expires_at IS NULL OR s.expires_at > @now)";

    public abstract string Description { get; }

    /// <summary>Opens a connection ready for statements.</summary>
    protected abstract ValueTask<DbConnection> OpenAsync(CancellationToken cancel = default);

    /// <summary>
    /// A connection for statements that write. A dialect with one writer at a time (SQLite) queues the writers
    /// of this process on one connection here instead of letting them spin on the database lock.
    /// </summary>
    protected virtual ValueTask<WriteLease> OpenForWriteAsync() => WriteLease.Open(this);

    /// <summary>The schema, with "{id}" for the user id column definition and "{int}" for 64-bit integers.</summary>
    protected static readonly string[] SchemaTemplate =
    {
        "CREATE TABLE IF NOT EXISTS users (id {id}, platform TEXT NOT NULL, platform_id TEXT NOT NULL, level {int} NOT NULL DEFAULT 0, created_at {int} NOT NULL, UNIQUE (platform, platform_id))",
        "CREATE TABLE IF NOT EXISTS devices (device_uid TEXT NOT NULL, user_id {int} NOT NULL, PRIMARY KEY (device_uid, user_id))",
        "CREATE TABLE IF NOT EXISTS user_values (user_id {int} NOT NULL, value_key TEXT NOT NULL, value_text TEXT NOT NULL, expires_at {int}, PRIMARY KEY (user_id, value_key))",
        "CREATE INDEX IF NOT EXISTS user_values_expiry ON user_values (expires_at) WHERE expires_at IS NOT NULL",
        "CREATE TABLE IF NOT EXISTS scores (board TEXT NOT NULL, user_id {int} NOT NULL, score {int} NOT NULL, reached_at {int} NOT NULL, expires_at {int}, PRIMARY KEY (board, user_id))",
        "CREATE INDEX IF NOT EXISTS scores_order ON scores (board, score, reached_at, user_id)",
        "CREATE INDEX IF NOT EXISTS scores_expiry ON scores (expires_at) WHERE expires_at IS NOT NULL",
        "CREATE TABLE IF NOT EXISTS fixed_boards (board TEXT PRIMARY KEY, max_len {int} NOT NULL)",
        "CREATE TABLE IF NOT EXISTS json_entries (user_id {int} NOT NULL, value_key TEXT NOT NULL, entry_key TEXT NOT NULL, entry_json TEXT NOT NULL, expires_at {int}, PRIMARY KEY (user_id, value_key, entry_key))",
        "CREATE INDEX IF NOT EXISTS json_entries_expiry ON json_entries (expires_at) WHERE expires_at IS NOT NULL",
        "CREATE TABLE IF NOT EXISTS redeem_codes (code TEXT PRIMARY KEY, goods TEXT NOT NULL, expires_at {int}, used_by TEXT, used_at {int}, created_at {int} NOT NULL)",
        "CREATE TABLE IF NOT EXISTS event_counts (day TEXT NOT NULL, name TEXT NOT NULL, events {int} NOT NULL, total {int} NOT NULL, PRIMARY KEY (day, name))",
    };

    public abstract Task InitializeAsync(CancellationToken cancel = default);

    /// <summary>
    /// Appended to a SELECT inside a transaction to hold the rows read until it ends, so that writers of other
    /// instances wait their turn; empty for a dialect with one writer at a time.
    /// </summary>
    protected virtual string RowLock => "";

    /// <summary>Runs the schema statements on an open connection, inside <paramref name="transaction"/> when given.</summary>
    protected static async Task CreateSchemaAsync(DbConnection connection, DbTransaction? transaction, string idColumn, string integerType, CancellationToken cancel)
    {
        // IF NOT EXISTS lets this run at each start. It also means that a changed column in a
        // template doesn't reach a table that already exists. The order matters, as an index
        // statement needs its table created before it.
        foreach (var template in SchemaTemplate)
        {
            await using var command = connection.CreateCommand();
            command.Transaction = transaction;
            // Column types can't be parameters, so they go into the text itself: with "BIGINT" as
            // integerType, "level {int} NOT NULL" becomes "level BIGINT NOT NULL".
            command.CommandText = template.Replace("{id}", idColumn).Replace("{int}", integerType);
            await command.ExecuteNonQueryAsync(cancel);
        }
    }

    // ---- Users and devices ----

    public async Task<long> LoginAsync(string platform, string platformId, string deviceUid, long nowMs)
    {
        long? id;
        // Looks the user up without a writer's turn first, as a returning user needs no insert.
        // The connection is closed again before the write lease is asked for, so a login doesn't
        // hold a read connection while it waits for its turn.
        await using (var c = await OpenAsync())
            id = await ScalarAsync<long>(c, "SELECT id FROM users WHERE platform = @p AND platform_id = @pid", ("@p", platform), ("@pid", platformId));
        await using var lease = await OpenForWriteAsync();
        if (id == null)
        {
            // Another login may have created the same user since the lookup. The conflict clause
            // turns that case into a no-op instead of an error.
            await lease.ExecuteAsync(null,
                "INSERT INTO users (platform, platform_id, level, created_at) VALUES (@p, @pid, 0, @now) ON CONFLICT (platform, platform_id) DO NOTHING",
                ("@p", platform), ("@pid", platformId), ("@now", nowMs));
            // Read back rather than taken from the insert, because an insert that met a conflict
            // has no new id to give. This finds the row whichever login created it.
            id = await lease.ScalarAsync<long>(null, "SELECT id FROM users WHERE platform = @p AND platform_id = @pid",
                ("@p", platform), ("@pid", platformId));
        }
        // Runs for returning users too, since they may come from a new device. The key is the
        // pair, so one device can belong to several users and one user can have several devices; a
        // known pair changes nothing.
        await lease.ExecuteAsync(null,
            "INSERT INTO devices (device_uid, user_id) VALUES (@d, @u) ON CONFLICT (device_uid, user_id) DO NOTHING",
            ("@d", deviceUid), ("@u", id!.Value));
        return id.Value;
    }

    /// <summary>
    /// The constant 1 comes back when the pair exists. Without a row the scalar is null, which is
    /// what the comparison tells apart.
    /// </summary>
    public async Task<bool> IsBoundAsync(long userId, string deviceUid)
    {
        await using var c = await OpenAsync();
        return await ScalarAsync<long>(c, "SELECT 1 FROM devices WHERE device_uid = @d AND user_id = @u", ("@d", deviceUid), ("@u", userId)) != null;
    }

    /// <summary>
    /// True as soon as the device has logged in with any user at all. LIMIT 1 stops at the first of
    /// possibly several users of the device.
    /// </summary>
    public async Task<bool> IsKnownDeviceAsync(string deviceUid)
    {
        await using var c = await OpenAsync();
        return await ScalarAsync<long>(c, "SELECT 1 FROM devices WHERE device_uid = @d LIMIT 1", ("@d", deviceUid)) != null;
    }

    /// <summary>
    /// Null when no user has this id. The level goes through Convert because databases differ in
    /// the integer type they hand back for the column.
    /// </summary>
    public async Task<UserAccount?> GetUserAsync(long userId)
    {
        await using var c = await OpenAsync();
        await using var command = Command(c, "SELECT platform, platform_id, level FROM users WHERE id = @u", ("@u", userId));
        await using var reader = await command.ExecuteReaderAsync();
        if (!await reader.ReadAsync()) return null;
        return new UserAccount(userId, reader.GetString(0), reader.GetString(1), Convert.ToInt32(reader.GetValue(2)));
    }

    /// <summary>
    /// An unknown user id matches no row, so the call then changes nothing and reports nothing.
    /// </summary>
    public async Task SetLevelAsync(long userId, int level)
    {
        await using var lease = await OpenForWriteAsync();
        await lease.ExecuteAsync(null, "UPDATE users SET level = @l WHERE id = @u", ("@l", (long)level), ("@u", userId));
    }

    // ---- Values ----

    public async Task SetValueAsync(long userId, string key, string value, long? expiresAtMs)
    {
        // The upsert replaces the expiry along with the text: writing a key again with a null
        // expiresAtMs makes a value permanent that had a time limit before.
        await using var lease = await OpenForWriteAsync();
        await lease.ExecuteAsync(null,
            "INSERT INTO user_values (user_id, value_key, value_text, expires_at) VALUES (@u, @k, @v, @e) " +
            "ON CONFLICT (user_id, value_key) DO UPDATE SET value_text = excluded.value_text, expires_at = excluded.expires_at",
            ("@u", userId), ("@k", key), ("@v", value), ("@e", expiresAtMs));
    }

    /// <summary>
    /// Users without a live value under the key are absent from the result rather than mapped to
    /// null, so callers have to test for the id.
    /// </summary>
    public async Task<Dictionary<long, string>> GetValuesAsync(IReadOnlyList<long> userIds, string key, long nowMs)
    {
        var values = new Dictionary<long, string>(userIds.Count);
        // An IN list without elements isn't valid in standard SQL, so an empty request is answered
        // without asking the database.
        if (userIds.Count == 0) return values;
        await using var c = await OpenAsync();
        await using var command = c.CreateCommand();
        // InList adds its parameters to the command while it builds the text, which is why the
        // command is created before its text is known.
        command.CommandText = "SELECT user_id, value_text FROM user_values WHERE value_key = @k AND (expires_at IS NULL OR expires_at > @now) AND user_id IN ("
            + InList(command, "@u", userIds) + ")";
        AddParameters(command, ("@k", key), ("@now", nowMs));
        await using var reader = await command.ExecuteReaderAsync();
        while (await reader.ReadAsync()) values[Convert.ToInt64(reader.GetValue(0))] = reader.GetString(1);
        return values;
    }

    // ---- Boards ----

    // All SET expressions read the row as it was, so the reach time moves only with a higher score.
    private const string KeepHigherScore =
        "INSERT INTO scores (board, user_id, score, reached_at, expires_at) VALUES (@b, @u, @s, @now, @e) " +
        "ON CONFLICT (board, user_id) DO UPDATE SET " +
        "reached_at = CASE WHEN excluded.score > scores.score OR (scores.expires_at IS NOT NULL AND scores.expires_at <= @now) THEN excluded.reached_at ELSE scores.reached_at END, " +
        "score = CASE WHEN excluded.score > scores.score OR (scores.expires_at IS NOT NULL AND scores.expires_at <= @now) THEN excluded.score ELSE scores.score END, " +
        "expires_at = excluded.expires_at " +
        "RETURNING score";

    /// <summary>
    /// Returns the score the board holds afterwards, which can differ from the one submitted. With
    /// 500 reached at 1000 stored, 400 submitted at 2000 returns 500 and keeps the reach time 1000,
    /// while 600 returns 600 and moves it to 2000. An equal score keeps the earlier time. If the
    /// stored entry had expired by 2000, the 400 would replace it. The expiry is renewed in all
    /// these cases.
    /// </summary>
    public async Task<long> SubmitScoreAsync(string board, long userId, long score, long? expiresAtMs, long nowMs)
    {
        await using var lease = await OpenForWriteAsync();
        // Insert and update both return the row, so there is a value to unwrap even when the
        // stored score stays as it was.
        return (await lease.ScalarAsync<long>(null, KeepHigherScore, ("@b", board), ("@u", userId), ("@s", score), ("@now", nowMs), ("@e", expiresAtMs)))!.Value;
    }

    /// <summary>
    /// Submits to a board that holds a limited number of entries and returns the user's score
    /// there, or null when the entry didn't make it. On a board of length 3 with 90, 80 and 70, an
    /// upload of 60 by a fourth user is inserted, trimmed again and gives null; 75 pushes out the
    /// 70 and gives 75.
    /// </summary>
    public async Task<long?> SubmitFixedScoreAsync(string board, long userId, long score, int lengthIfNew, long nowMs)
    {
        await using var lease = await OpenForWriteAsync();
        await using var scope = await lease.BeginAsync();
        var tx = scope.Transaction;
        // The first upload fixes the board's length; a different lengthIfNew later on has no
        // effect. This has to come before the SELECT below, which needs an existing row to read
        // and lock.
        await lease.ExecuteAsync(tx, "INSERT INTO fixed_boards (board, max_len) VALUES (@b, @n) ON CONFLICT (board) DO NOTHING", ("@b", board), ("@n", (long)lengthIfNew));
        // The board's row, held until the end: its uploads take turns, so the trim always sees the latest entry.
        long length = (await lease.ScalarAsync<long>(tx, "SELECT max_len FROM fixed_boards WHERE board = @b" + RowLock, ("@b", board)))!.Value;
        // The returned score is ignored here, since the trim may still remove the entry. A null
        // expiry keeps fixed boards out of the purge.
        await lease.ScalarAsync<long>(tx, KeepHigherScore, ("@b", board), ("@u", userId), ("@s", score), ("@now", nowMs), ("@e", null));
        await lease.ExecuteAsync(tx,
            "DELETE FROM scores WHERE board = @b AND user_id NOT IN " +
            "(SELECT user_id FROM scores WHERE board = @b ORDER BY score DESC, reached_at ASC, user_id ASC LIMIT @n)",
            ("@b", board), ("@n", length));
        // Has to follow the trim: no row now means the upload fell off the board.
        long? kept = await lease.ScalarAsync<long>(tx, "SELECT score FROM scores WHERE board = @b AND user_id = @u", ("@b", board), ("@u", userId));
        // If a statement above throws, this is skipped and disposing the scope undoes insert and
        // trim together. The scope is disposed before the lease, as it was declared after it.
        await scope.CommitAsync();
        return kept;
    }

    /// <summary>
    /// An expired entry that hasn't been purged yet reads as null, just like a missing one.
    /// </summary>
    public async Task<BoardRow?> GetEntryAsync(string board, long userId, long nowMs)
    {
        await using var c = await OpenAsync();
        await using var command = Command(c, "SELECT s.score, s.reached_at FROM scores s WHERE s.board = @b AND s.user_id = @u AND " + LiveScore,
            ("@b", board), ("@u", userId), ("@now", nowMs));
        await using var reader = await command.ExecuteReaderAsync();
        if (!await reader.ReadAsync()) return null;
        return new BoardRow(userId, Convert.ToInt64(reader.GetValue(0)), Convert.ToInt64(reader.GetValue(1)));
    }

    /// <summary>
    /// Rank 1 is the highest score. The result is -1 when the user has no live entry or is below
    /// minLevel.
    /// </summary>
    public Task<int> GetRankAsync(string board, long userId, int? minLevel, long nowMs) => PlaceAsync(board, userId, descending: true, minLevel, nowMs);

    /// <summary>1-based place of the user's entry in board order (either direction); -1 without one.</summary>
    private async Task<int> PlaceAsync(string board, long userId, bool descending, int? minLevel, long nowMs)
    {
        var entry = await GetEntryAsync(board, userId, nowMs);
        if (entry == null) return -1;
        await using var c = await OpenAsync();
        // The join in the count below filters the other players only, so the user's own level has
        // to be checked separately. Otherwise a user under the limit would get a place on a board
        // that doesn't list them.
        if (minLevel is int least)
        {
            long? level = await ScalarAsync<long>(c, "SELECT level FROM users WHERE id = @u", ("@u", userId));
            if (level == null || level < least) return -1;
        }
        string ahead = descending ? ">" : "<";
        // Counts the entries strictly ahead. With 90, 80 reached at 5 and 80 reached at 7, the
        // last has two ahead and so place 3. Only the score comparison turns with the direction;
        // ties go to the earlier time and then the lower id either way. This must match the ORDER
        // BY in ReadOrderedAsync, or GetRangeAsync would cut its window around the wrong row.
        string sql = "SELECT COUNT(*) FROM scores s" + LevelJoin(minLevel) + " WHERE s.board = @b AND " + LiveScore +
            " AND (s.score " + ahead + " @sc OR (s.score = @sc AND (s.reached_at < @r OR (s.reached_at = @r AND s.user_id < @u))))";
        long better = (await ScalarAsync<long>(c, sql, WithLevel(minLevel, ("@b", board), ("@now", nowMs), ("@sc", entry.Value.Score),
            ("@r", entry.Value.ReachedAtMs), ("@u", userId))))!.Value;
        return (int)better + 1;
    }

    /// <summary>
    /// Returns the user's entry with its neighbours in board order, or an empty list when the user
    /// has no place on the board.
    /// </summary>
    public async Task<List<BoardRow>> GetRangeAsync(string board, long userId, int above, int below, bool descending, int? minLevel, long nowMs)
    {
        int place = await PlaceAsync(board, userId, descending, minLevel, nowMs);
        if (place < 1) return new List<BoardRow>();
        // Place 10 with 3 above and 2 below gives first = 6 and count = 6, so places 7 to 12.
        // Place 2 with the same arguments is clamped to first = 0 and count = 4, so places 1 to 4:
        // a window cut off at the top isn't made up for at the bottom.
        long first = Math.Max(0, place - 1 - (long)above);
        // Computed as long because first is one, so a very large below can't overflow the sum.
        long count = place - first + below;
        return await ReadOrderedAsync(board, count, first, descending, minLevel, nowMs);
    }

    public Task<List<BoardRow>> GetTopAsync(string board, int count, bool descending, int? minLevel, long nowMs) =>
        ReadOrderedAsync(board, count, 0, descending, minLevel, nowMs);

    /// <summary><paramref name="count"/> live entries in board order from place <paramref name="skip"/> + 1 on.</summary>
    private async Task<List<BoardRow>> ReadOrderedAsync(string board, long count, long skip, bool descending, int? minLevel, long nowMs)
    {
        string direction = descending ? "DESC" : "ASC";
        // The user id as last sort key makes the order total. Without it, rows with equal score
        // and time could come in a different order on each call, and LIMIT with OFFSET might
        // repeat or miss some.
        string sql = "SELECT s.user_id, s.score, s.reached_at FROM scores s" + LevelJoin(minLevel) + " WHERE s.board = @b AND " + LiveScore +
            " ORDER BY s.score " + direction + ", s.reached_at ASC, s.user_id ASC LIMIT @n OFFSET @skip";
        await using var c = await OpenAsync();
        await using var command = Command(c, sql, WithLevel(minLevel, ("@b", board), ("@now", nowMs), ("@n", count), ("@skip", skip)));
        return await ReadRowsAsync(command);
    }

    /// <summary>
    /// The rows come in no particular order, as the statement doesn't sort. Users without a live
    /// entry or below minLevel are left out.
    /// </summary>
    public async Task<List<BoardRow>> GetRowsOfAsync(string board, IReadOnlyList<long> userIds, int? minLevel, long nowMs)
    {
        if (userIds.Count == 0) return new List<BoardRow>();
        await using var c = await OpenAsync();
        await using var command = c.CreateCommand();
        command.CommandText = "SELECT s.user_id, s.score, s.reached_at FROM scores s" + LevelJoin(minLevel) + " WHERE s.board = @b AND " + LiveScore +
            " AND s.user_id IN (" + InList(command, "@u", userIds) + ")";
        AddParameters(command, WithLevel(minLevel, ("@b", board), ("@now", nowMs)));
        return await ReadRowsAsync(command);
    }

    /// <summary>
    /// Maps platform ids to user ids. Ids that never logged in on this platform are missing from
    /// the result.
    /// </summary>
    public async Task<Dictionary<string, long>> FindPlatformUsersAsync(string platform, IReadOnlyList<string> platformIds)
    {
        var users = new Dictionary<string, long>(StringComparer.Ordinal);
        if (platformIds.Count == 0) return users;
        await using var c = await OpenAsync();
        await using var command = c.CreateCommand();
        command.CommandText = "SELECT platform_id, id FROM users WHERE platform = @p AND platform_id IN (" + InList(command, "@pid", platformIds) + ")";
        AddParameters(command, ("@p", platform));
        await using var reader = await command.ExecuteReaderAsync();
        while (await reader.ReadAsync()) users[reader.GetString(0)] = Convert.ToInt64(reader.GetValue(1));
        return users;
    }

    private static string LevelJoin(int? minLevel) => minLevel == null ? "" : " JOIN users u ON u.id = s.user_id AND u.level >= @lvl";

    /// <summary>The parameters, plus "@lvl" when the board is limited to a level.</summary>
    private static (string, object?)[] WithLevel(int? minLevel, params (string, object?)[] parameters) =>
        minLevel is int least ? [.. parameters, ("@lvl", (long)least)] : parameters;

    /// <summary>
    /// Reads by position: the statement has to select user_id, score and reached_at in this order.
    /// </summary>
    private static async Task<List<BoardRow>> ReadRowsAsync(DbCommand command)
    {
        var rows = new List<BoardRow>();
        await using var reader = await command.ExecuteReaderAsync();
        while (await reader.ReadAsync())
            rows.Add(new BoardRow(Convert.ToInt64(reader.GetValue(0)), Convert.ToInt64(reader.GetValue(1)), Convert.ToInt64(reader.GetValue(2))));
        return rows;
    }

    // ---- JSON values ----

    public async Task<bool> SetJsonEntriesAsync(long userId, string key, IReadOnlyList<JsonEntry> entries, long? expiresAtMs, int maxEntries, long nowMs)
    {
        await using var lease = await OpenForWriteAsync();
        await using var scope = await lease.BeginAsync();
        // The count below is made directly on the connection and not through the lease. Its text
        // changes with the number of entries, so it stays out of the writer's prepared statements.
        var c = lease.Connection;
        var tx = scope.Transaction;
        // The user's row, held until the end, makes the user's JSON writes take turns across instances, so the count holds.
        await lease.ScalarAsync<long>(tx, "SELECT id FROM users WHERE id = @u" + RowLock, ("@u", userId));
        // Live entries under names not in this write. Names being overwritten are left out because
        // they don't make the value grow. With a, b and c stored, writing c and d gives others = 2
        // and a total of 4, which passes with maxEntries 4 and fails with 3.
        long others;
        await using (var count = Command(c, "SELECT COUNT(*) FROM json_entries WHERE user_id = @u AND value_key = @k AND " +
                                            "(expires_at IS NULL OR expires_at > @now) AND entry_key NOT IN (", ("@u", userId), ("@k", key), ("@now", nowMs)))
        {
            // A command made outside the lease doesn't get the transaction by itself. It is null
            // in a batch, where the connection is already inside the writer's transaction.
            count.Transaction = tx;
            var names = new string[entries.Count];
            for (int i = 0; i < names.Length; i++) names[i] = entries[i].Name;
            // Closes the parenthesis that the text above leaves open after NOT IN.
            count.CommandText += InList(count, "@e", names) + ")";
            others = Convert.ToInt64(await count.ExecuteScalarAsync());
        }
        if (others + entries.Count > maxEntries)
        {
            // No entry has been written at this point, so a refused write leaves the stored value
            // untouched as a whole. The rollback also gives up the lock on the user's row.
            await scope.RollbackAsync();
            return false;
        }
        // Expired rows weren't counted above but may still occupy their key until the purge, so
        // the upsert also revives such a row with new text and expiry. Entries not named in this
        // write keep their own expiry.
        foreach (var entry in entries)
            await lease.ExecuteAsync(tx,
                "INSERT INTO json_entries (user_id, value_key, entry_key, entry_json, expires_at) VALUES (@u, @k, @e, @j, @x) " +
                "ON CONFLICT (user_id, value_key, entry_key) DO UPDATE SET entry_json = excluded.entry_json, expires_at = excluded.expires_at",
                ("@u", userId), ("@k", key), ("@e", entry.Name), ("@j", entry.Json), ("@x", expiresAtMs));
        await scope.CommitAsync();
        return true;
    }

    /// <summary>
    /// Null when the entry is missing or has expired.
    /// </summary>
    public async Task<string?> GetJsonEntryAsync(long userId, string key, string entry, long nowMs)
    {
        await using var c = await OpenAsync();
        await using var command = Command(c, "SELECT entry_json FROM json_entries WHERE user_id = @u AND value_key = @k AND entry_key = @e AND " +
                                             "(expires_at IS NULL OR expires_at > @now)", ("@u", userId), ("@k", key), ("@e", entry), ("@now", nowMs));
        return await command.ExecuteScalarAsync() as string;
    }

    public async Task<List<JsonEntry>> GetJsonEntriesAsync(long userId, string key, long nowMs)
    {
        var entries = new List<JsonEntry>();
        await using var c = await OpenAsync();
        await using var command = Command(c, "SELECT entry_key, entry_json FROM json_entries WHERE user_id = @u AND value_key = @k AND " +
                                             "(expires_at IS NULL OR expires_at > @now)", ("@u", userId), ("@k", key), ("@now", nowMs));
        await using var reader = await command.ExecuteReaderAsync();
        while (await reader.ReadAsync()) entries.Add(new JsonEntry(reader.GetString(0), reader.GetString(1)));
        // By name in ordinal order here: the databases' text collations differ.
        entries.Sort(static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        return entries;
    }

    // ---- Statistics ----

    public async Task RecordEventAsync(string day, string name, long count)
    {
        // The first event of a day inserts events = 1 and total = count; later ones add to both.
        // Counts of 5 and then 3 leave events = 2 and total = 8. The addition happens inside the
        // statement, so concurrent calls don't overwrite each other's sums.
        await using var lease = await OpenForWriteAsync();
        await lease.ExecuteAsync(null,
            "INSERT INTO event_counts (day, name, events, total) VALUES (@d, @n, 1, @c) " +
            "ON CONFLICT (day, name) DO UPDATE SET events = event_counts.events + 1, total = event_counts.total + excluded.total",
            ("@d", day), ("@n", name), ("@c", count));
    }

    /// <summary>
    /// A day and name without events give zeros, not an error.
    /// </summary>
    public async Task<(long Events, long Total)> GetEventCountAsync(string day, string name)
    {
        await using var c = await OpenAsync();
        await using var command = Command(c, "SELECT events, total FROM event_counts WHERE day = @d AND name = @n", ("@d", day), ("@n", name));
        await using var reader = await command.ExecuteReaderAsync();
        if (!await reader.ReadAsync()) return (0, 0);
        return (Convert.ToInt64(reader.GetValue(0)), Convert.ToInt64(reader.GetValue(1)));
    }

    // ---- Redeem codes ----

    public async Task<bool> AddRedeemCodeAsync(string code, IReadOnlyList<RedeemGood> goods, long? expiresAtMs, long nowMs)
    {
        await using var lease = await OpenForWriteAsync();
        // One affected row means the code is new. On a conflict nothing is written and the result
        // is false, so an existing code keeps its goods, expiry and use.
        return await lease.ExecuteAsync(null,
            "INSERT INTO redeem_codes (code, goods, expires_at, used_by, used_at, created_at) VALUES (@c, @g, @e, NULL, NULL, @now) ON CONFLICT (code) DO NOTHING",
            ("@c", code), ("@g", GoodsToJson(goods)), ("@e", expiresAtMs), ("@now", nowMs)) == 1;
    }

    public async Task<RedeemOutcome> RedeemAsync(string code, string deviceUid, long nowMs)
    {
        await using var lease = await OpenForWriteAsync();
        // One statement claims the code, so of any number of concurrent attempts exactly one finds it unused.
        await using (var claim = lease.Command(null,
            "UPDATE redeem_codes SET used_by = @d, used_at = @now WHERE code = @c AND used_by IS NULL AND (expires_at IS NULL OR expires_at > @now) RETURNING goods",
            ("@d", deviceUid), ("@now", nowMs), ("@c", code)))
        {
            // No row comes back when the code is unknown, used or expired; the scalar is then null
            // and the lookup below finds out which. The claim's command is finished before that
            // second statement starts on the same connection.
            if (await claim.Command.ExecuteScalarAsync() is string goods)
                return new RedeemOutcome(RedeemStatus.Success, GoodsFromJson(goods));
        }
        await using var look = lease.Command(null, "SELECT used_by, expires_at FROM redeem_codes WHERE code = @c", ("@c", code));
        await using var reader = await look.Command.ExecuteReaderAsync();
        if (!await reader.ReadAsync()) return RedeemOutcome.Failed(RedeemStatus.Invalid);
        // Tested before expiry, so a code that was used and has since run out still answers
        // AlreadyUsed.
        if (!reader.IsDBNull(0)) return RedeemOutcome.Failed(RedeemStatus.AlreadyUsed);
        // The code exists and is unused, which leaves the expiry as the condition the claim failed
        // on.
        return RedeemOutcome.Failed(RedeemStatus.Expired);
    }

    /// <summary>
    /// The format of the goods column. The property names have to agree with GoodsFromJson, and
    /// rows already stored depend on them as well.
    /// </summary>
    private static string GoodsToJson(IReadOnlyList<RedeemGood> goods)
    {
        var buffer = new ArrayBufferWriter<byte>();
        // Disposing the writer flushes it into the buffer. Reading WrittenSpan inside this block
        // could miss the end of the text.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartArray();
            foreach (var g in goods)
            {
                w.WriteStartObject();
                w.WriteString("type", g.Type);
                w.WriteString("id", g.Id);
                w.WriteNumber("num", g.Amount);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// Reads what GoodsToJson wrote. A JSON null for type or id becomes an empty string, while a
    /// missing property throws.
    /// </summary>
    private static List<RedeemGood> GoodsFromJson(string json)
    {
        var goods = new List<RedeemGood>();
        using var doc = JsonDocument.Parse(json);
        foreach (var e in doc.RootElement.EnumerateArray())
            goods.Add(new RedeemGood(e.GetProperty("type").GetString() ?? "", e.GetProperty("id").GetString() ?? "", e.GetProperty("num").GetInt64()));
        return goods;
    }

    // ---- Expiry ----

    public async Task<int> PurgeExpiredAsync(long nowMs)
    {
        // Returns the number of rows removed from the three tables together. Redeem codes aren't
        // purged, which lets RedeemAsync tell an expired code from an unknown one.
        await using var lease = await OpenForWriteAsync();
        int gone = await lease.ExecuteAsync(null, "DELETE FROM scores WHERE expires_at IS NOT NULL AND expires_at <= @now", ("@now", nowMs));
        gone += await lease.ExecuteAsync(null, "DELETE FROM user_values WHERE expires_at IS NOT NULL AND expires_at <= @now", ("@now", nowMs));
        gone += await lease.ExecuteAsync(null, "DELETE FROM json_entries WHERE expires_at IS NOT NULL AND expires_at <= @now", ("@now", nowMs));
        return gone;
    }

    public abstract ValueTask DisposeAsync();

    // ---- Statement helpers ----

    protected static DbCommand Command(DbConnection connection, string sql, params (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        AddParameters(command, parameters);
        return command;
    }

    protected static Task<int> ExecuteAsync(DbConnection connection, string sql, params (string Name, object? Value)[] parameters) =>
        ExecuteAsync(connection, null, sql, parameters);

    protected static async Task<int> ExecuteAsync(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object? Value)[] parameters)
    {
        await using var command = Command(connection, sql, parameters);
        command.Transaction = transaction;
        return await command.ExecuteNonQueryAsync();
    }

    /// <summary>The first column of the first row, or null when there is no row.</summary>
    private static Task<T?> ScalarAsync<T>(DbConnection connection, string sql, params (string Name, object? Value)[] parameters) where T : struct =>
        ScalarAsync<T>(connection, null, sql, parameters);

    private static async Task<T?> ScalarAsync<T>(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object? Value)[] parameters) where T : struct
    {
        await using var command = Command(connection, sql, parameters);
        command.Transaction = transaction;
        return ToScalar<T>(await command.ExecuteScalarAsync());
    }

    /// <summary>
    /// A NULL in the column gives the same null as a missing row. The conversion is needed because
    /// databases return different number types: an int 5 can't be unboxed as long, but ChangeType
    /// makes it 5L.
    /// </summary>
    private static T? ToScalar<T>(object? value) where T : struct =>
        value == null || value is DBNull ? null : (T)Convert.ChangeType(value, typeof(T), System.Globalization.CultureInfo.InvariantCulture);

    private static void AddParameters(DbCommand command, params (string Name, object? Value)[] parameters)
    {
        foreach (var (name, value) in parameters)
        {
            var p = command.CreateParameter();
            p.ParameterName = name;
            // ADO.NET expresses SQL NULL as DBNull.Value, so an absent expiry, passed as a C#
            // null, is stored as NULL.
            p.Value = value ?? DBNull.Value;
            command.Parameters.Add(p);
        }
    }

    /// <summary>Adds one parameter per value and returns their names joined by commas.</summary>
    private static string InList<T>(DbCommand command, string prefix, IReadOnlyList<T> values)
    {
        var names = new StringBuilder(values.Count * 6);
        for (int i = 0; i < values.Count; i++)
        {
            string name = prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (i > 0) names.Append(',');
            names.Append(name);
            var p = command.CreateParameter();
            p.ParameterName = name;
            p.Value = values[i]!;
            command.Parameters.Add(p);
        }
        return names.ToString();
    }

    /// <summary>A connection for writing, holding the dialect's writer turn (if any) until disposed.</summary>
    protected readonly struct WriteLease : IAsyncDisposable
    {
        /// <summary>
        /// True when the connection was opened for this lease and must be closed with it; false
        /// when it belongs to the dialect's writer, which goes on using it.
        /// </summary>
        private readonly bool _owned;
        private readonly Func<ValueTask>? _end;
        /// <summary>
        /// Also tells the two kinds of lease apart: when set, the lease is a turn in a batch and
        /// BeginAsync makes a savepoint instead of a transaction.
        /// </summary>
        private readonly StatementCache? _statements;

        /// <summary>
        /// Private so that leases come from Open or InBatch, which set the arguments consistently:
        /// an owned connection without cache and end callback, or a shared one with both.
        /// </summary>
        private WriteLease(DbConnection connection, bool owned, StatementCache? statements, Func<ValueTask>? end)
        {
            Connection = connection;
            _owned = owned;
            _statements = statements;
            _end = end;
        }

        public DbConnection Connection { get; }

        /// <summary>A new connection of its own, closed again on dispose.</summary>
        public static async ValueTask<WriteLease> Open(SqlServiceStore store) => new(await store.OpenAsync(), owned: true, null, null);

        /// <summary>
        /// A turn on the dialect's writer, inside a transaction the writer commits for several turns at once,
        /// its statements kept prepared in <paramref name="statements"/>; <paramref name="end"/> runs on dispose
        /// and returns once this turn's writes are committed.
        /// </summary>
        public static WriteLease InBatch(DbConnection connection, StatementCache statements, Func<ValueTask> end) => new(connection, owned: false, statements, end);

        /// <summary>A command for <paramref name="sql"/>: the writer's prepared one, or a new one disposed after use.</summary>
        public LeasedCommand Command(DbTransaction? transaction, string sql, params (string Name, object? Value)[] parameters)
        {
            // The cached command outlives this use, so it is lent as not owned. The values are
            // handed over on each call, as only the statement is reused.
            if (_statements != null) return new LeasedCommand(_statements.Get(sql, transaction, parameters), owned: false);
            var command = SqlServiceStore.Command(Connection, sql, parameters);
            command.Transaction = transaction;
            return new LeasedCommand(command, owned: true);
        }

        public async Task<int> ExecuteAsync(DbTransaction? transaction, string sql, params (string Name, object? Value)[] parameters)
        {
            await using var command = Command(transaction, sql, parameters);
            return await command.Command.ExecuteNonQueryAsync();
        }

        /// <summary>The first column of the first row, or null when there is no row.</summary>
        public async Task<T?> ScalarAsync<T>(DbTransaction? transaction, string sql, params (string Name, object? Value)[] parameters) where T : struct
        {
            await using var command = Command(transaction, sql, parameters);
            return ToScalar<T>(await command.Command.ExecuteScalarAsync());
        }

        /// <summary>Statements that stand or fall together: a transaction, or a savepoint inside the writer's batch.</summary>
        public async ValueTask<WriteScope> BeginAsync()
        {
            // A connection of its own has no transaction yet and gets a real one. A batch is
            // already inside one, so a savepoint is used to undo this turn's statements without
            // losing those of other turns.
            if (_statements == null) return new WriteScope(this, await Connection.BeginTransactionAsync());
            await ExecuteAsync(null, "SAVEPOINT " + WriteScope.SavepointName);
            return new WriteScope(this, null);
        }

        public async ValueTask DisposeAsync()
        {
            // A lease from Open closes its connection and one from InBatch runs its callback,
            // never both. The store's methods hold the lease with await using, so their results
            // reach the caller only after this has finished, and a failure here surfaces as the
            // method's own.
            if (_owned) await Connection.DisposeAsync();
            if (_end != null) await _end();
        }
    }

    /// <summary>A command lent by <see cref="WriteLease.Command"/>; disposed with it only when it was made for this use.</summary>
    protected readonly struct LeasedCommand(DbCommand command, bool owned) : IAsyncDisposable
    {
        public DbCommand Command { get; } = command;

        /// <summary>
        /// A prepared command must survive for the next turn, so disposing the loan leaves it
        /// alone.
        /// </summary>
        public ValueTask DisposeAsync() => owned ? Command.DisposeAsync() : ValueTask.CompletedTask;
    }

    /// <summary>What <see cref="WriteLease.BeginAsync"/> opened; rolled back on dispose unless committed.</summary>
    protected sealed class WriteScope : IAsyncDisposable
    {
        /// <summary>
        /// A fixed name keeps the savepoint statements' text the same in each scope, so they can be
        /// served from the prepared ones.
        /// </summary>
        public const string SavepointName = "turn";
        private readonly WriteLease _lease;
        /// <summary>
        /// Set once a commit or rollback has been started, and read by DisposeAsync to decide
        /// whether a savepoint still has to be undone.
        /// </summary>
        private bool _ended;

        public WriteScope(WriteLease lease, DbTransaction? transaction)
        {
            _lease = lease;
            Transaction = transaction;
        }

        /// <summary>The transaction the statements name; null inside a savepoint (they run in the writer's own).</summary>
        public DbTransaction? Transaction { get; }

        public async Task CommitAsync()
        {
            // Set before the attempt, so that a commit that throws isn't followed by a savepoint
            // rollback on dispose.
            _ended = true;
            // Releasing the savepoint only merges the writes into the writer's transaction. They
            // become permanent when that one commits, which the end of the lease waits for.
            if (Transaction != null) await Transaction.CommitAsync();
            else await _lease.ExecuteAsync(null, "RELEASE " + SavepointName);
        }

        public async Task RollbackAsync()
        {
            _ended = true;
            // ROLLBACK TO undoes the writes but leaves the savepoint open. The RELEASE after it
            // removes the savepoint, so the writer's transaction continues as if this turn had
            // never begun.
            if (Transaction != null) await Transaction.RollbackAsync();
            else await _lease.ExecuteAsync(null, "ROLLBACK TO " + SavepointName + "; RELEASE " + SavepointName);
        }

        public async ValueTask DisposeAsync()
        {
            // Only a savepoint needs an explicit rollback here; a real transaction that wasn't
            // committed is rolled back by its own dispose below.
            if (!_ended && Transaction == null)
            {
                // A failure that ended the writer's whole transaction took the savepoint with it.
                try { await RollbackAsync(); }
                catch (DbException) { }
            }
            if (Transaction != null) await Transaction.DisposeAsync();
        }
    }
}
