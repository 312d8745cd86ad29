using System.Collections;

namespace RailRush.Engine;

/// <summary>Resume after this many scaled seconds (stands still while time scale is 0).</summary>
public sealed class WaitForSeconds
{
    public readonly float Seconds;
    public WaitForSeconds(float seconds) => Seconds = seconds;
}

/// <summary>Resume after this many real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime
{
    public readonly float Seconds;
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
}

/// <summary>Resume after the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>A yield that keeps the routine waiting while <see cref="KeepWaiting"/> is true; checked once per frame.</summary>
public abstract class CustomYield
{
    public abstract bool KeepWaiting { get; }
}

public sealed class WaitUntil(Func<bool> condition) : CustomYield
{
    public override bool KeepWaiting => !condition();
}

public sealed class WaitWhile(Func<bool> condition) : CustomYield
{
    public override bool KeepWaiting => condition();
}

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

/// <summary>The routine scheduler, stepped by <see cref="EngineRuntime"/> after Update and at the end of the frame.</summary>
public static class Routines
{
    private static readonly List<Routine> Running = new(64);
    private static readonly List<Routine> Pending = new(16);

    internal static int Count => Running.Count + Pending.Count;

    internal static Routine Start(Behaviour? host, IEnumerator body, string? methodName)
    {
        if (host != null && (host.IsDestroyed || !host.IsAttached || !host.GameObject.ActiveInHierarchy))
        {
            Log.Warning("Routine " + (methodName ?? body.GetType().Name) + " not started: its object is inactive", host);
            return Routine.Finished;
        }
        var r = new Routine(host, body, methodName);
        if (host != null) (host.routines ??= new List<Routine>(2)).Add(r);
        r.Step();
        if (!r.IsDone) Pending.Add(r);
        return r;
    }

    /// <summary>Starts a routine owned by no object (it only ends by itself or by <see cref="Routine.Stop"/>).</summary>
    public static Routine StartUnowned(IEnumerator body) => Start(null, body, null);

    internal static void StopByName(Behaviour host, string methodName)
    {
        if (host.routines == null) return;
        foreach (var r in host.routines) if (r.methodName == methodName) r.Stop();
    }

    internal static void StopAll(Behaviour host)
    {
        if (host.routines == null) return;
        foreach (var r in host.routines) r.Stop();
        host.routines.Clear();
    }

    /// <summary>Steps every routine whose wait is over; routines started during this pass wait for the next frame.</summary>
    internal static void StepFrame()
    {
        MergePending();
        int frame = Time.FrameCount;
        int count = Running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = Running[i];
            if (r.IsDone || r.lastStepFrame == frame || r.WaitsForEndOfFrame || !r.Ready) continue;
            r.Step();
        }
        Compact();
    }

    internal static void StepEndOfFrame()
    {
        MergePending();
        int count = Running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = Running[i];
            if (r.WaitsForEndOfFrame) r.Step();
        }
        Compact();
    }

    private static void MergePending()
    {
        if (Pending.Count == 0) return;
        Running.AddRange(Pending);
        Pending.Clear();
    }

    private static void Compact()
    {
        int write = 0;
        for (int read = 0; read < Running.Count; read++)
        {
            var r = Running[read];
            if (r.IsDone)
            {
                r.host?.routines?.Remove(r);
                continue;
            }
            Running[write++] = r;
        }
        if (write < Running.Count) Running.RemoveRange(write, Running.Count - write);
    }

    internal static void Reset()
    {
        Running.Clear();
        Pending.Clear();
    }
}
