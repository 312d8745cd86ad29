using System.Numerics;
using RailRush.Run.Swipes;
using Time = RailRush.Engine.Core.Time;

namespace RailRush.Run;

/// <summary>The speed ramp and the reading of the first touch into swipes and double taps.</summary>
public sealed partial class Game
{
    /// <summary>Seconds within which a second tap makes a double tap.</summary>
    public const float DoubleTapWindowSeconds = 0.25f;
    /// <summary>Squared pixels of movement that cancel a pending double tap.</summary>
    private const float TapMoveCancelSquaredPixels = 0.1f;
    /// <summary>Depth in front of the camera at which swipe ends are compared.</summary>
    private const float SwipeDepth = 2f;
    /// <summary>Pixels per world unit at the swipe depth when no camera is there to project.</summary>
    private const float PixelsPerUnitWithoutCamera = 100f;

    public int touchCount;
    public float doubleTapDelay = 0.5f;
    public Vector2 delta;
    public Swipe? currentSwipe;

    /// <summary>The level speed at run time <paramref name="time"/>: linear from min to max, no lower clamp.</summary>
    public static float Speed(float time, SpeedInfo info) =>
        time < info.rampUpDuration ? info.min + (info.max - info.min) * time / info.rampUpDuration : info.max;

    /// <summary>Moves the ramp forward by <paramref name="timeOffset"/> seconds.</summary>
    public void ChangeCurrentSpeed(float timeOffset) => internalStartTime -= timeOffset;

    public void HandleControls()
    {
        if (doubleTapDelay <= 0f)
        {
            touchCount = 0;
            doubleTapDelay = 0f;
        }
        else doubleTapDelay -= Time.DeltaTime;
        if (_paused || Input.TouchCount == 0) return;

        var touch = Input.GetTouch(0);
        var position = new Vector3(touch.Position, 0f);
        float now = Time.GameTime;
        if (touch.Phase == TouchPhase.Began)
        {
            currentSwipe = new Swipe { start = position, startTime = now };
            if (touchCount == 0)
            {
                doubleTapDelay = DoubleTapWindowSeconds;
                touchCount = 1;
            }
            else if (++touchCount >= 2)
            {
                characterState?.HandleDoubleTap();
                touchCount = 0;
            }
        }
        if (touch.Phase == TouchPhase.Moved)
        {
            delta += touch.DeltaPosition;
            if (delta.LengthSquared() > TapMoveCancelSquaredPixels) touchCount = 0;
        }
        if (touch.Phase is TouchPhase.Moved or TouchPhase.Ended or TouchPhase.Canceled && currentSwipe != null)
        {
            if (touch.Phase == TouchPhase.Ended) delta = Vector2.Zero;
            currentSwipe.endTime = now;
            currentSwipe.end = position;
            var dir = AnalyzeSwipe(currentSwipe);
            if (dir != SwipeDir.None)
            {
                characterState?.HandleSwipe(dir);
                currentSwipe = null;
            }
        }
        if (touch.Phase == TouchPhase.Ended && currentSwipe != null)
        {
            currentSwipe.endTime = now;
            currentSwipe.end = position;
            if (AnalyzeSwipe(currentSwipe) == SwipeDir.None && characterState != null) wasButtonClicked = false;
        }
    }

    public SwipeDir AnalyzeSwipe(Swipe s)
    {
        float distance;
        var camera = Camera.Main;
        if (camera != null)
        {
            var a = camera.ScreenToWorldPoint(new Vector3(s.start.X, s.start.Y, SwipeDepth));
            var b = camera.ScreenToWorldPoint(new Vector3(s.end.X, s.end.Y, SwipeDepth));
            distance = Vector3.Distance(a, b);
        }
        else distance = Vector3.Distance(s.start, s.end) / PixelsPerUnitWithoutCamera;
        if (distance < swipe.distanceMin) return SwipeDir.None;

        var v = s.end - s.start;
        float best = 0f;
        var result = SwipeDir.None;
        if (v.Y > 0f) { best = v.Y; result = SwipeDir.Up; }
        if (-v.Y > best) { best = -v.Y; result = SwipeDir.Down; }
        if (-v.X > best) { best = -v.X; result = SwipeDir.Left; }
        if (v.X > best) result = SwipeDir.Right;
        return result;
    }
}
