namespace RailRush.Engine.Collision;

/// <summary>Collision queries and the once-per-frame contact phase.</summary>
public static partial class Physics
{
    /// <summary>Dispatches trigger and contact events gathered since the last frame.</summary>
    internal static void Step() => StepCore();

    static partial void StepCore();
}
