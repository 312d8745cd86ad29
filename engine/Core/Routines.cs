/*
 * Keeps unfinished routines in two lists and advances them twice a frame: StepFrame resumes those
 * whose wait is over, StepEndOfFrame those waiting for the end of the frame. Start runs the first
 * step at once and parks an unfinished routine in Pending, which both passes merge into Running
 * before they loop. Stopping only marks a routine done, and Compact drops it after the loop, so a
 * routine can start or stop others in mid-pass without shifting the entries being walked.
 */
using System.Collections;

namespace RailRush.Engine.Core;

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
        // Listed on the host before the first step, so a StopAll made from inside that step
        // reaches this routine too.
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
            // The frame check skips a routine already stepped this frame, such as one whose first
            // step ran inside Start.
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
            // Has no frame check, so a routine that yielded WaitForEndOfFrame during this frame's
            // StepFrame resumes in the same frame.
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

    /// <summary>
    /// Closes gaps in place and keeps the order: with B done, [A, B, C] becomes [A, C, C], then the
    /// last entry is cut.
    /// </summary>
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
