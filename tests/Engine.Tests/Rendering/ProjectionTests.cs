using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>Projector and camera matrices, viewports and view volumes against values worked out by hand.</summary>
public class ProjectionTests : WorldTest
{
    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True((expected - actual).Magnitude < eps, $"expected {expected} got {actual}");

    static Vector3 Clip(Matrix4x4 m, Vector3 world)
    {
        var c = m * new Vector4(world.X, world.Y, world.Z, 1f);
        return new Vector3(c.X / c.W, c.Y / c.W, c.Z / c.W);
    }

    // Orthographic projector at (0, 0, -5) looking +z, size 2, aspect 2, near 1, far 11:
    // x / 4, y / 2, depth -1 at distance 1 and +1 at 11.
    // Perspective 90 degrees, aspect 1: x / d, y / d; depth (f + n) / (f - n) - 2 f n / ((f - n) d).
    [Theory]
    [InlineData(true, 2f, 1f, -4f, 0.5f, 0.5f, -1f)]
    [InlineData(true, -4f, -2f, 6f, -1f, -1f, 1f)]
    [InlineData(true, 0f, 0f, 0f, 0f, 0f, -0.2f)]
    [InlineData(false, 3f, -1.5f, 1f, 0.5f, -0.25f, 0.8333333f)]   // d = 6: 12 / 10 - 22 / 60
    [InlineData(false, 0f, 0f, -4f, 0f, 0f, -1f)]                  // at the near plane
    public void ProjectorMatrixMapsItsVolumeToClipSpace(bool ortho, float x, float y, float z, float cx, float cy, float cz)
    {
        var p = new SceneObject("p").AddComponent<Projector>();
        p.Transform.Position = new Vector3(0, 0, -5);
        p.Orthographic = ortho;
        p.OrthographicSize = 2f;
        p.AspectRatio = ortho ? 2f : 1f;
        p.FieldOfView = 90f;
        p.NearClipPlane = 1f;
        p.FarClipPlane = 11f;
        Near(new Vector3(cx, cy, cz), Clip(p.WorldToClipMatrix, new Vector3(x, y, z)));
    }

    // 1280 x 720 screen; the camera's rect is the right half, upper two thirds.
    [Theory]
    [InlineData(0f, 0f, 640f, 240f)]
    [InlineData(1f, 1f, 1280f, 720f)]
    [InlineData(0.5f, 0.25f, 960f, 360f)]
    public void ViewportPointsMapIntoTheCamerasPixelRect(float vx, float vy, float sx, float sy)
    {
        var cam = new SceneObject("c").AddComponent<Camera>();
        cam.Rect = new Rect(0.5f, 1f / 3f, 0.5f, 2f / 3f);
        Assert.Equal(640f / 480f, cam.Aspect, 4);
        Near(new Vector3(sx, sy, 4f), cam.ViewportToScreenPoint(new Vector3(vx, vy, 4f)), 0.01f);
        Near(new Vector3(vx, vy, 4f), cam.ScreenToViewportPoint(new Vector3(sx, sy, 4f)), 1e-4f);
    }

    [Fact]
    public void TargetTextureSizesTheViewportAndAnOrthographicShadowCameraSeesItsHalfHeight()
    {
        var cam = new SceneObject("shadow").AddComponent<Camera>();
        cam.TargetTexture = new RenderTexture(2048, 1024, 0);
        cam.Orthographic = true;
        cam.OrthographicSize = 15f;
        Assert.Equal((2048, 1024, 2f), (cam.PixelWidth, cam.PixelHeight, cam.Aspect));
        // Half height 15, half width 30: the top-right corner of the view at depth 10.
        Near(new Vector3(30f, 15f, 10f), cam.ViewportToWorldPoint(new Vector3(1f, 1f, 10f)));
        Near(new Vector3(2048f, 1024f, 10f), cam.WorldToScreenPoint(new Vector3(30f, 15f, 10f)), 0.05f);
    }

    // A perspective camera at the origin looking +z (90 degrees, 16:9, near 0.3, far 1000).
    [Theory]
    [InlineData(0f, 0f, 5f, 0f, true)]
    [InlineData(0f, 0f, -5f, 0f, false)]            // behind
    [InlineData(0f, 0f, 1005f, 2f, false)]          // beyond the far plane
    [InlineData(0f, 0f, 1001f, 2f, true)]           // reaching back over it
    [InlineData(0f, 11.2f, 10f, 0.5f, false)]       // above the top plane (half height 10.5 at depth 10.5)
    [InlineData(0f, 10.4f, 10f, 0.5f, true)]        // touching it
    [InlineData(19.5f, 0f, 10f, 0.5f, false)]       // right of the side plane (half width 18.67 at depth 10.5)
    public void TheViewVolumeKeepsBoxesThatReachIntoIt(float x, float y, float z, float half, bool inside)
    {
        var cam = new SceneObject("c").AddComponent<Camera>();
        cam.FieldOfView = 90f;
        var b = new Bounds(new Vector3(x, y, z), new Vector3(half, half, half) * 2f);
        Assert.Equal(inside, Frustum.Of(cam).Intersects(b));
    }

    [Fact]
    public void CamerasSortByComparingDepthsEvenAtTheExtremes()
    {
        Camera Make(string n, float d) { var c = new SceneObject(n).AddComponent<Camera>(); c.Depth = d; return c; }
        var main = Make("main", 0f);
        var ui = Make("ui", float.MaxValue);
        var shadow = Make("shadow", int.MinValue);     // subtracting would overflow here
        var low = Make("low", -1e30f);
        Assert.Equal(new[] { low, shadow, main, ui }, Camera.InDrawOrder());
    }
}
