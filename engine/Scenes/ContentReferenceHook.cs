
namespace RailRush.Engine.Scenes;

/// <summary>
/// Turns content strings into scene objects while fields are filled: "@path/to/node" (optionally
/// "@path/to/node#ComponentType") becomes a reference resolved when the document is complete; any other
/// string given to an object, component or asset field is a resource path ("Prefabs/Coin"), and one given to a
/// record field names a data asset (a JSON record file, read once and shared: holders copy from it, never change it).
/// </summary>
internal sealed class ContentReferenceHook(ContentScope scope) : IJsonValueHook
{
    public bool TryConvert(object? json, Type targetType, Action<object?> assignLater, out object? result)
    {
        result = null;
        if (json is not string text) return false;
        bool sceneType = typeof(EngineObject).IsAssignableFrom(targetType);
        if (text.StartsWith('@') && (sceneType || targetType.IsInterface))
        {
            scope.References.Add(new PendingReference(text, targetType, assignLater));
            return true;
        }
        if (sceneType)
        {
            result = LoadAsset(text, targetType);
            return true;
        }
        if (targetType != typeof(string) && targetType != typeof(object) && (Resources.HasLoader(targetType) || IsDataRecord(targetType)))
        {
            result = Resources.Load(targetType, text);
            if (result == null) Log.Warning(scope.Source + ": asset '" + text + "' (" + targetType.Name + ") could not be loaded");
            return true;
        }
        return false;
    }

    /// <summary>A plain record class: a path given to a field of it names a data asset, shared by every holder.</summary>
    private static bool IsDataRecord(Type type) => DataRecords.GetOrAdd(type, static t => IsDataRecordType(t));

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> DataRecords = new();

    private static bool IsDataRecordType(Type type) =>
        type.IsClass && !type.IsAbstract && !type.IsArray && !typeof(System.Collections.IEnumerable).IsAssignableFrom(type)
        && !typeof(Delegate).IsAssignableFrom(type) && type.GetConstructor(Type.EmptyTypes) != null;

    /// <summary>A prefab by path, or the component of the field's type on its root.</summary>
    private object? LoadAsset(string path, Type targetType)
    {
        object? asset;
        if (Resources.HasLoader(targetType)) asset = Resources.Load(targetType, path);
        else
        {
            var template = Resources.Load<GameObject>(path);
            asset = template == null ? null
                : targetType.IsInstanceOfType(template) ? template
                : targetType == typeof(Transform) ? template.Transform
                : template.GetComponent(targetType);
        }
        if (asset == null) Log.Warning(scope.Source + ": asset '" + path + "' has no " + targetType.Name + "; left empty");
        return asset;
    }

    /// <summary>Assigns every reference of the scope; those that name nothing stay empty with a warning.</summary>
    public static void ResolveAll(ContentScope scope)
    {
        foreach (var r in scope.References)
        {
            var value = Resolve(scope, r);
            if (value == null)
            {
                Log.Warning(scope.Source + ": reference '" + r.Text + "' (" + r.TargetType.Name + ") names nothing; left empty");
                continue;
            }
            try { r.Assign(value); }
            catch (Exception e) when (e is ArgumentException or InvalidCastException or System.Reflection.TargetInvocationException)
            {
                Log.Warning(scope.Source + ": reference '" + r.Text + "' could not be assigned: " + (e.InnerException ?? e).Message);
            }
        }
        scope.References.Clear();
    }

    private static object? Resolve(ContentScope scope, PendingReference r)
    {
        var body = r.Text[1..];
        string? componentName = null;
        int hash = body.LastIndexOf('#');
        if (hash >= 0)
        {
            componentName = body[(hash + 1)..].Trim();
            body = body[..hash];
        }
        var node = scope.FindNode(body);
        if (node == null) return null;
        if (componentName != null)
        {
            var type = ComponentRegistry.Resolve(componentName);
            if (type == null && componentName == nameof(Transform)) type = typeof(Transform);
            if (type == null) return null;
            var c = node.GetComponent(type);
            return c != null && r.TargetType.IsInstanceOfType(c) ? c : null;
        }
        if (r.TargetType.IsInstanceOfType(node)) return node;
        if (r.TargetType == typeof(Transform)) return node.Transform;
        return node.GetComponent(r.TargetType);
    }
}
