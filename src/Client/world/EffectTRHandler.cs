using Engine;
using Engine.Particles;

/// <summary>Empties the trails of a reused effect when it is disabled and gives them their length back on its second frame.</summary>
public class EffectTRHandler : Behaviour
{
    public int nextRevert;
    public TrailRenderer?[] trailList = [];
    public float[] timeList = [];

    int Count => Math.Min(trailList?.Length ?? 0, timeList?.Length ?? 0);

    public override void OnDisable()
    {
        for (int i = 0; i < Count; i++)
            if (trailList[i] is { IsAlive: true } t) { t.Time = 0f; t.Clear(); }
        nextRevert = 2;
    }

    public override void OnFrame()
    {
        if (nextRevert <= 0) return;
        nextRevert--;
        if (nextRevert != 0) return;
        for (int i = 0; i < Count; i++)
            if (trailList[i] is { IsAlive: true } t) t.Time = timeList[i];
    }
}
