namespace RailRush.Services.Storage;

/// <summary>Picks the store the settings ask for: PostgreSQL when a connection string is set, else the SQLite file.</summary>
public static class StoreFactory
{
    public static IServiceStore Create(ServiceOptions options) =>
        string.IsNullOrWhiteSpace(options.PostgresConnection)
            ? new SqliteServiceStore(options.SqliteFile)
            : new PostgresServiceStore(options.PostgresConnection);
}
