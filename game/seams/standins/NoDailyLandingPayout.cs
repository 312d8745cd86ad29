/*
 * Ignores the reward request, so neither the paid action nor the callback is invoked.
 */
namespace RailRush.Seams.StandIns;

internal sealed class NoDailyLandingPayout : IDailyLandingPayout
{
    public int AwardCount => 0;
    public void SetFreeRewardType(int awardIndex, int multiple, Action paid, Action? callback) { }
}
