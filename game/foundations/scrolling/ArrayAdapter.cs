namespace RailRush.Foundations.Scrolling;

/// <summary>List rows held in a list given by the caller; every call works on that list.</summary>
public class ArrayAdapter<T> : ListAdapter
{
    private readonly List<T> _items;

    public ArrayAdapter(List<T> items) => _items = items ?? new List<T>();

    public override int GetCount() => _items.Count;
    public void AddItem(T item) => _items.Add(item);
    public void AddMany(IEnumerable<T> items) => _items.AddRange(items);
    public void Clear() => _items.Clear();
    public T GetItem(int index) => _items[index];
    public void Insert(int index, T element) => _items.Insert(index, element);

    public void RemoveItem(T element)
    {
        if (_items.Count > 0) _items.Remove(element);
    }

    public void RemoveItemAt(int index)
    {
        if (_items.Count > 0) _items.RemoveAt(index);
    }
}
