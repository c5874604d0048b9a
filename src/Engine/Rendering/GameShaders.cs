/*
 * Pairs GLSL sources with fixed shader names, and with a render queue and state where one is
 * given, and hands them to Shader.Register. RegisterAll is the only method; everything it passes
 * is a constant or a static field, so the sources run only on the GPU. Fragment sources are
 * matched to vertex sources there, and the outputs of one must carry the names and types of the
 * inputs of the other. Uniform names are the link to the code that sets them: DrawList, for
 * example, writes "_ProjectorRow0" to "_ProjectorRow3". The queue also picks the list DrawList
 * sorts a draw in, back to front from Transparent on, by state below it.
 */
namespace Engine.Rendering;

/// <summary>
/// The shaders the game's materials and effects name, registered with the built-in ones. Each reads
/// the property names its materials are given; the blit effects take the picture as "_MainTex".
/// docs/shaders.md lists them with their properties.
/// </summary>
internal static class GameShaders
{
    /// <summary>
    /// Traced for a vertex colour of (0.5, 0, 0.5): g becomes 0.5 * (0.5 + 0.5) = 0.5, so the
    /// result is the luminance at half brightness, with no colour cast. With (1, 1, 1), g is 1 and
    /// the texture's own colours pass unchanged.
    /// </summary>
    public const string UIGray = "UI/DefaultGray";
    public const string UISquareClip = "UI/SquareClip";
    public const string ObjectUIShadow = "Custom/Object_UIshadow";
    public const string ObjectAlpha = "Custom/Object_Alpha";
    /// <summary>
    /// The rim is 1 minus the cosine between normal and eye direction, cubed: 0 where the surface
    /// faces the camera, 0.125 at a cosine of 0.5, 1 when edge-on. It is added after lighting, so
    /// it shows in the dark too, but before fog. A zero normal skips normalize, which is undefined
    /// for it, and counts as edge-on.
    /// </summary>
    public const string MainPlayer = "Custom/MainPlayer";
    public const string CenterBlur = "Effects/CenterBlur";
    public const string ColorAdjust = "Effects/ColorAdjust";
    public const string WaterWave = "Effects/WaterWave";
    public const string ProjectorShadow = "Projector/Shadow";
    public const string TerrainGrass = "Grass/Terrain";
    public const string SwingGrass = "Grass/Swing";
    public const string ParticleAdditive = "Custom/Particles/Additive";
    public const string ParticleAlpha = "Custom/Particles/Alpha Blended";
    public const string ParticleAdditiveMask = "Custom/Particles/Addtive1-Mask";
    public const string ParticleDistort = "Custom/Particle-Add-Distort";
    public const string ParticleDistort2 = "Custom/Particle-Add-Distort2";

    /// <summary>
    /// Shared by the particle shaders below. Null stands where the blit state passes
    /// DepthTest.Always, so no depth test is named here. Culling is off, so a flat particle shows
    /// from either side.
    /// </summary>
    static readonly RenderStateOverride Additive = new(BlendMode.Additive, false, null, CullMode.Off);
    static readonly RenderStateOverride Blended = new(BlendMode.Alpha, false, null, CullMode.Off);

    /// <summary>
    /// Each shader here has a single pass, so a draw of the whole material adds one DrawItem. The
    /// two forms of Register differ in the arguments: the plain one takes both sources directly,
    /// the other an array of passes, and a state override can follow the queue.
    /// </summary>
    public static void RegisterAll()
    {
        Shader.Register(UIGray, UI.UIShaders.DefaultVertex, UIGrayFragment, RenderQueues.Transparent);
        // Both UI shaders keep the standard UI vertex stage and replace only the fragment stage.
        // Points exactly on the rectangle's edge are kept, as the tests are strict: (0.25, 0,
        // 0.75, 1) shows the middle half of the texture's width, both borders included.
        Shader.Register(UISquareClip, UI.UIShaders.DefaultVertex, UISquareClipFragment, RenderQueues.Transparent);
        // The vertex stage moves points in world space, so it applies view and projection itself
        // rather than using a ready-made mvp. With "high" 0 and "posZ" 0, a point at height 2
        // lands on the plane shifted by 0.6 in x and z; a point below the plane shifts the other
        // way. DrawList still culls by the bounds of the unflattened mesh.
        Shader.Register(ObjectUIShadow, [new ShaderPass(UIShadowVertex, UIShadowFragment)], RenderQueues.Transparent,
            new RenderStateOverride(BlendMode.Alpha, false, null, CullMode.Off));
        // No state override is given, unlike the other effects built on a ShaderPass. The
        // Transparent queue makes DrawList sort these draws by distance, which blended surfaces
        // need.
        Shader.Register(ObjectAlpha, [new ShaderPass(BuiltinShaders.LitVertex, ObjectAlphaFragment)], RenderQueues.Transparent);
        // The only entry with neither queue nor state, so the defaults of Register decide both.
        Shader.Register(MainPlayer, BuiltinShaders.LitVertex, MainPlayerFragment);
        // A blit must replace each pixel it covers: opaque blending ignores what was there,
        // DepthTest.Always keeps depth left by the scene from rejecting it, and no culling makes
        // the winding of the quad irrelevant.
        var blit = new RenderStateOverride(BlendMode.Opaque, false, DepthTest.Always, CullMode.Off);
        // Averages eight reads, the first at the pixel itself and the rest stepping towards the
        // centre. With both uniforms at 1, a pixel 0.5 from the centre steps by 0.05, so its last
        // read lies 0.35 away. At the centre the step is 0 and the picture stays sharp.
        Shader.Register(CenterBlur, [new ShaderPass(BuiltinShaders.StandardVertex, CenterBlurFragment)], RenderQueues.Overlay, blit);
        Shader.Register(ColorAdjust, [new ShaderPass(BuiltinShaders.StandardVertex, ColorAdjustFragment)], RenderQueues.Overlay, blit);
        // Outside the ring the offset is 0. With "_waveWidth" 0.3 and "_curWaveDis" 0.4, a pixel
        // at distance 0.5 gets (0.3 - 0.1) / 0.3, about 0.67 of the full shift, and one beyond 0.7
        // gets none. A "_totalFactor" of 1 shifts reads by at most 0.01 of the texture.
        Shader.Register(WaterWave, [new ShaderPass(BuiltinShaders.StandardVertex, WaterWaveFragment)], RenderQueues.Overlay, blit);
        // The receiver's mesh is drawn again over itself, so LessEqual is needed: its depths equal
        // those already stored, and a strict test would drop them. Full coverage darkens with
        // alpha 0.65 at "_ShadowFade" 0, and 0.39 at 0.4.
        Shader.Register(ProjectorShadow, [new ShaderPass(ProjectorVertex, ProjectorFragment)], RenderQueues.Transparent - 1,
            new RenderStateOverride(BlendMode.Alpha, false, DepthTest.LessEqual, CullMode.Back));
        // All four vertices of a blade sit at its root and are spread in the vertex stage, so the
        // mesh needs bounds that cover the grown blades, or DrawList culls them too early. A bend
        // of (0, 1, 10, 11) gives 0.5 at time 10.25, 1 at 11, 0.5 at 13 and 0 from 15 on;
        // "_GrassTime" must run on the clock that wrote those times.
        Shader.Register(TerrainGrass, [new ShaderPass(TerrainGrassVertex, GrassFragment)], RenderQueues.AlphaTest, new RenderStateOverride(Cull: CullMode.Off));
        // Movement grows with the square of the texture's y, so the root stays fixed and the
        // middle moves a quarter as far as the tip. The push from "_VtOff" is scaled by the wind's
        // length, so it is 0 when "_Wind" is 0.
        Shader.Register(SwingGrass, [new ShaderPass(SwingGrassVertex, GrassFragment)], RenderQueues.AlphaTest, new RenderStateOverride(Cull: CullMode.Off));
        Shader.Register(ParticleAdditive, [new ShaderPass(ParticleVertex, ParticleFragment)], RenderQueues.Transparent, Additive);
        Shader.Register(ParticleAlpha, [new ShaderPass(ParticleVertex, ParticleFragment)], RenderQueues.Transparent, Blended);
        // The mask compares world x and y only; depth plays no part. It therefore has to be
        // updated when the masking area moves in the world.
        Shader.Register(ParticleAdditiveMask, [new ShaderPass(ParticleVertex, ParticleMaskFragment)], RenderQueues.Transparent, Additive);
        // Noise is centred by subtracting 0.5, so mid-grey shifts nothing; at strength 0.1 the
        // shift stays within 0.05 each way. The scroll grows with "_Time" and is not wrapped here,
        // so the noise texture's wrap mode decides what is read past its edge.
        Shader.Register(ParticleDistort, [new ShaderPass(ParticleVertex, DistortFragment)], RenderQueues.Transparent, Additive);
        Shader.Register(ParticleDistort2, [new ShaderPass(ParticleVertex, Distort2Fragment)], RenderQueues.Transparent, Additive);
    }

    // Grey where the vertex colour's green is 0, own colours where it is 1 (red and blue still tint).
    const string UIGrayFragment = BuiltinShaders.ColorFragmentHead + "\n" + """
        void main()
        {
            vec4 t = texture(_MainTex, fragTexCoord) * _Color;
            float l = dot(t.rgb, vec3(0.299, 0.587, 0.114));
            // green carries the switch, so a grey graphic takes its green tint from red and blue
            float g = mix(0.5 * (fragColor.r + fragColor.b), 1.0, fragColor.g);
            vec3 rgb = mix(vec3(l), t.rgb, fragColor.g) * vec3(fragColor.r, g, fragColor.b);
            finalColor = vec4(rgb, t.a * fragColor.a);
        }
        """;

    // "_SquareV" = visible part (min x, min y, max x, max y) in 0..1 of the graphic's texture coordinates; unset shows all.
    const string UISquareClipFragment = BuiltinShaders.ColorFragmentHead + "\n" + """
        uniform vec4 _SquareV;
        void main()
        {
            vec4 r = _SquareV == vec4(0.0) ? vec4(0.0, 0.0, 1.0, 1.0) : _SquareV;
            if (fragTexCoord.x < r.x || fragTexCoord.y < r.y || fragTexCoord.x > r.z || fragTexCoord.y > r.w) discard;
            finalColor = texture(_MainTex, fragTexCoord) * _Color * fragColor;
        }
        """;

    // A model flattened onto the plane y = "high" (world), pushed by "posZ" along z, drawn as a soft dark shape.
    const string UIShadowVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform float high;
        uniform float posZ;
        out vec2 fragTexCoord;
        void main()
        {
            vec4 w = matModel * vec4(vertexPosition, 1.0);
            float lift = w.y - high;
            w.y = high;
            w.x += lift * 0.3;
            w.z += lift * 0.3 + posZ;
            fragTexCoord = vertexTexCoord;
            gl_Position = matProjection * matView * w;
        }
        """;

    /// <summary>
    /// The colour stays black whatever the tint, so only the alpha of "_ShadowColor" counts: 0.6
    /// gives a shadow of alpha 0.3.
    /// </summary>
    const string UIShadowFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform vec4 _ShadowColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(0.0, 0.0, 0.0, 0.5) * _ShadowColor;
        }
        """;

    /// <summary>
    /// "_AlphaScale" fades the whole object on top of the texture, material and vertex alpha; light
    /// and fog touch only the colour. A uniform that is never set reads 0 in GLSL, which would
    /// leave the object with alpha 0.
    /// </summary>
    const string ObjectAlphaFragment = BuiltinShaders.LitFragmentHead + "\n" + BuiltinShaders.LightingChunk + "\n" + """
        uniform float _AlphaScale;
        void main()
        {
            vec4 base = texture(_MainTex, fragTexCoord) * _Color * fragColor;
            finalColor = vec4(fogged(base.rgb * lighting(fragNormal, fragWorld), fragWorld), base.a * _AlphaScale);
        }
        """;

    // Lit, with a rim of "_RimColor" (strength "_RimPower", none when 0) where the surface turns away from the eye.
    const string MainPlayerFragment = BuiltinShaders.LitFragmentHead + "\n" + BuiltinShaders.LightingChunk + "\n" + """
        uniform vec4 _RimColor;
        uniform float _RimPower;
        void main()
        {
            vec4 base = texture(_MainTex, fragTexCoord) * _Color * fragColor;
            vec3 n = length(fragNormal) > 0.0 ? normalize(fragNormal) : vec3(0.0);
            float rim = 1.0 - max(dot(n, normalize(_CameraPos - fragWorld)), 0.0);
            vec3 rgb = base.rgb * lighting(fragNormal, fragWorld) + _RimColor.rgb * pow(rim, 3.0) * _RimPower;
            finalColor = vec4(fogged(rgb, fragWorld), base.a);
        }
        """;

    // Radial blur towards the centre: "_BlurSize" scales the step, "_BlurRadial" is the blur radius in texture units.
    const string CenterBlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D _MainTex;
        uniform float _BlurSize;
        uniform float _BlurRadial;
        out vec4 finalColor;
        void main()
        {
            vec2 dir = vec2(0.5) - fragTexCoord;
            float dist = length(dir);
            vec2 stepv = dir * _BlurRadial * _BlurSize * 0.1;
            float keep = clamp(dist * 2.0, 0.0, 1.0);
            vec4 sum = vec4(0.0);
            for (int i = 0; i < 8; i++) sum += texture(_MainTex, fragTexCoord + stepv * float(i) * keep);
            finalColor = vec4((sum / 8.0).rgb, 1.0);
        }
        """;

    /// <summary>
    /// The order matters: brightness comes first, so the grey that saturation mixes towards is that
    /// of the brightened colour; contrast then scales around 0.5, and the tint comes last. A value
    /// of 1 for all three changes nothing. Contrast 0.5 turns 0.8 into 0.65, and contrast 0 gives
    /// flat mid-grey before the tint.
    /// </summary>
    const string ColorAdjustFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D _MainTex;
        uniform float _Brightness;
        uniform float _Saturation;
        uniform float _Contrast;
        uniform vec4 _Color;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(_MainTex, fragTexCoord).rgb * _Brightness;
            float l = dot(c, vec3(0.2125, 0.7154, 0.0721));
            c = mix(vec3(l), c, _Saturation);
            c = mix(vec3(0.5), c, _Contrast);
            finalColor = vec4(c * _Color.rgb, 1.0);
        }
        """;

    // Ring of radius "_curWaveDis" (texture units x "_distanceFactor"-scaled waves) around "_startPos".xy.
    const string WaterWaveFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D _MainTex;
        uniform float _distanceFactor;
        uniform float _timeFactor;
        uniform float _totalFactor;
        uniform float _waveWidth;
        uniform float _curWaveDis;
        uniform vec4 _startPos;
        out vec4 finalColor;
        void main()
        {
            vec2 dv = _startPos.xy - fragTexCoord;
            float dis = length(dv);
            float s = sin(dis * _distanceFactor + _curWaveDis * _timeFactor) * _totalFactor * 0.01;
            float ring = clamp(_waveWidth - abs(_curWaveDis - dis), 0.0, 1.0) / max(_waveWidth, 0.0001);
            vec2 offset = dis > 0.0 ? normalize(dv) * s * ring : vec2(0.0);
            finalColor = vec4(texture(_MainTex, fragTexCoord + offset).rgb, 1.0);
        }
        """;

    /// <summary>
    /// The four dot products are the projector's world-to-clip matrix times the world position, one
    /// row per component. The division by w is left to the fragment stage, because clip coordinates
    /// interpolate correctly across a triangle and divided ones do not.
    /// </summary>
    const string ProjectorVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec4 _ProjectorRow0;
        uniform vec4 _ProjectorRow1;
        uniform vec4 _ProjectorRow2;
        uniform vec4 _ProjectorRow3;
        out vec4 fragProj;
        void main()
        {
            vec4 w = matModel * vec4(vertexPosition, 1.0);
            fragProj = vec4(dot(_ProjectorRow0, w), dot(_ProjectorRow1, w), dot(_ProjectorRow2, w), dot(_ProjectorRow3, w));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Darkens where "_ShadowTex" (what the shadow camera drew, alpha = coverage) has coverage; "_ShadowFade" 0..1 lightens it.
    const string ProjectorFragment = """
        #version 330
        in vec4 fragProj;
        uniform sampler2D _ShadowTex;
        uniform float _ShadowFade;
        out vec4 finalColor;
        void main()
        {
            if (fragProj.w <= 0.0) discard;
            vec3 p = fragProj.xyz / fragProj.w;
            if (abs(p.x) > 1.0 || abs(p.y) > 1.0 || abs(p.z) > 1.0) discard;
            float a = texture(_ShadowTex, p.xy * 0.5 + 0.5).a * 0.65 * (1.0 - _ShadowFade);
            finalColor = vec4(0.0, 0.0, 0.0, a);
        }
        """;

    // Blade bend of (from, to, start, end) at time t: rises along a square root, then falls linearly over 4 s.
    const string BendChunk = """
        float bend(vec4 s, float t)
        {
            if (s.w > t) return mix(s.x, s.y, sqrt(clamp((t - s.z) / max(s.w - s.z, 0.0001), 0.0, 1.0)));
            return mix(s.y, 0.0, clamp((t - s.w) * 0.25, 0.0, 1.0));
        }
        """;

    // Four vertices per blade at its root; uv0 = (corner x, corner y, rotation, random); the tangent holds the bend.
    const string TerrainGrassVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        in vec4 vertexTangent;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform vec3 _CameraPos;
        uniform float _GrassMinWidth;
        uniform float _GrassMaxWidth;
        uniform float _GrassMinHeight;
        uniform float _GrassMaxHeight;
        uniform float _ViewDistance;
        uniform float _MaxRotAngle;
        uniform float _WindRotAngle;
        uniform float _RotSpeed;
        uniform float _WaveStrength;
        uniform float _WaveSpeed;
        uniform float _WaveLength;
        uniform float _GrassTime;
        uniform vec4 _WavingTint;
        uniform vec4 _GrassColor;
        uniform vec4 _AoColor;
        uniform vec4 _AmbientColor;
        uniform float _ColorScale;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        """ + "\n" + BendChunk + "\n" + """
        void main()
        {
            vec3 root = (matModel * vec4(vertexPosition, 1.0)).xyz;   // blades lie in the grass object's space
            float r = vertexTexCoord2.x, v = vertexTexCoord2.y;
            float w = mix(_GrassMinWidth, _GrassMaxWidth, v), h = mix(_GrassMinHeight, _GrassMaxHeight, v);
            vec3 side = vec3(cos(r), 0.0, sin(r));
            float sway = sin(_GrassTime * _RotSpeed + root.x * 0.3 + root.z * 0.2) * _WindRotAngle
                + sin(_GrassTime * _WaveSpeed + (root.x + root.z) / max(_WaveLength, 0.0001)) * _WaveStrength;
            float angle = clamp(sway + bend(vertexTangent, _GrassTime), -_MaxRotAngle - 2.0, _MaxRotAngle + 2.0) * vertexTexCoord.y;
            vec3 p = root + side * (vertexTexCoord.x - 0.5) * w + vec3(sin(angle), cos(angle), 0.0) * h * vertexTexCoord.y;
            float d = length(root - _CameraPos);
            float fade = clamp((_ViewDistance - d) / max(_ViewDistance * 0.2, 0.0001), 0.0, 1.0);
            vec3 tint = mix(_GrassColor.rgb, _WavingTint.rgb, v) * mix(_AoColor.rgb, vec3(1.0), vertexTexCoord.y) * _AmbientColor.rgb;
            fragColor = vec4(tint * _ColorScale, fade);
            fragTexCoord = vertexTexCoord;
            gl_Position = matProjection * matView * vec4(p, 1.0);
        }
        """;

    // Hand-placed grass: "_Wind" (x, _, z, _) sways the top, "_VtOff" pushes it away from the player.
    const string SwingGrassVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform vec4 _Wind;
        uniform vec4 _VtOff;
        uniform float _GrassTime;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            vec4 w = matModel * vec4(vertexPosition, 1.0);
            float k = vertexTexCoord.y * vertexTexCoord.y;
            w.xz += (_Wind.xz * sin(_GrassTime * 2.0 + w.x) * 0.2 + _VtOff.xz * length(_Wind.xz)) * k;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = matProjection * matView * w;
        }
        """;

    /// <summary>
    /// Pixels are dropped or written solid, so grass needs no sorting. The floor of 0.01 removes
    /// empty texels even when "_Cutoff" is 0. Terrain grass puts its distance fade in the vertex
    /// alpha, so blades thin out instead of blending: with a view distance of 50, fade is 0.5 at
    /// 45, and a texel of alpha 0.8 falls to 0.4, below a cutoff of 0.5.
    /// </summary>
    const string GrassFragment = BuiltinShaders.ColorFragmentHead + "\n" + """
        uniform float _Cutoff;
        void main()
        {
            vec4 t = texture(_MainTex, fragTexCoord) * _Color * fragColor;
            if (t.a <= max(_Cutoff, 0.01)) discard;
            finalColor = vec4(t.rgb, 1.0);
        }
        """;

    /// <summary>
    /// passColor() has to write the position, texture coordinate and colour, since main adds only
    /// the world position, which the masked variant cuts by.
    /// </summary>
    const string ParticleVertex = BuiltinShaders.ColorVertexHead + "\n" + BuiltinShaders.ColorPassChunk + "\n" + """
        uniform mat4 matModel;
        out vec3 fragWorld;
        void main()
        {
            passColor();
            fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
        }
        """;

    /// <summary>
    /// Must come first in each source joined from it, because GLSL allows only comments and white
    /// space before #version.
    /// </summary>
    const string ParticleHead = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragWorld;
        uniform sampler2D _MainTex;
        uniform vec4 _TintColor;
        out vec4 finalColor;
        """;

    /// <summary>
    /// Serves both the additive and the alpha blended shader; they differ only in the state
    /// registered with them.
    /// </summary>
    const string ParticleFragment = ParticleHead + "\n" + """
        void main()
        {
            finalColor = texture(_MainTex, fragTexCoord) * _TintColor * fragColor;
        }
        """;

    // Cut outside "_MaskRect" = (left, bottom, right, top) in world units; unset cuts nothing.
    const string ParticleMaskFragment = ParticleHead + "\n" + """
        uniform vec4 _MaskRect;
        void main()
        {
            if (_MaskRect != vec4(0.0) && (fragWorld.x < _MaskRect.x || fragWorld.y < _MaskRect.y || fragWorld.x > _MaskRect.z || fragWorld.y > _MaskRect.w)) discard;
            finalColor = texture(_MainTex, fragTexCoord) * _TintColor * fragColor;
        }
        """;

    // The texture read through a scrolling "_NoiseTex" offset ("_DistortStrength", "_Speed" (x, y)); Distort2 adds "_MaskTex" alpha.
    const string DistortFragment = ParticleHead + "\n" + """
        uniform sampler2D _NoiseTex;
        uniform float _DistortStrength;
        uniform vec4 _Speed;
        uniform float _Time;
        void main()
        {
            vec2 n = texture(_NoiseTex, fragTexCoord + _Speed.xy * _Time).rg - 0.5;
            finalColor = texture(_MainTex, fragTexCoord + n * _DistortStrength) * _TintColor * fragColor;
        }
        """;

    /// <summary>
    /// The mask is read at the unshifted coordinate, so the outline holds still while the picture
    /// ripples inside it.
    /// </summary>
    const string Distort2Fragment = ParticleHead + "\n" + """
        uniform sampler2D _NoiseTex;
        uniform sampler2D _MaskTex;
        uniform float _DistortStrength;
        uniform vec4 _Speed;
        uniform float _Time;
        void main()
        {
            vec2 n = texture(_NoiseTex, fragTexCoord + _Speed.xy * _Time).rg - 0.5;
            vec4 c = texture(_MainTex, fragTexCoord + n * _DistortStrength) * _TintColor * fragColor;
            finalColor = vec4(c.rgb, c.a * texture(_MaskTex, fragTexCoord).a);
        }
        """;
}
