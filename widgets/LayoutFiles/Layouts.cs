
namespace RailRush.Widgets.LayoutFiles;

/// <summary>
/// Screens, popups and rows as prefabs ("Prefabs/screens/FrontUI"), loaded by path through the engine's
/// prefab loader and kept. The first load of a layout checks what it names: a missing sprite, font or
/// bound method is logged once with the file and the name; the layout still loads and draws placeholders.
/// </summary>
public static class Layouts
{
    private static readonly HashSet<string> Checked = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The template of a layout (copy it, do not change it), or null (logged once) when it does not exist.</summary>
    public static GameObject? Load(string path)
    {
        WidgetSystem.EnsureInstalled();
        if (!Resources.Exists(path))
        {
            MissingAssets.Report("layout:" + path, "Layout " + path + " not found");
            return null;
        }
        var template = Prefabs.Load(path);
        if (template != null && Checked.Add(path)) Check(template, path + ".json");
        return template;
    }

    /// <summary>A live copy of a layout under <paramref name="parent"/> on the parent's layer; null when it does not exist.</summary>
    public static GameObject? Instantiate(string path, Transform? parent)
    {
        var template = Load(path);
        if (template == null) return null;
        var go = EngineObject.Instantiate(template, parent);
        if (parent != null) go.SetLayerRecursively(parent.GameObject.Layer);
        return go;
    }

    /// <summary>Like <see cref="Instantiate"/>, but a missing layout gives a visible placeholder naming it.</summary>
    public static GameObject InstantiateOrPlaceholder(string path, Transform? parent)
    {
        var go = Instantiate(path, parent);
        if (go != null) return go;
        var holder = new GameObject("Missing " + path);
        if (parent != null) holder.Transform.SetParent(parent, false);
        var box = holder.AddComponent<BlockWidget>();
        box.Width = 400;
        box.Height = 120;
        box.Color = new Color(1f, 0f, 1f, 0.8f);
        var textGo = new GameObject("Label");
        textGo.Transform.SetParent(holder.Transform, false);
        var label = textGo.AddComponent<LabelWidget>();
        label.Width = 380; label.Height = 100; label.FontSize = 28; label.Depth = 1;
        label.Text = "Missing layout: " + path;
        return holder;
    }

    /// <summary>Logs, once per layout, every sprite, font and bound method it names that does not exist.</summary>
    private static void Check(GameObject template, string file)
    {
        foreach (var s in template.GetComponentsInChildren<SpriteWidget>(includeInactive: true))
        {
            if (s.SpriteName.Length == 0) continue;
            var sheet = SpriteSheets.Get(s.SheetName);
            if (sheet != null && sheet.Contains(s.SpriteName)) continue;
            if (SpriteSheets.FindSheetOf(s.SpriteName, s.SheetName) != null) continue;
            MissingAssets.Report("sprite:" + s.SheetName + "/" + s.SpriteName,
                file + ": node '" + NodePath(s.Transform, template) + "' names sprite '" + s.SpriteName + "' not found in sheet '" + s.SheetName + "'");
        }
        foreach (var l in template.GetComponentsInChildren<LabelWidget>(includeInactive: true))
        {
            if (WidgetFont.Get(l.FontName) != null) continue;
            MissingAssets.Report("font-in:" + file + ":" + l.FontName,
                file + ": node '" + NodePath(l.Transform, template) + "' names font '" + l.FontName + "' that does not exist; the default font is used");
        }
        foreach (var b in template.GetComponentsInChildren<Button>(includeInactive: true))
            foreach (var binding in b.OnClickBindings) CheckBinding(binding, b, template, file);
        foreach (var t in template.GetComponentsInChildren<Tween>(includeInactive: true))
            foreach (var binding in t.OnFinishedBindings) CheckBinding(binding, t, template, file);
    }

    private static void CheckBinding(MethodBinding binding, Component source, GameObject template, string file)
    {
        if (binding.Method.Length == 0) return;
        var target = binding.Target ?? (binding.TargetPath.Length == 0 ? source.GameObject : template.Transform.Find(binding.TargetPath)?.GameObject);
        // Targets outside the layout (found by name at click time) cannot be checked here.
        if (target == null) return;
        foreach (var beh in target.GetComponents<Behaviour>())
            if (MethodBinding.IsOfType(beh, binding.Component) && MessageDispatch.HasMethod(beh, binding.Method)) return;
        MissingAssets.Report(MethodBinding.MissingMethodKey(source, target, binding.Method),
            file + ": node '" + NodePath(source.Transform, template) + "' binds method '" + binding.Method + "' that '" + target.Name + "' does not have");
    }

    private static string NodePath(Transform t, GameObject root) => t == root.Transform ? root.Name : t.PathFrom(root.Transform);

    internal static void Clear() => Checked.Clear();
}
