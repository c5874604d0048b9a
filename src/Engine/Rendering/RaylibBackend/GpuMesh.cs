using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Rendering.RaylibBackend;

/// <summary>
/// A mesh on the GPU: one or more native meshes (native indices are 16-bit, so big meshes are split).
/// Triangles are wound the other way round on upload: ours are clockwise in front, the GPU's counter-clockwise.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    const int MaxChunkVertices = ushort.MaxValue + 1;

    readonly List<Raylib_cs.Mesh> chunks = [];
    public int Version { get; }
    public IReadOnlyList<Raylib_cs.Mesh> Chunks => chunks;

    public GpuMesh(Mesh mesh)
    {
        Version = mesh.Version;
        var tris = mesh.TriangleSpan;
        if (tris.Length < 3) return;
        var remap = new int[mesh.VertexCount];
        Array.Fill(remap, -1);
        var used = new List<int>();
        var chunkTris = new List<int>();
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            if (used.Count + 3 > MaxChunkVertices) Flush(mesh, used, chunkTris, remap);
            // Reverse the winding: a, c, b.
            chunkTris.Add(Map(tris[t], used, remap));
            chunkTris.Add(Map(tris[t + 2], used, remap));
            chunkTris.Add(Map(tris[t + 1], used, remap));
        }
        Flush(mesh, used, chunkTris, remap);
    }

    static int Map(int original, List<int> used, int[] remap)
    {
        if (remap[original] < 0) { remap[original] = used.Count; used.Add(original); }
        return remap[original];
    }

    void Flush(Mesh mesh, List<int> used, List<int> chunkTris, int[] remap)
    {
        if (chunkTris.Count == 0) return;
        var pos = mesh.VertexSpan;
        var nrm = mesh.NormalSpan;
        var uv = mesh.UvSpan;
        var col = mesh.ColorSpan;
        int n = used.Count;
        var native = new Raylib_cs.Mesh(n, chunkTris.Count / 3)
        {
            Vertices = RL.New<float>((uint)(n * 3)),
            Normals = RL.New<float>((uint)(n * 3)),
            TexCoords = RL.New<float>((uint)(n * 2)),
            Colors = RL.New<byte>((uint)(n * 4)),
            Indices = RL.New<ushort>((uint)chunkTris.Count),
        };
        for (int i = 0; i < n; i++)
        {
            int s = used[i];
            native.Vertices[i * 3] = pos[s].X; native.Vertices[i * 3 + 1] = pos[s].Y; native.Vertices[i * 3 + 2] = pos[s].Z;
            var nn = nrm.Length > 0 ? nrm[s] : Vector3.Zero;
            native.Normals[i * 3] = nn.X; native.Normals[i * 3 + 1] = nn.Y; native.Normals[i * 3 + 2] = nn.Z;
            var t = uv.Length > 0 ? uv[s] : Vector2.Zero;
            native.TexCoords[i * 2] = t.X; native.TexCoords[i * 2 + 1] = t.Y;
            Color32 c = col.Length > 0 ? col[s] : new Color32(255, 255, 255, 255);
            native.Colors[i * 4] = c.R; native.Colors[i * 4 + 1] = c.G; native.Colors[i * 4 + 2] = c.B; native.Colors[i * 4 + 3] = c.A;
        }
        for (int i = 0; i < chunkTris.Count; i++) native.Indices[i] = (ushort)chunkTris[i];
        RL.UploadMesh(ref native, false);
        chunks.Add(native);
        foreach (int s in used) remap[s] = -1;
        used.Clear();
        chunkTris.Clear();
    }

    public void Dispose()
    {
        foreach (var c in chunks) RL.UnloadMesh(c);
        chunks.Clear();
    }
}
