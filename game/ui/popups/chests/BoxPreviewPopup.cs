/*
 * Previews the chest selected in the shop manager and turns a tap on its chest control into a
 * video, a free opening or a purchase. Show needs a template for the chest; with one it fills the
 * headline ranges and the cards and hooks OnButtonClick to the control. That handler opens a free
 * chest at once, or raises a flag and waits for the video or the purchase to answer. The routes
 * meet in OpenChest, which swaps this popup for the opening one. That popup reads the shop
 * manager's chest type itself, so the selection must not change in between.
 */
using System.Numerics;
using RailRush.Foundations.Localisation;
using RailRush.Foundations.Names;
using RailRush.Platform.HostActivity;
using RailRush.Profile;
using RailRush.Profile.Chests;
using RailRush.Profile.Economy;
using RailRush.Seams;
using RailRush.UI.Screens;
using RailRush.UI.Screens.Effects;

namespace RailRush.UI.Popups.Chests;

/// <summary>
/// The popup "BoxPreviewPopup": the chest of <see cref="ShopManager.chestType"/>, the ranges of its two headline
/// prizes and cards of its other prize kinds; its chest control buys, watches for or takes the chest, which then
/// opens in "Box_Open". A video chest opens once per video asked for, whichever of its two answers comes first.
/// </summary>
public sealed class BoxPreviewPopup : UIBaseScreen, IPurchaseHandler
{
    /// <summary>
    /// The id a finished reward ad must carry to open this popup's chest; OnFreeReward ignores
    /// other ids.
    /// </summary>
    public const int RewardId = 16;
    /// <summary>Tap area of the tutorial's copy of the chest button.</summary>
    public const float TutorialTapWidth = 320f, TutorialTapHeight = 120f;

    public ScrollArea? scoreView;
    public LabelWidget? titleLbl;
    public LabelWidget? rewardLbl;
    public Transform? chestModelParent;
    public SpriteWidget? oneSpr;
    public LabelWidget? oneLbl;
    public SpriteWidget? twoSpr;
    public LabelWidget? twoLbl;
    public Transform? featureParent;
    public UICard? defaultFeature;
    /// <summary>
    /// Second card of the row and also the template AddCard clones; without it the row cannot grow.
    /// </summary>
    public UICard? cusomFeature;
    public UIChestButton? chestButton;

    [NonSerialized] private readonly List<UICard> features = new();
    [NonSerialized] private Vector3 _distanceBetweenButtons;
    [NonSerialized] private ChestType _chestType;
    [NonSerialized] private ChestTemplate? _template;
    /// <summary>
    /// Raised from the tap until the purchase reports success or failure, so a second tap meanwhile
    /// starts no second purchase.
    /// </summary>
    [NonSerialized] private bool _purchaseInProgress;
    /// <summary>
    /// Raised when a video is asked for, lowered by the first answer, by Show and by Hide; an
    /// answer that finds it lowered opens nothing.
    /// </summary>
    [NonSerialized] private bool _videoOfferOpen;
    [NonSerialized] private bool _featuresKnown;

    public IReadOnlyList<UICard> Features => features;
    public bool PurchaseInProgress => _purchaseInProgress;

    protected override void Awake() => KnowFeatures();

    /// <summary>
    /// Awake and Show both call this, so the card list is ready whichever runs first; the flag
    /// keeps the two cards from being listed twice.
    /// </summary>
    private void KnowFeatures()
    {
        if (_featuresKnown) return;
        _featuresKnown = true;
        if (defaultFeature != null && cusomFeature != null)
            _distanceBetweenButtons = cusomFeature.Transform.LocalPosition - defaultFeature.Transform.LocalPosition;
        if (defaultFeature != null) features.Add(defaultFeature);
        if (cusomFeature != null) features.Add(cusomFeature);
    }

    protected override void OnEnable()
    {
        PopupText.Set(rewardLbl, LanguageKey.BOX_PREVIEW_POPUP_REWARD_LABEL);
        // Removing before adding keeps a single subscription when enabling repeats, so one ad
        // event is handled once.
        SdkEvents.OnAdEvent -= OnFreeReward;
        SdkEvents.OnAdEvent += OnFreeReward;
    }

    protected override void OnDisable() => SdkEvents.OnAdEvent -= OnFreeReward;

    public override void Show()
    {
        KnowFeatures();
        _chestType = ShopManager.Instance.chestType;
        _template = ChestsData.GetChestTemplate(_chestType);
        // Leaves before base.Show, so a chest type without a template gets no entry and no working
        // control.
        if (_template == null)
        {
            Log.Error("There is not ChestTemplate of " + _chestType, this);
            return;
        }
        base.Show();
        if (PlayerInfo.Instance.tutorialStep == 2) UIScreenController.Instance?.ReadyTutorial();
        _videoOfferOpen = false;
        PopupText.Set(titleLbl, ChestName(_chestType));
        if (chestButton != null)
        {
            chestButton.SetChestType(_chestType);
            chestButton.Init();
            chestButton.Refresh();
            // Hide unregisters too, but a repeated Show without a Hide between would otherwise
            // make one tap run the handler twice.
            chestButton.UnregisterOnClickEvent(OnButtonClick);
            chestButton.RegisterOnClickEvent(OnButtonClick);
        }
        scoreView?.SetDragAmount(0f, 0f);
        Headline(oneSpr, oneLbl, _template.one);
        Headline(twoSpr, twoLbl, _template.two);
        // Cards cloned for earlier chests stay in the list: with four cards and a chest of three
        // features, the fourth stays hidden.
        foreach (var card in features) card.GameObject.SetActive(false);
        for (int i = 0; i < _template.features.Length; i++)
        {
            var prize = ChestsData.GetPrizeEntryTemplate(_template.features[i]);
            var card = i < features.Count ? features[i] : AddCard(i);
            if (card == null) continue;
            card.GameObject.SetActive(true);
            if (prize != null) card.Set(prize.bg_small, prize.icon);
        }
        // Without an entry animation the entry is over at once.
        if (tween == null && animatorCtrl == null) AfterShow();
    }

    /// <summary>The tutorial's step in the preview: a copy of the chest control's button, pointed at, taps the control.</summary>
    public override void AfterShow()
    {
        base.AfterShow();
        if (PlayerInfo.Instance.tutorialStep != 2 || chestButton?.button is not { } button) return;
        var copy = Instantiate(button.GameObject, button.Parent);
        copy.Name = button.GameObject.Name + "Tutorial";
        copy.Transform.LocalPosition = new Vector3(0f, button.LocalPosition.Y, 0f);
        copy.Transform.LocalScale = Vector3.One;
        var tap = copy.GetComponent<TouchBox>() ?? copy.AddComponent<TouchBox>();
        tap.FollowWidget = false;
        tap.Size = new Vector3(TutorialTapWidth, TutorialTapHeight, 0f);
        tap.Enabled = true;
        var press = copy.GetComponent<Button>() ?? copy.AddComponent<Button>();
        // Whatever handlers came along with the copy are emptied, so a tap reaches the control
        // through the one handler added below.
        press.ClickHandlers.Clear();
        press.OnClickBindings.Clear();
        press.ClickHandlers.Add(chestButton.OnClick);
        var layout = UI.Shop.UIPosScalesAndAtlas.Instance;
        // The interface's world units are its design units: the finger's offset needs no scaling.
        UIScreenController.Instance?.ShowTutorial(copy, layout?.chestPopupButtoneFingerOffset ?? Vector3.Zero, layout?.chestPopupButtoneFingerRotZ ?? 0f);
    }

    public static LanguageKey ChestName(ChestType type) => type switch
    {
        ChestType.Sliver => LanguageKey.BOX_NAME_SLIVER,
        ChestType.Gold => LanguageKey.BOX_NAME_GOLD,
        ChestType.View => LanguageKey.BOX_NAME_VIEW,
        ChestType.Free => LanguageKey.BOX_NAME_FREE,
        ChestType.Game => LanguageKey.BOX_NAME_GAME,
        _ => LanguageKey.BOX_NAME_NORMAL,
    };

    /// <summary>
    /// The range is the template's, not a roll: min 5 and max 20 read "5-20".
    /// </summary>
    private static void Headline(SpriteWidget? icon, LabelWidget? label, XY prize)
    {
        if (icon != null) icon.SpriteName = prize.icon;
        PopupText.Set(label, PopupText.Number(prize.min) + "-" + PopupText.Number(prize.max));
    }

    /// <summary>
    /// Places card index at the second card plus (index - 1) steps. With the first two cards at x =
    /// -100 and x = 100 the step is 200, so index 2 lands at x = 300 and is named "3Card". Returns
    /// null when there is no card to clone or the clone has no UICard.
    /// </summary>
    private UICard? AddCard(int index)
    {
        if (cusomFeature == null) return null;
        var copy = Instantiate(cusomFeature.GameObject, featureParent ?? cusomFeature.Transform.Parent);
        copy.Transform.LocalPosition = cusomFeature.Transform.LocalPosition + _distanceBetweenButtons * (index - 1);
        copy.Transform.LocalScale = Vector3.One;
        copy.Name = (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + "Card";
        var card = copy.GetComponent<UICard>();
        if (card != null) features.Add(card);
        return card;
    }

    public override void Hide()
    {
        chestButton?.UnregisterOnClickEvent(OnButtonClick);
        _videoOfferOpen = false;
        base.Hide();
    }

    public override void GainFocus()
    {
        base.GainFocus();
        chestButton?.ShowChestModel();
    }

    public override void LooseFocus()
    {
        base.LooseFocus();
        chestButton?.HideChestModel();
    }

    /// <summary>The chest control was tapped: what that does follows its state.</summary>
    public void OnButtonClick()
    {
        if (chestButton == null) return;
        switch (chestButton.type)
        {
            case UIChestButton.VideoReady:
            case UIChestButton.VideoNotReady:
                // Raised before the call, so an answer given while ShowVideo is still running is
                // accepted.
                _videoOfferOpen = true;
                AdManager.ShowVideo(OpenVideoChest);
                break;
            case UIChestButton.FreeReady:
                var shop = ShopManager.Instance;
                // The cooldown is checked again at the tap; while it runs nothing changes, the
                // tutorial step included.
                if (!shop.IsCoolingDownOver()) return;
                var profile = PlayerInfo.Instance;
                if (profile.tutorialStep == 2)
                {
                    profile.tutorialStep = 3;
                    UIScreenController.Instance?.HideTutorial();
                }
                OpenChest();
                shop.SetNewTime();
                break;
            case UIChestButton.Priced:
                if (_purchaseInProgress) return;
                _purchaseInProgress = true;
                PurchaseHandler.Instance.PurchaseChest(_chestType, this);
                break;
        }
    }

    public void PurchaseSuccessful()
    {
        _purchaseInProgress = false;
        OpenChest();
    }

    public void PurchaseFailure() => _purchaseInProgress = false;

    /// <summary>
    /// The event route of the video's answer. It ends in the same flag check as the callback given
    /// to ShowVideo, so when both arrive the second does nothing.
    /// </summary>
    public void OnFreeReward(AdEventType type, int id, string tag, int eventType)
    {
        if (type == AdEventType.RewardAdShowFinished && id == RewardId) OpenVideoChest();
    }

    /// <summary>The video of a video chest paid: the chest opens, once for the one video asked for.</summary>
    private void OpenVideoChest()
    {
        if (!_videoOfferOpen) return;
        _videoOfferOpen = false;
        OpenChest();
    }

    private static void OpenChest()
    {
        var screens = UIScreenController.Instance;
        if (screens == null) return;
        // ClosePopup is not told which popup to close, so it has to run before the new one is
        // pushed.
        screens.ClosePopup();
        screens.PushPopup(ScreenNames.BoxOpen);
    }
}
