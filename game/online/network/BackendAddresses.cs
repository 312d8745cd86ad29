using System.Net;
using RailRush.Platform.Settings;

namespace RailRush.Online.Network;

/// <summary>
/// Where the servers are: each address of the settings, or, where it is empty, the back-end's (one server
/// answers every endpoint), and with no back-end address the local server the host started.
/// </summary>
public static class BackendAddresses
{
    /// <summary>The base address of the server the host runs in-process; null when it runs none.</summary>
    public static string? LocalServer { get; set; }

    public static string Backend => Base(GameSettings.Current.BackendUrl, LocalServer ?? "");

    public static string Time => Base(GameSettings.Current.TimeUrl, Backend);

    public static string Statistics => Base(GameSettings.Current.StatisticsUrl, Backend);

    public static string Country => Base(GameSettings.Current.CountryUrl, Backend);

    private static string? _warnedAbout;

    static BackendAddresses() => EngineRuntime.ResetHooks += () => _warnedAbout = null;

    /// <summary>
    /// Warns once per address when the configured back-end is plain http:// on another machine: the device uid,
    /// the tokens and the scores would cross the network unencrypted. The local server and https are quiet.
    /// </summary>
    public static void WarnWhenInTheClear()
    {
        string configured = GameSettings.Current.BackendUrl;
        if (configured == _warnedAbout || !IsRemotePlainHttp(configured)) return;
        _warnedAbout = configured;
        Log.Warning("servers.backend " + configured + " is plain http:// on another machine: scores, device ids and tokens travel in the clear; use https://");
    }

    public static bool IsRemotePlainHttp(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttp) return false;
        if (uri.IsLoopback) return false;
        return !(IPAddress.TryParse(uri.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip));
    }

    private static string Base(string configured, string fallback) =>
        (string.IsNullOrWhiteSpace(configured) ? fallback : configured).TrimEnd('/');
}
