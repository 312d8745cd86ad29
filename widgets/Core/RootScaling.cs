namespace RailRush.Widgets.Core;

/// <summary>How a root turns the window height into design units.</summary>
public enum RootScaling
{
    /// <summary>The window height always shows <see cref="WidgetRoot.ManualHeight"/> design units.</summary>
    FixedHeight,
    /// <summary>One design unit per window pixel.</summary>
    PixelPerfect,
}
