using System.Collections;
using System.Reflection;

namespace RailRush.Engine.Serialization;

/// <summary>One mapped field or property of a record type.</summary>
public sealed class JsonMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;
    /// <summary>The property's accessors made into delegates once (content sets properties by the thousand).</summary>
    private readonly Func<object, object?>? _get;
    private readonly Action<object, object?>? _set;

    public string Name { get; }
    public Type Type { get; }
    public Type DeclaringType { get; }

    /// <summary>False for readonly collection fields, which are filled in place instead of replaced.</summary>
    public bool CanWrite { get; }

    internal JsonMember(FieldInfo field)
    {
        _field = field;
        Name = PlainName(field.Name);
        Type = field.FieldType;
        DeclaringType = field.DeclaringType!;
        CanWrite = !field.IsInitOnly;
    }

    internal JsonMember(PropertyInfo property)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
        DeclaringType = property.DeclaringType!;
        CanWrite = true;
        // A class's own accessors only: a struct's setter works on a copy, and those go through reflection.
        if (DeclaringType.IsClass && !Type.IsByRef && !Type.IsPointer && !Type.IsByRefLike && !DeclaringType.ContainsGenericParameters)
        {
            var make = typeof(JsonMember).GetMethod(nameof(Accessors), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(DeclaringType, Type);
            (_get, _set) = ((Func<object, object?>, Action<object, object?>))make.Invoke(null, [property])!;
        }
    }

    private static (Func<object, object?>, Action<object, object?>) Accessors<TTarget, TValue>(PropertyInfo property) where TTarget : class
    {
        var get = property.GetMethod!.CreateDelegate<Func<TTarget, TValue>>();
        var set = property.SetMethod!.CreateDelegate<Action<TTarget, TValue>>();
        return (target => get((TTarget)target), (target, value) => set((TTarget)target, (TValue)value!));
    }

    public object? GetValue(object target) =>
        _field != null ? _field.GetValue(target) : _get != null ? GetThroughAccessor(target) : _property!.GetValue(target);

    public void SetValue(object target, object? value)
    {
        if (!CanWrite)
        {
            // A readonly list built by the constructor keeps its identity and takes the new items.
            if (GetValue(target) is IList list && !list.IsFixedSize && value is IEnumerable items)
            {
                list.Clear();
                foreach (var item in items) list.Add(item);
            }
            return;
        }
        if (_field != null) _field.SetValue(target, value);
        else if (_set != null) SetThroughAccessor(target, value);
        else _property!.SetValue(target, value);
    }

    /// <summary>As reflection does: an exact value goes through the delegate, anything it would convert (null, a
    /// widened number) through reflection; the setter's own exception comes wrapped.</summary>
    private void SetThroughAccessor(object target, object? value)
    {
        if (value == null || !Type.IsInstanceOfType(value))
        {
            _property!.SetValue(target, value);
            return;
        }
        try { _set!(target, value); }
        catch (Exception e) { throw new TargetInvocationException(e); }
    }

    private object? GetThroughAccessor(object target)
    {
        try { return _get!(target); }
        catch (Exception e) { throw new TargetInvocationException(e); }
    }

    /// <summary>Auto-property backing fields marked with [field: Serialized] go by the property's name.</summary>
    private static string PlainName(string fieldName)
    {
        if (fieldName.Length > 2 && fieldName[0] == '<')
        {
            int end = fieldName.IndexOf('>');
            if (end > 1) return fieldName[1..end];
        }
        return fieldName;
    }

    public override string ToString() => DeclaringType.Name + "." + Name;
}
