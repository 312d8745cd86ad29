/*
 * Checks how renderers and mesh filters hand out shared assets versus private copies, and how a
 * renderer's visibility, bounds and membership of Renderer.All follow its object. Most tests start
 * from Cube, which wires a box mesh and a material to a new object. They then compare references:
 * reading Material, Materials or Mesh may replace what the component holds with its own copy,
 * while the Shared properties return what it holds at that moment. The order of reads therefore
 * matters in these tests.
 */
using System.Numerics;

namespace RailRush.Engine.Tests.Rendering;

public class RendererTests : EngineTestBase
{
    /// <summary>
    /// A null material is accepted and leaves the slot empty, which suits tests that set the slots
    /// themselves or look at nothing but the bounds.
    /// </summary>
    private static MeshRenderer Cube(string name, Material? material)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().SharedMesh = Mesh.GetPrimitive(PrimitiveType.Box);
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        return r;
    }

    [Fact]
    public void Material_gives_each_renderer_its_own_copy_once_and_leaves_the_shared_one_alone()
    {
        var shared = new Material(Shader.WorldShaderName, "coin");
        var a = Cube("a", shared);
        var b = Cube("b", shared);

        // This first read makes the copy and puts it in the slot. From here on SharedMaterial
        // returns the copy too, and a second read of Material makes no further one.
        var own = a.Material!;
        own.SetColor("_Color", Color.Red);

        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.Equal(Color.White, shared.GetColor("_Color"));
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal("coin (Instance)", own.Name);
    }

    [Fact]
    public void Materials_copies_every_slot_and_keeps_empty_slots_empty()
    {
        var m1 = new Material(Shader.WorldShaderName, "one");
        var r = Cube("multi", null);
        r.SharedMaterials = new Material?[] { m1, null };
        // The array has one entry per slot, and a slot without a material stays null instead of
        // getting a default.
        var own = r.Materials;
        Assert.Equal(2, own.Length);
        Assert.NotSame(m1, own[0]);
        Assert.Null(own[1]);
        // Editing the returned array does not change the renderer's slots.
        own[1] = m1;
        Assert.Null(r.MaterialAt(1));
    }

    [Fact]
    public void Setting_Material_makes_it_the_renderers_own_without_another_copy()
    {
        var r = Cube("r", new Material(Shader.WorldShaderName));
        var mine = new Material(Shader.WorldShaderName, "mine");
        // An assigned material already counts as the renderer's own, so the read below returns the
        // same object.
        r.Material = mine;
        Assert.Same(mine, r.Material);
    }

    [Fact]
    public void A_copied_object_shares_the_asset_but_makes_its_own_instance_on_access()
    {
        var shared = new Material(Shader.WorldShaderName, "train");
        var original = Cube("train", shared);
        var originalOwn = original.Material!;
        // Instantiating after the original made its own material means the clone starts out
        // sharing that instance, not the "train" asset. Its first read of Material then makes a
        // separate copy, so recolouring one object leaves the other as it was.
        var copy = EngineObject.Instantiate(original.GameObject).GetComponent<MeshRenderer>()!;

        Assert.Same(originalOwn, copy.SharedMaterial);
        var copyOwn = copy.Material!;
        Assert.NotSame(originalOwn, copyOwn);
        Assert.Contains(copy, Renderer.All);
        Assert.Same(original.GameObject.GetComponent<MeshFilter>()!.SharedMesh, copy.DrawnMesh);
    }

    [Fact]
    public void Visibility_follows_enabled_and_activity_and_destroyed_renderers_leave_the_list()
    {
        var r = Cube("r", new Material(Shader.WorldShaderName));
        Assert.True(r.IsVisibleToHost);
        r.Enabled = false;
        Assert.False(r.IsVisibleToHost);
        r.Enabled = true;
        var parent = new GameObject("parent");
        // Only the parent is switched from here on: the renderer stays enabled and its own object
        // active, so visibility has to take the ancestors into account.
        r.Transform.SetParent(parent.Transform);
        parent.SetActive(false);
        Assert.False(r.IsVisibleToHost);
        parent.SetActive(true);
        Assert.True(r.IsVisibleToHost);

        EngineObject.Destroy(parent);
        // Destroy is given a frame to take effect before the list is checked. The renderer goes
        // along with its parent.
        Frames(1);
        Assert.DoesNotContain(r, Renderer.All);
    }

    [Fact]
    public void World_bounds_follow_the_transform()
    {
        // The box is one unit wide, so its size equals the scale: 2 by 4 before the turn. The
        // comparisons round to four decimals because the rotation is not exact in floats.
        var r = Cube("r", null);
        r.Transform.Position = new Vector3(10f, 0f, 5f);
        r.Transform.LocalScale = new Vector3(2f, 1f, 4f);
        r.Transform.Rotation = Quaternion.Euler(0f, 90f, 0f);
        var b = r.Bounds;
        Assert.Equal(10f, b.Center.X, 4);
        Assert.Equal(5f, b.Center.Z, 4);
        // A quarter turn swaps the box's width and length.
        Assert.Equal(4f, b.Size.X, 4);
        Assert.Equal(2f, b.Size.Z, 4);
    }

    [Fact]
    public void MeshFilter_Mesh_copies_the_shared_mesh_so_edits_stay_local()
    {
        var go = new GameObject("m");
        var f = go.AddComponent<MeshFilter>();
        var shared = Mesh.GetPrimitive(PrimitiveType.Quad);
        f.SharedMesh = shared;
        var own = f.Mesh!;
        Assert.NotSame(shared, own);
        // Cuts the copy down to three vertices. The quad must still report its four, or every
        // other user of that primitive would see the edit.
        own.Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        own.Triangles = new[] { 0, 1, 2 };
        Assert.Equal(4, shared.VertexCount);
        Assert.Same(own, f.Mesh);
    }
}
