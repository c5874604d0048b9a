/*
 * Tests terrain from height samples to chunk meshes, colliders and detail maps. Most tests use
 * Ramp, a plane rising 0.2 per unit along x, because its heights and normals can be worked out by
 * hand, and Place puts the data into the scene. Sample arrays are indexed [z, x] with values from
 * 0 to 1, which Size.Y scales to world height. Sampling works straight from the data, while meshes
 * changed by new heights are read after a step.
 */
using Engine.Rendering;
using Engine.Terrains;

namespace Engine.Tests.Terrain;

public class TerrainTests : WorldTest
{
    /// <summary>100 x 100 units, 20 high, 11 x 11 samples, rising along x: height = 20 * x / 100.</summary>
    static TerrainData Ramp()
    {
        // 11 samples make 10 cells, each 10 units wide. The resolution is set first, so the array
        // below fits the heightmap exactly.
        var d = new TerrainData { HeightmapResolution = 11, Size = new Vector3(100, 20, 100) };
        var h = new float[11, 11];
        for (int z = 0; z < 11; z++) for (int x = 0; x < 11; x++) h[z, x] = x / 10f;
        d.SetHeights(0, 0, h);
        return d;
    }

    static Engine.Terrains.Terrain Place(TerrainData d, Vector3 at, int chunkCells = 4)
    {
        var o = new SceneObject("terrain");
        o.Transform.Position = at;
        var t = o.AddComponent<Engine.Terrains.Terrain>();
        t.ChunkCells = chunkCells;
        t.TerrainData = d;
        return t;
    }

    [Theory]
    // world x, z; expected height above the terrain's base
    [InlineData(10f, 10f, 0f)]
    [InlineData(15f, 37f, 1f)]
    [InlineData(60f, 50f, 10f)]
    [InlineData(110f, 50f, 20f)]  // beyond the far edge: clamped
    [InlineData(-20f, 50f, 0f)]   // before the near edge: clamped
    public void HeightsOnASlope(float x, float z, float expected)
    {
        var t = Place(Ramp(), new Vector3(10, 5, 0));
        // The height passed in (123) must not matter, and the base height of 5 is not part of the
        // result. For x = 15 the local x is 5, so the height is 5 * 0.2 = 1.
        Assert.Equal(expected, t.SampleHeight(new Vector3(x, 123, z)), 3);
    }

    [Fact]
    public void NormalsLeanAgainstTheSlope()
    {
        var t = Place(Ramp(), Vector3.Zero);
        var expected = new Vector3(-0.2f, 1f, 0f).Normalized; // rise 20 over 100 along x
        Near.Equal(expected, t.SampleNormal(new Vector3(45, 0, 45)));
        // At a corner there are no neighbours on two sides, yet the normal must match the one
        // inside.
        Near.Equal(expected, t.SampleNormal(new Vector3(0, 0, 100))); // corner
        var flat = new TerrainData { HeightmapResolution = 5, Size = new Vector3(10, 10, 10) };
        Near.Equal(Vector3.Up, flat.GetInterpolatedNormal(0.5f, 0.5f));
    }

    [Fact]
    public void BilinearBetweenSamples()
    {
        var d = new TerrainData { HeightmapResolution = 2, Size = new Vector3(1, 10, 1) };
        // The first index is z and the second x. The high samples lie on one diagonal, so x and z
        // both count.
        d.SetHeights(0, 0, new float[,] { { 0f, 1f }, { 1f, 0f } }); // a saddle
        Assert.Equal(5f, d.GetInterpolatedHeight(0.5f, 0.5f), 4);
        Assert.Equal(2.5f, d.GetInterpolatedHeight(0.25f, 0f), 4);
        // Each high corner weighs 0.25 * 0.75 = 0.1875; together that is 0.375, or 3.75 units of
        // height.
        Assert.Equal(10f * (0.25f * 0.75f + 0.75f * 0.25f), d.GetInterpolatedHeight(0.25f, 0.25f), 4);
        Assert.Equal(new Vector3(1, 10, 1), d.HeightmapScale);
    }

    [Fact]
    public void ChunksCoverTheHeightmapAndFollowTheDrawSwitch()
    {
        var t = Place(Ramp(), new Vector3(10, 5, 0), chunkCells: 4); // 10 cells a side: chunks of 4, 4, 2
        Assert.Equal(9, t.Chunks.Count);
        var meshes = t.Chunks.Select(c => c.GetComponent<MeshFilter>()!.Mesh!).ToArray();
        // 100 cells with two triangles each; a chunk that overlapped or left out cells would
        // change the sum.
        Assert.Equal(10 * 10 * 2, meshes.Sum(m => m.TriangleCount));
        // 4 x 4 cells need 5 x 5 vertices, and the last chunk's 2 x 2 cells need 3 x 3.
        Assert.Equal(25, meshes[0].VertexCount);
        Assert.Equal(9, meshes[8].VertexCount);
        var v = meshes[4].Vertices; // chunk (4, 4): its first vertex is sample (4, 4)
        // Vertices are relative to the terrain: sample 4 lies at 40 with height 40 * 0.2 = 8,
        // without the offset (10, 5, 0).
        Near.Equal(new Vector3(40, 8, 40), v[0]);
        // The slope's true normal has Y of about 0.98, so 0.9 tolerates rounding but no tilted
        // edge normals.
        Assert.True(meshes.All(m => m.Normals.All(n => n.Y > 0.9f)));
        // Drawn the right way up: the first triangle's face normal points up.
        var tr = meshes[0].Triangles;
        // tr comes from chunk 0 and v from chunk 4. Both have 4 x 4 cells, so the indices fit the
        // other chunk's vertices.
        Assert.True(Vector3.Cross(v[tr[1]] - v[tr[0]], v[tr[2]] - v[tr[0]]).Y > 0f);
        Assert.Equal(9, MeshRenderer.AllRenderers.Length);

        t.DrawHeightmap = false;
        // Checked without a step in between, so the switch has to act at once.
        Assert.Empty(MeshRenderer.AllRenderers);
        t.DrawHeightmap = true;
        Assert.Equal(9, MeshRenderer.AllRenderers.Length);

        // A patch of one sample raises only the corner (0, 0) to full height, 20.
        var h = new float[1, 1] { { 1f } };
        t.TerrainData!.SetHeights(0, 0, h);
        Host.Step(0.02f); // rebuilt after the change
        Near.Equal(new Vector3(0, 20, 0), t.Chunks[0].GetComponent<MeshFilter>()!.Mesh!.Vertices[0]);
    }

    [Fact]
    public void CollidersOnChunksLetRaysLandOnTheGround()
    {
        var t = Place(Ramp(), Vector3.Zero);
        t.WithColliders = true;
        Assert.True(Engine.Physics.Raycast(new Vector3(50, 100, 50), Vector3.Down, out var hit, 200f));
        // The ground at x = 50 is 10 high, so a ray from 100 travels 90.
        Assert.Equal(90f, hit.Distance, 3);
        Assert.Equal(10f, t.SampleHeight(hit.Point), 3);
    }

    [Fact]
    public void ACharacterWalksUpTheSlopeOnTheChunkColliders()
    {
        var t = Place(Ramp(), Vector3.Zero);
        t.WithColliders = true;
        var o = new SceneObject("walker");
        o.Transform.Position = new Vector3(20, 5, 50);
        var c = o.AddComponent<CharacterController>();
        // Lifts the capsule by one unit so that the object's position lies at its foot.
        c.Center = new Vector3(0, 1, 0);
        // Far longer than the drop to the ground, which is 4 high at x = 20; the collider has to
        // stop it.
        c.Move(new Vector3(0, -10, 0));
        Assert.True(c.IsGrounded);
        // The slope rises 0.08 per move, and the small downward part presses the walker to the
        // ground so that it stays grounded.
        for (int i = 0; i < 100; i++) c.Move(new Vector3(0.4f, -0.05f, 0)); // 40 units up an 11 degree slope
        Assert.True(c.IsGrounded);
        Vector3 p = c.Transform.Position;
        Assert.Equal(60f, p.X, 1);
        // The capsule's round bottom rests on the slope a little above the surface under its axis.
        float above = p.Y - t.SampleHeight(p);
        // For a sphere of radius r the gap is r * (1 / cos 11.3° - 1), about 0.02 r.
        Assert.InRange(above, 0f, 0.05f);
    }

    [Fact]
    public void DetailLayersKeepTheirDensityMapsAndTheGrassValues()
    {
        var d = new TerrainData();
        d.SetDetailResolution(8);
        d.DetailLayers = [new DetailLayer { MinWidth = 0.5f, MaxWidth = 1f }, new DetailLayer()];
        Assert.Equal(2, d.DetailLayerCount);
        // Writes a 2 x 2 block at x = 2, z = 3 of layer 1. The arguments give x first but the
        // arrays are indexed [z, x], so 5 lands at [3, 3]. The negative density is stored as 0.
        d.SetDetailLayer(2, 3, 1, new int[,] { { 4, 5 }, { 6, -1 } });
        var block = d.GetDetailLayer(0, 0, 8, 8, 1);
        Assert.Equal(4, block[3, 2]);
        Assert.Equal(5, block[3, 3]);
        Assert.Equal(6, block[4, 2]);
        Assert.Equal(0, block[4, 3]);
        // 4 + 5 + 6 = 15, so no other cell was touched.
        Assert.Equal(15, block.Cast<int>().Sum());
        Assert.Equal(0, d.GetDetailLayer(0, 0, 8, 8, 0).Cast<int>().Sum());
        // A block 9 wide does not fit a resolution of 8, and with two layers the highest index is
        // 1.
        Assert.Throws<ArgumentOutOfRangeException>(() => d.GetDetailLayer(0, 0, 9, 8, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => d.GetDetailLayer(0, 0, 8, 8, 2));
        Assert.Equal(0.5f, d.WavingGrassStrength);
        var t = Place(Ramp(), Vector3.Zero);
        t.DrawTreesAndFoliage = false;
        t.DetailObjectDistance = 0f;
        // Density is limited to 1, so 3 reads back as 1.
        t.DetailObjectDensity = 3f;
        Assert.Equal(1f, t.DetailObjectDensity);
        Assert.Same(t, Engine.Terrains.Terrain.ActiveTerrain);
    }

    [Fact]
    public void BadSizesAreRefused()
    {
        var d = new TerrainData();
        Assert.Throws<ArgumentOutOfRangeException>(() => d.HeightmapResolution = 1);
        Assert.Throws<ArgumentOutOfRangeException>(() => d.Size = new Vector3(0, 1, 1));
        // The block would end at sample 35, past the edge of the default heightmap.
        Assert.Throws<ArgumentOutOfRangeException>(() => d.SetHeights(30, 30, new float[5, 5]));
        Assert.Throws<ArgumentOutOfRangeException>(() => TerrainMeshBuilder.BuildChunk(d, 0, 0, 300));
    }
}
