namespace RailRush.Online.Ladder;

/// <summary>Where the in-run ladder widget stands in its slide in and out.</summary>
public enum AnimatingState
{
    _notset = 0,
    OnScreen = 1,
    OffScreen = 2,
    AnimatingIn = 3,
    AnimatingOut = 4,
}
