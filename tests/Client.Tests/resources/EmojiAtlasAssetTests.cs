/*
 * Feeds EmojiAtlasAsset.Parse JSON texts built in memory and checks what survives in the returned
 * table and what reaches the log. One test puts a broken entry between two good ones, the other
 * sends five entries too many. Both collect messages through the static Log.Received event, so
 * each must take its handler off again in a finally block.
 */
using System.Text;
using Engine;

namespace Client.Tests.resources;

public sealed class EmojiAtlasAssetTests
{
    public static TheoryData<string, string> BadEntries() => new()
    {
        // one bad entry between two good ones
        { "a number", "7" },
        { "an array", "[1, 2]" },
        { "no key", """{"name":"n","frames":1,"x":0,"y":0,"size":1}""" },
        { "a key that is not text", """{"key":5,"x":0,"y":0,"size":1}""" },
        { "frames as text", """{"key":"{b}","frames":"two","x":0,"y":0,"size":1}""" },
        { "negative frames", """{"key":"{b}","frames":-3,"x":0,"y":0,"size":1}""" },
        { "a cell that is not a number", """{"key":"{b}","x":"left","y":0,"size":1}""" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void A_bad_entry_is_skipped_and_logged_and_the_rest_kept(string name, string bad)
    {
        var logged = new List<string>();
        LogHandler onLog = (m, _, _) => logged.Add(m);
        Log.Received += onLog;
        try
        {
            // The broken entry is second in the array, so the log must name its zero-based place,
            // infos[1]. The good entries close up, and {c} moves from index 2 to 1.
            string json = $$"""{"infos":[{"name":"a","key":"{a}","frames":1,"x":0,"y":0,"size":0.25},{{bad}},{"name":"c","key":"{c}","frames":2,"x":0.5,"y":0,"size":0.25}]}""";
            var table = EmojiAtlasAsset.Parse(Encoding.UTF8.GetBytes(json), "ui/emoji");
            Assert.True(table != null, name);
            Assert.Equal(["{a}", "{c}"], table!.infos.Select(e => e.key));
            Assert.Equal(2, table.infos[1].frames);
            Assert.True(logged.Any(m => m.Contains("ui/emoji", StringComparison.Ordinal) && m.Contains("infos[1]", StringComparison.Ordinal)), name);
        }
        finally
        {
            Log.Received -= onLog;
        }
    }

    [Fact]
    public void Entries_past_the_limit_are_refused_with_a_log()
    {
        var logged = new List<string>();
        LogHandler onLog = (m, _, _) => logged.Add(m);
        Log.Received += onLog;
        try
        {
            // With the $$ prefix only doubled braces are filled in, so i = 0 gives the key {e0}.
            var entries = Enumerable.Range(0, EmojiAtlasAsset.MaxEntries + 5).Select(i => $$"""{"key":"{e{{i}}}","x":0,"y":0,"size":0.1}""");
            var table = EmojiAtlasAsset.Parse(Encoding.UTF8.GetBytes("{\"infos\":[" + string.Join(",", entries) + "]}"), "ui/emoji");
            Assert.Equal(EmojiAtlasAsset.MaxEntries, table!.infos.Count);
            // The limit is spelled out in this text, so MaxEntries and the text have to change
            // together.
            Assert.Contains(logged, m => m.Contains("ui/emoji", StringComparison.Ordinal) && m.Contains("above the limit 4096", StringComparison.Ordinal));
        }
        finally
        {
            Log.Received -= onLog;
        }
    }
}
