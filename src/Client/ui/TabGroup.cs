namespace Vazer.UI;

/// <summary>A group of tabs; so far only its callback type.</summary>
public class TabGroup
{
    public delegate void TabEvent(int index);
}
