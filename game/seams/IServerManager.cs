namespace RailRush.Seams;

/// <summary>The per-user values kept in sync with the back-end.</summary>
public interface IServerManager
{
    /// <summary>Null until the user id and the server time are known.</summary>
    IServerData? currentServerData { get; }

    /// <summary>The synced player name as it stands, or null while there is none.</summary>
    string? PlayerNameText => null;

    /// <summary>The name of the social profile the player is logged in with, or null when there is none.</summary>
    string? SocialName => null;

    /// <summary>The player's picture from the synced picture address once it is downloaded, or null.</summary>
    Engine.Rendering.Texture2D? PictureImage => null;

    /// <summary>Whether a new name may be sent now (the server's name has been read once).</summary>
    bool CanUploadPlayerName() => false;

    /// <summary>Sends a new player name; an empty or unchanged name is never sent.</summary>
    void UploadPlayerName(string name) { }

    void RegisterOnPlayerNameChange(Action handler) { }
    void UnregisterOnPlayerNameChange(Action handler) { }
    void RegisterOnPictrueUrlChange(Action handler) { }
    void UnregisterOnPictrueUrlChange(Action handler) { }

    /// <summary>Whether the game has a social page to open (its address is set).</summary>
    bool HasSocialPage => false;

    /// <summary>Opens the game's social page.</summary>
    void OpenSocialPage() { }
}
