using System.Diagnostics;
using Raylib_cs;
using RailRush.Desktop.Input;
using RailRush.Desktop.Rendering;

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
    private readonly StartupCollections _startupCollections = new();
    private bool _focused = true, _paused;
    // The draw step runs inside the engine's frame; kept in fields so subscribing it each frame allocates nothing.
    private readonly Action _drawWorld;
    private SceneDrawer? _drawer;
    private int _frameWidth, _frameHeight;

    /// <summary>The options of the running host, for start-up code that reads --settings or --seed.</summary>
    public static HostOptions? Options { get; private set; }

    /// <summary>Builds the first scene in place of the game's own start-up (tests and tools).</summary>
    public static Action<HostOptions>? StartUp { get; set; }

    /// <summary>Drawn after the world each frame with the window size in pixels (the UI layer hooks in here).</summary>
    public static event Action<int, int>? DrawOverlay;

    /// <summary>Raised when the whole frame is drawn, overlays included, before it is shown (the picture can be read then).</summary>
    public static event Action<int, int>? FrameDrawn;

    public DesktopHost(HostOptions options)
    {
        _options = options;
        _stats = new FrameStats(options.Bench ? FrameStats.BenchFrames : 0);
        _drawWorld = DrawWorld;
    }

    /// <summary>Exit code of a refused start: a bad folder or file given on the command line.</summary>
    public const int ExitBadArguments = 2;
    /// <summary>Exit code when another game runs on the same data folder.</summary>
    public const int ExitFolderInUse = 3;

    public int Run()
    {
        Options = _options;
        _startupCollections.Begin();
        if (!PrepareDataFolder(out string dataDir, out bool writable)) return ExitBadArguments;
        if (_options.SettingsPath != null && !SettingsPathUsable(_options.SettingsPath)) return ExitBadArguments;
        if (_options.ScreenshotPath != null && !_options.Headless && !ScreenshotPathUsable(_options.ScreenshotPath)) return ExitBadArguments;
        DataFolderLock? folderLock = null;
        if (writable && LockDataFolder(dataDir, out folderLock) is int refused) return refused;
        using var heldLock = folderLock;
        Application.PersistentDataPath = dataDir;
        // The preference store reads this folder's file, not one an earlier host of this process loaded.
        PlayerPrefs.UseFolder(null);
        // A folder that cannot be written keeps no log file either: the console has it all.
        using var logSink = writable ? new FileLogSink(dataDir, mirrorToConsole: true) : null;
        Log.Sink = logSink ?? (ILogSink)new ConsoleLogSink();
        using var signals = new QuitSignals();
        try
        {
            if (!writable)
                Log.Warning("The data folder " + dataDir + " cannot be written (" + _readOnlyReason + "): this session can be played but "
                    + "its progress, settings and log are not kept; start with --data-dir naming a folder you can write");
            if (_options.Seed is int seed) RailRush.Engine.Core.Random.InitState(seed);
            EngineRuntime.Reset();
            RenderAssetLoaders.Register();
            if (StartUp == null && RailRush.UI.Screens.Startup.GameBoot.IsAvailable) _ = RailRush.UI.Screens.Startup.GameBoot.PreloadContent();
            Sdk.DesktopSdk.Install(_options);
            Application.UrlOpener = Online.SystemBrowser.Open;
            using var services = Online.LocalServices.Begin(RailRush.Platform.Settings.GameSettings.Current, dataDir, writable);
            _services = services;
            Engine.Inputs.Input.SetScreenSize(_options.Width, _options.Height);
            if (_options.SettingsPath != null) Log.Info("Settings file: " + Path.GetFullPath(_options.SettingsPath));
            _signals = signals;
            return _options.Headless ? RunHeadless() : RunWindow();
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return 1;
        }
        finally
        {
            _startupCollections.End();
            Widgets.InterfacePictures.Forget();
            _signals = null;
            _services = null;
            EngineRuntime.SendApplicationQuit();
            if (_options.Bench) Console.WriteLine("bench " + _stats.Report());
            Log.Sink = new ConsoleLogSink();
        }
    }

    private QuitSignals? _signals;
    private bool _screenshotFailed;
    private Online.LocalServices? _services;
    private string _readOnlyReason = "";

    /// <summary>The data folder, made when missing; false (with one line saying why) when it cannot hold the game's files.</summary>
    private bool PrepareDataFolder(out string dataDir, out bool writable)
    {
        writable = false;
        string given = _options.DataDir ?? Application.PersistentDataPath;
        try { dataDir = Path.GetFullPath(given); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            dataDir = given;
            Refuse("the data folder \"" + given + "\" is not a usable path (" + e.Message + "); give another with --data-dir");
            return false;
        }
        switch (DataFolder.Prepare(dataDir, out string reason))
        {
            case DataFolderState.Writable:
                writable = true;
                return true;
            case DataFolderState.ReadOnly:
                _readOnlyReason = reason;
                return true;
            case DataFolderState.NotAFolder:
                Refuse("the data folder " + dataDir + " is a file, not a folder; give a folder with --data-dir (it is made when missing)");
                return false;
            default:
                Refuse("the data folder " + dataDir + " cannot be made (" + reason + "); give a folder you can write with --data-dir");
                return false;
        }
    }

    /// <summary>The full path of a file named on the command line; false (with one line) when it is no path or a folder.</summary>
    private static bool FilePathUsable(string path, string what, string advice, out string full)
    {
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            full = path;
            Refuse(what + " \"" + path + "\" is not a usable path (" + e.Message + ")");
            return false;
        }
        if (!Directory.Exists(full)) return true;
        Refuse(what + " " + full + " is a folder; " + advice);
        return false;
    }

    /// <summary>A settings file given on the command line must be a file in a folder that exists.</summary>
    private static bool SettingsPathUsable(string path)
    {
        if (!FilePathUsable(path, "the settings file", "give the path of a file (it is made with the defaults when missing)", out string full)) return false;
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
        {
            Refuse("the folder of the settings file " + full + " does not exist; make it first or give another path with --settings");
            return false;
        }
        return true;
    }

    /// <summary>The picture's folder is made and the file can be written; else one line says why.</summary>
    private static bool ScreenshotPathUsable(string path)
    {
        if (!FilePathUsable(path, "the screenshot", "give the path of a .png file", out string full)) return false;
        try
        {
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // Opened for writing without changing it; a file made only to try is removed again.
            bool existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write)) { }
            if (!existed) File.Delete(full);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Refuse("the screenshot " + full + " cannot be written (" + e.Message + "); give a path in a folder you can write");
            return false;
        }
    }

    /// <summary>Takes the folder's lock; the exit code of a refused start (with its one line said) when it cannot.</summary>
    private static int? LockDataFolder(string dataDir, out DataFolderLock? held)
    {
        try { held = DataFolderLock.TryAcquire(dataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            held = null;
            string file = Path.Combine(dataDir, DataFolderLock.FileName);
            Refuse("the lock file " + file + " cannot be opened (" + e.Message + "); remove it or make it a file you can write, "
                + "or start with another --data-dir");
            return ExitBadArguments;
        }
        if (held != null) return null;
        Refuse("the data folder " + dataDir + " is in use by another Rail Rush; close that game or start this one with another --data-dir");
        return ExitFolderInUse;
    }

    private static void Refuse(string message) => Console.Error.WriteLine("Rail Rush: " + message);

    /// <summary>A quit asked by a signal is carried out by the frame loop, on the main thread, as any other quit.</summary>
    private void TakeQuitSignal()
    {
        if (_signals is { Received: true }) Application.Quit();
    }

    private bool OpenFirstScene()
    {
        if (StartUp != null) { StartUp(_options); return true; }
        if (RailRush.UI.Screens.Startup.GameBoot.IsAvailable) { RailRush.UI.Screens.Startup.GameBoot.Start(); return true; }
        Log.Error("The start scene " + SceneManager.SceneFolder + RailRush.UI.Screens.Startup.GameBoot.FirstScene + " is missing from "
            + Application.ResourcesPath + "; the game cannot start (is the content folder next to the program?)");
        return false;
    }

    private int RunHeadless()
    {
        if (!OpenFirstScene()) return 1;
        int frames = _options.FrameLimit ?? DefaultHeadlessFrames;
        var watch = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            TakeQuitSignal();
            if (EngineRuntime.QuitRequested) break;
            _services?.Poll();
            watch.Restart();
            EngineRuntime.Step(HeadlessStepSeconds);
            EndStartupHoldOnceTheMenuIsIn();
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
        // Held while the window opens: the display is known to answer, and it cannot reset in between.
        XDisplayConnection? display = null;
        if (XDisplayConnection.Applies)
        {
            display = XDisplayConnection.TryOpen(out string failure);
            if (display == null)
            {
                Log.Error("No window can be opened: " + failure + "; run under a desktop, xvfb-run, or with --headless");
                return 1;
            }
        }
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Decoded while the window opens; the first frame only uploads them.
        Widgets.InterfacePictures.Begin(Application.ResourcesPath);
        try { Raylib.InitWindow(_options.Width, _options.Height, WindowTitle); }
        finally { display?.Dispose(); }
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The window could not be opened (is there a display?); run with --headless to play without one");
            return 1;
        }
        if (!_options.SizeGiven) FitWindowToMonitor();
        SceneDrawer? drawer = null;
        var widgetDrawer = Widgets.WidgetDrawer.Install();
        AudioSystem.Device = Audio.RaylibAudioDevice.OpenOrSilent();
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
            using var feed = new RaylibInputFeed();
            if (!OpenFirstScene()) return 1;
            _drawer = drawer;
            Loop(feed);
            return _screenshotFailed ? ExitBadArguments : 0;
        }
        finally
        {
            AudioSystem.Device.Close();
            AudioSystem.Device = new SilentAudioDevice();
            widgetDrawer.Dispose();
            drawer?.Dispose();
            Sdk.OverlayText.Unload();
            Raylib.CloseWindow();
        }
    }

    private void Loop(RaylibInputFeed feed)
    {
        int? limit = _options.FrameLimit;
        int frame = 0;
        var frameWatch = Stopwatch.StartNew();
        while (!Raylib.WindowShouldClose())
        {
            TakeQuitSignal();
            if (EngineRuntime.QuitRequested) break;
            _services?.Poll();
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            _frameWidth = w;
            _frameHeight = h;
            Engine.Inputs.Input.SetScreenSize(w, h);
            TrackFocusAndPause();
            var clicks = feed.ReadClicks();
            if (!Sdk.DesktopSdk.UpdateOverlay(w, h, clicks)) feed.Feed(h, clicks); // a shown SDK overlay takes the input

            bool last = limit is int n && frame + 1 >= n;
            Raylib.BeginDrawing();
            // Subscribed per frame because a world reset clears the engine's render event.
            EngineRuntime.Render += _drawWorld;
            try { EngineRuntime.Tick(); }
            finally { EngineRuntime.Render -= _drawWorld; }
            FrameDrawn?.Invoke(w, h);
            if (last && _options.ScreenshotPath != null) _screenshotFailed = !WriteScreenshot(_options.ScreenshotPath);
            Raylib.EndDrawing();

            frame++;
            if (frame == 1)
            {
                double ms = Application.MillisecondsSinceProcessStart;
                Log.Info(FormattableString.Invariant($"First frame drawn {ms:0} ms after process start"));
            }
            EndStartupHoldOnceTheMenuIsIn();
            if (_options.Bench) _stats.Add(frameWatch.Elapsed.TotalMilliseconds);
            frameWatch.Restart();
            if (last) break;
        }
    }

    /// <summary>Collections run again once the menu's first frame is out (or at once for a scene of the caller's own).</summary>
    private void EndStartupHoldOnceTheMenuIsIn()
    {
        if (StartUp != null || RailRush.UI.Screens.Startup.LoadScene.menuReady) _startupCollections.End();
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
            if (!focused) Engine.Inputs.Input.ReleaseAll();
            EngineRuntime.SendApplicationFocus(focused);
        }
        bool paused = Raylib.IsWindowMinimized();
        if (paused != _paused)
        {
            _paused = paused;
            EngineRuntime.SendApplicationPause(paused);
        }
    }

    /// <summary>Shrinks the default window, shape kept, until it fits the monitor, and puts it in the middle.</summary>
    private static void FitWindowToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var (fw, fh) = WindowFit.Fit(w, h, mw, mh);
        if (fw == w && fh == h) return;
        Raylib.SetWindowSize(fw, fh);
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + (mw - fw) / 2, (int)origin.Y + Math.Max(0, (mh - WindowFit.ReservedHeight(mh) - fh) / 2));
        Log.Info("Window fitted to the monitor: " + fw + "x" + fh);
    }

    /// <summary>Reads the picture before the buffers swap, while it is still the frame just drawn.</summary>
    private static bool WriteScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (Raylib.ExportImage(image, full))
            {
                Log.Info("Screenshot written: " + full);
                return true;
            }
            Log.Error("Screenshot could not be written: " + full);
            return false;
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
