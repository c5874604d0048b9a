/*
 * Supplies the types that the scene and template tests load, write and clone. Everything carries
 * the saved fields, with Stats and Mood as its nested and enum values, while TestAssets turns
 * asset names into objects and back. BoxTransform stands for a component that takes the place of
 * the plain transform.
 */
using Engine;

namespace Engine.Tests;

public enum Mood { Calm, Angry }

[Serializable]
public class Stats
{
    public int Level;
    public List<string> Titles = new();
}

/// <summary>A component with one saved field of every kind the format knows.</summary>
public class Everything : Behaviour
{
    public int Count;
    public long Big;
    public float Speed;
    public bool Flag;
    public string Text = "";
    public Mood Mood;
    public Vector3 Offset;
    public Quaternion Turn = Quaternion.Identity;
    public Color Tint = Color.White;
    public Color32 Tint32;
    public Rect Area;
    public Bounds Box;
    public int[] Numbers = Array.Empty<int>();
    public List<Vector2> Points = new();
    public Stats Stats = new();
    public SceneObject? Friend;
    public Transform? FriendTransform;
    public Everything? Sibling;
    public TestAsset? Asset;
    /// <summary>
    /// Private fields are saved only with this attribute; Secret lets tests read the value.
    /// </summary>
    [Serialized] private int _secret;
    [NonSerialized] public int NotSaved;
    public int Secret { get => _secret; set => _secret = value; }

    /// <summary>
    /// Shared by all instances, so a test must clear it before it counts wakes.
    /// </summary>
    public static readonly List<string> Woke = new();
    /// <summary>
    /// Recording Friend's name shows whether references were already set when the component woke.
    /// </summary>
    public override void OnWake() => Woke.Add(Name + ":" + (Friend?.Name ?? "-"));
}

public sealed class TestAsset
{
    public TestAsset(string name) { Name = name; }
    public string Name { get; }
}

public sealed class TestAssets : IAssetResolver
{
    public readonly Dictionary<string, TestAsset> Known = new();
    public TestAsset Add(string name) => Known[name] = new TestAsset(name);
    public object? Resolve(string name, Type type) => Known.TryGetValue(name, out TestAsset? a) ? a : null;
    public string? NameOf(object asset) => asset is TestAsset a ? a.Name : null;
}

/// <summary>A derived transform, as the UI layer has.</summary>
public class BoxTransform : Transform
{
    public Vector2 Size;
}
