
namespace RailRush.Platform.Settings;

/// <summary>
/// Decides what "the network is reachable" means for these settings. With no server address configured every
/// service the game talks to is local, so the network counts as reachable once the local server is up (at once
/// when the host runs none of its own). With servers configured they are probed now and again every
/// <see cref="RefreshIntervalSeconds"/>; until the first probe answers the network counts as unreachable.
/// </summary>
public static class ServerReachability
{
    /// <summary>Real seconds between two probes of configured servers.</summary>
    public const float RefreshIntervalSeconds = 30f;

    private static bool _probing;
    // Null: the host starts no local server of its own; false while it starts or when it failed.
    private static bool? _localServerUp;
    private static float _secondsToRefresh;

    /// <summary>The addresses the probe tries, in order (empty ones left out).</summary>
    public static List<string> ServerUrls(GameSettings settings)
    {
        var urls = new List<string>(4);
        foreach (var url in new[] { settings.BackendUrl, settings.StatisticsUrl, settings.TimeUrl, settings.CountryUrl, settings.LeaderboardUrl })
            if (!string.IsNullOrWhiteSpace(url) && !urls.Contains(url)) urls.Add(url);
        return urls;
    }

    /// <summary>Sets the engine's reachability up for <paramref name="settings"/>; call once at start-up.</summary>
    public static void Configure(GameSettings settings)
    {
        var urls = ServerUrls(settings);
        _secondsToRefresh = RefreshIntervalSeconds;
        if (urls.Count == 0)
        {
            _probing = false;
            InternetReachability.Probe = null;
            InternetReachability.IsReachable = _localServerUp != false;
            Log.Info(_localServerUp != false
                ? "No server address configured; every service is local and the network counts as reachable"
                : "No server address configured; the game is offline until the local server is up");
            return;
        }
        _probing = true;
        InternetReachability.IsReachable = false;
        InternetReachability.Probe = InternetReachability.HttpProbe(urls);
        InternetReachability.Refresh();
    }

    /// <summary>
    /// The host says how its local server stands: false while it starts or when it could not start (the game
    /// then sends nothing), true once it takes requests, null when it runs none. Without configured servers this
    /// is the reachability.
    /// </summary>
    public static void SetLocalServer(bool? up)
    {
        _localServerUp = up;
        if (!_probing && up is bool known) InternetReachability.IsReachable = known;
    }

    /// <summary>Probes the configured servers again when the interval has passed; nothing without servers.</summary>
    public static void Tick(float unscaledDeltaSeconds)
    {
        if (!_probing) return;
        _secondsToRefresh -= unscaledDeltaSeconds;
        if (_secondsToRefresh > 0f) return;
        _secondsToRefresh = RefreshIntervalSeconds;
        InternetReachability.Refresh();
    }

    /// <summary>Stops probing and forgets the answer (tests).</summary>
    public static void Forget()
    {
        _probing = false;
        _localServerUp = null;
        InternetReachability.Probe = null;
        InternetReachability.IsReachable = false;
    }
}
