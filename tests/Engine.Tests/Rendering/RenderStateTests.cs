/*
 * Checks how a material's blend, depth and cull settings are decided, and that the shaders the
 * game names exist with suitable properties and state. The render queue supplies the base state;
 * overrides from the shader, then the material, then the pass are laid over it, each changing only
 * the settings it names. The remaining tests look shaders up by name, comparing the strict Find
 * with the forgiving FindOrFallback.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class RenderStateTests : WorldTest
{
    // Queue bands: the blend and depth each implies.
    [Theory]
    [InlineData(RenderQueues.Background, BlendMode.Opaque, true, DepthTest.LessEqual)]
    [InlineData(RenderQueues.Geometry, BlendMode.Opaque, true, DepthTest.LessEqual)]
    [InlineData(RenderQueues.AlphaTest, BlendMode.Opaque, true, DepthTest.LessEqual)]
    [InlineData(RenderQueues.Transparent - 1, BlendMode.Opaque, true, DepthTest.LessEqual)]
    [InlineData(RenderQueues.Transparent, BlendMode.Alpha, false, DepthTest.LessEqual)]
    [InlineData(RenderQueues.Overlay - 1, BlendMode.Alpha, false, DepthTest.LessEqual)]
    [InlineData(RenderQueues.Overlay, BlendMode.Alpha, false, DepthTest.Always)]
    public void EachQueueBandHasItsBlendAndDepth(int queue, BlendMode blend, bool write, DepthTest test)
    {
        // The rows ending in - 1 pin the band edges: the last queue before Transparent is still
        // opaque and writes depth, and the last before Overlay still tests depth.
        var m = new Material(Shader.Standard) { RenderQueue = queue };
        Assert.Equal(new RenderState(blend, write, test, CullMode.Back), m.GetRenderState());
    }

    [Fact]
    public void ShaderThenMaterialThenPassDecide()
    {
        // The two passes differ only in their override, so any difference between
        // GetRenderState(0) and GetRenderState(1) comes from the pass.
        var shader = Shader.Register("Test/StatePasses",
            [
                new ShaderPass(BuiltinShaders.StandardVertex, BuiltinShaders.StandardFragment),
                new ShaderPass(BuiltinShaders.StandardVertex, BuiltinShaders.StandardFragment, new RenderStateOverride(BlendMode.Additive, DepthWrite: false)),
            ],
            RenderQueues.Geometry, new RenderStateOverride(Cull: CullMode.Off, DepthTest: DepthTest.Less));
        var m = new Material(shader);
        // Pass 0 overrides nothing: Opaque and depth write come from the Geometry queue, Less and
        // Off from the shader.
        Assert.Equal(new RenderState(BlendMode.Opaque, true, DepthTest.Less, CullMode.Off), m.GetRenderState(0));
        // Pass 1 names only blend and depth write, so the shader's depth test and cull still show
        // through.
        Assert.Equal(new RenderState(BlendMode.Additive, false, DepthTest.Less, CullMode.Off), m.GetRenderState(1));

        m.Blend = BlendMode.Premultiplied;   // the material wins over the shader, the pass over both
        m.Cull = CullMode.Front;
        m.DepthWrite = false;
        Assert.Equal(new RenderState(BlendMode.Premultiplied, false, DepthTest.Less, CullMode.Front), m.GetRenderState(0));
        // The pass's own Additive beats the Premultiplied set on the material.
        Assert.Equal(BlendMode.Additive, m.GetRenderState(1).Blend);

        var copy = new Material(m);          // a copy keeps the settings
        Assert.Equal(m.GetRenderState(0), copy.GetRenderState(0));
        // Null means "not set", which is different from choosing Opaque: the next layer down
        // decides again.
        m.Blend = null;                       // back to the shader's (and the queue's)
        Assert.Equal(BlendMode.Opaque, m.GetRenderState(0).Blend);
        m.RenderQueue = RenderQueues.Transparent;
        // With no blend set by material or shader, a change of queue shows at once in the state,
        // here from Opaque to Alpha.
        Assert.Equal(BlendMode.Alpha, m.GetRenderState(0).Blend);
    }

    [Fact]
    public void MissingShaderNamesFallBackWithOneWarningEach()
    {
        Assert.Same(Shader.Standard, Shader.FindOrFallback("Test/NoSuchShader"));
        Assert.Same(Shader.Standard, Shader.FindOrFallback("Test/NoSuchShader"));
        Assert.Same(Shader.Lit, Shader.FindOrFallback("Lit"));
        // The missing name was asked for twice but warned about once; a repeated lookup must not
        // flood the log.
        Assert.Single(Logged, l => l.Kind == LogKind.Warning && l.Message.Contains("Test/NoSuchShader"));
    }

    // Every shader the game's materials and effects name is there, with the properties they set.
    [Theory]
    [InlineData("UI/DefaultGray", "_MainTex")]
    [InlineData("UI/SquareClip", "_SquareV")]
    [InlineData("Custom/Object_UIshadow", "high,posZ")]
    [InlineData("Custom/Object_Alpha", "_AlphaScale,_Color")]
    [InlineData("Custom/MainPlayer", "_Color,_MainTex")]
    [InlineData("Effects/CenterBlur", "_BlurSize,_BlurRadial")]
    [InlineData("Effects/ColorAdjust", "_Brightness,_Saturation,_Contrast,_Color")]
    [InlineData("Effects/WaterWave", "_distanceFactor,_timeFactor,_totalFactor,_waveWidth,_curWaveDis,_startPos")]
    [InlineData("Projector/Shadow", "_ShadowTex")]
    [InlineData("Grass/Terrain", "_GrassMinWidth,_GrassMaxWidth,_GrassMinHeight,_GrassMaxHeight,_WavingTint,_GrassColor,_ViewDistance,_MaxRotAngle,_WindRotAngle,_WaveStrength,_RotSpeed,_WaveSpeed,_WaveLength,_AoColor,_AmbientColor,_ColorScale,_GrassTime")]
    [InlineData("Grass/Swing", "_Wind,_VtOff")]
    [InlineData("Custom/Particles/Additive", "_MainTex,_TintColor")]
    [InlineData("Custom/Particles/Addtive1-Mask", "_MaskRect")]
    [InlineData("Custom/Particle-Add-Distort", "_NoiseTex")]
    [InlineData("Custom/Particle-Add-Distort2", "_NoiseTex,_MaskTex")]
    public void GameShadersTakeTheirProperties(string name, string properties)
    {
        // Find gives null for an unknown name, so a missing shader fails here. FindOrFallback
        // would hide it behind Standard.
        var shader = Shader.Find(name);
        Assert.NotNull(shader);
        foreach (var p in properties.Split(','))
            Assert.True(shader.FindProperty(p) != null, $"{name} lacks {p}");
        // Names that count as scene uniforms must not be listed as properties of a shader.
        Assert.All(shader.Properties, p => Assert.False(BuiltinShaders.IsSceneUniform(p.Name)));
        // GLSL wants the version directive ahead of other code, so the source has to begin with
        // it.
        Assert.All(shader.Passes, p => Assert.StartsWith("#version 330", p.VertexSource));
    }

    [Theory]
    [InlineData("Custom/Particles/Additive", BlendMode.Additive, false)]
    [InlineData("Custom/Particles/Addtive1-Mask", BlendMode.Additive, false)]
    [InlineData("Custom/Object_Alpha", BlendMode.Alpha, false)]
    [InlineData("Custom/MainPlayer", BlendMode.Opaque, true)]
    [InlineData("Projector/Shadow", BlendMode.Alpha, false)]
    public void GameShadersBlendAsTheirKindNeeds(string name, BlendMode blend, bool depthWrite)
    {
        // Nothing is set on this new material, so the state comes from the shader and its queue
        // alone.
        var s = new Material(Shader.Find(name)!).GetRenderState();
        Assert.Equal((blend, depthWrite), (s.Blend, s.DepthWrite));
    }
}
