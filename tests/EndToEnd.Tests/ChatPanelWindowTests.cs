using BundleBuilder;
using DAZoze.Manager;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace EndToEnd.Tests;

/// <summary>The sample's chat panel drawn in a real window: emoji from the packed atlas, links and an underline, Chinese and English.</summary>
[Trait("Category", "Window")]
public sealed class ChatPanelWindowTests : IDisposable
{
    readonly List<string> _errors = new();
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
    public void The_chat_panel_draws_emoji_links_and_underlines_in_Chinese_and_English()
    {
        string content = SampleClientTests.RepoContent();
        string chat = Path.Combine(content, "bundles/ui/chat.ab");
        string shot = Environment.GetEnvironmentVariable("CHAT_PANEL_SHOT") ?? Path.Combine(Path.GetTempPath(), "chat-panel-" + Guid.NewGuid().ToString("N") + ".png");
        string table = Path.Combine(chat, "emoji.emoji.json");
        AssetBundleManager.Emoji = EmojiAtlasAsset.Parse(EmojiTablePacker.Pack(table, File.ReadAllBytes(table)));
        EmojiText.ResetEmojiIndex();
        EmojiText? underlined = null, linked = null;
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
            foreach (var cell in grid.CellsInUse)
            {
                var t = cell.Transform.Find("Text")!.SceneObject.GetComponent<EmojiText>()!;
                t.text = $"<color=#7F8FA6>{i + 1:00}</color> " + Lines[i % Lines.Length];
                if (i == 2) underlined = t;
                if (i == 1) linked = t;
                i++;
            }
            host.Run(frames: 3, screenshotPath: shot);
        }
        Assert.Empty(_errors);
        Assert.True(linked!.HrefInfos.Count == 1 && linked.HrefInfos[0].boxes.Count == 1, "link box of the English line");
        Assert.Single(underlined!.HrefInfos);
        Assert.Single(underlined.UnderLineInfos);

        var png = Texture2D.FromPng(File.ReadAllBytes(shot))!;
        Color At(int x, int yFromTop) => png.GetPixel(x, png.Height - 1 - yFromTop);
        // An emoji square of the English line: the face's yellow from the atlas.
        var mesh = linked.GetVertices();
        var emoji = mesh.FindIndex(v => v.Uv1 != Vector2.Zero);
        Assert.True(emoji >= 0);
        var world = linked.Transform.TransformPoint(mesh[emoji].Position + new Vector3(8, 8, 0));
        var c = At((int)world.X, 720 - (int)world.Y);
        Assert.True(c.R > 0.8f && c.G > 0.6f && c.B < 0.4f, $"emoji face yellow at ({world.X}, {world.Y}): {c}");
        // The underline quad sits under the underlined Chinese words, in the line's colour.
        var under = underlined.UnderLineInfos[0].boxes[0];
        var u = underlined.Transform.TransformPoint(new Vector3(under.Center.X, under.YMin, 0));
        var uc = At((int)u.X, 720 - (int)u.Y);
        Assert.True(uc.R > 0.5f && uc.G > 0.5f, $"underline at ({u.X}, {u.Y}): {uc}");
    }
}
