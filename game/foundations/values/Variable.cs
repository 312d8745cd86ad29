namespace RailRush.Foundations.Values;

/// <summary>A value that raises <see cref="OnChange"/> when a newly set value differs from the previous one.</summary>
public sealed class Variable<T>
{
    public delegate void OnChangeDelegate(T value);

    private T value;

    public event OnChangeDelegate? OnChange;

    public Variable(T initialValue) => value = initialValue;

    public T Value
    {
        get => value;
        set
        {
            var previous = this.value;
            this.value = value;
            if (!EqualityComparer<T>.Default.Equals(previous, value)) FireOnChange();
        }
    }

    public void FireOnChange() => NotifyOnChange();

    public void NotifyOnChange() => OnChange?.Invoke(value);

    public static implicit operator T(Variable<T> variable) => variable.value;
}
