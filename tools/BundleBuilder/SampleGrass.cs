/*
 * Computes a grass layer and three butterflies from formulas and packs them as one template in a
 * bundle. Build serializes Template, which places the root at the terrain's corner and fills its
 * GrassManager component from TerrainValues; that in turn samples SampleWorld.Height and Density
 * over the whole map. Positions below the root are therefore measured from the corner, while
 * Density and Butterfly reason in world coordinates centred on the start. Nothing is random, so
 * equal constants give equal values.
 */
using System.Text.Json.Nodes;
using Engine;

namespace BundleBuilder;

/// <summary>
/// Grass painted on the sample world's terrain (meadows around the start, thinning out with distance, bare paths
/// through them) and butterflies circling over it: a template that carries the terrain values the grass needs, so it
/// goes into the world beside the terrain. Deterministic, generated at build time.
/// </summary>
public static class SampleGrass
{
    public const string Bundle = "world/grass.ab";
    public const string TemplateName = "Grass";
    public const int DetailResolution = 128;
    /// <summary>
    /// One more than the 128 intervals, so samples fall on both map edges. This and MaxHeight
    /// repeat the values in SampleWorld.TerrainObject; change them together, or the grass no longer
    /// follows the ground.
    /// </summary>
    const int HeightResolution = 129;
    const float MaxHeight = 8f;

    /// <summary>Blades in detail cell (column, row): up to 10 near the start, none on the paths or past 70 units.</summary>
    public static int Density(int col, int row)
    {
        // 256 / 128 gives cells 2 units wide. The half added below takes the cell's centre, so
        // column 64 is x = 1 and centres lie on odd coordinates.
        float cell = SampleWorld.Size / (float)DetailResolution;
        float x = -SampleWorld.Size / 2f + (col + 0.5f) * cell, z = -SampleWorld.Size / 2f + (row + 0.5f) * cell;
        float r = MathF.Sqrt(x * x + z * z);
        if (r > 70f) return 0;
        // The first path winds along x = 6 sin(0.08 z), the second runs straight along z = 10.
        // Cell (64, 64) has x = z = 1, 0.52 from the winding path, so it stays bare. The straight
        // path clears rows 68 and 69 (z = 9 and 11); a half-width of 1 or less would clear no row
        // at all.
        if (MathF.Abs(x - 6f * MathF.Sin(z * 0.08f)) < 1.5f || MathF.Abs(z - 10f) < 1.2f) return 0;   // paths
        float patch = 0.5f + 0.5f * MathF.Sin(x * 0.21f + 1.3f) * MathF.Cos(z * 0.17f - 0.4f);
        // Full density up to 30 units, then a linear fade: 0.5 at 50 units and 0 at 70, where the
        // early return takes over.
        float falloff = 1f - MathF.Max(0f, r - 30f) / 40f;
        // Patchiness scales between 0.35 and 1, so meadows thin out without vanishing. Cell (70,
        // 64) is x = 13, z = 1: patch is about 0.12, and 10 * 1 * 0.43 rounds to 4.
        return Math.Clamp((int)MathF.Round(10f * falloff * (0.35f + 0.65f * patch)), 0, 10);
    }

    /// <summary>
    /// An iterator: the work runs when the result is enumerated, and again on each new enumeration.
    /// </summary>
    public static IEnumerable<(string Name, byte[] Bytes)> Build()
    {
        var writer = new Engine.Bundles.BundleWriter(Bundle);
        writer.Add(TemplateName, Engine.Bundles.AssetKinds.Template, System.Text.Encoding.UTF8.GetBytes(Template().ToJsonString()));
        var ms = new MemoryStream();
        writer.Write(ms);
        yield return (Bundle, ms.ToArray());
    }

    static JsonArray Color(Color c) => new(WorldCells.Num(c.R), WorldCells.Num(c.G), WorldCells.Num(c.B), WorldCells.Num(c.A));

    static JsonObject TerrainValues()
    {
        var heights = new JsonArray();
        float step = SampleWorld.Size / (float)(HeightResolution - 1);
        // Row by row with the column running fastest, the same order as the terrain's heights.
        // Values are fractions of MaxHeight, which the y of heightmapScale carries.
        for (int row = 0; row < HeightResolution; row++)
            for (int col = 0; col < HeightResolution; col++)
                heights.Add(WorldCells.Num(SampleWorld.Height(-SampleWorld.Size / 2f + col * step, -SampleWorld.Size / 2f + row * step) / MaxHeight));
        var densities = new JsonArray();
        for (int row = 0; row < DetailResolution; row++)
            for (int col = 0; col < DetailResolution; col++)
                densities.Add(Density(col, row));
        // There is one detail prototype, so the per-prototype arrays hold one entry and the
        // densities one 128 x 128 layer. A second prototype would need detailPrototypesLength and
        // those arrays extended together.
        return new JsonObject
        {
            ["heightmapWidth"] = HeightResolution,
            ["heightmapHeight"] = HeightResolution,
            ["heightmapResolution"] = HeightResolution,
            ["heightmapScale"] = WorldCells.Vec(new Vector3(step, MaxHeight, step)),
            ["terrainPos"] = WorldCells.Vec(Vector3.Zero),   // the grass object stands where the terrain does: its own space is the terrain's
            ["terrainDataSize"] = WorldCells.Vec(new Vector3(SampleWorld.Size, MaxHeight, SampleWorld.Size)),
            ["heights"] = heights,
            ["detailPrototypesLength"] = 1,
            ["prototypeTextures"] = new JsonArray((JsonNode?)null),
            ["detailMinWidths"] = new JsonArray(0.1),
            ["detailMaxWidths"] = new JsonArray(0.18),
            ["detailMinHeights"] = new JsonArray(0.35),
            ["detailMaxHeights"] = new JsonArray(0.8),
            ["detailDryColors"] = new JsonArray(Color(new Color(0.62f, 0.66f, 0.2f, 1f))),
            ["detailHealthyColors"] = new JsonArray(Color(new Color(0.25f, 0.78f, 0.2f, 1f))),
            ["wavingGrassTint"] = Color(new Color(0.7f, 0.9f, 0.6f, 1f)),
            ["detailResolution"] = DetailResolution,
            ["detailDensities"] = densities,
            ["detailObjectDensity"] = 1,
        };
    }

    static JsonObject Part(string name, Vector3 at, Vector3 scale, string mesh, string material) => new()
    {
        ["name"] = name,
        ["position"] = WorldCells.Vec(at),
        ["scale"] = WorldCells.Vec(scale),
        ["components"] = new JsonArray(
            new JsonObject { ["type"] = "MeshFilter", ["fields"] = new JsonObject { ["mesh"] = new JsonObject { ["asset"] = mesh } } },
            new JsonObject { ["type"] = "MeshRenderer", ["fields"] = new JsonObject { ["materials"] = new JsonArray(new JsonObject { ["asset"] = material }) } }),
    };

    /// <summary>A butterfly on a pivot over world (x, z) that turns it round in a circle of <paramref name="radius"/>.</summary>
    static JsonObject Butterfly(int k, float x, float z, float radius, float speed)
    {
        // The body sits radius units off the pivot's axis, so turning the pivot carries it round
        // the circle. Wings and body are placed relative to this object.
        var body = new JsonObject
        {
            ["name"] = "butterfly",
            ["position"] = WorldCells.Vec(new Vector3(radius, 0, 0)),
            ["components"] = new JsonArray(new JsonObject { ["type"] = "ButterFly", ["fields"] = new JsonObject { ["endState"] = "Stay" } }),
            ["children"] = new JsonArray(
                Part("wingL", new Vector3(-0.16f, 0, 0), new Vector3(0.3f, 0.03f, 0.24f), "Cube", "ButterflyWing"),
                Part("wingR", new Vector3(0.16f, 0, 0), new Vector3(0.3f, 0.03f, 0.24f), "Cube", "ButterflyWing"),
                Part("body", Vector3.Zero, new Vector3(0.05f, 0.05f, 0.22f), "Cube", "ButterflyBody")),
        };
        // Half the map size is added to undo the root's corner offset: x = 2.5 is stored as 130.5
        // and ends up at 2.5 in the world. The path runs 1 unit above the ground at the circle's
        // centre, not along its rim.
        return new JsonObject
        {
            ["name"] = "ButterflyPath" + k,
            ["position"] = WorldCells.Vec(new Vector3(x + SampleWorld.Size / 2f, SampleWorld.Height(x, z) + 1f, z + SampleWorld.Size / 2f)),
            ["components"] = new JsonArray(new JsonObject
            {
                ["type"] = "EffectRotateThis",
                ["fields"] = new JsonObject { ["rotationSpeedX"] = 0, ["rotationSpeedY"] = speed },
            }),
            ["children"] = new JsonArray(body),
        };
    }

    /// <summary>
    /// A negative speed turns its butterfly the opposite way to the others.
    /// </summary>
    public static JsonObject Template() => new()
    {
        ["name"] = TemplateName,
        ["position"] = WorldCells.Vec(new Vector3(-SampleWorld.Size / 2f, 0, -SampleWorld.Size / 2f)),
        ["components"] = new JsonArray(new JsonObject
        {
            ["type"] = "GrassManager",
            ["fields"] = new JsonObject { ["m_ViewDistance"] = 45, ["m_ResolutionPerPatch"] = 8, ["m_TerrainSerilizer"] = TerrainValues() },
        }),
        ["children"] = new JsonArray(Butterfly(0, 2.5f, 4f, 1.2f, 70f), Butterfly(1, -4f, 7f, 1.8f, -55f), Butterfly(2, 5f, -3f, 1f, 90f)),
    };
}
