namespace Engine.Rendering;

/// <summary>
/// Sources of the built-in shaders. Vertex inputs and the matrices follow the renderer's names
/// (vertexPosition, vertexTexCoord, vertexNormal, vertexColor; mvp, matModel, matNormal).
/// </summary>
internal static class BuiltinShaders
{
    /// <summary>Uniforms the renderer fills from the scene, never from a material.</summary>
    public static bool IsSceneUniform(string name) =>
        name is "_Ambient" or "_LightCount" or "_LightDir" or "_LightColor";

    public const int MaxLights = 4;

    public const string StandardVertex = """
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

    public const string StandardFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D _MainTex;
        uniform vec4 _Color;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(_MainTex, fragTexCoord) * _Color * fragColor;
        }
        """;

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Directional lights: _LightDir is the direction the light travels, in world space.
    public const string LitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D _MainTex;
        uniform vec4 _Color;
        uniform vec4 _Ambient;
        uniform int _LightCount;
        uniform vec3 _LightDir[4];
        uniform vec4 _LightColor[4];
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(_MainTex, fragTexCoord) * _Color * fragColor;
            float len = length(fragNormal);
            vec3 n = len > 0.0 ? fragNormal / len : vec3(0.0);
            vec3 light = _Ambient.rgb;
            for (int i = 0; i < _LightCount; i++)
                light += _LightColor[i].rgb * max(dot(n, -_LightDir[i]), 0.0);
            finalColor = vec4(base.rgb * light, base.a);
        }
        """;
}
