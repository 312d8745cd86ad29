/*
 * Exercises the store that keeps the transformed vertices of renderers that do not move. A
 * renderer is given a slot, StoodStill tells when its geometry has settled, Fill writes the
 * vertices in drawing space, and Holds answers whether they still match what is to be drawn. Sweep
 * takes back the slots of destroyed renderers. Slots and vertex room belong to one StaticGeometry,
 * so each test makes its own.
 */
using System.Numerics;
using RailRush.Desktop.Rendering;
using RailRush.Tests.Support;

namespace RailRush.Desktop.Tests;

public sealed class StaticGeometryTests : IDisposable
{
    private static readonly Mesh Box = Mesh.GetPrimitive(PrimitiveType.Box);

    public StaticGeometryTests() => TestStatics.Reset(new ManualClock());

    public void Dispose() => TestStatics.Reset();

    private static MeshRenderer NewRenderer() => new GameObject("r").AddComponent<MeshRenderer>();

    [Fact]
    public void Geometry_is_kept_once_it_stood_still_and_dropped_when_anything_changes()
    {
        var kept = new StaticGeometry();
        int slot = kept.SlotOf(NewRenderer());
        // The first sight of version 4 only records it; the second call with the same number
        // counts as having stood still.
        Assert.False(kept.StoodStill(slot, 4));
        Assert.True(kept.StoodStill(slot, 4));
        // Standing still is not enough: nothing is held until Fill has run.
        Assert.False(kept.Holds(slot, Box, 4, Color.White, Vector2.One, Vector2.Zero));

        var toDrawing = SpaceMirror.ObjectToDrawing(Matrix4x4.CreateTranslation(10f, 0f, 0f));
        kept.Fill(slot, Box, 4, toDrawing, Matrix4x4.Identity, false, Color.White, Vector2.One, Vector2.Zero);

        Assert.True(kept.Holds(slot, Box, 4, Color.White, Vector2.One, Vector2.Zero));
        // From here each check alters one argument against the Fill above (version, colour,
        // texture offset, then mesh), so each must be enough by itself to drop the entry.
        Assert.False(kept.Holds(slot, Box, 5, Color.White, Vector2.One, Vector2.Zero));
        Assert.False(kept.Holds(slot, Box, 4, Color.Red, Vector2.One, Vector2.Zero));
        Assert.False(kept.Holds(slot, Box, 4, Color.White, Vector2.One, new Vector2(0.5f, 0f)));
        Assert.False(kept.Holds(slot, Mesh.GetPrimitive(PrimitiveType.Sphere), 4, Color.White, Vector2.One, Vector2.Zero));
        // Kept in drawing space: the mirror turns x = 10 into x = -10.
        var p = kept.Positions(slot);
        Assert.Equal(Vector3.Transform(Box.Vertices[0], toDrawing), new Vector3(p[0], p[1], p[2]));
        // The translation alone gives -10; the margin of 1 leaves room for the vertex's own offset
        // within the box.
        Assert.True(p[0] < -9f);
    }

    [Fact]
    public void Each_renderer_has_its_own_entry_and_a_destroyed_one_gives_its_room_to_the_next()
    {
        var kept = new StaticGeometry();
        var a = NewRenderer();
        var b = NewRenderer();
        int slotA = kept.SlotOf(a), slotB = kept.SlotOf(b);
        Assert.NotEqual(slotA, slotB);
        Assert.Equal(slotA, kept.SlotOf(a));
        kept.Fill(slotA, Box, 1, Matrix4x4.Identity, Matrix4x4.Identity, false, Color.White, Vector2.One, Vector2.Zero);
        int used = kept.VerticesUsed;

        EngineObject.DestroyImmediate(a.GameObject);
        // The sweep has to come between the destruction and the next SlotOf, as it is what frees
        // the slot for c.
        kept.Sweep();
        var c = NewRenderer();
        int slotC = kept.SlotOf(c);
        kept.Fill(slotC, Box, 1, Matrix4x4.Identity, Matrix4x4.Identity, false, Color.White, Vector2.One, Vector2.Zero);

        Assert.Equal(slotA, slotC);
        // An unchanged count after a second Fill of the same mesh shows that the vertex room was
        // reused and not added to.
        Assert.Equal(used, kept.VerticesUsed);
        // A renderer whose slot number was handed on does not take the other's vertices.
        Assert.False(kept.Holds(kept.SlotOf(b), Box, 1, Color.White, Vector2.One, Vector2.Zero));
    }
}
