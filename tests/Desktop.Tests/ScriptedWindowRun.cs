using System.Numerics;
using Raylib_cs;
using RailRush.Profile;
using RailRush.Tests.Support;
using RailRush.UI.Screens;
using RailRush.UI.Screens.Startup;

namespace RailRush.Desktop.Tests;

/// <summary>
/// The game in a real window driven by a script: the host boots the game on a fresh profile, calls the
/// script after every frame's late update and when a frame has been drawn, and clicks widgets as a player's pointer.
/// </summary>
public static class ScriptedWindowRun
{
    /// <summary>The folder pictures go to (RAILRUSH_TEST_OUTPUT), created; null when unset.</summary>
    public static string? OutputFolder()
    {
        string? outDir = Environment.GetEnvironmentVariable("RAILRUSH_TEST_OUTPUT") is { Length: > 0 } o ? o : null;
        if (outDir != null) Directory.CreateDirectory(outDir);
        return outDir;
    }

    /// <summary>
    /// Runs the host on a fresh data folder for at most <paramref name="frames"/> frames and answers its exit code;
    /// with <paramref name="pastTutorial"/> the player has finished the tutorial (runs start on ordinary pieces);
    /// a <paramref name="seed"/> makes the track the same every time.
    /// </summary>
    /// <param name="prepare">Fills the fresh data folder before the game starts on it (settings, a device id).</param>
    /// <param name="afterBoot">Sets up the booted game's profile before the first frame (coins, power-ups).</param>
    public static int Run(string dataFolderName, int frames, Action step, Action<int, int> capture, bool pastTutorial = false,
        Action<string>? prepare = null, int? seed = null, Action? afterBoot = null)
    {
        // Each run starts as a new process would: nothing kept from an earlier run of this process (the preferences
        // of its data folder, with the device id in them; its settings; its profile).
        TestStatics.Reset();
        var dataDir = Path.Combine(Path.GetTempPath(), dataFolderName + "-" + Environment.ProcessId);
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        if (prepare != null)
        {
            Directory.CreateDirectory(dataDir);
            prepare(dataDir);
        }
        DesktopHost.StartUp = _ =>
        {
            GameBoot.Start();
            if (pastTutorial) PlayerInfo.Instance.tutorialStep = 1;
            afterBoot?.Invoke();
            EngineRuntime.AfterLateUpdate += step;
            DesktopHost.FrameDrawn += capture;
        };
        try
        {
            var args = new List<string> { "--frames", frames.ToString(), "--data-dir", dataDir };
            if (seed is { } s) args.AddRange(["--seed", s.ToString()]);
            return new DesktopHost(HostOptions.Parse(args)).Run();
        }
        finally
        {
            DesktopHost.StartUp = null;
            EngineRuntime.AfterLateUpdate -= step;
            DesktopHost.FrameDrawn -= capture;
            TestStatics.Reset();
        }
    }

    /// <summary>Largest share of the lower part of a picture that may show the bare sky: a hole in the world.</summary>
    public const float MaxSkyShareBelowHorizon = 0.01f;

    /// <summary>The frame being drawn, read back and handed to <paramref name="use"/>.</summary>
    public static void WithFrame(Action<Image> use)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try { use(image); }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>A picture's colour is the camera's plain background, the sky behind the world.</summary>
    public static bool IsSky(Raylib_cs.Color c, Engine.Core.Color sky) =>
        Math.Abs(c.R - sky.R * 255f) < 4f && Math.Abs(c.G - sky.G * 255f) < 4f && Math.Abs(c.B - sky.B * 255f) < 4f;

    /// <summary>How many of the sampled points of the picture's lower four tenths show the bare sky, of how many.</summary>
    public static (int Sky, int Samples) SkyBelowHorizon(Image image, Engine.Core.Color sky)
    {
        int skyPixels = 0, samples = 0;
        for (int y = image.Height * 6 / 10; y < image.Height; y += 4)
            for (int x = 0; x < image.Width; x += 4, samples++)
                if (IsSky(Raylib.GetImageColor(image, x, y), sky)) skyPixels++;
        return (skyPixels, samples);
    }

    /// <summary>
    /// What is wrong with a picture of the run: the runner out of view, or (with <paramref name="checkSky"/>) bare sky
    /// in the lower picture, a hole in the world.
    /// </summary>
    public static IEnumerable<string> RunViewFaults(Image image, bool checkSky = true)
    {
        var camera = Engine.Rendering.Camera.Main;
        var character = RailRush.Run.Runner.Character.Instance;
        if (camera == null || character == null)
        {
            yield return "no camera or character";
            yield break;
        }
        var chest = camera.WorldToScreenPoint(character.Transform.Position + new System.Numerics.Vector3(0f, 6f, 0f));
        if (chest.Z <= 0f || chest.X < 0f || chest.X >= image.Width || chest.Y < 0f || chest.Y >= image.Height)
            yield return "the runner is not in view (" + chest + ")";
        if (!checkSky) yield break;
        var (skyPixels, samples) = SkyBelowHorizon(image, camera.BackgroundColor);
        if (skyPixels > samples * MaxSkyShareBelowHorizon) yield return skyPixels + " of " + samples + " points of the lower picture show bare sky";
    }

    /// <summary>Presses and releases the pointer over a widget of a screen, as a player's click (the release two frames later).</summary>
    public sealed class Pointer(List<string> notes)
    {
        private int _releaseAtFrame = -1;
        private Vector2 _pressAt;
        private Vector2 _dragBy;
        private int _dragFrames, _dragFrame = -1;

        /// <summary>Call once a frame: moves a drag on, and releases a press that has been held long enough.</summary>
        public void Step()
        {
            if (_dragFrame >= 0)
            {
                _dragFrame++;
                var at = _pressAt + _dragBy * MathF.Min(1f, (float)_dragFrame / _dragFrames);
                Raylib.SetMousePosition((int)at.X, (int)(Application.ScreenHeight - at.Y));
                Engine.Inputs.Input.FeedPointerPosition(at);
                if (_dragFrame < _dragFrames + 1) return;
                Engine.Inputs.Input.FeedPointer(false, at);
                _dragFrame = -1;
                return;
            }
            if (_releaseAtFrame == Time.FrameCount) Engine.Inputs.Input.FeedPointer(false, _pressAt);
        }

        /// <summary>Presses on a widget and moves the pointer by <paramref name="by"/> window pixels (y up) over some frames, then lets go.</summary>
        public void Drag(UIScreenController ui, string screen, string path, Vector2 by, int frames = 8)
        {
            if (!Press(ui, screen, path, "drag")) return;
            _dragBy = by;
            _dragFrames = Math.Max(1, frames);
            _dragFrame = 0;
        }

        public void Click(UIScreenController ui, string screen, string path)
        {
            if (Press(ui, screen, path, "click")) _releaseAtFrame = Time.FrameCount + 2;
        }

        /// <summary>Clicks an object wherever it lies (a copy the tutorial made, say).</summary>
        public void Click(Engine.Objects.Transform target)
        {
            if (Press(target, target.GameObject.Name, "click")) _releaseAtFrame = Time.FrameCount + 2;
        }

        private bool Press(UIScreenController ui, string screen, string path, string what)
        {
            var target = ui.GetScreenFromCache(screen)?.Transform.Find(path);
            if (target == null) { notes.Add("no " + screen + "/" + path + " to " + what); return false; }
            return Press(target, screen + "/" + path, what);
        }

        private bool Press(Engine.Objects.Transform target, string name, string what)
        {
            var root = WidgetRoot.Of(target);
            if (root == null) { notes.Add("no widget root over " + name + " to " + what); return false; }
            var pixel = Vector3.Transform(target.Position, root.WorldToScreen);
            PressAt(new Vector2(pixel.X, Application.ScreenHeight - pixel.Y));
            notes.Add(what + " " + name + " at " + _pressAt + " hits " + (TouchRouter.HitTest(_pressAt)?.Name ?? "nothing"));
            return true;
        }

        /// <summary>Presses the pointer at a point of the game's picture (pixels, origin bottom-left); released two frames later.</summary>
        public void Tap(Vector2 pointer)
        {
            PressAt(pointer);
            _releaseAtFrame = Time.FrameCount + 2;
        }

        private void PressAt(Vector2 pointer)
        {
            _pressAt = pointer;
            // The window's pointer goes there too, so the host's own mouse feed agrees with the scripted press.
            Raylib.SetMousePosition((int)pointer.X, (int)(Application.ScreenHeight - pointer.Y));
            Engine.Inputs.Input.FeedPointer(true, _pressAt);
        }
    }
}
