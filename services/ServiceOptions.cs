namespace RailRush.Services;

/// <summary>
/// Settings of the services, bound from the configuration section "Services" when run stand-alone, or handed
/// to <see cref="ServiceHost.Start"/> by a host. <see cref="TokenWord"/> and <see cref="PostgresConnection"/>
/// are secrets: nothing logs them.
/// </summary>
public sealed class ServiceOptions
{
    public const string SectionName = "Services";

    /// <summary>The one app id these services answer; requests for any other are refused.</summary>
    public string AppId { get; set; } = "3170";

    /// <summary>The word mixed into every request token; the client knows the same word. Secret.</summary>
    public string TokenWord { get; set; } = "tracks";

    /// <summary>Loopback port of a stand-alone run; 0 picks a free one.</summary>
    public int Port { get; set; } = 5080;

    /// <summary>The SQLite database file, used when <see cref="PostgresConnection"/> is empty.</summary>
    public string SqliteFile { get; set; } = "railrush-services.db";

    /// <summary>A PostgreSQL connection string; when set it replaces SQLite. Secret (it may hold a password).</summary>
    public string PostgresConnection { get; set; } = "";

    /// <summary>
    /// How old a request's stamp may be. The client's stamp is the server time it last received and does not
    /// advance between its daily refreshes, so the window spans about two days.
    /// </summary>
    public int StampWindowSeconds { get; set; } = 2 * 24 * 3600;

    /// <summary>How far a stamp may lie ahead of this server's clock (clock drift between instances).</summary>
    public int StampFutureSkewSeconds { get; set; } = 300;

    /// <summary>The player level from which a player's scores show on the VIP board.</summary>
    public int VipMinLevel { get; set; } = 10;

    /// <summary>Most user ids or platform ids one request may list, and most rows one board answer holds.</summary>
    public int MaxListEntries { get; set; } = 1000;

    /// <summary>The country answered by the geolocation endpoint; empty: the machine's region, else "US".</summary>
    public string Country { get; set; } = "";

    /// <summary>Seconds between two sweeps that delete expired scores and values.</summary>
    public int PurgeIntervalSeconds { get; set; } = 3600;

    /// <summary>A copy, so a host's later changes to its own object do not reach a running server.</summary>
    public ServiceOptions Clone() => (ServiceOptions)MemberwiseClone();
}
