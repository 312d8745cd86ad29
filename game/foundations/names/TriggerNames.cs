namespace RailRush.Foundations.Names;

/// <summary>Names of the trigger objects on the track whose contact the collision code tells apart by name.</summary>
public static class TriggerNames
{
    public const string Bush = "bush";
    public const string Powerbox = "powerbox";
    public const string Water = "water";
    /// <summary>A running animal: like any other named trigger, a stumble.</summary>
    public const string Animal = "animal";

    public static readonly IReadOnlyList<string> All = [Bush, Powerbox, Water, Animal];
}
