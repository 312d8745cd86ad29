using System.Globalization;
using System.Numerics;
using RailRush.Foundations.Localisation;
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Profile.Trials;
using RailRush.Seams;
using RailRush.UI.Popups;
using RailRush.UI.Screens;
using RailRush.UI.Screens.SlideIns;

namespace RailRush.UI.Shop.CharacterSelect;

/// <summary>
/// The button under the character carousel. It shows what can be done with the character and outfit in front: select
/// it, see it selected, buy it, collect its tokens, wait for a level, buy the character first, or nothing (exclusive);
/// and, for a locked trial character, try it for one run after a video.
/// </summary>
public sealed class CharacterScreenSelectButton : Behaviour
{
    public enum ButtonStates { buy = 0, select = 1, lockedTheme = 2, lockedSymbol = 3, unselect = 4, exclusive = 5, level = 6 }

    /// <summary>The rewarded-video id of the try button.</summary>
    public const int TryVideoId = 5;

    public SpriteWidget? fill;
    public LabelWidget? selectedLabel;
    public LabelWidget? buyPriceLabel;
    public GameObject? buyCoinSprite;
    public GameObject? buyKeySprite;
    public LabelWidget? lockedThemeAmount;
    public SpriteWidget? lockedSymbolToken;
    public LabelWidget? lockedSymbolProgress;
    public LabelWidget? exclusiveLbl;
    public LabelWidget? watchLbl;
    public LabelWidget? tryLbl;
    public LabelWidget? findLbl;
    public LabelWidget? inLbl;
    public LabelWidget? levelLbl;
    public GameObject? buy, select, exclusive, lockedTheme, lockedSymbol, Level;
    public GameObject? tryButton;
    public Color selectOutlineColor = Color.FromBytes(120, 70, 0);
    public Color selectedOutlineColor = Color.FromBytes(10, 90, 30);
    public SpriteWidget[] freeTrySprs = Array.Empty<SpriteWidget>();

    [NonSerialized] private ButtonStates _activeState;
    [NonSerialized] private bool _hasInited;
    [NonSerialized] private CharacterScreenManager? _managerInstance;
    [NonSerialized] private TouchBox? col;
    [NonSerialized] private CharacterType currentlyShownModelType;
    [NonSerialized] private int currentlyShownThemeIndex;
    [NonSerialized] private bool isCharacterOwned, isThemeOwned;
    [NonSerialized] private Characters.Model? modelData;
    [NonSerialized] private CharacterTheme? modelTheme;
    [NonSerialized] private int unlockPrice;
    [NonSerialized] private Characters.UnlockType unlockType;
    [NonSerialized] private Color tryLblColor = Color.White;
    [NonSerialized] private int tryState;
    [NonSerialized] private SdkEvents.AdHandler? _onFreeReward;
    /// <summary>On the tutorial's copy: the button it was copied from, which every tap goes to.</summary>
    [NonSerialized] private CharacterScreenSelectButton? _original;
    /// <summary>On the real button: the tutorial's copy laid over it, shown in step with it while it lives.</summary>
    [NonSerialized] private CharacterScreenSelectButton? _copy;

    public ButtonStates ActiveState => _activeState;
    public int TryState => tryState;
    public bool IsInteractable => col == null || col.Enabled;

    protected override void OnEnable()
    {
        // The tutorial's copy plays no video of its own: the real button answers the try video once.
        if (_original != null) return;
        _onFreeReward ??= OnFreeReward;
        SdkEvents.OnAdEvent -= _onFreeReward;
        SdkEvents.OnAdEvent += _onFreeReward;
    }

    protected override void OnDisable()
    {
        if (_onFreeReward != null) SdkEvents.OnAdEvent -= _onFreeReward;
    }

    /// <summary>
    /// A copy of this button for the tutorial to lay over it, at the button's place: it shows what this button
    /// shows, and a tap on it is a tap on this button. It has no try button and no video listener of its own.
    /// </summary>
    public CharacterScreenSelectButton? MakeTutorialCopy()
    {
        var go = Instantiate(GameObject, Transform.Parent);
        var copy = go.GetComponent<CharacterScreenSelectButton>();
        if (copy == null)
        {
            Destroy(go);
            return null;
        }
        copy._original = this;
        if (copy._onFreeReward != null) SdkEvents.OnAdEvent -= copy._onFreeReward;
        // The try button and its labels lie outside the button: they stay the real button's.
        copy.tryButton = null;
        copy.watchLbl = null;
        copy.tryLbl = null;
        copy.freeTrySprs = Array.Empty<SpriteWidget>();
        go.Transform.LocalPosition = new Vector3(0f, Transform.LocalPosition.Y, 0f);
        go.Transform.LocalScale = Vector3.One;
        _copy = copy;
        copy.InitButton();
        return copy;
    }

    public void InitButton()
    {
        _hasInited = true;
        _managerInstance = CharacterScreenManager.Instance;
        col = GetComponent<TouchBox>();
        if (tryButton != null)
        {
            var button = tryButton.GetComponent<Button>();
            if (button != null && !button.ClickHandlers.Contains(OnTry)) button.ClickHandlers.Add(OnTry);
        }
        if (tryLbl != null) tryLblColor = tryLbl.Color;
        ReloadButton();
    }

    /// <summary>Shows the state of the character and outfit in front.</summary>
    public void ReloadButton()
    {
        if (!_hasInited) return;
        var manager = _managerInstance ??= CharacterScreenManager.Instance;
        var profile = PlayerInfo.Instance;
        currentlyShownModelType = manager.currenCharacterShown;
        currentlyShownThemeIndex = manager.currentCThemeShownIndex;
        if (!Characters.characterData.TryGetValue(currentlyShownModelType, out var model)) return;
        modelData = model;
        modelTheme = CharacterThemes.GetThemeForCharacter(currentlyShownModelType, currentlyShownThemeIndex);
        unlockType = modelTheme?.unlockType ?? model.unlockType;
        unlockPrice = modelTheme?.price ?? model.Price;
        isCharacterOwned = profile.IsCollectionComplete(currentlyShownModelType);
        isThemeOwned = modelTheme != null && profile.IsThemeUnlockedForCharacter(currentlyShownModelType, currentlyShownThemeIndex);

        if (IsSelectable(currentlyShownModelType, currentlyShownThemeIndex)) ShowSelect(profile);
        else if (unlockType == Characters.UnlockType.freeAllOutfits)
        {
            Show(ButtonStates.exclusive, "yellow", true);
            PopupText.Set(exclusiveLbl, LanguageKey.UI_SCREEN_CHARACTER_SELECT_BUTTON_EXCLUSIVE);
        }
        else if (!isCharacterOwned && modelTheme != null)
        {
            Show(ButtonStates.lockedTheme, "gray", true);
            lockedThemeAmount?.SetNumber(unlockPrice);
        }
        else if (unlockType == Characters.UnlockType.symbols)
        {
            Show(ButtonStates.lockedSymbol, "gray", true);
            if (lockedSymbolProgress != null)
                lockedSymbolProgress.Text = profile.GetCollectedSymbols(currentlyShownModelType).ToString(CultureInfo.InvariantCulture) + "/" + unlockPrice.ToString(CultureInfo.InvariantCulture);
            if (lockedSymbolToken != null) lockedSymbolToken.SpriteName = model.symbolSprite2dName;
            PopupText.Set(findLbl, LanguageKey.UI_SCREEN_CHARACTER_SELECT_BUTTON_FIND);
            PopupText.Set(inLbl, LanguageKey.UI_SCREEN_CHARACTER_SELECT_BUTTON_IN);
        }
        else if (profile.amountOfLevel < model.Level)
        {
            Show(ButtonStates.level, "gray", true);
            if (levelLbl != null) levelLbl.Text = PopupText.WithNumber(LanguageKey.UI_SCREEN_CHARACTER_SELECT_BUTTON_LEVELLOCK, model.Level);
        }
        else
        {
            Show(ButtonStates.buy, "yellow", true);
            buyPriceLabel?.SetNumber(unlockPrice);
            buyCoinSprite?.SetActive(unlockType == Characters.UnlockType.coins);
            buyKeySprite?.SetActive(unlockType == Characters.UnlockType.keys);
        }
        UpdateTryButton();
        if (_copy != null)
        {
            if (IsAlive(_copy)) _copy.ReloadButton();
            else _copy = null;
        }
    }

    /// <summary>
    /// Whether the character and outfit may be played: the character is owned, and the outfit is its default look, an
    /// outfit it owns, or a free one. An outfit of a character the player has not bought is never playable.
    /// </summary>
    public static bool IsSelectable(CharacterType type, int outfit)
    {
        var profile = PlayerInfo.Instance;
        if (!profile.IsCollectionComplete(type)) return false;
        var theme = CharacterThemes.GetThemeForCharacter(type, outfit);
        return theme == null || theme.unlockType == Characters.UnlockType.free || profile.IsThemeUnlockedForCharacter(type, outfit);
    }

    private void ShowSelect(PlayerInfo profile)
    {
        bool played = profile.currentCharacter == (int)currentlyShownModelType && profile.currentThemeIndex == currentlyShownThemeIndex;
        Show(ButtonStates.select, played ? "green" : "yellow", !played);
        PopupText.Set(selectedLabel, played ? LanguageKey.UICHARACTER_SELECT_BUTTON_SELECTED : LanguageKey.UICHARACTER_SELECT_BUTTON_SELECT);
        if (selectedLabel != null) selectedLabel.OutlineColor = played ? selectedOutlineColor : selectOutlineColor;
    }

    private void Show(ButtonStates state, string colour, bool collider)
    {
        SetButtonState(state);
        SetFill(colour);
        if (col != null) col.Enabled = collider;
    }

    private void SetFill(string colour)
    {
        if (fill == null) return;
        string format = UIPosScalesAndAtlas.Instance?.fillSpriteNameFormat ?? "VB_{0}Btn";
        fill.SpriteName = format.Length == 0 ? "" : string.Format(CultureInfo.InvariantCulture, format, colour);
    }

    public void SetButtonState(ButtonStates state)
    {
        if (PanelOf(state) == null)
        {
            Log.Error("No handler for button state: " + state, this);
            return;
        }
        _activeState = state;
        buy?.SetActive(state == ButtonStates.buy);
        select?.SetActive(state == ButtonStates.select);
        exclusive?.SetActive(state == ButtonStates.exclusive);
        lockedTheme?.SetActive(state == ButtonStates.lockedTheme);
        lockedSymbol?.SetActive(state == ButtonStates.lockedSymbol);
        Level?.SetActive(state == ButtonStates.level);
    }

    private GameObject? PanelOf(ButtonStates state) => state switch
    {
        ButtonStates.buy => buy,
        ButtonStates.select => select,
        ButtonStates.exclusive => exclusive,
        ButtonStates.lockedTheme => lockedTheme,
        ButtonStates.lockedSymbol => lockedSymbol,
        ButtonStates.level => Level,
        _ => null,
    };

    public void OnClick()
    {
        if (_original != null)
        {
            if (IsAlive(_original)) _original.OnClick();
            return;
        }
        if (!_hasInited) return;
        var manager = _managerInstance ??= CharacterScreenManager.Instance;
        var type = currentlyShownModelType;
        int outfit = currentlyShownThemeIndex;
        switch (_activeState)
        {
            case ButtonStates.buy:
                var profile = PlayerInfo.Instance;
                if (profile.tutorialStep == 1)
                {
                    profile.tutorialStep += 1;
                    UIScreenController.Instance?.HideTutorial();
                }
                PurchaseCharacter();
                break;
            case ButtonStates.select:
            case ButtonStates.unselect:
                // The rule that showed the state is asked again: only an owned character is ever played.
                if (IsSelectable(type, outfit)) manager.SelectCharacter(type, outfit);
                else Log.Warning("Trying to select a character or theme we don't currently own.", this);
                break;
            case ButtonStates.lockedTheme:
                UISliderInController.Instance?.OnErrorMessage(Strings.Get(modelTheme?.unlockDescription ?? LanguageKey.NULL) ?? "");
                break;
            case ButtonStates.lockedSymbol:
                UISliderInController.Instance?.OnNeedEnoughSymbol(Strings.Get(modelData?.symbolName ?? LanguageKey.NULL) ?? "");
                break;
            case ButtonStates.level:
                UISliderInController.Instance?.OnNeedEnoughLevel(modelData?.Level ?? 0);
                break;
        }
    }

    public void PurchaseCharacter() => (_managerInstance ??= CharacterScreenManager.Instance).PurchaseCharacter(currentlyShownModelType, currentlyShownThemeIndex);

    private void UpdateTryButton()
    {
        var trials = TrialManager.Existing;
        bool owned = currentlyShownThemeIndex == 0 ? isCharacterOwned : isThemeOwned;
        if (trials == null || !trials.HasTrialCharacter(currentlyShownModelType) || owned)
        {
            tryState = 0;
            tryButton?.SetActive(false);
        }
        else
        {
            tryButton?.SetActive(true);
            tryState = VideoOffer.Refresh(freeTrySprs, tryLbl, tryLblColor, "show_video_try_role");
        }
        // The try button reads "Watch" over "Try", as the hoverboards' does.
        PopupText.Set(watchLbl, LanguageKey.UI_SCREEN_CHARACTER_SELECT_BUTTON_WATCH);
        PopupText.Set(tryLbl, LanguageKey.UI_SCREEN_CHARACTER_SELECT_BUTTON_TRY);
    }

    public void OnTry() => VideoOffer.Tap(tryState, "click_video_try_role", TryVideoId);

    /// <summary>The try video was watched: the character is played for one run.</summary>
    public void OnFreeReward(AdEventType type, int id, string tag, int eventType)
    {
        if (type != AdEventType.RewardAdShowFinished || id != TryVideoId) return;
        GameSeams.PellamApp.Statistics("", "", "video_try_role", 0, 0);
        tryState = 0;
        tryButton?.SetActive(false);
        var run = GameSeams.ScreenRun;
        run.TestCharacter(currentlyShownModelType, currentlyShownThemeIndex);
        run.StartNewRun(false);
        UIScreenController.Instance?.PushScreen(ScreenNames.IngameUI);
        run.ResetSaveMeForNewRun();
    }
}
