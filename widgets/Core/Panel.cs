using System.Numerics;

namespace RailRush.Widgets.Core;

/// <summary>
/// Groups the widgets under it into one draw layer: the panel depth orders layers, the alpha multiplies
/// into every widget and child panel, and an optional clip rectangle (centre and size in the panel's local
/// units, moved by <see cref="ClipOffset"/>) hides what lies outside it and blocks touches there.
/// </summary>
public sealed class Panel : Behaviour, IAnimatedColor
{
    private int _depth;
    private float _alpha = 1f;
    private PanelClipping _clipping;
    private Vector4 _baseClipRegion = new(0f, 0f, 300f, 200f);
    private Vector2 _clipOffset;
    private Vector2 _clipSoftness;

    [NonSerialized] internal int changeStamp;
    [NonSerialized] internal int seenChangeStamp = -1;
    [NonSerialized] internal int seenTransformVersion = -1;
    [NonSerialized] internal int order;
    [NonSerialized] internal int buildStamp = -1;
    [NonSerialized] internal float effectiveAlpha = 1f;
    [NonSerialized] internal bool hasScreenClip;
    [NonSerialized] internal Rect screenClip;
    [NonSerialized] internal Vector2 screenSoftness;
    [NonSerialized] internal Panel? parentPanel;
    [NonSerialized] internal WidgetRoot? root;

    public int Depth { get => _depth; set { if (_depth != value) { _depth = value; Changed(); } } }
    public float Alpha { get => _alpha; set { value = Mathx.Clamp01(value); if (_alpha != value) { _alpha = value; Changed(); } } }
    public PanelClipping Clipping { get => _clipping; set { if (_clipping != value) { _clipping = value; Changed(); } } }

    /// <summary>The clip region as laid out: centre x, y and size width, height, before the offset.</summary>
    public Vector4 BaseClipRegion { get => _baseClipRegion; set { if (_baseClipRegion != value) { _baseClipRegion = value; Changed(); } } }
    public Vector2 ClipOffset { get => _clipOffset; set { if (_clipOffset != value) { _clipOffset = value; Changed(); } } }
    /// <summary>Width of the fade inside the clip edges (soft clipping): content fades out towards each edge.</summary>
    public Vector2 ClipSoftness { get => _clipSoftness; set { if (_clipSoftness != value) { _clipSoftness = value; Changed(); } } }

    /// <summary>A panel has no colour of its own: clips fade it through its alpha.</summary>
    Color IAnimatedColor.AnimatedColor { get => Color.White.WithAlpha(_alpha); set => Alpha = value.A; }
    float IAnimatedColor.AnimatedAlpha { get => Alpha; set => Alpha = value; }

    public bool IsClipping => _clipping != PanelClipping.None;

    /// <summary>The clip region with the offset applied: centre x, y, width, height in local units.</summary>
    public Vector4 FinalClipRegion => new(_baseClipRegion.X + _clipOffset.X, _baseClipRegion.Y + _clipOffset.Y, _baseClipRegion.Z, _baseClipRegion.W);

    /// <summary>Centre of the visible region in local units.</summary>
    public Vector2 Center
    {
        get
        {
            var c = FinalClipRegion;
            return new Vector2(c.X, c.Y);
        }
    }

    /// <summary>Visible area in local units: the clip region when clipping, else the root's visible area.</summary>
    public Rect ViewRect
    {
        get
        {
            if (IsClipping)
            {
                var c = FinalClipRegion;
                return new Rect(c.X - c.Z * 0.5f, c.Y - c.W * 0.5f, c.Z, c.W);
            }
            var r = root ?? WidgetRoot.Of(Transform);
            if (r == null) return new Rect(-WidgetRoot.DesignWidth * 0.5f, -WidgetRoot.DesignHeight * 0.5f, WidgetRoot.DesignWidth, WidgetRoot.DesignHeight);
            var b = r.Bounds;
            var m = r.Transform.LocalToWorldMatrix * Transform.WorldToLocalMatrix;
            var a = Vector3.Transform(new Vector3(b.X, b.Y, 0f), m);
            var z = Vector3.Transform(new Vector3(b.XMax, b.YMax, 0f), m);
            return Rect.FromMinMax(Vector2.Min(new(a.X, a.Y), new(z.X, z.Y)), Vector2.Max(new(a.X, a.Y), new(z.X, z.Y)));
        }
    }

    private void Changed()
    {
        changeStamp++;
        WidgetSystem.NoteChange();
    }

    protected override void OnEnable() => WidgetSystem.RegisterPanel(this);
    protected override void OnDisable() => WidgetSystem.UnregisterPanel(this);

    /// <summary>Lowest and highest depth of every panel under the object (inactive ones too); false when there is none.</summary>
    public static bool TryGetDepthRange(GameObject go, out int lowest, out int highest)
    {
        lowest = int.MaxValue;
        highest = int.MinValue;
        var panels = go.GetComponentsInChildren<Panel>(includeInactive: true);
        foreach (var p in panels)
        {
            lowest = Math.Min(lowest, p.Depth);
            highest = Math.Max(highest, p.Depth);
        }
        return panels.Length > 0;
    }

    /// <summary>Highest panel depth under the object (inactive ones too), or -1 when it has no panel.</summary>
    public static int GetHighestDepth(GameObject go) => TryGetDepthRange(go, out _, out var h) ? h : -1;

    /// <summary>The panel of lowest depth under the object (the first found wins a tie), or null.</summary>
    public static Panel? FindLowestDepthPanel(GameObject go)
    {
        Panel? best = null;
        foreach (var p in go.GetComponentsInChildren<Panel>(includeInactive: true))
            if (best == null || p.Depth < best.Depth) best = p;
        return best;
    }

    /// <summary>Adds <paramref name="delta"/> to the depth of every panel under the object, inactive ones too.</summary>
    public static void AddDepth(GameObject go, int delta)
    {
        foreach (var p in go.GetComponentsInChildren<Panel>(includeInactive: true)) p.Depth += delta;
    }
}
