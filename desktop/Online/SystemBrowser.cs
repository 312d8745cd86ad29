/*
 * Checks an address, then hands it to the system shell to open; a refusal or a failed launch ends
 * as a logged warning, with no result for the caller.
 */
using System.Diagnostics;

namespace RailRush.Desktop.Online;

/// <summary>Opens web addresses in the machine's browser; anything but an absolute http or https address is refused.</summary>
public static class SystemBrowser
{
    public static void Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning("Not opening " + url + ": only http:// and https:// addresses are opened");
            return;
        }
        try
        {
            // An address is no executable, so the shell must resolve it; disposing frees only the
            // handle, not the browser.
            using var process = Process.Start(new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true });
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning("No browser could open " + uri.AbsoluteUri + ": " + e.Message);
        }
    }
}
