using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Client.Tests.ui;

public sealed class EmojiAnimationTests : UIWorld
{
    private static readonly Sprite[] Frames =
        Enumerable.Range(0, 3).Select(i => Sprite.FromTexture(new Texture2D(2, 2) { Name = "f" + i })).ToArray();

    /// <summary>The frame shown after each 0.1 s step, as indices into <see cref="Frames"/>.</summary>
    private int[] Play(int frames, int speed, int pause, int steps)
    {
        var image = Box("emoji", Canvas.Transform, 0, 0, 32, 32).SceneObject.AddComponent<Image>();
        var anim = image.SceneObject.AddComponent<EmojiAnimation>();
        anim.frameList = Frames.Take(frames).ToList();
        anim.frameSpeed = speed;
        anim.pauseTime = pause;
        var shown = new List<int>();
        for (int i = 0; i < steps; i++)
        {
            Host.Step(0.1f);
            shown.Add(Array.IndexOf(Frames, image.Sprite));
        }
        return shown.ToArray();
    }

    [Fact]
    public void At_the_defaults_frames_stay_half_a_second_and_the_last_a_second_and_a_half_more()
    {
        var shown = Play(3, 2, 1000, 40);
        // Steps of 0.1 s, frame 0 up from the start: it leaves at 0.5 s, 1 stays 5 steps, 2 stays 15 (0.5 s + 1000 ms), then 0 again.
        Assert.Equal(Enumerable.Repeat(0, 4).Concat(Enumerable.Repeat(1, 5)).Concat(Enumerable.Repeat(2, 15)).Concat(Enumerable.Repeat(0, 5)),
            shown.Take(29));
    }

    public static TheoryData<int, int, int, int[]> Cases => new()
    {
        // frames, frames per second, pause ms, first steps shown
        { 1, 2, 1000, new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 } },
        { 3, 0, 1000, new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 } },          // a speed of 0 holds the first frame
        { 2, 10, 1500, new[] { 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 0 } }, // 1500 ms is 1.5 s, not 1 s
    };

    [Theory, MemberData(nameof(Cases))]
    public void Frame_counts_speed_and_pause(int frames, int speed, int pause, int[] expected)
    {
        Assert.Equal(expected, Play(frames, speed, pause, expected.Length));
        Assert.Empty(Errors);
    }
}
