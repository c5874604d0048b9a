using Engine;

/// <summary>One object that <see cref="DelayChange"/> switches to <see cref="IsShow"/> after <see cref="DelayTime"/> seconds.</summary>
[Serializable]
public class ChangeSceneObject
{
    public SceneObject? SceneObject;
    public float DelayTime;
    public bool IsShow;
    public float ResetTimes;
}

/// <summary>Switches objects on or off, each after its own delay, every time the effect is enabled.</summary>
public class DelayChange : EffectBaseComponent
{
    public ChangeSceneObject?[] ChangeData = [];
    internal List<ChangeSceneObject?> _changeDataList = new();

    public override void OnEnable()
    {
        if (ChangeData == null || ChangeData.Length == 0) return;
        _changeDataList = new List<ChangeSceneObject?>(ChangeData);
        for (int i = _changeDataList.Count - 1; i >= 0; i--)
        {
            var r = _changeDataList[i];
            if (r == null) continue;
            r.ResetTimes = r.DelayTime;
            if (r.SceneObject is { IsAlive: true } o && o.ActiveSelf == r.IsShow) o.SetActive(!r.IsShow);
        }
    }

    public override void OnFrame()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < _changeDataList.Count; i++)
        {
            var r = _changeDataList[i];
            if (r == null) { _changeDataList.RemoveAt(i--); continue; }
            if (r.ResetTimes > 0f) r.ResetTimes -= dt;
            if (r.ResetTimes > 0f) continue;
            if (r.SceneObject is { IsAlive: true } o && o.ActiveSelf != r.IsShow) o.SetActive(r.IsShow);
            _changeDataList.RemoveAt(i--);
        }
    }
}
