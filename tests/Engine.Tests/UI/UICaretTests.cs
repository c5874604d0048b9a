using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>The input field's caret: where it stands in the text and when it is lit, on the manual clock.</summary>
public class UICaretTests : UITest
{
    private InputField Field(string text, bool multiLine = false)
    {
        var (canvas, _) = OverlayCanvas();
        var box = Box("field", canvas.Transform, 100, 100, 200, 60);
        // The label fills the field; the test font advances 10 per character at size 20, lines are 20 high.
        var label = Rect("label", box.Transform, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero)
            .SceneObject.AddComponent<Text>();
        label.Font = FixedFace.TestFont();
        label.FontSize = 20;
        label.Alignment = TextAnchor.UpperLeft;
        var field = box.SceneObject.AddComponent<InputField>();
        field.MultiLine = multiLine;
        field.TextComponent = label;
        field.Text = text;
        field.CaretBlinkRate = 1f;
        Canvas.ForceUpdateCanvases();
        return field;
    }

    /// <summary>Label local coordinates: the rectangle runs x -100..100, y -30..30.</summary>
    [Theory]
    [InlineData("abc", 0, -100f, 10f)]
    [InlineData("abc", 2, -80f, 10f)]
    [InlineData("abc", 3, -70f, 10f)]
    [InlineData("", 0, -100f, 10f)]
    [InlineData("ab  ", 4, -60f, 10f)]       // trailing spaces count
    [InlineData("ab\ncd", 2, -80f, 10f)]     // before the line break: end of the first line
    [InlineData("ab\ncd", 3, -100f, -10f)]   // after it: start of the second
    [InlineData("ab\ncd", 5, -80f, -10f)]
    [InlineData("a😀b", 3, -70f, 10f)]       // a surrogate pair is one (wide, 20) character
    public void The_caret_stands_at_the_left_edge_of_the_character_at_its_position_as_tall_as_its_line(string text, int caret, float x, float bottom)
    {
        var field = Field(text, multiLine: true);
        field.CaretPosition = caret;
        Assert.True(field.GetCaretRect(out var r));
        Assert.Equal(x, r.X, 3);
        Assert.Equal(bottom, r.Y, 3);
        Assert.Equal(20f, r.Height, 3);
        Assert.True(r.Width > 0);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_caret_blinks_on_unscaled_time_while_focused_and_every_edit_lights_it_again()
    {
        var field = Field("abc");
        Assert.False(field.CaretVisible);
        field.ActivateInputField();
        Time.TimeScale = 0f;
        try
        {
            var lit = new List<bool>();
            for (int i = 0; i < 6; i++)
            {
                lit.Add(field.CaretVisible);
                Host.Step(0.25f);
            }
            Assert.Equal(new[] { true, true, false, false, true, true }, lit);
            Host.Step(0.25f); // 1.5 s: dark
            Assert.False(field.CaretVisible);
            field.Append('d');
            Assert.True(field.CaretVisible);
            Host.Step(0.25f);
            Assert.True(field.CaretVisible);
            Host.Step(0.5f);
            Assert.False(field.CaretVisible);
            field.CaretPosition = 1;
            Assert.True(field.CaretVisible);
            field.DeactivateInputField();
            Assert.False(field.CaretVisible);
        }
        finally { Time.TimeScale = 1f; }
    }

    [Fact]
    public void The_drawn_caret_is_its_own_batch_after_the_text_only_while_lit()
    {
        var field = Field("abc");
        var list = new UIBatchList();
        int Batches()
        {
            Canvas.ForceUpdateCanvases();
            list.Build(CanvasUpdate.DrawRoots, 600);
            return list.Batches.Count;
        }
        Assert.Equal(2, Batches()); // field image, text
        field.ActivateInputField();
        Assert.Equal(3, Batches()); // and the caret
        var caret = list.Batches[2];
        Assert.Null(caret.Font);
        Assert.Equal(1, caret.QuadCount);
        // Field at x 100..300, y 100..160 from the bottom; the caret after "abc" at x 130, top line 160..140 (y down: 440..460).
        var v = list.Vertices[caret.FirstVertex];
        Assert.Equal((130f, 440f), (v.X, v.Y));
        Assert.Equal((130f, 460f), (list.Vertices[caret.FirstVertex + 3].X, list.Vertices[caret.FirstVertex + 3].Y));
        Host.Step(0.6f);
        Assert.Equal(2, Batches());

        // On a canvas scaled to a quarter the caret is still a pixel wide.
        field.CaretPosition = 0;
        field.GetComponentInParent<Canvas>()!.ScaleFactor = 0.25f;
        Assert.Equal(3, Batches());
        caret = list.Batches[2];
        Assert.Equal(1f, list.Vertices[caret.FirstVertex + 1].X - list.Vertices[caret.FirstVertex].X, 3);
    }
}
