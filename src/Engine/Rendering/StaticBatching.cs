namespace Engine.Rendering;

/// <summary>
/// Joins meshes that never move into one mesh per material: each group becomes a child of the batch root
/// ("Combined Mesh (MATERIAL)") drawing the meshes in the root's space, and the joined renderers are
/// switched off. Only renderers with one material take part; a mesh's normals, uv0, tangents and colours
/// go along (a mesh without them gets zeros, or white colours, where the others have them).
/// </summary>
public static class StaticBatching
{
    public const string BatchNamePrefix = "Combined Mesh";

    /// <summary>Joins the active renderers below <paramref name="root"/> (itself included).</summary>
    public static int Combine(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var objects = root.GetComponentsInChildren<MeshRenderer>().Select(r => r.SceneObject);
        return Combine(objects, root);
    }

    /// <summary>Joins the renderers of these objects; returns the number of batches made (0 when nothing could join).</summary>
    public static int Combine(IEnumerable<SceneObject> objects, SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(objects);
        ArgumentNullException.ThrowIfNull(root);
        var groups = new Dictionary<Material, List<(MeshRenderer Renderer, Mesh Mesh)>>(ReferenceEqualityComparer.Instance);
        var order = new List<Material>();
        var seen = new HashSet<MeshRenderer>(ReferenceEqualityComparer.Instance);
        foreach (var o in objects)
        {
            if (o == null || !o.IsAlive) continue;
            var r = o.GetComponent<MeshRenderer>();
            var mesh = o.GetComponent<MeshFilter>()?.Mesh;
            if (r == null || !r.Enabled || mesh == null || mesh.TriangleCount == 0 || !seen.Add(r)) continue;
            var mats = r.SharedMaterials;
            if (mats.Length != 1 || mats[0] is not Material m) continue;
            if (!groups.TryGetValue(m, out var list)) { groups[m] = list = []; order.Add(m); }
            list.Add((r, mesh));
        }
        var toRoot = root.Transform.WorldToLocal;
        int made = 0;
        foreach (var material in order)
        {
            var list = groups[material];
            var combined = Join(list.Select(e => (e.Mesh, toRoot * e.Renderer.Transform.LocalToWorld)).ToList());
            combined.Name = $"{BatchNamePrefix} ({material.Name})";
            var batch = new SceneObject(combined.Name) { Layer = list[0].Renderer.SceneObject.Layer };
            batch.Transform.SetParent(root.Transform, false);
            batch.AddComponent<MeshFilter>().Mesh = combined;
            batch.AddComponent<MeshRenderer>().SharedMaterial = material;
            foreach (var (r, _) in list) r.Enabled = false;
            made++;
        }
        return made;
    }

    /// <summary>One mesh holding every part moved by its matrix.</summary>
    public static Mesh Join(IReadOnlyList<(Mesh Mesh, Matrix4x4 Matrix)> parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        int vertexCount = 0, indexCount = 0;
        bool normals = false, uv = false, tangents = false, colors = false;
        foreach (var (m, _) in parts)
        {
            vertexCount += m.VertexCount;
            indexCount += m.TriangleSpan.Length;
            normals |= m.NormalSpan.Length > 0; uv |= m.UvSpan.Length > 0;
            tangents |= m.TangentSpan.Length > 0; colors |= m.ColorSpan.Length > 0;
        }
        var v = new Vector3[vertexCount];
        var n = normals ? new Vector3[vertexCount] : [];
        var t = uv ? new Vector4[vertexCount] : [];
        var g = tangents ? new Vector4[vertexCount] : [];
        var c = colors ? new Color[vertexCount] : [];
        var idx = new int[indexCount];
        int vo = 0, io = 0;
        foreach (var (m, matrix) in parts)
        {
            var normalMatrix = matrix.Inverse.Transpose;
            var pos = m.VertexSpan;
            for (int i = 0; i < pos.Length; i++)
            {
                v[vo + i] = matrix.MultiplyPoint3x4(pos[i]);
                if (normals) n[vo + i] = m.NormalSpan.Length > 0 ? normalMatrix.MultiplyVector(m.NormalSpan[i]).Normalized : Vector3.Zero;
                if (uv) t[vo + i] = m.UvSpan.Length > 0 ? m.UvSpan[i] : Vector4.Zero;
                if (tangents)
                {
                    var tg = m.TangentSpan.Length > 0 ? m.TangentSpan[i] : Vector4.Zero;
                    var d = matrix.MultiplyVector(new Vector3(tg.X, tg.Y, tg.Z)).Normalized;
                    g[vo + i] = new Vector4(d.X, d.Y, d.Z, tg.W);
                }
                if (colors) c[vo + i] = m.ColorSpan.Length > 0 ? m.ColorSpan[i] : Color.White;
            }
            var tris = m.TriangleSpan;
            for (int i = 0; i < tris.Length; i++) idx[io + i] = tris[i] + vo;
            vo += pos.Length;
            io += tris.Length;
        }
        var mesh = new Mesh("combined") { Vertices = v };
        if (normals) mesh.Normals = n;
        if (uv) mesh.Uv4 = t;
        if (tangents) mesh.Tangents = g;
        if (colors) mesh.Colors = c;
        mesh.Triangles = idx;
        return mesh;
    }
}
