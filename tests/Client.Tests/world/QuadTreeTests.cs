/*
 * Pins down how QuadTree stores, splits, finds and drops point items. Most tests start from Root,
 * a 256 by 256 square centred on the origin, insert items at chosen points and then inspect the
 * nodes or query an area. A node keeps items in its own list until it exceeds its capacity, then
 * hands them to four children in a fixed order on which query results and template names depend.
 * Points on a right or top edge count as outside, and several tests rest on that.
 */
using Engine;

namespace Client.Tests.world;

public class QuadTreeTests
{
    /// <summary>
    /// The position is fixed at construction, so an item never moves to another cell; the name lets
    /// tests check order.
    /// </summary>
    private sealed class Item(float x, float y, string name = "") : IQuadTreeObject
    {
        public readonly string Name = name;
        public Vector2 GetPosition() => new(x, y);
        public override string ToString() => Name;
    }

    private static QuadTree<Item> Root(int capacity = 5, float minWidth = 10f) => new(capacity, minWidth, new Rect(-128, -128, 256, 256));

    /// <summary>
    /// Counts levels of splitting: 0 for a leaf, otherwise one more than the deepest child.
    /// </summary>
    private static int Depth(QuadTree<Item> t) => t.cells == null ? 0 : 1 + t.cells.Max(Depth);

    /// <summary>
    /// Lists a node before its children, leaves and split nodes alike.
    /// </summary>
    private static IEnumerable<QuadTree<Item>> Nodes(QuadTree<Item> t) =>
        t.cells == null ? [t] : new[] { t }.Concat(t.cells.SelectMany(Nodes));

    [Fact]
    public void TheSixthItemSplitsTheRootIntoTheFixedChildOrder()
    {
        var tree = Root();
        // Five items at x -100 to -96 and y -100, all in the same quarter. They just fill the
        // capacity of 5, so the root does not split yet.
        var items = Enumerable.Range(0, 5).Select(i => new Item(-100 + i, -100, "i" + i)).ToList();
        items.ForEach(tree.Insert);
        Assert.Null(tree.cells);
        var last = new Item(50, 50, "i5");
        tree.Insert(last);
        Assert.NotNull(tree.cells);
        // A split node keeps nothing itself; its items live in the children.
        Assert.Empty(tree.storedObjects);
        // Child order by the signs of x and y: 0 is (+, -), 1 is (-, -), 2 is (-, +), 3 is (+, +).
        Assert.Equal(new Rect(0, -128, 128, 128), tree.cells![0].bounds);
        Assert.Equal(new Rect(-128, -128, 128, 128), tree.cells[1].bounds);
        Assert.Equal(new Rect(-128, 0, 128, 128), tree.cells[2].bounds);
        Assert.Equal(new Rect(0, 0, 128, 128), tree.cells[3].bounds);
        // moved down from the last to the first
        Assert.Equal(new[] { "i4", "i3", "i2", "i1", "i0" }, tree.cells[1].storedObjects.Select(i => i.Name));
        Assert.Equal(new[] { "i5" }, tree.cells[3].storedObjects.Select(i => i.Name));
    }

    [Theory]
    [InlineData(10f, 10f, 5)]      // 256 -> 128 -> 64 -> 32 -> 16 -> 8: stops at width 8
    [InlineData(16f, 16f, 4)]      // a node of width exactly 16 may not split
    [InlineData(0f, QuadTree<Item>.SmallestMinWidth, 18)]   // no limit given: a positive floor (256 / 2^18 < 0.001)
    [InlineData(-3f, QuadTree<Item>.SmallestMinWidth, 18)]
    public void CoincidentPointsSplitOnlyDownToTheMinimumWidth(float minWidth, float effective, int depth)
    {
        var tree = Root(5, minWidth);
        Assert.Equal(effective, tree.minWidth);
        // Points at one spot cannot be separated, so each split puts them all into the same child
        // again. Only the minimum width ends this, and the last leaf then holds all 20 despite its
        // capacity of 5.
        for (int i = 0; i < 20; i++) tree.Insert(new Item(3.3f, 3.3f));
        Assert.Equal(depth, Depth(tree));
        var leaf = Nodes(tree).Single(n => n.storedObjects.Count > 0);
        Assert.Equal(20, leaf.storedObjects.Count);
    }

    [Fact]
    public void AnItemOnTheRootsRightOrTopEdgeWaitsInTheRootUntilTheFirstSplitThenIsDropped()
    {
        var tree = Root();
        // x = 128 is the root's right edge, which its bounds leave out. An unsplit node stores
        // items without checking their position, so both edge items are accepted for now.
        var onRight = new Item(128, 0, "right");
        var onTop = new Item(0, 128, "top");
        tree.Insert(onRight);
        tree.Insert(onTop);
        Assert.Contains(onRight, tree.storedObjects);
        Assert.False(tree.ContainsLocation(onRight.GetPosition()));
        // With the two edge items, the fourth of these makes six and forces the split. No child
        // contains the edge items, so only (0, 0) to (3, 3) remain.
        for (int i = 0; i < 4; i++) tree.Insert(new Item(i, i));
        var all = tree.RetrieveObjectsInArea(new Rect(-200, -200, 400, 400), null)!;
        Assert.Equal(4, all.Count);
        Assert.DoesNotContain(onRight, all);
        tree.Insert(new Item(200, 200, "outside"));   // after the split: dropped at once
        Assert.Equal(4, tree.RetrieveObjectsInArea(new Rect(-500, -500, 1000, 1000), null)!.Count);
    }

    [Theory]
    [InlineData(10, 10, 10, 10, true)]     // touching corner counts as overlap
    [InlineData(20.01f, 0, 5, 5, false)]
    [InlineData(-5, -5, 5, 5, true)]       // touches the left-bottom corner
    [InlineData(2, 2, 1, 1, true)]         // inside
    public void RectOverlapCountsEdges(float x, float y, float w, float h, bool expected)
    {
        var tree = Root();
        Assert.Equal(expected, tree.rectOverlap(new Rect(0, 0, 20, 20), new Rect(x, y, w, h)));
        // Swapping the arguments must give the same answer, which also covers the case of one
        // rectangle enclosing the other.
        Assert.Equal(expected, tree.rectOverlap(new Rect(x, y, w, h), new Rect(0, 0, 20, 20)));
    }

    [Fact]
    public void AQueryTouchingANodeVisitsItButLeavesOutItemsOnItsOwnRightOrTopEdge()
    {
        var tree = Root();
        var atEdge = new Item(10, 5, "edge");
        var inside = new Item(0, 0, "inside");
        var atTop = new Item(5, 10, "top");
        tree.Insert(atEdge); tree.Insert(inside); tree.Insert(atTop);
        // The query spans 0 to 10 on both axes. Its left and bottom edges are included, so (0, 0)
        // is found, while x = 10 and y = 10 are not.
        var found = tree.RetrieveObjectsInArea(new Rect(0, 0, 10, 10), null)!;
        Assert.Equal(new[] { inside }, found);
        var touching = tree.RetrieveObjectsInArea(new Rect(128, 128, 5, 5), null);   // touches the root's corner only
        // Touching counts as overlap, so the node is visited and a list is created, though it
        // stays empty; a query that misses the tree returns null.
        Assert.NotNull(touching);
        Assert.Empty(touching!);
    }

    [Fact]
    public void AQueryOutsideTheTreeHandsBackExactlyThePassedList()
    {
        var tree = Root();
        tree.Insert(new Item(0, 0));
        Assert.Null(tree.RetrieveObjectsInArea(new Rect(500, 500, 10, 10), null));
        var mine = new List<Item>();
        // With no overlap the argument comes back as it was: null stays null, and a passed list is
        // returned unchanged.
        Assert.Same(mine, tree.RetrieveObjectsInArea(new Rect(500, 500, 10, 10), mine));
        Assert.Empty(mine);
    }

    [Fact]
    public void ResultsComeDepthFirstInChildOrder()
    {
        // With a capacity of 1 the second item splits the root, and each item ends up alone in its
        // own child. Insertion goes 1, 0, 3, 2, so the sorted result comes from the child order,
        // not from insertion.
        var tree = Root(1, 10);
        var a = new Item(-50, -50, "q1");   // child 1
        var b = new Item(50, -50, "q0");    // child 0
        var c = new Item(50, 50, "q3");     // child 3
        var d = new Item(-50, 50, "q2");    // child 2
        foreach (var i in new[] { a, b, c, d }) tree.Insert(i);
        var found = tree.RetrieveObjectsInArea(new Rect(-128, -128, 256, 256), new List<Item>())!;
        Assert.Equal(new[] { "q0", "q1", "q2", "q3" }, found.Select(i => i.Name));
    }

    [Fact]
    public void TemplateNamesFollowThePathAndOnlyHoldersKeepThem()
    {
        var tree = Root();
        // Child 3 spans 0 to 128 and splits at 64: (100, 10) goes to its child 0, the three points
        // near 10 to child 1, (10, 100) to child 2 and (100, 100) to child 3.
        foreach (var (x, y) in new[] { (10, 10), (11, 11), (12, 12), (100, 100), (100, 10), (10, 100) })
            tree.Insert(new Item(x, y));                                   // all in child 3, which splits once
        tree.Insert(new Item(-100, 100));                                  // child 2
        // Names are handed out after the inserts because they depend on which nodes hold items at
        // that moment. Each level appends its child index, so Scene_3_1 is child 1 of child 3.
        tree.SetTemplateName("Scene");
        Assert.Null(tree.templateName);
        Assert.Equal("Scene_2", tree.cells![2].templateName);
        Assert.Null(tree.cells[0].templateName);
        Assert.Null(tree.cells[3].templateName);                          // split: its list is empty
        Assert.Equal("Scene_3_1", tree.cells[3].cells![1].templateName);
        var names = tree.RetrieveTemplatesInArea(new Rect(-128, -128, 256, 256), new List<string>());
        Assert.Equal(new[] { "Scene_2", "Scene_3_0", "Scene_3_1", "Scene_3_2", "Scene_3_3" }, names);
    }

    [Fact]
    public void RemoveTakesTheItemFromItsLeafAndIgnoresPointsOutsideTheRoot()
    {
        var tree = Root(1, 10);
        var a = new Item(-50, -50);
        var b = new Item(50, 50);
        var outside = new Item(300, 300);
        tree.Insert(a); tree.Insert(b);
        // Lies outside the root, so the call must change nothing and must not throw.
        tree.Remove(outside);
        tree.Remove(a);
        Assert.Equal(new[] { b }, tree.RetrieveObjectsInArea(new Rect(-128, -128, 256, 256), null));
        tree.Clear();
        Assert.Null(tree.cells);
        // After Clear the root is a leaf again with its bounds kept, so the query still overlaps
        // it and returns an empty list, not null.
        Assert.Empty(tree.RetrieveObjectsInArea(new Rect(-128, -128, 256, 256), null)!);
    }

    [Fact]
    public void DrawDebugOutlinesEveryNodeAtHeightFifty()
    {
        var tree = Root(1, 10);
        tree.Insert(new Item(-50, -50)); tree.Insert(new Item(50, 50));
        var lines = new List<(Vector3, Vector3)>();
        tree.DrawDebug((a, b) => lines.Add((a, b)));
        // The two items split the root once: five nodes with four edges each make 20 lines.
        Assert.Equal(20, lines.Count);
        Assert.All(lines, l => Assert.Equal(50f, l.Item1.Y));
        // The tree's y is drawn as world z, with the height in Y, so the corner (-128, 128)
        // becomes (-128, 50, 128).
        Assert.Equal(new Vector3(-128, 50, 128), lines[0].Item2);
    }
}
