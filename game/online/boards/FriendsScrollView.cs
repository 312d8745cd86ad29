/*
 * Supplies the base board with what is special to the friends list: its request, row cache, synced
 * values and detail reads. Show sends the request; the answer then looks up or caches a row for
 * each entry, writes back the player's own, and calls ReadValues once if any ids were kept. Names
 * and pictures are looked up through the social service by social ID rather than read as stored
 * values.
 */
using RailRush.Online.Login;
using RailRush.Online.Network;
using RailRush.Online.Social;
using RailRush.Online.Values;

namespace RailRush.Online.Boards;

/// <summary>The friends board: the player's social friends on the all-time list, friends without a score left out.</summary>
public sealed class FriendsScrollView : RankBoard
{
    /// <summary>Rows shown at most, however many friends the list holds.</summary>
    public const int MaxFriendRows = 100;

    protected override int MaxRows => MaxFriendRows;

    protected override bool CanShow => SecondManager.Instance.facebook;

    protected override bool SendRequest(Action<int, object?> onList)
    {
        string? ids = FacebookManger.Instance.FriendsIds();
        if (string.IsNullOrEmpty(ids) || !ScoreRankRequest.CanRequestLists) return false;
        ScoreRankRequest.Instance.GetFriendRankList(Constants.globalRankKey, PlatFormType.facebook, ids, RankOrder.Desc, onList);
        return true;
    }

    protected override TopRun? CachedRow(string userId) => ServerManager.Instance.GetFriendTopRun(userId);

    protected override void CacheRow(TopRun row) => ServerManager.Instance.AddFriendTopRun(row);

    protected override void WriteBackOwn(int score, int rank)
    {
        ServerManager.Instance.SynchroniseScoreGlobal(score);
        ServerManager.Instance.SynchroniseRankIDGlobal(rank);
    }

    protected override void ReadValues(string joinedIds)
    {
        // Passing false keeps the list a success when a read fails, so Show can still reuse it
        // within the pull interval.
        ReadValue(joinedIds, Constants.facebookIDKey, false, ApplySocialId);
        ReadValue(joinedIds, Constants.playerLevelKey, false, ApplyLevel);
    }

    private void ApplySocialId(int i, TopRun row, string socialId)
    {
        var social = FacebookManger.Instance;
        bool own = social.me?.id == socialId;
        var info = ServerManager.Instance.GetTopRunInfo(row);
        // A missing name becomes Unknown; a missing picture address still goes to ShowPicture,
        // which refreshes the row without a download.
        info.facebookName = (own ? social.me?.name : social.GetNameAccrodingID(socialId)) ?? TopRunInfo.Unknown;
        Cell(i)?.RefreshPlayerName();
        ShowPicture(i, row, own ? social.me?.picture : social.GetPictureAccrodingID(socialId));
    }
}
