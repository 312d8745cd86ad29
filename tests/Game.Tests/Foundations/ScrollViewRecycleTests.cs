/*
 * Tests a recycling scroll list in which six cells take turns showing up to twenty rows. BuildList
 * makes the view, hands the cells to the list and lets one frame pass, after which Fill sets the
 * row count, the row data and the starting display. A test then moves the content by an offset, a
 * drag amount or a fling, and AssertCellsShow compares each cell's visibility, number and position
 * with a comma-separated list of rows. The Refills counter tells a cell that was really refilled
 * from one that just moved along with the content.
 */
using System.Numerics;
using RailRush.Foundations.Scrolling;

namespace RailRush.Game.Tests.Foundations;

public sealed class ScrollViewRecycleTests : FoundationsTestBase
{
    private const int CellCount = 6;
    private const int RowPitch = 100;

    public sealed class RowCell : Behaviour
    {
        /// <summary>
        /// Starts at -1, which no row uses as data, so a cell that was never filled can't pass for
        /// row 0.
        /// </summary>
        public int Shown = -1;
    }

    /// <summary>Each row's data is its row number times ten, so a cell shows which row it was filled from.</summary>
    public sealed class NumberList : ScrollViewRecycle<RowCell, int>
    {
        /// <summary>
        /// Counts RefreshUI calls, so a test can prove that a move caused no refill.
        /// </summary>
        public int Refills;

        protected override void RefreshUI(int cellIndex, int data)
        {
            Refills++;
            monos[cellIndex]!.Shown = data;
        }
    }

    private NumberList _list = null!;
    private readonly RowCell[] _cells = new RowCell[CellCount];

    public ScrollViewRecycleTests()
    {
        WidgetSystem.EnsureInstalled();
        WidgetSystem.ScreenSize = new Vector2(720, 1280);
    }

    /// <summary>A 400 x 600 view whose top edge meets the top of row 0, over <paramref name="rows"/> rows.</summary>
    private void BuildList(int rows)
    {
        var root = new GameObject("UI Root").AddComponent<WidgetRoot>();
        var go = new GameObject("List");
        go.Transform.SetParent(root.Transform, false);
        var panel = go.AddComponent<Panel>();
        panel.Clipping = PanelClipping.Hard;
        // Centre y -200 with height 600 puts the view between 100 and -500. Row 0 is centred on 50
        // and is 100 high, so its top edge is at 100 too, and exactly six rows fit.
        panel.BaseClipRegion = new Vector4(0, -200, 400, 600);
        _list = go.AddComponent<NumberList>();
        _list.maxCellCount = CellCount;
        _list.cellHeight = RowPitch;
        _list.maxCount = 20;
        for (int i = 0; i < CellCount; i++)
        {
            var cell = new GameObject("Cell" + i);
            cell.Transform.SetParent(go.Transform, false);
            _cells[i] = cell.AddComponent<RowCell>();
            _list.SetCell(_cells[i], i);
        }
        Frames(1);
        Fill(rows);
    }

    private void Fill(int rows)
    {
        // Init goes first because it sets the length of orders that the loop writes to. ResetCell
        // goes last so that the cells are filled from the new numbers.
        _list.Init(rows);
        for (int r = 0; r < rows; r++) _list.orders[r] = r * 10;
        _list.ResetCell();
    }

    /// <summary>
    /// Local y of a row's centre, falling as rows go down: row 0 is at 50, row 1 at -50 and row 17
    /// at -1650.
    /// </summary>
    private static float RowY(int row) => -(row * RowPitch - RowPitch * 0.5f);

    /// <summary>Rows shown by cells 0..5 ("-" for a parked cell), checked against position, data and visibility.</summary>
    private void AssertCellsShow(string expected)
    {
        var rows = expected.Split(',');
        int rowCount = _list.orders.Length;
        for (int c = 0; c < CellCount; c++)
        {
            var cell = _cells[c];
            if (rows[c] == "-")
            {
                Assert.False(cell.GameObject.ActiveSelf, "cell " + c + " is parked out of sight");
                // Parked cells wait one slot below the last row: with 20 rows that is RowY(20), or
                // -1950.
                Assert.Equal(RowY(rowCount), cell.Transform.LocalPosition.Y);
                continue;
            }
            int row = int.Parse(rows[c]);
            Assert.True(cell.GameObject.ActiveSelf, "cell " + c + " shows a row");
            Assert.Equal(row * 10, cell.Shown);
            Assert.Equal(RowY(row), cell.Transform.LocalPosition.Y, 3);
        }
    }

    [Theory]
    [InlineData(250f, "6,7,2,3,4,5")] // row 2 first: cells 2, 3, 4, 5, 0, 1 show rows 2 to 7
    [InlineData(50f, "0,1,2,3,4,5")] // still inside row 0
    [InlineData(-150f, "0,1,2,3,4,5")] // pulled above the top
    [InlineData(1750f, "18,19,-,-,-,17")] // row 17 first: three cells have no row left
    public void Moving_the_content_recycles_each_cell_to_row_r_mod_cell_count(float offset, string cellsShow)
    {
        BuildList(20);
        int refillsAtTop = _list.Refills;
        _list.MoveRelative(new Vector3(0, offset, 0));
        AssertCellsShow(cellsShow);
        // Offsets 50 and -150 leave row 0 as the first row, so no cell may be filled again.
        if (offset < RowPitch) Assert.Equal(refillsAtTop, _list.Refills);
    }

    [Fact]
    public void Drag_amount_scrolls_through_the_whole_list_and_back()
    {
        BuildList(20);
        // Twenty rows of 100 in a view of 600: 1400 units to scroll.
        Assert.Equal(new Rect(-50, -1900, 100, 2000), _list.Bounds);
        _list.SetDragAmount(0f, 0.5f);
        // Half of 1400 is 700, which makes row 7 the first row. Rows 7 to 12 are shown, and row 12
        // lands in cell 0 because 12 mod 6 is 0.
        Assert.Equal(700f, _list.Transform.LocalPosition.Y, 2);
        AssertCellsShow("12,7,8,9,10,11");
        _list.SetDragAmount(0f, 1f);
        Assert.Equal(Vector2.Zero, _list.ConstrainOffset());
        AssertCellsShow("18,19,14,15,16,17");
        _list.SetDragAmount(0f, 0f);
        AssertCellsShow("0,1,2,3,4,5");
    }

    [Fact]
    public void A_flung_list_keeps_every_cell_on_its_row_through_momentum_and_spring()
    {
        BuildList(20);
        _list.OnDragStart();
        // Four drags of 120 move the content 480, the lower bound checked below. The 600 frames
        // after release give momentum and spring time to settle.
        for (int i = 0; i < 4; i++) { _list.OnDrag(new Vector2(0, 120)); Frames(1); }
        _list.OnDragEnd();
        Frames(600);
        float y = _list.Transform.LocalPosition.Y;
        Assert.InRange(y, 480f, 1400.01f);
        int first = (int)(y / RowPitch);
        var expected = new string[CellCount];
        // The resting place isn't fixed, so the expected rows are worked out from it, with rows
        // past 19 marked as parked.
        for (int row = first; row < first + CellCount; row++) expected[row % CellCount] = row < 20 ? row.ToString() : "-";
        AssertCellsShow(string.Join(",", expected));
    }

    [Fact]
    public void Moves_within_one_first_row_refill_nothing()
    {
        BuildList(20);
        // Offset 310 makes row 3 the first row. The next moves lead to 390 and 330, still inside
        // row 3.
        _list.MoveRelative(new Vector3(0, 310, 0));
        int refills = _list.Refills;
        _list.MoveRelative(new Vector3(0, 80, 0));
        _list.MoveRelative(new Vector3(0, -60, 0));
        Assert.Equal(refills, _list.Refills);
        AssertCellsShow("6,7,8,3,4,5");
    }

    [Fact]
    public void Fewer_rows_than_cells_park_the_spare_cells_without_reading_past_the_rows()
    {
        BuildList(4);
        AssertCellsShow("0,1,2,3,-,-");
        // One refill per row: the two parked cells were never passed to RefreshUI.
        Assert.Equal(4, _list.Refills);
        // The content fits the view, so it has nowhere to scroll.
        _list.SetDragAmount(0f, 1f);
        Assert.Equal(0f, _list.Transform.LocalPosition.Y);
        Assert.Empty(LogLines.Lines);
    }

    [Fact]
    public void Init_with_another_row_count_rebuilds_bounds_and_brings_parked_cells_back()
    {
        BuildList(4);
        Assert.Equal(400f, _list.Bounds.Height);
        Fill(20);
        Assert.Equal(2000f, _list.Bounds.Height);
        AssertCellsShow("0,1,2,3,4,5");
        _list.SetDragAmount(0f, 1f);
        Assert.Equal(1400f, _list.Transform.LocalPosition.Y, 2);
        AssertCellsShow("18,19,14,15,16,17");
        // The list is still scrolled to its end here, so Fill must also bring the display back to
        // row 0.
        Fill(3);
        Assert.Equal(new Rect(-50, -200, 100, 300), _list.Bounds);
        // The last entry of positions is the parking slot, here -250.
        Assert.Equal(RowY(3), _list.positions[^1].Y);
        AssertCellsShow("0,1,2,-,-,-");
    }
}
