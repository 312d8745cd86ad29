using System.Collections;
using System.Numerics;
using RailRush.Foundations.Names;
using RailRush.Seams;

namespace RailRush.UI.Popups.Flying;

/// <summary>
/// Flies one icon from <see cref="start"/> to <see cref="end"/> along a curved path (the height follows
/// <see cref="curveY"/>, the size <see cref="curveScale"/>) with a trail, and bursts at the target. Counts real
/// time, so it completes while the game is paused.
/// </summary>
public sealed class FlyHelper : Behaviour
{
    public Transform? item;
    public Transform? ps;
    public Transform? start;
    public Transform? end;
    public AnimationCurve? curveY;
    public AnimationCurve? curveScale;
    public ParticleSystem? currentFlyPs;
    public ParticleSystem? currentBoomPs;
    public float duration = 1f;

    [NonSerialized] private Routine? _flight;

    /// <summary>A flight is under way.</summary>
    public bool IsFlying => _flight is { IsDone: false };

    /// <summary>The rise of the path: quick at first, easing into the target.</summary>
    public static AnimationCurve DefaultCurveY() => new(new Keyframe(0f, 0f, 0f, 2.2f), new Keyframe(1f, 1f, 0.2f, 0f));

    /// <summary>The icon swells on leaving and shrinks into the counter.</summary>
    public static AnimationCurve DefaultCurveScale() => new(new Keyframe(0f, 1f), new Keyframe(0.3f, 1.35f), new Keyframe(1f, 0.45f));

    /// <summary>Chooses the trail and burst of the next flight and shows the icon at the start.</summary>
    public void Selecte(ParticleSystem? flyPs, ParticleSystem? boomPs)
    {
        currentFlyPs = flyPs;
        currentBoomPs = boomPs;
        if (item == null) return;
        if (start != null) item.Position = start.Position;
        item.LocalScale = Vector3.One;
        if (currentFlyPs != null) currentFlyPs.Transform.Position = item.Position;
        item.GameObject.SetActive(true);
    }

    /// <summary>The flight with a burst at the target, then <paramref name="action"/>.</summary>
    public void Flying(float seconds, Action? action) => Begin(Flight(seconds, action, boomAtStart: false));

    /// <summary>The flight with a burst at the start, then <paramref name="action"/> at once on arrival.</summary>
    public void OpenBoxFlying(float seconds, Action? action) => Begin(Flight(seconds, action, boomAtStart: true));

    private void Begin(IEnumerator body)
    {
        if (_flight != null) StopRoutine(_flight);
        _flight = StartRoutine(body);
    }

    private IEnumerator Flight(float seconds, Action? action, bool boomAtStart)
    {
        var audio = GameSeams.AudioPlayer;
        currentFlyPs?.Play();
        audio.PlaySound(SoundNames.RewardFly, false);
        yield return null;
        var s = start != null ? start.LocalPosition : Vector3.Zero;
        var e = end != null ? Transform.InverseTransformPoint(end.Position) : s;
        if (boomAtStart) Burst(start);
        var rise = curveY ??= DefaultCurveY();
        var size = curveScale ??= DefaultCurveScale();
        float f = 0f;
        while (f < 1f)
        {
            f += seconds > 0f ? Time.UnscaledDeltaTime / seconds : 1f;
            float t = Mathx.Clamp01(f);
            if (item != null)
            {
                item.LocalPosition = new Vector3(Mathx.LerpUnclamped(s.X, e.X, t), Mathx.LerpUnclamped(s.Y, e.Y, rise.Evaluate(t)), 0f);
                float k = size.Evaluate(t);
                item.LocalScale = new Vector3(k, k, 1f);
                if (currentFlyPs != null) currentFlyPs.Transform.Position = item.Position;
            }
            if (f < 1f) yield return null;
        }
        audio.StopSound(SoundNames.RewardFly);
        if (item != null)
        {
            item.LocalPosition = e;
            item.GameObject.SetActive(false);
        }
        if (!boomAtStart)
        {
            Burst(end);
            if (currentBoomPs != null) yield return new WaitForSecondsRealtime(currentBoomPs.StartLifetimeMultiplier);
        }
        if (currentFlyPs != null)
        {
            currentFlyPs.Stop();
            if (start != null) currentFlyPs.Transform.Position = start.Position;
        }
        _flight = null;
        action?.Invoke();
    }

    private void Burst(Transform? at)
    {
        if (currentBoomPs != null)
        {
            if (at != null) currentBoomPs.Transform.Position = at.Position;
            currentBoomPs.Play();
        }
        GameSeams.AudioPlayer.PlaySound(SoundNames.RewardArrive, true);
    }
}
