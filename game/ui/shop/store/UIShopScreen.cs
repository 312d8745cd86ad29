using System.Collections;
using System.Numerics;
using RailRush.Engine;
using RailRush.Foundations.Timing;
using RailRush.Platform.Catalogue;
using RailRush.Profile.Economy;
using RailRush.UI.Screens;
using RailRush.UI.Shop.Upgrades;
using RailRush.Widgets;

namespace RailRush.UI.Shop.Store;

/// <summary>
/// "CoinsUI_shop": one scrolling list of four sections (the top, coin packs, gem packs, chests) that opens on the
/// section the shop's tab index names, with the beginner offers and the consumable power-ups.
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
    public List<CoinButtonHelper> coinButtonHelpers = new();
    public List<UIUpgradeButton> uiUpgradeButtons = new();
    public float strength = 10f;

    [NonSerialized] private bool autoMove;
    [NonSerialized] private Vector3 current, to;
    [NonSerialized] private float origin;
    [NonSerialized] private Action? _calc;

    public bool AutoMove => autoMove;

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
        foreach (var b in coinButtonHelpers) b?.Init();
        foreach (var b in uiUpgradeButtons) b?.Init();
        if (Profile.PlayerInfo.Instance.tutorialStep < 2) ShopManager.Instance.SetNewTime();
        if (scrollView?.Panel is { } panel) origin = panel.ClipOffset.Y;
        if (table != null)
        {
            _calc ??= Calc;
            table.OnReposition.Remove(_calc);
            table.OnReposition.Add(_calc);
        }
        promotionManager?.RefreshPayHelps();
    }

    public override void Show()
    {
        base.Show();
        ResetScrollViewImmediately();
    }

    public override void Hide()
    {
        ShopManager.Instance.barIndex = 0;
        base.Hide();
    }

    /// <summary>The scroll offsets of the sections, each time the list is laid out.</summary>
    public void Calc()
    {
        if (table != null) table.Transform.LocalPosition = Vector3.Zero;
        if (absolutes.Length < 4) Array.Resize(ref absolutes, 4);
        absolutes[0] = -origin;
        absolutes[1] = Section(coinParent);
        absolutes[2] = Section(keyParent);
        absolutes[3] = Section(chestParent);
    }

    private float Section(Transform? header) => header == null ? -origin : -origin - header.LocalPosition.Y - HeaderGap;

    private float Target()
    {
        int i = ShopManager.Instance.barIndex;
        return (uint)i < (uint)absolutes.Length ? absolutes[i] : absolutes.Length > 0 ? absolutes[0] : 0f;
    }

    public void ResetScrollViewImmediately()
    {
        if (scrollView == null) return;
        autoMove = false;
        scrollView.MoveRelative(new Vector3(0f, Target() - scrollView.Transform.LocalPosition.Y, 0f));
    }

    public void ResetScrollViewSmooth()
    {
        if (scrollView == null) return;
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
