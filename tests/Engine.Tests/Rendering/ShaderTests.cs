/*
 * Checks how Shader.Register reads properties out of GLSL source and how shaders are found by
 * name. Registering scans the uniform declarations of both stages, and the resulting list is
 * compared by name, kind and order.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class ShaderTests
{
    [Fact]
    public void PropertiesAreTheUnderscoreUniformsOfBothStages()
    {
        const string vs = "#version 330\nin vec3 vertexPosition;\nuniform mat4 mvp;\nuniform float _Wave;\nvoid main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }";
        const string fs = "#version 330\nuniform vec4 _Color;\nuniform sampler2D _MainTex;\nuniform sampler2D _Mask;\nuniform float _Wave;\nuniform vec4 _Ambient;\nuniform vec3 _NotAProperty;\nout vec4 c;\nvoid main() { c = _Color; }";
        var s = Shader.Register("Test/Props", vs, fs, RenderQueues.Transparent);
        Assert.Same(s, Shader.Find("Test/Props"));
        Assert.Equal(RenderQueues.Transparent, new Material(s).RenderQueue);
        // Vertex stage uniforms come first, and _Wave, declared in both stages, is listed once.
        // Left out are mvp, which has no underscore, the vec3 _NotAProperty, and _Ambient,
        // although it is a vec4 like _Color.
        Assert.Equal(
            new[] { ("_Wave", ShaderPropertyKind.Float), ("_Color", ShaderPropertyKind.Vector), ("_MainTex", ShaderPropertyKind.Texture), ("_Mask", ShaderPropertyKind.Texture) },
            s.Properties.Select(p => (p.Name, p.Kind)));
    }

    [Fact]
    public void BuiltInShadersAreRegistered()
    {
        Assert.NotNull(Shader.Find("Standard"));
        Assert.NotNull(Shader.Find("Lit"));
        // Names are case-sensitive.
        Assert.Null(Shader.Find("standard"));
        Assert.Contains(Shader.Lit.Properties, p => p.Name == "_MainTex");
        Assert.Throws<ArgumentException>(() => Shader.Register("", "a", "b"));
    }
}
