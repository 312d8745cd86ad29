namespace RailRush.Engine.Platform;

/// <summary>Facts about the running application and its host.</summary>
public static class Application
{
    /// <summary>Folder for the player's files; set by the host before start-up.</summary>
    public static string PersistentDataPath { get; set; } =
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "RailRush");

    public static string Version { get; set; } = "1.0.0";
    public static int TargetFrameRate { get; set; } = 60;
    public static bool IsPlaying { get; set; } = true;

    /// <summary>Folder that holds the content tree ("resources/").</summary>
    public static string ResourcesPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "resources");

    /// <summary>A stable id of this installation: made on first use, kept in the data folder ("device-id").</summary>
    public static string DeviceUniqueIdentifier => DeviceIdentity.Get(PersistentDataPath);

    /// <summary>The language of the current UI culture, or <see cref="SystemLanguageOverride"/> when that is set.</summary>
    public static SystemLanguage SystemLanguage =>
        SystemLanguageOverride ?? SystemLanguageDetector.FromCulture(System.Globalization.CultureInfo.CurrentUICulture);

    /// <summary>Set by the host from the settings' language override; null follows the system.</summary>
    public static SystemLanguage? SystemLanguageOverride { get; set; }

    /// <summary>Drawable size in pixels, kept up to date by the host (see <see cref="Input.SetScreenSize"/>).</summary>
    public static int ScreenWidth { get; set; } = 540;
    public static int ScreenHeight { get; set; } = 960;

    /// <summary>Dots per inch assumed when the window reports none.</summary>
    public const float FallbackDpi = 160f;
    private static float _dpi;

    /// <summary>Screen density set by the host; <see cref="FallbackDpi"/> while it is unknown or not positive.</summary>
    public static float Dpi
    {
        get => _dpi > 0f && float.IsFinite(_dpi) ? _dpi : FallbackDpi;
        set => _dpi = value;
    }

    /// <summary>Screen density as the host reported it: 0 when the window gives none.</summary>
    public static float ReportedDpi => _dpi > 0f && float.IsFinite(_dpi) ? _dpi : 0f;

    /// <summary>True when the configured servers answered the last probe; false until one has (see <see cref="InternetReachability"/>).</summary>
    public static bool InternetReachable
    {
        get => InternetReachability.IsReachable;
        set => InternetReachability.IsReachable = value;
    }

    /// <summary>Wall-clock milliseconds since the process started (start-up reports).</summary>
    public static double MillisecondsSinceProcessStart =>
        (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    /// <summary>How the host opens an address in the system's browser; null when it cannot (headless, tests).</summary>
    public static Action<string>? UrlOpener { get; set; }

    /// <summary>Opens an address in the system's browser through the host; without one the address is only logged.</summary>
    public static void OpenURL(string url)
    {
        if (UrlOpener == null) Log.Info("No browser to open " + url);
        else UrlOpener(url);
    }

    public static void Quit()
    {
        EngineRuntime.QuitRequested = true;
    }
}
