namespace Engine.Rendering.RaylibBackend;

/// <summary>
/// Splits a triangle list into pieces of at most <c>maxVertices</c> vertices each (the GPU side takes
/// 16-bit indices), re-indexing every piece from 0 and reversing the winding of each triangle
/// (a, b, c becomes a, c, b): ours is clockwise in front, the GPU's counter-clockwise.
/// </summary>
internal static class MeshChunks
{
    public readonly record struct Chunk(int[] Vertices, int[] Indices);

    public static List<Chunk> Split(ReadOnlySpan<int> triangles, int vertexCount, int maxVertices)
    {
        if (maxVertices < 3) throw new ArgumentOutOfRangeException(nameof(maxVertices), maxVertices, "a piece needs room for a triangle");
        var chunks = new List<Chunk>();
        var remap = new int[vertexCount];
        Array.Fill(remap, -1);
        var used = new List<int>();
        var indices = new List<int>();

        void Flush()
        {
            if (indices.Count == 0) return;
            chunks.Add(new Chunk([.. used], [.. indices]));
            foreach (int v in used) remap[v] = -1;
            used.Clear();
            indices.Clear();
        }

        int Map(int original)
        {
            if (remap[original] < 0) { remap[original] = used.Count; used.Add(original); }
            return remap[original];
        }

        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            int fresh = (remap[a] < 0 ? 1 : 0) + (remap[b] < 0 && b != a ? 1 : 0) + (remap[c] < 0 && c != a && c != b ? 1 : 0);
            if (used.Count + fresh > maxVertices) Flush();
            indices.Add(Map(a));
            indices.Add(Map(c));
            indices.Add(Map(b));
        }
        Flush();
        return chunks;
    }
}
