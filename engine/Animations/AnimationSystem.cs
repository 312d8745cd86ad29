/*
 * Steps the registered Animation and Animator components once per call of Step. An Animator
 * registers when enabled and unregisters when disabled; Step walks a snapshot of each set,
 * animations first, then animators. An exception from one component is logged and the walk goes on
 * with the next.
 */
namespace RailRush.Engine.Animations;

/// <summary>The live animation components and animators, stepped once per frame after the routines.</summary>
internal static class AnimationSystem
{
    private static readonly LiveSet<Animation> Animations = new(128);
    private static readonly LiveSet<Animator> Animators = new(32);

    /// <summary>
    /// The sets are static, so the reset hook has to empty them along with the pending events.
    /// </summary>
    static AnimationSystem() => EngineRuntime.ResetHooks += () =>
    {
        Animations.Clear();
        Animators.Clear();
        AnimationEventRelay.Pending.Clear();
    };

    public static int LiveAnimationCount => Animations.Count;

    public static void Register(Animation a) => Animations.Add(a);

    public static void Unregister(Animation a) => Animations.Remove(a);

    public static void Register(Animator a) => Animators.Add(a);

    public static void Unregister(Animator a) => Animators.Remove(a);

    public static void Step()
    {
        float dt = Time.DeltaTime, real = Time.UnscaledDeltaTime;
        // A snapshot, so events that enable or disable components do not upset the walk.
        var animations = Animations.Snapshot(out int n);
        for (int i = 0; i < n; i++)
        {
            var a = animations[i];
            // Clearing the slot stops the snapshot array from holding the component after its
            // turn.
            animations[i] = null!;
            // A component disabled or destroyed earlier in this walk is still in the snapshot, so
            // it is skipped here.
            if (a.destroyed || !a.IsActiveAndEnabled) continue;
            try { a.Step(dt, real); }
            catch (Exception e) { Log.Error("Animation step failed: " + e.Message + "\n" + e.StackTrace, a); }
        }
        var animators = Animators.Snapshot(out int m);
        for (int i = 0; i < m; i++)
        {
            var a = animators[i];
            animators[i] = null!;
            if (a.destroyed || !a.IsActiveAndEnabled) continue;
            try { a.Update(a.UseUnscaledTime ? real : dt); }
            catch (Exception e) { Log.Error("Animator step failed: " + e.Message + "\n" + e.StackTrace, a); }
        }
    }
}
