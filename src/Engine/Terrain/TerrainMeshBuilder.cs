using Engine.Rendering;

namespace Engine.Terrains;

/// <summary>Meshes of square blocks of heightmap cells, in the terrain's local space.</summary>
public static class TerrainMeshBuilder
{
    /// <summary>
    /// The block of <paramref name="cells"/> by <paramref name="cells"/> heightmap cells from sample
    /// (x0, z0), cut at the map's edge; uv runs 0 to 1 across the whole terrain (v = 0 at its near edge, z = 0).
    /// </summary>
    public static Mesh BuildChunk(TerrainData data, int x0, int z0, int cells, Mesh? into = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        int r = data.HeightmapResolution;
        if (cells < 1 || cells > 254) throw new ArgumentOutOfRangeException(nameof(cells), cells, "A chunk is 1 to 254 cells a side.");
        if (x0 < 0 || z0 < 0 || x0 >= r - 1 || z0 >= r - 1) throw new ArgumentOutOfRangeException(nameof(x0), $"Chunk start ({x0}, {z0}) is outside the heightmap.");
        int cx = Math.Min(cells, r - 1 - x0), cz = Math.Min(cells, r - 1 - z0);
        int vx = cx + 1, vz = cz + 1;
        var scale = data.HeightmapScale;
        var verts = new Vector3[vx * vz];
        var normals = new Vector3[vx * vz];
        var uv = new Vector2[vx * vz];
        float inv = 1f / (r - 1);
        for (int z = 0; z < vz; z++)
            for (int x = 0; x < vx; x++)
            {
                int i = z * vx + x, sx = x0 + x, sz = z0 + z;
                verts[i] = new Vector3(sx * scale.X, data.GetHeight(sx, sz), sz * scale.Z);
                normals[i] = data.GetInterpolatedNormal(sx * inv, sz * inv);
                uv[i] = new Vector2(sx * inv, sz * inv);
            }
        var tris = new int[cx * cz * 6];
        int t = 0;
        for (int z = 0; z < cz; z++)
            for (int x = 0; x < cx; x++)
            {
                int a = z * vx + x, b = a + vx, c = b + 1, d = a + 1;
                // Clockwise seen from above.
                tris[t++] = a; tris[t++] = b; tris[t++] = c;
                tris[t++] = a; tris[t++] = c; tris[t++] = d;
            }
        var mesh = into ?? new Mesh();
        mesh.Name = $"Terrain chunk {x0},{z0}";
        mesh.Clear();
        mesh.Vertices = verts;
        mesh.Normals = normals;
        mesh.Uv = uv;
        mesh.Triangles = tris;
        return mesh;
    }
}
