namespace RailRush.Seams;

/// <summary>Start-up work of the online subsystem that the run controller triggers once.</summary>
public interface IOnlineStartup
{
    /// <summary>Reads the image cache into memory.</summary>
    void LoadImageCache();

    /// <summary>Starts the server time and the back-end login.</summary>
    void StartServices() { }

    /// <summary>Starts the Facebook login through the SDK.</summary>
    void LoginFacebook();
}
