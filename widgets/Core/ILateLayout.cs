namespace RailRush.Widgets.Core;

/// <summary>Components that lay out once per frame after every update (grids, tables, screen anchors).</summary>
public interface ILateLayout
{
    void LateLayout();
}
