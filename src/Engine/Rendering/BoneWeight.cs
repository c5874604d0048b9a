namespace Engine.Rendering;

/// <summary>
/// Up to four bones that move one vertex, by index into the skinned renderer's bone list, with their
/// weights. Weights are used as shares of their sum; a vertex whose weights sum to zero stays put.
/// </summary>
public readonly record struct BoneWeight(int Bone0, int Bone1, int Bone2, int Bone3, float Weight0, float Weight1, float Weight2, float Weight3)
{
    /// <summary>A vertex moved by one bone alone.</summary>
    public static BoneWeight One(int bone) => new(bone, 0, 0, 0, 1f, 0f, 0f, 0f);
}
