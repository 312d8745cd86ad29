
namespace RailRush.Desktop.Rendering;

/// <summary>One material slot of one renderer that passed culling this frame.</summary>
public struct DrawItem
{
    public Renderer Renderer;
    public Mesh Mesh;
    public Material Material;
    public int SubMesh;
    public int Queue;
    public bool Transparent;
    /// <summary>Distance from the camera to the bounds centre, in world units.</summary>
    public float Distance;
    public BatchState State;

    /// <summary>
    /// Queues in order; opaque ones grouped by state and front to back inside a group (fewer draw calls, little
    /// overdraw); transparent ones strictly back to front, then by sorting order.
    /// </summary>
    public static readonly Comparison<DrawItem> Order = static (a, b) =>
    {
        if (a.Queue != b.Queue) return a.Queue.CompareTo(b.Queue);
        if (a.Transparent != b.Transparent) return a.Transparent ? 1 : -1;
        if (!a.Transparent)
        {
            int g = a.State.GroupKey.CompareTo(b.State.GroupKey);
            return g != 0 ? g : a.Distance.CompareTo(b.Distance);
        }
        int d = b.Distance.CompareTo(a.Distance);
        return d != 0 ? d : a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder);
    };
}
