/*
 * Carries game requests to the bound ISdkHost and brings its queued answers back. Requests pass
 * through Call, CallBool, CallString or Guard, which trace the method name and turn a host
 * exception into a log line and a fallback. In the other direction, DeliverMessages runs before
 * each frame's update, moves the host's messages into the inbox and gives them to
 * TovanSdkListener. Init has to run first, since it binds the host and creates the file cache.
 * Rewarded videos are counted when shown and counted off by CloseRewardRequest, which ties an
 * answer to a request.
 */
using System.Security.Cryptography;
using System.Text;
using RailRush.Platform.FileCache;
using RailRush.Platform.Settings;
using RailRush.Profile;
using RailRush.Seams;
using JsonText = RailRush.Engine.Serialization.Json;
using JsonMap = System.Collections.Generic.OrderedDictionary<string, object?>;

namespace RailRush.Platform.Sdk;

/// <summary>
/// The one gateway from the game to the platform SDK. Every operation calls the platform method of its name
/// on the host bound by <see cref="Init"/>; until then (or after a failed Init) nothing is called and the
/// default answer is returned. Answers that are not immediate arrive as callbacks, taken from the host at
/// the start of each frame and handed to <see cref="TovanSdkListener"/>. Calls are logged by method name
/// only, when the settings ask for it: arguments may hold purchase or player data.
/// </summary>
public sealed class TovanSdk : ITovanSdk
{
    /// <summary>
    /// The configuration ids are passed as the last argument of "getConfig". SdkHostBase.Config
    /// switches on the same constants, so a new id needs a case there or it is answered with "".
    /// </summary>
    public const int CONFIG_KEY_APP_ID = 1;
    public const int CONFIG_KEY_LEADER_BOARD_URL = 2;
    public const int CONFIG_KEY_API_VERSION = 3;
    public const int CONFIG_KEY_SCREEN_WIDTH = 4;
    public const int CONFIG_KEY_SCREEN_HEIGHT = 5;
    public const int CONFIG_KEY_LANGUAGE = 6;
    public const int CONFIG_KEY_COUNTRY = 7;
    public const int CONFIG_KEY_VERSION_CODE = 8;
    public const int CONFIG_KEY_VERSION_NAME = 9;
    public const int CONFIG_KEY_PACKAGE_NAME = 10;
    public const int CONFIG_KEY_UUID = 11;

    public const int PAYMENT_RESULT_SUCCESS = 1;
    public const int PAYMENT_RESULT_FAILS = 2;
    public const int PAYMENT_RESULT_CANCEL = 3;

    public const int ADTYPE_OTHER = -1;
    public const int ADTYPE_VIDEO = 2;
    public const int ADTYPE_ICON = 4;

    /// <summary>Entries the SDK file cache keeps.</summary>
    public const int FileCacheCapacity = 20;

    /// <summary>Repeat cycles of a local notification (bits); the game always uses <see cref="NoCycle"/>.</summary>
    [Flags]
    public enum LocalPushType
    {
        /// <summary>
        /// Apart from this zero, each value is a single bit, so cycles can be combined: DayCycle |
        /// HourCycle is 16 + 32 = 48. Compare with == to test for NoCycle, because HasFlag is true
        /// for a zero flag on any value.
        /// </summary>
        NoCycle = 0,
        YearCycle = 4,
        MonthCycle = 8,
        DayCycle = 16,
        HourCycle = 32,
        MinuteCycle = 64,
        SecondCycle = 128,
        WeekDayCycle = 512,
        WeekDayOrDinalCycle = 1024,
    }

    /// <summary>
    /// Created on first use and dropped by Forget; the state held in instance fields goes with it.
    /// </summary>
    private static TovanSdk? _instance;
    /// <summary>
    /// Static, so a host can be chosen before the bridge exists. Only Init reads it, which means
    /// that a change after a successful Init does not replace the host in use.
    /// </summary>
    private static ISdkHost? _configuredHost;

    /// <summary>
    /// Null means not bound: before Init, or after an Init that failed.
    /// </summary>
    private ISdkHost? _host;
    private bool _logCalls;
    /// <summary>
    /// Set at the end of Init even when binding failed, which lets Initialized tell "tried and
    /// failed" from "not tried yet"; _host alone is null in both cases.
    /// </summary>
    private bool _initRan;
    private bool paymentSystemValid;
    private FileLRUCache? lruCache;
    // Rewarded videos asked for and not yet answered, by reward id: a "finished" pays only against one of these.
    private readonly Dictionary<int, int> _openRewardRequests = new();
    /// <summary>
    /// Reused from frame to frame to avoid a new list each time. DeliverMessages fills it and
    /// empties it again within one run.
    /// </summary>
    private readonly List<SdkMessage> _inbox = new(16);

    /// <summary>
    /// The static constructor runs once, so the hooks are subscribed once however often the
    /// instance is replaced. Both handlers are static and look up the current instance when they
    /// run.
    /// </summary>
    static TovanSdk()
    {
        EngineRuntime.BeforeUpdate += DeliverMessages;
        EngineRuntime.ResetHooks += Forget;
    }

    private TovanSdk() { }

    /// <summary>
    /// Using this creates the bridge but binds no host; that is left to Init.
    /// </summary>
    public static TovanSdk Instance => _instance ??= new TovanSdk();

    /// <summary>The bridge once <see cref="Init"/> has run (bound or, after a failure, answering defaults); null before.</summary>
    internal static TovanSdk? Initialized => _instance is { _initRan: true } ? _instance : null;

    /// <summary>Chooses the platform side that <see cref="Init"/> binds (the desktop's, or a test's); without one Init binds a headless host.</summary>
    public static void UseHost(ISdkHost? host) => _configuredHost = host;

    /// <summary>
    /// False after a failed Init, although Initialized then returns the bridge.
    /// </summary>
    public bool IsInitialized => _host != null;

    /// <summary>The SDK file cache; null until <see cref="Init"/>.</summary>
    public FileLRUCache? FileCache => lruCache;

    /// <summary>Milliseconds since 1970 (UTC) of the last <see cref="OnExit"/>; 0 before.</summary>
    public long LastExitTimeMs { get; private set; }

    // ---- Start-up ----

    public void Init()
    {
        // A second call does nothing while a host is bound, so "onCreate" is not sent twice to it.
        // After a failure _host is null again, and calling Init once more makes a new attempt.
        if (_host != null) return;
        var listener = TovanSdkListener.Instance;
        listener.Enabled = true;
        try
        {
            // The log switch is read before the first Trace below, so "onCreate" is already traced
            // according to the settings.
            var settings = GameSettings.Current;
            _logCalls = settings.LogSdkCalls;
            _host = _configuredHost ?? new HeadlessSdkHost(settings, ProductList.Load());
            Trace("onCreate");
            // Called on the host directly, not through Call, so that an exception reaches the
            // catch below and unbinds the host. SdkHostBase answers by posting PaymentSystemValid,
            // which the listener gets in a later delivery.
            _host.Call("onCreate");
        }
        catch (Exception e)
        {
            Log.Error("TovanSdk Init Error:::\n" + e.StackTrace + "\n" + e.Message);
            _host = null;
        }
        // Created after a failed binding too, and kept if Init runs again, so file loading does
        // not depend on the SDK host.
        lruCache ??= new FileLRUCache(FileCacheCapacity, listener);
        _initRan = true;
    }

    // ---- Videos ----

    public bool HasRewardAd() => CallBool("hasRewardAd", false);

    /// <summary>
    /// The tag goes along as an argument, but SdkHostBase answers "hasRewardAd" without reading it.
    /// </summary>
    public bool HasRewardAd(string tag) => CallBool("hasRewardAd", false, tag);

    public void ShowRewardAd(int rewardId)
    {
        // Without a host no answer can come, so no request may be counted as open.
        if (_host == null) return;
        // The request is counted before the host hears of it, so it is already open when the
        // answer is handled.
        OpenRewardRequest(rewardId);
        Call("showRewardAd", rewardId);
    }

    public void ShowRewardAd(string tag, int rewardId)
    {
        if (_host == null) return;
        OpenRewardRequest(rewardId);
        // The reward id stays the last argument in both overloads: SdkHostBase reads the id from
        // the end and takes the first argument as the tag only when there are at least two.
        Call("showRewardAd", tag, rewardId);
    }

    /// <summary>Closes one open request for the video id; false when none was open (an answer already paid, or never asked for).</summary>
    internal bool CloseRewardRequest(int rewardId)
    {
        // Requests are counted per id. After two ShowRewardAd(7) calls the count is 2: the first
        // close leaves 1, the second removes the entry, and a third returns false.
        if (!_openRewardRequests.TryGetValue(rewardId, out int open)) return false;
        if (open <= 1) _openRewardRequests.Remove(rewardId);
        else _openRewardRequests[rewardId] = open - 1;
        return true;
    }

    /// <summary>
    /// A missing id counts as 0, so the first request stores 1.
    /// </summary>
    private void OpenRewardRequest(int rewardId) =>
        _openRewardRequests[rewardId] = _openRewardRequests.GetValueOrDefault(rewardId) + 1;

    // ---- Payments ----

    public void Pay(int billingId) => Call("pay", billingId);

    /// <summary>
    /// The fallback is an empty JSON object, so a caller that parses the text still gets valid
    /// JSON.
    /// </summary>
    public string GetPaymentDatas() => CallString("getPaymentDatas", "{}");

    public string GetPaymentData(int billingId) => CallString("getPaymentData", "{}", billingId);

    public bool IsPaymentValid() => CallBool("isPaymentValid", false);

    /// <summary>
    /// A local flag, false until SetPaymentSystemValid sets it, whereas IsPaymentValid asks the
    /// host on each call.
    /// </summary>
    public bool IsPayEnabled() => paymentSystemValid;

    public void SetPaymentSystemValid(bool valid) => paymentSystemValid = valid;

    // ---- Analytics ----

    public void TrackEvent(string category, string keyValueData) => Call("trackEvent", category, keyValueData);

    /// <summary>
    /// Both overloads reach the host as "trackEvent" and differ only in the number of arguments.
    /// SdkHostBase logs the category alone, so the category should not carry player data.
    /// </summary>
    public void TrackEvent(string category, string action, string label, int value) => Call("trackEvent", category, action, label, value);

    /// <summary>
    /// SdkHostBase has no case for this name or for the user tag, user property and UM_ names
    /// below; they reach its default branch, which logs the name and answers null.
    /// </summary>
    public void TrackFinishLevel(string level) => Call("logFinishLevel", level);
    public void TrackFinishAchievement(string achievement) => Call("logFinishAchievement", achievement);
    public void TrackFinishTutorial(string tutorial) => Call("logFinishTutorial", tutorial);
    public void SetUserTag(string tag) => Call("setUserTag", tag);
    public void SetUserProperty(string key, string value) => Call("setUserProperty", key, value);
    public void UM_setPlayerLevel(int level) => Call("UM_setPlayerLevel", level);
    public void UM_onEvent(string eventId) => Call("UM_onEvent", eventId);
    public void UM_onEvent(string eventId, string eventLabel) => Call("UM_onEvent", eventId, eventLabel);

    public void UM_onEventValue(string eventId, IReadOnlyDictionary<string, string> values)
    {
        // The host gets a copy, so later changes to the caller's dictionary do not reach it.
        // Copying happens before Call starts and throws on a null dictionary, which is why this
        // method needs its own catch.
        try { Call("UM_onEventValue", eventId, new Dictionary<string, string>(values)); }
        catch (Exception e) { Log.Error("UM_onEventValue Exception msg:\n" + e.Message); }
    }

    public void UM_onPageStart(string pageName) => Call("UM_onPageStart", pageName);
    public void UM_onPageEnd(string pageName) => Call("UM_onPageEnd", pageName);
    public void UM_startLevel(string level) => Call("UM_startLevel", level);
    public void UM_failLevel(string level) => Call("UM_failLevel", level);
    public void UM_finishLevel(string level) => Call("UM_finishLevel", level);
    public void UM_pay(double money, string itemName, int number, double price) => Call("UM_pay", money, itemName, number, price);
    public void UM_buy(string itemName, int count, double price) => Call("UM_buy", itemName, count, price);
    public void UM_use(string itemName, int number, double price) => Call("UM_use", itemName, number, price);
    public void UM_bonus(string itemName, int number, double price, int trigger) => Call("UM_bonus", itemName, number, price, trigger);

    // ---- Configuration ----

    public string GetConfig(int configId) => CallString("getConfig", "0", configId);

    /// <summary>
    /// The id comes last here as well, since SdkHostBase reads it from the end and ignores the
    /// package name. The fallback is "", while the overload above falls back to "0".
    /// </summary>
    public string GetConfig(string packageName, int configId) => CallString("getConfig", "", packageName, configId);

    /// <summary>
    /// The host is checked here because Guard uses it without a check. The key is handed over as a
    /// parameter, so the lambda can be static and captures nothing.
    /// </summary>
    public int GetRemoteConfigInt(string remoteKey) => _host == null ? 0 : Guard("getRemoteConfigInt", 0, static (h, k) => h.CallInt("getRemoteConfigInt", k), remoteKey);

    public string GetRemoteConfigString(string remoteKey) => CallString("getRemoteConfigString", "", remoteKey);

    public long GetRemoteConfigLong(string remoteKey) => _host == null ? 0 : Guard("getRemoteConfigLong", 0L, static (h, k) => h.CallLong("getRemoteConfigLong", k), remoteKey);

    public double GetRemoteConfigDouble(string remoteKey) => _host == null ? 0 : Guard("getRemoteConfigDouble", 0d, static (h, k) => h.CallDouble("getRemoteConfigDouble", k), remoteKey);

    public bool GetRemoteConfigBoolean(string remoteKey) => CallBool("getRemoteConfigBoolean", false, remoteKey);

    public string GetExtraData() => CallString("getExtraData", "");

    public string EncodeParams(string dataStr) => CallString("encodeParams", "", dataStr);

    // ---- Notifications ----

    public void PushLocalNotification(string key, string title, string content, int pushTime, int interval, bool useSound, string soundName, string userInfo) =>
        Call("pushLocalMessage", key, title, content, pushTime, interval, useSound, soundName, userInfo);

    public void PushNotification(string key, string title, string content, int pushTime, bool localTimeZone, string fbIds, string uuids, string topics, int iosBadge, bool useSound, string soundName, string userInfo) =>
        Call("pushMessage", key, title, content, pushTime, localTimeZone, fbIds, uuids, topics, iosBadge, useSound, soundName, userInfo);

    /// <summary>Always "{}": notification payloads arrive as messages instead.</summary>
    public string GetPushData() => "{}";

    // ---- Social ----

    public void Login() => Call("login");
    /// <summary>
    /// Login only starts the process and its outcome comes as a ReceiveLoginResult callback; with
    /// SdkHostBase, this answer, Me and GetFriends reflect the login as soon as the call returns.
    /// </summary>
    public bool IsLogin() => CallBool("isLogin", false);
    public string Me() => CallString("me", "");
    public string GetFriends() => CallString("friends", "");
    public void Logout() => Call("logout");
    public void Invite() => Call("invite");
    public void Like() => Call("like");
    public void Share() => Call("share");
    public void Challenge(string title, string message) => Call("challenge", title, message);

    public string GetMePictureURL()
    {
        string me = Me();
        // Texts shorter than six characters are taken as holding no profile and are not parsed.
        if (string.IsNullOrEmpty(me) || me.Length < 6) return "";
        if (!JsonText.TryParse(me, out var parsed, out _) || parsed is not JsonMap map) return "";
        if (!map.TryGetValue("picture", out var picture) || picture == null) return "";
        // A picture that is a string is returned as it is; an object or another value is returned
        // as its JSON text.
        return picture as string ?? JsonText.Serialize(picture);
    }

    public string GetMeFirstName() => "FirstName";
    public string GetMeLastName() => "LastName";
    public string GetMeId() => "MeId";
    public string GetMeName() => "MeName";
    public void FetchFriends(bool invitable) { }
    public void FetchScores() { }
    public void Share(string contentURL, string tag, string quote) { }
    public void SdkLog(string message) { }

    // ---- App ----

    public void Rate() => Call("rate");
    /// <summary>
    /// The host is called with "support", spelled otherwise than this method. Host names are the
    /// string literals, so renaming a method here does not change what the host receives.
    /// </summary>
    public void Suport(string email, string data) => Call("support", email, data);
    public void GetApp(string packageName) => Call("getApp", packageName);
    public bool HasApp(string packageName) => CallBool("hasApp", false, packageName);
    public void LaunchApp(string packageName) => Call("launchApp", packageName);
    public void ShowMore() => Call("moreGame");
    public void Alert(string title, string message) => Call("alert", title, message);
    public void Toast(string message) => Call("toast", message);
    /// <summary>
    /// The fallback is true here and for HasGDPR, so with no host, or after a failing call, the
    /// game is told yes.
    /// </summary>
    public bool IsNetworkConnected() => CallBool("isNetworkConnected", true);
    public bool HasGDPR() => CallBool("hasGDPR", true);
    public void ResetGDPR() => Call("resetGDPR");

    public void OnExit()
    {
        // The time is taken before the host is told, since the host may end the game in answer to
        // "onQuit". It is also stored when no host is bound.
        LastExitTimeMs = new DateTimeOffset(ProfileClock.SystemUtcNow).ToUnixTimeMilliseconds();
        Call("onQuit");
    }

    // ---- House promotion ----

    public void ShowPlindorIconAd(float x, float y, float w, float h, string configJson) => Call("showPlindorIconAd", (int)x, (int)y, (int)w, (int)h, configJson);
    public void ClosePlindorIconAd() => Call("closePlindorIconAd");
    public bool HasPlindorAd() => CallBool("hasPlindorAd", false);
    public void ShowPlindorBannerAd(float x, float y, float w, float h, string configJson) => Call("showPlindorBannerAd", (int)x, (int)y, (int)w, (int)h, configJson);
    public void ClosePlindorBannerAd() => Call("closePlindorBannerAd");
    public void ShowPlindorVideoAd(string configJson) => Call("showPlindorVideoAd", configJson);

    /// <summary>
    /// Taken from the engine, so the size is available before Init.
    /// </summary>
    public int GetScreenWidth() => Application.ScreenWidth;
    public int GetScreenHeight() => Application.ScreenHeight;

    // ---- Files ----

    public string CacheUrl(string url) => CallString("cacheUrl", "", url);
    /// <summary>
    /// The tag marks a request whose result comes later as a CacheUrlResult callback starting with
    /// that tag; the overload without it returns its answer directly.
    /// </summary>
    public void CacheUrl(int tag, string url) => Call("cacheUrl", tag, url);

    /// <summary>
    /// Before Init there is no cache: the request is dropped and the callback is not run.
    /// </summary>
    public void DownloadFile(string url, Action<string, CachedFile?> callback) => lruCache?.DownloadFile(url, callback);

    public void LoadLocalFile(string filePath, Action<string, CachedFile?> callback) => lruCache?.LoadLocalFile(filePath, callback);

    /// <summary>32 lower-case hexadecimal digits of the MD5 digest of the UTF-8 text; "" (and a log line) for a missing text.</summary>
    public static string CalculateMD5Hash(string? input)
    {
        if (input == null)
        {
            // No exception exists at this point, so the current stack is logged to show which
            // caller passed null.
            Log.Error("CalculateMD5Hash error:\n" + Environment.StackTrace);
            return "";
        }
        // The digest has 16 bytes, each written as two digits, which gives the 32 characters.
        return Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(input)));
    }

    // ---- Lifecycle, forwarded by the listener ----

    public void OnStart() => Call("onStart");
    public void OnPause() => Call("onPause");
    public void OnResume() => Call("onResume");
    public void OnStop() => Call("onStop");
    public void OnDestroy() => Call("onDestroy");

    // ---- Calling the host ----

    private void Call(string method, params ReadOnlySpan<object?> args)
    {
        if (_host == null) return;
        Trace(method);
        // A host exception ends here as a log line, so game code can make these calls without a
        // catch of its own.
        try { _host.Call(method, args); }
        catch (Exception e) { Failed(method, e); }
    }

    private bool CallBool(string method, bool fallback, params ReadOnlySpan<object?> args)
    {
        if (_host == null) return fallback;
        Trace(method);
        try { return _host.CallBool(method, args); }
        catch (Exception e) { Failed(method, e); return fallback; }
    }

    private string CallString(string method, string fallback, params ReadOnlySpan<object?> args)
    {
        if (_host == null) return fallback;
        Trace(method);
        // A host that returns null is treated like a missing one and yields the fallback.
        try { return _host.CallString(method, args) ?? fallback; }
        catch (Exception e) { Failed(method, e); return fallback; }
    }

    /// <summary>
    /// Serves the numeric remote values, for which there is no helper like CallBool. It takes one
    /// string key instead of an argument span, because a lambda cannot capture a span. The caller
    /// must have checked that _host is not null.
    /// </summary>
    private T Guard<T>(string method, T fallback, Func<ISdkHost, string, T> call, string key)
    {
        Trace(method);
        try { return call(_host!, key); }
        catch (Exception e) { Failed(method, e); return fallback; }
    }

    private void Trace(string method)
    {
        if (_logCalls) Log.Info("TovanSdk call " + method);
    }

    private static void Failed(string method, Exception e) => Log.Error("TovanSdk " + method + " failed: " + e.GetType().Name + ": " + e.Message);

    // ---- Callbacks ----

    /// <summary>Hands the host's callbacks to the listener; runs at the start of every frame.</summary>
    private static void DeliverMessages()
    {
        // The field is read instead of Instance, so a frame does not create a bridge that nobody
        // asked for. The local also stays usable if a handler resets the world during the loop.
        var sdk = _instance;
        if (sdk == null) return;
        // Runs before the host check, so kept payments get their turn even when no host is bound.
        TovanSdkListener.DeliverKeptPayments();
        if (sdk._host == null) return;
        // If taking fails, messages that had already reached the inbox are still delivered below.
        try { sdk._host.TakeMessages(sdk._inbox); }
        catch (Exception e) { Failed("TakeMessages", e); }
        if (sdk._inbox.Count == 0) return;
        var listener = TovanSdkListener.Instance;
        // Calls a handler makes are answered into the host's outbox, so they wait for the next frame.
        for (int i = 0; i < sdk._inbox.Count; i++)
        {
            var m = sdk._inbox[i];
            // Each message has its own catch, so one failing handler does not hold back those
            // after it.
            try { listener.HandleMessage(m.Method, m.Data); }
            catch (Exception e) { Log.Error("TovanSdkListener " + m.Method + " handler failed: " + e.GetType().Name + ": " + e.Message + "\n" + e.StackTrace); }
        }
        // Emptied only after the loop; otherwise the same messages, payments and rewards among
        // them, would be handed over again next frame.
        sdk._inbox.Clear();
    }

    /// <summary>A fresh world starts with no bridge and no chosen host.</summary>
    private static void Forget()
    {
        // Dropping the instance also discards its open reward requests, payment flag, file cache
        // and exit time. The next use of Instance starts unbound and needs Init again.
        _instance = null;
        _configuredHost = null;
        TovanSdkListener.Forget();
    }
}
