
namespace RailRush.Seams;

/// <summary>The menu's hoverboard model factory as the run reads it: its scene settings and the current board's template.</summary>
public interface IHelmetModelFactory
{
    /// <summary>Coin-pull speed of the magnets.</summary>
    float pullSpeed { get; }

    /// <summary>Seconds between a board's crash effect and the clearing of the track; also added to its cooldown.</summary>
    float WaitForParticlesDelay { get; }

    /// <summary>Track length, times the normalized speed, emptied ahead of the character after a board crash.</summary>
    float RemoveObstaclesDistance { get; }

    /// <summary>Distance, times the normalized speed, run after the clearing before the crash effect goes.</summary>
    float slowMotionDistance { get; }

    /// <summary>The template object of the profile's current board, or null.</summary>
    GameObject? GetHelmet();
}
