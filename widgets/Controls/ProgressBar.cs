using System.Numerics;

namespace RailRush.Widgets.Controls;

/// <summary>
/// A bar showing a value from 0 to 1: a filled foreground sprite takes it as its fill amount, any other
/// foreground is resized along the bar; an optional thumb moves to the value's point.
/// </summary>
public class ProgressBar : Behaviour
{
    public Widget? Foreground;
    public Widget? Background;
    public Transform? Thumb;
    public BarDirection Direction = BarDirection.LeftToRight;
    /// <summary>Values snap to this many steps when above 1.</summary>
    public int NumberOfSteps;
    [NonSerialized] public readonly List<Action> OnChange = new();
    public List<MethodBinding> OnChangeBindings = new();

    private float _value = 1f;
    [NonSerialized] private Vector2 _fullSize;
    [NonSerialized] private bool _fullSizeKnown;
    [NonSerialized] private bool _live;

    /// <summary>The progress bar whose change handlers are running now.</summary>
    public static ProgressBar? Current { get; private set; }

    public float Value
    {
        get => _value;
        set
        {
            float v = Snap(Mathx.Clamp01(float.IsFinite(value) ? value : 0f));
            // Values set by a layout before the bar is alive are only stored; it shows them when it starts.
            if (!_live) { _value = v; return; }
            if (v == _value) { Apply(); return; }
            _value = v;
            Apply();
            RaiseChange();
        }
    }

    protected bool IsHorizontal => Direction is BarDirection.LeftToRight or BarDirection.RightToLeft;
    protected bool IsInverted => Direction is BarDirection.RightToLeft or BarDirection.TopToBottom;

    /// <summary>The foreground's size at full value (its layout size, taken on first use).</summary>
    public Vector2 FullSize
    {
        get { CaptureFullSize(); return _fullSize; }
        set { _fullSize = value; _fullSizeKnown = true; Apply(); }
    }

    protected override void Start()
    {
        _live = true;
        Apply();
    }

    private void CaptureFullSize()
    {
        if (_fullSizeKnown || Foreground == null) return;
        _fullSize = Foreground.Size;
        _fullSizeKnown = true;
    }

    private float Snap(float v) => NumberOfSteps > 1 ? MathF.Round(v * (NumberOfSteps - 1)) / (NumberOfSteps - 1) : v;

    /// <summary>Shows the value on the foreground and the thumb.</summary>
    public virtual void Apply()
    {
        if (Foreground != null)
        {
            if (Foreground is SpriteWidget { Mode: SpriteDrawMode.Filled } s)
            {
                s.FillDirection = IsHorizontal ? FillDirection.Horizontal : FillDirection.Vertical;
                s.FillInvert = IsInverted;
                s.FillAmount = _value;
            }
            else
            {
                CaptureFullSize();
                if (IsHorizontal) Foreground.Width = (int)MathF.Round(_fullSize.X * _value);
                else Foreground.Height = (int)MathF.Round(_fullSize.Y * _value);
            }
        }
        if (Thumb != null && Background != null)
        {
            var r = Background.LocalRect;
            float f = IsInverted ? 1f - _value : _value;
            var local = IsHorizontal ? new Vector3(r.X + r.Width * f, r.Center.Y, 0f) : new Vector3(r.Center.X, r.Y + r.Height * f, 0f);
            var world = Background.Transform.TransformPoint(local);
            var parent = Thumb.Parent;
            var p = parent == null ? world : parent.InverseTransformPoint(world);
            Thumb.LocalPosition = new Vector3(p.X, p.Y, Thumb.LocalPosition.Z);
        }
    }

    protected void RaiseChange()
    {
        var previous = Current;
        Current = this;
        try
        {
            for (int i = 0; i < OnChange.Count; i++)
            {
                try { OnChange[i](); }
                catch (Exception e) { Log.Error("Change handler of " + Name + " failed: " + e.Message, this); }
            }
            MethodBinding.InvokeAll(OnChangeBindings, this, _value);
        }
        finally { Current = previous; }
    }

    /// <summary>Sets the value without raising change handlers.</summary>
    public void SetValueSilently(float value)
    {
        _value = Snap(Mathx.Clamp01(value));
        Apply();
    }
}
