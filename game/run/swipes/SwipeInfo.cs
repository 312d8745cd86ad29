namespace RailRush.Run.Swipes;

[Serializable]
public sealed class SwipeInfo
{
    /// <summary>Shortest swipe in world units, measured between its ends projected at depth 2 before the camera.</summary>
    public float distanceMin = 0.1f;
    /// <summary>Kept for the scene data; the double-tap window is <see cref="Game.DoubleTapWindowSeconds"/>.</summary>
    public float doubleTapDuration = 0.3f;
}
