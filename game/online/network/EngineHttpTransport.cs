
namespace RailRush.Online.Network;

/// <summary>The engine's HTTP layer: each transfer with its own time-out, answers seen at the start of a frame.</summary>
public sealed class EngineHttpTransport : IHttpTransport
{
    public static readonly EngineHttpTransport Shared = new();

    private EngineHttpTransport() { }

    public IHttpCall Send(string url, IReadOnlyList<KeyValuePair<string, string>>? form, float timeoutSeconds) =>
        new Call(form == null ? WebRequest.Get(url, timeoutSeconds) : WebRequest.PostForm(url, form, timeoutSeconds));

    private sealed class Call(WebRequest request) : IHttpCall
    {
        public bool IsDone => request.IsDone;
        public string? Error => request.Error;
        public string Text => request.Text;
        public byte[] Bytes => request.Bytes;
        public float Progress => request.Progress;
        public void Abort() => request.Abort();
    }
}
