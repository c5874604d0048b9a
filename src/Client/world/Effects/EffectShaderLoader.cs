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
