/*
 * Stores items by their position so that an area query visits only the nodes whose rectangles meet
 * the area. Insert passes an item down to a leaf, and a leaf that grows too full becomes an inner
 * node by handing its items to four children. Items therefore sit only in leaves, while queries,
 * removal, naming and clearing recurse through the children. Template names are assigned by a
 * separate pass, which has to run after the inserts for RetrieveTemplatesInArea to report the
 * leaves.
 */
using Engine;

/// <summary>
/// A point quadtree over a rectangle of the horizontal plane. Leaves split into four when they hold more
/// than their capacity, while they are wider than the minimum width. Containment is half-open on both axes.
/// </summary>
public class QuadTree<T> where T : class, IQuadTreeObject
{
    /// <summary>Used in place of a minimum width of 0 or less, so coincident points cannot split forever.</summary>
    public const float SmallestMinWidth = 0.001f;

    /// <summary>No node splits below this many levels, whatever the widths.</summary>
    public const int MaxDepth = 24;

    private float m_minWidth;
    private int m_maxObjectCount;
    private List<T> m_storedObjects = null!;
    private Rect m_bounds;
    private QuadTree<T>[]? m_cells;
    private string? m_templateName;
    private int m_depth;

    public QuadTree() { }

    public QuadTree(int maxSize, float minWidth, Rect bounds)
    {
        m_bounds = bounds;
        m_minWidth = minWidth > 0f ? minWidth : SmallestMinWidth;
        m_maxObjectCount = maxSize;
        m_cells = null;
        // List rejects a negative capacity, hence the clamp.
        m_storedObjects = new List<T>(Math.Max(0, maxSize));
        m_templateName = null;
    }

    private QuadTree(int maxSize, float minWidth, Rect bounds, int depth) : this(maxSize, minWidth, bounds) => m_depth = depth;

    public string? templateName => m_templateName;
    public QuadTree<T>[]? cells => m_cells;
    public List<T> storedObjects => m_storedObjects;
    public Rect bounds => m_bounds;
    public float minWidth => m_minWidth;

    /// <summary>
    /// A leaf root accepts a point outside its bounds, but a split node silently drops one that no
    /// child contains, so callers check ContainsLocation first.
    /// </summary>
    public void Insert(T item)
    {
        if (m_cells != null)
        {
            int i = GetCellToInsertObject(item.GetPosition());
            if (i > -1) m_cells[i].Insert(item);
            return;
        }
        m_storedObjects.Add(item);
        if (m_storedObjects.Count <= m_maxObjectCount) return;
        // With a minimum width of 10, a node 256 wide can halve down to 16 and once more to 8;
        // leaves 8 wide then grow past the capacity.
        if (!(m_bounds.Width > m_minWidth) || m_depth >= MaxDepth) return;

        // The child order is part of the template names: 0 is high x and low y, 1 low on both, 2
        // low x and high y, 3 high on both.
        float x = m_bounds.X, y = m_bounds.Y, w = m_bounds.Width / 2f, h = m_bounds.Height / 2f;
        m_cells = new QuadTree<T>[4];
        m_cells[0] = new QuadTree<T>(m_maxObjectCount, m_minWidth, new Rect(x + w, y, w, h), m_depth + 1);
        m_cells[1] = new QuadTree<T>(m_maxObjectCount, m_minWidth, new Rect(x, y, w, h), m_depth + 1);
        m_cells[2] = new QuadTree<T>(m_maxObjectCount, m_minWidth, new Rect(x, y + h, w, h), m_depth + 1);
        m_cells[3] = new QuadTree<T>(m_maxObjectCount, m_minWidth, new Rect(x + w, y + h, w, h), m_depth + 1);
        // The children must already be in m_cells, because GetCellToInsertObject searches them. A
        // child may split again during this loop.
        for (int k = m_storedObjects.Count - 1; k >= 0; k--)
        {
            T stored = m_storedObjects[k];
            int c = GetCellToInsertObject(stored.GetPosition());
            if (c > -1) m_cells[c].Insert(stored);
        }
        m_storedObjects.Clear();
    }

    /// <summary>
    /// Finds the leaf by the item's current position, so that must still be the one it was inserted
    /// with. Emptied children are not merged back.
    /// </summary>
    public void Remove(T item)
    {
        if (!ContainsLocation(item.GetPosition())) return;
        m_storedObjects.Remove(item);
        if (m_cells != null)
            for (int i = 0; i < 4; i++) m_cells[i].Remove(item);
    }

    public void SetTemplateName(string name)
    {
        // Only nodes holding items get a name, so inner nodes have null. From "map", child 0
        // passes on "map_0" and its child 3 "map_0_3".
        m_templateName = m_storedObjects.Count > 0 ? name : null;
        if (m_cells == null) return;
        for (int i = 0; i < 4; i++)
            m_cells[i].SetTemplateName(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}_{1}", name, i));
    }

    /// <summary>
    /// Appends to the given list without clearing it. When the area misses the root, the list comes
    /// back untouched, so a null argument returns null.
    /// </summary>
    public List<T>? RetrieveObjectsInArea(Rect area, List<T>? list)
    {
        if (!rectOverlap(m_bounds, area)) return list;
        list ??= new List<T>();
        for (int i = 0; i < m_storedObjects.Count; i++)
            if (InRect(area, m_storedObjects[i].GetPosition())) list.Add(m_storedObjects[i]);
        if (m_cells != null)
            for (int i = 0; i < 4; i++) m_cells[i].RetrieveObjectsInArea(area, list);
        return list;
    }

    public List<string> RetrieveTemplatesInArea(Rect area, List<string> list)
    {
        if (!rectOverlap(m_bounds, area)) return list;
        if (!string.IsNullOrEmpty(m_templateName))
            for (int i = 0; i < m_storedObjects.Count; i++)
                if (InRect(area, m_storedObjects[i].GetPosition()))
                {
                    // One hit is enough: the name stands for the whole leaf and is added once.
                    list.Add(m_templateName);
                    break;
                }
        if (m_cells != null)
            for (int i = 0; i < 4; i++) m_cells[i].RetrieveTemplatesInArea(area, list);
        return list;
    }

    public void Clear()
    {
        m_storedObjects.Clear();
        if (m_cells == null) return;
        for (int i = 0; i < 4; i++) m_cells[i].Clear();
        m_cells = null;
    }

    public bool ContainsLocation(Vector2 location) => InRect(m_bounds, location);

    /// <summary>
    /// Returns −1 for a leaf or for a point outside all four children.
    /// </summary>
    public int GetCellToInsertObject(Vector2 location)
    {
        if (m_cells == null) return -1;
        for (int i = 0; i < 4; i++)
            if (m_cells[i].ContainsLocation(location)) return i;
        return -1;
    }

    public bool valueInRange(float value, float min, float max) => value >= min && value <= max;

    public bool rectOverlap(Rect A, Rect B)
    {
        // Two ranges overlap exactly when one of them starts inside the other. Ends count here, so
        // a merely touching node is visited, but InRect still filters its items.
        bool xOverlap = valueInRange(A.X, B.X, B.X + B.Width) || valueInRange(B.X, A.X, A.X + A.Width);
        bool yOverlap = valueInRange(A.Y, B.Y, B.Y + B.Height) || valueInRange(B.Y, A.Y, A.Y + A.Height);
        return xOverlap && yOverlap;
    }

    /// <summary>Outlines every node at height 50 in the debug drawing (editor aid).</summary>
    public void DrawDebug(Action<Vector3, Vector3>? drawLine = null)
    {
        if (drawLine == null) return;
        float x = m_bounds.X, y = m_bounds.Y, w = m_bounds.Width, h = m_bounds.Height;
        drawLine(new Vector3(x, 50f, y), new Vector3(x, 50f, y + h));
        drawLine(new Vector3(x, 50f, y), new Vector3(x + w, 50f, y));
        drawLine(new Vector3(x + w, 50f, y), new Vector3(x + w, 50f, y + h));
        drawLine(new Vector3(x, 50f, y + h), new Vector3(x + w, 50f, y + h));
        if (m_cells != null)
            for (int i = 0; i < 4; i++) m_cells[i].DrawDebug(drawLine);
    }

    public Vector3 V2toV3(Vector2 point) => new(point.X, 0f, point.Y);

    /// <summary>
    /// Leaving out the far edges gives a point on the border between two children to just one of
    /// them.
    /// </summary>
    private static bool InRect(Rect r, Vector2 p) => p.X >= r.X && p.X < r.X + r.Width && p.Y >= r.Y && p.Y < r.Y + r.Height;
}
