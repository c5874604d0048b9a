using DAZoze.Update;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace EndToEnd.Tests;

/// <summary>The update panel in a window while a big update arrives slowly (a throttled content server): the size
/// prompt is answered with the X pointer, then the text and the bar climb together as the bytes arrive.</summary>
[Trait("Category", "Window")]
[Collection(SampleClientCollection.Name)]
public sealed class UpdatePanelWindowTests(SampleContent sample)
{
    [WindowFact]
    public async Task The_text_and_the_bar_show_the_same_progress_as_the_bytes_of_a_slow_update_arrive()
    {
        long total = Directory.GetFiles(Path.Combine(sample.Server, "AssetBundles/Windows"), "*.ab", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
        // three transfers at a time: about four seconds for the whole update
        int rate = (int)Math.Max(20_000, total / 12);
        await using var w = await SampleWindow.Open(sample, backendArgs: ["--fault", "throttle=" + rate + "@/res/AssetBundles/Windows/"],
            // every update counts as big: the size prompt shows, then the progress with its bar
            initOverrides: new Dictionary<string, string> { ["hideTipsSize"] = "0.0001" });
        w.WaitFor(() => AlertPanel.Open.Any(a => a.okBtn != null && a.m_UITemplate!.ActiveInHierarchy), "no size prompt");
        var prompt = AlertPanel.Open.Last();
        w.ClickAt(w.OnScreen(prompt.okBtn!).Center);

        var seen = new List<(int Text, float Bar)>();
        string? halfShot = null;
        w.WaitFor(() =>
        {
            var m = Launch.m_update;
            var panel = m?._loadView;
            if (seen.Count > 0 && (SceneObject.Find("UpdatePanel") == null || m?._updateCountSize == 0)) return true;   // done
            if (m == null || panel == null || m._updateCountSize <= 0) return false;
            var text = panel.MainText;
            var match = System.Text.RegularExpressions.Regex.Match(text, @"(\d+)%");
            if (match.Success)
            {
                int pct = int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
                seen.Add((pct, panel.SliderValue));
                if (halfShot == null && pct is >= 40 and <= 60)
                {
                    halfShot = "update-half";
                    var shot = w.Shot(halfShot);
                    var bar = w.OnScreen(panel.bar!);
                    // the bar's fill reaches about as far across as the percent says
                    float filled = FilledShare(shot, bar);
                    Assert.InRange(filled, pct / 100f - 0.08f, pct / 100f + 0.08f);
                }
            }
            return false;
        }, "the update did not end", 60);
        Assert.NotNull(halfShot);
        var shown = seen.Select(s => s.Text).Distinct().ToList();
        Assert.True(shown.Count >= 8, "the text showed only " + string.Join(", ", shown));
        Assert.Equal(shown.OrderBy(p => p), shown);   // it never goes back
        Assert.All(seen, s => Assert.Equal(s.Text / 100f, s.Bar, 3));   // the bar says what the text says
        Assert.DoesNotContain(w.Errors, e => !e.Contains("超时", StringComparison.Ordinal));
    }

    /// <summary>How far across its rectangle the bar is lit: the fill is the brightest colour along its middle row.</summary>
    static float FilledShare(Texture2D shot, Rect bar)
    {
        int y = (int)bar.Center.Y;
        float Lum(int x) { var c = shot.GetPixel(x, y); return c.R + c.G + c.B; }
        float max = 0;
        for (int x = (int)bar.XMin; x < (int)bar.XMax; x++) max = MathF.Max(max, Lum(x));
        int lit = 0;
        for (int x = (int)bar.XMin; x < (int)bar.XMax; x++) if (Lum(x) > max * 0.8f) lit++;
        return lit / bar.Width;
    }
}
