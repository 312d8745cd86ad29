using System.Reflection;
using Npgsql;
using RailRush.Services.Storage;
using Xunit.Sdk;

namespace RailRush.Services.Tests.Support;

/// <summary>
/// The stores tests run against. PostgreSQL comes from the connection string in RAILRUSH_TEST_POSTGRES (CI sets
/// it to a server it starts); each test gets a schema of its own. Without the variable the PostgreSQL cases
/// are skipped; with it, a server that cannot be reached fails them.
/// </summary>
public static class StoreKinds
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";
    public const string PostgresVariable = "RAILRUSH_TEST_POSTGRES";

    public static string? PostgresConnection => Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } cs ? cs : null;

    /// <summary>Settings that point the services at a fresh, empty store of this kind.</summary>
    public static async Task<StoreLease> LeaseAsync(string kind)
    {
        if (kind == Sqlite)
        {
            string folder = Path.Combine(Path.GetTempPath(), "railrush-services-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            return new StoreLease(new ServiceOptions { SqliteFile = Path.Combine(folder, "store.db") }, () =>
            {
                try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
                return Task.CompletedTask;
            });
        }
        string baseConnection = PostgresConnection ?? throw new InvalidOperationException(PostgresVariable + " is not set");
        string schema = "t_" + Guid.NewGuid().ToString("N");
        await using (var admin = new NpgsqlConnection(baseConnection))
        {
            await admin.OpenAsync();
            await using var create = new NpgsqlCommand("CREATE SCHEMA " + schema, admin); // a name made here, not input
            await create.ExecuteNonQueryAsync();
        }
        var scoped = new NpgsqlConnectionStringBuilder(baseConnection) { SearchPath = schema }.ConnectionString;
        return new StoreLease(new ServiceOptions { PostgresConnection = scoped }, async () =>
        {
            NpgsqlConnection.ClearAllPools();
            await using var admin = new NpgsqlConnection(baseConnection);
            await admin.OpenAsync();
            await using var drop = new NpgsqlCommand("DROP SCHEMA " + schema + " CASCADE", admin);
            await drop.ExecuteNonQueryAsync();
        });
    }

    /// <summary>A fresh store of this kind, schema created.</summary>
    public static async Task<(IServiceStore Store, StoreLease Lease)> OpenAsync(string kind)
    {
        var lease = await LeaseAsync(kind);
        var store = StoreFactory.Create(lease.Options);
        await store.InitializeAsync();
        lease.Attach(store);
        return (store, lease);
    }
}

/// <summary>The settings of a throw-away store and how to remove it.</summary>
public sealed class StoreLease : IAsyncDisposable
{
    private readonly Func<Task> _remove;
    private IServiceStore? _store;

    public StoreLease(ServiceOptions options, Func<Task> remove)
    {
        Options = options;
        _remove = remove;
    }

    public ServiceOptions Options { get; }

    public void Attach(IServiceStore store) => _store = store;

    public async ValueTask DisposeAsync()
    {
        if (_store != null) await _store.DisposeAsync();
        await _remove();
    }
}

/// <summary>A theory case on the SQLite store.</summary>
public sealed class SqliteStoreAttribute : DataAttribute
{
    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => new[] { new object[] { StoreKinds.Sqlite } };
}

/// <summary>A theory case on the PostgreSQL store; skipped when no server is configured.</summary>
public sealed class PostgresStoreAttribute : DataAttribute
{
    public PostgresStoreAttribute()
    {
        if (StoreKinds.PostgresConnection == null) Skip = "no PostgreSQL server: set " + StoreKinds.PostgresVariable;
    }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => new[] { new object[] { StoreKinds.Postgres } };
}
