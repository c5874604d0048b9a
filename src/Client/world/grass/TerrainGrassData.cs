using Engine;
using Engine.Rendering;
using Engine.Terrains;

namespace GrassSystem;

/// <summary>The one source of terrain values for the grass: a live terrain when there is one, else the stored values.</summary>
public class TerrainGrassData
{
    public const int kMaxHeight = 32766;

    internal Terrain? m_Terrain;
    internal TerrainGrassDataSerilizer? m_TerrainSerilizer;
    internal float[,]? m_Heights;

    public TerrainGrassData() { }

    public TerrainGrassData(Terrain? terrain, TerrainGrassDataSerilizer? serilizer)
    {
        m_Terrain = terrain;
        m_TerrainSerilizer = serilizer;
    }

    TerrainData? Live => m_Terrain is { IsAlive: true, TerrainData: { } d } ? d : null;
    TerrainGrassDataSerilizer S => m_TerrainSerilizer ?? throw new InvalidOperationException("The grass has neither a terrain nor stored terrain values.");

    /// <summary>Whether there is anything to read.</summary>
    public bool HasSource => Live != null || m_TerrainSerilizer != null;

    /// <summary>With a live terrain, switches off its own heightmap, tree and detail drawing.</summary>
    public void Init()
    {
        if (m_Terrain is not { IsAlive: true } t) return;
        t.DrawHeightmap = false;
        t.DrawTreesAndFoliage = false;
        t.DetailObjectDistance = 0f;
    }

    public void Clear() => m_Heights = null;

    /// <summary>Detail layers the grass takes from one source.</summary>
    public const int MaxDetailLayers = 64;
    /// <summary>Side of a detail density map.</summary>
    public const int MaxDetailResolution = 4096;
    /// <summary>Side of a heightmap.</summary>
    public const int MaxHeightmapResolution = 4097;

    /// <summary>Why the source's counts are refused (the field, its value and the limit), or null when they are within their limits.</summary>
    public string? LimitProblem()
    {
        if (!HasSource) return null;
        if (detailPrototypesLength is < 0 or > MaxDetailLayers) return $"detailPrototypesLength {detailPrototypesLength} is outside 0 to {MaxDetailLayers}";
        if (detailResolution is < 0 or > MaxDetailResolution) return $"detailResolution {detailResolution} is outside 0 to {MaxDetailResolution}";
        if (heightmapResolution is < 0 or > MaxHeightmapResolution) return $"heightmapResolution {heightmapResolution} is outside 0 to {MaxHeightmapResolution}";
        return null;
    }

    public float detailObjectDensity
    {
        get => m_Terrain is { IsAlive: true } t ? t.DetailObjectDensity : S.detailObjectDensity;
        set { if (m_Terrain is { IsAlive: true } t) t.DetailObjectDensity = value; else S.detailObjectDensity = value; }
    }

    public int detailPrototypesLength => Live?.DetailLayerCount ?? S.detailPrototypesLength;

    static T At<T>(T[] a, int i, T fallback) => (uint)i < (uint)a.Length ? a[i] : fallback;

    DetailLayer? Layer(int i) { var d = Live; return d != null && (uint)i < (uint)d.DetailLayerCount ? d.DetailLayers[i] : null; }

    public Texture2D? GetPrototypeTexture(int i) => Live != null ? Layer(i)?.PrototypeTexture : At(S.prototypeTextures, i, null);
    public float GetDetailMinWidth(int i) => Live != null ? Layer(i)?.MinWidth ?? 0f : At(S.detailMinWidths, i, 0f);
    public float GetDetailMaxWidth(int i) => Live != null ? Layer(i)?.MaxWidth ?? 0f : At(S.detailMaxWidths, i, 0f);
    public float GetDetailMinHeight(int i) => Live != null ? Layer(i)?.MinHeight ?? 0f : At(S.detailMinHeights, i, 0f);
    public float GetDetailMaxHeight(int i) => Live != null ? Layer(i)?.MaxHeight ?? 0f : At(S.detailMaxHeights, i, 0f);
    public Color GetDetailDryColor(int i) => Live != null ? Layer(i)?.DryColor ?? Color.White : At(S.detailDryColors, i, Color.White);
    public Color GetDetailHealthyColor(int i) => Live != null ? Layer(i)?.HealthyColor ?? Color.White : At(S.detailHealthyColors, i, Color.White);
    public Color wavingGrassTint => Live?.WavingGrassTint ?? S.wavingGrassTint;

    /// <summary>A new [row][column] grid of one layer's densities.</summary>
    public int[,] GetDetailDensitys(int layer)
    {
        int res = detailResolution;
        var d = Live;
        if (d != null) return d.GetDetailLayer(0, 0, res, res, layer);
        var result = new int[res, res];
        int offset = layer * res * res;
        var all = S.detailDensities;
        for (int r = 0; r < res; r++)
            for (int c = 0; c < res; c++)
            {
                int k = offset + r * res + c;
                result[r, c] = (uint)k < (uint)all.Length ? all[k] : 0;
            }
        return result;
    }

    public int detailResolution => Live?.DetailResolution ?? S.detailResolution;
    public Vector3 terrainDataSize => Live?.Size ?? S.terrainDataSize;
    public Vector3 terrainPos => m_Terrain is { IsAlive: true } t && Live != null ? t.GetPosition() : S.terrainPos;
    public int heightmapWidth => Live?.HeightmapWidth ?? S.heightmapWidth;
    public int heightmapHeight => Live?.HeightmapHeight ?? S.heightmapHeight;
    public Vector3 heightmapScale => Live?.HeightmapScale ?? S.heightmapScale;
    public int heightmapResolution => Live?.HeightmapResolution ?? S.heightmapResolution;
    public float terrainHeight => terrainDataSize.Y;

    /// <summary>Terrain height above the terrain's base at a world point (0 for a point that is not a number).</summary>
    public float SampleHeight(Vector3 p)
    {
        if (m_Terrain is { IsAlive: true } t && Live != null) return t.SampleHeight(p);
        var s = S;
        var d = p - s.terrainPos;
        float du = s.heightmapScale.X * (s.heightmapWidth - 1), dv = s.heightmapScale.Z * (s.heightmapHeight - 1);
        float u = du > 0f ? d.X / du : 0f, v = dv > 0f ? d.Z / dv : 0f;
        return GetInterpolatedHeight(u, v);
    }

    /// <summary>Height at (u, v) in 0 to 1 over the heightmap, on the two triangles of each square; inputs are clamped.</summary>
    public float GetInterpolatedHeight(float u, float v)
    {
        var s = S;
        if (!float.IsFinite(u)) u = 0f;
        if (!float.IsFinite(v)) v = 0f;
        u = MathUtil.Clamp01(u);
        v = MathUtil.Clamp01(v);
        float fx = u * Math.Max(0, s.heightmapWidth - 1), fy = v * Math.Max(0, s.heightmapHeight - 1);
        int ix = (int)fx, iy = (int)fy;
        float dx = fx - ix, dy = fy - iy;
        float h00 = GetHeight(ix, iy);
        float h11 = GetHeight(ix + 1, iy + 1);
        if (dy < dx)
        {
            float h10 = GetHeight(ix + 1, iy);
            return h00 + dx * (h10 - h00) + dy * (h11 - h10);
        }
        float h01 = GetHeight(ix, iy + 1);
        return h00 + dy * (h01 - h00) + dx * (h11 - h01);
    }

    /// <summary>Stored height of sample (x, y) in world units; indices are clamped to the stored square, missing samples read 0.</summary>
    public float GetHeight(int x, int y)
    {
        var s = S;
        int res = Math.Max(0, s.heightmapResolution);
        if (res == 0) return 0f;
        if (m_Heights == null)
        {
            m_Heights = new float[res, res];
            var h = s.heights ?? [];
            for (int r = 0; r < res; r++)
                for (int c = 0; c < res; c++)
                {
                    int k = r * res + c;
                    m_Heights[r, c] = k < h.Length && float.IsFinite(h[k]) ? h[k] : 0f;
                }
        }
        x = Math.Clamp(x, 0, res - 1);
        y = Math.Clamp(y, 0, res - 1);
        return m_Heights[y, x] * s.terrainDataSize.Y;
    }

    public float GetScale(int x, int y) => S.heightmapScale.Y / kMaxHeight;
}
