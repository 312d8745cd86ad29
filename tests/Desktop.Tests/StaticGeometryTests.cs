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
        Assert.False(kept.StoodStill(slot, 4));
        Assert.True(kept.StoodStill(slot, 4));
        Assert.False(kept.Holds(slot, Box, 4, Color.White, Vector2.One, Vector2.Zero));

        var toDrawing = SpaceMirror.ObjectToDrawing(Matrix4x4.CreateTranslation(10f, 0f, 0f));
        kept.Fill(slot, Box, 4, toDrawing, Matrix4x4.Identity, false, Color.White, Vector2.One, Vector2.Zero);

        Assert.True(kept.Holds(slot, Box, 4, Color.White, Vector2.One, Vector2.Zero));
        Assert.False(kept.Holds(slot, Box, 5, Color.White, Vector2.One, Vector2.Zero));
        Assert.False(kept.Holds(slot, Box, 4, Color.Red, Vector2.One, Vector2.Zero));
        Assert.False(kept.Holds(slot, Box, 4, Color.White, Vector2.One, new Vector2(0.5f, 0f)));
        Assert.False(kept.Holds(slot, Mesh.GetPrimitive(PrimitiveType.Sphere), 4, Color.White, Vector2.One, Vector2.Zero));
        // Kept in drawing space: the mirror turns x = 10 into x = -10.
        var p = kept.Positions(slot);
        Assert.Equal(Vector3.Transform(Box.Vertices[0], toDrawing), new Vector3(p[0], p[1], p[2]));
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
        kept.Sweep();
        var c = NewRenderer();
        int slotC = kept.SlotOf(c);
        kept.Fill(slotC, Box, 1, Matrix4x4.Identity, Matrix4x4.Identity, false, Color.White, Vector2.One, Vector2.Zero);

        Assert.Equal(slotA, slotC);
        Assert.Equal(used, kept.VerticesUsed);
        // A renderer whose slot number was handed on does not take the other's vertices.
        Assert.False(kept.Holds(kept.SlotOf(b), Box, 1, Color.White, Vector2.One, Vector2.Zero));
    }

    /// <summary>A mesh of <paramref name="n"/> vertices along x (0, 1, 2, ...), one triangle.</summary>
    private static Mesh Strip(int n)
    {
        var vertices = new Vector3[n];
        for (int i = 0; i < n; i++) vertices[i] = new Vector3(i, 0f, 0f);
        return Mesh.FromLists(vertices, [0, 1, 2]);
    }

    private static void Keep(StaticGeometry kept, MeshRenderer r, Mesh mesh, int id) =>
        kept.Fill(kept.SlotOf(r), mesh, id, Matrix4x4.CreateTranslation(id * 1000f, 0f, 0f), Matrix4x4.Identity, false,
            Color.White, Vector2.One, Vector2.Zero);

    /// <summary>Every live renderer still finds its own vertices (its id's offset, then 0, 1, 2, ... along x).</summary>
    private static void AssertIntact(StaticGeometry kept, Dictionary<MeshRenderer, (Mesh Mesh, int Id)> live)
    {
        foreach (var (r, (mesh, id)) in live)
        {
            int slot = kept.SlotOf(r);
            Assert.True(kept.Holds(slot, mesh, id, Color.White, Vector2.One, Vector2.Zero));
            var p = kept.Positions(slot);
            Assert.Equal(mesh.VertexCount * 3, p.Length);
            for (int i = 0; i < mesh.VertexCount; i++) Assert.Equal(id * 1000f + i, p[i * 3]);
        }
    }

    [Fact]
    public void A_long_run_of_pieces_laid_parked_and_destroyed_reuses_the_room_and_never_grows_the_arrays()
    {
        // Room for about twice what is ever drawn at once, as the game sizes it.
        const int capacity = 16384, liveAtOnce = 40;
        var kept = new StaticGeometry(capacity);
        var sizes = new[] { 24, 100, 7, 180, 60, 33, 150 };
        var meshes = sizes.Select(Strip).ToArray();
        var live = new Dictionary<MeshRenderer, (Mesh Mesh, int Id)>();
        var order = new Queue<MeshRenderer>();
        var parked = new List<MeshRenderer>();
        var random = new System.Random(29);
        int next = 1;
        // A frame draws what is laid: kept vertices are asked for, and made again where they were dropped.
        void Draw()
        {
            foreach (var (drawn, (m, id)) in live)
                if (!kept.Holds(kept.SlotOf(drawn), m, id, Color.White, Vector2.One, Vector2.Zero)) Keep(kept, drawn, m, id);
        }
        for (int frame = 0; frame < 3000; frame++)
        {
            // The piece behind leaves: destroyed, or parked in its pool (alive, no longer drawn).
            if (order.Count >= liveAtOnce)
            {
                var old = order.Dequeue();
                live.Remove(old);
                if (frame % 2 == 0) EngineObject.DestroyImmediate(old.GameObject);
                else parked.Add(old);
            }
            var r = NewRenderer();
            var mesh = meshes[random.Next(meshes.Length)];
            Keep(kept, r, mesh, next);
            live[r] = (mesh, next++);
            order.Enqueue(r);
            // Now and then a drawn one changes to a bigger mesh.
            if (frame % 11 == 0)
            {
                var grown = order.Peek();
                Keep(kept, grown, meshes[3], next);
                live[grown] = (meshes[3], next++);
            }
            Draw();
            if (frame % 7 == 0) kept.Sweep();
        }
        // Two sweeps with only the laid pieces drawn: what was parked has given its room back.
        kept.Sweep();
        Draw();
        kept.Sweep();

        Assert.Equal(0, kept.Grown);
        Assert.Equal(capacity, kept.VertexCapacity);
        Assert.Equal(live.Values.Sum(v => v.Mesh.VertexCount), kept.VerticesUsed);
        AssertIntact(kept, live);
        // A parked piece laid again is kept afresh.
        var back = parked[^1];
        Assert.False(kept.Holds(kept.SlotOf(back), meshes[0], 1, Color.White, Vector2.One, Vector2.Zero));
    }

    [Fact]
    public void When_no_free_stretch_fits_the_kept_vertices_are_packed_and_stay_whole()
    {
        var kept = new StaticGeometry(1000);
        var live = new Dictionary<MeshRenderer, (Mesh Mesh, int Id)>();
        MeshRenderer Lay(Mesh mesh, int id)
        {
            var r = NewRenderer();
            Keep(kept, r, mesh, id);
            live[r] = (mesh, id);
            return r;
        }
        var small = Strip(100);
        var all = new List<MeshRenderer>();
        for (int i = 0; i < 10; i++) all.Add(Lay(small, i + 1));
        // Every other one goes: 500 vertices free, in stretches of 100.
        for (int i = 0; i < 10; i += 2)
        {
            live.Remove(all[i]);
            EngineObject.DestroyImmediate(all[i].GameObject);
        }
        kept.Sweep();
        Lay(Strip(400), 50);

        Assert.Equal(0, kept.Grown);
        Assert.Equal(900, kept.VerticesUsed);
        AssertIntact(kept, live);

        // More than the arrays hold: they grow, and nothing kept is lost.
        Lay(Strip(300), 60);
        Assert.Equal(1, kept.Grown);
        Assert.Equal(1200, kept.VerticesUsed);
        AssertIntact(kept, live);
    }
}
