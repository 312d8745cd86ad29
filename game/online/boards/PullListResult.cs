namespace RailRush.Online.Boards;

/// <summary>How a board's last fetch ended.</summary>
public enum PullListResult
{
    NetError = 0,
    NoData = 1,
    DataError = 2,
    ServerError = 3,
    Success = 4,
    None = 5,
}
