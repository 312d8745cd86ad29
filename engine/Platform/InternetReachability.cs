
namespace RailRush.Engine.Platform;

/// <summary>
/// Whether the configured servers answer. The host sets <see cref="Probe"/> and calls <see cref="Refresh"/>
/// now and then; the probe runs off the main thread and its answer becomes visible at the start of a frame,
/// so the value is stable within a frame. Until a probe has answered the value is false (unknown counts as
/// offline, so nothing is sent to servers that were never seen).
/// </summary>
public static class InternetReachability
{
    private static volatile bool _reachable;
    private static int _probeRunning;
    // Finished probe answer waiting for the main thread: 0 none, 1 unreachable, 2 reachable.
    private static int _pendingAnswer;
    private static bool _announced, _lastAnnounced;

    static InternetReachability()
    {
        EngineRuntime.BeforeUpdate += PublishPending;
    }

    /// <summary>Answers true when the servers respond. Null: nothing probes and the value stays as set.</summary>
    public static Func<CancellationToken, Task<bool>>? Probe { get; set; }

    /// <summary>Longest a probe may take before it counts as unreachable.</summary>
    public static TimeSpan ProbeTimeout { get; set; } = TimeSpan.FromSeconds(5);

    public static bool IsReachable
    {
        get => _reachable;
        set => _reachable = value;
    }

    /// <summary>Starts a probe unless one is still running. Call from the main thread.</summary>
    public static void Refresh()
    {
        var probe = Probe;
        if (probe == null || Interlocked.Exchange(ref _probeRunning, 1) == 1) return;
        var timeout = ProbeTimeout;
        _ = Task.Run(async () =>
        {
            bool answer;
            try
            {
                using var cts = new CancellationTokenSource(timeout);
                answer = await probe(cts.Token).ConfigureAwait(false);
            }
            catch
            {
                answer = false;
            }
            Volatile.Write(ref _probeRunning, 0);
            Volatile.Write(ref _pendingAnswer, answer ? 2 : 1);
        });
    }

    /// <summary>A probe that counts the servers reachable when any of them gives an HTTP answer (any status).</summary>
    public static Func<CancellationToken, Task<bool>> HttpProbe(IReadOnlyList<string> serverUrls) => async token =>
    {
        foreach (var url in serverUrls)
        {
            if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) continue;
            try
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, uri);
                using var response = await HttpTransport.Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
                return true;
            }
            catch (OperationCanceledException) when (token.IsCancellationRequested) { return false; }
            catch (HttpRequestException) { }
        }
        return false;
    };

    private static void PublishPending()
    {
        if (Volatile.Read(ref _pendingAnswer) == 0) return;
        bool answer = Interlocked.Exchange(ref _pendingAnswer, 0) == 2;
        _reachable = answer;
        if (!_announced || _lastAnnounced != answer)
        {
            _announced = true;
            _lastAnnounced = answer;
            Log.Info(answer ? "Servers reachable" : "Servers not reachable");
        }
    }
}
