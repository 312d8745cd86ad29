namespace RailRush.Widgets.Touches;

// Behaviours on a touched object receive these calls. A behaviour without the interface but with a
// method of the same name (OnClick, OnPress, OnHover, OnDragStart, OnDrag, OnDragEnd) gets it by name.
/// <summary>Released over nearly the same spot it was pressed (within the click threshold).</summary>
public interface IClickHandler { void OnClick(); }
