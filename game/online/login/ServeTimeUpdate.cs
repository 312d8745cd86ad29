using System.Globalization;
using RailRush.Foundations.Timing;
using RailRush.Online.Network;
using RailRush.Online.Values;
using RailRush.Profile;

namespace RailRush.Online.Login;

/// <summary>
/// Keeps the server time: asks the time endpoint at start and again once midnight has passed since the last
/// answer, keeps the newest answer with the real time it arrived at, and derives the weekly board key from it.
/// The server time only moves forward. Until the first answer it is -1 and no data request is sent.
/// </summary>
public sealed class ServeTimeUpdate : Behaviour
{
    public const string HostName = "ServeTimeUpdate";
    public const int FirstInterval = 60;
    public const int MaxInterval = 60000;

    private static ServeTimeUpdate? _instance;

    [NonSerialized] private int _interval = FirstInterval;
    [NonSerialized] private int _factor;
    [NonSerialized] private double _deltaTime = 60;
    [NonSerialized] private float _time = -1f;
    [NonSerialized] private long _serverTime = -1;
    [NonSerialized] private DateTime _utcServerTime;
    [NonSerialized] internal bool _requestDatasAfter;
    [NonSerialized] private bool _waitingForNetwork;
    [NonSerialized] private List<Action>? _afterRefresh;

    static ServeTimeUpdate() => EngineRuntime.ResetHooks += () => _instance = null;

    /// <summary>The one in the scene, or one on a new host object that survives scene loads.</summary>
    public static ServeTimeUpdate Instance
    {
        get
        {
            if (IsAlive(_instance)) return _instance!;
            _instance = FindObjectOfType<ServeTimeUpdate>(includeInactive: true);
            if (_instance == null)
            {
                var host = new GameObject(HostName);
                DontDestroyOnLoad(host);
                _instance = host.AddComponent<ServeTimeUpdate>();
            }
            return _instance;
        }
    }

    /// <summary>Whole seconds since 1970 (UTC) of the last accepted answer; -1 before one.</summary>
    public long ServerTime => _serverTime;

    /// <summary>The real-time clock when the server time arrived; -1 before.</summary>
    public float time => _time;

    /// <summary>The weekly board key of the received server time; empty before one.</summary>
    public string RankWeekString { get; private set; } = "";

    /// <summary>No time request is waiting for its answer.</summary>
    public bool IsActive { get; private set; }

    public bool ServerTimeValid() => _serverTime != -1;

    /// <summary>The server's date now: the received time plus the UTC time passed since it arrived.</summary>
    public DateTime ServerDateTime() =>
        DateManager.TranslateServeTimeStampToDateTime(_serverTime) + (ProfileClock.UtcNow - _utcServerTime);

    /// <summary>Midnight has passed since the server time arrived.</summary>
    public bool CheckForNewCalc() => _time + _deltaTime < RealTimeTracker.time;

    /// <summary>Whether the server time is known; remembers when it is not, so its answer asks for the user's values.</summary>
    public bool ChechCanRequestDatas()
    {
        _requestDatasAfter = _serverTime == -1;
        return _serverTime != -1;
    }

    protected override void Awake()
    {
        if (!IsAlive(_instance)) _instance = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start() => RequestServerTime();

    public void RequestServerTime()
    {
        // Asked while the servers were not (yet) reachable: asked again as soon as they are, not a check later.
        _waitingForNetwork = !Application.InternetReachable;
        if (_waitingForNetwork) return;
        IsActive = false;
        NetworkRequest.Instance.Request(NetworkConnect.RequestCommand.GetServerTime, null, OnServerTime);
    }

    /// <summary>
    /// Reads the server time again now, whatever the schedule, and then calls <paramref name="onDone"/> (also when
    /// the read fails). Requests refused for a stale stamp wait on this; while one read is out, later callers
    /// wait on the same one.
    /// </summary>
    public void RefreshServerTime(Action onDone)
    {
        bool reading = _afterRefresh is { Count: > 0 };
        (_afterRefresh ??= new List<Action>()).Add(onDone);
        if (reading) return;
        IsActive = false;
        NetworkRequest.Instance.Request(NetworkConnect.RequestCommand.GetServerTime, null, text =>
        {
            OnServerTime(text);
            var waiting = _afterRefresh!.ToArray();
            _afterRefresh.Clear();
            foreach (var done in waiting) done();
        });
    }

    private void OnServerTime(string? text)
    {
        Log.Info("GetServerTimeListener:" + BackendAnswer.ForLog(text), this);
        IsActive = true;
        if (string.IsNullOrEmpty(text) || !long.TryParse(text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out long value)) return;
        if (value <= _serverTime) return;
        _serverTime = value;
        _utcServerTime = ProfileClock.UtcNow;
        _time = RealTimeTracker.time;
        _deltaTime = DateManager.CalcDeltaTime(value);
        RankWeekString = DateManager.CalcWeekRankString(value);
        _interval *= 3;
        if (_requestDatasAfter)
        {
            var login = SecondManager.Instance;
            ServerManager.Instance.RequestUserInformation(login.platType, login.userId);
        }
    }

    protected override void Update()
    {
        if (_waitingForNetwork && Application.InternetReachable) RequestServerTime();
        if (_factor < _interval)
        {
            _factor++;
            return;
        }
        _factor = 0;
        _interval = _interval < MaxInterval ? Math.Min(_interval * 2, MaxInterval) : MaxInterval;
        if (!IsActive) { IsActive = true; return; }
        if (CheckForNewCalc()) RequestServerTime();
    }
}
