
namespace RailRush.Platform.HostActivity;

/// <summary>No host application (the desktop): a page asked for is logged and nothing opens.</summary>
public sealed class NoHostActivity : IHostActivity
{
    public void Call(string method) => Log.Info("The host has no page \"" + method + "\" on this platform; nothing opens");
}
