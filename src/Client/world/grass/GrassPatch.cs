/*
 * Turns one square block of a detail layer's density grid into grass blades and shows them through
 * the mesh filter and renderer on its own object. GenerateMesh needs the data source, density
 * grids, rectangle, cell offsets and layer set beforehand; without data or a grid it makes no
 * blades. It builds in lists shared with other patches, so one call must end before another patch
 * builds. TouchBending then works on the finished mesh.
 */
using Engine;
using Engine.Rendering;

namespace GrassSystem;

/// <summary>The blades of one detail layer in one tile, as one mesh.</summary>
public class GrassPatch : Behaviour
{
    public int m_PatchX;
    public int m_PatchY;
    public int m_ResolutionPerPatch;
    public List<short[,]>? m_DetailDensity;
    public Rect m_PatchRect;
    public float m_PatchTop;
    public float m_PatchBottom;
    public MeshFilter? m_MeshFilter;
    public MeshRenderer? m_MeshRenderer;
    public TerrainGrassData? m_TerrainGrassData;
    public GrassMesh? m_GrassMesh;
    public int m_DetailLayer;

    static bool s_warnedFull;

    public override void OnWake()
    {
        m_MeshFilter = GetComponent<MeshFilter>() ?? SceneObject.AddComponent<MeshFilter>();
        m_MeshRenderer = GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
        m_GrassMesh = new GrassMesh();
    }

    public override void OnDestroy()
    {
        if (m_MeshFilter is { IsAlive: true }) m_MeshFilter.Mesh = null;
        m_GrassMesh?.Release();
    }

    public void SetDetailMaterial(Material material, int layer)
    {
        if (m_MeshRenderer != null) m_MeshRenderer.SharedMaterial = material;
        m_DetailLayer = layer;
    }

    public void Init(TerrainGrassData data) => m_TerrainGrassData = data;

    /// <summary>Builds the blades of the patch's cells; false when none falls to it.</summary>
    public bool GenerateMesh()
    {
        var mesh = m_GrassMesh ??= new GrassMesh();
        // Empties the shared build lists, not this patch's mesh, which keeps its old blades until
        // CreateGrassMesh refills it.
        mesh.Clear();
        // Top and bottom start reversed so that the first blade replaces both; they keep these
        // values when no blade is made.
        m_PatchTop = -1e10f;
        m_PatchBottom = 1e10f;
        var data = m_TerrainGrassData;
        var grid = m_DetailDensity != null && (uint)m_DetailLayer < (uint)m_DetailDensity.Count ? m_DetailDensity[m_DetailLayer] : null;
        int blades = 0;
        if (data != null && grid != null && data.detailResolution > 0)
        {
            float objectDensity = data.detailObjectDensity;
            float cell = data.terrainDataSize.X / data.detailResolution;
            float baseY = data.terrainPos.Y;
            int rows = grid.GetLength(0), cols = grid.GetLength(1);
            int r = m_ResolutionPerPatch;
            for (int i = 0; i < r; i++)
                for (int j = 0; j < r; j++)
                {
                    int row = i + m_PatchY, col = j + m_PatchX;
                    // The unsigned casts turn a negative index into a huge one, so one test per
                    // axis skips cells off either edge of the grid, as when m_PatchX is -2 and j
                    // is 0.
                    if ((uint)row >= (uint)rows || (uint)col >= (uint)cols) continue;
                    int count = GrassDither.Count(grid[row, col], objectDensity, j, i);
                    for (int n = 0; n < count; n++)
                    {
                        // At 16383 blades the build stops, leaving all the loops, and the blades
                        // made so far still become the mesh.
                        if (!GrassMesh.HasRoom)
                        {
                            if (!s_warnedFull) { s_warnedFull = true; Log.Warning("GrassPatch: more than " + GrassMesh.MaxGrassPerMesh + " blades in one patch; the rest are left out."); }
                            goto Done;
                        }
                        // Scatters the blade inside its cell: with cell 0.5 and j 3, x falls from
                        // 1.5 up to 2 past the rectangle's left edge.
                        float x = m_PatchRect.XMin + cell * (GrassMesh.Random01() + j);
                        float z = m_PatchRect.YMin + cell * (GrassMesh.Random01() + i);
                        float y = baseY + data.SampleHeight(new Vector3(x, 0f, z));
                        mesh.AddQuad(new Vector3(x, y, z));
                        blades++;
                        m_PatchTop = MathF.Max(m_PatchTop, y);
                        m_PatchBottom = MathF.Min(m_PatchBottom, y);
                    }
                }
        }
        Done:
        if (blades == 0)
        {
            // Takes an earlier build's mesh off the filter, so old blades don't stay visible.
            if (m_MeshFilter != null) m_MeshFilter.Mesh = null;
            return false;
        }
        // The heights are those of blade roots, so the box gets one unit more above: roots from 10
        // to 12 give a box from 10 to 13, centred at 11.5.
        m_PatchTop += 1f;
        mesh.CreateGrassMesh();
        var rect = m_PatchRect;
        mesh.m_GrassMesh!.Bounds = new Bounds(new Vector3(rect.Center.X, (m_PatchTop + m_PatchBottom) / 2f, rect.Center.Y),
            new Vector3(rect.Width, m_PatchTop - m_PatchBottom, rect.Height));
        if (m_MeshFilter != null) m_MeshFilter.Mesh = mesh.m_GrassMesh;
        return true;
    }

    public void TouchBending(Vector3 position, float radius, float force) => m_GrassMesh?.TouchBending(position, radius, force);
}
