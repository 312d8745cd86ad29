using System.Numerics;

namespace RailRush.UI.Shop.Carousel;

/// <summary>A screen that owns a carousel and hears the taps on it.</summary>
public interface IScrollClick
{
    /// <summary>A tap at <paramref name="screenPosition"/> (window pixels).</summary>
    void ScrollClicked(Vector2 screenPosition);
}
