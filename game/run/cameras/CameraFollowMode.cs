namespace RailRush.Run.Cameras;

/// <summary>Which blend the run camera is running; the states ask for them.</summary>
public enum CameraFollowMode
{
    TunnelTransition = 0,
    TopMenu = 1,
    Normal = 2,
    FlyUp = 3,
    Flying = 4,
    FlyDown = 5,
    StairDown = 6,
    StairUp = 7,
    TransitionDown = 8,
    TransitionUp = 9,
    SpringUp = 10,
    SpringDown = 11,
    SpeedUp = 12,
    SpeedDown = 13,
    WallUp = 14,
    WallDown = 15,
    Fighting = 16,
    FinishLine = 17,
    Overdrive = 18,
}
