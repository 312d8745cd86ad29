/*
 * Keeps the enabled animations and animators in two lists and advances them from Step, animations
 * first. Each component stores its own list index in systemSlot, with -1 meaning unregistered,
 * which makes Register repeatable and Unregister free of searching. Step walks copies of the
 * lists, so components may register or unregister while it runs, and an exception from one is
 * logged without stopping the rest.
 */
namespace RailRush.Engine;

/// <summary>The live animation components and animators, stepped once per frame after the routines.</summary>
internal static class AnimationSystem
{
    private static readonly List<Animation> Animations = new(128);
    private static readonly List<Animator> Animators = new(32);
    private static Animation[] _animationBuffer = new Animation[128];
    private static Animator[] _animatorBuffer = new Animator[32];

    static AnimationSystem() => EngineRuntime.ResetHooks += () =>
    {
        // Register ignores a component whose slot is set, so one that outlives the reset could not
        // join again without this.
        foreach (var a in Animations) a.systemSlot = -1;
        foreach (var a in Animators) a.systemSlot = -1;
        Animations.Clear();
        Animators.Clear();
        AnimationEventRelay.Pending.Clear();
    };

    public static int LiveAnimationCount => Animations.Count;

    public static void Register(Animation a)
    {
        if (a.systemSlot >= 0) return;
        a.systemSlot = Animations.Count;
        Animations.Add(a);
    }

    public static void Unregister(Animation a)
    {
        int i = a.systemSlot;
        if (i < 0 || i >= Animations.Count || Animations[i] != a) return;
        // The last entry fills the gap: removing slot 0 of three moves the entry from slot 2
        // there, so order is not kept. When the removed component is itself last, its slot is
        // rewritten here, which is why -1 is assigned at the end.
        var last = Animations[^1];
        Animations[i] = last;
        last.systemSlot = i;
        Animations.RemoveAt(Animations.Count - 1);
        a.systemSlot = -1;
    }

    public static void Register(Animator a)
    {
        if (a.systemSlot >= 0) return;
        a.systemSlot = Animators.Count;
        Animators.Add(a);
    }

    public static void Unregister(Animator a)
    {
        int i = a.systemSlot;
        if (i < 0 || i >= Animators.Count || Animators[i] != a) return;
        var last = Animators[^1];
        Animators[i] = last;
        last.systemSlot = i;
        Animators.RemoveAt(Animators.Count - 1);
        a.systemSlot = -1;
    }

    public static void Step()
    {
        float dt = Time.DeltaTime, real = Time.UnscaledDeltaTime;
        // A snapshot, so events that enable or disable components do not upset the walk.
        int n = Animations.Count;
        if (_animationBuffer.Length < n) _animationBuffer = new Animation[n * 2];
        Animations.CopyTo(_animationBuffer);
        for (int i = 0; i < n; i++)
        {
            var a = _animationBuffer[i];
            // Drops the reference so the buffer does not keep a removed component alive.
            _animationBuffer[i] = null!;
            // A component stepped earlier in this walk may have destroyed or disabled this one
            // since the copy was taken.
            if (a.destroyed || !a.IsActiveAndEnabled) continue;
            try { a.Step(dt, real); }
            catch (Exception e) { Log.Error("Animation step failed: " + e.Message + "\n" + e.StackTrace, a); }
        }
        // Counted after the animations ran, so an animator registered by one of their events still
        // steps this frame.
        int m = Animators.Count;
        if (_animatorBuffer.Length < m) _animatorBuffer = new Animator[m * 2];
        Animators.CopyTo(_animatorBuffer);
        for (int i = 0; i < m; i++)
        {
            var a = _animatorBuffer[i];
            _animatorBuffer[i] = null!;
            if (a.destroyed || !a.IsActiveAndEnabled) continue;
            try { a.Update(a.UseUnscaledTime ? real : dt); }
            catch (Exception e) { Log.Error("Animator step failed: " + e.Message + "\n" + e.StackTrace, a); }
        }
    }
}
