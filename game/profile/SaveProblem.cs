namespace RailRush.Profile;

/// <summary>What keeps the profile from its save files, as the notice shown to the player tells it.</summary>
public enum SaveProblem
{
    None = 0,
    /// <summary>A save failed for lack of room on the disk; the next save point tries again.</summary>
    DiskFull = 1,
    /// <summary>A save failed otherwise; the next save point tries again.</summary>
    NotSaved = 2,
    /// <summary>Save files the game may not read: they are kept as they are and nothing is saved this session.</summary>
    Unreadable = 3,
}
