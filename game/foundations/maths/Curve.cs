using System.Numerics;

namespace RailRush.Foundations.Maths;

/// <summary>A path through space as three key-frame curves, one per coordinate, each holding its end values beyond the keys.</summary>
public sealed class Curve
{
    private const int GizmoSegments = 1000;

    public readonly AnimationCurve curveX = new();
    public readonly AnimationCurve curveY = new();
    public readonly AnimationCurve curveZ = new();
    /// <summary>Largest key time added.</summary>
    public float max = float.NegativeInfinity;
    /// <summary>Smallest key time added.</summary>
    public float min = float.PositiveInfinity;

    public void AddKey(float t, Vector3 value)
    {
        curveX.AddKey(t, value.X);
        curveY.AddKey(t, value.Y);
        curveZ.AddKey(t, value.Z);
        Widen(t);
    }

    public void AddKey(float t, Vector3 value, Vector3 inTangent, Vector3 outTangent)
    {
        curveX.AddKey(new Keyframe(t, value.X, inTangent.X, outTangent.X));
        curveY.AddKey(new Keyframe(t, value.Y, inTangent.Y, outTangent.Y));
        curveZ.AddKey(new Keyframe(t, value.Z, inTangent.Z, outTangent.Z));
        Widen(t);
    }

    public void MoveKey(int index, float t, Vector3 value)
    {
        curveX.MoveKey(index, new Keyframe(t, value.X));
        curveY.MoveKey(index, new Keyframe(t, value.Y));
        curveZ.MoveKey(index, new Keyframe(t, value.Z));
    }

    public void MoveKey(int index, float t, Vector3 value, Vector3 inTangent, Vector3 outTangent)
    {
        curveX.MoveKey(index, new Keyframe(t, value.X, inTangent.X, outTangent.X));
        curveY.MoveKey(index, new Keyframe(t, value.Y, inTangent.Y, outTangent.Y));
        curveZ.MoveKey(index, new Keyframe(t, value.Z, inTangent.Z, outTangent.Z));
    }

    /// <summary>
    /// Gives key <paramref name="index"/> one tangent on both sides: the mean of the slopes to its neighbours,
    /// flattened toward 0 by <paramref name="weight"/> (0 keeps the mean, 1 makes it flat).
    /// </summary>
    public void SmoothTangents(int index, float weight)
    {
        SmoothTangents(curveX, index, weight);
        SmoothTangents(curveY, index, weight);
        SmoothTangents(curveZ, index, weight);
    }

    public Vector3 Evaluate(float t) => new(curveX.Evaluate(t), curveY.Evaluate(t), curveZ.Evaluate(t));

    /// <summary>
    /// The points an editor aid would join with lines: <see cref="Evaluate"/> at min + (max − min) · i / 999, i = 0 … 999.
    /// Fills <paramref name="into"/>; nothing when no key was added.
    /// </summary>
    public void SamplePoints(List<Vector3> into)
    {
        into.Clear();
        if (max < min) return;
        for (int i = 0; i < GizmoSegments; i++) into.Add(Evaluate(min + (max - min) * i / (GizmoSegments - 1)));
    }

    private void Widen(float t)
    {
        if (t > max) max = t;
        if (t < min) min = t;
    }

    private static void SmoothTangents(AnimationCurve curve, int index, float weight)
    {
        int n = curve.Length;
        if ((uint)index >= (uint)n || n < 2) return;
        var key = curve[index];
        float slopeIn = index > 0 ? Slope(curve[index - 1], key) : float.NaN;
        float slopeOut = index < n - 1 ? Slope(key, curve[index + 1]) : float.NaN;
        float mean = float.IsNaN(slopeIn) ? slopeOut : float.IsNaN(slopeOut) ? slopeIn : (slopeIn + slopeOut) * 0.5f;
        if (!float.IsFinite(mean)) mean = 0f;
        float tangent = mean * (1f - Mathx.Clamp01(weight));
        curve.MoveKey(index, new Keyframe(key.Time, key.Value, tangent, tangent));
    }

    private static float Slope(Keyframe a, Keyframe b)
    {
        float dt = b.Time - a.Time;
        return dt != 0f ? (b.Value - a.Value) / dt : 0f;
    }
}
