using RailRush.Seams;

namespace RailRush.UI.Screens;

/// <summary>The player's picture where a screen shows it: the synced picture once downloaded; until then the layout's default head shows through.</summary>
public static class PlayerPicture
{
    public static void Show(TextureWidget? head)
    {
        if (head != null) head.Texture = GameSeams.ServerManager.PictureImage;
    }

    /// <summary>Calls <paramref name="refresh"/> whenever the synced picture changes (once, however often it is asked).</summary>
    public static void Follow(Action refresh)
    {
        var server = GameSeams.ServerManager;
        server.UnregisterOnPictrueUrlChange(refresh);
        server.RegisterOnPictrueUrlChange(refresh);
    }

    public static void Unfollow(Action refresh) => GameSeams.ServerManager.UnregisterOnPictrueUrlChange(refresh);
}
