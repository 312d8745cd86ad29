/*
 * Paints menu icons, popup frames, badges and particle sprites onto a canvas the caller supplies.
 * A method reads the canvas size, builds shape functions with Shapes and fills them back to front,
 * so a later fill covers an earlier one and the order of the calls is part of the picture. Palette
 * colours and the Disc, Inked and Text helpers come from Painter. Methods that read only the width
 * use it for both axes, so they expect a square canvas. The methods do not call one another and
 * keep no state, but RateBurst draws text and so needs Painter.Font set first.
 */
using System.Numerics;
using static RailRush.Tools.SpriteSheets.Painter;
using static RailRush.Tools.SpriteSheets.Shapes;

namespace RailRush.Tools.SpriteSheets;

/// <summary>The drawings of the menus, the run's display and the effects: menu icons, frames, banners, glows and particles.</summary>
public static class MenuPainter
{
    /// <summary>
    /// Accents used beside Painter's palette: Teal and Pink back a disc each, and Sky starts the
    /// blue gradients.
    /// </summary>
    public static readonly Rgba Pink = Rgba.Hex(0xFF5FA8), Teal = Rgba.Hex(0x22B8A6), Sky = Rgba.Hex(0x6EC8FF);

    /// <summary>A white dot whose alpha falls smoothly to nothing at its edge (particles and glows).</summary>
    public static void SoftDot(Canvas c, float hardness = 0f)
    {
        float r = c.Width * 0.5f;
        c.Fill(Circle(r, r, r), p =>
        {
            // The clamp keeps the base of the power below from going negative, which would give
            // NaN for a point just outside the radius.
            float d = Math.Clamp(Vector2.Distance(p, new Vector2(r, r)) / r, 0f, 1f);
            // Hardness lowers the exponent and so fattens the dot. Halfway out, 0 gives 0.5^1.6 =
            // 0.33 and 1 gives 0.5^0.6 = 0.66. Keep it below 1.6, where the exponent reaches 0 and
            // the falloff disappears.
            float a = MathF.Pow(1f - d, 1.6f - hardness);
            return Rgba.White.WithAlpha(a);
        });
    }

    /// <summary>A four-pointed twinkle with a soft halo.</summary>
    public static void Sparkle(Canvas c)
    {
        float w = c.Width, r = w * 0.5f;
        // The halo goes down first and stays faint: its alpha is 0.35 at the centre and 0.35 ×
        // 0.25 = 0.09 halfway out.
        c.Fill(Circle(r, r, r), p => Rgba.White.WithAlpha(0.35f * MathF.Pow(Math.Clamp(1f - Vector2.Distance(p, new Vector2(r, r)) / r, 0f, 1f), 2f)));
        c.Fill(Star(r, r, r * 0.95f, r * 0.16f, 4), Rgba.White);
    }

    /// <summary>Light rays around the centre, fading outwards (behind a new best score).</summary>
    public static void Rays(Canvas c, int count)
    {
        float r = c.Width * 0.5f;
        var centre = new Vector2(r, r);
        c.Fill(Circle(r, r, r), p =>
        {
            var d = p - centre;
            // Turns the angle into ray units, so that a whole number marks the middle of a ray.
            // With a count of 12, one unit is 30 degrees.
            float a = MathF.Atan2(d.Y, d.X) / (2f * MathF.PI) * count;
            // A point is lit when it lies within 0.22 of a whole number, so rays take 44% of the
            // circle. With 12 rays that is 13.2 degrees of light in every 30.
            float ray = MathF.Abs(a - MathF.Round(a)) < 0.22f ? 1f : 0f;
            float fade = MathF.Pow(Math.Clamp(1f - d.Length() / r, 0f, 1f), 1.2f);
            return Rgba.White.WithAlpha(ray * fade * 0.9f);
        });
    }

    /// <summary>A big rounded popup panel: sky-blue to white face, deep navy rim and a light inner edge.</summary>
    public static void PopupPanel(Canvas c)
    {
        float w = c.Width, h = c.Height;
        // The shadow ends at h - 1 and the navy body at h - 4, so three pixels of shadow show
        // below it.
        c.Fill(RoundRect(1, 3, w - 2, h - 4, 30), Rgba.Hex(0x0E1A33).WithAlpha(0.55f));
        c.Fill(RoundRect(1, 1, w - 2, h - 5, 30), Rgba.Hex(0x1C3566));
        // The face is inset six pixels from the navy body on all four sides, and its radius drops
        // by the same six (30 to 24), which keeps the rim evenly wide round the corners. The
        // gradient runs over the face's own extent, 7 to h - 10.
        c.Fill(RoundRect(7, 7, w - 14, h - 17, 24), Canvas.Vertical(Rgba.Hex(0xE9F5FF), Rgba.Hex(0xC6E2FA), 7, h - 10));
        c.Stroke(RoundRect(9, 9, w - 18, h - 21, 22), 2f, Rgba.White.WithAlpha(0.8f));
    }

    /// <summary>The title ribbon across the top of a popup.</summary>
    public static void Ribbon(Canvas c, Rgba color)
    {
        float w = c.Width, h = c.Height;
        // The dark lip reaches h - 1 while the face above it stops at h - 7, leaving a six-pixel
        // edge that gives the ribbon its thickness.
        c.Fill(RoundRect(1, 4, w - 2, h - 5, 18), color.Darker(0.4f));
        c.Fill(RoundRect(1, 1, w - 2, h - 8, 18), Canvas.Vertical(color.Lighter(0.3f), color.Darker(0.05f), 0, h - 8));
        c.Stroke(RoundRect(4, 4, w - 8, h - 14, 15), 2f, Rgba.White.WithAlpha(0.45f));
    }

    /// <summary>A row card inside a popup: white with a soft blue edge.</summary>
    public static void RowCard(Canvas c)
    {
        float w = c.Width, h = c.Height;
        // Drawn three pixels lower than the white card, so only its bottom strip stays visible as
        // a soft edge.
        c.Fill(RoundRect(1, 3, w - 2, h - 4, 18), Rgba.Hex(0x7FA7CF).WithAlpha(0.7f));
        c.Fill(RoundRect(1, 1, w - 2, h - 5, 18), Rgba.White);
        c.Stroke(RoundRect(2, 2, w - 4, h - 7, 17), 2f, Rgba.Hex(0xA9C9EA));
    }

    /// <summary>The slide-in banner: dark glass with a gold rim.</summary>
    public static void Banner(Canvas c)
    {
        float w = c.Width, h = c.Height;
        // Both gradient ends carry the same alpha, so the glass is equally see-through from top to
        // bottom.
        c.Fill(RoundRect(1, 1, w - 2, h - 2, 26), Canvas.Vertical(Rgba.Hex(0x233C6B).WithAlpha(0.96f), Rgba.Hex(0x15254A).WithAlpha(0.96f), 0, h));
        c.Stroke(RoundRect(3, 3, w - 6, h - 6, 24), 4f, Gold);
    }

    /// <summary>A round frame for the player's picture.</summary>
    public static void HeadFrame(Canvas c)
    {
        float r = c.Width * 0.5f;
        // The wider ink ring must come first, because the gold ring shares its radius and leaves
        // ink showing only as an outline. Nothing fills the middle, which stays open for the
        // picture.
        c.Fill(Ring(r, r, r - 8, 12), Ink);
        c.Fill(Ring(r, r, r - 8, 8), Canvas.Vertical(Gold.Lighter(0.4f), Gold.Darker(0.25f), 0, c.Height));
    }

    /// <summary>The default player picture: a head and shoulders on blue.</summary>
    public static void Avatar(Canvas c)
    {
        float w = c.Width, r = w * 0.5f;
        c.Fill(Circle(r, r, r - 1), Canvas.Vertical(Sky.Lighter(0.2f), Blue, 0, w));
        // The shoulders are an ellipse reaching down to 1.16 of the width, past the canvas, so
        // they need the clipping below.
        var figure = Union(Circle(r, w * 0.4f, w * 0.17f), Ellipse(r, w * 0.88f, w * 0.32f, w * 0.28f));
        // Subtracting "everything outside the circle" from the figure leaves the part inside it,
        // which amounts to an intersection. Without it the shoulders would spill over the round
        // edge.
        c.Fill(Subtract(figure, Subtract(Rect(0, 0, w, w), Circle(r, r, r - 1))), Rgba.White.WithAlpha(0.95f));
    }

    /// <summary>The level badge: a blue star with a light rim.</summary>
    public static void LevelBadge(Canvas c)
    {
        float w = c.Width, r = w * 0.5f;
        var star = Star(r, r + 2, r - 3, r * 0.62f, 8);
        Inked(c, star, Canvas.Vertical(Sky.Lighter(0.25f), Blue.Darker(0.15f), 0, w), 3f);
        // A smaller star with the same centre and point count, so that the light line follows the
        // badge's outline from inside.
        c.Stroke(Star(r, r + 2, r - 9, r * 0.52f, 8), 2f, Rgba.White.WithAlpha(0.5f));
    }

    /// <summary>The double-coins rate: a red burst with "x" and the rate.</summary>
    public static void RateBurst(Canvas c, int rate)
    {
        float w = c.Width, r = w * 0.5f;
        Inked(c, Star(r, r, r - 3, r * 0.74f, 12), Canvas.Vertical(Red.Lighter(0.3f), Red.Darker(0.15f), 0, w), 2.5f);
        // Two-digit rates get smaller letters to fit the burst: on a 100-pixel canvas "x2" is
        // drawn at size 44 and "x10" at 36.
        Text(c, "x" + rate, rate >= 10 ? w * 0.36f : w * 0.44f, Rgba.White, 1f, 3f);
    }

    public static void Clipboard(Canvas c)
    {
        Disc(c, Teal);
        float w = c.Width;
        var board = RoundRect(w * 0.27f, w * 0.24f, w * 0.46f, w * 0.56f, w * 0.06f);
        Inked(c, board, Rgba.White);
        // The clip spans 0.19 to 0.31 of the width and the board starts at 0.24, so it is filled
        // after the board to sit over its top edge.
        c.Fill(RoundRect(w * 0.38f, w * 0.19f, w * 0.24f, w * 0.12f, w * 0.04f), Brown);
        // Three rows at 0.42, 0.54 and 0.66 of the width. A tick is two strokes that share the
        // point (0.4w, y + 0.04w), followed by a grey line for the text.
        for (int i = 0; i < 3; i++)
        {
            float y = w * (0.42f + i * 0.12f);
            c.Fill(Segment(new(w * 0.34f, y), new(w * 0.4f, y + w * 0.04f), w * 0.035f), Green);
            c.Fill(Segment(new(w * 0.4f, y + w * 0.04f), new(w * 0.46f, y - w * 0.04f), w * 0.035f), Green);
            c.Fill(Segment(new(w * 0.5f, y), new(w * 0.64f, y), w * 0.04f), Gray);
        }
    }

    public static void TrophyIcon(Canvas c)
    {
        Disc(c, Purple);
        float w = c.Width;
        // The bowl is a circle with its upper half cut away at 0.36w. The rim bar runs from 0.27w
        // to 0.37w and overlaps the cut slightly, so no gap opens between them.
        var cup = Union(Subtract(Circle(w * 0.5f, w * 0.36f, w * 0.2f), Rect(0, 0, w, w * 0.36f)), Rect(w * 0.3f, w * 0.27f, w * 0.4f, w * 0.1f));
        var handles = Union(Ring(w * 0.3f, w * 0.42f, w * 0.07f, w * 0.04f), Ring(w * 0.7f, w * 0.42f, w * 0.07f, w * 0.04f));
        var stem = Union(Rect(w * 0.46f, w * 0.55f, w * 0.08f, w * 0.1f), RoundRect(w * 0.35f, w * 0.64f, w * 0.3f, w * 0.09f, w * 0.03f));
        // The parts are joined before inking so that one outline runs round the whole trophy
        // instead of crossing it where they meet.
        Inked(c, Union(Union(cup, handles), stem), Canvas.Vertical(Gold.Lighter(0.4f), Gold.Darker(0.2f), w * 0.27f, w * 0.73f));
    }

    public static void Gift(Canvas c)
    {
        Disc(c, Red);
        float w = c.Width;
        var box = Union(RoundRect(w * 0.26f, w * 0.42f, w * 0.48f, w * 0.32f, w * 0.03f), RoundRect(w * 0.22f, w * 0.32f, w * 0.56f, w * 0.13f, w * 0.03f));
        Inked(c, box, Rgba.White);
        // The upright band spans 0.32w to 0.74w, exactly from the lid's top to the box's bottom,
        // so it has to follow any change to the box.
        c.Fill(Union(Rect(w * 0.46f, w * 0.32f, w * 0.08f, w * 0.42f), Rect(w * 0.22f, w * 0.36f, w * 0.56f, w * 0.05f)), Gold);
        c.Fill(Union(Ellipse(w * 0.41f, w * 0.28f, w * 0.08f, w * 0.05f), Ellipse(w * 0.59f, w * 0.28f, w * 0.08f, w * 0.05f)), Gold.Darker(0.1f));
    }

    public static void Podium(Canvas c)
    {
        Disc(c, Blue);
        float w = c.Width;
        // The three steps share a floor at 0.72w (0.36 + 0.36, 0.48 + 0.24, 0.56 + 0.16). Change a
        // top and its height together.
        var steps = Union(Union(Rect(w * 0.4f, w * 0.36f, w * 0.2f, w * 0.36f), Rect(w * 0.2f, w * 0.48f, w * 0.2f, w * 0.24f)), Rect(w * 0.6f, w * 0.56f, w * 0.2f, w * 0.16f));
        Inked(c, steps, Rgba.White);
        c.Fill(Star(w * 0.5f, w * 0.25f, w * 0.1f, w * 0.045f, 5), Gold);
    }

    public static void Cart(Canvas c)
    {
        Disc(c, Orange);
        float w = c.Width;
        var basket = Polygon(new(w * 0.26f, w * 0.34f), new(w * 0.76f, w * 0.34f), new(w * 0.68f, w * 0.58f), new(w * 0.34f, w * 0.58f));
        var handle = Segment(new(w * 0.18f, w * 0.28f), new(w * 0.28f, w * 0.3f), w * 0.05f);
        Inked(c, Union(basket, handle), Rgba.White);
        c.Fill(Union(Circle(w * 0.38f, w * 0.68f, w * 0.06f), Circle(w * 0.64f, w * 0.68f, w * 0.06f)), Ink);
    }

    public static void Person(Canvas c)
    {
        Disc(c, Green);
        float w = c.Width;
        // The body is an ellipse cut flat at 0.74w. The cutting rectangle runs past the canvas so
        // that nothing below that line survives.
        var figure = Union(Circle(w * 0.5f, w * 0.35f, w * 0.13f), Subtract(Ellipse(w * 0.5f, w * 0.76f, w * 0.26f, w * 0.24f), Rect(0, w * 0.74f, w, w)));
        Inked(c, figure, Rgba.White);
    }

    public static void Wheel(Canvas c)
    {
        Disc(c, Pink);
        float w = c.Width, cx = w * 0.5f, r = w * 0.3f;
        var slices = new[] { Yellow, Blue, Green, Orange, Purple, Cyan };
        for (int i = 0; i < slices.Length; i++)
        {
            float a0 = i * MathF.PI * 2f / slices.Length, a1 = (i + 1) * MathF.PI * 2f / slices.Length;
            // The triangle's corners lie at 1.2 r so that its straight outer side stays outside
            // the circle: with six slices that side comes as near as 1.2 × cos 30° = 1.04 r. Five
            // slices would give 0.97 r and flat edges, so fewer colours need a larger factor.
            var wedge = Polygon(new(cx, cx), new(cx + MathF.Cos(a0) * r * 1.2f, cx + MathF.Sin(a0) * r * 1.2f), new(cx + MathF.Cos(a1) * r * 1.2f, cx + MathF.Sin(a1) * r * 1.2f));
            // Clips the triangle to the wheel's circle, which gives the slice its curved edge.
            c.Fill(Subtract(wedge, Subtract(Rect(0, 0, w, w), Circle(cx, cx, r))), slices[i]);
        }
        c.Stroke(Circle(cx, cx, r), 3f, Ink);
        c.Fill(Circle(cx, cx, w * 0.06f), Rgba.White);
        // Drawn last, because the pointer's tip at 0.24w reaches over the wheel's upper edge at
        // 0.2w.
        Inked(c, Polygon(new(cx - w * 0.06f, w * 0.12f), new(cx + w * 0.06f, w * 0.12f), new(cx, w * 0.24f)), Rgba.White);
    }

    public static void VideoIcon(Canvas c)
    {
        Disc(c, Purple.Lighter(0.1f));
        float w = c.Width;
        Inked(c, RoundRect(w * 0.22f, w * 0.32f, w * 0.4f, w * 0.36f, w * 0.06f), Rgba.White);
        // The lens is inked on its own after the body, so an ink line separates the two where they
        // touch at 0.62w.
        Inked(c, Polygon(new(w * 0.62f, w * 0.44f), new(w * 0.8f, w * 0.34f), new(w * 0.8f, w * 0.66f), new(w * 0.62f, w * 0.56f)), Rgba.White);
        c.Fill(Polygon(new(w * 0.36f, w * 0.41f), new(w * 0.5f, w * 0.5f), new(w * 0.36f, w * 0.59f)), Purple);
    }

    public static void Clock(Canvas c)
    {
        Disc(c, Sky.Darker(0.2f));
        float w = c.Width, cx = w * 0.5f;
        Inked(c, Circle(cx, cx, w * 0.27f), Rgba.White);
        // Both hands start at the centre. The upright one is 0.18w long and the other about 0.15w,
        // which tells them apart.
        c.Fill(Segment(new(cx, cx), new(cx, w * 0.32f), w * 0.05f), Ink);
        c.Fill(Segment(new(cx, cx), new(w * 0.64f, w * 0.56f), w * 0.05f), Ink);
    }

    public static void Flag(Canvas c)
    {
        float w = c.Width;
        // There is no disc here, so the flag stands on a transparent ground. The pole goes first
        // and the cloth's outline overlaps it.
        c.Fill(Segment(new(w * 0.28f, w * 0.16f), new(w * 0.28f, w * 0.86f), w * 0.09f), Ink);
        Inked(c, Polygon(new(w * 0.32f, w * 0.18f), new(w * 0.8f, w * 0.3f), new(w * 0.32f, w * 0.5f)), Red);
    }

    public static void Crown(Canvas c)
    {
        float w = c.Width, h = c.Height;
        var crown = Polygon(new(w * 0.12f, h * 0.3f), new(w * 0.32f, h * 0.55f), new(w * 0.5f, h * 0.18f), new(w * 0.68f, h * 0.55f),
            new(w * 0.88f, h * 0.3f), new(w * 0.8f, h * 0.82f), new(w * 0.2f, h * 0.82f));
        Inked(c, crown, Canvas.Vertical(Gold.Lighter(0.45f), Gold.Darker(0.2f), 0, h), 3f);
        // The jewels take their place from both sides of the canvas but their radius from the
        // width alone, so they stay round when the canvas is not square.
        c.Fill(Union(Circle(w * 0.35f, h * 0.7f, w * 0.05f), Circle(w * 0.65f, h * 0.7f, w * 0.05f)), Red);
        c.Fill(Circle(w * 0.5f, h * 0.68f, w * 0.06f), Blue);
    }

    /// <summary>The side menu's toggle: a chevron pointing up on a dark disc.</summary>
    public static void Chevron(Canvas c)
    {
        Disc(c, Navy.Lighter(0.2f));
        float w = c.Width;
        // Y grows downwards, so the shared point at 0.4w lies above the ends at 0.58w and the
        // chevron points up.
        var v = Union(Segment(new(w * 0.32f, w * 0.58f), new(w * 0.5f, w * 0.4f), w * 0.12f), Segment(new(w * 0.5f, w * 0.4f), new(w * 0.68f, w * 0.58f), w * 0.12f));
        Inked(c, v, Rgba.White);
    }

    /// <summary>The timer slot's icon backing: a dark rounded tile.</summary>
    public static void Tile(Canvas c, Rgba color)
    {
        float w = c.Width, h = c.Height;
        c.Fill(RoundRect(1, 3, w - 2, h - 4, 16), Ink.WithAlpha(0.55f));
        c.Fill(RoundRect(1, 1, w - 2, h - 5, 16), Canvas.Vertical(color.Lighter(0.2f), color.Darker(0.2f), 0, h));
        c.Stroke(RoundRect(3, 3, w - 6, h - 9, 14), 2f, Rgba.White.WithAlpha(0.5f));
    }

    /// <summary>A check box: empty, or with a tick.</summary>
    public static void CheckBox(Canvas c, bool ticked)
    {
        float w = c.Width;
        Inked(c, RoundRect(4, 4, w - 8, w - 8, 10), Rgba.White, 3f);
        // The empty box is complete here, so both states share exactly the same frame and can be
        // swapped without a shift.
        if (!ticked) return;
        var v = Union(Segment(new(w * 0.24f, w * 0.52f), new(w * 0.42f, w * 0.7f), w * 0.13f), Segment(new(w * 0.42f, w * 0.7f), new(w * 0.78f, w * 0.28f), w * 0.13f));
        c.Fill(v, Green);
    }
}
