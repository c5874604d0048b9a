using System.Globalization;

namespace DAZoze.Update;

/// <summary>Progress figures of an update, in floating point; an empty plan is 0 %.</summary>
public static class DownloadProgress
{
    /// <summary>The size figure the panel shows: bytes / 2097152 (kept as the panel has always shown it).</summary>
    public const double ShownMB = 2097152.0;

    public static double Percent(long done, long total) => total <= 0 ? 0 : Math.Clamp(done * 100.0 / total, 0, 100);

    public static int WholePercent(long done, long total) => (int)Math.Floor(Percent(done, total));

    public static string Mb2(long bytes) => (bytes / ShownMB).ToString("F2", CultureInfo.InvariantCulture);

    /// <summary>Text of a progress pattern ({0} whole percent, {1} shown done, {2} shown total).</summary>
    public static string Format(string pattern, long done, long total, string decimals = "F2")
    {
        double pct = Percent(done, total);
        double shownTotal = total / ShownMB;
        return SafeFormat(pattern, ((int)Math.Floor(pct)).ToString(CultureInfo.InvariantCulture),
            (pct * shownTotal / 100).ToString(decimals, CultureInfo.InvariantCulture), shownTotal.ToString(decimals, CultureInfo.InvariantCulture));
    }

    /// <summary>string.Format that never throws on a malformed pattern: the pattern is shown as it stands.</summary>
    public static string SafeFormat(string pattern, params object[] args)
    {
        try { return string.Format(CultureInfo.InvariantCulture, pattern, args); }
        catch (FormatException) { return pattern; }
    }
}
