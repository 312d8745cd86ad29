/*
 * Returns at once from the image cache load and the login.
 */
namespace RailRush.Seams.StandIns;

public sealed class NoOnlineStartup : IOnlineStartup
{
    public void LoadImageCache() { }
    public void LoginFacebook() { }
}
