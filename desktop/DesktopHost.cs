using System.Diagnostics;
using Raylib_cs;
using RailRush.Engine;

namespace RailRush.Desktop;

/// <summary>Owns the window and the frame loop; the engine runs the same way with or without a window.</summary>
public sealed class DesktopHost
{
    private readonly HostOptions _options;

    public DesktopHost(HostOptions options) => _options = options;

    public int Run()
    {
        if (_options.DataDir != null) Application.PersistentDataPath = Path.GetFullPath(_options.DataDir);
        Directory.CreateDirectory(Application.PersistentDataPath);
        if (_options.Seed is int seed) RailRush.Engine.Random.InitState(seed);
        EngineRuntime.Reset();

        var startWatch = Stopwatch.StartNew();
        if (_options.Headless) return RunHeadless();

        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(_options.Width, _options.Height, "Rail Rush");
        Raylib.SetTargetFPS(_options.Bench ? 0 : Application.TargetFrameRate);
        var camera = new Camera3D(new System.Numerics.Vector3(0, 6, -12), new System.Numerics.Vector3(0, 1, 10),
            System.Numerics.Vector3.UnitY, 60f, CameraProjection.Perspective);
        int frame = 0;
        while (!Raylib.WindowShouldClose() && !EngineRuntime.QuitRequested)
        {
            EngineRuntime.Tick();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(120, 180, 230, 255));
            Raylib.BeginMode3D(camera);
            Raylib.DrawPlane(new System.Numerics.Vector3(0, 0, 50), new System.Numerics.Vector2(60, 200), new Raylib_cs.Color(90, 90, 90, 255));
            for (int i = 0; i < 10; i++)
                Raylib.DrawCube(new System.Numerics.Vector3((i % 3 - 1) * 4, 1, i * 10 + (frame % 100) * -0.1f), 2, 2, 6, new Raylib_cs.Color(200, 60, 40, 255));
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            frame++;
            if (frame == 1) Log.Info("First frame after " + startWatch.ElapsedMilliseconds + " ms");
            if (_options.Frames is int n && frame >= n) break;
        }
        if (_options.ScreenshotPath != null)
        {
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, _options.ScreenshotPath);
            Raylib.UnloadImage(image);
        }
        Raylib.CloseWindow();
        return 0;
    }

    private int RunHeadless()
    {
        int frames = _options.Frames ?? 600;
        for (int i = 0; i < frames && !EngineRuntime.QuitRequested; i++) EngineRuntime.Step(1f / 60f);
        return 0;
    }
}
