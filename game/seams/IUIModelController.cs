using RailRush.Profile;

namespace RailRush.Seams;

/// <summary>The menu's character presenter.</summary>
public interface IUIModelController
{
    /// <summary>Makes the character and outfit the ones played and rebuilds the shown model.</summary>
    void SelectCharacterForPlay(CharacterType characterType, int themeIndex);

    /// <summary>Shows or hides the presenter's model anchors (character, game over, celebration, pause) while popups come and go.</summary>
    void ActivateAnchors(bool on) { }
}
