using RailRush.Platform.HostActivity;

namespace RailRush.Desktop.Sdk;

/// <summary>
/// The host application in the window: its rewarded video is the overlay's countdown, and watched to the end it
/// answers "GameVideoCallBack" with the next frame; its other pages do not exist on the desktop and open nothing.
/// </summary>
public sealed class DesktopHostActivity(SdkOverlay overlay) : IHostActivity
{
    private readonly List<string> _pending = new(2);

    public void Call(string method)
    {
        if (method == AdManager.GameVideo)
        {
            overlay.ShowHostVideo(Watched);
            return;
        }
        Log.Info("The desktop has no host page \"" + method + "\"; nothing opens");
    }

    private void Watched() => _pending.Add(AdManager.GameVideoCallBackMessage);

    public void TakeMessages(List<string> into)
    {
        into.AddRange(_pending);
        _pending.Clear();
    }
}
