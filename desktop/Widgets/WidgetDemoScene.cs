
namespace RailRush.Desktop.Widgets;

/// <summary>Opens the widget demo layout on a fresh UI root (start-up hook for trying the widget layer).</summary>
public static class WidgetDemoScene
{
    public const string LayoutPath = "Prefabs/Demo/WidgetDemo";

    public static GameObject Build()
    {
        WidgetSystem.EnsureInstalled();
        var root = new GameObject("UI Root").AddComponent<WidgetRoot>();
        Layouts.InstantiateOrPlaceholder(LayoutPath, root.Transform);
        return root.GameObject;
    }
}
