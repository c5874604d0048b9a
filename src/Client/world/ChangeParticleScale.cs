/*
 * Multiplies sizes, speeds and trail widths below an object and remembers the product of the
 * factors in m_particleScale. ChangeScale works out the factor and applies it to particles and
 * trails; ResetScale applies the inverse of the product. Calling the two scaling methods directly
 * bypasses that record, so a later reset does not undo them.
 */
using Engine;
using Engine.Particles;

/// <summary>Rescales every particle system and trail below its object by one factor, in the world or inside the UI.</summary>
public class ChangeParticleScale : Behaviour
{
    internal const string UIRootName = "UI_Root";
    internal const float NoUIRootDivisor = 72f;

    /// <summary>The factor the particles stand at now, against their authored sizes (1: as authored).</summary>
    public float m_particleScale = 1f;

    public void ChangeScale(float particleScale, bool isUI, bool isChangeModel)
    {
        if (!IsAlive) return;
        var uiRoot = SceneObject.Find(UIRootName);
        // A UI root scaled to 0.01 gives a divisor of 100, so a factor of 2 becomes 0.02 in the
        // UI.
        float d = uiRoot != null ? 1f / uiRoot.Transform.LocalScale.X : NoUIRootDivisor;
        float s = particleScale;
        if (!(s > 0f) || !float.IsFinite(s)) return;
        // The transform takes the raw factor, before the UI division, and is set rather than
        // multiplied.
        if (isChangeModel) Transform.LocalScale = new Vector3(s, s, s);
        if (isUI) s /= d;
        // Checked again because the root's scale can spoil the factor: a scale of 0 makes the
        // divisor infinite and the result 0, which could not be inverted later.
        if (!(s > 0f) || !float.IsFinite(s)) return;
        // Factors accumulate: 2 and then 3 leave 6, and ResetScale applies 1/6.
        m_particleScale *= s;
        ScaleSparkleSystems(s);
        ScaleTrailRenderers(s);
    }

    public void ResetScale()
    {
        if (!IsAlive || !(m_particleScale > 0f) || !float.IsFinite(m_particleScale)) return;
        float f = 1f / m_particleScale;
        ScaleSparkleSystems(f);
        ScaleTrailRenderers(f);
        m_particleScale = 1f;
    }

    public void ScaleSparkleSystems(float factor)
    {
        foreach (var ps in GetComponentsInChildren<ParticleSystem>(true))
        {
            var main = ps.Main;
            // Size, speed and gravity grow together while lifetimes stay, so a particle flies the
            // same path, enlarged, in the same time.
            main.StartSize.Scale(factor);
            main.StartSpeed.Scale(factor);
            main.GravityModifier.Scale(factor);
            if (main.ScalingMode == ScalingMode.Local)
            {
                var shape = ps.Shape;
                shape.Radius *= factor;
                switch (shape.ShapeType)
                {
                    case ShapeType.Box: shape.Scale *= factor; break;
                    case ShapeType.Mesh or ShapeType.MeshRenderer: shape.MeshScale *= factor; break;
                    case ShapeType.Circle: shape.Arc *= factor; break;
                }
            }
            var vel = ps.VelocityOverLifetime;
            if (vel.Enabled) { vel.X.Scale(factor); vel.Y.Scale(factor); vel.Z.Scale(factor); }
            var limit = ps.LimitVelocityOverLifetime;
            if (limit.Enabled) { limit.Limit.Scale(factor); limit.LimitX.Scale(factor); limit.LimitY.Scale(factor); limit.LimitZ.Scale(factor); }
            var force = ps.ForceOverLifetime;
            if (force.Enabled) { force.X.Scale(factor); force.Y.Scale(factor); force.Z.Scale(factor); }
            // Speeds have grown by the factor, so the range must follow: 5 in 0 to 10 and 10 in 0
            // to 20 both lie halfway.
            if (ps.ColorBySpeed.Enabled) ps.ColorBySpeed.Range *= factor;
            if (ps.SizeBySpeed.Enabled) ps.SizeBySpeed.Range *= factor;
            if (ps.RotationBySpeed.Enabled) ps.RotationBySpeed.Range *= factor;
        }
    }

    public void ScaleTrailRenderers(float factor)
    {
        foreach (var t in GetComponentsInChildren<TrailRenderer>(true))
        {
            t.StartWidth *= factor;
            t.EndWidth *= factor;
        }
    }

    /// <summary>Older particle systems: none in this app.</summary>
    public void ScaleLegacySystems(float factor) { }
}
