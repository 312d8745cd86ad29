/*
 * Sends reads and writes of text values, stored per user and key, to the back end. Both public
 * methods follow one path: they make a StringData that keeps the key and the handler, then give
 * NetworkRequest a command, a function that builds the request fields, and that object's listener.
 * The listener parses the answer text with BackendAnswer and passes the outcome to the handler. No
 * values are kept here between calls.
 */
using RequestCommand = RailRush.Online.Network.NetworkConnect.RequestCommand;

namespace RailRush.Online.Network;

/// <summary>Reads and writes named text values of users; every request calls its handler exactly once.</summary>
public sealed class StringKeyValueRequest
{
    /// <summary>One request waiting for its answer.</summary>
    public sealed class StringData(string userId, string key, string? value, Action<int, object?>? onRespondResult)
    {
        public string userId { get; } = userId;
        public string key { get; } = key;
        public string? value { get; } = value;
        public Action<int, object?>? onRespondResult { get; } = onRespondResult;

        internal void UploadStringDataListener(string? text)
        {
            // The answer goes through ForLog before it is logged, and the raw text is parsed
            // separately below.
            Log.Info("Key:" + key + ", UploadStringDataListener:" + BackendAnswer.ForLog(text));
            var answer = BackendAnswer.Read(text);
            if (answer.Code == BackendAnswer.Refused) Log.Info(answer.Message);
            // A refusal is only logged above; the answer still goes on to the handler, so the
            // caller hears of a refused upload too.
            answer.AnswerUpload(onRespondResult);
        }

        internal void GetStringDataListener(string? text)
        {
            Log.Info("Key:" + key + ", GetStringDataListener:" + BackendAnswer.ForLog(text));
            var answer = BackendAnswer.Read(text);
            if (answer.Code == BackendAnswer.Refused) Log.Info(answer.Message);
            answer.AnswerRead(onRespondResult, BackendAnswer.ErrorMessage);
        }
    }

    private static StringKeyValueRequest? _instance;

    /// <summary>
    /// The reset hook drops the instance, so the next use of Instance builds a new one.
    /// </summary>
    static StringKeyValueRequest() => EngineRuntime.ResetHooks += () => _instance = null;

    private StringKeyValueRequest() { }

    public static StringKeyValueRequest Instance => _instance ??= new StringKeyValueRequest();

    /// <summary>The value of <paramref name="key"/> for one user or a comma-joined list; the payload maps each id to its text, or false.</summary>
    public void GetStringData(string userId, string key, Action<int, object?>? handler)
    {
        // A read has no value to send, so the value stays null.
        var data = new StringData(userId, key, null, handler);
        NetworkRequest.Instance.RequestData(RequestCommand.GetStringData,
            () => NetworkConnect.Instance.GetRequestStringDataDict(userId, key), data.GetStringDataListener);
    }

    public void UploadStringData(string userId, string key, string value, Action<int, object?>? handler)
    {
        var data = new StringData(userId, key, value, handler);
        NetworkRequest.Instance.RequestData(RequestCommand.UploadStringData,
            () => NetworkConnect.Instance.GetUploadStringDataDict(userId, key, value, 0), data.UploadStringDataListener);
    }
}
