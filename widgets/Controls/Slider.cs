/*
 * Sets the value from where the pointer is, not from how far it moved: a press and each drag step
 * both map the last pointer position through the root and into the bar's local space.
 */
using System.Numerics;

namespace RailRush.Widgets.Controls;

/// <summary>A progress bar the player sets by pressing or dragging along its background (touch box on the slider).</summary>
public class Slider : ProgressBar, IPressHandler, IDragHandler
{
    public void OnPress(bool pressed)
    {
        if (pressed) SetFromPointer();
    }

    public void OnDragStart() { }
    public void OnDrag(Vector2 delta) => SetFromPointer();
    public void OnDragEnd() { }

    private void SetFromPointer()
    {
        var bg = Background ?? Foreground;
        if (bg == null) return;
        var root = WidgetRoot.Of(bg.Transform);
        if (root == null) return;
        var design = root.ScreenToDesign(TouchRouter.LastPointerPosition);
        var world = root.Transform.TransformPoint(new Vector3(design, 0f));
        var local = bg.Transform.InverseTransformPoint(world);
        var r = bg.LocalRect;
        // With X = -100 and a width of 200, local X 50 gives 0.75; the floor of 1 avoids dividing
        // by zero.
        float f = IsHorizontal ? (local.X - r.X) / MathF.Max(1f, r.Width) : (local.Y - r.Y) / MathF.Max(1f, r.Height);
        Value = IsInverted ? 1f - f : f;
    }
}
