using RailRush.Engine;
using RailRush.Platform;
using RailRush.Seams;

namespace RailRush.Game.Tests.Platform;

/// <summary>A fresh world on a manual clock, a temp data folder, default settings and a log the test can read.</summary>
public abstract class PlatformTestBase : IDisposable
{
    protected const float Frame = 1f / 60f;
    protected readonly ManualClock Clock = new();
    protected readonly MemoryLogSink LogLines = new();
    protected readonly string DataFolder;
    private readonly string _previousDataPath;
    private readonly ILogSink _previousSink;

    protected PlatformTestBase()
    {
        _previousDataPath = Application.PersistentDataPath;
        _previousSink = Log.Sink;
        DataFolder = Path.Combine(Path.GetTempPath(), "railrush-platform-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Application.PersistentDataPath = DataFolder;
        EngineRuntime.Reset(Clock);
        Log.Sink = LogLines;
        GameSeams.ResetToDefaults();
        GameSettings.Current = GameSettings.Defaults();
    }

    protected static void Frames(int count, float dt = Frame)
    {
        for (int i = 0; i < count; i++) EngineRuntime.Step(dt);
    }

    /// <summary>Binds <paramref name="host"/> (a headless one when null) and initialises the bridge.</summary>
    protected static TovanSdk InitWith(ISdkHost? host = null)
    {
        TovanSdk.UseHost(host ?? new HeadlessSdkHost(GameSettings.Current, ProductList.Load()));
        TovanSdk.Instance.Init();
        return TovanSdk.Instance;
    }

    public virtual void Dispose()
    {
        EngineRuntime.Reset();
        GameSeams.ResetToDefaults();
        GameSettings.Forget();
        Log.Sink = _previousSink;
        Application.PersistentDataPath = _previousDataPath;
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { }
    }
}
