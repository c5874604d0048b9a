/*
 * These tests check how a camera maps between world, viewport and screen, and how the engine's
 * camera list picks the main camera and the draw order. The mapping tests compare against points
 * worked out by hand for a 1280x720 screen, which the constructor sets before each test, or send a
 * point out and back. The registry tests read static members of Camera, so they depend on which
 * cameras exist and are enabled at that moment. Near compares vectors by distance, because the
 * results carry floating-point error.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class CameraTests : WorldTest
{
    /// <summary>
    /// The expected pixels below rest on this size: its centre is (640, 360) and its aspect 16/9.
    /// </summary>
    public CameraTests() => DeviceInfo.SetScreenSize(1280, 720);

    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True((expected - actual).Magnitude < eps, $"expected {expected} got {actual}");

    static Camera MakeCamera(string name = "cam", string tag = "Untagged")
    {
        var o = new SceneObject(name) { Tag = tag };
        return o.AddComponent<Camera>();
    }

    // Screen 1280x720 (headless default), camera at the origin looking +z.
    // Perspective 90 degrees: half height at depth d is d, half width d * 16/9.
    [Theory]
    [InlineData(false, 0f, 0f, 10f, 640f, 360f, 10f)]
    [InlineData(false, 0f, 5f, 10f, 640f, 540f, 10f)]          // half way up
    [InlineData(false, -17.777779f, -10f, 10f, 0f, 0f, 10f)]   // bottom-left corner
    [InlineData(true, 4f, 2f, 3f, 640f + 4f / 8.888889f * 640f, 360f + 2f / 5f * 360f, 3f)]  // size 5: half width 8.889
    public void WorldToScreenMatchesHandComputedPoints(bool ortho, float x, float y, float z, float sx, float sy, float sz)
    {
        var cam = MakeCamera();
        cam.FieldOfView = 90f;
        cam.Orthographic = ortho;
        cam.OrthographicSize = 5f;
        // For the second row, y = 5 at depth 10 is half of the half height 10, so the pixel is 360
        // + 0.5 * 360 = 540. The z of a screen point is the depth in world units, which the way
        // back needs.
        Near(new Vector3(sx, sy, sz), cam.WorldToScreenPoint(new Vector3(x, y, z)), 0.05f);
        Near(new Vector3(x, y, z), cam.ScreenToWorldPoint(new Vector3(sx, sy, sz)), 0.01f);
    }

    [Fact]
    public void PlacedCameraRoundTripsAndRaysGoThroughThePoint()
    {
        var cam = MakeCamera();
        cam.Transform.Position = new Vector3(3, 4, -10);
        cam.Transform.Rotation = Quaternion.Euler(20, -35, 0);
        cam.Rect = new Rect(0.25f, 0.5f, 0.5f, 0.5f);
        var world = new Vector3(1, 2, 5);
        var screen = cam.WorldToScreenPoint(world);
        Near(world, cam.ScreenToWorldPoint(screen));
        // The viewport is the upper middle of the screen.
        var centre = cam.ViewportToScreenPoint(new Vector3(0.5f, 0.5f, 1f));
        // The rect covers x from 320 to 960 and y from 360 to 720, so its middle is (640, 540).
        Near(new Vector3(640f, 540f, 1f), centre);

        var ray = cam.ScreenPointToRay(screen);
        // With a unit direction this is the distance to the point of the ray nearest to world, so
        // the next check fails if the ray passes beside it.
        var along = Vector3.Dot(world - ray.Origin, ray.Direction);
        Near(world, ray.GetPoint(along));
        Near(cam.Transform.Position + cam.Transform.Forward * cam.NearClipPlane, cam.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0f)).Origin);
    }

    [Fact]
    public void OrthographicRaysRunAlongForward()
    {
        var cam = MakeCamera();
        cam.Orthographic = true;
        cam.Transform.Rotation = Quaternion.Euler(90, 0, 0);
        // Screen y grows upwards, so (0, 720) is the top-left corner. The size is left at its
        // default, and the expected origin below needs that to be 5.
        var ray = cam.ScreenPointToRay(new Vector3(0f, 720f, 0f));
        Near(Vector3.Down, ray.Direction);
        // Top-left of the view: x = -size * aspect, and the top lies towards +z when looking down.
        Near(new Vector3(-5f * 16f / 9f, -cam.NearClipPlane, 5f), ray.Origin);
    }

    [Fact]
    public void ProjectionPutsNearAndFarAtTheDepthLimits()
    {
        foreach (bool ortho in new[] { false, true })
        {
            var cam = MakeCamera();
            cam.Orthographic = ortho;
            cam.NearClipPlane = 0.5f;
            cam.FarClipPlane = 50f;
            var p = cam.ProjectionMatrix;
            // Points in front of the camera have positive z here, and depth runs from -1 at the
            // near plane to 1 at the far plane in both projections.
            Assert.Equal(-1f, p.MultiplyPoint(new Vector3(0, 0, 0.5f)).Z, 3);
            Assert.Equal(1f, p.MultiplyPoint(new Vector3(0, 0, 50f)).Z, 3);
        }
    }

    [Fact]
    public void MainIsTheFirstEnabledCameraTaggedMainCamera()
    {
        // Created first but untagged, so the result below can't come from creation order alone.
        var other = MakeCamera("other");
        var first = MakeCamera("first", Camera.MainCameraTag);
        var second = MakeCamera("second", Camera.MainCameraTag);
        Assert.Same(first, Camera.Main);

        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        // Deactivating the object takes its camera out just as disabling the component does.
        second.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
        first.Enabled = true;
        Assert.Same(first, Camera.Main);
        SceneObject.DestroyNow(first.SceneObject);
        Assert.Null(Camera.Main);
        // The second camera is still inactive and the first is destroyed, so the list holds just
        // the untagged one.
        Assert.Equal(new[] { other }, Camera.AllCameras);
    }

    [Fact]
    public void CamerasOfAnEarlierHostAreForgotten()
    {
        MakeCamera("old", Camera.MainCameraTag);
        Assert.NotNull(Camera.Main);
        // Built for its side effect: constructing a host empties the static camera list.
        _ = new HeadlessHost();
        Assert.Null(Camera.Main);
        Assert.Empty(Camera.AllCameras);
    }

    [Fact]
    public void DrawOrderFollowsDepthThenEnablingOrder()
    {
        var a = MakeCamera("a"); a.Depth = 1;
        var b = MakeCamera("b"); b.Depth = -1;
        var c = MakeCamera("c"); c.Depth = 1;
        // b comes first with -1; a and c tie at 1 and keep the order in which they were enabled.
        Assert.Equal(new[] { b, a, c }, Camera.InDrawOrder());
    }

    [Theory]
    [InlineData(-1, 0, true)]
    [InlineData(-1, 31, true)]
    [InlineData(1 << 5, 5, true)]
    [InlineData(1 << 5, 4, false)]
    [InlineData(0, 0, false)]
    [InlineData(-1, 32, false)]
    public void CullingMaskSelectsLayers(int mask, int layer, bool seen)
    {
        // Layer 32 needs a range check: C# takes an int's shift count modulo 32, so 1 << 32 equals
        // 1 << 0 and a plain bit test with mask -1 would say the layer is seen.
        var cam = MakeCamera();
        cam.CullingMask = mask;
        Assert.Equal(seen, cam.SeesLayer(layer));
    }

    [Fact]
    public void TargetTextureSetsThePixelSpace()
    {
        var cam = MakeCamera();
        cam.TargetTexture = new RenderTexture(200, 100);
        cam.Rect = new Rect(0.5f, 0f, 0.5f, 1.5f);   // clamped to the texture
        // Half of 200 gives x = 100 and width 100; the height of 150 is cut to 100, which makes
        // the aspect 1.
        Assert.Equal(new Rect(100, 0, 100, 100), cam.PixelRect);
        Assert.Equal(1f, cam.Aspect);
        // Headless: rendering a camera does nothing and does not fail.
        cam.Render();
        Assert.False(cam.TargetTexture.IsCreated);
    }
}
