using RL = Raylib_cs.Raylib;

namespace Engine.Rendering.RaylibBackend;

/// <summary>A mesh on the GPU: one native mesh per piece of at most 65536 vertices (see <see cref="MeshChunks"/>).</summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    const int MaxChunkVertices = ushort.MaxValue + 1;

    readonly List<Raylib_cs.Mesh> chunks = [];
    public int Version { get; }
    public IReadOnlyList<Raylib_cs.Mesh> Chunks => chunks;

    public GpuMesh(Mesh mesh)
    {
        Version = mesh.Version;
        foreach (var piece in MeshChunks.Split(mesh.TriangleSpan, mesh.VertexCount, MaxChunkVertices))
            chunks.Add(Upload(mesh, piece));
    }

    static Raylib_cs.Mesh Upload(Mesh mesh, MeshChunks.Chunk piece)
    {
        var pos = mesh.VertexSpan;
        var nrm = mesh.NormalSpan;
        var uv = mesh.UvSpan;
        var col = mesh.ColorSpan;
        int n = piece.Vertices.Length;
        // Every attribute is given (zeros or white when the mesh has none), as the shaders read them all.
        var native = new Raylib_cs.Mesh(n, piece.Indices.Length / 3)
        {
            Vertices = RL.New<float>((uint)(n * 3)),
            Normals = RL.New<float>((uint)(n * 3)),
            TexCoords = RL.New<float>((uint)(n * 2)),
            Colors = RL.New<byte>((uint)(n * 4)),
            Indices = RL.New<ushort>((uint)piece.Indices.Length),
        };
        for (int i = 0; i < n; i++)
        {
            int s = piece.Vertices[i];
            native.Vertices[i * 3] = pos[s].X; native.Vertices[i * 3 + 1] = pos[s].Y; native.Vertices[i * 3 + 2] = pos[s].Z;
            var nn = nrm.Length > 0 ? nrm[s] : Vector3.Zero;
            native.Normals[i * 3] = nn.X; native.Normals[i * 3 + 1] = nn.Y; native.Normals[i * 3 + 2] = nn.Z;
            var t = uv.Length > 0 ? uv[s] : Vector2.Zero;
            native.TexCoords[i * 2] = t.X; native.TexCoords[i * 2 + 1] = t.Y;
            Color32 c = col.Length > 0 ? col[s] : new Color32(255, 255, 255, 255);
            native.Colors[i * 4] = c.R; native.Colors[i * 4 + 1] = c.G; native.Colors[i * 4 + 2] = c.B; native.Colors[i * 4 + 3] = c.A;
        }
        for (int i = 0; i < piece.Indices.Length; i++) native.Indices[i] = (ushort)piece.Indices[i];
        RL.UploadMesh(ref native, false);
        return native;
    }

    public void Dispose()
    {
        foreach (var c in chunks) RL.UnloadMesh(c);
        chunks.Clear();
    }
}
