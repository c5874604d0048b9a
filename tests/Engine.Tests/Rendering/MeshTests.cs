/*
 * Checks the geometry rules that primitive meshes keep and the validation in Mesh's setters. The
 * primitive tests build each kind through PrimitiveMeshes and test winding, bounds and normals by
 * vector arithmetic. The last test drives one small mesh through refused and accepted assignments
 * in sequence, so each step relies on the state the previous one left.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MeshTests
{
    public static TheoryData<PrimitiveKind> Kinds => new() { PrimitiveKind.Cube, PrimitiveKind.Sphere, PrimitiveKind.Plane, PrimitiveKind.Quad };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void PrimitiveFrontFacesWindClockwiseTowardsTheirNormals(PrimitiveKind kind)
    {
        var mesh = PrimitiveMeshes.Create(kind);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var t = mesh.Triangles;
        Assert.Equal(v.Length, n.Length);
        Assert.Equal(v.Length, mesh.Uv.Length);
        Assert.True(t.Length >= 6 && t.Length % 3 == 0);
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product of the two edges gives the facing that the corner order implies:
            // corners (0,0,0), (0,1,0), (1,0,0) give (0,0,-1), towards a viewer looking along +z
            // who sees them run clockwise.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(face.Magnitude > 1e-6f, $"{kind}: degenerate triangle {i / 3}");
            var avg = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
            Assert.True(Vector3.Dot(face, avg) > 0f, $"{kind}: triangle {i / 3} faces away from its normals");
        }
    }

    [Theory]
    [InlineData(PrimitiveKind.Cube, 1f, 1f, 1f)]
    [InlineData(PrimitiveKind.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveKind.Plane, 10f, 0f, 10f)]
    [InlineData(PrimitiveKind.Quad, 1f, 1f, 0f)]
    public void PrimitiveBoundsAreCentredWithTheirSize(PrimitiveKind kind, float x, float y, float z)
    {
        var b = PrimitiveMeshes.Create(kind).Bounds;
        Assert.True((b.Center - Vector3.Zero).Magnitude < 1e-4f, $"centre {b.Center}");
        Assert.True((b.Size - new Vector3(x, y, z)).Magnitude < 1e-4f, $"size {b.Size}");
    }

    [Fact]
    public void RecalculatedNormalsOfTheCubeMatchItsFaces()
    {
        var mesh = PrimitiveMeshes.Cube();
        var built = mesh.Normals;
        mesh.RecalculateNormals();
        var again = mesh.Normals;
        // This holds only while cube faces do not share vertices; shared corners would get normals
        // blended from several faces.
        for (int i = 0; i < built.Length; i++) Assert.True((built[i] - again[i]).Magnitude < 1e-4f);
    }

    [Fact]
    public void BadDataIsRefusedAndLeavesTheMeshAsItWas()
    {
        var mesh = new Mesh("m") { Vertices = [Vector3.Zero, Vector3.Up, Vector3.Right] };
        mesh.Triangles = [0, 1, 2];
        // Refused in turn: a length that is not a multiple of three, index 3 with only three
        // vertices, and one normal for three vertices.
        Assert.Throws<ArgumentException>(() => mesh.Triangles = [0, 1]);
        Assert.Throws<ArgumentException>(() => mesh.Triangles = [0, 1, 3]);
        Assert.Throws<ArgumentException>(() => mesh.Normals = [Vector3.Up]);
        Assert.Equal(new[] { 0, 1, 2 }, mesh.Triangles);

        // Returned arrays are copies.
        var t = mesh.Triangles;
        t[0] = 2;
        Assert.Equal(0, mesh.Triangles[0]);

        // Fewer vertices drop the triangles that no longer fit.
        mesh.Vertices = [Vector3.Zero, Vector3.Up];
        // The triangle used vertex 2, which is gone. The bounds follow the new vertices too,
        // spanning one unit in y.
        Assert.Empty(mesh.Triangles);
        Assert.Equal(new Vector3(0, 1, 0), mesh.Bounds.Size);
    }
}
