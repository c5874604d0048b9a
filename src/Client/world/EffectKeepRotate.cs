using Engine;

/// <summary>Keeps its object at one world rotation whatever its parent does.</summary>
public class EffectKeepRotate : Behaviour
{
    public float rotationX;
    public float rotationY;
    public float rotationZ;
    internal Quaternion quate = Quaternion.Identity;

    public override void OnEnable()
    {
        quate = Quaternion.Euler(rotationX, rotationY, rotationZ);
        Transform.Rotation = quate;
    }

    public override void OnFrame() => Transform.Rotation = quate;
}
