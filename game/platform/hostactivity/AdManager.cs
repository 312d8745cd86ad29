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

    private static Action? _actionCallBack;

    /// <summary>Asks the host for its own rewarded video; <paramref name="callback"/> runs when the host reports the reward earned.</summary>
    public static void ShowVideo(Action? callback)
    {
        _actionCallBack = callback;
        CallActivity("GameVideo");
    }

    /// <summary>The host's answer: the player earned the reward of the last video asked for.</summary>
    public static void GameVideoCallBack() => _actionCallBack?.Invoke();

    /// <summary>Forgets the stored video callback (a fresh world in tests).</summary>
    public static void Reset() => _actionCallBack = null;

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
