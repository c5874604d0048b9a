/*
 * Checks Texture2D's PNG encoding and decoding and the argument checks on textures. Pixels are set
 * through the API, where row 0 is the bottom, and compared after a round trip or a failed load.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class TextureTests : WorldTest
{
    [Fact]
    public void PngRoundTripKeepsPixelsAndTheirRows()
    {
        var t = new Texture2D(3, 2);
        t.SetPixel(0, 0, Color.Red);       // bottom left
        t.SetPixel(2, 1, Color.Blue);      // top right
        t.SetPixel(1, 1, new Color(0, 1, 0, 0.5f));
        byte[] png = t.EncodeToPng();
        Assert.Equal(0x89, png[0]);

        var back = Texture2D.FromPng(png, "back");
        Assert.NotNull(back);
        Assert.Equal((3, 2), (back.Width, back.Height));
        // The marked pixels sit in different rows and columns, so a flipped or mirrored image
        // would not match. Comparing as Color32 avoids float rounding of the 0.5 alpha.
        Assert.Equal(t.GetPixels32(), back.GetPixels32());
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 1, 2 })]   // signature, then garbage
    public void UnreadableBytesLeaveTheTextureAsItWas(byte[] bytes)
    {
        var t = new Texture2D(2, 2);
        t.SetPixel(1, 1, Color.Red);
        Assert.False(t.LoadImage(bytes));
        // A failed load returns false and logs an error, keeping both size and pixels.
        Assert.Equal((2, 2), (t.Width, t.Height));
        Assert.Equal((Color32)Color.Red, (Color32)t.GetPixel(1, 1));
        Assert.Contains(Logged, l => l.Kind == LogKind.Error);
    }

    [Fact]
    public void SizesAndPixelIndicesAreChecked()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(0, 4));
        Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTexture(4, 4, 8));
        var t = new Texture2D(2, 2);
        // Valid x values run from 0 to 1 here, and a full set of pixels is four, not three.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.GetPixel(2, 0));
        Assert.Throws<ArgumentException>(() => t.SetPixels32(new Color32[3]));
    }
}
