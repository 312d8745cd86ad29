using System.Runtime.InteropServices;

namespace RailRush.Desktop.Input;

/// <summary>
/// Watches the left button's raw presses and releases and the Backspace key's raw presses on X11, through a
/// connection of its own. The window library keeps only the button's state once per frame, so a press and a
/// release that arrive together (a touchpad tap) leave no trace there; and where the server cannot tell key
/// repeats from quick taps, the window library takes a burst of quick Backspaces for one press and its repeats.
/// The raw events still show each. Where there is no X11 display or no input extension the watcher reports nothing.
/// </summary>
internal sealed class X11RawInput : IDisposable
{
    private const string X11 = "libX11.so.6", Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int RawKeyPress = 13, RawButtonPress = 15, RawButtonRelease = 16;
    private const ulong BackspaceKeysym = 0xff08;
    private const int LeftButton = 1;
    private const int AllDevices = 0;
    /// <summary>Room for one event of any kind (24 longs on 64-bit systems), with a margin.</summary>
    private const int EventBytes = 256;
    // Offsets in the generic event cookie and in the raw event it points to (64-bit layouts).
    private const int CookieExtension = 32, CookieEventType = 36, CookieData = 48, RawDevice = 48, RawSource = 52, RawDetail = 56;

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
    [DllImport(X11)] private static extern byte XKeysymToKeycode(IntPtr display, ulong keysym);
    [DllImport(Xi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(IntPtr display, nuint window, ref EventMask masks, int count);

    private IntPtr _display;
    private readonly IntPtr _event;
    private readonly IntPtr _maskBits;
    private readonly int _opcode;
    private readonly int _backspace;
    private bool _leftPressed, _leftReleased;
    private int _backspaces;

    private X11RawInput(IntPtr display, int opcode, IntPtr maskBits)
    {
        _display = display;
        _opcode = opcode;
        _maskBits = maskBits;
        _event = Marshal.AllocHGlobal(EventBytes);
        _backspace = XKeysymToKeycode(display, BackspaceKeysym);
    }

    /// <summary>A watcher, or null when this is no X11 session or the input extension is missing.</summary>
    public static X11RawInput? TryOpen()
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
            // Bits 13, 15 and 16 of the event mask: raw key press, raw button press and release.
            var bits = Marshal.AllocHGlobal(4);
            Marshal.Copy(new byte[] { 0, 0xA0, 0x01, 0 }, 0, bits, 4);
            var mask = new EventMask { DeviceId = AllDevices, MaskLength = 4, Mask = bits };
            XISelectEvents(display, XDefaultRootWindow(display), ref mask, 1);
            XFlush(display);
            return new X11RawInput(display, opcode, bits);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    /// <summary>Whether the left button went down and came up since the last call (anywhere on the display).</summary>
    public (bool Pressed, bool Released) TakeLeftButton()
    {
        Drain();
        var edges = (_leftPressed, _leftReleased);
        _leftPressed = _leftReleased = false;
        return edges;
    }

    /// <summary>How often Backspace went down since the last call (on any window of the display).</summary>
    public int TakeBackspaces()
    {
        Drain();
        int n = _backspaces;
        _backspaces = 0;
        return n;
    }

    private void Drain()
    {
        if (_display == IntPtr.Zero) return;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            if (Marshal.ReadInt32(_event, 0) != GenericEvent || Marshal.ReadInt32(_event, CookieExtension) != _opcode) continue;
            if (XGetEventData(_display, _event) == 0) continue;
            int type = Marshal.ReadInt32(_event, CookieEventType);
            var data = Marshal.ReadIntPtr(_event, CookieData);
            int detail = data == IntPtr.Zero ? -1 : Marshal.ReadInt32(data, RawDetail);
            if (type == RawButtonPress && detail == LeftButton) _leftPressed = true;
            else if (type == RawButtonRelease && detail == LeftButton) _leftReleased = true;
            // A press comes once from the keyboard itself and once more through the master keyboard it drives.
            else if (type == RawKeyPress && detail == _backspace && _backspace != 0 && Marshal.ReadInt32(data, RawDevice) == Marshal.ReadInt32(data, RawSource)) _backspaces++;
            XFreeEventData(_display, _event);
        }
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
