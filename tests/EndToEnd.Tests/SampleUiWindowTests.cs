using BundleBuilder;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace EndToEnd.Tests;

/// <summary>The sample's screens as a player meets them in the window, with the X pointer, wheel and keyboard, checked
/// by pixels: the chat list dragged and scrolled, links, control states, the frame counter and the log viewer, the
/// ripple over the lobby.</summary>
[Trait("Category", "Window")]
[Collection(SampleClientCollection.Name)]
public sealed class SampleUiWindowTests(SampleContent sample)
{
    const string Chat = "UI_Root/ChatPanel";

    static float Lum(Color c) => c.R + c.G + c.B;

    /// <summary>How far the picture inside a screen rectangle moved up from one shot to the next: the shift within
    /// <paramref name="from"/>..<paramref name="to"/> pixels that makes the two agree best.</summary>
    static int VerticalShift(Texture2D before, Texture2D after, Rect region, int from, int to)
    {
        int best = 0;
        double bestDiff = double.MaxValue;
        for (int s = from; s <= to; s++)
        {
            double diff = 0;
            int n = 0;
            for (int y = (int)region.YMin; y + s < (int)region.YMax; y += 2)
                for (int x = (int)region.XMin; x < (int)region.XMax; x += 3, n++)
                    diff += MathF.Abs(Lum(before.GetPixel(x, y)) - Lum(after.GetPixel(x, y + s)));
            if (n > 0 && diff / n < bestDiff) { bestDiff = diff / n; best = s; }
        }
        return best;
    }

    /// <summary>Pixels of the emoji faces' yellow inside a screen rectangle.</summary>
    static int Yellow(Texture2D shot, Rect region)
    {
        int n = 0;
        for (int y = (int)region.YMin; y < (int)region.YMax; y += 2)
            for (int x = (int)region.XMin; x < (int)region.XMax; x += 2)
            {
                var c = shot.GetPixel(x, y);
                if (c.R > 0.8f && c.G > 0.6f && c.B < 0.4f) n++;
            }
        return n;
    }

    [WindowFact]
    public async Task The_chat_list_follows_a_drag_on_a_line_a_link_or_between_lines_coasts_after_a_flick_and_a_notch_moves_three_lines()
    {
        await using var w = await SampleWindow.Open(sample);
        w.ToLobby();
        w.Click("UI_Root/LobbyView/Buttons/ChatButton");
        var list = SceneObject.Find(Chat + "/ChatPage/List")!;
        var grid = list.GetComponent<LoopScrollRectController>()!;
        var content = list.GetComponent<ScrollView>()!.Content!;
        w.WaitInGameTime(() => !grid.IsCreating, "the chat list was not made", 5);
        var view = w.OnScreen(list);
        float Y() => content.AnchoredPosition.Y;
        EmojiText Line(int index) => grid.CellsInUse.Select(c => c.Transform.Find("Text")!.SceneObject.GetComponent<EmojiText>()!)
            .First(t => t.text.Contains($">{index + 1:00}<", StringComparison.Ordinal));
        Vector2 OnLine(int index, float x) { var r = w.OnScreen(Line(index).SceneObject); return new Vector2(x, r.Center.Y); }
        Vector2 LinkOf(EmojiText t)
        {
            t.GetVertices();
            var box = t.HrefInfos[0].boxes[0];
            return RectTransformUtility.WorldToScreenPoint(t.Canvas?.EventCamera, t.Transform.TransformPoint(new Vector3(box.Center.X, box.Center.Y, 0)));
        }

        // a press and release on a link without travel is a click on it
        w.ClickAt(LinkOf(Line(1)));
        Assert.Equal("Link: item:1001 [MoonBlade]", SampleWindow.TextAt(Chat + "/Status"));   // the English line of the sample

        // a slow drag on a line: the list follows the pointer, shown mid-drag and by the pixels
        var before = w.Shot("chat-before-drag");
        Texture2D? during = null;
        float y0 = Y();
        w.Drag(OnLine(3, 600), OnLine(3, 600) + new Vector2(0, 150), steps: 15, hold: 20,
            onStep: i => { if (i == 15) during = w.Shot("chat-dragged"); });
        Assert.InRange(Y() - y0, 150 - 10 - 2, 150 - 10 + 2);  // all but the first step, which passed the drag threshold
        int shift = VerticalShift(before, during!, new Rect(view.XMin + 10, view.YMin + 20, 700, view.Height - 200), 100, 200);
        Assert.InRange(shift, 137, 143);
        // the lines keep their emoji while the list sits between pixels
        Assert.True(Yellow(during!, view) > Yellow(before, view) / 2, $"emoji yellow {Yellow(before, view)} before the drag, {Yellow(during!, view)} during it");
        w.Frames(20);
        Assert.InRange(Y() - y0, 137, 143);   // held still before the release: no coasting

        // a drag on a link moves the list and clicks nothing; so does one in the gap between two lines
        string status = SampleWindow.TextAt(Chat + "/Status");
        var link = grid.CellsInUse.Select(c => c.Transform.Find("Text")!.SceneObject.GetComponent<EmojiText>()!)
            .First(t => t.text.Contains("<url=", StringComparison.Ordinal) && w.OnScreen(t.SceneObject).YMin > view.YMin + 100
                && w.OnScreen(t.SceneObject).YMax < view.YMax - 20);
        float y1 = Y();
        w.Drag(LinkOf(link), LinkOf(link) + new Vector2(0, 80), hold: 20);
        Assert.InRange(Y() - y1, 80 - 80 / 6f - 1.5f, 80 - 80 / 6f + 1.5f);   // the threshold passed at the second of 12 steps
        Assert.Equal(status, SampleWindow.TextAt(Chat + "/Status"));
        var lower = grid.CellsInUse.Select(c => w.OnScreen(c)).Where(r => r.YMin > view.YMin + 60 && r.YMax < view.YMax).MinBy(r => r.YMin);
        float y2 = Y();
        w.Drag(new Vector2(600, lower.YMax + 3), new Vector2(600, lower.YMax - 77), hold: 20);
        Assert.InRange(Y() - y2, -80 + 80 / 6f - 1.5f, -80 + 80 / 6f + 1.5f);

        // a flick: the list coasts on after the release, slows and stops
        float y3 = Y();
        w.Drag(OnLine(grid.firstVisibleIndex + 3, 600), OnLine(grid.firstVisibleIndex + 3, 600) + new Vector2(0, 120), steps: 4, hold: 0);
        float released = Y();
        w.Frames(10);
        float coasted = Y();
        Assert.True(coasted - released > 30, $"no coasting: {released - y3} while dragged, {coasted - released} after");
        float last = Y();
        int still = 0;
        w.WaitInGameTime(() => { still = Y() == last ? still + 1 : 0; last = Y(); return still >= 3; }, "the list did not stop", 5);
        float stopped = Y();
        w.Frames(5);
        Assert.Equal(stopped, Y());

        // the wheel: one notch towards the player brings three more lines, one away takes them back
        var wheelBefore = w.Shot("chat-before-wheel");
        float y4 = Y();
        w.Wheel(view.Center, -1);
        Assert.Equal(174f, Y() - y4, 1);
        var wheeled = w.Shot("chat-wheel");
        Assert.InRange(VerticalShift(wheelBefore, wheeled, new Rect(view.XMin + 10, view.YMin + 20, 700, view.Height - 220), 150, 200), 171, 177);
        w.Wheel(view.Center, 1);
        Assert.Equal(y4, Y(), 1);
        Assert.Empty(w.Errors);
    }

    /// <summary>Mean colour of a screen rectangle's inner part, away from its label's letters at the edges.</summary>
    static float MeanLum(Texture2D shot, Rect r, float inset = 6)
    {
        double sum = 0;
        int n = 0;
        for (int y = (int)(r.YMin + inset); y < (int)(r.YMax - inset); y += 2)
            for (int x = (int)(r.XMin + inset); x < (int)(r.XMin + inset + 20); x += 2, n++)
                sum += Lum(shot.GetPixel(x, y));
        return (float)(sum / n);
    }

    [WindowFact]
    public async Task Buttons_light_up_under_the_pointer_and_darken_when_pressed_the_chosen_tab_and_links_stand_out_and_a_disabled_button_is_faded()
    {
        await using var w = await SampleWindow.Open(sample);
        w.ToLobby();
        const string buttons = "UI_Root/LobbyView/Buttons/";
        var chat = w.OnScreen(buttons + "ChatButton");
        var ripple = w.OnScreen(buttons + "RippleButton");
        w.MoveTo(new Vector2(640, 250));
        w.Frames(3);
        var normal = w.Shot("button-normal");
        w.MoveTo(chat.Center);
        w.Frames(3);
        var hovered = w.Shot("button-hovered");
        w.Pointer.Left(true);
        w.Frames(3);
        var pressed = w.Shot("button-pressed");
        // released off the button: no click, back to normal
        w.MoveTo(new Vector2(640, 250));
        w.Frames(3);
        w.Pointer.Left(false);
        w.Frames(3);
        var after = w.Shot("button-released-away");
        Assert.Null(SceneObject.Find(Chat));
        float n = MeanLum(normal, chat), h = MeanLum(hovered, chat), p = MeanLum(pressed, chat);
        Assert.True(h > n * 1.15f, $"hovered {h} against normal {n}");
        Assert.True(p < n * 0.85f, $"pressed {p} against normal {n}");
        Assert.Equal(n, MeanLum(after, chat), 2);
        Assert.Equal(MeanLum(normal, ripple), MeanLum(hovered, ripple), 2);   // only the button under the pointer
        // the language in use: greyed (the script's choice) and faded over the background (the disabled look)
        var english = w.OnScreen(buttons + "LanguageEnglish");
        var grey = normal.GetPixel((int)english.XMin + 8, (int)english.YMin + 8);
        Assert.True(MathF.Abs(grey.R - grey.G) < 0.08f && grey.B - grey.R < 0.12f, "not grey: " + grey);
        Assert.True(Lum(grey) < 1.3f, "a disabled white-grey button at full strength: " + grey);

        // the chat's tabs: the chosen one brighter, the choice follows a click
        w.Click(buttons + "ChatButton");
        w.MoveTo(new Vector2(640, 400));
        w.Frames(3);
        var tabs = w.Shot("tab-chat-chosen");

        // a link is drawn in the link colour, lighter under the pointer; the plain words beside it stay white
        var grid = SceneObject.Find(Chat + "/ChatPage/List")!.GetComponent<LoopScrollRectController>()!;
        w.WaitInGameTime(() => !grid.IsCreating, "the chat list was not made", 5);
        var line = grid.CellsInUse.Select(c => c.Transform.Find("Text")!.SceneObject.GetComponent<EmojiText>()!).First(t => t.text.Contains("<url=item", StringComparison.Ordinal));
        line.GetVertices();
        Rect ScreenBox(Rect local)
        {
            var cam = line.Canvas?.EventCamera;
            var a = RectTransformUtility.WorldToScreenPoint(cam, line.Transform.TransformPoint(new Vector3(local.XMin, local.YMin, 0)));
            var b = RectTransformUtility.WorldToScreenPoint(cam, line.Transform.TransformPoint(new Vector3(local.XMax, local.YMax, 0)));
            return Rect.MinMaxRect(a.X, a.Y, b.X, b.Y);
        }
        var linkBox = ScreenBox(line.HrefInfos[0].boxes[0]);
        var words = new Rect(w.OnScreen(line.SceneObject).XMin + 40, linkBox.YMin, 150, linkBox.Height);   // "Ayla: hello"
        int Count(Texture2D shot, Rect r, Func<Color, bool> kind)
        {
            int k = 0;
            for (int y = (int)r.YMin; y < (int)r.YMax; y++)
                for (int x = (int)r.XMin; x < (int)r.XMax; x++) if (kind(shot.GetPixel(x, y))) k++;
            return k;
        }
        static bool LinkBlue(Color c) => c.B > 0.85f && c.R < 0.5f && c.G > 0.55f && c.G < 0.8f;
        static bool HoverBlue(Color c) => c.B > 0.9f && c.R > 0.6f && c.R < 0.8f && c.G > 0.8f;
        static bool White(Color c) => c.R > 0.9f && c.G > 0.9f && c.B > 0.9f;
        Assert.True(Count(tabs, linkBox, LinkBlue) > 40, "link pixels: " + Count(tabs, linkBox, LinkBlue));
        Assert.Equal(0, Count(tabs, linkBox, White));
        Assert.True(Count(tabs, words, White) > 40 && Count(tabs, words, LinkBlue) == 0, "the plain words are not white");
        w.MoveTo(linkBox.Center);
        w.Frames(3);
        var hover = w.Shot("chat-link-hovered");
        Assert.True(Count(hover, linkBox, HoverBlue) > 40 && Count(hover, linkBox, LinkBlue) < 5,
            $"hovered link: {Count(hover, linkBox, HoverBlue)} hover-coloured, {Count(hover, linkBox, LinkBlue)} link-coloured pixels");
        w.MoveTo(new Vector2(640, 400));
        w.Frames(3);
        Rect chatTab = w.OnScreen(Chat + "/Tabs/ChatTab"), emojiTab = w.OnScreen(Chat + "/Tabs/EmojiTab");
        Assert.True(MeanLum(tabs, chatTab) > MeanLum(tabs, emojiTab) * 1.3f, $"chosen {MeanLum(tabs, chatTab)} against {MeanLum(tabs, emojiTab)}");
        w.Click(Chat + "/Tabs/EmojiTab");
        w.MoveTo(new Vector2(640, 400));
        w.Frames(3);
        var switched = w.Shot("tab-emoji-chosen");
        Assert.True(MeanLum(switched, emojiTab) > MeanLum(switched, chatTab) * 1.3f, $"chosen {MeanLum(switched, emojiTab)} against {MeanLum(switched, chatTab)}");
        Assert.Empty(w.Errors);
    }

    /// <summary>The screen rectangles of what a player reads or clicks: every shown control, and the ink of every shown
    /// text (not its whole box), outside the on-screen tools.</summary>
    static List<(string What, Rect Where)> GameUi(SampleWindow w)
    {
        var found = new List<(string, Rect)>();
        foreach (var canvas in Canvas.EnabledCanvases.ToArray())
        {
            if (!canvas.IsRootCanvas || canvas.GetComponentInParent<FrameCounter>() != null || canvas.GetComponentInParent<LogViewer>() != null) continue;
            var cam = canvas.EventCamera;
            foreach (var s in canvas.GetComponentsInChildren<Selectable>())
                if (s.IsActiveAndEnabled) found.Add((s.SceneObject.Name, w.OnScreen(s.SceneObject)));
            foreach (var t in canvas.GetComponentsInChildren<Text>())
            {
                if (!t.IsActiveAndEnabled || string.IsNullOrWhiteSpace(t.text) || t.Color.A < 0.05f) continue;
                var verts = t.GetVertices();
                if (verts.Count == 0) continue;
                float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
                foreach (var v in verts)
                {
                    var p = RectTransformUtility.WorldToScreenPoint(cam, t.Transform.TransformPoint(v.Position));
                    x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
                }
                var ink = Rect.MinMaxRect(x0, y0, x1, y1);
                // what a mask cuts away is not shown
                for (var m = t.Transform.Parent; m != null; m = m.Parent)
                    if (m.SceneObject.GetComponent<RectMask>() is { IsActiveAndEnabled: true })
                    {
                        var clip = w.OnScreen(m.SceneObject);
                        ink = Rect.MinMaxRect(MathF.Max(ink.XMin, clip.XMin), MathF.Max(ink.YMin, clip.YMin), MathF.Min(ink.XMax, clip.XMax), MathF.Min(ink.YMax, clip.YMax));
                    }
                if (ink.Width > 0 && ink.Height > 0) found.Add(("text \"" + t.text + "\"", ink));
            }
        }
        return found;
    }

    static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    public async Task The_frame_counter_and_the_log_viewer_sit_in_the_room_the_screens_leave_them(int width, int height)
    {
        await using var w = await SampleWindow.Open(sample, width, height, config: c => c.Replace("\"showFPS\":\"0\"", "\"showFPS\":\"1\"", StringComparison.Ordinal));
        var tools = new[] { ("frame counter", "Don'tDestroy/Frame Counter/Frame Counter Canvas/Box"), ("log viewer", "Don'tDestroy/LogViewer/Log Viewer Canvas/Bar") };
        var covered = new List<string>();
        void Check(string screen)
        {
            w.Frames(40);   // slides and fades come to rest
            w.Shot($"tools-{screen}-{width}");
            foreach (var (tool, path) in tools)
            {
                var at = w.OnScreen(path);
                Assert.True(at.XMin >= 0 && at.YMin >= 0 && at.XMax <= width && at.YMax <= height, $"{tool} off the screen at {at}");
                foreach (var (what, where) in GameUi(w))
                    if (Overlap(at, where)) covered.Add($"{screen}: the {tool} at {at} covers {what} at {where}");
            }
        }
        w.WaitFor(() => SceneObject.Find("UI_Root/LoginView/PlayButton") != null, "no login");
        var counter = SceneObject.Find("Don'tDestroy/" + FrameCounter.ObjectName)?.GetComponent<FrameCounter>();
        Assert.True(counter != null && counter.IsActiveAndEnabled, "the launch scene's \"Frame Counter\" shows no counter");
        Check("login");
        w.Click("UI_Root/LoginView/PlayButton");
        w.WaitFor(() => SceneObject.Find("UI_Root/ServerListView/Buttons/Server1") != null, "no server list", 10);
        Check("servers");
        w.Click("UI_Root/ServerListView/Buttons/Server1");
        w.WaitFor(() => SceneObject.Find("UI_Root/LobbyView") != null, "no lobby", 10);
        Check("lobby");
        w.Click("UI_Root/LobbyView/Buttons/ChatButton");
        Check("chat");
        w.Click(Chat + "/Close");
        w.Click("UI_Root/LobbyView/Buttons/WorldButton");
        w.WaitFor(() => SceneObject.Find("UI_Root/WorldView") != null, "no world", 10);
        Check("world");
        w.Pointer.Key('r', true);
        w.Frames(2);
        w.Pointer.Key('r', false);
        w.WaitFor(() => SceneObject.Find("UI_Root/RopeView") != null, "no rope game", 10);
        Check("rope");
        w.Click("UI_Root/RopeView/Buttons/GiveUpButton");
        w.WaitFor(() => SampleWindow.TextAt("UI_Root/ResultView/Status").StartsWith("The server answered", StringComparison.Ordinal), "no result", 10);
        Check("result");
        Assert.True(covered.Count == 0, string.Join("\n", covered));

        // frames a second, updated about twice a second: at 50 frames a second it says 50; at 40 it says so within a second
        var label = SceneObject.Find("Don'tDestroy/Frame Counter/Frame Counter Canvas/Box/Text")!.GetComponent<Text>()!;
        void RunAt(float fps, int frames) { for (int f = 0; f < frames; f++) { w.Host.RunFrame(1f / fps); w.Host.DrawFrame(); } }
        RunAt(50, 60);
        Assert.Equal("FPS: 50.0", label.text);
        int took = 0;
        while (label.text != "FPS: 40.0" && took < 120) { RunAt(40, 1); took++; }
        Assert.InRange(took, 10, 40);   // at most a second: the counter shows what it measured over the last half second
        w.Shot($"tools-counter-{width}");
        Assert.Empty(w.Errors);
    }

    [WindowFact]
    public async Task The_log_viewer_opens_on_a_click_scrolls_by_wheel_and_drag_to_every_entry_shows_its_switches_and_holds_the_script_lines()
    {
        await using var w = await SampleWindow.Open(sample);
        w.ToLobby();
        var viewer = SceneObject.Find("Don'tDestroy/" + LogViewer.ObjectName)!.GetComponent<LogViewer>()!;
        // what the sample's scripts printed is there, as the client's own lines are
        Assert.Contains(viewer.Entries, e => e.Kind == LogKind.Info && e.Message.StartsWith("[sample] screen: LobbyView", StringComparison.Ordinal));
        Assert.Contains(viewer.Entries, e => e.Message.StartsWith("loginSucc", StringComparison.Ordinal));
        for (int i = 0; i < 60; i++) Log.Info("filler " + i);
        w.Click("Don'tDestroy/LogViewer/Log Viewer Canvas/Bar");
        Assert.True(viewer.IsOpen);
        w.Frames(3);
        Assert.EndsWith("filler 59", viewer.ShownRows().Last());   // opens on the newest
        var list = w.OnScreen(viewer.List!.SceneObject);
        var opened = w.Shot("log-viewer-open");

        // the wheel: three rows a notch, up to the very first entry
        w.Wheel(list.Center, 2);
        var wheeled = w.Shot("log-viewer-wheel");
        Assert.InRange(VerticalShift(wheeled, opened, new Rect(list.XMin + 10, list.YMin + 70, 500, list.Height - 140), 120, 150), 131, 133);
        w.Wheel(list.Center, 60);
        w.Frames(40);
        Assert.Equal("[" + viewer.Entries[0].Kind + "] " + viewer.Entries[0].Message.Split('\n')[0], viewer.ShownRows().First());
        // a drag brings the later ones; back at the bottom the list follows what comes in
        w.Drag(list.Center - new Vector2(0, 150), list.Center + new Vector2(0, 150), steps: 15, hold: 30);
        Assert.DoesNotContain("[" + viewer.Entries[0].Kind + "] " + viewer.Entries[0].Message.Split('\n')[0], viewer.ShownRows());
        w.Wheel(list.Center, -60);
        w.Frames(40);
        Log.Warning("a warning just now");
        w.Frames(2);
        Assert.Equal("[Warning] a warning just now", viewer.ShownRows().Last());

        // the switches: Log off shows dim and unmarked beside the lit Warning and Error; the list keeps the rest
        var logSwitch = SceneObject.Find("Don'tDestroy/LogViewer/Log Viewer Canvas/Panel/Log")!;
        var warningSwitch = w.OnScreen("Don'tDestroy/LogViewer/Log Viewer Canvas/Panel/Warning");
        w.Click("Don'tDestroy/LogViewer/Log Viewer Canvas/Panel/Log");
        w.MoveTo(list.Center);
        w.Frames(3);
        var filtered = w.Shot("log-viewer-log-off");
        Assert.False(viewer.ShowInfo);
        Assert.All(viewer.ShownRows(), r => Assert.DoesNotMatch(@"^\[Info\]", r));
        var off = w.OnScreen(logSwitch);
        Assert.True(MeanLum(filtered, off) < MeanLum(filtered, warningSwitch) * 0.7f, $"off {MeanLum(filtered, off)} against on {MeanLum(filtered, warningSwitch)}");
        static bool Green(Color c) => c.G > 0.6f && c.R < 0.6f && c.B < 0.6f;
        int Marks(Rect r) { int n = 0; for (int y = (int)r.YMin; y < (int)r.YMax; y++) for (int x = (int)r.XMin; x < (int)r.XMin + 26; x++) if (Green(filtered.GetPixel(x, y))) n++; return n; }
        Assert.True(Marks(off) == 0 && Marks(warningSwitch) > 20, $"marks: off {Marks(off)}, on {Marks(warningSwitch)}");
        Assert.Empty(w.Errors);
    }

    /// <summary>Share of sampled pixels in a region that differ between two shots.</summary>
    static double Changed(Texture2D a, Texture2D b, Rect region)
    {
        int changed = 0, n = 0;
        for (int y = (int)region.YMin; y < (int)region.YMax; y += 3)
            for (int x = (int)region.XMin; x < (int)region.XMax; x += 3, n++)
                if (MathF.Abs(Lum(a.GetPixel(x, y)) - Lum(b.GetPixel(x, y))) > 0.06f) changed++;
        return changed / (double)n;
    }

    [WindowFact]
    public async Task The_lobby_ripple_runs_over_the_UI_for_a_while_and_then_ends()
    {
        await using var w = await SampleWindow.Open(sample);
        w.ToLobby();
        w.MoveTo(new Vector2(640, 250));
        w.Frames(3);
        var before = w.Shot("ripple-before");
        var ui = new Rect(0, 60, 1280, 520);   // the lobby's buttons and texts, above the bottom bar and below the status
        var ripple = w.OnScreen("UI_Root/LobbyView/Buttons/RippleButton");
        w.ClickAt(ripple.Center);
        w.MoveTo(new Vector2(640, 250));
        Assert.Equal("A ripple runs over the screen", SampleWindow.TextAt("UI_Root/LobbyView/Status"));
        var camera = SceneObject.Find("UI_Camera")!;
        Assert.NotNull(camera.GetComponent<WaterWaveEffect>());
        var shares = new List<double>();
        Texture2D? last = null;
        for (int i = 0; i < 4; i++)
        {
            w.Frames(10);
            var shot = w.Shot("ripple-" + i);
            shares.Add(Changed(before, shot, ui));
            if (last != null) Assert.True(Changed(last, shot, ui) > 0.01, $"the ripple stood still at {i}");
            last = shot;
        }
        Console.WriteLine("ripple shares: " + string.Join(", ", shares));
        Assert.True(shares.Max() > 0.05, "the ripple barely touched the UI: " + string.Join(", ", shares));
        // and then it ends within its time of frames (however slowly a busy machine draws them): the effect goes and the UI is as it was
        w.WaitInGameTime(() => camera.GetComponent<WaterWaveEffect>() == null, "the ripple does not end", 3);
        w.Frames(3);
        var after = w.Shot("ripple-after");
        Assert.True(Changed(before, after, ui) < 0.005, "the UI after the ripple differs: " + Changed(before, after, ui));
        Assert.Empty(w.Errors);
        Assert.DoesNotContain(SceneObject.Find("Don'tDestroy/LogViewer")!.GetComponent<LogViewer>()!.Entries, e => e.Message.Contains("no usable shader", StringComparison.Ordinal));
    }

    [WindowFact]
    public async Task A_drag_and_the_wheel_on_the_open_log_viewer_stay_with_it_and_leave_the_world_camera_alone()
    {
        await using var w = await SampleWindow.Open(sample);
        w.ToLobby();
        w.Click("UI_Root/LobbyView/Buttons/WorldButton");
        w.WaitFor(() => SceneObject.Find("UI_Root/WorldView") != null, "no world", 10);
        w.Frames(30);
        var camera = SceneObject.Find("World/" + SampleWorld.CameraName)!;
        var follow = camera.GetComponent<CameraFollow>()!;
        var viewer = SceneObject.Find("Don'tDestroy/" + LogViewer.ObjectName)!.GetComponent<LogViewer>()!;
        for (int i = 0; i < 80; i++) Log.Info("filler " + i);
        w.Click("Don'tDestroy/LogViewer/Log Viewer Canvas/Bar");
        Assert.True(viewer.IsOpen);
        var list = w.OnScreen(viewer.List!.SceneObject);
        var turn = camera.Transform.Rotation;
        float distance = follow.m_followDistance;
        string before = viewer.ShownRows().First();
        w.Drag(list.Center - new Vector2(200, 100), list.Center + new Vector2(200, 100), steps: 15, hold: 10);
        w.Wheel(list.Center, -3);
        w.Frames(10);
        Assert.NotEqual(before, viewer.ShownRows().First());   // the list took them
        Assert.Equal(distance, follow.m_followDistance);
        Assert.True(Quaternion.Angle(turn, camera.Transform.Rotation) < 0.5f, "the camera turned under the log viewer");
        // closed, the same drag turns the camera: the world takes what the viewer does not
        w.Click("Don'tDestroy/LogViewer/Log Viewer Canvas/Panel/Close");
        w.Drag(list.Center - new Vector2(200, 0), list.Center + new Vector2(200, 0), steps: 15, hold: 10);
        Assert.True(Quaternion.Angle(turn, camera.Transform.Rotation) > 2f, "the world's drag did not turn the camera");
        Assert.Empty(w.Errors);
    }
}

