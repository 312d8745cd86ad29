namespace RailRush.Online.Network;

/// <summary>One HTTP transfer as the game sees it: polled once per frame until done.</summary>
public interface IHttpCall
{
    bool IsDone { get; }

    /// <summary>Null on success; otherwise what went wrong (no network, a time-out, an HTTP error status).</summary>
    string? Error { get; }

    /// <summary>The answer's body as text; empty until done or when none arrived.</summary>
    string Text { get; }

    /// <summary>The answer's body; empty until done or when none arrived.</summary>
    byte[] Bytes { get; }

    /// <summary>How much of the answer has arrived, 0 to 1, as far as the transport can tell.</summary>
    float Progress => IsDone ? 1f : 0f;

    /// <summary>Stops the transfer; it is done at once with an error.</summary>
    void Abort();
}
