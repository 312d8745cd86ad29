using System.Runtime.InteropServices;

namespace RailRush.Desktop.Input;

/// <summary>
/// Watches the left button's raw presses and releases on X11 through a connection of its own. The window
/// library keeps only the button's state once per frame, so a press and a release that arrive together (a
/// touchpad tap) leave no trace there; the raw events still show that a click happened. Where there is no
/// X11 display or no input extension the watcher reports nothing.
/// </summary>
internal sealed class X11ButtonWatcher : IDisposable
{
    private const string X11 = "libX11.so.6", Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15, RawButtonRelease = 16;
    private const int LeftButton = 1;
    private const int AllDevices = 0;
    /// <summary>Room for one event of any kind (24 longs on 64-bit systems), with a margin.</summary>
    private const int EventBytes = 256;
    // Offsets in the generic event cookie and in the raw event it points to (64-bit layouts).
    private const int CookieExtension = 32, CookieEventType = 36, CookieData = 48, RawDetail = 56;

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public IntPtr Mask;
    }

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, IntPtr eventReturn);
    [DllImport(X11)] private static extern int XGetEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)] private static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(Xi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(IntPtr display, nuint window, ref EventMask masks, int count);

    private IntPtr _display;
    private readonly IntPtr _event;
    private readonly IntPtr _maskBits;
    private readonly int _opcode;

    private X11ButtonWatcher(IntPtr display, int opcode, IntPtr maskBits)
    {
        _display = display;
        _opcode = opcode;
        _maskBits = maskBits;
        _event = Marshal.AllocHGlobal(EventBytes);
    }

    /// <summary>A watcher, or null when this is no X11 session or the input extension is missing.</summary>
    public static X11ButtonWatcher? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            int major = 2, minor = 0;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            // Bits 15 and 16 of the event mask: raw button press and release.
            var bits = Marshal.AllocHGlobal(4);
            Marshal.Copy(new byte[] { 0, 0x80, 0x01, 0 }, 0, bits, 4);
            var mask = new EventMask { DeviceId = AllDevices, MaskLength = 4, Mask = bits };
            XISelectEvents(display, XDefaultRootWindow(display), ref mask, 1);
            XFlush(display);
            return new X11ButtonWatcher(display, opcode, bits);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    /// <summary>Whether the left button went down and came up since the last call (anywhere on the display).</summary>
    public (bool Pressed, bool Released) TakeLeftButton()
    {
        bool pressed = false, released = false;
        if (_display == IntPtr.Zero) return (false, false);
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            if (Marshal.ReadInt32(_event, 0) != GenericEvent || Marshal.ReadInt32(_event, CookieExtension) != _opcode) continue;
            if (XGetEventData(_display, _event) == 0) continue;
            int type = Marshal.ReadInt32(_event, CookieEventType);
            var data = Marshal.ReadIntPtr(_event, CookieData);
            if (data != IntPtr.Zero && Marshal.ReadInt32(data, RawDetail) == LeftButton)
            {
                if (type == RawButtonPress) pressed = true;
                else if (type == RawButtonRelease) released = true;
            }
            XFreeEventData(_display, _event);
        }
        return (pressed, released);
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
        Marshal.FreeHGlobal(_event);
        Marshal.FreeHGlobal(_maskBits);
    }
}
