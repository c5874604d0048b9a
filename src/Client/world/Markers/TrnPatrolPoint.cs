using Engine;

/// <summary>One point of a patrol route.</summary>
[Serializable]
public class TrnPatrolPoint
{
    public Vector3 point;
    public int idleTime;
    public int section = 1;
}
