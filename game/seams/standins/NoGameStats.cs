/*
 * Answers that neither score booster is active, whatever happens in play.
 */
namespace RailRush.Seams.StandIns;

internal sealed class NoGameStats : IGameStats
{
    public bool scoreBooster5Activated => false;
    public bool scoreBooster10Activated => false;
}
