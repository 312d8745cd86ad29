using System.Collections;
using System.Numerics;
using RailRush.Foundations.Localisation;
using RailRush.Foundations.Names;
using RailRush.Foundations.Timing;
using RailRush.Platform.Catalogue;
using RailRush.Profile;
using RailRush.Profile.Chests;
using RailRush.Profile.Economy;
using RailRush.UI.Popups.Chests;
using RailRush.UI.Screens;
using RailRush.UI.Screens.Helpers;
using RailRush.UI.Shop.Upgrades;

namespace RailRush.UI.Shop.Store;

/// <summary>
/// "CoinsUI_shop": one scrolling list of four sections (the top, coin packs, gem packs, chests) that opens on the
/// section the shop's tab index names, with the beginner offers and the consumable power-ups. A tap on a chest
/// opens its preview; on the tutorial's shop step the list opens on the chests and points at the free one.
/// </summary>
public sealed class UIShopScreen : UIBaseScreen
{
    /// <summary>A scroll closer than this to its section (design units) has arrived, and snaps onto it.</summary>
    public const float ArriveDistance = 0.5f;
    /// <summary>Gap left above a section's header when the list scrolls to it, design units.</summary>
    private const float HeaderGap = 50f;

    public ScrollArea? scrollView;
    public float[] absolutes = new float[4];
    public ChildLayout? table;
    public PromotionManager? promotionManager;
    public Transform? chestParent;
    public Transform? coinParent;
    public Transform? keyParent;
    public Transform? uiFreeChest;
    public ListTitleComponentHelper? restorePurchaseTitle;
    public ListTitleComponentHelper? chestTitle;
    public ListTitleComponentHelper? coinTitle;
    public ListTitleComponentHelper? keyTitle;
    public ListTitleComponentHelper? upgradeTitle;
    public List<UIChestButton> uiChestButtons = new();
    public List<CoinButtonHelper> coinButtonHelpers = new();
    public List<UIUpgradeButton> uiUpgradeButtons = new();
    public float strength = 10f;

    [NonSerialized] private bool autoMove;
    [NonSerialized] private Vector3 current, to;
    [NonSerialized] private float origin;
    // The scroll view's local y plus its clip offset: a scroll changes both by opposite amounts, so this stays.
    [NonSerialized] private float _rest;
    [NonSerialized] private Action? _calc;
    [NonSerialized] private Action? _onChestClick;
    [NonSerialized] private Action? _onTutorialChestClick;
    [NonSerialized] private bool _setUpDone;
    [NonSerialized] private bool _tutorialWaiting;

    public bool AutoMove => autoMove;

    /// <summary>The set-up's second frame has run: the chests have their models and the sections their offsets.</summary>
    public bool IsSetUp => _setUpDone;

    public override void Init()
    {
        base.Init();
        CoinBoxSizer.Create(this, true, true, true, true);
        CoroutineC.Instance.StartCoroutineC(SetUp());
    }

    private IEnumerator SetUp()
    {
        foreach (var b in uiUpgradeButtons) b?.Init();
        yield return null;
        scrollView?.SetDragAmount(0f, 0f, updateScrollbars: false);
        _onChestClick ??= OnButtonClick;
        foreach (var b in uiChestButtons)
        {
            if (b == null) continue;
            // The list's panel clips the chest views that scroll past its edges.
            b.Init();
            b.UnregisterOnClickEvent(_onChestClick);
            b.RegisterOnClickEvent(_onChestClick);
        }
        foreach (var b in coinButtonHelpers) b?.Init();
        foreach (var b in uiUpgradeButtons) b?.Init();
        // The free chest's wait starts only when the free chest is taken: a new player's first visit finds it ready.
        if (scrollView?.Panel is { } panel)
        {
            origin = panel.ClipOffset.Y;
            _rest = scrollView.Transform.LocalPosition.Y + origin;
        }
        if (table != null)
        {
            _calc ??= Calc;
            table.OnReposition.Remove(_calc);
            table.OnReposition.Add(_calc);
        }
        promotionManager?.RefreshPayHelps();
        _setUpDone = true;
        // The first show came before the sections had their offsets: it lands on its section now.
        if (isActive) ResetScrollViewImmediately();
        if (_tutorialWaiting) StartRoutine(FreeChestTutorial());
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Title(restorePurchaseTitle, LanguageKey.ListTitle_label_01, "");
        Title(chestTitle, LanguageKey.ListTitle_label_02, "");
        Title(coinTitle, LanguageKey.ListTitle_label_03, "");
        Title(keyTitle, LanguageKey.ListTitle_label_04, "");
        Title(upgradeTitle, LanguageKey.ListTitle_label_05, Strings.Get(LanguageKey.PROP_DESCRIPTION) ?? "");
    }

    private static void Title(ListTitleComponentHelper? title, LanguageKey key, string description) =>
        title?.Setup(Strings.Get(key) ?? "", description);

    public override void Show()
    {
        if (PlayerInfo.Instance.tutorialStep == 2)
        {
            ShopManager.Instance.ForceCoolingDownOver();
            UIScreenController.Instance?.ReadyTutorial();
        }
        base.Show();
        foreach (var b in uiChestButtons) b?.Refresh();
        ResetScrollViewImmediately();
        // Without an entry animation the entry is over at once.
        if (tween == null && animatorCtrl == null) AfterShow();
    }

    public override void AfterShow()
    {
        base.AfterShow();
        if (PlayerInfo.Instance.tutorialStep != 2) return;
        ShopManager.Instance.barIndex = 3;
        ResetScrollViewImmediately();
        if (_setUpDone) StartRoutine(FreeChestTutorial());
        else _tutorialWaiting = true;
    }

    /// <summary>The shop's tutorial step: a copy of the free chest over the real one, and the finger pointing at it.</summary>
    private IEnumerator FreeChestTutorial()
    {
        _tutorialWaiting = false;
        // One frame for the list to stand at the chests.
        yield return null;
        if (!isActive || PlayerInfo.Instance.tutorialStep != 2 || uiFreeChest == null) yield break;
        var copy = Instantiate(uiFreeChest.GameObject, uiFreeChest.Parent);
        copy.Name = uiFreeChest.GameObject.Name + "Tutorial";
        var t = copy.Transform;
        // Over the real chest: the list lays its rows out from their left edge, so the row's own x is kept.
        t.LocalPosition = new Vector3(uiFreeChest.LocalPosition.X, uiFreeChest.LocalPosition.Y, 0f);
        t.LocalScale = Vector3.One;
        foreach (var relay in copy.GetComponentsInChildren<ScrollDragRelay>(includeInactive: true)) Destroy(relay);
        var button = copy.GetComponent<UIChestButton>();
        if (button != null)
        {
            // The copy carries a copy of the chest model already.
            button.SetChestType(ChestType.Free);
            button.Refresh();
            _onTutorialChestClick ??= OnTutorialChestClick;
            button.RegisterOnClickEvent(_onTutorialChestClick);
        }
        var layout = UIPosScalesAndAtlas.Instance;
        // The interface's world units are its design units: the finger's offset needs no scaling.
        UIScreenController.Instance?.ShowTutorial(copy, layout?.shopScreenFreeFingerOffset ?? Vector3.Zero, layout?.shopScreenFreeFingerRotZ ?? 0f);
    }

    private void OnTutorialChestClick()
    {
        var screens = UIScreenController.Instance;
        if (screens == null) return;
        screens.HideTutorial();
        screens.PushPopup(ScreenNames.BoxPreviewPopup);
    }

    /// <summary>A chest was tapped (it made itself the chest meant): its preview opens.</summary>
    public void OnButtonClick() => UIScreenController.Instance?.PushPopup(ScreenNames.BoxPreviewPopup);

    public override void Hide()
    {
        ShopManager.Instance.barIndex = 0;
        // Leaving the shop on its tutorial step takes the pointer away with it.
        if (PlayerInfo.Instance.tutorialStep == 2) UIScreenController.Instance?.HideTutorial();
        base.Hide();
    }

    /// <summary>The scroll offsets of the sections, each time the list is laid out.</summary>
    public void Calc()
    {
        if (table != null) table.Transform.LocalPosition = Vector3.Zero;
        if (absolutes.Length < 4) Array.Resize(ref absolutes, 4);
        absolutes[0] = _rest - origin;
        absolutes[1] = Section(coinParent);
        absolutes[2] = Section(keyParent);
        absolutes[3] = Section(chestParent);
    }

    // The offsets are scroll view positions: a list whose view stands away from its panel's origin keeps that distance.
    private float Section(Transform? header) => header == null ? _rest - origin : _rest - origin - header.LocalPosition.Y - HeaderGap;

    private float Target()
    {
        int i = ShopManager.Instance.barIndex;
        return (uint)i < (uint)absolutes.Length ? absolutes[i] : absolutes.Length > 0 ? absolutes[0] : 0f;
    }

    public void ResetScrollViewImmediately()
    {
        // Before the set-up the sections have no offsets; the set-up jumps when it has them.
        if (scrollView == null || !_setUpDone) return;
        autoMove = false;
        scrollView.MoveRelative(new Vector3(0f, Target() - scrollView.Transform.LocalPosition.Y, 0f));
    }

    public void ResetScrollViewSmooth()
    {
        if (scrollView == null || !_setUpDone) return;
        to = new Vector3(0f, Target() - scrollView.Transform.LocalPosition.Y, 0f);
        current = Vector3.Zero;
        autoMove = true;
    }

    protected override void Update()
    {
        if (!autoMove || scrollView == null) return;
        var step = SpringMotion.Step(current, to, strength, Time.UnscaledDeltaTime) - current;
        if (MathF.Abs(to.Y - step.Y) <= ArriveDistance)
        {
            // The spring only ever halves the gap: the last half pixel is closed at once, so the scroll ends on its section.
            scrollView.MoveRelative(new Vector3(0f, Target() - scrollView.Transform.LocalPosition.Y, 0f));
            to = Vector3.Zero;
            autoMove = false;
            return;
        }
        scrollView.MoveRelative(step);
        to -= step;
        current = Vector3.Zero;
    }
}
