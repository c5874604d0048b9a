/*
 * Checks that SkinnedMeshRenderer.Skin moves vertices, normals and bounds with the bones. Rig
 * joins an instance of the bar model to a small hand-made mesh; a test samples the "bend" clip
 * onto the instance's transforms, calls Skin and compares the result with positions worked out by
 * hand. Further tests cover missing bones, a foreign skeleton, replaced weights, and the one pose
 * that the cameras of a frame share when they collect through DrawList. The last class loads the
 * bar's own mesh through the native loader, which takes a window.
 */
using Engine.Models;
using Engine.Rendering;
using Engine.Rendering.RaylibBackend;
using Engine.Tests.Rendering;

namespace Engine.Tests.Animation;

/// <summary>
/// Skinning on the CPU with the two-bone bar's skeleton and clip (read from the hand-built file without a
/// window): vertices weighted to the bent upper bone move as worked out by hand.
/// </summary>
public class SkinningTests : WorldTest
{
    /// <summary>
    /// With 0.1 here, the tip vertex (0.1, 2, 0) bends to (-1, 1.1, 0).
    /// </summary>
    const float H = SkinnedBarGltf.Half;

    /// <summary>
    /// Without a window this yields the skeleton and clip but no meshes, which is why Rig makes its
    /// own.
    /// </summary>
    static ModelAsset Bar() => RaylibModels.Load(SkinnedBarGltf.Build(), "bar")!;

    /// <summary>A model instance with a skinned renderer over a hand-made mesh of the given vertices.</summary>
    static (SceneObject Root, SkinnedMeshRenderer Skin, ModelAsset Model) Rig(Vector3[] rest, BoneWeight[] weights, Vector3[]? normals = null)
    {
        var model = Bar();
        var root = model.Instantiate();
        // Vertices are set first because the weights assigned below must match their count, or the
        // setter throws.
        var mesh = new Mesh("hand") { Vertices = rest };
        if (normals != null) mesh.Normals = normals;
        // Skinning works on vertices, so tests with one or two of them do without a triangle.
        mesh.Triangles = rest.Length >= 3 ? [0, 1, 2] : [];
        // Weights, bind poses and Bones share one numbering: 0 is "lower", 1 is "upper". A bind
        // pose undoes its bone's rest placement: the tip (0.1, 2, 0) becomes (0.1, 1, 0) as seen
        // from "upper", and the bone's current pose then carries it back out.
        mesh.BoneWeights = weights;
        // Rest placements in the model: "lower" at the origin, "upper" one unit up.
        mesh.BindPoses = [Matrix4x4.Identity, Matrix4x4.Translate(new Vector3(0, -1, 0))];
        var o = new SceneObject("skin");
        o.Transform.SetParent(root.Transform, false);
        var skin = o.AddComponent<SkinnedMeshRenderer>();
        skin.SharedMesh = mesh;
        skin.Bones = [root.Transform.Find("lower"), root.Transform.Find("lower/upper")];
        return (root, skin, model);
    }

    /// <summary>
    /// The tolerance absorbs float rounding from the sampled rotation; the label tells which case
    /// or vertex failed.
    /// </summary>
    static void Near(Vector3 expected, Vector3 got, string what)
    {
        Assert.True(Vector3.Distance(expected, got) < 1e-4f, $"{what}: expected {expected}, got {got}");
    }

    /// <summary>
    /// A BoneWeight lists four bone numbers, then their four weights. For the joint ring, "lower"
    /// leaves (0.1, 1, 0) in place and "upper" takes it to (0, 1.1, 0), so half of each gives
    /// (0.05, 1.05, 0). Weights of 2 and 2 give the same, being divided by their sum. A bone number
    /// beyond the list is dropped and the rest is rescaled, so 0.5 on "upper" alone counts in full;
    /// if nothing remains, the vertex keeps its rest place.
    /// </summary>
    public static TheoryData<string, Vector3, BoneWeight, Vector3> BentCases() => new()
    {
        // upper turned 90 degrees about z at its root (0, 1, 0): (x, y) -> (-y, x) around it.
        { "tip on the upper bone", new(H, 2, 0), BoneWeight.One(1), new(-1, 1 + H, 0) },
        { "tip, off the axis in z", new(H, 2, H), BoneWeight.One(1), new(-1, 1 + H, H) },
        { "joint ring, half each", new(H, 1, 0), new(0, 1, 0, 0, 0.5f, 0.5f, 0, 0), new(H / 2, 1 + H / 2, 0) },
        { "weights are shares of their sum", new(H, 1, 0), new(0, 1, 0, 0, 2f, 2f, 0, 0), new(H / 2, 1 + H / 2, 0) },
        { "on the lower bone only", new(H, 0.5f, 0), BoneWeight.One(0), new(H, 0.5f, 0) },
        { "no weight at all stays put", new(H, 2, 0), new(1, 0, 0, 0, 0, 0, 0, 0), new(H, 2, 0) },
        { "a bone outside the list is left out", new(H, 2, 0), new(1, 5, 0, 0, 0.5f, 0.5f, 0, 0), new(-1, 1 + H, 0) },
        { "only an outside bone: rest", new(H, 2, 0), BoneWeight.One(7), new(H, 2, 0) },
    };

    [Theory]
    [MemberData(nameof(BentCases))]
    public void VerticesFollowTheClipsBones(string what, Vector3 rest, BoneWeight weight, Vector3 expected)
    {
        var (root, skin, model) = Rig([rest], [weight]);
        // Sampling writes the pose into the transforms under root, and Skin reads it from there,
        // so it has to come first. BentAt is 60 steps of 17 ms, where the bend is exactly 90
        // degrees.
        model.FindClip("bend")!.SampleAnimation(root, SkinnedBarGltf.BentAt);
        Near(expected, skin.Skin()!.Vertices[0], what);
    }

    [Fact]
    public void NormalsTurnWithTheirBonesAndTheBoundsFollow()
    {
        var (root, skin, model) = Rig([new(H, 2, 0), new(0, 0, 0), new(0, 2, 0)], [BoneWeight.One(1), BoneWeight.One(0), BoneWeight.One(1)],
            [new(1, 0, 0), new(1, 0, 0), new(0, 1, 0)]);
        model.FindClip("bend")!.SampleAnimation(root, SkinnedBarGltf.BentAt);
        var mesh = skin.Skin()!;
        // Normals are turned but not shifted: the side normal (1, 0, 0) becomes (0, 1, 0) although
        // its bone's root is at y 1.
        Near(new Vector3(0, 1, 0), mesh.Normals[0], "side normal on the upper bone");
        Near(new Vector3(1, 0, 0), mesh.Normals[1], "side normal on the lower bone");
        Near(new Vector3(-1, 0, 0), mesh.Normals[2], "top normal on the upper bone");
        // The bent vertices are (-1, 1.1, 0), (0, 0, 0) and (-1, 1, 0), so the bounds follow the
        // pose and not the rest shape, which reaches y 2.
        Near(new Vector3(-1, 0, 0), mesh.Bounds.Min, "bounds min");
        Near(new Vector3(0, 1 + H, 0), mesh.Bounds.Max, "bounds max");
        Assert.True(mesh.IsDynamic);

        // Half way back the bone stands at 45 degrees; the same copy is written again, not a new one.
        model.FindClip("bend")!.SampleAnimation(root, 1.5f * SkinnedBarGltf.BentAt);
        var again = skin.Skin()!;
        Assert.Same(mesh, again);
        // Time 1.53 lies midway between the full bend at 1.02 and the straight key at 2.04. Sine
        // and cosine of 45 degrees are both about 0.707, so the vertex one unit above the joint
        // comes to (-0.707, 1.707, 0).
        float c = MathF.Sqrt(0.5f);
        Near(new Vector3(-c, 1 + c, 0), again.Vertices[2], "top at 45 degrees");
    }

    [Fact]
    public void AtRestAndWhenTheWholeModelMovesTheMeshKeepsItsLocalShape()
    {
        Vector3[] rest = [new(H, 2, 0), new(H, 1, 0), new(-H, 0, H)];
        var (root, skin, model) = Rig(rest, [BoneWeight.One(1), new(0, 1, 0, 0, 0.5f, 0.5f, 0, 0), BoneWeight.One(0)]);
        var atRest = skin.Skin()!.Vertices;
        // At rest each bone's placement cancels its bind pose, so vertices come out unchanged, the
        // half-and-half one included.
        for (int i = 0; i < rest.Length; i++) Near(rest[i], atRest[i], "rest " + i);

        model.FindClip("bend")!.SampleAnimation(root, SkinnedBarGltf.BentAt);
        var bent = skin.Skin()!.Vertices;
        // The skinned object and the bones both hang under root. Skin gives vertices in the
        // renderer's own space, so a move, turn or scale of root cancels out; were it applied here
        // as well, it would be drawn twice.
        root.Transform.Position = new Vector3(5, -2, 3);
        root.Transform.Rotation = Quaternion.Euler(10, 70, -20);
        root.Transform.LocalScale = new Vector3(2, 2, 2);
        var moved = skin.Skin()!.Vertices;
        for (int i = 0; i < rest.Length; i++) Near(bent[i], moved[i], "moved " + i);
    }

    [Fact]
    public void MissingBonesLeaveTheirVerticesAtRest()
    {
        var (root, skin, model) = Rig([new(H, 2, 0), new(H, 0.5f, 0)], [BoneWeight.One(1), BoneWeight.One(0)]);
        model.FindClip("bend")!.SampleAnimation(root, SkinnedBarGltf.BentAt);
        // Moving "lower" shows that a vertex whose own bone is missing stays at rest and does not
        // follow the parent bone instead.
        root.Transform.Find("lower")!.LocalPosition = new Vector3(0, 0, 1);
        // A bone list with the upper bone not found (an empty entry).
        skin.Bones = [root.Transform.Find("lower"), null];
        var v = skin.Skin()!.Vertices;
        Near(new Vector3(H, 2, 0), v[0], "vertex of the missing bone");
        Near(new Vector3(H, 0.5f, 1), v[1], "vertex of the moved lower bone");

        // No bones at all: the shared mesh itself is drawn, in its rest pose.
        skin.Bones = [];
        Assert.Same(skin.SharedMesh, skin.Skin());
    }

    [Fact]
    public void BonesOfAnotherSkeletonDriveTheMesh()
    {
        var (_, skin, model) = Rig([new(H, 2, 0)], [BoneWeight.One(1)]);
        var other = model.Instantiate();
        // The renderer's own root stays at the origin, so this offset shows up in the skinned
        // vertices.
        other.Transform.Position = new Vector3(0, 0, 4);
        model.FindClip("bend")!.SampleAnimation(other, SkinnedBarGltf.BentAt);
        skin.Bones = [other.Transform.Find("lower"), other.Transform.Find("lower/upper")];
        // The mesh sits at the first model's root: the other skeleton's bend, four units along z.
        Near(new Vector3(-1, 1 + H, 4), skin.Skin()!.Vertices[0], "tip");
    }

    [Fact]
    public void ChangedWeightsOnTheSharedMeshAreTakenUp()
    {
        var (root, skin, model) = Rig([new(H, 2, 0)], [BoneWeight.One(0)]);
        model.FindClip("bend")!.SampleAnimation(root, SkinnedBarGltf.BentAt);
        Near(new Vector3(H, 2, 0), skin.Skin()!.Vertices[0], "on the lower bone");
        // Skin has already run with the old weights, so anything it kept from them must give way
        // to the new array.
        skin.SharedMesh!.BoneWeights = [BoneWeight.One(1)];
        Near(new Vector3(-1, 1 + H, 0), skin.Skin()!.Vertices[0], "moved to the upper bone");
    }

    [Fact]
    public void EveryCameraOfAFrameDrawsTheOnePoseOfThatFrame()
    {
        // Three vertices make a real triangle, so there is something to draw.
        var (root, skin, model) = Rig([new(H, 2, 0), new(0, 0, 0), new(0, 2, H)], [BoneWeight.One(1), BoneWeight.One(0), BoneWeight.One(1)]);
        skin.SharedMaterial = new Material(Shader.Standard);
        var near = new SceneObject("near").AddComponent<Camera>();
        near.Transform.Position = new Vector3(0, 1, -6);
        var far = new SceneObject("far").AddComponent<Camera>();
        far.Transform.Position = new Vector3(0, 1, -12);
        // Collects into a fresh list for the given camera and requires exactly one opaque item, so
        // a mesh drawn twice or not at all fails here.
        Mesh Drawn(Camera camera)
        {
            var list = new DrawList();
            list.Collect(camera);
            return Assert.Single(list.Opaque).Mesh;
        }

        model.FindClip("bend")!.SampleAnimation(root, SkinnedBarGltf.BentAt);
        // Stepping begins a new frame, and the drawn pose is settled once per frame. A bone
        // changed afterwards shows up after the next step.
        Host.Step(0.02f);
        var first = Drawn(near);
        Assert.NotSame(skin.SharedMesh, first);
        Near(new Vector3(-1, 1 + H, 0), first.Vertices[0], "tip drawn bent");
        // The bone moves between the two cameras of one frame: both draw the pose the frame began with.
        root.Transform.Find("lower/upper")!.LocalRotation = Quaternion.Identity;
        Assert.Same(first, Drawn(far));
        Near(new Vector3(-1, 1 + H, 0), first.Vertices[0], "tip for the second camera");
        Host.Step(0.02f);
        Near(new Vector3(H, 2, 0), Drawn(near).Vertices[0], "tip drawn straight the next frame");
    }

    [Fact]
    public void MeshAttributesOfTheWrongLengthAreRefused()
    {
        var mesh = new Mesh("m") { Vertices = [Vector3.Zero, Vector3.One] };
        // One weight for two vertices is refused on assignment.
        Assert.Throws<ArgumentException>(() => mesh.BoneWeights = [BoneWeight.One(0)]);
        mesh.BoneWeights = [BoneWeight.One(0), BoneWeight.One(1)];
        // Changing the vertex count drops the weights, so no array of the old length is left
        // behind.
        mesh.Vertices = [Vector3.Zero];
        Assert.Empty(mesh.BoneWeights);
    }
}

/// <summary>The bar read through the native loader in a window: its weights and bind poses, then skinned.</summary>
[Trait("Category", "Window")]
public class SkinnedModelWindowTests
{
    [WindowFact]
    public void WeightsAndBindPosesAreReadAndTheBarBends()
    {
        // The window has to be open before loading, as the meshes come out empty without one.
        using var host = new WindowHost("skinned model");
        var model = RaylibModels.Load(SkinnedBarGltf.Build(), "bar")!;
        var mesh = Assert.Single(model.Meshes);
        var weights = mesh.BoneWeights;
        Assert.Equal(mesh.VertexCount, weights.Length);
        var rest = mesh.Vertices;
        for (int i = 0; i < rest.Length; i++)
        {
            // The same ramp the bar was built with: upper weight 0 up to y 0.5, 0.5 at y 1, and 1
            // from y 1.5 on.
            float up = Math.Clamp(rest[i].Y - 0.5f, 0f, 1f);
            // Adds up bone 1 from either of the first two slots, so the loader is free in how it
            // orders them.
            float got = (weights[i].Bone0 == 1 ? weights[i].Weight0 : 0f) + (weights[i].Bone1 == 1 ? weights[i].Weight1 : 0f);
            Assert.True(Math.Abs(up - got) < 1e-3f, $"vertex {i} at {rest[i]}: upper weight {got}, expected {up}");
        }
        var bind = mesh.BindPoses;
        Assert.Equal(2, bind.Length);
        Assert.True(Vector3.Distance(new Vector3(0, -1, 0), bind[1].Translation) < 1e-5f, bind[1].ToString());

        var root = model.Instantiate();
        var skin = root.GetComponentInChildren<SkinnedMeshRenderer>()!;
        model.FindClip("bend")!.SampleAnimation(root, SkinnedBarGltf.BentAt);
        var bent = skin.Skin()!.Vertices;
        int tips = 0;
        for (int i = 0; i < rest.Length; i++)
        {
            // Picks out the vertices at y 2, with room for rounding.
            if (rest[i].Y < 1.99f) continue;
            tips++;
            // Turning 90 degrees about (0, 1, 0) takes (x, 2, z) to (-1, 1 + x, z).
            var expected = new Vector3(-1, 1 + rest[i].X, rest[i].Z);
            Assert.True(Vector3.Distance(expected, bent[i]) < 1e-3f, $"tip vertex {i} at {rest[i]}: expected {expected}, got {bent[i]}");
        }
        // The top ring has two vertices on each of the four sides and the cap adds four, 12 in
        // all. The count also guards against a loop that skipped everything and so checked
        // nothing.
        Assert.Equal(2 * 4 + 4, tips);
    }
}
