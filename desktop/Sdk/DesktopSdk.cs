using Raylib_cs;
using RailRush.Platform.HostActivity;
using RailRush.Platform.Sdk;
using RailRush.Platform.Settings;

namespace RailRush.Desktop.Sdk;

/// <summary>
/// Wires the settings and the SDK's platform side into the desktop host: the window gets the desktop host
/// with its overlays (which also play the host application's own video), a headless run the headless hosts. The frame loop asks <see cref="UpdateOverlay"/>
/// before feeding input (an overlay that is shown takes the input) and draws <see cref="DrawOverlay"/> last.
/// </summary>
public static class DesktopSdk
{
    private static bool _holdingInput;

    /// <summary>The window's SDK host; null in a headless run or before <see cref="Install"/>.</summary>
    public static DesktopSdkHost? Host { get; private set; }

    /// <summary>Loads the settings (the --settings file or the default one) and chooses the SDK host; call after the world is reset.</summary>
    public static void Install(HostOptions options)
    {
        var settings = GameSettings.Load(options.SettingsPath);
        settings.ApplyToApplication();
        var products = ProductList.Load();
        if (options.Headless)
        {
            Host = null;
            TovanSdk.UseHost(new HeadlessSdkHost(settings, products));
            AdManager.Activity = new HeadlessHostActivity();
        }
        else
        {
            Host = new DesktopSdkHost(settings, products);
            TovanSdk.UseHost(Host);
            AdManager.Activity = new DesktopHostActivity(Host.Overlay);
        }
        _holdingInput = false;
    }

    /// <summary>Steps the overlay with the mouse and Escape; true while it is shown, and then the game gets no input.</summary>
    public static bool UpdateOverlay(int windowWidth, int windowHeight, Input.ClickEdges left)
    {
        var overlay = Host?.Overlay;
        if (overlay == null || !overlay.IsShown)
        {
            _holdingInput = false;
            return false;
        }
        if (!_holdingInput)
        {
            // Whatever the game held when the overlay opened is let go, so nothing stays pressed behind it.
            Engine.Inputs.Input.ReleaseAll();
            _holdingInput = true;
        }
        overlay.Update(Raylib.GetFrameTime(), SdkOverlayLayout.For(windowWidth, windowHeight), Raylib.GetMousePosition(),
            left.Pressed, left.Released, Raylib.IsKeyPressed(KeyboardKey.Escape));
        return true;
    }

    /// <summary>Drawn last and without depth testing, so neither the 3D view nor the widget layer shows through it.</summary>
    public static void DrawOverlay(int windowWidth, int windowHeight)
    {
        var overlay = Host?.Overlay;
        if (overlay == null || !overlay.IsShown) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        SdkOverlayView.Draw(overlay, SdkOverlayLayout.For(windowWidth, windowHeight), windowWidth, windowHeight);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }
}
