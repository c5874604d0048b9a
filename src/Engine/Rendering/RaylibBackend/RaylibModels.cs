/*
 * Builds a ModelAsset from bytes or a file, copying the data out of native memory and into our
 * space on the way. Load finds the type by content, writes a temporary file and passes it to
 * LoadFile, which reads meshes, materials and skeleton if a window is open, and then the clips.
 * ReadClips comes last because it names its tracks by that skeleton, or builds one from the first
 * usable clip when there is none. Native models and animations are unloaded in finally blocks,
 * after their data was copied.
 */
using System.Text;
using Engine.Animation;
using Engine.Models;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Rendering.RaylibBackend;

/// <summary>
/// Reads glTF (.glb, or .gltf with embedded buffers) and IQM models through the native loader into
/// CPU data: meshes, materials, skeleton and clips. Meshes and materials need an open window (the
/// native loader uploads them); without one only the skeleton and clips are read.
/// </summary>
public static unsafe class RaylibModels
{
    /// <summary>Frame rate the native loader samples glTF animations at (a frame every 17 ms).</summary>
    public const float GltfFrameRate = 1000f / 17f;
    /// <summary>Frame rate assumed for IQM animations.</summary>
    public const float IqmFrameRate = 30f;

    /// <summary>The file type by its first bytes: ".glb", ".gltf", ".iqm", or null.</summary>
    public static string? Detect(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith("glTF"u8)) return ".glb";
        if (bytes.StartsWith("INTERQUAKEMODEL\0"u8)) return ".iqm";
        // A .gltf file is JSON text, so blanks and the bytes of a UTF-8 byte order mark are passed
        // over before looking for the opening brace. Empty or all-blank input reaches the end and
        // gives null.
        int i = 0;
        while (i < bytes.Length && bytes[i] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n' or 0xEF or 0xBB or 0xBF) i++;
        return i < bytes.Length && bytes[i] == (byte)'{' ? ".gltf" : null;
    }

    /// <summary>A model from stored bytes, or null (logged) when they are not a readable model.</summary>
    public static ModelAsset? Load(byte[] bytes, string name)
    {
        string? ext = Detect(bytes);
        if (ext == null)
        {
            Log.Error($"Model \"{name}\": not a glTF or IQM file.");
            return null;
        }
        // The native loader goes by the extension, so the detected one is put on the temporary
        // file. The GUID keeps loads that run at the same time apart.
        string path = Path.Combine(Path.GetTempPath(), "model-" + Guid.NewGuid().ToString("N") + ext);
        try
        {
            File.WriteAllBytes(path, bytes);
            return LoadFile(path, name);
        }
        catch (IOException e)
        {
            // Only I/O errors become a log entry and null; other exceptions reach the caller after
            // the file is deleted.
            Log.Error($"Model \"{name}\": {e.Message}");
            return null;
        }
        finally
        {
            try { File.Delete(path); } catch (IOException) { } // best effort: a leftover temporary file does no harm
        }
    }

    /// <summary>A model from a file, or null (logged).</summary>
    public static ModelAsset? LoadFile(string path, string name)
    {
        if (!File.Exists(path)) { Log.Error($"Model \"{name}\": no file {path}."); return null; }
        // The rate is chosen by the extension of the path: 30 for .iqm, otherwise 1000 / 17, about
        // 58.8 frames a second.
        float rate = path.EndsWith(".iqm", StringComparison.OrdinalIgnoreCase) ? IqmFrameRate : GltfFrameRate;
        var meshes = new List<Mesh>();
        var materials = new List<Material>();
        var meshMaterial = new List<int>();
        // Stays null when there is no window or the model has no bones; ReadClips may then fill it
        // in.
        Skeleton? skeleton = null;
        if (RL.IsWindowReady())
        {
            var model = RL.LoadModel(path);
            try
            {
                if (model.MeshCount == 0 || model.Meshes == null)
                {
                    Log.Error($"Model \"{name}\": the file holds no meshes.");
                    return null;
                }
                for (int i = 0; i < model.MeshCount; i++) meshes.Add(ReadMesh(model.Meshes[i], name + "_" + i));
                if (model.BoneCount > 0 && model.BindPose != null)
                {
                    // The bones belong to the whole model, so one set of inverses serves all its
                    // skinned meshes. Meshes without weights are passed over.
                    var bind = BindPoses(model.BindPose, model.BoneCount);
                    foreach (var mesh in meshes)
                        if (mesh.BoneWeightSpan.Length > 0) mesh.BindPoses = bind;
                }
                for (int i = 0; i < model.MaterialCount; i++) materials.Add(ReadMaterial(model.Materials[i], name + "_" + i));
                // Entry i is the material index of mesh i, or 0 when the native table is missing.
                for (int i = 0; i < model.MeshCount; i++) meshMaterial.Add(model.MeshMaterial != null ? model.MeshMaterial[i] : 0);
                if (model.BoneCount > 0 && model.Bones != null && model.BindPose != null)
                    skeleton = ReadSkeleton(model.Bones, model.BindPose, model.BoneCount);
            }
            finally
            {
                // Also runs on the early return for a file without meshes.
                RL.UnloadModel(model);
            }
        }
        var clips = ReadClips(path, rate, ref skeleton);
        return new ModelAsset(name, meshes, materials, meshMaterial, skeleton, clips);
    }

    /// <summary>
    /// The native arrays are flat: three floats per position and normal, two per texture
    /// coordinate, four entries per colour and per bone binding. Positions must be present; an
    /// optional array whose pointer is null leaves that mesh property unset.
    /// </summary>
    static Mesh ReadMesh(Raylib_cs.Mesh m, string name)
    {
        int n = m.VertexCount;
        var pos = new Vector3[n];
        for (int i = 0; i < n; i++) pos[i] = ModelPoses.FromRightHanded(new Vector3(m.Vertices[i * 3], m.Vertices[i * 3 + 1], m.Vertices[i * 3 + 2]));
        var mesh = new Mesh(name) { Vertices = pos };
        if (m.Normals != null)
        {
            var nrm = new Vector3[n];
            for (int i = 0; i < n; i++) nrm[i] = ModelPoses.FromRightHanded(new Vector3(m.Normals[i * 3], m.Normals[i * 3 + 1], m.Normals[i * 3 + 2]));
            mesh.Normals = nrm;
        }
        if (m.TexCoords != null)
        {
            // The files put v = 0 at the top; ours is at the bottom.
            var uv = new Vector2[n];
            // A v of 0.25, a quarter down from the top, becomes 0.75 up from the bottom.
            for (int i = 0; i < n; i++) uv[i] = new Vector2(m.TexCoords[i * 2], 1f - m.TexCoords[i * 2 + 1]);
            mesh.Uv = uv;
        }
        if (m.Colors != null)
        {
            var c = new Color[n];
            for (int i = 0; i < n; i++) c[i] = new Color32(m.Colors[i * 4], m.Colors[i * 4 + 1], m.Colors[i * 4 + 2], m.Colors[i * 4 + 3]);
            mesh.Colors = c;
        }
        if (m.BoneIds != null && m.BoneWeights != null)
        {
            var w = new BoneWeight[n];
            byte* id = m.BoneIds;
            float* f = m.BoneWeights;
            // Each vertex owns four ids and four weights: vertex 2 reads entries 8 to 11.
            for (int i = 0; i < n; i++)
                w[i] = new BoneWeight(id[i * 4], id[i * 4 + 1], id[i * 4 + 2], id[i * 4 + 3], f[i * 4], f[i * 4 + 1], f[i * 4 + 2], f[i * 4 + 3]);
            mesh.BoneWeights = w;
        }
        // The files' fronts wind counter-clockwise; ours clockwise, so each triangle is turned round.
        int[] tris;
        if (m.Indices != null)
        {
            tris = new int[m.TriangleCount * 3];
            for (int i = 0; i < tris.Length; i++) tris[i] = m.Indices[i];
        }
        else
        {
            // Without indices each three vertices in a row form a triangle, and a remainder is
            // dropped: 8 vertices give 6 indices.
            tris = new int[n - n % 3];
            for (int i = 0; i < tris.Length; i++) tris[i] = i;
        }
        // Swapping the last two corners turns (0, 1, 2) into (0, 2, 1).
        for (int i = 0; i + 2 < tris.Length; i += 3) (tris[i + 1], tris[i + 2]) = (tris[i + 2], tris[i + 1]);
        mesh.Triangles = tris;
        return mesh;
    }

    static Material ReadMaterial(Raylib_cs.Material m, string name)
    {
        var mat = new Material(Shader.Standard) { Name = name };
        if (m.Maps == null) return mat;
        var albedo = m.Maps[(int)MaterialMapIndex.Albedo];
        var c = albedo.Color;
        // The tint is taken over even when no texture follows.
        mat.Color = new Color32(c.R, c.G, c.B, c.A);
        // The library's default texture marks a material without a picture of its own, so
        // MainTexture is left unset for it.
        if (albedo.Texture.Id != 0 && albedo.Texture.Id != Rlgl.GetTextureIdDefault())
        {
            // The native material holds only a GPU handle, so the pixels have to be read back from
            // there.
            var image = RL.LoadImageFromTexture(albedo.Texture);
            try
            {
                // The cast to Color32 below needs exactly four bytes per pixel.
                RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                int w = image.Width, h = image.Height;
                if (w > 0 && h > 0 && image.Data != null)
                {
                    var tex = new Texture2D(w, h) { Name = name + "_albedo" };
                    var src = new ReadOnlySpan<Color32>(image.Data, w * h);
                    var px = new Color32[w * h];
                    // Rows are reversed to bottom first: with h = 4, output row 0 takes source row
                    // 3.
                    for (int y = 0; y < h; y++) src.Slice((h - 1 - y) * w, w).CopyTo(px.AsSpan(y * w, w));
                    tex.SetPixels32(px);
                    tex.Apply();
                    mat.MainTexture = tex;
                }
            }
            finally { RL.UnloadImage(image); }
        }
        return mat;
    }

    /// <summary>
    /// The bind pose places each bone in model space, while a Bone is placed relative to its
    /// parent. All placements are therefore gathered first and then converted together by ToLocal.
    /// </summary>
    static Skeleton ReadSkeleton(BoneInfo* bones, Raylib_cs.Transform* pose, int count)
    {
        var parents = new int[count];
        var global = new (Vector3, Quaternion, Vector3)[count];
        for (int i = 0; i < count; i++)
        {
            parents[i] = bones[i].Parent;
            global[i] = Convert(pose[i]);
        }
        var local = ModelPoses.ToLocal(parents, global);
        var list = new Bone[count];
        // A parent is kept only if its index is lower than the bone's own; otherwise the bone
        // becomes a root with -1. Bone 2 naming parent 5 is such a root.
        for (int i = 0; i < count; i++)
            list[i] = new Bone(BoneName(bones[i], i), parents[i] < i ? parents[i] : -1, local[i].Position, local[i].Rotation, local[i].Scale);
        return new Skeleton(list);
    }

    /// <summary>Per bone, the inverse of its model-space rest placement (the loader's bind pose), in our space.</summary>
    static Matrix4x4[] BindPoses(Raylib_cs.Transform* pose, int count)
    {
        var bind = new Matrix4x4[count];
        for (int i = 0; i < count; i++)
        {
            var (t, r, s) = Convert(pose[i]);
            // The inverse takes a model-space point into the bone's own space. At rest it cancels
            // the bone's placement, so the mesh keeps its shape.
            bind[i] = Matrix4x4.TRS(t, r, s).Inverse;
        }
        return bind;
    }

    /// <summary>
    /// Gives an empty list when the file has no animations. A skeleton passed in is kept; a null
    /// one is set by the first usable clip and then serves the later clips too.
    /// </summary>
    static List<AnimationClip> ReadClips(string path, float rate, ref Skeleton? skeleton)
    {
        var clips = new List<AnimationClip>();
        int count = 0;
        var anims = RL.LoadModelAnimations(path, ref count);
        if (anims == null || count <= 0) return clips;
        try
        {
            for (int a = 0; a < count; a++)
            {
                var anim = anims[a];
                // Past this check there is at least one bone and one frame, so frame 0 can be read
                // and the clip length is not negative.
                if (anim.BoneCount <= 0 || anim.FrameCount <= 0 || anim.Bones == null || anim.FramePoses == null) continue;
                var parents = new int[anim.BoneCount];
                for (int b = 0; b < anim.BoneCount; b++) parents[b] = anim.Bones[b].Parent;
                if (skeleton == null)
                {
                    // Without the mesh data the first frame stands for the rest pose.
                    var first = new (Vector3, Quaternion, Vector3)[anim.BoneCount];
                    for (int b = 0; b < anim.BoneCount; b++) first[b] = Convert(anim.FramePoses[0][b]);
                    var rest = ModelPoses.ToLocal(parents, first);
                    var bones = new Bone[anim.BoneCount];
                    for (int b = 0; b < anim.BoneCount; b++)
                        bones[b] = new Bone(BoneName(anim.Bones[b], b), parents[b] < b ? parents[b] : -1, rest[b].Position, rest[b].Rotation, rest[b].Scale);
                    skeleton = new Skeleton(bones);
                }
                // The length counts the steps between frames: 31 frames at 30 a second last 1
                // second, and a single frame gives 0.
                var clip = new AnimationClip(ClipName(anim, a), (anim.FrameCount - 1) / rate) { FrameRate = rate };
                var tracks = new BoneTrack[anim.BoneCount];
                // Index b fits the skeleton only if both have the same number of bones. If not,
                // the track goes by the bone's name alone instead of its path.
                for (int b = 0; b < anim.BoneCount; b++)
                    tracks[b] = new BoneTrack
                    {
                        Path = skeleton.Count == anim.BoneCount ? skeleton.PathOf(b) : BoneName(anim.Bones[b], b),
                        Positions = new Vector3[anim.FrameCount],
                        Rotations = new Quaternion[anim.FrameCount],
                        Scales = new Vector3[anim.FrameCount],
                    };
                var frame = new (Vector3, Quaternion, Vector3)[anim.BoneCount];
                for (int f = 0; f < anim.FrameCount; f++)
                {
                    for (int b = 0; b < anim.BoneCount; b++) frame[b] = Convert(anim.FramePoses[f][b]);
                    // Frames also hold model-space placements. A bone's local value depends on its
                    // parent in the same frame, so each frame is converted as a whole.
                    var local = ModelPoses.ToLocal(parents, frame);
                    for (int b = 0; b < anim.BoneCount; b++)
                    {
                        tracks[b].Positions[f] = local[b].Position;
                        tracks[b].Rotations[f] = local[b].Rotation;
                        tracks[b].Scales[f] = local[b].Scale;
                    }
                }
                clip.Tracks.AddRange(tracks);
                clips.Add(clip);
            }
        }
        finally
        {
            RL.UnloadModelAnimations(anims, count);
        }
        return clips;
    }

    /// <summary>
    /// Position and rotation change handedness, whereas scale is a size along each axis and stays
    /// as it is.
    /// </summary>
    static (Vector3, Quaternion, Vector3) Convert(Raylib_cs.Transform t) =>
        (ModelPoses.FromRightHanded(new Vector3(t.Translation.X, t.Translation.Y, t.Translation.Z)),
         ModelPoses.FromRightHanded(new Quaternion(t.Rotation.X, t.Rotation.Y, t.Rotation.Z, t.Rotation.W)),
         new Vector3(t.Scale.X, t.Scale.Y, t.Scale.Z));

    /// <summary>
    /// An empty name is replaced by one made from the index, such as "bone3".
    /// </summary>
    static string BoneName(BoneInfo b, int index)
    {
        string s = FixedText(b.Name, 32);
        return s.Length > 0 ? s : "bone" + index;
    }

    static string ClipName(ModelAnimation a, int index)
    {
        string s = FixedText(a.Name, 32);
        return s.Length > 0 ? s : "clip" + index;
    }

    /// <summary>
    /// Reads up to the first zero byte, or max bytes when there is none, so a name that fills its
    /// whole field does not run on into the memory behind it.
    /// </summary>
    static string FixedText(sbyte* p, int max)
    {
        int n = 0;
        while (n < max && p[n] != 0) n++;
        return Encoding.UTF8.GetString((byte*)p, n);
    }
}
