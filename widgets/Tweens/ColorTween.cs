
/*
 * Blends the widget's colour from From to To at each sample; Begin starts from the colour shown
 * now, so retargeting a running tween continues from there.
 */
namespace RailRush.Widgets.Tweens;

/// <summary>Tweens the colour of the widget on the object.</summary>
public sealed class ColorTween : Tween
{
    public Color From = Color.White;
    public Color To = Color.White;

    [NonSerialized] private Widget? _widget;

    public Color Value
    {
        // A missing widget reads as white and is looked up again at the next access.
        get => (_widget ??= GetComponent<Widget>())?.Color ?? Color.White;
        set { var w = _widget ??= GetComponent<Widget>(); if (w != null) w.Color = value; }
    }

    protected override void OnSample(float t, bool finished) => Value = Color.Lerp(From, To, t);

    public static ColorTween Begin(GameObject go, float duration, Color color)
    {
        var t = Prepare<ColorTween>(go, duration);
        t.From = t.Value;
        t.To = color;
        t.PlayForward();
        return t;
    }
}
