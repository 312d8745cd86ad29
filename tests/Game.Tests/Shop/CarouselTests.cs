/*
 * Checks the two parts of a carousel: UIDrag, which turns drag deltas into a swipe direction, and
 * CenterOnChild, which moves a ScrollArea until a chosen cell is in the middle. Carousel builds a
 * row whose cell positions are known, so a resting position can be worked out from the cell's
 * index. A chosen cell is reported in centeredObject at once, while finishedObject waits for the
 * movement to end, so tests call Settle before reading the latter.
 */
using System.Numerics;
using RailRush.Run.Swipes;
using RailRush.UI.Shop.Carousel;

namespace RailRush.Game.Tests.Shop;

public sealed class CarouselTests : ShopTestBase
{
    /// <summary>
    /// Cell i stands at i * 200, so centring it puts the scroll area at X = -200 * i.
    /// </summary>
    private const float Cell = 200f;

    /// <summary>A horizontal scroll view over a row of five proxy cells, the first one centred; one design unit per pixel.</summary>
    private static (ScrollArea Area, CenterOnChild Centerer, Transform[] Cells) Carousel()
    {
        WidgetSystem.ScreenSize = new Vector2(720, 1280);
        var rootGo = new GameObject("Root");
        rootGo.AddComponent<WidgetRoot>();
        var view = new GameObject("View");
        view.Transform.SetParent(rootGo.Transform, false);
        var panel = view.AddComponent<Panel>();
        panel.Clipping = PanelClipping.Hard;
        panel.BaseClipRegion = new Vector4(0, 0, 720, 400);
        var area = view.AddComponent<ScrollArea>();
        area.Movement = ScrollMovement.Horizontal;
        // The centring keeps the cells in view; the content is not held inside the panel.
        area.RestrictWithinPanel = false;
        var grid = new GameObject("Grid");
        // The grid stays inactive until all five cells and the centring component are attached, so
        // that component starts with a complete row.
        grid.SetActive(false);
        grid.Transform.SetParent(view.Transform, false);
        var cells = new Transform[5];
        for (int i = 0; i < cells.Length; i++)
        {
            var c = new GameObject("Cell" + i);
            c.Transform.SetParent(grid.Transform, false);
            c.Transform.LocalPosition = new Vector3(Cell * i, 0, 0);
            c.AddComponent<OverlayIndex>().index = i;
            cells[i] = c.Transform;
        }
        var centerer = grid.AddComponent<CenterOnChild>();
        grid.SetActive(true);
        return (area, centerer, cells);
    }

    /// <summary>
    /// Runs enough frames for a spring started before the call to come to rest.
    /// </summary>
    private static void Settle() => Frames(120);

    /// <summary>
    /// With a sensitivity of 20: 30 reports Right at once and -25 comes too late; 10 - 8 = 2
    /// reports nothing; -12 - 12 = -24 reports Left on the second step; the fives add up to 30 and
    /// report Right before -40 arrives.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 30, -25 }, SwipeDir.Right)]
    [InlineData(new float[] { 10, -8 }, SwipeDir.None)]
    [InlineData(new float[] { -12, -12 }, SwipeDir.Left)]
    [InlineData(new float[] { 5, 5, 5, 5, 5, 5, -40 }, SwipeDir.Right)]
    public void One_drag_reports_at_most_one_swipe_once_its_sum_reaches_the_sensitivity(float[] xs, SwipeDir expected)
    {
        var drag = new GameObject("Drag").AddComponent<UIDrag>();
        drag.sensitivity = 20f;
        var heard = new List<SwipeDir>();
        drag.onHandleDir += heard.Add;
        drag.OnDragStart();
        foreach (var x in xs) drag.OnDrag(new Vector2(x, 0));
        drag.OnDragEnd();
        // The whole list is compared, so a second report in the same drag would fail as well as a
        // wrong direction.
        Assert.Equal(expected == SwipeDir.None ? [] : new[] { expected }, heard);
    }

    [Fact]
    public void A_diagonal_drag_goes_to_the_earlier_of_up_right_down_left()
    {
        var drag = new GameObject("Drag").AddComponent<UIDrag>();
        // Two directions fit each diagonal and the order decides: (30, 30) is up and right, giving
        // Up; (30, -30) is right and down, giving Right; (-30, -30) is down and left, giving Down.
        // The small (3, 4) stays below the default sensitivity.
        Assert.Equal(SwipeDir.Up, drag.AnalysisDirction(new Vector2(30, 30)));
        Assert.Equal(SwipeDir.Right, drag.AnalysisDirction(new Vector2(30, -30)));
        Assert.Equal(SwipeDir.Down, drag.AnalysisDirction(new Vector2(-30, -30)));
        Assert.Equal(SwipeDir.None, drag.AnalysisDirction(new Vector2(3, 4)));
    }

    [Fact]
    public void A_tap_on_the_centred_cell_stays_and_a_tap_on_another_springs_there_and_says_so_on_the_second_tap()
    {
        var (area, centerer, cells) = Carousel();
        Settle();
        Assert.Same(cells[0].GameObject, centerer.centeredObject);
        Assert.Same(cells[0].GameObject, centerer.finishedObject);

        // The centre of a 720 wide screen is at 360, where cell 0 already rests, so the call
        // returns true and nothing moves.
        Assert.True(centerer.CenterOnClosestChildAtPosition(new Vector2(360, 600)));
        Assert.Equal(0f, area.Transform.LocalPosition.X, 3);

        // One cell to the right of the centre: chosen, not yet there.
        Assert.False(centerer.CenterOnClosestChildAtPosition(new Vector2(360 + Cell, 600)));
        Assert.Same(cells[1].GameObject, centerer.centeredObject);
        // Choosing a new cell clears finishedObject, so null means that the strip is still on its
        // way.
        Assert.Null(centerer.finishedObject);
        // The tap follows the cell: it is one cell width from the strip's current X, so the point
        // is 560 while the strip is still at 0.
        Assert.True(centerer.CenterOnClosestChildAtPosition(new Vector2(360, 600) + new Vector2(area.Transform.LocalPosition.X + Cell, 0)));
        Settle();
        Assert.Equal(-Cell, area.Transform.LocalPosition.X, 1);
        Assert.Same(cells[1].GameObject, centerer.finishedObject);
    }

    [Fact]
    public void An_immediate_centring_moves_at_once_and_leaves_the_finished_cell_as_it_was()
    {
        var (area, centerer, cells) = Carousel();
        Settle();
        centerer.CenterOnTransform(cells[3], immediately: true);
        Assert.Equal(-3 * Cell, area.Transform.LocalPosition.X, 3);
        // The clip offset moves opposite to the area, +600 against -600, which keeps the clip
        // window in place on screen while the content slides beneath it.
        Assert.Equal(3 * Cell, area.Panel!.ClipOffset.X, 3);
        Assert.Same(cells[3].GameObject, centerer.centeredObject);
        Assert.Same(cells[0].GameObject, centerer.finishedObject);

        // A transform that is not a cell of this grid is ignored, and the earlier choice stands.
        centerer.CenterOnTransform(new GameObject("Stranger").Transform, immediately: true);
        Assert.Same(cells[3].GameObject, centerer.centeredObject);
    }

    [Fact]
    public void A_fling_is_centred_where_its_momentum_would_carry_it()
    {
        var (area, centerer, cells) = Carousel();
        Settle();
        area.OnDragStart();
        // Two frames of a fast drag to the left: the view heads right along the row.
        area.OnDrag(new Vector2(-20, 0));
        // The drag covers only 40 units, less than half a cell (100), so by position alone cell 0
        // would still be the nearest. Another cell can be chosen only through the momentum.
        area.OnDrag(new Vector2(-20, 0));
        area.OnDragEnd();
        Assert.NotSame(cells[0].GameObject, centerer.centeredObject);
        Settle();
        Assert.Same(centerer.centeredObject, centerer.finishedObject);
        // The test does not fix which cell the fling reaches; it requires the strip to rest
        // exactly on it. For index 2 that would be -400.
        Assert.Equal(-Cell * ((OverlayIndex)centerer.centeredObject!.GetComponent<OverlayIndex>()!).index, area.Transform.LocalPosition.X, 1);
    }
}
