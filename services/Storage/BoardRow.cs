namespace RailRush.Services.Storage;

/// <summary>One entry of a board: whose, how much, and when that score was first reached (orders ties).</summary>
public readonly record struct BoardRow(long UserId, long Score, long ReachedAtMs)
{
    /// <summary>Board order: higher (or lower) score first, then the earlier reached, then the lower user id.</summary>
    public static int Compare(BoardRow a, BoardRow b, bool descending)
    {
        int byScore = descending ? b.Score.CompareTo(a.Score) : a.Score.CompareTo(b.Score);
        if (byScore != 0) return byScore;
        int byTime = a.ReachedAtMs.CompareTo(b.ReachedAtMs);
        return byTime != 0 ? byTime : a.UserId.CompareTo(b.UserId);
    }
}
