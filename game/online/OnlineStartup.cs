using RailRush.Online.Images;
using RailRush.Online.Login;
using RailRush.Online.Social;
using RailRush.Seams;

namespace RailRush.Online;

/// <summary>The start-up work of the online services that the run controller triggers once.</summary>
public sealed class OnlineStartup : IOnlineStartup
{
    public void LoadImageCache() => ImageManager.Instance.Load();

    /// <summary>The server-time keeper starts asking; the guest login starts counting to its first attempt. A back-end reached in the clear is warned about.</summary>
    public void StartServices()
    {
        Network.BackendAddresses.WarnWhenInTheClear();
        _ = ServeTimeUpdate.Instance;
        _ = SecondManager.Instance;
    }

    public void LoginFacebook() => FacebookManger.Instance.LoginFacebook();
}
