
namespace RailRush.UI.Shop.Carousel;

/// <summary>The position of a carousel's proxy cell among its items.</summary>
public sealed class OverlayIndex : Behaviour
{
    public int index;
}
