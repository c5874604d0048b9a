using Engine;
using Engine.Navigation;

/// <summary>A check point that blocks the way (its navigation obstacles carve) until the scripts open it.</summary>
public class TrnCheckPoint : Behaviour
{
    public int index = 1;
    public int rush = 0;

    public override void OnEnable()
    {
        foreach (var o in GetComponentsInChildren<NavigationObstacle>()) o.Carving = true;
    }

    public void Stop()
    {
        Log.Info("TrnCheckPoint:" + Name);
        SceneObject.SetActive(false);
    }

    public void Reset() => SceneObject.SetActive(true);
}
