using RailRush.Platform.Sdk;
using RailRush.Platform.Settings;
using RailRush.Tests.Support;

namespace RailRush.Game.Tests.Platform;

/// <summary>A fresh world on a manual clock, a temp data folder, default settings and a log the test can read.</summary>
public abstract class PlatformTestBase : FreshWorldTestBase
{
    protected const float Frame = 1f / 60f;
    private readonly TempDataFolder _dataFolder = new("railrush-platform-");
    protected readonly string DataFolder;

    protected PlatformTestBase()
    {
        DataFolder = _dataFolder.Path;
        GameSettings.Current = GameSettings.Defaults();
    }

    protected static void Frames(int count, float dt = Frame) => StepFrames(count, dt);

    /// <summary>Binds <paramref name="host"/> (a headless one when null) and initialises the bridge.</summary>
    protected static TovanSdk InitWith(ISdkHost? host = null)
    {
        TovanSdk.UseHost(host ?? new HeadlessSdkHost(GameSettings.Current, ProductList.Load()));
        TovanSdk.Instance.Init();
        return TovanSdk.Instance;
    }

    public override void Dispose()
    {
        base.Dispose();
        _dataFolder.Dispose();
    }
}
