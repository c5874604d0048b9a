using Engine.Rendering;

namespace Engine.Terrains;

/// <summary>
/// Places a <see cref="TerrainData"/> at its object's position (x and z of its corner, y of its base) and draws
/// it as chunk objects under itself, each with a mesh filter and a mesh renderer of <see cref="Material"/>
/// (optionally a mesh collider too). The drawing switches only turn the terrain's own drawing on and off;
/// the data stays readable.
/// </summary>
public sealed class Terrain : Behaviour
{
    static readonly List<Terrain> active = new();
    static World? activeWorld;

    [Serialized] TerrainData? terrainData;
    [Serialized] Material? material;
    [Serialized] bool drawHeightmap = true;
    [Serialized] bool drawTreesAndFoliage = true;
    [Serialized] float detailObjectDistance = 80f;
    [Serialized] float detailObjectDensity = 1f;
    [Serialized] int chunkCells = 32;
    [Serialized] bool withColliders;

    readonly List<SceneObject> chunks = new();
    Material? fallback;
    TerrainData? builtFrom;
    int builtVersion = -1;

    public TerrainData? TerrainData { get => terrainData; set { terrainData = value; Rebuild(); } }
    public Material? Material
    {
        get => material;
        set { material = value; foreach (var c in chunks) if (c.GetComponent<MeshRenderer>() is { } r) r.SharedMaterial = DrawMaterial; }
    }

    /// <summary>Whether the terrain's own mesh is drawn.</summary>
    public bool DrawHeightmap
    {
        get => drawHeightmap;
        set { drawHeightmap = value; foreach (var c in chunks) if (c.GetComponent<MeshRenderer>() is { } r) r.Enabled = value; }
    }

    /// <summary>Whether trees and details of the terrain's own are drawn (a renderer of trees or details reads it).</summary>
    public bool DrawTreesAndFoliage { get => drawTreesAndFoliage; set => drawTreesAndFoliage = value; }
    /// <summary>Distance up to which details are drawn; 0 draws none.</summary>
    public float DetailObjectDistance { get => detailObjectDistance; set => detailObjectDistance = MathF.Max(0f, value); }
    /// <summary>Share of the painted detail density that is drawn, 0 to 1.</summary>
    public float DetailObjectDensity { get => detailObjectDensity; set => detailObjectDensity = MathUtil.Clamp01(value); }
    /// <summary>Heightmap cells per chunk side (1 to 254).</summary>
    public int ChunkCells
    {
        get => chunkCells;
        set { if (value < 1 || value > 254) throw new ArgumentOutOfRangeException(nameof(value), value, "A chunk is 1 to 254 cells a side."); chunkCells = value; Rebuild(); }
    }

    /// <summary>Whether each chunk also gets a mesh collider of its mesh.</summary>
    public bool WithColliders { get => withColliders; set { withColliders = value; Rebuild(); } }

    public IReadOnlyList<SceneObject> Chunks => chunks;

    // Without a material of its own the terrain is drawn with the lit shader.
    Material DrawMaterial => material ?? (fallback ??= new Material(Shader.Lit) { Name = "Terrain (default)" });

    /// <summary>The first enabled terrain of the current world, or null.</summary>
    public static Terrain? ActiveTerrain => ActiveList().Count > 0 ? ActiveList()[0] : null;

    static List<Terrain> ActiveList()
    {
        if (!ReferenceEquals(activeWorld, World.Current)) { active.Clear(); activeWorld = World.Current; }
        active.RemoveAll(t => !t.IsAlive);
        return active;
    }

    public Vector3 GetPosition() => Transform.Position;

    /// <summary>Height of the surface above the terrain's base at the world point's x and z (clamped to the terrain).</summary>
    public float SampleHeight(Vector3 worldPosition)
    {
        var d = terrainData;
        if (d == null) return 0f;
        Vector3 p = worldPosition - Transform.Position;
        return d.GetInterpolatedHeight(p.X / d.Size.X, p.Z / d.Size.Z);
    }

    /// <summary>Surface normal at the world point's x and z.</summary>
    public Vector3 SampleNormal(Vector3 worldPosition)
    {
        var d = terrainData;
        if (d == null) return Vector3.Up;
        Vector3 p = worldPosition - Transform.Position;
        return d.GetInterpolatedNormal(p.X / d.Size.X, p.Z / d.Size.Z);
    }

    /// <summary>Rebuilds the chunk meshes after the heights changed.</summary>
    public void Flush() => Rebuild();

    public override void OnEnable()
    {
        if (!ActiveList().Contains(this)) ActiveList().Add(this);
        foreach (var c in chunks) if (c.IsAlive) c.SetActive(true);
        if (builtFrom != terrainData || (terrainData != null && builtVersion != terrainData.Version)) Rebuild();
    }

    public override void OnDisable()
    {
        ActiveList().Remove(this);
        foreach (var c in chunks) if (c.IsAlive) c.SetActive(false);
    }

    public override void OnLateFrame()
    {
        if (terrainData != null && builtVersion != terrainData.Version) Rebuild();
    }

    void Rebuild()
    {
        if (!IsAlive) return;
        foreach (var c in chunks) if (c.IsAlive) SceneObject.DestroyNow(c);
        chunks.Clear();
        builtFrom = terrainData;
        builtVersion = terrainData?.Version ?? -1;
        var d = terrainData;
        if (d == null || !IsActiveAndEnabled) { if (d == null) builtVersion = -1; return; }
        int r = d.HeightmapResolution;
        for (int z0 = 0; z0 < r - 1; z0 += chunkCells)
            for (int x0 = 0; x0 < r - 1; x0 += chunkCells)
            {
                var o = new SceneObject($"Terrain Chunk {x0},{z0}") { Layer = SceneObject.Layer };
                o.Transform.SetParent(Transform, false);
                var mesh = TerrainMeshBuilder.BuildChunk(d, x0, z0, chunkCells);
                o.AddComponent<MeshFilter>().Mesh = mesh;
                var renderer = o.AddComponent<MeshRenderer>();
                renderer.SharedMaterial = DrawMaterial;
                renderer.Enabled = drawHeightmap;
                if (withColliders) o.AddComponent<MeshCollider>().SharedMesh = mesh;
                chunks.Add(o);
            }
    }
}
