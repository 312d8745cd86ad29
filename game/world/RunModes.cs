using RailRush.Run;

namespace RailRush.World;

/// <summary>The run's flight modes as the world's objects read them (false while there is no run controller).</summary>
internal static class RunModes
{
    public static bool IsInFlypackMode => Game.Instance?.IsInFlypackMode ?? false;

    public static bool IsInSpringJumpMode => Game.Instance?.IsInSpringJumpMode ?? false;
}
