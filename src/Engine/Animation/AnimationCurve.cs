/*
 * Holds time-sorted keys and reads a smooth value between them. The factories build two-key curves
 * by choosing tangents, and Evaluate finds the pair of keys around a time and blends their values
 * and slopes. Evaluate relies on ascending key times and does not check them.
 */
namespace Engine.Animation;

/// <summary>One key of a curve: time, value and the slopes either side.</summary>
[Serializable]
public struct Keyframe
{
    public float Time;
    public float Value;
    public float InTangent;
    public float OutTangent;

    public Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        Time = time; Value = value; InTangent = inTangent; OutTangent = outTangent;
    }
}

/// <summary>
/// A curve through keys (cubic Hermite between neighbours); before the first key and after the
/// last the end values hold. No keys reads as 0.
/// </summary>
[Serializable]
public sealed class AnimationCurve
{
    /// <summary>
    /// Assigning this directly skips the sort, so the keys must already be in time order.
    /// </summary>
    public Keyframe[] Keys = [];

    public AnimationCurve() { }
    /// <summary>
    /// Keeps and sorts the caller's own array in place, without copying it.
    /// </summary>
    public AnimationCurve(params Keyframe[] keys) { Keys = keys ?? []; Array.Sort(Keys, (a, b) => a.Time.CompareTo(b.Time)); }

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        // Equal times would divide by zero, so the slope is then 0.
        float s = timeEnd != timeStart ? (valueEnd - valueStart) / (timeEnd - timeStart) : 0f;
        return new(new Keyframe(timeStart, valueStart, 0f, s), new Keyframe(timeEnd, valueEnd, s, 0f));
    }

    /// <summary>
    /// Tangents default to 0, so the curve is flat at both ends.
    /// </summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public int Length => Keys.Length;

    public float Evaluate(float time)
    {
        var k = Keys;
        if (k.Length == 0) return 0f;
        if (k.Length == 1 || time <= k[0].Time) return k[0].Value;
        if (time >= k[^1].Time) return k[^1].Value;
        // Stops at the first key at or after time; the check against the last key guarantees there
        // is one.
        int i = 1;
        while (k[i].Time < time) i++;
        ref readonly Keyframe a = ref k[i - 1];
        ref readonly Keyframe b = ref k[i];
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        float t = (time - a.Time) / dt;
        float t2 = t * t, t3 = t2 * t;
        float h00 = 2 * t3 - 3 * t2 + 1, h10 = t3 - 2 * t2 + t, h01 = -2 * t3 + 3 * t2, h11 = t3 - t2;
        // Tangents are slopes per unit of time, so dt scales them to the segment. Linear(0, 0, 2,
        // 4) has slope 2, and at time 1 gives 0.5 + 2 - 0.5 = 2.
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    public AnimationCurve Copy() => new() { Keys = (Keyframe[])Keys.Clone() };
}
