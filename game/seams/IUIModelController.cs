using RailRush.Profile;

namespace RailRush.Seams;

/// <summary>The menu's character presenter.</summary>
public interface IUIModelController
{
    /// <summary>Makes the character and outfit the ones played and rebuilds the shown model.</summary>
    void SelectCharacterForPlay(CharacterType characterType, int themeIndex);
}
