/*
 * Covers static batching, the pool of temporary render textures, light attenuation and fog, none
 * of which needs a window here. The batching test builds a small hierarchy and checks the combined
 * meshes, and the pool test follows the counter of textures made over several frames. The light
 * and fog tables compare computed factors with values worked out by hand.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class BatchingAndPoolTests : WorldTest
{
    /// <summary>
    /// The parent is set without keeping the world position, and the position is then given in the
    /// parent's space. Passing more than one material makes a part that batching must skip.
    /// </summary>
    static SceneObject Part(string name, Transform parent, Vector3 at, Mesh mesh, params Material[] materials)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = at;
        o.AddComponent<MeshFilter>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterials = materials;
        return o;
    }

    [Fact]
    public void StaticBatchingJoinsSingleMaterialMeshesByMaterialInTheRootsSpace()
    {
        var root = new SceneObject("root");
        root.Transform.Position = new Vector3(10, 0, 0);
        var stone = new Material(Shader.Lit) { Name = "stone" };
        var wood = new Material(Shader.Lit) { Name = "wood" };
        var quad = PrimitiveMeshes.Quad();
        var a = Part("a", root.Transform, new Vector3(0, 0, 0), quad, stone);
        var b = Part("b", root.Transform, new Vector3(5, 0, 0), quad, stone);
        // This part hangs below another part rather than the root, so combining has to search the
        // whole hierarchy and apply nested transforms.
        var c = Part("c", a.Transform, new Vector3(0, 2, 0), PrimitiveMeshes.Cube(), wood);
        var two = Part("two", root.Transform, Vector3.Zero, quad, stone, wood);   // several materials: left alone
        b.Transform.LocalScale = new Vector3(2, 2, 2);

        // Two batches result: stone joins a and b, while wood holds only c.
        Assert.Equal(2, StaticBatching.Combine(root));

        var batches = root.GetComponentsInChildren<MeshRenderer>().Where(r => r.SceneObject.Name.StartsWith(StaticBatching.BatchNamePrefix)).ToList();
        Assert.Equal(new[] { "Combined Mesh (stone)", "Combined Mesh (wood)" }, batches.Select(r => r.SceneObject.Name));
        // The source renderers are switched off, or the parts would be drawn twice; the
        // two-material part stays on because no batch contains it.
        Assert.All(new[] { a, b, c }, o => Assert.False(o.GetComponent<MeshRenderer>()!.Enabled));
        Assert.True(two.GetComponent<MeshRenderer>()!.Enabled);

        var joined = batches[0].GetComponent<MeshFilter>()!.Mesh!;
        Assert.Equal(quad.VertexCount * 2, joined.VertexCount);
        Assert.Equal(quad.TriangleCount * 2, joined.TriangleCount);
        // b's corners: scaled by 2 and moved 5 along x, in the root's space.
        var bCorner = quad.Vertices[0] * 2f + new Vector3(5, 0, 0);
        Assert.Contains(joined.Vertices, v => (v - bCorner).Magnitude < 1e-4f);
        // a covers x -0.5 to 0.5 and the doubled b covers 4 to 6, so the centre is 2.75 before the
        // root's offset of 10.
        Assert.Equal(new Vector3(12.75f, 0, 0), batches[0].Bounds.Center);       // drawn where the parts were: x from -0.5 to 6, moved by 10
        Assert.Same(stone, batches[0].SharedMaterial);
        Assert.Equal(PrimitiveMeshes.Cube().VertexCount, batches[1].GetComponent<MeshFilter>()!.Mesh!.VertexCount);

        Assert.Equal(0, StaticBatching.Combine(a));   // again: the renderers are off now
    }

    [Fact]
    public void TemporaryTexturesAreReusedFrameAfterFrame()
    {
        // A three-pass effect's borrowing, frame after frame: the first frame makes the textures, no later one does.
        void Frame()
        {
            // Two textures are out at once, and the third request comes after one was returned, so
            // a frame needs just two.
            var t = RenderTexture.GetTemporary(480, 270);
            var u = RenderTexture.GetTemporary(480, 270);
            RenderTexture.ReleaseTemporary(t);
            var w = RenderTexture.GetTemporary(480, 270, 0, RenderTextureFormat.ARGB32);
            Assert.Same(t, w);                                     // the default format is the 32-bit one
            // The changed filter is left on purpose, to test that the pool resets it for the next
            // borrower.
            w.FilterMode = FilterMode.Point;
            RenderTexture.ReleaseTemporary(u);
            RenderTexture.ReleaseTemporary(w);
        }
        Frame();
        // The first frame has filled the pool, so this count is the baseline for the frames that
        // follow.
        int made = TemporaryRenderTextures.Made;
        var first = RenderTexture.GetTemporary(480, 270);
        Assert.Equal(FilterMode.Bilinear, first.FilterMode);      // a borrower starts from the defaults
        RenderTexture.ReleaseTemporary(first);
        for (int i = 0; i < 10; i++)
        {
            Host.RunFrames(1, 0.016f);
            // Trimming each frame must not drop textures that were used only a frame ago, or the
            // counter would rise.
            TemporaryRenderTextures.Trim(Time.FrameCount);
            Frame();
        }
        Assert.Equal(made, TemporaryRenderTextures.Made);
        var half = RenderTexture.GetTemporary(480, 270, 0, RenderTextureFormat.ARGBHalf);   // another format: another texture
        Assert.Equal(made + 1, TemporaryRenderTextures.Made);
        // A depth argument of 0 must give a texture without a depth buffer.
        Assert.Equal((RenderTextureFormat.ARGBHalf, false), (half.Format, half.HasDepth));
        RenderTexture.ReleaseTemporary(half);
    }

    /// <summary>
    /// Point and spot lights fade by (1 - (d / range)^2)^2: at distance 5 of 10 that is (1 -
    /// 0.25)^2 = 0.5625, reaching 0 at the range. A directional light ignores distance. The last
    /// row lies at 45 degrees to the spot's z axis, outside its cone.
    /// </summary>
    [Theory]
    [InlineData(LightType.Directional, 0f, 0f, 100f, 1f)]
    [InlineData(LightType.Point, 0f, 0f, 5f, 0.5625f)]      // (1 - 0.25)^2
    [InlineData(LightType.Point, 0f, 10f, 0f, 0f)]          // at the range
    [InlineData(LightType.Point, 0f, 0f, 12f, 0f)]          // beyond it
    [InlineData(LightType.Spot, 0f, 0f, 5f, 0.5625f)]       // on the axis
    [InlineData(LightType.Spot, 5f, 0f, 5f, 0f)]            // 45 degrees off a 30-degree cone
    public void LightsReachPointsAsTheirKindSays(LightType type, float x, float y, float z, float expected)
    {
        var light = new SceneObject("l").AddComponent<Light>();
        light.Type = type;
        light.Range = 10f;
        light.SpotAngle = 30f;
        Assert.Equal(expected, light.Attenuation(new Vector3(x, y, z)), 4);
        Assert.Equal(LightShadows.None, light.Shadows);
    }

    /// <summary>
    /// The result is the share of the object's own colour that remains. Linear fog at 50 gives (210
    /// - 50) / (210 - 10) = 0.8, and past the end it stays at 0 instead of going negative. For the
    /// exponential modes, density times distance is 0.5, giving e^-0.5 and e^-0.25.
    /// </summary>
    [Theory]
    [InlineData(false, FogMode.Linear, 50f, 1f)]
    [InlineData(true, FogMode.Linear, 50f, 0.8f)]            // start 10, end 210
    [InlineData(true, FogMode.Linear, 300f, 0f)]
    [InlineData(true, FogMode.Exponential, 50f, 0.6065307f)] // e^-(0.01 * 50)
    [InlineData(true, FogMode.ExponentialSquared, 50f, 0.7788008f)] // e^-(0.5^2)
    public void FogLeavesTheShareOfColourItsModeSays(bool on, FogMode mode, float distance, float expected)
    {
        try
        {
            // These settings are static, so the finally block resets them even when the assertion
            // fails.
            RenderSettings.Fog = on;
            RenderSettings.FogMode = mode;
            RenderSettings.FogStartDistance = 10f;
            RenderSettings.FogEndDistance = 210f;
            RenderSettings.FogDensity = 0.01f;
            Assert.Equal(expected, RenderSettings.FogFactor(distance), 4);
        }
        finally { RenderSettings.Reset(); }
    }
}
