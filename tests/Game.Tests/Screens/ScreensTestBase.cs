using RailRush.Engine;
using RailRush.Profile;
using RailRush.Run.Stats;
using RailRush.Seams;
using RailRush.UI.Screens;
using RailRush.UI.Screens.Startup;

namespace RailRush.Game.Tests.Screens;

/// <summary>
/// An empty world on a manual clock, a profile and preference store in a temp folder, stand-in seams, a
/// recording run and a screen controller whose layouts are built in code by name.
/// </summary>
public abstract class ScreensTestBase : IDisposable
{
    protected static readonly DateTime FixedUtcNow = new(2025, 3, 14, 12, 0, 0, DateTimeKind.Utc);

    protected readonly ManualClock Clock = new();
    protected readonly MemoryLogSink LogLines = new();
    protected readonly string DataFolder;
    protected readonly FakeRun Run = new();
    protected readonly FakeSdk Sdk = new();
    protected readonly RecordingTasks Tasks = new();
    protected readonly RecordingStatistics Statistics = new();
    protected DateTime UtcNow = FixedUtcNow;
    private readonly string _previousDataPath;
    private UIScreenController? _controller;

    /// <summary>Builders of the layouts the controller may load, by name.</summary>
    protected readonly Dictionary<string, Func<GameObject, UIBaseScreen>> LayoutBuilders = new();

    protected ScreensTestBase()
    {
        EngineRuntime.Reset(Clock);
        Log.Sink = LogLines;
        _previousDataPath = Application.PersistentDataPath;
        DataFolder = Path.Combine(Path.GetTempPath(), "railrush-screens-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Application.PersistentDataPath = DataFolder;
        PlayerPrefs.UseFolder(DataFolder);
        ProfileClock.Set(() => UtcNow);
        GameSeams.ResetToDefaults();
        CompositionRoot.Compose();
        GameSeams.TasksManager = Tasks;
        GameSeams.PellamApp = Statistics;
        GameSeams.ScreenRun = Run;
        GameSeams.ScreenSdk = Sdk;
        LoadScene.finished = false;
        UIScreenController.isGetBtnPressed = false;
        RewardManager.canShowMultipleQueuedCelebrations = false;
        PlayerInfo.ResetInstance();
        GameStats.ResetInstance();
    }

    protected UIScreenController Controller
    {
        get
        {
            if (_controller != null) return _controller;
            var go = new GameObject("UI");
            _controller = go.AddComponent<UIScreenController>();
            _controller.LayoutLoader = (name, isPopup) =>
            {
                if (!LayoutBuilders.TryGetValue(name, out var build)) return null;
                var layout = new GameObject(name);
                layout.Transform.SetParent(go.Transform, false);
                return build(layout);
            };
            return _controller;
        }
    }

    /// <summary>Registers a plain recording screen or popup for each name.</summary>
    protected void Layouts(params string[] names)
    {
        foreach (var name in names) LayoutBuilders[name] = go => go.AddComponent<FakeScreen>();
    }

    protected FakeScreen Fake(string name) => (FakeScreen)Controller.GetScreenFromCache(name)!;

    protected static void Frames(int count, float dt = 1f / 60f)
    {
        for (int i = 0; i < count; i++) EngineRuntime.Step(dt);
    }

    public virtual void Dispose()
    {
        EngineRuntime.Reset();
        PlayerInfo.ResetInstance();
        GameStats.ResetInstance();
        GameSeams.ResetToDefaults();
        RailRush.Platform.Settings.ServerReachability.Forget();
        ProfileClock.Set(null);
        PlayerPrefs.UseFolder(null);
        LoadScene.finished = false;
        UIScreenController.isGetBtnPressed = false;
        // Set by a celebration over the game-over screen; the profile tests read it through the reward queue.
        RewardManager.canShowMultipleQueuedCelebrations = false;
        Time.TimeScale = 1f;
        Log.Sink = new ConsoleLogSink();
        Application.PersistentDataPath = _previousDataPath;
        try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
