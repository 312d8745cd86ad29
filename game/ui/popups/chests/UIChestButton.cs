/*
 * Draws a single chest offer and keeps its tap state in step with the chest's unlock type. Init or
 * SetChestModel puts a copy of the chest's model under chestModelParent, while Refresh picks one
 * of three button groups and sets type. For a free chest Refresh also turns on per-frame updating,
 * so Update keeps running UpdateFree until a later Refresh meets a priced or video chest.
 * SetChestType only stores the value: the old model and state stay until SetChestModel and Refresh
 * run.
 */
using System.Numerics;
using RailRush.Foundations.Localisation;
using RailRush.Profile;
using RailRush.Profile.Chests;
using RailRush.Profile.Economy;
using RailRush.Seams;
using RailRush.UI.Shop;

namespace RailRush.UI.Popups.Chests;

/// <summary>
/// A chest control: its model and its price, video or free state. A tap makes its chest the one the chest popups
/// show and tells its listeners, who decide by <see cref="type"/> what the tap does.
/// </summary>
public sealed class UIChestButton : Behaviour
{
    /// <summary>
    /// The values of type, set by Refresh and UpdateFree. Before the first successful Refresh type
    /// is 0, which matches none of them.
    /// </summary>
    public const int Priced = 1, VideoReady = 2, VideoNotReady = 3, FreeReady = 4, FreeCoolingDown = 5;

    public ChestType _chestType;
    public Transform? chestModelParent;
    public TouchBox? boxCollider;
    public LabelWidget? description;
    public GameObject? buyGo;
    public GameObject? freeGo;
    public GameObject? viewGo;
    public SpriteWidget? buyIcon;
    public LabelWidget? buyPrice;
    public LabelWidget? freeLbl;
    public LabelWidget? timeLbl;
    public LabelWidget? viewLbl;
    public Tween? tipTween;
    public SpriteWidget? fillSpr;
    public List<SpriteWidget> viewSprs = new();
    public Transform? button;

    [NonSerialized] private readonly List<Action> onClick = new();
    [NonSerialized] private GameObject? currentChest;
    [NonSerialized] private int _type;
    /// <summary>
    /// True only while a free chest is shown, and lets Update skip the countdown for the other
    /// kinds.
    /// </summary>
    [NonSerialized] private bool _updating;
    // The free state's whole second last shown (-1 once the wait is over): the texts change only when it does.
    [NonSerialized] private long _shownSecond = long.MinValue;

    public int type => _type;
    public bool isActive => GameObject.ActiveInHierarchy;
    public GameObject? CurrentChest => currentChest;

    public void SetChestType(ChestType chestType) => _chestType = chestType;

    public GameObject? Init()
    {
        SetChestModel();
        return currentChest;
    }

    /// <summary>
    /// Destroys the previous copy first, so repeated calls don't stack models. Without a factory, a
    /// template or a parent the control ends up with no model and CurrentChest is null.
    /// </summary>
    public void SetChestModel()
    {
        if (currentChest != null) Destroy(currentChest);
        currentChest = null;
        var template = ChestModelFactory.Instance?.GetChestInCell(_chestType);
        if (template == null || chestModelParent == null) return;
        currentChest = Instantiate(template, chestModelParent);
        currentChest.SetActive(true);
        // The local transform is reset so that place, turn and size come from chestModelParent
        // alone, whatever the template had.
        currentChest.Transform.LocalPosition = Vector3.Zero;
        currentChest.Transform.LocalRotation = Quaternion.Identity;
        currentChest.Transform.LocalScale = Vector3.One;
        currentChest.SetLayerRecursively(chestModelParent.GameObject.Layer);
    }

    public void ShowChestModel() => chestModelParent?.GameObject.SetActive(true);
    public void HideChestModel() => chestModelParent?.GameObject.SetActive(false);

    /// <summary>
    /// Ad availability is read only here for video chests, so a change in it shows after the next
    /// call. An unknown chest logs an error and leaves the previous groups, type and updating flag
    /// in force.
    /// </summary>
    public void Refresh()
    {
        var chest = ChestsData.GetChest(_chestType);
        if (chest == null)
        {
            Log.Error("There is not chest of " + _chestType, this);
            return;
        }
        switch (chest.unlockType)
        {
            case UnlockType.coin:
            case UnlockType.key:
                Groups(buy: true);
                if (buyIcon != null) buyIcon.SpriteName = chest.unlockType == UnlockType.coin ? PopupSprites.Coin : PopupSprites.Key;
                PopupText.Set(buyPrice, PopupText.Number(chest.price));
                SetTapArea(true);
                // A control shown for a free chest before keeps no badge for a priced one.
                SetTip(false);
                _updating = false;
                _type = Priced;
                break;
            case UnlockType.view:
                Groups(view: true);
                _updating = false;
                SetTapArea(true);
                bool ready = GameSeams.ScreenSdk.HasRewardAd();
                // With sprites to tint, the tint and type both follow the ad, and the button stays
                // tappable so that listeners can answer VideoNotReady. Without sprites type is
                // VideoReady either way and only the tip follows the ad.
                if (viewSprs.Count > 0)
                {
                    PopupText.Set(viewLbl, LanguageKey.UI_SCREEN_CHARACTER_SELECT_BUTTON_WATCH);
                    VideoOffer.TintAll(viewSprs, ready);
                    SetTip(false);
                    _type = ready ? VideoReady : VideoNotReady;
                    if (ready)
                    {
                        GameSeams.PellamApp.Statistics("", "", "show_video_all_success", 0, 0);
                        GameSeams.PellamApp.Statistics("", "", "show_video_shop_free_box", 0, 0);
                    }
                }
                else
                {
                    PopupText.Set(viewLbl, LanguageKey.SHOP_BOX_LABEL_FERR);
                    SetTip(ready);
                    _type = VideoReady;
                }
                break;
            case UnlockType.free:
                Groups(free: true);
                PopupText.Set(freeLbl, "");
                PopupText.Set(timeLbl, "");
                _updating = true;
                _type = FreeCoolingDown;
                // No second computed by UpdateFree equals this value, so the call below redraws in
                // full and replaces the provisional type, even if the same second was shown
                // before.
                _shownSecond = long.MinValue;
                UpdateFree();
                break;
        }
        if (ChestsData.GetChestTemplate(_chestType) is { } template) PopupText.Set(description, template.description);
    }

    protected override void Update()
    {
        if (_updating) UpdateFree();
    }

    private void UpdateFree()
    {
        var shop = ShopManager.Instance;
        bool over = shop.IsCoolingDownOver();
        // The cast drops the fraction: with 90.7 seconds left this is 90, and the next redraw
        // comes at 89. The last part-second gives 0, which differs from the -1 of a finished wait,
        // so the switch to the free state is still drawn.
        long second = over ? -1 : (long)(shop.freeCoolDown.NextFreeDTime - ProfileClock.UtcNow).TotalSeconds;
        if (second == _shownSecond) return;
        _shownSecond = second;
        PopupText.Set(freeLbl, over ? PopupText.Get(LanguageKey.SHOP_BOX_LABEL_FERR) : "");
        if (fillSpr != null)
        {
            fillSpr.Enabled = over;
            SetTapArea(over);
        }
        SetTip(over);
        PopupText.Set(timeLbl, over ? "" : shop.GetCoolingDownTime());
        _type = over ? FreeReady : FreeCoolingDown;
    }

    /// <summary>
    /// Groups left out of the call default to false, so naming one shows it and hides the other
    /// two.
    /// </summary>
    private void Groups(bool buy = false, bool view = false, bool free = false)
    {
        buyGo?.SetActive(buy);
        viewGo?.SetActive(view);
        freeGo?.SetActive(free);
    }

    private void SetTapArea(bool on)
    {
        if (boxCollider != null) boxCollider.Enabled = on;
    }

    private void SetTip(bool on)
    {
        if (tipTween == null) return;
        tipTween.GameObject.SetActive(on);
        if (on) tipTween.PlayForward();
    }

    // The tap lands on the button below this control.
    protected override void Awake() => boxCollider?.GetComponent<Button>()?.ClickHandlers.Add(OnClick);

    public void RegisterOnClickEvent(Action handler)
    {
        // A handler is held once however often it is registered, so one tap can't run it twice.
        if (!onClick.Contains(handler)) onClick.Add(handler);
    }

    public void UnregisterOnClickEvent(Action handler) => onClick.Remove(handler);

    /// <summary>The control's tap: its chest becomes the one meant, then every listener hears of it.</summary>
    public void OnClick()
    {
        // Set before the handlers run, because they may open popups that read the chest from
        // ShopManager.
        ShopManager.Instance.chestType = _chestType;
        // Looping by index lets a handler register another during the tap without an enumeration
        // error; the new one then runs in the same tap.
        for (int i = 0; i < onClick.Count; i++) onClick[i]();
    }
}
