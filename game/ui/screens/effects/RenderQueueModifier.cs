
namespace RailRush.UI.Screens.Effects;

/// <summary>
/// Keeps the 3D objects below it drawn just in front of, or behind, a widget: after each frame's updates the
/// wanted render queue follows the widget's draw position, and the renderers' materials change only when it moves.
/// </summary>
public sealed class RenderQueueModifier : Behaviour
{
    public enum RenderType { FRONT = 0, MID = 1, BACK = 2 }

    /// <summary>Queue of the interface's first draw; each widget drawn after it adds one.</summary>
    public const int InterfaceQueue = Material.TransparentQueue;

    public Widget? m_target;
    public RenderType m_type = RenderType.FRONT;

    [NonSerialized] private int _lastQueue = int.MinValue;
    [NonSerialized] private Renderer[] _renderers = Array.Empty<Renderer>();

    public int LastQueue => _lastQueue;

    protected override void Start() => _renderers = GetComponentsInChildren<Renderer>(includeInactive: true);

    protected override void LateUpdate()
    {
        if (m_target == null || m_target.DrawIndex < 0) return;
        int queue = InterfaceQueue + m_target.DrawIndex + m_type switch { RenderType.FRONT => 2, RenderType.MID => 1, _ => -2 };
        if (queue == _lastQueue) return;
        _lastQueue = queue;
        foreach (var r in _renderers)
            if (r != null && IsAlive(r) && r.Material is { } m) m.RenderQueue = queue;
    }
}
