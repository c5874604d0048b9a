using Engine;

/// <summary>Turns its object to a random local rotation each time it is enabled.</summary>
public class EffectRandomRotation : EffectBaseComponent
{
    public Vector2 randomX;
    public Vector2 randomY;
    public Vector2 randomZ;

    public override void OnEnable()
    {
        float x = Draw(randomX), y = Draw(randomY), z = Draw(randomZ);
        Transform.LocalRotation = Quaternion.Euler(x, y, z);
    }

    static float Draw(Vector2 range) => range.X + (range.Y - range.X) * RendererParts.Random01();
}
