namespace RailRush.Profile.Chests;

/// <summary>A range shown before a chest is opened, with its icon.</summary>
public sealed class XY
{
    public string icon = "";
    public int min;
    public int max;
}
