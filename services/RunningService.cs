namespace RailRush.Services;

/// <summary>Services started by <see cref="ServiceHost"/>: where they listen, and how to stop them.</summary>
public sealed class RunningService : IDisposable, IAsyncDisposable
{
    private readonly WebApplication _app;
    private int _stopped;

    internal RunningService(WebApplication app, Uri baseAddress)
    {
        _app = app;
        BaseAddress = baseAddress;
    }

    /// <summary>"http://127.0.0.1:port" without a trailing slash: the base of every endpoint.</summary>
    public Uri BaseAddress { get; }

    /// <summary>The base address as text, for settings that take one.</summary>
    public string Url => BaseAddress.GetLeftPart(UriPartial.Authority);

    /// <summary>Stops taking requests, finishes those in flight and closes the store. Safe to call twice.</summary>
    public async Task StopAsync()
    {
        if (Interlocked.Exchange(ref _stopped, 1) == 1) return;
        try { await _app.StopAsync(); }
        finally { await _app.DisposeAsync(); }
    }

    public void Dispose() => StopAsync().GetAwaiter().GetResult();

    public async ValueTask DisposeAsync() => await StopAsync();
}
