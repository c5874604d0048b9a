using Engine;
using Engine.Animation;
using Engine.Particles;

/// <summary>Holds the particles and animators below it for <see cref="delayTime"/> seconds after being enabled.</summary>
public class ParticleDelay : Behaviour
{
    public float delayTime;
    internal float _restTime;

    public override void OnEnable()
    {
        _restTime = delayTime;
        if (_restTime > 0f) setEnable(false);
    }

    public override void OnFrame()
    {
        if (_restTime <= 0f) return;
        _restTime -= Time.DeltaTime;
        if (_restTime <= 0f) setEnable(true);
    }

    /// <summary>Plays (true) or pauses (false) every particle system below, and enables or disables every animator.</summary>
    public void setEnable(bool active)
    {
        foreach (var ps in GetComponentsInChildren<ParticleSystem>(true))
        {
            if (active) ps.Play(false);
            else { ps.Play(false); ps.Pause(false); } // held at its start, also when it has not started yet
        }
        foreach (var a in GetComponentsInChildren<Animator>(true)) a.Enabled = active;
    }

    /// <summary>Activates its object and everything below it.</summary>
    public void DelayFunc()
    {
        SceneObject.SetActive(true);
        foreach (var t in GetComponentsInChildren<Transform>(true)) t.SceneObject.SetActive(true);
    }
}
