namespace Engine.Animation;

/// <summary>
/// Keyed poses of one object's named children (tracks sampled at <see cref="FrameRate"/>, blended
/// linearly) and events at clip times. Shared between players like any asset; an event added at run
/// time is seen by every player of the clip.
/// </summary>
public sealed class AnimationClip
{
    readonly List<AnimationEvent> events = [];

    public AnimationClip(string name = "", float length = 0f)
    {
        Name = name;
        Length = length;
    }

    public string Name { get; set; }
    /// <summary>Seconds.</summary>
    public float Length { get; set; }
    public float FrameRate { get; set; } = 30f;
    /// <summary>The clip's own wrap mode, used when a player says <see cref="WrapMode.Default"/>.</summary>
    public WrapMode WrapMode { get; set; } = WrapMode.Default;
    public bool IsLooping => WrapMode is WrapMode.Loop or WrapMode.PingPong;

    /// <summary>Pose tracks, one per animated child (path below the animated object, "" for itself).</summary>
    public List<BoneTrack> Tracks { get; } = [];

    /// <summary>The events in time order.</summary>
    public AnimationEvent[] Events
    {
        get => [.. events];
        set
        {
            events.Clear();
            if (value != null) foreach (var e in value) AddEvent(e);
        }
    }

    internal List<AnimationEvent> EventList => events;

    /// <summary>Adds an event, keeping time order (after events at the same time).</summary>
    public void AddEvent(AnimationEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > e.Time) i--;
        events.Insert(i, e);
    }

    /// <summary>Poses <paramref name="root"/>'s children at a clip time (clamped to the clip).</summary>
    public void SampleAnimation(SceneObject root, float time) => Apply(root.Transform, MathUtil.Clamp(time, 0f, Length), 1f);

    internal void Apply(Transform root, float time, float weight)
    {
        if (Tracks.Count == 0) return;
        float frame = time * FrameRate;
        foreach (var track in Tracks)
        {
            var t = track.Path.Length == 0 ? root : root.Find(track.Path);
            if (t == null) continue;
            track.Apply(t, frame, weight);
        }
    }

    public override string ToString() => Name;
}

/// <summary>Local placement keys of one child, one per frame (an empty array leaves that part alone).</summary>
public sealed class BoneTrack
{
    public string Path = "";
    public Vector3[] Positions = [];
    public Quaternion[] Rotations = [];
    public Vector3[] Scales = [];

    internal void Apply(Transform t, float frame, float weight)
    {
        if (Positions.Length > 0) t.LocalPosition = Vector3.LerpUnclamped(t.LocalPosition, Sample(Positions, frame), weight);
        if (Rotations.Length > 0) t.LocalRotation = Quaternion.Slerp(t.LocalRotation, SampleRotation(frame), weight);
        if (Scales.Length > 0) t.LocalScale = Vector3.LerpUnclamped(t.LocalScale, Sample(Scales, frame), weight);
    }

    static Vector3 Sample(Vector3[] keys, float frame)
    {
        if (frame <= 0f) return keys[0];
        int i = (int)frame;
        if (i >= keys.Length - 1) return keys[^1];
        return Vector3.LerpUnclamped(keys[i], keys[i + 1], frame - i);
    }

    Quaternion SampleRotation(float frame)
    {
        var keys = Rotations;
        if (frame <= 0f) return keys[0];
        int i = (int)frame;
        if (i >= keys.Length - 1) return keys[^1];
        return Quaternion.Slerp(keys[i], keys[i + 1], frame - i);
    }
}
