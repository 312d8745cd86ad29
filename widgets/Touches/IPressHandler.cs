namespace RailRush.Widgets.Touches;

// Behaviours on a touched object receive these calls. A behaviour without the interface but with a
// method of the same name (OnClick, OnPress, OnHover, OnDragStart, OnDrag, OnDragEnd) gets it by name.
/// <summary>Pressed (true) and released (false).</summary>
public interface IPressHandler { void OnPress(bool pressed); }
