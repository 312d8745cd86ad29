using RailRush.Profile;

namespace RailRush.Seams;

/// <summary>The sound option of the settings dialog; writing it switches every sound on or off.</summary>
public interface ISoundOption
{
    bool optionSound { get; set; }
}

/// <summary>Sound on, and it stays on.</summary>
public sealed class SoundAlwaysOn : ISoundOption
{
    public bool optionSound { get => true; set { } }
}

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

/// <summary>No character screen: a selection goes straight to the presenter, which keeps the profile.</summary>
public sealed class NoCharacterScreen : ICharacterScreenManager
{
    public bool Exists => false;
    public CharacterType currenCharacterShown => (CharacterType)PlayerInfo.Instance.currentCharacter;
    public void SelectCharacter(CharacterType charType, int themeIndex) => GameSeams.UIModelController.SelectCharacterForPlay(charType, themeIndex);
}

/// <summary>Start-up work of the online subsystem that the run controller triggers once.</summary>
public interface IOnlineStartup
{
    /// <summary>Reads the image cache into memory.</summary>
    void LoadImageCache();

    /// <summary>Starts the Facebook login through the SDK.</summary>
    void LoginFacebook();
}

public sealed class NoOnlineStartup : IOnlineStartup
{
    public void LoadImageCache() { }
    public void LoginFacebook() { }
}
