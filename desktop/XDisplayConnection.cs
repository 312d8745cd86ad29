using System.Runtime.InteropServices;

namespace RailRush.Desktop;

/// <summary>
/// A connection of this process to the X display named by DISPLAY, kept until disposed. Raylib crashes instead
/// of failing when its window library cannot reach the display, so the host opens one first to know it can; and
/// while a connection is held the X server keeps at least one client, so it does not reset itself (refusing new
/// clients meanwhile) each time a window of this process closes.
/// </summary>
public sealed class XDisplayConnection : IDisposable
{
    private const string LibX11 = "libX11.so.6";

    [DllImport(LibX11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(LibX11)] private static extern int XCloseDisplay(IntPtr display);

    private IntPtr _display;

    private XDisplayConnection(IntPtr display) => _display = display;

    /// <summary>Whether windows go to an X display here: Linux with DISPLAY set.</summary>
    public static bool Applies =>
        OperatingSystem.IsLinux() && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Opens a connection to the display of DISPLAY; null (with the reason) when it cannot be reached.</summary>
    public static XDisplayConnection? TryOpen(out string failure)
    {
        failure = "";
        IntPtr display;
        try { display = XOpenDisplay(IntPtr.Zero); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            failure = "the X11 library " + LibX11 + " is missing (" + e.Message + ")";
            return null;
        }
        if (display != IntPtr.Zero) return new XDisplayConnection(display);
        failure = "the X display \"" + Environment.GetEnvironmentVariable("DISPLAY") + "\" cannot be reached or refused the connection";
        return null;
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }
}
