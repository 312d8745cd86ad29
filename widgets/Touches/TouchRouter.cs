using System.Numerics;

namespace RailRush.Widgets.Touches;

/// <summary>
/// Turns pointers into widget events once per frame, before the updates: hit test of the topmost enabled
/// touch box, then press, release, click, hover and drag calls to the touched object's behaviours.
/// A press becomes a drag after moving more than <see cref="DragThresholdPixels"/>; a release is a click
/// unless the pointer moved more than <see cref="ClickThresholdPixels"/> since the press.
/// </summary>
public static class TouchRouter
{
    /// <summary>Threshold used when the screen's dots per inch are unknown.</summary>
    public const float DefaultThresholdPixels = 30f;

    private static readonly List<TouchBox> Boxes = new(256);
    private static readonly List<Behaviour> Receivers = new(8);
    private static readonly PointerState[] States = new PointerState[10];
    private static int _stateCount;
    private static GameObject? _hovered;

    /// <summary>The built-in feed; hosts and tests drive it unless <see cref="Source"/> is replaced.</summary>
    public static PointerFeed Feed { get; } = new();
    /// <summary>Where pointers come from: the engine's input unless replaced (tests use <see cref="Feed"/>).</summary>
    public static IPointerSource Source { get; set; } = EngineInputSource.Instance;

    public static float DragThresholdPixels { get; set; } = DefaultThresholdPixels;
    public static float ClickThresholdPixels { get; set; } = DefaultThresholdPixels;

    /// <summary>The object pressed by the first pointer, or null.</summary>
    public static GameObject? Pressed => _stateCount > 0 ? States[0].Pressed : null;
    public static GameObject? Hovered => _hovered;
    /// <summary>True when the last processed pointer press landed on a touch box (the run ignores such taps).</summary>
    public static bool LastPressHitWidget { get; private set; }
    /// <summary>Position (pixels, origin bottom-left) of the pointer whose event is being delivered.</summary>
    public static Vector2 LastPointerPosition { get; private set; }

    /// <summary>Both thresholds at a tenth of an inch; 30 pixels when the dpi is not above 0.</summary>
    public static void SetThresholdsFromDpi(float dpi)
    {
        float t = dpi > 0f && float.IsFinite(dpi) ? dpi * 0.1f : DefaultThresholdPixels;
        DragThresholdPixels = t;
        ClickThresholdPixels = t;
    }

    private struct PointerState
    {
        public int Id;
        public bool Down;
        public bool Seen;
        public GameObject? Pressed;
        public GameObject? DragTarget;
        public bool Dragging;
        public Vector2 PressPosition;
        public Vector2 LastPosition;
        public float MaxDistance;
    }

    internal static void Register(TouchBox b)
    {
        WidgetSystem.EnsureInstalled();
        if (b.registered) return;
        b.registered = true;
        Boxes.Add(b);
    }

    internal static void Unregister(TouchBox b)
    {
        if (!b.registered) return;
        b.registered = false;
        Boxes.Remove(b);
    }

    internal static void Clear()
    {
        Boxes.Clear();
        Array.Clear(States);
        _stateCount = 0;
        _hovered = null;
        Feed.Clear();
        Source = EngineInputSource.Instance;
        DragThresholdPixels = ClickThresholdPixels = DefaultThresholdPixels;
        TextInput.Clear();
    }

    /// <summary>The topmost enabled touch box under a pointer (pixels, origin bottom-left), or null.</summary>
    public static TouchBox? HitTest(Vector2 pointerPixels)
    {
        TouchBox? best = null;
        long bestKey = long.MinValue;
        var screen = WidgetSystem.ScreenSize;
        var topLeft = new Vector2(pointerPixels.X, screen.Y - pointerPixels.Y);
        for (int i = 0; i < Boxes.Count; i++)
        {
            var b = Boxes[i];
            if (!b.Enabled) continue;
            var w = b.Widget;
            var panel = w?.panel ?? b.GameObject.GetComponentInParent<Panel>(true);
            if (panel != null && panel.hasScreenClip && !panel.screenClip.Contains(topLeft)) continue;
            var toScreen = b.Transform.LocalToWorldMatrix * WidgetSystem.WorldToScreen(w?.root ?? panel?.root ?? WidgetRoot.Of(b.Transform));
            if (!Matrix4x4.Invert(toScreen, out var fromScreen)) continue;
            var local = Vector3.Transform(new Vector3(topLeft, 0f), fromScreen);
            b.CurrentBox(out var c, out var s);
            if (MathF.Abs(local.X - c.X) > s.X * 0.5f || MathF.Abs(local.Y - c.Y) > s.Y * 0.5f) continue;
            // Panel depth first, then widget depth, then draw order: what is drawn on top takes the touch.
            long key = ((long)(panel?.Depth ?? 0) << 40) + ((long)(w?.Depth ?? b.Depth) << 20) + (w != null ? w.drawIndex : 0);
            if (best == null || key >= bestKey) { best = b; bestKey = key; }
        }
        return best;
    }

    internal static void ProcessFrame()
    {
        WidgetSystem.TrackScreenSize();
        TextInput.ReadEngineKeys();
        var src = Source;
        for (int i = 0; i < _stateCount; i++) States[i].Seen = false;
        for (int i = 0; i < src.Count; i++)
        {
            var p = src.Get(i);
            int s = FindState(p.Id);
            if (s < 0)
            {
                if (_stateCount == States.Length) continue;
                s = _stateCount++;
                States[s] = new PointerState { Id = p.Id };
            }
            States[s].Seen = true;
            Process(ref States[s], p);
        }
        // Pointers that vanished while down are released without a click.
        for (int i = _stateCount - 1; i >= 0; i--)
        {
            if (States[i].Seen) continue;
            if (States[i].Down) Release(ref States[i], States[i].LastPosition, allowClick: false);
            States[i] = States[--_stateCount];
        }
    }

    private static int FindState(int id)
    {
        for (int i = 0; i < _stateCount; i++) if (States[i].Id == id) return i;
        return -1;
    }

    private static void Process(ref PointerState st, PointerSample p)
    {
        LastPointerPosition = p.Position;
        if (p.Down && !st.Down)
        {
            st.Down = true;
            st.PressPosition = st.LastPosition = p.Position;
            st.MaxDistance = 0f;
            st.Dragging = false;
            var hit = HitTest(p.Position);
            LastPressHitWidget = hit != null;
            st.Pressed = hit?.GameObject;
            st.DragTarget = null;
            if (st.Pressed != null) SendPress(st.Pressed, true);
            return;
        }
        if (st.Down && p.Down)
        {
            var delta = p.Position - st.LastPosition;
            st.MaxDistance = MathF.Max(st.MaxDistance, Vector2.Distance(p.Position, st.PressPosition));
            if (!st.Dragging && st.Pressed != null && st.MaxDistance > DragThresholdPixels)
            {
                st.Dragging = true;
                st.DragTarget = FindDragTarget(st.Pressed);
                if (st.DragTarget != null) SendDragStart(st.DragTarget);
                delta = p.Position - st.PressPosition;
            }
            if (st.Dragging && st.DragTarget != null && delta != Vector2.Zero)
                SendDrag(st.DragTarget, delta / PixelsPerUnit(st.DragTarget));
            st.LastPosition = p.Position;
            return;
        }
        if (st.Down && !p.Down)
        {
            st.MaxDistance = MathF.Max(st.MaxDistance, Vector2.Distance(p.Position, st.PressPosition));
            Release(ref st, p.Position, allowClick: true);
            return;
        }
        if (p.IsMouse) UpdateHover(HitTest(p.Position)?.GameObject);
    }

    private static void Release(ref PointerState st, Vector2 position, bool allowClick)
    {
        var pressed = st.Pressed;
        st.Down = false;
        st.LastPosition = position;
        if (st.Dragging && st.DragTarget != null && EngineObject.IsAlive(st.DragTarget)) SendDragEnd(st.DragTarget);
        if (pressed != null && EngineObject.IsAlive(pressed))
        {
            SendPress(pressed, false);
            // A box switched off while held (a popup took focus) gives no click.
            var box = pressed.GetComponent<TouchBox>();
            if (allowClick && st.MaxDistance <= ClickThresholdPixels && box != null && box.Enabled && pressed.ActiveInHierarchy)
                SendClick(pressed);
        }
        st.Pressed = null;
        st.DragTarget = null;
        st.Dragging = false;
    }

    private static float PixelsPerUnit(GameObject go)
    {
        var root = WidgetRoot.Of(go.Transform);
        return root?.PixelsPerUnit ?? WidgetSystem.ScreenSize.Y / WidgetRoot.DesignHeight;
    }

    private static void UpdateHover(GameObject? hit)
    {
        if (ReferenceEquals(hit, _hovered)) return;
        var old = _hovered;
        _hovered = hit;
        if (old != null && EngineObject.IsAlive(old)) SendHover(old, false);
        if (hit != null) SendHover(hit, true);
    }

    private static GameObject? FindDragTarget(GameObject pressed)
    {
        for (var t = pressed.Transform; t != null; t = t.Parent)
            if (HandlesDrag(t.GameObject)) return t.GameObject;
        return null;
    }

    private static bool HandlesDrag(GameObject go)
    {
        Collect(go);
        foreach (var b in Receivers)
            if (b is IDragHandler || MessageDispatch.Find(b.GetType(), "OnDrag").Length > 0) return true;
        return false;
    }

    private static void Collect(GameObject go)
    {
        Receivers.Clear();
        go.GetComponents(Receivers);
    }

    // The receivers list is copied per call so a handler that adds or removes components cannot upset the loop.
    private static Behaviour[] Snapshot(GameObject go)
    {
        Collect(go);
        return Receivers.Count == 0 ? Array.Empty<Behaviour>() : Receivers.ToArray();
    }

    private static void SendPress(GameObject go, bool pressed)
    {
        foreach (var b in Snapshot(go))
            Guard(b, "OnPress", () =>
            {
                if (b is IPressHandler h) h.OnPress(pressed);
                else MessageDispatch.Invoke(b, "OnPress", pressed);
            });
    }

    /// <summary>Sends an object's behaviours the click a tap on it would send (a key standing for a button).</summary>
    public static void Click(GameObject go) => SendClick(go);

    private static void SendClick(GameObject go)
    {
        foreach (var b in Snapshot(go))
            Guard(b, "OnClick", () =>
            {
                if (b is IClickHandler h) h.OnClick();
                else MessageDispatch.Invoke(b, "OnClick", null);
            });
    }

    private static void SendHover(GameObject go, bool over)
    {
        foreach (var b in Snapshot(go))
            Guard(b, "OnHover", () =>
            {
                if (b is IHoverHandler h) h.OnHover(over);
                else MessageDispatch.Invoke(b, "OnHover", over);
            });
    }

    private static void SendDragStart(GameObject go)
    {
        foreach (var b in Snapshot(go))
            Guard(b, "OnDragStart", () =>
            {
                if (b is IDragHandler h) h.OnDragStart();
                else MessageDispatch.Invoke(b, "OnDragStart", null);
            });
    }

    private static void SendDrag(GameObject go, Vector2 delta)
    {
        Collect(go);
        for (int i = 0; i < Receivers.Count; i++)
        {
            var b = Receivers[i];
            try
            {
                if (b is IDragHandler h) h.OnDrag(delta);
                else MessageDispatch.Invoke(b, "OnDrag", delta);
            }
            catch (Exception e) { Log.Error(b.GetType().Name + ".OnDrag failed: " + e.Message, b); }
        }
    }

    private static void SendDragEnd(GameObject go)
    {
        foreach (var b in Snapshot(go))
            Guard(b, "OnDragEnd", () =>
            {
                if (b is IDragHandler h) h.OnDragEnd();
                else MessageDispatch.Invoke(b, "OnDragEnd", null);
            });
    }

    private static void Guard(Behaviour b, string what, Action call)
    {
        try { call(); }
        catch (Exception e) { Log.Error(b.GetType().Name + "." + what + " failed: " + e.Message + "\n" + e.StackTrace, b); }
    }
}
