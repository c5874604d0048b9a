/*
 * Checks the pool behind RenderTexture.GetTemporary and how rendering calls behave without a GPU.
 * A released texture is handed out again for a matching request until Trim drops it for lying idle
 * too long.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class TemporaryTextureTests : WorldTest
{
    [Fact]
    public void GivenBackTexturesAreReusedForTheSameSizeAndStaleOnesGo()
    {
        var a = RenderTexture.GetTemporary(64, 32);
        var b = RenderTexture.GetTemporary(64, 32);
        Assert.NotSame(a, b);                                    // both in use
        RenderTexture.ReleaseTemporary(a);
        Assert.Same(a, RenderTexture.GetTemporary(64, 32));      // handed out again
        Assert.NotSame(a, RenderTexture.GetTemporary(64, 32, 24)); // other depth, other texture
        RenderTexture.ReleaseTemporary(a);
        RenderTexture.ReleaseTemporary(b);

        // Running past KeepFrames makes the released textures old enough for Trim to drop.
        Host.RunFrames(TemporaryRenderTextures.KeepFrames + 2, 0.01f);
        TemporaryRenderTextures.Trim(Time.FrameCount);
        Assert.NotSame(a, RenderTexture.GetTemporary(64, 32));  // the idle ones were dropped

        // A texture made with new never came from the pool, so releasing it warns instead of
        // throwing.
        RenderTexture.ReleaseTemporary(new RenderTexture(8, 8));
        Assert.Contains(Logged, l => l.Kind == LogKind.Warning && l.Message.Contains("not one"));
        Assert.Throws<ArgumentOutOfRangeException>(() => RenderTexture.GetTemporary(0, 8));
    }

    [Fact]
    public void WithoutAGpuBlitDoesNothingAndShadersCountAsSupported()
    {
        var rt = RenderTexture.GetTemporary(4, 4);
        Graphics.Blit(new Texture2D(2, 2), rt, new Material(Shader.Standard));
        Assert.False(rt.IsCreated);
        Assert.True(Shader.Lit.IsSupported);
        // Arguments are still checked without a GPU, so a null source throws.
        Assert.Throws<ArgumentNullException>(() => Graphics.Blit(null!, rt));
        RenderTexture.ReleaseTemporary(rt);
    }
}
