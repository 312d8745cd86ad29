using System.Numerics;

namespace RailRush.Widgets.Touches;

/// <summary>
/// Pointers set by hand: the host (or a test) states each pointer's position and button between frames;
/// the state holds until changed.
/// </summary>
public sealed class PointerFeed : IPointerSource
{
    public const int MouseId = -1;
    private readonly List<PointerSample> _pointers = new(4);

    public int Count => _pointers.Count;
    public PointerSample Get(int index) => _pointers[index];

    public void SetMouse(Vector2 positionPixels, bool down) => Set(MouseId, positionPixels, down, isMouse: true);

    public void SetTouch(int id, Vector2 positionPixels, bool down) => Set(id, positionPixels, down, isMouse: false);

    public void Remove(int id)
    {
        for (int i = 0; i < _pointers.Count; i++)
            if (_pointers[i].Id == id) { _pointers.RemoveAt(i); return; }
    }

    public void Clear() => _pointers.Clear();

    private void Set(int id, Vector2 pos, bool down, bool isMouse)
    {
        var s = new PointerSample { Id = id, Position = pos, Down = down, IsMouse = isMouse };
        for (int i = 0; i < _pointers.Count; i++)
            if (_pointers[i].Id == id) { _pointers[i] = s; return; }
        _pointers.Add(s);
    }
}
