namespace RailRush.Seams;

/// <summary>The level-experience table as the menu's experience bar reads it.</summary>
public interface ILevelExpTable
{
    /// <summary>The experience coefficient of the band that holds the profile's level.</summary>
    float GetExpCoefficient();
}
