using RailRush.Engine;

namespace RailRush.Platform;

/// <summary>The application that hosts the game, with a few pages of its own beside the SDK; methods take no arguments.</summary>
public interface IHostActivity
{
    void Call(string method);
}

/// <summary>No host application (the desktop): a page asked for is logged and nothing opens.</summary>
public sealed class NoHostActivity : IHostActivity
{
    public void Call(string method) => Log.Info("The host has no page \"" + method + "\" on this platform; nothing opens");
}
