namespace Engine.Animation;

/// <summary>A named state of an animator: the clip it plays and its speed.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip, float speed = 1f)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }
    public int NameHash => Animator.StringToHash(Name);
    public AnimationClip? Clip { get; set; }
    public float Speed { get; set; }
    /// <summary>Loops when the clip loops.</summary>
    public bool Loops => Clip?.IsLooping == true;
}

/// <summary>The states an <see cref="Animator"/> switches between (one layer); the first is the default.</summary>
public sealed class AnimatorController
{
    readonly List<AnimatorState> states = [];

    public AnimatorController(string name = "") { Name = name; }

    public string Name { get; set; }
    public IReadOnlyList<AnimatorState> States => states;
    public string? DefaultState { get; set; }

    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        if (FindState(name) != null) throw new ArgumentException("the controller already has a state \"" + name + "\"", nameof(name));
        var s = new AnimatorState(name, clip, speed);
        states.Add(s);
        return s;
    }

    public AnimatorState? FindState(string name) => states.Find(s => s.Name == name);

    public AnimatorState? FindState(int hash)
    {
        foreach (var s in states)
            if (s.NameHash == hash || Animator.StringToHash(Animator.BaseLayerName + "." + s.Name) == hash) return s;
        return null;
    }

    /// <summary>The distinct clips of all states, in state order.</summary>
    public AnimationClip[] AnimationClips
    {
        get
        {
            var list = new List<AnimationClip>();
            foreach (var s in states)
                if (s.Clip != null && !list.Contains(s.Clip)) list.Add(s.Clip);
            return [.. list];
        }
    }

    internal AnimatorState? Default => (DefaultState != null ? FindState(DefaultState) : null) ?? (states.Count > 0 ? states[0] : null);
}

/// <summary>What an animator does while none of its renderers is seen.</summary>
public enum AnimatorCullingMode
{
    AlwaysAnimate = 0,
    /// <summary>Time goes on, poses are not written.</summary>
    CullUpdateTransforms = 1,
    /// <summary>Nothing happens until a renderer is seen again.</summary>
    CullCompletely = 2,
}

/// <summary>Where an animator's layer stands.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(string name, float time, float length, float speed, bool loop)
    {
        Name = name;
        ShortNameHash = Animator.StringToHash(name);
        FullPathHash = Animator.StringToHash(Animator.BaseLayerName + "." + name);
        Length = length;
        NormalizedTime = length > 0f ? time / length : 0f;
        Speed = speed;
        Loop = loop;
    }

    public string Name { get; }
    public int ShortNameHash { get; }
    public int FullPathHash { get; }
    /// <summary>Whole part: loops done; fraction: progress in the current loop.</summary>
    public float NormalizedTime { get; }
    public float Length { get; }
    public float Speed { get; }
    public bool Loop { get; }

    public bool IsName(string name) =>
        name == Name || Animator.StringToHash(name) == ShortNameHash || Animator.StringToHash(name) == FullPathHash;
}
