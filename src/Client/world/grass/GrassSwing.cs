/*
 * Hands its settings to a Grass component on each object below it at start, then calls startSwing
 * on those near the player every frame.
 */
using Engine;

/// <summary>The parent of a group of hand-placed grass objects: swings those the player walks through.</summary>
public class GrassSwing : Behaviour
{
    internal const string PlayerTag = "MainPlayer";

    public float RenderDis = 20f;
    public Transform? playerPos;
    public Vector2 maxForce = new(1.3f, 1.3f);
    public Vector2 minForce = new(0.15f, 0.15f);
    public float speedReduce = 0.005f;
    public float speedAdd = 0.017f;
    public float playerPos2Zero = 0.9f;
    public float Zero2playerPos = 0.9f;
    public float maxDis = 2f;
    public Grass[] grass = [];

    public override void OnStart()
    {
        var list = new List<Grass>();
        foreach (var t in GetComponentsInChildren<Transform>(true))
        {
            // The search also returns this object's own transform, which must not become a blade.
            if (ReferenceEquals(t, Transform)) continue;
            var g = t.GetComponent<Grass>() ?? t.SceneObject.AddComponent<Grass>();
            // These values are copied once, so later changes here don't reach the blades; maxForce
            // is passed with every swing instead.
            g.minForce = minForce;
            g.speedReduce = speedReduce;
            g.speedAdd = speedAdd;
            g.playerPos2Zero = playerPos2Zero;
            g.Zero2playerPos = Zero2playerPos;
            list.Add(g);
        }
        grass = list.ToArray();
    }

    public override void OnFrame()
    {
        if (playerPos == null || !playerPos.IsAlive) playerPos = SceneObject.FindWithTag(PlayerTag)?.Transform;
        if (playerPos == null) return;
        var p = playerPos.Position;
        // Skips the whole group when the player is far from the parent. With the defaults 20 and
        // 2, a blade 22 or more from the parent never swings.
        if (Vector3.Distance(p, Transform.Position) >= RenderDis) return;
        foreach (var g in grass)
            if (g.IsAlive && Vector3.Distance(p, g.Transform.Position) < maxDis) g.startSwing(maxForce, p);
    }
}
