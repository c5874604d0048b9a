/*
 * Checks the vertices an Image produces for sliced and filled drawing, and how a ScrollView moves
 * on its own after a drag or a wheel notch. The image tests need no canvas: they size a rectangle,
 * set the image's type and read GetVertices directly. The scroll tests build a view of 200 over
 * content of 1000, feed input through the mouse or Pointer.PendingScroll, and then run frames so
 * that inertia and spring can act.
 */
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class ImageAndScrollTests : UITest
{
    private static Image PlacedImage(float w, float h)
    {
        var rt = Rect("img");
        rt.SizeDelta = new Vector2(w, h);
        // With the pivot at the lower left corner, the vertices run from (0, 0) to (w, h), and the
        // expected values can be read as plain distances.
        rt.Pivot = Vector2.Zero;
        return rt.SceneObject.AddComponent<Image>();
    }

    [Fact]
    public void Sliced_image_keeps_the_border_and_stretches_the_middle()
    {
        var img = PlacedImage(100, 60);
        // The border of 8 on a 32 wide texture puts the inner u values at 0.25 and 0.75. In the
        // 100 wide image the same 8 units stay unscaled, so the x cuts are 8 and 92; vertically, a
        // border of 4 in 60 gives 4 and 56.
        img.Sprite = new Sprite(new Texture2D(32, 32), new Rect(0, 0, 32, 32), new Vector2(.5f, .5f), border: new Vector4(8, 4, 8, 4));
        img.Type = ImageType.Sliced;
        var v = img.GetVertices();
        Assert.Equal(9 * 4, v.Count);
        var xs = v.Select(p => p.Position.X).Distinct().OrderBy(x => x).ToArray();
        var us = v.Select(p => p.Uv0.X).Distinct().OrderBy(x => x).ToArray();
        Assert.Equal(new[] { 0f, 8f, 92f, 100f }, xs);
        Assert.Equal(new[] { 0f, 0.25f, 0.75f, 1f }, us);
        Assert.Equal(new[] { 0f, 4f, 56f, 60f }, v.Select(p => p.Position.Y).Distinct().OrderBy(y => y).ToArray());
        // Nine quads of four vertices become eight when the middle one is left out.
        img.FillCenter = false;
        Assert.Equal(8 * 4, img.GetVertices().Count);
    }

    /// <summary>
    /// Origin 0 fills from the left or the bottom and origin 1 from the right or the top: a quarter
    /// of 100 covers 0 to 25 or 75 to 100.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0f, 0f, 25f, 60f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 75f, 0f, 100f, 60f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 0f, 0f, 100f, 30f)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 0f, 30f, 100f, 60f)]
    public void Filled_image_covers_the_filled_part(FillMethod method, int origin, float amount, float x0, float y0, float x1, float y1)
    {
        var img = PlacedImage(100, 60);
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillAmount = amount;
        var v = img.GetVertices();
        Assert.Equal(4, v.Count);
        Assert.Equal((x0, y1), (v[0].Position.X, v[0].Position.Y)); // top-left
        Assert.Equal((x1, y0), (v[2].Position.X, v[2].Position.Y)); // bottom-right
        // An amount of zero yields no vertices at all, not a quad without area.
        img.FillAmount = 0;
        Assert.Empty(img.GetVertices());
    }

    [Fact]
    public void A_released_drag_keeps_moving_and_slows_until_stopped_and_an_overscroll_springs_back()
    {
        var (canvas, _) = OverlayCanvas();
        var view = Box("view", canvas.Transform, 0, 0, 200, 200).RectTransform!;
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        var content = Rect("content", view, new(0, 1), new(1, 1), new(0, 1), new(0, 1000), Vector2.Zero);
        scroll.Content = content;
        scroll.Horizontal = false;

        MouseFrame(50, 50, true);
        // Five moves of 30 upwards give the content a speed for the release to carry on; inertia
        // is left at its default here.
        for (int i = 1; i <= 5; i++) MouseFrame(50, 50 + 30 * i, true);
        MouseFrame(50, 200, false);
        float released = content.AnchoredPosition.Y;
        Host.Step(1f / 60f);
        float after1 = content.AnchoredPosition.Y;
        Host.Step(1f / 60f);
        float after2 = content.AnchoredPosition.Y;
        Assert.True(after1 > released && after2 > after1, $"{released} {after1} {after2}");
        // The second free frame may not travel further than the first; 0.01 allows for rounding.
        Assert.True(after2 - after1 < after1 - released + 0.01f, "slows down");
        scroll.StopMovement();
        // One frame passes before the position is noted, and a second one must leave it unchanged.
        Host.Step(1f / 60f);
        float stopped = content.AnchoredPosition.Y;
        Host.Step(1f / 60f);
        Assert.Equal(stopped, content.AnchoredPosition.Y);

        // Pulled below its top edge, the content springs back to it.
        content.AnchoredPosition = new Vector2(0, -50);
        // Two seconds of frames give the spring time to finish; the range accepts a small
        // remainder.
        Host.RunFrames(120, 1f / 60f);
        Assert.InRange(content.AnchoredPosition.Y, -1f, 0.5f);
    }

    // movement type, notches (positive: away from the player), content position after them and after a second
    [Theory]
    [InlineData(MovementType.Clamped, -2, 120f, 120f)]     // two notches towards the player: six lines on
    [InlineData(MovementType.Clamped, 3, 0f, 0f)]          // at the top, up goes nowhere
    [InlineData(MovementType.Clamped, -30, 800f, 800f)]    // stops at the bottom
    [InlineData(MovementType.Elastic, 2, -110f, 0f)]       // past the top (already springing back), then back
    public void A_wheel_notch_moves_three_lines_and_the_ends_hold_as_the_movement_type_says(MovementType type, int notches, float after, float settled)
    {
        var (canvas, _) = OverlayCanvas();
        var view = Box("view", canvas.Transform, 0, 0, 200, 200).RectTransform!;
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        var content = Rect("content", view, new(0, 1), new(1, 1), new(0, 1), new(0, 1000), Vector2.Zero);
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.MovementType = type;
        // At 60 a notch, two notches make 120. Thirty would make 1800, but only 1000 - 200 = 800
        // can be scrolled, hence the 800 in the rows.
        Assert.Equal(60f, scroll.ScrollSensitivity);

        MouseFrame(50, 50, false);
        for (int i = 0; i < Math.Abs(notches); i++)
        {
            // Set anew before each step, one notch per frame. A negative sign, towards the player,
            // raises the content's y.
            Pointer.PendingScroll = new Vector2(0, Math.Sign(notches));
            Host.Step(1f / 60f);
        }
        // The margin of 10 lets the elastic row in, where the spring has already pulled back part
        // of the 120 by the time of this check.
        Assert.InRange(content.AnchoredPosition.Y, after - 10f, after + 10f);
        Host.RunFrames(60, 1f / 60f);
        Assert.InRange(content.AnchoredPosition.Y, settled - 1f, settled + 1f);
    }
}
