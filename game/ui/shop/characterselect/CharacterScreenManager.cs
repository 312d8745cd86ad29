using RailRush.Profile;
using RailRush.Profile.Economy;
using RailRush.Profile.Trials;
using RailRush.Seams;
using RailRush.UI.Screens;

namespace RailRush.UI.Shop.CharacterSelect;

/// <summary>
/// The character screen's state that outlives it: the carousel's characters, the character and outfit shown in front,
/// the selection of a character for play and the purchase of a character or outfit, with the events the open screen
/// listens to.
/// </summary>
public sealed class CharacterScreenManager : ICharacterScreenManager
{
    private static CharacterScreenManager? _instance;

    private readonly List<(CharacterType Type, Characters.Model Model)> _characterList = new();
    private readonly PlayerInfo _playerInfo;
    private CharacterType _currentlyShownCharacter;
    private bool _hasCenteredOnCharacter;
    private bool _purchaseInProgress;
    private event Action? _onCharacterSelected;
    private event Action<CharacterType, int>? _onCharacterUnlocked;

    /// <summary>The outfit index shown.</summary>
    public int currentCThemeShownIndex;

    private CharacterScreenManager() => _playerInfo = PlayerInfo.Instance;

    public static CharacterScreenManager Instance => _instance ??= new CharacterScreenManager();

    /// <summary>The manager once the character screen has made it; null before.</summary>
    public static CharacterScreenManager? Existing => _instance;

    bool ICharacterScreenManager.Exists => true;

    public IReadOnlyList<(CharacterType Type, Characters.Model Model)> CharacterList => _characterList;

    public bool PurchaseInProgress => _purchaseInProgress;

    /// <summary>The character in front of the carousel; the played one until something else was shown.</summary>
    public CharacterType currenCharacterShown
    {
        get
        {
            if (!_hasCenteredOnCharacter)
            {
                _hasCenteredOnCharacter = true;
                _currentlyShownCharacter = (CharacterType)_playerInfo.currentCharacter;
            }
            return _currentlyShownCharacter;
        }
        set
        {
            _hasCenteredOnCharacter = true;
            _currentlyShownCharacter = value;
        }
    }

    /// <summary>The carousel's characters, in the characters' order.</summary>
    public void InitCharacters()
    {
        _characterList.Clear();
        foreach (var type in Characters.characterOrder)
        {
            if (!Characters.characterData.TryGetValue(type, out var model)) continue;
            if (_playerInfo.IsCollectionComplete(type) || _playerInfo.isCharacterActive(type)) _characterList.Add((type, model));
        }
    }

    /// <summary>The outfit last chosen for the character when it still exists, else the default look.</summary>
    public int GetLastSelectedThemeForCharacterType(CharacterType type)
    {
        int index = _playerInfo.GetIndexForLastSelectedTheme(type);
        int count = CharacterThemes.TryGetCustomThemesForChar(type)?.Count ?? 0;
        return index >= 0 && index <= count ? index : 0;
    }

    /// <summary>Makes the character and outfit the ones played; the next showing of the screen centres on them.</summary>
    public void SelectCharacter(CharacterType type, int outfit)
    {
        GameSeams.UIModelController.SelectCharacterForPlay(type, outfit);
        CharacterScreen.forceCenterOnCurrentlySelectedCharacter = true;
        _onCharacterSelected?.Invoke();
    }

    /// <summary>
    /// Buys the character (outfit 0) or one of its outfits for coins or keys. A purchase under way, a character above
    /// the player's level, or a look the player owns already buys nothing. The in-progress flag is cleared however the
    /// purchase ends.
    /// </summary>
    public void PurchaseCharacter(CharacterType type, int outfit)
    {
        if (_purchaseInProgress) return;
        if (CharacterScreenSelectButton.IsSelectable(type, outfit))
        {
            Log.Warning("Character " + type + " in outfit " + outfit + " is owned already; nothing is bought");
            return;
        }
        if (Characters.characterData.TryGetValue(type, out var model) && _playerInfo.amountOfLevel < model.Level)
        {
            Log.Warning("Character " + type + " needs level " + model.Level + "; nothing is bought");
            return;
        }
        _purchaseInProgress = true;
        try
        {
            if (PurchaseHandler.Instance.PurchaseCharacter(type, outfit, false, null)) CharacterPurchaseSuccessful(type, outfit);
            else CharacterPurchaseFailure();
        }
        finally { _purchaseInProgress = false; }
    }

    public void CharacterPurchaseFailure() => _purchaseInProgress = false;

    private static readonly string[] RoleEvents =
    [
        "get_roles1st", "get_roles2nd", "get_roles3rd", "get_roles4th", "get_roles5th", "get_roles6th", "get_roles7th",
        "get_roles8th", "get_roles9th", "get_roles10th", "get_roles11th", "get_roles12th", "get_roles13th",
    ];

    /// <summary>The analytics event of buying the character at this position of the order; null for none.</summary>
    public static string? RoleEvent(CharacterType type)
    {
        int i = IndexOf(Characters.characterOrder, type);
        return i >= 0 && i < RoleEvents.Length ? RoleEvents[i] : null;
    }

    private static int IndexOf(IReadOnlyList<CharacterType> order, CharacterType type)
    {
        for (int i = 0; i < order.Count; i++) if (order[i] == type) return i;
        return -1;
    }

    /// <summary>The purchase went through: the event, the bought item played (while the screen listens), its celebration, the trial over, saved.</summary>
    public void CharacterPurchaseSuccessful(CharacterType type, int outfit)
    {
        if (!_purchaseInProgress) return;
        if (RoleEvent(type) is { } name) GameSeams.PellamApp.Statistics("", "", name, 0, 0);
        _purchaseInProgress = false;
        OnCharacterUnlocked(type, outfit);
        UIScreenController.Instance?.ShowUnlockAnimationForCharacter(type, outfit);
        var trials = TrialManager.Existing;
        if (trials != null && trials.IsCurrentCharacterTrial(type, outfit)) trials.currentTrialInfo = null;
        _playerInfo.SaveIfDirty();
    }

    public void OnCharacterUnlocked(CharacterType type, int outfit)
    {
        if (_onCharacterUnlocked == null) return;
        SelectCharacter(type, outfit);
        _onCharacterUnlocked?.Invoke(type, outfit);
    }

    public void AddOnCharacterUnlockedListener(Action<CharacterType, int>? listener)
    {
        if (listener != null) _onCharacterUnlocked += listener;
    }

    public void RemoveOnCharacterUnlockedListener(Action<CharacterType, int>? listener)
    {
        if (listener != null) _onCharacterUnlocked -= listener;
    }

    public void AddOnShownCharacterSelectedListener(Action? listener)
    {
        if (listener != null) _onCharacterSelected += listener;
    }

    public void RemoveOnShownCharacterSelectedListener(Action? listener)
    {
        if (listener != null) _onCharacterSelected -= listener;
    }

    /// <summary>Forgets the manager (tests).</summary>
    internal static void ResetInstance() => _instance = null;
}
