
/*
 * Refits a background widget each time the object is enabled, taking the interface root from the
 * screen controller or, without one, from its own transform.
 */
namespace RailRush.UI.Screens.Helpers;

/// <summary>Stretches a background widget to the root's height, less 84 units left outside it.</summary>
public sealed class UIWidgetResizer : Behaviour
{
    public const int PixelsOutsideTheBackground = 84;

    public Widget? _anchorBackground;

    protected override void OnEnable() => AdjustAnchorBackgroundToResolution();

    public void AdjustAnchorBackgroundToResolution()
    {
        if (_anchorBackground == null) return;
        var root = UIScreenController.Instance?.root ?? WidgetRoot.Of(Transform);
        if (root == null) return;
        _anchorBackground.Width = (int)MathF.Round(_anchorBackground.Width);
        // A root height of 1280 gives 1196; the width above is only rounded to whole units.
        _anchorBackground.Height = (int)MathF.Round((float)(root.ManualHeight - PixelsOutsideTheBackground));
    }
}
