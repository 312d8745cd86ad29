namespace RailRush.Foundations.Names;

/// <summary>Tags of interface buttons that the game reacts to, spelt as the layouts spell them.</summary>
public static class ButtonTags
{
    /// <summary>A button so tagged opens the host application's promotional panel before its own action.</summary>
    public const string ShowYS = "ShowYS";

    public static readonly IReadOnlyList<string> All = [ShowYS];
}
