/*
 * Gathers the particle systems at wake and switches their emission whenever the object's particle
 * renderer reports a change of visibility; the subscription is removed on destruction.
 */
using Engine;
using Engine.Particles;

/// <summary>Lets its particle systems emit only while its renderer is seen by a camera.</summary>
public class ParticleUtil : Behaviour
{
    internal ParticleSystem[] m_ps = [];
    internal ParticleSystem? mMain;
    ParticleSystemRenderer? watched;

    public override void OnWake()
    {
        mMain = GetComponent<ParticleSystem>();
        m_ps = GetComponentsInChildren<ParticleSystem>(true);
        watched = GetComponent<ParticleSystemRenderer>();
        if (watched != null) watched.VisibilityChanged += SetEnableParticle;
    }

    public override void OnDestroy()
    {
        if (watched != null) watched.VisibilityChanged -= SetEnableParticle;
    }

    public void SetEnableParticle(bool enable)
    {
        if (mMain is { IsAlive: true }) mMain.Emission.Enabled = enable;
        // The list dates from OnWake, so systems destroyed since then have to be skipped.
        foreach (var ps in m_ps) if (ps.IsAlive) ps.Emission.Enabled = enable;
    }
}
