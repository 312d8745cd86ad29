/*
 * Measures the widget layer alone, without the rest of the engine frame, on a screen that
 * BuildScreen makes in code. Run times the same OneFrame loop twice, first with the screen at rest
 * and then with Move shifting one widget before each frame, and finally times whole engine steps
 * for comparison. Each part takes the difference of running counters around its loop, so the
 * counters must be read right before and after it. The screen lives in static engine state, which
 * is reset at both ends.
 */
using System.Diagnostics;
using System.Numerics;
using RailRush.Tests.Support;

namespace RailRush.Bench;

/// <summary>
/// A screen of 400 widgets in 20 panels (sprites, labels, blocks, touch boxes, anchors): the widget layer's
/// per-frame work (layout, a hit test, the draw list) when nothing changes, and when one widget moves each frame.
/// </summary>
public sealed class WidgetBench : IBenchmark
{
    private const int Panels = 20, WidgetsPerPanel = 20, Frames = 2000;

    public string Name => "widgets";

    public BenchResult Run()
    {
        var result = new BenchResult();
        TestStatics.Reset(new ManualClock());
        WidgetSystem.ScreenSize = new Vector2(540, 960);
        TouchRouter.Source = TouchRouter.Feed;
        var mover = BuildScreen();
        EngineRuntime.Step(1f / 60f);
        EngineRuntime.Step(1f / 60f);
        var pointer = new Vector2(270, 480);

        // Steady screen: nothing changes, so the cached draw list is kept.
        for (int i = 0; i < 200; i++) OneFrame(pointer);
        int builds = WidgetSystem.RebuildCount;
        // Created before the byte counter is read, so the stopwatch itself does not count against
        // the target of zero bytes.
        var watch = new Stopwatch();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        for (int i = 0; i < Frames; i++) OneFrame(pointer);
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        result.Figure("steady frame (layout + hit test + draw list)", watch.Elapsed.TotalMilliseconds / Frames, "ms", target: 0.5);
        result.Figure("steady allocation", allocated / (double)Frames, "bytes/frame", target: 0);
        result.Figure("steady rebuilds", WidgetSystem.RebuildCount - builds, "rebuilds", target: 0);

        // One widget moving every frame: the whole list is rebuilt each frame.
        for (int i = 0; i < 200; i++) { Move(mover, i); OneFrame(pointer); }
        bytes = GC.GetAllocatedBytesForCurrentThread();
        watch.Restart();
        for (int i = 0; i < Frames; i++) { Move(mover, i); OneFrame(pointer); }
        watch.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        result.Figure("changing frame (full rebuild)", watch.Elapsed.TotalMilliseconds / Frames, "ms", target: 0.5);
        result.Figure("changing allocation", allocated / (double)Frames, "bytes/frame", target: 0);
        // Describes the list left by the last changing frame; three vertices make one triangle.
        result.Figure("draw list", WidgetSystem.DrawList.VertexCount / 3, "triangles");
        result.Figure("draw list", WidgetSystem.DrawList.BatchCount, "batches");

        // The whole engine frame around it, for scale.
        bytes = GC.GetAllocatedBytesForCurrentThread();
        watch.Restart();
        // The mover rests where the last Move left it, at x = 1999 % 50 = 49, so the screen is
        // steady again in this loop.
        for (int i = 0; i < Frames; i++) EngineRuntime.Step(1f / 60f);
        watch.Stop();
        result.Figure("engine frame with the screen (steady)", watch.Elapsed.TotalMilliseconds / Frames, "ms");
        result.Figure("engine frame allocation", (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)Frames, "bytes/frame");
        TestStatics.Reset();
        return result;
    }

    private static void OneFrame(Vector2 pointer)
    {
        WidgetSystem.LateStep();
        TouchRouter.HitTest(pointer);
    }

    /// <summary>
    /// The position must differ from the frame before, or no rebuild would be measured. x runs from
    /// 0 to 49 and wraps to 0, so neighbouring frames always differ, also from the warm-up's last
    /// step (199 gives 49) to the first measured one (0).
    /// </summary>
    private static void Move(Transform t, int i) => t.LocalPosition = new Vector3(i % 50, 0, 0);

    private static Transform BuildScreen()
    {
        var root = new GameObject("UI Root").AddComponent<WidgetRoot>();
        Transform? mover = null;
        for (int p = 0; p < Panels; p++)
        {
            var panelGo = new GameObject("Panel" + p);
            panelGo.Transform.SetParent(root.Transform, false);
            // Panels are 60 apart, from y = 560 down to 560 - 19 * 60 = -580, which leaves room
            // between rows of widgets 40 high.
            panelGo.Transform.LocalPosition = new Vector3(0, 560 - p * 60, 0);
            var panel = panelGo.AddComponent<Panel>();
            panel.Depth = p;
            // Clips panels 0, 4, 8, 12 and 16, so the draw list has to deal with clipped and
            // unclipped panels together.
            if (p % 4 == 0)
            {
                panel.Clipping = PanelClipping.Hard;
                panel.BaseClipRegion = new Vector4(0, 0, 700, 56);
            }
            for (int w = 0; w < WidgetsPerPanel; w++)
            {
                var go = new GameObject("W" + w);
                go.Transform.SetParent(panelGo.Transform, false);
                go.Transform.LocalPosition = new Vector3(-340 + w * 34, 0, 0);
                Widget widget;
                // The remainder spreads the kinds evenly: five of each per panel, 100 of each on
                // the screen. Only the sliced sprites get a touch box, so they are what the hit
                // test has to search.
                switch (w % 4)
                {
                    case 0:
                        var s = go.AddComponent<SpriteWidget>();
                        s.SpriteName = "btn_green";
                        s.Mode = SpriteDrawMode.Sliced;
                        widget = s;
                        go.AddComponent<TouchBox>();
                        go.AddComponent<Button>();
                        break;
                    case 1:
                        var l = go.AddComponent<LabelWidget>();
                        l.Overflow = LabelOverflow.OneLine;
                        l.FontSize = 20;
                        // The number is unique across the screen (panel 2, widget 5 gives "x45"),
                        // so no two labels share a text.
                        l.Text = "x" + (p * WidgetsPerPanel + w);
                        widget = l;
                        break;
                    case 2:
                        var f = go.AddComponent<SpriteWidget>();
                        f.SpriteName = "bar_fill";
                        f.Mode = SpriteDrawMode.Filled;
                        f.FillDirection = FillDirection.Radial360;
                        f.FillAmount = 0.6f;
                        widget = f;
                        break;
                    default:
                        widget = go.AddComponent<BlockWidget>();
                        // One block per panel is anchored, which gives the layout 20 anchors to
                        // work out.
                        if (w == 3) widget.LeftAnchor = new AnchorPoint(0f, 20);
                        break;
                }
                // Set through the base type after the switch, so each kind gets the same size. At
                // 34 apart, a width of 32 leaves a gap of 2.
                widget.Width = 32;
                widget.Height = 40;
                widget.Depth = w;
                // Keeps the first widget made, the sliced sprite with the button in panel 0. It is
                // set as long as both counts are at least 1, which the return below relies on.
                mover ??= go.Transform;
            }
        }
        return mover!;
    }
}
