using RailRush.Profile;
using RailRush.Seams;
using RailRush.Tests.Support;
using RailRush.UI.Screens;

namespace RailRush.Game.Tests.Screens;

/// <summary>
/// The reset of statics on a manual clock, a profile and preference store in a temp folder, the seams of start-up
/// with a recording run, SDK, task engine and analytics, and a screen controller whose layouts are built in code by name.
/// </summary>
public abstract class ScreensTestBase : FreshWorldTestBase
{
    protected static readonly DateTime FixedUtcNow = new(2025, 3, 14, 12, 0, 0, DateTimeKind.Utc);

    private readonly TempDataFolder _dataFolder = new("railrush-screens-");
    protected readonly string DataFolder;
    protected readonly FakeRun Run = new();
    protected readonly FakeSdk Sdk = new();
    protected readonly RecordingTasks Tasks = new();
    protected readonly RecordingStatistics Statistics = new();
    protected DateTime UtcNow = FixedUtcNow;
    private UIScreenController? _controller;

    /// <summary>Builders of the layouts the controller may load, by name.</summary>
    protected readonly Dictionary<string, Func<GameObject, UIBaseScreen>> LayoutBuilders = new();

    protected ScreensTestBase()
    {
        DataFolder = _dataFolder.Path;
        PlayerPrefs.UseFolder(DataFolder);
        ProfileClock.Set(() => UtcNow);
        GameSeams.TasksManager = Tasks;
        GameSeams.PellamApp = Statistics;
        GameSeams.ScreenRun = Run;
        GameSeams.ScreenSdk = Sdk;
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

    public override void Dispose()
    {
        base.Dispose();
        _dataFolder.Dispose();
    }
}
