namespace RailRush.Run.Swipes;

/// <summary>Direction of a swipe, for the run and the menu carousels.</summary>
public enum SwipeDir
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
    None = 4,
}
