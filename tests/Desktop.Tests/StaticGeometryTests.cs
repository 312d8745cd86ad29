using System.Numerics;
using RailRush.Desktop.Rendering;
using RailRush.Engine;

namespace RailRush.Desktop.Tests;

public sealed class StaticGeometryTests
{
    private static readonly Mesh Box = Mesh.GetPrimitive(PrimitiveType.Box);

    [Fact]
    public void Geometry_is_kept_once_it_stood_still_and_dropped_when_anything_changes()
    {
        var kept = new StaticGeometry();
        Assert.False(kept.StoodStill(4));
        Assert.True(kept.StoodStill(4));
        Assert.False(kept.Holds(Box, 4, Color.White, Vector2.One, Vector2.Zero));

        var toDrawing = SpaceMirror.ObjectToDrawing(Matrix4x4.CreateTranslation(10f, 0f, 0f));
        kept.Fill(Box, 4, toDrawing, Matrix4x4.Identity, false, Color.White, Vector2.One, Vector2.Zero);

        Assert.True(kept.Holds(Box, 4, Color.White, Vector2.One, Vector2.Zero));
        Assert.False(kept.Holds(Box, 5, Color.White, Vector2.One, Vector2.Zero));
        Assert.False(kept.Holds(Box, 4, Color.Red, Vector2.One, Vector2.Zero));
        Assert.False(kept.Holds(Box, 4, Color.White, Vector2.One, new Vector2(0.5f, 0f)));
        Assert.False(kept.Holds(Mesh.GetPrimitive(PrimitiveType.Sphere), 4, Color.White, Vector2.One, Vector2.Zero));
        // Kept in drawing space: the mirror turns x = 10 into x = -10.
        var p = kept.Positions;
        var first = Vector3.Transform(Box.Vertices[0], toDrawing);
        Assert.Equal(first, new Vector3(p[0], p[1], p[2]));
        Assert.True(p[0] < -9f);
    }
}
