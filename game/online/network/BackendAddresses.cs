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

    private static string Base(string configured, string fallback) =>
        (string.IsNullOrWhiteSpace(configured) ? fallback : configured).TrimEnd('/');
}
