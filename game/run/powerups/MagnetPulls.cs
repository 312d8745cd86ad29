using System.Collections;
using System.Numerics;
using RailRush.Foundations.Timing;
using RailRush.Run.Runner;
using RailRush.Run.Stats;
using RailRush.Seams;
using Time = RailRush.Engine.Core.Time;

namespace RailRush.Run.Powerups;

/// <summary>
/// The coins in flight to a magnet. Every pull runs to its end even when the magnet that started it has ended;
/// one routine on the shared host steps them all, so a pull makes no garbage.
/// </summary>
public static class MagnetPulls
{
    private struct Pull
    {
        public Transform Moved;
        public Vector3 Start;
        public Transform? Glow;
        public Vector3 GlowStart;
        public float Duration;
        public float Elapsed;
        public ICharacterPickup? Pickup;
        /// <summary>The long magnet aims below its target and counts nothing.</summary>
        public bool LongRange;
        public Func<Vector3> Target;
    }

    private static readonly List<Pull> Active = new(32);
    private static Routine? _driver;

    public static int Count => Active.Count;

    /// <summary>Starts flying <paramref name="moved"/> to the target over the duration the pull speed gives.</summary>
    public static void Start(Transform moved, Transform? glow, ICharacterPickup? pickup, float pullSpeed, bool longRange, Func<Vector3> target)
    {
        var character = Character.Instance;
        var game = Game.Instance;
        float normalized = game != null && game.NormalizedGameSpeed > 0f ? game.NormalizedGameSpeed : 1f;
        var from = character != null ? character.Transform.Position : target();
        float duration = Vector3.Distance(moved.Position, from) / MathF.Max(1e-3f, pullSpeed * normalized);
        Active.Add(new Pull
        {
            Moved = moved, Start = moved.Position, Glow = glow, GlowStart = glow?.Position ?? Vector3.Zero,
            Duration = duration, Pickup = pickup, LongRange = longRange, Target = target,
        });
        if (_driver == null || _driver.IsDone) _driver = CoroutineC.Instance.StartCoroutineC(Drive());
    }

    /// <summary>Drops every pull (a new world in tests).</summary>
    public static void Clear()
    {
        Active.Clear();
        _driver?.Stop();
        _driver = null;
    }

    private static IEnumerator Drive()
    {
        while (true)
        {
            Step(Time.DeltaTime);
            yield return null;
        }
    }

    private static void Step(float dt)
    {
        for (int i = 0; i < Active.Count; i++)
        {
            var p = Active[i];
            if (p.Moved.IsDestroyed)
            {
                Active.RemoveAt(i--);
                continue;
            }
            p.Elapsed += dt;
            float t = p.Duration > 0f ? Mathx.Clamp01(p.Elapsed / p.Duration) : 1f;
            var target = p.Target();
            if (p.LongRange) target += LongRangeOffset;
            float f = t * t;
            p.Moved.Position = Vector3.Lerp(p.Start, target, f);
            if (p.Glow != null && !p.Glow.IsDestroyed) p.Glow.Position = Vector3.Lerp(p.GlowStart, target, f);
            if (t < 1f)
            {
                Active[i] = p;
                continue;
            }
            Active.RemoveAt(i--);
            var character = Character.Instance;
            character?.NotifyPickup(p.Pickup);
            if (!p.LongRange) GameStats.Instance.coinsCoinMagnet += 1;
        }
    }

    private static readonly Vector3 LongRangeOffset = new(0f, -6f, 0f);
}
