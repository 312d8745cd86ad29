using System.Numerics;

namespace RailRush.Widgets.Touches;

// Behaviours on a touched object receive these calls. A behaviour without the interface but with a
// method of the same name (OnClick, OnPress, OnHover, OnDragStart, OnDrag, OnDragEnd) gets it by name.
/// <summary>
/// Drag calls go to the nearest object, from the pressed one upwards, that handles them;
/// deltas are in the root's design units.
/// </summary>
public interface IDragHandler
{
    void OnDragStart();
    void OnDrag(Vector2 delta);
    void OnDragEnd();
}
