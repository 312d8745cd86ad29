
namespace RailRush.Widgets.Controls;

/// <summary>
/// A call set up in a layout: a method by name on the behaviours of a target object (given directly, or as a
/// path from the layout's root). A binding that finds no such method logs once and does nothing.
/// </summary>
[Serializable]
public sealed class MethodBinding
{
    public GameObject? Target;
    /// <summary>"a/b/c" from the layout root (any object above the source), tried when <see cref="Target"/> is empty.</summary>
    public string TargetPath = "";
    /// <summary>Only behaviours of this type name receive the call; empty for all.</summary>
    public string Component = "";
    public string Method = "";

    public MethodBinding() { }
    public MethodBinding(GameObject? target, string method) { Target = target; Method = method; }

    /// <summary>Calls the method; false when nothing received it (logged once per binding).</summary>
    public bool Invoke(Component source, object? argument = null)
    {
        if (string.IsNullOrEmpty(Method)) return false;
        var go = ResolveTarget(source);
        if (go == null)
        {
            MissingAssets.Report("bind-target:" + source.GetHashCode() + ":" + TargetPath,
                "Binding of " + source.Name + " names a missing object '" + TargetPath + "' for " + Method, source);
            return false;
        }
        bool any = false;
        var list = go.GetComponents<Behaviour>();
        foreach (var b in list)
        {
            if (!IsOfType(b, Component)) continue;
            if (MessageDispatch.HasMethod(b, Method)) any |= MessageDispatch.Invoke(b, Method, argument);
        }
        if (!any)
            MissingAssets.Report(MissingMethodKey(source, go, Method),
                "Binding of " + source.Name + ": no method " + Method + " on " + go.Name + (Component.Length > 0 ? " (" + Component + ")" : ""), source);
        return any;
    }

    /// <summary>True when the behaviour's type, or one of its bases, has that name (empty: any).</summary>
    internal static bool IsOfType(Behaviour b, string typeName)
    {
        if (typeName.Length == 0) return true;
        for (var t = b.GetType(); t != null && t != typeof(Behaviour); t = t.BaseType)
            if (t.Name == typeName) return true;
        return false;
    }

    /// <summary>Names rather than objects: every copy of a layout shares one report.</summary>
    internal static string MissingMethodKey(Component source, GameObject target, string method) =>
        "bind-method:" + source.Name + ":" + target.Name + ":" + method;

    private GameObject? ResolveTarget(Component source)
    {
        if (Target != null) return EngineObject.IsAlive(Target) ? Target : null;
        if (string.IsNullOrEmpty(TargetPath)) return source.GameObject;
        // Paths are written from the layout's root, which may sit anywhere above the source.
        for (var t = source.Transform; t != null; t = t.Parent)
        {
            var hit = t.Find(TargetPath);
            if (hit != null) return hit.GameObject;
        }
        return GameObject.Find(TargetPath);
    }

    /// <summary>Runs every binding of a list (none may throw).</summary>
    public static void InvokeAll(List<MethodBinding> bindings, Component source, object? argument = null)
    {
        for (int i = 0; i < bindings.Count; i++)
        {
            try { bindings[i].Invoke(source, argument); }
            catch (Exception e) { Log.Error("Binding " + bindings[i].Method + " failed: " + e.Message, source); }
        }
    }
}
