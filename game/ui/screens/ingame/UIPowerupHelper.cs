/*
 * Shows one active power-up and, for the double multiplier, also drives the colour of a label that
 * belongs to the in-run screen. SetPowerupSlot is meant to be called every frame: it sets the
 * icon, the bar and the colours, and moves the pulse on by one frame's time. The pulse keeps its
 * phase in lerpTime, inverse and the fade targets. ReturnToNormal rewinds the phase and restores
 * the label, and OnDisable calls it so that a hidden slot leaves no tint behind.
 */
using System.Numerics;
using RailRush.Profile;
using RailRush.Run.Stats;

namespace RailRush.UI.Screens.Ingame;

/// <summary>
/// One timer slot of a running power-up: its icon and a bar of the time left. The hoverboard's cool-down blinks
/// the icon grey; the double multiplier pulses the score multiplier label green while it runs.
/// </summary>
public sealed class UIPowerupHelper : Behaviour
{
    /// <summary>
    /// Indexed by the numeric value of FadeTarget, so the order must match that enum; the none
    /// target is kept away from the lookup.
    /// </summary>
    public static readonly Color[] colorTargets = { Color.FromBytes(255, 255, 255), Color.FromBytes(149, 192, 34), Color.FromBytes(84, 118, 64) };
    public static readonly Color CoolDownGrey = new(0.45f, 0.45f, 0.45f, 1f);
    /// <summary>
    /// Phases per second: a fade from one colour to the next takes 1 / 8.2343, about 0.12 seconds.
    /// </summary>
    public const float PulseSpeed = 8.2343f;

    public ProgressBar? slider;
    public SpriteWidget? sliderBG;
    public SpriteWidget? icon;
    public SpriteWidget? iconBG;
    public Transform? container;
    public EdgeAnchor? anchor;

    [NonSerialized] private IngameScreen? _ingameScreen;
    [NonSerialized] private ActiveProp? _powerup;
    [NonSerialized] private FadeTarget currentFadeTarget = FadeTarget.none, oldFadeTarget = FadeTarget.none;
    [NonSerialized] private bool inverse;
    [NonSerialized] private float lerpTime = 1f;
    [NonSerialized] private Color originalColor = IngameScreen.MULTIPLIER_LABEL_ORIGINAL_COLOR, storedColor;
    [NonSerialized] private float sliderSteps;
    [NonSerialized] private bool _measured;

    public ActiveProp? Powerup => _powerup;
    public EdgeAnchor? Anchor => anchor;

    /// <summary>
    /// The result is cached, but while nothing is found each access searches again.
    /// </summary>
    private IngameScreen? Screen => _ingameScreen ??= FindObjectOfType<IngameScreen>(includeInactive: true);

    protected override void OnEnable()
    {
        if (slider?.Foreground is { } fg) sliderSteps = fg.Width;
    }

    protected override void OnDisable() => ReturnToNormal();

    public void SetPowerupSlot(ActiveProp p)
    {
        _powerup = p;
        if (icon != null && Upgrades.upgrades.TryGetValue(p.type, out var upgrade) && icon.SpriteName != upgrade.iconName) icon.SpriteName = upgrade.iconName;
        if (slider != null)
        {
            // The first call only sets the flag, so the bar keeps its existing value until the
            // second call.
            if (!_measured) _measured = true;
            else
            {
                float duration = PlayerInfo.Instance.GetPowerupDuration(p.type);
                // A duration of zero gives an empty bar instead of a division by zero; 5 seconds
                // left of 10 gives 0.5.
                slider.Value = duration > 0f ? p.timeLeft / duration : 0f;
            }
        }
        if (p.type == PropType.doubleMultiplier) FadingToWhiteToGreenToDarkGreen();
        if (p.timeLeft >= 0f)
        {
            slider?.GameObject.SetActive(true);
            SetIconColors(Color.White);
            return;
        }
        // The hoverboard's cool-down: the bar goes and the icon blinks, twice a second.
        slider?.GameObject.SetActive(false);
        // Time left is negative here: at -0.25 the cosine is -1 and the icon is fully grey, at
        // -0.5 it is 1 and the icon is white.
        float blink = MathF.Cos(p.timeLeft * 4f * MathF.PI) * 0.5f + 0.5f;
        SetIconColors(Color.Lerp(CoolDownGrey, Color.White, blink));
    }

    private void SetIconColors(Color c)
    {
        if (icon != null && icon.Color != c) icon.Color = c;
        if (iconBG != null && iconBG.Color != c) iconBG.Color = c;
    }

    /// <summary>The multiplier label's pulse while the double multiplier runs.</summary>
    private void FadingToWhiteToGreenToDarkGreen()
    {
        var label = Screen?.multiplierLabel;
        if (label == null) return;
        float t = lerpTime;
        FadeTarget target;
        float factor;
        if (!inverse)
        {
            // From the starting phase of 1 the label turns green at once, then dark green; the
            // inverse half goes back through green to white. Past 2 the direction flips and the
            // phase restarts at 0, with the label untouched for that frame.
            if (t <= 1f) { target = FadeTarget.green; factor = t; }
            else if (t <= 2f) { target = FadeTarget.darkgreen; factor = t - 1f; }
            else { target = FadeTarget.none; factor = 0f; inverse = true; lerpTime = 0f; }
        }
        else
        {
            if (t <= 1f) { target = FadeTarget.green; factor = t; }
            else if (t <= 2f) { target = FadeTarget.white; factor = t - 1f; }
            else { target = FadeTarget.none; factor = 0f; inverse = false; lerpTime = 0f; }
        }
        currentFadeTarget = target;
        // The start colour is taken only when the target changes. Taking it every frame would
        // blend from an already blended colour and bend the fade.
        if (currentFadeTarget != oldFadeTarget) storedColor = label.Color;
        if (target != FadeTarget.none) label.Color = Color.Lerp(storedColor, colorTargets[(int)target], factor);
        lerpTime += Time.DeltaTime * PulseSpeed;
        oldFadeTarget = currentFadeTarget;
    }

    public void ReturnToNormal()
    {
        lerpTime = 1f;
        inverse = false;
        var label = Screen?.multiplierLabel;
        if (label == null) return;
        // The label's resting colour depends on the score booster, so it is looked up at each
        // reset.
        var wanted = GameStats.Instance.scoreBooster5Activated ? IngameScreen.SCOREBOOSTER_ACTIVE_COLOR : originalColor;
        if (label.Color != wanted) label.Color = wanted;
    }

    public void setContainerPosition(float x, float y, float z)
    {
        if (container != null) container.LocalPosition = new Vector3(x, y, z);
    }

    public float getSliderWidth() => sliderBG?.Width ?? 0f;
    /// <summary>
    /// Integer division: an odd width of 75 gives 37.
    /// </summary>
    public float getHalfIconBGWidth() => (iconBG?.Width ?? 0) / 2;
    /// <summary>
    /// The row height is that of the icon's background, not of the bar.
    /// </summary>
    public float getSliderHeight() => iconBG?.Height ?? 0f;
}
