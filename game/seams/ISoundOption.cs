namespace RailRush.Seams;

/// <summary>The sound option of the settings dialog; writing it switches every sound on or off.</summary>
public interface ISoundOption
{
    bool optionSound { get; set; }
}
