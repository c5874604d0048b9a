using Engine.Rendering;

namespace Engine.Animation;

/// <summary>
/// Plays the named states of an <see cref="AnimatorController"/> on its object: one layer (0),
/// overall speed, cross-fades, culling while unseen, and the clips' events by method name at their
/// clip times. Advances by scaled frame time in the frame call.
/// </summary>
public sealed class Animator : Behaviour
{
    internal const string BaseLayerName = "Base Layer";

    [Serialized] AnimatorController? controller;
    [Serialized] float speed = 1f;
    [Serialized] AnimatorCullingMode cullingMode = AnimatorCullingMode.AlwaysAnimate;

    AnimatorState? current, previous;
    float time, previousTime, fade, fadeLength;
    bool fresh, initialised;

    public AnimatorController? Controller
    {
        get => controller;
        set { controller = value; current = previous = null; initialised = false; }
    }

    public float Speed { get => speed; set => speed = value; }
    public AnimatorCullingMode CullingMode { get => cullingMode; set => cullingMode = value; }
    public int LayerCount => 1;

    /// <summary>Decides whether the animator is seen; by default: a live mesh or skinned renderer on its object or below inside some camera's view.</summary>
    public static Func<Animator, bool> IsSeen { get; set; } = DefaultSeen;

    /// <summary>A stable 32-bit hash of a state name (FNV-1a over UTF-16 units).</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name ?? "") { h ^= c; h *= 16777619; }
            return (int)h;
        }
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        EnsureDefault();
        if (layer != 0 || current == null) return default;
        return new AnimatorStateInfo(current.Name, time, current.Clip?.Length ?? 0f, current.Speed, current.Loops);
    }

    public bool IsInTransition(int layer) => layer == 0 && previous != null;

    /// <summary>Plays a state by name on a layer; a negative normalised time keeps the time when the state is already current.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        PlayState(controller?.FindState(stateName), stateName, layer, normalizedTime, 0f);

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        PlayState(controller?.FindState(stateNameHash), "#" + stateNameHash, layer, normalizedTime, 0f);

    /// <summary>Blends from the current state to another over a share of the new state's length.</summary>
    public void CrossFade(string stateName, float normalizedDuration, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        PlayState(controller?.FindState(stateName), stateName, layer, normalizedTime, normalizedDuration);

    void PlayState(AnimatorState? state, string what, int layer, float normalizedTime, float fadeShare)
    {
        if (layer > 0)
        {
            Log.Warning("Animator on \"" + SceneObject.Name + "\": no layer " + layer + ".");
            return;
        }
        if (state == null)
        {
            Log.Warning("Animator on \"" + SceneObject.Name + "\": no state " + what + ".");
            return;
        }
        initialised = true;
        float length = state.Clip?.Length ?? 0f;
        if (state == current && float.IsNegativeInfinity(normalizedTime)) return;
        float start = float.IsNegativeInfinity(normalizedTime) ? 0f : normalizedTime * length;
        if (fadeShare > 0f && current != null && current != state)
        {
            previous = current;
            previousTime = time;
            fade = 0f;
            fadeLength = fadeShare * length;
        }
        else previous = null;
        current = state;
        time = start;
        fresh = true;
    }

    public override void OnEnable() => EnsureDefault();

    public override void OnFrame() => Advance(Time.DeltaTime);

    /// <summary>Moves the current state on by <paramref name="dt"/> seconds times the animator's and the state's speeds.</summary>
    public void Advance(float dt)
    {
        EnsureDefault();
        if (current == null) return;
        bool seen = cullingMode == AnimatorCullingMode.AlwaysAnimate || IsSeen(this);
        if (!seen && cullingMode == AnimatorCullingMode.CullCompletely) return;
        var state = current;
        float step = dt * speed * state.Speed;
        float from = time;
        time += step;
        bool wasFresh = fresh;
        fresh = false;
        var clip = state.Clip;
        if (clip != null && step >= 0f)
            ClipEvents.Fire(clip, state.Loops ? clip.WrapMode : WrapMode.ClampForever, from, time, wasFresh, SceneObject);
        if (!IsAlive || current != state) return; // an event may have switched state or destroyed us
        if (previous != null)
        {
            previousTime += dt * speed * previous.Speed;
            fade += dt * speed;
            if (fade >= fadeLength) previous = null;
        }
        if (!seen) return;
        if (previous?.Clip is AnimationClip pc)
            pc.Apply(Transform, WrapTime.Apply(previous.Loops ? pc.WrapMode : WrapMode.ClampForever, previousTime, pc.Length), 1f);
        if (clip != null)
        {
            float w = previous != null && fadeLength > 0f ? MathUtil.Clamp01(fade / fadeLength) : 1f;
            clip.Apply(Transform, WrapTime.Apply(state.Loops ? clip.WrapMode : WrapMode.ClampForever, time, clip.Length), w);
        }
    }

    void EnsureDefault()
    {
        if (initialised || controller == null) return;
        initialised = true;
        current = controller.Default;
        time = 0f;
        fresh = true;
    }

    static bool DefaultSeen(Animator a)
    {
        foreach (var r in a.GetComponentsInChildren<MeshRenderer>())
            if (r.IsActiveAndEnabled && Models.Renderers.SeenByAnyCamera(r.Bounds, r.Layer)) return true;
        foreach (var r in a.GetComponentsInChildren<Models.SkinnedMeshRenderer>())
        {
            if (!r.IsActiveAndEnabled || r.SharedMesh == null) continue;
            var world = Frustum.Transform(r.SharedMesh.Bounds, r.Transform.LocalToWorld);
            if (Models.Renderers.SeenByAnyCamera(world, r.Layer)) return true;
        }
        return false;
    }
}
