
namespace RailRush.UI.Screens.Effects;

/// <summary>
/// Narrows the camera on its object to the width of the menu (or of a popup), centred, keeping its vertical
/// extent. A window without a size (minimised) leaves the viewport as it is.
/// </summary>
public sealed class UICameraScreenClipping : Behaviour
{
    public const int POPUP_WIDTH = 265;
    public const int SCREEN_WIDTH = 300;

    [NonSerialized] private Camera? _cam;

    protected override void Start()
    {
        _cam = GetComponent<Camera>();
        if (_cam == null)
        {
            Log.Error("The UICameraScreenClipping script is not attached to a Camera", this);
            return;
        }
        CalculateClipping(false);
    }

    public void CalculateClipping(bool popupSizedClip)
    {
        if (UIScreenController.Instance?.root == null) Log.Error("UIRoot not set in UIScreenController", this);
        if (_cam == null) return;
        if (ClippedViewport(_cam.Rect, Application.ScreenWidth, Application.ScreenHeight, popupSizedClip) is { } rect) _cam.Rect = rect;
    }

    /// <summary>The clipped viewport for a window of that size; null for a window with no width or height.</summary>
    public static ViewportRect? ClippedViewport(ViewportRect current, int screenWidth, int screenHeight, bool popupSizedClip)
    {
        // A minimised window reports zero; the integer width below would divide by it.
        if (screenWidth <= 0 || screenHeight <= 0) return null;
        float x, width;
        if ((float)screenHeight / screenWidth <= UIBaseScreen.TallestRegularAspect)
        {
            int designWidth = screenWidth * 480 / screenHeight;
            if (designWidth <= 0) return null;
            width = (float)(popupSizedClip ? POPUP_WIDTH : SCREEN_WIDTH) / designWidth;
            x = 0.5f - width / 2f;
        }
        else if (popupSizedClip) { x = 0.085f; width = 0.83f; }
        else { x = 0.05f; width = 0.9f; }
        return new ViewportRect(x, current.Y, width, current.Height);
    }
}
