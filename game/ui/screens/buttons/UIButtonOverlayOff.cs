/*
 * Colours a button from the scheme that GlobalColors holds for its type. Init has to run first,
 * from Awake or SetButtonType, because it stores the scheme and the resting fill colour that the
 * other methods return to. Presses fade towards a colour with tweens, while the normal, selected
 * and unavailable states set the fill at once and switch the touch box. A lock makes those three
 * state calls do nothing, but presses still fade.
 */
using RailRush.UI.Screens.Effects;

namespace RailRush.UI.Screens.Buttons;

/// <summary>
/// The colour look of a button by its kind: its fill in the kind's own colour, darker while pressed, and the
/// selected and unavailable looks (which also switch its touch area off); an optional overlay fades out while pressed.
/// </summary>
public sealed class UIButtonOverlayOff : Behaviour, IPressHandler
{
    public enum ButtonType { Custom = 0, Primary = 1, Tertiary = 2, Footer_shop = 3 }

    /// <summary>How much darker each colour channel is while pressed (of 255).</summary>
    public const int PressedDarkening = 30;

    public GameObject? fillWithPrimeColor;
    public Widget? fillSprite;
    public SpriteWidget? overlay;
    public ButtonType buttonType = ButtonType.Custom;
    public float DURATION = 0.1f;

    [NonSerialized] private ButtonColorScheme _scheme = new();
    [NonSerialized] private Color _originalFillColor = Color.White;
    [NonSerialized] private bool _buttonStateLocked;
    [NonSerialized] private bool _initDone;

    public Color OriginalFillColor => _originalFillColor;
    public ButtonColorScheme Scheme => _scheme;

    protected override void Awake()
    {
        // Avoids a second setup when SetButtonType has already run Init before Awake.
        if (!_initDone) Init();
    }

    public void Init()
    {
        _initDone = true;
        if (fillSprite == null && fillWithPrimeColor != null) fillSprite = fillWithPrimeColor.GetComponent<Widget>();
        _scheme = GlobalColors.GetButtonColorScheme(buttonType, GameObject);
        // Only a scheme with an original colour repaints the fill. Custom has none, so the fill
        // keeps the colour it has, and the next line takes that as the resting colour.
        if (_scheme.original is { } original && fillSprite != null) fillSprite.Color = original;
        _originalFillColor = fillSprite?.Color ?? Color.White;
        if (overlay == null) return;
        overlay.Enabled = true;
        if (_scheme.light is { } light) overlay.Color = light;
    }

    public void OnPress(bool isPressed) => ButtonPressed(isPressed);

    public void ButtonPressed(bool isPressed)
    {
        if (!IsActiveAndEnabled) return;
        // The pressed target is the same colour at alpha 0, so only the opacity changes during the
        // fade.
        if (overlay != null && _scheme.light is { } light) Fade(overlay, isPressed ? light.WithAlpha(0f) : light);
        if (fillSprite != null) Fade(fillSprite, isPressed ? Darker(_originalFillColor) : _originalFillColor);
    }

    /// <summary>Each colour channel lowered by 30 of 255 (kept in range), alpha unchanged.</summary>
    public static Color Darker(Color c)
    {
        // 30 / 255 is about 0.118, so the Primary fill of 70, 157, 43 becomes 40, 127, 13; a
        // channel below 30 stops at 0.
        const float step = PressedDarkening / 255f;
        return new Color(Math.Max(0f, c.R - step), Math.Max(0f, c.G - step), Math.Max(0f, c.B - step), c.A);
    }

    private void Fade(Widget w, Color to)
    {
        if (DURATION <= 0f) { w.Color = to; return; }
        // Unscaled time lets the fade finish even while the game's time scale is zero.
        ColorTween.Begin(w.GameObject, DURATION, to).IgnoreTimeScale = true;
    }

    private void SetNow(Color c)
    {
        if (fillSprite == null) return;
        // A press fade still running would write over the colour set below, so it is stopped
        // first.
        if (fillSprite.GetComponent<ColorTween>() is { } tween) tween.Enabled = false;
        fillSprite.Color = c;
    }

    public void GoToNormalState()
    {
        if (_buttonStateLocked) return;
        if (GetComponent<TouchBox>() is { } box) box.Enabled = true;
        SetNow(_originalFillColor);
        if (overlay != null) overlay.Enabled = true;
    }

    public void GoToSelectedState()
    {
        if (_buttonStateLocked) return;
        if (GetComponent<TouchBox>() is { } box) box.Enabled = false;
        if (_scheme.selected is { } selected) SetNow(selected);
        else Log.Warning("No 'selected' color found for button type: " + buttonType, this);
    }

    public void GoToNotAvailableState()
    {
        if (_buttonStateLocked) return;
        if (GetComponent<TouchBox>() is { } box) box.Enabled = false;
        if (_scheme.unavailable is { } unavailable) SetNow(unavailable);
    }

    public void LockState(bool locked) => _buttonStateLocked = locked;

    public void SetButtonType(ButtonType type)
    {
        buttonType = type;
        Init();
        ButtonPressed(false);
    }

    public void ResetTweens() => ButtonPressed(false);

    protected override void OnDisable()
    {
        // A fill left off its resting colour, by a cut-off fade or a state look, is put back here;
        // a locked state stays as it is.
        if (fillSprite != null && IsAlive(fillSprite) && fillSprite.Color != _originalFillColor) GoToNormalState();
    }
}
