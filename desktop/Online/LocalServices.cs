using RailRush.Online.Network;
using RailRush.Platform.Settings;
using RailRush.Services;

namespace RailRush.Desktop.Online;

/// <summary>
/// The game's back-end, run inside the desktop host on 127.0.0.1 with its SQLite file in the data folder, so
/// every online feature works on one machine; a back-end address in the settings uses that server instead.
/// The start runs beside the window's own start and is waited for before the first scene.
/// </summary>
public sealed class LocalServices : IDisposable
{
    public const string DatabaseFile = "services.db";

    private readonly Task<RunningService?>? _starting;
    private RunningService? _running;

    private LocalServices(Task<RunningService?>? starting) => _starting = starting;

    /// <summary>Starts the local server unless the settings name a back-end.</summary>
    public static LocalServices Begin(GameSettings settings, string dataFolder, bool writable)
    {
        if (!string.IsNullOrWhiteSpace(settings.BackendUrl))
        {
            BackendAddresses.LocalServer = null;
            Log.Info("Back-end: the server of the settings");
            return new LocalServices(null);
        }
        // A folder that cannot be written keeps no database either: this session's scores live in a temporary file.
        string folder = writable ? dataFolder : Path.Combine(Path.GetTempPath(), "railrush-services-" + Environment.ProcessId);
        var options = new ServiceOptions
        {
            Port = 0,
            SqliteFile = Path.Combine(folder, DatabaseFile),
            AppId = settings.AppId,
            TokenWord = settings.TokenWord,
            Country = settings.Country.ToUpperInvariant(),
        };
        return new LocalServices(Task.Run(async () =>
        {
            try
            {
                Directory.CreateDirectory(folder);
                return (RunningService?)await ServiceHost.StartAsync(options, new EngineLogProvider()).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                Log.Error("The local server could not start (" + e.Message + "); the online features are off this session");
                return null;
            }
        }));
    }

    /// <summary>Waits for the start and hands the address to the game; the game plays offline when it failed.</summary>
    public void AwaitReady()
    {
        if (_starting == null || _running != null) return;
        _running = _starting.GetAwaiter().GetResult();
        BackendAddresses.LocalServer = _running?.Url;
        if (_running != null) Log.Info("Local server on " + _running.Url);
    }

    public void Dispose()
    {
        BackendAddresses.LocalServer = null;
        try { (_running ?? _starting?.GetAwaiter().GetResult())?.Dispose(); }
        catch (Exception e) { Log.Warning("The local server did not stop cleanly: " + e.Message); }
    }
}
