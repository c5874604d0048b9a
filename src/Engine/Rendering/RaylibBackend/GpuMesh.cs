/*
 * Copies a Mesh into native raylib meshes and keeps them in step with it. The constructor builds
 * and uploads the chunks, each paired by index with a map from native slot to source vertex.
 * Update refills the native arrays through those maps and sends them into the existing buffers, so
 * it suits only a mesh whose LayoutVersion still equals the one stored here. Dispose releases the
 * chunks.
 */
using RL = Raylib_cs.Raylib;

namespace Engine.Rendering.RaylibBackend;

/// <summary>
/// A mesh on the GPU: one native mesh when it has at most 65536 vertices (vertex i at slot i, so a range
/// written in place goes up as that range), else one native mesh per piece (see <see cref="MeshChunks"/>),
/// since native indices are 16-bit.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    public const int MaxChunkVertices = ushort.MaxValue + 1;

    // Buffer slots of a native mesh.
    const int Positions = 0, TexCoords = 1, Normals = 2, Colors = 3, Tangents = 4, TexCoords2 = 5;

    readonly List<Raylib_cs.Mesh> chunks = [];
    readonly List<int[]> maps = [];
    public int Version { get; private set; }
    public int LayoutVersion { get; }
    public List<Raylib_cs.Mesh> Chunks => chunks;

    public GpuMesh(Mesh mesh)
    {
        Version = mesh.Version;
        LayoutVersion = mesh.LayoutVersion;
        // Everything is uploaded below, so a pending range is dropped; left in place, it would
        // make the next Update send too much.
        mesh.TakeDirtyRange();
        var tris = mesh.TriangleSpan;
        // Without triangles there are no chunks, and Update then only records the version.
        if (tris.Length == 0) return;
        if (mesh.VertexCount <= MaxChunkVertices)
        {
            var map = new int[mesh.VertexCount];
            for (int i = 0; i < map.Length; i++) map[i] = i;
            var idx = new int[tris.Length];
            // Swaps the last two corners, turning the mesh's clockwise front faces into the
            // counter-clockwise ones OpenGL expects by default: 0, 1, 2 becomes 0, 2, 1.
            for (int t = 0; t + 2 < tris.Length; t += 3) { idx[t] = tris[t]; idx[t + 1] = tris[t + 2]; idx[t + 2] = tris[t + 1]; }
            Add(mesh, map, idx);
        }
        else
        {
            foreach (var piece in MeshChunks.Split(tris, mesh.VertexCount, MaxChunkVertices)) Add(mesh, piece.Vertices, piece.Indices);
        }
    }

    void Add(Mesh mesh, int[] map, int[] indices)
    {
        int n = map.Length;
        // Every attribute is given (zeros or white when the mesh has none), as the shaders read them all.
        var native = new Raylib_cs.Mesh(n, indices.Length / 3)
        {
            Vertices = RL.New<float>((uint)(n * 3)),
            Normals = RL.New<float>((uint)(n * 3)),
            TexCoords = RL.New<float>((uint)(n * 2)),
            TexCoords2 = RL.New<float>((uint)(n * 2)),
            Tangents = RL.New<float>((uint)(n * 4)),
            Colors = RL.New<byte>((uint)(n * 4)),
            Indices = RL.New<ushort>((uint)indices.Length),
        };
        Fill(ref native, mesh, map, 0, n);
        for (int i = 0; i < indices.Length; i++) native.Indices[i] = (ushort)indices[i];
        RL.UploadMesh(ref native, mesh.IsDynamic);
        // Stored only after the upload, because the struct is copied into the list and must
        // already carry its buffer ids.
        chunks.Add(native);
        maps.Add(map);
    }

    /// <summary>
    /// Writes native slots from (inclusive) to to (exclusive), reading source vertex map[i] for
    /// slot i.
    /// </summary>
    static void Fill(ref Raylib_cs.Mesh native, Mesh mesh, int[] map, int from, int to)
    {
        var pos = mesh.VertexSpan;
        var nrm = mesh.NormalSpan;
        var uv = mesh.UvSpan;
        var tan = mesh.TangentSpan;
        var col = mesh.ColorSpan;
        for (int i = from; i < to; i++)
        {
            int s = map[i];
            native.Vertices[i * 3] = pos[s].X; native.Vertices[i * 3 + 1] = pos[s].Y; native.Vertices[i * 3 + 2] = pos[s].Z;
            var nn = nrm.Length > 0 ? nrm[s] : Vector3.Zero;
            native.Normals[i * 3] = nn.X; native.Normals[i * 3 + 1] = nn.Y; native.Normals[i * 3 + 2] = nn.Z;
            var t = uv.Length > 0 ? uv[s] : Vector4.Zero;
            native.TexCoords[i * 2] = t.X; native.TexCoords[i * 2 + 1] = t.Y;
            native.TexCoords2[i * 2] = t.Z; native.TexCoords2[i * 2 + 1] = t.W;
            var g = tan.Length > 0 ? tan[s] : Vector4.Zero;
            native.Tangents[i * 4] = g.X; native.Tangents[i * 4 + 1] = g.Y; native.Tangents[i * 4 + 2] = g.Z; native.Tangents[i * 4 + 3] = g.W;
            Color32 c = col.Length > 0 ? col[s] : new Color32(255, 255, 255, 255);
            native.Colors[i * 4] = c.R; native.Colors[i * 4 + 1] = c.G; native.Colors[i * 4 + 2] = c.B; native.Colors[i * 4 + 3] = c.A;
        }
    }

    /// <summary>Sends the values that changed since the upload (same vertex count and triangles): a range in place, or all.</summary>
    public void Update(Mesh mesh)
    {
        var (start, end) = mesh.TakeDirtyRange();
        // A lone chunk can still come from a split, for example 70000 vertices of which the
        // triangles use 100; its slots are not vertex numbers, so the length is checked too.
        bool single = chunks.Count == 1 && maps[0].Length == mesh.VertexCount;
        // An end of -1 stands for whole chunks. An empty range also lands here, since it can mean
        // that everything changed.
        if (!single || start >= end) { start = 0; end = -1; }
        for (int c = 0; c < chunks.Count; c++)
        {
            // This is a struct copy, but its pointers lead to the same arrays, so nothing needs
            // storing back.
            var native = chunks[c];
            var map = maps[c];
            int from = end < 0 ? 0 : start, to = end < 0 ? map.Length : end;
            Fill(ref native, mesh, map, from, to);
            int count = to - from;
            // The range does not say which attribute changed, so all six buffers are sent.
            Send(native, Positions, native.Vertices, 3, from, count);
            Send(native, TexCoords, native.TexCoords, 2, from, count);
            Send(native, Normals, native.Normals, 3, from, count);
            Send(native, Tangents, native.Tangents, 4, from, count);
            Send(native, TexCoords2, native.TexCoords2, 2, from, count);
            RL.UpdateMeshBuffer(native, Colors, native.Colors + from * 4, count * 4, from * 4);
        }
        Version = mesh.Version;
    }

    /// <summary>
    /// Turns vertex numbers into float and byte offsets: 10 positions from vertex 20 are 120 bytes
    /// at byte 240.
    /// </summary>
    static void Send(Raylib_cs.Mesh native, int slot, float* data, int width, int from, int count) =>
        RL.UpdateMeshBuffer(native, slot, data + from * width, count * width * sizeof(float), from * width * sizeof(float));

    public void Dispose()
    {
        // Also frees the arrays allocated with RL.New, so they must not be freed separately.
        foreach (var c in chunks) RL.UnloadMesh(c);
        chunks.Clear();
        maps.Clear();
    }
}
