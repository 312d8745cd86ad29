/*
 * Turns each SDK callback, a name and a text, into a typed event for the game. HandleMessage picks
 * a private method by name; the parsing ones split the text at the bars and drop malformed data
 * before anything is raised. Payment and ad events go through SdkEvents, while the other events
 * are declared here. A payment result with no handler goes into the static KeptPayments list,
 * which DeliverKeptPayments empties once somebody listens. The list and the events are static, so
 * they outlast any listener object until Forget resets them.
 */
using System.Globalization;
using RailRush.Seams;

namespace RailRush.Platform.Sdk;

/// <summary>
/// Receives the SDK's callbacks (a method name and "|"-separated data, between frames) and raises them as
/// static events; forwards the application's lifecycle to the SDK. A callback whose event has no handler is
/// dropped, with two exceptions: the payment system's state is always recorded, and a payment result is
/// kept until a handler listens, so a purchase is never lost while the run controller is disabled.
/// A finished video pays once per request: a second "finished" for the same request is ignored.
/// </summary>
public sealed class TovanSdkListener : Behaviour
{
    public const string HostObjectName = "TovanSdkListener";
    /// <summary>
    /// Passed on as the tag when a callback brings none.
    /// </summary>
    private const string DefaultTag = "Default";

    private static TovanSdkListener? _instance;
    /// <summary>
    /// Oldest first. The 4 is only the starting capacity; the list grows as needed.
    /// </summary>
    private static readonly List<(PaymentResult Result, int BillId)> KeptPayments = new(4);

    /// <summary>
    /// Subscribers are held by SdkEvents, so Forget, which clears the events stored in this class,
    /// leaves them in place.
    /// </summary>
    public static event SdkEvents.PaymentHandler OnPaymentEvent
    {
        add => SdkEvents.OnPaymentEvent += value;
        remove => SdkEvents.OnPaymentEvent -= value;
    }

    public static event SdkEvents.AdHandler OnAdEvent
    {
        add => SdkEvents.OnAdEvent += value;
        remove => SdkEvents.OnAdEvent -= value;
    }

    /// <summary>
    /// The number is the count a challenge callback reports; login, invite and like results pass 0.
    /// </summary>
    public static event Action<SnsEventType, int>? OnSNSEvent;
    /// <summary>
    /// (success, tag, text); the text is empty on failure.
    /// </summary>
    public static event Action<bool, int, string>? OnCacheUrlResult;
    /// <summary>(isSubmit, success, tag, data).</summary>
    public static event Action<bool, bool, string, string>? OnLeaderBoardEvent;
    /// <summary>(code, success, text).</summary>
    public static event Action<int, bool, string>? OnReceiveServerResult;
    public static event Action<string>? OnReceivePaymentsPrice;
    public static event Action<string>? OnReceiveServerExtra;
    public static event Action<string>? OnReceiveNotificationData;

    /// <summary>The listener, found in the scene or created on an object of its own that survives scene loads.</summary>
    public static TovanSdkListener Instance
    {
        get
        {
            // The static field can still refer to a listener that is gone, so a null test alone
            // would not do here.
            if (IsAlive(_instance)) return _instance!;
            // Inactive objects are searched too, so a disabled listener in the scene is reused
            // instead of getting a rival.
            _instance = FindObjectOfType<TovanSdkListener>(includeInactive: true);
            if (_instance != null) return _instance;
            var host = new GameObject(HostObjectName);
            DontDestroyOnLoad(host);
            _instance = host.AddComponent<TovanSdkListener>();
            return _instance;
        }
    }

    /// <summary>Payment results waiting for a handler.</summary>
    public static int KeptPaymentCount => KeptPayments.Count;

    protected override void Awake()
    {
        // A second listener removes only its own component and returns before OnStart, so it does
        // not start the SDK again. The getter may have stored this very object before its Awake
        // ran; the comparison lets that one continue to OnStart.
        if (IsAlive(_instance) && _instance != this)
        {
            Destroy(this);
            return;
        }
        _instance = this;
        TovanSdk.Instance.OnStart();
    }

    protected override void OnApplicationPause(bool paused)
    {
        // Only the start of a pause is passed on. The matching OnResume comes from
        // OnApplicationFocus when focus returns.
        if (paused) TovanSdk.Instance.OnPause();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused) TovanSdk.Instance.OnResume();
    }

    protected override void OnApplicationQuit()
    {
        TovanSdk.Instance.OnStop();
        TovanSdk.Instance.OnDestroy();
    }

    /// <summary>Runs the handler of one callback; an unknown name is logged and ignored.</summary>
    public void HandleMessage(string method, string data)
    {
        // The parsing methods use Length, IndexOf and Split without a null check and rely on this.
        data ??= "";
        switch (method)
        {
            case "onPaymentSuccess": PaymentOutcome(PaymentResult.Success, method, data); break;
            case "onPaymentFail": PaymentOutcome(PaymentResult.Failed, method, data); break;
            case "onPaymentCanceled": PaymentOutcome(PaymentResult.Cancel, method, data); break;
            case "onPaymentSystemError": PaymentSystem(false); break;
            case "onPaymentSystemValid": PaymentSystem(true); break;
            case "onReceiveBillPrices": OnReceivePaymentsPrice?.Invoke(data); break;
            case "onReceiveLoginResult": Social(method, data, SnsEventType.LoginSuccess, SnsEventType.LoginFailed); break;
            case "onReceiveInviteResult": Social(method, data, SnsEventType.InviteSuccess, SnsEventType.InviteFailed); break;
            case "onReceiveLikeResult": Social(method, data, SnsEventType.LikeSuccess, SnsEventType.LikeFailed); break;
            case "onReceiveChallengeResult": Challenge(method, data); break;
            // The first flag tells a submit (true) from a load (false), the second success from
            // failure. The whole text is the tag here; only onLoadSuccess splits it.
            case "onSubmitSuccess": OnLeaderBoardEvent?.Invoke(true, true, data, ""); break;
            case "onSubmitFailure": OnLeaderBoardEvent?.Invoke(true, false, data, ""); break;
            case "onLoadSuccess": LoadSuccess(method, data); break;
            case "onLoadFailure": OnLeaderBoardEvent?.Invoke(false, false, data, ""); break;
            case "onServerResult": ServerResult(method, data); break;
            case "onCacheUrlResult": CacheUrlResult(method, data); break;
            case "onReceiveServerExtra": OnReceiveServerExtra?.Invoke(data); break;
            case "onReceiveNotificationData": OnReceiveNotificationData?.Invoke(data); break;
            case "onReceiveReward": Reward(method, data); break;
            // The -1 means no video id. This callback does not close the reward request; only
            // Reward does.
            case "onVideoAdClosed": RaiseAd(AdEventType.RewardAdClosed, -1, FirstFieldOrDefault(data), TovanSdk.ADTYPE_VIDEO); break;
            case "onAdShow": KindEvent(data, AdEventType.RewardAdShowStart, AdEventType.AdShown); break;
            case "onAdClicked": KindEvent(data, AdEventType.VideoAdClicked, AdEventType.IconAdClicked); break;
            case "onCrossAdClicked": RaiseAd(AdEventType.CrossAdClicked, -1, FirstFieldOrDefault(data), TovanSdk.ADTYPE_OTHER); break;
            default: Log.Warning("TovanSdkListener: no message named \"" + method + "\"; ignored"); break;
        }
    }

    // ---- Payments ----

    private static void PaymentOutcome(PaymentResult result, string method, string data)
    {
        // The id is parsed before the handler check, so a malformed result is logged and never
        // enters the kept list.
        if (!TryNumber(method, data, out int billId)) return;
        if (SdkEvents.HasPaymentHandlers)
        {
            SdkEvents.RaisePayment(result, billId);
            return;
        }
        KeptPayments.Add((result, billId));
        Log.Info("TovanSdkListener: payment result " + result + " kept until a handler listens");
    }

    private static void PaymentSystem(bool valid)
    {
        // Recorded before the event is raised, so a handler that asks the SDK already finds the
        // new state. This event is not kept for later; its -1 means no bill.
        TovanSdk.Instance.SetPaymentSystemValid(valid);
        SdkEvents.RaisePayment(valid ? PaymentResult.PaymentSystemValid : PaymentResult.PaymentSystemError, -1);
    }

    /// <summary>Hands kept payment results to the handlers that listen now; runs at the start of every frame.</summary>
    internal static void DeliverKeptPayments()
    {
        // The loop checks for handlers again before each result, because a handler may unsubscribe
        // while it runs; the remaining results then wait for a later frame.
        if (KeptPayments.Count == 0 || !SdkEvents.HasPaymentHandlers) return;
        // Take each off the list before raising it, so a handler that throws cannot have it paid twice.
        while (KeptPayments.Count > 0 && SdkEvents.HasPaymentHandlers)
        {
            var (result, billId) = KeptPayments[0];
            KeptPayments.RemoveAt(0);
            // Catching here lets the results behind a failed one still be delivered. The failed
            // one is not put back.
            try { SdkEvents.RaisePayment(result, billId); }
            catch (Exception e) { Log.Error("Payment handler failed: " + e.GetType().Name + ": " + e.Message + "\n" + e.StackTrace); }
        }
    }

    // ---- Videos ----

    private static void Reward(string method, string data)
    {
        if (!SdkEvents.HasAdHandlers) return;
        // Empty data, or a single field, keeps these values and is reported as a failed video with
        // id -1 and the default tag.
        bool finished = false;
        int id = -1;
        string tag = DefaultTag;
        if (data.Length > 0)
        {
            var fields = data.Split('|');
            if (fields.Length >= 2)
            {
                if (!TryInt(fields[0], out int result) || !TryInt(fields[1], out id))
                {
                    Log.Warning("TovanSdkListener " + method + ": the result and the video id must be whole numbers; ignored");
                    return;
                }
                // Zero means finished: "0|7|shop" is a finished video 7 with tag "shop", and
                // "1|7|shop" a failed one.
                finished = result == 0;
                if (fields.Length >= 3) tag = fields[2];
            }
        }
        // A failure closes its request as well, so a later "finished" for the same id is refused.
        // Negative ids skip the call.
        bool requested = id >= 0 && TovanSdk.Instance.CloseRewardRequest(id);
        // Only a finished video needs an open request, since it is the one that pays; a failure is
        // raised either way.
        if (finished && !requested)
        {
            Log.Warning("TovanSdkListener: video " + id + " finished without an open request (already paid?); ignored");
            return;
        }
        SdkEvents.RaiseAd(finished ? AdEventType.RewardAdShowFinished : AdEventType.RewardAdShowFailed, id, tag, TovanSdk.ADTYPE_VIDEO);
    }

    private static void KindEvent(string data, AdEventType videoType, AdEventType iconType)
    {
        if (!SdkEvents.HasAdHandlers) return;
        var fields = data.Split('|');
        // The fields are kind, then tag. Short data, a kind that is not a number, or a kind other
        // than video and icon ends here without a log line.
        if (fields.Length < 2 || !TryInt(fields[0], out int kind)) return;
        if (kind == TovanSdk.ADTYPE_VIDEO) SdkEvents.RaiseAd(videoType, -1, fields[1], kind);
        else if (kind == TovanSdk.ADTYPE_ICON) SdkEvents.RaiseAd(iconType, -1, fields[1], kind);
    }

    private static void RaiseAd(AdEventType type, int id, string tag, int kind)
    {
        if (SdkEvents.HasAdHandlers) SdkEvents.RaiseAd(type, id, tag, kind);
    }

    private static string FirstFieldOrDefault(string data)
    {
        // "shop|x" gives "shop" and empty data gives the default tag, but "|x" gives an empty tag.
        if (data.Length == 0) return DefaultTag;
        int bar = data.IndexOf('|');
        return bar < 0 ? data : data[..bar];
    }

    // ---- Social, leaderboards, server, cache ----

    private static void Social(string method, string data, SnsEventType success, SnsEventType failure)
    {
        // The handler check comes first, so with nobody listening the data is neither parsed nor
        // logged.
        if (OnSNSEvent == null || !TryNumber(method, data, out int r)) return;
        OnSNSEvent(r == 0 ? success : failure, 0);
    }

    private static void Challenge(string method, string data)
    {
        if (OnSNSEvent == null || !TryNumber(method, data, out int n)) return;
        // Unlike the other social results, zero is the failure here: "3" raises ChallengeSuccess
        // with 3, "0" raises ChallengeFailed with 0.
        OnSNSEvent(n >= 1 ? SnsEventType.ChallengeSuccess : SnsEventType.ChallengeFailed, n);
    }

    private static void LoadSuccess(string method, string data)
    {
        if (OnLeaderBoardEvent == null) return;
        // The limit of 2 keeps bars inside the payload: "top|a|b" gives tag "top" and data "a|b".
        var fields = data.Split('|', 2);
        if (fields.Length < 2)
        {
            TooFewFields(method, 2);
            return;
        }
        OnLeaderBoardEvent(false, true, fields[0], fields[1]);
    }

    private static void ServerResult(string method, string data)
    {
        if (OnReceiveServerResult == null) return;
        // At most three parts, so the text may contain bars: "5|0|x|y" gives code 5, success and
        // "x|y".
        var fields = data.Split('|', 3);
        if (fields.Length < 3)
        {
            TooFewFields(method, 3);
            return;
        }
        if (!TryInt(fields[0], out int code) || !TryInt(fields[1], out int status))
        {
            NotANumber(method);
            return;
        }
        OnReceiveServerResult(code, status == 0, fields[2]);
    }

    private static void CacheUrlResult(string method, string data)
    {
        if (OnCacheUrlResult == null) return;
        var fields = data.Split('|', 3);
        // Two fields are enough for a failure: "4|1" raises (false, 4, ""). The third is demanded
        // only after the status is known to be 0.
        if (fields.Length < 2)
        {
            TooFewFields(method, 2);
            return;
        }
        if (!TryInt(fields[0], out int tag) || !TryInt(fields[1], out int status))
        {
            NotANumber(method);
            return;
        }
        if (status != 0)
        {
            OnCacheUrlResult(false, tag, "");
            return;
        }
        // "4|0" is rejected here, while "4|0|" passes with an empty text.
        if (fields.Length < 3)
        {
            TooFewFields(method, 3);
            return;
        }
        OnCacheUrlResult(true, tag, fields[2]);
    }

    // ---- Parsing ----

    /// <summary>Reads the first field of <paramref name="data"/> as a whole number; logs and answers false when it is not one.</summary>
    private static bool TryNumber(string method, string data, out int value)
    {
        int bar = data.IndexOf('|');
        if (TryInt(bar < 0 ? data : data[..bar], out value)) return true;
        NotANumber(method);
        return false;
    }

    /// <summary>
    /// Accepts an optional sign and digits only: "-5" passes; " 5", "1.5", an empty text and
    /// numbers beyond the int range fail. The invariant culture keeps the result independent of the
    /// player's locale.
    /// </summary>
    private static bool TryInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    // Data is not logged: it may carry bill ids of purchases or server answers about the player.
    private static void NotANumber(string method) => Log.Warning("TovanSdkListener " + method + ": a number field is not a whole number; ignored");

    private static void TooFewFields(string method, int needed) => Log.Warning("TovanSdkListener " + method + ": needs " + needed + " \"|\" fields; ignored");

    /// <summary>A fresh world: no listener object, nothing kept.</summary>
    internal static void Forget()
    {
        // Only the reference is dropped; the listener object itself is not destroyed here.
        _instance = null;
        KeptPayments.Clear();
        OnSNSEvent = null;
        OnCacheUrlResult = null;
        OnLeaderBoardEvent = null;
        OnReceiveServerResult = null;
        OnReceivePaymentsPrice = null;
        OnReceiveServerExtra = null;
        OnReceiveNotificationData = null;
    }
}
