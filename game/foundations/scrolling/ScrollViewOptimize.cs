
namespace RailRush.Foundations.Scrolling;

/// <summary>
/// A scroll view that does its per-frame work only while it is dragged: it switches itself on when a drag
/// starts and off when it ends. Springs back into bounds still run, they live on their own component.
/// </summary>
public class ScrollViewOptimize : ScrollArea
{
    public int tipHeight = 110;
    public int cellWidth = 100;
    public int cellHeight = 100;
    public int initCount = 10;
    public List<Transform> children = new();
    public Transform? panelTrans;
    public int lastStart;
    public float originPanelY;

    [NonSerialized] private Action? _onDragStarted, _onDragFinished;

    protected override void Start()
    {
        base.Start();
        _onDragStarted = SwitchOnForDrag;
        _onDragFinished = SwitchOffAfterDrag;
        OnDragStarted.Add(_onDragStarted);
        OnDragFinished.Add(_onDragFinished);
        originPanelY = (panelTrans ?? Transform).LocalPosition.Y;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_onDragStarted != null) OnDragStarted.Remove(_onDragStarted);
        if (_onDragFinished != null) OnDragFinished.Remove(_onDragFinished);
    }

    private void SwitchOnForDrag() => Enabled = true;
    private void SwitchOffAfterDrag() => Enabled = false;
}
