/*
 * Builds the upgrade list once and redraws it after purchases. Show fills the table on its first
 * call, then RefreshUpgrade draws a free power-up if none is held and passes it to the rows, where
 * the matching one may offer the video. A finished video comes back through OnFreeRewardCallback,
 * which spends a free upgrade and asks PurchaseHandler to apply it. The purchase callback drops
 * freeType, so the next redraw picks again.
 */
using System.Globalization;
using RailRush.Foundations.Localisation;
using RailRush.Profile;
using RailRush.Profile.Economy;
using RailRush.Seams;
using RailRush.UI.Screens;
using RailRush.UI.Screens.Buttons;
using RailRush.UI.Screens.Helpers;
using RailRush.UI.Shop.Store;
using Random = RailRush.Engine.Core.Random;

namespace RailRush.UI.Shop.Upgrades;

/// <summary>
/// "UpgradesUI_shop": the four power-ups whose duration grows with their tier, one row each, bought tier by tier for
/// coins; one of those not yet far upgraded is offered for a watched video, a few times a day.
/// </summary>
public sealed class UpgradeScreen : UIBaseScreen
{
    /// <summary>A power-up at this tier or below can be the free offer.</summary>
    public const int FreeOfferHighestTier = 2;

    public GameObject? PermanentPrefab;
    public ChildLayout? _table;
    public ScrollArea? _parentDragPanel;
    public GameObject? listTitleComponent;

    /// <summary>
    /// The order here is the order of the rows, and the free offer is drawn from this same list.
    /// </summary>
    [NonSerialized] public readonly PropType[] powerupPermanent = [PropType.flypack, PropType.supershoes, PropType.coinmagnet, PropType.doubleMultiplier];
    [NonSerialized] private List<UpgradeHelper> cachedUpgradeHelpers = new();
    /// <summary>
    /// The power-up now offered for a video; _notset asks RefreshUpgrade to draw one. It is kept
    /// between showings, so reopening the screen does not change the offer.
    /// </summary>
    [NonSerialized] private PropType freeType = PropType._notset;
    [NonSerialized] private bool _hasInited, _filled;
    [NonSerialized] private int numberOfObjects;
    [NonSerialized] private Action? _onPurchase;
    [NonSerialized] private SdkEvents.AdHandler? _onAd;
    [NonSerialized] private readonly List<PropType> _candidates = new(4);

    public PropType FreeType => freeType;
    public IReadOnlyList<UpgradeHelper> Rows => cachedUpgradeHelpers;

    /// <summary>
    /// Has to come before the first Show: it replaces the row list that FillTable adds to, and
    /// RefreshUpgrade does nothing until it has run.
    /// </summary>
    public override void Init()
    {
        base.Init();
        cachedUpgradeHelpers = new List<UpgradeHelper>(RailRush.Profile.Upgrades.upgrades.Count);
        CoinBoxSizer.Create(this, true, true, true, true);
        _hasInited = true;
    }

    /// <summary>
    /// Each handler is removed before it is added, so enabling twice still leaves one of each. A
    /// doubled ad handler would spend two free upgrades for one video.
    /// </summary>
    protected override void OnEnable()
    {
        _onPurchase ??= OnUpgradePurchase;
        _onAd ??= OnFreeRewardCallback;
        PurchaseHandler.Instance.RemoveOnUpgradePurchase(_onPurchase);
        PurchaseHandler.Instance.AddOnUpgradePurchase(_onPurchase);
        SdkEvents.OnAdEvent -= _onAd;
        SdkEvents.OnAdEvent += _onAd;
    }

    protected override void OnDisable()
    {
        if (_onPurchase != null) PurchaseHandler.Instance.RemoveOnUpgradePurchase(_onPurchase);
        if (_onAd != null) SdkEvents.OnAdEvent -= _onAd;
    }

    public override void Show()
    {
        base.Show();
        FillTable();
        RefreshUpgrade();
    }

    /// <summary>The title row and one row per power-up, made once.</summary>
    public void FillTable()
    {
        if (_filled) return;
        numberOfObjects = 0;
        if (listTitleComponent != null && _table != null)
        {
            var title = AddRow(listTitleComponent);
            title.GetComponent<ListTitleComponentHelper>()?.Setup(Strings.Get(LanguageKey.UPGRADES_TITLE) ?? "", Strings.Get(LanguageKey.UPGRADES_DESCRIPTION) ?? "");
        }
        // Set to 1 even when there is no title, so the power-up rows are named 001 to 004 either
        // way.
        numberOfObjects = 1;
        foreach (var type in powerupPermanent)
        {
            MakeBuyable(type);
            numberOfObjects++;
        }
        _table?.Reposition();
        _filled = true;
    }

    /// <summary>
    /// Returns null when the prefab or table is missing. A row without an UpgradeHelper is returned
    /// but not cached, so later redraws pass it by.
    /// </summary>
    public GameObject? MakeBuyable(PropType type)
    {
        if (PermanentPrefab == null || _table == null) return null;
        var row = AddRow(PermanentPrefab);
        var helper = row.GetComponent<UpgradeHelper>();
        if (helper == null)
        {
            Log.Error("UpgradeScreen: the row layout has no UpgradeHelper", this);
            return row;
        }
        helper.InitPermanent(type);
        cachedUpgradeHelpers.Add(helper);
        return row;
    }

    /// <summary>
    /// Callers check _table first, as it is used here without a test. The copy takes this screen's
    /// layer, is switched on whatever the template's state, and has its drag relays pointed at the
    /// scroll area so that a drag begun on a row scrolls the list.
    /// </summary>
    private GameObject AddRow(GameObject template)
    {
        var row = Instantiate(template, _table!.Transform);
        row.Name = numberOfObjects.ToString("000", CultureInfo.InvariantCulture);
        row.SetLayerRecursively(GameObject.Layer);
        row.SetActive(true);
        if (_parentDragPanel != null)
            foreach (var relay in row.GetComponentsInChildren<ScrollDragRelay>(includeInactive: true)) relay.Target = _parentDragPanel;
        if (row.GetComponent<TouchBox>() == null) row.AddComponent<TouchBox>();
        return row;
    }

    /// <summary>Draws the free power-up when none is chosen, then redraws every row.</summary>
    public void RefreshUpgrade()
    {
        if (!_hasInited) return;
        if (freeType == PropType._notset)
        {
            _candidates.Clear();
            var profile = PlayerInfo.Instance;
            // With tiers 1, 3, 2 and 5 in list order, the first and third become candidates. If
            // none qualifies, freeType stays _notset, which matches no row, so every row is told
            // to show plain buying.
            foreach (var type in powerupPermanent)
                if (profile.GetCurrentTier(type) <= FreeOfferHighestTier) _candidates.Add(type);
            if (_candidates.Count > 0) freeType = _candidates[Random.Range(0, _candidates.Count)];
        }
        foreach (var row in cachedUpgradeHelpers) row.RefreshUpgrade(freeType);
    }

    /// <summary>
    /// A purchase may have lifted the offered power-up past the limit, so the offer is dropped and
    /// drawn anew from the current tiers.
    /// </summary>
    public void OnUpgradePurchase()
    {
        freeType = PropType._notset;
        RefreshUpgrade();
    }

    /// <summary>
    /// The free upgrade's video was watched: the offered power-up goes up a tier and one free upgrade of the day is
    /// spent. A power-up that can go no higher (or none offered) spends nothing.
    /// </summary>
    public void OnFreeRewardCallback(AdEventType type, int id, string tag, int eventType)
    {
        if (type != AdEventType.RewardAdShowFinished || id != BuyButtonIngame.FreeUpgradeRewardId) return;
        GameSeams.PellamApp.Statistics("", "", "video_upgrades", 0, 0);
        // Tested before anything is spent, so a refused reward leaves the day's count untouched.
        if (!CanUpgrade(freeType))
        {
            Log.Warning("Free upgrade of " + freeType + " refused: it can go no higher", this);
            return;
        }
        PlayerInfo.Instance.UseFreeUpgrade();
        PurchaseHandler.Instance.PurchaseUpgradeFree(freeType);
    }

    /// <summary>
    /// Tiers count from 0, so the highest is numberOfTiers - 1. With 7 tiers, tier 5 can still rise
    /// to 6, and tier 6 cannot rise.
    /// </summary>
    private static bool CanUpgrade(PropType type) =>
        type != PropType._notset && RailRush.Profile.Upgrades.upgrades.TryGetValue(type, out var upgrade)
        && PlayerInfo.Instance.GetCurrentTier(type) < upgrade.numberOfTiers - 1;
}
