namespace Engine.Rendering;

/// <summary>
/// Triangle mesh held as CPU data; the renderer uploads it to the GPU the first time it draws it
/// (and again after a change). Front faces wind clockwise seen from the front.
/// Arrays are copied in and out, so changing a returned array changes nothing until it is set back.
/// A mesh marked dynamic (<see cref="MarkDynamic"/>) keeps its GPU buffers when only vertex values
/// change (<see cref="SetVertices(ReadOnlySpan{Vector3}, int)"/> and its siblings write a range in place),
/// so particles, trails and bent grass re-send only what changed.
/// </summary>
public sealed class Mesh
{
    Vector3[] vertices = [];
    Vector3[] normals = [];
    Vector4[] uv = [];
    Vector4[] tangents = [];
    Color[] colors = [];
    int[] triangles = [];
    BoneWeight[] boneWeights = [];
    Matrix4x4[] bindPoses = [];
    Bounds bounds;
    int dirtyStart = int.MaxValue, dirtyEnd;

    public string Name { get; set; }

    /// <summary>Local bounds; recomputed when the positions are set, or set here (then kept until the next recompute).</summary>
    public Bounds Bounds { get => bounds; set => bounds = value; }

    /// <summary>Bumped by every change; the renderer re-uploads when it differs from what it has.</summary>
    internal int Version { get; private set; }
    /// <summary>Bumped when the vertex count or the triangles change (the GPU buffers must be made again).</summary>
    internal int LayoutVersion { get; private set; }
    /// <summary>Set by the renderer that uploaded this mesh.</summary>
    internal object? GpuState;

    public Mesh(string name = "") { Name = name; }

    /// <summary>True once <see cref="MarkDynamic"/> was called: value changes update the GPU copy in place.</summary>
    public bool IsDynamic { get; private set; }

    /// <summary>Tells the renderer the vertex values will change often.</summary>
    public void MarkDynamic() => IsDynamic = true;

    public int VertexCount => vertices.Length;

    /// <summary>Setting the positions recomputes the bounds; triangles that no longer fit are dropped.</summary>
    public Vector3[] Vertices
    {
        get => (Vector3[])vertices.Clone();
        set
        {
            var v = Copy(value);
            bool resized = v.Length != vertices.Length;
            vertices = v;
            if (resized)
            {
                // Attributes of another length no longer belong to these vertices.
                if (normals.Length != 0 && normals.Length != v.Length) normals = [];
                if (uv.Length != 0 && uv.Length != v.Length) uv = [];
                if (tangents.Length != 0 && tangents.Length != v.Length) tangents = [];
                if (colors.Length != 0 && colors.Length != v.Length) colors = [];
                if (boneWeights.Length != 0 && boneWeights.Length != v.Length) boneWeights = [];
            }
            if (Array.Exists(triangles, i => i >= vertices.Length)) triangles = [];
            RecalculateBounds();
            if (resized) Changed(true);
            else { Version++; dirtyStart = 0; dirtyEnd = vertices.Length; }
        }
    }

    /// <summary>Per-vertex normals (empty, or one per vertex).</summary>
    public Vector3[] Normals { get => (Vector3[])normals.Clone(); set { normals = PerVertex(value, nameof(Normals)); Changed(true); } }

    /// <summary>Per-vertex texture coordinates (x, y of the first set), v = 0 at the bottom of the texture.</summary>
    public Vector2[] Uv
    {
        get
        {
            var a = new Vector2[uv.Length];
            for (int i = 0; i < a.Length; i++) a[i] = new Vector2(uv[i].X, uv[i].Y);
            return a;
        }
        set
        {
            var src = PerVertex(value, nameof(Uv));
            uv = new Vector4[src.Length];
            for (int i = 0; i < src.Length; i++) uv[i] = new Vector4(src[i].X, src[i].Y, 0f, 0f);
            Changed(true);
        }
    }

    /// <summary>The first texture coordinate set with all four components (z and w reach shaders as <c>vertexTexCoord2</c>).</summary>
    public Vector4[] Uv4 { get => (Vector4[])uv.Clone(); set { uv = PerVertex(value, nameof(Uv4)); Changed(true); } }

    /// <summary>Per-vertex tangents (x, y, z, w), reaching shaders as <c>vertexTangent</c>; empty means zeros.</summary>
    public Vector4[] Tangents { get => (Vector4[])tangents.Clone(); set { tangents = PerVertex(value, nameof(Tangents)); Changed(true); } }

    /// <summary>Per-vertex colours (empty means white).</summary>
    public Color[] Colors { get => (Color[])colors.Clone(); set { colors = PerVertex(value, nameof(Colors)); Changed(true); } }

    /// <summary>Per-vertex bone influences for skinning (empty, or one per vertex).</summary>
    public BoneWeight[] BoneWeights { get => (BoneWeight[])boneWeights.Clone(); set { boneWeights = PerVertex(value, nameof(BoneWeights)); Changed(false); } }

    /// <summary>
    /// Per bone, the inverse of the bone's placement in this mesh's space when it was bound: what takes a
    /// vertex of the mesh into that bone's own space.
    /// </summary>
    public Matrix4x4[] BindPoses { get => (Matrix4x4[])bindPoses.Clone(); set { bindPoses = Copy(value); Changed(false); } }

    /// <summary>Texture coordinates of set 0 (four components each); the only set a mesh keeps.</summary>
    public void SetUVs(int channel, Vector4[] values)
    {
        if (channel != 0) throw new ArgumentOutOfRangeException(nameof(channel), channel, "meshes keep texture coordinate set 0 only");
        Uv4 = values;
    }

    /// <summary>Writes positions from <paramref name="start"/> on, in place (bounds stay as they are).</summary>
    public void SetVertices(ReadOnlySpan<Vector3> values, int start) => WriteRange(vertices, values, start, nameof(Vertices));
    public void SetNormals(ReadOnlySpan<Vector3> values, int start) => WriteRange(Sized(ref normals), values, start, nameof(Normals));
    public void SetUVs(ReadOnlySpan<Vector4> values, int start) => WriteRange(Sized(ref uv), values, start, nameof(Uv4));
    public void SetTangents(ReadOnlySpan<Vector4> values, int start) => WriteRange(Sized(ref tangents), values, start, nameof(Tangents));
    public void SetColors(ReadOnlySpan<Color> values, int start)
    {
        bool fresh = colors.Length == 0 && vertices.Length > 0;
        var target = Sized(ref colors);
        if (fresh) Array.Fill(target, Color.White);
        WriteRange(target, values, start, nameof(Colors));
    }

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] Triangles
    {
        get => (int[])triangles.Clone();
        set
        {
            var t = Copy(value);
            if (t.Length % 3 != 0)
                throw new ArgumentException($"Mesh \"{Name}\": triangle index count {t.Length} is not a multiple of 3.", nameof(value));
            foreach (int i in t)
                if (i < 0 || i >= vertices.Length)
                    throw new ArgumentException($"Mesh \"{Name}\": triangle index {i} is outside the {vertices.Length} vertices.", nameof(value));
            triangles = t;
            Changed(true);
        }
    }

    public int TriangleCount => triangles.Length / 3;

    // Read-only views for the renderer, without copies.
    internal ReadOnlySpan<Vector3> VertexSpan => vertices;
    internal ReadOnlySpan<Vector3> NormalSpan => normals;
    internal ReadOnlySpan<Vector4> UvSpan => uv;
    internal ReadOnlySpan<Vector4> TangentSpan => tangents;
    internal ReadOnlySpan<Color> ColorSpan => colors;
    internal ReadOnlySpan<int> TriangleSpan => triangles;
    internal ReadOnlySpan<BoneWeight> BoneWeightSpan => boneWeights;
    internal ReadOnlySpan<Matrix4x4> BindPoseSpan => bindPoses;

    /// <summary>The vertex range written in place since the renderer last took it (empty: none or all).</summary>
    internal (int Start, int End) TakeDirtyRange()
    {
        var r = dirtyStart < dirtyEnd ? (dirtyStart, dirtyEnd) : (0, 0);
        dirtyStart = int.MaxValue; dirtyEnd = 0;
        return r;
    }

    public void Clear()
    {
        vertices = []; normals = []; uv = []; tangents = []; colors = []; triangles = []; boneWeights = []; bindPoses = [];
        bounds = default;
        Changed(true);
    }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0) { bounds = default; return; }
        Vector3 min = vertices[0], max = vertices[0];
        foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        var b = new Bounds();
        b.SetMinMax(min, max);
        bounds = b;
    }

    /// <summary>Smooth normals: the area-weighted face normals around each vertex.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            // Clockwise front faces in a left-handed space: (b - a) x (c - a) points out of the front.
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].Normalized;
        normals = n;
        Changed(true);
    }

    void Changed(bool whole)
    {
        Version++;
        if (whole) { LayoutVersion++; dirtyStart = int.MaxValue; dirtyEnd = 0; }
    }

    T[] Sized<T>(ref T[] array)
    {
        if (array.Length != vertices.Length) array = new T[vertices.Length];
        return array;
    }

    void WriteRange<T>(T[] target, ReadOnlySpan<T> values, int start, string what)
    {
        if (start < 0 || start + values.Length > vertices.Length)
            throw new ArgumentOutOfRangeException(nameof(start), $"Mesh \"{Name}\": {what} {start}..{start + values.Length} is outside the {vertices.Length} vertices.");
        values.CopyTo(target.AsSpan(start));
        Version++;
        dirtyStart = Math.Min(dirtyStart, start);
        dirtyEnd = Math.Max(dirtyEnd, start + values.Length);
    }

    static T[] Copy<T>(T[]? source) => source == null ? [] : (T[])source.Clone();

    T[] PerVertex<T>(T[]? value, string what)
    {
        var a = Copy(value);
        if (a.Length != 0 && a.Length != vertices.Length)
            throw new ArgumentException($"Mesh \"{Name}\": {what} has {a.Length} entries for {vertices.Length} vertices.", nameof(value));
        return a;
    }
}
