using RailRush.Engine;
using RailRush.Platform.Sdk;
using RailRush.Run;

namespace RailRush.Seams;

/// <summary>The services the screens reach through slots; each starts with a stand-in.</summary>
public static class ScreenServices
{
    public static IScreenRun Run { get; set; } = new GameScreenRun();
    public static IScreenSdk Sdk { get; set; } = new PlatformScreenSdk();

    /// <summary>Whether the device reports any network.</summary>
    public static Func<bool> NetworkReachable { get; set; } = () => Application.InternetReachable;

    public static void ResetToDefaults()
    {
        Run = new GameScreenRun();
        Sdk = new PlatformScreenSdk();
        NetworkReachable = () => Application.InternetReachable;
    }
}
