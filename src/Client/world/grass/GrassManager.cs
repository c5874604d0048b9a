/*
 * Keeps a window of grass tiles around the main camera, in the space of the object it sits on.
 * Enabling prepares per-layer materials and densities, the pools and the TileGenerator, and only
 * then sets m_Ready. Each OnFrame rolls the window when the camera has moved enough; the
 * generator's callbacks take tiles from the pools or return them, and new ones queue in
 * m_GenerateTileTasks until a frame builds their meshes. TouchBending and ChangeDetailDensity act
 * on this state from outside, and disabling drops it.
 */
using Engine;
using Engine.Rendering;
using Engine.Terrains;

namespace GrassSystem;

/// <summary>
/// Draws the terrain's detail layers with meshes of its own: a square window of tiles around the main camera,
/// tiles and patches pooled, new tiles built one a frame, nearest to the camera first.
/// </summary>
public class GrassManager : ScriptableLifecycle
{
    internal const float FarAway = 10000f;
    internal const float RecentreSqrDistance = 30f;
    internal const string TerrainGrassShader = "Grass/Terrain";

    static GrassManager? m_instance;
    public static GrassManager? Instance => m_instance is { IsAlive: true } m ? m : null;

    public Material? m_CustomMaterial;
    public float m_ViewDistance = 100f;
    public int m_ResolutionPerPatch = 16;
    public float m_Wind = 0.12f;
    public float m_Frequency = 3f;
    public float m_MaxAngle = 0.6f;
    public float m_WaveStrength = 0.05f;
    public float m_WaveLenght = 3f;
    public float m_WaveFrequency = 1f;
    public Color m_AmbientColor = new(1f, 1f, 1f, 1f);
    public Color m_AOColor = new(0.5f, 0.5f, 0.5f, 1f);
    public float m_ColorScale = 1f;
    public TerrainGrassData? m_TerrainGrassData = new();
    public TerrainGrassDataSerilizer? m_TerrainSerilizer;
    internal GrassObjectsPool<GrassPatch>? m_GrassPatchPool;
    internal GrassObjectsPool<GrassTile>? m_GrassTilePool;
    internal int m_TileGenerateNum;
    internal TileGenerator<GrassTile>? m_TileGenerator;
    internal List<GrassTile>? m_GenerateTileTasks = new();
    internal Material?[]? m_DetailMaterials;
    internal Transform? m_GrassRecyle;
    internal List<short[,]>? m_DetailDensity = new();
    internal bool[,,]? m_DetailVisibleArray;
    internal Camera? m_MainCamera;
    internal Vector3 m_LastCameraPos;
    internal bool m_ChangingDetailDensity;
    // Set by each enable so that the first frame step fills the window wherever the camera stands.
    bool m_MustRecentre;
    bool m_Ready;

    /// <summary>
    /// Side of a square tile, taken from the terrain's X size alone: 1000 units, 16 cells per tile
    /// and a resolution of 512 give 31.25. It is 0 without a resolution, so code that divides by it
    /// needs the check made in OnEnable or its own.
    /// </summary>
    public float TileSize
    {
        get
        {
            var d = m_TerrainGrassData;
            int res = d?.detailResolution ?? 0;
            return res > 0 ? d!.terrainDataSize.X * m_ResolutionPerPatch / res : 0f;
        }
    }

    /// <summary>
    /// Tiles along either axis: 512 / 16 = 32. The division drops a remainder, so cells past the
    /// last full tile get no grass.
    /// </summary>
    public int TileNumX => m_ResolutionPerPatch > 0 ? (m_TerrainGrassData?.detailResolution ?? 0) / m_ResolutionPerPatch : 0;

    public override void OnWake()
    {
        m_instance = this;
        m_TerrainGrassData ??= new TerrainGrassData();
        m_TerrainGrassData.m_Terrain = GetComponent<Terrain>();
        m_TerrainGrassData.m_TerrainSerilizer = m_TerrainSerilizer;
        m_TerrainGrassData.Init();
    }

    /// <summary>
    /// Binds to the hiding OnEnable of this class; the sealed base method would call back into this
    /// step without end.
    /// </summary>
    protected override void EnableStep() => OnEnable();

    protected override void DisableStep() => OnDisable();

    /// <summary>The enable step: pools, window, materials and densities made afresh.</summary>
    public new void OnEnable()
    {
        m_instance = this;
        // Stays false if one of the checks below returns early, and OnFrame then does nothing, so
        // half-prepared fields are not touched.
        m_Ready = false;
        // A disable dropped the data source, densities and tasks: make them again.
        if (m_TerrainGrassData == null)
        {
            m_TerrainGrassData = new TerrainGrassData(GetComponent<Terrain>(), m_TerrainSerilizer);
            m_TerrainGrassData.Init();
        }
        else if (m_TerrainGrassData.m_TerrainSerilizer == null) m_TerrainGrassData.m_TerrainSerilizer = m_TerrainSerilizer;
        m_DetailDensity ??= new List<short[,]>();
        m_GenerateTileTasks ??= new List<GrassTile>();
        m_MainCamera = Camera.Main;
        if (!m_TerrainGrassData.HasSource)
        {
            Log.Error("GrassManager on \"" + Name + "\": no terrain and no stored terrain values.");
            return;
        }
        if (m_ResolutionPerPatch <= 0 || TileNumX <= 0 || TileSize <= 0f)
        {
            Log.Error("GrassManager on \"" + Name + "\": " + m_ResolutionPerPatch + " cells per tile give no tiles.");
            return;
        }
        // The checks above must come first: the tile count sizes the arrays here and TileSize
        // divides in InitTileGenerator. The shader values come after the materials they are
        // written to.
        InitTerrainDetails();
        InitPoolObjects();
        InitTileGenerator();
        UpdateGrassShaderParams();
        m_LastCameraPos = Vector3.Zero;
        m_MustRecentre = true;
        m_Ready = true;
    }

    internal void InitTerrainDetails()
    {
        var data = m_TerrainGrassData!;
        int layers = data.detailPrototypesLength, n = TileNumX, r = m_ResolutionPerPatch;
        m_DetailVisibleArray = new bool[n, n, layers];
        m_DetailMaterials = new Material?[layers];
        m_DetailDensity!.Clear();
        for (int d = 0; d < layers; d++)
        {
            // Each layer gets a material of its own, since texture, blade size and colour differ
            // by layer. A custom material is copied and so keeps its own values.
            var m = m_CustomMaterial != null ? new Material(m_CustomMaterial) : new Material(Shader.FindOrFallback(TerrainGrassShader));
            m.MainTexture = data.GetPrototypeTexture(d);
            m.SetFloat("_GrassMinWidth", data.GetDetailMinWidth(d));
            m.SetFloat("_GrassMaxWidth", data.GetDetailMaxWidth(d));
            m.SetFloat("_GrassMinHeight", data.GetDetailMinHeight(d));
            m.SetFloat("_GrassMaxHeight", data.GetDetailMaxHeight(d));
            m.SetColor("_WavingTint", data.wavingGrassTint);
            m.SetColor("_GrassColor", (data.GetDetailDryColor(d) + data.GetDetailHealthyColor(d)) * 0.5f);
            m.SetFloat("_ViewDistance", m_ViewDistance);
            m_DetailMaterials[d] = m;
            var src = data.GetDetailDensitys(d);
            int rows = src.GetLength(0), cols = src.GetLength(1);
            var grid = new short[rows, cols];
            for (int i = 0; i < rows; i++) for (int j = 0; j < cols; j++) grid[i, j] = (short)Math.Clamp(src[i, j], short.MinValue, short.MaxValue);
            m_DetailDensity.Add(grid);
            for (int x = 0; x < n; x++)
                for (int y = 0; y < n; y++)
                {
                    bool any = false;
                    // Rows of the density grid follow y and columns follow x. With 16 cells per
                    // tile, tile (2, 1) covers rows 16 to 31 and columns 32 to 47. One positive
                    // cell is enough, and both loops then end.
                    for (int i = y * r; i < y * r + r && i < rows && !any; i++)
                        for (int j = x * r; j < x * r + r && j < cols; j++)
                            if (grid[i, j] > 0) { any = true; break; }
                    m_DetailVisibleArray[x, y, d] = any;
                }
        }
    }

    internal void InitPoolObjects()
    {
        // The factory supplies a bare patch; CreateGrassTile sets its parent, material, cell range
        // and data on each use, because a pooled patch still carries those of its former tile.
        m_GrassPatchPool = new GrassObjectsPool<GrassPatch>(() =>
        {
            var o = new SceneObject("GrassPatch");
            o.Transform.SetParent(Transform, true);
            var p = o.AddComponent<GrassPatch>();
            p.m_TerrainGrassData = m_TerrainGrassData;
            return p;
        });
        m_GrassTilePool = new GrassObjectsPool<GrassTile>(() =>
        {
            var o = new SceneObject("GrassTile");
            o.Transform.SetParent(Transform, true);
            return o.AddComponent<GrassTile>();
        });
        var recycle = new SceneObject("GrassRecyle");
        recycle.Transform.SetParent(Transform, false);
        m_GrassRecyle = recycle.Transform;
    }

    internal void InitTileGenerator()
    {
        // Tiles needed to span twice the view distance: 100 with tiles of 31.25 gives 199.9 /
        // 31.25 = 6.4, so 7. The 0.1 keeps an exact fit from gaining a tile: with tiles of 25 the
        // result is 8, not 9.
        m_TileGenerateNum = (int)((2f * m_ViewDistance - 0.1f) / TileSize) + 1;
        if (m_TileGenerateNum < 1) m_TileGenerateNum = 1;
        // The window starts at index -10000, outside the terrain's grid, where CreateGrassTile
        // returns null.
        m_TileGenerator = new TileGenerator<GrassTile>(m_TileGenerateNum, m_TileGenerateNum, -10000, -10000)
        {
            createCallback = CreateGrassTile,
            recycleCallback = RecycleGrassTile,
        };
    }

    internal void UpdateGrassShaderParams()
    {
        if (m_DetailMaterials == null) return;
        foreach (var m in m_DetailMaterials)
        {
            if (m == null) continue;
            m.SetFloat("_MaxRotAngle", m_MaxAngle);
            m.SetFloat("_WindRotAngle", m_Wind);
            m.SetFloat("_WaveStrength", m_WaveStrength);
            m.SetFloat("_RotSpeed", m_Frequency);
            m.SetFloat("_WaveSpeed", m_WaveFrequency);
            m.SetFloat("_WaveLength", m_WaveLenght);
            m.SetColor("_AoColor", m_AOColor);
            m.SetColor("_AmbientColor", m_AmbientColor);
            m.SetFloat("_ColorScale", m_ColorScale);
        }
    }

    public override void OnFrame()
    {
        if (!m_Ready) return;
        if (m_MainCamera == null || !m_MainCamera.IsAlive) m_MainCamera = Camera.Main;
        if (m_MainCamera == null) return;
        // tiles lie in this object's space (the terrain's): follow the camera there
        var c = Transform.InverseTransformPoint(m_MainCamera.Transform.Position);
        // After a density change the window is rolled far off the terrain for one frame, which
        // empties it. On the next frame the flag is down and the camera's real place is far from
        // m_LastCameraPos, so the window rolls back and its tiles are built anew with the new
        // density.
        if (m_ChangingDetailDensity) c.X += FarAway;
        float size = TileSize;
        int half = m_TileGenerateNum / 2;
        // The limit is a squared distance: 30 means a move of about 5.5 units. Small camera
        // movements therefore do not roll the window.
        if (m_MustRecentre || (m_LastCameraPos - c).SqrMagnitude >= RecentreSqrDistance)
        {
            m_MustRecentre = false;
            // Rounds to the nearest tile border and steps back half a window. At 100 with tiles of
            // 31.25 that is (int)3.7 = 3, and a window of 7 then starts at 3 - 3 = 0.
            m_TileGenerator!.RollTo((int)(c.X / size + 0.5f) - half, (int)(c.Z / size + 0.5f) - half);
            m_LastCameraPos = c;
        }
        var tasks = m_GenerateTileTasks!;
        if (tasks.Count > 0)
        {
            // The list is not empty here, so an index is found as long as a tile lies within the
            // search's starting distance.
            int i = GetNearestTaskIndex(c, tasks);
            var tile = tasks[i];
            tasks.RemoveAt(i);
            tile.SceneObject.SetActive(true);
            // Start values for the minimum and maximum: the patches that produce a mesh narrow
            // them to the tile's height range. A patch without a mesh is not activated.
            float top = 0f, bottom = 10000f;
            foreach (var p in tile.m_GrassPatchList)
            {
                if (!p.GenerateMesh()) continue;
                p.SceneObject.SetActive(true);
                top = MathF.Max(top, p.m_PatchTop);
                bottom = MathF.Min(bottom, p.m_PatchBottom);
            }
            tile.UpdateTileBox(top, bottom);
            // The newest tile's distance becomes every layer's view distance, so the grass fades in from the camera outward.
            float reveal = Vector3.Distance(c, tile.m_TileCenter) - size * 0.5f;
            foreach (var m in m_DetailMaterials!) m?.SetFloat("_ViewDistance", reveal);
        }
        ShaderGlobals.SetFloat("_GrassTime", Time.TimeSinceStart);
        m_ChangingDetailDensity = false;
    }

    public static int GetNearestTaskIndex(Vector3 center, List<GrassTile> tasks)
    {
        int best = -1;
        // A squared distance, so tiles 100000 units away or more are not considered. On a tie the
        // earlier task wins, and an empty list gives -1.
        float bestDis = 1e10f;
        for (int i = 0; i < tasks.Count; i++)
        {
            var r = tasks[i].m_TileRect.Center;
            // The tile rectangle is two-dimensional, so its Y stands for the Z axis.
            float dx = r.X - center.X, dz = r.Y - center.Z, d = dx * dx + dz * dz;
            if (d < bestDis) { bestDis = d; best = i; }
        }
        return best;
    }

    internal GrassTile? CreateGrassTile(int x, int y)
    {
        int n = TileNumX;
        // Null is a normal answer, both for an index off the terrain and, further down, for a tile
        // where no layer has blades. Users of the window must allow for empty places.
        if (x < 0 || y < 0 || x >= n || y >= n || m_DetailVisibleArray == null || m_DetailMaterials == null) return null;
        float size = TileSize;
        int r = m_ResolutionPerPatch;
        GrassTile? tile = null;
        for (int layer = 0; layer < m_DetailMaterials.Length; layer++)
        {
            if (!m_DetailVisibleArray[x, y, layer]) continue;
            if (tile == null)
            {
                tile = m_GrassTilePool!.New()!;
                tile.Transform.SetParent(Transform, false);
                tile.Transform.LocalPosition = Vector3.Zero;   // pooled tiles were parked keeping their world place
                tile.m_TileRect = new Rect(size * x, size * y, size, size);
                // Recycling puts the old patches into the pool but leaves them in this list.
                // Without the clearing, the tile would also build patches that may by now belong
                // to another tile.
                tile.m_GrassPatchList.Clear();
            }
            var patch = m_GrassPatchPool!.New()!;
            patch.Transform.SetParent(tile.Transform, false);
            patch.Transform.LocalPosition = Vector3.Zero;
            patch.SetDetailMaterial(m_DetailMaterials[layer]!, layer);
            patch.m_PatchRect = tile.m_TileRect;
            patch.m_PatchX = x * r;
            patch.m_PatchY = y * r;
            patch.m_ResolutionPerPatch = r;
            patch.m_DetailDensity = m_DetailDensity;
            patch.m_TerrainGrassData = m_TerrainGrassData;
            tile.AddGrassPatch(patch);
        }
        // Only queued here; the costly mesh building waits until OnFrame picks the tile.
        if (tile != null) m_GenerateTileTasks!.Add(tile);
        return tile;
    }

    internal void RecycleGrassTile(GrassTile? tile)
    {
        if (tile == null || !tile.IsAlive) return;
        tile.SceneObject.SetActive(false);
        if (m_GrassRecyle is { IsAlive: true }) tile.Transform.SetParent(m_GrassRecyle, false);
        m_GrassTilePool?.Recycle(tile);
        foreach (var p in tile.m_GrassPatchList) m_GrassPatchPool?.Recycle(p);
        // A tile can leave the window before its turn. Left in the queue, it would be built and
        // switched on while lying in the pool.
        m_GenerateTileTasks?.Remove(tile);
    }

    public void ChangeDetailDensity(float density)
    {
        var d = m_TerrainGrassData;
        // An unchanged density returns early, which spares rebuilding the whole window.
        if (d == null || !d.HasSource || d.detailObjectDensity == density) return;
        d.detailObjectDensity = density;
        m_ChangingDetailDensity = true;
    }

    /// <summary>Bends the blades within the radius of a world position (tiles and blades lie in this object's space).</summary>
    public void TouchBending(Vector3 position, float radius, float force)
    {
        var g = m_TileGenerator;
        float size = TileSize;
        if (g == null || size <= 0f) return;
        position = Transform.InverseTransformPoint(position);
        // The range of tiles the circle's bounding square touches. With tiles of 31.25 and a
        // radius of 3.5, x = 100 stays within column 3, while x = 94 reaches columns 2 and 3.
        int x0 = (int)((position.X - radius) / size), x1 = (int)((position.X + radius) / size);
        int y0 = (int)((position.Z - radius) / size), y1 = (int)((position.Z + radius) / size);
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                g.Get(x, y)?.TouchBending(position, radius, force);
    }

    /// <summary>
    /// The same rounding as the window start in OnFrame; the two must agree if either is changed.
    /// </summary>
    public int GetGridStartIndex(float value) => (int)(value / TileSize + 0.5f) - m_TileGenerateNum / 2;

    public int GetGridIndex(float value) => (int)(value / TileSize);

    /// <summary>The disable step: every tile, pool and material dropped.</summary>
    public new void OnDisable()
    {
        // Comes first because OnFrame uses the generator, task list and materials without null
        // checks once this is true.
        m_Ready = false;
        if (m_TileGenerator != null)
            foreach (var t in m_TileGenerator.GetAll()) if (t is { IsAlive: true }) SceneObject.Destroy(t.SceneObject);
        m_TileGenerator = null;
        // The window and the pool hold different tiles, those in use and those parked, so both
        // have to be walked.
        if (m_GrassTilePool != null)
            foreach (var t in m_GrassTilePool.objects) if (t.IsAlive) SceneObject.Destroy(t.SceneObject);
        m_GrassTilePool = null;
        // Patches hang below tiles as children, so their pool is only emptied and not destroyed
        // one by one.
        m_GrassPatchPool?.objects.Clear();
        m_GrassPatchPool = null;
        if (m_GrassRecyle is { IsAlive: true }) SceneObject.Destroy(m_GrassRecyle.SceneObject);
        m_GrassRecyle = null;
        m_GenerateTileTasks?.Clear();
        m_GenerateTileTasks = null;
        m_TerrainSerilizer = null;
        m_DetailDensity?.Clear();
        m_DetailDensity = null;
        m_TerrainGrassData?.Clear();
        m_TerrainGrassData = null;
        m_DetailVisibleArray = null;
        m_DetailMaterials = null;
    }

    public override void OnDestroy()
    {
        // Another manager may have registered itself since; its entry must survive this one's end.
        if (ReferenceEquals(m_instance, this)) m_instance = null;
    }
}
