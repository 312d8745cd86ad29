using RailRush.Seams;

namespace RailRush.Profile.Level;

/// <summary>The level table as the menu's experience bar reads it.</summary>
public sealed class LevelExpTable : ILevelExpTable
{
    public float GetExpCoefficient() => LevelExpManager.GetExpCoefficient();
}
