using System.Numerics;

namespace RailRush.Widgets.Core;

/// <summary>Bounds of the widgets under an object, in the local space of another; reuses its buffers.</summary>
public static class WidgetBounds
{
    private static readonly List<Widget> Buffer = new(128);

    /// <summary>The rectangle around every active widget under <paramref name="content"/>, in <paramref name="relativeTo"/>'s space; false when none.</summary>
    public static bool TryCalculate(Transform relativeTo, Transform content, out Rect bounds)
    {
        Buffer.Clear();
        content.GameObject.GetComponentsInChildren(Buffer);
        var toLocal = relativeTo.WorldToLocalMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        bool any = false;
        Span<Vector3> c = stackalloc Vector3[4];
        for (int i = 0; i < Buffer.Count; i++)
        {
            var w = Buffer[i];
            if (!w.IsActiveAndEnabled) continue;
            w.GetWorldCorners(c);
            for (int k = 0; k < 4; k++)
            {
                var p = Vector3.Transform(c[k], toLocal);
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
            any = true;
        }
        Buffer.Clear();
        bounds = any ? Rect.FromMinMax(min, max) : default;
        return any;
    }
}
