using RailRush.Online.Login;
using Fields = System.Collections.Generic.OrderedDictionary<string, string>;
using RequestCommand = RailRush.Online.Network.NetworkConnect.RequestCommand;

namespace RailRush.Online.Network;

/// <summary>
/// Scores and boards of the current user. The list requests are sent only once a user id and the server time
/// are known (nothing answers them before); every request sent calls its handler exactly once.
/// </summary>
public sealed class ScoreRankRequest
{
    public const string NoDataText = "no data";

    /// <summary>One request waiting for its answer.</summary>
    public sealed class RankData(string userId, string key, Action<int, object?>? onRespondSuccessed)
    {
        public string userId { get; } = userId;
        public string key { get; } = key;
        public Action<int, object?>? onRespondSuccessed { get; } = onRespondSuccessed;

        internal void UploadScoreListener(string? text)
        {
            Log.Info("UploadScoreListener:" + BackendAnswer.ForLog(text));
            BackendAnswer.Read(text).AnswerUpload(onRespondSuccessed);
        }

        internal void GetListener(string? text)
        {
            Log.Info("GetListener:" + BackendAnswer.ForLog(text));
            BackendAnswer.Read(text).AnswerRead(onRespondSuccessed, NoDataText);
        }
    }

    private static ScoreRankRequest? _instance;

    static ScoreRankRequest() => EngineRuntime.ResetHooks += () => _instance = null;

    private ScoreRankRequest() { }

    public static ScoreRankRequest Instance => _instance ??= new ScoreRankRequest();

    private static string UserId => SecondManager.Instance.userId;

    /// <summary>Whether a list request would be sent now.</summary>
    public static bool CanRequestLists => SecondManager.Instance.hasInited && ServeTimeUpdate.Instance.ServerTimeValid();

    /// <summary>The user's score on board <paramref name="key"/> (a number).</summary>
    public void GetUserScore(string key, Action<int, object?>? handler) =>
        Read(RequestCommand.GetUserScore, key, handler, (user, k) => NetworkConnect.Instance.GetRequestUserScoreDict(user, k));

    /// <summary>The user's place on board <paramref name="key"/> (a number, 1 the best, -1 none).</summary>
    public void GetUserRankIdx(string key, Action<int, object?>? handler) =>
        Read(RequestCommand.GetUserRankIdx, key, handler, (user, k) => NetworkConnect.Instance.GetRequestUserRankIdxDict(user, k));

    public void UploadScoreExpire(string key, int score, Action<int, object?>? handler) =>
        Upload(RequestCommand.UploadScoreExpire, key, handler, user => NetworkConnect.Instance.GetSubmitScoreExpireDict(user, key, score, 1));

    /// <summary>A score for a board that keeps a fixed number of the best entries; sent without a length.</summary>
    public void UploadScoreFixedLength(string key, int score, Action<int, object?>? handler) =>
        Upload(RequestCommand.UploadScoreFixedLength, key, handler, user => NetworkConnect.Instance.GetSubmitScoreFixedLengthDict(user, key, score, 0));

    /// <summary>The best <paramref name="rankCount"/> of a board (1 to 1000): an object from user id to score, best first.</summary>
    public void GetRankList(string key, int rankCount, RankOrder order, Action<int, object?>? handler)
    {
        if (!CanRequestLists) return;
        Read(RequestCommand.GetRankList, key, handler, (user, k) => NetworkConnect.Instance.GetRequestRankListDict(user, k, order, rankCount));
    }

    /// <summary>The entries around the user's place: <paramref name="start"/> above it and <paramref name="end"/> below, in board order.</summary>
    public void GetRequestRankListAroundUser(string key, int start, int end, RankOrder order, Action<int, object?>? handler)
    {
        if (!CanRequestLists) return;
        Read(RequestCommand.GetDynamicRankList, key, handler,
            (user, k) => NetworkConnect.Instance.GetRequestRankListAroundUserDict(user, k, start, end, order));
    }

    /// <summary>The listed platform users on a board: an object from user id to score, false for those without one.</summary>
    public void GetFriendRankList(string key, PlatFormType platType, string platIds, RankOrder order, Action<int, object?>? handler)
    {
        if (!CanRequestLists) return;
        Read(RequestCommand.GetFriendRankList, key, handler,
            (user, k) => NetworkConnect.Instance.GetRequestFriendRankListDict(user, k, order, platIds, platType));
    }

    private static void Upload(RequestCommand command, string key, Action<int, object?>? handler, Func<string, Fields> build)
    {
        var data = new RankData(UserId, key, handler);
        NetworkRequest.Instance.RequestData(command, () => build(data.userId), data.UploadScoreListener);
    }

    private static void Read(RequestCommand command, string key, Action<int, object?>? handler, Func<string, string, Fields> build)
    {
        var data = new RankData(UserId, key, handler);
        NetworkRequest.Instance.RequestData(command, () => build(data.userId, data.key), data.GetListener);
    }
}
