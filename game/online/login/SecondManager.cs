using RailRush.Online.Network;
using RailRush.Online.Values;
using JsonText = RailRush.Engine.Serialization.Json;
using JsonMap = System.Collections.Generic.OrderedDictionary<string, object?>;

namespace RailRush.Online.Login;

/// <summary>
/// Obtains the back-end's user id for this device, as a guest or for the player's social account, asking again
/// every 301 frames until the current identity has one; then hands the user to the synced values.
/// </summary>
public sealed class SecondManager : Behaviour
{
    public const string HostName = "SecondManager";
    public const int MinInterval = 300;

    /// <summary>One login identity: its platform, the platform's id and the user id the back-end gave it.</summary>
    public sealed class LoginIn(PlatFormType platType)
    {
        public PlatFormType platType { get; } = platType;
        public string platId { get; internal set; } = "";
        public bool hasInited { get; internal set; }
        public string userId { get; internal set; } = "";

        internal void Listen(string? text)
        {
            Log.Info("GetUserIDListener: " + BackendAnswer.ForLog(text));
            if (string.IsNullOrEmpty(text) || !text.Contains("status", StringComparison.Ordinal)) return;
            if (!JsonText.TryParse(text, out var parsed, out _) || parsed is not JsonMap map) return;
            if (!map.TryGetValue("status", out var status) || status is not long s) return;
            if ((int)s is not (0 or -1) && map.TryGetValue("data", out var data) && data is string id && id.Length > 0)
            {
                userId = id;
                hasInited = true;
                return;
            }
            if (map.TryGetValue("msg", out var msg) && msg is string m) Log.Info(m);
        }
    }

    private static SecondManager? _instance;

    [NonSerialized] private int _factor;
    [NonSerialized] private int _interval = MinInterval;
    [NonSerialized] private LoginIn _guestLoginIn = new(PlatFormType.guest);
    [NonSerialized] private LoginIn _facebookLoginIn = new(PlatFormType.facebook);

    static SecondManager() => EngineRuntime.ResetHooks += () => _instance = null;

    public static SecondManager Instance
    {
        get
        {
            if (!IsAlive(_instance)) _instance = new GameObject(HostName).AddComponent<SecondManager>();
            return _instance!;
        }
    }

    /// <summary>Which identity is current: guest at start, the social one for good after its login.</summary>
    public PlatFormType platType { get; private set; } = PlatFormType.guest;

    private LoginIn? Current => platType switch
    {
        PlatFormType.guest => _guestLoginIn,
        PlatFormType.facebook => _facebookLoginIn,
        _ => null,
    };

    public string userId => Current?.userId ?? "";
    public bool hasInited => Current?.hasInited ?? false;

    /// <summary>The current identity is the social one and has its user id.</summary>
    public bool facebook => platType == PlatFormType.facebook && _facebookLoginIn.hasInited;

    /// <summary>The social account's platform id, once it logged in.</summary>
    public string facebookPlatId => _facebookLoginIn.platId;

    protected override void Awake()
    {
        if (!IsAlive(_instance)) _instance = this;
        DontDestroyOnLoad(GameObject);
    }

    public void RequestGuestUserID()
    {
        ResetTime();
        Send(_guestLoginIn);
    }

    public void RequestFacebookUserID(string platId)
    {
        platType = PlatFormType.facebook;
        _facebookLoginIn.platId = platId;
        ResetTime();
        Send(_facebookLoginIn);
    }

    public void ResetTime()
    {
        _factor = 0;
        Enabled = true;
    }

    private static void Send(LoginIn login)
    {
        if (!Application.InternetReachable) return;
        var fields = NetworkConnect.Instance.GetUserLoginDict(login.platType, login.platId);
        NetworkRequest.Instance.Request(NetworkConnect.RequestCommand.GetUniqueUid, fields, login.Listen);
    }

    protected override void Update()
    {
        var current = Current;
        if (current is { hasInited: true })
        {
            Enabled = false;
            _interval = MinInterval;
            ServerManager.Instance.RequestUserInformation(platType, current.userId);
            return;
        }
        if (_factor < _interval)
        {
            _factor++;
            return;
        }
        _factor = 0;
        if (current != null) Send(current);
    }
}
