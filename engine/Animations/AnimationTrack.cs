using System.Numerics;

namespace RailRush.Engine.Animations;

/// <summary>
/// Keys of one child transform of a clip, addressed by its path below the animated object ("" is the object
/// itself). Each channel (position, rotation, scale, and the alpha and colour of the <see cref="IAnimatedColor"/>
/// component on that object) is optional; keys are joined linearly (rotations by slerp).
/// </summary>
public sealed class AnimationTrack
{
    public readonly string Path;
    internal float[] positionTimes = Array.Empty<float>();
    internal Vector3[] positions = Array.Empty<Vector3>();
    internal float[] rotationTimes = Array.Empty<float>();
    internal Quaternion[] rotations = Array.Empty<Quaternion>();
    internal float[] scaleTimes = Array.Empty<float>();
    internal Vector3[] scales = Array.Empty<Vector3>();
    internal float[] alphaTimes = Array.Empty<float>();
    internal float[] alphas = Array.Empty<float>();
    internal float[] colorTimes = Array.Empty<float>();
    internal Vector4[] colors = Array.Empty<Vector4>();

    public AnimationTrack(string path) => Path = path ?? "";

    public bool HasPosition => positions.Length > 0;
    public bool HasRotation => rotations.Length > 0;
    public bool HasScale => scales.Length > 0;
    public bool HasAlpha => alphas.Length > 0;
    public bool HasColor => colors.Length > 0;

    /// <summary>The track drives the alpha or colour of its object.</summary>
    public bool HasTint => alphas.Length > 0 || colors.Length > 0;

    /// <summary>Time of the last key of any channel.</summary>
    public float EndTime
    {
        get
        {
            float end = 0f;
            if (positionTimes.Length > 0) end = MathF.Max(end, positionTimes[^1]);
            if (rotationTimes.Length > 0) end = MathF.Max(end, rotationTimes[^1]);
            if (scaleTimes.Length > 0) end = MathF.Max(end, scaleTimes[^1]);
            if (alphaTimes.Length > 0) end = MathF.Max(end, alphaTimes[^1]);
            if (colorTimes.Length > 0) end = MathF.Max(end, colorTimes[^1]);
            return end;
        }
    }

    public void SetPositionKeys(ReadOnlySpan<float> times, ReadOnlySpan<Vector3> values) =>
        Fill(times, values, out positionTimes, out positions);

    public void SetRotationKeys(ReadOnlySpan<float> times, ReadOnlySpan<Quaternion> values)
    {
        Fill(times, values, out rotationTimes, out rotations);
        // Neighbouring keys on the same hemisphere, so slerp takes the short way.
        for (int i = 0; i < rotations.Length; i++)
        {
            var q = Quaternion.Normalize(rotations[i]);
            if (i > 0 && Quaternion.Dot(rotations[i - 1], q) < 0f) q = Quaternion.Negate(q);
            rotations[i] = q;
        }
    }

    public void SetScaleKeys(ReadOnlySpan<float> times, ReadOnlySpan<Vector3> values) =>
        Fill(times, values, out scaleTimes, out scales);

    /// <summary>Alpha keys, 0 to 1, for the object's <see cref="IAnimatedColor"/>.</summary>
    public void SetAlphaKeys(ReadOnlySpan<float> times, ReadOnlySpan<float> values) =>
        Fill(times, values, out alphaTimes, out alphas);

    /// <summary>Colour keys (alpha included) for the object's <see cref="IAnimatedColor"/>.</summary>
    public void SetColorKeys(ReadOnlySpan<float> times, ReadOnlySpan<Color> values)
    {
        var v = new Vector4[values.Length];
        for (int i = 0; i < v.Length; i++) v[i] = new Vector4(values[i].R, values[i].G, values[i].B, values[i].A);
        Fill(times, v, out colorTimes, out colors);
    }

    private static void Fill<T>(ReadOnlySpan<float> times, ReadOnlySpan<T> values, out float[] t, out T[] v)
    {
        int n = Math.Min(times.Length, values.Length);
        t = new float[n];
        v = new T[n];
        var order = new int[n];
        for (int i = 0; i < n; i++) order[i] = i;
        var keys = times[..n].ToArray();
        Array.Sort(keys, order); // not stable, but equal times only matter as steps
        for (int i = 0; i < n; i++) { t[i] = keys[i]; v[i] = values[order[i]]; }
    }

    internal Vector3 SamplePosition(float time) => SampleVector(positionTimes, positions, time);
    internal Vector3 SampleScale(float time) => SampleVector(scaleTimes, scales, time);

    internal float SampleAlpha(float time)
    {
        int i = Segment(alphaTimes, time, out float f);
        return f <= 0f ? alphas[i] : alphas[i] + (alphas[i + 1] - alphas[i]) * f;
    }

    internal Vector4 SampleColorVector(float time)
    {
        int i = Segment(colorTimes, time, out float f);
        return f <= 0f ? colors[i] : Vector4.Lerp(colors[i], colors[i + 1], f);
    }

    internal Color SampleColor(float time)
    {
        var v = SampleColorVector(time);
        return new Color(v.X, v.Y, v.Z, v.W);
    }

    internal Quaternion SampleRotation(float time)
    {
        var times = rotationTimes;
        int i = Segment(times, time, out float f);
        if (f <= 0f) return rotations[i];
        return Quaternion.Slerp(rotations[i], rotations[i + 1], f);
    }

    private static Vector3 SampleVector(float[] times, Vector3[] values, float time)
    {
        int i = Segment(times, time, out float f);
        if (f <= 0f) return values[i];
        return Vector3.Lerp(values[i], values[i + 1], f);
    }

    // Key index at or before the time and the fraction towards the next key (0 at or past the ends).
    private static int Segment(float[] times, float time, out float fraction)
    {
        int n = times.Length;
        fraction = 0f;
        if (n == 1 || time <= times[0]) return 0;
        if (time >= times[n - 1]) return n - 1;
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid; else hi = mid;
        }
        float dt = times[hi] - times[lo];
        fraction = dt > 0f ? (time - times[lo]) / dt : 0f;
        return lo;
    }
}
