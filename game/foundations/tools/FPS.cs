using System.Globalization;
using System.Numerics;

namespace RailRush.Foundations.Tools;

/// <summary>
/// Measures the frame rate over <see cref="updateInterval"/> seconds of real time and shows it in the top-left
/// corner. Real time, not the game's: a paused or slowed game (the revive's count-down) draws as many frames as ever.
/// </summary>
public sealed class FPS : Behaviour
{
    private const float SlowFps = 20f;
    private const float FairFps = 30f;
    /// <summary>Window pixels from the top-left corner, y down: the corner itself, clear of titles and headers.</summary>
    private static readonly Vector2 LabelTopLeftPx = new(6f, 4f);
    private static readonly Vector2 LabelSizePx = new(150f, 26f);
    private const int LabelFontSizePx = 20;

    public float updateInterval = 0.5f;
    private float accum;
    private int frames;
    private float timeleft;
    public float fps;
    [NonSerialized] private LabelWidget? _label;
    [NonSerialized] private float _shownFps = float.NaN;

    protected override void Start() => timeleft = updateInterval;

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (dt <= 0f) return;
        timeleft -= dt;
        accum += 1f / dt;
        frames++;
        if (timeleft > 0f) return;
        fps = frames > 0 ? accum / frames : 0f;
        timeleft = updateInterval;
        accum = 0f;
        frames = 0;
    }

    protected override void LateUpdate()
    {
        if (!EngineObject.IsAlive(_label))
        {
            _label = DebugOverlay.Instance.AddLabel("FPS", LabelTopLeftPx, LabelSizePx);
            _label.FontSize = LabelFontSizePx;
            _label.Overflow = LabelOverflow.Shrink;
        }
        var label = _label!;
        if (!label.GameObject.ActiveSelf) label.GameObject.SetActive(true);
        DebugOverlay.Place(label.Transform, LabelTopLeftPx);
        label.Color = LabelColor;
        // The text changes once per interval; formatting only then keeps frames free of garbage.
        if (fps != _shownFps)
        {
            _shownFps = fps;
            label.Text = Label;
        }
    }

    protected override void OnDisable()
    {
        if (EngineObject.IsAlive(_label)) _label!.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (EngineObject.IsAlive(_label)) EngineObject.Destroy(_label!.GameObject);
    }

    public Color LabelColor => fps < SlowFps ? Color.Red : fps < FairFps ? Color.Yellow : Color.Green;

    public string Label => string.Format(CultureInfo.InvariantCulture, "{0:F2} FPS", fps);
}
