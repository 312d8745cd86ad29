using System.Numerics;
using RailRush.Seams;

namespace RailRush.Foundations.Scrolling;

/// <summary>
/// Fits a scroll area to the height of the UI: the clip region, the drag collider and the scroll bar take
/// the height left over by the fixed parts of the screen, and optional blockers cover the screen above and
/// below the drag collider so touches there do not fall through to what lies behind.
/// The object sits at the bottom edge of the screen; heights are in the UI root's design units.
/// </summary>
public sealed class ScrollViewHeightResizer : Behaviour
{
    public const string TopBlockerName = "TopScrollBlocker";
    public const string BottomBlockerName = "BottomScrollBlocker";

    public GameObject? _scrollBar;
    public GameObject? _scrollCollider;
    public GameObject? _grid;
    public Panel? _scrollPanel;
    /// <summary>Height of everything on the screen that does not scroll.</summary>
    public float _staticObjectsHeight;
    public float _centerOffset;
    public bool _addTopCollider;
    public bool _addBottomcollider;
    public float _zDepth;
    /// <summary>Set to lay out again on the next frame.</summary>
    public bool rearrange;
    public bool isCalculated;

    public float Height { get => _staticObjectsHeight; set => _staticObjectsHeight = value; }

    /// <summary>The panel's clip rectangle: centre, then view size; the centre is 0 when the panel does not clip.</summary>
    public Vector4 clipping
    {
        get
        {
            if (!isCalculated) Rearrange();
            var p = _scrollPanel;
            if (p == null) return Vector4.Zero;
            var view = p.ViewRect;
            var centre = p.IsClipping ? p.Center : Vector2.Zero;
            return new Vector4(centre.X, centre.Y, view.Width, view.Height);
        }
    }

    public Vector3 scrollPanelPosition
    {
        get
        {
            if (!isCalculated) Rearrange();
            return _scrollPanel != null ? _scrollPanel.Transform.LocalPosition : Vector3.Zero;
        }
    }

    protected override void Start()
    {
        if (_scrollBar == null) Log.Error("ScrollBar not set in ScrollViewHeightResizer", this);
        if (_scrollCollider == null) Log.Error("ScrollCollider not set in ScrollViewHeightResizer", this);
        if (_scrollPanel == null) Log.Error("ScrollPanel not set in ScrollViewHeightResizer", this);
        if (_grid == null) Log.Error("Grid not set in ScrollViewHeightResizer", this);
        rearrange = false;
        Rearrange();
    }

    protected override void Update()
    {
        if (!rearrange) return;
        rearrange = false;
        Log.Info("ScrollViewResizer update (rearrange) " + Name, this);
        Rearrange();
    }

    /// <summary>Lays the scroll area out for the current UI height.</summary>
    public void Rearrange()
    {
        var root = FindUIRoot();
        int uiHeight = root?.ManualHeight ?? WidgetRoot.DesignHeight;
        float visibleHeight = uiHeight - _staticObjectsHeight;

        if (_scrollPanel != null)
        {
            var clip = _scrollPanel.BaseClipRegion;
            _scrollPanel.BaseClipRegion = new Vector4(clip.X, clip.Y, clip.Z, visibleHeight);
            var t = _scrollPanel.Transform;
            var p = t.LocalPosition;
            t.LocalPosition = new Vector3(p.X, -_scrollPanel.ClipOffset.Y, p.Z);
        }
        if (_grid != null)
        {
            var g = _grid.Transform;
            g.LocalPosition = new Vector3(g.LocalPosition.X, 0f, g.LocalPosition.Z);
        }
        if (_scrollCollider != null)
        {
            var c = _scrollCollider.Transform;
            c.LocalPosition = new Vector3(c.LocalPosition.X, _centerOffset + uiHeight / 2, c.LocalPosition.Z);
            c.LocalScale = new Vector3(c.LocalScale.X, uiHeight - _staticObjectsHeight, c.LocalScale.Z);
        }
        var bar = _scrollBar != null ? _scrollBar.GetComponent<ProgressBar>() : null;
        if (_scrollBar != null)
        {
            int barHeight = (int)MathF.Round(visibleHeight);
            if (bar?.Background != null) bar.Background.Height = barHeight;
            if (bar?.Foreground != null) bar.Foreground.Height = barHeight;
            var b = _scrollBar.Transform;
            b.LocalPosition = new Vector3(b.LocalPosition.X, barHeight / 2, b.LocalPosition.Z);
        }
        if (!isCalculated) AddBlockers(root);
        isCalculated = true;
    }

    private static WidgetRoot? FindUIRoot()
    {
        var root = GameSeams.UIScreenController.root;
        if (root == null) Log.Warning("Root is not set in the UIScreenController");
        return root;
    }

    private void AddBlockers(WidgetRoot? root)
    {
        if (_scrollCollider == null || (!_addTopCollider && !_addBottomcollider)) return;
        // The blockers reach the screen edges, measured in the same design units as the collider.
        var screen = root != null ? root.DesignSize : WidgetSystem.ScreenSize;
        var c = _scrollCollider.Transform;
        float colliderY = c.LocalPosition.Y, colliderHeight = c.LocalScale.Y;
        float ownZ = Transform.LocalPosition.Z;
        if (_addTopCollider)
        {
            float top = MathF.Max(0f, screen.Y - (colliderY + colliderHeight / 2f));
            AddBlocker(TopBlockerName, new Vector3(0f, screen.Y - top / 2f, ownZ), new Vector3(screen.X, top, 1f));
        }
        if (_addBottomcollider)
        {
            float bottom = MathF.Max(0f, colliderY - colliderHeight / 2f);
            AddBlocker(BottomBlockerName, new Vector3(0f, bottom / 2f, ownZ), new Vector3(screen.X, bottom, 1f));
        }
    }

    private void AddBlocker(string name, Vector3 localPosition, Vector3 localScale)
    {
        var go = new GameObject(name);
        go.Layer = GameObject.Layer;
        go.Transform.SetParent(Transform, false);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalScale = localScale;
        var box = go.AddComponent<TouchBox>();
        box.FollowWidget = false;
        box.Center = new Vector3(0f, 0f, _zDepth);
        box.Size = Vector3.One;
    }
}
