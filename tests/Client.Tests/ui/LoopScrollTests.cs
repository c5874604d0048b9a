/*
 * Tests a scroll grid that keeps a screenful of cells plus one row and reuses them as its content
 * moves. The constructor builds the view and grid, and Init hands the grid a template, an item
 * count and Lua callbacks that log into Lua globals. Tests then scroll or change the grid and
 * compare those logs with the places of the cells in use. A wait flag of 0 makes Init create its
 * cells at once; the other values used here spread creation over frames.
 */
using Engine;
using Engine.UI;

namespace Client.Tests.ui;

public sealed class LoopScrollTests : UIWorld
{
    private readonly ScrollView _scroll;
    private readonly LoopScrollRectController _grid;
    private readonly SceneObject _template;

    /// <summary>A vertical scroll view 200 × 400 whose content is anchored at its top; cells 100 × 100.</summary>
    public LoopScrollTests()
    {
        var view = Box("scroll", Canvas.Transform, 0, 0, 200, 400);
        var content = Rect("content", view);
        content.AnchorMin = new Vector2(0, 1); content.AnchorMax = new Vector2(1, 1); content.Pivot = new Vector2(0, 1);
        content.SizeDelta = new Vector2(0, 0);
        _scroll = view.SceneObject.AddComponent<ScrollView>();
        _scroll.Content = content;
        _scroll.Horizontal = false;
        // Unrestricted movement without inertia leaves the content where a test puts it, so
        // positions such as -250 or 5000 are not pulled back into range.
        _scroll.MovementType = MovementType.Unrestricted;
        _scroll.Inertia = false;
        _grid = view.SceneObject.AddComponent<LoopScrollRectController>();
        _grid.cellSize = new Vector2(100, 100);
        _template = Rect("cell").SceneObject;
        _template.SetActive(false);
        Run("inits = 0 shown = {} destroyed = 0 done = 0");
    }

    /// <summary>
    /// The update callback logs item indices in call order, so a test sees which items were
    /// refilled and in what sequence; the other two only count.
    /// </summary>
    private void Init(int count) => _grid.Init(_template, count,
        Fn("function(cell) inits = inits + 1 end"),
        Fn("function(cell, i) shown[#shown + 1] = i end"),
        Fn("function(cell) destroyed = destroyed + 1 end"));

    private int LuaInt(string expr) => Convert.ToInt32(Run("return " + expr));

    private int[] Shown() => Enumerable.Range(1, LuaInt("#shown")).Select(i => LuaInt($"shown[{i}]")).ToArray();

    /// <summary>The item each cell in use shows, from its place (row × columns + column), in display order.</summary>
    private int[] Items() => _grid.CellsInUse.Where(c => c.ActiveSelf).Select(c =>
    {
        // Rows run downwards, so y is negated. The step between cells is size plus offset, and
        // rounding absorbs float error. With steps of 100 and two columns, a cell at (100, -200)
        // shows item 2 × 2 + 1 = 5.
        var p = c.GetComponent<RectTransform>()!.AnchoredPosition;
        return (int)MathF.Round(-p.Y / (_grid.cellSize.Y + _grid.cellOffset.Y)) * _grid.numberOfColumns
             + (int)MathF.Round(p.X / (_grid.cellSize.X + _grid.cellOffset.X));
    }).ToArray();

    /// <summary>
    /// Moves the content directly instead of dragging, then runs one frame so the grid can react
    /// before the test looks.
    /// </summary>
    private void ScrollTo(float y)
    {
        _scroll.Content!.AnchoredPosition = new Vector2(0, y);
        Host.Step(1f / 60f);
    }

    /// <summary>
    /// The cap of 100 frames makes a creation task that never ends fail an assertion instead of
    /// hanging the run.
    /// </summary>
    private void FinishCreation()
    {
        for (int i = 0; i < 100 && _grid.IsCreating; i++) Host.Step(1f / 60f);
    }

    /// <summary>
    /// Cells kept is (4 visible rows + 1) × columns; objects is the smaller of that and the item
    /// count. Nine items in two columns fill 5 rows, hence height 500, with 9 objects though 10 may
    /// be kept.
    /// </summary>
    public static TheoryData<int, int, int, int, int> Sizes => new()
    {
        // items, columns, cells kept, cell objects, content height
        { 10, 1, 5, 5, 1000 },
        { 3, 1, 5, 3, 300 },
        { 9, 2, 10, 9, 500 },
        { 0, 1, 5, 0, 0 },
    };

    [Theory, MemberData(nameof(Sizes))]
    public void Init_keeps_a_screenful_of_cells_plus_one_row(int items, int columns, int kept, int objects, int height)
    {
        _grid.numberOfColumns = columns;
        _grid.SetWaitFrameFlag(0);
        Init(items);
        Assert.Equal(4, _grid.visibleCellsRowCount);
        Assert.Equal(kept, _grid.cellsTotalCount);
        Assert.Equal(objects, _grid.PoolCount + _grid.InUseCount);
        Assert.Equal(objects, LuaInt("inits"));
        Assert.Equal(Enumerable.Range(0, objects), Items());
        Assert.Equal(height, _scroll.Content!.Rect.Height, 3);
        Assert.True(_scroll.Enabled);
    }

    [Fact]
    public void Creation_is_spread_over_frames_and_the_complete_function_runs_once()
    {
        // A flag of 2 makes two cells inside Init and two more per frame: 2, 4, then the last for
        // 5. Scrolling stays disabled until creation ends.
        _grid.SetWaitFrameFlag(2);
        _grid.SetCompleteFunc(Fn("function() done = done + 1 end"));
        Init(10);
        Assert.Equal(2, LuaInt("inits"));
        Assert.False(_scroll.Enabled);
        Host.Step(1f / 60f);
        Assert.Equal(4, LuaInt("inits"));
        FinishCreation();
        Assert.Equal(5, LuaInt("inits"));
        Assert.Equal(1, LuaInt("done"));
        Assert.True(_scroll.Enabled);
        Init(10);
        Assert.Equal(1, LuaInt("done"));
    }

    [Fact]
    public void An_init_during_creation_keeps_the_cells_made_so_far_and_makes_only_the_rest()
    {
        _grid.SetWaitFrameFlag(1);
        Init(10);
        Host.Step(1f / 60f);
        Assert.Equal(2, LuaInt("inits"));
        Init(10);
        Assert.Equal(3, LuaInt("inits"));          // the new task makes its first cell at once
        FinishCreation();
        Assert.Equal(5, LuaInt("inits"));
        Assert.Equal(5, _grid.PoolCount + _grid.InUseCount);
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, Items());
        Assert.True(_scroll.Enabled);
    }

    public static TheoryData<float, int[]> Scrolls => new()
    {
        // content y, items on screen afterwards
        { 100, new[] { 1, 2, 3, 4, 5 } },
        { 320, new[] { 3, 4, 5, 6, 7 } },   // a fling over three rows in one event
        { -250, new[] { 0, 1, 2, 3, 4 } },  // above the start
        { 5000, new[] { 5, 6, 7, 8, 9 } },  // past the end: the last cells fill the bottom
    };

    /// <summary>
    /// Init has already shown items 0 to 4, so ending at first item f refills items 5 to f + 4 in
    /// rising order: at 320 the first row is 3 and the log reads 5, 6, 7. At -250 no row is crossed
    /// and the log stays empty.
    /// </summary>
    [Theory, MemberData(nameof(Scrolls))]
    public void Scrolling_recycles_the_rows_it_crosses_in_order(float y, int[] items)
    {
        _grid.SetWaitFrameFlag(0);
        Init(10);
        Run("shown = {}");
        ScrollTo(y);
        Assert.Equal(items, Items().Order());
        Assert.Equal(5, _grid.PoolCount + _grid.InUseCount);
        int first = items[0];
        Assert.Equal(Enumerable.Range(5, first), Shown());
    }

    [Fact]
    public void Scrolling_back_refills_from_the_front_and_fewer_items_than_cells_never_recycle()
    {
        _grid.SetWaitFrameFlag(0);
        Init(10);
        ScrollTo(320);
        Run("shown = {}");
        // Going from items 3 to 7 back to 1 to 5 logs 2 before 1, as rows return next to the
        // current first row.
        ScrollTo(100);
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, Items());
        Assert.Equal(new[] { 2, 1 }, Shown());

        // Four items need one cell fewer, so the fifth is destroyed; with a cell for each item,
        // scrolling has nothing to refill.
        Init(4);
        Run("shown = {}");
        ScrollTo(200);
        Assert.Empty(Shown());
        Assert.Equal(new[] { 0, 1, 2, 3 }, Items());
        Assert.Equal(1, LuaInt("destroyed"));
    }

    [Fact]
    public void Jumping_to_a_row_then_refreshing_keeps_the_rows_on_screen()
    {
        _grid.SetWaitFrameFlag(0);
        Init(30);
        ScrollTo(1200);                      // jump to item 12
        Assert.Equal(new[] { 12, 13, 14, 15, 16 }, Items());
        Run("shown = {}");
        _grid.refresh();
        Assert.Equal(new[] { 12, 13, 14, 15, 16 }, Shown());
        Assert.Equal(12, _grid.firstVisibleIndex);

        // Fewer items after a refresh: the first row comes back so the last rows fill the view.
        _grid.dataCount = 14;
        // With 14 items and 5 cells the first index can be at most 14 - 5 = 9, so 12 is pulled
        // back.
        Run("shown = {}");
        _grid.refresh();
        Assert.Equal(9, _grid.firstVisibleIndex);
        Assert.Equal(new[] { 9, 10, 11, 12, 13 }, Shown());
    }

    [Fact]
    public void Destroying_the_grid_stops_its_creation_task()
    {
        _grid.SetWaitFrameFlag(1);
        Init(10);
        Assert.Equal(1, LuaInt("inits"));
        SceneObject.DestroyNow(_grid.SceneObject);
        Assert.False(_grid.IsCreating);
        // These frames give a surviving task the chance to make another cell or log an error.
        Host.RunFrames(10, 1f / 60f);
        Assert.Equal(1, LuaInt("inits"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Zero_sizes_columns_and_wait_flags_are_guarded()
    {
        _grid.SetWaitFrameFlag(0);
        _grid.numberOfColumns = 0;
        Init(10);
        Assert.Equal(1, _grid.numberOfColumns);
        Assert.Equal(5, _grid.InUseCount);

        // This mode derives the column count from the view width: 200 / 300 holds no whole column,
        // so the count must be kept at 1.
        _grid.adapationType = AdapationType.ModifyColumns;
        _grid.cellSize = new Vector2(300, 100);     // wider than the view
        Init(10);
        Assert.Equal(1, _grid.numberOfColumns);

        _grid.cellSize = new Vector2(100, 0);
        Init(10);
        Assert.Equal(0, _grid.cellsTotalCount);
        Assert.Contains(Errors, e => e.Contains("cell size"));
        ScrollTo(300);
    }

    [Fact]
    public void Centred_spacing_does_not_grow_at_every_init()
    {
        _grid.SetWaitFrameFlag(0);
        _grid.adapationType = AdapationType.ModifyColumnsCenter;
        // A width of 200 holds 3 columns of 60, each in a slot of 66.67; half of the 6.67 left
        // over is the spacing, about 3.33. The second Init must reach the same value instead of
        // adding to it.
        _grid.cellSize = new Vector2(60, 100);
        Init(10);
        Assert.Equal(3, _grid.numberOfColumns);
        float spacing = _grid.cellOffset.X;
        Assert.Equal((200f / 3 - 60) * 0.5f, spacing, 3);
        Init(10);
        Assert.Equal(spacing, _grid.cellOffset.X, 3);
    }

    [Fact]
    public void DestoryAllItem_destroys_every_cell_after_its_callback()
    {
        // Before any Init there is nothing to destroy; the count of 5 below shows that this call
        // ran no callback.
        _grid.DestoryAllItem();
        _grid.SetWaitFrameFlag(0);
        Init(10);
        _grid.DestoryAllItem();
        Assert.Equal(5, LuaInt("destroyed"));
        Assert.Equal(0, _grid.PoolCount + _grid.InUseCount);
        Assert.Null(_grid.updateItemFunc);
        Assert.Equal(0, _grid.dataCount);
    }
}
