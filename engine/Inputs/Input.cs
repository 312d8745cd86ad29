using System.Numerics;

namespace RailRush.Engine.Inputs;

/// <summary>
/// Touches, pointer and keys for the current frame. The host feeds raw events with the Feed* calls
/// between frames (main thread); <see cref="BeginFrame"/> makes them this frame's state, so everything read
/// during a frame is stable for that frame.
/// Desktop mapping: the left mouse button is finger <see cref="MouseFingerId"/>; the arrow keys and WASD
/// play a swipe from the screen centre and Space a double tap on finger <see cref="KeyGestureFingerId"/>;
/// Escape is <see cref="BackPressed"/>.
/// Each fed press and release gets a frame of its own: a click fed between two frames shows as pressed in
/// one frame and released in the next, never lost.
/// </summary>
public static partial class Input
{
    public const int MouseFingerId = 0;
    /// <summary>Finger of the touches the swipe keys and Space make; UI hit tests may ignore it.</summary>
    public const int KeyGestureFingerId = 1;
    public const int MouseButtonCount = 3;
    /// <summary>Longest gap between two presses that still counts as a multiple tap, in seconds.</summary>
    public const float MultiTapSeconds = 0.3f;
    /// <summary>Farthest apart two presses may be to count as a multiple tap, in pixels.</summary>
    public const float MultiTapRadiusPixels = 40f;
    /// <summary>A key swipe moves this share of the smaller screen side: well past any swipe threshold.</summary>
    public const float KeySwipeScreenFraction = 0.2f;
    /// <summary>Floor of the key swipe length on tiny windows, in pixels.</summary>
    public const float MinKeySwipePixels = 64f;
    private const int MaxTouches = 4;

    private static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;

    // State of the current frame.
    private static readonly Touch[] FrameTouches = new Touch[MaxTouches];
    private static int _touchCount;
    private static readonly bool[] KeyHeld = new bool[KeyCount];
    private static readonly bool[] KeyPressed = new bool[KeyCount];
    private static readonly bool[] KeyReleased = new bool[KeyCount];
    private static readonly bool[] KeyChangedThisFrame = new bool[KeyCount];
    private static readonly bool[] ButtonHeld = new bool[MouseButtonCount];
    private static readonly bool[] ButtonPressed = new bool[MouseButtonCount];
    private static readonly bool[] ButtonReleased = new bool[MouseButtonCount];
    private static readonly bool[] ButtonChangedThisFrame = new bool[MouseButtonCount];
    private static Vector2 _mousePosition, _scrollDelta;
    private static bool _anyKeyDown;
    private static string _inputString = "";

    // The mouse finger.
    private static Vector2 _fingerPosition, _pressPosition, _releasePosition, _lastTapPosition;
    private static int _tapCount;
    private static float _lastTapTime = float.NegativeInfinity;

    // Fed between frames.
    private static readonly RawInputQueue Pending = new();
    private static readonly bool[] FedKeyDown = new bool[KeyCount];
    private static readonly bool[] FedButtonDown = new bool[MouseButtonCount];
    private static Vector2 _fedPointerPosition, _fedScroll;
    private static char[] _fedText = new char[32];
    private static int _fedTextLength;
    private static bool _releaseAllPending;

    private static readonly KeyGesturePlayer Gestures = new();

    static Input()
    {
        EngineRuntime.ResetHooks += ResetState;
    }

    // ---- Reading this frame ----

    public static int TouchCount => _touchCount;

    /// <summary>The touches of this frame: the mouse finger first, then a key gesture.</summary>
    public static ReadOnlySpan<Touch> Touches => new(FrameTouches, 0, _touchCount);

    /// <summary>Touch <paramref name="index"/> of this frame; an index out of range gives a default touch.</summary>
    public static Touch GetTouch(int index) => (uint)index < (uint)_touchCount ? FrameTouches[index] : default;

    /// <summary>Pointer position in pixels, origin bottom-left.</summary>
    public static Vector2 MousePosition => _mousePosition;

    /// <summary>Wheel movement fed since the previous frame (y positive away from the user).</summary>
    public static Vector2 MouseScrollDelta => _scrollDelta;

    public static bool GetMouseButton(int button) => (uint)button < MouseButtonCount && ButtonHeld[button];
    public static bool GetMouseButtonDown(int button) => (uint)button < MouseButtonCount && ButtonPressed[button];
    public static bool GetMouseButtonUp(int button) => (uint)button < MouseButtonCount && ButtonReleased[button];

    public static bool GetKey(KeyCode key) => (uint)key < (uint)KeyCount && KeyHeld[(int)key];
    public static bool GetKeyDown(KeyCode key) => (uint)key < (uint)KeyCount && KeyPressed[(int)key];
    public static bool GetKeyUp(KeyCode key) => (uint)key < (uint)KeyCount && KeyReleased[(int)key];

    /// <summary>Some key went down this frame.</summary>
    public static bool AnyKeyDown => _anyKeyDown;

    /// <summary>The platform's "back" action: Escape on the desktop.</summary>
    public static bool BackPressed => KeyPressed[(int)KeyCode.Escape];

    /// <summary>
    /// What was typed since the previous frame, for input fields: printable characters and
    /// <see cref="TypedBackspace"/> for each Backspace typed (every press and every repeat); empty when none.
    /// </summary>
    public static string InputString => _inputString;

    /// <summary>Whether the swipe keys and Space make gestures; an input field with focus turns this off.</summary>
    public static bool KeyGesturesEnabled { get; set; } = true;

    /// <summary>Length of a key swipe on the current screen, in pixels.</summary>
    public static float KeySwipeDistancePixels =>
        MathF.Max(MinKeySwipePixels, KeySwipeScreenFraction * MathF.Min(Application.ScreenWidth, Application.ScreenHeight));

    // ---- Fed by the host between frames ----

    /// <summary>A pointer button changed or the pointer moved; <paramref name="position"/> in pixels, origin bottom-left.</summary>
    public static void FeedPointer(bool down, Vector2 position, int button = 0)
    {
        _fedPointerPosition = position;
        if ((uint)button >= MouseButtonCount || FedButtonDown[button] == down) return;
        FedButtonDown[button] = down;
        Pending.Enqueue(new RawInputEvent { IsKey = false, Code = button, Down = down, Position = position });
    }

    /// <summary>The pointer moved without a button change (pixels, origin bottom-left).</summary>
    public static void FeedPointerPosition(Vector2 position) => _fedPointerPosition = position;

    public static void FeedScroll(Vector2 delta) => _fedScroll += delta;

    /// <summary>A key changed; repeats of the same state (key auto-repeat) are ignored.</summary>
    public static void FeedKey(KeyCode key, bool down)
    {
        if (key == KeyCode.None || (uint)key >= (uint)KeyCount || FedKeyDown[(int)key] == down) return;
        FedKeyDown[(int)key] = down;
        Pending.Enqueue(new RawInputEvent { IsKey = true, Code = (int)key, Down = down });
    }

    /// <summary>The character <see cref="InputString"/> holds for a Backspace typed.</summary>
    public const char TypedBackspace = '\b';

    /// <summary>A typed character for input fields; control characters are ignored (Backspace is fed on its own, Enter is a key).</summary>
    public static void FeedText(char character)
    {
        if (char.IsControl(character)) return;
        AddTyped(character);
    }

    /// <summary>
    /// A Backspace typed into input fields: each press and each repeat of a held key, however many fall between two
    /// frames (the key's own state changes at most once a frame).
    /// </summary>
    public static void FeedTypedBackspace() => AddTyped(TypedBackspace);

    private static void AddTyped(char c)
    {
        if (_fedTextLength == _fedText.Length) Array.Resize(ref _fedText, _fedText.Length * 2);
        _fedText[_fedTextLength++] = c;
    }

    /// <summary>The window's drawable size in pixels; key gestures start at its centre.</summary>
    public static void SetScreenSize(int width, int height)
    {
        Application.ScreenWidth = width;
        Application.ScreenHeight = height;
    }

    /// <summary>
    /// Lets go of everything (the window lost focus): next frame held keys and buttons report released,
    /// a finger down reports Canceled, and queued events and gestures are dropped.
    /// </summary>
    public static void ReleaseAll()
    {
        _releaseAllPending = true;
        Pending.Clear();
        Array.Clear(FedKeyDown);
        Array.Clear(FedButtonDown);
        _fedTextLength = 0;
    }

    // ---- The frame ----

    /// <summary>Turns what was fed since the previous frame into this frame's state; called by the frame loop first thing.</summary>
    internal static void BeginFrame()
    {
        Array.Clear(KeyPressed);
        Array.Clear(KeyReleased);
        Array.Clear(KeyChangedThisFrame);
        Array.Clear(ButtonPressed);
        Array.Clear(ButtonReleased);
        Array.Clear(ButtonChangedThisFrame);
        _anyKeyDown = false;
        _touchCount = 0;

        _scrollDelta = _fedScroll;
        _fedScroll = Vector2.Zero;
        _inputString = _fedTextLength == 0 ? "" : new string(_fedText, 0, _fedTextLength);
        _fedTextLength = 0;

        if (_releaseAllPending)
        {
            ReleaseEverything();
            return;
        }

        ApplyFedEvents();
        AddMouseFingerTouch();
        if (Gestures.Step(ScreenCentre, KeySwipeDistancePixels, out var gestureTouch)) AddTouch(gestureTouch);
    }

    private static Vector2 ScreenCentre => new(Application.ScreenWidth * 0.5f, Application.ScreenHeight * 0.5f);

    /// <summary>Applies fed transitions in order, at most one per key or button per frame; the rest wait for the next frame.</summary>
    private static void ApplyFedEvents()
    {
        while (Pending.Count > 0)
        {
            ref readonly var e = ref Pending.Peek();
            if (e.IsKey)
            {
                if (KeyChangedThisFrame[e.Code]) break;
                KeyChangedThisFrame[e.Code] = true;
                KeyHeld[e.Code] = e.Down;
                if (e.Down)
                {
                    KeyPressed[e.Code] = true;
                    _anyKeyDown = true;
                    OnKeyPressed((KeyCode)e.Code);
                }
                else KeyReleased[e.Code] = true;
            }
            else
            {
                if (ButtonChangedThisFrame[e.Code]) break;
                ButtonChangedThisFrame[e.Code] = true;
                ButtonHeld[e.Code] = e.Down;
                if (e.Down) ButtonPressed[e.Code] = true;
                else ButtonReleased[e.Code] = true;
                if (e.Code == 0)
                {
                    if (e.Down) _pressPosition = e.Position;
                    else _releasePosition = e.Position;
                }
            }
            Pending.Dequeue();
        }
        // While transitions still wait, the pointer stays where the last applied one happened.
        if (Pending.Count == 0) _mousePosition = _fedPointerPosition;
        else if (ButtonChangedThisFrame[0]) _mousePosition = ButtonPressed[0] ? _pressPosition : _releasePosition;
    }

    private static void OnKeyPressed(KeyCode key)
    {
        if (!KeyGesturesEnabled) return;
        switch (key)
        {
            case KeyCode.ArrowUp or KeyCode.W: Gestures.Enqueue(KeyGesture.SwipeUp); break;
            case KeyCode.ArrowDown or KeyCode.S: Gestures.Enqueue(KeyGesture.SwipeDown); break;
            case KeyCode.ArrowLeft or KeyCode.A: Gestures.Enqueue(KeyGesture.SwipeLeft); break;
            case KeyCode.ArrowRight or KeyCode.D: Gestures.Enqueue(KeyGesture.SwipeRight); break;
            case KeyCode.Space: Gestures.Enqueue(KeyGesture.DoubleTap); break;
        }
    }

    private static void AddMouseFingerTouch()
    {
        var touch = new Touch { FingerId = MouseFingerId };
        if (ButtonPressed[0])
        {
            float now = Time.UnscaledTime;
            bool repeat = now - _lastTapTime <= MultiTapSeconds && Vector2.Distance(_pressPosition, _lastTapPosition) <= MultiTapRadiusPixels;
            _tapCount = repeat ? _tapCount + 1 : 1;
            _lastTapTime = now;
            _lastTapPosition = _pressPosition;
            _fingerPosition = _pressPosition;
            touch.Phase = TouchPhase.Began;
        }
        else if (ButtonReleased[0])
        {
            touch.Phase = TouchPhase.Ended;
            touch.DeltaPosition = _releasePosition - _fingerPosition;
            _fingerPosition = _releasePosition;
        }
        else if (ButtonHeld[0])
        {
            touch.DeltaPosition = _mousePosition - _fingerPosition;
            touch.Phase = touch.DeltaPosition == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            _fingerPosition = _mousePosition;
        }
        else return;
        touch.Position = _fingerPosition;
        touch.TapCount = _tapCount;
        AddTouch(touch);
    }

    private static void AddTouch(in Touch touch)
    {
        if (_touchCount < MaxTouches) FrameTouches[_touchCount++] = touch;
    }

    private static void ReleaseEverything()
    {
        _releaseAllPending = false;
        for (int k = 0; k < KeyCount; k++)
        {
            if (!KeyHeld[k]) continue;
            KeyHeld[k] = false;
            KeyReleased[k] = true;
        }
        bool fingerDown = ButtonHeld[0];
        for (int b = 0; b < MouseButtonCount; b++)
        {
            if (!ButtonHeld[b]) continue;
            ButtonHeld[b] = false;
            ButtonReleased[b] = true;
        }
        if (fingerDown)
            AddTouch(new Touch { FingerId = MouseFingerId, Phase = TouchPhase.Canceled, Position = _fingerPosition, TapCount = _tapCount });
        if (Gestures.Cancel(out var gestureTouch)) AddTouch(gestureTouch);
        _mousePosition = _fedPointerPosition;
    }

    private static void ResetState()
    {
        Pending.Clear();
        Gestures.Clear();
        Array.Clear(FedKeyDown);
        Array.Clear(FedButtonDown);
        Array.Clear(KeyHeld);
        Array.Clear(KeyPressed);
        Array.Clear(KeyReleased);
        Array.Clear(ButtonHeld);
        Array.Clear(ButtonPressed);
        Array.Clear(ButtonReleased);
        _touchCount = 0;
        _fedTextLength = 0;
        _inputString = "";
        _anyKeyDown = false;
        _releaseAllPending = false;
        _fedScroll = _scrollDelta = Vector2.Zero;
        _mousePosition = _fedPointerPosition = _fingerPosition = Vector2.Zero;
        _tapCount = 0;
        _lastTapTime = float.NegativeInfinity;
        KeyGesturesEnabled = true;
    }
}
