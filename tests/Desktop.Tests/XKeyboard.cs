using System.Runtime.InteropServices;

namespace RailRush.Desktop.Tests;

/// <summary>
/// Real key input on the X display through the test extension: keys typed as a quick typist does, each press and
/// release sent together, a whole burst arriving between two frames of the game.
/// </summary>
internal sealed class XKeyboard : IDisposable
{
    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] private static extern ulong XStringToKeysym(string name);
    [DllImport("libX11.so.6")] private static extern byte XKeysymToKeycode(IntPtr display, ulong keysym);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int press, ulong delay);

    private IntPtr _display = XOpenDisplay(IntPtr.Zero);

    public bool IsOpen => _display != IntPtr.Zero;

    /// <summary>Puts the pointer over a point of the screen, so that the window under it takes the keys.</summary>
    public void PointAt(int screenX, int screenY)
    {
        XTestFakeMotionEvent(_display, -1, screenX, screenY, 0);
        XFlush(_display);
    }

    /// <summary>Types the keys named by their X names ("a", "BackSpace", "Return"), each pressed and let go, in one burst.</summary>
    public void Type(IEnumerable<string> keys)
    {
        foreach (var name in keys)
        {
            uint code = XKeysymToKeycode(_display, XStringToKeysym(name));
            XTestFakeKeyEvent(_display, code, 1, 0);
            XTestFakeKeyEvent(_display, code, 0, 0);
        }
        XFlush(_display);
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }
}
