namespace RailRush.Platform.Sdk;

/// <summary>
/// Callbacks a host has produced and the game has not yet taken. Hosts post while answering a call or while
/// their own screens run; the bridge takes them at the start of the next frame, so no answer ever arrives
/// inside the call that caused it.
/// </summary>
public sealed class SdkMessageOutbox
{
    private readonly List<SdkMessage> _pending = new(8);

    public int Count => _pending.Count;

    public void Post(SdkCallback callback, string data) => _pending.Add(new SdkMessage(SdkCallbacks.MethodName(callback), data ?? ""));

    /// <summary>Moves everything posted so far into <paramref name="into"/>, oldest first.</summary>
    public void TakeAll(List<SdkMessage> into)
    {
        into.AddRange(_pending);
        _pending.Clear();
    }

    public void Clear() => _pending.Clear();
}
