/*
 * Paints one frame of the SDK overlay from the state SdkOverlay holds and the rectangles of an
 * SdkOverlayLayout, changing neither. Draw lays down the dimmed window, then the panel, then the
 * content for the overlay's kind, so later shapes cover earlier ones. The layout must match the
 * one given to SdkOverlay.Update, or clicks would miss the drawn buttons.
 */
using System.Globalization;
using Raylib_cs;
using RayColor = Raylib_cs.Color;

namespace RailRush.Desktop.Sdk;

/// <summary>
/// Draws the SDK overlay over everything else: a dimmed window and an opaque panel with its buttons, written in the
/// game's own font.
/// </summary>
internal static class SdkOverlayView
{
    private static readonly RayColor Dim = new(0, 0, 0, 170);
    // Opaque: nothing of the game (its own "Loading video…" box) shows through the panel.
    private static readonly RayColor PanelFill = new(28, 32, 44, 255);
    private static readonly RayColor PanelEdge = new(90, 100, 130, 255);
    private static readonly RayColor TextColour = new(240, 240, 245, 255);
    private static readonly RayColor SubtleText = new(170, 176, 195, 255);
    private static readonly RayColor BarBack = new(60, 66, 86, 255);
    private static readonly RayColor BarFill = new(255, 196, 40, 255);
    private static readonly RayColor ConfirmFill = new(46, 160, 80, 255);
    private static readonly RayColor CancelFill = new(150, 60, 60, 255);
    private static readonly RayColor CloseFill = new(80, 86, 110, 255);
    private const float Roundness = 0.15f;
    private const int Segments = 8;

    /// <summary>
    /// Expects an open overlay: with kind None the dimming and an empty panel would still be drawn.
    /// </summary>
    public static void Draw(SdkOverlay overlay, SdkOverlayLayout layout, int windowWidth, int windowHeight)
    {
        Raylib.DrawRectangle(0, 0, windowWidth, windowHeight, Dim);
        var panel = Rect(layout.Panel);
        Raylib.DrawRectangleRounded(panel, Roundness, Segments, PanelFill);
        Raylib.DrawRectangleRoundedLinesEx(panel, Roundness, Segments, 2f, PanelEdge);
        if (overlay.Kind == SdkOverlayKind.Video) DrawVideo(overlay, layout);
        else if (overlay.Kind == SdkOverlayKind.Payment) DrawPayment(overlay, layout);
    }

    private static void DrawVideo(SdkOverlay overlay, SdkOverlayLayout layout)
    {
        var p = layout.Panel;
        int text = (int)layout.TextSize;
        Centred("Rewarded video", p.X + p.Width * 0.5f, p.Y + p.Height * 0.18f, text, SubtleText);
        // CountdownShown rounds up, so 2.1 seconds left reads 3 and the number reaches 0 only when
        // the time is used up.
        Centred(overlay.CountdownShown.ToString(CultureInfo.InvariantCulture), p.X + p.Width * 0.5f, p.Y + p.Height * 0.42f, text * 3, TextColour);
        // Share already played: with 2 of 5 seconds left it is 1 - 2/5 = 0.6. A video of no length
        // counts as full, which avoids dividing by zero.
        float fraction = overlay.VideoSeconds > 0f ? 1f - overlay.SecondsLeft / overlay.VideoSeconds : 1f;
        var bar = new Rectangle(p.X + p.Width * 0.1f, p.Y + p.Height * 0.68f, p.Width * 0.8f, layout.TextSize * 0.5f);
        Raylib.DrawRectangleRec(bar, BarBack);
        Raylib.DrawRectangleRec(new Rectangle(bar.X, bar.Y, bar.Width * Math.Clamp(fraction, 0f, 1f), bar.Height), BarFill);
        Centred("Close early and the reward is lost", p.X + p.Width * 0.5f, p.Y + p.Height * 0.82f, (int)(text * 0.7f), SubtleText);
        Button(layout.CloseButton, "X", CloseFill, overlay.PressedButton == SdkOverlayButton.Close, text);
    }

    private static void DrawPayment(SdkOverlay overlay, SdkOverlayLayout layout)
    {
        var p = layout.Panel;
        int text = (int)layout.TextSize;
        Centred("Confirm purchase", p.X + p.Width * 0.5f, p.Y + p.Height * 0.15f, text, SubtleText);
        Centred(overlay.ProductTitle, p.X + p.Width * 0.5f, p.Y + p.Height * 0.32f, (int)(text * 1.4f), TextColour);
        // Contents may be empty; the other rows keep their places, since each sits at its own
        // fraction of the panel height.
        if (overlay.ProductContents.Length > 0)
            Centred(overlay.ProductContents, p.X + p.Width * 0.5f, p.Y + p.Height * 0.45f, (int)(text * 0.8f), SubtleText);
        Centred(overlay.ProductPrice, p.X + p.Width * 0.5f, p.Y + p.Height * 0.6f, (int)(text * 1.8f), BarFill);
        Button(layout.ConfirmButton, "Buy", ConfirmFill, overlay.PressedButton == SdkOverlayButton.Confirm, text);
        Button(layout.CancelButton, "Cancel", CancelFill, overlay.PressedButton == SdkOverlayButton.Cancel, text);
    }

    private static void Button(OverlayRect r, string label, RayColor fill, bool pressed, int textSize)
    {
        // A held button keeps its alpha and drops each colour channel to 70%, cut to a whole
        // number: a red of 46 becomes 32.
        var colour = pressed ? new RayColor((byte)(fill.R * 0.7f), (byte)(fill.G * 0.7f), (byte)(fill.B * 0.7f), fill.A) : fill;
        Raylib.DrawRectangleRounded(Rect(r), 0.3f, Segments, colour);
        var c = r.Centre;
        Centred(label, c.X, c.Y, textSize, TextColour);
    }

    private static void Centred(string text, float centreX, float centreY, int size, RayColor colour)
    {
        float width = OverlayText.Measure(text, size);
        // Both centres are turned into a top-left corner and rounded to whole pixels: text 75 wide
        // centred on 200 starts at 162.5, which rounds to 162.
        OverlayText.Draw(text, MathF.Round(centreX - width * 0.5f), MathF.Round(centreY - size * 0.5f), size, colour);
    }

    private static Rectangle Rect(OverlayRect r) => new(r.X, r.Y, r.Width, r.Height);
}
