using Engine;
using Engine.UI;

namespace Vazer.UI;

/// <summary>The panel of a tab: switching it on or off shows or hides its object.</summary>
public class Page : UIBehaviour
{
    public bool isOn;

    public bool IsOn
    {
        get => isOn;
        set
        {
            isOn = value;
            SceneObject.SetActive(value);
        }
    }
}
