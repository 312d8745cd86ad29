using System.Collections;
using System.Numerics;

namespace RailRush.UI.Popups.Celebration;

/// <summary>
/// The reward popups' tweens, stepped once per frame on scaled time with f = clamp01(f + frame time / duration),
/// the first step taken in the frame they start: a value (alpha, colour), a sine-eased move, a cosine-eased
/// scale and a rotation that turns from half the angle to all of it.
/// </summary>
public static class CelebrationTweens
{
    public static IEnumerator Fade(float from, float to, float duration, Action<float> set)
    {
        float f = 0f;
        while (true)
        {
            f = Step(f, duration);
            set(Mathx.LerpUnclamped(from, to, f));
            if (f >= 1f) yield break;
            yield return null;
        }
    }

    public static IEnumerator Tint(Color from, Color to, float duration, Action<Color> set)
    {
        float f = 0f;
        while (true)
        {
            f = Step(f, duration);
            set(Color.Lerp(from, to, f));
            if (f >= 1f) yield break;
            yield return null;
        }
    }

    public static IEnumerator Move(Transform target, Vector3 to, float duration)
    {
        var from = target.LocalPosition;
        float f = 0f;
        while (EngineObject.IsAlive(target))
        {
            f = Step(f, duration);
            if (f >= 1f)
            {
                target.LocalPosition = to;
                yield break;
            }
            target.LocalPosition = Vector3.Lerp(from, to, (MathF.Sin((f - 0.5f) * MathF.PI) + 1f) * 0.5f);
            yield return null;
        }
    }

    public static IEnumerator Scale(Transform target, Vector3 to, float duration)
    {
        var from = target.LocalScale;
        float f = 0f;
        while (EngineObject.IsAlive(target))
        {
            f = Step(f, duration);
            target.LocalScale = Vector3.Lerp(from, to, (MathF.Cos(Mathx.LerpUnclamped(MathF.PI, 2f * MathF.PI, f)) + 1f) * 0.5f);
            if (f >= 1f) yield break;
            yield return null;
        }
    }

    /// <summary>Each frame back to the starting rotation, then turned in world space by <paramref name="angles"/> times 0.5 rising to 1.</summary>
    public static IEnumerator Rotate(Transform target, Vector3 angles, float duration)
    {
        var from = target.LocalRotation;
        float f = 0f;
        while (EngineObject.IsAlive(target))
        {
            f = Step(f, duration);
            float k = MathF.Cos(Mathx.LerpUnclamped(1.5f * MathF.PI, 2f * MathF.PI, f)) * 0.5f + 0.5f;
            target.LocalRotation = from;
            target.Rotate(angles * k, worldSpace: true);
            if (f >= 1f) yield break;
            yield return null;
        }
    }

    private static float Step(float f, float duration) => duration > 0f ? Mathx.Clamp01(f + Time.DeltaTime / duration) : 1f;
}
