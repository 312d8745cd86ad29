using System.Globalization;
using Microsoft.Data.Sqlite;
using RailRush.Online.Network;
using RailRush.Platform.Settings;
using RailRush.Services;

namespace RailRush.Desktop.Online;

/// <summary>
/// The game's back-end, run inside the desktop host on 127.0.0.1 with its SQLite file in the data folder, so
/// every online feature works on one machine; a back-end address in the settings uses that server instead.
/// The server comes up beside the game's own start: nothing waits for it, the game counts as offline (and
/// sends nothing) until <see cref="Poll"/> sees it up, and for the whole session when it cannot start. A
/// damaged database is moved aside and a fresh one started. Quitting waits at most <see cref="StopLimit"/>.
/// </summary>
public sealed class LocalServices : IDisposable
{
    public const string DatabaseFile = "services.db";
    /// <summary>Marks a damaged database moved aside; a time follows it.</summary>
    public const string BrokenMarker = ".broken-";
    /// <summary>Longest quitting waits for the server to stop (a locked database can hold a request longer).</summary>
    public static readonly TimeSpan StopLimit = TimeSpan.FromSeconds(1.5);

    // SQLite's answers for a file that is not a database or is damaged inside.
    private const int SqliteCorrupt = 11, SqliteNotADatabase = 26;

    private readonly Task<RunningService?>? _starting;
    private bool _published;

    private LocalServices(Task<RunningService?>? starting) => _starting = starting;

    /// <summary>Starts the local server unless the settings name a back-end.</summary>
    public static LocalServices Begin(GameSettings settings, string dataFolder, bool writable)
    {
        BackendAddresses.LocalServer = null;
        if (!string.IsNullOrWhiteSpace(settings.BackendUrl))
        {
            ServerReachability.SetLocalServer(null);
            Log.Info("Back-end: the server of the settings");
            return new LocalServices(null);
        }
        ServerReachability.SetLocalServer(false);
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
        return new LocalServices(Task.Run(() => StartAsync(options, folder)));
    }

    private static async Task<RunningService?> StartAsync(ServiceOptions options, string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            try { return await ServiceHost.StartAsync(options, new EngineLogProvider()).ConfigureAwait(false); }
            catch (Exception e) when (IsDamagedDatabase(e) && MoveAside(options.SqliteFile, e))
            {
                return await ServiceHost.StartAsync(options, new EngineLogProvider()).ConfigureAwait(false);
            }
        }
        catch (Exception e)
        {
            Log.Error("The local server could not start (" + e.Message + "); the game plays offline this session and sends nothing");
            return null;
        }
    }

    private static bool IsDamagedDatabase(Exception e)
    {
        for (var inner = e; inner != null; inner = inner.InnerException)
            if (inner is SqliteException { SqliteErrorCode: SqliteCorrupt or SqliteNotADatabase }) return true;
        return false;
    }

    /// <summary>Renames the damaged database and its write-ahead files out of the way; false when that failed.</summary>
    private static bool MoveAside(string database, Exception damage)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = database + BrokenMarker + stamp;
        for (int n = 1; File.Exists(target); n++) target = database + BrokenMarker + stamp + "-" + n;
        try
        {
            File.Move(database, target);
            // The log and index of the damaged file belong to it; a fresh database must not replay them.
            foreach (var suffix in new[] { "-wal", "-shm" })
                if (File.Exists(database + suffix)) File.Move(database + suffix, target + suffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("The local server's database " + database + " is damaged (" + damage.Message + ") and could not be moved aside: " + e.Message);
            return false;
        }
        Log.Warning("The local server's database was damaged (" + damage.Message + "); moved aside to " + target + ", a fresh one starts");
        return true;
    }

    /// <summary>Called each frame: once the start has ended, hands the address to the game, or says it is offline.</summary>
    public void Poll()
    {
        if (_published || _starting is not { IsCompleted: true }) return;
        _published = true;
        var running = _starting.Result;
        BackendAddresses.LocalServer = running?.Url;
        ServerReachability.SetLocalServer(running != null);
        if (running != null) Log.Info("Local server on " + running.Url + "; the network counts as reachable");
    }

    public void Dispose()
    {
        BackendAddresses.LocalServer = null;
        if (_starting == null) return;
        var stopping = Task.Run(async () =>
        {
            var running = await _starting.ConfigureAwait(false);
            if (running != null) await running.StopAsync().ConfigureAwait(false);
        });
        try
        {
            if (!stopping.Wait(StopLimit))
                Log.Warning("The local server did not stop within " + StopLimit.TotalSeconds.ToString("0.#", CultureInfo.InvariantCulture)
                    + " s (its database is busy); quitting without it");
        }
        catch (AggregateException e)
        {
            Log.Warning("The local server did not stop cleanly: " + e.InnerException?.Message);
        }
    }
}
