/*
 * Stores a target without comparing it, so IfMeet returns false whatever its value.
 */
namespace RailRush.Profile.Tasks;

public sealed class ScoreMultiplier : ICondition
{
    public int target;
}
