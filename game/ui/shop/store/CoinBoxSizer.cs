/*
 * Displays currency and level in one of two modes, chosen by _updateAutomatically. While it is on,
 * the profile events subscribed in OnEnable reach the On...Changed handlers, which redraw from
 * PlayerInfo. While it is off, those handlers do nothing and the owner calls the Add... methods,
 * which draw relative to the origin fields that Refresh took from the profile. Create instantiates
 * the layout and then calls Init, which takes the first amounts; before that, OnEnable subscribes
 * but does not refresh. The '+' buttons follow their own path: a video, a reward set in
 * FreeRewardManager, then statistics once it is claimed.
 */
using System.Globalization;
using RailRush.Online.Values;
using RailRush.Platform.HostActivity;
using RailRush.Profile;
using RailRush.Profile.Economy;
using RailRush.Profile.Level;
using RailRush.Seams;
using RailRush.UI.Popups;

namespace RailRush.UI.Shop.Store;

/// <summary>
/// The currency header of the shop screens and the chest popup: coins, keys, level with its experience bar and the
/// player's picture. It follows the profile while it updates automatically; otherwise it shows a count-up from the
/// amounts it last took, driven by its owner.
/// </summary>
public sealed class CoinBoxSizer : Behaviour
{
    /// <summary>Experience needed at level 1; each level above adds the level's coefficient.</summary>
    public const int ExpBase = 8;

    public GameObject? _coinsParent, _keysParent, _levelParent, _closeParent;
    public SpriteWidget? coinAdd, keyAdd;
    public TouchBox? levelCollider;
    public LabelWidget? coinAmountLabel, keyAmountLabel, levelAmountLabel, expAmountLabel;
    public ProgressBar? expSlider;
    public TextureWidget? headTexture;

    /// <summary>
    /// The base of the count-up. Refresh overwrites all four from the profile and the AddOrigin...
    /// methods advance them; the On...Changed handlers redraw without touching them, so they can
    /// lag behind the labels.
    /// </summary>
    [NonSerialized] private int _originCoinAmount, _originKeyAmount, _originExpAmount, _originLevelAmount;
    [NonSerialized] private float _depthOffset_default = -1f;
    [NonSerialized] private bool _updateAutomatically = true;
    /// <summary>
    /// Pairs OnDisable with an earlier OnEnable, so that nothing is unsubscribed when nothing was
    /// subscribed.
    /// </summary>
    [NonSerialized] private bool _subscribed;
    [NonSerialized] private Action? _onCoins, _onKeys, _onLevel, _onExp, _onPicture;
    [NonSerialized] private Action? _coinVideo, _keyVideo, _coinsClaimed, _keysClaimed;

    /// <summary>Layout of the header that screens load.</summary>
    public const string PrefabPath = "Prefabs/DynamicLoad/CoinboxQuick";

    /// <summary>
    /// Set by the first Init and never cleared. It tells OnEnable that the header may refresh
    /// itself, and a repeated Init that the amounts need not be taken again.
    /// </summary>
    public bool isInitialized { get; private set; }

    /// <summary>Loads the header under <paramref name="owner"/> and sets it up; null (logged) without its layout.</summary>
    public static CoinBoxSizer? Create(Component owner, bool fundsEnabled, bool coinsEnabled, bool keysEnabled, bool updateAutomatically)
    {
        var template = Prefabs.Load(PrefabPath);
        if (template == null)
        {
            Log.Warning("No currency header layout at " + PrefabPath, owner);
            return null;
        }
        var go = Instantiate(template, owner.Transform);
        go.SetLayerRecursively(owner.GameObject.Layer);
        go.SetActive(true);
        var header = go.GetComponent<CoinBoxSizer>();
        // Init comes after the layer and activation are set. Without a CoinBoxSizer on the
        // layout's root object the instance stays in the scene and the caller gets null.
        header?.Init(fundsEnabled, coinsEnabled, keysEnabled, updateAutomatically);
        return header;
    }

    /// <summary>The amounts a count-up starts from.</summary>
    public (int Coins, int Keys, int Exp, int Level) Origin => (_originCoinAmount, _originKeyAmount, _originExpAmount, _originLevelAmount);

    public bool updateAutomatically
    {
        get => _updateAutomatically;
        set
        {
            _updateAutomatically = value;
            // Switching off leaves the labels and origins as they are. Switching on redraws at
            // once, because changes that came in while it was off were ignored.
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
        _updateAutomatically = updateAutomatically;
        if (Transform.Parent is { } parent)
        {
            // It is the parent that moves, not the header: x and y are kept and z becomes -1. This
            // happens on each Init, before the early return.
            var p = parent.LocalPosition;
            parent.LocalPosition = new System.Numerics.Vector3(p.X, p.Y, _depthOffset_default);
        }
        // A second Init still applies the element switches and the update mode, but keeps the
        // origins and labels it finds.
        if (isInitialized) return;
        Refresh();
        isInitialized = true;
    }

    /// <summary>
    /// The funds switch covers the close group, both '+' sprites and the level's touch area. The
    /// level group itself is not switched here, so the level stays visible without funds.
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

    /// <summary>Each '+' button offers its currency; every copy of the header wires its own.</summary>
    protected override void Awake()
    {
        coinAdd?.GetComponent<Button>()?.ClickHandlers.Add(OnCoinPlusClick);
        keyAdd?.GetComponent<Button>()?.ClickHandlers.Add(OnKeyPlusClick);
    }

    protected override void OnEnable()
    {
        var profile = PlayerInfo.Instance;
        // Each delegate is created once and kept, so OnDisable removes the same instances that
        // were added here, however often the object is toggled.
        _onCoins ??= OnCoinsChanged;
        _onKeys ??= OnKeysChanged;
        _onLevel ??= OnLevelChanged;
        _onExp ??= OnExpChanged;
        _onPicture ??= RefreshHeadUI;
        profile.onCoinsChanged += _onCoins;
        profile.onKeysChanged += _onKeys;
        profile.onLevelChanged += _onLevel;
        profile.onExpChanged += _onExp;
        _subscribed = true;
        RefreshHeadUI();
        // Re-enabling takes the profile's present amounts even in count-up mode, which discards
        // whatever the AddOrigin... methods had accumulated.
        if (isInitialized) Refresh();
        ServerManager.Instance.RegisterOnPictrueUrlChange(_onPicture);
    }

    protected override void OnDisable()
    {
        if (!_subscribed) return;
        _subscribed = false;
        var profile = PlayerInfo.Instance;
        profile.onCoinsChanged -= _onCoins;
        profile.onKeysChanged -= _onKeys;
        profile.onLevelChanged -= _onLevel;
        profile.onExpChanged -= _onExp;
        if (_onPicture != null) ServerManager.Instance.UnregisterOnPictrueUrlChange(_onPicture);
    }

    /// <summary>
    /// Ignores both the update mode and the group visibility: the origins are replaced and all
    /// labels redrawn in either mode. An owner that wants a count-up from older amounts must not
    /// call this in between.
    /// </summary>
    public void Refresh()
    {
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

    public void RefreshHeadUI()
    {
        var picture = ServerManager.Instance.PictureUrl?.Image;
        // With no picture available the texture already on the widget stays.
        if (picture != null && headTexture != null) headTexture.Texture = picture;
    }

    public void OnCoinsChanged() { if (_updateAutomatically && Active(_coinsParent)) ShowCoins(PlayerInfo.Instance.amountOfCoins); }
    public void OnKeysChanged() { if (_updateAutomatically && Active(_keysParent)) ShowKeys(PlayerInfo.Instance.amountOfKeys); }

    public void OnLevelChanged()
    {
        if (!_updateAutomatically || !Active(_levelParent)) return;
        var profile = PlayerInfo.Instance;
        ShowLevel(profile.amountOfLevel);
        // The bar is redrawn along with the level because its maximum depends on the level.
        RefreshExp(profile.amountOfLevel, profile.amountOfExp);
    }

    public void OnExpChanged()
    {
        if (!_updateAutomatically || !Active(_levelParent)) return;
        var profile = PlayerInfo.Instance;
        RefreshExp(profile.amountOfLevel, profile.amountOfExp);
    }

    // ---- the '+' buttons: currency for a watched video ----

    public void OnCoinPlusClick() => AdManager.ShowVideo(_coinVideo ??= () => OfferFreeReward(RewardType.coins, _coinsClaimed ??= CoinsClaimed));

    public void OnKeyPlusClick() => AdManager.ShowVideo(_keyVideo ??= () => OfferFreeReward(RewardType.keys, _keysClaimed ??= KeysClaimed));

    private static void OfferFreeReward(RewardType type, Action claimed)
    {
        // The reward type and its claim callback are set before the fallback runs, since the
        // fallback takes no arguments of its own.
        FreeRewardManager.Instance.SetFreeViewReward(type, claimed);
        FreeRewardFallback.PayUnlessShown();
    }

    private static void CoinsClaimed() => Claimed("get_coins_total", "get_coins_shop_free");
    private static void KeysClaimed() => Claimed("get_gems_total", "get_gems_shop_free");

    private static void Claimed(string total, string shop)
    {
        // The paid amount is read when the claim happens, and the same number is reported under
        // both statistic names.
        int paid = FreeRewardManager.Instance.GetRewardPopupData().num;
        GameSeams.PellamApp.Statistics("", "", total, 0, paid);
        GameSeams.PellamApp.Statistics("", "", shop, 0, paid);
    }

    // ---- the count-up, driven by the owner while the header does not follow the profile ----

    public void AddCoins(int add) { if (CountUp(_coinsParent)) ShowCoins(_originCoinAmount + add); }
    /// <summary>
    /// Shows origin plus add without storing it, so each call restarts from the origin: from 100,
    /// calls with 10 and then 20 show 110 and then 120.
    /// </summary>
    public void AddKeys(int add) { if (CountUp(_keysParent)) ShowKeys(_originKeyAmount + add); }
    public void AddLevel(int add) { if (CountUp(_levelParent)) ShowLevel(_originLevelAmount + add); }

    /// <summary>
    /// Stores the sum as well, so calls accumulate: from 100, calls with 10 and then 20 show 110
    /// and then 130. When CountUp refuses, the origin is left unchanged too.
    /// </summary>
    public void AddOriginCoins(int add) { if (CountUp(_coinsParent)) { ShowCoins(_originCoinAmount + add); _originCoinAmount += add; } }
    public void AddOriginKeys(int add) { if (CountUp(_keysParent)) { ShowKeys(_originKeyAmount + add); _originKeyAmount += add; } }
    public void AddOriginLevel(int add) { if (CountUp(_levelParent)) { ShowLevel(_originLevelAmount + add); _originLevelAmount += add; } }

    /// <summary>Shows the experience plus <paramref name="add"/>, with at most one level-up shown.</summary>
    public void AddExps(int add)
    {
        if (!CountUp(_levelParent)) return;
        int total = Carry(add, out bool levelUp);
        if (levelUp) AddLevel(1);
        // The stored level was not raised by AddLevel, so the next level is passed explicitly to
        // get the right maximum.
        RefreshExp(levelUp ? _originLevelAmount + 1 : _originLevelAmount, total);
    }

    /// <summary>As <see cref="AddExps"/>, and keeps the result; a level-up draws the bar against the new level's maximum.</summary>
    public void AddOriginExps(int add)
    {
        if (!CountUp(_levelParent)) return;
        // Carry must run before AddOriginLevel, because it measures against the maximum of the old
        // level. Afterwards _originLevelAmount is already the new level, and the bar is drawn with
        // it.
        int total = Carry(add, out bool levelUp);
        if (levelUp) AddOriginLevel(1);
        RefreshExp(_originLevelAmount, total);
        _originExpAmount = total;
    }

    /// <summary>
    /// Adds to the origin experience and subtracts one level's maximum if that is reached; an exact
    /// hit counts as a level-up. At level 1 the maximum is 8: from 5, adding 2 gives 7 with no
    /// level-up, adding 3 gives a level-up with 0 left, and adding 20 gives one level-up with 17
    /// left.
    /// </summary>
    private int Carry(int add, out bool levelUp)
    {
        float max = MaxExp(_originLevelAmount);
        float total = _originExpAmount + add;
        levelUp = max <= total;
        return levelUp ? (int)(total - max) : (int)total;
    }

    /// <summary>Experience that fills the bar at <paramref name="level"/>.</summary>
    public static float MaxExp(int level) => LevelExpManager.GetExpCoefficient(level) * (level - 1) + ExpBase;

    /// <summary>
    /// At level 1 with 6 experience the label reads "6/8" and the bar stands at 0.75. The division
    /// is in floating point because max is a float; a maximum of zero or less gives an empty bar
    /// instead of a division.
    /// </summary>
    public void RefreshExp(int level, int amount)
    {
        float max = MaxExp(level);
        if (expAmountLabel != null)
            expAmountLabel.Text = amount.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);
        if (expSlider != null) expSlider.Value = max > 0f ? amount / max : 0f;
    }

    /// <summary>
    /// The opposite mode test to the On...Changed handlers, so for a given group either the profile
    /// or the owner drives the display, not both.
    /// </summary>
    private bool CountUp(GameObject? group) => !_updateAutomatically && Active(group);

    /// <summary>
    /// A group missing from the layout counts as shown, so its label still updates. The object's
    /// own flag is tested, not that of its parents.
    /// </summary>
    private static bool Active(GameObject? group) => group == null || group.ActiveSelf;

    private void ShowCoins(int v) => coinAmountLabel?.SetNumber(v);
    private void ShowKeys(int v) => keyAmountLabel?.SetNumber(v);

    private void ShowLevel(int v)
    {
        if (levelAmountLabel != null) levelAmountLabel.Text = "LV. " + v.ToString(CultureInfo.InvariantCulture);
    }
}
