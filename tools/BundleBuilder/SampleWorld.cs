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
    public const int Grid = 28;
    /// <summary>Not "Main Camera": the test pad switches an object of that name off.</summary>
    public const string CameraName = "World Camera";

    /// <summary>The sky behind the world camera; the fog the world script sets is a paler haze of it.</summary>
    public static readonly Color SkyColour = new(0.47f, 0.64f, 0.85f, 1f);

    public static float Height(float x, float z) =>
        3f + 2.2f * MathF.Sin(x * 0.045f) * MathF.Cos(z * 0.038f) + 1.1f * MathF.Sin((x + z) * 0.11f);

    /// <summary>Kinds of prop: mesh, material, scale from a base size s and a random r in [0, 1).</summary>
    private static readonly (string Mesh, string Material, Func<float, float, Vector3> Scale)[] Kinds =
    [
        ("Sphere", "Foliage", (s, r) => new Vector3(1.4f * s, 0.8f * s, 1.4f * s)),                       // bush
        ("Sphere", "DarkFoliage", (s, r) => new Vector3(1.8f * s, (2.6f + 1.4f * r) * s, 1.8f * s)),       // tree crown
        ("Cube", "Rock", (s, r) => new Vector3((1.2f + r) * s, 0.7f * s, (1f + 0.6f * r) * s)),            // boulder
        ("Sphere", "Rock", (s, r) => new Vector3(1.1f * s, 0.6f * s, 0.9f * s)),                          // stone
        ("Cube", "Wood", (s, r) => new Vector3(0.9f * s, 0.9f * s, 0.9f * s)),                            // crate
        ("Cube", "Blue", (s, r) => new Vector3(0.5f * s, (2.2f + r) * s, 0.5f * s)),                       // marker post
    ];

    /// <summary>Props over the whole map, a jittered grid dense enough that every streamed cell holds some.</summary>
    public static List<WorldCells.Prop> Props()
    {
        var random = new Random(7);
        var props = new List<WorldCells.Prop>();
        int[] weights = [5, 4, 3, 3, 2, 1];
        int total = weights.Sum();
        float step = (Size - 8f) / Grid;
        for (int i = 0; i < Grid; i++)
            for (int j = 0; j < Grid; j++)
            {
                float x = -Size / 2f + 4f + step * (i + 0.5f) + (float)(random.NextDouble() - 0.5) * step * 0.7f;
                float z = -Size / 2f + 4f + step * (j + 0.5f) + (float)(random.NextDouble() - 0.5) * step * 0.7f;
                if (MathF.Abs(x) < 5f && MathF.Abs(z) < 5f) continue;   // the player's start stays clear
                int pick = random.Next(total), k = 0;
                while (pick >= weights[k]) pick -= weights[k++];
                var kind = Kinds[k];
                float s = 0.8f + (float)random.NextDouble() * 1.2f;
                var scale = kind.Scale(s, (float)random.NextDouble());
                // sunk a little so that nothing floats over the slope
                props.Add(new WorldCells.Prop($"prop_{i}_{j}", kind.Mesh, kind.Material,
                    new Vector3(x, Height(x, z) + scale.Y * 0.45f, z), scale, (float)random.NextDouble() * 90f));
            }
        return props;
    }

    /// <summary>The ground's colour map, one texel per unit over the whole terrain (bottom row first, at z = -Size/2):
    /// grass that dries out with height, bare earth on the steeper slopes, a grain of noise.</summary>
    public static Color32[] GroundMap()
    {
        const int n = GroundMapSize;
        var pixels = new Color32[n * n];
        Vector3 lush = new(0.30f, 0.47f, 0.19f), dry = new(0.58f, 0.57f, 0.31f), earth = new(0.47f, 0.37f, 0.24f);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float wx = -Size / 2f + (x + 0.5f) * Size / n, wz = -Size / 2f + (y + 0.5f) * Size / n;
                float h = Height(wx, wz);
                float gx = (Height(wx + 0.5f, wz) - Height(wx - 0.5f, wz)), gz = (Height(wx, wz + 0.5f) - Height(wx, wz - 0.5f));
                float slope = MathF.Sqrt(gx * gx + gz * gz);
                var c = Vector3.Lerp(lush, dry, Smooth(1.2f, 5.8f, h));
                c = Vector3.Lerp(c, earth, 0.8f * Smooth(0.18f, 0.27f, slope));
                float grain = 1f + 0.09f * (Noise(x, y) - 0.5f) + 0.12f * (Noise(x / 6, y / 6) - 0.5f);
                c *= grain;
                pixels[y * n + x] = new Color32(Byte(c.X), Byte(c.Y), Byte(c.Z), 255);
            }
        return pixels;
    }

    public const int GroundMapSize = 256;
    /// <summary>The ground's texture in the art bundle (written by "BundleBuilder ground-map").</summary>
    public const string GroundMapTexture = "ground_map";

    private static float Smooth(float a, float b, float v)
    {
        float t = Math.Clamp((v - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    // A repeatable value in [0, 1) per integer cell.
    private static float Noise(int x, int y)
    {
        uint h = (uint)x * 374761393u + (uint)y * 668265263u;
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65536f;
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>The two bundles: the world template (and the cell data it carries) and the cell templates.</summary>
    public static IEnumerable<(string Name, byte[] Bytes)> Build()
    {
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
        if (!enabled) c["enabled"] = false;
        if (fields != null) c["fields"] = fields;
        return c;
    }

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
        var o = Obj("Terrain", new Vector3(-Size / 2f, 0, -Size / 2f),
            Component("Terrain", new JsonObject { ["terrainData"] = data, ["material"] = new JsonObject { ["asset"] = "Terrain" }, ["withColliders"] = true }));
        o["layer"] = LayerManager.Terrain_Layer;
        return o;
    }

    private static JsonObject WorldTemplate(JsonObject nodeData)
    {
        float h0 = Height(0, 0);
        var body = Obj("200101", Vector3.Zero,
            Component("CharacterController", new JsonObject { ["center"] = new JsonArray(0, 1, 0), ["height"] = 2, ["radius"] = 0.4 }),
            Component("ThirdPersonController"),
            Component("GrassCollider", new JsonObject { ["m_Radius"] = 1.5 }));   // the grass bends where the player walks
        body["layer"] = LayerManager.MainPlayer_Layer;
        var model = Obj("model", new Vector3(0, 1, 0),
            Component("MeshFilter", new JsonObject { ["mesh"] = new JsonObject { ["asset"] = "Sphere" } }),
            Component("MeshRenderer", new JsonObject { ["materials"] = new JsonArray(new JsonObject { ["asset"] = "Red" }) }));
        model["scale"] = new JsonArray(0.9, 2, 0.9);
        model["layer"] = LayerManager.MainPlayer_Layer;
        body["children"] = new JsonArray(model);
        var player = Obj(PadcontrolPlayer.PlayerObjectName, new Vector3(0, h0 + 0.2f, 0));
        player["children"] = new JsonArray(body);

        var camera = Obj(CameraName, new Vector3(0, h0 + 10, -14),
            Component("Camera", new JsonObject { ["fieldOfView"] = 32, ["farClipPlane"] = 400, ["backgroundColor"] = new JsonArray(SkyColour.R, SkyColour.G, SkyColour.B, 1) }),
            Component("CameraFollow", new JsonObject { ["m_followHeight"] = 1 }),
            Component("NewCameraFollow", new JsonObject { ["m_YRotate"] = 25 }));
        camera["tag"] = "MainCamera";
        camera["rotation"] = new JsonArray(35, 0, 0);

        var shadow = Obj("ShadowProjector", new Vector3(0, 20, 0),
            Component("Camera", new JsonObject { ["nearClipPlane"] = 0.1, ["farClipPlane"] = 100 }, enabled: false),
            Component("Projector", new JsonObject { ["material"] = new JsonObject { ["asset"] = "ProjectorShadow" }, ["farClipPlane"] = 100 }, enabled: false),
            Component("ShadowProjector"));

        // a low warm sun from the side: the props get a lit and a shaded face
        var light = Obj("Directional Light", Vector3.Zero, Component("Light", new JsonObject { ["intensity"] = 1.15, ["color"] = new JsonArray(1, 0.94, 0.82, 1) }));
        light["rotation"] = new JsonArray(38, -55, 0);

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
