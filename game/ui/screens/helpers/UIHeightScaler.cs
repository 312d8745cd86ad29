
namespace RailRush.UI.Screens.Helpers;

/// <summary>
/// Sets the virtual height of the interface root on its object from the screen's proportions: 1280 units up to
/// 16:9; on a longer screen higher than 1280 pixels, a width of 720 units; a longer but small screen keeps the
/// height of its layout.
/// </summary>
public sealed class UIHeightScaler : Behaviour
{
    public const int RegularHeight = 1280;
    public const float DesignWidth = 720f;

    protected override void Awake()
    {
        var root = GetComponent<WidgetRoot>();
        if (root == null) return;
        root.ManualHeight = ManualHeightFor(Application.ScreenWidth, Application.ScreenHeight, root.ManualHeight);
    }

    /// <summary>The root's manual height for a screen of that size; <paramref name="layoutHeight"/> when it stays.</summary>
    public static int ManualHeightFor(int screenWidth, int screenHeight, int layoutHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return layoutHeight;
        if ((float)screenHeight / screenWidth <= UIBaseScreen.TallestRegularAspect) return RegularHeight;
        if (screenHeight <= RegularHeight) return layoutHeight;
        return (int)(screenHeight / (screenWidth / DesignWidth));
    }
}
