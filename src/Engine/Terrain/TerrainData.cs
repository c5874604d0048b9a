using Engine.Rendering;

namespace Engine.Terrains;

/// <summary>
/// A terrain's data: a square heightmap of normalised heights (0 to 1 of <see cref="Size"/>.Y), rows along z and
/// columns along x, spread over <see cref="Size"/>.X by <see cref="Size"/>.Z; detail layers with one square
/// density map each; and the waving-grass values. See docs/terrain-format.md.
/// </summary>
[Serializable]
public sealed class TerrainData
{
    [Serialized] int heightmapResolution = 33;
    [Serialized] Vector3 size = new(100f, 30f, 100f);
    [Serialized] float[] heights = [];
    [Serialized] int detailResolution = 64;
    [Serialized] List<DetailLayer> detailLayers = new();
    [Serialized] List<int[]> detailDensities = new();

    public Color WavingGrassTint = new(0.7f, 0.6f, 0.5f, 1f);
    public float WavingGrassStrength = 0.5f;
    public float WavingGrassAmount = 0.5f;
    public float WavingGrassSpeed = 0.5f;

    /// <summary>Bumped by every change of heights or size; the terrain rebuilds its chunks when it moves.</summary>
    internal int Version { get; private set; }

    /// <summary>Samples per side of the heightmap (at least 2).</summary>
    public int HeightmapResolution
    {
        get => heightmapResolution;
        set
        {
            if (value < 2 || value > 4097) throw new ArgumentOutOfRangeException(nameof(value), value, "A heightmap has 2 to 4097 samples a side.");
            heightmapResolution = value;
            heights = new float[value * value];
            Version++;
        }
    }

    /// <summary>Samples along x and along z (the map is square: both are the resolution).</summary>
    public int HeightmapWidth => heightmapResolution;
    public int HeightmapHeight => heightmapResolution;

    /// <summary>World size: width (x), height (y, the height of a sample of 1), length (z).</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            if (!(value.X > 0f) || !(value.Z > 0f) || value.Y < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "A terrain is wider and longer than 0 and not of negative height.");
            size = value; Version++;
        }
    }

    /// <summary>World size of one heightmap step along x and z; y is the full height.</summary>
    public Vector3 HeightmapScale => new(size.X / (heightmapResolution - 1), size.Y, size.Z / (heightmapResolution - 1));

    float Sample(int x, int z)
    {
        int r = heightmapResolution;
        if (heights.Length != r * r) return 0f;
        x = Math.Clamp(x, 0, r - 1); z = Math.Clamp(z, 0, r - 1);
        return heights[z * r + x];
    }

    /// <summary>Height in world units of sample (x, z), clamped to the map.</summary>
    public float GetHeight(int x, int z) => Sample(x, z) * size.Y;

    /// <summary>Normalised heights [row z][column x] of a block.</summary>
    public float[,] GetHeights(int xBase, int zBase, int width, int length)
    {
        CheckBlock(xBase, zBase, width, length, heightmapResolution);
        var result = new float[length, width];
        for (int z = 0; z < length; z++) for (int x = 0; x < width; x++) result[z, x] = Sample(xBase + x, zBase + z);
        return result;
    }

    /// <summary>Writes normalised heights [row z][column x] (clamped to 0..1) from (xBase, zBase).</summary>
    public void SetHeights(int xBase, int zBase, float[,] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        int r = heightmapResolution;
        CheckBlock(xBase, zBase, values.GetLength(1), values.GetLength(0), r);
        if (heights.Length != r * r) heights = new float[r * r];
        for (int z = 0; z < values.GetLength(0); z++)
            for (int x = 0; x < values.GetLength(1); x++)
            {
                float v = values[z, x];
                heights[(zBase + z) * r + xBase + x] = float.IsNaN(v) ? 0f : MathUtil.Clamp01(v);
            }
        Version++;
    }

    /// <summary>Bilinear height in world units at (u, v), each 0 to 1 across the terrain (clamped).</summary>
    public float GetInterpolatedHeight(float u, float v)
    {
        int r = heightmapResolution;
        float fx = MathUtil.Clamp01(u) * (r - 1), fz = MathUtil.Clamp01(v) * (r - 1);
        int ix = Math.Min((int)fx, r - 2), iz = Math.Min((int)fz, r - 2);
        float dx = fx - ix, dz = fz - iz;
        float h0 = Sample(ix, iz) + (Sample(ix + 1, iz) - Sample(ix, iz)) * dx;
        float h1 = Sample(ix, iz + 1) + (Sample(ix + 1, iz + 1) - Sample(ix, iz + 1)) * dx;
        return (h0 + (h1 - h0) * dz) * size.Y;
    }

    /// <summary>Unit surface normal at (u, v), from the height differences one heightmap step either side.</summary>
    public Vector3 GetInterpolatedNormal(float u, float v)
    {
        int r = heightmapResolution;
        float du = 1f / (r - 1), dv = 1f / (r - 1);
        float u0 = MathUtil.Clamp01(u - du), u1 = MathUtil.Clamp01(u + du);
        float v0 = MathUtil.Clamp01(v - dv), v1 = MathUtil.Clamp01(v + dv);
        float sx = (GetInterpolatedHeight(u1, v) - GetInterpolatedHeight(u0, v)) / ((u1 - u0) * size.X);
        float sz = (GetInterpolatedHeight(u, v1) - GetInterpolatedHeight(u, v0)) / ((v1 - v0) * size.Z);
        return new Vector3(-sx, 1f, -sz).Normalized;
    }

    // ---- details ----

    /// <summary>Side of every detail layer's density map.</summary>
    public int DetailResolution => detailResolution;

    /// <summary>Sets the density-map side; every layer's map is emptied.</summary>
    public void SetDetailResolution(int resolution)
    {
        if (resolution < 1 || resolution > 4048) throw new ArgumentOutOfRangeException(nameof(resolution), resolution, "A detail map has 1 to 4048 cells a side.");
        detailResolution = resolution;
        for (int i = 0; i < detailDensities.Count; i++) detailDensities[i] = new int[resolution * resolution];
    }

    /// <summary>The detail layers; setting them keeps the density maps of the layers that remain.</summary>
    public DetailLayer[] DetailLayers
    {
        get => detailLayers.ToArray();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            detailLayers = value.ToList();
            while (detailDensities.Count < detailLayers.Count) detailDensities.Add(new int[detailResolution * detailResolution]);
            while (detailDensities.Count > detailLayers.Count) detailDensities.RemoveAt(detailDensities.Count - 1);
        }
    }

    public int DetailLayerCount => detailLayers.Count;

    int[] Densities(int layer)
    {
        if ((uint)layer >= (uint)detailLayers.Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "The terrain has " + detailLayers.Count + " detail layers.");
        while (detailDensities.Count <= layer) detailDensities.Add([]);
        if (detailDensities[layer].Length != detailResolution * detailResolution) detailDensities[layer] = new int[detailResolution * detailResolution];
        return detailDensities[layer];
    }

    /// <summary>Densities [row z][column x] of a block of one layer.</summary>
    public int[,] GetDetailLayer(int xBase, int zBase, int width, int length, int layer)
    {
        var d = Densities(layer);
        CheckBlock(xBase, zBase, width, length, detailResolution);
        var result = new int[length, width];
        for (int z = 0; z < length; z++) for (int x = 0; x < width; x++) result[z, x] = d[(zBase + z) * detailResolution + xBase + x];
        return result;
    }

    /// <summary>Writes densities [row z][column x] of one layer from (xBase, zBase); negatives become 0.</summary>
    public void SetDetailLayer(int xBase, int zBase, int layer, int[,] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var d = Densities(layer);
        CheckBlock(xBase, zBase, values.GetLength(1), values.GetLength(0), detailResolution);
        for (int z = 0; z < values.GetLength(0); z++)
            for (int x = 0; x < values.GetLength(1); x++) d[(zBase + z) * detailResolution + xBase + x] = Math.Max(0, values[z, x]);
    }

    static void CheckBlock(int x, int z, int w, int l, int res)
    {
        if (x < 0 || z < 0 || w < 0 || l < 0 || x + w > res || z + l > res)
            throw new ArgumentOutOfRangeException(nameof(x), $"Block ({x}, {z}) of {w} x {l} is outside the {res} x {res} map.");
    }
}
