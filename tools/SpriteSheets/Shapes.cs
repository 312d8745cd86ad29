/*
 * Builds shapes as functions from a point to a distance, each capturing its parameters when
 * created. Because all share one signature, the combining functions at the end can wrap any shape,
 * or another combination. Y grows downwards, and distances are in the units of the coordinates.
 */
using System.Numerics;

namespace RailRush.Tools.SpriteSheets;

/// <summary>Signed distances (negative inside) of the shapes sprites are built from.</summary>
public static class Shapes
{
    public static Func<Vector2, float> Circle(float cx, float cy, float r) => p => Vector2.Distance(p, new Vector2(cx, cy)) - r;

    public static Func<Vector2, float> Ellipse(float cx, float cy, float rx, float ry) => p =>
    {
        var q = new Vector2((p.X - cx) / rx, (p.Y - cy) / ry);
        // Zero exactly on the edge but only approximate elsewhere: with radii 4 and 2, a point 8
        // right of the centre gives 2, not 4.
        return (q.Length() - 1f) * MathF.Min(rx, ry);
    };

    public static Func<Vector2, float> RoundRect(float x, float y, float w, float h, float r) => p =>
    {
        var c = new Vector2(x + w * 0.5f, y + h * 0.5f);
        // Folds all four corners into one and measures from a box shrunk by r, so r must not
        // exceed half the shorter side.
        var q = Vector2.Abs(p - c) - new Vector2(w * 0.5f - r, h * 0.5f - r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    };

    public static Func<Vector2, float> Rect(float x, float y, float w, float h) => RoundRect(x, y, w, h, 0f);

    public static Func<Vector2, float> Ring(float cx, float cy, float r, float thickness) => p => MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - r) - thickness * 0.5f;

    /// <summary>A thick line between two points with round ends.</summary>
    public static Func<Vector2, float> Segment(Vector2 a, Vector2 b, float thickness) => p =>
    {
        var pa = p - a; var ba = b - a;
        // h is the nearest position along the line, 0 at a and 1 at b. The floor avoids dividing
        // by zero when both ends coincide, which leaves a disc.
        float h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(1e-6f, Vector2.Dot(ba, ba)), 0f, 1f);
        return (pa - ba * h).Length() - thickness * 0.5f;
    };

    /// <summary>Exact distance to a closed polygon (any winding, may be concave).</summary>
    public static Func<Vector2, float> Polygon(params Vector2[] v) => p =>
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i]; var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / MathF.Max(1e-6f, Vector2.Dot(e, e)), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            // Each edge that crosses the point's height on one side of it flips the sign, so an
            // odd number means inside. Pairing >= with < counts a shared corner once.
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    };

    /// <summary>A star with <paramref name="points"/> tips, the first pointing up.</summary>
    public static Func<Vector2, float> Star(float cx, float cy, float outer, float inner, int points)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            // Starts at -90 degrees, which is up here, and alternates outer and inner corners;
            // five points give ten corners, 36 degrees apart.
            float a = -MathF.PI / 2f + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            v[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return Polygon(v);
    }

    public static Func<Vector2, float> Union(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Min(a(p), b(p));
    /// <summary>
    /// Negating b swaps its inside and outside, so only points in a and outside b stay negative.
    /// </summary>
    public static Func<Vector2, float> Subtract(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Max(a(p), -b(p));
    public static Func<Vector2, float> Grow(Func<Vector2, float> a, float by) => p => a(p) - by;
    /// <summary>
    /// Moves the point back instead of moving the shape forward.
    /// </summary>
    public static Func<Vector2, float> Offset(Func<Vector2, float> a, float dx, float dy) => p => a(p - new Vector2(dx, dy));
}
