namespace Engine.Models;

/// <summary>One bone: name, parent index (-1 for a root) and its local rest placement.</summary>
public readonly record struct Bone(string Name, int Parent, Vector3 Position, Quaternion Rotation, Vector3 Scale);

/// <summary>The bones of a model in file order (a parent before its children).</summary>
public sealed class Skeleton
{
    public Skeleton(IReadOnlyList<Bone> bones)
    {
        Bones = bones ?? throw new ArgumentNullException(nameof(bones));
        for (int i = 0; i < bones.Count; i++)
            if (bones[i].Parent >= i) throw new ArgumentException($"bone {i} \"{bones[i].Name}\" has parent {bones[i].Parent}, not an earlier bone", nameof(bones));
    }

    public IReadOnlyList<Bone> Bones { get; }
    public int Count => Bones.Count;

    public int IndexOf(string name)
    {
        for (int i = 0; i < Bones.Count; i++) if (Bones[i].Name == name) return i;
        return -1;
    }

    /// <summary>"a/b/c": the names from the root bone down to bone <paramref name="index"/>.</summary>
    public string PathOf(int index)
    {
        var parts = new List<string>();
        for (int i = index; i >= 0; i = Bones[i].Parent) parts.Add(Bones[i].Name);
        parts.Reverse();
        return string.Join('/', parts);
    }
}
