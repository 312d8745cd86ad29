namespace RailRush.Foundations.Names;

/// <summary>
/// The object layers the game relies on: those it looks up by name (spelt as the project's layer table names
/// them) and those content gives by number because the table leaves them unnamed. The content check refuses a
/// layer in content that is neither.
/// </summary>
public static class GameLayers
{
    public const string Default = "Default";
    public const string HitBounceOnly = "HitBounceOnly";
    public const string KeepOnHelmet = "KeepOnHelmet";
    public const string _3DGUI = "3DGUI";
    public const string CELEBRATION = "CELEBRATION";
    public const string _2DGUI = "2DGUI";
    public const string Character = "Character";
    public const string LoadScreenLayer = "LoadScreenLayer";

    public static readonly IReadOnlyList<string> Named = [Default, HitBounceOnly, KeepOnHelmet, _3DGUI, CELEBRATION, _2DGUI, Character, LoadScreenLayer];

    /// <summary>Solid obstacles and obstacle triggers of the track pieces: any layer but the default one is hit as an obstacle.</summary>
    public const int Obstacles = 15;

    /// <summary>Obstacles that stay in place when the track ahead is cleared for the hoverboard or a revive.</summary>
    public const int KeepOnHide = 16;

    public static readonly IReadOnlyList<int> Numbered = [Obstacles, KeepOnHide];
}
