/// <summary>The rope mini-game; so far only its callback types.</summary>
public class RopeGameCtrl
{
    public delegate void voidCallBack();
    public delegate void voidBoolCallBack(bool state);
}
