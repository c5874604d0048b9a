/*
 * Renders five UI nodes in an 800×600 window and checks the pixels of a screenshot. The nodes are
 * a plain image, one with a tinting shader, one that shows its second UV set as colour, one whose
 * shader cannot compile, and a focused input field. The scene is built and run inside the host's
 * using block; the logged errors and the saved PNG are examined after it closes. Sample points
 * follow from the node positions, which count from the window's top-left corner.
 */
using Engine.Rendering;
using Engine.Tests.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>UI graphics drawn through their materials' shaders in a real window, and a focused field's caret.</summary>
[Trait("Category", "Window")]
public class UIMaterialWindowTests : UIWindowTest
{
    /// <summary>
    /// Multiplies the colour channels by _Tint and leaves alpha alone. With a green tint, the
    /// checker's (255, 200, 0) becomes (0, 200, 0) and (0, 160, 255) becomes (0, 160, 0).
    /// </summary>
    private const string TintFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D _MainTex;
        uniform vec4 _Tint;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(_MainTex, fragTexCoord) * fragColor;
            finalColor = vec4(c.rgb * _Tint.rgb, c.a);
        }
        """;

    /// <summary>
    /// Ignores texture and vertex colour and writes the second UV as red and green, so a pixel
    /// shows directly what arrived in the shader.
    /// </summary>
    private const string SecondUvFragment = """
        #version 330
        in vec2 fragTexCoord1;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fragTexCoord1.x, fragTexCoord1.y, 0.0, 1.0);
        }
        """;

    /// <summary>
    /// The same value on every vertex interpolates to a constant, so the whole image turns pure
    /// red.
    /// </summary>
    private sealed class SecondUv : Behaviour, IVertexModifier
    {
        public void ModifyVertices(List<UIVertex> vertices)
        {
            for (int i = 0; i < vertices.Count; i++) { var v = vertices[i]; v.Uv1 = new Vector2(1f, 0f); vertices[i] = v; }
        }
    }

    [WindowFact]
    public void Images_draw_through_their_material_shaders_with_uv1_a_refused_shader_falls_back_and_the_caret_shows()
    {
        // The environment variable picks a fixed place for the screenshot; otherwise a new GUID
        // keeps runs from overwriting each other's file.
        string shot = Environment.GetEnvironmentVariable("UI_MATERIAL_SHOT") ?? Path.Combine(Path.GetTempPath(), "ui-material-" + Guid.NewGuid().ToString("N") + ".png");
        // Declared outside the using block because its caret rectangle is read after the window
        // has closed.
        InputField field;
        using (var host = new WindowHost("ui material test", 800, 600))
        {
            var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            cam.BackgroundColor = new Color(0.1f, 0.1f, 0.15f, 1f);
            var root = new SceneObject("UI_Root").AddComponent<RectTransform>();
            root.SceneObject.AddComponent<Canvas>();

            var tex = new Texture2D(4, 4) { Name = "checker" };
            var px = new Color32[16];
            // Cells with an even column plus row are orange, the others blue: column 0 of row 3 is
            // blue.
            for (int i = 0; i < 16; i++) px[i] = ((i % 4) + (i / 4)) % 2 == 0 ? new Color32(255, 200, 0, 255) : new Color32(0, 160, 255, 255);
            tex.SetPixels32(px);
            tex.Apply();
            var sprite = Sprite.FromTexture(tex);

            Node("Plain", root, 40, 40, 200, 200).SceneObject.AddComponent<Image>().Sprite = sprite;

            var tint = new Material(Shader.Register("Test/UIGreenTint", UIShaders.DefaultVertex, TintFragment)) { Name = "green tint" };
            tint.SetColor("_Tint", new Color(0f, 1f, 0f, 1f));
            var tinted = Node("Tinted", root, 300, 40, 200, 200).SceneObject.AddComponent<Image>();
            tinted.Sprite = sprite;
            tinted.Material = tint;

            var uv = Node("SecondUv", root, 560, 40, 200, 200);
            uv.SceneObject.AddComponent<Image>().Material = new Material(Shader.Register("Test/UISecondUv", UIShaders.DefaultVertex, SecondUvFragment));
            uv.SceneObject.AddComponent<SecondUv>();

            // The missing semicolon in the fragment source is deliberate and makes compilation
            // fail. The blue material colour is what the fallback has to show.
            var broken = new Material(Shader.Register("Test/UIBroken", UIShaders.DefaultVertex, "#version 330\nout vec4 c;\nvoid main() { c = vec4(1.0) }"))
            { Color = new Color(0f, 0f, 1f, 1f) };
            Node("Broken", root, 40, 300, 200, 100).SceneObject.AddComponent<Image>().Material = broken;

            var box = Node("Field", root, 300, 300, 300, 60);
            box.SceneObject.AddComponent<Image>().Color = new Color(0.2f, 0.2f, 0.2f, 1f);
            var label = Node("Label", box, 10, 10, 280, 40).SceneObject.AddComponent<Text>();
            label.FontSize = 28;
            label.Alignment = TextAnchor.MiddleLeft;
            field = box.SceneObject.AddComponent<InputField>();
            field.TextComponent = label;
            field.Text = "abc";
            // With no blinking, the caret check does not depend on the moment of the screenshot.
            field.CaretBlinkRate = 0f;
            field.ActivateInputField();

            host.Run(frames: 3, screenshotPath: shot);
        }
        // Compile errors collapse into one entry however often they are logged. Any other error
        // keeps its own text and fails the comparison, and so does a run without a compile error.
        Assert.Equal(new[] { "did not compile" }, _errors.Select(e => e.Contains("did not compile") ? "did not compile" : e).Distinct());
        var png = Texture2D.FromPng(File.ReadAllBytes(shot));
        Assert.NotNull(png);
        // GetPixel counts rows from the bottom, so the row is flipped to match the layout's
        // top-left coordinates.
        Color At(int x, int yFromTop) => png!.GetPixel(x, png.Height - 1 - yFromTop);
        bool Near(Color c, float r, float g, float b) => MathF.Abs(c.R - r) < 0.1f && MathF.Abs(c.G - g) < 0.1f && MathF.Abs(c.B - b) < 0.1f;

        // Checker cells are 50 px; the top-left cell of the picture is the texture's last row.
        for (int cx = 0; cx < 4; cx++)
        {
            // Samples cell centres in the top row: x 65, 115, 165 and 215, at y 40 + 25.
            var plain = At(40 + 25 + cx * 50, 65);
            var tinted = At(300 + 25 + cx * 50, 65);
            // 0.784 is 200/255 and 0.627 is 160/255, the green parts of the two checker colours.
            Assert.True(Near(plain, 1f, 0.784f, 0f) || Near(plain, 0f, 0.627f, 1f), $"plain cell {cx}: {plain}");
            Assert.True(Near(tinted, 0f, plain.G, 0f), $"tinted cell {cx}: {tinted} (plain {plain})");
        }
        Assert.True(Near(At(660, 140), 1f, 0f, 0f), "uv1 reaches the shader: " + At(660, 140));
        Assert.True(Near(At(140, 350), 0f, 0f, 1f), "refused shader falls back to the default with the material colour: " + At(140, 350));

        Assert.True(field.GetCaretRect(out var caret));
        int caretX = 310 + (int)MathF.Floor(caret.X); // the label's pivot is its top-left corner at x 310
        int bright = 0;
        // Scans the label's full height, from 300 + 10 to 350, in the caret's column.
        for (int y = 310; y < 350; y++) if (At(caretX, y).R > 0.8f && At(caretX, y).G > 0.8f && At(caretX, y).B > 0.8f) bright++;
        Assert.True(bright > 15, $"caret column at x {caretX}: {bright} bright pixels");
        // Six pixels further right the field's dark background must show, which proves that the
        // bright column is narrow.
        int beyond = 0;
        for (int y = 310; y < 350; y++) if (At(caretX + 6, y).R > 0.5f) beyond++;
        Assert.Equal(0, beyond);
    }
}
