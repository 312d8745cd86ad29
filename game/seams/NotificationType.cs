/*
 * Numbers the menu badges; None is 4, so a default value means AchiementFinished.
 */
namespace RailRush.Seams;

/// <summary>The menu badges.</summary>
public enum NotificationType
{
    AchiementFinished = 0,
    DialyLandingReward = 1,
    TopRunUp = 2,
    CharacterCanUnlock = 3,
    None = 4,
}
