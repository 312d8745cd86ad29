namespace RailRush.Engine.Inputs;

/// <summary>
/// First-in first-out buffer of fed transitions. Grows only when the host feeds more events between two
/// frames than it has ever held, so steady play allocates nothing.
/// </summary>
internal sealed class RawInputQueue
{
    private RawInputEvent[] _items = new RawInputEvent[64];
    private int _head, _count;

    public int Count => _count;

    public void Enqueue(in RawInputEvent item)
    {
        if (_count == _items.Length) Grow();
        _items[(_head + _count) % _items.Length] = item;
        _count++;
    }

    public ref readonly RawInputEvent Peek() => ref _items[_head];

    public void Dequeue()
    {
        _head = (_head + 1) % _items.Length;
        _count--;
    }

    public void Clear() => _head = _count = 0;

    private void Grow()
    {
        var bigger = new RawInputEvent[_items.Length * 2];
        for (int i = 0; i < _count; i++) bigger[i] = _items[(_head + i) % _items.Length];
        _items = bigger;
        _head = 0;
    }
}
