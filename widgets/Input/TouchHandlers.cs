using System.Numerics;

namespace RailRush.Widgets;

// Behaviours on a touched object receive these calls. A behaviour without the interface but with a
// method of the same name (OnClick, OnPress, OnHover, OnDragStart, OnDrag, OnDragEnd) gets it by name.

/// <summary>Pressed (true) and released (false).</summary>
public interface IPressHandler { void OnPress(bool pressed); }

/// <summary>Released over nearly the same spot it was pressed (within the click threshold).</summary>
public interface IClickHandler { void OnClick(); }

/// <summary>The mouse entered (true) or left (false) the object's touch box.</summary>
public interface IHoverHandler { void OnHover(bool over); }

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
