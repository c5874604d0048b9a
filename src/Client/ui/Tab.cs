namespace Vazer.UI;

/// <summary>A tab of a tab group; so far only its callback type.</summary>
public class Tab
{
    public delegate void PointerTabFunc(Tab target, Engine.UI.PointerEventData eventData);
}
