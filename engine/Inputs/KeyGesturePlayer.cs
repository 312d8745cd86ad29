using System.Numerics;

namespace RailRush.Engine.Inputs;

/// <summary>
/// Plays the finger gestures that keys stand for on the desktop: a swipe is a touch that begins at the
/// screen centre, moves the swipe distance over two frames and lifts; a double tap is two one-frame taps
/// with a frame between them. Gestures pressed in quick succession play one after the other.
/// </summary>
internal sealed class KeyGesturePlayer
{
    /// <summary>Frames each gesture occupies (Began, two steps, Ended).</summary>
    public const int GestureFrames = 4;

    private readonly KeyGesture[] _queue = new KeyGesture[8];
    private int _head, _count;
    private bool _active, _touchDown;
    private KeyGesture _current;
    private int _step;
    private Vector2 _start, _offset, _lastPosition;

    public bool IsIdle => !_active && _count == 0;

    public void Enqueue(KeyGesture gesture)
    {
        // Mashing keys beyond a few queued gestures drops the extras rather than replaying them for seconds.
        if (_count == _queue.Length) return;
        _queue[(_head + _count) % _queue.Length] = gesture;
        _count++;
    }

    public void Clear()
    {
        _head = _count = 0;
        _active = _touchDown = false;
    }

    /// <summary>Ends the gesture in play: a finger still down is reported Canceled this frame.</summary>
    public bool Cancel(out Touch touch)
    {
        bool wasDown = _active && _touchDown;
        touch = new Touch { FingerId = Input.KeyGestureFingerId, Phase = TouchPhase.Canceled, Position = _lastPosition, TapCount = 1 };
        Clear();
        return wasDown;
    }

    /// <summary>Produces this frame's synthetic touch; false on frames without one.</summary>
    public bool Step(Vector2 screenCentre, float swipePixels, out Touch touch)
    {
        touch = default;
        if (!_active)
        {
            if (_count == 0) return false;
            _current = _queue[_head];
            _head = (_head + 1) % _queue.Length;
            _count--;
            _active = true;
            _step = 0;
            _start = screenCentre;
            _offset = Direction(_current) * swipePixels;
        }

        touch.FingerId = Input.KeyGestureFingerId;
        touch.TapCount = 1;
        if (_current == KeyGesture.DoubleTap)
        {
            // Began, Ended, Began (second tap), Ended.
            touch.Position = _start;
            touch.Phase = (_step & 1) == 0 ? TouchPhase.Began : TouchPhase.Ended;
            touch.TapCount = _step < 2 ? 1 : 2;
        }
        else
        {
            Vector2 half = _offset * 0.5f;
            switch (_step)
            {
                case 0: touch.Phase = TouchPhase.Began; touch.Position = _start; break;
                case 1: touch.Phase = TouchPhase.Moved; touch.Position = _start + half; touch.DeltaPosition = half; break;
                case 2: touch.Phase = TouchPhase.Moved; touch.Position = _start + _offset; touch.DeltaPosition = _offset - half; break;
                default: touch.Phase = TouchPhase.Ended; touch.Position = _start + _offset; break;
            }
        }
        _touchDown = touch.Phase is TouchPhase.Began or TouchPhase.Moved;
        _lastPosition = touch.Position;
        if (++_step >= GestureFrames) _active = false;
        return true;
    }

    private static Vector2 Direction(KeyGesture gesture) => gesture switch
    {
        KeyGesture.SwipeUp => new Vector2(0f, 1f),
        KeyGesture.SwipeDown => new Vector2(0f, -1f),
        KeyGesture.SwipeLeft => new Vector2(-1f, 0f),
        KeyGesture.SwipeRight => new Vector2(1f, 0f),
        _ => Vector2.Zero,
    };
}
