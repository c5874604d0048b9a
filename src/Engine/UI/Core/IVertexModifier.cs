namespace Engine.UI;

/// <summary>A component that changes its graphic's vertices after each rebuild (outline, shadow, gradient, ...); enabled ones run in component order.</summary>
public interface IVertexModifier
{
    void ModifyVertices(List<UIVertex> vertices);
}

/// <summary>Base of vertex effects: rebuilds the graphic whenever the effect is switched or changed.</summary>
public abstract class VertexEffect : UIBehaviour, IVertexModifier
{
    public Graphic? Graphic => SceneObject.GetComponent<Graphic>();

    public abstract void ModifyVertices(List<UIVertex> vertices);

    public override void OnEnable() { base.OnEnable(); Graphic?.SetVerticesDirty(); }
    public override void OnDisable() { base.OnDisable(); Graphic?.SetVerticesDirty(); }
    protected void Changed() => Graphic?.SetVerticesDirty();
}
