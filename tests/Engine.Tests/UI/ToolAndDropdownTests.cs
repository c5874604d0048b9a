/*
 * Tests UI parts that build on the basic controls: vertex effects, the dropdown, the frame counter
 * and the log viewer. Pointer tests go through MouseFrame and Host.Step as a user would, so state
 * is read only after a frame has run. The two small effects at the top exist to show that their
 * order matters. The log viewer tests write to the global Log and read back what the viewer
 * collected and which rows it shows.
 */
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// Moves each vertex to the right by a fixed amount. It works on the list in place and keeps the
/// count, so a later effect gets the shifted positions.
/// </summary>
public sealed class ShiftRight : VertexEffect
{
    public float By = 10;
    public override void ModifyVertices(List<UIVertex> v)
    {
        for (int i = 0; i < v.Count; i++) { var x = v[i]; x.Position.X += By; v[i] = x; }
    }
}

/// <summary>
/// Doubles each x about the local origin, which makes the result depend on whether a shift came
/// before it.
/// </summary>
public sealed class DoubleX : VertexEffect
{
    public override void ModifyVertices(List<UIVertex> v)
    {
        for (int i = 0; i < v.Count; i++) { var x = v[i]; x.Position.X *= 2; v[i] = x; }
    }
}

public class ToolAndDropdownTests : UITest
{
    [Fact]
    public void Vertex_modifiers_run_in_component_order_and_only_while_enabled()
    {
        var (canvas, _) = OverlayCanvas();
        var img = Box("img", canvas.Transform, 0, 0, 10, 10);
        img.RectTransform!.Pivot = Vector2.Zero;
        var shift = img.SceneObject.AddComponent<ShiftRight>();
        img.SceneObject.AddComponent<DoubleX>();
        var v = img.GetVertices();
        Assert.Equal(4, v.Count);
        // The other order would give 0 * 2 + 10 = 10 and 10 * 2 + 10 = 30, so these numbers prove
        // that effects run in the order they were added.
        Assert.Equal(new[] { 20f, 40f, 40f, 20f }, v.Select(x => x.Position.X));  // (0 + 10) * 2, (10 + 10) * 2
        Assert.Equal(new Color32(255, 255, 255, 255), v[0].Color);
        // Switching the effect off must make the image rebuild its vertices; a stale cache would
        // still show the shift. Doubling alone gives 0 and 20.
        shift.Enabled = false;
        Assert.Equal(new[] { 0f, 20f, 20f, 0f }, img.GetVertices().Select(x => x.Position.X));
        img.Color = new Color(1, 0, 0, 1);
        Assert.Equal(new Color32(255, 0, 0, 255), img.GetVertices()[0].Color);
    }

    [Fact]
    public void Dropdown_opens_a_list_and_picking_an_option_sets_the_value()
    {
        var (canvas, _) = OverlayCanvas();
        // The box covers x 0 to 200 and y 500 to 530, so the click at (100, 515) lands in its
        // centre.
        var rt = Box("dd", canvas.Transform, 0, 500, 200, 30).RectTransform!;
        var caption = Rect("caption", rt).SceneObject.AddComponent<Text>();
        caption.Font = FixedFace.TestFont();
        var dd = rt.SceneObject.AddComponent<Dropdown>();
        dd.CaptionText = caption;
        dd.AddOptions(new[] { "one", "two", "three" });
        Assert.Equal("one", caption.text);
        var picked = new List<int>();
        dd.OnValueChanged.AddListener(picked.Add);

        // A click takes two frames, one with the button down and one with it up.
        MouseFrame(100, 515, true);
        MouseFrame(100, 515, false);
        Assert.True(dd.IsExpanded);
        MouseFrame(100, 500 - 45, true);  // the second row: 30..60 below the dropdown's bottom
        MouseFrame(100, 500 - 45, false);
        Assert.Equal(new[] { 1 }, picked);
        Assert.Equal("two", caption.text);
        Assert.False(dd.IsExpanded);
        // Three options allow the values 0 to 2, so 7 is held at the last one.
        dd.Value = 7;
        Assert.Equal(2, dd.Value);
    }

    [Fact]
    public void Frame_counter_shows_the_rate_and_memory_when_asked()
    {
        var fc = new SceneObject(FrameCounter.ObjectName).AddComponent<FrameCounter>();
        fc.ShowMemory = true;
        // 31 frames at 1/60 are just over half a second. The text must start with 6, so a rate
        // slightly below 60 has to be shown rounded.
        Host.RunFrames(31, 1f / 60f);
        Assert.InRange(fc.Fps, 59f, 61f);
        Assert.StartsWith("FPS: 6", fc.Shown);
        Assert.Contains("\nMem: ", fc.Shown);
        fc.SceneObject.SetActive(false);
        // ActiveSelf is the canvas object's own flag, so the canvas must be switched off itself.
        // The search has to include inactive objects, or it would not find it.
        Assert.False(fc.SceneObject.GetComponentInChildren<Canvas>(true)!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Log_viewer_collects_filters_shows_stacks_and_clears()
    {
        var viewer = new SceneObject(LogViewer.ObjectName).AddComponent<LogViewer>();
        Log.Info("hello");
        Log.Warning("careful");
        Log.Error("broken");
        // The error above is intended, so the inherited list is emptied; the viewer's own entries
        // are not affected.
        Errors.Clear();
        Assert.Equal(3, viewer.Entries.Count);
        Assert.Equal((1, 1, 1), (viewer.Count(LogKind.Info), viewer.Count(LogKind.Warning), viewer.Count(LogKind.Error)));

        viewer.Open();
        Host.Step(1f / 60f);
        Assert.True(viewer.IsOpen);
        var content = viewer.SceneObject.Transform.Find("Log Viewer Canvas/Panel/Scroll View/Content")!;
        Assert.Equal(3, content.ChildCount);
        viewer.SetFilter(info: false, warnings: false, errors: true);
        Assert.Equal(new[] { "broken" }, viewer.VisibleEntries().Select(e => e.Message));
        Assert.Equal(1, content.ChildCount);
        // Select takes a row of the filtered list, whereas SelectedIndex points into all entries:
        // row 0 here is the error, which was logged third.
        viewer.Select(0);
        Assert.Equal(LogKind.Error, viewer.Entries[viewer.SelectedIndex].Kind);
        Assert.NotEmpty(viewer.Entries[viewer.SelectedIndex].StackTrace);

        viewer.Clear();
        Assert.Empty(viewer.Entries);
        Assert.Equal(0, content.ChildCount);
        viewer.Enabled = false;
        Log.Info("not collected");
        Assert.Empty(viewer.Entries);
    }

    [Fact]
    public void Log_viewer_reaches_every_entry_by_wheel_and_drag_follows_new_ones_at_the_bottom_and_its_switches_show_the_filter()
    {
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var viewer = new SceneObject(LogViewer.ObjectName).AddComponent<LogViewer>();
        for (int i = 0; i < 300; i++) Log.Info("line " + i);
        viewer.Open();
        // The update and the frame run twice so that the opened list has settled before its rows
        // and corners are read.
        Canvas.ForceUpdateCanvases();
        Host.Step(1f / 60f);
        Canvas.ForceUpdateCanvases();
        Host.Step(1f / 60f);
        Assert.EndsWith("line 299", viewer.ShownRows().Last());
        Assert.True(viewer.AtBottom);
        var view = viewer.List!.RectTransform!;
        var corners = new Vector3[4];
        view.GetWorldCorners(corners);
        var middle = new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2);

        // the wheel, a notch three rows, all the way up to the first entry
        MouseFrame(middle.X, middle.Y, false);
        // At three rows a notch, 120 notches cover 360 rows, more than the 300 entries. The scroll
        // is set anew before each frame, and the 60 frames that follow let the list come to rest.
        for (int i = 0; i < 120; i++) { Pointer.PendingScroll = new Vector2(0, 1); Host.Step(1f / 60f); }
        Host.RunFrames(60, 1f / 60f);
        Assert.EndsWith("line 0", viewer.ShownRows().First());
        // new entries while scrolled up do not move the list
        Log.Info("line 300");
        Host.Step(1f / 60f);
        Assert.EndsWith("line 0", viewer.ShownRows().First());
        // a drag up brings later entries
        MouseFrame(middle.X, middle.Y - 100, true);
        // The drag moves in steps of 20 pixels, one per frame, from 100 below the middle to 100
        // above it.
        for (int i = 1; i <= 10; i++) MouseFrame(middle.X, middle.Y - 100 + 20 * i, true);
        MouseFrame(middle.X, middle.Y + 100, false);
        Host.RunFrames(60, 1f / 60f);
        // 190 pixels past the threshold: over eight rows, and on from there as the list coasts
        int top = int.Parse(viewer.ShownRows().First().Split(' ')[^1], System.Globalization.CultureInfo.InvariantCulture);
        // The lower limit proves that the drag moved the list; the upper one that it did not run
        // to the end.
        Assert.InRange(top, 8, 250);
        // back at the bottom by the wheel, the list follows what comes in
        for (int i = 0; i < 120; i++) { Pointer.PendingScroll = new Vector2(0, -1); Host.Step(1f / 60f); }
        Host.RunFrames(60, 1f / 60f);
        Assert.EndsWith("line 300", viewer.ShownRows().Last());
        Log.Warning("line 301");
        // The list was at its bottom when the warning arrived, so it must scroll on by itself,
        // unlike before when it was scrolled up.
        Host.Step(1f / 60f);
        Assert.EndsWith("line 301", viewer.ShownRows().Last());

        // the switches: on, lit and marked; a click turns one off, dims it, and its kind leaves the list
        var info = viewer.SceneObject.Transform.Find("Log Viewer Canvas/Panel/Log")!.SceneObject.GetComponent<Toggle>()!;
        var mark = info.Graphic!;
        Assert.True(info.IsOn);
        Assert.Equal(SelectionState.Selected, info.CurrentState);
        Assert.Equal(1f, mark.Tint.A);
        info.RectTransform!.GetWorldCorners(corners);
        var at = new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2);
        MouseFrame(at.X, at.Y, false);
        MouseFrame(at.X, at.Y, true);
        MouseFrame(at.X, at.Y, false);
        // Takes the pointer off the switch, so that the tint read below is that of its off state
        // and not of hovering.
        MouseFrame(0, 0, false);
        Assert.False(viewer.ShowInfo);
        Assert.False(info.IsOn);
        Assert.Equal(0f, mark.Tint.A);
        Assert.True(info.TargetGraphic!.Tint.R < 0.6f, "an off switch is dim: " + info.TargetGraphic.Tint);
        // Every other entry is an info line, so only the warning is left.
        Assert.Equal(new[] { "[Warning] line 301" }, viewer.ShownRows());
        Errors.Clear();
    }
}

