namespace RailRush.Seams;

/// <summary>
/// What the in-run screen tells the run as it happens. The screen's helpers raise these; the character's
/// rendering subscribes when it is initialised.
/// </summary>
public static class IngameEvents
{
    /// <summary>A picked chest's banner has played: the character shows the pickup.</summary>
    public static event Action? OnPickedChest;

    public static void RaisePickedChest() => OnPickedChest?.Invoke();

    /// <summary>Drops every handler (tests).</summary>
    public static void Clear() => OnPickedChest = null;
}
