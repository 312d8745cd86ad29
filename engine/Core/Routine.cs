using System.Collections;

namespace RailRush.Engine.Core;

/// <summary>
/// A running routine. Yields understood: null (next frame), <see cref="WaitForSeconds"/>,
/// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForEndOfFrame"/>, <see cref="CustomYield"/>,
/// another <see cref="Routine"/> (wait for it to finish) and a nested <see cref="IEnumerator"/> (run inline).
/// Rules: the first step runs inside the start call; a routine stepped in a frame is not stepped again
/// in that frame; it stops when its host object is deactivated or destroyed, not when its behaviour is disabled.
/// </summary>
public sealed class Routine
{
    internal static readonly Routine Finished = new(null, null, null) { IsDone = true };

    internal readonly Behaviour? host;
    internal readonly string? methodName;
    private readonly Stack<IEnumerator> _stack = new(2);
    internal int lastStepFrame = -1;

    private enum WaitKind { NextFrame, GameTime, RealTime, EndOfFrame, Custom, Other }
    private WaitKind _wait;
    private double _resumeAt;
    private CustomYield? _custom;
    private Routine? _other;

    internal Routine(Behaviour? host, IEnumerator? body, string? methodName)
    {
        this.host = host;
        this.methodName = methodName;
        if (body != null) _stack.Push(body);
    }

    public bool IsDone { get; private set; }

    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        _stack.Clear();
    }

    internal bool WaitsForEndOfFrame => !IsDone && _wait == WaitKind.EndOfFrame;

    internal bool Ready
    {
        get
        {
            switch (_wait)
            {
                case WaitKind.NextFrame: return true;
                case WaitKind.GameTime: return Time.GameTime >= _resumeAt - 1e-6;
                case WaitKind.RealTime: return Time.RealtimeSinceStartup >= _resumeAt - 1e-6;
                case WaitKind.Custom: return !_custom!.KeepWaiting;
                case WaitKind.Other: return _other!.IsDone;
                default: return false;
            }
        }
    }

    /// <summary>Runs the routine up to its next yield.</summary>
    internal void Step()
    {
        lastStepFrame = Time.FrameCount;
        while (!IsDone)
        {
            if (_stack.Count == 0) { IsDone = true; return; }
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error("Routine " + (methodName ?? top.GetType().Name) + " failed: " + e.Message + "\n" + e.StackTrace, host);
                Stop();
                return;
            }
            if (IsDone) return; // stopped from inside its own step
            if (!moved)
            {
                _stack.Pop();
                continue; // the enclosing routine goes on in the same step
            }
            if (SetWait(top.Current)) return;
        }
    }

    /// <summary>Interprets a yielded value; false when the routine continues at once (a nested enumerator).</summary>
    private bool SetWait(object? yielded)
    {
        switch (yielded)
        {
            case null:
                _wait = WaitKind.NextFrame; return true;
            case WaitForSeconds w:
                _wait = WaitKind.GameTime; _resumeAt = Time.GameTime + w.Seconds; return true;
            case WaitForSecondsRealtime r:
                _wait = WaitKind.RealTime; _resumeAt = Time.RealtimeSinceStartup + r.Seconds; return true;
            case WaitForEndOfFrame:
                _wait = WaitKind.EndOfFrame; return true;
            case CustomYield c:
                if (!c.KeepWaiting) { _wait = WaitKind.NextFrame; return true; }
                _wait = WaitKind.Custom; _custom = c; return true;
            case Routine other:
                if (other.IsDone) { _wait = WaitKind.NextFrame; return true; }
                _wait = WaitKind.Other; _other = other; return true;
            case IEnumerator nested:
                _stack.Push(nested); return false;
            default:
                _wait = WaitKind.NextFrame; return true;
        }
    }
}
