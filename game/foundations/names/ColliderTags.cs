namespace RailRush.Foundations.Names;

/// <summary>
/// The tags of the colliders that the collision and surface code compares, spelt as the scene data spells them.
/// The content check refuses a tag in content that is not one of these (or the engine's own).
/// </summary>
public static class ColliderTags
{
    // Zones the character is inside while it overlaps them.
    public const string Underpass = "Underpass";
    public const string Orvane = "Orvane";
    public const string OneWay = "OneWay";
    public const string Speedup = "Speedup";

    // Side walls of the one-way sections.
    public const string HitLeftBoundSide = "HitLeftBoundSide";
    public const string HitRightBoundSide = "HitRightBoundSide";

    // Obstacles: their solid hits crash or stumble, their tops are surfaces to run on.
    public const string HitTrain = "HitTrain";
    public const string HitBarrier = "HitBarrier";
    public const string HitMovingTrain = "HitMovingTrain";
    public const string HitBus = "HitBus";
    public const string HitMovingBus = "HitMovingBus";
    public const string HitCar = "HitCar";
    public const string HitMovingCar = "HitMovingCar";
    public const string HitFlowerBed = "HitFlowerBed";
    public const string FallIntoWater = "FallIntoWater";

    // Barrier triggers: passing one counts a jump or roll over its obstacle.
    public const string RollBarrier = "RollBarrier";
    public const string JumpBarrier = "JumpBarrier";
    public const string JumpHighBarrier = "JumpHighBarrier";

    // Surfaces without an obstacle.
    public const string Station = "Station";
    public const string Ground = "Ground";

    /// <summary>The character's own body, which tunnels and stairs react to.</summary>
    public const string Player = "Player";

    public static readonly IReadOnlyList<string> All =
    [
        Underpass, Orvane, OneWay, Speedup, HitLeftBoundSide, HitRightBoundSide, HitTrain, HitBarrier, HitMovingTrain, HitBus,
        HitMovingBus, HitCar, HitMovingCar, HitFlowerBed, FallIntoWater, RollBarrier, JumpBarrier, JumpHighBarrier, Station,
        Ground, Player,
    ];
}
