using Engine.Rendering;
using Engine.UI;

/// <summary>The text material's shader for emoji text: glyphs from the font atlas, and quads that carry a second
/// texture coordinate from the emoji atlas (in its own colours, with the text's alpha).</summary>
public static class EmojiShader
{
    public const string Name = "UI/EmojiText";
    public const string AtlasProperty = "_EmojiTex";

    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec2 fragTexCoord1;
        in vec4 fragColor;
        uniform sampler2D _MainTex;
        uniform sampler2D _EmojiTex;
        uniform vec4 _Color;
        out vec4 finalColor;
        void main()
        {
            if (fragTexCoord1 != vec2(0.0))
                finalColor = texture(_EmojiTex, fragTexCoord1) * vec4(1.0, 1.0, 1.0, fragColor.a * _Color.a);
            else
                finalColor = texture(_MainTex, fragTexCoord) * _Color * fragColor;
        }
        """;

    private static readonly object s_gate = new();

    public static Shader Shader
    {
        get
        {
            lock (s_gate) return Engine.Rendering.Shader.Find(Name) ?? Engine.Rendering.Shader.Register(Name, UIShaders.DefaultVertex, Fragment, RenderQueues.Transparent);
        }
    }
}
