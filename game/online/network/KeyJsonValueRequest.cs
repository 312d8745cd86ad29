using RequestCommand = RailRush.Online.Network.NetworkConnect.RequestCommand;

namespace RailRush.Online.Network;

/// <summary>
/// JSON values of users: under a key, a JSON object whose entries are written a few at a time and read one
/// or all at once. Every request calls its own handler exactly once; <see cref="jsonKeyValueList"/> keeps the
/// first record made for each key.
/// </summary>
public sealed class KeyJsonValueRequest
{
    public const string NoDataText = "Is not contains data!";

    /// <summary>One request waiting for its answer.</summary>
    public sealed class JsonData(string userId, string key, string? json, Action<int, object?>? onRespondResult)
    {
        public string userId { get; } = userId;
        public string key { get; } = key;
        public string? json { get; } = json;
        public Action<int, object?>? onRespondResult { get; } = onRespondResult;

        internal void UploadDataListener(string? text)
        {
            Log.Info("Key:" + key + ", UploadDataListener:" + BackendAnswer.ForLog(text));
            var answer = BackendAnswer.Read(text);
            if (answer.Code == BackendAnswer.Refused) Log.Info(answer.Message);
            answer.AnswerUpload(onRespondResult);
        }

        internal void GetDataListener(string? text)
        {
            Log.Info("Key:" + key + ", GetDataListener:" + BackendAnswer.ForLog(text));
            var answer = BackendAnswer.Read(text);
            if (answer.Code == BackendAnswer.Refused) Log.Info(answer.Message);
            answer.AnswerRead(onRespondResult, NoDataText);
        }
    }

    private static KeyJsonValueRequest? _instance;

    static KeyJsonValueRequest() => EngineRuntime.ResetHooks += () => _instance = null;

    private KeyJsonValueRequest() { }

    public static KeyJsonValueRequest Instance => _instance ??= new KeyJsonValueRequest();

    /// <summary>The first record made for each key.</summary>
    public Dictionary<string, JsonData> jsonKeyValueList { get; } = new(StringComparer.Ordinal);

    /// <summary>Every entry of the user's JSON value <paramref name="key"/>: the payload is the whole object.</summary>
    public void GetAllJsonData(string userId, string key, Action<int, object?>? handler)
    {
        var data = Register(new JsonData(userId, key, null, handler));
        NetworkRequest.Instance.RequestData(RequestCommand.GetAllInnerJsonData,
            () => NetworkConnect.Instance.GetRequestAllJsonDataDict(userId, key), data.GetDataListener);
    }

    /// <summary>One entry, <paramref name="jsonKey"/>, of the user's JSON value <paramref name="key"/>: the payload is its value.</summary>
    public void GetJsonData(string userId, string key, string jsonKey, Action<int, object?>? handler)
    {
        var data = Register(new JsonData(userId, key, null, handler));
        NetworkRequest.Instance.RequestData(RequestCommand.GetJsonData,
            () => NetworkConnect.Instance.GetRequestJsonDataDict(userId, key, jsonKey), data.GetDataListener);
    }

    /// <summary>Writes the entries of the JSON object <paramref name="json"/> into the user's value <paramref name="key"/>.</summary>
    public void UploadJsonData(string userId, string key, string json, Action<int, object?>? handler)
    {
        var data = Register(new JsonData(userId, key, json, handler));
        NetworkRequest.Instance.RequestData(RequestCommand.UploadJsonData,
            () => NetworkConnect.Instance.GetUploadJsonDataDict(userId, key, json, 0), data.UploadDataListener);
    }

    private JsonData Register(JsonData data)
    {
        jsonKeyValueList.TryAdd(data.key, data);
        return data;
    }
}
