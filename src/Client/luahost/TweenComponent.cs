/// <summary>Tween services for the scripts; so far only the item type its events carry.</summary>
public class TweenComponent
{
    public class TweenItem
    {
    }
}
