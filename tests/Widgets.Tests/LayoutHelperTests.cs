/*
 * Checks the exact local positions that GridLayout and TableLayout give their children. Each test
 * builds a fresh root, adds blocks, lets a frame or a direct Reposition call run the layout, and
 * then reads the positions back. Rows go downwards, so later rows have lower y values.
 */
using System.Numerics;

namespace RailRush.Widgets.Tests;

public sealed class LayoutHelperTests : WidgetTestBase
{
    [Fact]
    public void Grid_lays_out_in_lines_skips_inactive_children_sorts_and_tells_listeners()
    {
        var root = CreateRoot();
        var grid = Child(root, "Grid").AddComponent<GridLayout>();
        grid.Arrangement = GridArrangement.Horizontal;
        grid.CellWidth = 100; grid.CellHeight = 50; grid.MaxPerLine = 2;
        grid.Sorting = ChildSorting.Alphabetic;
        // Added out of order, so the a, b, c, d sequence below can come only from the sorting;
        // "hidden" is switched off before the first frame and must leave no empty cell.
        foreach (var n in new[] { "d", "b", "hidden", "a", "c" }) AddBlock(grid, n, 0);
        grid.Transform.FindChild("hidden")!.GameObject.SetActive(false);
        int told = 0;
        grid.OnReposition.Add(() => told++);
        Frames(1);
        Assert.Equal(1, told);
        Vector3 At(string n) => grid.Transform.FindChild(n)!.LocalPosition;
        Assert.Equal(new Vector3(0, 0, 0), At("a"));
        Assert.Equal(new Vector3(100, 0, 0), At("b"));
        Assert.Equal(new Vector3(0, -50, 0), At("c"));
        Assert.Equal(new Vector3(100, -50, 0), At("d"));

        grid.Pivot = Pivot.Center;
        // Asks for another layout on the next frame. Two columns and two rows span 100 by 50
        // between cell origins, so centring shifts a by half of that, to (-50, 25).
        grid.RepositionNow = true;
        Frames(1);
        Assert.Equal(2, told);
        Assert.Equal(new Vector3(-50, 25, 0), At("a"));
    }

    [Fact]
    public void Table_sizes_cells_by_their_content_with_padding()
    {
        var root = CreateRoot();
        var table = Child(root, "Table").AddComponent<TableLayout>();
        table.Columns = 2;
        table.Padding = new Vector2(10, 5);
        var a = AddBlock(table, "a", 0, width: 100, height: 40);
        var b = AddBlock(table, "b", 0, width: 50, height: 80);
        var c = AddBlock(table, "c", 0, width: 120, height: 20);
        Frames(1);
        // Column widths 120 and 50, row heights 80 and 20; centre pivots, so each sits half its size in.
        Assert.Equal(new Vector3(50, -20, 0), a.Transform.LocalPosition);
        // Padding lies between cells: b starts at 120 + 10 = 130 and its centre is 25 further in.
        Assert.Equal(new Vector3(155, -40, 0), b.Transform.LocalPosition);
        Assert.Equal(new Vector3(60, -95, 0), c.Transform.LocalPosition);

        b.GameObject.SetActive(false);
        // Takes effect within the call, so no frame is stepped: c starts at 100 + 10 = 110, plus
        // half its width of 120.
        table.Reposition();
        // Now a and c share the first row: c's column is as wide as c itself.
        Assert.Equal(new Vector3(170, -10, 0), c.Transform.LocalPosition);
    }
}
