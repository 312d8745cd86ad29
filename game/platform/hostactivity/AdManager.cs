using RailRush.Engine;

namespace RailRush.Platform.HostActivity;

/// <summary>
/// Bridge to the host application's own pages: the privacy policy and the customer-service page. A failing
/// host is logged and the game goes on.
/// </summary>
public static class AdManager
{
    /// <summary>The host application; the platform installs its own, the default opens nothing.</summary>
    public static IHostActivity Activity { get; set; } = new NoHostActivity();

    /// <summary>Opens the privacy-policy page.</summary>
    public static void YinSi()
    {
        Log.Info("隐私政策");
        CallActivity("YinSi");
    }

    /// <summary>Opens the customer-service page.</summary>
    public static void KeFu()
    {
        Log.Info("更多精彩");
        CallActivity("KeFu");
    }

    private static void CallActivity(string method)
    {
        try { Activity.Call(method); }
        catch (Exception e) { Log.Error("The host could not open \"" + method + "\": " + e.Message); }
    }
}
