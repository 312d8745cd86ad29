/*
 * Holders are kept in a set, and Add, Remove and Clear each end in UpdateValue, which raises
 * OnChange only when the set turns empty or non-empty.
 */
namespace RailRush.Foundations.Values;

/// <summary>A flag that is true while at least one holder has claimed it; a holder counts once.</summary>
public sealed class VariableBool
{
    public delegate void OnChangeDelegate(bool value);

    private readonly HashSet<object> objects = new();
    private bool value;

    public event OnChangeDelegate? OnChange;

    public bool Value => value;

    public void Add(object o)
    {
        objects.Add(o);
        UpdateValue();
    }

    public void Remove(object o)
    {
        objects.Remove(o);
        UpdateValue();
    }

    public void Clear()
    {
        objects.Clear();
        UpdateValue();
    }

    /// <summary>
    /// After Add(a) and Add(b), Remove(a) raises nothing; Remove(b) then reports false.
    /// </summary>
    public void UpdateValue()
    {
        bool next = objects.Count > 0;
        if (next == value) return;
        // Stored before the event, so a handler that reads Value sees the new state.
        value = next;
        OnChange?.Invoke(value);
    }

    public void FireOnChange() => NotifyOnChange();

    public void NotifyOnChange() => OnChange?.Invoke(value);

    public static implicit operator bool(VariableBool variable) => variable.value;
}
