namespace Engine.UI;

/// <summary>
/// Clips the graphics below it to the area of its own graphic (here the graphic's rectangle); its own graphic is drawn
/// only when <see cref="ShowMaskGraphic"/> is on.
/// </summary>
public class Mask : UIBehaviour
{
    [Serialized] private bool showMaskGraphic = true;

    public bool ShowMaskGraphic { get => showMaskGraphic; set { showMaskGraphic = value; CanvasUpdate.MarkDirty(); } }

    public Graphic? Graphic => SceneObject.GetComponent<Graphic>();

    public override void OnEnable() { base.OnEnable(); CanvasUpdate.MarkDirty(); }
    public override void OnDisable() { base.OnDisable(); CanvasUpdate.MarkDirty(); }
}
