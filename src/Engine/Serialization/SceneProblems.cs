namespace Engine;

/// <summary>One thing the scene reader could not take as written: where (file, object, component, field) and what.</summary>
public sealed record SceneProblem(string Where, string Message, LogKind Kind)
{
    public override string ToString() => Where + ": " + Message;
}

/// <summary>
/// The reader's complaints about scene and template files. Each goes to the log; while a
/// <see cref="Collect"/> scope is open on the thread it is also kept, so a tool can check files
/// with the very reader the player uses.
/// </summary>
public static class SceneProblems
{
    [ThreadStatic] static List<SceneProblem>? t_sink;
    [ThreadStatic] static bool t_quiet;

    /// <summary>Keeps the problems reported on this thread in <paramref name="into"/> until disposed; <paramref name="quiet"/>: only there, not in the log.</summary>
    public static IDisposable Collect(List<SceneProblem> into, bool quiet = false)
    {
        var scope = new Scope(t_sink, t_quiet);
        t_sink = into;
        t_quiet = quiet;
        return scope;
    }

    internal static void Error(string where, string message) => Report(new SceneProblem(where, message, LogKind.Error));

    internal static void Warning(string where, string message) => Report(new SceneProblem(where, message, LogKind.Warning));

    static void Report(SceneProblem p)
    {
        t_sink?.Add(p);
        if (t_quiet) return;
        if (p.Kind == LogKind.Error) Log.Error(p.ToString());
        else Log.Warning(p.ToString());
    }

    /// <summary>" Did you mean \"X\"?" for the known name closest to <paramref name="wanted"/>, or "" when none is close.</summary>
    public static string DidYouMean(string wanted, IEnumerable<string> known)
    {
        string? best = null;
        int bestDistance = int.MaxValue;
        foreach (var k in known)
        {
            if (k == wanted) continue;
            int d = Distance(wanted.ToLowerInvariant(), k.ToLowerInvariant());
            if (d < bestDistance || (d == bestDistance && best != null && string.CompareOrdinal(k, best) < 0)) { best = k; bestDistance = d; }
        }
        int allowed = Math.Max(1, wanted.Length / 3);
        return best != null && bestDistance <= allowed ? " Did you mean \"" + best + "\"?" : "";
    }

    /// <summary>Edits (insert, delete, replace, swap of neighbours) between two words.</summary>
    static int Distance(string a, string b)
    {
        var d = new int[a.Length + 1, b.Length + 1];
        for (int i = 0; i <= a.Length; i++) d[i, 0] = i;
        for (int j = 0; j <= b.Length; j++) d[0, j] = j;
        for (int i = 1; i <= a.Length; i++)
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = a[i - 1] == b[j - 1] ? 0 : 1;
                int v = Math.Min(Math.Min(d[i - 1, j] + 1, d[i, j - 1] + 1), d[i - 1, j - 1] + cost);
                if (i > 1 && j > 1 && a[i - 1] == b[j - 2] && a[i - 2] == b[j - 1]) v = Math.Min(v, d[i - 2, j - 2] + 1);
                d[i, j] = v;
            }
        return d[a.Length, b.Length];
    }

    sealed class Scope(List<SceneProblem>? previous, bool previousQuiet) : IDisposable
    {
        bool _done;
        public void Dispose()
        {
            if (_done) return;
            _done = true;
            t_sink = previous;
            t_quiet = previousQuiet;
        }
    }
}
