using RailRush.Online.Login;
using RailRush.Online.Network;
using RailRush.Online.Values;
using RailRush.Platform.Settings;
using RailRush.Profile;
using RailRush.Services.Storage;
using RailRush.Services.Tests.Support;
using RailRush.Tests.Support;
using EngineClock = RailRush.Engine.Core.ManualClock;
using ServerClock = RailRush.Services.Tests.Support.ManualClock;

namespace RailRush.Services.Tests.Contract;

/// <summary>
/// The game's own online client, on a fresh world stepped by hand, against the services started in-process on
/// a loopback port over real HTTP, on a throw-away store of the given kind and a server clock the test moves.
/// </summary>
public sealed class GameRig : IAsyncDisposable
{
    public const float Frame = 1f / 60f;
    private const double RealSecondsToWait = 20;

    private readonly StoreLease _lease;
    private readonly TempDataFolder _folder = new("railrush-contract-");
    private readonly ILogSink _previousSink;

    private GameRig(StoreLease lease, RunningService server, ServerClock clock, ServiceOptions options)
    {
        _lease = lease;
        Server = server;
        ServerTime = clock;
        Options = options;
        _previousSink = Log.Sink;
        TestStatics.Reset(new EngineClock());
        Log.Sink = LogLines;
        Application.PersistentDataPath = _folder.Path;
        PlayerPrefs.UseFolder(_folder.Path);
        ProfileClock.Set(() => ServerTime.Now.UtcDateTime);
        ContentFixtures.LoadShippedTables();
        GameSettings.Current = GameSettings.Defaults();
        BackendAddresses.LocalServer = server.Url;
        Application.InternetReachable = true;
    }

    public RunningService Server { get; }
    public ServerClock ServerTime { get; }
    public ServiceOptions Options { get; }
    public MemoryLogSink LogLines { get; } = new();

    public static async Task<GameRig> StartAsync(string storeKind)
    {
        var lease = await StoreKinds.LeaseAsync(storeKind);
        var defaults = GameSettings.Defaults();
        var options = lease.Options.Clone();
        options.Port = 0;
        options.AppId = defaults.AppId;
        options.TokenWord = defaults.TokenWord;
        options.Country = "NL";
        var clock = new ServerClock(ServicesFactory.DefaultNow);
        var server = await ServiceHost.StartAsync(options, clock: clock);
        return new GameRig(lease, server, clock, options);
    }

    /// <summary>A store on the server's database, for what no request of the game makes (redeem codes).</summary>
    public async Task<IServiceStore> OpenStoreAsync()
    {
        var store = StoreFactory.Create(Options);
        await store.InitializeAsync();
        return store;
    }

    /// <summary>Settings as a settings file would give them, over the defaults.</summary>
    public void UseSettings(string json)
    {
        string file = Path.Combine(_folder.Path, "settings-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(file, json);
        GameSettings.Load(file);
    }

    /// <summary>Server time and the guest login, as the game starts them; the user's values then start syncing.</summary>
    public string LogInAsGuest()
    {
        _ = ServeTimeUpdate.Instance;
        SecondManager.Instance.RequestGuestUserID();
        Until(() => ServeTimeUpdate.Instance.ServerTimeValid() && SecondManager.Instance.hasInited, "the server time and the login");
        // The game then writes the user's level and country itself: done before the test's own requests.
        Until(() => ServerManager.Instance.currentServerData is { pictureUrl: not null, playerLevel.forceUpload: true, countryCode.forceUpload: true },
            "the user's values");
        return SecondManager.Instance.userId;
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds, waiting in real time for the server's answers.</summary>
    public static void Until(Func<bool> condition, string what)
    {
        var started = DateTime.UtcNow;
        while (!condition())
        {
            Assert.True((DateTime.UtcNow - started).TotalSeconds < RealSecondsToWait, what + " did not come within " + RealSecondsToWait + " s");
            EngineRuntime.Step(Frame);
            Thread.Sleep(1);
        }
    }

    /// <summary>Sends one request through a facade and waits for its handler's one call.</summary>
    public static (int Code, object? Payload) Answer(Action<Action<int, object?>> send)
    {
        var got = new List<(int, object?)>();
        send((code, payload) => got.Add((code, payload)));
        Until(() => got.Count > 0, "the handler");
        for (int i = 0; i < 3; i++) EngineRuntime.Step(Frame);
        Assert.Single(got);
        return got[0];
    }

    public async ValueTask DisposeAsync()
    {
        TestStatics.Reset();
        Log.Sink = _previousSink;
        await Server.DisposeAsync();
        await _lease.DisposeAsync();
        _folder.Dispose();
    }
}
