/*
 * Lays a window of cells, one row more than the viewport needs, over dataCount items; a row is a
 * line across the scroll direction, so a column on screen when scrolling is horizontal. Init
 * measures the viewport, returns old cells to the pool and fills the window, while a frame task
 * creates missing cells with the scroll view disabled. From then on OnScrolled moves cells row by
 * row from one end of cellsInUse to the other, and ShowCell places each and has Lua fill it.
 * Scrolling, refresh and DestoryAllItem do nothing until an Init has succeeded.
 */
using System.Collections;
using Engine;
using Engine.UI;
using Lua;

/// <summary>
/// Shows any number of items in a scroll view with only a screenful of cells: cells are template instances placed in a
/// grid on the content, recycled to the row that enters the view as the user scrolls and filled by Lua.
/// </summary>
public class LoopScrollRectController : UIBehaviour
{
    public Vector2 cellSize;
    public Vector2 cellOffset;
    public Vector2 viewOffset;
    public int numberOfColumns = 1;
    public int preNumberOfColumns;
    public AdapationType adapationType = AdapationType.FixedColumns;
    public LuaFunction? initItemFunc, updateItemFunc, compteteFunc, destroyItemFunc;
    public SceneObject? itemTemplate;
    public ScrollView? scrollRect;
    public int cellsTotalCount;
    public int dataCount;
    public int visibleCellsRowCount;
    /// <summary>
    /// Both count rows, not items: row 2 of a three-column grid starts at item 6. OnScrolled
    /// compares the new first row with preFirstVisibleIndex to learn how many rows to recycle.
    /// </summary>
    public int firstVisibleIndex, preFirstVisibleIndex;
    private readonly LinkedList<SceneObject> localCellsPool = new();
    /// <summary>
    /// Kept in row order from the top of the window to its end, because scrolling recycles from one
    /// end and adds at the other.
    /// </summary>
    private readonly LinkedList<SceneObject> cellsInUse = new();
    public bool isInit;
    public Vector2 contentPos;
    /// <summary>
    /// Number of cells created before the creation task pauses; the sign is ignored, and 0 creates
    /// them all without a pause.
    /// </summary>
    public int waitFrameFlag = 1;
    private FrameTask? mFrameTask;

    // The centring spacing added by the last Init, and the spacing it produced: a new Init starts from the spacing as authored.
    private float _centerGrowth;
    /// <summary>
    /// Compared with cellOffset on the next layout: if they differ, the spacing was set anew in
    /// between and is taken as authored.
    /// </summary>
    private Vector2 _grownOffset;
    private bool _listening;

    public int PoolCount => localCellsPool.Count;
    public int InUseCount => cellsInUse.Count;
    public IEnumerable<SceneObject> CellsInUse => cellsInUse;
    public bool IsCreating => mFrameTask is { IsRunning: true };

    private bool Horizontal => scrollRect != null && scrollRect.Horizontal;

    public void Init(SceneObject template, int count, LuaFunction? initItemFunc, LuaFunction? updateItemFunc, LuaFunction? destroyItemFunc)
    {
        // A creation task still running from an earlier Init would go on adding cells to the lists
        // rebuilt below.
        StopCreation();
        firstVisibleIndex = preFirstVisibleIndex = 0;
        if (scrollRect == null)
        {
            // The content's resting position is read only when the scroll view is looked up here;
            // with scrollRect set beforehand, contentPos is used as it stands.
            scrollRect = SceneObject.GetComponent<ScrollView>();
            if (scrollRect != null && scrollRect.Content != null) contentPos = scrollRect.Content.AnchoredPosition;
        }
        if (scrollRect == null || scrollRect.Content == null)
        {
            Log.Error("LoopScrollRectController: no scroll view with a content on " + SceneObject.Name);
            return;
        }
        // Init may run many times, but the listener must be added once, or each scroll would be
        // handled twice.
        if (!_listening) { scrollRect.OnValueChanged.AddListener(OnScrolled); _listening = true; }
        scrollRect.StopMovement();
        this.initItemFunc = initItemFunc;
        this.updateItemFunc = updateItemFunc;
        this.destroyItemFunc = destroyItemFunc;
        itemTemplate = template;
        dataCount = Math.Max(0, count);
        ComputeLayout();
        // Cells are kept across Inits: they go back to the pool hidden, and SetCellsPool then
        // reuses, adds or destroys only the difference.
        while (cellsInUse.Last != null)
        {
            var node = cellsInUse.Last;
            cellsInUse.RemoveLast();
            if (node.Value != null && node.Value.IsAlive) node.Value.SetActive(false);
            localCellsPool.AddLast(node);
        }
        SetCellsPool();
        scrollRect.Content.AnchoredPosition = contentPos;
        preNumberOfColumns = numberOfColumns;
        SetContentSize();
        isInit = true;
    }

    /// <summary>
    /// Distance from one cell's start to the next along an axis (0 is X, 1 is Y): size plus gap.
    /// </summary>
    private float Step(int axis) => axis == 0 ? cellSize.X + cellOffset.X : cellSize.Y + cellOffset.Y;

    private void ComputeLayout()
    {
        var view = scrollRect!.Viewport ?? scrollRect.RectTransform!;
        var size = view.Rect.Size;
        bool hor = Horizontal;
        int along = hor ? 0 : 1, across = hor ? 1 : 0;
        float viewAlong = size[along], viewAcross = size[across];

        // A spacing still as the last centring left it goes back to its authored value first.
        if (_centerGrowth != 0 && cellOffset == _grownOffset)
        {
            var o = cellOffset; o[across] -= _centerGrowth; cellOffset = o;
        }
        _centerGrowth = 0;

        // The row count divides by this step, so a zero or negative one ends with an empty window
        // instead.
        if (cellSize[along] <= 0 || Step(along) <= 0)
        {
            Log.Error("LoopScrollRectController: cell size along the scroll direction must be above 0");
            visibleCellsRowCount = 0;
            cellsTotalCount = 0;
            return;
        }
        // One gap is added to the view because the last row needs none after it: a view of 500
        // with cells of 100 and gaps of 10 gives 510 / 110, rounded up to 5 rows.
        visibleCellsRowCount = (int)MathF.Ceiling((viewAlong + cellOffset[along]) / Step(along));
        if (adapationType is AdapationType.ModifyColumns or AdapationType.ModifyColumnsCenter)
        {
            float stepAcross = Step(across);
            numberOfColumns = stepAcross > 0 ? (int)((viewAcross + cellOffset[across]) / stepAcross) : 1;
        }
        // A viewport narrower than one cell still shows one column.
        if (numberOfColumns < 1) numberOfColumns = 1;
        if (adapationType == AdapationType.ModifyColumnsCenter)
        {
            // Half of what each column's share of the view leaves over is added to the gap: a view
            // of 360 with three cells of 100 gives (120 - 100) / 2 = 10.
            _centerGrowth = (viewAcross / numberOfColumns - cellSize[across]) * 0.5f;
            var o = cellOffset; o[across] += _centerGrowth; cellOffset = o;
            _grownOffset = cellOffset;
        }
        else if (adapationType == AdapationType.FixedColumnsCenter)
        {
            // Half the space left beside the columns, whose last one has no gap after it: a view
            // of 500 with three cells of 100 and gaps of 10 gives (10 + 500 - 330) / 2 = 90. It
            // replaces any viewOffset set before.
            float c = (cellOffset[across] + (viewAcross - Step(across) * numberOfColumns)) * 0.5f;
            viewOffset = hor ? new Vector2(0, c) : new Vector2(c, 0);
        }
        // The extra row covers the view while the first row is only partly scrolled out.
        cellsTotalCount = numberOfColumns * (visibleCellsRowCount + 1);
    }

    /// <summary>
    /// A part-filled last row counts in full: 10 items in 3 columns make 4 rows.
    /// </summary>
    private int Rows => numberOfColumns <= 0 ? 0 : (int)MathF.Ceiling(dataCount / (float)numberOfColumns);

    private void SetContentSize()
    {
        var content = scrollRect?.Content;
        if (content == null) return;
        int rows = Rows;
        if (Horizontal) content.SetSizeWithCurrentAnchors(0, cellSize.X * rows + cellOffset.X * Math.Max(0, rows - 1));
        else content.SetSizeWithCurrentAnchors(1, cellSize.Y * rows + cellOffset.Y * Math.Max(0, rows - 1));
    }

    /// <summary>
    /// Expects the cells in use to be back in the pool already, since it fills the window from item
    /// 0 and destroys surplus cells only from the pool.
    /// </summary>
    private void SetCellsPool()
    {
        int need = Math.Min(dataCount, cellsTotalCount);
        int n = localCellsPool.Count + cellsInUse.Count - need;
        if (n < 0)
        {
            if (scrollRect != null) scrollRect.Enabled = false;
            int pooled = localCellsPool.Count;
            for (int i = 0; i < pooled; i++) ShowCell(i, false);
            mFrameTask = FrameTaskCreator.Start(CreateCells(-n));
            // A task that ends within Start clears the field before this assignment puts it back,
            // and OnScrolled ignores scrolling while the field is set.
            if (!mFrameTask.IsRunning) mFrameTask = null;
            return;
        }
        for (int i = 0; i < n && localCellsPool.Last != null; i++)
        {
            var cell = localCellsPool.Last.Value;
            localCellsPool.RemoveLast();
            // Lua gets the cell while it still exists, so its script can let go of it.
            CallLua(destroyItemFunc, cell);
            if (cell != null && cell.IsAlive) SceneObject.Destroy(cell);
        }
        for (int i = 0; i < need; i++) ShowCell(i, false);
    }

    private IEnumerator CreateCells(int count)
    {
        // The pooled cells are already shown, so new ones continue at the next item index.
        int start = cellsInUse.Count;
        int per = Math.Abs(waitFrameFlag);
        for (int i = 0; i < count; i++)
        {
            // Checked again for each cell, as the objects may have been destroyed during a pause.
            if (!IsAlive || itemTemplate == null || !itemTemplate.IsAlive || scrollRect?.Content == null) yield break;
            // made under the content: a clone made at the top would carry the template's world scale into its own
            var cell = SceneObject.Instantiate(itemTemplate, scrollRect.Content);
            if (cell.GetComponent<RectTransform>() is { } rt)
            {
                // Anchors and pivot at the top left make ShowCell's positions count from the
                // content's top left corner, with Y going down as negative.
                rt.AnchorMin = new Vector2(0, 1);
                rt.AnchorMax = new Vector2(0, 1);
                rt.Pivot = new Vector2(0, 1);
            }
            localCellsPool.AddLast(cell);
            // Runs once per new cell, before ShowCell makes the first update call for it.
            CallLua(initItemFunc, cell);
            ShowCell(start + i, false);
            if (per > 0 && (i + 1) % per == 0) yield return null;
        }
        if (scrollRect != null && scrollRect.IsAlive) scrollRect.Enabled = true;
        // Cleared before the callback, so Lua finds IsCreating false there. The callback runs only
        // after cells had to be created, not when the pool was enough.
        mFrameTask = null;
        CallLua(compteteFunc);
    }

    private void StopCreation()
    {
        if (mFrameTask != null)
        {
            if (mFrameTask.IsRunning) mFrameTask.Owner.StopTask(mFrameTask);
            mFrameTask = null;
            if (scrollRect != null && scrollRect.IsAlive) scrollRect.Enabled = true;
        }
    }

    private void OnScrolled(Vector2 _)
    {
        if (!isInit || scrollRect?.Content == null || cellsTotalCount >= dataCount || mFrameTask != null) return;
        bool hor = Horizontal;
        float step = Step(hor ? 0 : 1);
        if (step <= 0) return;
        var p = scrollRect.Content.AnchoredPosition;
        // Content moves up (positive Y) or left (negative X) as the user scrolls on: with a step
        // of 110, an offset of 250 gives row 2.
        int first = (int)((hor ? -p.X : p.Y) / step);
        int d = Rows - visibleCellsRowCount;
        if (first < 0 || d <= 0) first = 0;
        else if (first >= d) first = d - 1;
        if (first == preFirstVisibleIndex) return;
        if (first > preFirstVisibleIndex)
        {
            // A jump over several rows passes through each of them, so cells may be refilled more
            // than once.
            for (int r = preFirstVisibleIndex + 1; r <= first; r++)
                for (int j = 0; j < numberOfColumns; j++)
                {
                    if (cellsInUse.First != null) { var node = cellsInUse.First; cellsInUse.RemoveFirst(); localCellsPool.AddLast(node); }
                    // First item of the row entering at the end: with 3 columns and a window of 18
                    // cells, moving to row 1 shows items 18 to 20.
                    ShowCell(cellsTotalCount + numberOfColumns * (r - 1) + j, false);
                }
        }
        else
        {
            for (int r = preFirstVisibleIndex - 1; r >= first; r--)
                for (int j = 0; j < numberOfColumns; j++)
                {
                    if (cellsInUse.Last != null) { var node = cellsInUse.Last; cellsInUse.RemoveLast(); localCellsPool.AddFirst(node); }
                    ShowCell(r * numberOfColumns + j, true);
                }
        }
        preFirstVisibleIndex = first;
        // Kept in step with the view, so a refresh re-fills the rows on screen.
        firstVisibleIndex = first;
    }

    /// <summary>Re-places and re-fills the cells from the current first row with the same count.</summary>
    public void refresh()
    {
        if (!isInit) return;
        int last = Rows - visibleCellsRowCount - 1;
        firstVisibleIndex = last >= 0 ? Math.Min(firstVisibleIndex, last) : 0;
        preFirstVisibleIndex = firstVisibleIndex;
        ReturnAllToPool();
        SetContentSize();
        // Near the end fewer items than cells may remain; the other cells stay hidden in the pool.
        int k = Math.Min(cellsTotalCount, dataCount - firstVisibleIndex * numberOfColumns);
        for (int i = 0; i < k; i++) ShowCell(firstVisibleIndex * numberOfColumns + i, false);
    }

    public void DestoryAllItem()
    {
        if (!isInit) return;
        scrollRect?.StopMovement();
        StopCreation();
        ReturnAllToPool();
        // A window of 0 makes SetCellsPool destroy every pooled cell. The Lua functions are
        // dropped only afterwards, because destroyItemFunc is called for each cell.
        cellsTotalCount = 0;
        SetCellsPool();
        destroyItemFunc = null;
        initItemFunc = null;
        updateItemFunc = null;
        dataCount = 0;
    }

    public void SetWaitFrameFlag(int val) => waitFrameFlag = val;

    public void SetCompleteFunc(LuaFunction func) => compteteFunc = func;

    private void ReturnAllToPool()
    {
        while (cellsInUse.First != null)
        {
            var node = cellsInUse.First;
            cellsInUse.RemoveFirst();
            if (node.Value != null && node.Value.IsAlive) node.Value.SetActive(false);
            localCellsPool.AddLast(node);
        }
    }

    /// <summary>
    /// Takes the first pooled cell for item i; backward puts it at the front of cellsInUse, for
    /// rows entering at the start.
    /// </summary>
    private void ShowCell(int i, bool backward)
    {
        var node = localCellsPool.First;
        if (node == null) return;
        localCellsPool.RemoveFirst();
        if (backward) cellsInUse.AddFirst(node); else cellsInUse.AddLast(node);
        var cell = node.Value;
        if (cell == null || !cell.IsAlive) return;
        int cols = Math.Max(1, numberOfColumns);
        if (cell.GetComponent<RectTransform>() is { } rt)
        {
            rt.AnchoredPosition = Horizontal
                ? new Vector2(viewOffset.X + (cellSize.X + cellOffset.X) * (i / cols), viewOffset.Y - (cellSize.Y + cellOffset.Y) * (i % cols))
                : new Vector2(viewOffset.X + (cellSize.X + cellOffset.X) * (i % cols), viewOffset.Y - (cellSize.Y + cellOffset.Y) * (i / cols));
        }
        // Slots past the last item keep a hidden cell in use, so a part-filled last row still
        // recycles as a full row.
        if (i >= dataCount) { cell.SetActive(false); return; }
        cell.SetActive(true);
        CallLua(updateItemFunc, cell, i);
    }

    /// <summary>
    /// Script errors are logged and not passed on, so one failing cell doesn't stop the loop that
    /// moves the others.
    /// </summary>
    private static void CallLua(LuaFunction? f)
    {
        if (f == null) return;
        try { f.Call(); } catch (Exception e) { Log.Error(e.Message); }
    }

    private static void CallLua(LuaFunction? f, SceneObject cell)
    {
        if (f == null) return;
        try { f.Call(cell); } catch (Exception e) { Log.Error(e.Message); }
    }

    private static void CallLua(LuaFunction? f, SceneObject cell, int index)
    {
        if (f == null) return;
        try { f.Call(cell, index); } catch (Exception e) { Log.Error(e.Message); }
    }

    public override void OnDestroy()
    {
        StopCreation();
        if (_listening && scrollRect != null && scrollRect.IsAlive) scrollRect.OnValueChanged.RemoveListener(OnScrolled);
        _listening = false;
        initItemFunc?.Dispose(); updateItemFunc?.Dispose(); compteteFunc?.Dispose(); destroyItemFunc?.Dispose();
        initItemFunc = updateItemFunc = compteteFunc = destroyItemFunc = null;
    }
}
