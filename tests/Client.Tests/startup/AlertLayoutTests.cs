/*
 * Lays out alerts on a 1280 by 720 canvas in a headless host and checks where the buttons land and
 * which one answers the mouse. The constructor builds the scene by hand: a root with canvas and
 * raycaster, an event system, and a "Top" object that fills the root. A test that wants a packaged
 * template sets it on the platform and constructs an UpdatePanel before its first AlertPanel. It
 * then shows the alert and steps the host before reading positions. Input source and fixture
 * statics are shared by the whole process, so Dispose puts them back.
 */
using Engine;
using Engine.UI;

namespace Client.Tests.startup;

/// <summary>The alert cloned from the packaged panel templates, laid out on a canvas.</summary>
[Collection("startup-static")]
public sealed class AlertLayoutTests : IDisposable
{
    private readonly TestPlatform _platform = new();
    private readonly HeadlessHost _host;
    private readonly ScriptedInput _pointer = new();

    /// <summary>
    /// Walks up from the test binaries' folder to the first ancestor that holds content/templates,
    /// so the depth of the output folder does not matter. Running out of parents throws.
    /// </summary>
    private static string Templates()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (Directory.Exists(Path.Combine(d.FullName, "content/templates"))) return Path.Combine(d.FullName, "content/templates");
        throw new DirectoryNotFoundException("content/templates");
    }

    public AlertLayoutTests()
    {
        _host = new HeadlessHost(_platform);
        RoadFixture.ResetStatics();
        var root = new SceneObject("UI_Root").AddComponent<RectTransform>();
        root.SizeDelta = new Vector2(1280, 720);
        root.SceneObject.AddComponent<Canvas>();
        root.SceneObject.AddComponent<GraphicRaycaster>();
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        Input.Source = _pointer;
        var top = new SceneObject("Top").AddComponent<RectTransform>();
        top.SetParent(root, false);
        // Anchors on opposite corners with a zero size delta make this object exactly as large as
        // its parent.
        top.AnchorMin = Vector2.Zero;
        top.AnchorMax = Vector2.One;
        top.SizeDelta = Vector2.Zero;
    }

    public void Dispose()
    {
        RoadFixture.ResetStatics();
        Input.Source = NoInput.Instance;
        _host.RequestQuit();
    }

    private static Rect OnScreen(SceneObject go) => RectTransformUtility.ScreenRect((RectTransform)go.Transform, null, new Vector3[4]);

    /// <summary>
    /// Move, press and release get a frame each, so the host runs once with the button down before
    /// it is let go.
    /// </summary>
    private void ClickAt(Vector2 p)
    {
        _pointer.MousePosition = p;
        _host.Step(1f / 60f);
        _pointer.SetMouseButton(0, true);
        _host.Step(1f / 60f);
        _pointer.SetMouseButton(0, false);
        _host.Step(1f / 60f);
    }

    [Theory]
    [InlineData("English")]
    [InlineData(null)]   // no panel template: the built-in alert
    public void Both_buttons_of_an_alert_take_the_mouse_on_their_own_side(string? language)
    {
        if (language != null)
        {
            string json = File.ReadAllText(Path.Combine(Templates(), "UpdatePanel_" + language + ".json"));
            // The same JSON answers whatever template name is asked for. The panel constructed
            // next is not kept; building it is what makes the following alert use the template
            // instead of the built-in layout.
            _platform.Templates = _ => json;
            _ = new UpdatePanel();
        }
        var calls = new List<string>();
        var a = new AlertPanel();
        Assert.Equal(language == null, a.IsBuiltIn);
        a.Show("question", "Confirm", "Cancel", () => calls.Add("confirm"), () => calls.Add("cancel"));
        _host.Step(1f / 60f);
        float middle = OnScreen(a.m_UITemplate!).Center.X;
        Rect ok = OnScreen(a.okBtn!), cancel = OnScreen(a.cancelBtn!);
        // The whole button must lie on its side: the left edge of confirm is right of the middle,
        // and the right edge of cancel is left of it.
        Assert.True(ok.XMin > middle && cancel.XMax < middle, $"alert middle {middle}, confirm {ok}, cancel {cancel}");
        ClickAt(ok.Center);
        Assert.Equal(["confirm"], calls);
        Assert.DoesNotContain(a, AlertPanel.Open);

        // The click closed the first alert, so cancel needs a new one. The call list is carried
        // over: a cancel click that also fired confirm would show up as a third entry.
        var b = new AlertPanel();
        b.Show("question", "Confirm", "Cancel", () => calls.Add("confirm"), () => calls.Add("cancel"));
        _host.Step(1f / 60f);
        ClickAt(OnScreen(b.cancelBtn!).Center);
        Assert.Equal(["confirm", "cancel"], calls);
    }

    public static TheoryData<string> Languages => new() { "English", "Chinese", "Indonesian" };

    [Theory, MemberData(nameof(Languages))]
    public void Confirm_sits_right_of_cancel_and_a_lone_confirm_in_the_middle(string language)
    {
        string json = File.ReadAllText(Path.Combine(Templates(), "UpdatePanel_" + language + ".json"));
        _platform.Templates = _ => json;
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
        // Half widths are measured from the button centres. With centres at -120 and 120 they may
        // add up to 240 at most; two buttons 240 wide would just touch.
        Assert.True(At(two.cancelBtn).X + cancel.Width / 2 <= At(two.okBtn).X - ok.Width / 2, $"buttons overlap: cancel {cancel}, confirm {ok}");
        two.Destory();

        // A null cancel text hides the cancel button, and confirm moves from x = 120 to x = 0 at
        // the same height.
        var one = new AlertPanel();
        one.Show("note", "Confirm", null);
        _host.Step(1f / 60f);
        Assert.Equal(new Vector2(0, -100), At(one.okBtn));
        Assert.False(one.cancelBtn!.ActiveSelf);
    }
}
