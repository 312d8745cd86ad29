using System.Globalization;
using RailRush.Profile;
using JsonText = RailRush.Engine.Serialization.Json;
using JsonMap = System.Collections.Generic.OrderedDictionary<string, object?>;

namespace RailRush.Platform.Settings;

/// <summary>
/// The game's settings: one JSON file in the user data folder (or the file given to the host), created with
/// the defaults on first start. A value of the wrong kind logs its key and falls back to its default; a file
/// that is not a JSON object is moved aside and written again with the defaults. Secrets (the token word)
/// have defaults like everything else and never reach the log.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    /// <summary>The game's id at the back-end: four digits, the same default as the services'.</summary>
    public const string DefaultAppId = "3170";
    /// <summary>The back-end's token word: the same default as the services', so the local server accepts the game.</summary>
    public const string DefaultTokenWord = "tracks";
    public const string DefaultPackageName = "com.railrush.game";
    public const int DefaultVersionCode = 1;
    public const float DefaultVideoSeconds = 3f;
    public const string DefaultSupportEmail = "support@railrush.game";
    private const float MinVideoSeconds = 0.5f, MaxVideoSeconds = 60f;
    private const string ShowPushKey = "Show_push_notification_config";
    /// <summary>A settings file larger than this is not read: the defaults with every remote value fit in a few kilobytes.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private readonly Dictionary<string, object> _remoteConfig = new(StringComparer.Ordinal);

    private GameSettings(string filePath) => FilePath = filePath;

    /// <summary>The file these settings came from (and are written to when it is missing).</summary>
    public string FilePath { get; }

    public string AppId { get; private set; } = DefaultAppId;
    /// <summary>Secret word of the back-end token; never logged.</summary>
    public string TokenWord { get; private set; } = DefaultTokenWord;
    /// <summary>Empty: the game starts its local server and uses that.</summary>
    public string BackendUrl { get; private set; } = "";
    public string StatisticsUrl { get; private set; } = "";
    public string TimeUrl { get; private set; } = "";
    /// <summary>The country lookup; empty: the local server's.</summary>
    public string CountryUrl { get; private set; } = "";
    /// <summary>The id of the account the social login stand-in logs in as; empty: nobody is logged in.</summary>
    public string SocialTestAccount { get; private set; } = "";
    /// <summary>The game's page on the social network, opened from the settings popup; empty hides the link.</summary>
    public string FanPageUrl { get; private set; } = "";
    /// <summary>The display name of <see cref="SocialTestAccount"/>.</summary>
    public string SocialTestName { get; private set; } = "";
    /// <summary>The friends of <see cref="SocialTestAccount"/>: "id=Name" entries separated by commas (the name may be left out).</summary>
    public string SocialTestFriends { get; private set; } = "";
    /// <summary>Null follows the system language.</summary>
    public SystemLanguage? Language { get; private set; }
    public bool LogSdkCalls { get; private set; }
    public bool ShowFps { get; private set; }
    /// <summary>Length of the desktop's stand-in rewarded video.</summary>
    public float VideoSeconds { get; private set; } = DefaultVideoSeconds;
    public string PackageName { get; private set; } = DefaultPackageName;
    public int VersionCode { get; private set; } = DefaultVersionCode;
    /// <summary>Empty: the country of the system's region.</summary>
    public string Country { get; private set; } = "";
    public string LeaderboardUrl { get; private set; } = "";
    /// <summary>Where the rating dialog's support mail goes.</summary>
    public string SupportEmail { get; private set; } = DefaultSupportEmail;

    /// <summary>The remote configuration values: strings, 64-bit integers, doubles and booleans by key.</summary>
    public IReadOnlyDictionary<string, object> RemoteConfig => _remoteConfig;

    private static GameSettings? _current;

    /// <summary>The settings in use; read from the default file on first use when nothing loaded them.</summary>
    public static GameSettings Current
    {
        get => _current ??= Load(null);
        set => _current = value;
    }

    public static string DefaultPath => Path.Combine(Application.PersistentDataPath, FileName);

    /// <summary>Forgets the settings in use (tests); the next <see cref="Current"/> reads the file again.</summary>
    public static void Forget() => _current = null;

    /// <summary>The defaults, with no file behind them.</summary>
    public static GameSettings Defaults()
    {
        var s = new GameSettings("");
        s.SetDefaultRemoteConfig();
        return s;
    }

    /// <summary>Reads the file at <paramref name="path"/> (the default file when null), creating it when missing, and makes it current.</summary>
    public static GameSettings Load(string? path)
    {
        string file = Path.GetFullPath(string.IsNullOrWhiteSpace(path) ? DefaultPath : path);
        var settings = new GameSettings(file);
        settings.SetDefaultRemoteConfig();
        settings.ReadOrCreate();
        _current = settings;
        return settings;
    }

    /// <summary>Hands the language choice to the engine.</summary>
    public void ApplyToApplication() => Application.SystemLanguageOverride = Language;

    // ---- Remote configuration ----

    /// <summary>The integer value of a remote key; 0 when it is missing or not a whole number in range.</summary>
    public int GetRemoteInt(string key)
    {
        long v = GetRemoteLong(key);
        return v is >= int.MinValue and <= int.MaxValue ? (int)v : 0;
    }

    public long GetRemoteLong(string key) => Remote(key) switch
    {
        long l => l,
        string s when long.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var l) => l,
        _ => 0,
    };

    public double GetRemoteDouble(string key) => Remote(key) switch
    {
        long l => l,
        double d => d,
        string s when double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) => d,
        _ => 0,
    };

    public bool GetRemoteBool(string key) => Remote(key) switch
    {
        bool b => b,
        long l => l != 0,
        string s => string.Equals(s, "true", StringComparison.OrdinalIgnoreCase),
        _ => false,
    };

    /// <summary>The text of a remote key; empty when missing.</summary>
    public string GetRemoteString(string key) => Remote(key) switch
    {
        string s => s,
        long l => l.ToString(CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        bool b => b ? "true" : "false",
        _ => "",
    };

    private object? Remote(string key) => key != null && _remoteConfig.TryGetValue(key, out var v) ? v : null;

    private void SetDefaultRemoteConfig()
    {
        _remoteConfig.Clear();
        _remoteConfig[ShowPushKey] = 1L;
        _remoteConfig["data"] = "";
    }

    // ---- Reading ----

    private void ReadOrCreate()
    {
        if (!File.Exists(FilePath))
        {
            WriteDefaults("created with defaults");
            return;
        }
        string text;
        try
        {
            long size = new FileInfo(FilePath).Length;
            if (size > MaxFileBytes)
            {
                // Left as it is: a file this large is not read, and not overwritten either.
                Log.Error("Settings " + FilePath + " is " + size + " bytes, more than the " + MaxFileBytes + " a settings file may hold; not read, using the defaults");
                return;
            }
            text = File.ReadAllText(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Settings " + FilePath + " could not be read (" + e.Message + "); using the defaults");
            return;
        }
        if (!JsonText.TryParse(text, out var parsed, out var error) || parsed is not JsonMap root)
        {
            // A file that stays in place is never overwritten: it may be all the player has.
            if (MoveAside(error ?? "the file does not hold a JSON object")) WriteDefaults("written again with defaults");
            return;
        }
        Read(root);
    }

    private void Read(JsonMap root)
    {
        var reader = new SettingsReader(FilePath, root);
        AppId = reader.Text("appId", DefaultAppId, NotEmpty);
        TokenWord = reader.Text("tokenWord", DefaultTokenWord, NotEmpty, secret: true);
        BackendUrl = reader.Text("servers.backend", "", EmptyOrHttpUrl);
        StatisticsUrl = reader.Text("servers.statistics", "", EmptyOrHttpUrl);
        TimeUrl = reader.Text("servers.time", "", EmptyOrHttpUrl);
        CountryUrl = reader.Text("servers.country", "", EmptyOrHttpUrl);
        SocialTestAccount = reader.Text("social.testAccount", "", SocialId);
        SocialTestName = reader.Text("social.testName", "", static _ => null);
        SocialTestFriends = reader.Text("social.testFriends", "", SocialFriends);
        FanPageUrl = reader.Text("social.fanPage", "", EmptyOrHttpUrl);
        string language = reader.Text("language", "", LanguageName);
        Language = language.Length == 0 ? null : Enum.Parse<SystemLanguage>(language, ignoreCase: true);
        LogSdkCalls = reader.Flag("debug.logSdkCalls", false);
        ShowFps = reader.Flag("debug.showFps", false);
        VideoSeconds = (float)reader.Number("sdk.videoSeconds", DefaultVideoSeconds, MinVideoSeconds, MaxVideoSeconds);
        PackageName = reader.Text("sdk.packageName", DefaultPackageName, NotEmpty);
        VersionCode = (int)reader.Number("sdk.versionCode", DefaultVersionCode, 1, int.MaxValue, wholeNumber: true);
        Country = reader.Text("sdk.country", "", CountryCode);
        LeaderboardUrl = reader.Text("sdk.leaderboardUrl", "", EmptyOrHttpUrl);
        SupportEmail = reader.Text("sdk.supportEmail", DefaultSupportEmail, MailAddress);
        reader.RemoteConfig("remoteConfig", _remoteConfig);
        reader.WarnUnknownKeys();
    }

    private static string? NotEmpty(string v) => v.Trim().Length == 0 ? "must not be empty" : null;

    private static string? EmptyOrHttpUrl(string v) =>
        v.Length == 0 || (Uri.TryCreate(v, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps))
            ? null : "must be empty or an http:// or https:// address";

    /// <summary>One member name: the enumeration parser would also take a number or a list such as "English, French".</summary>
    private static string? LanguageName(string v) =>
        v.Length == 0 || (!v.Contains(',') && !int.TryParse(v, out _) && Enum.TryParse<SystemLanguage>(v, ignoreCase: true, out var l)
                          && Enum.IsDefined(l) && l != SystemLanguage.Unknown)
            ? null : "must be empty (follow the system) or one language name such as \"English\"";

    private static string? MailAddress(string v) =>
        v.Length > 0 && v.IndexOf('@') > 0 && v.IndexOf('@') == v.LastIndexOf('@') && v.IndexOf('@') < v.Length - 1 && !v.Any(char.IsWhiteSpace)
            ? null : "must be one mail address";
    /// <summary>The characters the back-end takes in a platform id.</summary>
    public static bool IsSocialId(string v)
    {
        if (v.Length is 0 or > 64) return false;
        foreach (char c in v)
            if (!char.IsAsciiLetterOrDigit(c) && c != '.' && c != '_' && c != ':' && c != '-') return false;
        return true;
    }

    private static string? SocialId(string v) =>
        v.Length == 0 || IsSocialId(v) ? null : "must be empty or 1 to 64 of the letters, digits and . _ : -";

    private static string? SocialFriends(string v)
    {
        foreach (var entry in v.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            string id = entry.Split('=', 2)[0].Trim();
            if (!IsSocialId(id)) return "must be \"id=Name\" entries separated by commas, each id 1 to 64 of the letters, digits and . _ : -";
        }
        return null;
    }

    private static string? CountryCode(string v) =>
        v.Length == 0 || (v.Length == 2 && char.IsAsciiLetter(v[0]) && char.IsAsciiLetter(v[1])) ? null : "must be empty or a two-letter country code";

    // ---- Writing ----

    /// <summary>Renames the file under a name of its own (an earlier copy set aside is never overwritten); false when it stays.</summary>
    private bool MoveAside(string problem)
    {
        string stamp = FilePath + ".broken-" + ProfileClock.SystemNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = stamp;
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(FilePath, aside, overwrite: false);
            Log.Error("Settings " + FilePath + " is not valid (" + problem + "); moved aside to " + aside);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Settings " + FilePath + " is not valid (" + problem + ") and could not be moved aside (" + e.Message + "); using the defaults and leaving the file as it is");
            return false;
        }
    }

    private void WriteDefaults(string what)
    {
        try
        {
            AtomicFile.WriteAllBytes(FilePath, System.Text.Encoding.UTF8.GetBytes(JsonText.Serialize(DefaultDocument(), indented: true)));
            Log.Info("Settings " + FilePath + " " + what);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Settings " + FilePath + " could not be written (" + e.Message + "); using the defaults");
        }
    }

    /// <summary>The file a first start writes.</summary>
    public static JsonMap DefaultDocument() => new()
    {
        ["appId"] = DefaultAppId,
        ["tokenWord"] = DefaultTokenWord,
        ["servers"] = new JsonMap { ["backend"] = "", ["statistics"] = "", ["time"] = "", ["country"] = "" },
        ["social"] = new JsonMap { ["testAccount"] = "", ["testName"] = "", ["testFriends"] = "", ["fanPage"] = "" },
        ["language"] = "",
        ["debug"] = new JsonMap { ["logSdkCalls"] = false, ["showFps"] = false },
        ["sdk"] = new JsonMap
        {
            ["videoSeconds"] = (double)DefaultVideoSeconds,
            ["packageName"] = DefaultPackageName,
            ["versionCode"] = (long)DefaultVersionCode,
            ["country"] = "",
            ["leaderboardUrl"] = "",
            ["supportEmail"] = DefaultSupportEmail,
        },
        ["remoteConfig"] = new JsonMap { [ShowPushKey] = 1L, ["data"] = "" },
    };
}
