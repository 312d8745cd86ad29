namespace RailRush.Desktop;

/// <summary>
/// The size of the first window: the default portrait size, shrunk with its shape kept until it fits the
/// monitor's work area. The work area is not reported, so room is kept for a title bar and a task bar.
/// </summary>
public static class WindowFit
{
    /// <summary>Height kept free for the title bar and a task bar: this share of the monitor, at least <see cref="MinReservedPixels"/>.</summary>
    public const float ReservedHeightShare = 0.1f;
    public const int MinReservedPixels = 80;
    /// <summary>Width kept free at the sides.</summary>
    public const int SideMarginPixels = 16;

    /// <summary>The window size for a monitor of the given size; the requested size when the monitor is unknown or large enough.</summary>
    public static (int Width, int Height) Fit(int width, int height, int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0 || width <= 0 || height <= 0) return (width, height);
        float roomWidth = monitorWidth - 2 * SideMarginPixels, roomHeight = monitorHeight - ReservedHeight(monitorHeight);
        float scale = MathF.Min(1f, MathF.Min(roomWidth / width, roomHeight / height));
        if (scale >= 1f) return (width, height);
        return (Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)));
    }

    /// <summary>Height of a monitor kept free of the window.</summary>
    public static int ReservedHeight(int monitorHeight) => Math.Max(MinReservedPixels, (int)(monitorHeight * ReservedHeightShare));
}
