using System.Diagnostics;
using RailRush.Desktop;

namespace RailRush.Bench;

/// <summary>
/// A script that drives the real game in the bench window (see <see cref="BenchWindowHost"/>) through the
/// engine's frame hooks: one step before each frame's update, with the whole previous frame's time, and optional
/// steps after the late update and after the world and UI are drawn. The hooks are made once, so a frame
/// allocates nothing for them; the first failure stops the script and is reported with the host's exit code.
/// </summary>
public abstract class WindowScript
{
    private readonly Action _beforeUpdate, _afterLateUpdate;
    private readonly Action<int, int> _afterDraw;
    private bool _haveFrame, _drawHooked;
    private string _failure = "";

    protected WindowScript()
    {
        _beforeUpdate = BeforeUpdate;
        _afterLateUpdate = AfterLateUpdate;
        _afterDraw = AfterDraw;
    }

    /// <summary>When the current frame began (its update hook).</summary>
    protected long FrameStart { get; private set; }

    protected bool Failed => _failure.Length > 0;

    /// <summary>Seconds between two <see cref="Stopwatch"/> timestamps.</summary>
    public static double Seconds(long from, long to) => (to - from) / (double)Stopwatch.Frequency;

    /// <summary>
    /// Runs the game until the script quits it; a failure of the script or of the host goes into
    /// <paramref name="result"/> as a FAILED line. <paramref name="readData"/> sees the data folder before it goes.
    /// </summary>
    protected void RunHost(string name, BenchResult result, Action<string>? readData = null) =>
        RunHost(name, BenchWindowHost.Width, BenchWindowHost.Height, result, readData);

    /// <summary>As <see cref="RunHost(string, BenchResult, Action{string}?)"/>, in a window of the given size.</summary>
    protected void RunHost(string name, int width, int height, BenchResult result, Action<string>? readData = null)
    {
        _failure = "";
        _haveFrame = false;
        EngineRuntime.BeforeUpdate += _beforeUpdate;
        EngineRuntime.AfterLateUpdate += _afterLateUpdate;
        int code;
        try { code = BenchWindowHost.Run(name, width, height, readData); }
        finally
        {
            EngineRuntime.BeforeUpdate -= _beforeUpdate;
            EngineRuntime.AfterLateUpdate -= _afterLateUpdate;
            DesktopHost.DrawOverlay -= _afterDraw;
            _drawHooked = false;
        }
        if (code != 0) Fail("the host exited with " + code);
        if (!Failed) return;
        result.MetTargets = false;
        result.Lines.Add("FAILED: " + _failure);
    }

    /// <summary>Keeps the first reason; the script's own override stops its steps.</summary>
    protected virtual void Fail(string why)
    {
        if (_failure.Length == 0) _failure = why;
    }

    /// <summary>One step before the frame's update; <paramref name="previousFrameMs"/> is the whole previous frame, swap included (0 on the first).</summary>
    protected abstract void OnFrame(long now, double previousFrameMs, bool firstFrame);

    /// <summary>After the late update and the effects: the simulation of the frame is done.</summary>
    protected virtual void OnAfterLateUpdate() { }

    /// <summary>After the world and the UI are drawn, before the host's own overlays.</summary>
    protected virtual void OnAfterDraw(int width, int height) { }

    private void BeforeUpdate()
    {
        long now = Stopwatch.GetTimestamp();
        double frameMs = _haveFrame ? Seconds(FrameStart, now) * 1000.0 : 0;
        bool first = !_haveFrame;
        FrameStart = now;
        _haveFrame = true;
        // Hooked once, after the host's UI drawer (subscribing per frame would allocate a delegate each frame).
        if (!_drawHooked)
        {
            DesktopHost.DrawOverlay += _afterDraw;
            _drawHooked = true;
        }
        OnFrame(now, frameMs, first);
    }

    private void AfterLateUpdate() => OnAfterLateUpdate();

    private void AfterDraw(int width, int height) => OnAfterDraw(width, height);
}
