namespace RailRush.Seams;

/// <summary>The per-user values kept in sync with the back-end.</summary>
public interface IServerManager
{
    /// <summary>Null until the user id and the server time are known.</summary>
    IServerData? currentServerData { get; }
}

/// <summary>One user's synced values; any of them may be missing.</summary>
public interface IServerData
{
    IStringKeyValue? playerLevel { get; }
    IScore? score_week { get; }
    IScore? score_global { get; }
    IScore? score_vip { get; }
}

public interface IStringKeyValue
{
    void UploadKeyValue_Force(string value);
}

/// <summary>A leaderboard score; it decides by itself whether a value is worth sending.</summary>
public interface IScore
{
    void UploadScore(int score);
}

internal sealed class NoServerManager : IServerManager
{
    public IServerData? currentServerData => null;
}
