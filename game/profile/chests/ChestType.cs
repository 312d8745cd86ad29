namespace RailRush.Profile.Chests;

/// <summary>The kinds of chest; the member names key the chest files.</summary>
public enum ChestType
{
    Normal = 0,
    Sliver = 1,
    Gold = 2,
    View = 3,
    Free = 4,
    /// <summary>A chest picked up during a run.</summary>
    Game = 5,
    None = 6,
}
