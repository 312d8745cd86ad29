/*
 * Draws a partly filled rectangle as triangles that share its centre. Write walks the outline from
 * straight up to the end angle, stopping at each corner on the way; Boundary turns an angle into
 * an outline point, and UvAt finds the matching texture coordinate.
 */
using System.Numerics;

namespace RailRush.Widgets.Drawing;

/// <summary>A rectangle filled as a pie from the top centre, clockwise or anticlockwise, as a triangle fan.</summary>
internal static class RadialFill
{
    public static void Write(GeometryWriter w, Rect r, Vector2 uv0, Vector2 uv1, float amount, bool clockwise, Rgba32 color)
    {
        if (amount >= 1f)
        {
            w.AddQuad(r.X, r.Y, r.XMax, r.YMax, uv0, uv1, color);
            return;
        }
        var c = r.Center;
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        // An empty rectangle would make UvAt divide by zero.
        if (hw <= 0f || hh <= 0f) return;
        // Angles in degrees, clockwise from straight up; corners split the boundary into straight runs.
        float corner = MathF.Atan2(hw, hh) * (180f / MathF.PI);
        // For 200 by 100, corner is about 63.4, giving stops at 63.4, 116.6, 243.4 and 296.6
        // degrees.
        Span<float> corners = [corner, 180f - corner, 180f + corner, 360f - corner];
        float end = amount * 360f;
        var prev = Boundary(c, hw, hh, 0f, clockwise);
        var uvc = UvAt(c, r, uv0, uv1);
        var uvPrev = UvAt(prev, r, uv0, uv1);
        for (int i = 0; i <= corners.Length; i++)
        {
            float a = i < corners.Length ? corners[i] : end;
            // An amount of 0.5 ends at 180, so the triangles stop at 63.4, 116.6 and 180; past the
            // fourth corner, a fifth triangle closes the slice.
            bool last = a >= end || i == corners.Length;
            if (last) a = end;
            var p = Boundary(c, hw, hh, a, clockwise);
            var uvp = UvAt(p, r, uv0, uv1);
            w.AddTriangle(c, uvc, prev, uvPrev, p, uvp, color);
            prev = p;
            uvPrev = uvp;
            if (last) break;
        }
    }

    private static Vector2 Boundary(Vector2 c, float hw, float hh, float degrees, bool clockwise)
    {
        float rad = degrees * (MathF.PI / 180f);
        float dx = MathF.Sin(rad) * (clockwise ? 1f : -1f), dy = MathF.Cos(rad);
        float tx = MathF.Abs(dx) < 1e-6f ? float.MaxValue : hw / MathF.Abs(dx);
        float ty = MathF.Abs(dy) < 1e-6f ? float.MaxValue : hh / MathF.Abs(dy);
        // The nearer side is where the ray leaves the rectangle. At 45 degrees in 200 by 100, tx
        // is 141 and ty 70.7, giving the offset (50, 50).
        float t = MathF.Min(tx, ty);
        return new Vector2(c.X + dx * t, c.Y + dy * t);
    }

    private static Vector2 UvAt(Vector2 p, Rect r, Vector2 uv0, Vector2 uv1)
    {
        float fx = (p.X - r.X) / r.Width, fy = (p.Y - r.Y) / r.Height;
        // fy grows upwards but v grows downwards, so the bottom edge takes uv1.Y.
        return new Vector2(uv0.X + (uv1.X - uv0.X) * fx, uv1.Y - (uv1.Y - uv0.Y) * fy);
    }
}
