using System.Numerics;
using RailRush.Profile;

namespace RailRush.UI.Shop.CharacterSelect;

/// <summary>
/// The outfit row beside the character carousel: the default look, then up to three outfits in their display
/// priority. Each button shows one outfit and reports that outfit's own index, so the outfit pressed is the outfit
/// shown; a marker sits on the outfit in front and a frame on the one played.
/// </summary>
public sealed class UICharacterThemeShifter : Behaviour
{
    public const int MAX_NUMBER_OF_CUSTOM_THEMES = 3;
    /// <summary>Height of the row's background per button, design units.</summary>
    private const int ButtonPitch = 125;

    public CharacterThemeButton? _defaultCharacterThemeButton;
    public CharacterThemeButton? _customCharacterThemeButton;
    public Transform? _selectedMarker;
    public SpriteWidget? _bg;

    [NonSerialized] private int _activeTheme = -1;
    [NonSerialized] private CharacterType _cachedCharacter = CharacterType.none;
    [NonSerialized] private readonly List<CharacterThemeButton> _customButtons = new();
    [NonSerialized] private Vector3 _distanceBetweenButtons;
    [NonSerialized] private CharacterTheme[] _sortedThemes = Array.Empty<CharacterTheme>();
    /// <summary>The outfit index of each entry of <see cref="_sortedThemes"/> (1 for the first outfit of the character's list).</summary>
    [NonSerialized] private int[] _sortedIndices = Array.Empty<int>();
    [NonSerialized] private Action<int>? _pressed;
    private event Action<int>? _onThemeButtonPressed;

    public IReadOnlyList<CharacterThemeButton> CustomButtons => _customButtons;
    public int ActiveTheme => _activeTheme;

    protected override void Awake()
    {
        _pressed = ThemeButtonPressed;
        if (_customCharacterThemeButton != null && _defaultCharacterThemeButton != null)
            _distanceBetweenButtons = _customCharacterThemeButton.Transform.LocalPosition - _defaultCharacterThemeButton.Transform.LocalPosition;
        if (_customCharacterThemeButton != null)
        {
            _customButtons.Add(_customCharacterThemeButton);
            _customCharacterThemeButton.AddOnPressListener(_pressed);
        }
        _defaultCharacterThemeButton?.AddOnPressListener(_pressed);
        if (_selectedMarker != null && _defaultCharacterThemeButton != null) MarkerOn(_defaultCharacterThemeButton);
    }

    protected override void OnDisable()
    {
        foreach (var b in _customButtons) b.GameObject.SetActive(false);
    }

    public void InitValues(CharacterType type, int index)
    {
        _activeTheme = index;
        _cachedCharacter = type;
    }

    /// <summary>The outfits of <paramref name="type"/> in display order, each button showing one and reporting its index.</summary>
    public void MakeCustomThemesAvailable(CharacterType type, IReadOnlyList<CharacterTheme> outfits)
    {
        if (outfits.Count > 0) (_sortedThemes, _sortedIndices) = Sort(outfits);
        foreach (var b in _customButtons) b.GameObject.SetActive(false);
        int n = Math.Min(Math.Min(outfits.Count, MAX_NUMBER_OF_CUSTOM_THEMES), _sortedThemes.Length);
        if (_bg != null) _bg.Height = ButtonPitch * n + ButtonPitch;
        var profile = PlayerInfo.Instance;
        bool playedCharacter = profile.currentCharacter == (int)type;
        if (_defaultCharacterThemeButton != null && Characters.characterData.TryGetValue(type, out var model))
            _defaultCharacterThemeButton.SetColors(model.buttonBgSpriteName, model.buttonIconSpriteName, 0,
                profile.IsCollectionComplete(type), playedCharacter && profile.currentThemeIndex == 0);
        for (int i = 0; i < n; i++)
        {
            var outfit = _sortedThemes[i];
            int k = _sortedIndices[i];
            var button = i < _customButtons.Count ? _customButtons[i] : MakeButton(i, k);
            if (button == null) break;
            button.SetColors(outfit.buttonBgSpriteName, outfit.buttonIconSpriteName, k, profile.IsThemeUnlockedForCharacter(type, k),
                playedCharacter && profile.currentThemeIndex == k);
            button.GameObject.SetActive(true);
        }
    }

    private CharacterThemeButton? MakeButton(int position, int index)
    {
        if (_customCharacterThemeButton == null) return null;
        var template = _customCharacterThemeButton;
        var copy = Instantiate(template.GameObject, Transform);
        copy.Transform.LocalPosition = template.Transform.LocalPosition + _distanceBetweenButtons * position;
        copy.Transform.LocalScale = Vector3.One;
        copy.Name = index.ToString(System.Globalization.CultureInfo.InvariantCulture) + "CharThemeBtn";
        var button = copy.GetComponent<CharacterThemeButton>()!;
        button.AddOnPressListener(_pressed);
        _customButtons.Add(button);
        return button;
    }

    /// <summary>Moves the marker to the button of outfit <paramref name="index"/>.</summary>
    public void UpdateUIForCharacter(CharacterType type, int index)
    {
        if (_activeTheme == index && _cachedCharacter == type) return;
        _activeTheme = index;
        _cachedCharacter = UIModelController.Instance?.currentCharacterModelShown ?? type;
        PlayerInfo.Instance.ThemeSeen(_cachedCharacter, index);
        var button = ButtonOf(index);
        if (button != null) MarkerOn(button);
    }

    /// <summary>Puts the selection frame on the button of outfit <paramref name="index"/> alone.</summary>
    public void UpdateUIForSelectCharacter(int index)
    {
        if (!GameObject.ActiveInHierarchy) return;
        if (index == 0) _defaultCharacterThemeButton?.OnSelected();
        else _defaultCharacterThemeButton?.UnSelect();
        int visits = Math.Min(_sortedThemes.Length, _customButtons.Count);
        for (int i = 0; i < visits; i++)
        {
            var b = _customButtons[i];
            if (index != 0 && b.Index == index) b.OnSelected();
            else b.UnSelect();
        }
    }

    /// <summary>The button that shows outfit <paramref name="index"/>; null when none does.</summary>
    public CharacterThemeButton? ButtonOf(int index)
    {
        if (index == 0) return _defaultCharacterThemeButton;
        int visits = Math.Min(_sortedThemes.Length, _customButtons.Count);
        for (int i = 0; i < visits; i++)
            if (_customButtons[i].GameObject.ActiveSelf && _customButtons[i].Index == index) return _customButtons[i];
        return null;
    }

    private void MarkerOn(CharacterThemeButton button)
    {
        if (_selectedMarker == null) return;
        var p = button.Transform.LocalPosition;
        _selectedMarker.LocalPosition = new Vector3(p.X, p.Y, _selectedMarker.LocalPosition.Z);
    }

    public void AddOnChangeThemeListener(Action<int>? handler)
    {
        if (handler != null) _onThemeButtonPressed += handler;
    }

    public void RemoveOnChangeThemeListener(Action<int>? handler)
    {
        if (handler != null) _onThemeButtonPressed -= handler;
    }

    public void ThemeButtonPressed(int index) => _onThemeButtonPressed?.Invoke(index);

    /// <summary>
    /// A new copy of the first outfit button for the tutorial, reporting the first outfit; whoever takes it owns it
    /// (the tutorial panel destroys it when it is replaced or hidden).
    /// </summary>
    public GameObject? Instantiate()
    {
        if (_customCharacterThemeButton == null) return null;
        var copy = Instantiate(_customCharacterThemeButton.GameObject, Transform);
        copy.Name = "CharThemeBtn";
        var button = copy.GetComponent<CharacterThemeButton>()!;
        button.AddOnPressListener(_pressed);
        var t = copy.Transform;
        t.LocalPosition = new Vector3(0f, _customCharacterThemeButton.Transform.LocalPosition.Y, 0f);
        t.LocalScale = Vector3.One;
        button.SetIndex(1);
        copy.SetActive(true);
        return copy;
    }

    /// <summary>The outfits ordered by display priority (equal priorities keep their list order).</summary>
    public static CharacterTheme[] SortThemes(IReadOnlyList<CharacterTheme> outfits) => Sort(outfits).Themes;

    private static (CharacterTheme[] Themes, int[] Indices) Sort(IReadOnlyList<CharacterTheme> outfits)
    {
        var order = new int[outfits.Count];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        // Insertion sort: stable, and the lists hold a handful of outfits.
        for (int i = 1; i < order.Length; i++)
        {
            int v = order[i], j = i - 1;
            while (j >= 0 && outfits[order[j]].uiPriority > outfits[v].uiPriority) { order[j + 1] = order[j]; j--; }
            order[j + 1] = v;
        }
        var themes = new CharacterTheme[order.Length];
        var indices = new int[order.Length];
        for (int i = 0; i < order.Length; i++)
        {
            themes[i] = outfits[order[i]];
            indices[i] = order[i] + 1;
        }
        return (themes, indices);
    }
}
