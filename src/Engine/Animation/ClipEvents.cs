namespace Engine.Animation;

/// <summary>Fires a clip's events that a step of running time passed over.</summary>
internal static class ClipEvents
{
    /// <summary>
    /// Events with a clip time in (from, to] of the running time, wrapped by <paramref name="mode"/>;
    /// with <paramref name="includeStart"/> an event at exactly <paramref name="from"/> fires too.
    /// </summary>
    public static void Fire(AnimationClip clip, WrapMode mode, float from, float to, bool includeStart, SceneObject target)
    {
        var list = clip.EventList;
        if (list.Count == 0 || to < from) return;
        float len = clip.Length;
        if (len <= 0f || mode is not (WrapMode.Loop or WrapMode.PingPong))
        {
            float a = MathUtil.Clamp(from, 0f, MathF.Max(len, 0f)), b = MathUtil.Clamp(to, 0f, MathF.Max(len, 0f));
            if (b <= a && !(includeStart && b == a)) return;
            FireRange(list, a, b, includeStart, forward: true, target);
            return;
        }
        int cycle = (int)MathF.Floor(from / len);
        int last = (int)MathF.Floor(to / len);
        if (last - cycle > 1000) cycle = last - 1000; // a huge step fires each event a bounded number of times
        for (int c = cycle; c <= last; c++)
        {
            float start = MathF.Max(from, c * len) - c * len;
            float end = MathF.Min(to, (c + 1) * len) - c * len;
            bool incl = c == cycle ? includeStart : true;
            if (end < start || (end == start && !incl)) continue;
            if (mode == WrapMode.PingPong && (c & 1) == 1)
                FireRange(list, len - end, len - start, incl, forward: false, target);
            else
                FireRange(list, start, end, incl, forward: true, target);
            if (c != cycle && end == start) break;
        }
    }

    static void FireRange(List<AnimationEvent> list, float a, float b, bool includeA, bool forward, SceneObject target)
    {
        var snapshot = list.ToArray();
        if (forward)
        {
            foreach (var e in snapshot)
                if ((e.Time > a || (includeA && e.Time == a)) && e.Time <= b) Send(e, target);
        }
        else
        {
            for (int i = snapshot.Length - 1; i >= 0; i--)
            {
                var e = snapshot[i];
                if (e.Time >= a && (e.Time < b || (includeA && e.Time == b))) Send(e, target);
            }
        }
    }

    static void Send(AnimationEvent e, SceneObject target)
    {
        if (!target.IsAlive || string.IsNullOrEmpty(e.FunctionName)) return;
        target.SendMessage(e.FunctionName, e.Argument);
    }
}
