namespace RailRush.World.Tracks;

/// <summary>The kinds of track piece; the numbers are stored in piece files.</summary>
public enum TrackPieceType
{
    Normal = 0,
    Tutorial = 1,
    Jetpack = 2,
    Jetpacklanding = 3,
    SubsceneTransition = 4,
    CityTransition = 5,
    Transition = 6,
    TransitionEnd = 7,
    Chest = 8,
}
