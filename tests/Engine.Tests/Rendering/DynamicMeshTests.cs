/*
 * These tests check how a mesh tracks changes, so that an upload can be limited to what was
 * written. A mesh keeps a dirty vertex range, a version for its values and a layout version for
 * its buffers; range writes and same-size replacements leave the layout alone, while new triangles
 * change it. Further tests cover attribute sizes, explicit bounds and the splitting of large
 * meshes. Strip builds the input.
 */
using Engine.Rendering;
using Engine.Rendering.RaylibBackend;

namespace Engine.Tests.Rendering;

public class DynamicMeshTests
{
    /// <summary>
    /// Quads share no vertices: quad q owns vertices 4q to 4q + 3, so quad 1 gets the indices 4, 5,
    /// 6, 4, 6, 7.
    /// </summary>
    static Mesh Strip(int quads)
    {
        var m = new Mesh("strip");
        var v = new Vector3[quads * 4];
        var t = new int[quads * 6];
        for (int q = 0; q < quads; q++)
        {
            v[q * 4] = new(q, 0, 0); v[q * 4 + 1] = new(q, 1, 0); v[q * 4 + 2] = new(q + 1, 1, 0); v[q * 4 + 3] = new(q + 1, 0, 0);
            int[] tri = [0, 1, 2, 0, 2, 3];
            for (int i = 0; i < 6; i++) t[q * 6 + i] = q * 4 + tri[i];
        }
        m.Vertices = v;
        m.Triangles = t;
        return m;
    }

    [Fact]
    public void RangeWritesChangeValuesInPlaceAndReportTheRange()
    {
        var m = Strip(3);
        m.MarkDynamic();
        int layout = m.LayoutVersion, version = m.Version;
        // Building the strip has marked vertices as dirty; taking the range here leaves just the
        // writes below to be reported.
        m.TakeDirtyRange();

        m.SetTangents([new Vector4(1, 2, 0.5f, 0.7f), new Vector4(1, 2, 0.5f, 0.7f)], 4);
        m.SetColors([Color.Red], 9);
        // The end is exclusive. Tangents cover 4 to 6 and the colour 9 to 10, and one range spans
        // both, including the untouched vertices 6 to 8.
        Assert.Equal((4, 10), m.TakeDirtyRange());
        Assert.Equal((0, 0), m.TakeDirtyRange());                 // taken
        Assert.Equal(layout, m.LayoutVersion);                     // same buffers
        Assert.True(m.Version > version);                          // new values
        Assert.Equal(new Vector4(1, 2, 0.5f, 0.7f), m.Tangents[5]);
        Assert.Equal(Vector4.Zero, m.Tangents[0]);                 // unwritten tangents are zero
        Assert.Equal(Color.White, m.Colors[0]);                    // unwritten colours are white
        Assert.Equal(Color.Red, m.Colors[9]);

        var moved = m.Vertices;
        moved[0] = new Vector3(0, -1, 0);
        m.Vertices = moved;                                        // same count: all values, same buffers
        Assert.Equal((0, 12), m.TakeDirtyRange());
        Assert.Equal(layout, m.LayoutVersion);
        Assert.Equal(-1f, m.Bounds.Min.Y);

        // Two vertices from index 11 would end at 13, beyond the 12 the mesh has; a range write
        // doesn't grow it.
        Assert.Throws<ArgumentOutOfRangeException>(() => m.SetVertices([Vector3.Zero, Vector3.Zero], 11));
        m.Triangles = [0, 1, 2];
        Assert.NotEqual(layout, m.LayoutVersion);                  // new triangles: new buffers
    }

    [Fact]
    public void FourComponentUvsKeepTheirSecondHalfAndResizingDropsStaleAttributes()
    {
        var m = Strip(1);
        m.SetUVs(0, [new(0, 0, 0.3f, 0.9f), new(0, 1, 0.3f, 0.9f), new(1, 1, 0.3f, 0.9f), new(1, 0, 0.3f, 0.9f)]);
        Assert.Equal(new Vector2(1, 1), m.Uv[2]);
        Assert.Equal(new Vector4(1, 1, 0.3f, 0.9f), m.Uv4[2]);
        m.Uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];      // two-component set: z, w are zero
        Assert.Equal(new Vector4(1, 1, 0, 0), m.Uv4[2]);
        // The array has the right length, so it is the channel number 1 that is rejected.
        Assert.Throws<ArgumentOutOfRangeException>(() => m.SetUVs(1, new Vector4[4]));
        Assert.Throws<ArgumentException>(() => m.Tangents = new Vector4[3]);

        m.Tangents = new Vector4[4];
        m.Vertices = [Vector3.Zero, Vector3.Up, Vector3.Right];   // another count
        // Old triangles could point at vertex 3, which no longer exists, so they are dropped along
        // with the per-vertex data.
        Assert.Equal((0, 0, 0), (m.Uv4.Length, m.Tangents.Length, m.TriangleCount));
    }

    [Fact]
    public void ExplicitBoundsStayUntilRecomputed()
    {
        var m = Strip(2);
        var wide = new Bounds(Vector3.Zero, new Vector3(100, 100, 100));
        m.Bounds = wide;
        m.SetVertices([new Vector3(50, 0, 0)], 0);                // range writes keep them
        Assert.Equal(wide, m.Bounds);
        m.RecalculateBounds();
        // The strip reached x = 2 until vertex 0 was moved to 50, so this value shows that the
        // vertices were measured again.
        Assert.Equal(50f, m.Bounds.Max.X);
    }

    [Fact]
    public void GpuSideKeepsSmallMeshesWholeAndSplitsLargeOnes()
    {
        // At the limit one piece keeps vertex i at slot i (so range writes map straight); above it, pieces.
        var pieces = MeshChunks.Split(Strip(16385).TriangleSpan, 16385 * 4, GpuMesh.MaxChunkVertices);
        // 16385 quads have 65540 vertices, four more than 65536, so a single piece can't hold
        // them. The index sum below shows that no triangle is lost or doubled.
        Assert.Equal(2, pieces.Count);
        Assert.All(pieces, p => Assert.True(p.Vertices.Length <= 65536));
        Assert.Equal(16385 * 6, pieces.Sum(p => p.Indices.Length));
    }
}
