/*
 * Builds a tall column of vertices around a chain of bones, bends the chain, and measures skinning
 * it. Setup fills the arrays, the mesh and the bone hierarchy once, and the benchmarks then reuse
 * them unchanged. BlendOnly works from skin matrices computed in Setup, while RendererFrame goes
 * through the component. CopyVertices and BlendOnly write to the same output arrays, and neither
 * reads them back.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Models;
using Engine.Rendering;

namespace Bench;

/// <summary>
/// One frame of CPU skinning of a 5,000-vertex mesh with 30 bones (a chain, four influences a vertex):
/// the blend alone and the skinned renderer's whole frame (skin matrices, blend, writing positions,
/// normals and bounds into its dynamic copy), beside copying the same positions and normals.
/// </summary>
[MemoryDiagnoser]
public class SkinningBench
{
    const int Vertices = 5_000, Bones = 30;
    HeadlessHost host = null!;
    SkinnedMeshRenderer skin = null!;
    Vector3[] pos = null!, nrm = null!, outPos = null!, outNrm = null!;
    BoneWeight[] weights = null!;
    Matrix4x4[] skinMatrices = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var rng = new Random(1);
        pos = new Vector3[Vertices];
        nrm = new Vector3[Vertices];
        weights = new BoneWeight[Vertices];
        for (int i = 0; i < Vertices; i++)
        {
            // Spreads the vertices evenly along the chain: vertex 0 is at height 0, vertex 2,500
            // at 15 and the last just under 30.
            float y = i * (float)Bones / Vertices;
            pos[i] = new Vector3((float)rng.NextDouble() - 0.5f, y, (float)rng.NextDouble() - 0.5f);
            nrm[i] = new Vector3(pos[i].X, 0f, pos[i].Z).Normalized;
            // Four consecutive bones are used, so the first index stops at 26: a vertex at height
            // 29.9 gets bones 26 to 29, not indices past the end.
            int b = Math.Min(Bones - 4, (int)y);
            weights[i] = new BoneWeight(b, b + 1, b + 2, b + 3, 0.4f, 0.3f, 0.2f, 0.1f);
        }
        var mesh = new Mesh("bench") { Vertices = pos };
        mesh.Normals = nrm;
        // Rounds down to whole triangles: 4,998 indices, leaving the last two vertices outside any
        // triangle.
        var tris = new int[(Vertices / 3) * 3];
        for (int i = 0; i < tris.Length; i++) tris[i] = i;
        mesh.Triangles = tris;
        mesh.BoneWeights = weights;

        var root = new SceneObject("root");
        var bones = new Transform[Bones];
        var bind = new Matrix4x4[Bones];
        for (int i = 0; i < Bones; i++)
        {
            var o = new SceneObject("bone" + i);
            o.Transform.SetParent(i == 0 ? root.Transform : bones[i - 1], false);
            o.Transform.LocalPosition = i == 0 ? Vector3.Zero : new Vector3(0, 1, 0);
            bones[i] = o.Transform;
            // Undoes the bone's rest position: each bone sits one unit above its parent, so bone i
            // rests at height i.
            bind[i] = Matrix4x4.Translate(new Vector3(0, -i, 0));
        }
        mesh.BindPoses = bind;
        // Rotates only after the bind poses are fixed, so the pose differs from rest. Local turns
        // add up along the chain, from 3 degrees at the first bone to 90 at the last.
        for (int i = 0; i < Bones; i++) bones[i].LocalRotation = Quaternion.Euler(0, 0, 3f);
        var body = new SceneObject("body");
        body.Transform.SetParent(root.Transform, false);
        skin = body.AddComponent<SkinnedMeshRenderer>();
        skin.SharedMesh = mesh;
        skin.Bones = bones;
        skin.Skin();

        skinMatrices = new Matrix4x4[Bones];
        Skinning.SkinMatrices(bones, bind, body.Transform.WorldToLocal, skinMatrices);
        outPos = new Vector3[Vertices];
        outNrm = new Vector3[Vertices];
    }

    [Benchmark(Baseline = true)]
    public void CopyVertices()
    {
        pos.AsSpan().CopyTo(outPos);
        nrm.AsSpan().CopyTo(outNrm);
    }

    [Benchmark]
    public void BlendOnly() => Skinning.Deform(pos, nrm, weights, skinMatrices, outPos, outNrm);

    [Benchmark]
    public Mesh? RendererFrame() => skin.Skin();
}
