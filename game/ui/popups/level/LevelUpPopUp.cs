using System.Numerics;
using RailRush.Foundations.Localisation;
using RailRush.Profile;
using RailRush.UI.Screens;
using RailRush.World.Tracks;

namespace RailRush.UI.Popups.Level;

/// <summary>
/// The popup "LevelUpPopup": the new level as a number and as the score multiplier, and up to three cards of what
/// it brings: the multiplier always, then a character, a city and a hoverboard unlocked at that level, in that
/// order. One card per kind (two characters of one level make one card) and never more cards than the three slots.
/// </summary>
public sealed class LevelUpPopUp : UIBaseScreen
{
    public static LevelUpPopUp? instance;
    public static readonly Vector3[][] CardPositions =
    [
        [new(0f, -38f, 0f)],
        [new(-100f, -38f, 0f), new(100f, -38f, 0f)],
        [new(-180f, -38f, 0f), new(0f, -38f, 0f), new(180f, -38f, 0f)],
    ];

    public LabelWidget? label_levelup;
    public LabelWidget? label_multiple;
    public LabelWidget? label_locktip;
    public LabelWidget? level;
    public List<SpriteWidget> scoreMultiple = new();
    public List<LevelUpAwardUI> levelUpAwards = new();
    public AudioSource? audioSource;

    [NonSerialized] private readonly Dictionary<LevelUpAwardType, int> levelAwardDic = new();
    [NonSerialized] private readonly List<LevelUpAwardType> _order = new();
    [NonSerialized] private CharacterType canUnlockCharType = CharacterType.none;
    [NonSerialized] private LanguageKey newSceneName = LanguageKey.NULL;

    /// <summary>The cards shown at the last refresh, in slot order.</summary>
    public IReadOnlyList<LevelUpAwardType> ShownAwards => _order;

    protected override void Awake()
    {
        if (!IsAlive(instance)) instance = this;
    }

    protected override void OnEnable()
    {
        audioSource?.Play();
        RefreshInfo();
        PopupText.Set(label_levelup, LanguageKey.UI_POPUP_LEVEL_UP_TITILE);
        PopupText.Set(label_multiple, LanguageKey.UI_POPUP_PLAYER_LEVEL_SCORE_MULTIPLE);
        PopupText.Set(label_locktip, LanguageKey.UI_POPUP_LEVEL_UP_YOU_UNLOCK);
    }

    public override void AfterShow()
    {
        base.AfterShow();
        RefreshInfo();
    }

    public void ShowScoreMultiple()
    {
        int l = PlayerInfo.Instance.amountOfLevel;
        LevelDigits.Show(scoreMultiple, l);
        level?.SetNumber(l);
    }

    /// <summary>The cards of the profile's level now.</summary>
    public void RefreshInfo()
    {
        ShowScoreMultiple();
        int l = PlayerInfo.Instance.amountOfLevel;
        levelAwardDic.Clear();
        _order.Clear();
        var city = TrackController.Instance?.NextTaskSetWithUnlockCity(l);
        Add(LevelUpAwardType.scoreMultiple);
        canUnlockCharType = CharacterType.none;
        foreach (var type in Enum.GetValues<CharacterType>())
        {
            if (type == CharacterType.none || !Characters.characterData.TryGetValue(type, out var model)) continue;
            if (model.Level == 0 || model.Level != l) continue;
            if (canUnlockCharType == CharacterType.none) canUnlockCharType = type;
            Add(LevelUpAwardType.newChar);
        }
        if (city != null && l == city.lockedTaskSet)
        {
            newSceneName = city.cityName;
            Add(LevelUpAwardType.newScreen);
        }
        foreach (var (type, helm) in Helmets.helmData)
            if (type != Helmets.HelmType.notset && helm.level != 0 && helm.level == l) Add(LevelUpAwardType.newHelmet);

        int n = Math.Min(_order.Count, Math.Min(levelUpAwards.Count, CardPositions.Length));
        for (int i = 0; i < levelUpAwards.Count; i++)
        {
            var card = levelUpAwards[i];
            if (card == null) continue;
            bool used = i < n;
            card.GameObject.SetActive(used);
            if (!used) continue;
            card.Transform.LocalPosition = CardPositions[n - 1][i];
            card.InitInfo(_order[i], canUnlockCharType, newSceneName);
        }
        if (_order.Count > n) _order.RemoveRange(n, _order.Count - n);
        levelAwardDic.Clear();
    }

    /// <summary>Marks a kind as announced; a kind already marked keeps its place.</summary>
    private void Add(LevelUpAwardType type)
    {
        if (!levelAwardDic.ContainsKey(type)) _order.Add(type);
        levelAwardDic[type] = 1;
    }
}
