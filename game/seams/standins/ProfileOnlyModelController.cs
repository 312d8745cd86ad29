using RailRush.Profile;

namespace RailRush.Seams.StandIns;

/// <summary>Until the presenter exists the selection still reaches the profile; there is no model to rebuild.</summary>
internal sealed class ProfileOnlyModelController : IUIModelController
{
    public void SelectCharacterForPlay(CharacterType characterType, int themeIndex)
    {
        var profile = PlayerInfo.Instance;
        profile.currentCharacter = (int)characterType;
        profile.currentThemeIndex = themeIndex;
    }
}
