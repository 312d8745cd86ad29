/*
 * Ties the store to the host's lifetime. StartAsync prepares the store first and only then starts
 * the background loop, which alternates a wait with one purge until the host stops. An exception
 * from initialization leaves StartAsync before the loop begins.
 */
using RailRush.Services.Storage;

namespace RailRush.Services;

/// <summary>Creates the schema before the server takes requests, then sweeps expired rows now and again.</summary>
public sealed class StoreLifetime : BackgroundService
{
    private readonly IServiceStore _store;
    private readonly ServiceOptions _options;
    private readonly TimeProvider _clock;
    private readonly ILogger<StoreLifetime> _log;

    public StoreLifetime(IServiceStore store, ServiceOptions options, TimeProvider clock, ILogger<StoreLifetime> log)
    {
        _store = store;
        _options = options;
        _clock = clock;
        _log = log;
    }

    public override async Task StartAsync(CancellationToken cancel)
    {
        await _store.InitializeAsync(cancel);
        _log.LogInformation("Storage: {Store}", _store.Description);
        await base.StartAsync(cancel);
    }

    protected override async Task ExecuteAsync(CancellationToken stop)
    {
        // Floors the setting at one second: 0 or a negative value would otherwise give a loop
        // without pauses or a delay that throws.
        var interval = TimeSpan.FromSeconds(Math.Max(1, _options.PurgeIntervalSeconds));
        while (!stop.IsCancellationRequested)
        {
            try { await Task.Delay(interval, _clock, stop); }
            catch (OperationCanceledException) { return; }
            try
            {
                // The cutoff is the injected clock's time in Unix milliseconds; the delay runs on
                // that clock too, so a test clock drives both.
                int gone = await _store.PurgeExpiredAsync(_clock.GetUtcNow().ToUnixTimeMilliseconds());
                if (gone > 0) _log.LogInformation("Removed {Count} expired scores and values", gone);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                // A failed sweep is retried at the next interval; expired rows are never served meanwhile.
                _log.LogWarning("Expiry sweep failed: {Message}", e.Message);
            }
        }
    }
}
