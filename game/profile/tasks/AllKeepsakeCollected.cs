/*
 * Carries a city string as condition data; IfMeet stays the inherited false.
 */
namespace RailRush.Profile.Tasks;

public sealed class AllKeepsakeCollected : ICondition
{
    public string city = "";
}
