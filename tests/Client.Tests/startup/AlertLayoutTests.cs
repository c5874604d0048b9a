using Engine;
using Engine.UI;

namespace Client.Tests.startup;

/// <summary>The alert cloned from the packaged panel templates, laid out on a canvas.</summary>
[Collection("startup-static")]
public sealed class AlertLayoutTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Func<string, string?> _savedProvider = UpdatePanel.TemplateProvider;

    private static string Templates()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (Directory.Exists(Path.Combine(d.FullName, "content/templates"))) return Path.Combine(d.FullName, "content/templates");
        throw new DirectoryNotFoundException("content/templates");
    }

    public AlertLayoutTests()
    {
        RoadFixture.ResetStatics();
        var root = new SceneObject("UI_Root").AddComponent<RectTransform>();
        root.SizeDelta = new Vector2(1280, 720);
        root.SceneObject.AddComponent<Canvas>();
        var top = new SceneObject("Top").AddComponent<RectTransform>();
        top.SetParent(root, false);
        top.AnchorMin = Vector2.Zero;
        top.AnchorMax = Vector2.One;
        top.SizeDelta = Vector2.Zero;
    }

    public void Dispose()
    {
        UpdatePanel.TemplateProvider = _savedProvider;
        RoadFixture.ResetStatics();
        _host.RequestQuit();
    }

    public static TheoryData<string> Languages => new() { "English", "Chinese", "Indonesian" };

    [Theory, MemberData(nameof(Languages))]
    public void Confirm_sits_right_of_cancel_and_a_lone_confirm_in_the_middle(string language)
    {
        string json = File.ReadAllText(Path.Combine(Templates(), "UpdatePanel_" + language + ".json"));
        UpdatePanel.TemplateProvider = _ => json;
        _ = new UpdatePanel();
        var two = new AlertPanel();
        two.Show("question", "Confirm", "Cancel", null, null);
        _host.Step(1f / 60f);
        Vector2 At(SceneObject? go) => ((RectTransform)go!.Transform).AnchoredPosition;
        Assert.Equal(new Vector2(120, -100), At(two.okBtn));
        Assert.Equal(new Vector2(-120, -100), At(two.cancelBtn));
        Assert.Equal(new Vector3(120, -100, 0), two.okBtn!.Transform.LocalPosition);
        var ok = ((RectTransform)two.okBtn.Transform).Rect;
        var cancel = ((RectTransform)two.cancelBtn!.Transform).Rect;
        Assert.True(At(two.cancelBtn).X + cancel.Width / 2 <= At(two.okBtn).X - ok.Width / 2, $"buttons overlap: cancel {cancel}, confirm {ok}");
        two.Destory();

        var one = new AlertPanel();
        one.Show("note", "Confirm", null);
        _host.Step(1f / 60f);
        Assert.Equal(new Vector2(0, -100), At(one.okBtn));
        Assert.False(one.cancelBtn!.ActiveSelf);
    }
}
