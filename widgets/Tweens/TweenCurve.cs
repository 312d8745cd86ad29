namespace RailRush.Widgets.Tweens;

/// <summary>Shapes a tween's progress: a named ease, or a custom curve of (time, value) keys between 0 and 1.</summary>
[Serializable]
public sealed class TweenCurve
{
    public TweenEase Ease;
    /// <summary>Custom keys as time, value pairs in time order; used instead of <see cref="Ease"/> when set.</summary>
    public float[]? Keys;

    public float Evaluate(float t)
    {
        t = t < 0f ? 0f : (t > 1f ? 1f : t);
        if (Keys is { Length: >= 4 } k) return EvaluateKeys(k, t);
        return Ease switch
        {
            TweenEase.EaseIn => t * t,
            TweenEase.EaseOut => 1f - (1f - t) * (1f - t),
            TweenEase.EaseInOut => t * t * (3f - 2f * t),
            TweenEase.BounceIn => 1f - Bounce(1f - t),
            TweenEase.BounceOut => Bounce(t),
            _ => t,
        };
    }

    private static float EvaluateKeys(float[] k, float t)
    {
        if (t <= k[0]) return k[1];
        for (int i = 2; i + 1 < k.Length; i += 2)
        {
            if (t > k[i]) continue;
            float t0 = k[i - 2], span = k[i] - t0;
            return span <= 0f ? k[i + 1] : k[i - 1] + (k[i + 1] - k[i - 1]) * ((t - t0) / span);
        }
        return k[^1];
    }

    private static float Bounce(float t)
    {
        if (t < 1f / 2.75f) return 7.5625f * t * t;
        if (t < 2f / 2.75f) { t -= 1.5f / 2.75f; return 7.5625f * t * t + 0.75f; }
        if (t < 2.5f / 2.75f) { t -= 2.25f / 2.75f; return 7.5625f * t * t + 0.9375f; }
        t -= 2.625f / 2.75f;
        return 7.5625f * t * t + 0.984375f;
    }
}
