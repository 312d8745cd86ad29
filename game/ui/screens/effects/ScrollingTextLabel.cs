/*
 * Moves a label along a line in a routine that StartScrolling begins. OnEnable prepares for it by
 * hiding the label and storing its transform and base colour. Scroll then shows the label,
 * advances position and alpha once per frame, and at the end hides it and, if asked, destroys the
 * object. The _isScrolling flag lets only one scroll run at a time.
 */
using System.Collections;
using System.Numerics;

namespace RailRush.UI.Screens.Effects;

/// <summary>A label that floats from one place to another and fades out over the last part of the way.</summary>
public sealed class ScrollingTextLabel : Behaviour
{
    public LabelWidget? label;

    [NonSerialized] private bool _destroyOnDisable;
    [NonSerialized] private bool _isScrolling;
    [NonSerialized] private Color _labelBaseColor = Color.White;
    [NonSerialized] private Transform? _labelTransform;

    public bool IsScrolling => _isScrolling;

    protected override void OnEnable()
    {
        if (label != null)
        {
            label.Enabled = false;
            _labelTransform = label.Transform;
            _labelBaseColor = label.Color;
        }
        // A scroll cut short by a disable ends as it would have.
        if (_destroyOnDisable) Destroy(GameObject);
    }

    /// <summary>
    /// A scroll cut short by a disable does not reach its own reset, and a flag left set would make
    /// StartScrolling refuse later calls.
    /// </summary>
    protected override void OnDisable() => _isScrolling = false;

    public void StartScrolling(string text, Vector3 startLocalPos, Vector3 endLocalPos, float duration, float fadeOutDuration, bool destroyWhenDone)
    {
        if (duration <= 0f)
        {
            Log.Error("Duration must be > 0", this);
            return;
        }
        if (_isScrolling || label == null) return;
        StartRoutine(Scroll(text, startLocalPos, endLocalPos, duration, fadeOutDuration, destroyWhenDone));
    }

    /// <summary>The fraction of the way at which the fade begins.</summary>
    public static float FadeStart(float duration, float fadeOutDuration) => Mathx.Clamp01((duration - fadeOutDuration) / duration);

    /// <summary>The label's alpha at fraction f of the way.</summary>
    public static float AlphaAt(float baseAlpha, float f, float fadeStart) =>
        f < fadeStart || fadeStart >= 1f ? baseAlpha : baseAlpha * (1f - (f - fadeStart) / (1f - fadeStart));

    private IEnumerator Scroll(string text, Vector3 start, Vector3 end, float duration, float fadeOut, bool destroyWhenDone)
    {
        _isScrolling = true;
        _destroyOnDisable = destroyWhenDone;
        // With duration 2 and fade 0.5 this is (2 - 0.5) / 2 = 0.75, so at f = 0.875 the alpha is
        // half the base. A fade as long as the duration gives 0 and starts at once; a fade of 0
        // gives 1 and the alpha stays at the base.
        float s = FadeStart(duration, fadeOut);
        label!.Enabled = true;
        label.Text = text;
        // Brings back the alpha that an earlier scroll faded out.
        label.Color = _labelBaseColor;
        // The z of both ends is overridden, so the values passed in have no effect.
        start.Z = -1f;
        end.Z = -1f;
        var t = _labelTransform ?? label.Transform;
        float f = 0f;
        while (true)
        {
            // The clamp makes the last step land exactly on 1, so even after a long frame the
            // label stops at the end position and the exit test holds.
            f = Mathx.Clamp01(f + Time.DeltaTime / duration);
            t.LocalPosition = Vector3.Lerp(start, end, f);
            if (f >= s) label.Color = _labelBaseColor.WithAlpha(AlphaAt(_labelBaseColor.A, f, s));
            if (f >= 1f) break;
            yield return null;
        }
        label.Enabled = false;
        _isScrolling = false;
        if (destroyWhenDone) Destroy(GameObject);
    }
}
