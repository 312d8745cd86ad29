namespace RailRush.Engine.Rendering;

/// <summary>One cell of the <see cref="RendererGrid"/>: the renderers filed there and a box around all of them.</summary>
public sealed class RendererCell
{
    internal readonly List<Renderer> members = new();
    internal long Key;
    internal int occupiedSlot = -1;
    internal bool stale;
    private Bounds _bounds;
    private bool _hasBounds;

    public IReadOnlyList<Renderer> Members => members;

    /// <summary>Box around every member as it was filed.</summary>
    public Bounds Bounds
    {
        get
        {
            if (stale) Recompute();
            return _bounds;
        }
    }

    internal void Reset(long key)
    {
        Key = key;
        members.Clear();
        stale = false;
        _hasBounds = false;
    }

    internal void Grow(in Bounds b)
    {
        if (!_hasBounds) { _bounds = b; _hasBounds = true; }
        else _bounds.Encapsulate(b);
    }

    private void Recompute()
    {
        stale = false;
        _hasBounds = false;
        for (int i = 0; i < members.Count; i++) Grow(members[i].gridBounds);
    }
}
