namespace Engine.UI;

/// <summary>Clips the graphics below it to its rectangle (a scissor rectangle when drawn); hits outside it are ignored.</summary>
public class RectMask : UIBehaviour
{
    public override void OnEnable() { base.OnEnable(); CanvasUpdate.MarkDirty(); }
    public override void OnDisable() { base.OnDisable(); CanvasUpdate.MarkDirty(); }
}
