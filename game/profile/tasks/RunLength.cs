/*
 * Carries an integer target as data; the inherited IfMeet never reads it.
 */
namespace RailRush.Profile.Tasks;

public sealed class RunLength : ICondition
{
    public int target;
}
