/*
 * Hosts the services in memory for one test, on a leased store and a clock the test can move.
 * CreateAsync obtains the lease, and ConfigureWebHost passes its settings on when the host is
 * built. Device and PlayersAsync then hand out clients that share the host's options and clock.
 */
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using RailRush.Services.Storage;
using LogLevel = Microsoft.Extensions.Logging.LogLevel;

namespace RailRush.Services.Tests.Support;

/// <summary>
/// The stand-alone server with its real pipeline, on a throw-away store and a hand-set clock (Thursday
/// 2019-04-25 12:00 UTC unless moved).
/// </summary>
public sealed class ServicesFactory : WebApplicationFactory<Program>
{
    public static readonly DateTimeOffset DefaultNow = new(2019, 4, 25, 12, 0, 0, TimeSpan.Zero);

    private readonly StoreLease _lease;
    private readonly Action<ServiceOptions>? _tune;

    private ServicesFactory(StoreLease lease, Action<ServiceOptions>? tune)
    {
        _lease = lease;
        _tune = tune;
    }

    public ManualClock Clock { get; } = new(DefaultNow);

    /// <summary>
    /// Reading Services builds and starts the host if that has not happened yet, so the first use
    /// of this property can be what starts the server.
    /// </summary>
    public ServiceOptions Options => Services.GetRequiredService<ServiceOptions>();

    public IServiceStore Store => Services.GetRequiredService<IServiceStore>();

    public static async Task<ServicesFactory> CreateAsync(string storeKind = StoreKinds.Sqlite, Action<ServiceOptions>? tune = null) =>
        new(await StoreKinds.LeaseAsync(storeKind), tune);

    /// <summary>A client that speaks the game's protocol as one device.</summary>
    public GameClient Device(string uuid) => new(CreateClient(), Options, Clock, uuid);

    /// <summary>Devices "dev-0", "dev-1", ..., each logged in as a guest.</summary>
    public async Task<List<GameClient>> PlayersAsync(int count)
    {
        var players = new List<GameClient>();
        for (int i = 0; i < count; i++)
        {
            var p = Device("dev-" + i);
            (await p.LoginAsync()).AssertOk();
            players.Add(p);
        }
        return players;
    }

    protected override void ConfigureWebHost(IWebHostBuilder builder)
    {
        var options = _lease.Options;
        builder.UseSetting("Services:SqliteFile", options.SqliteFile);
        builder.UseSetting("Services:PostgresConnection", options.PostgresConnection);
        builder.ConfigureLogging(l => l.SetMinimumLevel(LogLevel.Warning));
        builder.ConfigureTestServices(services =>
        {
            // Test services are registered after the application's own, so this clock is the
            // TimeProvider that gets resolved.
            services.AddSingleton<TimeProvider>(Clock);
            if (_tune != null)
            {
                // The options are read from configuration first, which keeps the lease's store
                // settings, and then changed by the callback. As a singleton this runs once, so
                // whatever resolves the options gets the same tuned object.
                services.AddSingleton(sp =>
                {
                    var o = ServiceApp.ReadOptions(sp.GetRequiredService<Microsoft.Extensions.Configuration.IConfiguration>());
                    _tune(o);
                    return o;
                });
            }
        });
    }

    public override async ValueTask DisposeAsync()
    {
        // The host must stop first, because disposing the lease removes the store the server is
        // using.
        await base.DisposeAsync();
        await _lease.DisposeAsync();
    }
}
