using System.Diagnostics;
using Raylib_cs;
using RailRush.Desktop.Demo;
using RailRush.Desktop.Input;
using RailRush.Desktop.Rendering;
using RailRush.Engine;
using Texture2D = RailRush.Engine.Texture2D;

namespace RailRush.Desktop;

/// <summary>
/// Owns the window and the frame loop: feeds input, steps the engine, draws its scene description, and tells
/// behaviours about focus, pause and quit. With --headless the same loop runs on a fixed step, without a window.
/// </summary>
public sealed class DesktopHost
{
    private const string WindowTitle = "Rail Rush";
    private const float HeadlessStepSeconds = 1f / 60f;
    /// <summary>Frames a headless run lasts when no --frames is given.</summary>
    private const int DefaultHeadlessFrames = 600;
    private const int MinimumWindowWidth = 270, MinimumWindowHeight = 480;
    private const float MillimetresPerInch = 25.4f;

    private readonly HostOptions _options;
    private readonly FrameStats _stats;
    private bool _focused = true, _paused;
    // The draw step runs inside the engine's frame; kept in fields so subscribing it each frame allocates nothing.
    private readonly Action _drawWorld;
    private SceneDrawer? _drawer;
    private int _frameWidth, _frameHeight;

    /// <summary>The options of the running host, for start-up code that reads --settings or --seed.</summary>
    public static HostOptions? Options { get; private set; }

    /// <summary>Builds the first scene. Until the game's own start-up sets this, the host opens the demo scene.</summary>
    public static Action<HostOptions>? StartUp { get; set; }

    /// <summary>Drawn after the world each frame with the window size in pixels (the UI layer hooks in here).</summary>
    public static event Action<int, int>? DrawOverlay;

    public DesktopHost(HostOptions options)
    {
        _options = options;
        _stats = new FrameStats(options.Bench ? FrameStats.BenchFrames : 0);
        _drawWorld = DrawWorld;
    }

    public int Run()
    {
        Options = _options;
        var dataDir = Path.GetFullPath(_options.DataDir ?? Application.PersistentDataPath);
        Application.PersistentDataPath = dataDir;
        Directory.CreateDirectory(dataDir);
        using var logSink = new FileLogSink(dataDir, mirrorToConsole: true);
        Log.Sink = logSink;
        try
        {
            if (_options.Seed is int seed) RailRush.Engine.Random.InitState(seed);
            EngineRuntime.Reset();
            RenderAssetLoaders.Register();
            Sdk.DesktopSdk.Install(_options);
            Engine.Input.SetScreenSize(_options.Width, _options.Height);
            if (_options.SettingsPath != null) Log.Info("Settings file: " + Path.GetFullPath(_options.SettingsPath));
            return _options.Headless ? RunHeadless() : RunWindow();
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return 1;
        }
        finally
        {
            EngineRuntime.SendApplicationQuit();
            if (_options.Bench) Console.WriteLine("bench " + _stats.Report());
            Log.Sink = new ConsoleLogSink();
        }
    }

    private void OpenFirstScene()
    {
        if (StartUp != null) { StartUp(_options); return; }
        if (RailRush.UI.Screens.Startup.GameBoot.IsAvailable) { RailRush.UI.Screens.Startup.GameBoot.Start(); return; }
        if (!DemoScene.Load()) Log.Error("The demo scene brought no main camera; the window stays empty");
    }

    private int RunHeadless()
    {
        OpenFirstScene();
        int frames = _options.FrameLimit ?? DefaultHeadlessFrames;
        var watch = new Stopwatch();
        for (int i = 0; i < frames && !EngineRuntime.QuitRequested; i++)
        {
            watch.Restart();
            EngineRuntime.Step(HeadlessStepSeconds);
            if (_options.Bench) _stats.Add(watch.Elapsed.TotalMilliseconds);
        }
        if (_options.ScreenshotPath != null) Log.Warning("--screenshot needs a window; no picture written in a headless run");
        return 0;
    }

    private int RunWindow()
    {
        // Raylib does not survive a failed window start on Linux without a display; say so instead.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Log.Error("No display to open a window on (DISPLAY is not set); run under a desktop, xvfb-run, or with --headless");
            return 1;
        }
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(_options.Width, _options.Height, WindowTitle);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The window could not be opened (is there a display?); run with --headless to play without one");
            return 1;
        }
        SceneDrawer? drawer = null;
        var widgetDrawer = Widgets.WidgetDrawer.Install();
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's "back"
            Raylib.SetWindowMinSize(MinimumWindowWidth, MinimumWindowHeight);
            Raylib.SetTargetFPS(_options.Bench ? 0 : Application.TargetFrameRate);
            Application.Dpi = MonitorDpi();
            drawer = new SceneDrawer(Path.Combine(Application.ResourcesPath, "Shaders"));
            var sceneDrawer = drawer;
            // 3D models inside the UI: the camera sits at an offset from the model's root, so a turning model is seen turning.
            Widgets.WidgetDrawer.ModelDrawer = (model, r) =>
            {
                var root = model.Model;
                if (root == null) return;
                var at = root.Transform.Position;
                sceneDrawer.DrawModel(root, at + model.CameraPosition, at + model.CameraTarget, model.FieldOfView,
                    (int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, _frameWidth, _frameHeight);
            };
            var feed = new RaylibInputFeed();
            OpenFirstScene();
            _drawer = drawer;
            Loop(feed);
            return 0;
        }
        finally
        {
            widgetDrawer.Dispose();
            drawer?.Dispose();
            Raylib.CloseWindow();
        }
    }

    private void Loop(RaylibInputFeed feed)
    {
        int? limit = _options.FrameLimit;
        int frame = 0;
        var frameWatch = Stopwatch.StartNew();
        while (!Raylib.WindowShouldClose() && !EngineRuntime.QuitRequested)
        {
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            _frameWidth = w;
            _frameHeight = h;
            Engine.Input.SetScreenSize(w, h);
            TrackFocusAndPause();
            if (!Sdk.DesktopSdk.UpdateOverlay(w, h)) feed.Feed(h); // a shown SDK overlay takes the input

            bool last = limit is int n && frame + 1 >= n;
            Raylib.BeginDrawing();
            // Subscribed per frame because a world reset clears the engine's render event.
            EngineRuntime.Render += _drawWorld;
            try { EngineRuntime.Tick(); }
            finally { EngineRuntime.Render -= _drawWorld; }
            if (last && _options.ScreenshotPath != null) WriteScreenshot(_options.ScreenshotPath);
            Raylib.EndDrawing();

            frame++;
            if (frame == 1)
            {
                double ms = Application.MillisecondsSinceProcessStart;
                Log.Info(FormattableString.Invariant($"First frame drawn {ms:0} ms after process start"));
            }
            if (_options.Bench) _stats.Add(frameWatch.Elapsed.TotalMilliseconds);
            frameWatch.Restart();
            if (last) break;
        }
    }

    private void DrawWorld()
    {
        _drawer?.Draw(_frameWidth, _frameHeight);
        DrawOverlay?.Invoke(_frameWidth, _frameHeight);
        Widgets.GuiDrawer.Draw();
        Sdk.DesktopSdk.DrawOverlay(_frameWidth, _frameHeight);
    }

    private void TrackFocusAndPause()
    {
        bool focused = Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            if (!focused) Engine.Input.ReleaseAll();
            EngineRuntime.SendApplicationFocus(focused);
        }
        bool paused = Raylib.IsWindowMinimized();
        if (paused != _paused)
        {
            _paused = paused;
            EngineRuntime.SendApplicationPause(paused);
        }
    }

    /// <summary>Reads the picture before the buffers swap, while it is still the frame just drawn.</summary>
    private static void WriteScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full)) Log.Error("Screenshot could not be written: " + full);
            else Log.Info("Screenshot written: " + full);
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>Dots per inch of the monitor, or 0 (the engine's fallback) when it reports no physical size.</summary>
    private static float MonitorDpi()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mm = Raylib.GetMonitorPhysicalWidth(monitor), px = Raylib.GetMonitorWidth(monitor);
        return mm > 0 && px > 0 ? px / (mm / MillimetresPerInch) : 0f;
    }
}
