namespace Engine.Animation;

/// <summary>
/// Plays clips by name on its object (the simple clip player, without a state graph): play, stop,
/// cross-fade, speed, wrap mode per clip, events by method name at clip times. Clips advance by
/// scaled frame time in the frame call; poses are written to the object's named children.
/// </summary>
public sealed class ClipPlayer : Behaviour
{
    [Serialized] AnimationClip? clip;
    [Serialized] AnimationClip?[] clips = [];
    [Serialized] bool playAutomatically = true;
    [Serialized] WrapMode wrapMode = WrapMode.Default;

    readonly List<ClipState> states = [];
    bool built;

    /// <summary>The default clip (<see cref="Play()"/> plays it).</summary>
    public AnimationClip? Clip
    {
        get => clip;
        set
        {
            clip = value;
            if (value != null && Find(value.Name) == null) AddClip(value, value.Name);
        }
    }

    public bool PlayAutomatically { get => playAutomatically; set => playAutomatically = value; }

    /// <summary>Wrap mode for clips whose state says <see cref="WrapMode.Default"/>; setting it sets every state's mode too.</summary>
    public WrapMode WrapMode
    {
        get => wrapMode;
        set
        {
            wrapMode = value;
            Build();
            foreach (var s in states) s.WrapMode = value;
        }
    }

    public int ClipCount { get { Build(); return states.Count; } }

    /// <summary>The clip states in the order they were added.</summary>
    public IReadOnlyList<ClipState> States { get { Build(); return states; } }

    public ClipState? this[string name] => Find(name);

    public bool IsPlaying
    {
        get
        {
            Build();
            foreach (var s in states) if (s.Enabled) return true;
            return false;
        }
    }

    public bool IsPlayingClip(string name) => Find(name)?.Enabled == true;

    public void AddClip(AnimationClip newClip, string name)
    {
        ArgumentNullException.ThrowIfNull(newClip);
        Build();
        int i = states.FindIndex(s => s.Name == name);
        var state = new ClipState(name, newClip);
        if (i >= 0) states[i] = state; else states.Add(state);
    }

    public void RemoveClip(string name)
    {
        Build();
        states.RemoveAll(s => s.Name == name);
    }

    /// <summary>Plays the default clip; false when there is none.</summary>
    public bool Play() => clip != null && Play(Find(clip.Name) != null ? clip.Name : AddAndName(clip));

    /// <summary>Plays the named clip alone (others stop); a clip already playing goes on from where it is. False when missing.</summary>
    public bool Play(string name)
    {
        var target = Find(name);
        if (target == null)
        {
            Log.Warning("ClipPlayer on \"" + (IsAlive ? SceneObject.Name : "?") + "\": no clip \"" + name + "\".");
            return false;
        }
        foreach (var s in states)
            if (s != target) StopState(s);
        Start(target);
        target.Weight = 1f;
        target.FadeSpeed = 0f;
        return true;
    }

    /// <summary>Fades the named clip in over <paramref name="fadeLength"/> seconds and the others out.</summary>
    public bool CrossFade(string name, float fadeLength = 0.3f)
    {
        var target = Find(name);
        if (target == null) return false;
        if (fadeLength <= 0f) return Play(name);
        foreach (var s in states)
        {
            if (s == target || !s.Enabled) continue;
            s.FadeTarget = 0f;
            s.FadeSpeed = 1f / fadeLength;
            s.StopWhenFaded = true;
        }
        if (!target.Enabled) { Start(target); target.Weight = 0f; }
        target.FadeTarget = 1f;
        target.FadeSpeed = 1f / fadeLength;
        target.StopWhenFaded = false;
        return true;
    }

    /// <summary>Stops every clip and rewinds it.</summary>
    public void Stop()
    {
        Build();
        foreach (var s in states) StopState(s);
    }

    public void Stop(string name)
    {
        var s = Find(name);
        if (s != null) StopState(s);
    }

    /// <summary>Writes the poses of the playing clips at their current times.</summary>
    public void Sample()
    {
        Build();
        foreach (var s in states)
            if (s.Enabled || s.Weight > 0f) s.Clip.Apply(Transform, WrapTime.Apply(ModeOf(s), s.Time, s.Length), s.Weight);
    }

    public override void OnEnable()
    {
        Build();
        if (playAutomatically && clip != null && !IsPlaying) Play();
    }

    public override void OnFrame() => Advance(Time.DeltaTime);

    /// <summary>Moves every playing clip on by <paramref name="dt"/> seconds (scaled by its speed).</summary>
    public void Advance(float dt)
    {
        Build();
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (!s.Enabled) continue;
            float from = s.Time;
            s.Time += dt * s.Speed;
            var mode = ModeOf(s);
            bool fresh = s.FreshStart;
            s.FreshStart = false;
            if (s.Speed >= 0f) ClipEvents.Fire(s.Clip, mode, from, s.Time, fresh, SceneObject);
            if (!IsAlive) return;
            if (s.FadeSpeed > 0f)
            {
                s.Weight = MathUtil.MoveTowards(s.Weight, s.FadeTarget, s.FadeSpeed * dt);
                if (s.Weight == s.FadeTarget)
                {
                    s.FadeSpeed = 0f;
                    if (s.StopWhenFaded) { StopState(s); continue; }
                }
            }
            if (mode == WrapMode.Once && s.Time >= s.Length)
            {
                s.Clip.Apply(Transform, s.Length, s.Weight);
                StopState(s);
                continue;
            }
            s.Clip.Apply(Transform, WrapTime.Apply(mode, s.Time, s.Length), s.Weight);
        }
    }

    internal WrapMode ModeOf(ClipState s)
    {
        if (s.WrapMode != WrapMode.Default) return s.WrapMode;
        if (wrapMode != WrapMode.Default) return wrapMode;
        return s.Clip.WrapMode == WrapMode.Default ? WrapMode.Once : s.Clip.WrapMode;
    }

    static void Start(ClipState s)
    {
        if (s.Enabled) return;
        s.Enabled = true;
        s.FreshStart = true;
    }

    static void StopState(ClipState s)
    {
        s.Enabled = false;
        s.Time = 0f;
        s.Weight = 1f;
        s.FadeSpeed = 0f;
        s.StopWhenFaded = false;
    }

    ClipState? Find(string name)
    {
        Build();
        foreach (var s in states) if (s.Name == name) return s;
        return null;
    }

    string AddAndName(AnimationClip c)
    {
        AddClip(c, c.Name);
        return c.Name;
    }

    // The saved clip list becomes states on first use (after a scene load or a clone has set the fields).
    void Build()
    {
        if (built) return;
        built = true;
        foreach (var c in clips)
            if (c != null && !states.Exists(s => s.Name == c.Name)) states.Add(new ClipState(c.Name, c));
        if (clip != null && !states.Exists(s => s.Name == clip.Name)) states.Add(new ClipState(clip.Name, clip));
    }
}
