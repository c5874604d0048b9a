/*
 * Advances time while isPlay is set; a step that would pass maxTime restarts it at 0, dropping the
 * excess.
 */
using Engine;

/// <summary>A looping preview clock for authoring effects.</summary>
public class ParticlePreView : Behaviour
{
    public float maxTime = 1f;
    public float time;
    public float rotation;
    public bool isPlay;

    public override void OnFrame()
    {
        if (isPlay) UpdateEffect(Time.DeltaTime);
    }

    public void UpdateEffect(float deltaTime)
    {
        if (time + deltaTime > maxTime) time = 0f;
        else time += deltaTime;
    }
}
