using System.Globalization;

namespace DAZoze.Update;

/// <summary>The sub-package ranges of a version file ("1-20;21-40;41-60") and their choice by download level.</summary>
public static class PackInfo
{
    public readonly record struct Range(long Start, long End, string Text);
    public readonly record struct Chosen(Range Range, bool IsNext);

    /// <summary>Null when the text is not ascending well-formed "a-b" ranges separated by ";".</summary>
    public static List<Range>? Parse(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        var result = new List<Range>();
        long last = long.MinValue;
        foreach (var item in text.Split(';'))
        {
            var ab = item.Split('-');
            if (ab.Length != 2 ||
                !long.TryParse(ab[0], NumberStyles.None, CultureInfo.InvariantCulture, out long a) ||
                !long.TryParse(ab[1], NumberStyles.None, CultureInfo.InvariantCulture, out long b) ||
                a > b || a <= last)
                return null;
            last = b;
            result.Add(new Range(a, b, item));
        }
        return result;
    }

    /// <summary>
    /// Ranges that start at or below the level are chosen; the range holding the level, unless last,
    /// brings the one after it as the next pack and ends the walk. Level 0 counts as 1.
    /// </summary>
    public static List<Chosen> Choose(IReadOnlyList<Range> ranges, long level)
    {
        if (level == 0) level = 1;
        var chosen = new List<Chosen>();
        for (int i = 0; i < ranges.Count; i++)
        {
            var r = ranges[i];
            if (r.Start > level) continue;
            chosen.Add(new Chosen(r, false));
            if (r.End >= level && i < ranges.Count - 1)
            {
                chosen.Add(new Chosen(ranges[i + 1], true));
                break;
            }
        }
        return chosen;
    }
}
