/*
 * Checks the arithmetic that lets a few cells show a long list by moving cells that scrolled out
 * to the rows that scrolled in. The layout owns no objects; it calls Place with a cell, a row and
 * a position, and the tests record those calls. Most tests use 6 cells, a pitch of 100 and 20
 * rows, and a new layout starts at row 0.
 */
using System.Numerics;
using RailRush.Foundations.Scrolling;

namespace RailRush.Game.Tests.Foundations;

public sealed class RecycledRowLayoutTests
{
    private readonly Dictionary<int, int> _rowOfCell = new();
    private readonly List<int> _refills = new();

    /// <summary>
    /// A row of -1 means the cell is parked, so only real rows count as refills.
    /// </summary>
    private void Place(int cell, int row, Vector3 position)
    {
        _rowOfCell[cell] = row;
        if (row >= 0) _refills.Add(row);
    }

    [Fact]
    public void Scrolling_250_units_shows_rows_2_to_7_in_cells_2_3_4_5_0_1()
    {
        var layout = new RecycledRowLayout(6, 100, 20);
        layout.Reset(Place);
        Assert.True(layout.Scroll(250f, Place));
        Assert.Equal(2, layout.FirstRow);
        // The first row is 250 / 100 rounded down, so rows 2 to 7 show. Each row goes to cell row
        // % 6, which puts 6 and 7 into cells 0 and 1 and leaves the other four cells with the rows
        // they had.
        int[] expectedRows = { 6, 7, 2, 3, 4, 5 };
        for (int cell = 0; cell < 6; cell++) Assert.Equal(expectedRows[cell], _rowOfCell[cell]);
    }

    /// <summary>
    /// Offsets above the top are held at row 0, and 50 / 100 also rounds down to row 0, so neither
    /// calls Place.
    /// </summary>
    [Theory]
    [InlineData(-30f)] // above the top
    [InlineData(50f)] // still within the first row
    public void Moves_that_keep_the_first_row_refill_nothing(float offset)
    {
        var layout = new RecycledRowLayout(6, 100, 20);
        Assert.False(layout.Scroll(offset, Place));
        Assert.Empty(_refills);
    }

    [Fact]
    public void Two_moves_within_one_row_refill_once()
    {
        var layout = new RecycledRowLayout(6, 100, 20);
        // Both 310 and 390 fall in row 3, so the second move has nothing new to show.
        layout.Scroll(310f, Place);
        int refills = _refills.Count;
        Assert.False(layout.Scroll(390f, Place));
        Assert.Equal(refills, _refills.Count);
    }

    [Fact]
    public void Cells_past_the_last_row_park_below_it()
    {
        var layout = new RecycledRowLayout(6, 100, 20);
        layout.Scroll(1750f, Place); // first row 17: rows 17..19 exist, three cells park
        Assert.Equal(3, _rowOfCell.Values.Count(r => r == -1));
        // The parking slot is where row 20 would sit, one pitch below the last row: 50 - 20 * 100
        // = -1950.
        Assert.Equal(new Vector3(0, -1950f, 0), layout.ParkingSlot);
    }

    [Fact]
    public void Fewer_rows_than_cells_parks_the_spare_cells()
    {
        var layout = new RecycledRowLayout(6, 100, 20);
        // Init changes the row count, and the Reset after it places the cells anew.
        layout.Init(4);
        layout.Reset(Place);
        Assert.Equal(new[] { 0, 1, 2, 3, -1, -1 }, Enumerable.Range(0, 6).Select(c => _rowOfCell[c]));
    }

    [Fact]
    public void Rows_sit_one_pitch_apart_and_bounds_follow_every_init()
    {
        var layout = new RecycledRowLayout(6, 100, 20);
        // Row n is centred at 50 - 100 * n. Five rows therefore reach from 100 down to -400, which
        // gives the height of 500 and the centre of -150 below.
        Assert.Equal(new Vector3(0, 50, 0), layout.RowPosition(0));
        Assert.Equal(new Vector3(0, -50, 0), layout.RowPosition(1));
        Assert.Equal(2000f, layout.Bounds.Size.Y);
        layout.Init(5);
        Assert.Equal(500f, layout.Bounds.Size.Y);
        Assert.Equal(-150f, layout.Bounds.Center.Y);
    }
}
