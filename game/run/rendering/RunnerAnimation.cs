
namespace RailRush.Run.Rendering;

/// <summary>Scales a clip's speed with the run's speed when a clip's event asks for it.</summary>
public sealed class RunnerAnimation : Behaviour
{
    public float AnimationSpeedUpFactor = 0.5f;
    /// <summary>Set by the first event handled in the process; later events change nothing.</summary>
    public static bool addedListeners;

    static RunnerAnimation()
    {
        EngineRuntime.ResetHooks += () => addedListeners = false;
    }

    /// <summary>The event names its clip in its text: that clip's speed follows the run's, once per process.</summary>
    public void SetAnimationSpeedEvent(AnimationEvent animEvent)
    {
        if (addedListeners) return;
        addedListeners = true;
        var state = GetComponent<Animation>()?[animEvent.StringParameter];
        var game = Game.Instance;
        if (state != null && game != null) state.Speed = (game.NormalizedGameSpeed - 1f) * AnimationSpeedUpFactor + 1f;
    }
}
