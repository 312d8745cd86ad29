using System.Collections;
using System.Text;
using RailRush.Online.Network;
using Fields = System.Collections.Generic.OrderedDictionary<string, string>;

namespace RailRush.Platform.Statistics;

/// <summary>
/// Sends the statistics server's requests, each in its own routine on a host that survives scene loads, with a
/// time-out, and hands the answer text (null on any failure) to the callback when there is one.
/// </summary>
public sealed class PellamHttpHelper : Behaviour
{
    public const string HostName = "HttpHelper";
    public const float TimeoutSeconds = 15f;

    private static PellamHttpHelper? _Instance;

    static PellamHttpHelper() => EngineRuntime.ResetHooks += () => _Instance = null;

    public static PellamHttpHelper Instance
    {
        get
        {
            if (IsAlive(_Instance)) return _Instance!;
            _Instance = FindObjectOfType<PellamHttpHelper>(includeInactive: true) ?? new GameObject(HostName).AddComponent<PellamHttpHelper>();
            return _Instance;
        }
    }

    protected override void Awake()
    {
        if (!IsAlive(_Instance)) _Instance = this;
        DontDestroyOnLoad(GameObject);
    }

    /// <summary>A form POST of the named fields in order; a plain GET without fields.</summary>
    public void MakeRequest(string url, Action<string?>? callback, Fields? fields)
    {
        List<KeyValuePair<string, string>>? form = null;
        if (fields is { Count: > 0 })
        {
            form = new List<KeyValuePair<string, string>>(fields.Count);
            foreach (var field in fields)
                if (!string.IsNullOrEmpty(field.Key)) form.Add(field);
        }
        StartRoutine(Await(NetworkRequest.Transport.Send(url, form, TimeoutSeconds), callback));
    }

    /// <summary>A GET with the fields as its query, each name and value percent-encoded.</summary>
    public void GetRequest(string url, Action<string?>? callback, Fields? fields) =>
        StartRoutine(Await(NetworkRequest.Transport.Send(QueryUrl(url, fields), null, TimeoutSeconds), callback));

    public static string QueryUrl(string url, Fields? fields)
    {
        if (fields is not { Count: > 0 }) return url;
        var query = new StringBuilder(url).Append('?');
        bool first = true;
        foreach (var (name, value) in fields)
        {
            if (!first) query.Append('&');
            first = false;
            query.Append(Uri.EscapeDataString(name)).Append('=').Append(Uri.EscapeDataString(value ?? ""));
        }
        return query.ToString();
    }

    /// <summary>
    /// A request's progress: 0 without one, 1 once it has finished well, 0.9 once it has finished with an error,
    /// otherwise what the transport reports.
    /// </summary>
    public static float GetProgress(IHttpCall? request)
    {
        if (request == null) return 0f;
        if (request.IsDone) return request.Error == null ? 1f : 0.9f;
        return request.Progress;
    }

    private static IEnumerator Await(IHttpCall call, Action<string?>? callback)
    {
        while (!call.IsDone) yield return null;
        callback?.Invoke(call.Error == null ? call.Text : null);
    }
}
