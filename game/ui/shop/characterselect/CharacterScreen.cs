using System.Collections;
using System.Globalization;
using System.Numerics;
using RailRush.Foundations.Localisation;
using RailRush.Profile;
using RailRush.Run.Swipes;
using RailRush.Seams;
using RailRush.UI.Screens;
using RailRush.UI.Shop.Carousel;
using RailRush.UI.Shop.Models;

namespace RailRush.UI.Shop.CharacterSelect;

/// <summary>
/// "CharacterScreen": every character in a carousel of 3D samples, the one in front large with its outfits beside it,
/// and the button that selects, buys or explains it. A swipe or a tap moves the carousel; a tap on the centred
/// character plays it.
/// </summary>
public sealed class CharacterScreen : UIBaseScreen, IScrollClick
{
    /// <summary>The next show centres the carousel on the played character.</summary>
    public static bool forceCenterOnCurrentlySelectedCharacter;

    public Transform? characterAnchor;
    public GameObject? saveMeSkillGo;
    public LabelWidget? skillLbl;
    public LabelWidget? skillContentLbl;
    /// <summary>The name of the character in front.</summary>
    public LabelWidget? nameLbl;
    public GridLayout? characterGrid;
    public GameObject? dummyObject;
    /// <summary>Name of the sound played when a tap on the centred character selects it.</summary>
    public string selectSound = "";
    public UICharacterThemeShifter? characterThemeShifter;
    public CharacterScreenSelectButton? _characterSelectButton;
    public float minScale = 12f;
    public float maxScale = 16f;
    public UIDrag? drag;

    [NonSerialized] private float _cellWidth;
    [NonSerialized] private CenterOnChild? _centerer;
    [NonSerialized] private readonly ModelCarousel _carousel = new();
    [NonSerialized] private IReadOnlyList<(CharacterType Type, Characters.Model Model)> _characterList = Array.Empty<(CharacterType, Characters.Model)>();
    [NonSerialized] private readonly List<OverlayIndex> characterIndices = new();
    [NonSerialized] private readonly List<GameObject> characterModels = new();
    [NonSerialized] private bool _charactersEnabled = true;
    [NonSerialized] private bool _hasInited;
    [NonSerialized] private bool _hasShownModel;
    [NonSerialized] private CharacterScreenManager? _screenManagerInstance;
    [NonSerialized] private Action<int>? _themeClicked;
    [NonSerialized] private Action<CharacterType, int>? _unlocked;
    [NonSerialized] private Action? _selected;
    [NonSerialized] private Action<SwipeDir>? _swiped;
    /// <summary>The tutorial's pointer is up on this showing: it follows the character in front.</summary>
    [NonSerialized] private bool _tutorialPointing;

    public IReadOnlyList<GameObject> Samples => characterModels;
    public CenterOnChild? Centerer => _centerer;

    private static UIModelController? Presenter => UIModelController.Instance;
    private CharacterScreenManager Manager => _screenManagerInstance ??= CharacterScreenManager.Instance;

    public override void Init()
    {
        base.Init();
        _screenManagerInstance = CharacterScreenManager.Instance;
        if (characterGrid != null)
        {
            _cellWidth = characterGrid.CellWidth;
            _centerer = characterGrid.GetComponent<CenterOnChild>();
            _carousel.Bind(characterGrid);
        }
        BuildCarousel();
        var layout = UIPosScalesAndAtlas.Instance;
        if (_characterSelectButton != null && layout != null)
        {
            var p = layout.characterScreenSelectedButtonPos;
            _characterSelectButton.Transform.LocalPosition = new Vector3(p.X, p.Y, _characterSelectButton.Transform.LocalPosition.Z);
        }
        characterThemeShifter?.InitValues(Manager.currenCharacterShown, Manager.currentCThemeShownIndex);
        _characterSelectButton?.InitButton();
        Store.CoinBoxSizer.Create(this, true, true, true, true);
        forceCenterOnCurrentlySelectedCharacter = true;
        _hasInited = true;
    }

    private void BuildCarousel()
    {
        var manager = Manager;
        manager.InitCharacters();
        _characterList = manager.CharacterList;
        var factory = CharacterModelSampleFactory.Instance;
        for (int i = 0; i < _characterList.Count; i++)
        {
            var type = _characterList[i].Type;
            int outfit = manager.GetLastSelectedThemeForCharacterType(type);
            var sample = factory?.GetCharacterModelSample(type.ToString(), outfit);
            if (sample == null)
            {
                Log.Error("Character Screen: GetCharacterModelPreview for character " + type + " has failed. Creating default model.", this);
                sample = factory?.GetCharacterModelSample(CharacterType.marco.ToString(), 0);
                if (sample == null) continue;
            }
            string name = i.ToString("000", CultureInfo.InvariantCulture) + type;
            sample.Name = name;
            characterModels.Add(sample);
            if (characterAnchor != null)
            {
                sample.Transform.SetParent(characterAnchor, false);
                sample.Transform.LocalPosition = new Vector3(_cellWidth * i, 0f, 50f);
                sample.Transform.LocalScale = new Vector3(minScale);
                sample.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
            }
            if (characterGrid != null && dummyObject != null) characterIndices.Add(ModelCarousel.AddCell(dummyObject, characterGrid, name, i));
        }
        characterAnchor?.GameObject.SetLayerRecursively(Foundations.Lookup.Layers.Instance._3DGUI);
        characterGrid?.Reposition();
        ScaleSamples();
    }

    protected override void OnEnable()
    {
        _swiped ??= OnHandleDir;
        if (drag != null)
        {
            drag.onHandleDir -= _swiped;
            drag.onHandleDir += _swiped;
        }
    }

    protected override void OnDisable()
    {
        if (drag != null && _swiped != null) drag.onHandleDir -= _swiped;
    }

    public override void Show()
    {
        base.Show();
        if (TutorialStep) UIScreenController.Instance?.ReadyTutorial();
        _themeClicked ??= ThemeButtonClicked;
        _unlocked ??= OnCharacterUnlocked;
        _selected ??= UpdateSelectedCharacter;
        characterThemeShifter?.RemoveOnChangeThemeListener(_themeClicked);
        characterThemeShifter?.AddOnChangeThemeListener(_themeClicked);
        Manager.RemoveOnCharacterUnlockedListener(_unlocked);
        Manager.AddOnCharacterUnlockedListener(_unlocked);
        Manager.RemoveOnShownCharacterSelectedListener(_selected);
        Manager.AddOnShownCharacterSelectedListener(_selected);
        if (forceCenterOnCurrentlySelectedCharacter)
        {
            forceCenterOnCurrentlySelectedCharacter = false;
            CenterScrollOnCharacterType((CharacterType)PlayerInfo.Instance.currentCharacter);
        }
        else if (!_hasShownModel) Update();
        else ChangeCurrentCharacterShow(Manager.currenCharacterShown, Manager.currentCThemeShownIndex);
        characterThemeShifter?.GameObject.SetActive(CharacterThemes.TryGetCustomThemesForChar(Manager.currenCharacterShown) is { Count: > 0 });
        // The view that draws the samples is laid out again, now that they stand under it.
        characterAnchor?.GetComponentInParent<ModelWidget>()?.MarkChanged();
        // Without an entry animation the entry is over at once.
        if (tween == null && animatorCtrl == null) AfterShow();
    }

    /// <summary>The tutorial's step on this screen begins: the finger points at an outfit of the character in front.</summary>
    public override void AfterShow()
    {
        base.AfterShow();
        if (!TutorialStep || !isActive) return;
        _tutorialPointing = true;
        StartRoutine(PointAtOutfitOnceLaidOut());
    }

    /// <summary>The outfit row stands at its edge of the screen once a frame has laid it out; the copy then lies over the outfit it copies.</summary>
    private IEnumerator PointAtOutfitOnceLaidOut()
    {
        yield return WaitForEndOfFrame.Instance;
        if (_tutorialPointing && TutorialStep) PointAtOutfit();
    }

    /// <summary>The character screen carries the tutorial's step 1: buying an outfit.</summary>
    private static bool TutorialStep => PlayerInfo.Instance.tutorialStep == 1;

    /// <summary>The finger on the tutorial panel's copy of the outfit row's first outfit; none when the character has no outfits.</summary>
    private void PointAtOutfit()
    {
        var ui = UIScreenController.Instance;
        if (ui == null) return;
        // The row is placed at its edge of the screen first: a screen shown after the frame's layout has not placed it yet.
        characterThemeShifter?.GetComponent<EdgeAnchor>()?.Apply();
        var copy = characterThemeShifter is { GameObject.ActiveInHierarchy: true } row ? row.Instantiate() : null;
        if (copy == null)
        {
            ui.ReadyTutorial();
            return;
        }
        var layout = UIPosScalesAndAtlas.Instance;
        // The interface's world units are its design units: the finger's offset needs no scaling.
        ui.ShowTutorial(copy, layout?.characterScreenShifterFingerOffset ?? Vector3.Zero, layout?.characterScreenShifterFingerRotZ ?? 0f);
    }

    public override void Hide()
    {
        // Leaving the screen on its tutorial step takes the pointer (and the copy it owns) away with it.
        if (_tutorialPointing)
        {
            _tutorialPointing = false;
            UIScreenController.Instance?.HideTutorial();
        }
        characterThemeShifter?.RemoveOnChangeThemeListener(_themeClicked);
        Manager.RemoveOnCharacterUnlockedListener(_unlocked);
        Manager.RemoveOnShownCharacterSelectedListener(_selected);
        Presenter?.ClearModels();
        base.Hide();
    }

    protected override void Update()
    {
        if (!_hasInited) return;
        if (_centerer?.centeredObject?.GetComponent<OverlayIndex>() is { } cell && (uint)cell.index < (uint)_characterList.Count)
        {
            var type = _characterList[cell.index].Type;
            var profile = PlayerInfo.Instance;
            if (!_hasShownModel)
            {
                _hasShownModel = true;
                ChangeCurrentCharacterShow(type, profile.GetIndexForLastSelectedTheme(type));
            }
            else if (type != Manager.currenCharacterShown) ChangeCurrentCharacterShow(type, RestingOutfit(type));
        }
        FollowPanel();
        ScaleSamples();
        bool popup = GameSeams.UIScreenController.isShowingPopup;
        if (popup == _charactersEnabled)
        {
            _charactersEnabled = !popup;
            characterAnchor?.GameObject.SetActive(_charactersEnabled);
        }
    }

    /// <summary>The samples follow the dragged carousel.</summary>
    private void FollowPanel() => _carousel.FollowPanel(characterAnchor);

    /// <summary>The centred sample at the largest scale, one and a half cells away and beyond at the smallest.</summary>
    private void ScaleSamples()
    {
        if (characterAnchor == null || _cellWidth <= 0f) return;
        float x = characterAnchor.LocalPosition.X;
        for (int i = 0; i < characterModels.Count; i++)
            characterModels[i].Transform.LocalScale = new Vector3(ModelCarousel.ScaleAt(x, _cellWidth, i, minScale, maxScale));
    }

    public void ChangeCurrentCharacterShow(CharacterType type, int outfit)
    {
        var manager = Manager;
        var previous = manager.currenCharacterShown;
        manager.currenCharacterShown = type;
        manager.currentCThemeShownIndex = outfit;
        Presenter?.ShowMenuCharacterModel(type, outfit);
        // The sample that leaves the front wears its own outfit again; the one in front wears the outfit shown.
        if (previous != type) DressSample(previous, RestingOutfit(previous));
        DressSample(type, outfit);
        UpdateUIElements();
        var outfits = CharacterThemes.TryGetCustomThemesForChar(type);
        bool hasOutfits = outfits is { Count: > 0 };
        characterThemeShifter?.GameObject.SetActive(hasOutfits);
        if (hasOutfits && characterThemeShifter != null)
        {
            characterThemeShifter.MakeCustomThemesAvailable(type, outfits!);
            characterThemeShifter.UpdateUIForCharacter(type, outfit);
        }
        // Another character in front: the tutorial points at its outfit now, not at a copy of the one before.
        if (previous != type && _tutorialPointing && TutorialStep) PointAtOutfit();
    }

    public void UpdateUIElements()
    {
        var type = Manager.currenCharacterShown;
        Characters.characterData.TryGetValue(type, out var m);
        if (nameLbl != null) nameLbl.Text = m == null ? "" : Strings.Get(m.name) ?? "";
        int revives = m?.freeReviveCount ?? 0;
        saveMeSkillGo?.SetActive(revives >= 1);
        if (revives >= 1)
        {
            if (skillLbl != null) skillLbl.Text = Strings.Get(LanguageKey.UI_POPUP_TRY_HOVERBOARD_SKILL_TITLE_R) ?? "";
            if (skillContentLbl != null)
            {
                string format = Strings.Get(LanguageKey.UI_POPUP_TRY_HOVERBOARD_SKILL1_R) ?? "{0}";
                skillContentLbl.Text = format.Replace("{0}", revives.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
            }
        }
        _characterSelectButton?.ReloadButton();
    }

    /// <summary>Centres the carousel on the character; one missing from it centres the last.</summary>
    public void CenterScrollOnCharacterType(CharacterType type)
    {
        if (characterIndices.Count == 0 || _centerer == null) return;
        int i = characterIndices.Count;
        for (int k = 0; k < _characterList.Count; k++) if (_characterList[k].Type == type) { i = k; break; }
        if (i >= characterIndices.Count)
        {
            Log.Warning("CharacterScreen: Index of character: " + i + " - is bigger or equal than character indices count: " + characterIndices.Count, this);
            i = characterIndices.Count - 1;
        }
        var cell = characterIndices[i];
        if (_centerer.centeredObject != cell.GameObject || !_hasShownModel)
        {
            _centerer.CenterOnTransform(cell.Transform, immediately: true);
            _centerer.Recenter();
            FollowPanel();
        }
        ChangeCurrentCharacterShow(_characterList[i].Type, PlayerInfo.Instance.currentCharacter == (int)_characterList[i].Type
            ? PlayerInfo.Instance.currentThemeIndex : PlayerInfo.Instance.GetIndexForLastSelectedTheme(_characterList[i].Type));
        _hasShownModel = true;
    }

    public void OnHandleDir(SwipeDir dir)
    {
        int i = -1;
        var order = Characters.characterOrder;
        for (int k = 0; k < order.Count; k++) if (order[k] == Manager.currenCharacterShown) { i = k; break; }
        if (i < 0 || _centerer == null) return;
        int next = dir switch
        {
            SwipeDir.Left when i + 1 < _characterList.Count => i + 1,
            SwipeDir.Right when i > 0 => i - 1,
            _ => -1,
        };
        if (next < 0 || next >= characterIndices.Count) return;
        // The panel springs to the cell; the cell counts as centred once it is there.
        _centerer.CenterOnTransform(characterIndices[next].Transform, immediately: false);
    }

    /// <summary>A tap on the carousel: another character comes to the front; the centred one, when owned, is played.</summary>
    public void ScrollClicked(Vector2 screenPosition)
    {
        if (_centerer == null) return;
        var shown = Manager.currenCharacterShown;
        bool centred = _centerer.CenterOnClosestChildAtPosition(screenPosition);
        int last = PlayerInfo.Instance.GetIndexForLastSelectedTheme(shown);
        if (!centred || last != Manager.currentCThemeShownIndex || !CharacterScreenSelectButton.IsSelectable(shown, last)) return;
        Presenter?.SelectThemeForCurrentCharacterModel(last);
        if (Presenter == null) Manager.SelectCharacter(shown, last);
        UpdateSelectedCharacter();
        if (selectSound.Length > 0) GameSeams.AudioPlayer.PlaySound(selectSound, true);
    }

    /// <summary>After a selection: the outfit is remembered, the row and the button follow, the sample wears it.</summary>
    public void UpdateSelectedCharacter()
    {
        var type = Presenter?.currentCharacterModelShown ?? Manager.currenCharacterShown;
        int outfit = Presenter?.currentCThemeShownIndex ?? Manager.currentCThemeShownIndex;
        if (!CharacterScreenSelectButton.IsSelectable(type, outfit))
        {
            Log.Warning("Trying to select a character or theme we don't currently own.", this);
            return;
        }
        PlayerInfo.Instance.SetLastSelectedTheme(type, outfit);
        characterThemeShifter?.UpdateUIForCharacter(type, outfit);
        characterThemeShifter?.UpdateUIForSelectCharacter(outfit);
        _characterSelectButton?.ReloadButton();
        DressSample(type, outfit);
    }

    /// <summary>The outfit a character's sample wears when it is not in front: the played one for the played character, else its last selected.</summary>
    private static int RestingOutfit(CharacterType type)
    {
        var profile = PlayerInfo.Instance;
        return profile.currentCharacter == (int)type ? profile.currentThemeIndex : profile.GetIndexForLastSelectedTheme(type);
    }

    /// <summary>Dresses the character's carousel sample where it stands; it is the factory's kept sample and stays so.</summary>
    private void DressSample(CharacterType type, int outfit)
    {
        string suffix = type.ToString();
        foreach (var sample in characterModels)
            if (sample.Name.Length > 3 && sample.Name.AsSpan(3).SequenceEqual(suffix)) CharacterModelSampleFactory.SelectCustom(sample, suffix, outfit);
    }

    /// <summary>A purchase went through: the model and the texts show it, and the outfit row drops the lock it bought.</summary>
    public void OnCharacterUnlocked(CharacterType type, int outfit) => ChangeCurrentCharacterShow(type, outfit);

    public void ThemeButtonClicked(int index)
    {
        var manager = Manager;
        manager.currentCThemeShownIndex = index;
        Presenter?.ShowMenuCharacterModel(manager.currenCharacterShown, index);
        DressSample(manager.currenCharacterShown, index);
        UpdateUIElements();
        characterThemeShifter?.UpdateUIForCharacter(manager.currenCharacterShown, index);
        if (TutorialStep) PointAtSelectButton();
    }

    /// <summary>The finger moves on to a copy of the select button, which the tutorial panel owns from now on.</summary>
    private void PointAtSelectButton()
    {
        var ui = UIScreenController.Instance;
        var copy = _characterSelectButton?.MakeTutorialCopy();
        if (ui == null || copy == null) return;
        _tutorialPointing = true;
        var layout = UIPosScalesAndAtlas.Instance;
        ui.ShowTutorial(copy.GameObject, layout?.characterScreenSelectFingerOffset ?? Vector3.Zero, layout?.characterScreenSelectFingerRotZ ?? 0f);
    }
}
