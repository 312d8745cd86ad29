/*
 * Displays four profile amounts and switches between two sources for them. In automatic mode the
 * profile's change events, subscribed while the component is enabled, redraw the matching amount.
 * In driven mode those handlers do nothing and the owner calls the Add methods, which work from
 * baselines that Refresh read from the profile. Both paths end in the same Show methods and
 * RefreshExp, which record the shown value and write the label. The first Init loads the
 * baselines, so it has to run before the Add methods are used.
 */
using System.Globalization;
using RailRush.Engine;
using RailRush.Foundations.Localisation;
using RailRush.Profile;
using RailRush.Profile.Economy;
using RailRush.Profile.Level;
using RailRush.Seams;
using RailRush.UI.Popups;
using RailRush.Platform.HostActivity;
using RailRush.Widgets;

namespace RailRush.UI.Shop;

/// <summary>
/// The currency header of a screen or popup: coins, keys, level and experience. It follows the profile by
/// itself, unless its owner drives it (a popup that pays rewards counts its display up from the amounts it
/// showed when it was set up).
/// </summary>
public sealed class CoinBoxSizer : Behaviour
{
    public const string LayoutPath = "Prefabs/DynamicLoad/CoinboxQuick";

    public GameObject? _coinsParent;
    public GameObject? _keysParent;
    public GameObject? _levelParent;
    public GameObject? _closeParent;
    public SpriteWidget? coinAdd;
    public SpriteWidget? keyAdd;
    public TouchBox? levelCollider;
    public LabelWidget? coinAmountLabel;
    public LabelWidget? keyAmountLabel;
    public LabelWidget? levelAmountLabel;
    public LabelWidget? expAmountLabel;
    public ProgressBar? expSlider;
    public float _depthOffset_default = -1f;

    /// <summary>
    /// Baselines of the driven mode: AddCoins and its like show baseline plus amount and leave the
    /// baseline alone, while the AddOrigin methods also move it.
    /// </summary>
    [NonSerialized] private int _originCoinAmount, _originKeyAmount, _originExpAmount, _originLevelAmount;
    [NonSerialized] private bool _updateAutomatically = true;
    /// <summary>
    /// Pairs OnEnable with OnDisable, so a handler is not attached twice and is removed once.
    /// </summary>
    [NonSerialized] private bool _subscribed;

    public bool isInitialized { get; private set; }

    /// <summary>Adds the header layout under <paramref name="owner"/> and sets it up; null when the layout is missing.</summary>
    public static CoinBoxSizer? InitializeCoinbox(Transform owner, bool fundsEnabled, bool coinsEnabled, bool keysEnabled, bool updateAutomatically)
    {
        var go = Layouts.Instantiate(LayoutPath, owner);
        var header = go?.GetComponentInChildren<CoinBoxSizer>(includeInactive: true);
        if (header == null)
        {
            Log.Error("The currency header " + LayoutPath + " has no CoinBoxSizer", owner);
            return null;
        }
        header.Init(fundsEnabled, coinsEnabled, keysEnabled, updateAutomatically);
        return header;
    }

    public int ShownCoins { get; private set; }
    public int ShownKeys { get; private set; }
    public int ShownLevel { get; private set; }
    public int ShownExp { get; private set; }

    public bool updateAutomatically
    {
        get => _updateAutomatically;
        set
        {
            // The field is set first because the four handlers below test it. Switching on redraws
            // from the profile, catching up on changes passed over in driven mode; switching off
            // leaves the display as it stands. The baselines do not move either way.
            _updateAutomatically = value;
            if (!value) return;
            OnCoinsChanged();
            OnKeysChanged();
            OnExpChanged();
            OnLevelChanged();
        }
    }

    public void Init(bool fundsEnabled, bool coinsEnabled, bool keysEnabled, bool updateAutomatically)
    {
        EnableElements(fundsEnabled, coinsEnabled, keysEnabled);
        // Writes the field rather than the property, so this line redraws nothing; on a first call
        // the amounts are drawn by Refresh below.
        _updateAutomatically = updateAutomatically;
        // The depth goes on the parent, not on this object, so everything under the parent moves
        // with it. X and Y are kept.
        if (Transform.Parent is { } parent)
        {
            var p = parent.LocalPosition;
            parent.LocalPosition = new System.Numerics.Vector3(p.X, p.Y, _depthOffset_default);
        }
        // A repeated Init changes the visible elements, the mode and the depth, but keeps the
        // baselines and shown amounts. An owner that wants to restart its count from the current
        // profile calls Refresh.
        if (isInitialized) return;
        Refresh();
        isInitialized = true;
    }

    /// <summary>
    /// The level group is not switched here; the funds flag decides whether its touch box reacts,
    /// together with the two plus signs and the close group.
    /// </summary>
    public void EnableElements(bool fundsEnabled, bool coinsEnabled, bool keysEnabled)
    {
        _closeParent?.SetActive(fundsEnabled);
        _coinsParent?.SetActive(coinsEnabled);
        _keysParent?.SetActive(keysEnabled);
        if (coinAdd != null) coinAdd.Enabled = fundsEnabled;
        if (keyAdd != null) keyAdd.Enabled = fundsEnabled;
        if (levelCollider != null) levelCollider.Enabled = fundsEnabled;
    }

    protected override void OnEnable()
    {
        if (_subscribed) return;
        _subscribed = true;
        var profile = PlayerInfo.Instance;
        profile.onCoinsChanged += OnCoinsChanged;
        profile.onKeysChanged += OnKeysChanged;
        profile.onLevelChanged += OnLevelChanged;
        profile.onExpChanged += OnExpChanged;
    }

    protected override void OnDisable()
    {
        if (!_subscribed) return;
        _subscribed = false;
        var profile = PlayerInfo.Instance;
        profile.onCoinsChanged -= OnCoinsChanged;
        profile.onKeysChanged -= OnKeysChanged;
        profile.onLevelChanged -= OnLevelChanged;
        profile.onExpChanged -= OnExpChanged;
    }

    /// <summary>Takes the profile's amounts as the ones the display starts from, and shows them.</summary>
    public void Refresh()
    {
        // Reads and shows the amounts whatever the mode and whether or not a group is visible,
        // unlike the change handlers.
        var profile = PlayerInfo.Instance;
        _originCoinAmount = profile.amountOfCoins;
        _originKeyAmount = profile.amountOfKeys;
        _originExpAmount = profile.amountOfExp;
        _originLevelAmount = profile.amountOfLevel;
        ShowCoins(_originCoinAmount);
        ShowKeys(_originKeyAmount);
        ShowLevel(_originLevelAmount);
        RefreshExp(_originLevelAmount, _originExpAmount);
    }

    /// <summary>
    /// A group that the layout does not assign counts as visible, so its label is still updated. A
    /// group hidden by itself or by an ancestor is skipped, and its Shown value stays at the last
    /// one drawn.
    /// </summary>
    private static bool Active(GameObject? group) => group == null || group.ActiveInHierarchy;

    public void OnCoinsChanged() { if (_updateAutomatically && Active(_coinsParent)) ShowCoins(PlayerInfo.Instance.amountOfCoins); }
    public void OnKeysChanged() { if (_updateAutomatically && Active(_keysParent)) ShowKeys(PlayerInfo.Instance.amountOfKeys); }
    public void OnLevelChanged() { if (_updateAutomatically && Active(_levelParent)) ShowLevel(PlayerInfo.Instance.amountOfLevel); }

    public void OnExpChanged()
    {
        if (_updateAutomatically && Active(_levelParent)) RefreshExp(PlayerInfo.Instance.amountOfLevel, PlayerInfo.Instance.amountOfExp);
    }

    /// <summary>
    /// The opposite mode test to the one in the change handlers: with automatic updates on, the Add
    /// methods do nothing, so the two sources cannot overwrite each other.
    /// </summary>
    private bool Driven(GameObject? group) => !_updateAutomatically && Active(group);

    /// <summary>
    /// The amount counts from the baseline, not from the last shown value. With a baseline of 100,
    /// AddCoins(5) and then AddCoins(8) show 105 and 108, so a count-up passes its running total
    /// and not its step.
    /// </summary>
    public void AddCoins(int add) { if (Driven(_coinsParent)) ShowCoins(_originCoinAmount + add); }
    public void AddKeys(int add) { if (Driven(_keysParent)) ShowKeys(_originKeyAmount + add); }
    public void AddLevel(int add) { if (Driven(_levelParent)) ShowLevel(_originLevelAmount + add); }

    /// <summary>
    /// Makes the addition lasting. From a baseline of 100, AddOriginCoins(20) shows 120 and keeps
    /// 120, and a following AddCoins(5) shows 125.
    /// </summary>
    public void AddOriginCoins(int add)
    {
        if (!Driven(_coinsParent)) return;
        ShowCoins(_originCoinAmount + add);
        _originCoinAmount += add;
    }

    public void AddOriginKeys(int add)
    {
        if (!Driven(_keysParent)) return;
        ShowKeys(_originKeyAmount + add);
        _originKeyAmount += add;
    }

    public void AddOriginLevel(int add)
    {
        if (!Driven(_levelParent)) return;
        ShowLevel(_originLevelAmount + add);
        _originLevelAmount += add;
    }

    /// <summary>
    /// Previews experience on top of the baseline without moving it. Reaching the requirement
    /// exactly already counts as a level: with a baseline of 80, a requirement of 100 and an
    /// addition of 50, the total of 130 shows the next level and carries 30 over.
    /// </summary>
    public void AddExps(int add)
    {
        if (!Driven(_levelParent)) return;
        int level = _originLevelAmount;
        int total = _originExpAmount + add;
        float max = LevelExpManager.ExpToLeave(level);
        if (max <= total)
        {
            AddLevel(1);
            total = (int)(total - max);
        }
        RefreshExp(level, total);
    }

    public void AddOriginExps(int add)
    {
        if (!Driven(_levelParent)) return;
        int total = _originExpAmount + add;
        float max = LevelExpManager.ExpToLeave(_originLevelAmount);
        if (max <= total)
        {
            // Raises the level baseline before RefreshExp reads it, so the carried experience is
            // measured against the new level's requirement. The requirement in max was read
            // earlier and is still the old level's, which is the one to subtract.
            AddOriginLevel(1);
            total = (int)(total - max);
        }
        RefreshExp(_originLevelAmount, total);
        _originExpAmount = total;
    }

    public void RefreshExp(int level, int amount)
    {
        float max = LevelExpManager.ExpToLeave(level);
        ShownExp = amount;
        if (expAmountLabel != null) expAmountLabel.Text = amount.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);
        // The division is done in float: 30 of 120 gives 0.25. A requirement of zero or less
        // empties the bar instead of dividing by it.
        if (expSlider != null) expSlider.Value = max > 0f ? amount / max : 0f;
    }

    private void ShowCoins(int value) { ShownCoins = value; coinAmountLabel?.SetNumber(value); }
    private void ShowKeys(int value) { ShownKeys = value; keyAmountLabel?.SetNumber(value); }

    private void ShowLevel(int value)
    {
        ShownLevel = value;
        if (levelAmountLabel != null) levelAmountLabel.Text = PopupText.Format(LanguageKey.RANK_SCREEN_LV_LABEL, value.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The '+' of the coins: free coins for a video of the host application.</summary>
    public void OnCoinPlusClick() => AdManager.ShowVideo(() => FreeRewardManager.Instance.SetFreeViewReward(RewardType.coins, () => Claimed(true)));

    /// <summary>
    /// The reward is requested inside the video's callback, and the statistics are sent from a
    /// second callback handed along with that request, so neither happens on the click itself.
    /// </summary>
    public void OnKeyPlusClick() => AdManager.ShowVideo(() => FreeRewardManager.Instance.SetFreeViewReward(RewardType.keys, () => Claimed(false)));

    /// <summary>
    /// Reports the claim and changes no balance. The same amount goes out under two names, a
    /// running total and the shop's free source; keys are reported under the "gems" names.
    /// </summary>
    private static void Claimed(bool coins)
    {
        int amount = coins ? FreeRewardManager.VideoCoins : FreeRewardManager.VideoKeys;
        GameSeams.PellamApp.Statistics("", "", coins ? "get_coins_total" : "get_gems_total", 0, amount);
        GameSeams.PellamApp.Statistics("", "", coins ? "get_coins_shop_free" : "get_gems_shop_free", 0, amount);
    }
}
