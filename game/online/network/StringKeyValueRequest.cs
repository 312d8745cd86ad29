using RailRush.Engine;
using RequestCommand = RailRush.Online.Network.NetworkConnect.RequestCommand;

namespace RailRush.Online.Network;

/// <summary>Reads and writes named text values of users; every request calls its handler exactly once.</summary>
public sealed class StringKeyValueRequest
{
    private static StringKeyValueRequest? _instance;

    static StringKeyValueRequest() => EngineRuntime.ResetHooks += () => _instance = null;

    private StringKeyValueRequest() { }

    public static StringKeyValueRequest Instance => _instance ??= new StringKeyValueRequest();

    /// <summary>The value of <paramref name="key"/> for one user or a comma-joined list; the payload maps each id to its text, or false.</summary>
    public void GetStringData(string userId, string key, Action<int, object?>? handler)
    {
        var fields = NetworkConnect.Instance.GetRequestStringDataDict(userId, key);
        NetworkRequest.Instance.Request(RequestCommand.GetStringData, fields, text =>
        {
            Log.Info("Key:" + key + ", GetStringDataListener:" + BackendAnswer.ForLog(text));
            var answer = BackendAnswer.Read(text);
            if (answer.Code == BackendAnswer.Refused) Log.Info(answer.Message);
            answer.AnswerRead(handler, BackendAnswer.ErrorMessage);
        });
    }

    public void UploadStringData(string userId, string key, string value, Action<int, object?>? handler)
    {
        var fields = NetworkConnect.Instance.GetUploadStringDataDict(userId, key, value, 0);
        NetworkRequest.Instance.Request(RequestCommand.UploadStringData, fields, text =>
        {
            Log.Info("Key:" + key + ", UploadStringDataListener:" + BackendAnswer.ForLog(text));
            var answer = BackendAnswer.Read(text);
            if (answer.Code == BackendAnswer.Refused) Log.Info(answer.Message);
            answer.AnswerUpload(handler);
        });
    }
}
