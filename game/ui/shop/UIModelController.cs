using RailRush.Engine;
using RailRush.Profile;
using RailRush.Seams;

namespace RailRush.UI.Shop;

/// <summary>
/// The menu's 3D model presenter: builds the character models shown inside the character, hoverboard, trial and
/// celebration screens, placed as <see cref="UIPosScalesAndAtlas"/> says for each, and makes a character and outfit
/// the ones played.
/// </summary>
public sealed partial class UIModelController : Behaviour, IUIModelController
{
    public enum ModelScreen
    {
        Character = 0,
        GameOver = 1,
        TrialRolePopup = 2,
        TrialHelmetPopup = 3,
        Popup = 4,
        Helms = 5,
        CelebrationCharacterUnlock = 6,
        CelebrationHelmUnlock = 7,
        CelebrationHighScore = 8,
        DuelResultPopup = 9,
        CelebrationTopRun = 10,
    }

    private static UIModelController? _instance;

    [NonSerialized] private CharacterType _currentCharacterShownModel;
    [NonSerialized] private int _currentCThemeShownIndex;

    /// <summary>The scene's presenter, found on first use; null when the scene has none.</summary>
    public static UIModelController? Instance
    {
        get
        {
            if (!IsAlive(_instance)) _instance = FindObjectOfType<UIModelController>(includeInactive: true);
            return _instance;
        }
    }

    /// <summary>The scene's presenter once it has woken, without a search; null when the scene has none.</summary>
    internal static UIModelController? Existing => IsAlive(_instance) ? _instance : null;

    public CharacterType currentCharacterModelShown => _currentCharacterShownModel;
    public int currentCThemeShownIndex => _currentCThemeShownIndex;

    protected override void Awake()
    {
        if (!IsAlive(_instance)) _instance = this;
    }

    /// <summary>Shows a character in an outfit on the character screen.</summary>
    public void ShowMenuCharacterModel(CharacterType charType, int themeIndex)
    {
        _currentCharacterShownModel = charType;
        _currentCThemeShownIndex = themeIndex;
    }

    /// <summary>Makes the character and outfit the ones played.</summary>
    public void SelectCharacterForPlay(CharacterType characterType, int themeIndex)
    {
        var profile = PlayerInfo.Instance;
        profile.currentCharacter = (int)characterType;
        profile.currentThemeIndex = themeIndex;
    }

    /// <summary>The shown character in this outfit becomes the one played.</summary>
    public void SelectThemeForCurrentCharacterModel(int themeIndex)
    {
        _currentCThemeShownIndex = themeIndex;
        SelectCharacterForPlay(_currentCharacterShownModel, themeIndex);
    }
}
