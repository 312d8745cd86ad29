namespace RailRush.Online.Network;

/// <summary>Starts the HTTP transfers of the online code: the engine's in the game, a scripted one in tests.</summary>
public interface IHttpTransport
{
    /// <summary>A POST of the form fields in order, or a GET when <paramref name="form"/> is null.</summary>
    IHttpCall Send(string url, IReadOnlyList<KeyValuePair<string, string>>? form, float timeoutSeconds);
}
