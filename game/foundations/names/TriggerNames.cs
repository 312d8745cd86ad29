namespace RailRush.Foundations.Names;

/// <summary>Names of the trigger objects on the track whose contact the collision code tells apart by name.</summary>
public static class TriggerNames
{
    public const string Bush = "bush";
    public const string Powerbox = "powerbox";
    public const string Water = "water";
    /// <summary>A running animal: like any other named trigger, a stumble.</summary>
    public const string Animal = "animal";

    // Names the run's statistics tell bumps apart by.
    /// <summary>The outer edge of the lanes.</summary>
    public const string Side = "side";
    /// <summary>A plain solid side of an obstacle.</summary>
    public const string Collider = "collider";
    public const string BlockerStandard = "blocker_standard";
    public const string BlockerJump = "blocker_jump";
    public const string BlockerRoll = "blocker_roll";
    public const string LightSignal = "lightSignal";
    /// <summary>A train car's side.</summary>
    public const string ColliderStumble = "collider stumble";

    public static readonly IReadOnlyList<string> All =
        [Bush, Powerbox, Water, Animal, Side, Collider, BlockerStandard, BlockerJump, BlockerRoll, LightSignal, ColliderStumble];
}
