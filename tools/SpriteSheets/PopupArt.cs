/*
 * Lists the reward popups' sprites and paints them. Sprites pairs a name and size with a painter
 * that runs only when the consumer calls it on a canvas. The painters share a layering: a shadow,
 * an outline grown from the shape, a gradient face, then a light inner line. At places things
 * round a circle for the wheel and the spinner. Banner and Experience draw text, so Painter.Font
 * must be set before they run.
 */
using System.Numerics;
using static RailRush.Tools.SpriteSheets.Painter;
using static RailRush.Tools.SpriteSheets.Shapes;

namespace RailRush.Tools.SpriteSheets;

/// <summary>
/// The pictures of the reward popups: cards and title ribbons, glows and sparkles, prize cards, the lottery wheel
/// with its pointer, the daily calendar's cells, the online lines, the rating stars and the small icons.
/// </summary>
public static class PopupArt
{
    /// <summary>Colours of the wheel's eight sectors, clockwise from the top.</summary>
    public static readonly uint[] WheelSectors = [0xFFC61A, 0xEE4040, 0x2F8CFF, 0x4CC93A, 0xFF8A1F, 0x9C5CFF, 0x39D5FF, 0xFF5FA8];

    /// <summary>
    /// This is a lazy iterator: enumerating it creates entries but paints nothing. Painters that
    /// need colours or words are wrapped in lambdas that fix those arguments, so one method can
    /// serve several sprites.
    /// </summary>
    public static IEnumerable<SpriteEntry> Sprites()
    {
        yield return new("popup_card", 128, 128, Card, Border: 44);
        yield return new("popup_card_dark", 128, 128, c => DarkCard(c), Border: 44);
        yield return new("popup_header", 192, 96, Header, Border: 40);
        yield return new("ribbon_red", 256, 104, Ribbon, Border: 50);
        yield return new("glow_rays", 256, 256, Rays);
        yield return new("glow_soft", 128, 128, SoftGlow);
        // Both prize cards share one painter with insets and radii in fixed pixels, so the small
        // card has the same frame width as the large one.
        yield return new("card_large", 160, 200, c => PrizeCard(c, Rgba.Hex(0x5B3FD0), Gold), Border: 40);
        yield return new("card_small", 96, 96, c => PrizeCard(c, Rgba.Hex(0x2B4C8C), Rgba.Hex(0x9CC8FF)), Border: 30);
        yield return new("card_shine", 160, 200, CardShine, Border: 40);
        yield return new("wheel", 512, 512, Wheel);
        yield return new("wheel_pointer", 96, 128, WheelPointer);
        yield return new("wheel_hub", 128, 128, WheelHub);
        yield return new("en_lottery_luck", 384, 104, c => Banner(c, "LUCKY SPIN"));
        yield return new("spinner", 96, 96, Spinner);
        // The three day states differ only in colours, so a cell can change state without its
        // outline moving.
        yield return new("day_active", 128, 160, c => DayCell(c, Rgba.Hex(0x3FA3FF), Rgba.Hex(0x1F6FD8), Rgba.White), Border: 36);
        yield return new("day_inactive", 128, 160, c => DayCell(c, Rgba.Hex(0x3A4A6C), Rgba.Hex(0x27334E), Rgba.Hex(0x5A6A8C)), Border: 36);
        yield return new("day_today", 128, 160, c => DayCell(c, Rgba.Hex(0xFFD23F), Rgba.Hex(0xF29A1A), Rgba.White), Border: 36);
        yield return new("check_badge", 64, 64, CheckBadge);
        yield return new("line_bg", 128, 96, c => Line(c, Rgba.Hex(0xEAF2FF), Rgba.Hex(0x9CB6DA)), Border: 40);
        yield return new("line_bg_open", 128, 96, c => Line(c, Rgba.Hex(0xFFF4C9), Gold), Border: 40);
        yield return new("lv_badge", 112, 112, LevelBadge);
        yield return new("city_newyork", 320, 192, City);
        yield return new("star_empty", 64, 64, c => StarOutline(c));
        yield return new("box_counter", 72, 72, Counter);
        yield return new("gift_box", 112, 112, Gift);
        // The number passed is the count of stars, which is the only difference between the three
        // sizes.
        yield return new("xp_small", 96, 96, c => Experience(c, 1));
        yield return new("xp_medium", 96, 96, c => Experience(c, 2));
        yield return new("xp_large", 96, 96, c => Experience(c, 3));
    }

    /// <summary>
    /// Fills a faint copy of the shape, grown by two pixels and moved down by drop. Call it before
    /// the outline and the face, which then hide all but its lower edge. The canvas needs drop + 2
    /// free pixels under the shape.
    /// </summary>
    private static void Shadowed(Canvas c, Func<Vector2, float> shape, float drop)
    {
        c.Fill(Offset(Grow(shape, 2f), 0, drop), Rgba.Black.WithAlpha(0.28f));
    }

    /// <summary>The light card of a popup: a soft drop shadow, a white face fading to pale blue, a navy rim.</summary>
    private static void Card(Canvas c)
    {
        float w = c.Width, h = c.Height;
        // The bottom margin is measured for the shadow: the face ends at h - 7, and growing by 2
        // and dropping by 5 brings the shadow exactly to h. The top margin of 3 holds the rim
        // grown on the next lines.
        var face = RoundRect(4, 3, w - 8, h - 10, 30);
        Shadowed(c, face, 5f);
        c.Fill(Grow(face, 3f), Rgba.Hex(0x22304E));
        c.Fill(face, Canvas.Vertical(Rgba.Hex(0xFFFFFF), Rgba.Hex(0xDDE8F6), 0, h));
        c.Stroke(RoundRect(9, 8, w - 18, h - 20, 24), 2f, Rgba.White.WithAlpha(0.8f));
    }

    private static void DarkCard(Canvas c)
    {
        float w = c.Width, h = c.Height;
        // Uses the same geometry as Card, so the light and dark versions can replace each other.
        // Keep the two in step.
        var face = RoundRect(4, 3, w - 8, h - 10, 30);
        Shadowed(c, face, 5f);
        c.Fill(Grow(face, 3f), Rgba.Hex(0x0E1526));
        c.Fill(face, Canvas.Vertical(Rgba.Hex(0x34466E), Rgba.Hex(0x1C2742), 0, h));
        c.Stroke(RoundRect(9, 8, w - 18, h - 20, 24), 2f, Rgba.Hex(0x6F8BC4).WithAlpha(0.7f));
    }

    /// <summary>The coloured head of a card, a band with a light top edge.</summary>
    private static void Header(Canvas c)
    {
        float w = c.Width, h = c.Height;
        // Leaves two pixels at the top for the outline and six at the bottom, of which the outline
        // takes two.
        var band = RoundRect(2, 2, w - 4, h - 8, 28);
        c.Fill(Grow(band, 2f), Rgba.Hex(0x123A82));
        c.Fill(band, Canvas.Vertical(Rgba.Hex(0x5BB4FF), Rgba.Hex(0x246BE0), 0, h));
        c.Stroke(RoundRect(6, 5, w - 12, h - 16, 24), 2f, Rgba.White.WithAlpha(0.45f));
    }

    /// <summary>A title ribbon with folded tails: red face, darker tails, a gold edge.</summary>
    private static void Ribbon(Canvas c)
    {
        float w = c.Width, h = c.Height;
        // The fifth point, at 0.07w, pulls the outer side inwards and makes the swallowtail notch.
        // The right tail mirrors it with x replaced by 1 - x.
        var leftTail = Polygon(new(0, h * 0.3f), new(w * 0.2f, h * 0.3f), new(w * 0.2f, h * 0.9f), new(0, h * 0.9f), new(w * 0.07f, h * 0.6f));
        var rightTail = Polygon(new(w, h * 0.3f), new(w * 0.8f, h * 0.3f), new(w * 0.8f, h * 0.9f), new(w, h * 0.9f), new(w * 0.93f, h * 0.6f));
        c.Fill(Grow(Union(leftTail, rightTail), 2f), Ink);
        c.Fill(Union(leftTail, rightTail), Rgba.Hex(0xA8232E));
        // The face covers 0.1w to 0.9w and is drawn after the tails, so it hides their inner ends,
        // which reach 0.2w, and they seem to come from behind.
        var face = RoundRect(w * 0.1f, h * 0.08f, w * 0.8f, h * 0.7f, 14);
        c.Fill(Grow(face, 3f), Ink);
        c.Fill(face, Canvas.Vertical(Rgba.Hex(0xFF6B5A), Rgba.Hex(0xD8323C), h * 0.08f, h * 0.78f));
        c.Stroke(RoundRect(w * 0.1f + 5, h * 0.08f + 5, w * 0.8f - 10, h * 0.7f - 10, 10), 2.5f, Gold.WithAlpha(0.9f));
    }

    /// <summary>Sun rays: sixteen wedges that fade out from the middle.</summary>
    private static void Rays(Canvas c)
    {
        float w = c.Width, r = w * 0.5f;
        var centre = new Vector2(r, r);
        for (int i = 0; i < 16; i++)
        {
            // A wedge is 1/32 of a turn wide and a new one starts every 1/16, so rays and gaps are
            // both 11.25 degrees.
            float a0 = i * MathF.Tau / 16f, a1 = a0 + MathF.Tau / 32f;
            var wedge = Polygon(centre, centre + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r * 1.5f, centre + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r * 1.5f);
            // The wedges reach 1.5 r, and subtracting everything outside the circle trims them to
            // it. This keeps the sprite's edge round.
            c.Fill(Subtract(wedge, Subtract(Rect(0, 0, w, w), Circle(r, r, r - 1))), p =>
            {
                float d = Vector2.Distance(p, centre) / r;
                float k = MathF.Max(0f, 1f - d);
                // Squaring makes the light die off quickly: alpha is 0.85 in the middle and 0.85 ×
                // 0.25 = 0.21 halfway out.
                return Rgba.Hex(0xFFF3B0).WithAlpha(k * k * 0.85f);
            });
        }
    }

    private static void SoftGlow(Canvas c)
    {
        float r = c.Width * 0.5f;
        c.Fill(Circle(r, r, r - 1), p =>
        {
            float d = Vector2.Distance(p, new Vector2(r, r)) / r;
            // Stops at zero, because squaring a negative value would make the glow brighten again
            // beyond the radius.
            float k = MathF.Max(0f, 1f - d);
            return Rgba.White.WithAlpha(k * k);
        });
    }

    /// <summary>A prize card: a coloured face with a light centre and a bright frame.</summary>
    private static void PrizeCard(Canvas c, Rgba face, Rgba frame)
    {
        float w = c.Width, h = c.Height;
        var outer = RoundRect(3, 2, w - 6, h - 8, 22);
        Shadowed(c, outer, 4f);
        c.Fill(Grow(outer, 2f), Ink);
        c.Fill(outer, Canvas.Vertical(frame.Lighter(0.35f), frame.Darker(0.25f), 0, h));
        // The inner face is inset eight pixels from the outer shape on every side, and that band
        // of the frame colour is the bright border.
        var inner = RoundRect(11, 10, w - 22, h - 24, 16);
        c.Fill(inner, p =>
        {
            // Measures the distance from a point above the middle, in units of 0.6h. On the 160 ×
            // 200 card the light centre is at (80, 80) and the darkest tone is reached 120 pixels
            // away, beyond which the clamp holds it.
            float d = Vector2.Distance(p, new Vector2(w * 0.5f, h * 0.4f)) / (h * 0.6f);
            return face.Lighter(0.35f).Mix(face.Darker(0.2f), Math.Clamp(d, 0f, 1f));
        });
        c.Stroke(RoundRect(14, 13, w - 28, h - 30, 13), 1.5f, Rgba.White.WithAlpha(0.35f));
    }

    /// <summary>A soft white sheen over the top half of a prize card.</summary>
    private static void CardShine(Canvas c)
    {
        float w = c.Width, h = c.Height;
        // Left, top, width and radius repeat PrizeCard's inner face, so this sheen fits over a
        // card of the same size without touching the frame. Alpha reaches zero at 0.45h, above the
        // shape's lower edge.
        c.Fill(RoundRect(11, 10, w - 22, h * 0.45f, 16), Canvas.Vertical(Rgba.White.WithAlpha(0.35f), Rgba.White.WithAlpha(0f), 10, h * 0.45f));
    }

    /// <summary>
    /// The lottery wheel: eight sectors clockwise from the top (so sector i lies under the pointer when the wheel
    /// has turned to i × 45 degrees), a gold rim with a peg at every sector border and bulbs between them.
    /// </summary>
    private static void Wheel(Canvas c)
    {
        float w = c.Width, r = w * 0.5f;
        var centre = new Vector2(r, r);
        // On the 512-pixel sprite the rim's radius is 252 and the face's 226, which leaves a gold
        // band 26 pixels wide for pegs and bulbs.
        float rim = r - 4f, face = r - 30f;
        c.Fill(Circle(r, r + 6, rim), Rgba.Black.WithAlpha(0.3f));
        c.Fill(Circle(r, r, rim + 3), Ink);
        c.Fill(Circle(r, r, rim), Canvas.Vertical(Gold.Lighter(0.35f), Gold.Darker(0.3f), 0, w));
        c.Fill(Circle(r, r, face + 3), Ink);
        // The sector count comes from the colour table, and borders, pegs and bulbs follow it, so
        // adding or removing a colour redivides the whole wheel.
        int n = WheelSectors.Length;
        for (int i = 0; i < n; i++)
        {
            var color = Rgba.Hex(WheelSectors[i]);
            float a0 = i * MathF.Tau / n, a1 = (i + 1) * MathF.Tau / n;
            // Corners at 1.6 times the radius keep the polygon's straight sides well outside the
            // circle, so that the clipping below alone shapes the curved edge. At measures its
            // angles clockwise from the top: 0 is straight up and a quarter turn is to the right.
            var wedge = Polygon(centre, At(centre, a0, face * 1.6f), At(centre, (a0 + a1) * 0.5f, face * 1.6f), At(centre, a1, face * 1.6f));
            c.Fill(Subtract(wedge, Subtract(Rect(0, 0, w, w), Circle(r, r, face))), p =>
            {
                float d = Vector2.Distance(p, centre) / face;
                // Blends from 35% lighter at the hub to 12% darker at the rim, which gives the
                // flat sector some depth.
                return color.Lighter(0.35f * (1f - d)).Darker(0.12f * d);
            });
        }
        // A separate pass after all the sectors, since a later sector would otherwise cover half
        // of the line on its border.
        for (int i = 0; i < n; i++)
            c.Fill(Segment(centre, At(centre, i * MathF.Tau / n, face), 4f), Rgba.White.WithAlpha(0.85f));
        for (int i = 0; i < n; i++)
        {
            // 13 is half the 26-pixel band, so pegs and bulbs sit on its middle line. Pegs stand
            // at the sector borders and bulbs half a sector further on, the first at 22.5 degrees.
            var peg = At(centre, i * MathF.Tau / n, face + 13f);
            c.Fill(Circle(peg.X, peg.Y, 9f), Ink);
            c.Fill(Circle(peg.X, peg.Y, 7f), Silver.Lighter(0.3f));
            var bulb = At(centre, (i + 0.5f) * MathF.Tau / n, face + 13f);
            c.Fill(Circle(bulb.X, bulb.Y, 7f), Rgba.Hex(0xFFF6C0));
            c.Fill(Circle(bulb.X, bulb.Y, 4f), Rgba.White);
        }
    }

    /// <summary>A point at clockwise angle <paramref name="a"/> (radians from the top) on the picture.</summary>
    private static Vector2 At(Vector2 centre, float a, float radius) => centre + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * radius;

    private static void WheelPointer(Canvas c)
    {
        float w = c.Width, h = c.Height;
        // A disc and a triangle form a drop that points down. On the 96 × 128 sprite the
        // triangle's upper corners lie just inside the disc, by less than a pixel, so the outline
        // has no step there.
        var body = Union(Circle(w * 0.5f, h * 0.32f, w * 0.32f), Polygon(new(w * 0.24f, h * 0.45f), new(w * 0.76f, h * 0.45f), new(w * 0.5f, h * 0.97f)));
        c.Fill(Offset(body, 0, 4), Rgba.Black.WithAlpha(0.3f));
        c.Fill(Grow(body, 3f), Ink);
        c.Fill(body, Canvas.Vertical(Red.Lighter(0.3f), Red.Darker(0.25f), 0, h));
        c.Fill(Circle(w * 0.5f, h * 0.32f, w * 0.14f), Rgba.White);
        c.Fill(Circle(w * 0.42f, h * 0.22f, w * 0.06f), Rgba.White.WithAlpha(0.6f));
    }

    private static void WheelHub(Canvas c)
    {
        float w = c.Width, r = w * 0.5f;
        c.Fill(Circle(r, r + 3, r - 4), Rgba.Black.WithAlpha(0.3f));
        // The discs shrink step by step, and what each leaves uncovered becomes a ring: three
        // pixels of ink, then thirteen of gold round the red middle.
        c.Fill(Circle(r, r, r - 4), Ink);
        c.Fill(Circle(r, r, r - 7), Canvas.Vertical(Gold.Lighter(0.4f), Gold.Darker(0.3f), 0, w));
        c.Fill(Circle(r, r, r - 20), Canvas.Vertical(Red.Lighter(0.2f), Red.Darker(0.2f), 0, w));
        c.Fill(Star(r, r + 2, r * 0.5f, r * 0.22f, 5), Gold.Lighter(0.5f));
    }

    /// <summary>A banner picture with its words drawn in (named per language).</summary>
    private static void Banner(Canvas c, string words)
    {
        float w = c.Width, h = c.Height;
        // The deeper bottom margin of 14 pixels makes room for the outline and for the shadow,
        // which is moved down by 5.
        var face = RoundRect(8, 10, w - 16, h - 24, h * 0.32f);
        c.Fill(Offset(face, 0, 5), Rgba.Black.WithAlpha(0.3f));
        c.Fill(Grow(face, 3f), Ink);
        c.Fill(face, Canvas.Vertical(Rgba.Hex(0x8A4DFF), Rgba.Hex(0x4A22B0), 0, h));
        c.Stroke(RoundRect(14, 16, w - 28, h - 36, h * 0.25f), 2.5f, Gold);
        // The words become part of the picture, so another text needs its own sprite entry. The
        // anchor at 0.47h lies above the canvas middle because the face does too: at a height of
        // 104 it spans 10 to 90.
        Font.DrawText(c, words, w * 0.5f, h * 0.47f, h * 0.5f, Yellow.Lighter(0.2f), Ink, 4f);
    }

    private static void Spinner(Canvas c)
    {
        float w = c.Width, r = w * 0.5f;
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12f;
            var p = At(new Vector2(r, r), a, r * 0.7f);
            // Opacity climbs clockwise from 0.2 at the top dot to 1 at the last one, so the
            // brightest dot meets the faintest and the ring seems to turn. The divisor is the dot
            // count less one; change both together.
            c.Fill(Circle(p.X, p.Y, r * 0.11f), Rgba.White.WithAlpha(0.2f + 0.8f * i / 11f));
        }
    }

    /// <summary>A day of the daily calendar: a rounded tile with a lighter top and a rim.</summary>
    private static void DayCell(Canvas c, Rgba top, Rgba bottom, Rgba rim)
    {
        float w = c.Width, h = c.Height;
        // The tile ends at h - 7, so the shadow, grown by 2 and dropped by 4, still ends one pixel
        // inside the canvas.
        var tile = RoundRect(4, 3, w - 8, h - 10, 22);
        Shadowed(c, tile, 4f);
        c.Fill(Grow(tile, 3f), Ink);
        c.Fill(tile, Canvas.Vertical(top, bottom, 0, h));
        c.Stroke(RoundRect(8, 7, w - 16, h - 18, 18), 2.5f, rim.WithAlpha(0.7f));
    }

    private static void CheckBadge(Canvas c)
    {
        float w = c.Width, r = w * 0.5f;
        c.Fill(Circle(r, r, r - 1), Ink);
        c.Fill(Circle(r, r, r - 4), Canvas.Vertical(Green.Lighter(0.3f), Green.Darker(0.2f), 0, w));
        // The tick's two strokes share the point (0.44w, 0.7w) and are joined into one shape
        // before filling.
        var v = Union(Segment(new(w * 0.26f, w * 0.52f), new(w * 0.44f, w * 0.7f), w * 0.13f), Segment(new(w * 0.44f, w * 0.7f), new(w * 0.76f, w * 0.32f), w * 0.13f));
        c.Fill(v, Rgba.White);
    }

    private static void Line(Canvas c, Rgba face, Rgba rim)
    {
        float w = c.Width, h = c.Height;
        var tile = RoundRect(3, 3, w - 6, h - 9, 24);
        Shadowed(c, tile, 3f);
        // The outline is a dark tone of the rim colour instead of ink, so one argument tints both
        // the outer edge and the inner line.
        c.Fill(Grow(tile, 2.5f), rim.Darker(0.35f));
        c.Fill(tile, Canvas.Vertical(face.Lighter(0.4f), face, 0, h));
        c.Stroke(RoundRect(7, 7, w - 14, h - 17, 19), 2f, rim.WithAlpha(0.8f));
    }

    private static void LevelBadge(Canvas c)
    {
        float w = c.Width, r = w * 0.5f;
        var star = Star(r, r + 2, r - 3, r * 0.62f, 8);
        c.Fill(Offset(star, 0, 4), Rgba.Black.WithAlpha(0.3f));
        c.Fill(Grow(star, 3f), Ink);
        c.Fill(star, Canvas.Vertical(Gold.Lighter(0.4f), Orange, 0, w));
        // The blue disc shares the star's lowered centre, at r + 2, and covers its middle so that
        // only the gold points show around it.
        c.Fill(Circle(r, r + 2, r * 0.5f), Canvas.Vertical(Blue.Lighter(0.3f), Blue.Darker(0.3f), 0, w));
    }

    /// <summary>The picture of a city: a sunset sky over a skyline with lit windows.</summary>
    private static void City(Canvas c)
    {
        float w = c.Width, h = c.Height;
        var frame = RoundRect(2, 2, w - 4, h - 4, 18);
        c.Fill(Grow(frame, 1f), Ink);
        c.Fill(frame, Canvas.Vertical(Rgba.Hex(0xFF9E6B), Rgba.Hex(0x7A5CC8), h * 0.05f, h * 0.8f));
        // The sun is filled before the towers, so they can stand in front of it.
        c.Fill(Circle(w * 0.72f, h * 0.42f, h * 0.16f), Rgba.Hex(0xFFE9A8));
        // Left edges and tops of the towers as fractions of the canvas. The two arrays are read in
        // pairs and the loop runs over xs, so tops needs at least as many values.
        float[] xs = [0.04f, 0.15f, 0.27f, 0.36f, 0.5f, 0.6f, 0.72f, 0.84f];
        float[] tops = [0.5f, 0.32f, 0.44f, 0.2f, 0.38f, 0.28f, 0.46f, 0.36f];
        for (int i = 0; i < xs.Length; i++)
        {
            float x = w * xs[i], bw = w * 0.1f, top = h * tops[i];
            // Trims the tower to the rounded frame, which would otherwise show square corners at
            // the bottom.
            var tower = Subtract(Rect(x, top, bw, h - top), Subtract(Rect(0, 0, w, h), frame));
            // Towers alternate between two tones: even ones keep the dark colour and odd ones are
            // mixed 60% towards the lighter one, so neighbours stay distinct.
            c.Fill(tower, Rgba.Hex(0x2A2350).Mix(Rgba.Hex(0x3E3470), i % 2 * 0.6f));
            for (float y = top + 8; y < h - 14; y += 14)
                for (float wx = x + 6; wx < x + bw - 6; wx += 10)
                    if ((int)(wx + y * 3 + i * 7) % 3 != 0) c.Fill(Rect(wx, y, 4, 6), Rgba.Hex(0xFFE39A).WithAlpha(0.85f));
        }
        c.Stroke(RoundRect(4, 4, w - 8, h - 8, 16), 3f, Rgba.White.WithAlpha(0.8f));
    }

    private static void StarOutline(Canvas c)
    {
        float w = c.Width, h = c.Height;
        // Has the same centre, radii and outline width as Painter.StarIcon, so an empty and a
        // filled star of equal size cover each other exactly.
        var star = Star(w * 0.5f, h * 0.53f, w * 0.46f, w * 0.2f, 5);
        c.Fill(Grow(star, 2f), Ink);
        c.Fill(star, Canvas.Vertical(Rgba.Hex(0xC7CFDB), Rgba.Hex(0x8D97A6), 0, h));
    }

    private static void Counter(Canvas c)
    {
        float w = c.Width, r = w * 0.5f;
        c.Fill(Circle(r, r, r - 1), Ink);
        c.Fill(Circle(r, r, r - 4), Canvas.Vertical(Red.Lighter(0.3f), Red.Darker(0.2f), 0, w));
        // Only the badge is drawn, without a number, and the light ring keeps to the edge so the
        // middle stays clear.
        c.Stroke(Circle(r, r, r - 8), 2f, Rgba.White.WithAlpha(0.6f));
    }

    /// <summary>Experience: a blue badge with "XP" and one to three stars above it.</summary>
    private static void Experience(Canvas c, int stars)
    {
        float w = c.Width, r = w * 0.5f;
        // The badge sits six pixels below the middle to leave room for the stars along the top.
        c.Fill(Circle(r, r + 6, r * 0.68f), Ink);
        c.Fill(Circle(r, r + 6, r * 0.62f), Canvas.Vertical(Blue.Lighter(0.35f), Blue.Darker(0.3f), 0, w));
        Font.DrawText(c, "XP", r, r + 10, w * 0.38f, Rgba.White, Ink, 2.5f);
        for (int i = 0; i < stars; i++)
        {
            // Centres the row whatever its length. At a width of 96, one star stands at 48, two at
            // 35.5 and 60.5, and three at 23, 48 and 73.
            float x = r + (i - (stars - 1) * 0.5f) * w * 0.26f;
            var star = Star(x, w * 0.17f, w * 0.15f, w * 0.065f, 5);
            c.Fill(Grow(star, 2f), Ink);
            c.Fill(star, Gold.Lighter(0.2f));
        }
    }

    private static void Gift(Canvas c)
    {
        float w = c.Width, h = c.Height;
        var box = RoundRect(w * 0.14f, h * 0.4f, w * 0.72f, h * 0.5f, w * 0.06f);
        var lid = RoundRect(w * 0.08f, h * 0.28f, w * 0.84f, h * 0.16f, w * 0.05f);
        // Box and lid get one common outline, so no ink runs between them. The lid is filled after
        // the box because it overlaps its top, from 0.4h to 0.44h.
        c.Fill(Grow(Union(box, lid), 3f), Ink);
        c.Fill(box, Canvas.Vertical(Purple.Lighter(0.2f), Purple.Darker(0.2f), h * 0.4f, h * 0.9f));
        c.Fill(lid, Canvas.Vertical(Purple.Lighter(0.4f), Purple, h * 0.28f, h * 0.44f));
        // The upright band runs from the lid's top at 0.28h to the box's bottom at 0.9h, so its
        // height of 0.62h must follow any change to either.
        c.Fill(Union(Rect(w * 0.44f, h * 0.28f, w * 0.12f, h * 0.62f), Rect(w * 0.08f, h * 0.32f, w * 0.84f, h * 0.06f)), Gold);
        c.Fill(Union(Ellipse(w * 0.38f, h * 0.2f, w * 0.13f, h * 0.09f), Ellipse(w * 0.62f, h * 0.2f, w * 0.13f, h * 0.09f)), Gold.Lighter(0.2f));
    }
}
