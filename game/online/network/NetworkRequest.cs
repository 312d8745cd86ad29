using System.Collections;
using RailRush.Online.Login;
using Fields = System.Collections.Generic.OrderedDictionary<string, string>;
using RequestCommand = RailRush.Online.Network.NetworkConnect.RequestCommand;

namespace RailRush.Online.Network;

/// <summary>
/// Sends the back-end's requests and hands each answer text to its callback, once: the text, or null on a
/// transport error, an HTTP error or a time-out. Every transfer has a time-out, so a server that never answers
/// still gets its callback. Also the host of the picture downloads.
/// </summary>
public sealed class NetworkRequest : Behaviour
{
    public const string HostName = "NetworkRequest";
    /// <summary>Seconds a back-end request may take before it counts as failed.</summary>
    public const float RequestTimeoutSeconds = 15f;

    private static NetworkRequest? _instance;

    /// <summary>How transfers are made; tests script it.</summary>
    public static IHttpTransport Transport { get; set; } = EngineHttpTransport.Shared;

    static NetworkRequest() => EngineRuntime.ResetHooks += () =>
    {
        _instance = null;
        Transport = EngineHttpTransport.Shared;
    };

    public static NetworkRequest Instance
    {
        get
        {
            if (!IsAlive(_instance)) _instance = new GameObject(HostName).AddComponent<NetworkRequest>();
            return _instance!;
        }
    }

    protected override void Awake() => DontDestroyOnLoad(GameObject);

    /// <summary>Sends one request: a POST of the fields with a name, in order, or a GET when there are none.</summary>
    public void Request(RequestCommand command, Fields? fields, Action<string?>? onCompleted)
    {
        if (command is RequestCommand.UploadFile or RequestCommand.GetFileUrl) return;
        IHttpCall call;
        try
        {
            string url = NetworkConnect.Instance.Url(command);
            // No server to send to (the local one is not up): nothing goes out, the caller hears of a failure.
            if (!IsServerAddress(url))
            {
                onCompleted?.Invoke(null);
                return;
            }
            List<KeyValuePair<string, string>>? form = null;
            if (command != RequestCommand.GetCountryCode && fields is { Count: > 0 })
            {
                form = new List<KeyValuePair<string, string>>(fields.Count);
                foreach (var field in fields)
                    if (!string.IsNullOrEmpty(field.Key)) form.Add(field);
            }
            call = Transport.Send(url, form, RequestTimeoutSeconds);
        }
        catch (Exception e)
        {
            Log.Error("Request Error! " + e.Message, this);
            onCompleted?.Invoke(null);
            return;
        }
        StartRoutine(Await(call, onCompleted));
    }

    /// <summary>
    /// Sends a data request whose form carries the stamp. A refusal for a stale stamp (the server time kept here
    /// fell behind, as after a long sleep) re-reads the server time once and, when it moved on, sends the
    /// request again with a fresh form; the callback gets the last answer only.
    /// </summary>
    public void RequestData(RequestCommand command, Func<Fields> buildFields, Action<string?> onCompleted)
    {
        long stampSent = ServeTimeUpdate.Instance.ServerTime;
        Request(command, buildFields(), text =>
        {
            if (!BackendAnswer.Read(text).IsStaleStamp)
            {
                onCompleted(text);
                return;
            }
            var clock = ServeTimeUpdate.Instance;
            // Another refusal may have brought a newer time already: then only the request goes again.
            if (clock.ServerTime > stampSent)
            {
                Request(command, buildFields(), onCompleted);
                return;
            }
            Log.Warning("Request refused for a stale stamp; reading the server time again", this);
            clock.RefreshServerTime(() =>
            {
                if (clock.ServerTime > stampSent) Request(command, buildFields(), onCompleted);
                else onCompleted(text);
            });
        });
    }

    private static bool IsServerAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    private static IEnumerator Await(IHttpCall call, Action<string?>? onCompleted)
    {
        while (!call.IsDone) yield return null;
        onCompleted?.Invoke(call.Error == null ? call.Text : null);
    }
}
