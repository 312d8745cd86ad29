using RailRush.Engine;

namespace RailRush.Widgets;

/// <summary>
/// A call set up in a layout: a method by name on the behaviours of a target object (given directly, or as a
/// path from the layout's root). A binding that finds no such method logs once and does nothing.
/// </summary>
[Serializable]
public sealed class MethodBinding
{
    public GameObject? Target;
    /// <summary>"a/b/c" from the root of the source's tree, tried when <see cref="Target"/> is empty.</summary>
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
            if (Component.Length > 0 && b.GetType().Name != Component) continue;
            if (MessageDispatch.HasMethod(b, Method)) any |= MessageDispatch.Invoke(b, Method, argument);
        }
        if (!any)
            MissingAssets.Report("bind-method:" + go.GetHashCode() + ":" + Method,
                "Binding of " + source.Name + ": no method " + Method + " on " + go.Name + (Component.Length > 0 ? " (" + Component + ")" : ""), source);
        return any;
    }

    private GameObject? ResolveTarget(Component source)
    {
        if (Target != null) return EngineObject.IsAlive(Target) ? Target : null;
        if (string.IsNullOrEmpty(TargetPath)) return source.GameObject;
        return source.Transform.Root.Find(TargetPath)?.GameObject ?? GameObject.Find(TargetPath);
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
