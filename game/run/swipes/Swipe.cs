using System.Numerics;

namespace RailRush.Run.Swipes;

/// <summary>One touch being tracked for a swipe: screen positions in pixels, times in game seconds.</summary>
public sealed class Swipe
{
    public Vector3 start;
    public Vector3 end;
    public float startTime;
    public float endTime;
}
