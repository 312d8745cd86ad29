using RailRush.UI.Screens;

namespace RailRush.UI.Shop.CharacterSelect;

/// <summary>The character selection screen.</summary>
public sealed class CharacterScreen : UIBaseScreen
{
    /// <summary>The next show centres the carousel on the played character.</summary>
    public static bool forceCenterOnCurrentlySelectedCharacter;
}
