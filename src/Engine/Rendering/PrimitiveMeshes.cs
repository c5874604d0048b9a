namespace Engine.Rendering;

public enum PrimitiveKind { Cube, Sphere, Plane, Quad }

/// <summary>
/// Builders of the basic shapes, each centred on the origin: a unit cube, a sphere of diameter 1,
/// a 10 x 10 plane on x/z facing +y, and a unit quad on x/y facing -z (towards a default camera).
/// </summary>
public static class PrimitiveMeshes
{
    public static Mesh Create(PrimitiveKind kind) => kind switch
    {
        PrimitiveKind.Cube => Cube(),
        PrimitiveKind.Sphere => Sphere(),
        PrimitiveKind.Plane => Plane(),
        PrimitiveKind.Quad => Quad(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "unknown primitive"),
    };

    public static Mesh Cube()
    {
        var b = new Builder();
        // Each face: outward normal and the face's up as seen from outside.
        b.Face(Vector3.Right, Vector3.Up);
        b.Face(Vector3.Left, Vector3.Up);
        b.Face(Vector3.Up, Vector3.Forward);
        b.Face(Vector3.Down, Vector3.Back);
        b.Face(Vector3.Forward, Vector3.Up);
        b.Face(Vector3.Back, Vector3.Up);
        return b.Build("Cube");
    }

    public static Mesh Quad()
    {
        var b = new Builder();
        b.Face(Vector3.Back, Vector3.Up, offset: 0f);
        return b.Build("Quad");
    }

    public static Mesh Plane(int cells = 10, float size = 10f)
    {
        if (cells < 1) throw new ArgumentOutOfRangeException(nameof(cells), cells, "a plane needs at least one cell");
        var b = new Builder();
        float step = size / cells, half = size * 0.5f;
        for (int j = 0; j <= cells; j++)
            for (int i = 0; i <= cells; i++)
                b.Vertex(new Vector3(-half + i * step, 0f, -half + j * step), Vector3.Up, new Vector2((float)i / cells, (float)j / cells));
        int row = cells + 1;
        for (int j = 0; j < cells; j++)
            for (int i = 0; i < cells; i++)
            {
                int bl = j * row + i;
                b.Quad(bl, bl + row, bl + row + 1, bl + 1);
            }
        return b.Build("Plane");
    }

    public static Mesh Sphere(int segments = 24, int rings = 16)
    {
        if (segments < 3 || rings < 2) throw new ArgumentOutOfRangeException(nameof(segments), "a sphere needs at least 3 segments and 2 rings");
        var b = new Builder();
        for (int i = 0; i <= rings; i++)
        {
            float theta = MathF.PI * i / rings - MathF.PI * 0.5f;
            for (int j = 0; j <= segments; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                // Longitude runs to the left seen from outside the +z side (-x), so u grows to the right.
                var n = new Vector3(-MathF.Sin(phi) * MathF.Cos(theta), MathF.Sin(theta), MathF.Cos(phi) * MathF.Cos(theta));
                b.Vertex(n * 0.5f, n, new Vector2((float)j / segments, (float)i / rings));
            }
        }
        int row = segments + 1;
        for (int i = 0; i < rings; i++)
            for (int j = 0; j < segments; j++)
            {
                int bl = i * row + j, tl = bl + row, tr = tl + 1, br = bl + 1;
                if (i != rings - 1) b.Triangle(bl, tl, tr);
                if (i != 0) b.Triangle(bl, tr, br);
            }
        return b.Build("Sphere");
    }

    sealed class Builder
    {
        readonly List<Vector3> positions = [];
        readonly List<Vector3> normals = [];
        readonly List<Vector2> uvs = [];
        readonly List<int> indices = [];

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            positions.Add(p); normals.Add(n); uvs.Add(uv);
            return positions.Count - 1;
        }

        public void Triangle(int a, int b, int c) { indices.Add(a); indices.Add(b); indices.Add(c); }

        /// <summary>Corners bottom-left, top-left, top-right, bottom-right seen from the front: clockwise.</summary>
        public void Quad(int bl, int tl, int tr, int br) { Triangle(bl, tl, tr); Triangle(bl, tr, br); }

        public void Face(Vector3 normal, Vector3 up, float offset = 0.5f)
        {
            // Left-handed: right = up x forward, and the viewer of the front looks along -normal.
            var right = Vector3.Cross(up, -normal);
            var c = normal * offset;
            int bl = Vertex(c - right * 0.5f - up * 0.5f, normal, new Vector2(0f, 0f));
            int tl = Vertex(c - right * 0.5f + up * 0.5f, normal, new Vector2(0f, 1f));
            int tr = Vertex(c + right * 0.5f + up * 0.5f, normal, new Vector2(1f, 1f));
            int br = Vertex(c + right * 0.5f - up * 0.5f, normal, new Vector2(1f, 0f));
            Quad(bl, tl, tr, br);
        }

        public Mesh Build(string name)
        {
            var m = new Mesh(name) { Vertices = [.. positions] };
            m.Normals = [.. normals];
            m.Uv = [.. uvs];
            m.Triangles = [.. indices];
            return m;
        }
    }
}
