using System.Numerics;

namespace RailRush.Widgets.Controls;

/// <summary>
/// A scroll position bar: the foreground is the thumb, <see cref="BarSize"/> of the background long,
/// placed along it by the value. Dragging it changes the value.
/// </summary>
public sealed class ScrollBar : ProgressBar, IDragHandler
{
    private float _barSize = 1f;

    /// <summary>Length of the thumb as a fraction of the bar (visible part of the content).</summary>
    public float BarSize
    {
        get => _barSize;
        set { value = Math.Clamp(value, 0f, 1f); if (_barSize != value) { _barSize = value; Apply(); } }
    }

    public override void Apply()
    {
        if (Foreground == null || Background == null) return;
        var r = Background.LocalRect;
        float f = IsInverted ? 1f - Value : Value;
        var fg = Foreground;
        if (IsHorizontal)
        {
            float len = MathF.Max(4f, r.Width * _barSize);
            fg.Width = (int)MathF.Round(len);
            fg.Height = (int)r.Height;
            Place(fg, new Vector3(r.X + len * 0.5f + (r.Width - len) * f, r.Center.Y, 0f));
        }
        else
        {
            float len = MathF.Max(4f, r.Height * _barSize);
            fg.Height = (int)MathF.Round(len);
            fg.Width = (int)r.Width;
            // Vertical bars run from the top: value 0 shows the thumb at the top.
            Place(fg, new Vector3(r.Center.X, r.YMax - len * 0.5f - (r.Height - len) * f, 0f));
        }
    }

    private void Place(Widget fg, Vector3 backgroundLocalCentre)
    {
        var world = Background!.Transform.TransformPoint(backgroundLocalCentre);
        var parent = fg.Transform.Parent;
        var p = parent == null ? world : parent.InverseTransformPoint(world);
        var c = fg.LocalRect.Center;
        fg.Transform.LocalPosition = new Vector3(p.X - c.X, p.Y - c.Y, fg.Transform.LocalPosition.Z);
    }

    public void OnDragStart() { }

    public void OnDrag(Vector2 delta)
    {
        if (Background == null) return;
        var r = Background.LocalRect;
        float free = IsHorizontal ? r.Width * (1f - _barSize) : r.Height * (1f - _barSize);
        if (free <= 0f) return;
        float d = IsHorizontal ? delta.X : -delta.Y;
        Value += (IsInverted ? -d : d) / free;
    }

    public void OnDragEnd() { }
}
