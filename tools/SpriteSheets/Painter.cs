/*
 * Holds the shared palette, the drawing helpers and the basic button, panel and icon pictures.
 * Shapes are functions over canvas positions, and a picture is a stack of fills in which later
 * ones cover earlier ones. Round icons start with Disc and then pass a symbol to Inked, which lays
 * a dark outline under it. MenuPainter and PopupArt import these members, so a change to a colour
 * or helper alters their sprites too. Font is the one piece of mutable shared state and must be
 * assigned before a method that draws text runs.
 */
using System.Numerics;
using static RailRush.Tools.SpriteSheets.Shapes;

namespace RailRush.Tools.SpriteSheets;

/// <summary>The drawings the sprite table refers to: buttons, panels and icons in one flat, outlined style.</summary>
public static class Painter
{
    /// <summary>
    /// The common palette. The painters derive their shades from these with Lighter and Darker, so
    /// changing one value shifts highlights, faces and edges together.
    /// </summary>
    public static readonly Rgba Gold = Rgba.Hex(0xFFC61A), Green = Rgba.Hex(0x4CC93A), Yellow = Rgba.Hex(0xFFD21F),
        Blue = Rgba.Hex(0x2F8CFF), Red = Rgba.Hex(0xEE4040), Gray = Rgba.Hex(0x9AA3AD), Purple = Rgba.Hex(0x9C5CFF),
        Orange = Rgba.Hex(0xFF8A1F), Navy = Rgba.Hex(0x1E2A44), Cyan = Rgba.Hex(0x39D5FF), Brown = Rgba.Hex(0x9A5A2A),
        Silver = Rgba.Hex(0xC9D2DC), Copper = Rgba.Hex(0xD0874A), Ink = Rgba.Hex(0x1B1F2A);

    /// <summary>
    /// Starts as null with the compiler's warning silenced, so whoever runs the painters must
    /// assign it first. Text and Medal here, and the painters with lettering in MenuPainter and
    /// PopupArt, fail with a NullReferenceException otherwise.
    /// </summary>
    public static FontBaker Font = null!;

    public static void Solid(Canvas c, Rgba color) => c.Fill(Rect(0, 0, c.Width, c.Height), color);

    /// <summary>Fills the shape over an ink outline <paramref name="outline"/> pixels wide.</summary>
    public static void Inked(Canvas c, Func<Vector2, float> shape, Rgba color, float outline = 2f)
    {
        // The grown shape is filled completely, not just at its border, so a translucent colour on
        // top would show ink through it. The outline also lies outside the shape, so leave that
        // many pixels free at the canvas edge.
        c.Fill(Grow(shape, outline), Ink);
        c.Fill(shape, color);
    }

    /// <summary>
    /// The same layering for a face whose colour depends on the position. Gradients are given in
    /// canvas coordinates, not relative to the shape.
    /// </summary>
    public static void Inked(Canvas c, Func<Vector2, float> shape, Func<Vector2, Rgba> paint, float outline = 2f)
    {
        c.Fill(Grow(shape, outline), Ink);
        c.Fill(shape, paint);
    }

    /// <summary>A raised rounded button: darker lip below, gradient face, light rim.</summary>
    public static void Button(Canvas c, Rgba color, float radius = 28f)
    {
        float w = c.Width, h = c.Height;
        // The lip ends at h - 1 and the face at h - 6, so five darker pixels remain visible below
        // and make the button look raised.
        c.Fill(RoundRect(1, 4, w - 2, h - 5, radius), color.Darker(0.35f));
        c.Fill(RoundRect(1, 1, w - 2, h - 7, radius), Canvas.Vertical(color.Lighter(0.25f), color, 0, h - 8));
        // Inset two pixels from the face with the radius reduced by two, so the light line stays
        // parallel to the edge round the corners.
        c.Stroke(RoundRect(3, 3, w - 6, h - 11, radius - 2), 2f, Rgba.White.WithAlpha(0.35f));
    }

    public static void Panel(Canvas c, Rgba fill, Rgba edge, float radius = 24f)
    {
        float w = c.Width, h = c.Height;
        c.Fill(RoundRect(1, 1, w - 2, h - 2, radius), fill);
        // The edge is stroked after the fill so that it lies on top, and its smaller radius
        // follows the two-pixel inset.
        c.Stroke(RoundRect(3, 3, w - 6, h - 6, radius - 2), 4f, edge);
    }

    public static void Bar(Canvas c, Rgba color, bool inset)
    {
        // Half the bar's drawn height, which makes the ends full half circles: a height of 32
        // gives a 30-pixel bar with a radius of 15.
        float w = c.Width, h = c.Height, r = h * 0.5f - 1;
        if (inset)
        {
            // An inset bar is a flat trough with a dark inner edge. The other branch shades from
            // light to dark and has no edge, which suits a fill lying in the trough.
            c.Fill(RoundRect(1, 1, w - 2, h - 2, r), color);
            c.Stroke(RoundRect(2, 2, w - 4, h - 4, r - 1), 2f, Rgba.Black.WithAlpha(0.35f));
        }
        else c.Fill(RoundRect(1, 1, w - 2, h - 2, r), Canvas.Vertical(color.Lighter(0.3f), color.Darker(0.1f), 0, h));
    }

    public static void Coin(Canvas c, float scale = 1f, float dx = 0f, float dy = 0f)
    {
        // Everything below is a fraction of s, half the canvas width times the scale, while dx and
        // dy are plain pixels that the scale does not affect. A 64-pixel canvas at scale 0.5 gives
        // s = 16.
        float s = c.Width * 0.5f * scale, cx = c.Width * 0.5f + dx, cy = c.Height * 0.5f + dy;
        // The dark disc sits 0.06 s lower and is slightly larger, so it shows mainly below the
        // face as the coin's thickness.
        c.Fill(Circle(cx, cy + s * 0.06f, s * 0.92f), Gold.Darker(0.45f));
        c.Fill(Circle(cx, cy, s * 0.9f), Canvas.Vertical(Gold.Lighter(0.35f), Gold.Darker(0.15f), cy - s, cy + s));
        c.Stroke(Circle(cx, cy, s * 0.68f), s * 0.08f, Gold.Darker(0.3f));
        c.Fill(Star(cx, cy, s * 0.42f, s * 0.19f, 5), Gold.Lighter(0.55f));
    }

    public static void Gem(Canvas c, Rgba color, float scale = 1f, float dx = 0f, float dy = 0f)
    {
        float s = c.Width * 0.5f * scale, cx = c.Width * 0.5f + dx, cy = c.Height * 0.5f + dy;
        var outline = Polygon(new(cx - s * 0.85f, cy - s * 0.3f), new(cx - s * 0.45f, cy - s * 0.8f), new(cx + s * 0.45f, cy - s * 0.8f),
            new(cx + s * 0.85f, cy - s * 0.3f), new(cx, cy + s * 0.9f));
        // The rim is a darker tone of the gem and grows with s, unlike the fixed ink outline of
        // Inked, so small gems in a group keep their proportions.
        c.Fill(Grow(outline, s * 0.06f), color.Darker(0.5f));
        c.Fill(outline, Canvas.Vertical(color.Lighter(0.45f), color.Darker(0.1f), cy - s, cy + s));
        // The upper facet and the lower one that follows share the corners at ±0.25 s, -0.3 s.
        // Move those points in both polygons or a gap opens between the facets.
        c.Fill(Polygon(new(cx - s * 0.45f, cy - s * 0.8f), new(cx + s * 0.45f, cy - s * 0.8f), new(cx + s * 0.25f, cy - s * 0.3f), new(cx - s * 0.25f, cy - s * 0.3f)),
            color.Lighter(0.65f));
        c.Fill(Polygon(new(cx - s * 0.25f, cy - s * 0.3f), new(cx + s * 0.25f, cy - s * 0.3f), new(cx, cy + s * 0.9f)), color.Lighter(0.2f));
    }

    public static void Key(Canvas c, Rgba color)
    {
        float w = c.Width, h = c.Height;
        // The shaft runs along y = x + 0.04 in canvas fractions. Both teeth start on that line, at
        // (0.62, 0.66) and (0.72, 0.76), and leave it at a right angle on a square canvas.
        var shape = Union(Union(Ring(w * 0.3f, h * 0.32f, w * 0.17f, w * 0.11f), Segment(new(w * 0.4f, h * 0.44f), new(w * 0.8f, h * 0.84f), w * 0.12f)),
            Union(Segment(new(w * 0.62f, h * 0.66f), new(w * 0.72f, h * 0.56f), w * 0.1f), Segment(new(w * 0.72f, h * 0.76f), new(w * 0.82f, h * 0.66f), w * 0.1f)));
        c.Fill(Grow(shape, w * 0.04f), color.Darker(0.5f));
        c.Fill(shape, Canvas.Vertical(color.Lighter(0.4f), color, 0, h));
    }

    /// <summary>A round icon disc with a symbol drawn on it.</summary>
    public static void Disc(Canvas c, Rgba color)
    {
        // The radius comes from the width and serves both axes, so the canvas should be square.
        // Call this before drawing the symbol, since its fills would cover one already there.
        float r = c.Width * 0.5f;
        // The shadow disc is two pixels lower and one larger than the face, and its lowest point
        // just touches the canvas edge.
        c.Fill(Circle(r, r + 2, r - 2), color.Darker(0.45f));
        c.Fill(Circle(r, r, r - 3), Canvas.Vertical(color.Lighter(0.3f), color.Darker(0.1f), 0, c.Height));
        c.Stroke(Circle(r, r, r - 6), 2f, Rgba.White.WithAlpha(0.4f));
    }

    /// <summary>
    /// Anchors the text at the middle of the canvas. A positive dy moves it down, to balance it by
    /// eye against the picture behind.
    /// </summary>
    public static void Text(Canvas c, string text, float size, Rgba color, float dy = 0f, float outline = 3f) =>
        Font.DrawText(c, text, c.Width * 0.5f, c.Height * 0.5f + dy, size, color, Ink, outline);

    public static void Magnet(Canvas c)
    {
        Disc(c, Blue);
        float w = c.Width;
        // A thick ring: a disc of radius 0.3w less a hole of 0.14w.
        var u = Subtract(Circle(w * 0.5f, w * 0.45f, w * 0.3f), Circle(w * 0.5f, w * 0.45f, w * 0.14f));
        var cut = Rect(0, w * 0.45f, w, w);
        var arc = Subtract(u, cut);
        // The legs continue the arc exactly. They are 0.3 - 0.14 = 0.16 wide and start at 0.5 -
        // 0.3 = 0.2 and 0.5 + 0.14 = 0.64, so a change to either radius must be carried over here.
        var legs = Union(Rect(w * 0.2f, w * 0.45f, w * 0.16f, w * 0.22f), Rect(w * 0.64f, w * 0.45f, w * 0.16f, w * 0.22f));
        Inked(c, Union(arc, legs), Red);
        // The silver tips run to 0.7w, past the legs' end at 0.67w, and so cover the ink line
        // there.
        c.Fill(Union(Rect(w * 0.2f, w * 0.6f, w * 0.16f, w * 0.1f), Rect(w * 0.64f, w * 0.6f, w * 0.16f, w * 0.1f)), Silver);
    }

    public static void Jetpack(Canvas c)
    {
        Disc(c, Orange);
        float w = c.Width;
        // The flames start at 0.58w, above the tanks' bottom at 0.66w. Filling them first lets the
        // tanks hide their upper ends.
        c.Fill(Union(Ellipse(w * 0.38f, w * 0.72f, w * 0.07f, w * 0.14f), Ellipse(w * 0.62f, w * 0.72f, w * 0.07f, w * 0.14f)), Yellow);
        var tanks = Union(RoundRect(w * 0.26f, w * 0.22f, w * 0.2f, w * 0.44f, w * 0.1f), RoundRect(w * 0.54f, w * 0.22f, w * 0.2f, w * 0.44f, w * 0.1f));
        Inked(c, tanks, Canvas.Vertical(Silver.Lighter(0.3f), Gray, w * 0.2f, w * 0.7f));
    }

    public static void Sneaker(Canvas c)
    {
        Disc(c, Green);
        float w = c.Width;
        var shoe = Polygon(new(w * 0.2f, w * 0.36f), new(w * 0.42f, w * 0.32f), new(w * 0.5f, w * 0.46f), new(w * 0.8f, w * 0.54f),
            new(w * 0.82f, w * 0.66f), new(w * 0.2f, w * 0.66f));
        Inked(c, shoe, Red);
        // The sole reaches 0.02w below the shoe, so it is filled last to cover the outline along
        // the bottom.
        c.Fill(Rect(w * 0.2f, w * 0.62f, w * 0.62f, w * 0.06f), Rgba.White);
    }

    public static void Rocket(Canvas c, Rgba disc, bool twin)
    {
        Disc(c, disc);
        float w = c.Width;
        // Draws one rocket round the centre line cx. The factor s shrinks widths and radii but
        // leaves the heights of the parts' centres alone, so a twin rocket stays level with a
        // single one.
        void One(float cx, float s)
        {
            c.Fill(Ellipse(cx, w * 0.74f, w * 0.06f * s, w * 0.1f * s), Yellow);
            var body = Union(Ellipse(cx, w * 0.46f, w * 0.1f * s, w * 0.26f * s),
                Polygon(new(cx - w * 0.17f * s, w * 0.7f), new(cx - w * 0.08f * s, w * 0.5f), new(cx + w * 0.08f * s, w * 0.5f), new(cx + w * 0.17f * s, w * 0.7f)));
            Inked(c, body, Silver.Lighter(0.3f));
            c.Fill(Circle(cx, w * 0.42f, w * 0.045f * s), Blue);
        }
        if (twin) { One(w * 0.36f, 0.8f); One(w * 0.64f, 0.8f); } else One(w * 0.5f, 1f);
    }

    public static void Hoverboard(Canvas c, Rgba color, Rgba stripe)
    {
        float w = c.Width, h = c.Height;
        // The radius is half the board's height (0.14 of 0.28), so the ends are fully round. The
        // stripe below follows the same rule.
        var board = RoundRect(w * 0.06f, h * 0.36f, w * 0.88f, h * 0.28f, h * 0.14f);
        Inked(c, board, Canvas.Vertical(color.Lighter(0.3f), color.Darker(0.15f), h * 0.36f, h * 0.64f), 3f);
        c.Fill(RoundRect(w * 0.3f, h * 0.45f, w * 0.4f, h * 0.1f, h * 0.05f), stripe);
        c.Fill(Union(Circle(w * 0.25f, h * 0.7f, h * 0.07f), Circle(w * 0.75f, h * 0.7f, h * 0.07f)), Cyan.WithAlpha(0.8f));
    }

    public static void Chest(Canvas c, Rgba wood, Rgba trim)
    {
        float w = c.Width, h = c.Height;
        var box = RoundRect(w * 0.12f, h * 0.42f, w * 0.76f, h * 0.44f, w * 0.05f);
        var lid = RoundRect(w * 0.1f, h * 0.2f, w * 0.8f, h * 0.26f, w * 0.12f);
        // One outline goes under box and lid together, because inking them separately would draw a
        // line between them.
        c.Fill(Grow(Union(box, lid), 3f), Ink);
        c.Fill(box, Canvas.Vertical(wood, wood.Darker(0.25f), h * 0.42f, h * 0.86f));
        c.Fill(lid, Canvas.Vertical(wood.Lighter(0.2f), wood, h * 0.2f, h * 0.46f));
        // The cross band from 0.42h to 0.48h hides the joint where the lid, ending at 0.46h,
        // overlaps the box, starting at 0.42h. The two straps run the full height of the chest.
        c.Fill(Union(Rect(w * 0.1f, h * 0.42f, w * 0.8f, h * 0.06f), Union(Rect(w * 0.24f, h * 0.2f, w * 0.08f, h * 0.66f), Rect(w * 0.68f, h * 0.2f, w * 0.08f, h * 0.66f))), trim);
        c.Fill(RoundRect(w * 0.43f, h * 0.4f, w * 0.14f, h * 0.18f, w * 0.03f), trim.Lighter(0.3f));
    }

    public static void Trophy(Canvas c, Rgba metal)
    {
        float w = c.Width, h = c.Height;
        // Cuts the upper half off a circle and closes it with a bar that overlaps the cut by
        // 0.01h. The bowl's depth follows the width but the stem's place follows the height: on a
        // square canvas the bowl ends at 0.52 and the stem starts at 0.5, so they just meet.
        var cup = Union(Subtract(Circle(w * 0.5f, h * 0.22f, w * 0.3f), Rect(0, 0, w, h * 0.22f)), Rect(w * 0.2f, h * 0.1f, w * 0.6f, h * 0.13f));
        var handles = Union(Ring(w * 0.2f, h * 0.3f, w * 0.1f, w * 0.05f), Ring(w * 0.8f, h * 0.3f, w * 0.1f, w * 0.05f));
        var stem = Union(Rect(w * 0.44f, h * 0.5f, w * 0.12f, h * 0.2f), RoundRect(w * 0.28f, h * 0.7f, w * 0.44f, h * 0.14f, w * 0.04f));
        var all = Union(Union(cup, handles), stem);
        Inked(c, all, Canvas.Vertical(metal.Lighter(0.4f), metal.Darker(0.2f), h * 0.1f, h * 0.84f), 3f);
        c.Fill(Star(w * 0.5f, h * 0.32f, w * 0.12f, w * 0.05f, 5), metal.Lighter(0.7f));
    }

    public static void Medal(Canvas c, Rgba metal, string number)
    {
        float w = c.Width, h = c.Height;
        // The two ribbon bands cross, blue over red, and end at 0.45h, where on a square canvas
        // the disc drawn next covers their ends.
        c.Fill(Polygon(new(w * 0.3f, 0), new(w * 0.45f, 0), new(w * 0.55f, h * 0.45f), new(w * 0.4f, h * 0.45f)), Red);
        c.Fill(Polygon(new(w * 0.55f, 0), new(w * 0.7f, 0), new(w * 0.6f, h * 0.45f), new(w * 0.45f, h * 0.45f)), Blue);
        c.Fill(Circle(w * 0.5f, h * 0.62f, w * 0.34f), Ink);
        c.Fill(Circle(w * 0.5f, h * 0.62f, w * 0.31f), Canvas.Vertical(metal.Lighter(0.4f), metal.Darker(0.2f), h * 0.3f, h * 0.95f));
        Font.DrawText(c, number, w * 0.5f, h * 0.63f, w * 0.42f, Rgba.White, Ink, 2.5f);
    }

    public static void StarIcon(Canvas c, Rgba color)
    {
        float w = c.Width, h = c.Height;
        Inked(c, Star(w * 0.5f, h * 0.53f, w * 0.46f, w * 0.2f, 5), Canvas.Vertical(color.Lighter(0.4f), color.Darker(0.1f), 0, h));
    }

    public static void StarRow(Canvas c, int count)
    {
        // Stars sit in square cells as wide as the canvas is high, so the canvas must be count
        // times as wide as high. At a height of 32 the centres fall at 16, 48 and 80. A count of
        // zero draws nothing.
        float s = c.Height;
        for (int i = 0; i < count; i++)
        {
            float cx = s * 0.5f + i * s;
            Inked(c, Star(cx, s * 0.53f, s * 0.46f, s * 0.2f, 5), Gold);
        }
    }

    public static void Gear(Canvas c)
    {
        Disc(c, Gray);
        float w = c.Width, cx = w * 0.5f;
        Func<Vector2, float> teeth = Circle(cx, cx, w * 0.24f);
        // Adds eight teeth 45 degrees apart. They start at 0.2w, inside the body's radius of
        // 0.24w, so they join it without a gap and stand out to 0.32w.
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            teeth = Union(teeth, Segment(new Vector2(cx, cx) + d * w * 0.2f, new Vector2(cx, cx) + d * w * 0.32f, w * 0.1f));
        }
        // The hole is cut from the finished wheel, which lets Inked outline its inner edge as
        // well.
        var gear = Subtract(teeth, Circle(cx, cx, w * 0.1f));
        Inked(c, gear, Rgba.White);
    }

    public static void Close(Canvas c)
    {
        Disc(c, Red);
        float w = c.Width;
        // Joining both strokes first keeps ink out of the crossing. Plus and Check below rely on
        // the same thing.
        var x = Union(Segment(new(w * 0.32f, w * 0.32f), new(w * 0.68f, w * 0.68f), w * 0.12f), Segment(new(w * 0.68f, w * 0.32f), new(w * 0.32f, w * 0.68f), w * 0.12f));
        Inked(c, x, Rgba.White);
    }

    public static void Pause(Canvas c)
    {
        Disc(c, Blue);
        float w = c.Width;
        var bars = Union(RoundRect(w * 0.34f, w * 0.3f, w * 0.11f, w * 0.4f, 3), RoundRect(w * 0.55f, w * 0.3f, w * 0.11f, w * 0.4f, 3));
        Inked(c, bars, Rgba.White);
    }

    public static void Play(Canvas c)
    {
        Disc(c, Green);
        float w = c.Width;
        // The corners average to 0.5w ((0.38 + 0.38 + 0.74) / 3), so the triangle is centred by
        // its weight and not by its bounding box.
        var tri = Polygon(new(w * 0.38f, w * 0.28f), new(w * 0.74f, w * 0.5f), new(w * 0.38f, w * 0.72f));
        Inked(c, tri, Rgba.White);
    }

    public static void Arrow(Canvas c, bool left)
    {
        float w = c.Width, h = c.Height;
        // The two outlines are mirror images, with x replaced by 1 - x (0.15 and 0.85, 0.55 and
        // 0.45, 0.88 and 0.12). Edit both together.
        var a = left
            ? Polygon(new(w * 0.15f, h * 0.5f), new(w * 0.55f, h * 0.12f), new(w * 0.55f, h * 0.34f), new(w * 0.88f, h * 0.34f), new(w * 0.88f, h * 0.66f), new(w * 0.55f, h * 0.66f), new(w * 0.55f, h * 0.88f))
            : Polygon(new(w * 0.85f, h * 0.5f), new(w * 0.45f, h * 0.12f), new(w * 0.45f, h * 0.34f), new(w * 0.12f, h * 0.34f), new(w * 0.12f, h * 0.66f), new(w * 0.45f, h * 0.66f), new(w * 0.45f, h * 0.88f));
        Inked(c, a, Rgba.White);
    }

    public static void Plus(Canvas c)
    {
        Disc(c, Green);
        float w = c.Width;
        var p = Union(Segment(new(w * 0.5f, w * 0.28f), new(w * 0.5f, w * 0.72f), w * 0.14f), Segment(new(w * 0.28f, w * 0.5f), new(w * 0.72f, w * 0.5f), w * 0.14f));
        Inked(c, p, Rgba.White);
    }

    public static void Check(Canvas c)
    {
        float w = c.Width;
        var v = Union(Segment(new(w * 0.2f, w * 0.52f), new(w * 0.42f, w * 0.74f), w * 0.14f), Segment(new(w * 0.42f, w * 0.74f), new(w * 0.8f, w * 0.28f), w * 0.14f));
        Inked(c, v, Green.Lighter(0.2f), 3f);
    }

    public static void Lock(Canvas c)
    {
        float w = c.Width, h = c.Height;
        // The lower half of the shackle ring falls inside the body and vanishes in the union,
        // leaving only the bow on top.
        var shape = Union(Ring(w * 0.5f, h * 0.4f, w * 0.2f, w * 0.1f), RoundRect(w * 0.2f, h * 0.42f, w * 0.6f, h * 0.46f, w * 0.08f));
        Inked(c, shape, Canvas.Vertical(Gold.Lighter(0.3f), Gold.Darker(0.2f), 0, h));
        c.Fill(Circle(w * 0.5f, h * 0.62f, w * 0.06f), Ink);
    }

    public static void Spring(Canvas c)
    {
        Disc(c, Purple);
        float w = c.Width;
        Func<Vector2, float> coil = Segment(new(w * 0.3f, w * 0.72f), new(w * 0.7f, w * 0.72f), w * 0.07f);
        for (int i = 0; i < 4; i++)
        {
            float y = w * (0.66f - i * 0.1f);
            // The coil zigzags upwards, with even steps going right and odd ones left. Step 0 ends
            // at (0.68, 0.56), which is exactly where step 1 begins, so the rise of 0.1 must match
            // the spacing of y.
            coil = Union(coil, Segment(new(w * (i % 2 == 0 ? 0.32f : 0.68f), y), new(w * (i % 2 == 0 ? 0.68f : 0.32f), y - w * 0.1f), w * 0.06f));
        }
        coil = Union(coil, Polygon(new(w * 0.5f, w * 0.14f), new(w * 0.66f, w * 0.3f), new(w * 0.34f, w * 0.3f)));
        Inked(c, coil, Rgba.White);
    }

    public static void Pogo(Canvas c)
    {
        Disc(c, Cyan.Darker(0.2f));
        float w = c.Width;
        var stick = Union(Union(Segment(new(w * 0.5f, w * 0.2f), new(w * 0.5f, w * 0.8f), w * 0.07f), Segment(new(w * 0.34f, w * 0.24f), new(w * 0.66f, w * 0.24f), w * 0.08f)),
            Segment(new(w * 0.36f, w * 0.58f), new(w * 0.64f, w * 0.58f), w * 0.08f));
        Inked(c, stick, Red);
    }

    public static void Skyline(Canvas c)
    {
        Disc(c, Navy.Lighter(0.25f));
        float w = c.Width;
        // The four towers end on a common ground line at 0.77w, for example 0.45 + 0.32 and 0.3 +
        // 0.47, so a changed top needs a matching height.
        var city = Union(Union(Rect(w * 0.2f, w * 0.45f, w * 0.14f, w * 0.32f), Rect(w * 0.36f, w * 0.3f, w * 0.14f, w * 0.47f)),
            Union(Rect(w * 0.52f, w * 0.4f, w * 0.12f, w * 0.37f), Rect(w * 0.66f, w * 0.52f, w * 0.14f, w * 0.25f)));
        c.Fill(city, Yellow.Lighter(0.3f));
    }

    public static void Heart(Canvas c)
    {
        Disc(c, Red.Lighter(0.2f));
        float w = c.Width;
        // Two discs form the lobes. The triangle starts at 0.48w, below their centres, and is
        // nearly as wide as both together, so the sides run on without a step.
        var heart = Union(Union(Circle(w * 0.4f, w * 0.42f, w * 0.14f), Circle(w * 0.6f, w * 0.42f, w * 0.14f)),
            Polygon(new(w * 0.27f, w * 0.48f), new(w * 0.73f, w * 0.48f), new(w * 0.5f, w * 0.76f)));
        Inked(c, heart, Rgba.White);
    }

    public static void Finger(Canvas c)
    {
        float w = c.Width, h = c.Height;
        var hand = Union(RoundRect(w * 0.38f, h * 0.05f, w * 0.24f, h * 0.6f, w * 0.12f), RoundRect(w * 0.22f, h * 0.45f, w * 0.6f, h * 0.48f, w * 0.2f));
        Inked(c, hand, Rgba.Hex(0xFFE0C2), 3f);
    }

    public static void Slot(Canvas c, bool filled)
    {
        float w = c.Width, h = c.Height;
        // Only the fill colour depends on the state, so filled and empty slots line up when
        // swapped.
        c.Fill(RoundRect(1, 1, w - 2, h - 2, h * 0.3f), filled ? Green : Navy.Lighter(0.2f));
        c.Stroke(RoundRect(2, 2, w - 4, h - 4, h * 0.3f - 1), 2f, Ink);
    }

    public static void Dot(Canvas c)
    {
        float r = c.Width * 0.5f;
        c.Fill(Circle(r, r, r - 1), Rgba.White);
        // The red disc is three pixels smaller in radius, which leaves a white ring of that width.
        c.Fill(Circle(r, r, r - 4), Red);
    }
}
