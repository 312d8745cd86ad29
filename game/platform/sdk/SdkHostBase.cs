using System.Globalization;
using RailRush.Platform.Settings;

namespace RailRush.Platform.Sdk;

/// <summary>
/// The answers a host gives to every SDK method, shared by the headless and the desktop host: configuration
/// and remote configuration from the settings, the product list from resources, a player who has not logged
/// in (unless the settings name a test account, which the social login then signs in as), and the calls that
/// only tell the platform something recorded in the log by name (never with their arguments, which may hold
/// purchase or player data). Videos and payments are left to the host.
/// </summary>
public abstract class SdkHostBase : ISdkHost
{
    public const string DefaultTag = "Default";
    public const string ApiVersion = "1";
    private const string LoginFailed = "1";
    private const string LoginSucceeded = "0";
    private const string CacheFailedStatus = "1";

    private readonly HashSet<string> _unknownReported = new(StringComparer.Ordinal);
    private bool _socialLoggedIn;

    protected SdkHostBase(GameSettings settings, ProductList products)
    {
        Settings = settings;
        Products = products;
    }

    protected GameSettings Settings { get; }
    protected ProductList Products { get; }
    protected SdkMessageOutbox Outbox { get; } = new();

    /// <summary>Whether a rewarded video can be shown now.</summary>
    protected virtual bool IsVideoReady => true;

    /// <summary>Plays a rewarded video; its end is posted as "onReceiveReward".</summary>
    protected abstract void ShowVideo(int rewardId, string tag);

    /// <summary>Asks the player to pay; the outcome is posted as a payment callback with the bill id.</summary>
    protected abstract void StartPayment(int billId);

    public void Call(string method, params ReadOnlySpan<object?> args) => Answer(method, args);
    public bool CallBool(string method, params ReadOnlySpan<object?> args) => Answer(method, args) is true;

    public int CallInt(string method, params ReadOnlySpan<object?> args) => Answer(method, args) switch
    {
        int i => i,
        long l when l is >= int.MinValue and <= int.MaxValue => (int)l,
        _ => 0,
    };

    public long CallLong(string method, params ReadOnlySpan<object?> args) => Answer(method, args) switch
    {
        int i => i,
        long l => l,
        _ => 0,
    };

    public double CallDouble(string method, params ReadOnlySpan<object?> args) => Answer(method, args) is double d ? d : 0;
    public string CallString(string method, params ReadOnlySpan<object?> args) => Answer(method, args) as string ?? "";

    public void TakeMessages(List<SdkMessage> into) => Outbox.TakeAll(into);

    protected virtual object? Answer(string method, ReadOnlySpan<object?> args)
    {
        switch (method)
        {
            case "onCreate":
                Outbox.Post(SdkCallback.PaymentSystemValid, "");
                return null;
            case "onStart": case "onPause": case "onResume": case "onStop": case "onDestroy":
                return null;
            case "onQuit":
                // The platform's exit: the game leaves through its normal quit, which saves what it holds.
                Record(method);
                Application.Quit();
                return null;
            case "hasRewardAd": return IsVideoReady;
            case "showRewardAd":
                ShowVideo(IntArg(args, args.Length - 1), args.Length >= 2 ? TextArg(args, 0, DefaultTag) : DefaultTag);
                return null;
            case "pay":
                Record(method);
                StartPayment(IntArg(args, 0));
                return null;
            case "getPaymentDatas": return Products.Json;
            case "getPaymentData": return Products.EntryJson(IntArg(args, 0));
            case "isPaymentValid": return true;
            case "getConfig": return Config(IntArg(args, args.Length - 1));
            case "getRemoteConfigInt": return Settings.GetRemoteInt(TextArg(args, 0, ""));
            case "getRemoteConfigLong": return Settings.GetRemoteLong(TextArg(args, 0, ""));
            case "getRemoteConfigDouble": return Settings.GetRemoteDouble(TextArg(args, 0, ""));
            case "getRemoteConfigBoolean": return Settings.GetRemoteBool(TextArg(args, 0, ""));
            case "getRemoteConfigString": return Settings.GetRemoteString(TextArg(args, 0, ""));
            case "trackEvent":
                // The first argument is an event name of the game's own vocabulary; the rest may carry data.
                Record(method + " " + TextArg(args, 0, ""));
                return null;
            case "pushLocalMessage":
                Record(method + " " + TextArg(args, 0, "") + " in " + IntArg(args, 3).ToString(CultureInfo.InvariantCulture) + " s");
                return null;
            case "login":
                Record(method);
                _socialLoggedIn = Settings.SocialTestAccount.Length > 0;
                Outbox.Post(SdkCallback.ReceiveLoginResult, _socialLoggedIn ? LoginSucceeded : LoginFailed);
                return null;
            case "logout":
                Record(method);
                _socialLoggedIn = false;
                return null;
            case "invite": Outbox.Post(SdkCallback.ReceiveInviteResult, LoginFailed); return null;
            case "like": Outbox.Post(SdkCallback.ReceiveLikeResult, LoginFailed); return null;
            case "challenge": Outbox.Post(SdkCallback.ReceiveChallengeResult, "0"); return null;
            case "isLogin": return _socialLoggedIn;
            case "me": return _socialLoggedIn ? SocialTestAccount.MeJson(Settings) : "";
            case "friends": return _socialLoggedIn ? SocialTestAccount.FriendsJson(Settings) : "";
            case "isNetworkConnected": return true;
            case "hasGDPR": return true;
            case "hasApp": case "hasPlindorAd": return false;
            case "cacheUrl":
                // Nothing is cached by the host: a tagged request fails, the untagged one answers no path.
                if (args.Length >= 2) Outbox.Post(SdkCallback.CacheUrlResult, IntArg(args, 0).ToString(CultureInfo.InvariantCulture) + "|" + CacheFailedStatus);
                return "";
            case "getExtraData": case "encodeParams": return "";
            default:
                Record(method);
                return null;
        }
    }

    /// <summary>The texts of the configuration ids; unknown ids answer "".</summary>
    protected string Config(int configId) => configId switch
    {
        TovanSdk.CONFIG_KEY_APP_ID => Settings.AppId,
        TovanSdk.CONFIG_KEY_LEADER_BOARD_URL => Settings.LeaderboardUrl,
        TovanSdk.CONFIG_KEY_API_VERSION => ApiVersion,
        TovanSdk.CONFIG_KEY_SCREEN_WIDTH => Application.ScreenWidth.ToString(CultureInfo.InvariantCulture),
        TovanSdk.CONFIG_KEY_SCREEN_HEIGHT => Application.ScreenHeight.ToString(CultureInfo.InvariantCulture),
        TovanSdk.CONFIG_KEY_LANGUAGE => LanguageCode(),
        TovanSdk.CONFIG_KEY_COUNTRY => Settings.Country.Length > 0 ? Settings.Country.ToUpperInvariant() : RegionCode(),
        TovanSdk.CONFIG_KEY_VERSION_CODE => Settings.VersionCode.ToString(CultureInfo.InvariantCulture),
        TovanSdk.CONFIG_KEY_VERSION_NAME => Application.Version,
        TovanSdk.CONFIG_KEY_PACKAGE_NAME => Settings.PackageName,
        TovanSdk.CONFIG_KEY_UUID => Application.DeviceUniqueIdentifier,
        _ => "",
    };

    /// <summary>Logs that the platform was told something, by name only.</summary>
    protected void Record(string what) => Log.Info("SDK host: " + what);

    private static string LanguageCode() => CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;

    private static string RegionCode()
    {
        try { return RegionInfo.CurrentRegion.TwoLetterISORegionName; }
        catch (ArgumentException) { return "US"; }
    }

    protected static int IntArg(ReadOnlySpan<object?> args, int index) =>
        (uint)index < (uint)args.Length ? args[index] switch { int i => i, long l => (int)l, _ => 0 } : 0;

    protected static string TextArg(ReadOnlySpan<object?> args, int index, string fallback) =>
        (uint)index < (uint)args.Length && args[index] is string s ? s : fallback;
}
