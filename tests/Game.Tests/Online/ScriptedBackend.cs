using RailRush.Online.Network;

namespace RailRush.Game.Tests.Online;

/// <summary>
/// The HTTP transport of the online tests: records every transfer and answers it when the test says so (or at
/// once through <see cref="AutoAnswer"/>). An answer becomes visible to the game on the next frame, as with the
/// engine's transport.
/// </summary>
internal sealed class ScriptedBackend : IHttpTransport
{
    public sealed class Call(string url, IReadOnlyList<KeyValuePair<string, string>>? form, float timeoutSeconds) : IHttpCall
    {
        public string Url { get; } = url;
        public float TimeoutSeconds { get; } = timeoutSeconds;
        public IReadOnlyList<KeyValuePair<string, string>>? Form { get; } = form;
        public bool IsDone { get; private set; }
        public string? Error { get; private set; }
        public string Text { get; private set; } = "";
        public byte[] Bytes { get; private set; } = [];
        public bool Aborted { get; private set; }

        public string Path => new Uri(Url).AbsolutePath;

        public string? Field(string name)
        {
            if (Form == null) return null;
            foreach (var (k, v) in Form) if (k == name) return v;
            return null;
        }

        public IEnumerable<string> FieldNames => Form?.Select(f => f.Key) ?? [];

        public void Answer(string text)
        {
            Text = text;
            Bytes = System.Text.Encoding.UTF8.GetBytes(text);
            IsDone = true;
        }

        public void AnswerBytes(byte[] bytes)
        {
            Bytes = bytes;
            IsDone = true;
        }

        public void Fail(string error = "Request timed out after 15 s")
        {
            Error = error;
            IsDone = true;
        }

        public void Abort()
        {
            Aborted = true;
            Fail("Request aborted");
        }
    }

    public readonly List<Call> Calls = new();

    /// <summary>Answers a call as it is made; null leaves it pending.</summary>
    public Func<Call, string?>? AutoAnswer { get; set; }

    public IHttpCall Send(string url, IReadOnlyList<KeyValuePair<string, string>>? form, float timeoutSeconds)
    {
        var call = new Call(url, form, timeoutSeconds);
        Calls.Add(call);
        if (AutoAnswer?.Invoke(call) is { } text) call.Answer(text);
        return call;
    }

    public List<Call> To(string path) => Calls.FindAll(c => c.Path == path);

    public Call Last(string path) => Calls.FindLast(c => c.Path == path) ?? throw new InvalidOperationException("no call to " + path);

    public List<Call> Pending => Calls.FindAll(c => !c.IsDone);
}
