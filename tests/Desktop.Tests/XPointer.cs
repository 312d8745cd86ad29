using System.Runtime.InteropServices;

namespace RailRush.Desktop.Tests;

/// <summary>
/// Real pointer input on the X display through the test extension: what a touchpad tap gives, a press and a
/// release sent together so both arrive between two frames of the game.
/// </summary>
internal sealed class XPointer : IDisposable
{
    private const uint LeftButton = 1;

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(IntPtr display, uint button, int press, ulong delay);

    private IntPtr _display = XOpenDisplay(IntPtr.Zero);

    public bool IsOpen => _display != IntPtr.Zero;

    /// <summary>Moves the pointer to a point of the screen and clicks there in one go.</summary>
    public void Tap(int screenX, int screenY)
    {
        XTestFakeMotionEvent(_display, -1, screenX, screenY, 0);
        XTestFakeButtonEvent(_display, LeftButton, 1, 0);
        XTestFakeButtonEvent(_display, LeftButton, 0, 0);
        XFlush(_display);
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }
}
