namespace RailRush.Platform.HostActivity;

/// <summary>
/// The application that hosts the game, with a few pages of its own beside the SDK; methods take no arguments.
/// Its answers (method names of the host object, such as "GameVideoCallBack") are taken between frames.
/// </summary>
public interface IHostActivity
{
    void Call(string method);

    /// <summary>Moves the answers produced since the last take into <paramref name="into"/>, oldest first.</summary>
    void TakeMessages(List<string> into) { }
}
