/*
 * Draws two scenes one after the other in one window and judges them by screenshot pixels and by
 * the data the text components keep. The constructor starts collecting errors and registers
 * component types; the test then sets the static emoji table before any chat cell gets its text.
 * Drawing and the world-to-screen conversion happen while the window is open, and the assertions
 * follow once it is closed. Dispose undoes the log subscription and the static emoji state, which
 * would otherwise stay behind for later tests in the process.
 */
using BundleBuilder;
using DAZoze.Manager;
using Engine;
using Engine.Particles;
using Engine.Rendering;
using Engine.UI;

namespace EndToEnd.Tests;

/// <summary>
/// The sample's chat panel drawn in a real window (emoji from the packed atlas, links and an underline, Chinese and
/// English), then in the same window a particle under the particle-clipping mask, cut at the mask's rectangle. One
/// window serves both: a second window in the same process does not survive the first one's GPU objects.
/// </summary>
[Trait("Category", "Window")]
// one window at a time in the process: with the other window tests
[Collection(SampleClientCollection.Name)]
public sealed class ChatPanelWindowTests : IDisposable
{
    readonly List<string> _errors = new();
    /// <summary>
    /// Kept in a field because Dispose must remove the very delegate that was added; the same
    /// lambda written again there would not match it.
    /// </summary>
    readonly LogHandler _onLog;

    public ChatPanelWindowTests()
    {
        _onLog = (m, _, k) => { if (k >= LogKind.Error) lock (_errors) _errors.Add(m); };
        Log.Received += _onLog;
        ComponentTypes.RegisterAssembly(typeof(Launch).Assembly);
    }

    public void Dispose()
    {
        Log.Received -= _onLog;
        AssetBundleManager.Emoji = null;
        EmojiText.ResetEmojiIndex();
    }

    /// <summary>
    /// The order matters: the test keeps the cells at index 1 and 2, and expects one link in the
    /// first, and one link and one underline in the second.
    /// </summary>
    static readonly string[] Lines =
    [
        "<color=#F2D479>系统</color>：欢迎来到世界频道 {s}{l}",
        "Ayla: hello everyone {s} the <url=item:1001>[Moon Blade]</url> is back {heart}",
        "小明：今晚的<u>公会活动</u>在<url=map:12>银月城</url>集合 {l}",
        "Borin: who runs the <url=dungeon:3>Ember Caves</url>? {d} need a healer",
        "莉莉：<color=#9FD1FF>谢谢大家</color> {heart}{heart}{s}",
        "Kai: <u>trade</u> two potions for one {l} pm me",
    ];

    [WindowFact]
    public void The_chat_panel_draws_emoji_links_and_underlines_and_the_mask_cuts_a_particle()
    {
        string content = SampleClientTests.RepoContent();
        string chat = Path.Combine(content, "bundles/ui/chat.ab");
        // The variable picks a lasting place for the picture; otherwise a GUID keeps runs apart.
        // The mask picture's default name follows from it: chat-panel-x.png gives
        // chat-panel-x.mask.png.
        string shot = Environment.GetEnvironmentVariable("CHAT_PANEL_SHOT") ?? Path.Combine(Path.GetTempPath(), "chat-panel-" + Guid.NewGuid().ToString("N") + ".png");
        string table = Path.Combine(chat, "emoji.emoji.json");
        AssetBundleManager.Emoji = EmojiAtlasAsset.Parse(EmojiTablePacker.Pack(table, File.ReadAllBytes(table)));
        EmojiText.ResetEmojiIndex();
        string maskShot = Environment.GetEnvironmentVariable("MASK_PARTICLE_SHOT") ?? Path.ChangeExtension(shot, ".mask.png");
        EmojiText? underlined = null, linked = null;
        // Filled while camera and window exist, read after both are gone. The mask covers x -2 to
        // 2 and y -1 to 1, so the probes at (0, 0) and (1.8, 0.8) lie inside it, those at (2.5, 0)
        // and (0, 1.5) outside.
        var points = new Dictionary<string, Vector3>();
        (string, float, float)[] probes = [("centre", 0, 0), ("corner", 1.8f, 0.8f), ("right", 2.5f, 0), ("above", 0, 1.5f)];
        ParticleSystemRenderer renderer;
        using (var host = new WindowHost("chat panel", 1280, 720))
        {
            var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            cam.BackgroundColor = new Color(0, 0, 0, 1);
            var root = new SceneObject("UI_Root").AddComponent<RectTransform>();
            root.SceneObject.AddComponent<Canvas>();
            root.SceneObject.AddComponent<GraphicRaycaster>();
            new SceneObject("EventSystem").AddComponent<EventSystem>();
            var panel = TemplateLoader.Load(File.ReadAllText(Path.Combine(chat, "ChatPanel.template.json")), root, "ChatPanel");
            Canvas.ForceUpdateCanvases();
            var grid = panel.Transform.Find("ChatPage/List")!.SceneObject.GetComponent<LoopScrollRectController>()!;
            grid.SetWaitFrameFlag(0);
            grid.Init(panel.Transform.Find("LineTemplate")!.SceneObject, 60, null, null, null);
            int i = 0;
            // The cells are walked directly after Init, with no frame between, so at least three
            // must be in use by then or underlined stays null. Entries repeat when there are more
            // cells than lines: i = 6 shows number 07 with entry 0.
            foreach (var cell in grid.CellsInUse)
            {
                var t = cell.Transform.Find("Text")!.SceneObject.GetComponent<EmojiText>()!;
                t.text = $"<color=#7F8FA6>{i + 1:00}</color> " + Lines[i % Lines.Length];
                if (i == 2) underlined = t;
                if (i == 1) linked = t;
                i++;
            }
            host.Run(frames: 3, screenshotPath: shot);

            // Clears the chat away so that it cannot show in the second picture, whose dark probes
            // rely on the black background.
            SceneObject.DestroyNow(root.SceneObject);
            cam.Transform.Position = new Vector3(0, 0, -10);

            // A 4 × 2 mask in world units around the origin.
            var rt = new SceneObject("Mask").AddComponent<RectTransform>();
            rt.SizeDelta = new Vector2(4, 2);
            var mask = rt.SceneObject.AddComponent<MaskEx>();

            var fx = new SceneObject("fx");
            // Stays inactive during setup, so that the components come alive with their parent and
            // settings already in place.
            fx.SetActive(false);
            fx.Transform.SetParent(rt, false);
            var ps = fx.AddComponent<ParticleSystem>();
            ps.Main.PlayOnAwake = false;
            // With no speed, shape or emission rate, the one particle from Emit(1) stays at the
            // origin, and its 100 seconds of life far outlast the six frames.
            ps.Main.StartSpeed = 0f;
            // Size 6 reaches 3 units each way, past the mask on both axes, so darkness at the two
            // outer probes means clipping and not merely the particle's own edge.
            ps.Main.StartSize = 6f;
            ps.Main.StartLifetime = 100f;
            ps.Main.StartColor = Color.Red;
            ps.Shape.Enabled = false;
            ps.Emission.RateOverTime = 0f;
            renderer = ps.Renderer ?? fx.AddComponent<ParticleSystemRenderer>();
            var material = new Material(Shader.Find(MaskEx.DefaultShader)!);
            material.SetColor("_TintColor", Color.White);
            renderer.SharedMaterial = material;
            fx.AddComponent<UIParticle>();
            fx.SetActive(true);
            ps.Play();
            ps.Emit(1);
            mask.UpdateMaskRect(MaskEx.DefaultShader);

            for (int f = 0; f < 6; f++)
            {
                host.RunFrame(1f / 60f);
                // Must come before the last DrawFrame, since no later frame is drawn that could
                // take the picture.
                if (f == 5) host.RequestScreenshot(maskShot);
                host.DrawFrame();
            }
            foreach (var (name, x, y) in probes) points[name] = cam.WorldToScreenPoint(new Vector3(x, y, 0));
        }
        Assert.Empty(_errors);
        Assert.True(linked!.HrefInfos.Count == 1 && linked.HrefInfos[0].boxes.Count == 1, "link box of the English line");
        Assert.Single(underlined!.HrefInfos);
        Assert.Single(underlined.UnderLineInfos);

        var png = Texture2D.FromPng(File.ReadAllBytes(shot))!;
        // Turns a row counted from the top into GetPixel's row counted from the bottom. The
        // callers pass 720 minus a world y: y = 100 becomes 620 from the top, then row 719 - 620 =
        // 99.
        Color At(int x, int yFromTop) => png.GetPixel(x, png.Height - 1 - yFromTop);
        // An emoji square of the English line: the face's yellow from the atlas.
        var mesh = linked.GetVertices();
        var emoji = mesh.FindIndex(v => v.Uv1 != Vector2.Zero);
        Assert.True(emoji >= 0);
        // Steps 8 units right and up from the first vertex with a second UV, to sample within the
        // emoji square and not on its border.
        var world = linked.Transform.TransformPoint(mesh[emoji].Position + new Vector3(8, 8, 0));
        var c = At((int)world.X, 720 - (int)world.Y);
        Assert.True(c.R > 0.8f && c.G > 0.6f && c.B < 0.4f, $"emoji face yellow at ({world.X}, {world.Y}): {c}");
        // The underline quad sits under the underlined Chinese words, in the line's colour.
        var under = underlined.UnderLineInfos[0].boxes[0];
        var u = underlined.Transform.TransformPoint(new Vector3(under.Center.X, under.YMin, 0));
        var uc = At((int)u.X, 720 - (int)u.Y);
        Assert.True(uc.R > 0.5f && uc.G > 0.5f, $"underline at ({u.X}, {u.Y}): {uc}");

        // The rectangle is stored as left, bottom, right, top: a 4 by 2 mask centred on the origin
        // gives -2, -1, 2, 1.
        Assert.Equal(new Vector4(-2, -1, 2, 1), renderer.Material!.GetVector("_MaskRect"));
        var masked = Texture2D.FromPng(File.ReadAllBytes(maskShot))!;
        Color32 P(string name) => masked.GetPixel((int)points[name].X, (int)points[name].Y);
        Assert.True(P("centre").R > 200, "inside the mask: " + P("centre"));
        Assert.True(P("corner").R > 200, "inside near the corner: " + P("corner"));
        Assert.True(P("right").R < 30, "right of the mask, inside the particle: " + P("right"));
        Assert.True(P("above").R < 30, "above the mask, inside the particle: " + P("above"));
    }
}
