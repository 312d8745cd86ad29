using System.Collections;
using System.Reflection;

namespace RailRush.Engine.Serialization;

/// <summary>One mapped field or property of a record type.</summary>
public sealed class JsonMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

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
    }

    public object? GetValue(object target) => _field != null ? _field.GetValue(target) : _property!.GetValue(target);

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
        else _property!.SetValue(target, value);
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
