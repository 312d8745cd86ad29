namespace RailRush.Seams.StandIns;

/// <summary>Sound on, and it stays on.</summary>
public sealed class SoundAlwaysOn : ISoundOption
{
    public bool optionSound { get => true; set { } }
}
