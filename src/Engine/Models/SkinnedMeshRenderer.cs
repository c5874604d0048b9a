using Engine.Rendering;

namespace Engine.Models;

/// <summary>
/// A mesh drawn with a list of bone transforms (which may belong to another object's skeleton).
/// When the mesh has bone weights and bind poses, each frame it is drawn moved by the bones (skinned
/// on the CPU into a dynamic copy of its own, written in place); without them, or without bones, it is
/// drawn in its rest pose. <see cref="Material"/> gives this renderer its own copy of the first
/// material, like the mesh renderer.
/// </summary>
public sealed class SkinnedMeshRenderer : CustomRenderer
{
    [Serialized] Mesh? sharedMesh;
    [Serialized] Transform?[] bones = [];
    [Serialized] Transform? rootBone;

    // The skinned copy and the buffers it is made with, kept across frames.
    Mesh? deformed;
    Mesh? deformedFrom;
    int deformedFromVersion;
    int skinnedFrame = -1;
    Matrix4x4[] skinMatrices = [];
    Vector3[] positions = [], normals = [];

    public Mesh? SharedMesh { get => sharedMesh; set => sharedMesh = value; }

    /// <summary>The bone list (entries may be null: a bone that was not found).</summary>
    public Transform?[] Bones
    {
        get => (Transform?[])bones.Clone();
        set => bones = value == null ? [] : (Transform?[])value.Clone();
    }

    public Transform? RootBone { get => rootBone; set => rootBone = value; }

    public override void Submit(Camera camera, DrawSink sink)
    {
        if (sharedMesh == null) return;
        // Every camera of a frame draws the same pose.
        Mesh? mesh = skinnedFrame == Time.FrameCount && deformedFrom == sharedMesh ? deformed : null;
        if (mesh == null)
        {
            mesh = Skin();
            skinnedFrame = Time.FrameCount;
        }
        var model = Transform.LocalToWorld;
        DrawMaterials(sink, mesh!, model);
    }

    /// <summary>
    /// Poses the mesh from the bones as they are now and returns what to draw: the skinned copy, or the
    /// shared mesh itself when it cannot be skinned (no weights, no bind poses or no bones).
    /// </summary>
    internal Mesh? Skin()
    {
        var source = sharedMesh;
        if (source == null) return null;
        if (source.BoneWeightSpan.Length == 0 || source.BindPoseSpan.Length == 0 || bones.Length == 0) return source;
        if (deformed == null || deformedFrom != source || deformedFromVersion != source.Version) MakeCopy(source);
        if (skinMatrices.Length != bones.Length) skinMatrices = new Matrix4x4[bones.Length];
        Skinning.SkinMatrices(bones, source.BindPoseSpan, Transform.WorldToLocal, skinMatrices);
        Skinning.Deform(source.VertexSpan, source.NormalSpan, source.BoneWeightSpan, skinMatrices, positions, normals);
        var mesh = deformed!;
        mesh.SetVertices(positions, 0);
        if (normals.Length > 0) mesh.SetNormals(normals, 0);
        mesh.Bounds = BoundsOf(positions);
        return mesh;
    }

    void MakeCopy(Mesh source)
    {
        var copy = new Mesh(source.Name + " (skinned)") { Vertices = source.Vertices };
        copy.Normals = source.Normals;
        copy.Uv4 = source.Uv4;
        copy.Tangents = source.Tangents;
        copy.Colors = source.Colors;
        copy.Triangles = source.Triangles;
        copy.MarkDynamic();
        deformed = copy;
        deformedFrom = source;
        deformedFromVersion = source.Version;
        positions = new Vector3[source.VertexCount];
        normals = new Vector3[source.NormalSpan.Length];
    }

    static Bounds BoundsOf(ReadOnlySpan<Vector3> points)
    {
        Vector3 min = points[0], max = points[0];
        foreach (var p in points) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        var b = new Bounds();
        b.SetMinMax(min, max);
        return b;
    }
}
