/*
 * Feeds the base board the weekly list and passes its entries on to the ladder. An answer first
 * clears the ladder, then each valid entry gets a row and joins the ladder, and last the details
 * of the leading users are read. Entries past the display limit still get a rank and reach the
 * ladder.
 */
using RailRush.Online.Ladder;
using RailRush.Online.Login;
using RailRush.Online.Network;
using RailRush.Online.Values;

namespace RailRush.Online.Boards;

/// <summary>The weekly global board: the week's best 1000, of which the first 100 are shown; it also refills the ladder.</summary>
public sealed class GlobalScrollView : RankBoard
{
    protected override int MaxRows => Constants.topIndex_global;

    /// <summary>
    /// Picture addresses are queued and Update takes one per frame, so a full board does not start
    /// its downloads together.
    /// </summary>
    protected override bool DownloadOnePerFrame => true;

    protected override bool SendRequest(Action<int, object?> onList)
    {
        if (!ScoreRankRequest.CanRequestLists) return false;
        ScoreRankRequest.Instance.GetRankList(ServeTimeUpdate.Instance.RankWeekString + Constants.weekRankSuffix, Constants.pullCount_global,
            RankOrder.Desc, onList);
        return true;
    }

    protected override TopRun? CachedRow(string userId) => ServerManager.Instance.GetGlobalTopRun(userId);

    protected override void CacheRow(TopRun row) => ServerManager.Instance.AddGlobalTopRun(row);

    protected override void WriteBackOwn(int score, int rank)
    {
        ServerManager.Instance.SynchroniseScore(score);
        ServerManager.Instance.SynchroniseRankID(rank);
    }

    protected override void OnListStart() => HighestScoreSystem.Instance?.Clear();

    protected override void OnEntry(string userId) => HighestScoreSystem.Instance?.Add(userId);

    protected override void ReadValues(string joinedIds)
    {
        // With true, a failed read turns Success into NoData, so the next Show fetches again; a
        // failed level read does not.
        ReadValue(joinedIds, Constants.countryCodeKey, true, ApplyCountry);
        ReadValue(joinedIds, Constants.playerNameKey, true, ApplyName);
        ReadValue(joinedIds, Constants.pictureUrlKey, true, ApplyPicture);
        ReadValue(joinedIds, Constants.playerLevelKey, false, ApplyLevel);
    }
}
