namespace RailRush.Platform.HostActivity;

/// <summary>The application that hosts the game, with a few pages of its own beside the SDK; methods take no arguments.</summary>
public interface IHostActivity
{
    void Call(string method);
}
