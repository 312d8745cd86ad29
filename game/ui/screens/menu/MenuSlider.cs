using System.Numerics;
using RailRush.Foundations.Names;
using RailRush.Foundations.Timing;
using RailRush.Profile;
using RailRush.Seams;

namespace RailRush.UI.Screens.Menu;

/// <summary>
/// The collapsible side menu: its toggle slides the items into their button (collapsed) or out again, shrinking
/// or growing the background and turning the arrow. The open state lives in the profile. While it moves a mask
/// takes the touches; once collapsed a badge shows when an achievement reward waits.
/// </summary>
public sealed class MenuSlider : Behaviour
{
    public ScrollDirection direction = ScrollDirection.Down;
    public SpriteWidget? menuBg;
    public SpriteWidget? menuArrow;
    public TouchBox? _menuMask;
    public GameObject? menuTip;
    public MenuTween[] tweens = Array.Empty<MenuTween>();
    public float menuBgHideValue = 2f;
    public float duration = 2f;
    public int menuBgInitialValue;
    public Button? toggleButton;

    [NonSerialized] private bool _created;

    private bool Vertical => direction is ScrollDirection.Up or ScrollDirection.Down;

    protected override void Awake()
    {
        if (_menuMask != null) _menuMask.Enabled = false;
        foreach (var item in tweens)
        {
            if (item.tween == null) continue;
            item.showLocalPos = item.tween.LocalPosition;
            item.hideLocalPos = Vector3.Zero;
        }
        if (menuBg != null) menuBgInitialValue = Vertical ? menuBg.Height : menuBg.Width;
        _created = true;
        toggleButton?.ClickHandlers.Add(Show);
    }

    protected override void Start() => Snap();
    protected override void OnDisable() => Snap();

    /// <summary>The stored state at once: expanded when the profile says so, else collapsed.</summary>
    private void Snap()
    {
        if (!_created) return;
        if (PlayerInfo.Instance.menuSliderShow) TweenOut(1f);
        else TweenIn(1f);
    }

    /// <summary>The toggle: collapses an expanded menu or expands a collapsed one.</summary>
    public void Show()
    {
        if (_menuMask != null) _menuMask.Enabled = true;
        var profile = PlayerInfo.Instance;
        if (profile.menuSliderShow) StartRoutine(myTween.To(duration, TweenIn));
        else StartRoutine(myTween.To(duration, TweenOut));
        GameSeams.AudioPlayer.PlaySound(SoundNames.MenuSlider, true);
        profile.menuSliderShow = !profile.menuSliderShow;
    }

    /// <summary>Collapsing at factor t.</summary>
    public void TweenIn(float t)
    {
        Place(t, collapsing: true);
        if (t < 1f) return;
        if (_menuMask != null) _menuMask.Enabled = false;
        if (menuTip != null && !menuTip.ActiveSelf && PlayerInfo.Instance.GetAllAchievementAward()) menuTip.SetActive(true);
    }

    /// <summary>Expanding at factor t.</summary>
    public void TweenOut(float t)
    {
        Place(t, collapsing: false);
        if (t < 1f) return;
        if (_menuMask != null) _menuMask.Enabled = false;
        menuTip?.SetActive(false);
    }

    private void Place(float t, bool collapsing)
    {
        foreach (var item in tweens)
        {
            if (item.tween == null) continue;
            item.tween.LocalPosition = collapsing ? Vector3.Lerp(item.showLocalPos, item.hideLocalPos, t) : Vector3.Lerp(item.hideLocalPos, item.showLocalPos, t);
        }
        if (menuBg != null)
        {
            float from = collapsing ? menuBgInitialValue : menuBgHideValue, to = collapsing ? menuBgHideValue : menuBgInitialValue;
            int size = (int)(from + (to - from) * t);
            if (Vertical) menuBg.Height = size; else menuBg.Width = size;
        }
        if (menuArrow != null)
        {
            float deg = collapsing ? 180f + (0f - 180f) * t : 0f + 180f * t;
            menuArrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, deg * MathF.PI / 180f);
        }
    }
}
