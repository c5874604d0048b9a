/*
 * Decides when the streamed cells need a new query. OnFrame filters by frame interval, readiness
 * of SceneAssetsManager and distance moved, then UpdateSceneNodes hands the unload distance to
 * that manager and the player's position and area to the QuadTreeSceneManager on the same object.
 */
using Engine;

/// <summary>Watches the player and queries the cells around it every few frames after a move of at least <see cref="checkDistance"/>.</summary>
public class SceneDynLoadManager : Behaviour
{
    public SceneObject? player;
    public float checkDistance = 10f;
    public int loadDistance = 50;
    public int unloadDistance = 150;
    [NonSerialized] public Vector3? lastPositon;
    [NonSerialized] public QuadTreeSceneManager? quadTreeMgr;
    public int updateFrameInterval = 5;

    public override void OnEnable()
    {
        quadTreeMgr = GetComponent<QuadTreeSceneManager>();
        // With no last position the distance test is skipped, so the first eligible frame queries
        // even if the player stands still.
        lastPositon = null;
    }

    public override void OnFrame()
    {
        if (!Alive.Is(player)) return;
        if (Time.FrameCount % Math.Max(1, updateFrameInterval) != 0) return;
        var assets = SceneAssetsManager.Instance;
        if (assets == null || !assets.loaded) return;
        Vector3 p = player!.Transform.Position;
        if (lastPositon is { } last && (last - p).SqrMagnitude < checkDistance * checkDistance) return;
        UpdateSceneNodes();
    }

    public void UpdateSceneNodes()
    {
        if (!Alive.Is(player)) return;
        if (SceneAssetsManager.Instance is { } assets) assets.unloadDistance = unloadDistance;
        lastPositon = player!.Transform.Position;
        var area = GetPlayerVisibleArea();
        if (Alive.Is(quadTreeMgr)) quadTreeMgr!.UpdateSceneNodes(lastPositon.Value, area);
    }

    public Rect GetPlayerVisibleArea()
    {
        Vector3 p = Alive.Is(player) ? player!.Transform.Position : Vector3.Zero;
        // A square with the player in the middle: at x = 120 and distance 50 it spans 70 to 170.
        // Its corners lie about 71 away, inside the default unload distance of 150.
        return new Rect(p.X - loadDistance, p.Z - loadDistance, 2 * loadDistance, 2 * loadDistance);
    }
}
