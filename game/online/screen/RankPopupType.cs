namespace RailRush.Online.Screen;

/// <summary>The board the leaderboard screen shows.</summary>
public enum RankPopupType
{
    HighScore = 0,
    VIP = 1,
    Friends = 2,
    None = 3,
}
