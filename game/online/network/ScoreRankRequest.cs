using RailRush.Engine;
using RailRush.Online.Login;
using RequestCommand = RailRush.Online.Network.NetworkConnect.RequestCommand;

namespace RailRush.Online.Network;

/// <summary>
/// Scores and boards of the current user. The list requests are sent only once a user id and the server time
/// are known (nothing answers them before); every request sent calls its handler exactly once.
/// </summary>
public sealed class ScoreRankRequest
{
    public const string NoDataText = "no data";

    private static ScoreRankRequest? _instance;

    static ScoreRankRequest() => EngineRuntime.ResetHooks += () => _instance = null;

    private ScoreRankRequest() { }

    public static ScoreRankRequest Instance => _instance ??= new ScoreRankRequest();

    private static string UserId => SecondManager.Instance.userId;

    /// <summary>Whether a list request would be sent now.</summary>
    public static bool CanRequestLists => SecondManager.Instance.hasInited && ServeTimeUpdate.Instance.ServerTimeValid();

    /// <summary>The user's score on board <paramref name="key"/> (a number).</summary>
    public void GetUserScore(string key, Action<int, object?>? handler) =>
        Read(RequestCommand.GetUserScore, NetworkConnect.Instance.GetRequestUserScoreDict(UserId, key), handler);

    /// <summary>The user's place on board <paramref name="key"/> (a number, 1 the best, -1 none).</summary>
    public void GetUserRankIdx(string key, Action<int, object?>? handler) =>
        Read(RequestCommand.GetUserRankIdx, NetworkConnect.Instance.GetRequestUserRankIdxDict(UserId, key), handler);

    public void UploadScoreExpire(string key, int score, Action<int, object?>? handler)
    {
        var fields = NetworkConnect.Instance.GetSubmitScoreExpireDict(UserId, key, score, 1);
        NetworkRequest.Instance.Request(RequestCommand.UploadScoreExpire, fields, text =>
        {
            Log.Info("UploadScoreListener:" + BackendAnswer.ForLog(text));
            BackendAnswer.Read(text).AnswerUpload(handler);
        });
    }

    /// <summary>The best <paramref name="rankCount"/> of a board (1 to 1000): an object from user id to score, best first.</summary>
    public void GetRankList(string key, int rankCount, RankOrder order, Action<int, object?>? handler)
    {
        if (!CanRequestLists) return;
        Read(RequestCommand.GetRankList, NetworkConnect.Instance.GetRequestRankListDict(UserId, key, order, rankCount), handler);
    }

    /// <summary>The listed platform users on a board: an object from user id to score, false for those without one.</summary>
    public void GetFriendRankList(string key, PlatFormType platType, string platIds, RankOrder order, Action<int, object?>? handler)
    {
        if (!CanRequestLists) return;
        Read(RequestCommand.GetFriendRankList, NetworkConnect.Instance.GetRequestFriendRankListDict(UserId, key, order, platIds, platType), handler);
    }

    private static void Read(RequestCommand command, OrderedDictionary<string, string> fields, Action<int, object?>? handler) =>
        NetworkRequest.Instance.Request(command, fields, text =>
        {
            Log.Info("GetListener:" + BackendAnswer.ForLog(text));
            BackendAnswer.Read(text).AnswerRead(handler, NoDataText);
        });
}
