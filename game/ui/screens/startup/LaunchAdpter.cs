
namespace RailRush.UI.Screens.Startup;

/// <summary>
/// Fits the launch picture to the screen once, keeping its proportions: on a screen longer than 16:9 it fills
/// the height (and overflows the sides), otherwise it fills the width (and overflows top and bottom).
/// </summary>
public sealed class LaunchAdpter : Behaviour
{
    /// <summary>The picture's widget; its size at start is the picture's design size.</summary>
    public Widget? texture;
    /// <summary>The UI's scaling root; its active height is the screen height in design units.</summary>
    public WidgetRoot? root;

    protected override void Start() => Fit();

    /// <summary>Sizes are whole units; integer arithmetic cuts the fractions off exactly.</summary>
    public void Fit()
    {
        if (texture == null || root == null)
        {
            Log.Warning("LaunchAdpter needs its picture and the UI root; the launch picture keeps its size", this);
            return;
        }
        int w0 = texture.Width, h0 = texture.Height;
        if (w0 <= 0 || h0 <= 0 || Application.ScreenWidth <= 0 || Application.ScreenHeight <= 0)
        {
            Log.Warning("LaunchAdpter: the picture or the screen has no size; the launch picture keeps its size", this);
            return;
        }
        if (UIBaseScreen.IsOutOfProportion())
        {
            int height = root.ActiveHeight;
            texture.Height = height;
            texture.Width = (int)((long)height * w0 / h0);
        }
        else
        {
            int width = (int)((long)root.ActiveHeight * Application.ScreenWidth / Application.ScreenHeight);
            texture.Width = width;
            texture.Height = (int)((long)width * h0 / w0);
        }
    }
}
