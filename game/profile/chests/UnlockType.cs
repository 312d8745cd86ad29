namespace RailRush.Profile.Chests;

/// <summary>How a chest is paid for.</summary>
public enum UnlockType
{
    coin = 0,
    key = 1,
    /// <summary>Given for a rewarded video.</summary>
    view = 2,
    free = 3,
}
