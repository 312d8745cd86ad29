/*
 * Feeds the base board the weekly VIP list, with its own row cache and its own synced score and
 * rank. SendRequest asks for the list, the answer fills the rows, and ReadValues then requests the
 * details that the inherited Apply methods write into them.
 */
using RailRush.Online.Login;
using RailRush.Online.Network;
using RailRush.Online.Values;

namespace RailRush.Online.Boards;

/// <summary>The weekly VIP board: the week's best 50 on the VIP list.</summary>
public sealed class VipScrollView : RankBoard
{
    protected override int MaxRows => Constants.topIndex_vip;

    protected override bool SendRequest(Action<int, object?> onList)
    {
        if (!ScoreRankRequest.CanRequestLists) return false;
        // Requests as many entries as the board shows, so changing the limit changes both.
        ScoreRankRequest.Instance.GetRankList(ServeTimeUpdate.Instance.RankWeekString + Constants.vipRankSuffix, Constants.topIndex_vip,
            RankOrder.Desc, onList);
        return true;
    }

    protected override TopRun? CachedRow(string userId) => ServerManager.Instance.GetVipTopRun(userId);

    protected override void CacheRow(TopRun row) => ServerManager.Instance.AddVipTopRun(row);

    protected override void WriteBackOwn(int score, int rank)
    {
        ServerManager.Instance.SynchroniseScoreVIP(score);
        ServerManager.Instance.SynchroniseRankIDVIP(rank);
    }

    protected override void ReadValues(string joinedIds)
    {
        ReadValue(joinedIds, Constants.playerNameKey, false, ApplyName);
        // Only a failed country read marks the list as NoData, which makes the next Show fetch
        // again.
        ReadValue(joinedIds, Constants.countryCodeKey, true, ApplyCountry);
        ReadValue(joinedIds, Constants.pictureUrlKey, false, ApplyPicture);
        ReadValue(joinedIds, Constants.playerLevelKey, false, ApplyLevel);
    }
}
