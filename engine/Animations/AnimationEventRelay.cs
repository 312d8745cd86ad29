/*
 * Collects the clip events that playback crossed and later calls them on an object's behaviours.
 * Collect splits the stretch between two running times into passes of the clip, and AddPass
 * appends the events met in each to the shared Pending list. Dispatch then fires the entries from
 * a start index on and removes them, so that index must be where the caller's own entries begin.
 * Fire finds the receiving methods by name and warns when none answers.
 */
namespace RailRush.Engine.Animations;

/// <summary>
/// Finds the events a state passed over in a frame (every pass counts once, also when a long frame skips
/// over an event's time) and calls them on the object's behaviours after the pose is applied.
/// </summary>
internal static class AnimationEventRelay
{
    // Longer frames than this many passes fire each event this many times at most.
    private const int MaxPassesPerFrame = 4;

    internal static readonly List<AnimationEvent> Pending = new(32);

    /// <summary>
    /// The times from and to are running times, not wrapped to the clip. The start is left out
    /// unless includeStart is set and the end is counted, so an event on the border of two frames
    /// is not taken twice. Loop, length 1, from 0.9 to 1.2: an event at 0.1 lands at 1.1 in pass 1
    /// and is taken.
    /// </summary>
    public static void Collect(AnimationState s, float from, float to, float length, WrapMode wrap, bool includeStart)
    {
        if (from == to && !includeStart) return;
        var events = s.Clip.EventList;
        bool forward = to >= from;
        if (length <= 0f)
        {
            if (includeStart) foreach (var e in events) Pending.Add(e);
            return;
        }
        bool repeats = wrap == WrapMode.Loop || wrap == WrapMode.PingPong;
        long firstPass, lastPass;
        if (repeats)
        {
            float lo = forward ? from : to, hi = forward ? to : from;
            firstPass = (long)MathF.Floor(lo / length);
            lastPass = (long)MathF.Floor(hi / length);
            if (lastPass - firstPass >= MaxPassesPerFrame)
            {
                // Keeps the passes nearest the end of the movement: forward from 0.5 to 9.5 with
                // length 1, passes 0 to 9 shrink to 6 to 9.
                if (forward) firstPass = lastPass - MaxPassesPerFrame + 1; else lastPass = firstPass + MaxPassesPerFrame - 1;
            }
        }
        else firstPass = lastPass = 0;

        if (forward)
        {
            for (long k = firstPass; k <= lastPass; k++) AddPass(events, k, length, wrap, from, to, includeStart, true);
        }
        else
        {
            for (long k = lastPass; k >= firstPass; k--) AddPass(events, k, length, wrap, from, to, includeStart, false);
        }
    }

    private static void AddPass(List<AnimationEvent> events, long pass, float length, WrapMode wrap, float from, float to, bool includeStart, bool forward)
    {
        // Odd ping-pong passes run mirrored: with length 2, an event at 0.5 falls at 2 + 1.5 = 3.5
        // in pass 1.
        bool backwardPass = wrap == WrapMode.PingPong && (pass & 1) == 1;
        for (int i = 0; i < events.Count; i++)
        {
            // The list is read from its end when pass and playback direction together run
            // backwards through the clip, so events stored in time order are queued in the order
            // met.
            var e = events[backwardPass == forward ? events.Count - 1 - i : i];
            if (e.Time > length) continue;
            float at = pass * length + (backwardPass ? length - e.Time : e.Time);
            bool inside = forward
                ? (at > from || (includeStart && at == from)) && at <= to
                : (at < from || (includeStart && at == from)) && at >= to;
            if (inside) Pending.Add(e);
        }
    }

    public static void Dispatch(GameObject target, int start)
    {
        // Calls may play other clips or step nothing else; the list is trimmed back whatever they do.
        int end = Pending.Count;
        // The end is fixed beforehand, so events queued by a handler are not fired here; the
        // second test covers a handler that shortens the list.
        for (int i = start; i < end && i < Pending.Count; i++) Fire(target, Pending[i]);
        if (Pending.Count > start) Pending.RemoveRange(start, Pending.Count - start);
    }

    public static void Fire(GameObject target, AnimationEvent e)
    {
        // An earlier event may have destroyed the object.
        if (target.destroyed) return;
        var components = target.components;
        bool received = false;
        for (int c = 0; c < components.Count; c++)
        {
            if (components[c] is not Behaviour b || b.destroyed) continue;
            var methods = MessageDispatch.Find(b.GetType(), e.FunctionName);
            if (methods.Length == 0) continue;
            received |= MessageDispatch.Invoke(b, e.FunctionName, ArgumentFor(methods, e));
        }
        if (!received)
            AnimationWarnings.Once("no-receiver|" + target.Name + "|" + e.FunctionName,
                "Animation event " + e.FunctionName + " has no receiver on " + target.Name, target);
    }

    /// <summary>
    /// The first overload whose first parameter has a supported type decides; null means none did,
    /// as with a parameterless method.
    /// </summary>
    private static object? ArgumentFor(System.Reflection.MethodInfo[] methods, AnimationEvent e)
    {
        foreach (var m in methods)
        {
            var ps = m.GetParameters();
            if (ps.Length == 0) continue;
            var t = ps[0].ParameterType;
            if (t == typeof(string)) return e.StringParameter;
            if (t == typeof(float) || t == typeof(double)) return e.FloatParameter;
            if (t == typeof(int) || t == typeof(long)) return e.IntParameter;
            if (t == typeof(AnimationEvent)) return e;
        }
        return null;
    }
}
