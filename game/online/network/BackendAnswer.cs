using JsonText = RailRush.Engine.Serialization.Json;
using JsonMap = System.Collections.Generic.OrderedDictionary<string, object?>;

namespace RailRush.Online.Network;

/// <summary>
/// One answer of the back-end read from its envelope {"status", "msg", "data"}. A status of 1 or more is a
/// success and 0 or less a refusal (with the message, empty when there is none); no text, text that is not a
/// JSON object, or a status that is not a whole number is no usable answer. Handlers of back-end requests take
/// the code and a payload: the data of a read, the refusal's message, or a short error text; each request that is
/// sent calls its handler exactly once.
/// </summary>
public readonly struct BackendAnswer
{
    public const int Success = 1;
    public const int Refused = 0;
    public const int NoAnswer = -1;
    /// <summary>The payload of a request that got no usable answer.</summary>
    public const string ErrorMessage = "error message";
    /// <summary>The back-end's refusal of a stamp older than its window.</summary>
    public const string StaleStampMessage = "stale stamp";

    private BackendAnswer(int code, long status, string message, object? data, bool hasData)
    {
        Code = code;
        Status = status;
        Message = message;
        Data = data;
        HasData = hasData;
    }

    public int Code { get; }

    /// <summary>The status as the back-end sent it; 0 for no usable answer.</summary>
    public long Status { get; }

    public string Message { get; }
    public object? Data { get; }

    /// <summary>A refusal because the request's stamp is too old for the back-end.</summary>
    public bool IsStaleStamp => Code == Refused && Message == StaleStampMessage;

    /// <summary>A "data" member that is not null is present.</summary>
    public bool HasData { get; }

    public static BackendAnswer Read(string? text)
    {
        if (string.IsNullOrEmpty(text) || !text.Contains("status", StringComparison.Ordinal)) return None;
        if (!JsonText.TryParse(text, out var parsed, out _) || parsed is not JsonMap map) return None;
        if (!map.TryGetValue("status", out var status) || status is not long s) return None;
        string message = map.TryGetValue("msg", out var msg) && msg is string m ? m : "";
        bool hasData = map.TryGetValue("data", out var data) && data != null;
        return new BackendAnswer(s >= 1 ? Success : Refused, s, message, data, hasData);
    }

    /// <summary>An answer text short enough for the log.</summary>
    public static string ForLog(string? text) =>
        text == null ? "(none)" : text.Length <= MaxLoggedChars ? text : string.Concat(text.AsSpan(0, MaxLoggedChars), "...");

    private const int MaxLoggedChars = 240;

    private static BackendAnswer None => new(NoAnswer, 0, ErrorMessage, null, false);

    /// <summary>The handler call of a write: success needs no payload.</summary>
    public void AnswerUpload(Action<int, object?>? handler)
    {
        if (Code == Success) handler?.Invoke(Success, null);
        else handler?.Invoke(Code, Message);
    }

    /// <summary>The handler call of a read: a success without a payload counts as no usable answer.</summary>
    public void AnswerRead(Action<int, object?>? handler, string missingDataText)
    {
        if (Code == Success && HasData) handler?.Invoke(Success, Data);
        else if (Code == Success) handler?.Invoke(NoAnswer, missingDataText);
        else handler?.Invoke(Code, Message);
    }
}
