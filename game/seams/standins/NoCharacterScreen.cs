using RailRush.Profile;

namespace RailRush.Seams.StandIns;

/// <summary>No character screen: a selection goes straight to the presenter, which keeps the profile.</summary>
public sealed class NoCharacterScreen : ICharacterScreenManager
{
    public bool Exists => false;
    public CharacterType currenCharacterShown => (CharacterType)PlayerInfo.Instance.currentCharacter;
    public void SelectCharacter(CharacterType charType, int themeIndex) => GameSeams.UIModelController.SelectCharacterForPlay(charType, themeIndex);
}
