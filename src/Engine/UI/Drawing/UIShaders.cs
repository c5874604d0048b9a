using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The default UI shader: texture x material colour x vertex colour. UI meshes are drawn in screen pixels with the
/// usual vertex inputs; a vertex's second texture coordinate set (uv1) arrives as <c>vertexNormal.xy / vertexNormal.z</c> (the drawing path normalises normals).
/// </summary>
public static class UIShaders
{
    public const string DefaultName = "UI/Default";

    public const string DefaultVertex = BuiltinShaders.MeshVertexHead + "\n" + """
        out vec2 fragTexCoord;
        out vec2 fragTexCoord1;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragTexCoord1 = vertexNormal.z > 0.0 ? vertexNormal.xy / vertexNormal.z : vertexNormal.xy;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string DefaultFragment = BuiltinShaders.StandardFragment;

    private static readonly object s_gate = new();

    /// <summary>The shader registered under <see cref="DefaultName"/>; the built-in one is registered on first use.</summary>
    public static Shader Default
    {
        get
        {
            lock (s_gate) return Shader.Find(DefaultName) ?? Shader.Register(DefaultName, DefaultVertex, DefaultFragment, RenderQueues.Transparent);
        }
    }
}
