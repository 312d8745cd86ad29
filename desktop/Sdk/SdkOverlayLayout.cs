namespace RailRush.Desktop.Sdk;

/// <summary>Where the SDK overlays sit in a window of the given size: a centred panel and its buttons.</summary>
public readonly record struct SdkOverlayLayout(OverlayRect Panel, OverlayRect CloseButton, OverlayRect ConfirmButton, OverlayRect CancelButton, float TextSize)
{
    // Fractions of the window's shorter side, so the panel reads the same at any window size.
    private const float PanelWidthFraction = 0.8f, PanelHeightFraction = 0.55f;
    private const float ButtonHeightFraction = 0.1f, CloseSizeFraction = 0.09f, MarginFraction = 0.04f;
    private const float TextFraction = 0.045f;

    public static SdkOverlayLayout For(int windowWidth, int windowHeight)
    {
        float side = MathF.Max(1f, MathF.Min(windowWidth, windowHeight));
        float pw = side * PanelWidthFraction, ph = side * PanelHeightFraction;
        var panel = new OverlayRect((windowWidth - pw) * 0.5f, (windowHeight - ph) * 0.5f, pw, ph);
        float margin = side * MarginFraction, close = side * CloseSizeFraction, bh = side * ButtonHeightFraction;
        var closeButton = new OverlayRect(panel.X + pw - margin - close, panel.Y + margin, close, close);
        float bw = (pw - 3f * margin) * 0.5f, by = panel.Y + ph - margin - bh;
        var confirm = new OverlayRect(panel.X + margin, by, bw, bh);
        var cancel = new OverlayRect(panel.X + 2f * margin + bw, by, bw, bh);
        return new SdkOverlayLayout(panel, closeButton, confirm, cancel, MathF.Max(10f, side * TextFraction));
    }
}
