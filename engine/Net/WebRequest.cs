using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Text;

namespace RailRush.Engine.Net;

/// <summary>
/// An HTTP request started by game code and polled once per frame (or yielded from a routine: it waits while
/// not done). The transfer runs on the thread pool; its outcome is handed to the main thread and becomes
/// visible at the start of a frame (the engine's BeforeUpdate step), so within a frame nothing changes under
/// the caller. Every request has a time-out (<see cref="DefaultTimeoutSeconds"/> unless given). An HTTP
/// status of 400 or more is reported as an <see cref="Error"/>, with the body still in <see cref="Text"/>.
/// Form values are never logged: they may hold tokens.
/// </summary>
public sealed class WebRequest : CustomYield
{
    public const float DefaultTimeoutSeconds = 15f;
    /// <summary>
    /// Answers larger than this are refused rather than held in memory: the largest the game uses is a picture
    /// (at most 1 MB); board and value answers are a few kilobytes.
    /// </summary>
    public const int MaxResponseBytes = 1024 * 1024;
    /// <summary>An answer past this size waits its turn: one large answer is read at a time, whatever many arrive.</summary>
    public const int LargeAnswerBytes = 64 * 1024;
    public const string AbortedError = "Request aborted";
    private const int ReadChunkBytes = 16 * 1024;

    private static readonly ConcurrentQueue<WebRequest> Completed = new();
    private static readonly SemaphoreSlim LargeAnswer = new(1, 1);
    private static readonly List<WebRequest> InFlight = new();

    private readonly CancellationTokenSource _cts = new();
    private readonly Stopwatch _age = Stopwatch.StartNew();
    private float _timeoutSeconds;
    private volatile bool _abortRequested;

    // Written by the worker, read by the main thread only after the request is dequeued.
    private int _workerStatus;
    private string? _workerError;
    private byte[]? _workerBytes;
    private string? _workerCharset;
    private bool _workerTimedOut;
    private volatile float _workerProgress;

    private byte[]? _bytes;
    private string? _charset;
    private string? _text;

    static WebRequest()
    {
        EngineRuntime.BeforeUpdate += DeliverCompleted;
        EngineRuntime.ResetHooks += AbortAll;
    }

    private WebRequest(string method, string url, float timeoutSeconds)
    {
        Method = method;
        Url = url;
        _timeoutSeconds = SanitiseTimeout(timeoutSeconds);
    }

    public string Method { get; }
    public string Url { get; }

    /// <summary>True from the frame the answer (or failure) arrived in.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Null on success; otherwise what went wrong (network failure, time-out, abort, or "HTTP 404 Not Found").</summary>
    public string? Error { get; private set; }

    /// <summary>The HTTP status of the answer; 0 when none arrived.</summary>
    public int StatusCode { get; private set; }

    public bool IsTimedOut { get; private set; }

    /// <summary>Download progress from 0 to 1; it moves only when the answer's length is known, and is 1 once done.</summary>
    public float Progress { get; private set; }

    /// <summary>The body of the answer; empty until done or when none arrived.</summary>
    public byte[] Bytes => _bytes ?? Array.Empty<byte>();

    /// <summary>The body decoded with the answer's charset (UTF-8 when none or unknown).</summary>
    public string Text => _text ??= Decode(_bytes, _charset);

    /// <summary>Seconds the request may take in all; changing it counts from the start of the request.</summary>
    public float TimeoutSeconds
    {
        get => _timeoutSeconds;
        set
        {
            _timeoutSeconds = SanitiseTimeout(value);
            if (IsDone) return;
            var left = TimeSpan.FromSeconds(_timeoutSeconds) - _age.Elapsed;
            try { _cts.CancelAfter(left > TimeSpan.Zero ? left : TimeSpan.Zero); }
            catch (ObjectDisposedException) { /* already finished, result on its way */ }
        }
    }

    public override bool KeepWaiting => !IsDone;

    // ---- Starting ----

    public static WebRequest Get(string url, float timeoutSeconds = DefaultTimeoutSeconds) => Start(HttpMethod.Get, url, null, timeoutSeconds);

    /// <summary>A GET whose answer is read as <see cref="Bytes"/> (images, files); same transfer as <see cref="Get"/>.</summary>
    public static WebRequest GetBytes(string url, float timeoutSeconds = DefaultTimeoutSeconds) => Start(HttpMethod.Get, url, null, timeoutSeconds);

    public static WebRequest PostForm(string url, WebForm form, float timeoutSeconds = DefaultTimeoutSeconds) =>
        Start(HttpMethod.Post, url, form.Encode(), timeoutSeconds);

    /// <summary>POSTs the fields in the given order, form-encoded.</summary>
    public static WebRequest PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields, float timeoutSeconds = DefaultTimeoutSeconds)
    {
        var form = new WebForm();
        foreach (var (name, value) in fields) form.AddField(name, value);
        return PostForm(url, form, timeoutSeconds);
    }

    private static WebRequest Start(HttpMethod method, string url, string? formBody, float timeoutSeconds)
    {
        var request = new WebRequest(method.Method, url ?? "", timeoutSeconds);
        InFlight.Add(request);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            request._workerError = "Invalid URL";
            Completed.Enqueue(request);
            return request;
        }
        var message = new HttpRequestMessage(method, uri);
        if (formBody != null)
        {
            message.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(formBody));
            message.Content.Headers.ContentType = new MediaTypeHeaderValue("application/x-www-form-urlencoded");
        }
        request._cts.CancelAfter(TimeSpan.FromSeconds(request._timeoutSeconds));
        _ = Task.Run(() => request.RunAsync(message, uri));
        return request;
    }

    /// <summary>Stops the transfer; the request is done at once with <see cref="AbortedError"/>.</summary>
    public void Abort()
    {
        if (IsDone) return;
        _abortRequested = true;
        try { _cts.Cancel(); }
        catch (ObjectDisposedException) { }
        Finish(error: AbortedError, status: 0, bytes: null, charset: null, timedOut: false);
    }

    // ---- Worker side ----

    private async Task RunAsync(HttpRequestMessage message, Uri uri)
    {
        var token = _cts.Token;
        try
        {
            using (message)
            using (var response = await HttpTransport.Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false))
            {
                _workerStatus = (int)response.StatusCode;
                _workerCharset = response.Content.Headers.ContentType?.CharSet;
                long? length = response.Content.Headers.ContentLength;
                if (length > MaxResponseBytes) throw new InvalidDataException("answer too large (" + length + " bytes)");
                await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
                _workerBytes = await ReadBody(stream, length, token).ConfigureAwait(false);
                if (_workerStatus >= 400) _workerError = "HTTP " + _workerStatus + " " + response.ReasonPhrase;
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            if (_abortRequested) _workerError = AbortedError;
            else
            {
                _workerTimedOut = true;
                _workerError = "Request timed out after " + _timeoutSeconds.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) + " s";
            }
        }
        catch (Exception e)
        {
            _workerError = e is HttpRequestException && e.InnerException != null ? e.Message + " (" + e.InnerException.Message + ")" : e.Message;
        }
        finally
        {
            // The token source is left to the collector: disposing it here could race an Abort on the main thread.
            Completed.Enqueue(this);
        }
    }

    private async Task<byte[]> ReadBody(Stream stream, long? length, CancellationToken token)
    {
        var body = new MemoryStream(length is > 0 ? (int)Math.Min(length.Value, LargeAnswerBytes) : ReadChunkBytes);
        var chunk = new byte[ReadChunkBytes];
        bool large = false;
        try
        {
            int read;
            while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
            {
                if (body.Length + read > MaxResponseBytes) throw new InvalidDataException("answer larger than " + MaxResponseBytes + " bytes");
                if (!large && body.Length + read > LargeAnswerBytes)
                {
                    await LargeAnswer.WaitAsync(token).ConfigureAwait(false);
                    large = true;
                }
                body.Write(chunk, 0, read);
                if (length is > 0) _workerProgress = Math.Min(1f, (float)body.Length / length.Value);
            }
            return body.ToArray();
        }
        finally
        {
            if (large) LargeAnswer.Release();
        }
    }

    // ---- Main thread ----

    /// <summary>Hands finished transfers to the game; runs at the start of each frame.</summary>
    private static void DeliverCompleted()
    {
        while (Completed.TryDequeue(out var request))
        {
            if (request.IsDone) continue; // aborted while the transfer was winding down
            request.Finish(request._workerError, request._workerStatus, request._workerBytes, request._workerCharset, request._workerTimedOut);
        }
        for (int i = 0; i < InFlight.Count; i++) InFlight[i].Progress = InFlight[i]._workerProgress;
    }

    private void Finish(string? error, int status, byte[]? bytes, string? charset, bool timedOut)
    {
        IsDone = true;
        Error = error;
        StatusCode = status;
        _bytes = bytes;
        _charset = charset;
        _text = null;
        IsTimedOut = timedOut;
        Progress = 1f;
        InFlight.Remove(this);
        if (error != null && error != AbortedError)
            Log.Warning("HTTP " + Method + " " + (Uri.TryCreate(Url, UriKind.Absolute, out var uri) ? HttpTransport.ForLog(uri) : "(invalid url)") + " failed: " + error);
    }

    /// <summary>A world reset drops every request still running, so no answer reaches the next world.</summary>
    private static void AbortAll()
    {
        for (int i = InFlight.Count - 1; i >= 0; i--)
            if (i < InFlight.Count) InFlight[i].Abort();
        InFlight.Clear();
        while (Completed.TryDequeue(out _)) { }
    }

    /// <summary>Requests not yet done (for tools and tests).</summary>
    public static int InFlightCount => InFlight.Count;

    private static float SanitiseTimeout(float seconds) => float.IsFinite(seconds) && seconds > 0f ? seconds : DefaultTimeoutSeconds;

    private static string Decode(byte[]? bytes, string? charset)
    {
        if (bytes == null || bytes.Length == 0) return "";
        Encoding encoding = Encoding.UTF8;
        if (!string.IsNullOrEmpty(charset))
        {
            try { encoding = Encoding.GetEncoding(charset.Trim('"')); }
            catch (ArgumentException) { }
        }
        ReadOnlySpan<byte> span = bytes;
        var preamble = encoding.Preamble;
        if (preamble.Length > 0 && span.StartsWith(preamble)) span = span[preamble.Length..];
        return encoding.GetString(span);
    }

    public override string ToString() => Method + " " + Url + (IsDone ? " (done" + (Error != null ? ": " + Error : "") + ")" : " (running)");
}
