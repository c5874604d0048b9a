using Engine;
using Engine.UI;

/// <summary>Keeps a separate text object at this object's position every frame, and shows, hides and destroys it with this one.</summary>
public class UiBridge : Behaviour
{
    public Text? TextComponent;
    public bool IsUpdate;

    public string text
    {
        get => TextComponent?.text ?? "";
        set { if (TextComponent != null) TextComponent.text = value; }
    }

    public override void OnLateFrame()
    {
        if (IsUpdate && TextComponent is { IsAlive: true } t) t.Transform.Position = Transform.Position;
    }

    public override void OnEnable()
    {
        if (TextComponent is { IsAlive: true } t) t.SceneObject.SetActive(true);
    }

    public override void OnDisable()
    {
        if (TextComponent is { IsAlive: true } t) t.SceneObject.SetActive(false);
    }

    public override void OnDestroy()
    {
        if (TextComponent is { IsAlive: true } t) SceneObject.DestroyNow(t.SceneObject);
    }
}
