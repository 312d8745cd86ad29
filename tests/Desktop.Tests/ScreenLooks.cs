using System.Numerics;
using RailRush.UI.Screens;

namespace RailRush.Desktop.Tests;

/// <summary>
/// What a player would call broken in the drawn words of the shown screens: text running into an icon or another
/// text beside it, text that does not fit its box or shrinks too small to read, and a shown button with a caption
/// left empty.
/// </summary>
public static class ScreenLooks
{
    /// <summary>Overlaps smaller than this (design units squared) are the antialiased edges of neighbours.</summary>
    private const float Touching = 4f;

    /// <summary>Text shrunk below this size (design units) to fit its box is too small to read.</summary>
    private const float Smallest = 14f;

    /// <summary>One line per fault on the top screen and the current popup.</summary>
    public static List<string> Faults(UIScreenController? ui)
    {
        var faults = new List<string>();
        if (ui == null) return faults;
        foreach (var name in new[] { ui.GetTopScreenName() ?? "", ui.GetCurrentPopupName() })
            if (name.Length > 0 && ui.GetScreenFromCache(name) is { } screen) Check(screen.GameObject, name, faults);
        return faults;
    }

    /// <summary>The same checks under <paramref name="root"/>.</summary>
    public static void Check(GameObject root, string name, List<string> faults)
    {
        foreach (var label in root.GetComponentsInChildren<LabelWidget>())
        {
            if (!Shown(label) || !OnScreen(label)) continue;
            var text = label.Text.Trim();
            if (text.Length == 0)
            {
                if (label.Transform.Parent?.GameObject.GetComponent<Button>() is { IsActiveAndEnabled: true })
                    faults.Add(name + ": the button " + Path(label.Transform.Parent!) + " shows an empty caption " + label.Name);
                continue;
            }
            var size = label.PrintedSize;
            if (label.Overflow == LabelOverflow.Shrink && (size.X > label.Width + 1f || size.Y > label.Height + 1f))
                faults.Add(name + ": \"" + text + "\" on " + Path(label.Transform) + " does not fit its box");
            else if (label.Overflow == LabelOverflow.Shrink && label.PrintedFontSize < Smallest)
                faults.Add(name + ": \"" + text + "\" on " + Path(label.Transform) + " shrinks to " + label.PrintedFontSize + " to fit its box");
            var parent = label.Transform.Parent;
            if (parent == null) continue;
            var printed = Printed(label);
            for (int i = 0; i < parent.ChildCount; i++)
            {
                var sibling = parent.GetChild(i);
                if (sibling == label.Transform) continue;
                foreach (var widget in sibling.GameObject.GetComponents<Widget>())
                {
                    if (!Shown(widget) || widget is BlockWidget) continue;
                    if (widget is LabelWidget other)
                    {
                        // Two texts side by side or one over the other: any overlap garbles both (each pair told once).
                        if (other.Text.Trim().Length == 0 || string.CompareOrdinal(label.Name, other.Name) > 0) continue;
                        if (Area(Printed(other).Intersect(printed)) > Touching)
                            faults.Add(name + ": \"" + text + "\" on " + Path(label.Transform) + " runs into \"" + other.Text.Trim() + "\" on " + Path(sibling));
                        continue;
                    }
                    // Text laid on a picture (a backdrop, a glow, a bar, an amount on its icon) covers much of it or has
                    // the picture's middle within its width; a caption that only grazes the icon beside it runs into it.
                    var icon = InParent(widget, widget.LocalRect);
                    float overlap = Area(icon.Intersect(printed));
                    bool beside = icon.Center.X < printed.X || icon.Center.X > printed.XMax;
                    if (beside && overlap > Touching && overlap < 0.5f * Area(printed))
                        faults.Add(name + ": \"" + text + "\" on " + Path(label.Transform) + " runs into " + Path(sibling));
                }
            }
        }
    }

    private static bool Shown(Widget w) => w.IsActiveAndEnabled && w.FinalAlpha > 0.05f && w.Color.A > 0.05f;

    /// <summary>Whether any of the widget lies in the visible area (panels wait off screen until they slide in).</summary>
    private static bool OnScreen(Widget w)
    {
        if (WidgetRoot.Of(w.Transform) is not { } root) return true;
        Span<Vector3> corners = stackalloc Vector3[4];
        w.GetWorldCorners(corners);
        var toRoot = root.Transform.WorldToLocalMatrix;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var c in corners)
        {
            var p = Vector3.Transform(c, toRoot);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return Area(Rect.FromMinMax(min, max).Intersect(root.Bounds)) > 0f;
    }

    /// <summary>The rectangle the label's glyphs take, in its parent's space.</summary>
    private static Rect Printed(LabelWidget label)
    {
        var box = label.LocalRect;
        var size = label.PrintedSize;
        var align = label.Alignment != TextAlign.Automatic ? label.Alignment : label.Pivot switch
        {
            Pivot.TopLeft or Pivot.Left or Pivot.BottomLeft => TextAlign.Left,
            Pivot.TopRight or Pivot.Right or Pivot.BottomRight => TextAlign.Right,
            _ => TextAlign.Center,
        };
        float factor = align switch { TextAlign.Center => 0.5f, TextAlign.Right => 1f, _ => 0f };
        float top = box.YMax - (box.Height - size.Y) * (1f - label.Pivot.Offset().Y);
        return InParent(label, new Rect(box.X + (box.Width - size.X) * factor, top - size.Y, size.X, size.Y));
    }

    private static Rect InParent(Widget w, Rect local)
    {
        var t = w.Transform;
        var s = t.LocalScale;
        var p = t.LocalPosition;
        var a = new Vector2(p.X + local.X * s.X, p.Y + local.Y * s.Y);
        var b = new Vector2(p.X + local.XMax * s.X, p.Y + local.YMax * s.Y);
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private static float Area(Rect r) => r.Width > 0f && r.Height > 0f ? r.Width * r.Height : 0f;

    private static string Path(Transform t)
    {
        var parts = new List<string>();
        for (var at = t; at != null && at.GetComponent<UIBaseScreen>() == null; at = at.Parent) parts.Insert(0, at.Name);
        return string.Join("/", parts);
    }
}
