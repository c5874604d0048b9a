using Engine;
using Engine.Bundles;
using Engine.Rendering;

/// <summary>
/// Reads full-screen effect shaders stored in bundles: the asset's text is a GLSL 330 fragment program run over
/// the standard vertex program, registered under the asset's name.
/// </summary>
public static class EffectShaderLoader
{
    /// <summary>Passes the texture coordinates and colour through to the fragment program.</summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    static readonly RenderStateOverride Blit = new(BlendMode.Opaque, false, DepthTest.Always, CullMode.Off);

    public static void Register()
    {
        if (BundleLoaders.Find(AssetKinds.Shader, typeof(Shader)) == null) BundleLoaders.Register<Shader>(AssetKinds.Shader, Decode);
        if (BundleLoaders.Find(AssetKinds.Material, typeof(Material)) == null) BundleLoaders.Register<Material>(AssetKinds.Material, DecodeMaterial);
    }

    /// <summary>A stored material: {"shader": name, "color": [r, g, b, a], "floats": {name: value}}.</summary>
    internal static Material? DecodeMaterial(StoredAsset asset)
    {
        try
        {
            var o = System.Text.Json.Nodes.JsonNode.Parse(asset.Bytes) as System.Text.Json.Nodes.JsonObject
                ?? throw new FormatException("a material is one JSON object");
            string shaderName = (string?)o["shader"] ?? Shader.StandardName;
            var shader = Shader.Find(shaderName) ?? throw new FormatException("no shader named " + shaderName);
            var m = new Material(shader) { Name = asset.Name };
            if (o["color"] is System.Text.Json.Nodes.JsonArray c && c.Count is 3 or 4)
                m.Color = new Color((float)c[0]!, (float)c[1]!, (float)c[2]!, c.Count == 4 ? (float)c[3]! : 1f);
            if (o["floats"] is System.Text.Json.Nodes.JsonObject floats)
                foreach (var kv in floats) m.SetFloat(kv.Key, (float)kv.Value!);
            return m;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or FormatException or InvalidOperationException)
        {
            Log.Error("material " + asset.Name + " in " + asset.BundleName + ": " + e.Message);
            return null;
        }
    }

    internal static Shader? Decode(StoredAsset asset)
    {
        string fragment = System.Text.Encoding.UTF8.GetString(asset.Bytes);
        if (!fragment.Contains("void main", StringComparison.Ordinal))
        {
            Log.Error("shader " + asset.Name + " in " + asset.BundleName + " has no main function");
            return null;
        }
        return Shader.Register(asset.Name, [new ShaderPass(Vertex, fragment)], RenderQueues.Overlay, Blit);
    }
}
