
/*
 * Fades an object by writing a blend of From and To to the one target that Bind picks when Value
 * is first used.
 */
namespace RailRush.Widgets.Tweens;

/// <summary>Tweens the alpha of the widget on the object, or of its panel when it has no widget.</summary>
public sealed class AlphaTween : Tween
{
    public float From = 1f;
    public float To = 1f;

    [NonSerialized] private Widget? _widget;
    [NonSerialized] private Panel? _panel;
    [NonSerialized] private bool _bound;

    public float Value
    {
        get { Bind(); return _widget?.Alpha ?? _panel?.Alpha ?? 1f; }
        set
        {
            Bind();
            if (_widget != null) _widget.Alpha = value;
            else if (_panel != null) _panel.Alpha = value;
        }
    }

    private void Bind()
    {
        // The lookup runs once even if it finds nothing: Value then reads 1 and drops writes, and
        // a widget added later is not noticed.
        if (_bound) return;
        _bound = true;
        _widget = GetComponent<Widget>();
        _panel = _widget == null ? GetComponent<Panel>() : null;
    }

    /// <summary>
    /// From 1 to 0.2 at t 0.5 gives 0.6.
    /// </summary>
    protected override void OnSample(float t, bool finished) => Value = From + (To - From) * t;

    public static AlphaTween Begin(GameObject go, float duration, float alpha)
    {
        var t = Prepare<AlphaTween>(go, duration);
        // Set before PlayForward, which without a delay samples or even finishes inside the call.
        t.From = t.Value;
        t.To = alpha;
        t.PlayForward();
        return t;
    }
}
