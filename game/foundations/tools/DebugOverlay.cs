using System.Numerics;

namespace RailRush.Foundations.Tools;

/// <summary>
/// A pixel-perfect widget root above every screen for development aids (frame-rate label, diagnostic bars).
/// Positions are given in window pixels from the top-left corner, y down, as such aids are usually written.
/// </summary>
public sealed class DebugOverlay : Behaviour
{
    private const int OverlayDepth = 10000;
    private const float BarLeftPx = 10f;
    private const float BarBottomMarginPx = 30f;
    private const float BarHeightPx = 20f;
    private const int BarFontSizePx = 14;

    private static DebugOverlay? _instance;
    private static bool _resetHooked;

    private sealed class Bar
    {
        public required GameObject Root;
        public required BlockWidget Block;
        public required LabelWidget Label;
        public int LastFrame;
    }

    private readonly Dictionary<int, Bar> _bars = new();
    private Panel _panel = null!;

    /// <summary>The overlay, created on first use.</summary>
    public static DebugOverlay Instance
    {
        get
        {
            if (EngineObject.IsAlive(_instance)) return _instance!;
            if (!_resetHooked)
            {
                _resetHooked = true;
                EngineRuntime.ResetHooks += static () => _instance = null;
            }
            var go = new GameObject("Debug Overlay");
            EngineObject.DontDestroyOnLoad(go);
            var root = go.AddComponent<WidgetRoot>();
            root.Scaling = RootScaling.PixelPerfect;
            var panelGo = new GameObject("Panel");
            panelGo.Transform.SetParent(go.Transform, false);
            var panel = panelGo.AddComponent<Panel>();
            panel.Depth = OverlayDepth;
            _instance = go.AddComponent<DebugOverlay>();
            _instance._panel = panel;
            return _instance;
        }
    }

    /// <summary>A label on the overlay whose top-left corner sits at a window pixel (y down).</summary>
    public LabelWidget AddLabel(string name, Vector2 topLeftPx, Vector2 sizePx)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(_panel.Transform, false);
        var label = go.AddComponent<LabelWidget>();
        label.Pivot = Pivot.TopLeft;
        label.Overflow = LabelOverflow.Wrap;
        label.Alignment = TextAlign.Left;
        label.Width = (int)sizePx.X;
        label.Height = (int)sizePx.Y;
        Place(go.Transform, topLeftPx);
        return label;
    }

    /// <summary>Moves an overlay object so its top-left corner sits at a window pixel (y down).</summary>
    public static void Place(Transform t, Vector2 topLeftPx)
    {
        var screen = WidgetSystem.ScreenSize;
        var local = new Vector3(topLeftPx.X - screen.X * 0.5f, screen.Y * 0.5f - topLeftPx.Y, 0f);
        if (t.LocalPosition != local) t.LocalPosition = local;
    }

    /// <summary>
    /// Shows the bar of slot <paramref name="offset"/> this frame; a bar not shown again by the next frame's
    /// late update is hidden, so callers draw it every frame from Update, as long as they want it.
    /// </summary>
    public void ShowBar(string text, float ratio, int offset, Color color)
    {
        if (!_bars.TryGetValue(offset, out var bar))
        {
            bar = NewBar(offset);
            _bars.Add(offset, bar);
        }
        var screen = WidgetSystem.ScreenSize;
        float top = screen.Y - BarBottomMarginPx - BarHeightPx * offset;
        int width = Math.Max(0, (int)((screen.X - 2f * BarLeftPx) * Mathx.Clamp01(ratio)));
        Place(bar.Root.Transform, new Vector2(BarLeftPx, top));
        bar.Block.Width = width;
        bar.Label.Width = width;
        bar.Block.Color = color;
        bar.Label.Text = text;
        bar.LastFrame = Time.FrameCount;
        if (!bar.Root.ActiveSelf) bar.Root.SetActive(true);
    }

    protected override void LateUpdate()
    {
        int frame = Time.FrameCount;
        foreach (var bar in _bars.Values)
            if (bar.LastFrame != frame && bar.Root.ActiveSelf) bar.Root.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    private Bar NewBar(int offset)
    {
        var go = new GameObject("Bar " + offset);
        go.Transform.SetParent(_panel.Transform, false);
        var block = go.AddComponent<BlockWidget>();
        block.Pivot = Pivot.TopLeft;
        block.Height = (int)BarHeightPx;
        var textGo = new GameObject("Text");
        textGo.Transform.SetParent(go.Transform, false);
        var label = textGo.AddComponent<LabelWidget>();
        label.Pivot = Pivot.TopLeft;
        label.Overflow = LabelOverflow.Shrink;
        label.Alignment = TextAlign.Center;
        label.Height = (int)BarHeightPx;
        label.FontSize = BarFontSizePx;
        label.Depth = 1;
        return new Bar { Root = go, Block = block, Label = label };
    }
}
