using System.Collections;
using Engine;

/// <summary>Destroys its object <see cref="DestroyTimeDelay"/> seconds after its first frame.</summary>
public class DestroyObj : Behaviour
{
    public float DestroyTimeDelay = 2f;

    public override void OnStart() => StartTask(Later());

    IEnumerator Later()
    {
        yield return new WaitSeconds(DestroyTimeDelay);
        Destroy();
    }

    public void Destroy()
    {
        if (IsAlive) SceneObject.Destroy(SceneObject);
    }
}
