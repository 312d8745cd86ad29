/*
 * Holds the live widgets, panels, roots and late layouts, and turns them into one draw list.
 * Components enter through the Register methods, which hook LateStep into the frame loop on first
 * use. LateStep checks the window size, runs the layouts, updates the anchors and calls Rebuild
 * only if NeedsRebuild finds a reason. Rebuild resolves each widget's panel, root and alpha, sorts
 * the widgets and has each one fill the shared GeometryWriter. The state is static and held
 * without locks, so calls belong on the frame loop's thread.
 */
using System.Numerics;

namespace RailRush.Widgets.Core;

/// <summary>
/// The widget layer's frame work: touch input before the updates; after the late updates anchors and
/// layouts, then the draw list, rebuilt only when a widget, panel, transform or the window changed.
/// </summary>
public static class WidgetSystem
{
    private static readonly List<Widget> Widgets = new(512);
    private static readonly List<Panel> Panels = new(64);
    private static readonly List<WidgetRoot> Roots = new(4);
    private static readonly List<ILateLayout> LateLayouts = new(64);
    /// <summary>
    /// Holds the draw order of the last rebuild; only the first count slots are meaningful, since
    /// later ones may keep widgets from an earlier, longer build.
    /// </summary>
    private static Widget[] _sorted = new Widget[512];
    /// <summary>
    /// Must stay as long as _sorted, because MergeSort swaps the roles of the two arrays on each
    /// pass.
    /// </summary>
    private static Widget[] _scratch = new Widget[512];
    private static readonly GeometryWriter Writer;
    private static readonly WidgetOrder Order = new();
    private static bool _installed;
    /// <summary>
    /// Starts true so that the first LateStep builds the list even if nothing reports a change.
    /// </summary>
    private static bool _changed = true;
    /// <summary>
    /// Shared by widgets and panels and raised before use, so the first number given is 1 and 0
    /// stays free for "no panel" in WidgetOrder.
    /// </summary>
    private static int _sequence;
    private static int _buildStamp;
    private static Vector2? _screenOverride;
    private static Vector2 _lastScreenSize;

    /// <summary>
    /// Static initializers run in textual order, and DrawList is declared further down; creating
    /// the writer in the constructor body ensures it receives the finished list and not null.
    /// </summary>
    static WidgetSystem() => Writer = new GeometryWriter(DrawList);

    /// <summary>What to draw this frame, in order.</summary>
    public static DrawList DrawList { get; } = new();

    /// <summary>Number of draw-list rebuilds so far (benchmarks and tests read it).</summary>
    public static int RebuildCount { get; private set; }

    /// <summary>
    /// Window size in pixels: the application's screen size, unless set here (tests, off-screen layouts);
    /// setting it pins it until the world is reset.
    /// </summary>
    public static Vector2 ScreenSize
    {
        // The floor of 1 keeps the scale in WorldToScreen above zero when the application reports
        // a size of 0.
        get => _screenOverride ?? new Vector2(Math.Max(1, Application.ScreenWidth), Math.Max(1, Application.ScreenHeight));
        set
        {
            // A size below one pixel on either axis is ignored and the earlier value stays: (0,
            // 600) changes nothing.
            if (value.X < 1f || value.Y < 1f) return;
            _screenOverride = value;
            _changed = true;
        }
    }

    /// <summary>Notices a window resize; anchors and the draw list follow in the same frame.</summary>
    internal static void TrackScreenSize()
    {
        // The remembered size starts at zero while ScreenSize is at least 1 by 1, so the first
        // call counts as a resize.
        var s = ScreenSize;
        if (s == _lastScreenSize) return;
        _lastScreenSize = s;
        _changed = true;
    }

    internal static IReadOnlyList<Widget> AllWidgets => Widgets;
    internal static IReadOnlyList<WidgetRoot> AllRoots => Roots;

    /// <summary>Hooks the layer into the frame loop; idempotent, called by the first widget component.</summary>
    public static void EnsureInstalled()
    {
        // Clear leaves this flag set, because the frame hooks stay subscribed across resets and a
        // second subscription would run each step twice.
        if (_installed) return;
        _installed = true;
        EngineRuntime.BeforeUpdate += TouchRouter.ProcessFrame;
        EngineRuntime.AfterLateUpdate += LateStep;
        EngineRuntime.ResetHooks += Clear;
        ComponentRegistry.RegisterAssembly(typeof(WidgetSystem).Assembly);
    }

    private static void Clear()
    {
        Widgets.Clear();
        Panels.Clear();
        Roots.Clear();
        LateLayouts.Clear();
        Array.Clear(_sorted);
        DrawList.Clear();
        // The version moves although nothing was rebuilt, so a drawer that caches by version drops
        // the old geometry.
        DrawList.Version++;
        _changed = true;
        _screenOverride = null;
        TouchRouter.Clear();
        MissingAssets.Clear();
        Layouts.Clear();
        SpriteSheets.ClearCache();
        WidgetFont.ClearCache();
    }

    internal static void NoteChange() => _changed = true;
    public static void MarkLayoutChanged() => _changed = true;

    internal static void Register(Widget w)
    {
        EnsureInstalled();
        // The flag on the widget makes repeated calls harmless without searching the list.
        if (w.registered) return;
        w.registered = true;
        // A widget that registers again gets a new, higher number and so moves behind others of
        // equal panel and depth.
        w.order = ++_sequence;
        Widgets.Add(w);
        _changed = true;
    }

    internal static void Unregister(Widget w)
    {
        if (!w.registered) return;
        w.registered = false;
        Widgets.Remove(w);
        // -1 means the widget has no place in the current draw order; Rebuild uses the same mark.
        w.drawIndex = -1;
        _changed = true;
    }

    internal static void RegisterPanel(Panel p)
    {
        EnsureInstalled();
        if (Panels.Contains(p)) return;
        p.order = ++_sequence;
        Panels.Add(p);
        _changed = true;
    }

    internal static void UnregisterPanel(Panel p)
    {
        if (Panels.Remove(p)) _changed = true;
    }

    internal static void RegisterRoot(WidgetRoot r)
    {
        EnsureInstalled();
        if (!Roots.Contains(r)) Roots.Add(r);
        _changed = true;
    }

    internal static void UnregisterRoot(WidgetRoot r)
    {
        if (Roots.Remove(r)) _changed = true;
    }

    public static void RegisterLateLayout(ILateLayout l)
    {
        EnsureInstalled();
        // No change is noted here: if the layout moves something, NeedsRebuild sees it through the
        // transform versions.
        if (!LateLayouts.Contains(l)) LateLayouts.Add(l);
    }

    public static void UnregisterLateLayout(ILateLayout l) => LateLayouts.Remove(l);

    /// <summary>The frame's layout and draw-list work (run by the frame loop after the late updates).</summary>
    internal static void LateStep()
    {
        // The order matters: the size comes first so that a resize is flagged before the rebuild
        // check, and that check comes last so that transforms moved by the layouts reach the
        // screen in the same frame.
        TrackScreenSize();
        for (int i = 0; i < Widgets.Count; i++) Widgets[i].PrepareLayout();
        for (int i = 0; i < LateLayouts.Count; i++)
        {
            // Caught per layout, so one that throws is logged and the rest still run.
            try { LateLayouts[i].LateLayout(); }
            catch (Exception e) { Log.Error("Layout of " + LateLayouts[i].GetType().Name + " failed: " + e.Message, LateLayouts[i]); }
        }
        UpdateAnchors();
        if (NeedsRebuild()) Rebuild();
    }

    /// <summary>Forces the anchors and the draw list up to date now (tools and tests).</summary>
    public static void Refresh()
    {
        _changed = true;
        LateStep();
    }

    private static void UpdateAnchors()
    {
        for (int i = 0; i < Widgets.Count; i++)
        {
            var w = Widgets[i];
            if (!w.IsAnchored) continue;
            // The root is cached by Rebuild; a widget that has not been through one yet looks it
            // up from its transform.
            w.UpdateAnchors(w.root ?? WidgetRoot.Of(w.Transform));
        }
    }

    private static bool NeedsRebuild()
    {
        if (_changed) return true;
        // Compares against the versions stored at the last rebuild, so movement is found by
        // polling and needs no call to NoteChange.
        for (int i = 0; i < Widgets.Count; i++)
            if (Widgets[i].Transform.Version != Widgets[i].seenTransformVersion) return true;
        for (int i = 0; i < Panels.Count; i++)
            if (Panels[i].Transform.Version != Panels[i].seenTransformVersion) return true;
        return false;
    }

    private static void Rebuild()
    {
        // Cleared before the work, so a change noted while widgets fill their geometry survives
        // and triggers a rebuild next frame.
        _changed = false;
        _buildStamp++;
        RebuildCount++;
        // Covers panels without widgets too: their transform version must be recorded, or
        // NeedsRebuild would report them each frame.
        for (int i = 0; i < Panels.Count; i++) PreparePanel(Panels[i]);
        int count = 0;
        if (_sorted.Length < Widgets.Count)
        {
            // At least doubles: the 513th widget takes 512 slots to 1024. Old contents can be
            // dropped because the loop below refills the array.
            _sorted = new Widget[Math.Max(Widgets.Count, _sorted.Length * 2)];
            _scratch = new Widget[_sorted.Length];
        }
        for (int i = 0; i < Widgets.Count; i++)
        {
            var w = Widgets[i];
            // Recorded before the panel check, so a moved widget under a disabled panel does not
            // force a rebuild on each later frame.
            w.seenTransformVersion = w.Transform.Version;
            w.seenChangeStamp = w.changeStamp;
            w.drawIndex = -1;
            float alpha = w.Alpha;
            // Alpha already holds the widget's own value, so the search must not count it again.
            // Own 0.5 and a parent widget's 0.5 give 0.25; a panel at 0.8 then makes it 0.2.
            var panel = FindPanel(w.Transform, ref alpha, includeSelfWidget: false);
            w.panel = panel;
            if (panel != null && !panel.IsActiveAndEnabled) continue;
            if (panel != null) { PreparePanel(panel); alpha *= panel.effectiveAlpha; }
            w.root = panel?.root ?? WidgetRoot.Of(w.Transform);
            w.finalAlpha = alpha;
            _sorted[count++] = w;
        }
        MergeSort(count);
        DrawList.Clear();
        Writer.Reset();
        for (int i = 0; i < count; i++)
        {
            var w = _sorted[i];
            // Assigned before the alpha test, so a nearly transparent widget keeps its index
            // although it writes no geometry.
            w.drawIndex = i;
            if (w.finalAlpha <= 0.001f) continue;
            // Row-vector convention: the left matrix applies first, from local to world, then
            // world to screen.
            var toScreen = w.Transform.LocalToWorldMatrix * WorldToScreen(w.root);
            var p = w.panel;
            Writer.BeginWidget(toScreen, p != null && p.hasScreenClip, p?.screenClip ?? default, p?.screenSoftness ?? default, w.finalAlpha);
            // A widget that throws is logged and the next ones still draw; triangles it had
            // already written stay in the list.
            try { w.Fill(Writer); }
            catch (Exception e) { Log.Error("Drawing " + w.GetType().Name + " failed: " + e.Message, w); }
        }
        DrawList.Version++;
    }

    /// <summary>Bottom-up merge sort into a kept buffer: the framework sorts allocate a delegate per call.</summary>
    private static void MergeSort(int count)
    {
        var src = _sorted;
        var dst = _scratch;
        // Each pass merges neighbouring runs of width 1, 2, 4 and so on, then swaps the buffers.
        // Five widgets need three passes.
        for (int width = 1; width < count; width *= 2)
        {
            for (int lo = 0; lo < count; lo += 2 * width)
            {
                // Clamping handles a short tail: with count 5, width 2 and lo 4, mid and hi are
                // both 5, so the right run is empty and the last item is just copied.
                int mid = Math.Min(lo + width, count), hi = Math.Min(lo + 2 * width, count);
                // The right item goes first only when strictly smaller, which keeps the sort
                // stable.
                int i = lo, j = mid, k = lo;
                while (i < mid && j < hi) dst[k++] = Order.Compare(src[j], src[i]) < 0 ? src[j++] : src[i++];
                while (i < mid) dst[k++] = src[i++];
                while (j < hi) dst[k++] = src[j++];
            }
            (src, dst) = (dst, src);
        }
        // After an odd number of passes the result lies in the scratch buffer and must be copied
        // back.
        if (!ReferenceEquals(src, _sorted)) Array.Copy(src, _sorted, count);
    }

    internal static Matrix4x4 WorldToScreen(WidgetRoot? root)
    {
        if (root != null) return root.WorldToScreen;
        var s = ScreenSize;
        float ppu = s.Y / WidgetRoot.DesignHeight;
        // Without a root, world (0, 0) maps to the window's centre and y flips to point down. In
        // an 800 by 600 window, half of DesignHeight above the origin lands at y = 300 - 300 = 0,
        // the top edge.
        var m = Matrix4x4.CreateScale(ppu, -ppu, 1f);
        m.Translation = new Vector3(s.X * 0.5f, s.Y * 0.5f, 0f);
        return m;
    }

    /// <summary>The nearest panel above a transform; multiplies in the alpha of the widgets passed on the way.</summary>
    private static Panel? FindPanel(Transform start, ref float alpha, bool includeSelfWidget)
    {
        for (var t = start; t != null; t = t.Parent)
        {
            var go = t.GameObject;
            if (t != start || includeSelfWidget)
            {
                // Alpha is multiplied before the panel test, so a widget sitting on the panel's
                // own object counts as well, unless it is the excluded start.
                var pw = go.GetComponent<Widget>();
                if (pw != null) alpha *= pw.Alpha;
            }
            var p = go.GetComponent<Panel>();
            if (p != null) return p;
        }
        return null;
    }

    private static void PreparePanel(Panel p)
    {
        // The stamp limits the work to once per rebuild, however many widgets or child panels ask
        // for it.
        if (p.buildStamp == _buildStamp) return;
        p.buildStamp = _buildStamp;
        p.seenTransformVersion = p.Transform.Version;
        float alpha = 1f;
        // Starts at the parent, since a search from the panel itself would return that same panel.
        var parent = p.Transform.Parent == null ? null : FindPanel(p.Transform.Parent, ref alpha, includeSelfWidget: true);
        p.parentPanel = parent;
        p.root = WidgetRoot.Of(p.Transform);
        // The parent must be finished first, because its alpha and clip are read just below; the
        // recursion climbs to the outermost panel.
        if (parent != null) PreparePanel(parent);
        p.effectiveAlpha = p.Alpha * (parent?.effectiveAlpha ?? 1f);
        p.hasScreenClip = parent?.hasScreenClip ?? false;
        p.screenClip = parent?.screenClip ?? default;
        p.screenSoftness = parent?.screenSoftness ?? default;
        if (p.IsClipping)
        {
            var c = p.FinalClipRegion;
            var m = p.Transform.LocalToWorldMatrix * WorldToScreen(p.root);
            // The region holds centre and full size: (0, 0, 200, 100) gives the corners (-100,
            // -50) and (100, 50).
            var a = Vector3.Transform(new Vector3(c.X - c.Z * 0.5f, c.Y - c.W * 0.5f, 0f), m);
            var b = Vector3.Transform(new Vector3(c.X + c.Z * 0.5f, c.Y + c.W * 0.5f, 0f), m);
            // The y flip swaps which corner is the smaller, so minimum and maximum are taken again
            // on screen.
            var rect = Rect.FromMinMax(Vector2.Min(new(a.X, a.Y), new(b.X, b.Y)), Vector2.Max(new(a.X, a.Y), new(b.X, b.Y)));
            // Intersecting with the inherited clip means a nested panel can narrow the visible
            // area but not widen it.
            p.screenClip = p.hasScreenClip ? p.screenClip.Intersect(rect) : rect;
            p.hasScreenClip = true;
            // A clipping panel replaces the softness inherited from its parent, with zero when its
            // own edge is hard.
            if (p.Clipping == PanelClipping.Soft)
            {
                // The fade widths in pixels: the softness measured along the panel's axes on screen.
                var sx = Vector3.TransformNormal(new Vector3(p.ClipSoftness.X, 0f, 0f), m);
                // TransformNormal leaves out the translation, so only scale and rotation count: at
                // scale 2, a softness of (10, 5) becomes (20, 10) pixels.
                var sy = Vector3.TransformNormal(new Vector3(0f, p.ClipSoftness.Y, 0f), m);
                p.screenSoftness = new Vector2(new Vector2(sx.X, sx.Y).Length(), new Vector2(sy.X, sy.Y).Length());
            }
            else p.screenSoftness = Vector2.Zero;
        }
    }

    /// <summary>Draw order: panel depth, then panel, then widget depth, then the order widgets came alive.</summary>
    private sealed class WidgetOrder : IComparer<Widget>
    {
        public int Compare(Widget? a, Widget? b)
        {
            // Widgets without a panel count as depth 0 and order 0, so they draw before registered
            // panels of depth 0 and after panels of negative depth.
            int pa = a!.panel?.Depth ?? 0, pb = b!.panel?.Depth ?? 0;
            if (pa != pb) return pa.CompareTo(pb);
            int oa = a.panel?.order ?? 0, ob = b.panel?.order ?? 0;
            // Keeps the widgets of two equally deep panels from interleaving, whatever their own
            // depths.
            if (oa != ob) return oa.CompareTo(ob);
            if (a.Depth != b.Depth) return a.Depth.CompareTo(b.Depth);
            return a.order.CompareTo(b.order);
        }
    }
}
