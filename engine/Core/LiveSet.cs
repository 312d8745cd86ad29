namespace RailRush.Engine.Core;

/// <summary>
/// The live components of one per-frame system, in no fixed order. Adding and removing take constant time:
/// each member knows its index, and a removed member's place goes to the last one.
/// </summary>
internal sealed class LiveSet<T> where T : class, ILiveSlot
{
    private readonly List<T> _items;
    private T[] _snapshot;

    public LiveSet(int capacity) : this(new List<T>(capacity)) { }

    /// <param name="items">The list the set keeps its members in, for a system that also shows it read-only.</param>
    public LiveSet(List<T> items)
    {
        _items = items;
        _snapshot = new T[Math.Max(items.Capacity, 4)];
    }

    public int Count => _items.Count;

    public void Add(T item)
    {
        if (item.LiveSlot >= 0) return;
        item.LiveSlot = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        int i = item.LiveSlot;
        if (i < 0 || i >= _items.Count || _items[i] != item) return;
        var last = _items[^1];
        _items[i] = last;
        last.LiveSlot = i;
        _items.RemoveAt(_items.Count - 1);
        item.LiveSlot = -1;
    }

    public void Clear()
    {
        foreach (var item in _items) item.LiveSlot = -1;
        _items.Clear();
    }

    /// <summary>
    /// The members copied into a reused buffer, so members that join or leave during a walk do not upset it.
    /// The walker clears each entry it takes, so the buffer holds no one after the walk.
    /// </summary>
    public T[] Snapshot(out int count)
    {
        count = _items.Count;
        if (_snapshot.Length < count) _snapshot = new T[count * 2];
        _items.CopyTo(_snapshot);
        return _snapshot;
    }
}
