namespace RailRush.Engine.Animations;

/// <summary>
/// A float over time made of keys joined by cubic Hermite segments. Outside the keys the pre- and post-wrap
/// modes apply (clamp, loop, ping-pong). Keys may share a time: the curve then steps there, arriving at the
/// first key's value and leaving with the last one's.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys;
    private int _count;

    public WrapMode PreWrapMode = WrapMode.ClampForever;
    public WrapMode PostWrapMode = WrapMode.ClampForever;

    public AnimationCurve() => _keys = Array.Empty<Keyframe>();

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = Array.Empty<Keyframe>();
        foreach (var k in keys) AddKey(k);
    }

    public int Length => _count;
    public Keyframe this[int index] => (uint)index < (uint)_count ? _keys[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>A copy of the keys in time order; setting replaces them (sorted stably by time).</summary>
    public Keyframe[] Keys
    {
        get => _keys.AsSpan(0, _count).ToArray();
        set
        {
            _count = 0;
            _keys = new Keyframe[Math.Max(4, value?.Length ?? 0)];
            if (value != null) foreach (var k in value) AddKey(k);
        }
    }

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        Linear(timeStart, value, timeEnd, value);

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        float slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>Adds a key with flat tangents; returns its index.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>
    /// Adds a key in time order; returns its index. A key at a time already present is kept after the existing
    /// ones (a step), never rejected; a key with a time that is not a finite number is refused (-1).
    /// </summary>
    public int AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.Time) || float.IsNaN(key.Value)) return -1;
        if (_count == _keys.Length) Array.Resize(ref _keys, Math.Max(4, _count * 2));
        int i = _count;
        while (i > 0 && _keys[i - 1].Time > key.Time) { _keys[i] = _keys[i - 1]; i--; }
        _keys[i] = key;
        _count++;
        return i;
    }

    public void RemoveKey(int index)
    {
        if ((uint)index >= (uint)_count) return;
        Array.Copy(_keys, index + 1, _keys, index, _count - index - 1);
        _count--;
    }

    /// <summary>Replaces a key; returns its new index (the key may move to keep time order).</summary>
    public int MoveKey(int index, Keyframe key)
    {
        RemoveKey(index);
        return AddKey(key);
    }

    public float Evaluate(float time)
    {
        int n = _count;
        if (n == 0) return 0f;
        var keys = _keys;
        if (n == 1) return keys[0].Value;
        float first = keys[0].Time, last = keys[n - 1].Time;
        float span = last - first;
        if (time < first) time = Wrap(time, first, span, PreWrapMode);
        else if (time > last) time = Wrap(time, first, span, PostWrapMode);
        if (time <= first) return time < first ? keys[0].Value : ValueLeaving(0);
        if (time >= last) return keys[n - 1].Value;

        // Last key with Time <= time: the segment starts there (so a step takes the later key's value).
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        return Segment(in keys[lo], in keys[hi], time);
    }

    // At a shared time the curve leaves with the last key of the run.
    private float ValueLeaving(int index)
    {
        while (index + 1 < _count && _keys[index + 1].Time == _keys[index].Time) index++;
        return _keys[index].Value;
    }

    private static float Wrap(float time, float first, float span, WrapMode mode)
    {
        if (span <= 0f) return first;
        return mode switch
        {
            WrapMode.Loop => first + Mathx.Repeat(time - first, span),
            WrapMode.PingPong => first + Mathx.PingPong(time - first, span),
            _ => time < first ? first - 1f : first + span + 1f, // clamp: stays outside, answered by the end keys
        };
    }

    private static float Segment(in Keyframe a, in Keyframe b, float time)
    {
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;
        float s = (time - a.Time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float m0 = a.OutTangent * dt, m1 = b.InTangent * dt;
        return (2f * s3 - 3f * s2 + 1f) * a.Value + (s3 - 2f * s2 + s) * m0 + (-2f * s3 + 3f * s2) * b.Value + (s3 - s2) * m1;
    }
}
