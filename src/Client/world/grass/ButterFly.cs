using Engine;
using Engine.Animation;

/// <summary>A butterfly resting on grass that flies up when the grass is swung, then rests again or goes away.</summary>
public class ButterFly : Behaviour
{
    public enum FlayEndState { Destory = 0, Stay = 1 }

    internal const string EndEvent = "beforeState";

    public string stayAnimName = "idle_001";
    public string flyAnimName = "idle_002";
    public Animator? animator;
    public AnimationClip[] clips = [];
    public FlayEndState endState;
    public float stayTime;
    public float flyTime;
    public bool isFly;

    public override void OnStart()
    {
        animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        clips = animator?.Controller?.AnimationClips ?? [];
        foreach (var clip in clips)
        {
            if (clip == null || clip.Name != flyAnimName) continue;
            flyTime = clip.Length;
            // The clip may be shared by several butterflies: one event serves them all.
            if (!clip.Events.Any(e => e.FunctionName == EndEvent && e.Time == flyTime)) clip.AddEvent(new AnimationEvent(flyTime, EndEvent));
        }
    }

    public void Fly()
    {
        if (isFly) return;
        isFly = true;
        animator?.Play(flyAnimName, 0, 0f);
    }

    public void beforeState()
    {
        if (endState == FlayEndState.Stay)
        {
            isFly = false;
            animator?.Play(stayAnimName, 0, 0f);
        }
        else SceneObject.Destroy(SceneObject);
    }
}
