namespace RailRush.Seams.StandIns;

public sealed class SoundAlwaysOn : ISoundOption
{
    public bool optionSound => true;
}
