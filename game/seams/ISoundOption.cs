namespace RailRush.Seams;

/// <summary>The sound option of the settings dialog.</summary>
public interface ISoundOption
{
    bool optionSound { get; }
}
