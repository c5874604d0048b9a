/*
 * Sways one grass object: startSwing stores the push and the player's position, and OnFixedStep
 * then raises force to maxForce, lets it sink back to minForce and sends each step to the shader.
 */
using Engine;
using Engine.Rendering;

/// <summary>One hand-placed grass object that sways away from the player and settles back, through its renderer's shader values.</summary>
public class Grass : Behaviour
{
    public MeshRenderer? render;
    public Vector2 force;
    public Vector2 maxForce = new(0.1f, 0.1f);
    public Vector2 minForce;
    public float speedReduce;
    public float speedAdd;
    public float playerPos2Zero = 0.9f;
    public float Zero2playerPos = 0.9f;
    public ButterFly? butterFly;
    public Vector3 playerPos;
    public Vector3 _VtOff;
    public Vector3 vt;
    internal MaterialPropertyBlock? prop;
    public bool addForce;

    public override void OnStart()
    {
        render = GetComponent<MeshRenderer>();
        force = minForce;
        prop = new MaterialPropertyBlock();
    }

    public void startSwing(Vector2 swingForce, Vector3 position)
    {
        if (butterFly is { IsAlive: true } b) b.Fly();
        // A repeated position starts no new swing, though the butterfly has been told to fly by
        // then.
        if (render == null || position == playerPos) return;
        maxForce = swingForce;
        playerPos = _VtOff = position;
        addForce = true;
    }

    public override void OnFixedStep()
    {
        if (render == null || !render.IsAlive || (force == minForce && !addForce)) return;
        if (addForce)
        {
            var away = (Transform.Position - playerPos).Normalized;
            // At 0.9 the direction keeps nine tenths of its old value and takes one tenth of the
            // new, so it turns gradually.
            vt = Vector3.LerpUnclamped(away, vt, Zero2playerPos);
            force += (maxForce - minForce) * speedAdd;
            if (force.X > maxForce.X) { force = maxForce; addForce = false; }
        }
        else
        {
            vt *= playerPos2Zero;
            force -= (maxForce - minForce) * speedReduce;
            // Snapping to exactly minForce makes the equality test at the top hold, which ends the
            // updates after this last write.
            if (force.X < minForce.X) { force = minForce; vt = Vector3.Zero; }
        }
        prop ??= new MaterialPropertyBlock();
        render.GetPropertyBlock(prop);
        prop.SetVector("_Wind", new Vector4(force.X, 0f, force.Y, 0f));
        prop.SetVector("_VtOff", new Vector4(vt.X, 0f, vt.Z, 0f));
        render.SetPropertyBlock(prop);
    }
}
