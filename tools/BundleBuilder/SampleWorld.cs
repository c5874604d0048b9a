/*
 * Generates a playable test scene from formulas and a seeded random sequence, and yields it as two
 * bundles. Build first has WorldCells group the output of Props into cell templates, then embeds
 * the returned node data in the world template, so the cells must exist before the world is
 * written. Height is the shared ground function: terrain samples, props, the player's start, the
 * camera and SampleGrass take their elevation from it, so a change there moves them together.
 * World coordinates run from -128 to 128 with the start at the origin.
 */
using System.Text.Json.Nodes;
using Engine;
using Engine.Terrains;

namespace BundleBuilder;

/// <summary>
/// The sample world: rolling terrain from the engine's terrain data, a jittered grid of simple props streamed in
/// cells, the player, the cameras and the shadow projector. Deterministic, generated at build time.
/// </summary>
public static class SampleWorld
{
    public const string WorldBundle = "world/world.ab";
    public const string CellBundle = "world/cells.ab";
    /// <summary>The content bundle holding the materials and textures the generated bundles name.</summary>
    public const string ArtBundle = "world/art.ab";
    public const string RootName = "WorldProps";
    public const int Size = 256;
    public const int Grid = 18;
    /// <summary>Not "Main Camera": the test pad switches an object of that name off.</summary>
    public const string CameraName = "World Camera";

    /// <summary>
    /// Stays between -0.3 and 6.3 (3 plus or minus 2.2 and 1.1), under the terrain's maximum of 8;
    /// raising the amplitudes means checking that limit here and in SampleGrass. Height(0, 0) is
    /// exactly 3.
    /// </summary>
    public static float Height(float x, float z) =>
        3f + 2.2f * MathF.Sin(x * 0.045f) * MathF.Cos(z * 0.038f) + 1.1f * MathF.Sin((x + z) * 0.11f);

    public static List<WorldCells.Prop> Props()
    {
        // The fixed seed makes each build place the same props. The draws form one sequence, so
        // adding, removing or reordering one changes what follows it.
        var random = new Random(7);
        var props = new List<WorldCells.Prop>();
        // "Cube" is listed twice to make it twice as likely as "Sphere".
        string[] meshes = ["Cube", "Cube", "Sphere"];
        string[] materials = ["Red", "Blue", "Ground"];
        // An 8 unit margin is kept at each edge, which leaves 240 / 18 = 13.33 units per grid
        // square.
        float step = (Size - 16f) / Grid;
        for (int i = 0; i < Grid; i++)
            for (int j = 0; j < Grid; j++)
            {
                // The jitter is at most 4 units either way, so neighbours in a row stay at least
                // 5.33 apart, more than the widest prop (2.4). For i = 0 the centre is -113.33 and
                // x falls between -117.33 and -109.33.
                float x = -Size / 2f + 8f + step * (i + 0.5f) + (float)(random.NextDouble() - 0.5) * step * 0.6f;
                float z = -Size / 2f + 8f + step * (j + 0.5f) + (float)(random.NextDouble() - 0.5) * step * 0.6f;
                // Just the four middle squares (i and j of 8 or 9, centred 6.67 from the axes) can
                // reach this area, so at least 320 of the 324 props remain. A skipped prop has
                // used two draws, not the full set.
                if (MathF.Abs(x) < 4f && MathF.Abs(z) < 4f) continue;   // the player's start stays clear
                int k = random.Next(meshes.Length);
                float s = 0.8f + (float)random.NextDouble() * 1.6f;
                var scale = new Vector3(s, s * (1f + (float)random.NextDouble() * 1.5f), s);
                // Names come from the grid indices and so are unique, which WorldCells.Build
                // demands. Adding half the Y scale rests a mesh one unit high on the ground
                // instead of sinking it halfway.
                props.Add(new WorldCells.Prop($"prop_{i}_{j}", meshes[k], materials[random.Next(materials.Length)],
                    new Vector3(x, Height(x, z) + scale.Y * 0.5f, z), scale, (float)random.NextDouble() * 90f));
            }
        return props;
    }

    /// <summary>The two bundles: the world template (and the cell data it carries) and the cell templates.</summary>
    public static IEnumerable<(string Name, byte[] Bytes)> Build()
    {
        // Size is passed as the map size so the cell grouping covers the same square as the
        // terrain.
        var cells = WorldCells.Build(CellBundle, RootName, Props(), Size);
        var writer = new Engine.Bundles.BundleWriter(WorldBundle);
        writer.Add("World", Engine.Bundles.AssetKinds.Template, System.Text.Encoding.UTF8.GetBytes(WorldTemplate(cells.NodeData).ToJsonString()));
        var ms = new MemoryStream();
        writer.Write(ms);
        yield return (WorldBundle, ms.ToArray());
        yield return (CellBundle, cells.CellBundle);
    }

    private static JsonObject Component(string type, JsonObject? fields = null, bool enabled = true)
    {
        var c = new JsonObject { ["type"] = type };
        // The key is written just for disabled components; an enabled one has no "enabled" entry.
        if (!enabled) c["enabled"] = false;
        if (fields != null) c["fields"] = fields;
        return c;
    }

    /// <summary>
    /// Callers add layer, rotation, scale or children to the returned object afterwards. A JSON
    /// node can have one parent, so components must be freshly made for each object.
    /// </summary>
    private static JsonObject Obj(string name, Vector3 position, params JsonObject[] components) => new()
    {
        ["name"] = name,
        ["position"] = WorldCells.Vec(position),
        ["components"] = new JsonArray(components),
    };

    private static JsonObject TerrainObject()
    {
        const int res = 129;
        var heights = new JsonArray();
        const float maxHeight = 8f;
        for (int row = 0; row < res; row++)
            for (int col = 0; col < res; col++)
            {
                // Sample spacing is 256 / 128 = 2 units, with column 0 at -128 and column 128 at
                // 128. The middle sample, index 64 * 129 + 64 = 8320, is the origin and stores 3 /
                // 8 = 0.375.
                float x = -Size / 2f + col * (Size / (float)(res - 1));
                float z = -Size / 2f + row * (Size / (float)(res - 1));
                heights.Add(WorldCells.Num(Height(x, z) / maxHeight));
            }
        var data = new JsonObject
        {
            ["heightmapResolution"] = res,
            ["size"] = new JsonArray(Size, maxHeight, Size),
            ["heights"] = heights,
        };
        // Heights start at the terrain's corner, so the object is moved back by half the size to
        // put the map's centre at the world origin.
        var o = Obj("Terrain", new Vector3(-Size / 2f, 0, -Size / 2f),
            Component("Terrain", new JsonObject { ["terrainData"] = data, ["material"] = new JsonObject { ["asset"] = "Ground" }, ["withColliders"] = true }));
        o["layer"] = LayerManager.Terrain_Layer;
        return o;
    }

    /// <summary>
    /// nodeData becomes part of the returned tree; having a parent from then on, the same object
    /// cannot be put into a second template.
    /// </summary>
    private static JsonObject WorldTemplate(JsonObject nodeData)
    {
        float h0 = Height(0, 0);
        var body = Obj("200101", Vector3.Zero,
            Component("CharacterController", new JsonObject { ["center"] = new JsonArray(0, 1, 0), ["height"] = 2, ["radius"] = 0.4 }),
            Component("ThirdPersonController"),
            Component("GrassCollider", new JsonObject { ["m_Radius"] = 1.5 }));   // the grass bends where the player walks
        body["layer"] = LayerManager.MainPlayer_Layer;
        // Centred at y = 1 and scaled to 2 high, a unit sphere spans 0 to 2, the same span as the
        // controller with centre 1 and height 2.
        var model = Obj("model", new Vector3(0, 1, 0),
            Component("MeshFilter", new JsonObject { ["mesh"] = new JsonObject { ["asset"] = "Sphere" } }),
            Component("MeshRenderer", new JsonObject { ["materials"] = new JsonArray(new JsonObject { ["asset"] = "Red" }) }));
        model["scale"] = new JsonArray(0.9, 2, 0.9);
        model["layer"] = LayerManager.MainPlayer_Layer;
        body["children"] = new JsonArray(model);
        // Starts 0.2 above the ground at the origin (y = 3.2), so the controller does not begin
        // inside the terrain.
        var player = Obj(PadcontrolPlayer.PlayerObjectName, new Vector3(0, h0 + 0.2f, 0));
        player["children"] = new JsonArray(body);

        // Ten units up and 14 back is a slope of about 35.5 degrees, which the 35 degree pitch set
        // below nearly matches.
        var camera = Obj(CameraName, new Vector3(0, h0 + 10, -14),
            Component("Camera", new JsonObject { ["fieldOfView"] = 32, ["farClipPlane"] = 400, ["backgroundColor"] = new JsonArray(0.55, 0.7, 0.85, 1) }),
            Component("CameraFollow", new JsonObject { ["m_followHeight"] = 1 }),
            Component("NewCameraFollow", new JsonObject { ["m_YRotate"] = 25 }));
        camera["tag"] = "MainCamera";
        camera["rotation"] = new JsonArray(35, 0, 0);

        var shadow = Obj("ShadowProjector", new Vector3(0, 20, 0),
            Component("Camera", new JsonObject { ["nearClipPlane"] = 0.1, ["farClipPlane"] = 100 }, enabled: false),
            Component("Projector", new JsonObject { ["material"] = new JsonObject { ["asset"] = "ProjectorShadow" }, ["farClipPlane"] = 100 }, enabled: false),
            Component("ShadowProjector"));

        var light = Obj("Directional Light", Vector3.Zero, Component("Light", new JsonObject { ["intensity"] = 1 }));
        light["rotation"] = new JsonArray(50, -30, 0);

        // Carries the same RootName that Build gave to WorldCells, since the node data was grouped
        // for a root of that name.
        var props = Obj(RootName, Vector3.Zero,
            Component("SceneNodeData", nodeData),
            Component("QuadTreeSceneManager"),
            Component("SceneDynLoadManager"));
        var assets = Obj("SceneAssets", Vector3.Zero, Component("SceneAssetsManager"));

        return new JsonObject
        {
            ["name"] = "World",
            ["children"] = new JsonArray(light, TerrainObject(), assets, props, player, camera, shadow),
        };
    }
}
