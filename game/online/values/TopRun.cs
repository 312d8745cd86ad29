namespace RailRush.Online.Values;

/// <summary>One row of a board: the user, the score and the place (1 the best, -1 none).</summary>
public sealed class TopRun
{
    public TopRun() { }

    public TopRun(string userId) => this.userId = userId;

    /// <summary>The back-end's user id; on the built-in ladder, the name shown.</summary>
    public string userId { get; set; } = "";
    public int highestScore { get; set; }
    public int rank { get; set; } = -1;
}
