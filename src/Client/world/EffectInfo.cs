using Engine;

/// <summary>What the scripts read of an effect: its lifetime and its distortion parts.</summary>
public class EffectInfo : Behaviour
{
    internal const string Distort2 = "Custom/Particle-Add-Distort2", Distort = "Custom/Particle-Add-Distort";

    public float LifeTime = 2f;
    public bool KeepRotateZero;
    internal List<SceneObject>? DistortList;
    internal bool hasCheck;

    /// <summary>True once the effect has any renderer (the list then holds its distorting parts).</summary>
    public bool hasDistort
    {
        get
        {
            if (!IsAlive) return false;
            if (!hasCheck)
            {
                hasCheck = true;
                var renderers = RendererParts.Below(SceneObject);
                if (renderers.Count > 0)
                {
                    DistortList = new List<SceneObject>();
                    foreach (var r in renderers)
                    {
                        string? shader = RendererParts.SharedMaterial(r)?.Shader.Name;
                        if (shader is Distort2 or Distort) DistortList.Add(r.SceneObject);
                    }
                }
            }
            return DistortList != null;
        }
    }

    public bool distortVisible
    {
        set
        {
            if (DistortList == null) return;
            foreach (var o in DistortList) if (o.IsAlive) o.SetActive(value);
        }
    }
}
