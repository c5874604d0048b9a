/*
 * Draws a panel with text, an image, a slider, a clipped image and two buttons in a real window,
 * then checks the result by its screenshot. Label and MakeButton build on the base class's Node,
 * so positions count from the parent's top-left corner. After three frames the host closes, and
 * the test checks the error log, the drawer's counters and selected pixels. Moving a node means
 * recomputing the sample points that fall on it.
 */
using Engine.Rendering;
using Engine.Tests.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Draws a small panel in a real window and checks the screenshot's pixels.</summary>
[Trait("Category", "Window")]
public class UIWindowTests : UIWindowTest
{
    private static Text Label(Transform parent, string text, float x, float y, float w, float h, int size, TextAnchor align = TextAnchor.MiddleLeft)
    {
        var t = Node("Label", parent, x, y, w, h).SceneObject.AddComponent<Text>();
        t.text = text;
        t.FontSize = size;
        t.Alignment = align;
        return t;
    }

    /// <summary>
    /// The image gives the button its colour, and the caption is a child label stretched over the
    /// whole button.
    /// </summary>
    private static Button MakeButton(Transform parent, string caption, float x, float y, Color color)
    {
        var rt = Node(caption + "Btn", parent, x, y, 160, 50);
        var img = rt.SceneObject.AddComponent<Image>();
        img.Color = color;
        var b = rt.SceneObject.AddComponent<Button>();
        var label = Label(rt, caption, 0, 0, 160, 50, 24, TextAnchor.MiddleCenter);
        // With the anchors at the parent's corners, SizeDelta is added to the parent's size.
        // Leaving it at 160×50 would make the label 320×100, so it is set to zero.
        label.RectTransform!.AnchorMin = Vector2.Zero;
        label.RectTransform.AnchorMax = Vector2.One;
        label.RectTransform.SizeDelta = Vector2.Zero;
        label.RectTransform.AnchoredPosition = Vector2.Zero;
        return b;
    }

    [WindowFact]
    public void A_panel_with_english_and_chinese_text_an_image_a_slider_and_two_buttons()
    {
        string shot = Environment.GetEnvironmentVariable("UI_TEST_SHOT") ?? Path.Combine(Path.GetTempPath(), "ui-panel-" + Guid.NewGuid().ToString("N") + ".png");
        using (var host = new WindowHost("ui test", 800, 600))
        {
            var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            cam.BackgroundColor = new Color(0.1f, 0.1f, 0.15f, 1f);

            var root = new SceneObject("UI_Root").AddComponent<RectTransform>();
            root.SceneObject.AddComponent<Canvas>();
            var scaler = root.SceneObject.AddComponent<CanvasScaler>();
            scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
            // Equal to the window size, so one layout unit is one pixel and sample points can be
            // added up from node positions.
            scaler.ReferenceResolution = new Vector2(800, 600);
            root.SceneObject.AddComponent<GraphicRaycaster>();

            var panel = Node("Panel", root, 40, 40, 720, 520);
            panel.SceneObject.AddComponent<Image>().Color = new Color(0.22f, 0.25f, 0.32f, 1f);

            Label(panel, "Update panel: English text", 30, 20, 660, 50, 32);
            Label(panel, "你好，世界！正在更新资源", 30, 80, 660, 50, 32);

            var tex = new Texture2D(4, 4) { Name = "checker" };
            var px = new Color32[16];
            for (int i = 0; i < 16; i++) px[i] = ((i % 4) + (i / 4)) % 2 == 0 ? new Color32(255, 200, 0, 255) : new Color32(0, 160, 255, 255);
            tex.SetPixels32(px);
            tex.Apply();
            var image = Node("Image", panel, 30, 150, 160, 160).SceneObject.AddComponent<Image>();
            image.Sprite = Sprite.FromTexture(tex);

            var sliderRt = Node("Slider", panel, 230, 220, 440, 30);
            sliderRt.SceneObject.AddComponent<Image>().Color = new Color(0.1f, 0.1f, 0.1f, 1f);
            var fill = new SceneObject("Fill").AddComponent<RectTransform>();
            fill.SetParent(sliderRt, false);
            // No size beyond the anchors, so the slider's value alone decides how far the fill
            // reaches: at 0.6 it ends at x 534.
            fill.SizeDelta = Vector2.Zero;
            fill.SceneObject.AddComponent<Image>().Color = new Color(0.2f, 0.8f, 0.3f, 1f);
            var slider = sliderRt.SceneObject.AddComponent<Slider>();
            slider.FillRect = fill;
            slider.Value = 0.6f;

            // A clipping container with an image larger than itself.
            var clip = Node("Clip", panel, 230, 280, 200, 60);
            clip.SceneObject.AddComponent<RectMask>();
            // On screen the clip spans x 270..470 and y 320..380, while this image spans 220..520
            // and 300..400. The points (490, 350) and (300, 395) checked below are inside the
            // image but outside the clip.
            Node("Overflow", clip, -50, -20, 300, 100).SceneObject.AddComponent<Image>().Color = new Color(1f, 0f, 1f, 1f);

            MakeButton(panel, "OK", 150, 400, new Color(0.2f, 0.5f, 0.9f, 1f));
            MakeButton(panel, "Cancel", 410, 400, new Color(0.85f, 0.3f, 0.3f, 1f));

            host.Run(frames: 3, screenshotPath: shot);
        }
        Assert.Empty(_errors);
        // The counters are read after the run; more than 20 quads can only be reached if the
        // text's glyphs are drawn as well.
        Assert.True(UIDrawer.Instance.LastQuadCount > 20, "quads drawn: " + UIDrawer.Instance.LastQuadCount);
        Assert.InRange(UIDrawer.Instance.LastBatchCount, 1, 9); // graphics sharing a texture in a row share a batch
        var png = Texture2D.FromPng(File.ReadAllBytes(shot));
        Assert.NotNull(png);
        // Pixels are read bottom row first; the window is 800×600 at the reference resolution.
        Color At(int x, int yFromTop) => png!.GetPixel(x, png.Height - 1 - yFromTop);
        // Both button samples lie 10 pixels inside the left edge, away from the centred caption,
        // whose light pixels would spoil the colour test.
        Assert.True(At(200, 480).B > 0.7f && At(200, 480).R < 0.4f, "OK button is blue");   // panel (40,40) + button (150..310, 400..450)
        Assert.True(At(460, 480).R > 0.7f && At(460, 480).B < 0.5f, "Cancel button is red");
        Assert.True(At(300, 275).G > 0.6f, "slider fill is green");   // 40+230 .. 40+230+264
        Assert.True(At(700, 275).G < 0.3f, "slider beyond the value is dark");
        // Counts light pixels in a rectangle whose right and bottom edges are excluded. The
        // panel's red and green are at most 0.25, so its background never counts and the text must
        // supply the pixels.
        int Bright(int x0, int y0, int x1, int y1)
        {
            int n = 0;
            for (int y = y0; y < y1; y++) for (int x = x0; x < x1; x++) if (At(x, y).R > 0.8f && At(x, y).G > 0.8f) n++;
            return n;
        }
        Assert.True(Bright(70, 60, 700, 110) > 200, "English line drawn");
        Assert.True(Bright(70, 120, 700, 170) > 200, "Chinese line drawn");
        bool Magenta(Color p) => p.R > 0.8f && p.G < 0.2f && p.B > 0.8f;
        Assert.True(Magenta(At(300, 350)), "inside the clip");
        Assert.False(Magenta(At(490, 350)), "right of the clip");
        Assert.False(Magenta(At(300, 395)), "below the clip");
        // The centre of the image's top-left cell, which is 40 pixels wide from (70, 190). Either
        // checker colour has a full red or blue channel, while the panel behind reaches only 0.32.
        var c = At(90, 210);
        Assert.True(c.R > 0.8f || c.B > 0.8f, "image drawn");
    }
}
