namespace Engine.Navigation;

/// <summary>
/// A walkable grid authored in a scene: <see cref="Width"/> by <see cref="Depth"/> square cells of
/// <see cref="CellSize"/>, starting at the object's world position (its x-z corner; rotation is not used).
/// Each cell carries an area number (0 walkable, 1 not walkable, 2 and up named areas with their own cost)
/// and a height above the object. See docs/navigation-format.md.
/// </summary>
public sealed class NavigationArea : Behaviour
{
    [Serialized] float cellSize = 1f;
    [Serialized] int width = 1;
    [Serialized] int depth = 1;
    [Serialized] int[] areas = [];
    [Serialized] float[] heights = [];


    public float CellSize { get => cellSize; set { if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "A cell size must be above 0."); cellSize = value; Changed(); } }
    public int Width => width;
    public int Depth => depth;

    /// <summary>Resizes the grid; every cell becomes area 0 at height 0.</summary>
    public void Resize(int cellsX, int cellsZ)
    {
        if (cellsX < 1 || cellsZ < 1) throw new ArgumentOutOfRangeException(nameof(cellsX), "A grid has at least one cell each way.");
        width = cellsX; depth = cellsZ;
        areas = new int[cellsX * cellsZ];
        heights = [];
        Changed();
    }

    public int GetArea(int x, int z) => Inside(x, z) ? AreaAt(z * width + x) : Pathfinding.NotWalkable;

    public void SetArea(int x, int z, int area)
    {
        if (!Inside(x, z)) throw new ArgumentOutOfRangeException(nameof(x), $"Cell ({x}, {z}) is outside the {width} x {depth} grid.");
        if ((uint)area > 31u) throw new ArgumentOutOfRangeException(nameof(area), area, "Areas are 0 to 31.");
        EnsureArrays();
        areas[z * width + x] = area;
        Changed();
    }

    public float GetHeight(int x, int z) => Inside(x, z) && heights.Length == width * depth ? heights[z * width + x] : 0f;

    public void SetHeight(int x, int z, float height)
    {
        if (!Inside(x, z)) throw new ArgumentOutOfRangeException(nameof(x), $"Cell ({x}, {z}) is outside the {width} x {depth} grid.");
        EnsureArrays();
        if (heights.Length != width * depth) heights = new float[width * depth];
        heights[z * width + x] = height;
        Changed();
    }

    internal bool Inside(int x, int z) => (uint)x < (uint)width && (uint)z < (uint)depth;

    // A missing or short area list means walkable; bad numbers mean not walkable.
    internal int AreaAt(int index) => areas.Length == width * depth ? ((uint)areas[index] <= 31u ? areas[index] : Pathfinding.NotWalkable) : 0;

    internal float HeightAt(int index) => heights.Length == width * depth ? heights[index] : 0f;

    void EnsureArrays()
    {
        if (areas.Length != width * depth) areas = new int[width * depth];
    }

    void Changed() => NavigationGraph.Current.MarkChanged();

    public override void OnEnable() { NavigationGraph.Current.Areas.Add(this); Changed(); }
    public override void OnDisable() { NavigationGraph.Current.Areas.Remove(this); Changed(); }
}
