namespace RailRush.Widgets.Drawing;

/// <summary>
/// Everything the widget layer wants drawn this frame, in order. Rebuilt only on frames where something
/// changed; <see cref="Version"/> moves on each rebuild so a drawer can keep its own caches.
/// </summary>
public sealed class DrawList
{
    public UIVertex[] Vertices = new UIVertex[4096];
    public int VertexCount;
    public DrawBatch[] Batches = new DrawBatch[256];
    public int BatchCount;
    public int Version;

    public ReadOnlySpan<UIVertex> VertexSpan => Vertices.AsSpan(0, VertexCount);
    public ReadOnlySpan<DrawBatch> BatchSpan => Batches.AsSpan(0, BatchCount);

    internal void Clear()
    {
        VertexCount = 0;
        BatchCount = 0;
    }

    internal ref UIVertex AddVertex()
    {
        if (VertexCount == Vertices.Length) Array.Resize(ref Vertices, Vertices.Length * 2);
        return ref Vertices[VertexCount++];
    }

    internal ref DrawBatch AddBatch()
    {
        if (BatchCount == Batches.Length) Array.Resize(ref Batches, Batches.Length * 2);
        Batches[BatchCount] = default;
        return ref Batches[BatchCount++];
    }
}
