/*
 * Checks StatementCache against a private in-memory SQLite database. Each test opens a connection
 * with an empty kv table, asks the cache for commands by text and values, runs them, and compares
 * the results or the table's rows. What matters is that a reused command carries nothing over from
 * its last use, whether that use succeeded or threw.
 */
using Microsoft.Data.Sqlite;
using RailRush.Services.Storage;

namespace RailRush.Services.Tests.Storage;

/// <summary>The writer's prepared statements: one command per text, bound afresh on every use.</summary>
public class StatementCacheTests
{
    private const string Upsert = "INSERT INTO kv (k, v) VALUES (@k, @v) ON CONFLICT (k) DO UPDATE SET v = excluded.v";

    [Fact]
    public void A_statement_run_again_keeps_its_command_and_binds_the_new_values()
    {
        using var connection = Open();
        // Declared after the connection, so it is disposed first, while the connection is still
        // open.
        using var cache = new StatementCache(connection);
        var first = cache.Get(Upsert, null, [("@k", 1L), ("@v", "a")]);
        first.ExecuteNonQuery();
        // A later value, a null and a row of its own, each through the same prepared command.
        foreach (var (k, v) in new (long, string?)[] { (1, "b"), (2, null), (3, "c") })
        {
            var again = cache.Get(Upsert, null, [("@k", k), ("@v", v)]);
            // Being the same object proves the reuse; the rows checked below prove that the values
            // were bound again.
            Assert.Same(first, again);
            again.ExecuteNonQuery();
        }
        Assert.Equal("1=b 2=NULL 3=c", Rows(connection));

        // The same text with other names binds those names, not the old ones.
        var renamed = cache.Get("SELECT @x + @y", null, [("@x", 2L), ("@y", 3L)]);
        Assert.Equal(5L, renamed.ExecuteScalar());
        Assert.Equal(7L, cache.Get("SELECT @x + @y", null, [("@y", 3L), ("@x", 4L)]).ExecuteScalar());
    }

    [Fact]
    public void A_statement_that_failed_runs_again_with_its_next_values()
    {
        using var connection = Open();
        using var cache = new StatementCache(connection);
        const string insert = "INSERT INTO kv (k, v) VALUES (@k, @v)";
        cache.Get(insert, null, [("@k", 1L), ("@v", "a")]).ExecuteNonQuery();
        // Key 1 is taken, so the insert throws while its command stays in use for this text. The
        // next call must get past that failure and bind key 2.
        Assert.Throws<SqliteException>(() => cache.Get(insert, null, [("@k", 1L), ("@v", "dup")]).ExecuteNonQuery());
        cache.Get(insert, null, [("@k", 2L), ("@v", "b")]).ExecuteNonQuery();
        Assert.Equal("1=a 2=b", Rows(connection));
    }

    private static SqliteConnection Open()
    {
        // An in-memory database lasts only as long as its connection, so the connection is
        // returned open and the caller disposes it.
        var connection = new SqliteConnection("Data Source=:memory:");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "CREATE TABLE kv (k INTEGER PRIMARY KEY, v TEXT)";
        command.ExecuteNonQuery();
        return connection;
    }

    private static string Rows(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT k, v FROM kv ORDER BY k";
        using var reader = command.ExecuteReader();
        // Rows are joined in key order, with a null written as NULL so that it cannot pass for an
        // empty text.
        var rows = new List<string>();
        while (reader.Read()) rows.Add(reader.GetInt64(0) + "=" + (reader.IsDBNull(1) ? "NULL" : reader.GetString(1)));
        return string.Join(" ", rows);
    }
}
