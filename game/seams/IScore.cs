namespace RailRush.Seams;

/// <summary>A leaderboard score; it decides by itself whether a value is worth sending.</summary>
public interface IScore
{
    void UploadScore(int score);
}
