/*
 * Supplies UIButtonOverlayOff with the colours for each button type. The single colours are built
 * first, then a table groups them by type into schemes of light, selected, unavailable and
 * original, and GetButtonColorScheme looks a type up there. The result is not null even for an
 * unknown type, so a caller has to test only the single colours in it.
 */
using RailRush.UI.Screens.Buttons;

namespace RailRush.UI.Screens.Effects;

/// <summary>The fixed colours of the interface and the colour scheme of each kind of button.</summary>
public static class GlobalColors
{
    /// <summary>
    /// Static fields are initialised in the order they are written, so the colours and Custom must
    /// stay above Schemes; moved below it, they would still hold their default values when the
    /// table is filled.
    /// </summary>
    public static readonly Color PRIMARY_ACTION_COLOR_LIGHT = Color.FromBytes(139, 194, 62);
    public static readonly Color PRIMARY_ACTION_COLOR_SELECTED = Color.FromBytes(54, 137, 190);
    public static readonly Color PRIMARY_ACTION_COLOR_UNAVAILABLE = Color.FromBytes(118, 118, 118);
    public static readonly Color PRIMARY_ACTION_COLOR = Color.FromBytes(70, 157, 43);
    /// <summary>
    /// The fourth value is the alpha: 112 of 255 is about 0.44, so this overlay is partly
    /// see-through at rest and fades from there to 0 while pressed.
    /// </summary>
    public static readonly Color TERTIARY_ACTION_COLOR_LIGHT = Color.FromBytes(183, 227, 245, 112);
    public static readonly Color TERTIARY_ACTION_COLOR_SELECTED = Color.FromBytes(54, 137, 190);
    public static readonly Color TERTIARY_ACTION_COLOR_UNAVAILABLE = Color.FromBytes(118, 118, 118);
    public static readonly Color TERTIARY_ACTION_COLOR = Color.FromBytes(54, 137, 190);
    public static readonly Color FOOTER_ACTION_COLOR_LIGHT = Color.FromBytes(255, 255, 255);
    public static readonly Color FOOTER_ACTION_COLOR_SELECTED = Color.FromBytes(255, 174, 0);
    public static readonly Color FOOTER_ACTION_COLOR_UNAVAILABLE = Color.FromBytes(118, 118, 118);
    public static readonly Color FOOTER_ACTION_COLOR = Color.FromBytes(239, 239, 239);

    /// <summary>
    /// With no colour set, UIButtonOverlayOff keeps the fill's own colour and skips the overlay
    /// fade. One instance serves both the Custom entry and the fallback.
    /// </summary>
    private static readonly ButtonColorScheme Custom = new();

    private static readonly Dictionary<UIButtonOverlayOff.ButtonType, ButtonColorScheme> Schemes = new()
    {
        [UIButtonOverlayOff.ButtonType.Custom] = Custom,
        [UIButtonOverlayOff.ButtonType.Primary] = new(PRIMARY_ACTION_COLOR_LIGHT, PRIMARY_ACTION_COLOR_SELECTED, PRIMARY_ACTION_COLOR_UNAVAILABLE, PRIMARY_ACTION_COLOR),
        [UIButtonOverlayOff.ButtonType.Tertiary] = new(TERTIARY_ACTION_COLOR_LIGHT, TERTIARY_ACTION_COLOR_SELECTED, TERTIARY_ACTION_COLOR_UNAVAILABLE, TERTIARY_ACTION_COLOR),
        [UIButtonOverlayOff.ButtonType.Footer_shop] = new(FOOTER_ACTION_COLOR_LIGHT, FOOTER_ACTION_COLOR_SELECTED, FOOTER_ACTION_COLOR_UNAVAILABLE, FOOTER_ACTION_COLOR),
    };

    /// <summary>The scheme of a kind of button; a kind without one logs and gets the empty scheme.</summary>
    public static ButtonColorScheme GetButtonColorScheme(UIButtonOverlayOff.ButtonType buttonType, GameObject? gameObject)
    {
        if (Schemes.TryGetValue(buttonType, out var scheme)) return scheme;
        // The object only identifies the button in the log, so null is accepted.
        Log.Error("No color scheme for button type: " + buttonType + ". GameObject: " + (gameObject?.Name ?? ""), gameObject);
        return Custom;
    }
}
