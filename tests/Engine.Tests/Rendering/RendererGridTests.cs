/*
 * Checks how RendererGrid sorts renderers into spatial cells or onto its list of moving ones. The
 * tests build boxes with Box, change their position or visibility, call RendererGrid.Update so the
 * grid takes the change in, and then look the renderer up through CellOf or RendererGrid.Moving.
 * The grid is static state, so the assertions that count cells hold only while the grid contains
 * nothing but the test's own renderers.
 */
using System.Numerics;

namespace RailRush.Engine.Tests.Rendering;

public sealed class RendererGridTests : EngineTestBase
{
    private static MeshRenderer Box(Vector3 at)
    {
        var go = new GameObject("box");
        go.Transform.Position = at;
        go.AddComponent<MeshFilter>().Primitive = PrimitiveType.Box;
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material(Shader.WorldShaderName);
        return r;
    }

    /// <summary>
    /// Scans the cells for the renderer. Null means that no cell holds it, which is the case for a
    /// hidden renderer and also for one on the moving list.
    /// </summary>
    private static RendererCell? CellOf(Renderer r)
    {
        foreach (var cell in RendererGrid.Cells)
            if (cell.Members.Contains(r)) return cell;
        return null;
    }

    [Fact]
    public void A_renderer_is_filed_by_where_it_stands_and_refiled_when_it_moves()
    {
        var near = Box(new Vector3(1, 1, 1));
        var far = Box(new Vector3(1, 1, 500));
        RendererGrid.Update();
        Assert.NotSame(CellOf(near), CellOf(far));
        Assert.True(CellOf(far)!.Bounds.Contains(new Vector3(1, 1, 500)));

        // Moving the parent moves the child's renderer to another cell.
        var parent = new GameObject("parent");
        near.Transform.SetParent(parent.Transform, false);
        // SetParent with false keeps the local position (1, 1, 1), so this puts the box at (1, 1,
        // 500), exactly where the far box stands.
        parent.Transform.Position = new Vector3(0, 0, 499);
        RendererGrid.Update();
        Assert.Same(CellOf(far), CellOf(near));
        // The cell that the near box left is empty now and must be gone from the list.
        Assert.Single(RendererGrid.Cells);
    }

    [Fact]
    public void Hidden_and_destroyed_renderers_leave_the_grid()
    {
        var a = Box(Vector3.Zero);
        var b = Box(Vector3.One);
        RendererGrid.Update();
        a.Enabled = false;
        b.GameObject.SetActive(false);
        RendererGrid.Update();
        Assert.Empty(RendererGrid.Cells);

        a.Enabled = true;
        RendererGrid.Update();
        Assert.NotNull(CellOf(a));
        // No Update follows: immediate destruction has to take the renderer out of its cell and
        // leave nothing pending.
        EngineObject.DestroyImmediate(a.GameObject);
        Assert.Empty(RendererGrid.Cells);
        Assert.Equal(0, RendererGrid.PendingCount);
    }

    [Fact]
    public void Something_moved_every_frame_is_kept_on_the_moving_list_until_it_stands_still()
    {
        var r = Box(Vector3.Zero);
        // Counting from 1 makes the first pass a real move away from the origin.
        for (int i = 1; i <= RendererGrid.MovesToBeMoving; i++)
        {
            r.Transform.Position = new Vector3(0, 0, i);
            RendererGrid.Update();
        }
        Assert.Contains(r, RendererGrid.Moving);
        Assert.Null(CellOf(r));

        for (int i = 0; i < RendererGrid.StillToSettle; i++) RendererGrid.Update();
        Assert.DoesNotContain(r, RendererGrid.Moving);
        Assert.NotNull(CellOf(r));
    }

    [Fact]
    public void A_skinned_figure_is_always_on_the_moving_list()
    {
        var go = new GameObject("figure");
        var skin = go.AddComponent<SkinnedMeshRenderer>();
        var mesh = Mesh.FromLists([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 2]);
        mesh.BonePaths = [""];
        mesh.BindPoses = [Matrix4x4.Identity];
        mesh.BoneWeights = [BoneWeight.Rigid(0), BoneWeight.Rigid(0), BoneWeight.Rigid(0)];
        skin.SharedMesh = mesh;
        skin.SharedMaterial = new Material(Shader.WorldShaderName);
        // Runs five updates more than a motionless box needs to settle into a cell.
        for (int i = 0; i < RendererGrid.StillToSettle + 5; i++) RendererGrid.Update();
        Assert.Contains(skin, RendererGrid.Moving);
    }
}
