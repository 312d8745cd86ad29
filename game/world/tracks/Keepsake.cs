namespace RailRush.World.Tracks;

/// <summary>A collectible keepsake of a city (data only: the screens show it; nothing in the run collects it yet).</summary>
public sealed class Keepsake
{
    public string sakeName = "";
    public string iconName = "";
    public string city = "";
    /// <summary>Whether the keepsake's condition is met; none set means never.</summary>
    [NonSerialized] public Func<bool>? condition;
    public string tip = "";

    public bool IfMeet() => condition?.Invoke() ?? false;
}
