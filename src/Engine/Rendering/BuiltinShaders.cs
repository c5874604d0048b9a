namespace Engine.Rendering;

/// <summary>
/// Sources of the built-in shaders. Vertex inputs and the matrices follow the renderer's names
/// (vertexPosition, vertexTexCoord, vertexTexCoord2, vertexNormal, vertexTangent, vertexColor; mvp,
/// matModel, matNormal). The standard and lit vertex shaders scale and offset the texture coordinates
/// by "_MainTex_ST" (scale x, scale y, offset x, offset y; unset is 1, 1, 0, 0).
/// </summary>
internal static class BuiltinShaders
{
    /// <summary>Uniforms the renderer fills from the scene, never from a material.</summary>
    public static bool IsSceneUniform(string name) =>
        name is "_Ambient" or "_LightCount" or "_LightDir" or "_LightColor" or "_LightPos" or "_LightParams"
            or "_CameraPos" or "_FogColor" or "_FogParams" or "_Time";

    public const int MaxLights = 4;

    /// <summary>The head of a vertex shader that reads position, texture coordinates and colour.</summary>
    public const string ColorVertexHead = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        """;

    /// <summary>
    /// Follows <see cref="ColorVertexHead"/> or <see cref="MeshVertexHead"/>: <c>void passColor()</c> hands the fragment shader the texture
    /// coordinates (scaled and offset by "_MainTex_ST") and the colour, and places the vertex.
    /// </summary>
    public const string ColorPassChunk = """
        uniform vec4 _MainTex_ST;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void passColor()
        {
            fragTexCoord = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string StandardVertex = ColorVertexHead + "\n" + ColorPassChunk + "\n" + """
        void main()
        {
            passColor();
        }
        """;

    /// <summary>The head of a fragment shader that reads texture coordinates and colour, with the main texture and colour.</summary>
    public const string ColorFragmentHead = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D _MainTex;
        uniform vec4 _Color;
        out vec4 finalColor;
        """;

    public const string StandardFragment = ColorFragmentHead + "\n" + """
        void main()
        {
            finalColor = texture(_MainTex, fragTexCoord) * _Color * fragColor;
        }
        """;

    /// <summary>The head of a vertex shader that reads position, texture coordinates, normal and colour.</summary>
    public const string MeshVertexHead = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        """;

    public const string LitVertex = MeshVertexHead + "\n" + ColorPassChunk + "\n" + """
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec3 fragWorld;
        void main()
        {
            passColor();
            fragNormal = mat3(matNormal) * vertexNormal;
            fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
        }
        """;

    /// <summary>
    /// Lighting and fog for fragment shaders: <c>vec3 lighting(vec3 normal, vec3 world)</c> sums the ambient
    /// colour and up to four lights; <c>vec3 fogged(vec3 colour, vec3 world)</c> blends towards the fog colour.
    /// _LightDir is the direction a light travels; _LightPos.w is 0 directional, 1 point, 2 spot;
    /// _LightParams is (range, cos outer half angle, cos inner angle, 0); _FogParams is (mode, density, start, end), mode -1 off.
    /// </summary>
    public const string LightingChunk = """
        uniform vec4 _Ambient;
        uniform int _LightCount;
        uniform vec3 _LightDir[4];
        uniform vec4 _LightColor[4];
        uniform vec4 _LightPos[4];
        uniform vec4 _LightParams[4];
        uniform vec3 _CameraPos;
        uniform vec4 _FogColor;
        uniform vec4 _FogParams;
        vec3 lighting(vec3 normal, vec3 world)
        {
            float len = length(normal);
            vec3 n = len > 0.0 ? normal / len : vec3(0.0);
            vec3 light = _Ambient.rgb;
            for (int i = 0; i < _LightCount; i++)
            {
                vec3 dir = _LightDir[i];
                float att = 1.0;
                if (_LightPos[i].w > 0.5)
                {
                    vec3 to = world - _LightPos[i].xyz;
                    float d = length(to);
                    float k = clamp(1.0 - (d / _LightParams[i].x) * (d / _LightParams[i].x), 0.0, 1.0);
                    att = k * k;
                    if (d > 0.0) dir = to / d;
                    if (_LightPos[i].w > 1.5)
                        att *= clamp((dot(dir, _LightDir[i]) - _LightParams[i].y) / max(_LightParams[i].z - _LightParams[i].y, 0.0001), 0.0, 1.0);
                }
                light += _LightColor[i].rgb * max(dot(n, -dir), 0.0) * att;
            }
            return light;
        }
        vec3 fogged(vec3 colour, vec3 world)
        {
            if (_FogParams.x < -0.5) return colour;
            float d = length(world - _CameraPos);
            float f;
            if (_FogParams.x < 0.5) f = (_FogParams.w - d) / max(_FogParams.w - _FogParams.z, 0.0001);
            else if (_FogParams.x < 1.5) f = exp(-_FogParams.y * d);
            else f = exp(-(_FogParams.y * d) * (_FogParams.y * d));
            return mix(_FogColor.rgb, colour, clamp(f, 0.0, 1.0));
        }
        """;

    /// <summary>The head of a lit fragment shader: what <see cref="LitVertex"/> passes on, the main texture and colour.</summary>
    public const string LitFragmentHead = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragWorld;
        uniform sampler2D _MainTex;
        uniform vec4 _Color;
        out vec4 finalColor;
        """;

    public const string LitFragment = LitFragmentHead + "\n" + LightingChunk + "\n" + """
        void main()
        {
            vec4 base = texture(_MainTex, fragTexCoord) * _Color * fragColor;
            finalColor = vec4(fogged(base.rgb * lighting(fragNormal, fragWorld), fragWorld), base.a);
        }
        """;
}
