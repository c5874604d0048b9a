/*
 * Checks that MeshChunks.Split cuts a triangle list into pieces within a vertex limit without
 * losing, reordering or flipping a triangle. Each piece holds source vertex numbers in Vertices
 * and local positions into that list in Indices. Rebuilt follows both steps back to source
 * numbers, so the pieces can be compared with the input.
 */
using Engine.Rendering;
using Engine.Rendering.RaylibBackend;

namespace Engine.Tests.Rendering;

public class MeshChunksTests
{
    // Rebuilds the triangles from the pieces, in our winding, as original vertex indices.
    static List<(int, int, int)> Rebuilt(List<MeshChunks.Chunk> chunks)
    {
        var list = new List<(int, int, int)>();
        // Split stores each triangle with its last two corners swapped, so reading local corners
        // 0, 2, 1 restores the input order.
        foreach (var c in chunks)
            for (int i = 0; i < c.Indices.Length; i += 3)
                list.Add((c.Vertices[c.Indices[i]], c.Vertices[c.Indices[i + 2]], c.Vertices[c.Indices[i + 1]]));
        return list;
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(100)]
    [InlineData(1 << 16)]
    public void PiecesKeepEveryTriangleWithinTheVertexLimit(int max)
    {
        var sphere = PrimitiveMeshes.Sphere(12, 8);
        int[] tris = sphere.Triangles;
        var chunks = MeshChunks.Split(tris, sphere.VertexCount, max);
        Assert.All(chunks, c => Assert.InRange(c.Vertices.Length, 3, max));
        Assert.All(chunks, c => Assert.All(c.Indices, i => Assert.InRange(i, 0, c.Vertices.Length - 1)));
        var expected = new List<(int, int, int)>();
        for (int i = 0; i < tris.Length; i += 3) expected.Add((tris[i], tris[i + 1], tris[i + 2]));
        Assert.Equal(expected, Rebuilt(chunks));
        if (max >= sphere.VertexCount) Assert.Single(chunks);
    }

    [Fact]
    public void WindingIsReversedForTheGpu()
    {
        var chunk = Assert.Single(MeshChunks.Split([0, 1, 2, 2, 1, 3], 4, 10));
        // Triangles (0, 1, 2) and (2, 1, 3) come out as (0, 2, 1) and (2, 3, 1).
        Assert.Equal(new[] { 0, 2, 1, 2, 3, 1 }, chunk.Indices.Select(i => chunk.Vertices[i]));
        Assert.Empty(MeshChunks.Split([], 0, 10));
    }
}
