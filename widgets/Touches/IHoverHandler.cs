namespace RailRush.Widgets.Touches;

// Behaviours on a touched object receive these calls. A behaviour without the interface but with a
// method of the same name (OnClick, OnPress, OnHover, OnDragStart, OnDrag, OnDragEnd) gets it by name.
/// <summary>The mouse entered (true) or left (false) the object's touch box.</summary>
public interface IHoverHandler { void OnHover(bool over); }
