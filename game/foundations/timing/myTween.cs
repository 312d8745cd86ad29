using System.Collections;

namespace RailRush.Foundations.Timing;

/// <summary>
/// Routines that move a float from a start to an end value over a duration and hand each frame's value
/// to a callback. Nothing runs until the caller starts the routine on a host.
/// </summary>
public static class myTween
{
    /// <summary>
    /// Completion callback for the next scaled-time tween made by <see cref="To(float, float, float, Action{float})"/>:
    /// that tween takes it and clears it, so it never fires for later tweens.
    /// </summary>
    public static Action? complete;

    public static IEnumerator To(float duration, Action<float> callback) => To(duration, 0f, 1f, callback);

    public static IEnumerator To(float duration, float startValue, float endValue, Action<float> callback)
    {
        var onComplete = complete;
        complete = null;
        return Run(duration, startValue, endValue, callback, onComplete, realTime: false);
    }

    /// <summary>Scaled-time tween whose <paramref name="onComplete"/> runs after it delivers the end value.</summary>
    public static IEnumerator To(float duration, float startValue, float endValue, Action<float> callback, Action? onComplete) =>
        Run(duration, startValue, endValue, callback, onComplete, realTime: false);

    /// <summary>Tween in real time: runs on while the game is paused.</summary>
    public static IEnumerator RealtimeTo(float duration, float startValue, float endValue, Action<float> callback) =>
        Run(duration, startValue, endValue, callback, null, realTime: true);

    private static IEnumerator Run(float duration, float startValue, float endValue, Action<float> callback, Action? onComplete, bool realTime)
    {
        float startTime = Now(realTime);
        float endTime = startTime + duration;
        while (true)
        {
            float t = Now(realTime);
            if (t >= endTime || duration <= 0f) break;
            float fraction = Mathx.Clamp01((t - startTime) / duration);
            callback(startValue + (endValue - startValue) * fraction);
            yield return null;
        }
        callback(endValue);
        onComplete?.Invoke();
    }

    private static float Now(bool realTime) => realTime ? Time.RealtimeSinceStartup : Time.GameTime;
}
