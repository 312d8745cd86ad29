using System.Collections;
using System.Reflection;

namespace RailRush.Engine.Core;

/// <summary>Calls methods by name (messages, animation events, button bindings), with a per-type cache.</summary>
public static class MessageDispatch
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
    private static readonly Dictionary<(Type, string), MethodInfo[]> Cache = new();

    /// <summary>Methods of that name on a type, with zero or one parameter.</summary>
    public static MethodInfo[] Find(Type type, string name)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((type, name), out var found)) return found;
            var list = new List<MethodInfo>();
            for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            {
                foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                    if (m.Name == name && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition) list.Add(m);
            }
            found = list.ToArray();
            Cache[(type, name)] = found;
            return found;
        }
    }

    /// <summary>True when the target has a method of that name that accepts the argument.</summary>
    public static bool HasMethod(object target, string name) => Find(target.GetType(), name).Length > 0;

    /// <summary>Calls the method; false when there is none that fits. Failures inside the call are logged, never thrown.</summary>
    public static bool Invoke(object target, string name, object? argument)
    {
        var method = Pick(Find(target.GetType(), name), argument);
        if (method == null) return false;
        try
        {
            var ps = method.GetParameters();
            method.Invoke(target, ps.Length == 0 ? null : new[] { Convert(argument, ps[0].ParameterType) });
        }
        catch (TargetInvocationException e)
        {
            var inner = e.InnerException ?? e;
            Log.Error(target.GetType().Name + "." + name + " failed: " + inner.Message + "\n" + inner.StackTrace, target);
        }
        return true;
    }

    /// <summary>Calls a routine method by name and returns its enumerator, or null when none fits.</summary>
    public static IEnumerator? InvokeRoutineMethod(object target, string name, object? argument)
    {
        foreach (var m in Find(target.GetType(), name))
        {
            if (!typeof(IEnumerator).IsAssignableFrom(m.ReturnType)) continue;
            var ps = m.GetParameters();
            if (ps.Length == 1 && !Accepts(ps[0].ParameterType, argument)) continue;
            if (ps.Length == 0 && argument != null) continue;
            return (IEnumerator?)m.Invoke(target, ps.Length == 0 ? null : new[] { Convert(argument, ps[0].ParameterType) });
        }
        return null;
    }

    private static MethodInfo? Pick(MethodInfo[] methods, object? argument)
    {
        MethodInfo? noArg = null;
        foreach (var m in methods)
        {
            var ps = m.GetParameters();
            if (ps.Length == 0) { noArg ??= m; continue; }
            if (argument != null && Accepts(ps[0].ParameterType, argument)) return m;
        }
        if (noArg != null) return noArg;
        // An argument-taking method called without one gets the parameter's default.
        foreach (var m in methods) if (m.GetParameters().Length == 1 && argument == null) return m;
        return null;
    }

    private static bool Accepts(Type parameter, object? argument)
    {
        if (argument == null) return !parameter.IsValueType;
        if (parameter.IsInstanceOfType(argument)) return true;
        return IsNumeric(parameter) && IsNumeric(argument.GetType());
    }

    private static bool IsNumeric(Type t) => t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long);

    private static object? Convert(object? argument, Type parameter)
    {
        if (argument == null) return parameter.IsValueType ? Activator.CreateInstance(parameter) : null;
        if (parameter.IsInstanceOfType(argument)) return argument;
        return System.Convert.ChangeType(argument, parameter, System.Globalization.CultureInfo.InvariantCulture);
    }
}
