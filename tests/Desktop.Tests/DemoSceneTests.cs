/*
 * Loads the demo scene into a reset engine with a 540 by 960 screen, lets it run for two seconds
 * of game time and checks its fog, bend, light and particles and the draw list seen by its main
 * camera. The log goes to memory meanwhile, so that warnings can be counted.
 */
using RailRush.Desktop.Demo;
using RailRush.Tests.Support;

namespace RailRush.Desktop.Tests;

public class DemoSceneTests : IDisposable
{
    private readonly MemoryLogSink _log = new();

    public DemoSceneTests()
    {
        TestStatics.Reset(new ManualClock());
        Log.Sink = _log;
        RenderAssetLoaders.Register();
        Application.ScreenWidth = 540;
        Application.ScreenHeight = 960;
    }

    public void Dispose()
    {
        TestStatics.Reset();
        Log.Sink = new ConsoleLogSink();
    }

    [Fact]
    public void The_demo_scene_file_loads_cleanly_and_fills_the_view()
    {
        Assert.True(DemoScene.Load());
        Assert.Equal(0, _log.Count(LogLevel.Warning) + _log.Count(LogLevel.Error));
        // 120 steps of 1/60 s give the particle systems time to emit; the log was checked before,
        // so it covers only the loading.
        for (int i = 0; i < 120; i++) EngineRuntime.Step(1f / 60f);

        Assert.True(RenderSettings.Fog);
        Assert.True(Shader.GetGlobalVector(ShaderIds.Distort).Y < 0f);
        Assert.NotNull(Light.MainDirectional);
        var list = new DrawList();
        list.Build(Camera.Main!, Camera.Main!.Aspect);
        Assert.True(list.Items.Count > 500, "only " + list.Items.Count + " items in view");
        Assert.Contains(list.Items, i => i.Material.Blend == BlendMode.Additive);
        Assert.Contains(list.Items, i => i.Material.Blend == BlendMode.AlphaBlend);
        Assert.Contains(ParticleSystem.LiveSystems, p => p.ParticleCount > 0);
    }
}
