/*
 * Checks the component that looks for obstacles between a camera and a character, and fades the
 * character when the camera comes close. The constructor builds a character with one coloured cube
 * below it, and Wall adds colliders across the z axis. CheckForOcclusion is the main entry, and
 * its mode decides whether the near-plane corners are set up and the renderers faded.
 * ImprovedRaycastAll is called directly, with its own mode argument and collections that the test
 * owns.
 */
using Engine;
using Engine.Rendering;

namespace Client.Tests.world;

using Tests.core;

public class CameraViewFrustumTests : EngineWorld
{
    private readonly CameraViewFrustum _frustum;
    private readonly Camera _camera;
    private readonly MeshRenderer _body;

    public CameraViewFrustumTests()
    {
        var cam = new SceneObject("cam");
        _camera = cam.AddComponent<Camera>();
        var character = new SceneObject("character");
        var model = new SceneObject("model");
        model.Transform.SetParent(character.Transform, false);
        model.AddComponent<MeshFilter>().Mesh = PrimitiveMeshes.Cube();
        _body = model.AddComponent<MeshRenderer>();
        _body.SharedMaterial = new Material(Shader.Standard) { Color = new Color(1, 0.5f, 0.25f, 1) };
        // Added last, when the cube and its material already hang below the character.
        _frustum = character.AddComponent<CameraViewFrustum>();
    }

    /// <summary>
    /// A 10 by 10 slab, 0.2 thick and centred on the z axis, so a ray along that axis meets it 0.1
    /// before the given z.
    /// </summary>
    private static BoxCollider Wall(string name, float z, string tag = Tags.Untagged, int layer = 0)
    {
        var o = new SceneObject(name) { Tag = tag, Layer = layer };
        o.Transform.Position = new Vector3(0, 0, z);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(10, 10, 0.2f);
        return box;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheNamedModesAnswerNotBlockedAtOnce(int mode)
    {
        Wall("wall", -5f);
        _frustum.SetOcclusionHandling(mode);
        // At 0.5 units mode 2 would fade the body to alpha 0, so an alpha that stays 1 proves that
        // these modes return before the fading.
        _camera.Transform.Position = new Vector3(0, 0, -0.5f);
        Assert.Equal(-1f, _frustum.CheckForOcclusion(new Vector3(0, 0, -10), Vector3.Zero, _camera));
        Assert.Equal(0f, _frustum._halfHeight);                   // no set-up ran
        Assert.Equal(1f, _body.SharedMaterial!.Color.A);          // and no fading
        Assert.Equal(OcclusionHandling.Terrian, new SceneObject("x").AddComponent<CameraViewFrustum>().OcclusionHandling);
    }

    [Fact]
    public void ModeTwoSetsUpTheCornersButRecordsNoHit()
    {
        Wall("wall", -5f);
        _frustum.SetOcclusionHandling(2);
        _camera.FieldOfView = 60f;
        _camera.NearClipPlane = 0.3f;
        _camera.Transform.Position = new Vector3(0, 0, -10);
        // The wall lies between the two points, yet the answer is still -1; what tells this mode
        // from 0 and 1 is the state it leaves behind.
        Assert.Equal(-1f, _frustum.CheckForOcclusion(new Vector3(0, 0, -10), Vector3.Zero, _camera));
        // Half the near plane's height is the near distance times the tangent of half the field of
        // view: 0.3 x tan 30 = 0.1732. The width follows from the aspect ratio.
        Assert.Equal(0.3f * MathF.Tan(30f * MathUtil.Deg2Rad), _frustum._halfHeight, 5);
        Assert.Equal(_frustum._halfHeight * _camera.Aspect, _frustum._halfWidth, 5);
        // forward from the camera to the target is +z: the corners sit the near distance along it
        Assert.Equal(0.3f, _frustum._shiftUpperLeft.Z, 4);
        Assert.Equal(-_frustum._shiftUpperRight.X, _frustum._shiftUpperLeft.X, 4);
        Assert.Equal(-_frustum._shiftLowerLeft.Y, _frustum._shiftUpperLeft.Y, 4);
    }

    /// <summary>
    /// The blend is (distance - 0.8) / 0.4, held between 0 and 1, cut down to hundredths and then
    /// smoothed as b x b x (3 - 2b). For 0.91 that is 0.275, then 0.27, then 0.0729 x 2.46 =
    /// 0.179334.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(0.8f, 0f)]
    [InlineData(0.91f, 0.179334f)]      // blend 0.275 taken at the step 0.27
    [InlineData(1.01f, 0.529984f)]      // blend 0.525 at 0.52
    [InlineData(1.0031f, 0.5f)]         // blend 0.5078 rounds down to the 0.01 step 0.50
    [InlineData(1.2f, 1f)]
    [InlineData(3f, 1f)]
    public void CharacterRenderersFadeByCameraDistanceInStepsOfOneHundredth(float distance, float alpha)
    {
        _frustum.SetOcclusionHandling(2);
        _camera.Transform.Position = new Vector3(0, 0, -distance);
        _frustum.CheckForOcclusion(new Vector3(0, 0, -distance), Vector3.Zero, _camera);
        // The fade shows in the renderer's own material, and it may change nothing but the alpha.
        var c = _body.Material!.Color;
        Assert.Equal(alpha, c.A, 4);
        Assert.Equal((1f, 0.5f, 0.25f), (c.R, c.G, c.B));
    }

    [Fact]
    public void OnlyRenderersWithAColourAreFaded()
    {
        var plain = new SceneObject("plain");
        plain.Transform.SetParent(_frustum.Transform, false);
        // This renderer has no material and so no colour to fade, which is why the list below
        // holds just the cube.
        plain.AddComponent<MeshRenderer>();
        _frustum.UpdateCharacterRenderersToFade();
        Assert.Equal(new Component[] { _body }, _frustum.CharacterRenderersToFade);
    }

    [Fact]
    public void RaysRecordTheNearestHitOrTheFirstTaggedOneByMode()
    {
        // The tag is registered before the walls that use it are made.
        Tags.Add("Terrain");
        var near = Wall("near", -3f);
        var tagged = Wall("tagged", -6f, "Terrain");
        Wall("far", -8f, "Terrain");
        _frustum.AffectingTags.Add("Terrain");
        var fade = new SortedDictionary<int, SceneObject>();
        var closest = new List<RayHit>();
        Vector3 from = Vector3.Zero, dir = new(0, 0, -10);

        // The arguments after the ray are its length, the layer mask (1 is layer 0), the mode and
        // the two collections to fill. Mode 0 ignores tags and takes the nearest wall.
        _frustum.ImprovedRaycastAll(from, dir, 10f, 1, 0, fade, closest);
        Assert.Same(near, Assert.Single(closest).Collider);
        Assert.Empty(fade);

        closest.Clear();
        // Mode 1 takes the first wall with an affecting tag. The untagged one in front of it goes
        // to the fade list, and the tagged one behind it is not recorded.
        _frustum.ImprovedRaycastAll(from, dir, 10f, 1, 1, fade, closest);
        Assert.Same(tagged, Assert.Single(closest).Collider);
        Assert.Equal(new[] { near.SceneObject }, fade.Values);

        closest.Clear();
        _frustum.ImprovedRaycastAll(from, dir, 2f, 1, 1, fade, closest);   // too short to reach any
        _frustum.ImprovedRaycastAll(from, dir, 10f, 1, 2, fade, closest);  // other modes record nothing
        _frustum.ImprovedRaycastAll(from, dir, 10f, 0, 0, fade, closest);  // a mask of 0 tests no layer
        Assert.Empty(closest);
    }

    [Fact]
    public void EmptyTagArraysKeepTheTagsAndTheLayerMaskIsTakenAsGiven()
    {
        _frustum.SetOccusionTags(new[] { "a", "b" });
        // Empty and null arrays both leave the list alone, so it cannot be cleared this way; an
        // array with entries replaces the old tags and does not add to them.
        _frustum.SetOccusionTags(Array.Empty<string>());
        _frustum.SetOccusionTags(null);
        Assert.Equal(new[] { "a", "b" }, _frustum.GetAffectingTags());
        _frustum.SetOccusionTags(new[] { "c" });
        Assert.Equal(new[] { "c" }, _frustum.GetAffectingTags());
        _frustum.SetLayerMask(0);
        Assert.Equal(0, _frustum.OccludingLayers);
        // A number outside the known modes is stored and returned unchanged.
        _frustum.SetOcclusionHandling(7);
        Assert.Equal(7, _frustum.GetOcclusionHandling());
    }
}
