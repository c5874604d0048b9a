/*
 * Runs a timed list of animation steps from the frame callback. The list is filled through
 * addAction; play, also called by OnEnable, starts at step 0, and OnFrame moves on once a step's
 * loopTime has passed. Two clocks drive this: actionStartTime counts seconds within the current
 * step, and passTime counts seconds since play and feeds the slide. After the last step the
 * sequence either restarts through play or ends through stop. Calling init replaces the list with
 * an empty one, so it has to come before addAction.
 */
using Engine;
using Engine.Animation;

/// <summary>One step of an <see cref="AnimationHelper"/> sequence: a named clip played for <see cref="loopTime"/> seconds.</summary>
[Serializable]
public class AnimationHelperInfo
{
    public int index;
    public string name = "";
    public WrapMode wrapmode;
    public float speed = 1f;
    public float loopTime;
}

/// <summary>A slide along the object's forward axis between two times of the sequence.</summary>
[Serializable]
public class AnimationHelperMove
{
    public bool isEnable;
    public float startTime;
    public float endTime;
    public float moveDis;

    /// <summary>Distance moved <paramref name="passTime"/> seconds into the sequence.</summary>
    public float updateDis(float passTime)
    {
        // With startTime 1, endTime 3 and moveDis 4, the result is 0 at 0.5 s, 2 at 2 s and 4 from
        // 3 s on.
        if (passTime < startTime) return 0f;
        // An end at or before the start makes the slide one jump to the full distance, and keeps
        // the division below from a zero or negative span.
        if (passTime > endTime || endTime <= startTime) return moveDis;
        return (passTime - startTime) * moveDis / (endTime - startTime);
    }
}

/// <summary>Plays a sequence of named clips on every clip player below it, each for its step's time, optionally looping
/// and sliding the object forward.</summary>
public class AnimationHelper : Behaviour
{
    /// <summary>
    /// Keeps clipNames from being empty after init when there is an Animator or no ClipPlayer to
    /// read names from.
    /// </summary>
    internal const string NoClip = "没有动作";

    public SceneObject? leftWeaponModel;
    public SceneObject? rightWeaponModel;
    public int actionIndex;
    /// <summary>
    /// Despite its name this holds elapsed seconds: it is zeroed when a step begins and grows by
    /// each frame's delta.
    /// </summary>
    public float actionStartTime;
    public List<AnimationHelperInfo>? ActionList;
    public AnimationClip?[] clips = [];
    public string[] clipNames = [];
    public bool isLoop;
    public AnimationHelperMove? helperMove;
    /// <summary>
    /// Local position that the slide is measured from and that play returns to.
    /// </summary>
    internal Vector3 startPos;
    internal float passTime;
    string _actionName = "";
    internal Animator? _animator;
    internal ClipPlayer? _animation;
    internal SceneObject? leftWeapon;
    internal SceneObject? rightWeapon;
    internal bool _isPlay;

    public string actionName
    {
        get => _actionName;
        set { if (_actionName != value) _actionName = value; }
    }

    public override void OnStart() => startPos = Transform.LocalPosition;

    public override void OnEnable() => play();

    public void init()
    {
        ActionList = new List<AnimationHelperInfo>();
        clipNames = [NoClip];
        _animator = GetComponent<Animator>();
        _animation = GetComponent<ClipPlayer>();
        // Clips are read only when no Animator is present. Both arrays come from the same states,
        // so equal positions in clips and clipNames belong together.
        if (_animator == null && _animation != null)
        {
            var states = _animation.States;
            clips = states.Select(s => (AnimationClip?)s.Clip).ToArray();
            clipNames = states.Select(s => s.Name).ToArray();
        }
    }

    public void addAction(AnimationHelperInfo info)
    {
        ActionList ??= new List<AnimationHelperInfo>();
        ActionList.Add(info);
    }

    public void removeAction(int index)
    {
        // The unsigned comparison rejects negative and too large indexes in one test, as -1
        // becomes a huge number.
        if (ActionList != null && (uint)index < (uint)ActionList.Count) ActionList.RemoveAt(index);
    }

    public void play()
    {
        if (ActionList == null || ActionList.Count == 0) return;
        actionIndex = 0;
        passTime = 0f;
        _isPlay = true;
        // Undoes the slide of an earlier run, so a looping sequence jumps back to its start on
        // every round.
        Transform.LocalPosition = startPos;
        playOneAction(ActionList[0]);
    }

    public void playOneAction(AnimationHelperInfo info)
    {
        actionStartTime = 0f;
        if (info == null) return;
        foreach (var player in GetComponentsInChildren<ClipPlayer>(true))
        {
            var state = player[info.name];
            // A player without this clip is left alone and carries on with whatever it was doing.
            if (state == null) continue;
            // Rewound first, so that a step repeating the previous clip begins at its start.
            state.Time = 0f;
            state.Speed = info.speed;
            state.WrapMode = info.wrapmode;
            player.Play(info.name);
            player.WrapMode = info.wrapmode;
        }
    }

    public void stop()
    {
        passTime = 0f;
        actionIndex = 0;
        actionStartTime = 0f;
        _isPlay = false;
        // Looping is switched off as well, so a later play runs once unless isLoop is set again.
        // The object stays where the slide left it.
        isLoop = false;
    }

    public override void OnFrame()
    {
        if (!_isPlay || ActionList == null || ActionList.Count == 0) return;
        float dt = Time.DeltaTime;
        actionStartTime += dt;
        passTime += dt;
        // Computed from startPos and the total time instead of being added up per frame, so
        // rounding errors and uneven frames do not accumulate.
        if (helperMove is { isEnable: true })
            Transform.LocalPosition = startPos + Transform.Rotation * Vector3.Forward * helperMove.updateDis(passTime);
        // The index test guards against steps removed during play. Time beyond loopTime is
        // dropped: a 1 s step noticed at 1.02 s is followed by a step starting at 0, while
        // passTime keeps the 0.02 s. At most one step is advanced per frame.
        if (actionIndex >= ActionList.Count || actionStartTime < ActionList[actionIndex].loopTime) return;
        actionIndex++;
        if (actionIndex < ActionList.Count) playOneAction(ActionList[actionIndex]);
        else if (isLoop) play();
        else stop();
    }

    /// <summary>Authoring preview: logs the sampled time and starts the named clip on the players before the first one playing.</summary>
    public void sample(string name, int sampleFrame)
    {
        // Frames count as thirtieths of a second, so frame 45 logs 1.5; the invariant culture
        // keeps the decimal point the same on every system.
        Log.Info("sampleFame:" + (sampleFrame / 30f).ToString(System.Globalization.CultureInfo.InvariantCulture));
        foreach (var player in GetComponentsInChildren<ClipPlayer>(true))
        {
            var state = player[name];
            // Tested before the missing-clip check, so a busy player ends the preview even if it
            // lacks the clip, and the log then shows False.
            if (player.IsPlaying)
            {
                Log.Info((state?.Enabled ?? false).ToString());
                return;
            }
            if (state == null) continue;
            state.Speed = 1f;
            state.WrapMode = WrapMode.Loop;
            player.Play(name);
        }
    }
}
