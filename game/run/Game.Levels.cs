using RailRush.Profile.Level;

namespace RailRush.Run;

public sealed partial class Game
{
    /// <summary>The level-up coefficient of the level's band.</summary>
    public static float GetExpCoefficient(int level) => LevelExpManager.GetExpCoefficient(level);

    /// <summary>The coefficient at the profile's level.</summary>
    public static float GetExpCoefficient() => LevelExpManager.GetExpCoefficient();

    /// <summary>The coins and experience a claimed task pays in the level's band.</summary>
    public static Dictionary<LevelExpManager.LevelAwardType, int> GetTaskLevelRewards(int level) => LevelExpManager.GetTaskLevelRewards(level);
}
