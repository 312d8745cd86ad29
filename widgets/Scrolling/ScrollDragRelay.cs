using System.Numerics;

namespace RailRush.Widgets.Scrolling;

/// <summary>
/// Passes drags and presses on its touch box to a scroll area (the one given, else the nearest above),
/// for touch areas that do not sit under the scrolling panel.
/// </summary>
public sealed class ScrollDragRelay : RailRush.Engine.Objects.Behaviour, IDragHandler, IPressHandler
{
    public ScrollArea? Target;

    private ScrollArea? Area => Target ??= GetComponentInParent<ScrollArea>();

    public void OnPress(bool pressed) => Area?.OnPress(pressed);
    public void OnDragStart() => Area?.OnDragStart();
    public void OnDrag(Vector2 delta) => Area?.OnDrag(delta);
    public void OnDragEnd() => Area?.OnDragEnd();
}
