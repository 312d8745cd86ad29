namespace RailRush.Seams;

/// <summary>The per-user values kept in sync with the back-end.</summary>
public interface IServerManager
{
    /// <summary>Null until the user id and the server time are known.</summary>
    IServerData? currentServerData { get; }
}
