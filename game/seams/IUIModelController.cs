using RailRush.Profile;

namespace RailRush.Seams;

/// <summary>The menu's character presenter.</summary>
public interface IUIModelController
{
    /// <summary>Makes the character and outfit the ones played and rebuilds the shown model.</summary>
    void SelectCharacterForPlay(CharacterType characterType, int themeIndex);

    /// <summary>Where the celebration popup places its chests; null when the presenter has none.</summary>
    Transform? CelebrationPopupAnchor => null;

    /// <summary>Shows an unlocked character and outfit in the celebration; false when the presenter shows none.</summary>
    bool ShowCharacterInCelebration(CharacterType characterType, int themeIndex) => false;

    /// <summary>Shows a hoverboard on stripes in the celebration (the current one for a new best score); false when none is shown.</summary>
    bool ActivateCelebrationHelmWithStripes(Helmets.HelmType helmType, bool forHighScore) => false;

    /// <summary>Removes the celebration's models.</summary>
    void DeactivateCelebrationPopupModels() { }

    /// <summary>Shows or hides the presenter's model anchors (character, game over, celebration, pause) while popups come and go.</summary>
    void ActivateAnchors(bool on) { }
}
