
namespace RailRush.Platform.HostActivity;

/// <summary>
/// Bridge to the host application's own methods: a rewarded video with a plain "earned" answer, the
/// customer-service and privacy pages, and its promotional panels. The component lives on the host object
/// "AndroidObj", made on first use and kept across scene loads, which receives the host's answers. A video's
/// callback pays once: it is taken off before it runs, so a repeated or late answer finds nothing to run.
/// A failing host is logged and the game goes on.
/// </summary>
public sealed class AdManager : Behaviour
{
    public const string HostObjectName = "AndroidObj";
    public const string GameVideo = "GameVideo";
    public const string GameVideoCallBackMessage = "GameVideoCallBack";

    private static AdManager? _instance;
    private static readonly List<string> Inbox = new(4);

    /// <summary>The callback of the video in progress; none at start and after it has run.</summary>
    [NonSerialized] private Action? actionCallBack;

    /// <summary>Set in no code and read by none; kept for the host's use.</summary>
    public bool ShieldAddress;

    static AdManager()
    {
        EngineRuntime.BeforeUpdate += DeliverMessages;
        EngineRuntime.ResetHooks += () => _instance = null;
    }

    /// <summary>The host application; the platform installs its own, the default opens nothing.</summary>
    public static IHostActivity Activity { get; set; } = new NoHostActivity();

    /// <summary>The component on "AndroidObj", made on first use.</summary>
    public static AdManager instance
    {
        get
        {
            if (IsAlive(_instance)) return _instance!;
            var host = new GameObject(HostObjectName);
            DontDestroyOnLoad(host);
            _instance = host.AddComponent<AdManager>();
            return _instance;
        }
    }

    /// <summary>Whether a video callback waits for the host's answer.</summary>
    public static bool HasPendingVideo => IsAlive(_instance) && _instance!.actionCallBack != null;

    /// <summary>Asks the host for its rewarded video; <paramref name="callback"/> runs when the player has earned it (a new request replaces an older one).</summary>
    public static void ShowVideo(Action? callback)
    {
        instance.actionCallBack = callback;
        CallActivity(GameVideo);
    }

    /// <summary>The host's answer: the reward of the video asked for last was earned. Runs its callback once.</summary>
    public void GameVideoCallBack()
    {
        var callback = actionCallBack;
        actionCallBack = null;
        if (callback == null)
        {
            Log.Info("AdManager: a video answer with no video waiting; ignored", this);
            return;
        }
        callback();
    }

    /// <summary>Runs one answer of the host by its method name; an unknown name is logged and ignored.</summary>
    public void HandleMessage(string method)
    {
        if (method == GameVideoCallBackMessage) GameVideoCallBack();
        else Log.Warning("AdManager: no message named \"" + method + "\"; ignored", this);
    }

    /// <summary>Forgets the video callback waiting for the host (a fresh world in tests).</summary>
    public static void Reset()
    {
        if (IsAlive(_instance)) _instance!.actionCallBack = null;
    }

    /// <summary>Opens the customer-service page.</summary>
    public static void KeFu()
    {
        Log.Info("更多精彩");
        CallActivity("KeFu");
    }

    /// <summary>Opens the privacy-policy page.</summary>
    public static void YinSi()
    {
        Log.Info("隐私政策");
        CallActivity("YinSi");
    }

    /// <summary>The host's promotional panel: the interstitial when <paramref name="isSheild"/> is set, else the native panel.</summary>
    public static void ShowYuanSheng(bool isSheild)
    {
        Log.Info("原生");
        CallActivity(isSheild ? "ChaPing" : "OnPanelCha");
    }

    /// <summary>Buttons tagged "ShowYS" open the host's interstitial panel before they run their own action.</summary>
    public static void ListenToTaggedButtons()
    {
        Widgets.Controls.Button.Clicking -= OnButtonClicking;
        Widgets.Controls.Button.Clicking += OnButtonClicking;
    }

    private static void OnButtonClicking(Widgets.Controls.Button button)
    {
        if (button.GameObject.Tag == Foundations.Names.ButtonTags.ShowYS) ShowYuanSheng(true);
    }

    /// <summary>Does nothing: the game leaves through the SDK's exit.</summary>
    public static void QuitGame() { }

    private static void CallActivity(string method)
    {
        try { Activity.Call(method); }
        catch (Exception e) { Log.Error("The host could not open \"" + method + "\": " + e.Message); }
    }

    /// <summary>Hands the host's answers to the component at the start of every frame.</summary>
    private static void DeliverMessages()
    {
        try { Activity.TakeMessages(Inbox); }
        catch (Exception e)
        {
            Log.Error("The host's answers could not be read: " + e.Message);
            Inbox.Clear();
            return;
        }
        if (Inbox.Count == 0) return;
        var target = instance;
        for (int i = 0; i < Inbox.Count; i++)
        {
            try { target.HandleMessage(Inbox[i]); }
            catch (Exception e) { Log.Error("AdManager " + Inbox[i] + " handler failed: " + e.GetType().Name + ": " + e.Message + "\n" + e.StackTrace); }
        }
        Inbox.Clear();
    }
}
