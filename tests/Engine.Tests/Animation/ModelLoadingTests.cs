/*
 * Checks the model loader on a glTF file assembled in memory, so no asset file has to exist.
 * SkinnedTriangleGltf writes five binary views and the JSON describing them; the loading tests
 * hand those bytes to RaylibModels directly or by way of a bundle saved in a temporary directory.
 * What comes back is checked as data (bones, tracks, names) and once as motion, by playing the
 * clip on an instance and stepping Host. The other tests tell file types by their first bytes,
 * refuse junk, and turn model-space poses into parent-relative ones.
 */
using System.Text;
using Engine.Models;
using Engine.Rendering.RaylibBackend;

namespace Engine.Tests.Animation;

public class ModelLoadingTests : WorldTest
{
    /// <summary>
    /// A glTF file with one skinned triangle, two joints ("hips", "head" one unit above it) and a
    /// clip "nod" that moves the head from z 0 to z 2 (toward the viewer) over one second.
    /// </summary>
    internal static byte[] SkinnedTriangleGltf()
    {
        var bin = new MemoryStream();
        var w = new BinaryWriter(bin);
        var views = new List<(int Offset, int Length)>();
        // Notes the view's offset and its length without padding, then pads with zeros to a
        // multiple of four so the next view starts aligned for 4-byte values. The views here take
        // 36, 12, 48, 8 and 24 bytes, so padding comes in when one of them changes to an uneven
        // size.
        void View(Action write) { int start = (int)bin.Position; write(); views.Add((start, (int)bin.Position - start)); while (bin.Position % 4 != 0) w.Write((byte)0); }
        // The order of these calls gives the views their numbers 0 to 4, which the accessors in
        // the JSON refer to.
        View(() => { foreach (var f in new float[] { 0, 0, 0, 1, 0, 0, 0, 1, 0 }) w.Write(f); });     // positions
        // Joint numbers count within the skin's joint list [1,2], not among the nodes, so 0 means
        // "hips".
        View(() => { for (int i = 0; i < 3; i++) w.Write(new byte[] { 0, 0, 0, 0 }); });                // joints
        View(() => { for (int i = 0; i < 3; i++) foreach (var f in new float[] { 1, 0, 0, 0 }) w.Write(f); }); // weights
        View(() => { w.Write(0f); w.Write(1f); });                                                      // key times
        View(() => { foreach (var f in new float[] { 0, 1, 0, 0, 1, 2 }) w.Write(f); });                 // head places
        string data = Convert.ToBase64String(bin.ToArray());
        var viewJson = string.Join(",", views.Select(v => $"{{\"buffer\":0,\"byteOffset\":{v.Offset},\"byteLength\":{v.Length}}}"));
        // With three dollar signs, triple braces insert a value and the JSON's own single and
        // double braces stay as text.
        string json = $$$"""
        {"asset":{"version":"2.0"},"scene":0,"scenes":[{"nodes":[0,1]}],
         "nodes":[{"name":"body","mesh":0,"skin":0},{"name":"hips","children":[2]},{"name":"head","translation":[0,1,0]}],
         "skins":[{"joints":[1,2]}],
         "meshes":[{"primitives":[{"attributes":{"POSITION":0,"JOINTS_0":1,"WEIGHTS_0":2}}]}],
         "animations":[{"name":"nod","samplers":[{"input":3,"output":4,"interpolation":"LINEAR"}],
                        "channels":[{"sampler":0,"target":{"node":2,"path":"translation"}}]}],
         "accessors":[
          {"bufferView":0,"componentType":5126,"count":3,"type":"VEC3","min":[0,0,0],"max":[1,1,0]},
          {"bufferView":1,"componentType":5121,"count":3,"type":"VEC4"},
          {"bufferView":2,"componentType":5126,"count":3,"type":"VEC4"},
          {"bufferView":3,"componentType":5126,"count":2,"type":"SCALAR","min":[0],"max":[1]},
          {"bufferView":4,"componentType":5126,"count":2,"type":"VEC3"}],
         "bufferViews":[{{{viewJson}}}],
         "buffers":[{"byteLength":{{{bin.Length}}},"uri":"data:application/octet-stream;base64,{{{data}}}"}]}
        """;
        return Encoding.UTF8.GetBytes(json);
    }

    /// <summary>
    /// Latin-1 turns each character into one byte, so the escapes arrive as the exact header bytes.
    /// JSON is still recognised behind leading blanks.
    /// </summary>
    [Theory]
    [InlineData("glTF\u0002\0\0\0", ".glb")]
    [InlineData("INTERQUAKEMODEL\0", ".iqm")]
    [InlineData("  {\"asset\":{}}", ".gltf")]
    [InlineData("PNG", null)]
    public void FileTypeIsToldByTheFirstBytes(string start, string? ext) =>
        Assert.Equal(ext, RaylibModels.Detect(Encoding.Latin1.GetBytes(start)));

    [Fact]
    public void WithoutAWindowTheSkeletonAndClipsAreRead()
    {
        var model = RaylibModels.Load(SkinnedTriangleGltf(), "bird");
        Assert.NotNull(model);
        Assert.Empty(model!.Meshes);
        var skeleton = model.Skeleton!;
        Assert.Equal(["hips", "head"], skeleton.Bones.Select(b => b.Name));
        Assert.Equal(0, skeleton.Bones[1].Parent);
        Assert.Equal(new Vector3(0, 1, 0), skeleton.Bones[1].Position);
        var nod = model.FindClip("nod")!;
        // The clip is sampled on a time grid, so its last frame may fall just short of one second.
        Assert.InRange(nod.Length, 0.95f, 1.0f);
        // The head moves 2 units a second, so its last key lies at twice the clip's length: for a
        // length of 0.986 that is z -1.972, not -2.
        var head = nod.Tracks.Single(t => t.Path == "hips/head");
        // z is mirrored into our left-handed space: toward the viewer is -z here.
        Assert.Equal(-2f * nod.Length, head.Positions[^1].Z, 2);
        Assert.Equal(1f, head.Positions[^1].Y, 3);

        var root = model.Instantiate();
        root.GetComponent<Engine.Animation.ClipPlayer>()!.Play("nod");
        // Half a second into the linear move z is 2 * 0.5 = 1, mirrored to -1.
        Host.Step(0.5f);
        Assert.Equal(-1f, root.Transform.Find("hips/head")!.LocalPosition.Z, 1);
    }

    [Fact]
    public void ModelsLoadFromBundlesByName()
    {
        string dir = Path.Combine(Path.GetTempPath(), "model-bundle-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string path = Path.Combine(dir, "models.ab");
            new Engine.Bundles.BundleWriter("models.ab").Add("bird", Engine.Bundles.AssetKinds.Model, SkinnedTriangleGltf()).Save(path);
            var bundle = Engine.Bundles.Bundle.LoadFromFile(path)!;
            var model = bundle.LoadAsset<ModelAsset>("bird");
            Assert.NotNull(model);
            Assert.Equal("bird", model!.Name);
            Assert.NotNull(model.FindClip("nod"));
            bundle.Unload(true);
            Assert.False(model.IsAlive);
        }
        finally
        {
            // This runs after a failed assertion too. Bundles are closed before the directory
            // goes, as a file still held open cannot be deleted on Windows.
            Engine.Bundles.Bundle.UnloadAllAssetBundles(true);
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void BytesThatAreNoModelAreRefused()
    {
        // Unreadable bytes give null and a logged error that carries the model's name, not an
        // exception.
        Assert.Null(RaylibModels.Load([1, 2, 3], "junk"));
        Assert.Contains(Logged, l => l.Kind == LogKind.Error && l.Message.Contains("junk"));
    }

    [Fact]
    public void ModelSpacePosesBecomeLocalToTheirParents()
    {
        var turned = Quaternion.Euler(0, 90, 0);
        // Parent -1 marks the root. The child lies (0, 0, 2) from its parent in the parent's
        // turned axes; divided by the parent's scale of 2 that is (0, 0, 1). Its scale becomes 2 /
        // 2 = 1, and as both are turned alike no rotation is left.
        var local = ModelPoses.ToLocal([-1, 0], [(new Vector3(1, 0, 0), turned, new Vector3(2, 2, 2)),
            (new Vector3(1, 0, 0) + turned * new Vector3(0, 0, 2), turned, new Vector3(2, 2, 2))]);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 1), local[1].Position) < 1e-5f, local[1].Position.ToString());
        Assert.True(Vector3.Distance(Vector3.One, local[1].Scale) < 1e-5f);
        Assert.True(Quaternion.Angle(Quaternion.Identity, local[1].Rotation) < 0.01f);
    }
}
