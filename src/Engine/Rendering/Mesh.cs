namespace Engine.Rendering;

/// <summary>
/// Triangle mesh held as CPU data; the renderer uploads it to the GPU the first time it draws it
/// (and again after a change). Front faces wind clockwise seen from the front.
/// Arrays are copied in and out, so changing a returned array changes nothing until it is set back.
/// </summary>
public sealed class Mesh
{
    Vector3[] vertices = [];
    Vector3[] normals = [];
    Vector2[] uv = [];
    Color[] colors = [];
    int[] triangles = [];

    public string Name { get; set; }
    public Bounds Bounds { get; set; }
    /// <summary>Bumped by every change; the renderer re-uploads when it differs from what it has.</summary>
    internal int Version { get; private set; }
    /// <summary>Set by the renderer that uploaded this mesh.</summary>
    internal object? GpuState;

    public Mesh(string name = "") { Name = name; }

    public int VertexCount => vertices.Length;

    /// <summary>Setting the positions recomputes the bounds; triangles that no longer fit are dropped.</summary>
    public Vector3[] Vertices
    {
        get => (Vector3[])vertices.Clone();
        set
        {
            vertices = Copy(value);
            if (Array.Exists(triangles, i => i >= vertices.Length)) triangles = [];
            RecalculateBounds();
            Version++;
        }
    }

    /// <summary>Per-vertex normals (empty, or one per vertex).</summary>
    public Vector3[] Normals { get => (Vector3[])normals.Clone(); set { normals = PerVertex(value, nameof(Normals)); Version++; } }
    /// <summary>Per-vertex texture coordinates, v = 0 at the bottom of the texture.</summary>
    public Vector2[] Uv { get => (Vector2[])uv.Clone(); set { uv = PerVertex(value, nameof(Uv)); Version++; } }
    /// <summary>Per-vertex colours (empty means white).</summary>
    public Color[] Colors { get => (Color[])colors.Clone(); set { colors = PerVertex(value, nameof(Colors)); Version++; } }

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
            Version++;
        }
    }

    public int TriangleCount => triangles.Length / 3;

    // Read-only views for the renderer, without copies.
    internal ReadOnlySpan<Vector3> VertexSpan => vertices;
    internal ReadOnlySpan<Vector3> NormalSpan => normals;
    internal ReadOnlySpan<Vector2> UvSpan => uv;
    internal ReadOnlySpan<Color> ColorSpan => colors;
    internal ReadOnlySpan<int> TriangleSpan => triangles;

    public void Clear()
    {
        vertices = []; normals = []; uv = []; colors = []; triangles = [];
        Bounds = default;
        Version++;
    }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0) { Bounds = default; return; }
        Vector3 min = vertices[0], max = vertices[0];
        foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        var b = new Bounds();
        b.SetMinMax(min, max);
        Bounds = b;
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
        Version++;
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
