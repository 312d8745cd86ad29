using System.Numerics;
using RailRush.Run.Swipes;

namespace RailRush.UI.Shop.Carousel;

/// <summary>
/// Turns one drag on the carousel into at most one swipe: the movement adds up from the drag's start, and the first
/// time it reaches <see cref="sensitivity"/> its direction is reported and the rest of the drag is ignored.
/// </summary>
public sealed class UIDrag : Behaviour
{
    /// <summary>Shortest accumulated drag that counts as a swipe, in design units.</summary>
    public float sensitivity = 20f;

    public event Action<SwipeDir>? onHandleDir;

    [NonSerialized] private Vector2 mMovemont;
    [NonSerialized] private bool mDragStart;

    private static readonly Vector2 Up = new(0, 1), Right = new(1, 0), Down = new(0, -1), Left = new(-1, 0);

    public void OnDragStart()
    {
        mDragStart = true;
        mMovemont = Vector2.Zero;
    }

    public void OnDrag(Vector2 delta)
    {
        if (!mDragStart) return;
        mMovemont += delta;
        var d = AnalysisDirction(mMovemont);
        if (d == SwipeDir.None) return;
        mDragStart = false;
        onHandleDir?.Invoke(d);
    }

    public void OnDragEnd() => mDragStart = false;

    /// <summary>The direction of a movement, None below the sensitivity; ties go to Up, then Right, Down, Left.</summary>
    public SwipeDir AnalysisDirction(Vector2 m)
    {
        if (m.Length() < sensitivity || m == Vector2.Zero) return SwipeDir.None;
        var n = Vector2.Normalize(m);
        float best = MathF.Max(Vector2.Dot(n, Up), 0f);
        var d = Vector2.Dot(n, Up) > 0f ? SwipeDir.Up : SwipeDir.None;
        Try(Right, SwipeDir.Right);
        Try(Down, SwipeDir.Down);
        Try(Left, SwipeDir.Left);
        return d;

        void Try(Vector2 axis, SwipeDir dir)
        {
            float dot = Vector2.Dot(n, axis);
            if (dot > best) { best = dot; d = dir; }
        }
    }
}
