/*
 * Sets the loop mode on the particle systems and clip players below the object, inactive ones
 * included, and then starts them.
 */
using Engine;
using Engine.Animation;
using Engine.Particles;

/// <summary>Starts every particle system and clip player below it, once or looping.</summary>
public class ParticleAndAnimation : Behaviour
{
    public void PlayOnce() => PlayAll(false);

    public void PlayLoop() => PlayAll(true);

    void PlayAll(bool loop)
    {
        foreach (var ps in GetComponentsInChildren<ParticleSystem>(true))
        {
            ps.Main.Loop = loop;
            ps.Play();
        }
        foreach (var player in GetComponentsInChildren<ClipPlayer>(true))
        {
            // A player with an AnimationHelper is started through the helper alone; the continue
            // keeps it from being started a second time directly.
            var helper = player.GetComponent<AnimationHelper>();
            if (helper != null)
            {
                helper.isLoop = loop;
                helper.play();
                continue;
            }
            player.WrapMode = loop ? WrapMode.Loop : WrapMode.Once;
            player.Play();
        }
    }
}
