using RailRush.Profile;

namespace RailRush.Seams;

/// <summary>The character screen, as far as trials and the run's analytics ask it.</summary>
public interface ICharacterScreenManager
{
    /// <summary>False while the character screen does not exist.</summary>
    bool Exists { get; }

    /// <summary>The character the screen shows.</summary>
    CharacterType currenCharacterShown { get; }

    /// <summary>Makes the character and outfit the ones played.</summary>
    void SelectCharacter(CharacterType charType, int themeIndex);
}
