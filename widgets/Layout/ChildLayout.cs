
namespace RailRush.Widgets.Layout;

/// <summary>
/// A layout of the object's children: collects and sorts them, places them through <see cref="Arrange"/> at
/// start and whenever <see cref="Reposition"/> is asked for, then refreshes the scroll area above and tells
/// the listeners.
/// </summary>
public abstract class ChildLayout : Behaviour, ILateLayout
{
    public ChildSorting Sorting;
    public Comparison<Transform>? CustomSort;
    public bool HideInactive = true;
    /// <summary>Set to lay out on the next frame.</summary>
    public bool RepositionNow;
    [NonSerialized] public readonly List<Action> OnReposition = new();

    [NonSerialized] private readonly List<Transform> _children = new();

    public IReadOnlyList<Transform> Children => _children;

    protected override void OnEnable() => WidgetSystem.RegisterLateLayout(this);
    protected override void OnDisable() => WidgetSystem.UnregisterLateLayout(this);
    protected override void Start() => Reposition();

    public void LateLayout()
    {
        if (!RepositionNow) return;
        RepositionNow = false;
        Reposition();
    }

    /// <summary>Lays the children out now, then tells the listeners.</summary>
    public void Reposition()
    {
        ChildSorter.Collect(Transform, _children, HideInactive, Sorting, CustomSort);
        Arrange(_children);
        GetComponentInParent<ScrollArea>()?.UpdateScrollbars();
        for (int i = 0; i < OnReposition.Count; i++)
        {
            try { OnReposition[i](); }
            catch (Exception e) { Log.Error("Reposition listener failed: " + e.Message, this); }
        }
    }

    /// <summary>Places the collected children, already sorted.</summary>
    protected abstract void Arrange(List<Transform> children);
}
