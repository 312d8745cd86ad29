
namespace RailRush.UI.Screens;

/// <summary>
/// Base of every screen and popup: a one-time set-up when its layout is loaded, a show that switches it on and
/// plays its entry (an animator controller, a tween, or both), a hide that plays the exit and then switches it off
/// and reports through <see cref="Closed"/>, focus handling that stops its touch areas while something lies over
/// it, and the footer bar of the shop screens, built on the first show.
/// </summary>
public class UIBaseScreen : Behaviour
{
    /// <summary>Screens longer than this height-to-width ratio are out of proportion.</summary>
    public const float TallestRegularAspect = 16f / 9f;

    /// <summary>Templates copied under the screen in <see cref="Init"/>.</summary>
    public List<GameObject> dynamicallyLoadedElements = new();

    /// <summary>Entry by playing forward, exit by playing in reverse; none for an instant show and hide.</summary>
    public Tween? tween;

    /// <summary>Entry and exit by the screen's animator; used for the exit instead of the tween when set.</summary>
    public UIAnimatorController? animatorCtrl;

    /// <summary>The footer bar added on the first show, or none.</summary>
    public GameObject? FooterPrefab;

    /// <summary>The footer entry drawn as selected: 1 characters, 2 hoverboards, 3 upgrades, 4 shop.</summary>
    public int selectedFooterButton;

    /// <summary>
    /// The button the back key presses while this screen or popup is in front. A popup that names none is closed
    /// by its first close button (one that closes the popup in front); a screen that names none ignores the key.
    /// </summary>
    public GameObject? backButton;

    [NonSerialized] private readonly List<TouchBox> _colliders = new();
    [NonSerialized] private readonly List<bool> _collidersActivate = new();
    [NonSerialized] private readonly List<ButtonColors?> _uiButtonColors = new();
    [NonSerialized] private bool _hasSetCollidersFalse;
    [NonSerialized] private bool _initialised;
    [NonSerialized] private bool _footerInited;
    [NonSerialized] private Buttons.UIFooterHandler? _footerHandler;

    /// <summary>The footer bar once it is built.</summary>
    public Buttons.UIFooterHandler? FooterHandler => _footerHandler;

    /// <summary>Run once when the hide that follows completes, then cleared (set by the screen controller).</summary>
    [NonSerialized] public Action? Closed;

    /// <summary>The screen is shown.</summary>
    public bool isActive { get; private set; }

    /// <summary>The touch areas are switched off by a focus loss.</summary>
    public bool HasFocus => !_hasSetCollidersFalse;

    public static bool IsOutOfProportion() =>
        Application.ScreenWidth > 0 && (float)Application.ScreenHeight / Application.ScreenWidth > TallestRegularAspect;

    public virtual void Init()
    {
        if (_initialised) return;
        _initialised = true;
        foreach (var template in dynamicallyLoadedElements)
        {
            if (template == null) continue;
            var copy = Instantiate(template, Transform);
            copy.SetLayerRecursively(GameObject.Layer);
        }
        _colliders.Clear();
        _collidersActivate.Clear();
        _uiButtonColors.Clear();
        foreach (var box in GameObject.GetComponentsInChildren<TouchBox>(includeInactive: true))
        {
            _colliders.Add(box);
            _collidersActivate.Add(box.Enabled);
            _uiButtonColors.Add(box.GetComponent<ButtonColors>());
        }
        _hasSetCollidersFalse = false;
    }

    public virtual void Show()
    {
        SetCollidersEnabled(true);
        GameObject.SetActive(true);
        isActive = true;
        if (animatorCtrl != null) animatorCtrl.OnEnter(AfterShow, PrepareHide, Hide);
        if (tween != null)
        {
            tween.AddOnFinishedOnce(AfterShow);
            tween.PlayForward();
        }
        if (!_footerInited)
        {
            _footerInited = true;
            InitFooter();
        }
    }

    /// <summary>Builds the footer bar (first show only) and selects its entry.</summary>
    public virtual void InitFooter()
    {
        if (FooterPrefab == null) return;
        var footer = Instantiate(FooterPrefab, Transform);
        footer.SetLayerRecursively(GameObject.Layer);
        _footerHandler = footer.GetComponentInChildren<Buttons.UIFooterHandler>(includeInactive: true);
        _footerHandler?.OnButtonClick(selectedFooterButton);
    }

    public virtual void TryHide()
    {
        SetCollidersEnabled(false);
        if (animatorCtrl != null)
        {
            // The exit state calls PrepareHide and then Hide.
            if (GameObject.ActiveInHierarchy && animatorCtrl.OnExit()) return;
        }
        else if (tween != null && GameObject.ActiveInHierarchy)
        {
            PrepareHide();
            tween.ClearOnFinished();
            tween.AddOnFinishedOnce(Hide);
            tween.PlayReverse();
            return;
        }
        PrepareHide();
        Hide();
    }

    public virtual void Hide()
    {
        GameObject.SetActive(false);
        isActive = false;
        var closed = Closed;
        Closed = null;
        closed?.Invoke();
    }

    /// <summary>The exit begins.</summary>
    public virtual void PrepareHide() { }

    /// <summary>The entry has ended.</summary>
    public virtual void AfterShow() { }

    /// <summary>
    /// The back key, while this screen or popup is in front: its back button is pressed as a tap would press it,
    /// when a tap could reach it now. True when the key was taken.
    /// </summary>
    public virtual bool OnBackKey()
    {
        var button = BackButtonNow();
        if (button == null) return false;
        TouchRouter.Click(button);
        return true;
    }

    private GameObject? BackButtonNow()
    {
        if (backButton != null) return Tappable(backButton) ? backButton : null;
        foreach (var change in GameObject.GetComponentsInChildren<Buttons.UIButtonChangeScreen>())
            if (change.screenChangeType == Buttons.UIButtonChangeScreen.ScreenChangeType.ClosePopup && Tappable(change.GameObject)) return change.GameObject;
        return null;
    }

    private static bool Tappable(GameObject go)
    {
        if (!IsAlive(go) || !go.ActiveInHierarchy || go.GetComponent<TouchBox>() is not { Enabled: true }) return false;
        // A button moved out of view (a panel hidden by moving it away) is out of a tap's reach.
        var root = WidgetRoot.Of(go.Transform);
        if (root == null) return true;
        var at = System.Numerics.Vector3.Transform(go.Transform.Position, root.WorldToScreen);
        var screen = WidgetSystem.ScreenSize;
        return at.X >= 0f && at.Y >= 0f && at.X <= screen.X && at.Y <= screen.Y;
    }

    public virtual void GainFocus() => SetCollidersEnabled(true);

    public virtual void LooseFocus() => SetCollidersEnabled(false);

    private void SetCollidersEnabled(bool on)
    {
        if (on)
        {
            for (int i = 0; i < _colliders.Count; i++)
            {
                var box = _colliders[i];
                if (!IsAlive(box)) continue;
                box.Enabled = _collidersActivate[i];
                var colors = _uiButtonColors[i];
                if (colors != null && IsAlive(colors) && _collidersActivate[i]) colors.SetState(ButtonState.Normal, instant: true);
            }
            _hasSetCollidersFalse = false;
            return;
        }
        if (_hasSetCollidersFalse) return;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var box = _colliders[i];
            if (!IsAlive(box)) continue;
            _collidersActivate[i] = box.Enabled;
            box.Enabled = false;
        }
        _hasSetCollidersFalse = true;
    }
}
