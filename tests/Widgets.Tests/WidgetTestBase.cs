using System.Numerics;
using RailRush.Tests.Support;

namespace RailRush.Widgets.Tests;

/// <summary>A fresh world on a manual clock, a 720x1280 window (one pixel per design unit) and hand-fed pointers.</summary>
public abstract class WidgetTestBase : FreshWorldTestBase
{
    protected const float Frame = 1f / 60f;

    protected WidgetTestBase()
    {
        WidgetSystem.EnsureInstalled();
        WidgetSystem.ScreenSize = new Vector2(720, 1280);
        TouchRouter.Source = TouchRouter.Feed;
    }

    protected static void Frames(int count, float dt = Frame) => StepFrames(count, dt);

    protected static WidgetRoot CreateRoot()
    {
        var go = new GameObject("UI Root");
        return go.AddComponent<WidgetRoot>();
    }

    protected static GameObject Child(Component parent, string name, Vector3 position = default)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = position;
        return go;
    }

    protected static Panel AddPanel(Component parent, string name, int depth)
    {
        var p = Child(parent, name).AddComponent<Panel>();
        p.Depth = depth;
        return p;
    }

    protected static BlockWidget AddBlock(Component parent, string name, int depth, Vector3 position = default, int width = 100, int height = 100)
    {
        var w = Child(parent, name, position).AddComponent<BlockWidget>();
        w.Depth = depth;
        w.Width = width;
        w.Height = height;
        return w;
    }

    /// <summary>A design-space point (root centre origin, y up) as a pointer position in pixels (origin bottom-left).</summary>
    protected static Vector2 Pixel(float x, float y) => new(x + 360f, y + 640f);

    protected static void Touch(float x, float y, bool down) => TouchRouter.Feed.SetTouch(1, Pixel(x, y), down);

    /// <summary>The alpha bytes of the draw list's quads, one per quad, in draw order.</summary>
    protected static List<byte> QuadAlphas()
    {
        var list = new List<byte>();
        var dl = WidgetSystem.DrawList;
        for (int i = 0; i < dl.VertexCount; i += 6) list.Add(dl.Vertices[i].Color.A);
        return list;
    }
}
