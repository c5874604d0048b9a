using Engine;

namespace GrassSystem;

/// <summary>One tile of the grass window: a block of detail cells with one patch per layer that has grass there.</summary>
public class GrassTile : Behaviour
{
    public List<GrassPatch> m_GrassPatchList = new();
    public Rect m_TileRect;
    public Vector3 m_TileCenter;
    public Vector3 m_TileSize;

    public Vector3 Center => m_TileCenter;

    public void AddGrassPatch(GrassPatch patch) => m_GrassPatchList.Add(patch);

    public void ClearGrassPatch() => m_GrassPatchList.Clear();

    public void UpdateTileBox(float top, float bottom)
    {
        m_TileSize = new Vector3(m_TileRect.Width, top - bottom, m_TileRect.Height);
        m_TileCenter = new Vector3(m_TileRect.X, bottom, m_TileRect.Y) + m_TileSize / 2f;
    }

    public void TouchBending(Vector3 position, float radius, float force)
    {
        foreach (var p in m_GrassPatchList)
            if (p.IsAlive && p.SceneObject.ActiveSelf) p.TouchBending(position, radius, force);
    }
}
