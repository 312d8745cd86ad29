/*
 * Copies a live object tree in two passes that share one map from source objects to their copies.
 * CloneTree first builds each game object with freshly constructed components and records the
 * pairs. CopyFields then fills those components, with Remap swapping references through the map.
 * Awake is held back while this goes on, and EngineRuntime.Activate receives the finished tree
 * last. Fields decides which fields of a type are copied and caches the answer under a lock,
 * shared by all calls.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace RailRush.Engine.Objects;

/// <summary>
/// Deep copy of an object tree. Component fields are copied by value; references to objects or components
/// inside the copied tree point to their copies; references outside it (assets, other scene objects) are kept.
/// Lists and arrays are copied with their elements remapped. Fields marked [NonSerialized] are left at their defaults.
/// </summary>
internal static class Cloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    /// <summary>
    /// A component template clones the whole object that owns it, children included, and the
    /// matching component of the copy is returned through the map. With neither setPose nor
    /// worldPositionStays the copied local pose stands, now relative to the new parent.
    /// </summary>
    public static T Instantiate<T>(T template, Transform? parent, bool setPose, Vector3 position, Quaternion rotation,
        bool worldPositionStays = false) where T : EngineObject
    {
        var sourceGo = template as GameObject ?? (template as Component)?.GameObject
            ?? throw new ArgumentException("Only objects and components can be instantiated");
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copy = CloneTree(sourceGo, parent, map);
        var t = copy.Transform;
        if (setPose)
        {
            t.Position = position;
            t.Rotation = rotation;
        }
        else if (parent != null && worldPositionStays)
        {
            // Position and rotation are carried over, but the local scale stays as copied, so a
            // scaled parent still changes the world size.
            t.Position = sourceGo.Transform.Position;
            t.Rotation = sourceGo.Transform.Rotation;
        }
        // Fields are remapped once every copy exists, so references may point anywhere in the tree.
        foreach (var (src, dst) in map)
            if (src is Component sc && src is not Transform) CopyFields(sc, (Component)dst, map);
        // Parents come before their children in this list. Activation waits until here because an
        // Awake run earlier would see fields still at their constructor values.
        var created = new List<GameObject>();
        Collect(copy, created);
        EngineRuntime.Activate(created, copy);
        if (template is GameObject) return (T)(EngineObject)copy;
        return (T)map[template];
    }

    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        for (int i = 0; i < go.Transform.ChildCount; i++) Collect(go.Transform.GetChild(i).GameObject, into);
    }

    private static GameObject CloneTree(GameObject src, Transform? parent, Dictionary<EngineObject, EngineObject> map)
    {
        var dst = new GameObject(src.Name, parent, src.ActiveSelf) { Tag = src.Tag, Layer = src.Layer };
        dst.Transform.CopyLocalPose(src.Transform);
        map[src] = dst;
        // The GameObject constructor already made this transform, so the loop below skips
        // Transform; the entry is still needed to remap references to it.
        map[src.Transform] = dst.Transform;
        foreach (var c in src.components)
        {
            if (c is Transform || c.destroyed) continue;
            // Runs the public parameterless constructor, so fields that are not copied later keep
            // what it sets.
            var nc = (Component)Activator.CreateInstance(c.GetType())!;
            dst.AttachComponent(nc, runAwake: false);
            map[c] = nc;
        }
        // Each copy is appended to its parent's child list, so going by index keeps the sibling
        // order.
        for (int i = 0; i < src.Transform.ChildCount; i++)
            CloneTree(src.Transform.GetChild(i).GameObject, dst.Transform, map);
        return dst;
    }

    internal static FieldInfo[] Fields(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var f)) return f;
            var list = new List<FieldInfo>();
            // DeclaredOnly with a walk up the base types is needed because reflection does not
            // return a base class's private fields from the derived type. Stopping before
            // Component and EngineObject keeps the owner link and the destroy flags out of the
            // copy.
            for (var t = type; t != null && t != typeof(Component) && t != typeof(EngineObject); t = t.BaseType)
            {
                foreach (var fi in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // The && binds first: a field is skipped if it is [NonSerialized], or if it is
                    // readonly, of a class type and IsEngineState.
                    if (IsNotSerialized(fi) || fi.IsInitOnly && fi.FieldType.IsClass && IsEngineState(fi)) continue;
                    // A copied delegate would still call the source's targets, so the copy keeps
                    // what its own constructor set.
                    if (fi.FieldType.IsSubclassOf(typeof(Delegate))) continue;
                    list.Add(fi);
                }
            }
            f = list.ToArray();
            FieldCache[type] = f;
            return f;
        }
    }

    /// <summary>
    /// IsAssembly is true for plain internal fields; private and public ones do not match.
    /// </summary>
    private static bool IsEngineState(FieldInfo fi) => fi.DeclaringType?.Assembly == typeof(Cloner).Assembly && fi.IsAssembly;

    private static void CopyFields(Component src, Component dst, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in Fields(src.GetType()))
        {
            var value = f.GetValue(src);
            if (f.IsInitOnly)
            {
                // Readonly collections created by the constructor are filled rather than replaced.
                if (value is IList srcList && f.GetValue(dst) is IList dstList && !dstList.IsFixedSize)
                {
                    dstList.Clear();
                    foreach (var item in srcList) dstList.Add(Remap(item, map));
                }
                // Other readonly values, arrays included, stay as the copy's constructor made
                // them.
                continue;
            }
            f.SetValue(dst, Remap(value, map));
        }
    }

    private static object? Remap(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null: return null;
            case EngineObject eo: return map.TryGetValue(eo, out var m) ? m : eo;
            case string: return value;
            case Array arr:
            {
                var et = arr.GetType().GetElementType()!;
                // Such elements hold no references, so a plain clone will do. Others are remapped
                // one by one: a Transform[] pointing into the tree ends up pointing at the copies.
                if (et.IsPrimitive || et.IsEnum) return arr.Clone();
                var copy = Array.CreateInstance(et, arr.Length);
                for (int i = 0; i < arr.Length; i++) copy.SetValue(Remap(arr.GetValue(i), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(Remap(item, map));
                return copy;
            }
            default:
                // Other values, such as a Dictionary or a struct, are returned as they are, and
                // references inside them are not remapped.
                if (value.GetType().IsDefined(typeof(SerializableAttribute), false) && !value.GetType().IsValueType
                    && value.GetType().Assembly != typeof(object).Assembly)
                    return CloneSerializable(value, map);
                return value;
        }
    }

    /// <summary>A [NonSerialized] field: skipped by the deep copy, or shared as it is.</summary>
    private static bool IsNotSerialized(FieldInfo field) => field.IsDefined(typeof(NonSerializedAttribute), inherit: false);

    /// <summary>Plain [Serializable] data classes held by a component are copied, like the component itself.</summary>
    private static object CloneSerializable(object value, Dictionary<EngineObject, EngineObject> map)
    {
        var type = value.GetType();
        // No constructor runs, so the loop must set each instance field itself, readonly ones too.
        // The map is not extended here, so a data object reached through two fields becomes two
        // copies.
        var copy = System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type);
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                f.SetValue(copy, IsNotSerialized(f) ? f.GetValue(value) : Remap(f.GetValue(value), map));
        return copy;
    }
}
